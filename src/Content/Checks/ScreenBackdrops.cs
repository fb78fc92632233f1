using Lanefire.Content.Art;
using Lanefire.Content.Chunks;
using Lanefire.Engine;

namespace Lanefire.Content.Checks;

/// <summary>What shows behind each scene's canvas where its panels draw nothing: the contrast check reads texts there against it.</summary>
public static class ScreenBackdrops
{
    /// <summary>The colours behind the canvas of a scene or template ("scene GameScene"): the run's roads of every
    /// theme behind its HUD, the menu's night elsewhere.</summary>
    public static IReadOnlyList<Color> BehindCanvas(string where) =>
        where == "scene " + Scenes.GameScene.Name ? RoadThemes.All.Select(t => t.Asphalt).Append(Palette.Night).ToList() : [Palette.Night];
}
