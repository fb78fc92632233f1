using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Foundation;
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
/// page in sight) costs under 0.1 ms and allocates nothing. Last, the booted menu with every feature open and every
/// screen's view model live (the level map, the player bar's heart countdown, the shop badge's cool-down timer, the
/// luck spin's refresh, the master map, the missions box), on a game clock the bench moves a frame at a time: an idle
/// frame costs under 0.3 ms and allocates only on the frames their once-a-second texts change; pushing each main-menu
/// state and popping it again, each with its frame, takes under 5 ms (the first time and at the median).
/// </summary>
public sealed class MainMenuHubBench : IBenchmark
{
    public string Name => "mainmenu";

    public void Run(BenchReport report)
    {
        if (!MenuService.HasContent(report)) return;
        HubViewModels(report);
        BackFromTheFirstBoss(report);
        EveryScreenLive(report);
    }

    const double LiveFrameTargetMs = 0.3;
    const double PushPopTargetMs = 5;

    static void EveryScreenLive(BenchReport report)
    {
        var clock = new FrameClock();
        using var booted = new BootedMenu("mainmenu-live", lessons: false);
        try
        {
            var host = booted.Host;
            clock.Hold();
            var walk = new MenuWalk(host);
            walk.OpenEveryFeature();
            // Give the once-a-second texts something to count: a heart on its way, the shop's advert offers and the
            // wheel's advert spin cooling down.
            var service = LocalServerService.Instance;
            (service.Player.PlayerHeart.Amount, service.Player.PlayerHeart.RefillStartTime) = (1, clock.Now);
            foreach (var row in GameDataSet.Instance.advertisementItemCategoryDictionary.Values)
                if (row.EnableCountdown)
                    service.State.AdItemStates[row.ItemID] = new AdvertisementItemState { ItemID = row.ItemID, ItemState = AdsItemSate.CountDown, ViewCount = 1, StartTime = clock.Now };
            service.Player.LotteryState.ViewAdGachaDate = clock.Now;
            service.SaveAndPushAll();
            host.Scenes.LoadScene(MainMenuScene.Name);
            walk.StepUntil(() => host.Scenes.ActiveScene?.Name == MainMenuScene.Name && MenuWalk.HubOnTop, 600, "the hub");
            Frames(host, clock, 120);
            var player = Lanefire.Screens.Meta.PlayerViewModel.Current ?? throw new InvalidOperationException("no player bar");
            if (!player.IsCountDown) throw new InvalidOperationException("the heart countdown is not running");
            if (!GameStateManager.Instance.AdItemModelDic.Values.Any(m => m.IsCountDown)) throw new InvalidOperationException("no advert offer cools down");

            Idle(report, host, clock, "the hub");
            walk.TapIn("UI/MainMenu/Hub", "MissionButton");
            walk.StepUntil(() => MenuWalk.Box == MainMenuMissionViewModel.Box, 600, "the missions box");
            Frames(host, clock, 60);
            Idle(report, host, clock, "the missions box over the hub");
            walk.TapAt(Lanefire.Engine.Scenes.FindObject($"UI/{MainMenuMissionViewModel.Box}/Frame/Content/Close")!.GetComponent<Lanefire.Engine.UI.RectTransform>()!);
            walk.StepUntil(() => MenuWalk.HubOnTop, 600, "the hub");
            // The box's closing show ends before the hub takes a press again.
            Frames(host, clock, 30);
            walk.TapIn("UI/MainMenu/Hub", "MasterButton");
            walk.StepUntil(() => MenuWalk.Peek == ScreenPanelsContainer.MasterDefenseMapPanel && MenuWalk.Box == "", 600, "the master map");
            Frames(host, clock, 60);
            Idle(report, host, clock, "the master map over the hub");
            ScreenManagerEx.Instance!.PopState();
            walk.StepUntil(() => MenuWalk.HubOnTop, 600, "the hub");
            Frames(host, clock, 60);

            // The screens' code compiled by a walk through them, then a menu loaded afresh through the loader, as after a run: its first
            // push of each state is a player's first open, not the runtime's.
            walk.WalkEveryScreen();
            LevelLoaderManager.LoadScene(MainMenuScene.Name);
            walk.StepUntil(() => host.Scenes.ActiveScene?.Name == MainMenuScene.Name && MenuWalk.HubOnTop, 600, "the hub");
            Frames(host, clock, 120);
            PushAndPop(report, host, clock);
        }
        finally
        {
            TimeUtility.ResetClocks();
        }
    }

