using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The road's stands, the aiming shooter and the mine layer as the content arms them, in a run.</summary>
public sealed class EnemyArmamentTests() : CombatFixture(seed: 36)
{
    LevelController Director => LevelController.Current!;

    SceneObject Stand(string template, int lane, float ahead)
    {
        var o = Spawner.GetFreeObject(host.Templates.Get(template))!;
        o.Transform.SetParent(Director.dynamicGroup, false);
        o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, Car.Transform.Position.Z + ahead);
        return o;
    }

    List<SceneObject> Active(string name) =>
        [.. Director.dynamicGroup!.SceneObject.GetComponentsInChildren<Transform>().Select(t => t.SceneObject)
            .Where(o => o.Name.StartsWith(name, StringComparison.Ordinal) && o.ActiveInHierarchy)];

    List<float> WarnedX() =>
        [.. Director.onGroundMissileHintConfig.Where(h => h.effect!.ActiveSelf).Select(h => h.effect!.Transform.Position.X)];

    [Theory]
    [InlineData(EnemyWeaponTemplates.MissileStand)]
    [InlineData(EnemyWeaponTemplates.TraceStand)]
    public void A_stand_ahead_warns_lanes_then_missiles_fall_onto_them_from_the_sky_and_fly_at_the_car(string template)
    {
        Stand(template, 4, 60);
        Assert.True(host.StepUntil(() => WarnedX().Count > 0, 60), "no lane was warned");
        var warned = WarnedX();
        Assert.Empty(Active(EnemyWeaponTemplates.RoadMissile));
        Assert.True(host.StepUntil(() => Active(EnemyWeaponTemplates.RoadMissile).Count > 0, 200), "nothing fell");
        var missiles = Active(EnemyWeaponTemplates.RoadMissile);
        Assert.All(missiles, m => Assert.Contains(warned, x => MathF.Abs(x - m.Transform.Position.X) < 0.01f));
        Assert.All(missiles, m => Assert.InRange(m.Transform.Position.Z - Car.Transform.Position.Z, 20, 30));
        var missile = missiles[0].Transform;
        host.Step();
        Assert.True(missile.Position.Y > 3, "the missile starts high");
        host.StepSeconds(0.6f, 1 / 60f);
        Assert.Equal(0, missile.Position.Y, 2);
        Assert.True(missiles[0].Transform.Forward.Z < -0.99f);
    }

    [Fact]
    public void The_tracking_stands_missile_falls_on_the_cars_lane_and_hurts_it()
    {
        Stand(EnemyWeaponTemplates.TraceStand, 0, 60);
        var hp = Car.HP;
        Assert.True(host.StepUntil(() => Car.HP < hp, 400), "the car was never hit");
        Assert.Contains(WarnedX(), x => MathF.Abs(x - Car.Transform.Position.X) < 0.5f);
    }

    [Fact]
    public void A_stand_is_silent_in_the_boss_section()
    {
        Director.LevelProcessState = LevelController.LevelProcess.Boss;
        Stand(EnemyWeaponTemplates.MissileStand, 4, 60);
        host.StepSeconds(2, 1 / 60f);
        Assert.Empty(WarnedX());
        Assert.Empty(Active(EnemyWeaponTemplates.RoadMissile));
    }

    [Fact]
    public void A_shooter_turns_its_turret_after_the_car_and_fires_bursts_of_two()
    {
        var shooter = Place("AI_Shooter", 4, 8);
        var aim = shooter.SceneObject.GetComponentInChildren<BulletLauncher_Aim>()!;
        Assert.True(host.StepUntil(() => aim.RemainShootTimes > 0, 120), "the shooter never fired");
        host.StepSeconds(0.5f, 1 / 60f);
        Assert.Equal(2, Active(CombatTemplates.EnemyBullet).Count);
        var toCar = Car.Transform.Position - aim.aimPivot!.Position;
        toCar.Y = 0;
        var forward = aim.aimPivot.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCar), forward) > 0.99f, "the turret looks past the car");
        Assert.True(forward.X < 0, "the car is in a lane to the left of the shooter");
    }

    [Fact]
    public void A_mine_car_leaves_mines_on_distinct_lanes_on_the_road_for_the_car()
    {
        Place("AI_Landmine", 1, 9);
        Assert.True(host.StepUntil(() => Active(EnemyWeaponTemplates.EnemyMine).Count > 0, 200), "no mine was laid");
        var mines = Active(EnemyWeaponTemplates.EnemyMine);
        Assert.Equal(mines.Count, mines.Select(m => MathF.Round(m.Transform.Position.X, 2)).Distinct().Count());
        Assert.All(mines, m => Assert.InRange(m.Transform.Position.Y, 0, 0.1f));
        Assert.All(mines, m => Assert.Equal([TagManager.Player], m.GetComponent<AttackBox>()!.targetTags));
    }

    [Fact]
    public void An_enemy_mine_in_the_cars_lane_blows_up_under_it_in_its_effect()
    {
        var mine = Spawner.GetFreeObject(host.Templates.Get(EnemyWeaponTemplates.EnemyMine))!;
        mine.Transform.SetParent(Director.dynamicGroup, false);
        mine.Transform.Position = new Vector3(Car.Transform.Position.X, 0, Car.Transform.Position.Z + 8);
        mine.GetComponent<Landmine>()!.InitBullet();
        var hp = Car.HP;
        Assert.True(host.StepUntil(() => Car.HP < hp, 120), "the mine never went off");
        Assert.False(mine.ActiveSelf);
        Assert.Contains(Active(WeaponTemplates.MineBlastFx), fx => fx.GetComponent<Lanefire.Platform.ParticleDestroyer>() != null);
    }
}
