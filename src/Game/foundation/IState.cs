namespace Lanefire.Foundation;

/// <summary>One state of a <see cref="HierarchicalStateMachine"/>, addressed by its name.</summary>
public interface IState
{
    void OnEnter();
    void OnExit();

    /// <summary>Moves a composite to one of its sub-states; leaf states do not support it.</summary>
    void OnStateChange(string newState);

    void Update();
    void FixedUpdate();
    string Name { get; }

    /// <summary>The name with the current sub-state chain appended ("Composite::Sub").</summary>
    string HierachicalName { get; }
}
