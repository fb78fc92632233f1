using Lanefire.Combat;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The fever's end, with its slow rows still on the road ahead.</summary>
public sealed class FeverEndTests() : CombatFixture(seed: 52)
{
    [Fact]
    public void The_blink_after_the_fever_flings_a_fever_row_car_in_the_way_at_no_cost()
    {
        Assert.True(host.StepUntil(() => Car.InNomalMovingState, 120));
        // A short fever, so the test does not wait out ten seconds of it.
        Car.variantDuration = 1;
        Car.ChangeToVariantState();
        Assert.True(host.StepUntil(() => Car.InVariantState, 60));
        Assert.True(host.StepUntil(() => Car.InNomalMovingState, 120));

        // One of the fever's slow cars a car's length ahead in the car's own lane, as its rows are left when it ends.
        var lane = RoadHelper.calculateLane(Car.Transform.Position.X);
        var row = Place("AI_Variant", lane, 4);
        var knock = row.GetComponent<KnockOutController>()!;
        var hp = Car.HP;
        Assert.True(host.StepUntil(() => knock.KnockedOut || Car.HP < hp || !row.AliveState, 60), "the car never met the fever car");

        Assert.True(knock.KnockedOut, "the fever car was rammed, not flung");
        Assert.Equal(hp, Car.HP);
    }
}
