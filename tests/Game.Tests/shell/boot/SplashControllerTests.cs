/*
 * Plays SplashController timelines on a headless host and checks which screen states are pushed,
 * when, and when the Start scene is loaded. Splash builds the controller during the scene load and
 * gives the fixture a clock that reads the controller's own Elapsed, so each recorded push reads
 * as state@elapsed. The tests then step frames until the splash ends by time, by a click or for
 * want of actions.
 */
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Boot;

public sealed class SplashControllerTests : IDisposable
{
    readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    SplashController Splash(params (float Duration, string State)[] actions)
    {
        SplashController splash = null!;
        boot.Load(() =>
        {
            splash = new SceneObject("Splash").AddComponent<SplashController>();
            splash.actions = [.. actions.Select(a => new SplashController.Action { duration = a.Duration, stringValue = a.State })];
        }, clock: () => splash.Elapsed);
        return splash;
    }

    [Fact]
    public void Durations_one_zero_and_two_run_the_second_and_third_at_one_second_and_ask_for_Start_at_three()
    {
        var splash = Splash((1, "A"), (0, "B"), (2, "C"));
        // An action's time is the sum of the durations before it: 0, then 0 + 1 = 1, then 1 + 0 =
        // 1. The last duration only moves the end, to 1 + 2 = 3.
        Assert.Equal([0f, 1f, 1f], splash.actions.Select(a => a.time));
        var frames = 0;
        while (!splash.IsEnd && frames++ < 100) boot.Host.Step(0.25f);

        Assert.Equal(["A@0", "B@1", "C@1"], boot.Pushes);
        Assert.Equal(3f, splash.Elapsed, 0.05f);
        Assert.Equal("Start", boot.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_click_ends_the_splash_at_once_and_loads_Start()
    {
        var splash = Splash((1, "A"), (1, "B"));
        boot.Host.Step(0.25f);
        boot.Host.Input.PointerDown(new System.Numerics.Vector2(100, 100));
        boot.Host.Step(0.25f);
        Assert.True(splash.IsEnd);
        Assert.Equal(["A@0"], boot.Pushes);
        Assert.Equal("Start", boot.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void An_empty_list_ends_in_the_first_frame_and_resuming_loads_Start_only_once_ended()
    {
        var splash = Splash();
        Assert.True(splash.IsEnd);
        Assert.Empty(boot.Pushes);
        Assert.Equal("Start", boot.Host.Scenes.ActiveScene!.Name);

        var waiting = new SceneObject("Waiting").AddComponent<SplashController>();
        waiting.ResumeGame();
        // The first splash accounts for the one load; a second entry would mean that ResumeGame
        // acted on a splash still running.
        Assert.Single(boot.LoadedScenes, s => s.StartsWith("Start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_function_the_splash_does_not_know_logs_and_the_timeline_goes_on()
    {
        using var log = Log.Record();
        var splash = Splash((0.5f, "A"), (0.5f, "B"));
        splash.actions[1].function = (SplashController.Function)7;
        while (!splash.IsEnd) boot.Host.Step(0.25f);
        Assert.True(log.Contains(LogSeverity.Error, "Unhandled function 7"));
        Assert.Equal(["A@0"], boot.Pushes);
    }
}
