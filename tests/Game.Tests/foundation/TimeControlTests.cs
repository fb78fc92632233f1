/*
 * Checks the time tools in three layers: a Timer that counts up to a duration, a TimeController
 * that multiplies named factors into the global time scale, and a TimeScaleController that drives
 * the scale along a curve for a while. The timer is mostly fed deltas by hand, and the controllers
 * are judged by what Time.TimeScale reads after a change or a host step. The clock belongs to the
 * host fixture, so real time passes at the length given to Step whatever the scale is.
 */
using Lanefire.Engine;
using Lanefire.Foundation;
using Timer = Lanefire.Foundation.Timer;

namespace Lanefire.Game.Tests.Foundation;

public sealed class TimerTests : HostFixture
{
    [Fact]
    public void A_timer_counts_against_its_duration()
    {
        var timer = new Timer(2f, false);
        timer.Update(0.5f);
        Assert.Equal(0.5f, timer.Elapsed);
        Assert.Equal(1.5f, timer.RemainTime);
        Assert.Equal(0.25f, timer.NormalizedTime);
        Assert.False(timer.IsEnd);
        // The two limits differ at equality: Exceed is already true at exactly 0.5 elapsed, while
        // NormalizedExceed is still false at exactly 0.25.
        Assert.True(timer.Exceed(0.5f));
        Assert.True(timer.NormalizedExceed(0.2f));
        Assert.False(timer.NormalizedExceed(0.25f));

        // Elapsed becomes 2.5 of 2. RemainTime goes on below zero to -0.5, but NormalizedTime
        // stops at 1.
        timer.IncreaseTimer(2f);
        Assert.True(timer.IsEnd);
        Assert.Equal(-0.5f, timer.RemainTime);
        Assert.Equal(1f, timer.NormalizedTime);

        timer.Reset();
        Assert.Equal(0f, timer.Elapsed);
        timer.Duration = 4f;
        Assert.Equal(4f, timer.Duration);
    }

    [Fact]
    public void A_timer_of_no_length_has_ended_at_once()
    {
        // Zero elapsed over zero duration would be NaN if simply divided, so a timer without
        // length has to report 1 and count as ended before any update.
        var timer = new Timer(0, false);
        Assert.True(timer.IsEnd);
        Assert.Equal(1f, timer.NormalizedTime);
    }

    [Fact]
    public void Copies_count_on_their_own()
    {
        var a = new Timer(1f, false);
        // Assignment copies the whole timer, so code that keeps one in a field must update that
        // field and not a local copy.
        var b = a;
        b.Update(0.5f);
        Assert.Equal(0f, a.Elapsed);
    }

    [Fact]
    public void Update_counts_scaled_or_real_time()
    {
        var scaled = new Timer(10f, false);
        var real = new Timer(10f, true);
        host.Clock.TimeScale = 0.5f;
        // At half scale a real step of 0.1 is 0.05 of game time; the constructor's second argument
        // picks which of the two Update adds.
        host.Step(0.1f);
        scaled.Update();
        real.Update();
        Assert.Equal(0.05f, scaled.Elapsed, 5);
        Assert.Equal(0.1f, real.Elapsed, 5);
    }
}

public sealed class TimeControllerTests : HostFixture
{
    readonly TimeController controller;

    public TimeControllerTests()
    {
        controller = new SceneObject("Time").AddComponent<TimeController>();
    }

