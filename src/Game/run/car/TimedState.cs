using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>A state of the car's machines made of actions, with its own clock on frame time or real time.</summary>
internal sealed class TimedState(HierarchicalStateMachine hsm, string name) : State<object?>(null, hsm, name)
{
    public Action? Enter;
    public Action<TimedState>? Tick;
    public Action? Exit;
    /// <summary>Called each frame with the clock before and after the frame's step, for timed cues.</summary>
    public Action<float, float>? Timeline;
    public bool Unscaled;
    public float Timer;

    public override void OnEnter()
    {
        Timer = 0;
        Enter?.Invoke();
    }

    public override void Update()
    {
        var from = Timer;
        Timer += Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Timeline?.Invoke(from, Timer);
        Tick?.Invoke(this);
    }

    public override void OnExit() => Exit?.Invoke();
}
