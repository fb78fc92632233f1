/*
 * Start builds the state machine and connects input, sensors and body dynamics, and OnDestroy
 * disconnects them. Update runs the machine first, so that the speed, travel, invincibility and
 * steering steps after it see the state of this frame. Commands mostly leave something for a later
 * Update: a state request, a pending flag, a timer or a goal value that the easing steps approach.
 * Checks that depend on the level read LevelController.Current and have an answer for when there
 * is none.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Run;

/// <summary>
/// The player's car: drives the lanes at an eased speed, steers, counts distance and scored time, takes damage,
/// sprints, runs its fever, dies, revives and settles, as a machine of string-named states.
/// </summary>
public sealed partial class PlayerController : Component, ICameraTarget, IDamageable, IBulletLauncherOwner,
    IVisualDynamicCar, INavAIAvoidItem, IDrivenHandlerOwner
{
    public const string NoneState = "NoneState";
    public const string OnGroundMovingState = "OnGroundMovingState";
    public const string InvincibleSprintState = "InvincibleSprintState";
    public const string VariantState = "VariantState";
    public const string DeadState = "DeadState";
    public const string ReviveState = "ReviveState";
    public const string SettlementState = "SettlementState";
    public const string ChaseBossAnimState = "ChaseBossAnimState";
    public const string BossCounterExitState = "BossCounterExitState";
    public const string KingEnterState = "KingEnterState";
    public const string BattleWinKingState = "BattleWinKingState";

    [Serializable]
    public sealed class MoveConfig
    {
        public Spline? spline;
        public float defaultMoveSpeed = 20;
        public float forwardAcceleration = 100;
    }

    static readonly SingletonSlot<PlayerController> instance = new();

    public bool enable;
    public string testPlayerModel = "MC_01";
    public float variantDuration = 10;
    public float invincibleTime = 0.5f;
    public float modifyMoveVelocityValue = 3;
    public float prepareDuration = 1;
    public Vector3 focusOffset;
    public MoveConfig moveConfig = new();
    /// <summary>
    /// UpdateSteering passes this to FrameSmoothing.Factor to get the share of the steering gap
    /// closed in a frame.
    /// </summary>
    public float m_xOffsetTargetSmoother = 0.13f;
    /// <summary>
    /// Bounds the heading given to the body dynamics to this value on either side, however far the
    /// steering lags behind its target.
    /// </summary>
    public float maxHeadingValue = 3;
    public CarVisualBaseConfig nomalCarConfig = new();
    public CarVisualBaseConfig variantConfig = new();
    /// <summary>
    /// Road units the steering target moves for one inch of drag: at 5, a drag of 0.2 inches moves
    /// it by 1. The value is static, so it does not belong to one car.
    /// </summary>
    static readonly HostSlot<float> swipeSensitivitySlot = new(static () => 5);
    public static float SwipeSensitivity { get => swipeSensitivitySlot.Value; set => swipeSensitivitySlot.Value = value; }

    public LaneLocomotion? locomotion;
    public SceneObject? normalStateNode;
    public SceneObject? variantStateNode;
    public ItemEffectManager? itemEffectManager;
    public CarVisualDynamicController? visualDynamics;
    public Animator? modelAnimator;
    public SceneObject? successKnockOutEffect;
    public SceneObject? reviveKnockOutEffect;
    public ParticleSystem? collectFx;
    public ParticleSystem? recoverHpFx;
    public SensorController? frontSensor;
    public SensorController? bodySensor;
    public SensorController? bottomSensor;
    public SensorController? dangerWarningSensor;
    public AttackBox? rushAttackBox;
    public SceneObject? protectKnockOutControl;
    /// <summary>What a granted revive scatters on the road.</summary>
    public DropController? reviveDrop;
    /// <summary>Where wingmen fly to, and the effects played as each arrives, found by their object names.</summary>
    public Transform? wingmanFlyToTF;
    public ParticleSystem[] wingmanEffects = [];
    [NotCopied] readonly Dictionary<string, ParticleSystem> wingmanEffectDic = new(StringComparer.Ordinal);

    [NotCopied] HierarchicalStateMachine hsm = null!;
    /// <summary>
    /// The speed EaseSpeed works toward, not a saved copy: changing it speeds the car up or slows
    /// it down over the next frames.
    /// </summary>
    [NotCopied] float moveSpeedBackup;
    [NotCopied] bool autoRefreshMoveSpeedBackUp;
    [NotCopied] public float distance;
    [NotCopied] public float calculatedDistance;
    [NotCopied] float nomalGameMovingTime;
    /// <summary>
    /// Whole seconds already announced through OnNomalGameMoving; Update compares it with the
    /// running time to find the seconds gained.
    /// </summary>
    [NotCopied] int nomalGameMovingIntTime;
    [NotCopied] SprintSpeedUpType currentSprintType;
    /// <summary>
    /// Holds a variant request until the car is in OnGroundMovingState; a pending win clears it.
    /// </summary>
    [NotCopied] bool pendingVariantFlag;
    [NotCopied] bool pendingWinFlag;
    [NotCopied] float complateLevelDelayTimer;
    [NotCopied] bool showedDeadPanel;
    [NotCopied] public ShieldEffect? shieldEffect;
    [NotCopied] float flickTimer;
    [NotCopied] float reviveKnockOutEffectTimer;
    /// <summary>
    /// Objects now inside the danger sensor, each listed once; OnDangerExit uses the list to count
    /// a dodge a single time.
    /// </summary>
    [NotCopied] readonly List<SceneObject> dangerObjects = [];
    [NotCopied] float persistNonDamageDuration;
    [NotCopied] float persistOverHalfBloodDuration;
    // Each hit is reported when the run ends; room for a long run's hits, so that taking one in a fight does not grow the list.
    const int HitsKept = 256;
    [NotCopied] public readonly List<AnalyticDamage> beHurtValue = new(HitsKept);
    [NotCopied] float wingmanAttackAddEffectDuration;
    [NotCopied] InvincibleType invincibleType;
    /// <summary>
    /// Counts up to invincibleTime, so a negative start makes the protection last longer than
    /// invincibleTime.
    /// </summary>
    [NotCopied] float invincibleTimer;
    /// <summary>
    /// Set at the end of Start; until then OnDestroy has nothing to disconnect and returns.
    /// </summary>
    [NotCopied] bool started;

    public event Action? OnPositionUpdate;
    public event Action<float>? OnPlayerDeltaMove;
    public event Action<int>? OnNomalGameMoving;
    public event Action? OnPlayerBeInjured;
    public event Action? OnPlayerDead;
    public event Action? OnPlayerRevived;
    public event Action<bool>? OnVarianed;

    public static PlayerController? Instance
    {
        get
        {
            // Searches for a car when the slot is empty and logs a warning if none is found. Code
            // that can run without a car should read Current, which does neither.
            var found = instance.GetOrFind(false);
            if (found == null) Log.Warning(nameof(PlayerController), "Can not find PlayerController instance");
            return found;
        }
    }

    /// <summary>The car if one lives, without the search's complaint (read every frame by road objects).</summary>
    public static PlayerController? Current => instance.Value;

    public HierarchicalStateMachine HSM => hsm;
    public LaneLocomotion? Locomotion => locomotion;
    public Spline? Spline { get => moveConfig.spline; set => moveConfig.spline = value; }
    public float MoveSpeedBackup => moveSpeedBackup;
    public float NomalGameMovingTime => nomalGameMovingTime;
    public IReadOnlyList<SceneObject> DangerObjects => dangerObjects;
    public float WingmanAttackAddEffectDuration { get => wingmanAttackAddEffectDuration; set => wingmanAttackAddEffectDuration = value; }
    public InvincibleType InvincibleReason => invincibleType;

    public float MoveSpeed
    {
        // Without a lane mover the speed reads 0 and writes are dropped.
        get => locomotion?.Speed ?? 0;
        set
        {
            if (locomotion != null) locomotion.Speed = value;
        }
    }

    public float PersistNonDamageDuration
    {
        get => persistNonDamageDuration;
        set
        {
            // An unchanged value skips the statistics call. The value is cut to whole seconds, so
            // 7.9 is offered as 7, and the statistic keeps the maximum; setting this back to 0
            // therefore does not lower the record.
            if (persistNonDamageDuration == value) return;
            persistNonDamageDuration = value;
            RunStatistics.Current?.UpdateKPIDataWithMax((int)value, KPIType.NonDamageDuration);
        }
    }

    public float PersistOverHalfBloodDuration
    {
        get => persistOverHalfBloodDuration;
        set
        {
            if (persistOverHalfBloodDuration == value) return;
            persistOverHalfBloodDuration = value;
            RunStatistics.Current?.UpdateKPIDataWithMax((int)value, KPIType.BloodOverHalfDuration);
        }
    }

    // ---- state queries ----

    public string TargetState => hsm?.CurrentStateName ?? NoneState;
    /// <summary>
    /// False until Start has built the machine, so the state queries can be read before then.
    /// </summary>
    bool In(string state) => hsm != null && hsm.In(state);
    public bool InDeadState => In(DeadState);
    public bool InSettlementState => In(SettlementState);
    public bool InReviveState => In(ReviveState);
    public bool InVariantState => In(VariantState);
    public bool InNomalMovingState => In(OnGroundMovingState);
    public bool InInvincibleSprintState => In(InvincibleSprintState);
    public bool CanRotate => In(OnGroundMovingState);
    public bool CameraFollow => In(InvincibleSprintState);
    public bool InBossEnterAnimState => LevelController.Current?.InBossEnterAnimState ?? false;
    public bool InKingEnterAnimState => LevelController.Current?.InKingEnterAnimState ?? false;

    /// <summary>
    /// Leaves out NoneState, DeadState, ReviveState and SettlementState. Drags, forward travel and
    /// scored time depend on it, so a new driving state has to be added here or the car will stand
    /// still in it.
    /// </summary>
    public bool InMovingState => hsm != null && (hsm.In(VariantState, InvincibleSprintState, OnGroundMovingState, ChaseBossAnimState)
        || hsm.In(BossCounterExitState, KingEnterState, BattleWinKingState));

    public bool InCanBeInjuredState
    {
        get
        {
            // Needs a driving or sprinting car, a level in battle whose process is During, and a
            // body that is not on or leaving a slope. A missing level means false, but missing
            // body dynamics only skip the slope check. The rush attack box, the front sensor and
            // the dodge counts follow this answer.
            if (hsm == null || !hsm.In(OnGroundMovingState, InvincibleSprintState)) return false;
            var level = LevelController.Current;
            if (level == null || !level.InBattleState || level.GameProcessState != LevelController.GameProcess.During) return false;
            return visualDynamics == null || !visualDynamics.HSM.In(CarVisualDynamicController.OnSlopeState, CarVisualDynamicController.LeaveSlopeState);
        }
    }

    public bool ValidShootState
    {
        get
        {
            // Works by exclusion: a missing machine, level or body dynamics blocks nothing, so a
            // new state permits shooting unless it is named here.
            if (IsDead) return false;
            if (visualDynamics != null && !visualDynamics.OnGroundState) return false;
            if (InBossEnterAnimState || InKingEnterAnimState) return false;
            return !(hsm != null && hsm.In(BossCounterExitState, BattleWinKingState, SettlementState));
        }
    }

    // ---- interfaces ----

    public Vector3 TargetPosition
    {
        get
        {
            var p = Transform.TransformPoint(focusOffset);
            // In the king battle the point stays on the road's middle line, so it does not move
            // sideways with the car.
            if (LevelController.Current?.InKingBattleState == true) p.X = 0;
            return p;
        }
    }

    public Vector3 TargetForward => Vector3.UnitZ;
    public float Speed => MoveSpeed;
    public SceneObject OwnerObj => SceneObject;
    public Vector3 MoveDirection => Transform.Forward;
    public CarType CarType => CarType.PlayerCar;
    public SceneObject? CarShadow => null;
    public Transform? VisualDynamicBody => visualBody;
    public bool CarDynamicAvailable => InMovingState;
    public float HorizontalVelocity => MoveSpeed;
    public AvoidItemType AvoidObjType => AvoidItemType.Player;
    public SceneObject AvoidObject => SceneObject;
    public (float Min, float Max) AvoidZOffsetRange => (0, 0);

    /// <summary>The part of the car the body dynamics tilt; the car's own object until a model names one.</summary>
    [NotCopied] Transform? visualBody;
    public Transform? visualDynamicBody;

    // ---- commands ----

    /// <summary>Requests a state; it is taken at the start of the car's next frame.</summary>
    public void ChangePlayerState(string name)
    {
        // Before Start there is no machine to ask, so the name is kept and Start applies it. A
        // later request replaces an earlier one.
        if (hsm == null) requestedBeforeStart = name;
        else hsm.ChangeState(name, true);
    }

    [NotCopied] string? requestedBeforeStart;

    public void StartGame() => ChangePlayerState(OnGroundMovingState);
    public void ChangeToChaseBossState() => ChangePlayerState(ChaseBossAnimState);
    /// <summary>
    /// Sets a flag rather than the state, because the car may be in a state that cannot turn into
    /// the variant yet; Update takes it up.
    /// </summary>
    public void ChangeToVariantState() => pendingVariantFlag = true;
    /// <summary>
    /// Moves the target and not the car, so UpdateSteering brings the car to the middle smoothly
    /// and within the blocker limits.
    /// </summary>
    public void AmendPlayerCarIntoCenter() => m_steeringTarget = 0;

    /// <summary>The speed the car eases to (the director's section speeds).</summary>
    public void SetMoveSpeedBackup(float speed) => moveSpeedBackup = speed;

    public void AmendPlayerSpeedOnBossEnter()
    {
        // Without a level the current goal speed stays.
        if (LevelController.Current is { } level) moveSpeedBackup = level.GetCarSpeedInShowBossSection(true);
    }

    public void EnableFlickInvincible()
    {
        // Plays the animation and shows the protecting object for 1.5 seconds; Update's CountDown
        // hides it. A second call starts the 1.5 seconds again. The invincibility type is not
        // changed here.
        SetAnimatorTrigger("FlickModel_Sprint");
        protectKnockOutControl?.SetActive(true);
        flickTimer = 1.5f;
    }

    public void PlayCollectFx() => collectFx?.Play();

    public void PlayWingmanFlyEndEffect(string name)
    {
        if (wingmanEffectDic.TryGetValue(name, out var fx)) fx.Play();
    }
    public void DoTestDead() => HP = 0;

    /// <summary>Lane-switch overrides of the road have no effect on the car: it changes lanes by steering.</summary>
    public void OverrideLaneSwitch(LaneSwitchTrigger? trigger, LaneSegment? segment, LaneSegment.SegmentType type) { }

    public void ChangeInvincibleType(InvincibleType type, bool isEffect)
    {
        // An effect's invincibility can be replaced only by another effect call, so a plain call
        // cannot cut it short. The timer is left alone, so a change made during a count ends when
        // that count does.
        if (invincibleType == InvincibleType.Effect && !isEffect) return;
        invincibleType = type;
    }

    // ---- timeline actions ----

    public void DrivenDo_HidePlayerModel() => modelAnimator?.SetBool("HideModel", true);

    public void DrivenDo_ShowPlayerModel()
    {
        modelAnimator?.SetBool("HideModel", false);
        SetAnimatorTrigger("FlickModel");
    }

    public void DrivenDo_KnockOutGPE()
    {
        reviveKnockOutEffect?.SetActive(true);
        reviveKnockOutEffectTimer = 0.5f;
    }

    public void DrivenDo_ShowDeadPanel()
    {
        // A car that is no longer dead when the timeline gets here shows no panel.
        if (!IsDead) return;
        // The pattern matches an existing level that forbids reviving, which goes straight to
        // settlement. With no level the pattern fails and the revive menu is asked for.
        if (LevelController.Current is { CanRevive: false })
        {
            ChangePlayerState(SettlementState);
            return;
        }
        RevivePrompt.Current?.ShowReviveMenu();
        showedDeadPanel = true;
    }

    void SetAnimatorTrigger(string name) => modelAnimator?.SetTrigger(name);

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        instance.Set(this);
        // References already assigned are kept; the car's own components fill the gaps.
        locomotion ??= GetComponent<LaneLocomotion>();
        visualDynamics ??= GetComponent<CarVisualDynamicController>();
        itemEffectManager ??= GetComponent<ItemEffectManager>();
        AssembleAttributes();
        // With two effects of the same name the first is kept, where Add would throw.
        foreach (var fx in wingmanEffects) wingmanEffectDic.TryAdd(fx.Name, fx);
        // Without equipment (the director's test mode) the car runs on its base hit points and speed.
        if (AttributeModel.MaxHp <= 0) AttributeModel.InitAttribute(null);
    }

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        MountCarModel();
        // Read after MountCarModel, so a tilting part named by then is used.
        visualBody = visualDynamicBody ?? Transform;
        if (locomotion != null)
        {
            // The lane mover is started from the car's position, and only its z is taken back; x
            // belongs to steering and y to the body.
            locomotion.Init(moveConfig.spline, Transform.Position);
            var p = locomotion.WorldPosition;
            Transform.Position = new Vector3(Transform.Position.X, Transform.Position.Y, p.Z);
        }
        MoveSpeed = AttributeMoveSpeed;
        // Reads the speed back through the property, so the goal equals the speed the mover really
        // has and no easing begins. Without a mover both are 0.
        moveSpeedBackup = MoveSpeed;
        if (frontSensor != null) frontSensor.TriggerEnter += OnFrontSensorEnter;
        if (dangerWarningSensor != null)
        {
            dangerWarningSensor.TriggerEnter += OnDangerEnter;
            dangerWarningSensor.TriggerExit += OnDangerExit;
        }
        bottomSensor?.SetEnable(false);
        hsm = new HierarchicalStateMachine(enable, SceneObject);
        hsm.Init(CreateStates(), NoneState);
        // Applied once the machine has its states and has entered NoneState, so a StartGame made
        // before Start is not lost.
        if (requestedBeforeStart != null) hsm.ForceChangeState(requestedBeforeStart);
        if (InputControl.Current is { } input) input.HorizontalDragAction += HorizontalMove;
        if (visualDynamics != null)
        {
            visualDynamics.EnterFodderRampAction += OnEnterRamp;
            visualDynamics.LeaveFodderRampAction += OnLeaveRamp;
            visualDynamics.ExitBounceAction += OnExitBounce;
        }
        SetVariantState(false);
        FodderSpawnerUtility.RegisterCreater(this);
        // Comes after the car is placed and the machine exists, since it reads the car's x and a
        // road limit that depends on the variant state.
        InitSteering();
        ReadSubLevel();
        started = true;
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        if (InputControl.Current is { } input) input.HorizontalDragAction -= HorizontalMove;
        // The body dynamics may already be destroyed when the car is, so they are checked for life
        // and not just for null.
        if (SceneObject.IsAlive(visualDynamics))
        {
            visualDynamics!.EnterFodderRampAction -= OnEnterRamp;
            visualDynamics.LeaveFodderRampAction -= OnLeaveRamp;
            visualDynamics.ExitBounceAction -= OnExitBounce;
        }
        if (frontSensor != null) frontSensor.TriggerEnter -= OnFrontSensorEnter;
        if (dangerWarningSensor != null)
        {
            dangerWarningSensor.TriggerEnter -= OnDangerEnter;
            dangerWarningSensor.TriggerExit -= OnDangerExit;
        }
        FodderSpawnerUtility.UnRegisterCreater(this);
    }

    protected override void Update()
    {
        if (hsm == null) return;
        var dt = Time.DeltaTime;
        hsm.Update();
        if (pendingWinFlag)
        {
            // A win overrides the variant: requests are dropped while it is pending. Settlement
            // waits for more than 2 seconds and for the car to be in OnGroundMovingState, so a
            // sprint or variant in progress ends first.
            pendingVariantFlag = false;
            complateLevelDelayTimer += dt;
            if (complateLevelDelayTimer > 2 && In(OnGroundMovingState))
            {
                pendingWinFlag = false;
                StartRoutine(DelaySettlementOnFinishTutorial());
                successKnockOutEffect?.SetActive(true);
            }
        }
        else if (pendingVariantFlag && In(OnGroundMovingState))
        {
            // The request is used up even when the level is in a special process, so it does not
            // fire later.
            pendingVariantFlag = false;
            if (LevelController.Current?.LevelProcessState is null or LevelController.LevelProcess.Nomal) ChangePlayerState(VariantState);
        }
        CountDown(ref flickTimer, protectKnockOutControl, dt);
        CountDown(ref reviveKnockOutEffectTimer, reviveKnockOutEffect, dt);
        if (rushAttackBox != null)
        {
            var on = InCanBeInjuredState;
            if (rushAttackBox.SceneObject.ActiveSelf != on) rushAttackBox.SceneObject.SetActive(on);
        }
        // Before the run starts the car does not ease, move or steer, but the pending flags and
        // effect timers above still run.
        if (In(NoneState)) return;
        var moving = InMovingState;
        if (moving && LevelController.Current?.CaculatedScoreState == true)
        {
            nomalGameMovingTime += dt;
            var whole = (int)nomalGameMovingTime;
            // Passes the whole seconds gained: from 4.9 to 5.1 it reports 1, and a long frame from
            // 4.9 to 7.0 reports 3.
            if (whole != nomalGameMovingIntTime)
            {
                OnNomalGameMoving?.Invoke(whole - nomalGameMovingIntTime);
                nomalGameMovingIntTime = whole;
            }
            wingmanAttackAddEffectDuration += dt;
        }
        // Also runs when the car is not moving, so its speed may change while its place on the
        // road does not.
        EaseSpeed(dt);
        if (moving) MoveForward(dt);
        UpdateInvincible(dt);
        UpdateSteering(dt);
        OnPositionUpdate?.Invoke();
    }

    static void CountDown(ref float timer, SceneObject? target, float dt)
    {
        // Hides the target on the frame the timer drops below 0, then rests there until a new time
        // is set. A timer still at its initial 0 passes once, which hides an object that was
        // active from the start.
        if (timer < 0) return;
        timer -= dt;
        if (timer < 0 && target != null && target.ActiveSelf) target.SetActive(false);
    }

    void EaseSpeed(float dt)
    {
        // While this applies it replaces the goal each frame, so a value from SetMoveSpeedBackup
        // lasts only outside the normal process or with the flag off.
        if (autoRefreshMoveSpeedBackUp && LevelController.Current?.LevelProcessState is null or LevelController.LevelProcess.Nomal)
            moveSpeedBackup = AttributeMoveSpeed;
        var speed = MoveSpeed;
        // Max and Min stop the step at the goal, so the speed cannot swing past it. At 100 per
        // second squared and a 0.02 second frame the step is 2: from 20 to a goal of 25 it goes
        // 22, 24, 25.
        var a = moveConfig.forwardAcceleration * dt;
        if (speed > moveSpeedBackup) MoveSpeed = MathF.Max(speed - a, moveSpeedBackup);
        else if (speed < moveSpeedBackup) MoveSpeed = MathF.Min(speed + a, moveSpeedBackup);
    }

    /// <summary>The lane mover sets the car's distance along the road; its height stays the body's own.</summary>
    void MoveForward(float dt)
    {
        if (locomotion == null) return;
        var p = Transform.Position;
        locomotion.UpdateLocomotion();
        var target = locomotion.WorldPosition;
        Transform.Position = new Vector3(p.X, p.Y, target.Z);
        // Travel is summed from speed and time, not measured from the change in z. Both totals are
        // updated before the event and StepDifficulty, so these see the new distance.
        var d = locomotion.AbsSpeed * dt;
        calculatedDistance += d;
        distance += d;
        OnPlayerDeltaMove?.Invoke(d);
        StepDifficulty();
    }

    void UpdateInvincible(float dt)
    {
        if (invincibleType == InvincibleType.None) return;
        invincibleTimer += dt;
        if (invincibleTimer < invincibleTime) return;
        // Reset to 0 so that the next protection gets its full invincibleTime. An effect's
        // protection ends here like the others.
        invincibleTimer = 0;
        invincibleType = InvincibleType.None;
    }

    void RestartInvincible(InvincibleType type, float duration)
    {
        invincibleType = type;
        // Starts the count so that exactly duration is left: with invincibleTime 0.5 and duration
        // 2 it starts at -1.5 and takes 2 seconds to reach 0.5.
        invincibleTimer = invincibleTime - duration;
    }

    void SetVariantState(bool variant)
    {
        // The two nodes and the body configuration change together, so the visible model and its
        // handling match.
        normalStateNode?.SetActive(!variant);
        variantStateNode?.SetActive(variant);
        visualDynamics?.SetBaseConfig(variant ? variantConfig : nomalCarConfig);
    }

    // ---- sensors ----

    void OnFrontSensorEnter(Collider other)
    {
        // Protection already running is not restarted, so a row of obstacles cannot extend it.
        if (InCanBeInjuredState && invincibleType == InvincibleType.None && other.GetComponentInParent<Obstacle>() != null)
            RestartInvincible(InvincibleType.Normal, invincibleTime);
    }

    void OnDangerEnter(Collider other)
    {
        var o = other.SceneObject;
        // An object with several colliders enters more than once but is listed once.
        if (!dangerObjects.Contains(o)) dangerObjects.Add(o);
    }

    void OnDangerExit(Collider other)
    {
        var o = other.SceneObject;
        // The first exit removes the object, so further colliders of it leaving do not count the
        // dodge again.
        if (!dangerObjects.Remove(o)) return;
        // An object that was switched off did not get dodged, and neither does one passed while
        // the car cannot be hurt.
        if (!InCanBeInjuredState || !o.ActiveInHierarchy) return;
        // A block counts by its tag alone; a missile also needs an attack box that targets the
        // player, so missiles meant for others are not counted.
        if (o.Tag == TagManager.Block) RunStatistics.Current?.AddKPIData(1, KPIType.SteerBlock);
        else if (o.Tag == TagManager.Missile && o.GetComponentInChildren<AttackBox>() is { } box && Array.IndexOf(box.targetTags, TagManager.Player) >= 0)
            RunStatistics.Current?.AddKPIData(1, KPIType.SteerMissile);
    }
}
