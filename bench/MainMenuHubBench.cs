using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>
/// An idle main-menu frame: the hub's pop-up queue and tutorial step (both asking whether the menu is on top), the
/// failed-boss bubble's timer running, and the level map with every level, over the in-process game service. The
/// frame must cost under 0.2 ms and allocate nothing.
/// </summary>
public sealed class MainMenuHubBench : IBenchmark
{
    public string Name => "mainmenu";

    public void Run(BenchReport report)
    {
        if (!MenuService.HasContent(report)) return;
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        using var menu = new MenuService();
        var (client, server) = (menu.Client, menu.Server);

        MainMenuViewModel? hub = null;
        LevelViewModel? map = null;
        host.Scenes.Register("Menu", _ =>
        {
            var menu = RectTransformOf("MainMenu");
            var managers = new SceneObject("Managers");
            var screens = managers.AddComponent<ScreenManagerEx>();
            screens.startState = ScreenPanelsContainer.MainMenu;
            screens.panels = [menu];
            screens.screenStates = [new ScreenManagerEx.ScreenState { name = ScreenPanelsContainer.MainMenu, panels = [menu] }];
            managers.AddComponent<MessageBoxManager>();
            var registry = managers.AddComponent<InstanceManager>();
            // A lost run of a sub-level past the first: the bubble comes up and its timer runs every frame.
            managers.AddComponent<GameGlobalManager>().GlobalLevelInfo =
                new GameGlobalManager.GlobalLevelMessage { curLevelID = 102, curStartLevelType = StartLevelType.Normal };
            map = managers.AddComponent<LevelViewModel>();
            map.clientForTests = client;
            hub = managers.AddComponent<MainMenuViewModel>();
            hub.clientForTests = client;
            registry.mainMenu = hub;
        });
        host.Scenes.LoadScene("Menu");
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            server.Update();
        }
        if (hub == null || map == null || !hub.FailedBossShowing || map.LevelItems.Count == 0)
            throw new InvalidOperationException("the hub did not start with its bubble and its map");

        // Real time stands still between the measured frames, so the bubble's timer adds and compares without ending.
        var (ms, _) = report.Measure($"idle main-menu frame: queue, tutorial step, bubble timer, map of {map.LevelItems.Count} levels", () =>
        {
            host.Step(0f);
            server.Update();
        }, warmup: 5000, samples: 20000, targetMs: 0.2, targetBytes: 0);
        report.Line($"  {ms * 1000:F2} µs a frame");
        // The measured frames ran the hub: real time moving on ends the bubble.
        host.StepSeconds(5.5f);
        if (hub.FailedBossShowing) throw new InvalidOperationException("the hub's frame did not run");

        Log.ConsoleEnabled = console;
    }

    static SceneObject RectTransformOf(string name) => Lanefire.Engine.UI.RectTransform.Create(name).SceneObject;
}
