namespace Lanefire.Foundation;

/// <summary>A leaf state driven by its owner's machine. Named after its class unless a name is given.</summary>
public class State<T> : IState
{
    protected readonly string name;
    protected readonly T owner;
    protected readonly HierarchicalStateMachine hsm;

    public State(T owner, HierarchicalStateMachine hsm) : this(owner, hsm, null) { }

    public State(T owner, HierarchicalStateMachine hsm, string? name)
    {
        this.owner = owner;
        this.hsm = hsm;
        this.name = name ?? GetType().Name;
    }

    public T Owner => owner;
    public HierarchicalStateMachine Machine => hsm;

    public virtual string Name => name;
    public virtual string HierachicalName => name;

    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }

    /// <summary>A leaf has no sub-states: naming it as the composite of "A::B" is a programming error.</summary>
    public virtual void OnStateChange(string newState) =>
        throw new NotImplementedException($"State {name} has no sub-states; cannot change to {newState}.");

    public override string ToString() => name;
}
