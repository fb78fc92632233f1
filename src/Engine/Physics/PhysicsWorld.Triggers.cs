namespace Lanefire.Engine;

public sealed partial class PhysicsWorld
{
    struct Pair
    {
        public Collider A, B;
        public int SeenStep;
        public bool Entered;
    }

    struct TriggerEvent(Collider a, Collider b, TriggerPhase phase)
    {
        public readonly Collider A = a, B = b;
        public readonly TriggerPhase Phase = phase;
    }

    // Sized for a busy road up front, so a steady run does not grow them step by step.
    readonly List<Pair> pairs = new(1024);
    readonly Dictionary<long, int> pairIndex = new(1024);
    readonly List<TriggerEvent> events = new(2048);
    readonly List<TriggerEvent> pendingExits = [];
    int step;

    /// <summary>Overlapping pairs with a trigger on one side, as of the last fixed step.</summary>
    public int TriggerPairCount => pairs.Count;

    static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    bool CanPair(Collider a, Collider b)
    {
        if (a == b || (!a.IsTrigger && !b.IsTrigger)) return false;
        if (a.SceneObject == b.SceneObject) return false;
        if (GetIgnoreLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        var ra = a.AttachedRigidbody;
        return ra == null || ra != b.AttachedRigidbody;
    }

    struct PairFinder : ICandidateVisitor
    {
        public PhysicsWorld World;
        public Collider Mover;

        public readonly bool Visit(Collider c)
        {
            // Two movers meet once: the one with the lower id does the test.
            if (c.triggerDirty && c.id < Mover.id) return true;
            if (!World.CanPair(Mover, c)) return true;
            if (ShapeMath.Overlap(Mover.shape, c.shape)) World.Touch(Mover, c);
            return true;
        }
    }

    void Touch(Collider a, Collider b)
    {
        var key = PairKey(a, b);
        if (pairIndex.TryGetValue(key, out var i))
        {
            var p = pairs[i];
            p.SeenStep = step;
            pairs[i] = p;
            return;
        }
        pairIndex.Add(key, pairs.Count);
        pairs.Add(new Pair { A = a, B = b, SeenStep = step });
    }

    void RemovePairAt(int i)
    {
        var p = pairs[i];
        pairIndex.Remove(PairKey(p.A, p.B));
        var lastIndex = pairs.Count - 1;
        if (i != lastIndex)
        {
            var last = pairs[lastIndex];
            pairs[i] = last;
            pairIndex[PairKey(last.A, last.B)] = i;
        }
        pairs.RemoveAt(lastIndex);
    }

    /// <summary>A collider left the world: its entered pairs end with an exit at the next fixed step.</summary>
    void EndPairsOf(Collider c)
    {
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.A != c && p.B != c) continue;
            if (p.Entered) pendingExits.Add(new TriggerEvent(p.A, p.B, TriggerPhase.Exit));
            RemovePairAt(i);
        }
    }

    void EvaluateTriggers()
    {
        step++;
        for (var i = 0; i < stepMoved.Count; i++)
        {
            var m = stepMoved[i];
            // Moved, then disabled before this step: it has no contacts any more.
            if (m.world != this) continue;
            var finder = new PairFinder { World = this, Mover = m };
            VisitCandidates(m.shape.Min, m.shape.Max, ref finder);
        }

        events.Clear();
        events.AddRange(pendingExits);
        pendingExits.Clear();
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            var retested = p.A.triggerDirty || p.B.triggerDirty;
            if (retested && p.SeenStep != step)
            {
                if (p.Entered) events.Add(new TriggerEvent(p.A, p.B, TriggerPhase.Exit));
                RemovePairAt(i);
                continue;
            }
            if (!p.Entered)
            {
                p.Entered = true;
                pairs[i] = p;
                events.Add(new TriggerEvent(p.A, p.B, TriggerPhase.Enter));
            }
            else events.Add(new TriggerEvent(p.A, p.B, TriggerPhase.Stay));
        }
        for (var i = 0; i < stepMoved.Count; i++) stepMoved[i].triggerDirty = false;
        stepMoved.Clear();

        // Callbacks may move, disable or destroy colliders; the events were settled before the first one runs.
        var host = Host;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Phase != TriggerPhase.Exit && (e.A.world != this || e.B.world != this)) continue;
            e.A.listeners.Send(e.A, e.B, e.Phase, host);
            e.B.listeners.Send(e.B, e.A, e.Phase, host);
        }
        events.Clear();
    }
}
