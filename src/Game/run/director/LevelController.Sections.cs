/*
 * Builds the boss and king sections of the run's state machine and handles what moves the run
 * through them. The boss section goes from clearing the road to centring the car, the entry show,
 * the fight, the death show and a wait for the king choice; the king section has a similar entry,
 * then a timed battle and a win state. Ticks advance the timed steps, while the death callbacks of
 * the spawned rivals end the fights. Entering a show spawns the rival and stores it in a field,
 * which the show's exit uses to start the fight. InitTimelines must bind the timelines to this
 * director before they can call its handlers.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Service;

namespace Lanefire.Run;

// The boss and king sections: the road clears, the car is centred, the rival's entry show, the fight and its end.
public sealed partial class LevelController
{
    /// <summary>
    /// Names both the state and the section's starting state in Init, so the two uses must stay the
    /// same; KingPrepareName works likewise.
    /// </summary>
    const string PrepareName = "BossCounter_PrepareState";
    const string KingPrepareName = "KingCounter_PrepareState";
    /// <summary>Into the king entry show, the light starts to turn toward the fight's night.</summary>
    const float cameraEffectTime = 3.5f;
    /// <summary>
    /// Where the light ends up when the king show is over.
    /// </summary>
    static readonly Quaternion kingLight = MathUtil.FromEuler(88, 0, 0);

    public BendController? bendController;
    public Transform? globalLight;
    public EventDrivenController? showBossEnterPrepareEffectControl;
    public float showBossEnterAmendDuration = 3;
    public EventDrivenController? showBossEnterAmendEffectControl;
    public float showBossAnimDuration = 8;
    public EventDrivenController? showBossEnterAnimEffectControl;
    public float battleKingSpeed = 20;
    public float battleKingRoundTime = 120;
    public float kingEnterAnimStateDuration = 5;
    public float showKingEnterKingDefaultSpeed = 20;
    public AnimationCurve? showKingEnterKingSpeedCurve;
    public EventDrivenController? showKingEnterAnimEffectControl;
    public EventDrivenController? winStateEffectControl;

    /// <summary>
    /// Time spent in the prepare step outside the variant state; it drives the prepare timeline.
    /// </summary>
    [NotCopied] float prepareTimer;
    /// <summary>
    /// Adds up the time the road was clear. A new block pauses it and does not reset it: 0.6
    /// seconds clear, a block, then a little over 0.4 more is enough to go on.
    /// </summary>
    [NotCopied] float clearRoadTimer;
    /// <summary>
    /// Set a frame after the show begins, when the animators get their triggers, so
    /// showBossEnterAnimTimer counts from the animation's start.
    /// </summary>
    [NotCopied] bool bossShowStarted;
    [NotCopied] EnemyCar? bossCar;
    [NotCopied] EnemyCar? kingCar;
    /// <summary>
    /// Holds the one delegate that EnterBossShow adds and OnBossDeadCallBack removes.
    /// </summary>
    [NotCopied] Action<EnemyCar>? onBossDead;
    [NotCopied] Action<EnemyCar>? onKingDead;
    [NotCopied] bool canChallengeKing;
    [NotCopied] bool waitDone;
    [NotCopied] float kingCountDown;
    [NotCopied] bool kingBattleEnded;
    /// <summary>
    /// The light's rotation before the king show turned it; the battle's exit puts it back.
    /// </summary>
    [NotCopied] Quaternion lightRotation = Quaternion.Identity;
    /// <summary>
    /// 0 for nothing to report, otherwise the level number, 1 or 2, that goes into the event's
    /// name.
    /// </summary>
    [NotCopied] int tutorialAnalyticsBossFlag;

    public event Action? EnterBossSectionAction;
    public event Action? EnterKingSectionAction;

    /// <summary>The king fight's seconds left (its countdown).</summary>
    public float KingCountDown => kingCountDown;

    public int TutorialAnalyticsBossFlag => tutorialAnalyticsBossFlag;

    /// <summary>
    /// Read afresh on each use and may be null, so callers check it before they touch the HUD.
    /// </summary>
    static IRunHud? Hud => RunHud.Current;

    SectionState BuildBossSection(HierarchicalStateMachine machine)
    {
        // Its clock stands still during a fever, so it keeps its own rather than the state's.
        var prepare = new TimedState(machine, PrepareName);
        prepare.Enter = () =>
        {
            prepareTimer = 0;
            clearRoadTimer = 0;
            showBossEnterPrepareEffectControl?.ResetAction();
            DelayResetPause();
        };
        prepare.Tick = _ => TickBossPrepare();
        prepare.Exit = () => showBossEnterPrepareEffectControl?.ExitAction();

        // Brings the car to the centre with input blocked, so the player cannot steer against it.
        // The exit lifts the block and EnterBossShow sets it again for the next step.
        var amend = new TimedState(machine, "BossCounter_AmendState") { Timeline = showBossEnterAmendEffectControl };
        amend.Enter = () =>
        {
            DelayResetPause();
            var car = PlayerController.Current;
            car?.itemEffectManager?.CancelEffect();
            car?.AmendPlayerCarIntoCenter();
            car?.AmendPlayerSpeedOnBossEnter();
            InputControl.Current?.SetInputBlockState(InputBlock.ShowBossAnim);
        };
        amend.Tick = s =>
        {
            if (s.Timer > showBossEnterAmendDuration) hsm!.ChangeState(LevelControllerState.BossCounter_AnimationState, true);
        };
        amend.Exit = () => InputControl.Current?.RemoveInputBlockState(InputBlock.ShowBossAnim);

        var show = new TimedState(machine, "BossCounter_AnimationState") { Timeline = showBossEnterAnimEffectControl };
        show.Enter = EnterBossShow;
        show.Tick = s =>
        {
            if (s.Timer > showBossAnimDuration) hsm!.ChangeState(LevelControllerState.BossCounter_GameState, true);
            if (bossShowStarted) showBossEnterAnimTimer += Time.DeltaTime;
        };
        // Hands both cars over to the fight: the player drives on the ground again and the boss
        // turns against him. Input comes back only now.
        show.Exit = () =>
        {
            PlayerController.Current?.ChangePlayerState(PlayerController.OnGroundMovingState);
            bossCar?.ChangeEnemyCarState(EnemyCar.EnemyCarState.AgainstState);
            showBossEnterAnimTimer = 0;
            InputControl.Current?.RemoveInputBlockState(InputBlock.ShowBossAnim);
        };

        // Shows the boss's death under a camera effect for 1.5 seconds with input blocked.
        // OnBossDeadCallBack brings the machine here.
        var dead = new TimedState(machine, "BossCounter_ShowBossDeadState") { Unscaled = true };
        dead.Enter = () =>
        {
            StartCameraEffect("ShowBossDeadEffect_Code");
            InputControl.Current?.SetInputBlockState(InputBlock.ShowBossAnim);
        };
        dead.Tick = s =>
        {
            if (s.Timer > 1.5f) hsm!.ChangeState(LevelControllerState.BossCounter_WaitInputState, true);
        };
        dead.Exit = () =>
        {
            ReleaseCameraEffect("ShowBossDeadEffect_Code");
            InputControl.Current?.RemoveInputBlockState(InputBlock.ShowBossAnim);
        };

        var wait = new TimedState(machine, "BossCounter_WaitInputState");
        wait.Enter = () =>
        {
            // Asked once on entry and kept, so the box shown and the tick below act on the same
            // answer.
            canChallengeKing = Hud?.IsCanChallengeKing == true;
            if (canChallengeKing) Hud!.OpenChooseChallengeKingMessage(ChooseChallengeKingAction);
            waitDone = false;
            StartCameraEffect("ChooseChallengeKingEffect_Code");
            InputControl.Current?.SetInputBlockState(InputBlock.WaitChooseChallengeKing);
        };
        wait.Tick = s =>
        {
            // Without a king to challenge the run settles on its own after three seconds.
            if (canChallengeKing || waitDone || s.Timer <= 3) return;
            // The state does not leave itself here, so without this mark later ticks would ask for
            // the settlement again.
            waitDone = true;
            PlayerController.Current?.ChangePlayerState(PlayerController.SettlementState);
        };
        wait.Exit = () =>
        {
            ReleaseCameraEffect("ChooseChallengeKingEffect_Code");
            StartCameraEffect("ResetChallengeKingEffect_Code");
            InputControl.Current?.RemoveInputBlockState(InputBlock.WaitChooseChallengeKing);
        };

        var section = new SectionState(machine, LevelControllerState.BossCounterState);
        section.Enter = () =>
        {
            // The setter raises its event only on a real change, while the section's own event is
            // raised on every entry.
            LevelProcessState = LevelProcess.Boss;
            EnterBossSectionAction?.Invoke();
        };
        section.Init([prepare, amend, show, NewGameState(machine), dead, wait], PrepareName);
        return section;
    }

    /// <summary>
    /// Waits until the road has been free of blocks, with the active chunk in its boss state, for
    /// more than a second in total.
    /// </summary>
    void TickBossPrepare()
    {
        // Returns before either clock moves, so the timeline and the clear time both pause while
        // the player is in the variant state.
        if (PlayerController.Current?.InVariantState == true) return;
        prepareTimer += Time.DeltaTime;
        showBossEnterPrepareEffectControl?.OnUpdate(prepareTimer);
        var road = GameElementController.Current;
        // A missing road controller counts as clear and a missing chunk manager as ready, so
        // neither holds the section up.
        if (road?.HasBlockOnRoad() == true || ChunkManager.Current?.CheckActiveChunkInBossState() == false) return;
        clearRoadTimer += Time.DeltaTime;
        if (clearRoadTimer > 1) hsm!.ChangeState(LevelControllerState.BossCounter_AmendState, true);
    }

    /// <summary>
    /// Puts the player into the chase, spawns the boss and starts its entry. If no boss comes, the
    /// show still runs out on its timer.
    /// </summary>
    void EnterBossShow()
    {
        showBossEnterAnimTimer = 0;
        bossShowStarted = false;
        PlayerController.Current?.ChangeToChaseBossState();
        var spawner = AISpawnerManager.Current;
        spawner?.SpwanLevelBoss();
        bossCar = spawner?.bossCar;
        if (bossCar != null)
        {
            bossCar.ChangeEnemyCarState(EnemyCar.EnemyCarState.ShowBossEnterState);
            bossCar.HideCarSkinOnBossEnter(0.3f);
            onBossDead ??= OnBossDeadCallBack;
            // OnBossDeadCallBack takes this off again, so each spawned boss reports its death here
            // once.
            bossCar.OnEnemyDead += onBossDead;
        }
        StartRoutine(StartChaseAnimationNextFrame());
        InputControl.Current?.SetInputBlockState(InputBlock.ShowBossAnim);
        if (tutorialAnalyticsBossFlag != 0)
        {
            // On level 2 the name becomes MeetBoss_2, sent in both kinds of event.
            var name = string.Format("MeetBoss_{0}", tutorialAnalyticsBossFlag);
            AnalyticsManager.Instance.SendEvent(new NewUserTutorialConfig { Type = name });
            AnalyticsManager.Instance.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = "", guide_id = 0, guide_name = name });
        }
    }

    // The animators take their triggers a frame after the cars changed state.
    IEnumerator StartChaseAnimationNextFrame()
    {
        yield return null;
        PlayerController.Current?.modelAnimator?.SetTrigger("ChaseBoss");
        bossCar?.carAnimator?.SetTrigger("ShowChaseBoss_Boss");
        bossShowStarted = true;
    }

    /// <summary>
    /// Builds the king's states in the order they are played. The tick of each of the first three
    /// moves to the next; the battle ends through the king's death or the countdown.
    /// </summary>
    SectionState BuildKingSection(HierarchicalStateMachine machine)
    {
        var prepare = new TimedState(machine, KingPrepareName);
        prepare.Enter = DelayResetPause;
        prepare.Tick = _ =>
        {
            // Only a definite no keeps the section waiting; without a chunk manager it goes on at
            // once.
            if (ChunkManager.Current?.CheckActiveChunkInKingState() != false)
                hsm!.ChangeState(LevelControllerState.KingCounter_AmendState, true);
        };
        // Set on leaving, so the car has the battle's speed from the centring step on.
        prepare.Exit = () => PlayerController.Current?.SetMoveSpeedBackup(battleKingSpeed);

        var amend = new TimedState(machine, "KingCounter_AmendState");
        amend.Enter = () =>
        {
            DelayResetPause();
            PlayerController.Current?.AmendPlayerCarIntoCenter();
            InputControl.Current?.SetInputBlockState(InputBlock.ShowKingAnim);
        };
        amend.Tick = s =>
        {
            // One second is given for the car to reach the centre.
            if (s.Timer > 1) hsm!.ChangeState(LevelControllerState.KingCounter_ShowAnimState, true);
        };
        amend.Exit = () => InputControl.Current?.RemoveInputBlockState(InputBlock.ShowKingAnim);

        var show = new TimedState(machine, "KingCounter_ShowAnimState") { Timeline = showKingEnterAnimEffectControl };
        show.Enter = EnterKingShow;
        show.Tick = s =>
        {
            if (s.Timer > kingEnterAnimStateDuration) hsm!.ChangeState(LevelControllerState.KingCounter_BattleKingState, true);
            if (s.Timer > cameraEffectTime && globalLight != null)
            {
                // Runs from 0 to 1 over the rest of the show. With a duration of 5, the timer at
                // 4.25 gives 0.75 / 1.5 = 0.5, half way to the night light. The clamp holds it at
                // 1 when a frame overshoots the end.
                var t = Math.Clamp((s.Timer - cameraEffectTime) / (kingEnterAnimStateDuration - cameraEffectTime), 0, 1);
                globalLight.LocalRotation = Quaternion.Slerp(lightRotation, kingLight, t);
            }
        };
        show.Exit = () =>
        {
            PlayerController.Current?.ChangePlayerState(PlayerController.OnGroundMovingState);
            kingCar?.ChangeEnemyCarState(EnemyCar.EnemyCarState.AgainstState);
            InputControl.Current?.RemoveInputBlockState(InputBlock.ShowKingAnim);
        };

        var battle = new TimedState(machine, "KingCounter_BattleKingState");
        // Straightens the road for the fight and starts the full countdown, clearing the ended
        // mark so TickKingBattle runs.
        battle.Enter = () =>
        {
            bendController?.DisableBend();
            kingCountDown = battleKingRoundTime;
            if (Hud is { } hud)
            {
                hud.ShowBattleKingCountDown = true;
                // Rounded up, so 119.2 seconds left reads 120 and the display reaches 0 only when
                // the time is really gone.
                hud.BattleKingCountDown = (int)MathF.Ceiling(kingCountDown);
            }
            kingBattleEnded = false;
        };
        battle.Tick = _ => TickKingBattle();
        // Undoes what the battle and the show changed, whether the king died or the player did:
        // the bend, the countdown display and the light.
        battle.Exit = () =>
        {
            bendController?.EnableBend();
            if (Hud is { } hud) hud.ShowBattleKingCountDown = false;
            if (globalLight != null) globalLight.LocalRotation = lightRotation;
        };

        // Plays its timeline with input blocked; no tick is set, so nothing here leaves it by
        // time.
        var win = new TimedState(machine, "KingCounter_WinState") { Timeline = winStateEffectControl };
        win.Enter = () =>
        {
            PlayerController.Current?.AmendPlayerCarIntoCenter();
            StartCameraEffect("KingBattleCameraMoveEffect_Reset_Code");
            InputControl.Current?.SetInputBlockState(InputBlock.ShowKingAnim);
        };
        win.Exit = () => InputControl.Current?.RemoveInputBlockState(InputBlock.ShowKingAnim);

        var section = new SectionState(machine, LevelControllerState.KingCounterState);
        section.Enter = () =>
        {
            LevelProcessState = LevelProcess.King;
            EnterKingSectionAction?.Invoke();
        };
        section.Init([prepare, amend, show, battle, win], KingPrepareName);
        return section;
    }

    /// <summary>
    /// Spawns the king and starts his entry. The death callback is added before his state changes,
    /// so it is in place from the start of the show.
    /// </summary>
    void EnterKingShow()
    {
        PlayerController.Current?.ChangePlayerState(PlayerController.KingEnterState);
        kingCar = AISpawnerManager.Current?.SpwanLevelKing();
        if (kingCar != null)
        {
            onKingDead ??= OnKingDeadCallBack;
            kingCar.OnEnemyDead += onKingDead;
            kingCar.ChangeEnemyCarState(EnemyCar.EnemyCarState.KingEnterState);
            kingCar.HideCarSkinOnBossEnter(0.3f);
        }
        // Must be saved before the show's tick turns the light, since it is both the start of the
        // turn and the value restored after the battle.
        if (globalLight != null) lightRotation = globalLight.LocalRotation;
        InputControl.Current?.SetInputBlockState(InputBlock.ShowKingAnim);
    }

    /// <summary>
    /// Counts the fight down and kills the player's car when time is up. At exactly 0 the fight
    /// still goes on for one more tick.
    /// </summary>
    void TickKingBattle()
    {
        if (kingBattleEnded) return;
        kingCountDown -= Time.DeltaTime;
        var hud = Hud;
        // A value just below zero, such as -0.5, rounds up to 0. The limit keeps a long frame from
        // showing a negative number, and the line after the return writes the 0 then.
        if (kingCountDown > -1 && hud != null) hud.BattleKingCountDown = (int)MathF.Ceiling(kingCountDown);
        if (kingCountDown >= 0) return;
        // Out of time: the car dies, and no revive is offered in the king section.
        if (hud != null) hud.BattleKingCountDown = 0;
        PlayerController.Current?.ChangePlayerState(PlayerController.DeadState);
        // Stops later ticks from sending the dead state again while the battle state is still
        // active.
        kingBattleEnded = true;
    }

    /// <summary>The boss car's death: its death show, then the king choice.</summary>
    public void OnBossDeadCallBack(EnemyCar car)
    {
        car.OnEnemyDead -= onBossDead;
        // Asked before the state change, whose steps may open the king box, and used after it to
        // decide the run's phase.
        var canKing = Hud?.IsCanChallengeKing == true;
        hsm?.ChangeState(LevelControllerState.BossCounter_ShowBossDeadState, true);
        // The phase turns to King before the player has answered. If he accepts, the later
        // assignments find the same value and raise no second event.
        if (canKing) LevelProcessState = LevelProcess.King;
        Hud?.RefreshGameSuccessState(BattleWinType.BattleWinBoss);
        // Only the boss of the level whose LevelID is 1 is counted in this statistic.
        if (GameDataSet.Instance.GetSubRequireLevelData(RunLevel.CurLevelID)?.LevelID == 1)
            RunStatistics.Current?.AddKPIData(1, KPIType.KillBoss1);
        if (Hud is { } hud) hud.DelayShowBossTargetInfo = false;
    }

    /// <summary>
    /// Ends the battle through the machine, so the battle's exit restores bend and light before the
    /// win state plays.
    /// </summary>
    public void OnKingDeadCallBack(EnemyCar car)
    {
        car.OnEnemyDead -= onKingDead;
        hsm?.ChangeState(LevelControllerState.KingCounter_WinState, true);
        Hud?.RefreshGameSuccessState(BattleWinType.BattleWinKing);
    }

    /// <summary>The HUD's score reached the boss distance: the boss chase begins, unless the car is dead.</summary>
    public void TestChangeToChaseBossState()
    {
        // A dead car must not be pulled into the chase. With no player present the check passes
        // and the section still begins.
        if (PlayerController.Current?.IsDead == true) return;
        Hud?.RefreshGameSuccessState(BattleWinType.BattleWinLevel);
        hsm?.ChangeState(LevelControllerState.BossCounterState, true);
    }

    /// <summary>
    /// Moves straight to the king section, from an accepted challenge or any other caller, unless
    /// the car is dead.
    /// </summary>
    public void TestChangeToKingEnterState()
    {
        if (PlayerController.Current?.IsDead == true) return;
        LevelProcessState = LevelProcess.King;
        hsm?.ChangeState(LevelControllerState.KingCounterState, true);
    }

    /// <summary>The king box's answer: the king fight, or the settlement.</summary>
    public void ChooseChallengeKingAction(bool challenge)
    {
        // Accepting leaves the wait state through the machine. Refusing closes the box and settles
        // the run, with no change of section.
        if (challenge)
        {
            TestChangeToKingEnterState();
            return;
        }
        Shell.MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        PlayerController.Current?.ChangePlayerState(PlayerController.SettlementState);
    }

    /// <summary>
    /// The player keeps the base speed while the king's is scaled by the curve: at a base of 20, a
    /// curve value of 1.5 gives 30. Without a curve the king's speed is 0.
    /// </summary>
    public float GetKingEnterAnimSpeed(bool isPlayer, float timer) =>
        isPlayer ? showKingEnterKingDefaultSpeed : (showKingEnterKingSpeedCurve?.Evaluate(timer) ?? 0) * showKingEnterKingDefaultSpeed;

    // Timeline actions of the director's shows.
    public void DrivenDo_ShowBossIntroMessage() => Hud?.ShowBossHintMessage();
    public void DrivenDo_ShowKingIntroMessage() => Hud?.ShowKingHintMessage();
    public void DrivenDo_ShowPlayerWinAnim() => PlayerController.Current?.ChangePlayerState(PlayerController.BattleWinKingState);
    public void DrivenDo_OpenBattleWinKingMessage() => Hud?.OpenBattleWinKingMessage();

    /// <summary>
    /// Links an action's name to the method it runs. A new timeline action needs an entry here as
    /// well as its method; the entries take the director as an argument, so one static table serves
    /// any instance.
    /// </summary>
    static readonly DrivenHandlerTable<LevelController> drivenHandlers = new(
        (nameof(DrivenDo_ShowBossIntroMessage), c => c.DrivenDo_ShowBossIntroMessage()),
        (nameof(DrivenDo_ShowKingIntroMessage), c => c.DrivenDo_ShowKingIntroMessage()),
        (nameof(DrivenDo_ShowPlayerWinAnim), c => c.DrivenDo_ShowPlayerWinAnim()),
        (nameof(DrivenDo_OpenBattleWinKingMessage), c => c.DrivenDo_OpenBattleWinKingMessage()));

    public IDrivenHandlerTable DrivenHandlers => drivenHandlers;

    /// <summary>The director's timelines call its handlers; each is bound once, when the states are built.</summary>
    void InitTimelines()
    {
        showBossEnterPrepareEffectControl?.Initialize(this);
        showBossEnterAmendEffectControl?.Initialize(this);
        showBossEnterAnimEffectControl?.Initialize(this);
        showKingEnterAnimEffectControl?.Initialize(this);
        winStateEffectControl?.Initialize(this);
    }

    static void StartCameraEffect(string name) => CameraEffectController.Instance?.AddCameraEffect(name, null);

    static void ReleaseCameraEffect(string name) => CameraEffectController.Instance?.ReleaseEffectOfName(name);

    // The first two levels report the first meeting with their boss, once per player.
    void InitAnalyticsFlag()
    {
        // Without a saved state the flags read 0, so the first meeting counts as not yet reported.
        var flags = GameStateManager.Instance.StateMsg?.GameStorageFlagState ?? 0;
        var level = GameDataSet.Instance.GetSubRequireLevelData(RunLevel.CurLevelID)?.LevelID ?? 0;
        // Bit 0x100 marks level 1 as reported and 0x200 level 2. Flags of 0x100 give 0 on level 1
        // but 2 on level 2; other levels, or missing level data, give 0 and EnterBossShow sends
        // nothing.
        tutorialAnalyticsBossFlag = level switch
        {
            1 when (flags & 0x100) == 0 => 1,
            2 when (flags & 0x200) == 0 => 2,
            _ => 0,
        };
    }
}
