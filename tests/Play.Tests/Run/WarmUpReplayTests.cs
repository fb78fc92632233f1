using Lanefire.Run;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

/// <summary>Copies a pool makes ahead of need are invisible to play: a seeded run plays the same however warm its pools are.</summary>
public sealed class WarmUpReplayTests : ScriptedPlayerFixture
{
    /// <summary>A minute of sub-level 103 on seed 1 (shooters, stands, a fever pack), read every five seconds.</summary>
    List<string> Drive(int extraCopies)
    {
        seed = 1;
        Boot();
        for (var id = SubLevel; id < 103; id++) Service.State.GetSubLevelState(id)!.UnlockState = LevelUnlockState.Finish;
        Service.UnlockSubLevelState(103);
        Service.SyncState();
        EnterRun(103);
        if (extraCopies > 0)
        {
            var roads = GameElementController.Current!;
            foreach (var entry in roads.pool!.Entries.ToArray()) roads.Warm(entry.template, entry.FreeCount + entry.ActiveCount + extraCopies);
        }
        var seen = new List<string>();
        for (var frame = 1; frame <= 60 * 60; frame++)
        {
            Drive();
            if (frame % 300 == 0)
                seen.Add($"{frame}: car at {Car.Transform.Position}, {Car.HP} hp, {Car.distance} m, {Car.TargetState}; "
                    + $"{Lanefire.Combat.AISpawnerManager.Current!.aliveAIs.Count} wave cars, {GameElementController.Current!.roadElementList.Count} road objects");
        }
        return seen;
    }

    [Fact]
    public void A_seeded_run_plays_the_same_with_five_more_copies_of_everything_in_its_pools()
    {
        var plain = Drive(0);
        var warmer = Drive(5);
        Assert.Equal(plain, warmer);
    }
}
