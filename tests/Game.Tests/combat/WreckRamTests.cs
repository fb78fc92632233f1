using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>Running into a car the player's guns have already shot down, or into a live one while the car cannot be hurt.</summary>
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
        // A death by ram is put down to the car that rammed back, not to the player's own car.
        if (shotDownFirst == 0) Assert.Equal(car.Name, Car.beHurtValue[^1].senderName);
    }

    [Theory]
    [InlineData(null, 12)]
    [InlineData(SprintSpeedUpType.SlopeSprint, 0)]
    [InlineData(SprintSpeedUpType.PowerUpSprint, 0)]
    public void A_sprinting_car_rams_a_live_car_aside_for_nothing(SprintSpeedUpType? sprint, int lost)
    {
        // Past the run's first second, when the car starts moving and a sprint can begin.
        Assert.True(host.StepUntil(() => Car.InNomalMovingState, 120));
        var car = Place("AI_Normal", 0, 30);
        car.AttributeModifier.SetAttributeValue(AttributeType.CollisionDamage, 12);
        if (sprint == SprintSpeedUpType.SlopeSprint)
        {
            // Off a ramp and back on the road: the sprint lasts while its bit is set.
            Car.CurrentSprintType = SprintSpeedUpType.SlopeSprint;
            host.Step();
        }
        // The power-up's sprint, as a pick-up starts it.
        if (sprint == SprintSpeedUpType.PowerUpSprint)
        {
            Car.itemEffectManager!.AddEffect(nameof(EffectType.InvincibleSpeedUp), EffectDisplayType.Collected);
            Assert.True(host.StepUntil(() => Car.InInvincibleSprintState, 30));
        }
        Assert.Equal(sprint != null, Car.InInvincibleSprintState);
        var hp = Car.HP;
        var records = Car.beHurtValue.Count;

        Assert.True(car.Damage(Hit(GenericAttackType.ImpactAttack)));
        // The rammed car is blown aside either way; only the cost to the player differs.
        Assert.True(car.IsDead);
        Assert.Equal(lost, hp - Car.HP);
        Assert.Equal(lost > 0 ? records + 1 : records, Car.beHurtValue.Count);
    }
}
