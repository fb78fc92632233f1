using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>The run's phases as the car reads them: the wait for the start and the normal drive.</summary>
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
        public const string KingCounterState = "KingCounter_CompositeStateState";
        public const string KingCounter_ShowAnimState = "KingCounter_CompositeStateState::KingCounter_ShowAnimState";
        public const string KingCounter_BattleKingState = "KingCounter_CompositeStateState::KingCounter_BattleKingState";
    }

    public Transform? wingmanGroupNode;
    public float variantSpeed = 20;
    public float battleBossSpeed = 20;
    public float battleKingSpeed = 20;
    public float showBossBaseSpeed;
    public AnimationCurve? showBossPlayerCarSpeedCurve;
    public AnimationCurve? showBossAICarSpeedCurve;
    public AnimationCurve? showBossSpeedUpValueCurve;
    public float winAnimBaseSpeed;
    public AnimationCurve? winAnimPlayerSpeedCurve;
    /// <summary>Starts the drive when the scene starts; the start-of-run power-up screen clears it and starts it itself.</summary>
    public bool startOnSceneStart = true;

    [NotCopied] HierarchicalStateMachine? hsm;
    /// <summary>Show time of the boss entry show, run by the boss section.</summary>
    [NotCopied] public float showBossEnterAnimTimer;

    public HierarchicalStateMachine? HSM => hsm;
    string Hierarchical => hsm?.CurrentStateName ?? "";
    string TopState => hsm?.CurrentState?.Name ?? "";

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
        hsm.Init([new TimedState(hsm, LevelControllerState.StartGameState), new TimedState(hsm, LevelControllerState.GameState)],
            LevelControllerState.StartGameState);
        if (startOnSceneStart) StartGame();
    }

    protected override void Update()
    {
        hsm?.Update();
        UpdateMissileHints();
    }

    /// <summary>Leaves the wait for the start: into the normal drive (the king section joins with its own states).</summary>
    public void StartGame()
    {
        if (hsm == null || !hsm.In(LevelControllerState.StartGameState)) return;
        hsm.ChangeState(LevelControllerState.GameState, true);
    }

    /// <summary>The HUD's score reached the boss distance: the boss chase begins (its section joins with the boss).</summary>
    public void TestChangeToChaseBossState() { }

    /// <summary>A granted revive puts the car back on the road.</summary>
    public void Revive() => PlayerController.Current?.ChangePlayerState(PlayerController.ReviveState);

    public float GetCarSpeedInShowBossSection(bool isPlayer)
    {
        var curve = isPlayer ? showBossPlayerCarSpeedCurve : showBossAICarSpeedCurve;
        return ((curve?.Evaluate(showBossEnterAnimTimer) ?? 0) + (showBossSpeedUpValueCurve?.Evaluate(showBossEnterAnimTimer) ?? 0)) * showBossBaseSpeed;
    }

    public float GetWinKingAnimSpeed(float timer) => winAnimBaseSpeed * (winAnimPlayerSpeedCurve?.Evaluate(timer) ?? 0);
}
