using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

public sealed class EnemyCarTests() : CombatFixture(seed: 3)
{
    public enum Case
    {
        TwoHitsTooClose,
        MissileOnOrdinaryCar,
        MissileOnBoss,
        RamOnRivalTwoAhead,
        RamOnRivalFourAhead,
        RamUnderShield,
        FractionOfAPoint,
        KingTakesTheMasterRatio,
    }

    /// <summary>What a case leaves: the car's hit points, whether it blew up, the HP it reported lost, the player's HP lost.</summary>
    [Theory]
    [InlineData(Case.TwoHitsTooClose, 90, false, "10", 0)]
    [InlineData(Case.MissileOnOrdinaryCar, 100, true, "", 0)]
    [InlineData(Case.MissileOnBoss, 70, false, "30", 0)]
    [InlineData(Case.RamOnRivalTwoAhead, 100, false, "", 0)]
    [InlineData(Case.RamOnRivalFourAhead, 100, true, "", 12)]
    [InlineData(Case.RamUnderShield, 100, true, "", 0)]
    [InlineData(Case.FractionOfAPoint, 100, false, "0", 0)]
    [InlineData(Case.KingTakesTheMasterRatio, 85, false, "15", 0)]
    public void Hits_are_taken_by_the_rules_of_the_car(Case c, int hpLeft, bool blown, string reported, int playerLost)
    {
        var playerHp = Car.HP;
        var (template, setting, ahead) = c switch
        {
            Case.MissileOnBoss => ("AI_Normal", Parked(CarType.BossCar), 30f),
            Case.RamOnRivalTwoAhead => ("AI_Rival", Parked(), 2f),
            Case.RamOnRivalFourAhead => ("AI_Rival", Parked(), 4f),
            _ => ("AI_Normal", Parked(), 30f),
        };
        var car = Place(template, 2, ahead, setting);
        car.AttributeModifier.SetAttributeValue(AttributeType.CollisionDamage, 12.7f);
        if (c == Case.KingTakesTheMasterRatio)
        {
            car.enemyCarType = EnemyCarType.King;
            car.killDamageRatio = 0.5f;
        }
        if (c == Case.RamUnderShield) Car.shieldEffect = new ShieldEffect();
        var lost = new List<float>();
        var dead = 0;
        car.OnEnemyDamaged += lost.Add;
        car.OnEnemyDead += _ => dead++;

        var taken = c switch
        {
            Case.TwoHitsTooClose => car.Damage(Hit(GenericAttackType.BulletAttack, 10)) && !car.Damage(Hit(GenericAttackType.BulletAttack, 10)),
            Case.MissileOnOrdinaryCar or Case.MissileOnBoss => car.Damage(Hit(GenericAttackType.MissileAttack, 30)),
            Case.RamOnRivalTwoAhead => !car.Damage(Hit(GenericAttackType.ImpactAttack)),
            Case.RamOnRivalFourAhead or Case.RamUnderShield => car.Damage(Hit(GenericAttackType.ImpactAttack)),
            Case.FractionOfAPoint => car.Damage(Hit(GenericAttackType.BulletAttack, 0.9f)),
            _ => car.Damage(Hit(GenericAttackType.BulletAttack, 10)),
        };

        Assert.True(taken);
        Assert.Equal(hpLeft, car.HP);
        Assert.Equal(blown, car.IsDead);
        Assert.Equal(blown ? 1 : 0, dead);
        Assert.Equal(reported, string.Join(",", lost));
        Assert.Equal(playerLost, playerHp - Car.HP);
        if (c == Case.FractionOfAPoint) Assert.True(car.damageFx!.IsPlaying);
        if (blown) Assert.False(car.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bomb_cars_death_listeners_come_and_go_without_garbage_and_all_those_listening_at_its_death_hear_it_once_in_order()
    {
        // Its bomb listens already, as it does from the car's enabling on.
        var car = Place("AI_Oil", 1, 30);
        var heard = new List<string>();
        Action<EnemyCar> first = _ => heard.Add("first");
        Action<EnemyCar> last = _ => heard.Add("last");
        Action<EnemyCar>? leaving = null;
        leaving = c =>
        {
            heard.Add("leaving");
            c.OnEnemyDead -= leaving;
            c.OnEnemyDead -= last;
        };
        Action<EnemyCar> clearing = c =>
        {
            heard.Add("clearing");
            c.ClearEnemyDeadListeners();
        };
        // As the spawner lists a car at each use: once off, once on.
        void Track()
        {
            car.OnEnemyDead -= first;
            car.OnEnemyDead += first;
        }
        Track();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Track();
        Track();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        car.OnEnemyDead += leaving;
        car.OnEnemyDead += clearing;
        car.OnEnemyDead += last;
        Assert.True(car.Damage(Hit(GenericAttackType.MissileAttack)));
        Assert.True(car.IsDead);
        Assert.Equal(["first", "leaving", "clearing", "last"], heard);
    }

    [Fact]
    public void With_a_certain_fly_off_every_hp_death_flies_and_a_later_missile_blows_the_flying_car_up()
    {
        var setting = Parked();
        setting.tarneloWeight = 1;
        var spawner = AISpawnerManager.Current!;
        var car = Place("AI_Normal", 0, 30, setting, hp: 10);
        // Listed as the spawner lists its own cars, so a blast would take it off the list.
        spawner.aliveAIs.Add(car);
        var dead = 0;
        var attributeDead = 0;
        car.OnEnemyDead += _ => dead++;
        car.OnEnemyAttributeDead += _ => attributeDead++;
        Assert.True(car.Damage(Hit(GenericAttackType.BulletAttack, 25)));
        host.Step();
        Assert.Equal(EnemyCar.EnemyCarState.TarneloeState, car.CurrentStateName);
        Assert.Equal((0, 1, 0), (car.HP, attributeDead, dead));
        Assert.Contains(car, spawner.aliveAIs);
        Wait();
        Assert.True(car.Damage(Hit(GenericAttackType.MissileAttack)));
        Assert.Equal(1, dead);
        Assert.True(car.IsDead);
    }

    /// <summary>A car shot down and flying off still blows up when rammed or struck by a missile, but its kill and loot came once.</summary>
    [Theory]
    [InlineData(GenericAttackType.ImpactAttack)]
    [InlineData(GenericAttackType.MissileAttack)]
    public void A_shot_down_car_blown_up_later_is_counted_and_drops_its_loot_once(GenericAttackType later)
    {
        var setting = Parked();
        setting.tarneloWeight = 1;
        var car = Place("AI_Normal", 0, 30, setting, hp: 10);
        // The road lays no pick-ups of its own meanwhile: only the car's loot is counted.
        Spawner.disableSpawn = true;
        int Loot() => host.Scenes.FindAll<CollectableItem>().Count(c => c.SceneObject.ActiveInHierarchy && !c.collected);
        var before = Loot();
        Assert.True(car.Damage(Hit(GenericAttackType.BulletAttack, 25)));
        host.Step();
        var dropped = Loot();
        Assert.True(dropped > before);
        Assert.Equal(1, counters[KPIType.KillAnyCar]);
        Wait();
        Assert.True(car.Damage(Hit(later)));
        Assert.True(car.IsDead);
        Assert.Equal(1, counters[KPIType.KillAnyCar]);
        Assert.Equal(dropped, Loot());
    }

    [Fact]
    public void A_flung_car_bounces_once_per_listed_speed_and_rests_at_the_next_landing()
    {
        var setting = Parked();
        setting.tarneloWeight = 1;
        setting.tarneloOnGroundBounceUpSpeeds = [4, 2];
        // Nothing else on the road to land on or be struck by.
        Spawner.disableSpawn = true;
        // Far enough ahead that the driving player does not pass it (and the road recycle it) before it rests, and on
        // a chunk already laid.
        var car = Place("AI_Normal", 0, 70, setting, hp: 1);
        car.Damage(Hit(GenericAttackType.BulletAttack, 5));
        var landings = new List<int>();
        var last = 0;
        Assert.True(host.StepUntil(() =>
        {
            if (car.tarneloOnGroundBounceTimes != last) landings.Add(last = car.tarneloOnGroundBounceTimes);
            return car.InNoneState;
        }, 1200), string.Join(",", landings) + " " + car.CurrentStateName + " " + car.Transform.Position);
        Assert.Equal([1, 2, 3], landings);
        // It rests on the road, not inside it: upright at the road's height, or on a side half its width up.
        Assert.InRange(car.Transform.Position.Y, -0.01f, 0.6f);
    }

    [Fact]
    public void An_ordinary_car_escapes_after_twenty_to_thirty_seconds_against_the_player_and_a_boss_never_does()
    {
        // Both hold 30 ahead of the driving player at its speed.
        EnemyCarCommonProperty Holding() => new() { againstSpeed = (22, 22), againstDistanceRange = (30, 30) };
        var ordinary = Place("AI_Normal", 0, 30, Holding());
        var boss = Place("AI_Normal", 4, 30, Holding());
        boss.enemyCarType = EnemyCarType.Boss;
        ordinary.ChangeEnemyCarState(EnemyCar.EnemyCarState.AgainstState);
        boss.ChangeEnemyCarState(EnemyCar.EnemyCarState.AgainstState);
        host.Step();
        var escaped = -1f;
        for (var t = 0f; t < 40; t += 0.05f)
        {
            host.Step(0.05f);
            if (escaped < 0 && ordinary.CurrentStateName == EnemyCar.EnemyCarState.EscapeState) escaped = t;
        }
        Assert.InRange(escaped, 19.8f, 30.2f);
        Assert.Equal(EnemyCar.EnemyCarState.AgainstState, boss.CurrentStateName);
    }

    [Theory]
    [InlineData(EnemyCarType.NomalCar, KPIType.None)]
    [InlineData(EnemyCarType.LeaderboardCar, KPIType.KillLeaderboardCar)]
    [InlineData(EnemyCarType.ShootingCar, KPIType.KillShootCar)]
    [InlineData(EnemyCarType.OilCar, KPIType.KillOilCar)]
    [InlineData(EnemyCarType.RubleCar, KPIType.KillRubleCar)]
    [InlineData(EnemyCarType.Ambulance, KPIType.KillAmbulance)]
    [InlineData(EnemyCarType.PoliceCar, KPIType.KillPoliceCar)]
    [InlineData(EnemyCarType.Boss, KPIType.KillBoss)]
    public void A_kill_by_the_player_counts_its_kind_then_any_car(EnemyCarType type, KPIType own)
    {
        var car = Place("AI_Normal", 0, 30, hp: 10);
        car.enemyCarType = type;
        car.Damage(Hit(GenericAttackType.BulletAttack, 50));
        Assert.Equal(1, counters[KPIType.KillAnyCar]);
        if (own != KPIType.None) Assert.Equal(1, counters[own]);
        Assert.Equal(own == KPIType.None ? 1 : 2, counters.Count);
        // Another's hit on a car (a road missile) counts nothing.
        counters.Clear();
        var other = Place("AI_Normal", 4, 30, hp: 10);
        other.Damage(Hit(GenericAttackType.BulletAttack, 50, sender: other.SceneObject));
        Assert.Empty(counters);
    }

    [Fact]
    public void A_kill_scores_the_cars_kill_score_and_its_bonus_through_the_hud_model()
    {
        var car = Place("AI_Normal", 0, 30, hp: 10);
        car.enemySetting.killScore = 5;
        car.AttributeModifier.SetAttributeValue(AttributeType.Attribute_KillScoreAddValue, 3.6f);
        var scores = new List<float>();
        // The run's own HUD: the scene's builder hands it to the run and the combat.
        var hud = (Lanefire.Screens.Run.GameMenuViewModel)RunHud.Current!;
        host.Step();
        hud.OnKillScoreAdded += (v, _) => scores.Add(v);
        host.StepUntil(() => LevelController.Current!.CaculatedScoreState, 600);
        car.Damage(Hit(GenericAttackType.BulletAttack, 50));
        // 5 and the car's 3, then the player's own bonuses as the HUD model adds them.
        var own = Car.AttributeModifier.GetAttributeValue(AttributeType.Attribute_KillScoreAddValue);
        var doubled = Car.AttributeModifier.GetAttributeValue(AttributeType.DoubleScoreEffect) != 0 ? 2 : 1;
        Assert.Equal([(8 + own) * doubled * (1 + Car.PlayerWeaponAddScoreRatio)], scores);
    }
}
