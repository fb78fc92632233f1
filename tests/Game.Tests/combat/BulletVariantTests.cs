/*
 * Checks mines, arc waves and homing missiles against cars placed by hand in the fixture's run
 * scene. Take brings a projectile out of the pool and poses it under the level's dynamic group,
 * and InitBullet then sets it going. Missile joins the two steps for homing missiles, whose target
 * can be read straight after, without a frame in between. ActiveMines and the effect lookup search
 * that same dynamic group, so what a test wants to find must lie under it.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>
/// The fixed seed makes the weighted draws below come out the same on each run.
/// </summary>
public sealed class BulletVariantTests() : CombatFixture(seed: 35)
{
    /// <summary>
    /// The parent is set first and the position after it, so the position given is a world
    /// position. The copy is not initialised here, which leaves a test free to change its fields
    /// before InitBullet.
    /// </summary>
    T Take<T>(string template, Vector3 at) where T : BulletBase
    {
        var o = Spawner.GetFreeObject(host.Templates.Get(template))!;
        o.Transform.SetParent(LevelController.Current!.dynamicGroup, false);
        o.Transform.Position = at;
        o.Transform.Rotation = Quaternion.Identity;
        return o.GetComponent<T>()!;
    }

    /// <summary>
    /// Builds a bare layer outside the pool, with only the count table set. With no rows the table
    /// is empty, and the count drawn from it must be 0.
    /// </summary>
    static LandMineSpawnSelector Layer(params (int count, float weight)[] rows)
    {
        var layer = new SceneObject("Layer").AddComponent<LandMineSpawnSelector>();
        layer.landmineCountConfig = [.. rows.Select(r => new CountWeightConfig { count = r.count, weight = r.weight })];
        return layer;
    }

    [Fact]
    public void A_mine_layer_draws_its_counts_by_weight_and_caps_them_at_the_five_lanes()
    {
        // The weights add up to 4, so the shares are 1/4, 1/4 and 2/4, and the count of 9 comes
        // back as 5. Over 8000 draws the allowed 3 points either way are more than five standard
        // deviations.
        var layer = Layer((1, 1), (3, 1), (9, 2));
        var seen = new Dictionary<int, int>();
        const int Draws = 8000;
        for (var i = 0; i < Draws; i++)
        {
            var n = layer.GetLandmineCount();
            seen[n] = seen.GetValueOrDefault(n) + 1;
        }
        Assert.Equal([1, 3, 5], seen.Keys.Order());
        Assert.InRange(seen[1] / (float)Draws, 0.22f, 0.28f);
        Assert.InRange(seen[3] / (float)Draws, 0.22f, 0.28f);
        Assert.InRange(seen[5] / (float)Draws, 0.47f, 0.53f);
        Assert.Equal(0, Layer().GetLandmineCount());
    }

    [Fact]
    public void Laid_mines_lie_on_distinct_lanes_on_the_ground_and_the_layer_goes_back_to_the_pool()
    {
        for (var round = 0; round < 20; round++)
        {
            var layer = Take<LandMineSpawnSelector>(WeaponTemplates.MineLayer, new Vector3(0, 1.5f, Car.Transform.Position.Z + 30));
            // Mines already lying on the road are noted first, so that only those laid by this
            // layer are judged.
            var before = ActiveMines().ToHashSet();
            layer.InitBullet();
            var laid = ActiveMines().Where(m => !before.Contains(m)).ToList();
            Assert.InRange(laid.Count, 1, 3);
            // Rounded to two decimals, so that two mines on one lane count as equal in spite of
            // tiny float differences.
            var xs = laid.Select(m => MathF.Round(m.Transform.Position.X, 2)).ToList();
            Assert.Equal(xs.Count, xs.Distinct().Count());
            Assert.All(laid, m => Assert.Equal(0, m.Transform.Position.Y));
            Assert.False(layer.SceneObject.ActiveSelf);
            // Given back after each round, so mines don't pile up on the road over the 20 rounds.
            foreach (var m in laid) Spawner.ReturnToPool(m.SceneObject);
        }
    }

    IEnumerable<Landmine> ActiveMines() =>
        LevelController.Current!.dynamicGroup!.SceneObject.GetComponentsInChildren<Landmine>().Where(m => m.SceneObject.ActiveInHierarchy);

    [Fact]
    public void A_mine_blows_up_under_a_car_in_its_effect()
    {
        var enemy = Place("AI_Normal", 2, 30);
        var mine = Take<Landmine>(WeaponTemplates.Mine, enemy.Transform.Position);
        mine.InitBullet();
        Assert.True(host.StepUntil(() => enemy.HP < 100, 20));
        Assert.False(mine.SceneObject.ActiveSelf);
        Assert.Contains(LevelController.Current!.dynamicGroup!.SceneObject.GetComponentsInChildren<Lanefire.Platform.ParticleDestroyer>(),
            d => d.SceneObject.Name.StartsWith(WeaponTemplates.MineBlastFx));
    }

    /// <summary>
    /// The ring reaches from 6 - 2 = 4 to 6 units, with the inner edge included: 3.9 and 6.1 miss,
    /// 4.0 and 5.9 hit. An angle of 70 degrees leaves 35 to either side, so 30 is struck and 40 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 0, false)]
    [InlineData(4.0f, 0, true)]
    [InlineData(5.9f, 0, true)]
    [InlineData(6.1f, 0, false)]
    [InlineData(5f, 30, true)]
    [InlineData(5f, 40, false)]
    public void An_arc_wave_strikes_only_inside_its_band_and_within_half_its_angle(float distance, float degrees, bool struck)
    {
        var origin = new Vector3(0, 0, Car.Transform.Position.Z + 30);
        var a = degrees * MathUtil.Deg2Rad;
        var enemy = Place("AI_Normal", 2, 30);
        // The angle is measured from straight ahead (+Z) towards +X: 30 degrees at 5 units puts
        // the car about 2.5 to the side and 4.33 ahead of the wave.
        enemy.Transform.Position = origin + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * distance;
        host.Step();
        var wave = Take<Bullet_ArcWave>(WeaponTemplates.ArcWave("Plasma"), origin);
        // A fixed ring of radius 6 and width 2, standing still, for one frame.
        wave.speed = 0;
        wave.baseRadius = 6;
        wave.damageMaxWidth = 2;
        wave.damageAngle = 70;
        wave.damageAreaRadiusRatioCurve = AnimationCurve.Constant(0, 1, 1);
        wave.damageRatioCurve = AnimationCurve.Constant(0, 1, 1);
        wave.InitBullet();
        wave.attackBox!.damage.damagePoint = 10;
        wave.InitBullet();
        host.Step();
        Assert.Equal(struck, enemy.HP < 100);
    }

    /// <summary>
    /// The sender decides whom the missile hunts: given the player's car it picks an enemy, given
    /// an enemy it picks the player's car.
    /// </summary>
    TraditionalTraceMissile Missile(string template, Vector3 at, IBulletLauncherOwner sender)
    {
        var m = Take<TraditionalTraceMissile>(template, at);
        m.InitBullet(sender, new DamageArgs { sender = sender.OwnerObj }, null);
        return m;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_missile_still_picks_a_car_already_homed_on_unless_it_strikes_by_impact(bool impact, bool picks)
    {
        var a = Place("AI_Normal", 1, 25);
        var b = Place("AI_Normal", 3, 28);
        // Every car on the road, the road's own too.
        foreach (var car in LevelController.Current!.dynamicGroup!.SceneObject.GetComponentsInChildren<EnemyCar>()) car.TraceFlaged = true;
        Assert.True(a.TraceFlaged && b.TraceFlaged);
        var template = impact ? WeaponTemplates.HomingMissile : WeaponTemplates.Missile;
        var m = Missile(template, Car.Transform.Position + new Vector3(0, 1, 1), Car);
        Assert.Equal(picks, m.Target != null);
        // Without a target there is no distance to work a trace time from, so the missile keeps
        // its whole lifeDuration.
        if (!picks) Assert.Equal(m.lifeDuration, m.RealTraceTime);
    }

    [Fact]
    public void A_closest_homing_missile_takes_the_nearest_car_marks_it_and_reaches_it()
    {
        var near = Place("AI_Normal", 1, 20);
        Place("AI_Normal", 3, 30);
        var m = Missile(WeaponTemplates.Missile, Car.Transform.Position + new Vector3(0, 1, 1), Car);
        Assert.Same(near, m.Target);
        Assert.True(near.TraceFlaged);
        // A missile's hit blows an ordinary car up at once, and the car goes back to the pool.
        Assert.True(host.StepUntil(() => !near.SceneObject.ActiveSelf, 120));
        Assert.False(m.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_target_behind_the_missile_counts_as_reached_and_never_gives_a_nan_position()
    {
        var enemy = Place("AI_Shooter", 4, 5);
        // Fired by an enemy at the player's car, from a point already past it.
        var m = Missile(WeaponTemplates.Missile, Car.Transform.Position + new Vector3(0, 1, 6), enemy);
        Assert.Same(Car, m.Target);
        // The missile starts 6 units ahead of the car it hunts, so its trace time comes out
        // negative. One frame must then put it within half a unit of the car along the road, still
        // active and with finite coordinates.
        Assert.True(m.RealTraceTime < 0);
        host.Step();
        Assert.True(m.SceneObject.ActiveSelf);
        var p = m.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.InRange(p.Z - Car.Transform.Position.Z, -0.5f, 0.5f);
    }

    [Fact]
    public void A_missile_whose_target_dies_homes_on_another()
    {
        var first = Place("AI_Normal", 1, 20);
        var second = Place("AI_Normal", 3, 30);
        var m = Missile(WeaponTemplates.Missile, Car.Transform.Position + new Vector3(0, 1, 1), Car);
        Assert.Same(first, m.Target);
        // 1000 points against 100 hit points kill the first target while the missile is in flight.
        // One frame later it must have switched to the other car without a new InitBullet.
        first.Damage(Hit(GenericAttackType.MissileAttack, 1000));
        host.Step();
        Assert.Same(second, m.Target);
    }
}
