using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>Where the texts of built content come from, for the content check: the tables and what each text shows.</summary>
public interface ITextSource
{
    ITextTable Table { get; }

    /// <summary>What the text can show: its declared samples and any its components name (a localising key).</summary>
    IEnumerable<TextSample> SamplesOf(Text text);

    /// <summary>Gives the text the look it takes in a language (a language's text style); most keep theirs.</summary>
    void ApplyLanguage(Text text, string language);
}

/// <summary>A source of the declared samples only, over a table.</summary>
public class DeclaredTextSource(ITextTable table) : ITextSource
{
    public ITextTable Table => table;

    public virtual IEnumerable<TextSample> SamplesOf(Text text) => TextSamples.Of(text);

    public virtual void ApplyLanguage(Text text, string language) { }
}

/// <summary>One text laid out in its rectangle in one language: whether it fits, where its glyphs stand, in what colours.</summary>
public sealed record MeasuredText(string Language, string Shown, bool Fits, int BrokenWords, float Width, float Height,
    float FontSize, bool Bold, Rect GlyphBox, IReadOnlyList<Color> Colours);

/// <summary>
/// Lays out each text of built content with each of its samples in each language, as the window would (best fit
/// included), once for all the rules that need it. A text with no sample that the description left empty is shown
/// by code at run time: it is reported as declaring nothing.
/// </summary>
public sealed class TextMeasure(ITextSource source)
{
    readonly Dictionary<Text, List<MeasuredText>?> cache = [];
    readonly TextLayout probe = new();
    readonly List<TextRun> runs = [];

    public ITextSource Source => source;

    /// <summary>The text's layouts: for each language the widest of its samples and each sample that does not fit;
    /// null when it declares nothing yet is left empty for code to fill.</summary>
    public IReadOnlyList<MeasuredText>? Of(Text text)
    {
        if (cache.TryGetValue(text, out var known)) return known;
        var measured = Measure(text);
        cache[text] = measured;
        return measured;
    }

    List<MeasuredText>? Measure(Text text)
    {
        var samples = source.SamplesOf(text).ToList();
        if (samples.Count == 0) return text.text.Length == 0 ? null : [];
        var saved = Look.Of(text);
        var list = new List<MeasuredText>();
        try
        {
            foreach (var language in source.Table.Languages)
            {
                saved.Restore(text);
                source.ApplyLanguage(text, language);
                var bold = text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
                Func<string, float> width = s => Width(s, bold);
                MeasuredText? widest = null;
                foreach (var sample in samples)
                    foreach (var shown in sample.In(source.Table, language, width))
                    {
                        var m = Lay(text, language, shown);
                        if (!m.Fits) list.Add(m);
                        if (widest == null || m.Width * m.Height > widest.Width * widest.Height || !m.Fits && widest.Fits) widest = m;
                    }
                if (widest != null && widest.Fits) list.Add(widest);
            }
        }
        finally
        {
            saved.Restore(text);
        }
        return list;
    }

    static MeasuredText Lay(Text text, string language, string shown)
    {
        text.text = shown;
        var layout = text.Layout;
        var glyphs = layout.Glyphs;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var colours = new List<Color>();
        var metrics = EngineHost.Current?.GetSystem<UiSystem>()?.FontMetrics ?? ApproximateFontMetrics.Instance;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.codepoint == ' ') continue;
            x0 = MathF.Min(x0, g.x);
            x1 = MathF.Max(x1, g.x + g.advance);
            var ascent = metrics.Ascent(g.size);
            y1 = MathF.Max(y1, g.baseline + ascent);
            y0 = MathF.Min(y0, g.baseline - (metrics.LineHeight(g.size) - ascent));
            // A hidden placeholder (an icon laid over it) has no ink of its own.
            if (g.quadName == null && g.color.A > 0.05f && !colours.Contains(g.color)) colours.Add(g.color);
        }
        var box = x0 <= x1 ? Rect.MinMax(x0, y0, x1, y1) : default;
        var bold = text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        return new MeasuredText(language, shown, layout.Fits, layout.BrokenWords, layout.Width, layout.Height, layout.FontSize, bold, box, colours);
    }

    /// <summary>A text's width on one line at size 100, to pick the widest value of a placeholder.</summary>
    float Width(string s, bool bold)
    {
        RichText.Parse(s, true, runs);
        var metrics = EngineHost.Current?.GetSystem<UiSystem>()?.FontMetrics ?? ApproximateFontMetrics.Instance;
        var settings = new TextSettings
        {
            fontSize = 100, color = Color.White, fontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
            horizontalOverflow = HorizontalWrapMode.Overflow, verticalOverflow = VerticalWrapMode.Overflow, lineSpacing = 1,
            rect = new Rect(0, 0, float.MaxValue / 4, float.MaxValue / 4),
        };
        probe.Build(s, runs, settings, metrics);
        return probe.Width;
    }

    /// <summary>The glyph box of a measured text on the reference screen.</summary>
    public static Rect OnScreen(Text text, MeasuredText m) => ReferenceLayout.ToScreen(text.rectTransform, m.GlyphBox);

    /// <summary>What a language's look may change of a text, to put back after measuring.</summary>
    readonly record struct Look(string Text, string Font, int Size, int Min, int Max, bool BestFit, Color Colour, FontStyle Style)
    {
        public static Look Of(Text t) => new(t.text, t.font, t.fontSize, t.resizeTextMinSize, t.resizeTextMaxSize, t.resizeTextForBestFit, t.color, t.fontStyle);

        public void Restore(Text t)
        {
            t.text = Text;
            t.font = Font;
            t.fontSize = Size;
            t.resizeTextMinSize = Min;
            t.resizeTextMaxSize = Max;
            t.resizeTextForBestFit = BestFit;
            t.color = Colour;
            t.fontStyle = Style;
        }
    }
}
