using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// The run scene's game time, in the form the collect flights need so far: which time state the level is in and
/// whether it stands paused. The pause's time factor, the curved slow-down and the events join it with the run director.
/// </summary>
public sealed class LevelStateMachine : Component
{
    public static class MachineState
    {
        public const string InitState = "InitState";
        public const string NormalState = "NormalState";
        public const string PauseState = "PauseState";
        public const string IntroState = "IntroState";
        public const string CurvedPauseState = "CurvedPauseState";
    }

    static readonly SingletonSlot<LevelStateMachine> instance = new();

    [NotCopied] string currentStateName = MachineState.InitState;

    public static LevelStateMachine? GetInstance() => instance.GetOrFind(requireEnabled: false);

    /// <summary>The registered machine, without a search or a complaint when the scene has none (read every frame).</summary>
    public static LevelStateMachine? Current => instance.Value;

    public string CurrentStateName => currentStateName;

    /// <summary>Only the full pause: the curved slow-down before it still counts as running.</summary>
    public bool IsPaused => currentStateName == MachineState.PauseState;

    public bool GameTimeFrozon => MathF.Abs(Lanefire.Engine.Time.TimeScale) < 0.001f;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    public void ChangeState(string state) => currentStateName = state;

    public void PauseGame() => ChangeState(MachineState.PauseState);

    public void ResetPauseGame() => ChangeState(MachineState.NormalState);
}
