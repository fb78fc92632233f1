using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// The physics of a host: the enabled colliders and bodies, the queries, and the trigger overlaps, evaluated after the
/// components' fixed updates in every fixed step. Transforms are moved by the game; the world compares each collider's
/// transform version to notice moves, fully at every fixed step and frame phase, and between those only for the
/// colliders that moved lately, so queries see cars where they were just put.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Whether queries that do not say otherwise see triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    readonly List<Collider> colliders = [];
    // Recent movers with their transforms' versions side by side: the check before each query reads one field each.
    struct Mover
    {
        public Collider Collider;
        public Transform Transform;
        public int Version;
    }

    Mover[] movers = new Mover[256];
    int moverCount;
    readonly List<Collider> stepMoved = [];
    readonly List<Rigidbody> bodies = [];
    readonly SpatialGrid grid = new();
    int nextId;
    int epoch, syncedEpoch = -1;
    int stamp;

    // A collider that has not moved for this many full syncs stops being checked before every query.
    const int IdleSyncsBeforeSettled = 120;

    public static PhysicsWorld Of(EngineHost host) => host.GetSystem<PhysicsWorld>() ?? host.AddSystem(new PhysicsWorld());

    /// <summary>Physics runs after the other systems' fixed steps.</summary>
    public override int Order => 100;

    /// <summary>
    /// Makes the grid's room up front for a scene that keeps about <paramref name="cellCount"/> of its 8 m cells
    /// occupied with up to <paramref name="perCell"/> colliders each: a long drive then never grows it mid-play. Calls
    /// add up to the most asked for: the room per cell never shrinks, and reaches cells already occupied.
    /// </summary>
    public void Reserve(int cellCount, int perCell) => grid.Reserve(cellCount, perCell);

    /// <summary>How many colliders the grid cell under a point holds before its list must grow; 0 where none is occupied.</summary>
    public int CellRoomAt(Vector3 point) => grid.RoomAt(point);

    /// <summary>
    /// Room for <paramref name="count"/> colliders enabled at once, made now: a pool that holds that many copies says
    /// so when it grows, and a fight that later brings them all out at once grows nothing mid-play.
    /// </summary>
    public void ReserveColliders(int count)
    {
        colliders.EnsureCapacity(count);
        if (movers.Length < count) Array.Resize(ref movers, Math.Max(count, movers.Length * 2));
    }

    public int ColliderCount => colliders.Count;
    public Collider GetCollider(int index) => colliders[index];

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.id = ++nextId;
        c.registryIndex = colliders.Count;
        colliders.Add(c);
        c.RefreshShapeIfMoved();
        grid.Place(c);
        c.idleSyncs = 0;
        AddMover(c);
        MarkTriggerDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        grid.Remove(c);
        if (SwapRemove(colliders, c.registryIndex) is { } moved) moved.registryIndex = c.registryIndex;
        c.registryIndex = -1;
        RemoveMover(c);
        c.world = null;
        c.triggerDirty = false;
        EndPairsOf(c);
    }

    internal void NoteMoved(Collider c)
    {
        if (c.RefreshShapeIfMoved()) Moved(c);
    }

    void Moved(Collider c)
    {
        grid.Place(c);
        c.idleSyncs = 0;
        AddMover(c);
        MarkTriggerDirty(c);
    }

    void MarkTriggerDirty(Collider c)
    {
        if (c.triggerDirty) return;
        c.triggerDirty = true;
        stepMoved.Add(c);
    }

    void AddMover(Collider c)
    {
        if (c.moverIndex >= 0)
        {
            movers[c.moverIndex].Version = movers[c.moverIndex].Transform.Version;
            return;
        }
        if (moverCount == movers.Length) Array.Resize(ref movers, moverCount * 2);
        c.moverIndex = moverCount;
        movers[moverCount++] = new Mover { Collider = c, Transform = c.Transform, Version = c.Transform.Version };
    }

    void RemoveMover(Collider c)
    {
        var i = c.moverIndex;
        if (i < 0) return;
        var last = --moverCount;
        if (i != last)
        {
            movers[i] = movers[last];
            movers[i].Collider.moverIndex = i;
        }
        movers[last] = default;
        c.moverIndex = -1;
    }

    /// <summary>Brings the world in line with the transforms: all colliders once per phase, else the recent movers.</summary>
    internal void Sync()
    {
        if (syncedEpoch != epoch)
        {
            syncedEpoch = epoch;
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.RefreshShapeIfMoved()) Moved(c);
            }
            for (var i = moverCount - 1; i >= 0; i--)
            {
                var c = movers[i].Collider;
                if (++c.idleSyncs > IdleSyncsBeforeSettled) RemoveMover(c);
            }
            return;
        }
        var list = movers;
        for (var i = 0; i < moverCount; i++)
        {
            ref var m = ref list[i];
            if (m.Transform.Version == m.Version) continue;
            if (m.Collider.RefreshShapeIfMoved()) Moved(m.Collider);
            else m.Version = m.Transform.Version;
        }
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.bodyIndex >= 0) return;
        b.bodyIndex = bodies.Count;
        bodies.Add(b);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.bodyIndex < 0) return;
        if (SwapRemove(bodies, b.bodyIndex) is { } moved) moved.bodyIndex = b.bodyIndex;
        b.bodyIndex = -1;
    }

    /// <summary>Removes by moving the last item into the hole; answers the moved item, if any, to take the index.</summary>
    static T? SwapRemove<T>(List<T> list, int index) where T : class
    {
        var lastIndex = list.Count - 1;
        var last = list[lastIndex];
        list.RemoveAt(lastIndex);
        if (index == lastIndex) return null;
        list[index] = last;
        return last;
    }

    protected internal override void BeginFrame() => epoch++;
    protected internal override void Update() => epoch++;
    protected internal override void LateUpdate() => epoch++;

    protected internal override void FixedStep()
    {
        var dt = Host.Clock.FixedDeltaTime;
        for (var i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt);
        epoch++;
        Sync();
        EvaluateTriggers();
        epoch++;
    }

    static bool Passes(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    bool HitsTriggers(TriggerInteraction q) => q switch
    {
        TriggerInteraction.Ignore => false,
        TriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>Calls back every collider whose bounds touch the box; each once. False from the visitor stops.</summary>
    void VisitCandidates<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, ICandidateVisitor, allows ref struct
    {
        var s = ++stamp;
        if (!SpatialGrid.Range(Clamp(min), Clamp(max), out var x0, out var z0, out var x1, out var z1))
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!BoundsTouch(c.shape, min, max)) continue;
                if (!visitor.Visit(c)) return;
            }
            return;
        }
        var large = grid.large;
        for (var i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.queryStamp == s) continue;
            c.queryStamp = s;
            if (BoundsTouch(c.shape, min, max) && !visitor.Visit(c)) return;
        }
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            var list = grid.Cell(x, z);
            if (list == null) continue;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.queryStamp == s) continue;
                c.queryStamp = s;
                if (BoundsTouch(c.shape, min, max) && !visitor.Visit(c)) return;
            }
        }
    }

    static Vector3 Clamp(Vector3 v) => Vector3.Clamp(v, new Vector3(-1e7f), new Vector3(1e7f));

    static bool BoundsTouch(in WorldShape s, Vector3 min, Vector3 max) =>
        s.Min.X <= max.X && s.Max.X >= min.X && s.Min.Y <= max.Y && s.Max.Y >= min.Y && s.Min.Z <= max.Z && s.Max.Z >= min.Z;

    internal interface ICandidateVisitor
    {
        bool Visit(Collider c);
    }
}
