using System.Collections;
using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// An enemy, boss or king car of a run: drives forward at a speed steered against the player's car, runs its state
/// machine, takes hits and reports its kills. Cars live in the run's shared pool between uses.
/// </summary>
public sealed partial class EnemyCar : Component, IEnemy, IDamageable, IBulletLauncherOwner, INavAIAvoidItem,
    IPooledObject, IAppearanceItem, ICarAttributeOwner
{
    /// <summary>The names of the car's states.</summary>
    public static class EnemyCarState
    {
        public const string NoneState = "NoneState";
        public const string DefaultState = "DefaultState";
        public const string ChaseState = "ChaseState";
        public const string AgainstState = "AgainstState";
        public const string EscapeState = "EscapeState";
        public const string TarneloeState = "TarneloeState";
        public const string ShowBossEnterState = "ShowBossEnterState";
        public const string KingEnterState = "KingEnterState";
    }

    public enum AgainstSpeedState
    {
        None = 0,
        Against = 1,
        SpeedUp = 2,
        SpeedDown = 3,
    }

    public EnemyCarCommonProperty enemySetting = new();
    public string requireEnemyID = "";
    public int baseHealthPoint = 100;
    public EnemyCarType enemyCarType;
    public AttributeModel_Enemy? attributeModel;
    public AttributeModifierController? attributeController;
    public DropController? hurtDropController;
    public DropController? deadDropController;
    public SceneObject? blastFXTemplate;
    public Transform? blastFXPivot;
    public ParticleSystem? damageFx;
    public ParticleSystem? damageBombFx;
    public ParticleSystem? recorveryHpFx;
    public bool useHintPointDamage;
    public SceneObject? carShadow;
    public Renderer? appearanceRenderer;
    public float dmagedInterval = 0.03f;
    public Animator? carAnimator;
    public Renderer[] carRenderers = [];
    public EventDrivenController? showBossEnterAnimEffectControl;
    public EventDrivenController? showKingEnterAnimEffectControl;
    public Animator? hurtAnimator;

    /// <summary>Raised when the car leaves play as dead (a blast).</summary>
    public event Action<EnemyCar>? OnEnemyDead
    {
        add
        {
            if (value != null) deadListeners.Add(value);
        }
        remove
        {
            var i = value == null ? -1 : deadListeners.LastIndexOf(value);
            if (i >= 0) deadListeners.RemoveAt(i);
        }
    }

    // A list with room for every listener a car has at once (its bomb, the spawner, the director, the rival board):
    // a multicast delegate is made anew at each subscribe, and the spawner subscribes each wave car at each use.
    const int DeadListenerRoom = 6;
    [NotCopied] readonly List<Action<EnemyCar>> deadListeners = new(DeadListenerRoom);
    [NotCopied] Action<EnemyCar>[] deadCalls = new Action<EnemyCar>[DeadListenerRoom];
    [NotCopied] bool raisingDead;

    /// <summary>Raised when its hit points reach 0.</summary>
    public event Action<EnemyCar>? OnEnemyAttributeDead;

    /// <summary>The hit points one accepted hit took.</summary>
    public event Action<float>? OnEnemyDamaged;

    [NotCopied] public PlayerController? player;
    [NotCopied] public float moveSpeedBackup;
    [NotCopied] public float validMoveSpeed;
    [NotCopied] public bool autoRefreshMoveSpeedBackUp = true;
    [NotCopied] public float againstTimer;
    [NotCopied] public float againstDistance;
    [NotCopied] public float difficultySpeedUpValue;
    [NotCopied] public float randomDefaultSpeed;
    [NotCopied] public bool activeMove;
    [NotCopied] public int tarneloOnGroundBounceTimes;
    [NotCopied] public bool inTarneloeDropDownState;
    [NotCopied] public bool tarneloedOnGroundTriggerFlag;
    [NotCopied] public float killDamageRatio;
    [NotCopied] public EnemyCarDamageProtect damageProtect;
    [NotCopied] public Dictionary<AppearanceLocation, WeaponInternalAbility>? weaponInternalAbilityDic;
    [NotCopied] Dictionary<AppearanceLocation, string>? launcherNameConvertor;
    [NotCopied] LauncherNameGroupConfig? launcherNameGroup;
    [NotCopied] AgainstSpeedState currentAgainstState;
    [NotCopied] bool isDead;
    [NotCopied] HierarchicalStateMachine? hsm;
    [NotCopied] public float beDamagedTimer = float.MaxValue;
    [NotCopied] Routine? hideSkinRoutine;
    [NotCopied] EnemyCarDirectorLink? directorLink;
    // The enemy table's rows of a car (hit points, damage, ram damage) and the power-up values written on it.
    const int AttributeRoom = 8;

    public IObjectPool? Pool { get; set; }

    /// <summary>Set by a homing missile that chose this car.</summary>
    public bool TraceFlaged { get; set; }

    public HierarchicalStateMachine? HSM => hsm;
    public string? CurrentStateName => hsm?.CurrentStateName;

    // ---- the car as others read it ----

    public float Speed => validMoveSpeed;
    public SceneObject OwnerObj => SceneObject;
    public SceneObject AvoidObject => SceneObject;
    public Transform TargetTF => Transform;
    public Vector3 MoveDirection => Transform.Forward;
    public CarType CarType => enemySetting.carType;
    public int BaseHealthPoint => baseHealthPoint;
    public float DefaultMoveSpeed => enemySetting.defaultSpeed.Min;
    public AvoidItemType AvoidObjType => AvoidItemType.Enemy;
    public (float Min, float Max) AvoidZOffsetRange => (0, 0);
    public Renderer? AppearanceRenderer() => appearanceRenderer;

    public AttributeModifierController AttributeModifier =>
        attributeController ??= SceneObject.GetComponent<AttributeModifierController>() ?? SceneObject.AddComponent<AttributeModifierController>();

    public bool ValidShootState =>
        HP > 0 && hsm != null && hsm.In(EnemyCarState.DefaultState, EnemyCarState.AgainstState) && !(player?.IsDead ?? false);

    /// <summary>The lane brain may steer the car sideways.</summary>
    public bool NavEnable =>
        CarType != CarType.KingCar && !isDead && hsm != null &&
        hsm.In(EnemyCarState.DefaultState, EnemyCarState.ChaseState, EnemyCarState.AgainstState, EnemyCarState.EscapeState);

    public bool AliveState => !isDead && HP > 0;
    public bool InNoneState => hsm != null && hsm.In(EnemyCarState.NoneState);

    public int HP
    {
        get => attributeModel?.HP ?? 0;
        set
        {
            if (attributeModel == null) return;
            if (value > attributeModel.HP) recorveryHpFx?.Play();
            attributeModel.HP = value;
        }
    }

    /// <summary>True once the car left play in a blast: it is reported and goes back to the pool.</summary>
    public bool IsDead
    {
        get => isDead;
        set
        {
            if (isDead == value) return;
            isDead = value;
            if (value)
            {
                RaiseEnemyDead();
                if (GameElementController.Current is { } spawner) spawner.ReturnToPool(SceneObject);
                else SceneObject.SetActive(false);
            }
            hsm?.ChangeState(EnemyCarState.NoneState, true);
        }
    }

    public AgainstSpeedState CurrentAgainstState
    {
        get => currentAgainstState;
        set
        {
            if (currentAgainstState == value) return;
            currentAgainstState = value;
            switch (value)
            {
                case AgainstSpeedState.SpeedDown:
                    randomDefaultSpeed -= 2;
                    break;
                case AgainstSpeedState.SpeedUp:
                    randomDefaultSpeed += 2;
                    break;
                case AgainstSpeedState.Against:
                    hsm?.ChangeState(EnemyCarState.AgainstState, true);
                    break;
            }
        }
    }

    // ---- launchers ----

    public LauncherNameGroupConfig? LauncherNameGroup
    {
        get => launcherNameGroup;
        set
        {
            if (ReferenceEquals(launcherNameGroup, value)) return;
            launcherNameGroup = value;
            launcherNameConvertor ??= [];
            launcherNameConvertor.Clear();
            if (value == null) return;
            // A group naming one slot twice is a data error.
            foreach (var entry in value.launcherGroup) launcherNameConvertor.Add(entry.location, entry.launcherID);
        }
    }

    public string? GetDefaultLauncher(AppearanceLocation location) =>
        launcherNameConvertor != null && launcherNameConvertor.TryGetValue(location, out var id) ? id : null;

    public WeaponInternalAbility? GetDefaultLauncherAbilityData(AppearanceLocation location) =>
        weaponInternalAbilityDic?.GetValueOrDefault(location);

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        hsm = new HierarchicalStateMachine(false, SceneObject);
        hsm.Init(CreateStates(hsm), EnemyCarState.NoneState);
        // The copy is made before the drive: its first spawn mid-fight writes its table rows without a new dictionary.
        (attributeController ?? SceneObject.GetComponent<AttributeModifierController>())?.Reserve(AttributeRoom);
        // Likewise its first hit plays the hurt clip with its targets already found.
        carAnimator?.BindClips();
        hurtAnimator?.BindClips();
        showBossEnterAnimEffectControl?.Initialize(this);
        showKingEnterAnimEffectControl?.Initialize(this);
    }

    protected override void Start()
    {
        player = PlayerController.Current;
        if (damageFx != null && !damageFx.SceneObject.ActiveSelf) damageFx.SceneObject.SetActive(true);
        if (LevelController.Current is { } director)
        {
            directorLink = EnemyCarDirectorLink.Of(director);
            directorLink.Add(this);
        }
    }

    protected override void OnDestroy()
    {
        if (directorLink != null && SceneObject.IsAlive(directorLink)) directorLink.Remove(this);
        directorLink = null;
    }

    protected override void OnEnable()
    {
        isDead = false;
        FodderSpawnerUtility.RegisterCreater(this);
        hsm?.ChangeState(enemySetting.useChase ? EnemyCarState.ChaseState : EnemyCarState.DefaultState, true);
        attributeModel?.InitAttribute(AttributeModifier);
        var step = LevelController.Current?.CurrentDifficultyData;
        difficultySpeedUpValue = enemySetting.enableDifficultySpeed && step != null ? step.SpeedUpValue : 0;
        activeMove = !enemySetting.moveNearlyPlayer;
        if (enemySetting.useGrowModel) Transform.LocalScale = Vector3.One;
        killDamageRatio = enemyCarType == EnemyCarType.King
            ? (player ?? PlayerController.Current)?.AttributeValue(AttributeType.KillMasterDamageRatio) ?? 0
            : 0;
    }

    protected override void OnDisable()
    {
        FodderSpawnerUtility.UnRegisterCreater(this);
        if (hideSkinRoutine != null) SetRenderers(true);
        hideSkinRoutine = null;
    }

    /// <summary>Drops every listener of <see cref="OnEnemyDead"/>, so a pooled car starts its next use with none.</summary>
    public void ClearEnemyDeadListeners() => deadListeners.Clear();

    /// <summary>
    /// Calls the listeners subscribed when the car died, in their order, as a multicast delegate would: one that
    /// unsubscribes or clears the list meanwhile leaves the others called.
    /// </summary>
    void RaiseEnemyDead()
    {
        var n = deadListeners.Count;
        if (n == 0) return;
        if (!raisingDead && n > deadCalls.Length) deadCalls = new Action<EnemyCar>[n];
        // A death raised from inside a listener gets its own copy.
        var calls = raisingDead ? new Action<EnemyCar>[n] : deadCalls;
        deadListeners.CopyTo(calls);
        var outer = raisingDead;
        raisingDead = true;
        try
        {
            for (var i = 0; i < n; i++) calls[i](this);
        }
        finally
        {
            raisingDead = outer;
            Array.Clear(calls, 0, n);
        }
    }

    public void InitInstance()
    {
        LauncherNameGroup = null;
        weaponInternalAbilityDic = null;
        damageProtect = EnemyCarDamageProtect.None;
        TraceFlaged = false;
    }

    internal void OnDifficultyLevelChangedCallBack(LevelDifficultyData? difficultyData) =>
        difficultySpeedUpValue = difficultyData != null && enemySetting.enableDifficultySpeed ? difficultyData.SpeedUpValue : 0;

    // The boss and king sections begin as the director's process changes to them.
    internal void OnLevelProcessChanged(LevelController.LevelProcess process)
    {
        if (process is LevelController.LevelProcess.Boss or LevelController.LevelProcess.King && enemySetting.escapeOnSpecialState)
            Escape();
    }

    // ---- commands ----

    /// <summary>Requests a state by name; a later request before the car's next frame replaces it.</summary>
    public void ChangeEnemyCarState(string newState) => hsm?.ChangeState(newState, true);

    public void Escape()
    {
        // The boss and the king fight until one side falls: nothing sends them off the road.
        if (enemyCarType is EnemyCarType.Boss or EnemyCarType.King) return;
        if (hsm != null && hsm.In(EnemyCarState.AgainstState, EnemyCarState.ChaseState, EnemyCarState.DefaultState))
            hsm.ChangeState(EnemyCarState.EscapeState, true);
    }

    /// <summary>Hides the body for the start of an entry show and shows it again after the delay of game time.</summary>
    public void HideCarSkinOnBossEnter(float delayShowTime)
    {
        SetRenderers(false);
        if (hideSkinRoutine != null) StopRoutine(hideSkinRoutine);
        hideSkinRoutine = StartRoutine(ShowSkinLater(delayShowTime));
    }

    IEnumerator ShowSkinLater(float delay)
    {
        yield return new WaitSeconds(delay);
        hideSkinRoutine = null;
        SetRenderers(true);
    }

    void SetRenderers(bool enabled)
    {
        foreach (var r in carRenderers)
            if (r != null) r.Enabled = enabled;
    }

    protected override void Update()
    {
        hsm?.Update();
        beDamagedTimer += Time.DeltaTime;
        if (isDead || (player != null && player.IsDead)) return;
        UpdateEnemyChaseState();
        UpdateMoveSpeed();
        UpdateVerticalMoveTransform();
    }
}
