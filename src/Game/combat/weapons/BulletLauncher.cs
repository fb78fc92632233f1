using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The base of every launcher: counts down its shoot interval while its owner may shoot, plays its fire effects and
/// sound, and hands each bullet its damage. Variants decide what a shot spawns.
/// </summary>
public abstract class BulletLauncher : Component, IBulletLauncher, IAppearanceItem
{
    public string audioName = "";
    public Renderer? appearanceRenderer;
    public Animator? animator;
    public LauncherType launcherType = LauncherType.Trigger;
    public float triggerDistance = 10;
    public float firstShootDelayTime;
    public float shootInterval;
    public bool fireFxLoop;
    public ParticleSystem? fireFx;
    public ParticleSystem? prepareFx;
    public float prepareTime;
    public bool useFixableLauncher;
    public SceneObject? fixableLauncherOwner;
    public float duration;
    public BulletShootPivotConfig[] bulletConfig = [];
    public BulletShootPivotConfig[] propEnhanceBulletConfig = [];

    [NotCopied] bool enableBulletLauncher;
    [NotCopied] float timer;
    [NotCopied] bool playedPrepareFx;
    [NotCopied] float nomalStateDamagePoint;
    [NotCopied] float propStateDamagePoint;
    [NotCopied] protected IBulletLauncherOwner? owner;
    [NotCopied] bool bulletsReserved;

    public bool StopShooting { get; set; }
    public Transform? PivortTransform { get; set; }
    public DamageArgs DamageArgs { get; private set; } = new();
    public WeaponInternalAbility? InternalAbility { get; private set; }
    public IBulletLauncherOwner? Owner => owner;
    public float ShootTimer => timer;
    public float NomalStateDamagePoint => nomalStateDamagePoint;
    public float PropStateDamagePoint => propStateDamagePoint;

    public float Duration => duration + (InternalAbility?.GetAbilityValue(AttributeType.WingmanTime) ?? 0);

    public Renderer? AppearanceRenderer() => appearanceRenderer;

    public bool EnableBulletLauncher
    {
        get => enableBulletLauncher;
        set
        {
            if (value && !enableBulletLauncher) timer = firstShootDelayTime;
            enableBulletLauncher = value;
        }
    }

    bool OwnerIsPlayer => owner != null && owner.CarType == CarType.PlayerCar;

    public virtual void InitLauncher(IBulletLauncherOwner launcherOwner, WeaponInternalAbility? abilityData)
    {
        InternalAbility = abilityData;
        owner = launcherOwner;
        var damage = DamageArgs;
        damage.sender = launcherOwner.OwnerObj;
        damage.damagePoint = 0;
        var sum = abilityData?.GetAbilityValue(AttributeType.DamagePoint) ?? 0;
        if (launcherOwner.AttributeModifier is { } attributes) sum += attributes.GetAttributeValue(AttributeType.DamagePoint);
        // A player's weapon never outguns the sub-level's ordinary enemy: one shot may not clear its whole bar.
        if (launcherOwner is PlayerController player) sum = MathF.Min(sum, player.PerWeaponMaxDamagePoint);
        nomalStateDamagePoint = sum;
        if (bulletConfig.Length > 0 && propEnhanceBulletConfig.Length > 0)
            propStateDamagePoint = sum * propEnhanceBulletConfig.Length / (float)bulletConfig.Length;
        damage.damagePoint = sum;
        // The player's weapons fire from the run's pool: it is warmed to what this one can have in flight when it is
        // mounted (once per instance, which the pool brings back), so its first volleys do not grow the pool.
        if (OwnerIsPlayer && !bulletsReserved && GameElementController.Current is { } spawner)
        {
            bulletsReserved = true;
            var counts = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
            CountBulletsInFlight(counts);
            foreach (var (template, count) in counts) spawner.Reserve(template, count);
        }
    }

    /// <summary>The shoot points of this shot, with the damage each bullet carries under them.</summary>
    public BulletShootPivotConfig[] ValidBulletShootPivotConfig
    {
        get
        {
            if (propEnhanceBulletConfig.Length == 0 || !OwnerIsPlayer ||
                owner!.AttributeModifier?.GetAttributeValue(AttributeType.DoubleDamageEffect) is null or 0)
            {
                DamageArgs.damagePoint = nomalStateDamagePoint;
                return bulletConfig;
            }
            DamageArgs.damagePoint = propStateDamagePoint;
            return propEnhanceBulletConfig;
        }
    }

    public virtual void UnEnableLauncher()
    {
        if (GameElementController.Current is { } spawner) spawner.ReturnToPool(SceneObject);
        else SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        if (useFixableLauncher && fixableLauncherOwner?.GetComponentInParent<IBulletLauncherOwner>() is { } fixedOwner)
            InitLauncher(fixedOwner, null);
    }

    protected override void OnEnable()
    {
        if (launcherType == LauncherType.Trigger) enableBulletLauncher = false;
        else EnableBulletLauncher = true;
        StopShooting = false;
    }

