using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The common life of a pooled bullet: it carries its attack box's damage plus its launcher's, lives a fixed time and
/// goes back to the shared pool at its first hit or when its life ends.
/// </summary>
public abstract class BulletBase : Component
{
    public float lifeDuration = 3;
    public bool damageOnce = true;
    public AttackBox? attackBox;

    [NotCopied] protected float timer;
    [NotCopied] protected IBulletLauncherOwner? bulletSender;
    [NotCopied] protected BulletLauncher? ownerLauncher;
    [NotCopied] float initalDamagePoint;
    [NotCopied] Action<SceneObject>? onAttacked;

    /// <summary>Raised at every hit; area blasts listen here.</summary>
    public event Action<BulletBase>? OnTargetAttackedAction;

    public float InitalDamagePoint => initalDamagePoint;
    public float RemainLife => timer;
    public IBulletLauncherOwner? BulletSender => bulletSender;

    protected override void OnCreate()
    {
        initalDamagePoint = attackBox?.damage.damagePoint ?? 0;
        // Made once: subscribing a method group makes a new delegate each time.
        onAttacked = OnTargetAttacked;
    }

    protected override void Start()
    {
        if (attackBox != null) attackBox.DamageEvent += onAttacked;
    }

    protected override void OnDestroy()
    {
        if (attackBox != null && SceneObject.IsAlive(attackBox)) attackBox.DamageEvent -= onAttacked;
    }

    protected override void OnEnable() => timer = lifeDuration;

    /// <summary>Set-up by a launcher: the launcher's damage on top of the authored one, unless the box keeps it fixed.</summary>
    public virtual void InitBullet(IBulletLauncherOwner sender, DamageArgs args, BulletLauncher? launcher)
    {
        if (attackBox != null)
        {
            var damage = attackBox.damage;
            damage.damagePoint = initalDamagePoint + (damage.useFixedDamage ? 0 : args.damagePoint);
            damage.sender = args.sender;
        }
        bulletSender = sender;
        ownerLauncher = launcher;
    }

    /// <summary>Set-up without a launcher (road missiles, mines): the authored damage stands.</summary>
    public virtual void InitBullet() { }

    protected virtual void OnTargetAttacked(SceneObject target)
    {
        OnTargetAttackedAction?.Invoke(this);
        if (damageOnce) Kill();
    }

    protected abstract void UpdateBulletMove();

    protected override void Update()
    {
        UpdateBulletMove();
        timer -= Time.DeltaTime;
        if (timer < 0) Kill();
    }

    protected void Kill()
    {
        if (GameElementController.Current is { } spawner) spawner.ReturnToPool(SceneObject);
        else SceneObject.SetActive(false);
    }
}

/// <summary>A bullet that flies straight ahead; an enemy's bullet flies in the player's frame, so it keeps pace with the road.</summary>
public class BulletBase_StraightLine : BulletBase
{
    public float speed = 20;
    public bool followSenderSpeed;

    [NotCopied] public Vector3 bulletSpeed;
    [NotCopied] public Vector3 addedSpeedFromSender;

    public override void InitBullet(IBulletLauncherOwner sender, DamageArgs args, BulletLauncher? launcher)
    {
        base.InitBullet(sender, args, launcher);
        bulletSpeed = speed * Transform.Forward;
        addedSpeedFromSender = Vector3.Zero;
        var player = PlayerController.Current;
        if (sender.CarType != CarType.PlayerCar)
        {
            if (player != null) addedSpeedFromSender = Normalised(player.Transform.Forward) * player.Speed;
        }
        else if (followSenderSpeed) addedSpeedFromSender = Normalised(sender.MoveDirection) * sender.Speed;
        bulletSpeed += addedSpeedFromSender;
    }

    public override void InitBullet()
    {
        bulletSpeed = speed * Transform.Forward;
        addedSpeedFromSender = Vector3.Zero;
    }

    static Vector3 Normalised(Vector3 v) => v.LengthSquared() > 0 ? Vector3.Normalize(v) : v;

    protected override void UpdateBulletMove() => Transform.Position += bulletSpeed * Time.DeltaTime;
}
