using Lanefire.Engine.Authoring;

namespace Lanefire.Content.Checks;

/// <summary>Widgets that stand over one another on purpose, with the reason.</summary>
public static class MeantOverlaps
{
    public static readonly MeantOverlap[] All =
    [
    ];
}
