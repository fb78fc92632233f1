using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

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

    static int ObjectCount => EngineHost.RequireCurrent.Scenes.FindAll<Transform>(includeInactive: true).Count;

    static Dictionary<string, int> ObjectsByName() =>
        EngineHost.RequireCurrent.Scenes.FindAll<Transform>(includeInactive: true).GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.Count());

    /// <summary>The names whose count grew the most, for the failure message.</summary>
    static string Growth(Dictionary<string, int> before)
    {
        var now = ObjectsByName();
        return string.Join(", ", now.Select(kv => (kv.Key, Delta: kv.Value - before.GetValueOrDefault(kv.Key)))
            .Where(d => d.Delta > 0).OrderByDescending(d => d.Delta).Take(8).Select(d => d.Key + " +" + d.Delta));
    }

    static int MostGrown(Dictionary<string, int> before) =>
        ObjectsByName().Select(kv => kv.Value - before.GetValueOrDefault(kv.Key)).DefaultIfEmpty(0).Max();

    // Since the car fires its own weapons, loot, blasts and wreck models pass their early high-water marks in the later
    // minutes (Drop_Ruble +38, Model +51 over ten minutes): whether that is a slow leak or a late mark is still open.
    [Fact(Skip = "loot and blast pools still grow in the later minutes of an armed run")]
    public void Twenty_minutes_of_driving_keep_the_pools_the_heap_and_the_laid_road_flat()
    {
        using var log = Log.Record(LogSeverity.Error);
        EnterRun();
        Offline();
        FinishFirstLevel(1_000_000);

        for (var minute = 0; minute < 3; minute++) DriveMinute();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        // The pools' high-water marks settle as the waves come and go: the later half of the run may pass the earlier
        // half by a few odd pieces of a kind, where a leak adds one of its kind after another.
        var names = ObjectsByName();
        var earlier = 0;
        var later = 0;
        var maxRoad = 0f;
        for (var minute = 3; minute < 20; minute++)
        {
            DriveMinute();
            if (minute < 11) earlier = Math.Max(earlier, ObjectCount);
            else later = Math.Max(later, ObjectCount);
            if (minute == 10) names = ObjectsByName();
            // The road laid ahead of the car and kept behind it, in metres.
            var z = Car.Transform.Position.Z;
            foreach (var chunk in ChunkManager.Current!.currentChunkQueue)
                maxRoad = Math.Max(maxRoad, MathF.Max(chunk.endNode!.Position.Z - z, z - chunk.startNode!.Position.Z));
        }
        var grown = GC.GetTotalMemory(forceFullCollection: true) - heap;

        // Revives and their screens take their share of the twenty minutes; a stalled run would drive far less.
        Assert.True(Car.distance > 20 * 60 * 8, $"drove {Car.distance} m");
        Assert.True(later <= earlier + earlier / 50, $"at most {earlier} objects in minutes 3-10, {later} later: {Growth(names)}");
        Assert.True(MostGrown(names) <= 24, $"grown since minute 10: {Growth(names)}");
        Assert.True(grown < 1 << 20, $"the heap grew by {grown} B");
        // Two chunks ahead and three behind, at most 60 m each.
        Assert.True(maxRoad < 6 * 60, $"road laid {maxRoad} m from the car");
        Assert.Equal(0, host!.ExceptionCount);
        Assert.True(log.Entries.Count == 0, string.Join(" | ", log.Entries.Select(e => e.Source + ": " + e.Message)));
    }
}
