using Lanefire.Combat;
using Lanefire.Content.Combat;

namespace Lanefire.Game.Tests.Combat;

/// <summary>A ninja that gives up, whatever its dash was doing, leaves the road as every car that gives up does.</summary>
public sealed class NinjaEscapeTests : CombatFixture
{
    [Theory]
    [InlineData(NinjaEnemyControl.MoveState.SpeedUp)]
    [InlineData(NinjaEnemyControl.MoveState.SpeedDown)]
    [InlineData(NinjaEnemyControl.MoveState.Against)]
    public void A_ninja_that_gives_up_drives_off_at_its_escape_speed(NinjaEnemyControl.MoveState dash)
    {
        var setting = host.Templates.Get(NinjaContent.Name)!.GetComponent<EnemyCar>()!.enemySetting;
        var car = Place(NinjaContent.Name, 3, 18, setting);
        var ninja = car.GetComponent<NinjaEnemyControl>()!;
        ninja.curMoveState = dash;
        car.Escape();
        host.Step(2);
        Assert.Equal(EnemyCar.EnemyCarState.EscapeState, car.CurrentStateName);
        // A hit while it drives off starts no dash either.
        Wait();
        car.Damage(Hit(GenericAttackType.BulletAttack, 1));
        host.Step(1f);
        Assert.InRange(car.randomDefaultSpeed, setting.escapeSpeed.Min, setting.escapeSpeed.Max);
    }
}
