/*
 * Checks how StartupController runs a weighted list of steps in order and adds up their progress,
 * how its start button releases a held scene load, and how menu steps share one
 * ChangeMenuTaskController. ManualTask takes the place of real steps so that a test decides when
 * each one advances or ends. The scene is built in the callback given to Load; after that, a
 * change to a task's fields shows in the controller only once the host is stepped.
 */
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Boot;

public sealed class StartupControllerTests : IDisposable
{
    readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void Weights_one_three_one_with_a_third_worker_lacking_a_step_give_shares_of_a_fifth_three_fifths_and_a_fifth()
    {
        StartupController controller = null!;
        ManualTask first = null!, second = null!;
        using var log = Log.Record();
        boot.Load(() =>
        {
            var steps = new SceneObject("Steps");
            first = new SceneObject("First").AddComponent<ManualTask>();
            second = new SceneObject("Second").AddComponent<ManualTask>();
            var empty = new SceneObject("NoStep");
            controller = steps.AddComponent<StartupController>();
            controller.configs =
            [
                new StartupController.TaskConfig { worker = first.SceneObject, weight = 1 },
                new StartupController.TaskConfig { worker = second.SceneObject, weight = 3 },
                new StartupController.TaskConfig { worker = empty, weight = 1 },
            ];
        });
        Assert.True(log.Contains(LogSeverity.Error, "Invalid worker NoStep"));
        // A share is the weight over the sum of the weights, here 1 + 3 + 1 = 5. The worker
        // without a step is reported but keeps its fifth.
        Assert.Equal([0.2f, 0.6f, 0.2f], controller.configs.Select(c => c.percentage));
        Assert.Equal((1, 0), (first.starts, second.starts));
        Assert.Equal(0f, controller.Progress);

        first.progress = 0.5f;
        boot.Host.Step();
        // The total is the shares of the finished steps plus the running step's share times its
        // own progress: 0.2 * 0.5 = 0.1.
        Assert.Equal(0.1f, controller.Progress, 5);
        first.done = true;
        boot.Host.Step();
        Assert.Equal(1, second.starts);
        Assert.Equal(0.2f, controller.Progress, 5);

        second.progress = 0.5f;
        boot.Host.Step();
        // The finished first share plus half of the second: 0.2 + 0.6 * 0.5 = 0.5.
        Assert.Equal(0.5f, controller.Progress, 5);
        second.progress = 1f;
        boot.Host.Step();
        // Full progress fills the share, 0.2 + 0.6 = 0.8, but does not end the step: only IsDone
        // lets the controller move on.
        Assert.Equal(0.8f, controller.Progress, 5);
        Assert.False(controller.IsDone);

        second.done = true;
        boot.Host.Step();
        // The worker without a step has nothing to wait for, so its fifth is added in the very
        // frame the second step ends.
        Assert.Equal(1f, controller.Progress);
        Assert.True(controller.IsDone);
        boot.Host.Step();
        Assert.False(controller.ShowLoading);
        Assert.True(controller.ShowStartGameButton);
    }

    [Fact]
    public void Steps_that_finish_as_they_start_follow_each_other_in_one_frame_and_a_waiting_one_holds_the_rest()
    {
        StartupController controller = null!;
        ManualTask[] steps = null!;
        boot.Load(() =>
        {
            steps = [.. Enumerable.Range(0, 4).Select(i => new SceneObject("Step" + i).AddComponent<ManualTask>())];
            steps[0].doneOnStart = steps[1].doneOnStart = steps[3].doneOnStart = true;
            controller = new SceneObject("Steps").AddComponent<StartupController>();
            controller.configs = [.. steps.Select(t => new StartupController.TaskConfig { worker = t.SceneObject, weight = 1 })];
        });
        boot.Host.Step();
        // The first two pass in the frame; the third waits and the fourth is not started before it ends.
        Assert.Equal([1, 1, 1, 0], steps.Select(t => t.starts));
        // Two of four equal shares are in, 0.25 + 0.25, and the waiting step reports no progress
        // of its own.
        Assert.Equal(0.5f, controller.Progress, 5);
        boot.Host.Step(3);
        Assert.Equal(0, steps[3].starts);
        steps[2].done = true;
        // The fourth step both starts and ends in the frame that sees the third one done.
        boot.Host.Step();
        Assert.Equal([1, 1, 1, 1], steps.Select(t => t.starts));
        Assert.True(controller.IsDone);
        Assert.Equal(1f, controller.Progress);
    }

