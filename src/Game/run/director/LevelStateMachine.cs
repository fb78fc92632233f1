using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Run;

/// <summary>
/// The run scene's game time: a short initial wait, the running level, the full pause and the curved slow-down that
/// follows a lifted finger and ends in the pause box. It pauses through its own factor of the global time scale, so
/// the factors of other owners (a slow-motion timeline) stay as they are.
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

    public const string TimeScaleName = "LevelStateMachine";
    public const string PauseBoxName = "GameTaskMessageBox";

    static readonly SingletonSlot<LevelStateMachine> instance = new();

    public float preloadDuration = 0.5f;
    public bool enableGameIntro;
    public AnimationCurve? pauseCurve;
    public float curveDuration;
    public bool enableDebug;
    public List<SceneObject> preloadResourceList = [];
    /// <summary>Ends the intro's wait; set by the scene's intro sequence.</summary>
    [NotCopied] public bool isIntroEnd;

    [NotCopied] HierarchicalStateMachine? hsm;
    [NotCopied] Foundation.Timer timer;
    [NotCopied] bool boxOpened;
    [NotCopied] TimeController? timeController;

    public event Action? GameInitialized;
    public event Action? GameStarted;
    public event Action? GamePaused;
    public event Action? GameResumed;

    public static LevelStateMachine? GetInstance() => instance.GetOrFind(requireEnabled: false);

    /// <summary>The registered machine, without a search or a complaint when the scene has none (read every frame).</summary>
    public static LevelStateMachine? Current => instance.Value;

    public string CurrentStateName => hsm?.CurrentStateName ?? MachineState.InitState;

    /// <summary>Only the full pause: the curved slow-down before it still counts as running.</summary>
    public bool IsPaused => CurrentStateName == MachineState.PauseState;

    public bool GameTimeFrozon => MathF.Abs(Time.TimeScale) < 0.001f;

    public HierarchicalStateMachine? HSM => hsm;

    protected override void OnCreate()
    {
        instance.Set(this);
        hsm = new HierarchicalStateMachine(enableDebug, SceneObject);
        hsm.Init([
            new TimedState(hsm, MachineState.InitState) { Enter = EnterInit, Tick = _ => TickInit() },
            new TimedState(hsm, MachineState.NormalState),
            new TimedState(hsm, MachineState.PauseState) { Enter = EnterPause, Exit = LeavePause },
            new TimedState(hsm, MachineState.IntroState) { Enter = () => SetPlayerInput(false), Tick = _ => TickIntro(), Exit = () => SetPlayerInput(true) },
            new TimedState(hsm, MachineState.CurvedPauseState) { Enter = EnterCurvedPause, Tick = _ => TickCurvedPause(), Exit = LeavePause },
        ], MachineState.InitState);
        foreach (var template in preloadResourceList)
            if (template != null) SceneObject.Instantiate(template, Transform);
    }

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    // A run left while paused (the settlement's way back to the menu) must not leave the next scene frozen.
    protected override void OnDestroy()
    {
        if (timeController != null) timeController.SetTimeScale(TimeScaleName, 1);
    }

    protected override void Update() => hsm?.Update();

    /// <summary>Leaves the current state and enters the named one now, dropping any waiting change.</summary>
    public void ChangeState(string state) => hsm?.ForceChangeState(state);

    public void PauseGame() => ChangeState(MachineState.PauseState);

    public void ResetPauseGame() => ChangeState(MachineState.NormalState);

    /// <summary>Two seconds of game time later, releases what nothing uses any more (the engine frees by use, not by asset).</summary>
    public void StartUnloadAssets() => StartRoutine(UnloadLater());

    static System.Collections.IEnumerator UnloadLater()
    {
        yield return new WaitSeconds(2);
        if (EngineHost.Current != null) Resources.UnloadUnusedAssets();
    }

    void EnterInit()
    {
        // What the previous scene left behind goes before the run begins.
        if (EngineHost.Current != null) Resources.UnloadUnusedAssets();
        timer = new Foundation.Timer(preloadDuration, false);
    }

    void TickInit()
    {
        timer.Update();
        if (!timer.IsEnd || hsm!.PendingStateChange != null) return;
        GameInitialized?.Invoke();
        hsm.ChangeState(enableGameIntro ? MachineState.IntroState : MachineState.NormalState, true);
    }

    void TickIntro()
    {
        if (!isIntroEnd) return;
        GameStarted?.Invoke();
        isIntroEnd = false;
    }

    void EnterPause()
    {
        SetPlayerInput(false);
        SetFactor(0);
        GamePaused?.Invoke();
        InputControl.Current?.SetInputBlockState(InputBlock.PauseGame);
        pauseBlockSet = true;
    }

    // Leaving either pause restores the factor and the block, whichever state comes next.
    void LeavePause()
    {
        SetPlayerInput(true);
        SetFactor(1);
        GameResumed?.Invoke();
        if (pauseBlockSet) InputControl.Current?.RemoveInputBlockState(InputBlock.PauseGame);
        pauseBlockSet = false;
    }

    /// <summary>This machine holds one count of the pause block (the curved pause only once its box is open).</summary>
    [NotCopied] bool pauseBlockSet;

    void EnterCurvedPause()
    {
        timer = new Foundation.Timer(curveDuration, true);
        SetPlayerInput(false);
        boxOpened = false;
    }

    void TickCurvedPause()
    {
        timer.Update();
        var f = pauseCurve?.Evaluate(timer.NormalizedTime) ?? 0;
        if (!timer.IsEnd || boxOpened)
        {
            SetFactor(f);
            return;
        }
        boxOpened = true;
        MessageBoxManager.Instance?.Open(PauseBoxName);
        SetFactor(0);
        InputControl.Current?.SetInputBlockState(InputBlock.PauseGame);
        pauseBlockSet = true;
    }

    void SetFactor(float f)
    {
        timeController ??= TimeController.GetInstance();
        timeController?.SetTimeScale(TimeScaleName, f);
    }

    static void SetPlayerInput(bool on)
    {
        if (GameInput.Current is { } input) input.EnableInput = on;
    }
}
