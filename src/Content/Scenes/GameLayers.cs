/*
 * Holds the index and name of each physics layer, 8 to 14, in one table that Define passes row by
 * row to the engine.
 */
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Content.Scenes;

/// <summary>The physics layers of the run, defined when the content registers.</summary>
public static class GameLayers
{
    /// <summary>
    /// Indices and names are both unique here; keep them so when adding a row.
    /// </summary>
    public static readonly (int Index, string Name)[] All =
    [
        (8, LayerManager.PhysicsWall),
        (9, LayerManager.PhysicsLayer),
        (10, LayerManager.Slope),
        (11, LayerManager.Player),
        (12, LayerManager.Enemy),
        (13, LayerManager.GPE),
        (14, LayerManager.SlopeGPE),
    ];

    public static void Define()
    {
        foreach (var (index, name) in All) Layers.Define(index, name);
    }
}
