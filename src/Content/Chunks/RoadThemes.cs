/*
 * Holds the fixed table of road themes and looks them up by name. A style name starts with its
 * theme's name, so OfStyle cuts that part off and hands it to Find, which falls back to the first
 * theme instead of failing.
 */
using Lanefire.Engine;

namespace Lanefire.Content.Chunks;

/// <summary>What kind of roadside scenery a theme grows.</summary>
public enum RoadsideKind
{
    Buildings,
    Dunes,
    SnowBanks,
    Trees,
    Cranes,
    LavaRocks,
}

/// <summary>The look of one theme's road: colours, roadside, sky and fog, and how far its road bends.</summary>
public sealed record RoadTheme(
    string Name,
    RoadsideKind Roadside,
    Color Verge,
    Color Asphalt,
    Color Marking,
    Color Block,
    Color Prop,
    Color PropAccent,
    Color Sky,
    float FogStart,
    float FogEnd,
    float BendX,
    float BendY);

public static class RoadThemes
{
    /// <summary>
    /// The first entry is what Find gives for an unknown name, so moving it changes the fallback.
    /// Names must differ, as they prefix template names and mesh cache keys, and must hold no
    /// underscore, since OfStyle cuts at the first one.
    /// </summary>
    public static readonly RoadTheme[] All =
    [
        new("City", RoadsideKind.Buildings, new(0.45f, 0.47f, 0.5f), new(0.2f, 0.21f, 0.24f), new(0.95f, 0.95f, 0.9f),
            new(0.95f, 0.45f, 0.1f), new(0.55f, 0.6f, 0.7f), new(0.9f, 0.8f, 0.45f), new(0.6f, 0.75f, 0.95f), 60, 190, 1.4f, 0.9f),
        new("Desert", RoadsideKind.Dunes, new(0.85f, 0.7f, 0.45f), new(0.35f, 0.3f, 0.26f), new(0.98f, 0.9f, 0.6f),
            new(0.75f, 0.25f, 0.15f), new(0.9f, 0.75f, 0.5f), new(0.55f, 0.7f, 0.3f), new(0.95f, 0.85f, 0.65f), 50, 180, -1.2f, 0.7f),
        new("Snow", RoadsideKind.SnowBanks, new(0.92f, 0.95f, 1f), new(0.3f, 0.33f, 0.38f), new(0.95f, 0.3f, 0.25f),
            new(0.2f, 0.45f, 0.85f), new(0.97f, 0.98f, 1f), new(0.25f, 0.45f, 0.35f), new(0.8f, 0.87f, 0.95f), 40, 160, 1.6f, 1.1f),
        new("Forest", RoadsideKind.Trees, new(0.3f, 0.55f, 0.25f), new(0.24f, 0.24f, 0.22f), new(0.95f, 0.95f, 0.85f),
            new(0.6f, 0.4f, 0.2f), new(0.2f, 0.5f, 0.2f), new(0.45f, 0.3f, 0.15f), new(0.7f, 0.85f, 0.75f), 45, 170, -1.5f, 1.0f),
        new("Harbor", RoadsideKind.Cranes, new(0.5f, 0.5f, 0.48f), new(0.22f, 0.24f, 0.27f), new(1f, 0.85f, 0.2f),
            new(0.85f, 0.2f, 0.2f), new(0.9f, 0.6f, 0.1f), new(0.2f, 0.45f, 0.7f), new(0.65f, 0.8f, 0.9f), 55, 185, 1.2f, 0.8f),
        new("Volcano", RoadsideKind.LavaRocks, new(0.25f, 0.2f, 0.2f), new(0.16f, 0.15f, 0.16f), new(1f, 0.6f, 0.2f),
            new(0.5f, 0.5f, 0.55f), new(0.3f, 0.25f, 0.25f), new(1f, 0.35f, 0.05f), new(0.55f, 0.3f, 0.25f), 35, 150, -1.3f, 1.2f),
    ];

    /// <summary>
    /// The match is exact, case included: "city" matches nothing and gets the first theme, City, so
    /// a misspelt name shows up as the wrong look and not as an error.
    /// </summary>
    public static RoadTheme Find(string name)
    {
        foreach (var t in All)
            if (t.Name == name) return t;
        return All[0];
    }

    /// <summary>The theme of a pool or style name: the word before its first underscore.</summary>
    public static RoadTheme OfStyle(string style)
    {
        // "Desert_Rush" gives "Desert"; a name without an underscore is looked up whole.
        var i = style.IndexOf('_');
        return Find(i < 0 ? style : style[..i]);
    }
}
