/*
 * Describes colliders as world-space capsules or oriented boxes and tests them against points,
 * segments, rays and each other. WorldShape's factories fill in the bounds along with the shape,
 * and Overlap reads these first to reject cheaply. The exact tests build on ClosestPoint and
 * SegmentDistance: an overlap with a capsule is a segment distance compared with a radius, and a
 * sweep repeats that distance while it advances. Box against box and plain rays have their own
 * solutions. Nothing here keeps state; ray and sweep directions must be unit length, as distances
 * are measured along them.
 */
using System.Numerics;

namespace Lanefire.Engine;

internal enum ShapeKind : byte { Capsule, Box }

/// <summary>
/// A collider's shape in world space. Spheres are capsules whose segment has no length,
/// so most tests only know segments with a radius and oriented boxes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 A, B;          // capsule segment (A == B for a sphere)
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ; // box axes, unit length
    public Vector3 HalfExtents;
    public Vector3 Min, Max;      // bounds

    public static WorldShape Segment(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, A = a, B = b, Center = (a + b) * 0.5f, Radius = radius };
        var r = new Vector3(radius);
        s.Min = Vector3.Min(a, b) - r;
        s.Max = Vector3.Max(a, b) + r;
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // The half extents are made non-negative because ClosestPoint clamps to -h..h, and
        // Math.Clamp throws when its lower limit is above the upper.
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            A = center,
            B = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        var h = s.HalfExtents;
        // Each world extent sums what the three axes reach in that direction. A box of half
        // extents 1 turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 along X and Z, and 1
        // along Y.
        var e = Vector3.Abs(s.AxisX) * h.X + Vector3.Abs(s.AxisY) * h.Y + Vector3.Abs(s.AxisZ) * h.Z;
        s.Min = center - e;
        s.Max = center + e;
        return s;
    }

    /// <summary>
    /// Bounds that only touch count as overlapping, so the exact test still sees shapes in contact.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}

