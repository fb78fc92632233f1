using System.Collections;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Run;

/// <summary>The run's phases: the wait for the start, the normal drive and the queries the car and the road read.</summary>
public sealed partial class LevelController
{
    public static class LevelControllerState
    {
        public const string StartGameState = "StartGameState";
        public const string GameState = "GameState";
        public const string BossCounterState = "BossCounter_CompositeState";
        public const string BossCounter_PrepareState = "BossCounter_CompositeState::BossCounter_PrepareState";
        public const string BossCounter_AmendState = "BossCounter_CompositeState::BossCounter_AmendState";
        public const string BossCounter_AnimationState = "BossCounter_CompositeState::BossCounter_AnimationState";
        public const string BossCounter_GameState = "BossCounter_CompositeState::GameState";
        public const string BossCounter_ShowBossDeadState = "BossCounter_CompositeState::BossCounter_ShowBossDeadState";
        public const string BossCounter_WaitInputState = "BossCounter_CompositeState::BossCounter_WaitInputState";
        public const string KingCounterState = "KingCounter_CompositeStateState";
        public const string KingCounter_PrepareState = "KingCounter_CompositeStateState::KingCounter_PrepareState";
        public const string KingCounter_AmendState = "KingCounter_CompositeStateState::KingCounter_AmendState";
        public const string KingCounter_ShowAnimState = "KingCounter_CompositeStateState::KingCounter_ShowAnimState";
        public const string KingCounter_BattleKingState = "KingCounter_CompositeStateState::KingCounter_BattleKingState";
        public const string KingCounter_WinState = "KingCounter_CompositeStateState::KingCounter_WinState";
    }

    public const string StartBoxName = "StartGamePropMessageBox";

    public Transform? wingmanGroupNode;
    public float variantSpeed = 20;
    public float battleBossSpeed = 20;
    public float showBossBaseSpeed;
    public AnimationCurve? showBossPlayerCarSpeedCurve;
    public AnimationCurve? showBossAICarSpeedCurve;
    public AnimationCurve? showBossSpeedUpValueCurve;
    public float winAnimBaseSpeed;
    public AnimationCurve? winAnimPlayerSpeedCurve;
    /// <summary>Starts the drive when the scene starts, for scenes without a start box; the start box starts it itself.</summary>
    public bool startOnSceneStart;

    [NotCopied] HierarchicalStateMachine? hsm;
    /// <summary>Show time of the boss entry show, run by the boss section.</summary>
    [NotCopied] public float showBossEnterAnimTimer;
    [NotCopied] bool addPropOnStart;
    [NotCopied] InputControl? input;
    [NotCopied] Action? onTouchedDown;
    [NotCopied] Action? onTouchedUp;
    [NotCopied] Action<bool>? onVarianted;
    [NotCopied] Action? onPlayerDead;
    [NotCopied] PlayerController? player;

    /// <summary>After every change of state, with the previous and the new hierarchical names.</summary>
    public event Action<string?, string?>? OnLevelHsmStateChanged;

    public HierarchicalStateMachine? HSM => hsm;
    string Hierarchical => hsm?.CurrentStateName ?? "";
    string TopState => hsm?.CurrentState?.Name ?? "";

    public bool InStartGameState => TopState == LevelControllerState.StartGameState;
    public bool InNomalGameState => TopState == LevelControllerState.GameState;
    public bool InBossBattleState => Hierarchical == LevelControllerState.BossCounter_GameState;
    public bool InKingBattleState => Hierarchical == LevelControllerState.KingCounter_BattleKingState;
    public bool InBattleState => InKingBattleState || InNomalGameState || InBossBattleState;
    public bool InBossEnterAnimState => Hierarchical is LevelControllerState.BossCounter_AnimationState or LevelControllerState.BossCounter_AmendState;
    public bool InKingEnterAnimState => Hierarchical == LevelControllerState.KingCounter_ShowAnimState;
    public bool InNotInjuredState => InBossEnterAnimState || InKingEnterAnimState;
    public bool CaculatedScoreState => TopState == LevelControllerState.GameState || Hierarchical == LevelControllerState.BossCounter_PrepareState;

    public bool NonEffectState =>
        (TopState is LevelControllerState.BossCounterState or LevelControllerState.KingCounterState && Hierarchical != LevelControllerState.BossCounter_PrepareState)
        || gameProcessState == GameProcess.End
        || PlayerController.Current?.InVariantState == true;

    public bool CanRevive => TopState != LevelControllerState.KingCounterState;

    void InitFlow()
    {
        hsm = new HierarchicalStateMachine(enable, SceneObject);
        InitTimelines();
        var start = new TimedState(hsm, LevelControllerState.StartGameState) { Enter = EnterStartGame, Exit = ExitStartGame };
        hsm.Init([start, NewGameState(hsm), BuildBossSection(hsm), BuildKingSection(hsm)], LevelControllerState.StartGameState);
        hsm.StateChanged += (was, now) => OnLevelHsmStateChanged?.Invoke(was, now);

        input = InputControl.Current;
        if (input != null)
        {
            onTouchedDown = ResetPauseOnBattleState;
            onTouchedUp = OnTouchLifted;
            input.OnTouchedDown += onTouchedDown;
            input.OnTouchedUp += onTouchedUp;
        }
        InitAnalyticsFlag();
        if (startOnSceneStart) StartGame();
    }

