/*
 * Drives a ninja car through its cycle of fighting, dashing, resting and dropping back, and checks
 * which cars leave by the boss road's volume. The ninja tests move the car by hand to a distance
 * from the player and step once, because its state follows from that distance as well as from hits
 * and time. The escape tests lay the volume over a placed car and compare its state before and
 * after. One more test covers the row of variant cars, and the last walks the chunk templates to
 * see which carry a volume.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Content.Combat;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The ninja's dash, rest and heal, and the boss road's escape volume, in the run scene of sub-level 101.</summary>
public sealed class EnemyAddOnTests : CombatFixture
{
    (EnemyCar Car, NinjaEnemyControl Ninja) PlaceNinja()
    {
        var car = Place(NinjaContent.Name, 3, 18);
        var ninja = car.GetComponent<NinjaEnemyControl>()!;
        // Equal ends take the chance out of the rest time and keep it short enough for the waits
        // below.
        ninja.restTime = (0.2f, 0.2f);
        return (car, ninja);
    }

    void MoveAhead(EnemyCar car, float ahead)
    {
        var p = car.Transform.Position;
        car.Transform.Position = new Vector3(p.X, p.Y, Car.Transform.Position.Z + ahead);
        // The new distance has no effect on the ninja's state until a frame has run, so callers
        // can assert the state right after this returns.
        host.Step();
    }

    /// <summary>Dashes the ninja off with one hit, past the top of its band, and waits out its rest.</summary>
    void DashAndRest(EnemyCar car, NinjaEnemyControl ninja, float damage)
    {
        // The hit must be accepted, so the ninja has to be fighting and unprotected on entry. The
        // method leaves it in Against again, which lets calls follow one another.
        Assert.True(car.Damage(Hit(GenericAttackType.BulletAttack, damage)));
        Assert.Equal(NinjaEnemyControl.MoveState.SpeedUp, ninja.curMoveState);
        MoveAhead(car, 26);
        Assert.Equal(NinjaEnemyControl.MoveState.Rest, ninja.curMoveState);
        Assert.True(host.StepUntil(() => ninja.curMoveState == NinjaEnemyControl.MoveState.SpeedDown, 30));
        // Back at 14 ahead the ninja is inside its band, which ends SpeedDown and makes it ready
        // for the next hit.
        MoveAhead(car, 14);
        Assert.Equal(NinjaEnemyControl.MoveState.Against, ninja.curMoveState);
    }

    [Fact]
    public void A_ninja_hit_twice_quickly_dashes_once_invincible_and_heals_to_seven_tenths()
    {
        var (car, ninja) = PlaceNinja();
        Assert.True(car.Damage(Hit(GenericAttackType.BulletAttack, 50)));
        Assert.True(ninja.InvinceState);
        Assert.True(ninja.invinceFx!.ActiveSelf);
        // The dash adds 10 to the car's default speed, and reaching the rest takes it off again,
        // as checked further down.
        Assert.Equal(ninja.againstDefaultSpeed + 10, car.randomDefaultSpeed);
        // Lets the spacing between hits run out, so that the refusal that follows is down to the
        // invincibility.
        Wait();
        Assert.False(car.Damage(Hit(GenericAttackType.BulletAttack, 20)));
        Assert.Equal(50, car.HP);
        Assert.Equal(1, ninja.restCount);

        MoveAhead(car, 26);
        Assert.Equal(NinjaEnemyControl.MoveState.Rest, ninja.curMoveState);
        // The heal comes on entering the rest: 50 of 100 rises to seven tenths, 70. Protection
        // outlasts the dash and ends only when the ninja starts to drop back.
        Assert.Equal(70, car.HP);
        Assert.Equal(ninja.againstDefaultSpeed, car.randomDefaultSpeed);
        Assert.True(ninja.InvinceState);
        Assert.True(host.StepUntil(() => ninja.curMoveState == NinjaEnemyControl.MoveState.SpeedDown, 30));
        Assert.False(ninja.InvinceState);
        Assert.False(ninja.invinceFx.ActiveSelf);
        Assert.Equal(EnemyCarDamageProtect.None, car.damageProtect);
    }

    /// <summary>
    /// The heal target shrinks by 0.7 with each dash: 70, 49, then 34.3, which is kept as 34. First
    /// 100 - 10 leaves 90, already above 70, so nothing changes. Then 90 - 80 leaves 10, raised to
    /// 49. Last, 5 - 1 leaves 4, raised to 34.
    /// </summary>
    [Fact]
    public void After_its_third_dash_a_ninja_heals_only_to_0_343_and_never_takes_hit_points_away()
    {
        var (car, ninja) = PlaceNinja();
        DashAndRest(car, ninja, 10);
        Assert.Equal(90, car.HP);
        DashAndRest(car, ninja, 80);
        Assert.Equal(49, car.HP);
        Wait();
        car.HP = 5;
        DashAndRest(car, ninja, 1);
        Assert.Equal(3, ninja.restCount);
        Assert.Equal(34, car.HP);
    }

    [Fact]
    public void A_ninja_hit_while_dropping_back_takes_the_damage_and_does_not_dash()
    {
        var (car, ninja) = PlaceNinja();
        Assert.True(car.Damage(Hit(GenericAttackType.BulletAttack, 10)));
        MoveAhead(car, 26);
        Assert.True(host.StepUntil(() => ninja.curMoveState == NinjaEnemyControl.MoveState.SpeedDown, 30));
        Wait();
        Assert.True(car.Damage(Hit(GenericAttackType.BulletAttack, 10)));
        // 100 less two hits of 10. The rest in between healed nothing, as 90 was already above the
        // target of 70.
        Assert.Equal(80, car.HP);
        Assert.Equal(NinjaEnemyControl.MoveState.SpeedDown, ninja.curMoveState);
        Assert.Equal(1, ninja.restCount);
        Assert.False(ninja.InvinceState);
    }

    [Fact]
    public void A_ninja_comes_back_from_the_pool_fighting_and_unprotected()
    {
        var (car, ninja) = PlaceNinja();
        Assert.True(car.Damage(Hit(GenericAttackType.BulletAttack, 10)));
        // With the idle copies out of the pool, the car returned next is the one handed out again.
        // Assert.Same below confirms it, as a fresh copy would pass the other checks without any
        // reset.
        TakeIdleCopies(NinjaContent.Name);
        Spawner.ReturnToPool(car.SceneObject);
        var again = Place(NinjaContent.Name, 3, 18).GetComponent<NinjaEnemyControl>()!;
        Assert.Same(ninja, again);
        Assert.Equal(NinjaEnemyControl.MoveState.Against, again.curMoveState);
        Assert.Equal(0, again.restCount);
        Assert.False(again.InvinceState);
        Assert.Equal(EnemyCarDamageProtect.None, car.damageProtect);
    }

    [Fact]
    public void Fever_row_cars_hold_the_places_they_are_laid_in()
    {
        var waves = AISpawnerManager.Current!;
        EnemyRosterContent.Build(host, waves);
        waves.variantConfig.weight = 1;
        // No offset along the road.
        waves.variantConfig.distanceOffset = (0, 0);
        waves.LayVariantRow(Car.Transform.Position.Z + 30);
        var row = waves.aliveAIs.Where(c => c.Name == EnemyRosterContent.Variant).ToList();
        // Taken before any step, in the order of row, so that laid[i] is the starting place of
        // row[i] in the final loop.
        var laid = row.Select(c => c.Transform.Position.X).ToArray();
        Assert.Equal(new[] { -2.52f, -1.26f, 0f, 1.26f, 2.52f }, laid.Select(x => MathF.Round(x, 2)).Order());
        host.Step(5);
        Assert.All(row, c => Assert.NotNull(c.GetComponent<AiNavBrain>()));
        // A brain may start round a block; none is pulled back to where it lay in the pool, the road's middle.
        for (var i = 0; i < row.Count; i++) Assert.InRange(row[i].Transform.Position.X, laid[i] - 0.6f, laid[i] + 0.6f);
    }

    // ---- escape ----

    /// <summary>The boss road's volume, laid over the car where it stands.</summary>
    void LayEscapeVolumeOver(EnemyCar car)
    {
        var road = new SceneObject("BossRoad");
        EscapeContent.AddVolume(road, ChunkLayouts.All.First(l => l.Kind == "Boss"));
        var volume = road.Transform.Find(EscapeContent.VolumeName)!;
        // The volume sits at an offset inside the road, so the road is shifted back by it. With a
        // car at 30 and an offset of 50, the road goes to -20 and the volume lands on 30.
        road.Transform.Position = new Vector3(0, 0, car.Transform.Position.Z - volume.LocalPosition.Z);
    }

    /// <summary>
    /// The first row escapes, and each other row changes one thing: the distance, the car's own
    /// switch, or its type. The distance that counts as well ahead lies between 8 and 12.
    /// </summary>
    [Theory]
    [InlineData(12f, CarType.EnemyCar, true, true)]
    [InlineData(8f, CarType.EnemyCar, true, false)]
    [InlineData(12f, CarType.EnemyCar, false, false)]
    [InlineData(12f, CarType.BossCar, true, false)]
    [InlineData(12f, CarType.KingCar, true, false)]
    public void Only_an_ordinary_car_well_ahead_escapes_through_the_volume(float ahead, CarType type, bool escapeOnTrigger, bool escapes)
    {
        var setting = Parked(type);
        setting.escapeOnTrigger = escapeOnTrigger;
        var car = Place("AI_Normal", 1, ahead, setting);
        // Held where it was placed: the player's drive must not move the distance under test.
        var z = car.Transform.Position.Z - Car.Transform.Position.Z;
        Assert.InRange(z, ahead - 1, ahead);
        // Kept because a car that does not escape must stay in the very state it had, not merely
        // stay out of EscapeState.
        var state = car.CurrentStateName;
        Assert.NotEqual(EnemyCar.EnemyCarState.EscapeState, state);
        LayEscapeVolumeOver(car);
        host.Step(3);
        Assert.Equal(escapes ? EnemyCar.EnemyCarState.EscapeState : state, car.CurrentStateName);
    }

    [Fact]
    public void Every_boss_road_carries_an_escape_volume_and_no_other_road_does()
    {
        foreach (var theme in RoadThemes.All)
            foreach (var kind in ChunkLayouts.Kinds)
                for (var i = 0; host.Templates.Contains(RoadContent.ChunkName(theme, kind, i)); i++)
                {
                    var chunk = host.Templates.Get(RoadContent.ChunkName(theme, kind, i))!;
                    var volume = chunk.Transform.Find(EscapeContent.VolumeName);
                    // A chunk without the volume gives null on the left of the comparison, so the
                    // right side is false and must match a kind other than Boss.
                    Assert.Equal(kind == "Boss", volume?.GetComponent<EnemyEscapeTrigger>() != null);
                }
    }
}
