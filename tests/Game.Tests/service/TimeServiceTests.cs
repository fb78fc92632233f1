/*
 * Pins down when TimeService runs its tasks, using a host whose frames and seconds advance only as
 * the tests step it. A static Create method makes a task, StartTask sets it going, and the shared
 * calls counter shows whether and how often the action ran. Frame tasks are checked by counting
 * steps, timed tasks by moving the clock to just before and then past their due time.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service;

/// <summary>Timed tasks run on the frame loop after real seconds or a number of frames.</summary>
public sealed class TimeServiceTests : HostFixture
{
    readonly TimeService service;
    int calls;

    public TimeServiceTests()
    {
        service = new SceneObject("TimeService").AddComponent<TimeService>();
        // One frame passes before any test begins, so the frame counts below start at StartTask
        // and not at the component's creation.
        host.Step();
    }

    [Fact]
    public void A_frame_task_calls_its_action_that_many_frames_after_it_started()
    {
        service.StartTask(TimeService.CreateScheduledFramAction(() => calls++, 2));
        host.Step();
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        // Three more frames leave the count at 1: the task fires on the second frame after its
        // start and does not repeat.
        host.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_frame_task_of_zero_frames_runs_when_started_and_a_created_task_waits_to_be_started()
    {
        var task = TimeService.CreateScheduledFramAction(() => calls++, 0);
        host.Step();
        Assert.Equal(0, calls);
        service.StartTask(task);
        // No step lies between the start and this check, so with zero frames the action runs
        // inside StartTask itself.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_timed_task_waits_real_time_also_while_the_game_is_paused()
    {
        service.StartTask(TimeService.CreateScheduledAction(() => calls++, TimeSpan.FromSeconds(90)));
        host.Clock.TimeScale = 0;
        host.StepSeconds(80);
        Assert.Equal(0, calls);
        // After 80 of the 90 seconds nothing has run; this adds 600 and passes the due time
        // although the time scale is zero. The extra step then gives the task a frame to run in.
        host.Step(600f);
        host.Step();
        Assert.Equal(1, calls);
        host.Clock.TimeScale = 1;
    }

    [Fact]
    public void A_stopped_task_never_runs_even_when_its_time_is_over()
    {
        var task = TimeService.CreateScheduledAction(() => calls++, TimeSpan.FromSeconds(1));
        service.StartTask(task);
        host.StepSeconds(2);
        Assert.Equal(1, calls);

        var second = TimeService.CreateScheduledAction(() => calls++, TimeSpan.FromSeconds(1));
        service.StartTask(second);
        host.StepSeconds(0.5f);
        // Stopped half way through its one second. The two seconds that follow would have been
        // enough for it, so a count still at 1 comes from the first task alone.
        service.StopTask(second);
        host.StepSeconds(2);
        Assert.Equal(1, calls);
        Assert.Equal(0, service.RunningCount);
    }

    [Fact]
    public void The_instance_is_found_in_the_scene_and_searched_for_again_after_it_is_gone()
    {
        Assert.Same(service, TimeService.Instance);
        SceneObject.DestroyImmediate(service.SceneObject);
        using var log = Log.Record();
        // The destroyed service must not be returned from a stored reference: the lookup gives
        // null and logs a message, and a later one finds the new component.
        Assert.Null(TimeService.Instance);
        Assert.Contains(log.Messages, m => m.Contains("Can not find TimeService instance"));
        var again = new SceneObject("Again").AddComponent<TimeService>();
        host.Step();
        Assert.Same(again, TimeService.Instance);
    }
}
