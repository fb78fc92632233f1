using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>The objects inside a blast's sensor volume, kept as they enter and leave it.</summary>
public abstract class BlastRangeControl : Component
{
    public DamageArgs blastDamage = new();
    public SensorController? blastSensor;

    /// <summary>
    /// Room for every car a blast can reach, made with the copy: five lanes of cars bumper to bumper within reach of
    /// the widest blast are about twenty, and a pile-up of wave cars behind the ones ahead adds more. Eight filled up
    /// mid-fight in a crowded run.
    /// </summary>
    public const int RangeRoom = 32;

    [NotCopied] protected readonly List<SceneObject> inBlastRangeList = new(RangeRoom);
    [NotCopied] Action<Collider>? onEnter, onExit;

    public IReadOnlyList<SceneObject> InBlastRange => inBlastRangeList;

    protected override void OnCreate()
    {
        onEnter = OnSensorEnter;
        onExit = OnSensorExit;
        if (blastSensor == null) return;
        blastSensor.TriggerEnter += onEnter;
        blastSensor.TriggerExit += onExit;
    }

    protected override void OnDestroy()
    {
        if (blastSensor == null || !SceneObject.IsAlive(blastSensor)) return;
        blastSensor.TriggerEnter -= onEnter;
        blastSensor.TriggerExit -= onExit;
    }

    protected override void OnEnable() => inBlastRangeList.Clear();

    void OnSensorEnter(Collider other)
    {
        var o = Receiver(other);
        if (!inBlastRangeList.Contains(o)) inBlastRangeList.Add(o);
    }

    void OnSensorExit(Collider other) => inBlastRangeList.Remove(Receiver(other));

    // A car is reached through its body, as attack boxes reach it.
    static SceneObject Receiver(Collider other) => other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
}

/// <summary>A bullet's area blast: at each hit of its bullet, half the bullet's damage to everything in range.</summary>
public sealed class BlastBulletControl : BlastRangeControl
{
    public BulletBase? ownerBullet;

    [NotCopied] readonly DamageArgs blastArgs = new();
    [NotCopied] Action<BulletBase>? onHit;

    protected override void Start()
    {
        onHit = OnBulletHit;
        if (ownerBullet != null) ownerBullet.OnTargetAttackedAction += onHit;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ownerBullet != null && SceneObject.IsAlive(ownerBullet)) ownerBullet.OnTargetAttackedAction -= onHit;
    }

    void OnBulletHit(BulletBase bullet)
    {
        blastArgs.CopyFrom(blastDamage);
        blastArgs.damagePoint = (bullet.attackBox?.damage.damagePoint ?? 0) / 2;
        BlastManager.Instance?.AddPendingBalstItems(inBlastRangeList, blastArgs);
    }
}

/// <summary>An exploding car's area blast: when the car blows up, its authored blast to everything in range.</summary>
public sealed class BlastCarBombControl : BlastRangeControl
{
    public EnemyCar? ownerCar;

    [NotCopied] Action<EnemyCar>? onDead;

    // Subscribed at every enabling: the spawner drops a blown-up car's listeners.
    protected override void OnEnable()
    {
        base.OnEnable();
        onDead ??= OnCarDead;
        if (ownerCar != null) ownerCar.OnEnemyDead += onDead;
    }

    protected override void OnDisable()
    {
        if (ownerCar != null) ownerCar.OnEnemyDead -= onDead;
    }

    void OnCarDead(EnemyCar car)
    {
        if (blastDamage.sender == null) blastDamage.sender = car.SceneObject;
        BlastManager.Instance?.AddPendingBalstItems(inBlastRangeList, blastDamage);
    }
}
