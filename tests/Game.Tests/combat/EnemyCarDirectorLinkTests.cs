using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>Enemy cars hear the director's difficulty steps and sections through one link, not a handler each.</summary>
public sealed class EnemyCarDirectorLinkTests() : CombatFixture(seed: 35)
{
    [Fact]
    public void Started_cars_follow_the_directors_steps_and_sections_and_a_destroyed_one_is_let_go()
    {
        var setting = Parked();
        setting.enableDifficultySpeed = true;
        var cars = new[] { Place("AI_Normal", 0, 30, setting), Place("AI_Normal", 3, 40, setting), Place("AI_Normal", 4, 50, setting) };
        var director = LevelController.Current!;
        var link = director.GetComponent<EnemyCarDirectorLink>();
        Assert.NotNull(link);

        director.BuildDifficultyQueue([new LevelDifficultyData { RequireTime = 0, SpeedUpValue = 3f }]);
        director.CaculateDifficultyLevel(1f);
        Assert.All(cars, c => Assert.Equal(3f, c.difficultySpeedUpValue));

        // A car gone for good no longer hears the director; the others still do.
        Lanefire.Engine.SceneObject.DestroyImmediate(cars[2].SceneObject);
        director.LevelProcessState = LevelController.LevelProcess.Boss;
        host.Step();
        host.Step();
        Assert.All(cars[..2], c => Assert.Equal(EnemyCar.EnemyCarState.EscapeState, c.CurrentStateName));
        Assert.Equal(0, host.ExceptionCount);
    }
}
