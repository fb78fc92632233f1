using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using SkiaSharp;

namespace Lanefire.Content.Art;

/// <summary>The game's colours: every screen and every piece of drawn art takes its colours from here.</summary>
public static class Palette
{
    public static readonly Color Night = Hex(0x141A2E);
    public static readonly Color Panel = Hex(0x27345A);
    public static readonly Color PanelLight = Hex(0x3A4C7E);
    public static readonly Color Card = Hex(0xE9EEF7);
    public static readonly Color Edge = Hex(0x0E1322);
    public static readonly Color Orange = Hex(0xFF8A1E);
    public static readonly Color Yellow = Hex(0xFFD23C);
    public static readonly Color Green = Hex(0x46C653);
    public static readonly Color Blue = Hex(0x3D8BFF);
    public static readonly Color Red = Hex(0xF23B3B);
    public static readonly Color Purple = Hex(0xA45CFF);
    public static readonly Color Grey = Hex(0x8A93A6);
    public static readonly Color Gold = Hex(0xFFC21A);
    public static readonly Color Diamond = Hex(0x4FE3F0);
    public static readonly Color Track = Hex(0x0B1020);
    public static readonly Color TextLight = Hex(0xFFFFFF);
    public static readonly Color TextDark = Hex(0x1D2438);
    // Light enough to read on the popup's top and the night panels: the kit's captions stand out by size, not by fading.
    public static readonly Color TextMuted = Hex(0xC6CEDF);

    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static SKColor Sk(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>The colour moved towards white (positive) or black (negative) by a share.</summary>
    public static Color Shade(Color c, float share) =>
        share >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), share) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -share);
}

/// <summary>The game's text styles, a set for Latin scripts and one for CJK (whose glyphs read small at Latin sizes).</summary>
public sealed record TextStyleSet(TextLook Title, TextLook Heading, TextLook Body, TextLook Caption, TextLook Number, TextLook Button);

public static class TextStyles
{
    public const string LatinFont = "DejaVu Sans";
    public const string CjkFont = "Noto Sans CJK SC";

    public static readonly TextStyleSet Latin = Make(LatinFont, 0);
    public static readonly TextStyleSet Cjk = Make(CjkFont, 2);

    /// <summary>The set for a language code of the language tables ("CHS", "CHT", "JPN" are CJK).</summary>
    public static TextStyleSet For(string languageCode) => languageCode is "CHS" or "CHT" or "JPN" ? Cjk : Latin;

    static TextStyleSet Make(string font, int bump) => new(
        Title: new TextLook(font, 40 + bump, Palette.TextLight, FontStyle.Bold),
        Heading: new TextLook(font, 30 + bump, Palette.TextLight, FontStyle.Bold),
        Body: new TextLook(font, 24 + bump, Palette.TextLight),
        Caption: new TextLook(font, 18 + bump, Palette.TextMuted),
        Number: new TextLook(font, 26, Palette.Yellow, FontStyle.Bold),
        Button: new TextLook(font, 28 + bump, Palette.TextLight, FontStyle.Bold));
}
