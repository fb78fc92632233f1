using System.Numerics;
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>
/// The booted main menu's battle path scrolled a step every frame, so the canvas makes and releases node widgets as
/// sections come and go, and the level ranking rolling the player's row up 26 rows. Each frame must cost under
/// 0.2 ms and allocate nothing once the pools are warm.
/// </summary>
public sealed class RankingsBench : IBenchmark
{
    public string Name => "rankings";

    public void Run(BenchReport report)
    {
        if (!MenuService.HasContent(report)) return;
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var data = Path.Combine(Path.GetTempPath(), "lanefire-rankings-bench-" + Guid.NewGuid().ToString("N"));
        BindingManager.Instance.Clear();
        try
        {
            using var host = new HeadlessHost(new EngineHostOptions { DataPath = data });
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            for (var i = 0; host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++)
            {
                if (i > 2000) throw new InvalidOperationException("the boot did not reach the main menu");
                host.Step(0.1f);
                // A new player's greeting would hold the menu's time still, and the roll with it.
                if (Lanefire.Screens.Run.GameTutorialManager.Instance is { } tutorial) tutorial.tutorialStateConfig = [];
            }
            host.Step(30);
            // The advert offers' once-a-second countdown, whose text is made anew each second, is neither screen's.
            if (Scenes.FindFirst<AdvertisementViewModel>() is { } adverts) adverts.Enabled = false;
            ScrollPath(host, report);
            Roll(host, report);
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

    static void ScrollPath(HeadlessHost host, BenchReport report)
    {
        ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.BattleRewardPanel);
        host.Step(30);
        var content = Scenes.FindObject("UI/BattleRewardPanel/Frame/Path/Content")!.GetComponent<RectTransform>()!;
        var height = content.sizeDelta.Y;
        var y = 0f;
        var step = 37f;
        void Frame()
        {
            // Up and down the whole road: sections enter and leave the view.
            y += step;
            if (y > height - 500 || y < 0) step = -step;
            content.anchoredPosition = new Vector2(0, -y);
            host.Step();
        }
        report.Measure("battle path scrolled a step a frame, node widgets made and released", Frame, warmup: 2000, samples: 5000, targetMs: 0.2, targetBytes: 0);
        ScreenManagerEx.Instance.PopState();
        host.Step(10);
    }

    static void Roll(HeadlessHost host, BenchReport report)
    {
        var local = InstanceManager.Instance!.localRank!;
        var self = PlayerCharacter.Instance.PlayerMsg.InstanceId;
        var reply = new RankReplyMessage();
        for (var i = 0; i < 26; i++)
            reply.rankList.Add(new PlayerRankInfo { instanceId = i == 0 ? self : 1000 + i, bestScore = 9000 - i * 100, itemName = "Rival", isRankUp = i == 0 ? -25 : 0 });
        local.OnReplyGetLevelRankEvent(1, reply, 0f);
        ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.LocalRankPanel);
        var binder = local.RankChangeBinder!;
        // A roll lasts a couple of seconds: it is rolled again and again (a first pass of rolls warms up, the second is
        // measured), and only the frames inside a roll are counted; what starting one costs (its routine) is given apart.
        var times = new List<double>();
        long frameBytes = 0, startBytes = 0;
        var rolls = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            times.Clear();
            (frameBytes, startBytes, rolls) = (0, 0, 0);
            GC.Collect();
            while (times.Count < 3000)
            {
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                local.ChangeRankTrigger.SetTrigger();
                startBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                rolls++;
                while (binder.RollState == RollingState.Rolling)
                {
                    b0 = GC.GetAllocatedBytesForCurrentThread();
                    var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                    host.Step();
                    var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                    // The frame that ends the roll is counted with its start.
                    if (binder.RollState != RollingState.Rolling)
                    {
                        startBytes += bytes;
                        break;
                    }
                    frameBytes += bytes;
                    times.Add(ms);
                }
                host.Step(12);
            }
        }
        times.Sort();
        var median = times[times.Count / 2];
        var perFrame = frameBytes / (double)times.Count;
        report.Line($"level ranking frame while the player's row rolls over 26 rows: median {median:F4} ms, {perFrame:F1} bytes allocated per call"
            + (median <= 0.2 ? "  time ok (< 0.2 ms)" : "  TIME OVER TARGET 0.2 ms") + (perFrame <= 0 ? "  alloc ok (<= 0 B)" : "  ALLOC OVER TARGET 0 B"));
        report.Line($"  {times.Count} frames in {rolls} rolls; starting a roll (its routine) {startBytes / (double)rolls:F0} B");
    }
}
