/*
 * Checks travel along splines: moving a bare position with Spline.Move, joining splines at their
 * end points, and a SplineFollower that carries on from one to the next. Lanes are straight and
 * run along z, so distances, positions and left-over lengths can be worked out in the head. Event
 * handlers write lines into a list, and comparing that list checks both which events came and in
 * what order. Connections are made before a follower moves, since they decide where it goes at an
 * end.
 */
using System.Numerics;
using Lanefire.Engine.Tests.Core;

namespace Lanefire.Engine.Tests.Splines;

public class SplineMoveTests : HostTest
{
    const float Tolerance = 1e-4f;
    /// <summary>
    /// Starts empty for each test, as the runner makes a new instance each time. Tests clear it
    /// between moves so that the next comparison holds the new events alone.
    /// </summary>
    readonly List<string> journal = [];

    /// <summary>
    /// Spaces the points evenly from z0: length 20 with three points gives 0, 10 and 20. At least
    /// two points are needed, since the spacing divides by points - 1.
    /// </summary>
    static Spline Lane(string name, float z0, float length, int points = 3)
    {
        var s = new SceneObject(name).AddComponent<Spline>();
        // Straight segments keep the fraction along this evenly spaced lane in step with the
        // distance: 5 of 20 is 0.25.
        s.Interpolation = SplineInterpolation.Linear;
        for (var i = 0; i < points; i++) s.AddControlPoint(new Vector3(0, 0, z0 + length * i / (points - 1)));
        return s;
    }

    /// <summary>
    /// Listens on the spline itself, so it hears whoever moves along it; the context tells the
    /// movers apart.
    /// </summary>
    void Watch(Spline s)
    {
        s.ControlPointReached += e => journal.Add($"{e.Spline.Name}.{e.Point.Name} reached by {e.Context}");
        s.EndReached += e => journal.Add($"{e.Spline.Name}.{e.Point.Name} end by {e.Context} left {e.Remaining:0.##}");
    }

    /// <summary>
    /// Move changes the fraction passed by reference and returns the distance it could not use.
    /// </summary>
    [Fact]
    public void Moving_raises_each_point_reached_and_clamps_at_the_end()
    {
        var s = Lane("A", 0, 20);
        Watch(s);
        var tf = 0f;
        Assert.Equal(0f, s.Move(ref tf, 5, "car"));
        Assert.Empty(journal);
        // From 5, a move of 28 would reach 33, which is 13 past the end at 20. The last point is
        // reported as reached before the end is.
        Assert.Equal(13f, s.Move(ref tf, 28, "car"));
        Assert.Equal(1f, tf);
        Assert.Equal(["A.CP0001 reached by car", "A.CP0002 reached by car", "A.CP0002 end by car left 13"], journal);
        journal.Clear();

        // Backwards to the start.
        Assert.Equal(0f, s.Move(ref tf, -20, "car"));
        Assert.Equal(0f, tf);
        Assert.Equal(["A.CP0001 reached by car", "A.CP0000 reached by car", "A.CP0000 end by car left 0"], journal);
    }

    /// <summary>
    /// The first point passed to Connect leads and the second is moved onto it.
    /// </summary>
    [Fact]
    public void Connected_points_are_kept_together()
    {
        var a = Lane("A", 0, 20);
        var b = Lane("B", 21, 20);
        var con = SplineConnection.Connect(a.LastControlPoint!, b.FirstControlPoint!);
        Assert.Equal(new Vector3(0, 0, 20), b.FirstControlPoint!.Transform.Position);
        // B ran from 21 to 41. Its first point is pulled back to 20 while the others stay, so it
        // grows from 20 to 21.
        Assert.Equal(21f, b.Length, Tolerance);

        // The leading point moves: the other follows when its spline is read.
        a.LastControlPoint!.Transform.Position = new Vector3(1, 0, 20);
        Assert.Equal(new Vector3(1, 0, 20), b.LocalPosition(0));
        var others = new List<SplineControlPoint>();
        con.GetOtherPoints(a.LastControlPoint!, others);
        Assert.Equal([b.FirstControlPoint!], others);

        // A connection of two has no use with one point left, so taking one out frees both.
        b.FirstControlPoint!.Disconnect();
        Assert.Null(a.LastControlPoint!.Connection);
        Assert.Null(b.FirstControlPoint!.Connection);
        Assert.Empty(con.Points);
    }

