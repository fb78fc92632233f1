using Lanefire.Combat;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Service;
using S = Lanefire.Run.LevelController.LevelControllerState;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The boss's fight on the run scene's own content: it must come and stay within reach of the car's guns.</summary>
public sealed class BossFightPaceTests : RunSceneFixture
{
    [Fact]
    public void The_boss_leaves_its_entry_show_near_the_car_and_then_holds_within_its_band()
    {
        ChooseLevel(105, StartLevelType.Normal);
        LoadRunScene();
        host.Step();
        HoldOffWaves();
        var director = LevelController.Current!;
        director.TestChangeToChaseBossState();
        host.Step();
        Spawner.roadElementList.Clear();
        Assert.True(host.StepUntil(() => director.HSM!.CurrentStateName == S.BossCounter_GameState, 40 * 60), director.HSM!.CurrentStateName);
        var boss = AISpawnerManager.Current!.bossCar!;
        boss.HP = 1_000_000;
        float Ahead() => boss.Transform.Position.Z - Car.Transform.Position.Z;
        var (near, far) = boss.enemySetting.againstDistanceRange;
        // The fight runs at the pace the boss holds its distance against.
        Assert.Equal(boss.enemySetting.againstSpeed.Min, Car.MoveSpeedBackup, 1);
        // Out of the show a few metres beyond the band at most, and in it within a few seconds.
        Assert.InRange(Ahead(), near - 1, far + 6);
        host.StepSeconds(5);
        for (var second = 0; second < 20; second++)
        {
            Assert.False(Car.IsDead);
            Assert.InRange(Ahead(), near - 1.5f, far + 1.5f);
            host.StepSeconds(1);
        }
    }
}
