/*
 * Checks when a Scheduler fires, holds and drops the calls it keeps for a scene object. The
 * constructor builds one scheduler and one target and runs a frame, after which the tests queue
 * calls and move time in one of two ways: host.Step runs a whole frame on the host's clock, while
 * Tick hands the scheduler a delta directly. Count raises the calls field, so reading calls after
 * a move tells in which tick a task ran, and TaskCount tells when it left the list.
 */
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

public sealed class SchedulerTests : HostFixture
{
    readonly Scheduler scheduler;
    readonly SceneObject target;
    /// <summary>
    /// Starts at zero in each test, since xUnit builds a new instance of the class per test.
    /// </summary>
    int calls;

    public SchedulerTests()
    {
        scheduler = new SceneObject("Scheduler").AddComponent<Scheduler>();
        target = new SceneObject("Target");
        host.Step();
    }

    void Count() => calls++;

    [Fact]
    public void A_delayed_call_of_half_a_second_fires_in_the_third_frame_of_a_fifth_of_a_second()
    {
        // Elapsed time runs 0.2, 0.4, 0.6, so the delay of 0.5 is first reached in the third
        // frame, and after two frames 0.1 remains.
        var task = scheduler.CallMethodWithDelay(target, Count, 0.5f);
        Assert.True(task.Autoremove);
        host.Step(0.2f);
        host.Step(0.2f);
        Assert.Equal(0, calls);
        Assert.Equal(0.1f, task.GetRemainingTime(), 4);
        host.Step(0.2f);
        Assert.Equal(1, calls);
        // A one-shot that has fired is still counted in the tick that ran it and leaves in the
        // next one, without a second call.
        Assert.Equal(1, scheduler.TaskCount);
        host.Step(0.2f);
        Assert.Equal(0, scheduler.TaskCount);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_periodic_task_fires_once_in_a_long_frame_and_carries_the_rest()
    {
        scheduler.ScheduleMethod(target, Count, 0.1f);
        // 0.35 holds three whole intervals of 0.1, yet a tick fires a task at most once. What is
        // left still covers an interval, so the tick of zero length below fires it again.
        scheduler.Tick(0.35f);
        Assert.Equal(1, calls);
        scheduler.Tick(0f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void An_interval_of_zero_fires_every_tick()
    {
        scheduler.ScheduleMethod(target, Count);
        for (var i = 0; i < 4; i++) scheduler.Tick(0.016f);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void Scheduling_the_same_method_again_restarts_it_without_a_second_task()
    {
        using var log = Log.Record();
        scheduler.ScheduleMethod(target, Count, 1f);
        scheduler.Tick(0.5f);
        // Had the half second already counted been kept, the next tick would reach 1.0 and fire.
        // No call there shows the count restarting at zero, and the further 0.1 then completes the
        // new 0.6.
        scheduler.ScheduleMethod(target, Count, 0.6f);
        scheduler.Tick(0.5f);
        Assert.Equal(0, calls);
        Assert.Equal(1, scheduler.TaskCount);
        scheduler.Tick(0.1f);
        Assert.Equal(1, calls);
        Assert.True(log.Contains("Scheduler: update interval for mathod Count from: 1 to: 0.6"));
    }

    [Fact]
    public void Scaled_time_of_zero_holds_a_delayed_call_back()
    {
        scheduler.CallMethodWithDelay(target, Count, 0.1f);
        host.Clock.TimeScale = 0;
        // A full second of frames, ten times the delay, adds nothing at scale zero. One frame at
        // normal scale is then enough.
        host.Step(10, 0.1f);
        Assert.Equal(0, calls);
        host.Clock.TimeScale = 1;
        host.Step(0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Paused_tasks_keep_their_elapsed_time()
    {
        scheduler.ScheduleMethod(target, Count, 0.3f);
        scheduler.Tick(0.2f);
        scheduler.PauseMethod(target, Count);
        // The second spent paused is not counted: 0.2 from before and 0.1 from after make up the
        // 0.3.
        scheduler.Tick(1f);
        Assert.Equal(0, calls);
        scheduler.UnpauseMethod(target, Count);
        scheduler.Tick(0.1f);
        Assert.Equal(1, calls);

        scheduler.PauseAllMethodForTarget(target);
        scheduler.Tick(1f);
        Assert.Equal(1, calls);
        scheduler.UnpauseAllMethodForTarget(target);
        scheduler.Tick(0.3f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Unscheduled_tasks_leave_at_the_next_tick_also_when_still_queued()
    {
        var other = 0;
        scheduler.ScheduleMethod(target, Count, 0f);
        // A task is matched by its target and its method together, so removing Count leaves this
        // one on the same target running.
        scheduler.ScheduleMethod(target, () => other++, 0f);
        scheduler.UnscheduleMethod(target, Count);
        scheduler.Tick(0.1f);
        Assert.Equal(0, calls);
        Assert.Equal(1, other);

        scheduler.UnscheduleAllMethodForTarget(target);
        scheduler.Tick(0.1f);
        Assert.Equal(0, scheduler.TaskCount);

        var task = scheduler.CallMethodWithDelay(target, Count, 0f);
        scheduler.UnscheduleTask(task);
        // Removing the same task twice, before any tick has taken it in, must neither throw nor
        // let it run.
        scheduler.UnscheduleTask(task);
        scheduler.Tick(0.1f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_task_removed_during_a_tick_still_runs_later_in_that_tick()
    {
        var second = 0;
        // The first task removes both while the tick is under way. Removal takes effect at the
        // next tick, so second still reaches one here and stays there.
        scheduler.ScheduleMethod(target, () => scheduler.UnscheduleAllMethodForTarget(target), 0f);
        scheduler.ScheduleMethod(target, () => second++, 0f);
        scheduler.Tick(0.1f);
        Assert.Equal(1, second);
        scheduler.Tick(0.1f);
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_task_added_during_a_tick_first_runs_at_the_next_tick()
    {
        // The outer call runs in the first tick and queues Count with an interval of zero. Count
        // waits for the next tick even though it is already due.
        scheduler.CallMethodWithDelay(target, () => scheduler.ScheduleMethod(target, Count, 0f), 0f);
        scheduler.Tick(0.1f);
        Assert.Equal(0, calls);
        scheduler.Tick(0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_one_shot_that_throws_is_logged_removed_and_does_not_stop_the_tick()
    {
        using var log = Log.Record();
        scheduler.CallMethodWithDelay(target, Boom, 0f);
        scheduler.ScheduleMethod(target, Count, 0f);
        scheduler.Tick(0.1f);
        Assert.Equal(1, calls);
        Assert.True(log.Contains(LogSeverity.Error, "Scheduled method Boom of Target threw"));
        // A second tick shows the failed one-shot is gone: only the periodic Count remains, and
        // the error is logged once rather than per tick.
        scheduler.Tick(0.1f);
        Assert.Equal(1, scheduler.TaskCount);
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("threw")));
    }

    /// <summary>
    /// A named method rather than a lambda, because the expected log line contains its name.
    /// </summary>
    static void Boom() => throw new InvalidOperationException("boom");

    [Fact]
    public void Tasks_of_a_destroyed_target_are_dropped()
    {
        scheduler.ScheduleMethod(target, Count, 0f);
        scheduler.Tick(0.1f);
        SceneObject.DestroyImmediate(target);
        // Two ticks after the destruction leave calls at the one made before it, and the task is
        // dropped without an unschedule call.
        scheduler.Tick(0.1f);
        scheduler.Tick(0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(0, scheduler.TaskCount);
    }

    [Fact]
    public void The_instance_is_the_enabled_scheduler_and_its_absence_is_logged()
    {
        Assert.Same(scheduler, Scheduler.Instance);
        // Deactivating the object is enough to make Instance null; the scheduler need not be
        // destroyed.
        scheduler.SceneObject.SetActive(false);
        using var log = Log.Record();
        Assert.Null(Scheduler.Instance);
        Assert.True(log.Contains("Can not find Scheduler instance"));
    }

    [Fact]
    public void Null_targets_and_actions_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => scheduler.CallMethodWithDelay(null!, Count, 1));
        Assert.Throws<ArgumentNullException>(() => scheduler.ScheduleMethod(target, null!, 1));
    }
}
