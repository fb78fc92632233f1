/*
 * Evaluates the spline's path and converts between its parameter, the distance along it and the
 * point nearest a position. Public queries first bring the cached arrays up to date through
 * EnsureBaked; the private helpers skip that and rely on their caller having done it. Locate turns
 * a parameter into a segment and a share of it, from which SegmentPoint and SegmentDerivative do
 * the curve sums. ArcLength integrates the derivative and also fills the cumulative table during
 * the bake, so calling EnsureBaked from it could recurse.
 */
using System.Numerics;

namespace Lanefire.Engine;

public sealed partial class Spline
{
    // Five-point Gauss-Legendre nodes and weights on [-1, 1]: exact enough for arc lengths of cubic segments.
    static readonly float[] gaussNodes = [0f, -0.5384693f, 0.5384693f, -0.9061798f, 0.9061798f];
    /// <summary>
    /// Paired with the nodes by index. The weights sum to 2, the width of [-1, 1], so ArcLength
    /// scales its sum by half the interval.
    /// </summary>
    static readonly float[] gaussWeights = [0.5688889f, 0.4786287f, 0.4786287f, 0.2369269f, 0.2369269f];

    /// <summary>
    /// The end segments lack an outer neighbour, so one is mirrored through the end point: p1 = 0
    /// and p2 = 10 give p0 = -10.
    /// </summary>
    void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = positions[segment];
        p2 = positions[segment + 1];
        p0 = segment > 0 ? positions[segment - 1] : 2 * p1 - p2;
        p3 = segment + 2 < positions.Length ? positions[segment + 2] : 2 * p2 - p1;
    }

    /// <summary>
    /// The cubic gives p1 at u = 0 and p2 at u = 1, so neighbouring segments meet at their shared
    /// control point.
    /// </summary>
    Vector3 SegmentPoint(int segment, float u)
    {
        if (interpolation == SplineInterpolation.Linear) return Vector3.Lerp(positions[segment], positions[segment + 1], u);
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }

    /// <summary>
    /// Change of position per unit of u, not per unit of length. It must stay the exact derivative
    /// of SegmentPoint, or the arc lengths stop matching the drawn curve.
    /// </summary>
    Vector3 SegmentDerivative(int segment, float u)
    {
        if (interpolation == SplineInterpolation.Linear) return positions[segment + 1] - positions[segment];
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        return 0.5f * ((p2 - p0) + 2 * (2 * p0 - 5 * p1 + 4 * p2 - p3) * u + 3 * (3 * p1 - p0 - 3 * p2 + p3) * u * u);
    }

    double ArcLength(int segment, float u0, float u1)
    {
        if (u1 <= u0) return 0;
        if (interpolation == SplineInterpolation.Linear) return (positions[segment + 1] - positions[segment]).Length() * (u1 - u0);
        double half = (u1 - u0) * 0.5f, mid = (u1 + u0) * 0.5f, sum = 0;
        for (var i = 0; i < gaussNodes.Length; i++)
            sum += gaussWeights[i] * SegmentDerivative(segment, (float)(mid + half * gaussNodes[i])).Length();
        return sum * half;
    }

    /// <summary>Splits a parameter into its segment and the segment's own parameter.</summary>
    void Locate(float tf, out int segment, out float u)
    {
        var n = SegmentCount;
        var x = Math.Clamp(tf, 0f, 1f) * n;
        // A parameter of 1 over 4 segments gives x = 4; the cap keeps segment 3 with u = 1.
        // Callers must ensure there is at least one segment.
        segment = Math.Min((int)x, n - 1);
        u = x - segment;
    }

    /// <summary>Position at a parameter in the spline's local space.</summary>
    public Vector3 LocalPosition(float tf)
    {
        EnsureBaked();
        return Evaluate(tf);
    }

    Vector3 Evaluate(float tf)
    {
        if (points.Count == 0) return Vector3.Zero;
        if (points.Count == 1) return positions[0];
        Locate(tf, out var s, out var u);
        return SegmentPoint(s, u);
    }

    public Vector3 WorldPosition(float tf) => Transform.TransformPoint(LocalPosition(tf));

    /// <summary>Direction of travel at a parameter, in world space.</summary>
    public Vector3 Tangent(float tf)
    {
        EnsureBaked();
        if (points.Count < 2) return Transform.Forward;
        Locate(tf, out var s, out var u);
        var d = SegmentDerivative(s, u);
        // The curve can stand still, as at u = 0 when p0 equals p2; the straight line between the
        // segment's points then gives the direction.
        if (d.LengthSquared() < 1e-12f) d = positions[s + 1] - positions[s];
        return Transform.TransformDirection(ShapeMath.SafeNormal(d, Vector3.UnitZ));
    }

    /// <summary>Up vector at a parameter in world space, blended from the control points' up axes.</summary>
    public Vector3 Up(float tf)
    {
        EnsureBaked();
        if (points.Count == 0) return Transform.Up;
        if (points.Count == 1) return Transform.TransformDirection(ups[0]);
        Locate(tf, out var s, out var u);
        return Transform.TransformDirection(ShapeMath.SafeNormal(Vector3.Lerp(ups[s], ups[s + 1], u), Vector3.UnitY));
    }

    /// <summary>The control point that starts the segment holding the parameter.</summary>
    public SplineControlPoint? ControlPointOf(float tf)
    {
        EnsureBaked();
        if (points.Count == 0) return null;
        if (points.Count == 1) return points[0];
        Locate(tf, out var s, out _);
        return points[s];
    }

    public float TFOfControlPoint(int index)
    {
        EnsureBaked();
        var n = SegmentCount;
        return n == 0 ? 0 : Math.Clamp(index, 0, n) / (float)n;
    }

    public float DistanceOfControlPoint(int index)
    {
        EnsureBaked();
        // Each segment owns Samples table steps, so point 2 reads entry 32.
        return cumulative[Math.Clamp(index, 0, SegmentCount) * Samples];
    }

    public float TFToDistance(float tf)
    {
        EnsureBaked();
        if (points.Count < 2) return 0;
        Locate(tf, out var s, out var u);
        // With 16 samples, u = 0.3 gives j = 4: the table covers up to 0.25 and only the rest is
        // integrated.
        var j = Math.Min((int)(u * Samples), Samples - 1);
        return (float)(cumulative[s * Samples + j] + ArcLength(s, j / (float)Samples, u));
    }

    public float DistanceToTF(float distance)
    {
        EnsureBaked();
        if (points.Count < 2) return 0;
        var total = cumulative[^1];
        if (distance <= 0) return 0;
        if (distance >= total) return 1;
        // The table entry at or below the distance, then Newton steps inside that sample, kept in its bracket.
        int lo = 0, hi = cumulative.Length - 1;
        // Keeps cumulative[lo] <= distance < cumulative[hi]; the early returns make this true at
        // the start. It ends with hi = lo + 1, so entry lo + 1 exists below.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (cumulative[mid] <= distance) lo = mid;
            else hi = mid;
        }
        // Entry 35 is segment 2, sample 3, which brackets u between 0.1875 and 0.25.
        var s = Math.Min(lo / Samples, SegmentCount - 1);
        var j = lo - s * Samples;
        float a = j / (float)Samples, b = (j + 1) / (float)Samples;
        var baseLength = cumulative[lo];
        var span = cumulative[lo + 1] - baseLength;
        var u = span > 0 ? a + (b - a) * (distance - baseLength) / span : a;
        for (var i = 0; i < 8; i++)
        {
            var f = baseLength + ArcLength(s, a, u) - distance;
            if (Math.Abs(f) < 1e-7) break;
            // Speed is the slope of arc length over u, hence the Newton divisor; near zero the
            // division would blow up, so the current estimate stands.
            var speed = SegmentDerivative(s, u).Length();
            if (speed < 1e-9f) break;
            u = Math.Clamp((float)(u - f / speed), a, b);
        }
        return (s + u) / SegmentCount;
    }

    /// <summary>
    /// Calls Evaluate rather than LocalPosition, so the search doesn't recheck the control points
    /// at each probe.
    /// </summary>
    readonly struct DistanceTo(Spline spline, Vector3 target) : IScalarFunction
    {
        public float At(float x) => Vector3.DistanceSquared(spline.Evaluate(x), target);
    }

    /// <summary>The parameter of the point of the spline nearest to a position in the spline's local space.</summary>
    public float NearestTF(Vector3 localPosition)
    {
        EnsureBaked();
        if (points.Count < 2) return 0;
        var steps = SegmentCount * Samples;
        var best = 0f;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i <= steps; i++)
        {
            var tf = i / (float)steps;
            var d = Vector3.DistanceSquared(Evaluate(tf), localPosition);
            // The strict comparison keeps the lowest parameter among equally near samples.
            if (d < bestD)
            {
                bestD = d;
                best = tf;
            }
        }
        var h = 1f / steps;
        var refined = Minimizer.Golden(MathF.Max(best - h, 0), MathF.Min(best + h, 1), new DistanceTo(this, localPosition));
        // The bracket may hold more than one dip, so the refined parameter is taken only if it is
        // no farther than the best sample.
        return Vector3.DistanceSquared(Evaluate(refined), localPosition) <= bestD ? refined : best;
    }
}
