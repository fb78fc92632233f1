using Lanefire.Combat;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Service;
using S = Lanefire.Run.LevelController.LevelControllerState;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The boss's and king's fights on the run scene's own content: each rival must come and stay within reach of
/// the car's guns, which fire ahead.</summary>
public sealed class BossFightPaceTests : RunSceneFixture
{
    LevelController Director => LevelController.Current!;

    void StartDriving()
    {
        ChooseLevel(105, StartLevelType.Normal);
        LoadRunScene();
        host.Step();
        HoldOffWaves();
    }

    float Ahead(EnemyCar rival) => rival.Transform.Position.Z - Car.Transform.Position.Z;

    /// <summary>Neither side falls and the rival holds its fire: only the distance is watched. (Its hit points are
    /// filled a frame after it is placed, so they are raised again while it is watched.)</summary>
    static void Hold(EnemyCar rival)
    {
        rival.HP = 1_000_000;
        foreach (var launcher in rival.SceneObject.GetComponentsInChildren<BulletLauncher>(true)) launcher.Enabled = false;
    }

    void AssertHeldInItsBand(EnemyCar rival, int seconds)
    {
        var (near, far) = rival.enemySetting.againstDistanceRange;
        for (var second = 0; second < seconds; second++)
        {
            Assert.InRange(Ahead(rival), near - 1.5f, far + 1.5f);
            rival.HP = 1_000_000;
            host.StepSeconds(1);
        }
    }

    [Fact]
    public void The_boss_leaves_its_entry_show_near_the_car_and_then_holds_within_its_band()
    {
        StartDriving();
        Director.TestChangeToChaseBossState();
        host.Step();
        Spawner.roadElementList.Clear();
        Assert.True(host.StepUntil(() => Director.HSM!.CurrentStateName == S.BossCounter_GameState, 40 * 60), Director.HSM!.CurrentStateName);
        var boss = AISpawnerManager.Current!.bossCar!;
        Hold(boss);
        // The fight runs at the pace the boss holds its distance against.
        Assert.Equal(boss.enemySetting.againstSpeed.Min, Car.MoveSpeedBackup, 1);
        // Out of the show a few metres beyond the band at most, and in it within a few seconds.
        Assert.InRange(Ahead(boss), boss.enemySetting.againstDistanceRange.Min - 1, boss.enemySetting.againstDistanceRange.Max + 6);
        host.StepSeconds(5);
        AssertHeldInItsBand(boss, 20);
    }

    [Fact]
    public void The_king_jumps_past_the_car_in_its_entry_show_and_fights_from_ahead()
    {
        StartDriving();
        Director.TestChangeToKingEnterState();
        Spawner.roadElementList.Clear();
        EnemyCar? king = null;
        Assert.True(host.StepUntil(() => (king = AISpawnerManager.Current!.aliveAIs.Find(c => c.enemyCarType == EnemyCarType.King)) != null, 30 * 60));
        Hold(king!);
        Assert.True(Ahead(king!) < 0, "the king comes from behind");
        Assert.True(host.StepUntil(() => Director.HSM!.CurrentStateName == S.KingCounter_BattleKingState, 20 * 60), Director.HSM!.CurrentStateName);
        // Past the car by the fight's start, where the car's guns reach it, and held there.
        AssertHeldInItsBand(king!, 10);
    }
}
