/*
 * Checks the lane arithmetic, the joining of splines and the movement and lane changes of a mover
 * on them. Straight builds a lane, Joined links two end to end, and Mover places a mover on a
 * spline with a fixed time step, so that positions can be worked out by hand. Most movement tests
 * follow the same path: build the lanes, set their neighbours or joins, create the mover, then
 * call UpdateLocomotion and compare its world position and current spline.
 */
using System.Numerics;
using Lanefire.Engine;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;
using Lane = Lanefire.Run.Lane;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

public class LaneTests : HostFixture
{
    /// <summary>
    /// A lane begins 1.0 to the left of its centre, and that edge belongs to it. The centre of lane
    /// 3 is 1.575, so 0.575 is already lane 3 while 0.5 is still lane 2. Positions beyond the road
    /// fall into the outer lanes, 0 and 4.
    /// </summary>
    [Theory]
    [InlineData(-4.0f, 0)]
    [InlineData(-2.575f, 1)]
    [InlineData(-2.6f, 0)]
    [InlineData(-1.0f, 2)]
    [InlineData(0f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.575f, 3)]
    [InlineData(2.15f, 4)]
    [InlineData(10f, 4)]
    public void TheLaneOfAnX(float x, int lane) => Assert.Equal(lane, RoadHelper.calculateLane(x));

    /// <summary>
    /// The centre is lane * 1.575 - 3.15, after the index is limited to 0 to 4: lane 3 gives 4.725
    /// - 3.15 = 1.575, and lane 7 is treated as lane 4.
    /// </summary>
    [Theory]
    [InlineData(-1, -3.15f)]
    [InlineData(0, -3.15f)]
    [InlineData(1, -1.575f)]
    [InlineData(2, 0f)]
    [InlineData(3, 1.575f)]
    [InlineData(4, 3.15f)]
    [InlineData(7, 3.15f)]
    public void TheXOfALane(int lane, float x) => Assert.Equal(x, RoadHelper.calcuateXFromLane(lane), 4);

    /// <summary>A straight lane spline from z0 to z1 at an x, under a "road" root.</summary>
    static Spline Straight(string name, float x, float z0, float z1)
    {
        var o = new SceneObject(name);
        // The control points have x 0, so the lane's sideways place comes from the object's
        // position alone.
        o.Transform.Position = new Vector3(x, 0, 0);
        var s = o.AddComponent<Spline>();
        s.Interpolation = SplineInterpolation.Linear;
        s.AddControlPoint(new Vector3(0, 0, z0));
        s.AddControlPoint(new Vector3(0, 0, z1));
        o.AddComponent<Lane>();
        return s;
    }

    /// <summary>A 10 m spline joined at its end to a 20 m one.</summary>
    static (Spline First, Spline Second) Joined()
    {
        var first = Straight("first", 0, 0, 10);
        var second = Straight("second", 0, 10, 30);
        RoadSplineHelper.ConnectSpline(first, second);
        return (first, second);
    }

    /// <summary>
    /// The z is local to the spline and is turned into a world point for Init. With the time step
    /// fixed at 0.1, one update moves a tenth of the speed in metres: speed 30 goes 3 m.
    /// </summary>
    LaneLocomotion Mover(Spline spline, float z, float speed)
    {
        var o = new SceneObject("mover");
        var m = o.AddComponent<LaneLocomotion>();
        host.Step();
        m.Init(spline, spline.Transform.TransformPoint(new Vector3(0, 0, z)));
        m.Speed = speed;
        m.overrideDeltaTime = true;
        m.deltaTime = 0.1f;
        return m;
    }

    [Fact]
    public void TheSpeedIsSignedAndItsSignIsTheDirection()
    {
        var lane = Straight("lane", 0, 0, 100);
        var m = Mover(lane, 50, -2);
        Assert.Equal(-1, m.CurrentDirection);
        Assert.Equal(2, m.AbsSpeed);
        // Speed -2 for 0.1 s moves back 0.2 m, from 50 to 49.8.
        m.UpdateLocomotion();
        Assert.Equal(49.8f, m.WorldPosition.Z, 3);
        // Standing still counts as facing forwards, so code that multiplies by the direction does
        // not get zero.
        m.Speed = 0;
        Assert.Equal(1, m.CurrentDirection);
        // A speed this small is read back as exactly 0.
        m.Speed = 0.0005f;
        Assert.Equal(0, m.Speed);
    }

    [Fact]
    public void AJoinIsCrossedWithoutLosingTheRestOfTheMove()
    {
        var (first, second) = Joined();
        var m = Mover(first, 9, 30);
        // The move is 3 m from z 9. One metre reaches the join at 10 and the other two are spent
        // on the second spline, ending at 12.
        m.UpdateLocomotion();
        Assert.Same(second, m.CurrentSpline);
        Assert.Equal(12f, m.WorldPosition.Z, 3);
        Assert.Same(second, RoadSplineHelper.GetNextSpline(first));
        Assert.Same(first, RoadSplineHelper.GetPreviousSpline(second));
    }

    [Fact]
    public void AnUnjoinedEndStopsTheMoverThereWithAnError()
    {
        var lane = Straight("lane", 0, 0, 10);
        // The same 3 m move as across a join, but with nothing beyond 10 the remaining 2 m are
        // dropped.
        var m = Mover(lane, 9, 30);
        using var log = Log.Record(LogSeverity.Error);
        m.UpdateLocomotion();
        Assert.Equal(10f, m.WorldPosition.Z, 3);
        Assert.Contains(log.Entries, e => e.Message == "Current spline is ended");
    }

