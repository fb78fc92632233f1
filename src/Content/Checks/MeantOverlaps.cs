using Lanefire.Engine.Authoring;

namespace Lanefire.Content.Checks;

/// <summary>Widgets that stand over one another on purpose, with the reason.</summary>
public static class MeantOverlaps
{
    public static readonly MeantOverlap[] All =
    [
        new("UI/CollectRewardMessageBox/Frame/Content/Buttons/Multiplier/Double", "UI/CollectRewardMessageBox/Frame/Content/Buttons/Multiplier/Treble",
            "one place, two offers: the box shows the double or the treble, never both"),
    ];
}
