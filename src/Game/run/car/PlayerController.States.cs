/*
 * Builds the player car's states and runs the finish sequence that ends in settlement.
 * CreateStates gives the states Enter, Tick and Exit callbacks that work on this car's shared
 * fields, above all moveSpeedBackup, which several states overwrite or shift on the way in or out.
 * Transitions go through ChangePlayerState, asked for by a tick, by the HP setter or by the finish
 * coroutine. Input blocks, the pause and the revive screen subscription are set up in an Enter and
 * taken back in the matching Exit, so the two must be changed together.
 */
using System.Collections;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Run;

public sealed partial class PlayerController
{
    public const float DeadPanelTime = 1;
    /// <summary>
    /// Held from the dead state's Enter to its Exit, so the handler is removed from the same screen
    /// it was added to even if RevivePrompt.Current has changed meanwhile.
    /// </summary>
    [NotCopied] IRevivePrompt? reviveScreen;
    [NotCopied] Action? speedUpReviveCountDown;
    /// <summary>
    /// Keeps the dead tick from asking for settlement twice; cleared when the dead state is left.
    /// </summary>
    [NotCopied] bool settleRequested;
    [NotCopied] float deadCountDown;
    /// <summary>
    /// The exact speed added on entering the sprint. Exit subtracts this stored amount, because the
    /// ratio attribute may have changed during the sprint and a fresh calculation would leave a
    /// remainder.
    /// </summary>
    [NotCopied] float sprintBonus;

    /// <summary>The dead state's count-down as the revive screen shows it, rounded up.</summary>
    public int ReviveCountDown => (int)MathF.Ceiling(deadCountDown);
    public float DeadCountDown => deadCountDown;
    public bool ShowedDeadPanel => showedDeadPanel;