    [Fact]
    public void ALaneChangeLastsItsDurationAndEndsOnTheTargetLaneOnce()
    {
        var centre = Straight("centre", 0, 0, 100);
        var right = Straight("right", 1.575f, 0, 100);
        centre.GetComponent<Lane>()!.rightSpline = right;
        var m = Mover(centre, 0, 10);
        // At 0.1 s an update, a change of 0.5 s takes five updates. After four the mover is at 4/5
        // of the way, 1.575 * 0.8 = 1.26, and the fifth puts it on the new spline.
        m.switchDuration = 0.5f;
        m.UpdateLocomotion();
        var ends = 0;
        m.SwitchEnd += () => ends++;
        m.SwitchLane(LaneLocomotion.SwitchDirection.Right);
        Assert.True(m.IsSwitching);
        Assert.Equal(LaneLocomotion.SwitchDirection.Right, m.CurrentSwitchDirection);
        for (var i = 0; i < 4; i++) m.UpdateLocomotion();
        Assert.True(m.IsSwitching);
        Assert.Equal(1.575f * 0.8f, m.WorldPosition.X, 3);
        m.UpdateLocomotion();
        Assert.False(m.IsSwitching);
        Assert.Same(right, m.CurrentSpline);
        Assert.Equal(1.575f, m.WorldPosition.X, 3);
        // Updates after the change has finished must not raise SwitchEnd again.
        for (var i = 0; i < 5; i++) m.UpdateLocomotion();
        Assert.Equal(1, ends);
        // The edge of the road: no lane on the right of the right lane.
        Assert.False(m.RightLaneSwitchable);
        m.SwitchLane(LaneLocomotion.SwitchDirection.Right);
        Assert.False(m.IsSwitching);
    }

    [Fact]
    public void ALaneSegmentOverridesWhereLeftChangesLead()
    {
        var centre = Straight("centre", 0, 0, 100);
        var left = Straight("left", -1.575f, 0, 100);
        var farLeft = Straight("farLeft", -3.15f, 0, 100);
        centre.GetComponent<Lane>()!.leftSpline = left;
        var segment = centre.GetControlPoint(0).SceneObject.AddComponent<LaneSegment>();
        // The override covers the left side only. The centre lane has its own left neighbour, so
        // reaching farLeft proves that the segment is asked before the lane.
        segment.type = LaneSegment.SegmentType.OverrideLeft;
        segment.leftSpline = farLeft;
        host.Step();
        Assert.Same(farLeft, segment.LeftSpline);
        Assert.Null(segment.RightSpline);

        var m = Mover(centre, 5, 10);
        m.UpdateCurrentLaneSegment(segment);
        m.SwitchLane(LaneLocomotion.SwitchDirection.Left);
        Assert.Same(farLeft, m.TargetSpline);

        var blocked = Mover(centre, 5, 10);
        // An overriding segment with no left spline closes that side; it does not fall back to the
        // lane's neighbour.
        segment.leftSpline = null;
        blocked.UpdateCurrentLaneSegment(segment);
        Assert.False(blocked.LeftLaneSwitchable);
        // Without the segment the lane's own neighbour is there; a lock set by a trigger closes both sides.
        blocked.UpdateCurrentLaneSegment(null);
        Assert.True(blocked.LeftLaneSwitchable);
        blocked.triggerOverrideControl = LaneSegment.SegmentType.OverrideBoth;
        Assert.False(blocked.LeftLaneSwitchable);
    }

    [Fact]
    public void TwoMoversOnOneSplineFollowJoinsOnlyForTheirOwnMoves()
    {
        // Both movers share the first spline, but only the fast one passes its end: 9 + 2 = 11
        // crosses the join, while 2 + 0.1 = 2.1 does not. The slow one must keep its own current
        // spline.
        var (first, second) = Joined();
        var fast = Mover(first, 9, 20);
        var slow = Mover(first, 2, 1);
        fast.UpdateLocomotion();
        slow.UpdateLocomotion();
        Assert.Same(second, fast.CurrentSpline);
        Assert.Same(first, slow.CurrentSpline);
        Assert.Equal(2.1f, slow.WorldPosition.Z, 3);
        var reached = new List<string>();
        // Only the slow mover is listened to, so an entry here would mean that the fast one's move
        // had leaked into it.
        slow.OnControlPointReached += p => reached.Add(p.Spline!.Name);
        fast.Speed = 100;
        fast.UpdateLocomotion();
        Assert.Empty(reached);
    }

    [Fact]
    public void ANearestSplineGivesTheDistanceAlongTheChainedSplines()
    {
        var first = Straight("first", 0, 0, 10);
        var second = Straight("second", 0, 10, 30);
        // The point lies 4 m into the second spline, and the 10 m of the first are added to give
        // 14. The index counts the starting spline as 0, and the sideways 0.5 does not add to the
        // distance.
        var found = RoadSplineHelper.GetNeanestSpline(new Vector3(0.5f, 0, 14), first, [second], out var index, out var total);
        Assert.Same(second, found);
        Assert.Equal(1, index);
        Assert.Equal(14f, total, 3);
    }
}
