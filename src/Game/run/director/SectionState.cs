using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>A composite phase of the director (the boss or the king section) with an action on entry.</summary>
internal sealed class SectionState(HierarchicalStateMachine hsm, string name) : CompositeState<object?>(null, hsm, name)
{
    public Action? Enter;

    public override void OnEnter()
    {
        Enter?.Invoke();
        base.OnEnter();
    }
}