    /// <summary>Times idle frames with real frame times on the held clock, and counts the frames that allocated.</summary>
    static void Idle(BenchReport report, HeadlessHost host, FrameClock clock, string what)
    {
        var (ms, _) = report.Measure($"idle main-menu frame with every screen's view model live ({what})", () => clock.Frame(host),
            warmup: 600, samples: 3000, targetMs: LiveFrameTargetMs);
        report.Line($"  {ms * 1000:F2} µs a frame");
        // Ten seconds of frames, each weighed alone: only those that change a once-a-second text may allocate.
        const int Seconds = 10;
        var allocating = 0;
        var mostInASecond = 0;
        long bytes = 0;
        for (var second = 0; second < Seconds; second++)
        {
            var inThisSecond = 0;
            for (var f = 0; f < 60; f++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Frame(host);
                var made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (made == 0) continue;
                inThisSecond++;
                bytes += made;
            }
            allocating += inThisSecond;
            mostInASecond = Math.Max(mostInASecond, inThisSecond);
        }
        // The hub's timers run apart (the hearts', the wheel's, the shop's, the seat's clocks): a few frames a second.
        const int MostTickFrames = 6;
        var verdict = mostInASecond <= MostTickFrames ? $"  alloc ok (at most {MostTickFrames} frames a second)" : "  ALLOCATES BETWEEN THE TEXTS";
        report.Line($"  over {Seconds} s ({Seconds * 60} frames): {allocating} frames allocated, at most {mostInASecond} in one second, "
            + $"{(allocating == 0 ? 0 : bytes / allocating)} bytes each on average{verdict}");
    }

    /// <summary>Pushes each main-menu state over the hub and pops it again, a frame after each, timing both.</summary>
    static void PushAndPop(BenchReport report, HeadlessHost host, FrameClock clock)
    {
        var screens = ScreenManagerEx.Instance!;
        var states = screens.screenStates.Select(s => s.name).Where(n => n != ScreenPanelsContainer.MainMenu).ToList();
        const int Warmup = 20;
        const int Samples = 100;
        foreach (var state in states)
        {
            var pushes = new double[Samples];
            var pops = new double[Samples];
            var first = 0.0;
            var collections = "";
            for (var i = -Warmup; i < Samples; i++)
            {
                var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                screens.PushState(state);
                clock.Frame(host);
                var push = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (screens.GetPeekStateName() != state) throw new InvalidOperationException($"{state} did not come on top: {screens.GetPeekStateName()}");
                t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                screens.PopState();
                clock.Frame(host);
                var pop = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (!MenuWalk.HubOnTop) throw new InvalidOperationException($"popping {state} left {MenuWalk.Peek}, box {MenuWalk.Box}");
                if (i == -Warmup)
                {
                    first = push + pop;
                    collections = (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2) is (0, 0, 0) ? ""
                        : $", collections during it: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}";
                }
                if (i < 0) continue;
                (pushes[i], pops[i]) = (push, pop);
            }
            Array.Sort(pushes);
            Array.Sort(pops);
            var worst = Math.Max(first, pushes[Samples / 2] + pops[Samples / 2]);
            var verdict = worst < PushPopTargetMs ? $"  time ok (< {PushPopTargetMs} ms)" : $"  TIME OVER TARGET {PushPopTargetMs} ms";
            report.Line($"push and pop {state}, a frame each: median {pushes[Samples / 2] + pops[Samples / 2]:F4} ms "
                + $"(push {pushes[Samples / 2]:F3} ms, slowest {pushes[^1]:F3}; pop {pops[Samples / 2]:F3} ms, slowest {pops[^1]:F3}; the first push and pop {first:F3} ms{collections}){verdict}");
        }
    }

    /// <summary>The game's clock held by the bench and moved on a frame at a time with the host.</summary>
    sealed class FrameClock
    {
        public DateTime Now { get; private set; } = DateTime.Now;

        public void Hold()
        {
            Now = DateTime.Now;
            TimeUtility.LocalClock = () => Now;
            TimeUtility.UtcClock = () => Now.ToUniversalTime();
        }

        public void Frame(HeadlessHost host)
        {
            Now += TimeSpan.FromSeconds(MenuWalk.Frame);
            host.Step(MenuWalk.Frame);
        }
    }

    static void Frames(HeadlessHost host, FrameClock clock, int frames)
    {
        for (var i = 0; i < frames; i++) clock.Frame(host);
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
