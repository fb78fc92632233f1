using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>A state of the car's machines made of actions, with its own clock on frame time or real time.</summary>
internal sealed class TimedState(HierarchicalStateMachine hsm, string name) : State<object?>(null, hsm, name)
{
    public Action? Enter;
    public Action<TimedState>? Tick;
    public Action? Exit;
    /// <summary>The state's timeline: reset on entry, run on the state's clock, exited on exit.</summary>
    public EventDrivenController? Timeline;
    public bool Unscaled;
    public float Timer;

    public override void OnEnter()
    {
        Timer = 0;
        Timeline?.ResetAction();
        Enter?.Invoke();
    }

    public override void Update()
    {
        Timer += Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Timeline?.OnUpdate(Timer);
        Tick?.Invoke(this);
    }

    public override void OnExit()
    {
        Timeline?.ExitAction();
        Exit?.Invoke();
    }
}