    IEnumerable<IState> CreateStates()
    {
        // Looks up and initializes the timeline at once, so the event controller fields must be
        // assigned before CreateStates runs.
        TimedState S(string name) => new(hsm, name) { Timeline = StateTimeline(name) };
        var level = () => LevelController.Current;
        // Also true when there is no director, so a car without one drives as in the normal phase.
        bool InNomal() => level()?.LevelProcessState is null or LevelController.LevelProcess.Nomal;

        void Driving(TimedState s)
        {
            // Damage resets this timer to zero, and the HP setter resets the next one when hit
            // points fall to half or below. Both advance only in the moving and sprint states,
            // which share this tick.
            PersistNonDamageDuration += Time.DeltaTime;
            if (HP > MaxHp * 0.5f) PersistOverHalfBloodDuration += Time.DeltaTime;
        }

        var none = S(NoneState);
        none.Tick = s =>
        {
            if (s.Timer >= prepareDuration) ChangePlayerState(OnGroundMovingState);
        };

        var moving = S(OnGroundMovingState);
        moving.Enter = () =>
        {
            if (InNomal()) autoRefreshMoveSpeedBackUp = true;
        };
        moving.Tick = Driving;
        moving.Exit = () =>
        {
            if (InNomal()) autoRefreshMoveSpeedBackUp = false;
        };

        var sprint = S(InvincibleSprintState);
        sprint.Enter = () =>
        {
            // With a base of 10 and a ratio of 0.2 the sprint adds 12.
            sprintBonus = modifyMoveVelocityValue * (1 + AttributeValue("InvincibleSprintSpeedRatio"));
            moveSpeedBackup += sprintBonus;
        };
        sprint.Tick = Driving;
        sprint.Exit = () => moveSpeedBackup -= sprintBonus;

        var variant = S(VariantState);
        variant.Enter = () =>
        {
            SetVariantState(true);
            level()?.wingmanGroupNode?.SceneObject.SetActive(false);
            m_blockerMaxX = BlockerRoadOffset;
            m_blockerMinX = -BlockerRoadOffset;
            // The target may lie outside the limits just set, so it is pulled inside them at once.
            m_steeringTarget = Math.Clamp(m_steeringTarget, m_blockerMinX, m_blockerMaxX);
            moveSpeedBackup = level()?.variantSpeed ?? moveSpeedBackup;
            OnVarianed?.Invoke(true);
            CameraEffectController.Instance?.AddCameraEffect(CodeCalledCameraEffect.VariantEffect_Code, null);
            successKnockOutEffect?.SetActive(true);
            // Counted up by one here and down by one in Exit, so contributions from elsewhere to
            // the same attribute survive.
            AddAttribute("DoubleRubleEffect", 1);
        };
        variant.Tick = s =>
        {
            if (s.Timer >= variantDuration) ChangePlayerState(OnGroundMovingState);
            // Enter switches the effect on and the first tick switches it off again.
            if (successKnockOutEffect != null && successKnockOutEffect.ActiveSelf) successKnockOutEffect.SetActive(false);
        };
        variant.Exit = () =>
        {
            SetVariantState(false);
            level()?.wingmanGroupNode?.SceneObject.SetActive(true);
            EnableFlickInvincible();
            OnVarianed?.Invoke(false);
            CameraEffectController.Instance?.AddCameraEffect(CodeCalledCameraEffect.VariantEffect_Reset_Code, null);
            AddAttribute("DoubleRubleEffect", -1);
        };

        var dead = S(DeadState);
        dead.Unscaled = true;
        dead.Enter = () =>
        {
            OnPlayerDead?.Invoke();
            // Covers a death that did not come through the HP setter. With hit points already at
            // zero the setter returns before it asks for this state again.
            HP = 0;
            // The tick takes off half of real time, so 5 on the counter lasts ten real seconds,
            // and a speed-up of 2 saves four.
            deadCountDown = 5;
            showedDeadPanel = false;
            moveSpeedBackup = 0;
            GameGUIInstance.Instance?.SetDeadFxMaterial();
            reviveScreen = RevivePrompt.Current;
            if (reviveScreen != null) reviveScreen.SpeedUpReviveCountDownCallBack += speedUpReviveCountDown ??= SpeedUpReviveCountDown;
            InputControl.Current?.SetInputBlockState(InputBlock.Dead);
        };
        dead.Tick = s =>
        {
            // The count-down stands at 5 until the dead panel has been shown.
            if (!showedDeadPanel) return;
            // The count-down holds while the revive screen plays its video.
            if (reviveScreen?.DuringShowReviveAd != true) deadCountDown -= Time.UnscaledDeltaTime * 0.5f;
            if (deadCountDown < 0 && !settleRequested)
            {
                settleRequested = true;
                reviveScreen?.CloseReviveMenu();
                ChangePlayerState(SettlementState);
            }
            // Checked again because the change to settlement above may already have run Exit,
            // which clears the field.
            if (reviveScreen != null) reviveScreen.ReviveCountDown = ReviveCountDown;
        };
        dead.Exit = () =>
        {
            if (reviveScreen != null) reviveScreen.SpeedUpReviveCountDownCallBack -= speedUpReviveCountDown;
            reviveScreen = null;
            settleRequested = false;
            GameGUIInstance.Instance?.ResetDeadFxMaterial();
            CameraEffectController.Instance?.AddCameraEffect(CodeCalledCameraEffect.ResetCameraPositionEffect_Code, null);
            InputControl.Current?.RemoveInputBlockState(InputBlock.Dead);
        };

        var revive = S(ReviveState);
        revive.Enter = () =>
        {
            GameAudioManager.Instance?.PlaySingleAudio("Revive", false);
            InputControl.Current?.SetInputBlockState(InputBlock.Revive);
            dangerObjects.Clear();
        };
        revive.Tick = s =>
        {
            if (s.Timer >= 2) ChangePlayerState(OnGroundMovingState);
        };
        revive.Exit = () =>
        {
            var l = level();
            // The dead state set the speed to zero, so it must be restored here, to the value that
            // fits the level's current phase.
            moveSpeedBackup = l?.LevelProcessState switch
            {
                LevelController.LevelProcess.Boss => l.battleBossSpeed,
                LevelController.LevelProcess.King => l.battleKingSpeed,
                LevelController.LevelProcess.Variant => l.variantSpeed,
                _ => AttributeMoveSpeed,
            };
            OnPlayerRevived?.Invoke();
            // Writes the model directly, past the HP setter with its refusal of heals on a wreck
            // and its recovery effect. Until then the zero left by the crash keeps IsDead true, so
            // Damage and TakeRam take nothing. A fraction is dropped: 120.7 gives 120.
            SetAttributeHp((int)MaxHp);
            itemEffectManager?.AddEffect(EffectNameConfig.ReviveInvincibleEffect, EffectDisplayType.FixableProp);
            InputControl.Current?.RemoveInputBlockState(InputBlock.Revive);
        };

        var settlement = S(SettlementState);
        settlement.Enter = () =>
        {
            LevelStateMachine.GetInstance()?.PauseGame();
            RunHud.Current?.SettlementGame();
            InputControl.Current?.SetInputBlockState(InputBlock.Settlement);
        };
        settlement.Exit = () =>
        {
            LevelStateMachine.GetInstance()?.ResetPauseGame();
            InputControl.Current?.RemoveInputBlockState(InputBlock.Settlement);
        };

        var chase = S(ChaseBossAnimState);
        chase.Tick = s => AmendPlayerSpeedOnBossEnter();
        chase.Exit = () => moveSpeedBackup = level()?.battleBossSpeed ?? moveSpeedBackup;

        var king = S(KingEnterState);
        king.Enter = () => moveSpeedBackup = level()?.battleKingSpeed ?? moveSpeedBackup;

        var win = S(BattleWinKingState);
        win.Enter = () => modelAnimator?.SetTrigger("Win");
        win.Tick = s => moveSpeedBackup = level()?.GetWinKingAnimSpeed(s.Timer) ?? moveSpeedBackup;
        // Samples the curve once more at the moment of leaving, so the car keeps the speed the
        // animation had reached.
        win.Exit = () => moveSpeedBackup = level()?.GetWinKingAnimSpeed(win.Timer) ?? moveSpeedBackup;

        return [none, moving, sprint, variant, dead, revive, settlement, chase, S(BossCounterExitState), king, win];
    }

