/*
 * Draws two icons and a set of lettered titles into a sprite sink. HudArt.DrawAll makes one sprite
 * for each title in each Language value, asking Words which text to letter and BlockFont to draw
 * it. BlockFont sizes the picture from the text's length and paints it in two passes over a table
 * of glyphs. The keys of the words table are both the titles' identifiers and the first part of
 * their sprite names, so a title must have an entry there to be drawn at all.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Shell;
using SkiaSharp;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Art;

/// <summary>
/// The in-run HUD's own art: the score and diamond icons of the pop-ups, and the combo titles and the fever hint,
/// lettered per language in a blocky built-in font. The font has Latin capitals only: languages in other scripts show
/// the English art.
/// </summary>
public static class HudArt
{
    public const string ScoreIcon = "Icon_guanka_defen", DiamondIcon = "Icon_zuanshi";
    /// <summary>
    /// Also a key of the words table, and the value DrawAll compares with to pick the hint's
    /// colour.
    /// </summary>
    public const string FeverHint = "TNT_jili_7";

    /// <summary>The combo counts that earn a title, and the title images' names.</summary>
    public static readonly (int Count, string Name)[] ComboTitles =
        [(5, "ComboTitle_5"), (10, "ComboTitle_10"), (20, "ComboTitle_20"), (50, "ComboTitle_50")];

    // English first; a language missing here shows the English words.
    static readonly Dictionary<string, Dictionary<Language, string>> words = new(StringComparer.Ordinal)
    {
        ["ComboTitle_5"] = new() { [Language.ENU] = "NICE!", [Language.FRA] = "BIEN!", [Language.DEU] = "GUT!", [Language.SPA] = "BIEN!", [Language.POR] = "BOA!" },
        ["ComboTitle_10"] = new() { [Language.ENU] = "GREAT!", [Language.FRA] = "SUPER!", [Language.DEU] = "SUPER!", [Language.SPA] = "GENIAL!", [Language.POR] = "OTIMO!" },
        ["ComboTitle_20"] = new() { [Language.ENU] = "AWESOME!", [Language.FRA] = "GENIAL!", [Language.DEU] = "KLASSE!", [Language.SPA] = "INCREIBLE!", [Language.POR] = "INCRIVEL!" },
        ["ComboTitle_50"] = new() { [Language.ENU] = "UNSTOPPABLE!", [Language.FRA] = "IMBATTABLE!", [Language.DEU] = "UNAUFHALTSAM!", [Language.SPA] = "IMPARABLE!", [Language.POR] = "IMPARAVEL!" },
        [FeverHint] = new() { [Language.ENU] = "FEVER TIME!", [Language.FRA] = "FIEVRE!", [Language.DEU] = "FIEBERZEIT!", [Language.SPA] = "FIEBRE!", [Language.POR] = "FEBRE!" },
    };

    /// <summary>
    /// These are the bare titles; a drawn sprite's name adds a dash and the language, as in
    /// "ComboTitle_5-FRA".
    /// </summary>
    public static IEnumerable<string> TitleNames => words.Keys;

    /// <summary>The words a title shows in a language: its own, or the English ones where the font lacks its script.</summary>
    public static string Words(string title, Language language)
    {
        // A title that is not in the table throws. Each entry needs an English text, and one the
        // font can draw, because the fallback is returned without a CanDraw check. A translation
        // with a single unknown character, such as an accented capital, gives way to the English
        // as a whole.
        var table = words[title];
        return table.TryGetValue(language, out var w) && BlockFont.CanDraw(w) ? w : table[Language.ENU];
    }

    /// <summary>
    /// Languages that fall back still get a sprite of their own holding the English words, so a
    /// name made from any title and any Language value exists.
    /// </summary>
    public static void DrawAll(ISpriteSink sink)
    {
        Raster.Draw(sink, ScoreIcon, 64, 64, Vector4.Zero, c => IconFamilies.Star(c, 64, Gold));
        Raster.Draw(sink, DiamondIcon, 64, 64, Vector4.Zero, c => IconFamilies.Gem(c, 64, Palette.Diamond));
        foreach (var title in words.Keys)
        {
            var fever = title == FeverHint;
            foreach (var language in Enum.GetValues<Language>())
                BlockFont.Draw(sink, title + "-" + language, Words(title, language), fever ? new Color(1f, 0.35f, 0.6f) : Gold);
        }
    }
}

/// <summary>A 5 by 7 capital font drawn as blocks with a dark outline, for titles that must read at a glance.</summary>
public static class BlockFont
{
    /// <summary>
    /// Pixels: the side of one block, the space between letters, and the margin around the text.
    /// The margin must stay at least as wide as the outline's growth of 3, or the outline is cut
    /// off at the picture's edge.
    /// </summary>
    const int Cell = 8, Gap = 2, Pad = 6;

    /// <summary>
    /// Each glyph is seven rows from the top, each of five characters from the left, where '1' is a
    /// filled block. Blocks indexes all 35 positions, so a shorter glyph would throw. The blank
    /// entry for the space is needed for "FEVER TIME!" to pass CanDraw.
    /// </summary>
    static readonly Dictionary<char, string[]> glyphs = new()
    {
        ['A'] = ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['B'] = ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
        ['C'] = ["01111", "10000", "10000", "10000", "10000", "10000", "01111"],
        ['D'] = ["11110", "10001", "10001", "10001", "10001", "10001", "11110"],
        ['E'] = ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
        ['F'] = ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
        ['G'] = ["01111", "10000", "10000", "10011", "10001", "10001", "01111"],
        ['H'] = ["10001", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['I'] = ["11111", "00100", "00100", "00100", "00100", "00100", "11111"],
        ['J'] = ["00111", "00010", "00010", "00010", "00010", "10010", "01100"],
        ['K'] = ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
        ['L'] = ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
        ['M'] = ["10001", "11011", "10101", "10101", "10001", "10001", "10001"],
        ['N'] = ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
        ['O'] = ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['P'] = ["11110", "10001", "10001", "11110", "10000", "10000", "10000"],
        ['Q'] = ["01110", "10001", "10001", "10001", "10101", "10010", "01101"],
        ['R'] = ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
        ['S'] = ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
        ['T'] = ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
        ['U'] = ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['V'] = ["10001", "10001", "10001", "10001", "10001", "01010", "00100"],
        ['W'] = ["10001", "10001", "10001", "10101", "10101", "11011", "10001"],
        ['X'] = ["10001", "10001", "01010", "00100", "01010", "10001", "10001"],
        ['Y'] = ["10001", "10001", "01010", "00100", "00100", "00100", "00100"],
        ['Z'] = ["11111", "00001", "00010", "00100", "01000", "10000", "11111"],
        ['!'] = ["00100", "00100", "00100", "00100", "00100", "00000", "00100"],
        [' '] = ["00000", "00000", "00000", "00000", "00000", "00000", "00000"],
    };

    /// <summary>
    /// The lookup is exact: lower-case letters, digits and accented capitals fail, while an empty
    /// text passes.
    /// </summary>
    public static bool CanDraw(string text)
    {
        foreach (var ch in text)
            if (!glyphs.ContainsKey(ch)) return false;
        return true;
    }

    /// <summary>
    /// Call it only with text that CanDraw accepts, since Blocks looks up each character without a
    /// check.
    /// </summary>
    public static void Draw(ISpriteSink sink, string name, string text, Color colour)
    {
        // A letter takes 5 * 8 + 2 = 42 pixels and the last one has no gap after it: "NICE!" is 12
        // + 5 * 42 - 2 = 220 wide, and any title is 12 + 56 = 68 high.
        var width = Pad * 2 + text.Length * (5 * Cell + Gap) - Gap;
        var height = Pad * 2 + 7 * Cell;
        Raster.Draw(sink, name, width, height, Vector4.Zero, c =>
        {
            using var edge = Raster.Fill(Sk(Edge));
            // One gradient covers the whole title, set to the letters' height without the margins,
            // so all letters are shaded alike.
            using var fill = Raster.Gradient(new SKRect(0, Pad, width, height - Pad), Sk(Shade(colour, 0.35f)), Sk(Shade(colour, -0.25f)));
            // The outline first, each block grown by a few pixels, then the letters over it.
            Blocks(c, text, edge, 3);
            // This has to be a second full pass: outlines reach 3 pixels out and letters stand 2
            // apart, so outlining letter by letter would paint over the fill of the one before.
            Blocks(c, text, fill, 0);
        });
    }

    static void Blocks(SKCanvas c, string text, SKPaint paint, float grow)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var rows = glyphs[text[i]];
            // The second letter (i = 1) starts at x = 6 + 42 = 48.
            var x0 = Pad + i * (5 * Cell + Gap);
            for (var row = 0; row < 7; row++)
            for (var col = 0; col < 5; col++)
            {
                if (rows[row][col] != '1') continue;
                // Growth is added on all four sides, hence twice in the size: the block at row 0,
                // column 0 of the second letter is 8 by 8 at (48, 6), and its outline 14 by 14 at
                // (45, 3).
                c.DrawRect(x0 + col * Cell - grow, Pad + row * Cell - grow, Cell + grow * 2, Cell + grow * 2, paint);
            }
        }
    }
}
