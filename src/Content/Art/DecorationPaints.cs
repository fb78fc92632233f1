using Lanefire.Engine;

namespace Lanefire.Content.Art;

/// <summary>
/// The colour of a decoration by its number in the decoration table, shared by its icon and by the car it paints, so
/// that a garage tile, its name and the car it paints agree. A row's name key ends with its paint ("Deco_C1_Crimson");
/// a car's factory paint (numbers 1 to 8, one per car) is that car's own body colour, a decal's is the colour of its mark.
/// </summary>
public static class DecorationPaints
{
    public const string Factory = "Factory";

    static readonly Dictionary<string, Color> paints = new()
    {
        ["Crimson"] = Palette.Hex(0x9E0A2A),
        ["Amber"] = Palette.Hex(0xFFCC00),
        ["Violet"] = Palette.Hex(0x8C3FE8),
        ["Cobalt"] = Palette.Hex(0x1434A8),
        ["Graphite"] = Palette.Hex(0x45484F),
        ["Teal"] = Palette.Hex(0x0C8C8A),
        ["Lime"] = Palette.Hex(0x9BE61E),
        ["Pearl"] = Palette.Hex(0xEDE6D6),
        ["Sunset"] = Palette.Hex(0xFF6A33),
        ["Arctic"] = Palette.Hex(0xDDF2FF),
    };

    // The decals' marks: laid over the car's own paint.
    static readonly Dictionary<string, Color> marks = new()
    {
        ["Flames"] = Palette.Hex(0xFF6A0D),
        ["Tiger"] = Palette.Hex(0xFFB21A),
        ["Checker"] = Palette.Hex(0xF2F2F2),
        ["Skull"] = Palette.Hex(0xE8E1C8),
        ["Wings"] = Palette.Hex(0xB8CCE8),
        ["Lightning"] = Palette.Hex(0xFFE833),
        ["Stars"] = Palette.Hex(0xD9E6FF),
        ["Stripes"] = Palette.Hex(0xF0402E),
    };

    /// <summary>Each row's paint or mark by its number, in the table's order.</summary>
    static readonly string[] byNumber =
    [
        Factory, Factory, Factory, Factory, Factory, Factory, Factory, Factory,
        "Flames", "Crimson", "Amber", "Violet", "Flames", "Tiger",
        "Cobalt", "Graphite", "Teal", "Checker",
        "Lime", "Pearl", "Sunset", "Skull", "Wings",
        "Amber", "Violet", "Arctic", "Lightning", "Stars",
        "Graphite", "Teal", "Crimson", "Tiger", "Flames",
        "Pearl", "Sunset", "Cobalt", "Checker", "Stripes",
        "Violet", "Arctic", "Lime", "Wings", "Skull",
        "Teal", "Crimson", "Amber", "Stars", "Lightning",
    ];

    public static int Count => byNumber.Length;

    /// <summary>The paint or mark a row is named after, or null for a number past the table.</summary>
    public static string? NameOf(int number) => number >= 1 && number <= byNumber.Length ? byNumber[number - 1] : null;

    /// <summary>Whether the row lays a mark over the car's paint rather than repainting it.</summary>
    public static bool IsDecal(int number) => NameOf(number) is { } name && marks.ContainsKey(name);

    public static Color Of(int number)
    {
        var name = NameOf(number);
        if (name == Factory) return Models.CarBodies.Players[number - 1].Paint;
        if (name != null && (paints.TryGetValue(name, out var colour) || marks.TryGetValue(name, out colour))) return colour;
        return Palette.Grey;
    }
}
