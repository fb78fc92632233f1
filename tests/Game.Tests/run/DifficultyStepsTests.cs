/*
 * Checks how the level director turns a table of difficulty rows into steps as time goes on.
 * BuildDifficultyQueue orders the rows, and each CaculateDifficultyLevel call takes at most one of
 * them, sets it as current and announces it. No run scene is loaded: the director stands alone and
 * time is passed in by hand.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

public sealed class DifficultyStepsTests : RunSceneFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the queue and the announced list
    /// start fresh.
    /// </summary>
    readonly LevelController director = new SceneObject("LevelController").AddComponent<LevelController>();
    readonly List<LevelDifficultyData> announced = [];

    public DifficultyStepsTests() => director.DifficultyLevelChanged += announced.Add;

    static LevelDifficultyData Row(int time, float speedUp) => new() { RequireTime = time, SpeedUpValue = speedUp };

    [Fact]
    public void Steps_already_passed_follow_one_a_frame()
    {
        director.BuildDifficultyQueue([Row(10, 1), Row(20, 2)]);
        director.CaculateDifficultyLevel(9f);
        Assert.Null(director.CurrentDifficultyData);
        // At 25 both rows are due, but one call takes only the first; the same time passed again
        // takes the second.
        director.CaculateDifficultyLevel(25f);
        Assert.Equal(10, director.CurrentDifficultyData!.RequireTime);
        director.CaculateDifficultyLevel(25f);
        Assert.Equal(20, director.CurrentDifficultyData!.RequireTime);
        director.CaculateDifficultyLevel(100f);
        Assert.Equal([10, 20], announced.Select(d => d.RequireTime));
    }

    /// <summary>
    /// The comparison is strict: 10 does not reach a row at 10, and 10.01 does.
    /// </summary>
    [Fact]
    public void A_step_needs_time_strictly_past_its_own()
    {
        director.BuildDifficultyQueue([Row(10, 1)]);
        director.CaculateDifficultyLevel(10f);
        Assert.Null(director.CurrentDifficultyData);
        director.CaculateDifficultyLevel(10.01f);
        Assert.NotNull(director.CurrentDifficultyData);
    }

    [Fact]
    public void Steps_go_by_time_keep_table_order_on_a_tie_and_are_numbered_by_their_table_place()
    {
        LevelDifficultyData[] table = [Row(30, 3), Row(5, 1), Row(30, 4), Row(5, 2)];
        director.BuildDifficultyQueue(table);
        // Four rows and five calls: the last finds the queue empty and announces nothing.
        for (var i = 0; i < 5; i++) director.CaculateDifficultyLevel(60f);
        Assert.Equal([1f, 2f, 3f, 4f], announced.Select(d => d.SpeedUpValue));
        // Numbers are places in the table counted from 1: the rows at 5 stand second and fourth,
        // those at 30 first and third.
        Assert.Equal([2, 4, 1, 3], announced.Select(d => d.difficultyLevel));
        // The shared table rows are left as they were.
        Assert.All(table, r => Assert.Equal(0, r.difficultyLevel));
    }

    [Fact]
    public void An_empty_table_never_gives_a_step()
    {
        director.BuildDifficultyQueue([]);
        director.CaculateDifficultyLevel(1000f);
        Assert.Null(director.CurrentDifficultyData);
        Assert.Empty(announced);
    }
}