    [Fact]
    public void A_copied_spline_has_its_own_geometry_and_starts_unjoined()
    {
        var a = Lane("A", 0, 20);
        var b = Lane("B", 20, 10);
        SplineConnection.Connect(a.LastControlPoint!, b.FirstControlPoint!);
        Watch(b);
        var copy = SceneObject.Instantiate(b.SceneObject, new Vector3(0, 0, 100), Quaternion.Identity).GetComponent<Spline>()!;
        Assert.Equal(10f, copy.Length, Tolerance);
        // The copy stands 100 further along z and its first point is 20 into it, hence 120.
        Assert.Equal(120f, copy.WorldPosition(0).Z, Tolerance);
        Assert.Null(copy.FirstControlPoint!.Connection);
        // The original pair stays as it was: the copy has not joined it as a third point.
        Assert.Equal(2, a.LastControlPoint!.Connection!.Points.Count);
        var tf = 0f;
        // Runs past the end of a spline of length 10, which would raise events. The empty journal
        // shows that the handlers on B were not copied.
        copy.Move(ref tf, 20);
        Assert.Empty(journal);
    }

    /// <summary>
    /// One Move can span two splines: what is left at the end of the first is spent on the next.
    /// </summary>
    [Fact]
    public void A_follower_crosses_a_connection_and_raises_its_events_in_order()
    {
        var a = Lane("A", 0, 20);
        var b = Lane("B", 20, 10);
        SplineConnection.Connect(a.LastControlPoint!, b.FirstControlPoint!);
        var follower = new SplineFollower("car");
        follower.ControlPointReached += e => journal.Add($"reached {e.Spline.Name}.{e.Point.Name}");
        follower.EndReached += e => journal.Add($"end {e.Spline.Name} left {e.Remaining:0.##}");
        follower.SplineChanged += (from, to) => journal.Add($"changed {from.Name} to {to.Name}");
        follower.SetSpline(a, 0);

        Assert.Equal(0f, follower.Move(8));
        Assert.Equal(0.4f, follower.TF, Tolerance);
        // From 8, a move of 15 makes 23, so 3 are left for B. The end is reported before the
        // change of spline, and B's first point is not reported as reached.
        Assert.Equal(0f, follower.Move(15));
        Assert.Same(b, follower.Spline);
        Assert.Equal(3f, follower.WorldPosition.Z - 20, Tolerance);
        Assert.Equal(
        [
            "reached A.CP0001", "reached A.CP0002", "end A left 3", "changed A to B",
        ], journal);
        journal.Clear();

        // The end of B leads nowhere: the follower stops there with what is left over.
        Assert.Equal(3f, follower.Move(10));
        Assert.Equal(1f, follower.TF);
        Assert.Equal(["reached B.CP0001", "reached B.CP0002", "end B left 3"], journal);
    }

    [Fact]
    public void A_follower_goes_back_across_the_connection()
    {
        var a = Lane("A", 0, 20);
        var b = Lane("B", 20, 10);
        SplineConnection.Connect(a.LastControlPoint!, b.FirstControlPoint!);
        var follower = new SplineFollower();
        follower.SetSpline(b, 0.5f);
        // The distance passed to Move stays positive; the direction gives the way. From z 25, 5
        // lead to B's start and 5 more back into A, which gives 15.
        follower.Direction = -1;
        Assert.Equal(0f, follower.Move(10));
        Assert.Same(a, follower.Spline);
        Assert.Equal(-1, follower.Direction);
        Assert.Equal(15f, follower.WorldPosition.Z, Tolerance);
    }

    [Fact]
    public void A_follow_up_overrides_the_connection()
    {
        var a = Lane("A", 0, 20);
        var b = Lane("B", 20, 10);
        var c = Lane("C", 20, 10);
        SplineConnection.Connect(a.LastControlPoint!, b.FirstControlPoint!);
        // B and C start at the same place, so the position could not tell which was taken. The
        // test therefore compares the spline itself.
        a.LastControlPoint!.SetFollowUp(c.FirstControlPoint, 1);
        var follower = new SplineFollower();
        // 0.9 of 20 is 18, so a move of 4 leaves 2 for C, and 2 / 10 is 0.2.
        follower.SetSpline(a, 0.9f);
        follower.Move(4);
        Assert.Same(c, follower.Spline);
        Assert.Equal(0.2f, follower.TF, Tolerance);
    }

    /// <summary>
    /// The spline's listener hears both followers, while each follower passes on the events of its
    /// own moves alone.
    /// </summary>
    [Fact]
    public void Movers_sharing_a_spline_hear_only_their_own_moves()
    {
        var a = Lane("A", 0, 20);
        Watch(a);
        var first = new SplineFollower("first");
        var second = new SplineFollower("second");
        var heard = new List<string>();
        first.ControlPointReached += e => heard.Add("first " + e.Point.Name);
        second.ControlPointReached += e => heard.Add("second " + e.Point.Name);
        first.SetSpline(a, 0);
        second.SetSpline(a, 0);
        first.Move(12);
        // This stops at 5, short of the point at 10, and raises nothing. The next move reaches 11
        // and passes it.
        second.Move(5);
        second.Move(6);
        Assert.Equal(["first CP0001", "second CP0001"], heard);
        Assert.Equal(["A.CP0001 reached by first", "A.CP0001 reached by second"], journal);
    }
}