    protected override void OnDisable()
    {
        if (launcherType == LauncherType.Auto) enableBulletLauncher = false;
    }

    public bool CheckLauncherAvailable() => !StopShooting && enableBulletLauncher && owner != null && owner.ValidShootState;

    protected override void Update()
    {
        if (StopShooting) return;
        if (launcherType == LauncherType.Trigger && !OwnerIsPlayer && PlayerController.Current is { } player)
        {
            var playerZ = player.Transform.Position.Z;
            var z = Transform.Position.Z;
            if (enableBulletLauncher)
            {
                // Passed by the player: this launcher is done for this enabling.
                if (playerZ > z) StopShooting = true;
            }
            else if (playerZ > z - triggerDistance) EnableBulletLauncher = true;
        }
        var available = CheckLauncherAvailable();
        if (fireFxLoop && fireFx != null)
        {
            if (available && !fireFx.IsPlaying) fireFx.Play();
            else if (!available && fireFx.IsPlaying) fireFx.Stop();
        }
        if (!available) return;
        timer -= Time.DeltaTime;
        if (prepareFx != null && !playedPrepareFx && timer <= prepareTime)
        {
            prepareFx.Play();
            playedPrepareFx = true;
        }
        if (timer < 0)
        {
            timer = shootInterval;
            Fire();
            playedPrepareFx = false;
        }
    }

    /// <summary>A shot's show: the animator trigger, the burst effect and the sound. Variants spawn their bullets after it.</summary>
    public virtual void Fire()
    {
        animator?.SetTrigger("Fire");
        if (!fireFxLoop) fireFx?.Play();
        if (!string.IsNullOrEmpty(audioName)) GameAudioManager.Instance?.PlaySingleAudio(audioName, false);
    }

    // A shot every frame at most; no bullet lives through more than this many shots' worth of a launcher.
    const float ShortestInterval = 1 / 60f;
    const int MostShotsInFlight = 60;

    /// <summary>
    /// Adds, per bullet template, how many of this launcher's bullets can fly at once: a shot's bullets (the larger of
    /// the plain and the power-up shot) times the shots that leave within a bullet's life, and one more shot.
    /// </summary>
    public void CountBulletsInFlight(Dictionary<SceneObject, int> counts)
    {
        var perShot = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        CountShot(perShot);
        foreach (var (template, bullets) in perShot)
        {
            var life = template.GetComponent<BulletBase>()?.lifeDuration ?? 0;
            var shots = Math.Min(MostShotsInFlight, (int)MathF.Ceiling(life / MathF.Max(shootInterval, ShortestInterval)) + 1);
            counts[template] = counts.GetValueOrDefault(template) + bullets * shots;
        }
    }

    /// <summary>The bullets one shot spawns, per template.</summary>
    protected virtual void CountShot(Dictionary<SceneObject, int> perShot)
    {
        var plain = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        CountPoints(bulletConfig, plain);
        var enhanced = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        CountPoints(propEnhanceBulletConfig, enhanced);
        foreach (var (template, n) in plain) perShot[template] = Math.Max(n, enhanced.GetValueOrDefault(template));
        foreach (var (template, n) in enhanced) perShot.TryAdd(template, n);
    }

    protected static void CountPoints(IEnumerable<BulletShootPivotConfig> points, Dictionary<SceneObject, int> counts, int times = 1)
    {
        foreach (var point in points)
            if (point.bulletTemplate != null) counts[point.bulletTemplate] = counts.GetValueOrDefault(point.bulletTemplate) + times;
    }

    /// <summary>Fires once now, outside the countdown.</summary>
    public void ExtraFire() => Fire();

    /// <summary>Takes a bullet from the shared pool at the shoot point and hands it this launcher's damage. Bullets end by
    /// their own life, so the road's distance recycler does not track them. They fly under the run's dynamic group unless
    /// a parent is given.</summary>
    protected void SpawnBullet(BulletShootPivotConfig point, Transform? parent = null)
    {
        if (point.bulletTemplate == null || point.shootPivort == null || owner == null) return;
        var spawner = GameElementController.Current;
        var bullet = spawner != null ? spawner.GetFreeObject(point.bulletTemplate) : SceneObject.Instantiate(point.bulletTemplate);
        if (bullet == null) return;
        var t = bullet.Transform;
        t.SetParent(parent ?? LevelController.Current?.dynamicGroup, false);
        t.Position = point.shootPivort.Position;
        t.Rotation = point.shootPivort.Rotation;
        bullet.GetComponent<BulletBase>()?.InitBullet(owner, DamageArgs, this);
    }
}

/// <summary>The ordinary launcher: one bullet from each shoot point per shot.</summary>
public sealed class BulletLauncher_Nomal : BulletLauncher
{
    public override void Fire()
    {
        base.Fire();
        var points = ValidBulletShootPivotConfig;
        for (var i = 0; i < points.Length; i++) SpawnBullet(points[i]);
    }
}
