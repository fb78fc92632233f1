using Lanefire.Content.Chunks;
using Lanefire.Content.Models;
using Lanefire.Engine;

namespace Lanefire.Content.Art;

/// <summary>
/// The camera's colour grade of each road theme and of the main menu: a tint, a contrast about middle grey and a
/// saturation, baked into a lookup strip of 16 squares.
/// </summary>
public static class ColourGrades
{
    const int Size = 16;

    readonly record struct Grade(Color Tint, float Contrast, float Saturation);

    static Grade For(string theme) => theme switch
    {
        "Desert" => new(new Color(1.1f, 1f, 0.85f), 1.1f, 1.15f),
        "Snow" => new(new Color(0.92f, 1f, 1.1f), 1.08f, 0.9f),
        "Forest" => new(new Color(0.95f, 1.07f, 0.92f), 1.1f, 1.12f),
        "Harbor" => new(new Color(0.92f, 1.02f, 1.08f), 1.1f, 1.05f),
        "Volcano" => new(new Color(1.14f, 0.94f, 0.84f), 1.16f, 1.15f),
        "Menu" => new(new Color(1.04f, 1f, 0.96f), 1.1f, 1.08f),
        _ => new(new Color(0.96f, 1f, 1.06f), 1.12f, 1.12f),
    };

    /// <summary>The strip of a road theme.</summary>
    public static Texture Of(RoadTheme theme) => Strip(theme.Name);

    /// <summary>The main menu's strip: a little warmer and firmer than the picture as drawn.</summary>
    public static Texture Menu => Strip("Menu");

    static Texture Strip(string name) => ModelKit.Cached(strips, name, () =>
    {
        var g = For(name);
        return ColorGradingEffect.Strip("Grade_" + name, Size, c =>
        {
            var grey = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
            float Channel(float v, float tint) => ((grey + (v - grey) * g.Saturation - 0.5f) * g.Contrast + 0.5f) * tint;
            return new Color(Channel(c.R, g.Tint.R), Channel(c.G, g.Tint.G), Channel(c.B, g.Tint.B));
        });
    });

    static readonly Dictionary<string, Texture> strips = [];
}
