using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Shell;
using Lanefire.Play.Tests.Run;
using Lanefire.State;

namespace Lanefire.Soak.Tests.Run;

/// <summary>Twenty minutes of sub-level 101 held short of its end: what the run holds must stop growing once it has warmed up.</summary>
public sealed class LongRunTests : ScriptedPlayerFixture
{
    static GameMenuViewModel Hud => GameMenuViewModel.Instance!;

    /// <summary>A minute of driving that never ends the level; a wreck is revived with diamonds at once.</summary>
    void DriveMinute()
    {
        var from = Car.distance;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            Hud.MoveDistanceScore = 0;
            Hud.TotalDamageScore = 0;
            Hud.DropCollectionScore = 0;
            if (ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.ReviveMenu && ReviveViewModel.Current is { } revive)
            {
                // Each revive doubles the price: twenty minutes of them outrun any purse, so it is topped up.
                if (revive.ReviveCommand.CanExecute()) revive.ReviveCommand.Execute();
                else if (Service.Player.Diamond < revive.ReviveCost)
                {
                    Service.Player.Diamond = revive.ReviveCost;
                    Service.SyncPlayer();
                }
            }
            Drive();
        }
        Assert.True(ScreenManagerEx.Instance!.CurrentState?.name != ScreenPanelsContainer.SettlementMenu && Car.distance > from + 300,
            $"the run stalled at {Car.distance} m ({Car.distance - from} m this minute): screen {ScreenManagerEx.Instance!.CurrentState?.name}, box {MessageBoxManager.Instance?.CurrentOpenMSG}, director {LevelController.Current!.HSM!.CurrentStateName}, the run ended at {Car.distance} m: car {Car.TargetState}, revive cost {ReviveViewModel.Current?.ReviveCost}, hit by "
            + string.Join(", ", Car.beHurtValue.TakeLast(3).Select(h => h.senderName + " " + h.damagePoint)));
    }

    /// <summary>The entries of the run's pools of world objects (the HUD's pool is left out: its pieces hide with the HUD).</summary>
    static IEnumerable<(string Name, ObjectPool.TemplateConfig Entry)> PoolEntries() =>
        EngineHost.RequireCurrent.Scenes.FindAll<ObjectPool>(includeInactive: true).Where(p => p.Transform is not RectTransform)
            .SelectMany(p => p.Entries.Select(e => (p.Name + "/" + e.template!.Name, e)));

    static Dictionary<string, int> PoolSizes() =>
        PoolEntries().GroupBy(e => e.Name).ToDictionary(g => g.Key, g => g.Sum(e => e.Entry.FreeCount + e.Entry.ActiveCount));

    /// <summary>
    /// Instances a pool still counts as handed out though nothing can use them: switched off, under a switched-off
    /// parent or destroyed without being given back. A pool that loses its instances makes new ones for ever.
    /// </summary>
    static string Lost() => string.Join(", ", PoolEntries()
        .SelectMany(e => e.Entry.HandedOut.Where(o => o.IsDestroyed || !o.ActiveInHierarchy).Select(_ => e.Name))
        .GroupBy(n => n).Select(g => g.Key + " x" + g.Count()));

    static int ObjectCount => EngineHost.RequireCurrent.Scenes.FindAll<Transform>(includeInactive: true).Count;

    /// <summary>Scene objects the pools' instances add, each counted with its whole tree.</summary>
    static int PooledObjects() => PoolEntries()
        .Sum(e => (e.Entry.FreeCount + e.Entry.ActiveCount) * e.Entry.template!.GetComponentsInChildren<Transform>(true).Count());

    static string Growth(Dictionary<string, int> before, Dictionary<string, int> after) =>
        string.Join(", ", after.Select(kv => (kv.Key, Delta: kv.Value - before.GetValueOrDefault(kv.Key))).Where(d => d.Delta > 0)
            .OrderByDescending(d => d.Delta).Select(d => d.Key + " +" + d.Delta));

    // Nothing handed out is ever lost, and every pool reuses what comes back; after 1,200 m the road stays on its rush
    // style, whose packs come one after another, so the crowd stays as small as on any sub-level's last stretch.
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(21)]
    public void Twenty_minutes_of_driving_keep_the_pools_the_heap_and_the_laid_road_flat(int roadSeed)
    {
        seed = roadSeed;
        using var log = Log.Record(LogSeverity.Error);
        EnterRun();
        Offline();
        FinishFirstLevel(1_000_000);

        // By the third minute the road is on its rush style at the last difficulty step, a fever pack and a few waves
        // holding ahead.
        for (var minute = 0; minute < 8; minute++) DriveMinute();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var warm = PoolSizes();
        // What no pool holds (the road, the HUD, the car) must not grow either.
        var unpooled = ObjectCount - PooledObjects();
        var maxRoad = 0f;
        // The measured minutes in which each pool made instances.
        var grewIn = new Dictionary<string, int>();
        for (var minute = 8; minute < 20; minute++)
        {
            var before = PoolSizes();
            // A revive among the cars about wrecks them all at once: one is forced, whatever the scripted player does.
            if (minute == 10) Car.DoTestDead();
            DriveMinute();
            foreach (var (name, size) in PoolSizes())
                if (size > before.GetValueOrDefault(name)) grewIn[name] = grewIn.GetValueOrDefault(name) + 1;
            Assert.True(Lost() is var lost && lost.Length == 0, $"minute {minute}: handed out and lost: {lost}");
            // The road laid ahead of the car and kept behind it, in metres.
            var z = Car.Transform.Position.Z;
            foreach (var chunk in ChunkManager.Current!.currentChunkQueue)
                maxRoad = Math.Max(maxRoad, MathF.Max(chunk.endNode!.Position.Z - z, z - chunk.startNode!.Position.Z));
        }
        var grown = GC.GetTotalMemory(forceFullCollection: true) - heap;
        var now = PoolSizes();
        var unpooledNow = ObjectCount - PooledObjects();

        // Revives and their screens take their share of the twenty minutes; a stalled run would drive far less.
        Assert.True(Car.distance > 20 * 60 * 8, $"drove {Car.distance} m");
        // The load warms every pool for the busiest moment the road and the waves can bring: the cars the road holds
        // ahead while they fight and drive off, a burst of wrecks among them, their own fire. No pool grows after it.
        var made = now.Sum(kv => Math.Max(0, kv.Value - warm.GetValueOrDefault(kv.Key)));
        var report = $"{made} instances made after the warm-up over {warm.Values.Sum()}: {Growth(warm, now)}; growing in "
            + string.Join(", ", grewIn.Select(g => $"{g.Key} {g.Value} of 12 minutes"));
        Assert.True(made == 0, report);
        Assert.True(unpooledNow <= unpooled + unpooled / 50, $"{unpooled} objects outside the pools after the warm-up, {unpooledNow} at the end");
        Assert.True(grown < 1 << 20, $"the heap grew by {grown} B, with {made} pooled instances made: {Growth(warm, now)}");
        // Two chunks ahead and three behind, at most 60 m each.
        Assert.True(maxRoad < 6 * 60, $"road laid {maxRoad} m from the car");
        Assert.Equal(0, host!.ExceptionCount);
        Assert.True(log.Entries.Count == 0, string.Join(" | ", log.Entries.Select(e => e.Source + ": " + e.Message)));
    }
}