/// <summary>Distances, overlaps, ray and sweep tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Slack, in world units, within which the box test and the sweep treat a gap as contact.
    /// </summary>
    const float Epsilon = 1e-5f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A sphere's segment has no length; returning its end avoids dividing by zero.
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The point of the shape nearest to p: p itself when p is inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            // The dot products turn the offset into the box's own coordinates, where the nearest
            // point is a clamp per axis; the sum below turns it back to world space.
            var d = p - s.Center;
            var h = s.HalfExtents;
            var x = Math.Clamp(Vector3.Dot(d, s.AxisX), -h.X, h.X);
            var y = Math.Clamp(Vector3.Dot(d, s.AxisY), -h.Y, h.Y);
            var z = Math.Clamp(Vector3.Dot(d, s.AxisZ), -h.Z, h.Z);
            return s.Center + s.AxisX * x + s.AxisY * y + s.AxisZ * z;
        }
        var q = ClosestOnSegment(s.A, s.B, p);
        var off = p - q;
        var len = off.Length();
        // Beyond the radius, the offset is shortened to end on the surface: 5 from the segment
        // with radius 2 scales it by 0.4.
        return len <= s.Radius ? p : q + off * (s.Radius / len);
    }

    public static float DistanceToPoint(in WorldShape s, Vector3 p) => Vector3.Distance(p, ClosestPoint(s, p));

    /// <summary>Closest points of two segments (the classic clamped solution).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The points sought are p1 + d1 * s and p2 + d2 * t with s and t in 0..1; a and e are
        // squared lengths, and a near-zero one marks a segment that is really a point.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments make denom zero and have many nearest pairs; s = 0 picks one,
                // and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t leaves 0..1 it is fixed at that end and s is solved again for it. For
                // (0,0,0)-(10,0,0) against (4,2,0)-(4,5,0), s is 0.4 and t is -0.67, so t becomes
                // 0 and s stays 0.4: the points are (4,0,0) and (4,2,0).
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Distance from a segment to a shape (0 when they touch), with the nearest points.
    /// For boxes the distance along the segment is convex, so a golden-section search finds its minimum.
    /// </summary>
    public static float SegmentDistance(in WorldShape s, Vector3 p0, Vector3 p1, out Vector3 onSegment, out Vector3 onShape)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            ClosestSegmentSegment(p0, p1, s.A, s.B, out onSegment, out var c2);
            var off = onSegment - c2;
            var len = off.Length();
            if (len <= s.Radius)
            {
                // In touch, both points are the same, so their difference gives no direction;
                // callers that want a normal need a fallback.
                onShape = onSegment;
                return 0;
            }
            onShape = c2 + off * (s.Radius / len);
            return len - s.Radius;
        }
        // A point needs no search, which makes spheres against boxes much cheaper than capsules.
        if ((p1 - p0).LengthSquared() < 1e-12f)
        {
            onSegment = p0;
            onShape = ClosestPoint(s, p0);
            return Vector3.Distance(p0, onShape);
        }
        // The search runs over the fraction along the segment, so the tolerance is a share of its
        // length. Each round keeps 0.618 of the range, which takes about 29 rounds to get there.
        var t = Minimizer.Golden(0, 1, new SegmentToShape(s, p0, p1), 1e-6f);
        // The ends may beat the interior when the minimum sits there.
        var best = DistanceToPoint(s, Vector3.Lerp(p0, p1, t));
        var d0 = DistanceToPoint(s, p0);
        // t must change together with best, as the returned points are worked out from t.
        if (d0 < best) { best = d0; t = 0; }
        var d1 = DistanceToPoint(s, p1);
        if (d1 < best) { best = d1; t = 1; }
        onSegment = Vector3.Lerp(p0, p1, t);
        onShape = ClosestPoint(s, onSegment);
        return best;
    }

    readonly struct SegmentToShape(WorldShape shape, Vector3 p0, Vector3 p1) : IScalarFunction
    {
        readonly WorldShape shape = shape;
        public float At(float x) => DistanceToPoint(shape, Vector3.Lerp(p0, p1, x));
    }

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxesOverlap(a, b);
        // With a capsule on either side, its segment is measured against the other shape and its
        // radius is the reach; b may be either kind here.
        if (a.Kind == ShapeKind.Capsule) return SegmentDistance(b, a.A, a.B, out _, out _) <= a.Radius;
        return SegmentDistance(a, b.A, b.B, out _, out _) <= b.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes (the face axes and their nine cross products).</summary>
    static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        // Room for 3 + 3 face axes and 3 x 3 edge cross products.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
        for (var j = 3; j < 6; j++)
        {
            var c = Vector3.Cross(axes[i], axes[j]);
            // Nearly parallel edges give a cross product too short to name a direction; the face
            // axes cover that case.
            if (c.LengthSquared() > 1e-8f) axes[n++] = c;
        }
        var d = b.Center - a.Center;
        for (var i = 0; i < n; i++)
        {
            var ax = axes[i];
            var dist = MathF.Abs(Vector3.Dot(d, ax));
            // One axis with a gap proves the boxes apart: half extents of 1 with centres 2.5 apart
            // give 2.5 > 1 + 1. The cross products are not normalised, but the centre distance and
            // both projections scale alike.
            if (dist > Project(a, ax) + Project(b, ax) + Epsilon) return false;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, multiplied by the axis's own length.
    /// </summary>
    static float Project(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>Ray against the shape's bounds; a quick reject before the exact test.</summary>
    public static bool RayBounds(in WorldShape s, Vector3 origin, Vector3 invDir, float maxDistance, float inflate)
    {
        // Starting at 0 rejects bounds behind the origin while letting through a ray that starts
        // inside them.
        var tmin = 0f;
        var tmax = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var lo = s.Min[i] - inflate;
            var hi = s.Max[i] + inflate;
            var inv = invDir[i];
            // A zero direction component has an infinite inverse, and 0 times infinity would be
            // NaN. Such a ray never leaves its slab on this axis, so the origin's position
            // decides.
            if (float.IsInfinity(inv))
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            // Distances to the slab's two planes: from 0 to a slab at 4..6 with a direction
            // component of 0.5, they are 8 and 12.
            var t1 = (lo - o) * inv;
            var t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    /// <summary>
    /// A ray (unit direction) against the shape grown by <paramref name="inflate"/>. A ray that starts inside does not hit.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, float inflate, out float distance,
        out Vector3 normal)
    {
        distance = 0;
        normal = default;
        // A capsule grown by a radius is still a capsule, so one solution serves rays and spheres.
        if (s.Kind == ShapeKind.Capsule) return RayCapsule(s.A, s.B, s.Radius + inflate, origin, dir, maxDistance, out distance, out normal);
        // A box grown by a sphere has rounded edges, which RayBox cannot describe, so it is swept
        // instead. This path answers distance 0 for a start in touch, where the other two answer
        // no hit.
        if (inflate > 0) return SweepByAdvancement(s, origin, origin, inflate, dir, maxDistance, out distance, out normal, out _);
        return RayBox(s, origin, dir, maxDistance, out distance, out normal);
    }

    static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var d = origin - s.Center;
        // Origin and direction in the box's own axes, where the box is the range -h to h on each.
        Span<float> o = [Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ)];
        Span<float> v = [Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ)];
        Span<float> h = [s.HalfExtents.X, s.HalfExtents.Y, s.HalfExtents.Z];
        if (MathF.Abs(o[0]) <= h[0] && MathF.Abs(o[1]) <= h[1] && MathF.Abs(o[2]) <= h[2]) return false;
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(v[i]) < 1e-9f)
            {
                if (o[i] < -h[i] || o[i] > h[i]) return false;
                continue;
            }
            var t1 = (-h[i] - o[i]) / v[i];
            var t2 = (h[i] - o[i]) / v[i];
            // The sign of the face entered, so that the normal points against the ray. From 5 with
            // direction -1 and h = 1, t1 is 6 and t2 is 4; they swap, and the ray enters the
            // positive face at 4.
            var s1 = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s1 = 1f;
            }
            // The ray is inside the box only once it is in all three slabs, so the one entered
            // last gives the distance and the face.
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s1;
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // Starts inside were turned away above, so a negative entry means the box lies behind.
        if (axis < 0 || tmin < 0 || tmin > maxDistance) return false;
        distance = tmin;
        normal = axis switch { 0 => s.AxisX, 1 => s.AxisY, _ => s.AxisZ } * sign;
        return true;
    }

    static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0;
        var m = origin - c;
        var b = Vector3.Dot(m, dir);
        var cc = Vector3.Dot(m, m) - r * r;
        // Outside the sphere and heading away from it.
        if (cc > 0 && b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        // The nearer root, where the ray enters: a centre 5 straight ahead with radius 1 gives b =
        // -5, cc = 24, disc = 1 and t = 4. From inside, this root is negative and counts as no
        // hit.
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 dir, float maxDistance, out float distance,
        out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var inside = Vector3.DistanceSquared(ClosestOnSegment(a, b, origin), origin) <= r * r;
        if (inside) return false;
        // The surface is two end spheres and the cylinder between them; the nearest entry of the
        // three is the hit.
        var best = float.PositiveInfinity;
        if (RaySphere(a, r, origin, dir, out var ta)) best = ta;
        if (RaySphere(b, r, origin, dir, out var tb) && tb < best) best = tb;
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 > 1e-12f)
        {
            // The cylinder between the caps: solve |perp(origin + dir t - a)| = r.
            var axis = ab / MathF.Sqrt(len2);
            var m = origin - a;
            // Removing the part along the axis reduces the cylinder to a circle, solved as a
            // quadratic in t.
            var dPerp = dir - axis * Vector3.Dot(dir, axis);
            var mPerp = m - axis * Vector3.Dot(m, axis);
            var qa = Vector3.Dot(dPerp, dPerp);
            var qb = 2 * Vector3.Dot(dPerp, mPerp);
            var qc = Vector3.Dot(mPerp, mPerp) - r * r;
            var disc = qb * qb - 4 * qa * qc;
            // A ray along the axis has no sideways motion, so qa is near zero and the division is
            // skipped; such a ray can meet only the end spheres.
            if (qa > 1e-12f && disc >= 0)
            {
                var t = (-qb - MathF.Sqrt(disc)) / (2 * qa);
                if (t >= 0 && t < best)
                {
                    var along = Vector3.Dot(m + dir * t, axis);
                    // Counts only between the two ends, as the quadratic describes an endless
                    // cylinder; squaring along compares it with len2 without a root.
                    if (along >= 0 && along * along <= len2) best = t;
                }
            }
        }
        if (best > maxDistance) return false;
        distance = best;
        var p = origin + dir * best;
        var q = ClosestOnSegment(a, b, p);
        normal = SafeNormal(p - q, -dir);
        return true;
    }

    /// <summary>
    /// Sweeps a segment with a radius (a sphere when p0 == p1) along dir by conservative advancement:
    /// step by the gap until it closes. A start already touching answers distance 0.
    /// </summary>
    public static bool SweepByAdvancement(in WorldShape s, Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        var t = 0f;
        for (var i = 0; i < 64; i++)
        {
            var off = dir * t;
            // With a unit direction the gap cannot close faster than the segment moves, so
            // stepping by the whole gap never jumps through the shape. A sphere of radius 0.5
            // whose centre is 4.5 from a wall has gap 4, moves 4, and then finds gap 0.
            var gap = SegmentDistance(s, p0 + off, p1 + off, out var onSeg, out var onShape) - radius;
            if (gap <= Epsilon)
            {
                distance = t;
                point = onShape;
                normal = SafeNormal(onSeg - onShape, -dir);
                // Deeper than contact, the nearest points may coincide and give no direction. Only
                // the first step counts, since later steps advance no farther than the gap.
                if (gap < -Epsilon && i == 0)
                {
                    // Starting inside: push out along the direction from the shape's centre.
                    normal = SafeNormal(onSeg - s.Center, -dir);
                }
                return true;
            }
            t += gap;
            // Passing maxDistance ends the sweep without a hit, as does using up the 64 steps.
            if (t > maxDistance) break;
        }
        distance = 0;
        normal = default;
        point = default;
        return false;
    }

    /// <summary>
    /// The fallback covers vectors too short to normalise, so the result is never a division by
    /// zero; callers here pass the reversed direction of travel.
    /// </summary>
    public static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > 1e-7f ? v / len : fallback;
    }
}