    [Fact]
    public void The_global_scale_is_the_product_of_the_named_factors()
    {
        controller.SetTimeScale("A", 0.5f);
        controller.SetTimeScale("B", 0.2f);
        // 0.5 times 0.2. Removing A leaves B's 0.2 alone.
        Assert.Equal(0.1f, Time.TimeScale, 6);
        controller.RemoveTimeScale("A");
        Assert.Equal(0.2f, Time.TimeScale, 6);
        controller.SetTimeScale("B", 0f);
        Assert.Equal(0f, host.Clock.TimeScale);
        // A zero factor must leave no trace when removed. Dividing it out of the product could not
        // bring back 1, which is also the scale with no factor left.
        controller.RemoveTimeScale("B");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, controller.TimeScale);
    }

    [Fact]
    public void Removing_an_unknown_factor_warns_and_changes_nothing()
    {
        controller.SetTimeScale("A", 0.5f);
        using var log = Log.Record();
        controller.RemoveTimeScale("C");
        Assert.True(log.Contains(LogSeverity.Warning, "Unknown time scale name: C"));
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void Debug_mode_logs_each_change_and_the_instance_is_found()
    {
        // Has to be set before the change, as the log line is written when a factor is set.
        controller.enableDebug = true;
        using var log = Log.Record();
        controller.SetTimeScale("A", 0.5f);
        Assert.True(log.Contains("TimeScale changed: 0.5"));
        Assert.Same(controller, TimeController.GetInstance());
    }

    [Fact]
    public void A_missing_controller_is_logged()
    {
        // GetInstance answers null and logs rather than throwing, so callers have to expect null.
        SceneObject.DestroyImmediate(controller.SceneObject);
        using var log = Log.Record();
        Assert.Null(TimeController.GetInstance());
        Assert.True(log.Contains("Can not find TimeController instance"));
    }
}

public sealed class TimeScaleControllerTests : HostFixture
{
    readonly TimeScaleController slowMotion;
    int ends;

    public TimeScaleControllerTests()
    {
        new SceneObject("Time").AddComponent<TimeController>();
        slowMotion = new SceneObject("SlowMotion").AddComponent<TimeScaleController>();
        // With a duration of one second, seconds elapsed and the share of the duration are the
        // same number, so the curve's t can be read as either.
        slowMotion.Duration = 1f;
        // Down to a tenth and back, as a slow-motion moment would.
        slowMotion.scaleCurve = static t => t < 0.5f ? 1f - 1.8f * t : 0.1f + 1.8f * (t - 0.5f);
        slowMotion.ScaleEnd += () => ends++;
        host.Step();
    }

    [Fact]
    public void The_curve_drives_the_factor_in_real_time_and_ends_at_one()
    {
        slowMotion.EnableTimeScale(true);
        // At t = 0.25 the curve gives 1 - 1.8 * 0.25 = 0.55. The next quarter second reaches t =
        // 0.5 and 0.1, although the scale was already lowered, which shows the count runs on real
        // time.
        host.Step(0.25f);
        Assert.Equal(0.55f, Time.TimeScale, 4);
        host.Step(0.25f);
        Assert.Equal(0.1f, Time.TimeScale, 4);
        // Brings the total to the full second: the effect switches itself off, leaves the factor
        // at 1 and raises ScaleEnd once.
        host.Step(2, 0.25f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(slowMotion.IsEnabled);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void It_keeps_running_while_the_global_scale_is_zero()
    {
        // A curve of zero stops game time altogether. Counted in scaled time the effect would
        // never end; eleven real steps of 0.1 take it past its second.
        slowMotion.scaleCurve = static _ => 0f;
        slowMotion.EnableTimeScale(true);
        host.Step(0.1f);
        Assert.Equal(0f, Time.TimeScale);
        host.Step(10, 0.1f);
        Assert.Equal(1, ends);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Enabling_again_restarts_unless_reentry_is_ignored()
    {
        slowMotion.EnableTimeScale(true);
        host.Step(2, 0.25f);
        // Leaves the running count at 0.5, whereas the plain call below starts it again from zero.
        slowMotion.EnableTimeScaleIgnoreReEnter(true);
        Assert.Equal(0.5f, slowMotion.Timer.Elapsed, 4);
        slowMotion.EnableTimeScale(true);
        Assert.Equal(0f, slowMotion.Timer.Elapsed);
    }

    [Fact]
    public void Disabling_sets_the_factor_back_to_one()
    {
        slowMotion.EnableTimeScale(true);
        host.Step(0.25f);
        slowMotion.EnableTimeScale(false);
        Assert.Equal(1f, Time.TimeScale);
        // A further frame proves the curve no longer writes the factor. ScaleEnd stays silent,
        // since it marks a run that reached its end and not one cut short.
        host.Step(0.25f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, ends);
    }
}
