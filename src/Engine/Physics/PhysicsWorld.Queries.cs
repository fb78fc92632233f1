/*
 * Answers ray, sphere-sweep and overlap queries against the registered colliders. Rays and sweeps
 * go through Cast, overlaps through Overlap; both reject an empty buffer, call Sync so that shapes
 * and grid match the transforms, then hand VisitCandidates a bounding box and a visitor that runs
 * the exact test on each candidate. The visitor is passed by ref because it carries the running
 * count back. Results go into the caller's buffer, or into the shared oneHit array for the
 * single-hit forms.
 */
using System.Numerics;

namespace Lanefire.Engine;

/// <summary>One hit of a ray or sweep. A sweep that starts inside a collider hits it at distance 0.</summary>
public struct RaycastHit
{
    /// <summary>
    /// A sphere that starts in touch reports the collider's nearest point to its centre, which is
    /// the centre itself when that lies inside.
    /// </summary>
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>
    /// How far the origin travels, not the length to Point: a sphere of radius 0.5 facing a wall 3
    /// away hits at 2.5.
    /// </summary>
    public float Distance;
    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;
}

public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    ref struct CastVisitor : ICandidateVisitor
    {
        public Vector3 Origin, Dir, InvDir;
        public float MaxDistance, Radius;
        public int Mask;
        public bool Triggers;
        public Collider? Exclude;
        public HitList Hits;

        public bool Visit(Collider c)
        {
            // True means go on. A hit returns it too, as candidates come in grid order and a
            // nearer one may follow.
            if (c == Exclude || !Passes(c, Mask, Triggers)) return true;
            ref readonly var s = ref c.shape;
            if (!ShapeMath.RayBounds(s, Origin, InvDir, MaxDistance, Radius)) return true;
            RaycastHit hit;
            // ShapeMath.Raycast reports no hit on a capsule when the origin starts inside its
            // grown shape, so a sphere already in touch is answered here. A plain ray skips this
            // and passes out of whatever it starts in.
            if (Radius > 0 && ShapeMath.DistanceToPoint(s, Origin) <= Radius)
            {
                hit = new RaycastHit { Collider = c, Distance = 0, Normal = -Dir, Point = ShapeMath.ClosestPoint(s, Origin) };
            }
            else
            {
                if (!ShapeMath.Raycast(s, Origin, Dir, MaxDistance, Radius, out var d, out var n)) return true;
                var centre = Origin + Dir * d;
                // d places the sphere's centre; going back along the normal by the radius gives
                // the contact point.
                hit = new RaycastHit { Collider = c, Distance = d, Normal = n, Point = centre - n * Radius };
            }
            Hits.Add(hit);
            return true;
        }
    }

    /// <summary>Hits kept nearest first in a caller's buffer; beyond its size only nearer hits get in.</summary>
    ref struct HitList(Span<RaycastHit> buffer)
    {
        readonly Span<RaycastHit> buffer = buffer;
        public int Count;

        public void Add(in RaycastHit hit)
        {
            var cap = buffer.Length;
            if (cap == 0) return;
            // When full, the last entry is the farthest, so a hit no nearer than it cannot get in.
            if (Count == cap && hit.Distance >= buffer[cap - 1].Distance) return;
            // Takes a new slot while there is room, else overwrites the farthest. With room for
            // two, holding 3 and 5, a hit at 4 starts at slot 1, does not move past the 3, and
            // replaces the 5.
            var i = Count < cap ? Count++ : cap - 1;
            // Strictly greater, so among equal distances the earlier hit stays in front.
            while (i > 0 && buffer[i - 1].Distance > hit.Distance)
            {
                buffer[i] = buffer[i - 1];
                i--;
            }
            buffer[i] = hit;
        }
    }

    int Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, Span<RaycastHit> results, int layerMask,
        TriggerInteraction q, Collider? exclude = null)
    {
        // The negated comparison rejects NaN as well as negative distances; 0 is allowed.
        if (results.Length == 0 || !(maxDistance >= 0)) return 0;
        var len = direction.Length();
        // Also catches a NaN length, and keeps the division below away from zero.
        if (!(len >= 1e-9f)) return 0;
        Sync();
        var dir = direction / len;
        // Bounds only the candidate box. An infinite reach times a zero direction component would
        // be NaN, so a finite length is used; the visitor still gets the caller's own limit.
        var reach = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        var end = origin + dir * reach;
        var pad = new Vector3(radius);
        var v = new CastVisitor
        {
            Origin = origin,
            Dir = dir,
            InvDir = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z),
            MaxDistance = maxDistance,
            Radius = radius,
            Mask = layerMask,
            Triggers = HitsTriggers(q),
            Exclude = exclude,
            Hits = new HitList(results),
        };
        VisitCandidates(Vector3.Min(origin, end) - pad, Vector3.Max(origin, end) + pad, ref v);
        return v.Hits.Count;
    }

    /// <summary>
    /// Scratch for the single-hit queries: with a buffer of one, HitList keeps just the nearest. It
    /// is cleared after each use so that the world does not hold on to the collider.
    /// </summary>
    readonly RaycastHit[] oneHit = new RaycastHit[1];

    /// <summary>The nearest hit of a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal)
    {
        var n = Cast(origin, direction, 0, maxDistance, oneHit, layerMask, q);
        hit = n > 0 ? oneHit[0] : default;
        oneHit[0] = default;
        return n > 0;
    }

    /// <summary>Every hit of a ray into the buffer, nearest first; answers how many (at most the buffer's size).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        Cast(origin, direction, 0, maxDistance, results, layerMask, q);

    /// <summary>The nearest hit of a sphere swept along a ray.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal)
    {
        var n = Cast(origin, direction, MathF.Max(radius, 0), maxDistance, oneHit, layerMask, q);
        hit = n > 0 ? oneHit[0] : default;
        oneHit[0] = default;
        return n > 0;
    }

    /// <summary>Every hit of a swept sphere, nearest first; with distance 0 it lists what the sphere overlaps.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        Cast(origin, direction, MathF.Max(radius, 0), maxDistance, results, layerMask, q);

    ref struct OverlapVisitor : ICandidateVisitor
    {
        public WorldShape Query;
        public int Mask;
        public bool Triggers;
        public Span<Collider> Results;
        public int Count;

        public bool Visit(Collider c)
        {
            if (!Passes(c, Mask, Triggers) || !ShapeMath.Overlap(Query, c.shape)) return true;
            // There is room here because Overlap rejects an empty buffer and the walk stops as
            // soon as the last slot fills.
            Results[Count++] = c;
            return Count < Results.Length;
        }
    }

    /// <summary>
    /// Results come in the order the candidates are walked, not by distance, so a short buffer does
    /// not keep the nearest ones.
    /// </summary>
    int Overlap(in WorldShape query, Span<Collider> results, int layerMask, TriggerInteraction q)
    {
        if (results.Length == 0) return 0;
        Sync();
        var v = new OverlapVisitor { Query = query, Mask = layerMask, Triggers = HitsTriggers(q), Results = results };
        VisitCandidates(query.Min, query.Max, ref v);
        return v.Count;
    }

    /// <summary>Colliders touching a sphere, into the buffer; further ones are dropped.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers,
        TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Segment(center, center, MathF.Max(radius, 0)), results, layerMask, q);

    /// <summary>Colliders touching a box (half extents, turned by the orientation), into the buffer.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Span<Collider> results, Quaternion orientation,
        int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Box(center, orientation, halfExtents), results, layerMask, q);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Span<Collider> results, int layerMask = AllLayers,
        TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        OverlapBox(center, halfExtents, results, Quaternion.Identity, layerMask, q);
}
