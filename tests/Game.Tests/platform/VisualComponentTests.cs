/*
 * Checks components that move or reshape scene objects: a bar mesh stretched by its fill, a
 * swinging pivot, two kinds of spinner and the sprint streaks. The tests build a component,
 * advance the host's clock where time matters, and compare the resulting mesh data or transform
 * with values worked out by hand. Bar and Swing keep the object inactive until its fields are set,
 * so the component is switched on with its final values. Angles after timed steps are compared
 * within ranges or rounded, because they depend on whole frames.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Platform;

public sealed class VisualComponentTests : HostFixture
{
    /// <summary>
    /// The renderer is added before the SlicedMesh, which shares its mesh with it once the object
    /// is switched on.
    /// </summary>
    static SlicedMesh Bar(float maxWidth = 4)
    {
        var o = new SceneObject("Bar");
        o.SetActive(false);
        o.AddComponent<MeshRenderer>();
        var bar = o.AddComponent<SlicedMesh>();
        bar.maxWidth = maxWidth;
        o.SetActive(true);
        return bar;
    }

    [Fact]
    public void A_bar_keeps_its_caps_as_its_middle_stretches_with_the_fill()
    {
        var bar = Bar();
        Assert.Same(bar.mesh, bar.GetComponent<MeshRenderer>()!.Mesh);
        // Half of the maximum width 4 gives a width of 2. The caps stay 0.1 wide, so the inner
        // columns stand at 0.1 and 2 - 0.1 = 1.9. In texture space the same columns stay at 0.4
        // and 1 - 0.4 = 0.6 whatever the width.
        bar.FillAmount = 0.5f;
        var v = bar.mesh!.Vertices!;
        Assert.Equal(2f, bar.Width);
        Assert.Equal(
            [new(0, 0, 0), new(0.1f, 0, 0), new(1.9f, 0, 0), new(2, 0, 0), new(0, 1, 0), new(0.1f, 1, 0), new(1.9f, 1, 0), new(2, 1, 0)],
            v.Select(p => new Vector3(MathF.Round(p.X, 4), p.Y, p.Z)));
        Assert.Equal(
            [new(0, 0), new(0.4f, 0), new(0.6f, 0), new(1, 0), new(0, 1), new(0.4f, 1), new(0.6f, 1), new(1, 1)],
            bar.mesh.UV!.Select(p => new Vector2(MathF.Round(p.X, 4), p.Y)));
        // Vertices 0 to 3 run along the bottom and 4 to 7 along the top, left to right. Three
        // quads of two triangles make 18 indices; the left cap is 0, 4, 5 and 0, 5, 1.
        Assert.Equal([0, 4, 5, 0, 5, 1, 1, 5, 6, 1, 6, 2, 2, 6, 7, 2, 7, 3], bar.mesh.Triangles!);

        // Narrower than two caps: each cap is half the width.
        var version = bar.mesh.Version;
        // Two caps of 0.1 need 0.2, so at a width of 0.1 each is cut to 0.1 / 2 = 0.05.
        bar.Width = 0.1f;
        Assert.Equal(0.05f, bar.DrawnBorder, 5);
        Assert.Equal(0.05f, bar.mesh.Vertices![1].X, 5);
        Assert.True(bar.mesh.Version > version, "the mesh was changed in place");
        // No width at all, or less: the border turns round.
        bar.Width = -1f;
        // The border keeps its full size and only changes sign; it is not half of the width, which
        // would be -0.5.
        Assert.Equal(-0.1f, bar.DrawnBorder, 5);
        // The width is still -1, so the new border of 0.2 is drawn as -0.2. Height moves the top
        // row and Margin the inner texture columns, each without another call to rebuild the mesh.
        bar.Border = 0.2f;
        bar.Height = 0.5f;
        bar.Margin = 0.25f;
        Assert.Equal((-0.2f, 0.5f, 0.25f), (bar.mesh.Vertices![1].X, bar.mesh.Vertices[4].Y, bar.mesh.UV![1].X));
        // A fill that is already the bar's changes nothing.
        var same = bar.mesh.Version;
        // Setting Width by hand left the stored fill at 0.5, so the same fill is no change and
        // does not bring the width back to 2.
        bar.FillAmount = 0.5f;
        Assert.Equal(same, bar.mesh.Version);
    }

    /// <summary>
    /// With a linear curve, a duration of 1 s and a limit of 40 the pivot turns 40 degrees a
    /// second, so expected angles are simply 40 times the time within the swing.
    /// </summary>
    static (WiggleBall Swing, Transform Pivot) Swing(WiggleType type, float start = 0)
    {
        var o = new SceneObject("Flag");
        o.SetActive(false);
        var pivot = new SceneObject("Pivot", o.Transform).Transform;
        var swing = o.AddComponent<WiggleBall>();
        swing.rotatePivot = pivot;
        swing.axisType = AxisType.Z;
        swing.wiggleType = type;
        swing.duration = 1;
        swing.startTime = start;
        swing.limitAngle = 40;
        swing.angleCurve = AnimationCurve.Linear(0, 0, 1, 1);
        o.SetActive(true);
        return (swing, pivot);
    }

    /// <summary>
    /// Maps Euler angles from 0..360 to -180..180, so a pivot slightly below zero reads as -1 and
    /// not 359, which would fall outside a range around 0.
    /// </summary>
    static float Angle(Transform pivot)
    {
        var z = pivot.LocalEulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    [Fact]
    public void A_ping_pong_swing_runs_its_curve_forward_over_its_duration_then_back()
    {
        var (_, pivot) = Swing(WiggleType.PingPong);
        host.Step();
        Assert.Equal(0, Angle(pivot), 1);
        // The pivot shows where the swing stood at the frame's start: a step of 0.05 s, two degrees, behind.
        host.StepSeconds(0.5f, 0.05f);
        Assert.InRange(Angle(pivot), 17, 20.5f);
        host.StepSeconds(0.5f, 0.05f);
        Assert.InRange(Angle(pivot), 36, 40.5f);
        host.StepSeconds(0.5f, 0.05f);
        Assert.InRange(Angle(pivot), 19.5f, 24);
        host.StepSeconds(0.5f, 0.05f);
        Assert.InRange(Angle(pivot), -0.5f, 5);
    }

    [Fact]
    public void A_loop_starts_over_a_once_stops_and_the_pool_restarts_a_swing()
    {
        var (loop, loopPivot) = Swing(WiggleType.Loop);
        var (once, oncePivot) = Swing(WiggleType.Once);
        host.Step();
        // At 1.2 s the loop is 0.2 s into its second run, near 8 degrees, while the single swing
        // has passed its end at 1 s.
        host.StepSeconds(1.2f, 0.05f);
        Assert.InRange(Angle(loopPivot), 0, 10);
        Assert.False(once.activeWiggle);
        var stopped = Angle(oncePivot);
        host.StepSeconds(0.5f, 0.05f);
        Assert.Equal(stopped, Angle(oncePivot));

        // InitInstance puts both timers at startTime and places the pivot at once: 0.5 of 40
        // degrees is 20, read without another frame.
        once.startTime = 0.5f;
        once.InitInstance();
        Assert.True(once.activeWiggle);
        Assert.Equal((0.5f, 0.5f, 1), (once.timer, once.wiggleTimer, once.signFlag));
        Assert.Equal(20, Angle(oncePivot), 1);
        Assert.True(loop.activeWiggle);
    }

    [Fact]
    public void Spinners_turn_at_their_speed_on_game_time_or_on_real_time_through_a_pause()
    {
        var crate = new SceneObject("Crate");
        crate.Transform.EulerAngles = new Vector3(0, 10, 0);
        crate.AddComponent<Rotate>();
        var coin = new SceneObject("Coin").AddComponent<Rotator>();
        coin.rotateSpeed = new Vector3(0, 90, 0);
        coin.unScaleTime = true;
        var gameCoin = new SceneObject("GameCoin").AddComponent<Rotator>();
        gameCoin.rotateSpeed = new Vector3(0, 90, 0);
        host.Step();
        // Read after the first frame, so whatever that frame turned is not counted. The crate sets
        // no speed of its own; 50 degrees in half a second is 100 a second.
        var start = crate.Transform.EulerAngles.Y;
        host.StepSeconds(0.5f);
        Assert.Equal(start + 50, crate.Transform.EulerAngles.Y, 0);

        // With game time stopped, only the coin marked unScaleTime goes on: 90 degrees a second
        // for 0.5 s is 45. The remainder keeps the expected angle within one turn.
        host.Clock.TimeScale = 0;
        var real = coin.Transform.LocalEulerAngles.Y;
        var game = gameCoin.Transform.LocalEulerAngles.Y;
        var held = crate.Transform.EulerAngles.Y;
        host.StepSeconds(0.5f);
        Assert.Equal((real + 45) % 360, coin.Transform.LocalEulerAngles.Y, 0);
        Assert.Equal(game, gameCoin.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(held, crate.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void The_sprint_streaks_stay_under_the_car()
    {
        var streaks = new SceneObject("Streaks").AddComponent<SprintEffectShaderModifier>();
        // A position and a rotation away from the defaults, so that the first step can show they
        // are left alone and the second that they are replaced.
        streaks.Transform.Position = new Vector3(4, 2, 9);
        streaks.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        host.Step();
        Assert.Equal(new Vector3(4, 2, 9), streaks.Transform.Position);
        new SceneObject("director").AddComponent<LevelController>();
        var car = new SceneObject("car").AddComponent<PlayerController>();
        car.Transform.Position = new Vector3(1.5f, 0.3f, 42);
        host.Step();
        // Only the car's Z is followed; its X of 1.5 and height of 0.3 are dropped, and the
        // rotation is reset.
        Assert.Equal(new Vector3(0, 0, 42), streaks.Transform.Position);
        Assert.Equal(Quaternion.Identity, streaks.Transform.Rotation);
    }
}
