/*
 * Checks the Tweens factory methods and the tweens they return: timing, delays, loops, killing,
 * sequences and callbacks. Each test builds its tweens, steps a HeadlessHost by quarter-second
 * frames and then looks at the captured values and counters. TweenRunner.Of(host).ActiveCount
 * shows whether finished or killed tweens have left the runner. Where a value is checked part of
 * the way, the ease is set to Linear so that the expected number is plain proportion.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// tweens and clock settings don't carry over from one case to the next.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // Quarter-second frames keep the sums exact.
    const float Frame = 0.25f;

    [Fact]
    public void A_float_tween_moves_on_time_and_completes_once()
    {
        var value = 0f;
        var completed = 0;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.Step(2, Frame);
        Assert.Equal(5f, value, 4);
        Assert.Equal(0, completed);
        host.Step(2, Frame);
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        // A further second of frames would expose a second completion or a tween left in the
        // runner.
        host.Step(4, Frame);
        Assert.Equal(1, completed);
        Assert.Equal(0, TweenRunner.Of(host).ActiveCount);
    }

    [Theory]
    // (time scale, unscaled, real seconds stepped, expected share of the way)
    [InlineData(1f, false, 1f, 1f)]
    [InlineData(0.5f, false, 1f, 0.5f)]
    [InlineData(0.5f, false, 2f, 1f)]
    [InlineData(0f, false, 3f, 0f)]
    [InlineData(0f, true, 1f, 1f)]
    [InlineData(0.5f, true, 0.5f, 0.5f)]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_real_time(float scale, bool unscaled, float seconds, float expected)
    {
        host.Clock.TimeScale = scale;
        var value = 0f;
        var done = false;
        Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetUpdate(unscaled).OnComplete(() => done = true);
        // The seconds used are multiples of Frame, so the cast drops nothing: 0.5 / 0.25 is 2
        // steps and 3 / 0.25 is 12. At scale 0.5, two real seconds make one tween second.
        host.Step((int)(seconds / Frame), Frame);
        Assert.Equal(expected, value, 4);
        // Completion is expected exactly in the cases where the whole second has been played.
        Assert.Equal(expected >= 1f, done);
    }

    [Fact]
    public void A_delay_holds_the_start_value_read_when_the_delay_ends()
    {
        var value = 2f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(1, Frame);
        value = 4f; // changed during the delay: the tween starts from here
        // The second frame uses up the delay with no time left over, so the value is still the
        // start. Two more frames are half the duration: 4 + (10 - 4) × 0.5 = 7.
        host.Step(1, Frame);
        Assert.Equal(4f, value);
        host.Step(2, Frame);
        Assert.Equal(7f, value, 4);
    }

    [Fact]
    public void A_killed_tween_never_calls_back()
    {
        var value = 0f;
        var updates = 0;
        var completes = 0;
        var t = Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => completes++);
        host.Step(1, Frame);
        // The first frame has already run the update callback and moved the value, so the checks
        // compare with these snapshots rather than with zero.
        var updatesBefore = updates;
        var valueBefore = value;
        t.Kill();
        host.Step(8, Frame);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(0, completes);
        Assert.Equal(valueBefore, value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        var value = 0f;
        var completes = 0;
        var t = Tweens.Float(0f, 1f, 1f, v => value = v).OnComplete(() => completes++);
        host.Step(1, Frame);
        t.Kill(complete: true);
        // The second has not run out at the time of the kill, so these frames check that the
        // completion isn't repeated once it would have been due.
        host.Step(4, Frame);
        Assert.Equal(1f, value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.TweenPosition(new Vector3(10, 0, 0), 1f);
        b.TweenPosition(new Vector3(10, 0, 0), 1f);
        host.Step(1, Frame);
        // Kill returns how many tweens it stopped, here the one on a.
        Assert.Equal(1, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        // Together with the first step this is five frames, enough for b to finish its second,
        // while a stays where the kill left it.
        host.Step(4, Frame);
        Assert.Equal(10f, b.Position.X, 4);
        Assert.True(a.Position.X < 10f);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_silently()
    {
        var o = new SceneObject("mover");
        var completes = 0;
        o.Transform.TweenLocalPosition(Vector3.One, 1f).OnComplete(() => completes++);
        host.Step(1, Frame);
        SceneObject.Destroy(o);
        // Eight frames go well past the tween's end. Setting a property on the destroyed object
        // would show in ExceptionCount, and a finished run would show in completes.
        host.Step(8, Frame);
        Assert.Equal(0, completes);
        Assert.Equal(0, host.ExceptionCount);
        Assert.Equal(0, TweenRunner.Of(host).ActiveCount);
    }

    [Fact]
    public void Loops_report_each_step_and_yoyo_ends_where_it_began()
    {
        var value = 0f;
        var steps = 0;
        var completes = 0;
        // Three loops of 0.5 s fill six frames. The step callback runs for the last loop too, so
        // it counts 3 while OnComplete counts 1.
        Tweens.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(3)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        host.Step(6, Frame);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        Assert.Equal(1f, value);

        var yoyo = 0f;
        Tweens.Float(0f, 1f, 0.5f, v => yoyo = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // Frame three is 0.75 s, half way through the return trip, so the value is 0.5. The fourth
        // frame brings it back to 0.
        host.Step(3, Frame);
        Assert.Equal(0.5f, yoyo, 4);
        host.Step(1, Frame);
        Assert.Equal(0f, yoyo, 4);
    }

    [Fact]
    public void A_sequence_plays_its_parts_one_after_another()
    {
        var a = 0f;
        var b = 0f;
        var log = new List<string>();
        // The timeline is: first tween 0 to 0.5 s, pause to 1 s, callback at 1 s, second tween 1
        // to 2 s. Append places each part after what is already there, so the order of these calls
        // is the order of play.
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Float(0f, 1f, 0.5f, v => a = v).SetEase(Ease.Linear).OnComplete(() => log.Add("a")));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() => log.Add("call"));
        seq.Append(Tweens.Float(0f, 1f, 1f, v => b = v).SetEase(Ease.Linear).OnComplete(() => log.Add("b")));
        seq.OnComplete(() => log.Add("seq"));
        Assert.Equal(2f, seq.Duration, 4);

        host.Step(2, Frame);
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        Assert.Equal(["a"], log);
        // Six frames in all make 1.5 s: the callback has run and the second tween is half done.
        host.Step(4, Frame);
        Assert.Equal(0.5f, b, 4);
        Assert.Equal(["a", "call"], log);
        host.Step(2, Frame);
        Assert.Equal(1f, b);
        // In the final frame the last part completes before the sequence that holds it.
        Assert.Equal(["a", "call", "b", "seq"], log);
        // Its parts belong to it, not to the runner.
        Assert.Equal(0, TweenRunner.Of(host).ActiveCount);
    }

    [Fact]
    public void A_joined_tween_runs_beside_the_last_appended_one()
    {
        var a = 0f;
        var b = 0f;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Float(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear));
        // Join starts this tween together with the appended one, so the duration is 1 s and not
        // the sum of 2 s.
        seq.Join(Tweens.Float(0f, 2f, 1f, v => b = v).SetEase(Ease.Linear));
        host.Step(2, Frame);
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(1f, b, 4);
        Assert.Equal(1f, seq.Duration);
    }

    [Fact]
    public void Transform_camera_and_material_shortcuts_reach_their_ends()
    {
        var o = new SceneObject("thing");
        var cam = o.AddComponent<Camera>();
        var mat = new Material("m", Color.Black);
        o.Transform.TweenScale(2f, 1f);
        o.Transform.TweenRotation(new Vector3(0, 90, 0), 1f);
        cam.TweenFieldOfView(30f, 1f);
        mat.TweenFloat("_Blend", 1f, 1f);
        mat.TweenColor(Color.White, 1f);
        host.Step(4, Frame);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        // The rotation is compared to two decimals, while scale, field of view, blend and colour
        // must land exactly on their end values.
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 2);
        Assert.Equal(30f, cam.FieldOfView);
        Assert.Equal(1f, mat.GetFloat("_Blend"));
        Assert.Equal(Color.White, mat.Color);
    }

    [Fact]
    public void A_delayed_call_waits_in_scaled_time_unless_told_otherwise()
    {
        var scaled = 0;
        var real = 0;
        host.Clock.TimeScale = 0f;
        Tweens.Delay(0.5f, () => scaled++);
        // With the time scale at 0, only the call switched to real time can count down. The scaled
        // one has used none of its 0.5 s and needs two full frames once the scale is 1 again.
        Tweens.Delay(0.5f, () => real++).SetUpdate(true);
        host.Step(4, Frame);
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);
        host.Clock.TimeScale = 1f;
        host.Step(2, Frame);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void A_curve_can_replace_the_ease()
    {
        var value = 0f;
        // The infinite value in the first key makes the curve hold 0 until the second key, so the
        // tween stays at its start through 0.75 s and jumps to 10 at 1 s.
        var steps = new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1));
        Tweens.Float(0f, 10f, 1f, v => value = v).SetEase(steps);
        host.Step(3, Frame);
        Assert.Equal(0f, value);
        host.Step(1, Frame);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_callback_may_kill_every_tween_while_the_runner_walks_them()
    {
        var later = 0;
        // The long one first, so the walk has already kept it when the short one's callback kills everything.
        Tweens.Float(0f, 1f, 1f, _ => { }).OnComplete(() => later++);
        Tweens.Float(0f, 1f, 0.25f, _ => { }).OnComplete(Tweens.KillAll);
        // The short tween ends in the first frame and the long one would end in the fourth, so
        // eight frames prove that it was stopped.
        host.Step(8, Frame);
        Assert.Equal(0, later);
        Assert.Equal(0, host.ExceptionCount);
        Assert.Equal(0, TweenRunner.Of(host).ActiveCount);
    }
}
