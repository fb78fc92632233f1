using Lanefire.Run;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

/// <summary>
/// A seeded run plays the same whatever ran before it in the process: nothing a run leaves behind reaches the next one.
/// </summary>
public sealed class ReplayTests : ScriptedPlayerFixture
{
    /// <summary>A minute of the sub-level on the seed, read every five seconds.</summary>
    List<string> Play(int subLevel, int runSeed)
    {
        seed = runSeed;
        Boot();
        for (var id = SubLevel; id < subLevel; id++) Service.State.GetSubLevelState(id)!.UnlockState = LevelUnlockState.Finish;
        Service.UnlockSubLevelState(subLevel);
        Service.SyncState();
        EnterRun(subLevel);
        var seen = new List<string>();
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            if (frame % 300 == 0)
                seen.Add($"{frame}: car at {Car.Transform.Position}, {Car.HP} hp, {Car.distance} m, {Car.TargetState}; "
                    + $"{Lanefire.Combat.AISpawnerManager.Current!.aliveAIs.Count} wave cars, {GameElementController.Current!.roadElementList.Count} road objects");
            Drive();
        }
        return seen;
    }

    /// <param name="between">A sub-level driven on another seed between the two, or 0 for none.</param>
    [Theory]
    [InlineData(0)]
    [InlineData(104)]
    public void A_seeded_run_played_twice_in_one_process_plays_the_same(int between)
    {
        var first = Play(103, 1);
        if (between != 0) Play(between, 3);
        Assert.Equal(first, Play(103, 1));
    }
}
