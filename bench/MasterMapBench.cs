using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Bench;

/// <summary>
/// The level master map open in the booted main menu on the player's seat: six level nodes on the canvas and the
/// selected seat's panel. A frame must cost under 20 µs and allocate nothing; the once-a-second tick allocates only the
/// two clock texts it refreshes (the seat's node and its panel).
/// </summary>
public sealed class MasterMapBench : IBenchmark
{
    public string Name => "mastermap";

    public void Run(BenchReport report)
    {
        // A new player's lessons would hold the menu's time still: the map's clock would never tick.
        using var menu = new BootedMenu("mastermap", lessons: false);
        var host = menu.Host;
        // Every level cleared, the player on the second's seat; the menu loaded again over that save.
        var service = LocalServerService.Instance;
        service.Player.BattleState.ChallengedKing = true;
        (service.State.AIAttackAmount, service.State.AIRobbedAmount) = (0, 0);
        foreach (var level in GameStateManager.Instance.LevelNodeList)
        {
            service.State.AddLevelItem(level.LevelID);
            var state = service.State.GetLevelState(level.LevelID)!;
            (state.UnlockState, state.AiName, state.AiHeadIcon) = (LevelUnlockState.Finish, "Rival", "ICON_wanjia_touxiang_3");
            state.AttackByPlayer = level.LevelID == 2;
            state.StartTime = state.LastAIDate = DateTime.Now.AddHours(-1);
        }
        service.SaveAndPushAll();
        host.Step(3);
        host.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(30);
        var map = MasterMapViewModel.Instance!;
        // The hub the map opens over, for comparison: the map's own share of a frame is what it adds to this.
        report.Measure("the hub's frame under the master map (map closed)", () => host.Step(0f), warmup: 300, samples: 2000);
        map.MasterMapCommand!.Execute();
        host.Step(60);
        var printer = Scenes.FindFirst<CanvasPrinter>()!;
        var nodes = printer.data!.nodeList.Count(n => n.metadata.Length > 0);
        if (!map.InPanel || map.MasterSelectItemModel.LevelID != 2 || nodes != 6)
            throw new InvalidOperationException("the map did not open on the held seat with six levels");

        // Frames of no game time: the tick's timer adds nothing and nothing is refreshed.
        report.Measure($"master map frame between ticks ({nodes} level nodes, {printer.Widgets.Count} widgets placed)",
            () => host.Step(0f), warmup: 300, samples: 2000, targetMs: 0.02, targetBytes: 0);

        // Each call a whole second (frames are at most a third of one): the tick refreshes the seat's clock on its
        // node and on its panel. The rest of the menu allocates a little each second of its own, measured with the
        // map's clock stopped and taken off.
        var seat = map.MasterSelectItemModel.SourceModel;
        var ticks = 0;
        seat.PropertyChanged += (_, e) => ticks += e.PropertyName == nameof(LevelItemModel.MasterElapse) ? 1 : 0;
        var (secondMs, withClock) = report.Measure("a second of master map frames (three), with its tick", () => host.Step(3, 1f / 3), warmup: 50, samples: 200);
        if (ticks == 0) throw new InvalidOperationException("the map's clock did not tick");
        map.Enabled = false;
        var (_, withoutClock) = report.Measure("the same second with the map's clock stopped", () => host.Step(3, 1f / 3), warmup: 50, samples: 200);
        map.Enabled = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            GC.KeepAlive(seat.MasterElapse);
            GC.KeepAlive(seat.MasterElapse);
        }
        var texts = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;
        var tick = withClock - withoutClock;
        var verdict = tick <= texts ? "  alloc ok (only the two clock texts)" : "  ALLOC BEYOND THE TWO CLOCK TEXTS";
        report.Line($"  the tick allocates {tick:F0} B a second; the two clock texts alone take {texts:F0} B{verdict}");
        report.Line($"  {secondMs * 1000 / 3:F1} µs a frame over the second");
    }
}
