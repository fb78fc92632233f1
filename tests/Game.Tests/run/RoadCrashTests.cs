/*
 * Puts one block or traffic object ahead of the car in the loaded run scene and steps until the
 * car has passed it or died. ReachDriving must come before Place, since Place measures from the
 * car's current position and the tests need normal driving in the battle state.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

/// <summary>The road's blocks and traffic wreck a car that runs into them, and only one that does.</summary>
public sealed class RoadCrashTests : RunSceneFixture
{
    protected override bool RoadCrashes => true;

    void ReachDriving()
    {
        LoadRunScene();
        Assert.True(host.StepUntil(() => Car.InNomalMovingState && LevelController.Current!.InBattleState, 200));
    }

    /// <summary>
    /// The copy comes straight from the host's templates, with the look of the first theme; the
    /// lane number is turned into x, and ahead is added to the car's z.
    /// </summary>
    SceneObject Place(RoadElement element, int lane, float ahead)
    {
        var o = host.Templates.Instantiate(ElementTemplates.Name(RoadThemes.All[0], element))!;
        o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, Car.Transform.Position.Z + ahead);
        return o;
    }

    [Theory]
    [InlineData(RoadElement.Block)]
    [InlineData(RoadElement.Traffic)]
    public void Running_into_it_takes_every_hit_point_and_passing_it_a_lane_over_takes_none(RoadElement element)
    {
        ReachDriving();
        var lane = RoadHelper.calculateLane(Car.Transform.Position.X);
        var beside = Place(element, lane - 1, 12);
        host.StepUntil(() => Car.Transform.Position.Z > beside.Transform.Position.Z + 4, 120);
        Assert.Equal(Car.MaxHpInt, Car.HP);
        Assert.False(Car.IsDead);

        // The same unhurt car now meets the same kind of object in its own lane, so the lane alone
        // makes the difference.
        var ahead = Place(element, lane, 12);
        Assert.True(host.StepUntil(() => Car.IsDead, 120), "the car drove through");
        // The car's z must still be short of the object's middle when it dies.
        Assert.True(Car.Transform.Position.Z < ahead.Transform.Position.Z, "the crash comes at the object's back");
    }

    [Fact]
    public void A_shield_takes_the_crash_and_the_car_drives_on()
    {
        ReachDriving();
        var shield = Car.itemEffectManager!.AddEffect(EffectType.ShieldEffect.ToString(), EffectDisplayType.Collected);
        Assert.NotNull(shield);
        var block = Place(RoadElement.Block, RoadHelper.calculateLane(Car.Transform.Position.X), 12);
        // Four metres beyond the block's middle, the crash must already have happened if it was
        // going to.
        host.StepUntil(() => Car.Transform.Position.Z > block.Transform.Position.Z + 4, 120);
        Assert.False(Car.IsDead);
        Assert.Equal(Car.MaxHpInt, Car.HP);
    }
}
