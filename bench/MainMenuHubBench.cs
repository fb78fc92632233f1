using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Bench;

/// <summary>
/// An idle main-menu frame: the hub's pop-up queue and tutorial step (both asking whether the menu is on top), the
/// failed-boss bubble's timer running, and the level map with every level, over the in-process game service. The
/// frame must cost under 0.2 ms and allocate nothing. Then the booted main menu back from the first boss: a frame while
/// the second level's lock breaks allocates nothing, and the idle frame after the animations (six sub-level maps, one
/// page in sight) costs under 0.1 ms and allocates nothing.
/// </summary>
public sealed class MainMenuHubBench : IBenchmark
{
    public string Name => "mainmenu";

    public void Run(BenchReport report)
    {
        if (!MenuService.HasContent(report)) return;
        HubViewModels(report);
        BackFromTheFirstBoss(report);
    }

    static void HubViewModels(BenchReport report)
    {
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
            // The level list's pages, one per level, so the map opens on its page at once.
            var pages = Lanefire.Engine.UI.RectTransform.Create("Pages");
            var content = Lanefire.Engine.UI.RectTransform.Create("Content", pages);
            for (var i = 0; i < GameStateManager.Instance.LevelNodeList.Count; i++) Lanefire.Engine.UI.RectTransform.Create("Page", content);
            var view = pages.SceneObject.AddComponent<Lanefire.Engine.UI.PageScrollView>();
            view.content = content;
            map.ScrollSnap = view;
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

    static void BackFromTheFirstBoss(BenchReport report)
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var data = Path.Combine(Path.GetTempPath(), "lanefire-menu-bench-" + Guid.NewGuid().ToString("N"));
        BindingManager.Instance.Clear();
        try
        {
            using var host = new HeadlessHost(new EngineHostOptions { DataPath = data });
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            Until(host, () => host.Scenes.ActiveScene?.Name == StartScene.Name, "the start-up scene");
            // A player past the lessons: the menu's own animations only.
            GameTutorialManager.Instance!.tutorialStateConfig = [];
            Until(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, "the main menu");
            host.Step(30);

            var service = LocalServerService.Instance;
            for (var id = 101; id <= 105; id++)
            {
                service.State.SubLevelStates[id].UnlockState = LevelUnlockState.Finish;
                service.State.SubLevelStates[id].LevelRewardState = RewardState.Claimed;
            }
            service.State.LevelStates[1].UnlockState = LevelUnlockState.Finish;
            service.State.LevelStates[2].UnlockState = LevelUnlockState.Unlock;
            service.State.SubLevelStates[201].UnlockState = LevelUnlockState.Unlock;
            service.SaveAndPushAll();
            host.Scenes.LoadScene(MainMenuScene.Name);
            var boxes = MessageBoxManager.Instance!;
            Until(host, () => boxes.CurrentOpenMSG == ScreenPanelsContainer.BattleWinBossRewardMessageBox, "the boss reward box");
            var map = LevelViewModel.Instance!;
            map.ClaimBossRewardCommand!.Execute();
            Until(host, () => boxes.CurrentOpenMSG == ScreenPanelsContainer.BossMessageBox, "the new level's boss box");
            boxes.CloseCurrentMessagebox(true);
            Until(host, () => map.LockMainMenuMap, "the unlock");

            // Real time stands still between the measured frames: the lock keeps breaking.
            report.Measure("main-menu frame while a level's lock breaks", () => host.Step(0f), warmup: 300, samples: 1000, targetBytes: 0);
            if (!map.LockMainMenuMap) throw new InvalidOperationException("the unlock ended while measured");
            Until(host, () => !map.ShowingMainMenuAnim, "the end of the map's animations");
            host.Step(60);
            // Real time stands still here too: the advert offers' once-a-second countdown is not the map's.
            var (ms, _) = report.Measure("idle main-menu frame after the animations: six sub-level maps, one page in sight",
                () => host.Step(0f), warmup: 300, samples: 2000, targetMs: 0.1, targetBytes: 0);
            report.Line($"  {ms * 1000:F2} µs a frame");
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = console;
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    static void Until(HeadlessHost host, Func<bool> condition, string what)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i > 3000) throw new InvalidOperationException("the bench did not reach " + what);
            host.Step();
        }
    }

    static SceneObject RectTransformOf(string name) => Lanefire.Engine.UI.RectTransform.Create(name).SceneObject;
}
