/*
 * Adds a hand-tested damage band to a bullet in straight flight. Both InitBullet forms end in
 * BeginWave, which notes the starting damage and resets the clock. After that UpdateBulletMove,
 * called by BulletBase in each Update, moves the bullet, reads the curves and checks nearby
 * enemies against the band. Hits go straight to IDamageable and are then announced through the
 * attack box.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Combat;

/// <summary>
/// A widening wave: an arc band ahead of the bullet that grows along its curve and strikes every car inside the band,
/// each frame it stays there, with a damage that fades along its own curve.
/// </summary>
public sealed class Bullet_ArcWave : BulletBase_StraightLine
{
    public AnimationCurve damageRatioCurve = AnimationCurve.Constant(0, 1, 1);
    public float damageAngle = 70;
    public float damageMaxWidth = 2;
    public bool useValidTime;
    public float baseRadius = 1;
    public AnimationCurve damageAreaRadiusRatioCurve = AnimationCurve.Constant(0, 1, 1);
    public float baseOffsetValue = 1;
    public AnimationCurve centerPointOffsetCurve = AnimationCurve.Constant(0, 1, 0);
    public float fxBaseSize = 1;
    public Transform? fxTarget;

    [NotCopied] float initialDamagePoint;
    [NotCopied] float movingTime;
    [NotCopied] Vector3 normalizedCenterPoint;
    [NotCopied] float normalizedRadius;

    public float NormalizedRadius => normalizedRadius;

    public override void InitBullet(IBulletLauncherOwner sender, DamageArgs args, BulletLauncher? launcher)
    {
        base.InitBullet(sender, args, launcher);
        // Must follow the base set-up, which writes the launcher's damage into the box that
        // BeginWave reads.
        BeginWave();
    }

    public override void InitBullet()
    {
        base.InitBullet();
        BeginWave();
    }

    void BeginWave()
    {
        initialDamagePoint = attackBox?.damage.damagePoint ?? 0;
        movingTime = 0;
        SetRadius(damageAreaRadiusRatioCurve.Evaluate(0));
    }

    void SetRadius(float ratio)
    {
        normalizedRadius = ratio * baseRadius;
        if (fxTarget != null) fxTarget.LocalScale = Vector3.One * (ratio * fxBaseSize);
    }

    protected override void UpdateBulletMove()
    {
        base.UpdateBulletMove();
        movingTime += Time.DeltaTime;
        // With a lifeDuration of 3, 1.5 seconds reads the curves at 0.5, or at 1.5 when
        // useValidTime is set; the curves must be drawn for the chosen scale.
        var t = useValidTime ? movingTime : movingTime / lifeDuration;
        if (attackBox == null) return;
        var damage = attackBox.damage;
        // Scaled from the starting damage, not the last frame's, so the fade does not compound; a
        // curve below zero gives 0.
        damage.damagePoint = initialDamagePoint * MathF.Max(0, damageRatioCurve.Evaluate(t));
        SetRadius(damageAreaRadiusRatioCurve.Evaluate(t));
        var forward = Transform.Forward;
        // The offset curve is read at its start in every frame: the band's centre keeps one distance ahead.
        normalizedCenterPoint = Transform.Position + forward * (centerPointOffsetCurve.Evaluate(0) * baseOffsetValue);
        var buffer = PhysicsUtility.CachedCollider;
        var n = Physics.OverlapSphere(normalizedCenterPoint, normalizedRadius, buffer.AsSpan(0, PhysicsUtility.CachedHits.Length),
            LayerMask.GetMask(LayerManager.Enemy));
        var heading = Flat(forward);
        for (var i = 0; i < n; i++)
        {
            var c = buffer[i];
            if (c == null || !TagManager.CheckTag(c, attackBox.targetTags)) continue;
            var target = c.AttachedRigidbody != null ? c.AttachedRigidbody.SceneObject : c.SceneObject;
            var to = Flat(target.Transform.Position - normalizedCenterPoint);
            var d = to.Length();
            // A radius of 5 and a width of 2 strike from 3 up to, but not including, 5, measured
            // flat to the target's origin rather than its collider's edge.
            if (d < normalizedRadius - damageMaxWidth || d >= normalizedRadius) continue;
            // The angle spans both sides: 70 strikes under 35 degrees off the heading. Without the
            // clamp, rounding past 1 would make Acos return NaN, which fails the comparison and
            // lets the target through.
            if (d > 0 && heading.LengthSquared() > 0 &&
                MathF.Acos(Math.Clamp(Vector3.Dot(to / d, Vector3.Normalize(heading)), -1f, 1f)) * MathUtil.Rad2Deg >= damageAngle / 2) continue;
            if (target.GetComponent<IDamageable>() is not { } receiver) continue;
            receiver.Damage(damage);
            // With damageOnce set, OnTargetAttacked sends the bullet back to the pool at a hit, so
            // a wave meant to last needs it off.
            attackBox.RaiseDamageEvent(target);
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