    /// <summary>The revive screen's speed-up: two seconds off the shown count-down.</summary>
    public void SpeedUpReviveCountDown()
    {
        // From 1.5 this gives -0.5, and the next dead tick then goes to settlement. A counter
        // already below zero is left alone.
        if (InDeadState && deadCountDown >= 0) deadCountDown -= 2;
    }

    public EventDrivenController? noneStateEventController;
    public EventDrivenController? movingOnGroundEventController;
    public EventDrivenController? invincibleSprintStateEventController;
    public EventDrivenController? variantEffectControl;
    public EventDrivenController? deadStateEventController;
    public EventDrivenController? reviveStateController;
    public EventDrivenController? showBossEnterAnimEffectControl;
    public EventDrivenController? winKingEffectControl;

    /// <summary>
    /// One static table serves every car, since each handler receives the car as its argument. Keys
    /// come from nameof, so renaming a method also changes the name a timeline must use.
    /// </summary>
    static readonly DrivenHandlerTable<PlayerController> drivenHandlers = new(
        (nameof(DrivenDo_HidePlayerModel), c => c.DrivenDo_HidePlayerModel()),
        (nameof(DrivenDo_ShowPlayerModel), c => c.DrivenDo_ShowPlayerModel()),
        (nameof(DrivenDo_ShowDeadPanel), c => c.DrivenDo_ShowDeadPanel()),
        (nameof(DrivenDo_KnockOutGPE), c => c.DrivenDo_KnockOutGPE()),
        (nameof(DrivenDo_EnableCarWheelFx), c => c.DrivenDo_EnableCarWheelFx()),
        (nameof(DrivenDo_EnableBattleWinKingCarWheelFx), c => c.DrivenDo_EnableBattleWinKingCarWheelFx()));

    public IDrivenHandlerTable DrivenHandlers => drivenHandlers;

    // Wheel effects belong to the car models; the stand-in model has none to switch on.
    public void DrivenDo_EnableCarWheelFx()
    {
        if (customModelConfig != null) SetAllActive(customModelConfig.bossEnterCarWheelFx);
    }

    public void DrivenDo_EnableBattleWinKingCarWheelFx()
    {
        if (customModelConfig != null) SetAllActive(customModelConfig.showWinCarWheelFx);
    }

    EventDrivenController? StateTimeline(string state)
    {
        // States without an arm here, such as settlement and king enter, run without a timeline.
        var timeline = state switch
        {
            NoneState => noneStateEventController,
            OnGroundMovingState => movingOnGroundEventController,
            InvincibleSprintState => invincibleSprintStateEventController,
            VariantState => variantEffectControl,
            DeadState => deadStateEventController,
            ReviveState => reviveStateController,
            ChaseBossAnimState => showBossEnterAnimEffectControl,
            BattleWinKingState => winKingEffectControl,
            _ => null,
        };
        timeline?.Initialize(this);
        return timeline;
    }

    /// <summary>The finish sequence: the centre lane, the win show and the settlement, on real time.</summary>
    public void ChangeFinishTutorialState()
    {
        // Set before the process changes, so code reacting to the change already sees
        // FinishPending as true.
        pendingWinFlag = true;
        LevelController.Current?.ChangeGameProcessState(LevelController.GameProcess.End);
    }

    public bool FinishPending => pendingWinFlag;

    // The waits hold no state of their own, so one of each serves every run.
    static readonly WaitRealSeconds tutorialEndBrake = new(1), tutorialEndWin = new(2), tutorialEndShow = new(4);

    /// <summary>
    /// Steers to the centre after one second, starts the win show at three and settles at seven. It
    /// has to run to its end, because the input block set first is removed only by the last step,
    /// after settlement has been asked for with a block of its own.
    /// </summary>
    IEnumerator DelaySettlementOnFinishTutorial()
    {
        InputControl.Current?.SetInputBlockState(InputBlock.TutorialChunkSettlement);
        yield return tutorialEndBrake;
        m_steeringTarget = 0;
        yield return tutorialEndWin;
        ChangePlayerState(BattleWinKingState);
        CameraEffectController.Instance?.AddCameraEffect(CodeCalledCameraEffect.TutorialChunckEndEffect_Code, null);
        yield return tutorialEndShow;
        ChangePlayerState(SettlementState);
        InputControl.Current?.RemoveInputBlockState(InputBlock.TutorialChunkSettlement);
    }
}