    [Fact]
    public void The_start_button_activates_a_held_background_load_and_does_nothing_without_one()
    {
        SceneLoadingTask loading = null!;
        StartupController controller = null!;
        boot.Load(() =>
        {
            loading = new SceneObject("Loading").AddComponent<SceneLoadingTask>();
            controller = new SceneObject("Steps").AddComponent<StartupController>();
            controller.loadingTask = loading;
        });
        // The load has not been started yet, so there is nothing to release; the ten frames give a
        // wrong load time to show.
        controller.StartGame!.Execute();
        boot.Host.Step(10);
        Assert.DoesNotContain(boot.LoadedScenes, s => s.StartsWith("MainMenu", StringComparison.Ordinal));

        loading.StartAsyncLoad();
        // Stepping past the length of a background load shows that it is held at the end, not
        // merely slow.
        boot.Host.Step(SceneManager.AsyncLoadFrames + 5);
        Assert.False(loading.IsDone);
        Assert.DoesNotContain(boot.LoadedScenes, s => s.StartsWith("MainMenu", StringComparison.Ordinal));
        Assert.InRange(loading.Progress, 0.99f, 1f);

        controller.StartGame!.Execute();
        Assert.True(boot.Host.StepUntil(() => loading.IsDone, 10));
        Assert.Equal("MainMenu", boot.Host.Scenes.ActiveScene!.Name);
    }

    /// <summary>A start-up of menu steps only: the states, two seconds each, and this many steps that push them.</summary>
    (ChangeMenuTaskController Menus, ChangeMenuTask[] Tasks) MenuSteps(string[] states, int steps)
    {
        ChangeMenuTaskController menus = null!;
        var tasks = new ChangeMenuTask[steps];
        boot.Load(() =>
        {
            menus = new SceneObject("Menus").AddComponent<ChangeMenuTaskController>();
            menus.actions = [.. states.Select(s => new ChangeMenuTaskController.Action { duration = 2, menuStateName = s })];
            var controller = menus.SceneObject.AddComponent<StartupController>();
            for (var i = 0; i < tasks.Length; i++)
            {
                tasks[i] = new SceneObject("Menu" + i).AddComponent<ChangeMenuTask>();
                // The tasks share one owner, so each takes its turn on the same list of actions
                // and the same clock.
                tasks[i].owner = menus;
            }
            controller.configs = [.. tasks.Select(t => new StartupController.TaskConfig { worker = t.SceneObject })];
        }, clock: () => menus.Elapsed);
        return (menus, tasks);
    }

    [Fact]
    public void A_click_ends_the_wait_for_the_shown_state_and_the_next_is_pushed_at_once()
    {
        var (menus, _) = MenuSteps(["Logo", "Loading"], 2);
        boot.Host.Step(0.25f);
        boot.Host.Step(0.25f);
        Assert.Equal(["Logo@0"], boot.Pushes);
        boot.Host.Input.PointerDown(new System.Numerics.Vector2(100, 100));
        boot.Host.Step(0.25f);
        boot.Host.Step(0.25f);
        Assert.Equal(2, boot.Pushes.Count);
        Assert.Equal("Loading", boot.Pushes[1].Split('@')[0]);
        // Without the click the second push would wait for the first state's two seconds; anything
        // under 1.5 shows the wait was cut short.
        Assert.True(menus.Elapsed < 1.5f, "pushed at " + boot.Pushes[1]);
    }

    [Fact]
    public void Three_menu_actions_of_two_seconds_are_pushed_at_zero_two_and_four_and_a_step_after_the_last_ends_at_once()
    {
        var (menus, tasks) = MenuSteps(["A", "B", "C"], 4);
        // Here the time includes the action's own duration, so it marks when the wait for that
        // state ends: 2, 2 + 2, 4 + 2. B is therefore pushed at A's time.
        Assert.Equal([2f, 4f, 6f], menus.actions.Select(a => a.time));
        var controller = menus.SceneObject.GetComponent<StartupController>()!;
        Assert.True(boot.Host.StepUntil(() => controller.IsDone, 1000, 0.25f));

        Assert.Equal(["A@0", "B@2", "C@4"], boot.Pushes);
        // Four tasks share three actions, so the last one finds nothing left to push and must not
        // hold up the controller.
        Assert.True(tasks[3].IsDone);
        Assert.Equal(0f, tasks[0].Progress);
        // The last task was done in the frame it started: the last state's own two seconds are never waited for.
        Assert.InRange(menus.Elapsed, 4f, 4.75f);
    }
}
