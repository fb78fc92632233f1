using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>
/// How a text looks per language: each group gives one style to the languages of its flag. Font and size are always
/// applied; best fit, colour and font style only where the asset enables them.
/// </summary>
public sealed class TextStyle
{
    public sealed class Style
    {
        public string font = "";
        public int fontSize = 14;
        public int resizeMinSize = 10;
        public int resizeMaxSize = 40;
        public FontStyle fontStyle;
        public Color color = Color.White;
    }

    public sealed class Group
    {
        public LanguageFlag languageFlag;
        public Style style = new();
    }

    public string name = "";
    public bool enableColor;
    public bool enableFontStyle;
    public bool enableResize;
    public List<Group> groups = [];

    Dictionary<Language, Style>? styles;

    /// <summary>Builds the language-to-style map again from the groups (after they were edited).</summary>
    public void OnEnable()
    {
        var map = new Dictionary<Language, Style>();
        styles = map;
        foreach (var group in groups)
        {
            foreach (var language in Localization.ConvertLanguageFlag(group.languageFlag))
            {
                if (!map.TryAdd(language, group.style))
                {
                    Log.Error(nameof(TextStyle), $"Language {language} has two styles in text style {name}");
                    return;
                }
            }
        }
    }

    public Style? StyleOf(Language language)
    {
        if (styles == null) OnEnable();
        return styles!.TryGetValue(language, out var style) ? style : null;
    }

    /// <summary>Applies the language's style; a language without one is logged and the text left as it is.</summary>
    public void Apply(Text text, Language language)
    {
        var style = StyleOf(language);
        if (style == null)
        {
            Log.Warning(nameof(TextStyle), string.Format("Invalid language {0}", language));
            return;
        }
        text.fontSize = style.fontSize;
        text.font = style.font;
        if (enableResize)
        {
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = style.resizeMinSize;
            text.resizeTextMaxSize = style.resizeMaxSize;
        }
        if (enableColor) text.color = style.color;
        if (enableFontStyle) text.fontStyle = style.fontStyle;
    }
}
