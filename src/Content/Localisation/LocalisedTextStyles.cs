using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Content.Localisation;

/// <summary>
/// The game's two label styles: a Latin one for the European languages and a CJK one, a little larger, since the
/// square glyphs read small at the same size. Both shrink to fit between their limits.
/// </summary>
public static class LocalisedTextStyles
{
    public const string LabelResource = "TextStyles/Label";

    public const LanguageFlag CjkLanguages = LanguageFlag.CHS | LanguageFlag.CHT | LanguageFlag.JPN;
    public const LanguageFlag LatinLanguages = LanguageFlag.ENU | LanguageFlag.FRA | LanguageFlag.DEU | LanguageFlag.SPA | LanguageFlag.POR;

    public static TextStyle.Style Latin() => new() { font = "DejaVu Sans", fontSize = 28, resizeMinSize = 14, resizeMaxSize = 28 };

    public static TextStyle.Style Cjk() => new() { font = "Noto Sans CJK SC", fontSize = 30, resizeMinSize = 16, resizeMaxSize = 30 };

    /// <summary>The label style: every language has one of the two.</summary>
    public static TextStyle Label() => new()
    {
        name = "Label",
        enableResize = true,
        groups =
        [
            new TextStyle.Group { languageFlag = LatinLanguages, style = Latin() },
            new TextStyle.Group { languageFlag = CjkLanguages, style = Cjk() },
        ],
    };

    public static void Register(EngineHost host) => host.Resources.Register(LabelResource, Label);
}
