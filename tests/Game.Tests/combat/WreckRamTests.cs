using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>Running into a car the player's guns have already shot down.</summary>
public sealed class WreckRamTests() : CombatFixture(seed: 50)
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_live_car_rammed_costs_its_collision_damage_and_a_shot_down_one_flying_off_costs_nothing(float shotDownFirst)
    {
        var setting = Parked();
        setting.tarneloWeight = 1;
        var car = Place("AI_Normal", 0, 30, setting, hp: 10);
        car.AttributeModifier.SetAttributeValue(AttributeType.CollisionDamage, 12);
        var hp = Car.HP;
        if (shotDownFirst > 0)
        {
            Assert.True(car.Damage(Hit(GenericAttackType.BulletAttack, 25)));
            Assert.False(car.IsDead);
            Wait();
        }
        Assert.True(car.Damage(Hit(GenericAttackType.ImpactAttack)));
        Assert.True(car.IsDead);
        Assert.Equal(shotDownFirst > 0 ? hp : hp - 12, Car.HP);
        Assert.Equal(1, counters[KPIType.KillAnyCar]);
    }
}
