/*
 * Runs the road's armed objects against the driving player car: stands, the shooter, mines, and
 * boss and king weapons. Stand and Mounted take copies from the spawner's pool and place them
 * relative to the car. The tests then step until something shows, with a limit so that a silent
 * weapon fails instead of hanging. Active and WarnedX read the results, the first from the
 * director's dynamic group and the second from the ground hints that are lit. A missile attack is
 * followed in order: warned lanes, missiles overhead, then the hit.
 */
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
        // Parented before it is positioned, so the world position set next is final. Active
        // searches this group alone, so what is placed here can be found by it.
        o.Transform.SetParent(Director.dynamicGroup, false);
        o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, Car.Transform.Position.Z + ahead);
        return o;
    }

    /// <summary>
    /// Pooled copies at rest are inactive and are left out, so a count covers what is in play at
    /// that moment.
    /// </summary>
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
        // Saved at the first warning, while no missile exists yet, so the missiles can be matched
        // to the lanes announced before them.
        var warned = WarnedX();
        Assert.Empty(Active(EnemyWeaponTemplates.RoadMissile));
        Assert.True(host.StepUntil(() => Active(EnemyWeaponTemplates.RoadMissile).Count > 0, 200), "nothing fell");
        var missiles = Active(EnemyWeaponTemplates.RoadMissile);
        Assert.All(missiles, m => Assert.Contains(warned, x => MathF.Abs(x - m.Transform.Position.X) < 0.01f));
        Assert.All(missiles, m => Assert.InRange(m.Transform.Position.Z - Car.Transform.Position.Z, 28, 38));
        var missile = missiles[0].Transform;
        // The height is read after one step, then 0.6 seconds in small steps bring the missile
        // down to road level, nose turned back towards the car.
        host.Step();
        Assert.True(missile.Position.Y > 3, "the missile starts high");
        host.StepSeconds(0.6f, 1 / 60f);
        Assert.Equal(0, missile.Position.Y, 2);
        Assert.True(missiles[0].Transform.Forward.Z < -0.99f);
    }

    [Fact]
    public void The_tracking_stands_missile_falls_on_the_cars_lane_and_hurts_it()
    {
        var stand = Stand(EnemyWeaponTemplates.TraceStand, 0, 60);
        var hp = Car.HP;
        var hits = Car.beHurtValue.Count;
        Assert.True(host.StepUntil(() => Car.HP < hp, 400), "the car was never hit");
        // The warning has to lie within half a metre of the car's lane, although the stand itself
        // is in lane 0.
        Assert.Contains(WarnedX(), x => MathF.Abs(x - Car.Transform.Position.X) < 0.5f);
        // The hit is put down to the stand, as a death by it would be.
        Assert.Equal(stand.Name, Assert.Single(Car.beHurtValue.Skip(hits)).senderName);
    }

    [Fact]
    public void A_stand_is_silent_in_the_boss_section()
    {
        // Set before the stand is placed, so the stand never has a frame in another section.
        Director.LevelProcessState = LevelController.LevelProcess.Boss;
        Stand(EnemyWeaponTemplates.MissileStand, 4, 60);
        host.StepSeconds(2, 1 / 60f);
        Assert.Empty(WarnedX());
        Assert.Empty(Active(EnemyWeaponTemplates.RoadMissile));
    }

    [Fact]
    public void A_shooter_turns_its_turret_after_the_car_and_fires_at_it()
    {
        var shooter = Place("AI_Shooter", 4, 5);
        var aim = shooter.SceneObject.GetComponentInChildren<BulletLauncher_Aim>()!;
        // Held a few metres ahead, within the turret's close range, as a cruiser the player is catching up with.
        Assert.True(host.StepUntil(() =>
        {
            var p = shooter.Transform.Position;
            shooter.Transform.Position = new Vector3(p.X, p.Y, Car.Transform.Position.Z + 5);
            return Active(CombatTemplates.EnemyBullet).Count > 0;
        }, 120), "the shooter never fired");
        var toCar = Car.Transform.Position - aim.aimPivot!.Position;
        // Height is dropped so that only the turn about the vertical axis is compared. A dot
        // product above 0.99 allows about eight degrees of error.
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
        // Two mines in one lane would share an X and make the distinct count smaller. Rounding
        // keeps tiny float differences from passing as separate lanes.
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
        // Laid by a car: the mine carries that car's damage.
        var layer = Stand(EnemyWeaponTemplates.MissileStand, 4, 200);
        mine.GetComponent<Landmine>()!.InitBullet(layer.GetComponent<LauncherStand>()!, new DamageArgs { damagePoint = 7, sender = layer }, null);
        var hp = Car.HP;
        Assert.True(host.StepUntil(() => Car.HP < hp, 120), "the mine never went off");
        // Going off deactivates the mine, so the blast is looked for as an object of its own in
        // the dynamic group.
        Assert.False(mine.ActiveSelf);
        Assert.Contains(Active(WeaponTemplates.MineBlastFx), fx => fx.GetComponent<Lanefire.Platform.ParticleDestroyer>() != null);
    }

    /// <summary>A boss group's or king's part carried by a stand ahead of the car, set up as the boss sets up its mounts:
    /// turned back at the car.</summary>
    T Mounted<T>(string part, int lane, float ahead) where T : BulletLauncher
    {
        var stand = Stand(EnemyWeaponTemplates.MissileStand, lane, ahead);
        // The stand's own rack is not under test.
        foreach (var own in stand.GetComponentsInChildren<BulletLauncher>()) own.SceneObject.SetActive(false);
        var o = Spawner.GetFreeObject(host.Templates.Get(part))!;
        o.Transform.SetParent(stand.Transform, false);
        o.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        // Half a turn about the vertical axis points the mount's forward down the road towards the
        // car. It is set before InitLauncher, as are the parent and the position.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var launcher = o.GetComponent<T>()!;
        launcher.InitLauncher(stand.GetComponent<LauncherStand>()!, null);
        return launcher;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 3)]
    public void A_boss_missile_rack_warns_more_lanes_the_higher_its_level(int level, int lanes)
    {
        var rack = Mounted<BulletLauncher_Missile>(Lanefire.Content.Combat.BossWeaponContent.BossLauncher(level, "B", AppearanceLocation.Center), 4, 12);
        // The warning is awaited first and counted at once. The same number must then appear as
        // falling missiles and in the rack's own count.
        Assert.True(host.StepUntil(() => WarnedX().Count > 0, 120), "no lane was warned");
        Assert.Equal(lanes, WarnedX().Count);
        Assert.True(host.StepUntil(() => Active(EnemyWeaponTemplates.RoadMissile).Count > 0, 200), "nothing fell");
        Assert.Equal(lanes, Active(EnemyWeaponTemplates.RoadMissile).Count);
        Assert.Equal(lanes, rack.ValidMissileCount);
    }

    [Fact]
    public void A_boss_beam_burns_back_down_its_lane_into_the_car_behind()
    {
        var beam = Mounted<BulletLauncher_Laser>(Lanefire.Content.Combat.BossWeaponContent.BossLauncher(1, "A", AppearanceLocation.Left), 2, 58);
        // As high as a truck's side mount.
        beam.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        // A stand has no attributes, so its beam carries no points: the hit itself is what is seen.
        var hits = Car.beHurtValue.Count;
        Assert.True(host.StepUntil(() => beam.BeamOn, 200), "the beam never burned");
        var box = beam.laserAttackBox!.Transform;
        Assert.True(box.Forward.Z < -0.99f, "the beam looks away from the car");
        Assert.True(host.StepUntil(() => Car.beHurtValue.Count > hits, 60), "the beam never reached the car");
        // It ends in the car, not burning on past it down the road.
        host.Step(10);
        Assert.True(beam.BeamOn);
        // The box's Z scale divided by scaleRatio is the beam's length in metres. It must match
        // the gap to the car within half a metre. The check that the beam is still on comes first,
        // so a beam already put out is not measured.
        Assert.Equal(box.Position.Z - Car.Transform.Position.Z, box.LocalScale.Z / beam.scaleRatio, 0.5f);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 3)]
    public void The_kings_front_cannon_turns_after_the_car_with_more_shots_at_a_higher_stage(int stage, int shots)
    {
        var gun = Mounted<BulletLauncher_Aim>(Lanefire.Content.Models.CarModelContent.King("ForntCannon", stage), 4, 8);
        // One bulletConfig entry stands for one shot, so stage 1 has two and stage 5 three.
        Assert.Equal(shots, gun.bulletConfig.Length);
        Assert.True(host.StepUntil(() => gun.RemainShootTimes > 0, 200), "the cannon never fired");
        var toCar = Car.Transform.Position - gun.aimPivot!.Position;
        toCar.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCar), gun.aimPivot.Forward) > 0.99f);
    }

    [Fact]
    public void The_kings_back_rack_follows_the_cars_lane_from_the_fourth_stage()
    {
        // Stage 3 is only looked up as a template: it holds the plain missile launcher. Stage 4
        // must hold the tracing one, or Mounted would find no launcher to set up.
        Assert.NotNull(host.Templates.Get(Lanefire.Content.Models.CarModelContent.King("BackCannon", 3))!.GetComponent<BulletLauncher_Missile>());
        Mounted<BulletLauncher_TraceMissile>(Lanefire.Content.Models.CarModelContent.King("BackCannon", 4), 0, 12);
        var hp = Car.HP;
        Assert.True(host.StepUntil(() => Car.HP < hp, 400), "the car was never hit");
    }
}
