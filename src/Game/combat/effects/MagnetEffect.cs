using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// Pulls the loot its volume touches onto the car: each caught item speeds up toward the car every frame and is put on
/// it once it has flown <see cref="maxMoveTime"/>.
/// </summary>
public sealed class MagnetEffect : BaseEffect, IEffectCombinable, ITriggerListener
{
    public struct MoveTarget
    {
        public Transform target;
        public CollectableItem item;
        public float speed;
        public float timeMoved;
    }

    public float acceleration = 2f;
    public Vector3 offset;
    public float maxMoveTime = 2f;
    /// <summary>The volume that catches loot; the effect's own collider when unset.</summary>
    public Collider? trigger;

    // Room for a whole burst of loot drawn in at once, made with the effect rather than as the first burst comes.
    [NotCopied] readonly List<MoveTarget> movingTargets = new(CaughtAtOnce);
    [NotCopied] readonly List<MoveTarget> pendingList = new(CaughtAtOnce);
    const int CaughtAtOnce = 64;
    [NotCopied] Transform? destination;
    [NotCopied] bool disabled;

    public IReadOnlyList<MoveTarget> MovingTargets => movingTargets;

    /// <summary>Where caught loot flies: the player's car, found when the magnet is made.</summary>
    public Transform? Destination { get => destination; internal set => destination = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        trigger ??= GetComponent<Collider>();
        destination = PlayerController.Current?.Transform;
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (disabled || !other.CompareTag(TagManager.Collectable)) return;
        var item = other.SceneObject.GetComponentInParent<CollectableItem>();
        if (item == null || item.splineMove || item.markedAsMagnetEffected || item.collected) return;
        Catch(item);
    }

    /// <summary>Takes an item: its fall stops and it starts toward the car.</summary>
    public void Catch(CollectableItem item)
    {
        item.markedAsMagnetEffected = true;
        item.GetComponent<ItemDropping>()?.StopDroping();
        movingTargets.Add(new MoveTarget { target = item.Transform, item = item, speed = 0f });
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (disabled || LevelStateMachine.Current is { GameTimeFrozon: true }) return;
        destination ??= PlayerController.Current?.Transform;
        if (destination == null) return;
        var dt = Time.DeltaTime;
        var goal = destination.Position + offset;
        pendingList.Clear();
        for (var i = 0; i < movingTargets.Count; i++)
        {
            var t = movingTargets[i];
            if (!SceneObject.IsAlive(t.item) || !t.item.SceneObject.ActiveInHierarchy || t.item.splineMove || t.item.collected) continue;
            t.timeMoved += dt;
            t.speed += acceleration * dt;
            var position = t.target.Position;
            var toward = goal - position;
            // A step per frame that grows every frame: the pull speeds up as the item closes in.
            if (toward.LengthSquared() > 1e-8f) position += Vector3.Normalize(toward) * t.speed;
            if (t.timeMoved >= maxMoveTime) position = destination.Position;
            t.target.Position = position;
            pendingList.Add(t);
        }
        movingTargets.Clear();
        movingTargets.AddRange(pendingList);
        pendingList.Clear();
    }

    public override void ResetData()
    {
        base.ResetData();
        movingTargets.Clear();
        pendingList.Clear();
        if (trigger != null) trigger.Enabled = true;
        disabled = false;
    }

    public override void OnAddEffect()
    {
        base.OnAddEffect();
        if (!disabled) return;
        disabled = false;
        if (trigger != null) trigger.Enabled = true;
        for (var i = 0; i < movingTargets.Count; i++)
            if (SceneObject.IsAlive(movingTargets[i].item)) movingTargets[i].item.Kill();
        movingTargets.Clear();
    }

    public override void OnRemoveEffect()
    {
        if (disabled) return;
        disabled = true;
        if (trigger != null) trigger.Enabled = false;
        base.OnRemoveEffect();
    }

    public bool CombineEffect(BaseEffect other)
    {
        CurrentTimer = MathF.Max(CurrentTimer, other.EffectDuration);
        return true;
    }
}
