/*
 * Checks how a Spline converts between its parameter (0 to 1), distance along the curve and points
 * in space, and how it answers with too few points or after a change. Make builds the spline for
 * each test. Straight splines are compared with lengths worked out by hand, while the curved one
 * through bend is measured by PolylineLength, searched densely or converted there and back. Both
 * the polyline and the search rest on LocalPosition, so an error there would shift expected and
 * actual values together.
 */
using System.Numerics;
using Lanefire.Engine.Tests.Core;

namespace Lanefire.Engine.Tests.Splines;

public class SplineTests : HostTest
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Points are added in the order given, which fixes their indices. With no points the result is
    /// a spline without a curve, which the last test relies on.
    /// </summary>
    internal static Spline Make(string name, SplineInterpolation kind, params Vector3[] points)
    {
        var s = new SceneObject(name).AddComponent<Spline>();
        s.Interpolation = kind;
        foreach (var p in points) s.AddControlPoint(p);
        return s;
    }

    /// <summary>
    /// Four points give three segments, so the inner points sit at parameters 1/3 and 2/3. The path
    /// bends in X and then rises in Y, so it doesn't lie in one plane.
    /// </summary>
    static readonly Vector3[] bend = [new(0, 0, 0), new(0, 0, 10), new(5, 0, 20), new(5, 2, 30)];

    /// <summary>Length of the curve measured by a fine polyline, independent of the spline's own tables.</summary>
    static double PolylineLength(Spline s, float tf0 = 0, float tf1 = 1, int steps = 200_000)
    {
        // The sum is a double because adding 200,000 tiny distances in float would lose digits
        // that the 1e-4 tolerance needs.
        double sum = 0;
        var prev = s.LocalPosition(tf0);
        for (var i = 1; i <= steps; i++)
        {
            // The parameter is computed from i rather than by adding a step, so rounding errors
            // don't build up along the curve.
            var p = s.LocalPosition(tf0 + (tf1 - tf0) * i / steps);
            sum += Vector3.Distance(prev, p);
            prev = p;
        }
        return sum;
    }

    [Fact]
    public void A_straight_spline_converts_parameters_and_distances_exactly()
    {
        var s = Make("Lane", SplineInterpolation.Linear, new(0, 0, 0), new(0, 0, 10), new(0, 0, 40));
        Assert.True(s.IsInitialized);
        Assert.Equal(40f, s.Length, Tolerance);
        // Equal parameter shares per segment: the first segment is 10 long, the second 30.
        Assert.Equal(5f, s.TFToDistance(0.25f), Tolerance);
        // Half the parameter range is the end of the first segment, at 10. At 0.75 the point is
        // half way through the second: 10 + 30 / 2 = 25.
        Assert.Equal(10f, s.TFToDistance(0.5f), Tolerance);
        Assert.Equal(25f, s.TFToDistance(0.75f), Tolerance);
        Assert.Equal(0.75f, s.DistanceToTF(25f), Tolerance);
        // Distances off either end clamp to the parameter range instead of extrapolating.
        Assert.Equal(0f, s.DistanceToTF(-3));
        Assert.Equal(1f, s.DistanceToTF(99));
        Assert.Equal(new Vector3(0, 0, 25), s.LocalPosition(0.75f));
        // The offset (3, 1) is at right angles to the lane, so the nearest point is (0, 0, 25),
        // which is parameter 0.75. The next two points lie beyond the ends and give 1 and 0.
        Assert.Equal(0.75f, s.NearestTF(new Vector3(3, 1, 25)), Tolerance);
        Assert.Equal(1f, s.NearestTF(new Vector3(0, 0, 60)), Tolerance);
        Assert.Equal(0f, s.NearestTF(new Vector3(0, 0, -5)), Tolerance);
        Assert.Equal(Vector3.UnitZ, s.Tangent(0.3f));
        // Parameter 0.6 is in the second segment, and a segment belongs to the control point that
        // begins it.
        Assert.Same(s.GetControlPoint(1), s.ControlPointOf(0.6f));
        Assert.Equal(10f, s.GetControlPoint(1).Distance, Tolerance);
        Assert.Equal("CP0002", s.GetControlPoint(2).Name);
    }

    [Fact]
    public void A_curved_spline_has_the_length_of_its_path()
    {
        var s = Make("Bend", SplineInterpolation.Curve, bend);
        Assert.Equal(PolylineLength(s), s.Length, Tolerance);
        foreach (var tf in new[] { 0.1f, 0.33f, 0.5f, 0.8f })
            Assert.Equal(PolylineLength(s, 0, tf, 100_000), s.TFToDistance(tf), Tolerance);
        // The curve passes through its control points.
        Assert.Equal(new Vector3(5, 0, 20), s.LocalPosition(2 / 3f));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.37f)]
    [InlineData(0.5f)]
    [InlineData(0.91f)]
    public void A_curved_spline_converts_distances_back_to_parameters(float tf)
    {
        var s = Make("Bend", SplineInterpolation.Curve, bend);
        Assert.Equal(tf, s.DistanceToTF(s.TFToDistance(tf)), Tolerance);
    }

    [Theory]
    [InlineData(2f, 0f, 5f)]
    [InlineData(-1f, 1f, 14f)]
    [InlineData(6f, 0f, 24f)]
    [InlineData(3f, 3f, 29f)]
    public void Nearest_parameter_on_a_curve_matches_a_fine_search(float x, float y, float z)
    {
        var s = Make("Bend", SplineInterpolation.Curve, bend);
        var q = new Vector3(x, y, z);
        var best = 0f;
        var bestD = float.PositiveInfinity;
        // Samples are 1/200,000 apart, or 0.000005, well inside the tolerance of 0.0001. Squared
        // distance is enough because only the order matters.
        for (var i = 0; i <= 200_000; i++)
        {
            var tf = i / 200_000f;
            var d = Vector3.DistanceSquared(s.LocalPosition(tf), q);
            if (d < bestD) { bestD = d; best = tf; }
        }
        Assert.Equal(best, s.NearestTF(q), Tolerance);
    }

    [Fact]
    public void World_values_follow_the_spline_transform()
    {
        var s = Make("Lane", SplineInterpolation.Linear, new(0, 0, 0), new(0, 0, 10));
        s.Transform.Position = new Vector3(3, 0, 100);
        // A quarter turn about Y takes local +Z to world +X. The middle (0, 0, 5) becomes (5, 0,
        // 0), and adding the position gives (8, 0, 100).
        s.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var p = s.WorldPosition(0.5f);
        Assert.Equal(8f, p.X, Tolerance);
        Assert.Equal(100f, p.Z, Tolerance);
        Assert.Equal(1f, s.Tangent(0.5f).X, Tolerance);
        Assert.Equal(1f, s.Up(0.5f).Y, Tolerance);
        // Length stays in local units; a turned spline is as long as before.
        Assert.Equal(10f, s.Length, Tolerance);
    }

    [Fact]
    public void Up_blends_the_control_points_up_axes()
    {
        var s = Make("Bank", SplineInterpolation.Linear, new(0, 0, 0), new(0, 0, 10));
        // Rolling the second point by 90 degrees turns its up axis from +Y to -X. Half way, the
        // blend must be scaled back to length 1, giving X = -√0.5 and Y = √0.5.
        s.GetControlPoint(1).Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
        var up = s.Up(0.5f);
        Assert.Equal(1f, up.Length(), Tolerance);
        Assert.Equal(MathF.Sqrt(0.5f), up.Y, Tolerance);
        Assert.Equal(-MathF.Sqrt(0.5f), up.X, Tolerance);
    }

    [Fact]
    public void Moving_a_control_point_reshapes_the_spline()
    {
        var s = Make("Lane", SplineInterpolation.Linear, new(0, 0, 0), new(0, 0, 10));
        // Reading the length before the move matters: a value kept from this first read would show
        // up as a wrong answer below.
        Assert.Equal(10f, s.Length, Tolerance);
        s.GetControlPoint(1).Transform.LocalPosition = new Vector3(0, 0, 25);
        Assert.Equal(25f, s.Length, Tolerance);
        s.AddControlPoint(new Vector3(0, 0, 30));
        Assert.Equal(30f, s.Length, Tolerance);
        Assert.Equal(3, s.ControlPointCount);
    }

    [Fact]
    public void A_spline_with_fewer_than_two_points_is_not_initialised_and_answers_safely()
    {
        var s = Make("Empty", SplineInterpolation.Curve);
        Assert.False(s.IsInitialized);
        Assert.Equal(0f, s.Length);
        Assert.Equal(0f, s.NearestTF(Vector3.One));
        Assert.Null(s.ControlPointOf(0.5f));
        var tf = 0f;
        // Without a curve to travel along, Move returns 3, the same number as the distance asked
        // for.
        Assert.Equal(3f, s.Move(ref tf, 3));
    }
}
