/*
 * Each launcher here changes what follows the moment of a shot. The three built on BulletLauncher
 * override Fire to arm private state (a queue of groups, a count of volleys, a beam timer) and
 * Update to spend it over later frames, calling the base version first. Groups and volleys become
 * bullets through SpawnBullet, while the laser switches an attack box on and off. The combiner is
 * not a BulletLauncher itself: it hands set-up and pivot to its children and reports the longest
 * of their durations.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>One timed group of a grouped shot: how long after the shot it leaves, and from which points.</summary>
[Serializable]
public sealed class GenerateGroupConfig
{
    public float generateTime;
    public List<BulletShootPivotConfig> pivotGroup = [];
}

/// <summary>A shot made of groups that leave at their own times after it.</summary>
public sealed class BulletLauncher_NomalGroup : BulletLauncher
{
    public List<GenerateGroupConfig> groupConfig = [];

    [NotCopied] float groupGenerateTimer;
    [NotCopied] bool startGenerate;
    [NotCopied] readonly Queue<GenerateGroupConfig> pendingGroup = new();

    public int PendingGroups => pendingGroup.Count;

    /// <summary>
    /// Ascending times let FireDueGroups stop at the first group that is not due; unsorted, an
    /// early group would wait behind a later one.
    /// </summary>
    protected override void OnCreate() => groupConfig.Sort((a, b) => a.generateTime.CompareTo(b.generateTime));

    protected override void OnEnable()
    {
        base.OnEnable();
        // Groups left from before the object was switched off stay queued but cannot leave: Update
        // stops on this flag until the next Fire, which refills the queue.
        startGenerate = false;
    }

    public override void Fire()
    {
        base.Fire();
        groupGenerateTimer = 0;
        startGenerate = true;
        // A shot fired while groups of the last one still wait drops them, as both would share the
        // one timer.
        pendingGroup.Clear();
        foreach (var g in groupConfig) pendingGroup.Enqueue(g);
        // The groups due at once leave in the shot's own frame.
        FireDueGroups();
    }

    protected override void Update()
    {
        base.Update();
        if (!startGenerate || !CheckLauncherAvailable()) return;
        if (pendingGroup.Count == 0)
        {
            startGenerate = false;
            return;
        }
        // Time counts only while the launcher is available, so an interruption delays the
        // remaining groups instead of skipping them.
        groupGenerateTimer += Time.DeltaTime;
        FireDueGroups();
    }

    protected override void CountShot(Dictionary<SceneObject, int> perShot)
    {
        base.CountShot(perShot);
        foreach (var g in groupConfig) CountPoints(g.pivotGroup, perShot);
    }

    void FireDueGroups()
    {
        // With times 0, 0.2 and 0.5, the first group leaves inside Fire and the second in the
        // first frame whose summed time reaches 0.2. A long frame releases several groups at once,
        // in order.
        while (pendingGroup.Count > 0 && pendingGroup.Peek().generateTime <= groupGenerateTimer)
        {
            var group = pendingGroup.Dequeue();
            for (var i = 0; i < group.pivotGroup.Count; i++) SpawnBullet(group.pivotGroup[i]);
        }
    }
}

/// <summary>A turret that turns toward its target and may fire its shot as a queue of volleys.</summary>
public sealed class BulletLauncher_Aim : BulletLauncher
{
    public bool useAimTarget;
    public Transform? aimPivot;
    public bool useQueueShoot;
    public int shootTimes = 1;
    public float cellInterval = 0.1f;
    public bool useRandomShootInConfig;

    [NotCopied] int remainShootTimes;
    [NotCopied] float cellShootTimer;
    [NotCopied] Transform? targetTrans;
    [NotCopied] List<BulletShootPivotConfig> shootBulletConfig = [];

    public int RemainShootTimes => remainShootTimes;
    public Transform? TargetTrans => targetTrans;

    /// <summary>
    /// A list of its own, so the shuffle in Fire leaves the order of bulletConfig alone.
    /// </summary>
    protected override void OnCreate() => shootBulletConfig = [.. bulletConfig];

    public override void InitLauncher(IBulletLauncherOwner launcherOwner, WeaponInternalAbility? abilityData)
    {
        base.InitLauncher(launcherOwner, abilityData);
        if (launcherOwner.CarType != CarType.PlayerCar) targetTrans = PlayerController.Current?.Transform;
    }

    public override void Fire()
    {
        base.Fire();
        var shots = 1;
        if (useQueueShoot)
        {
            shots = shootTimes;
            if (useRandomShootInConfig)
            {
                MathUtility.Shuffle(shootBulletConfig);
                // Shuffled, shootTimes is ignored: each point fires once, in random order.
                shots = shootBulletConfig.Count;
            }
        }
        remainShootTimes = shots;
        // Below zero at the frame's own step: the first volley leaves in the shot's frame.
        cellShootTimer = 0;
    }

    protected override void Update()
    {
        base.Update();
        ShootQueued(Time.DeltaTime);
    }

    // A queued shot is a run of volleys, each from every point (or, shuffled, one point each).
    protected override void CountShot(Dictionary<SceneObject, int> perShot)
    {
        if (!useQueueShoot || useRandomShootInConfig) { base.CountShot(perShot); return; }
        // One volley is counted apart and then multiplied: two points sharing a template, with
        // shootTimes at 3, give 6.
        var volley = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        base.CountShot(volley);
        foreach (var (template, n) in volley) perShot[template] = n * Math.Max(1, shootTimes);
    }

    void ShootQueued(float dt)
    {
        // Outside a valid shoot state the countdown stands still and the remaining volleys are
        // kept.
        if (owner == null || !owner.ValidShootState || remainShootTimes <= 0) return;
        cellShootTimer -= dt;
        if (cellShootTimer >= 0) return;
        remainShootTimes--;
        // The overshoot is not carried over: from 0.1 with frames of 0.03 the timer runs 0.07,
        // 0.04, 0.01, -0.02, so volleys come four frames apart.
        cellShootTimer = cellInterval;
        if (useQueueShoot && useRandomShootInConfig)
        {
            // The count was just lowered, so it serves as an index running down to 0: three points
            // fire as 2, 1, 0.
            if (remainShootTimes < shootBulletConfig.Count) SpawnBullet(shootBulletConfig[remainShootTimes]);
            return;
        }
        var points = ValidBulletShootPivotConfig;
        for (var i = 0; i < points.Length; i++) SpawnBullet(points[i]);
    }

    protected override void LateUpdate()
    {
        if (owner == null || !owner.ValidShootState || !useAimTarget || targetTrans == null || aimPivot == null) return;
        var to = targetTrans.Position - aimPivot.Position;
        // Without the height the turret turns only about the upright axis. A target straight above
        // or below then gives no direction, and the length test keeps the last rotation.
        to.Y = 0;
        if (to.LengthSquared() > 1e-8f) aimPivot.Rotation = MathUtil.LookRotation(to, Vector3.UnitY);
    }
}

/// <summary>A beam: its attack box is switched on for a while at each shot and stretched to the first thing in its way.</summary>
public sealed class BulletLauncher_Laser : BulletLauncher
{
    public float scaleRatio = 0.198f;
    public float laserDuration = 2;
    public Vector2 laserRange = new(0.1f, 20);
    public AttackBox? laserAttackBox;

    [NotCopied] float laserTimer;
    [NotCopied] int targetMask;
    [NotCopied] RaycastHit frontHitInfo;
    [NotCopied] float initalDamagePoint;

    public bool BeamOn => laserAttackBox != null && laserAttackBox.SceneObject.ActiveSelf;

    protected override void OnCreate()
    {
        if (laserAttackBox == null) return;
        // InitLauncher overwrites the box's damage, so the authored value is kept to start from:
        // 10 plus a launcher's 5 is 15 at a second set-up too, not 20.
        initalDamagePoint = laserAttackBox.damage.damagePoint;
        var tags = laserAttackBox.targetTags;
        // These three layers stop the beam whatever it targets; a car layer is added only if the
        // box targets its tag, so the ray passes through other cars.
        var mask = LayerMask.GetMask(LayerManager.GPE, LayerManager.SlopeGPE, LayerManager.Slope).Value;
        if (Array.IndexOf(tags, TagManager.Player) >= 0) mask |= LayerMask.GetMask(LayerManager.Player).Value;
        if (Array.IndexOf(tags, TagManager.Enemy) >= 0) mask |= LayerMask.GetMask(LayerManager.Enemy).Value;
        targetMask = mask;
    }

    public override void InitLauncher(IBulletLauncherOwner launcherOwner, WeaponInternalAbility? abilityData)
    {
        base.InitLauncher(launcherOwner, abilityData);
        if (laserAttackBox == null) return;
        laserAttackBox.SetEnable(false);
        laserAttackBox.damage.damagePoint = initalDamagePoint + DamageArgs.damagePoint;
        laserAttackBox.damage.sender = DamageArgs.sender;
    }

    public override void Fire()
    {
        base.Fire();
        laserTimer = 0;
        laserAttackBox?.SetEnable(true);
    }

    protected override void Update()
    {
        base.Update();
        if (laserAttackBox == null) return;
        var box = laserAttackBox.Transform;
        var length = laserRange.Y;
        // The length is refreshed with the beam off too. A hit is measured along Z to the struck
        // object's origin, not to the point of contact.
        if (Physics.Raycast(box.Position, box.Forward, out frontHitInfo, laserRange.Y, targetMask))
            length = MathF.Abs(frontHitInfo.Transform.Position.Z - box.Position.Z);
        var scale = box.LocalScale;
        // A hit 10 away gives 0.198 * 10 = 1.98; one 0.3 away gives 0.0594 and is raised to 0.1.
        // The range's X must not exceed its Y, or Math.Clamp throws.
        box.LocalScale = new Vector3(scale.X, scale.Y, Math.Clamp(scaleRatio * length, laserRange.X, laserRange.Y));
        laserTimer += Time.DeltaTime;
        if (laserTimer > laserDuration && laserAttackBox.SceneObject.ActiveSelf) laserAttackBox.SetEnable(false);
    }
}

/// <summary>Several launchers mounted as one, such as a gun and a rocket on one part.</summary>
public sealed class BulletLauncher_Combiner : Component, IBulletLauncher
{
    public BulletLauncher[] childLauncher = [];

    [NotCopied] float duration;
    [NotCopied] Transform? pivortTransform;

    public float Duration => duration;

    protected override void OnCreate()
    {
        // The children's durations are read once, here; a later change to one does not reach the
        // combiner.
        duration = 0;
        foreach (var child in childLauncher) duration = MathF.Max(duration, child.duration);
    }

    public Transform? PivortTransform
    {
        get => pivortTransform;
        set
        {
            pivortTransform = value;
            foreach (var child in childLauncher) child.PivortTransform = value;
        }
    }

    public void InitLauncher(IBulletLauncherOwner launcherOwner, WeaponInternalAbility? abilityData)
    {
        foreach (var child in childLauncher) child.InitLauncher(launcherOwner, abilityData);
    }

    public void UnEnableLauncher()
    {
        // The whole mount goes back as one object; the children's own UnEnableLauncher is not
        // called.
        if (GameElementController.Current is { } spawner) spawner.ReturnToPool(SceneObject);
        else SceneObject.SetActive(false);
    }
}
