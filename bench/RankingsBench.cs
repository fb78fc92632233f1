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
            }
            host.Step(30);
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
        // Past the half second before the roll, into the roll itself.
        host.Step(40);
        var binder = local.RankChangeBinder!;
        var frames = 0;
        void Frame()
        {
            host.Step();
            frames++;
        }
        report.Measure("level ranking frame while the player's row rolls over 26 rows", Frame, warmup: 20, samples: 100, targetMs: 0.2, targetBytes: 0);
        report.Line($"  rolling after {frames} frames: {binder.RollState}");
    }
}
