/*
 * Steers a homing missile along a timed path instead of turning it toward its target. Both
 * InitBullet overloads end in StartTrace, which fixes the speed, start point, target and flight
 * time. UpdateBulletMove then places the missile between that start point and the target's latest
 * position, by the share of the flight time that has passed. If the target dies on the way,
 * StartTrace runs again from where the missile is.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>What a homing missile can home on.</summary>
public interface ITraceTarget
{
    Transform TargetTF { get; }

    /// <summary>A missile is already homing on it.</summary>
    bool TraceFlaged { get; set; }

    bool AliveState { get; }
}

/// <summary>
/// A missile that picks a car ahead and closes on it over the time it takes to cover the road between them, weaving
/// sideways along its curve. Without a target it flies straight ahead for its life.
/// </summary>
public sealed class TraditionalTraceMissile : BulletBase
{
    /// <summary>
    /// Least (X) and greatest (Y) seconds of flight, which FindTarget multiplies by the missile's
    /// speed to place and size its search box.
    /// </summary>
    public Vector2 tranceTimeRangeForFindTarget = new(1, 3);
    public float tranceDefaultSpeed = 10;
    public Vector2 moveXOffset;
    public AnimationCurve moveXCurve = new();
    public bool findClosestTarget;

    [NotCopied] float traceElapsed;
    [NotCopied] float xOffsetScale;
    [NotCopied] ITraceTarget? target;
    [NotCopied] Vector3 targetPosition;
    [NotCopied] Vector3 initPosation;
    [NotCopied] Vector3 prePosation;
    [NotCopied] float realTraceSpeed;
    [NotCopied] float realTraceTime;
    [NotCopied] int flag = 1;
    [NotCopied] Vector3 findTargetBoxCenter;
    [NotCopied] Vector3 findTargetBoxSize;

    public ITraceTarget? Target => target;
    public float RealTraceTime => realTraceTime;
    public Vector3 TargetPosition => targetPosition;

    public override void InitBullet(IBulletLauncherOwner sender, DamageArgs args, BulletLauncher? launcher)
    {
        base.InitBullet(sender, args, launcher);
        StartTrace();
    }

    public override void InitBullet()
    {
        base.InitBullet();
        StartTrace();
    }

    /// <summary>
    /// A missile with no sender counts as the player's.
    /// </summary>
    bool EnemyFired => bulletSender != null && bulletSender.CarType != CarType.PlayerCar;

    void StartTrace()
    {
        // The player's missile adds the car's speed at launch: 10 with the car at 20 gives 30.
        // This must be set before FindTarget, which scales its box by it.
        realTraceSpeed = EnemyFired ? tranceDefaultSpeed : tranceDefaultSpeed + (PlayerController.Current?.Speed ?? 0);
        xOffsetScale = RandomUtility.Range(moveXOffset.X, moveXOffset.Y);
        initPosation = prePosation = Transform.Position;
        target = FindTarget();
        if (target != null)
        {
            target.TraceFlaged = true;
            var p = target.TargetTF.Position;
            targetPosition = new Vector3(p.X, initPosation.Y, p.Z);
            // Only the gap along Z counts: 60 units at speed 30 take 2 seconds. The time stays
            // fixed while the target lives, so a car pulling away stretches the path, not the
            // flight.
            realTraceTime = (targetPosition.Z - initPosation.Z) / realTraceSpeed;
        }
        else
        {
            realTraceTime = lifeDuration;
            targetPosition = initPosation + Vector3.UnitZ * (realTraceTime * realTraceSpeed);
        }
        traceElapsed = 0;
        flag = RandomUtility.Range(0, 2) == 0 ? 1 : -1;
    }

    ITraceTarget? FindTarget()
    {
        if (EnemyFired) return PlayerController.Current;
        var min = tranceTimeRangeForFindTarget.X;
        var max = tranceTimeRangeForFindTarget.Y;
        var p = Transform.Position;
        // X is 0 rather than the missile's own, so the search does not shift with its lane. With
        // times (1, 3) and speed 30, the centre lies 45 ahead and the Z size is 30.
        findTargetBoxCenter = new Vector3(0, p.Y, p.Z) + Vector3.UnitZ * (max * 0.5f * realTraceSpeed);
        findTargetBoxSize = new Vector3(10, 10, realTraceSpeed * (max - min) * 0.5f);
        var buffer = PhysicsUtility.CachedCollider;
        var n = Physics.OverlapBox(findTargetBoxCenter, findTargetBoxSize, buffer, Quaternion.Identity,
            LayerMask.GetMask(LayerManager.Enemy));
        var impact = attackBox?.damage.attackType == GenericAttackType.ImpactAttack;
        ITraceTarget? best = null;
        var candidates = 0;
        for (var i = 0; i < n; i++)
        {
            var c = buffer[i];
            if (c == null || c.SceneObject.Tag != TagManager.Enemy) continue;
            if (c.SceneObject.GetComponentInParent<ITraceTarget>() is not { AliveState: true } t) continue;
            // Impact missiles pass over cars already homed on, so they spread across targets.
            if (impact && t.TraceFlaged) continue;
            candidates++;
            if (findClosestTarget)
            {
                // Closest means the lowest Z; sideways distance is ignored.
                if (best == null || t.TargetTF.Position.Z < best.TargetTF.Position.Z) best = t;
            }
            // One pass, even odds: the k-th candidate replaces the pick with chance 1/k.
            else if (RandomUtility.Range(0, candidates) == 0) best = t;
        }
        return best;
    }

    protected override void UpdateBulletMove()
    {
        if (target != null)
        {
            if (!target.AliveState) StartTrace();
            else
            {
                var p = target.TargetTF.Position;
                // Keeps the launch height, so the missile stays level whatever the target's Y.
                targetPosition = new Vector3(p.X, initPosation.Y, p.Z);
            }
        }
        traceElapsed += Time.DeltaTime;
        // A target level with or behind the missile, or no speed, gives no usable time: it counts as reached.
        var t = realTraceTime > 0 && float.IsFinite(realTraceTime) ? MathUtil.Clamp01(traceElapsed / realTraceTime) : 1f;
        var position = Vector3.Lerp(initPosation, targetPosition, t);
        // The weave is added to the straight path, so a curve that is not 0 at t = 1 ends the
        // flight beside the target.
        position.X += moveXCurve.Evaluate(t) * xOffsetScale * flag;
        Transform.Position = position;
        var moved = position - prePosation;
        // A step shorter than about 0.0001 units gives no reliable direction, so the last rotation
        // is kept.
        if (moved.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(moved, Vector3.UnitY);
        prePosation = position;
    }
}