    void SubscribePlayer()
    {
        player = PlayerController.Current;
        if (player == null) return;
        onVarianted = OnPlayerVariantedCallBack;
        player.OnVarianed += onVarianted;
        onPlayerDead = EndCurvedPauseOnDeath;
        player.OnPlayerDead += onPlayerDead;
    }

    // A finger lifted just before the crash began a slow-down: left to run, it would freeze the run under the revive
    // screen and open the pause box over it.
    static void EndCurvedPauseOnDeath()
    {
        if (LevelStateMachine.Current is { } time && time.CurrentStateName == LevelStateMachine.MachineState.CurvedPauseState)
        {
            if (MessageBoxManager.Instance?.CurrentOpenMSG == LevelStateMachine.PauseBoxName) MessageBoxManager.Instance.CloseCurrentMessagebox(true);
            time.ResetPauseGame();
        }
    }

    protected override void OnDestroy()
    {
        if (input != null)
        {
            input.OnTouchedDown -= onTouchedDown;
            input.OnTouchedUp -= onTouchedUp;
        }
        if (player != null)
        {
            player.OnVarianed -= onVarianted;
            player.OnPlayerDead -= onPlayerDead;
        }
    }

    protected override void Update()
    {
        hsm?.Update();
        UpdateMissileHints();
    }

    TimedState NewGameState(HierarchicalStateMachine machine) =>
        new(machine, LevelControllerState.GameState) { Enter = UsePowerUpsOnce };

    void EnterStartGame()
    {
        LevelStateMachine.GetInstance()?.PauseGame();
        MessageBoxManager.Instance?.Open(StartBoxName);
        InputControl.Current?.SetInputBlockState(InputBlock.InWaitStartState);
    }

    void ExitStartGame()
    {
        LevelStateMachine.GetInstance()?.ResetPauseGame();
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        InputControl.Current?.RemoveInputBlockState(InputBlock.InWaitStartState);
        RunHud.Current?.ShowLowLevelHint();
    }

    // The start power-ups are spent once a run, on the first normal drive; a king run never spends them.
    void UsePowerUpsOnce()
    {
        if (addPropOnStart || GameGUIInstance.Instance?.startGamePropViewModel is not { } props) return;
        addPropOnStart = true;
        props.UsePowerUpOnGameStart();
    }

    /// <summary>Leaves the wait for the start: into the king section in a king run, else into the normal drive.</summary>
    public void StartGame()
    {
        if (hsm == null || !hsm.In(LevelControllerState.StartGameState)) return;
        if (levelProcessState == LevelProcess.King) TestChangeToKingEnterState();
        else hsm.ChangeState(LevelControllerState.GameState, true);
    }

    /// <summary>Level time back to normal and the pause box closed: a touch, the box's continue, a section start.</summary>
    public void ResetPauseOnBattleState()
    {
        LevelStateMachine.GetInstance()?.ResetPauseGame();
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
    }

    // A lifted finger slows the game into the pause box, except while the start box waits.
    void OnTouchLifted()
    {
        if (InStartGameState) return;
        LevelStateMachine.GetInstance()?.ChangeState(LevelStateMachine.MachineState.CurvedPauseState);
    }

    /// <summary>A section start ends a pause that a lifted finger began, once the frame is done.</summary>
    void DelayResetPause() => StartRoutine(ResetPauseAtEndOfFrame());

    IEnumerator ResetPauseAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        ResetPauseOnBattleState();
    }

    void OnPlayerVariantedCallBack(bool inState)
    {
        if (!inState)
        {
            LevelProcessState = LevelProcess.Nomal;
            return;
        }
        if (levelProcessState == LevelProcess.Nomal) LevelProcessState = LevelProcess.Variant;
        GameGUIInstance.Instance?.comboController?.ShowFeverTimeHint();
    }

    /// <summary>A granted revive puts the car back on the road.</summary>
    public void Revive() => PlayerController.Current?.ChangePlayerState(PlayerController.ReviveState);

    public float GetCarSpeedInShowBossSection(bool isPlayer)
    {
        var curve = isPlayer ? showBossPlayerCarSpeedCurve : showBossAICarSpeedCurve;
        return ((curve?.Evaluate(showBossEnterAnimTimer) ?? 0) + (showBossSpeedUpValueCurve?.Evaluate(showBossEnterAnimTimer) ?? 0)) * showBossBaseSpeed;
    }

    public float GetWinKingAnimSpeed(float timer) => winAnimBaseSpeed * (winAnimPlayerSpeedCurve?.Evaluate(timer) ?? 0);
}
