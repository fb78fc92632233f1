using Lanefire.Content.Art;
using Lanefire.Content.Screens;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Screens.Meta;

namespace Lanefire.Game.Tests.Content;

/// <summary>The wheel as the screen builds it agrees with the slot table and can settle at all.</summary>
public sealed class LuckSpinContentTests : HostFixture
{
    [Fact]
    public void The_wheel_turns_stops_after_whole_turns_and_has_a_sector_per_slot_row()
    {
        ArtKit.Load(host);
        var wheel = LuckSpinScreen.Panel().Build().GetComponentInChildren<LuckySpin>(includeInactive: true)!;
        // A speed of 0 never settles: the stop would last for ever and hold the menu's touches.
        Assert.True(wheel.speed > 0, $"speed {wheel.speed}");
        Assert.True(wheel.rotationCount >= 1, $"{wheel.rotationCount} turns");
        Assert.Equal(ContentTables.Set.luckSpinSlotDic.Count, wheel.rewardCount);
        Assert.NotNull(wheel.pointer);
        // Every slot row's number is a sector of the wheel, each once.
        Assert.Equal(Enumerable.Range(1, wheel.rewardCount), ContentTables.Set.luckSpinSlotDic.Values.Select(s => s.GachaboxItemIndex).Order());
    }
}
