using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>Something layout groups and size fitters can ask for a preferred size.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}

/// <summary>
/// A text in one font: size, style, alignment, wrapping and overflow, best fit between a minimum and maximum size,
/// line spacing and rich-text tags. The window draws the placed glyphs of <see cref="Layout"/>.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    // A text given as characters (a number, a formatted count) lives in the buffer and has no string until one is asked
    // for: a counter that changes every frame allocates nothing.
    string? textValue = "";
    char[]? chars;
    int charCount;
    string fontValue = "";
    int fontSizeValue = 14, minSize = 10, maxSize = 40;
    FontStyle styleValue;
    TextAnchor alignmentValue;
    HorizontalWrapMode hOverflow;
    VerticalWrapMode vOverflow;
    bool bestFit, richText = true;
    int maxVisible = -1;
    float lineSpacingValue = 1f;
    [NotCopied] List<TextRun>? runs;
    [NotCopied] TextLayout? layout;
    [NotCopied] TextLayout? measure;
    [NotCopied] bool layoutDirty = true, runsDirty = true;
    [NotCopied] int measuredVersion = -1, measuredWidthVersion = -1;
    [NotCopied] float measuredWidthFor = float.NaN;
    [NotCopied] float preferredWidth, preferredHeight;
    [NotCopied] int version;
    [NotCopied] IFontMetrics? metricsUsed, measureMetrics;

    public string text
    {
        get => textValue ??= new string(chars!, 0, charCount);
        set
        {
            value ??= "";
            if (textValue != null ? string.Equals(textValue, value, StringComparison.Ordinal) : Source.SequenceEqual(value)) return;
            textValue = value;
            runsDirty = true;
            Dirty();
        }
    }

    /// <summary>The characters shown, whichever way they were given.</summary>
    public ReadOnlySpan<char> Source => textValue != null ? textValue.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>
    /// Shows a copy of <paramref name="characters"/> without making a string; nothing changes when they are the ones
    /// already shown. The buffer grows only for a longer text than any before.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Source)) return;
        if (chars == null || chars.Length < characters.Length) chars = new char[Math.Max(16, characters.Length)];
        characters.CopyTo(chars);
        charCount = characters.Length;
        textValue = null;
        runsDirty = true;
        Dirty();
    }

    /// <summary>Shows a whole number in the invariant culture (no group separators), without making a string.</summary>
    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(digits[..written]);
    }

    /// <summary>The font family's name; empty for the game's default font.</summary>
    public string font
    {
        get => fontValue;
        set { value ??= ""; if (fontValue != value) { fontValue = value; Dirty(); } }
    }

    public int fontSize
    {
        get => fontSizeValue;
        set { value = Math.Max(1, value); if (fontSizeValue != value) { fontSizeValue = value; Dirty(); } }
    }

    public FontStyle fontStyle
    {
        get => styleValue;
        set { if (styleValue != value) { styleValue = value; Dirty(); } }
    }

    public TextAnchor alignment
    {
        get => alignmentValue;
        set { if (alignmentValue != value) { alignmentValue = value; Dirty(); } }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => hOverflow;
        set { if (hOverflow != value) { hOverflow = value; Dirty(); } }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => vOverflow;
        set { if (vOverflow != value) { vOverflow = value; Dirty(); } }
    }

    public bool resizeTextForBestFit
    {
        get => bestFit;
        set { if (bestFit != value) { bestFit = value; Dirty(); } }
    }

    public int resizeTextMinSize
    {
        get => minSize;
        set { value = Math.Max(1, value); if (minSize != value) { minSize = value; Dirty(); } }
    }

    public int resizeTextMaxSize
    {
        get => maxSize;
        set { value = Math.Max(1, value); if (maxSize != value) { maxSize = value; Dirty(); } }
    }

    public float lineSpacing
    {
        get => lineSpacingValue;
        set { if (lineSpacingValue != value) { lineSpacingValue = value; Dirty(); } }
    }

    public bool supportRichText
    {
        get => richText;
        set { if (richText != value) { richText = value; runsDirty = true; Dirty(); } }
    }

    /// <summary>
    /// How many characters show, counted after the rich-text tags are read (so a typed-out text never shows half a tag
    /// and keeps its colours); -1 shows all. Layout is unchanged: the shown characters stay where the whole text puts them.
    /// </summary>
    public int maxVisibleCharacters
    {
        get => maxVisible;
        set { value = Math.Max(-1, value); if (maxVisible != value) { maxVisible = value; Dirty(); } }
    }

    /// <summary>An outline around every glyph, in pixels of the reference screen (0: none), in <see cref="outlineColor"/>.</summary>
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.Black;
    /// <summary>A drop shadow's offset in pixels, x right and y up (zero: none), in <see cref="shadowColor"/>.</summary>
    public Vector2 shadowOffset { get; set; }
    public Color shadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>The characters the whole text places (what a typed-out text counts up to).</summary>
    public int characterCount => Layout.CharacterCount;

    /// <summary>The runs of the current text after tag parsing.</summary>
    public IReadOnlyList<TextRun> Runs => EnsureRuns();

    /// <summary>The size the text was laid out at (the best fit's choice when it is on).</summary>
    public float shownFontSize => Layout.FontSize;

    void Dirty()
    {
        layoutDirty = true;
        version++;
        SetVerticesDirty();
    }

    protected override void OnRectSizeChanged() => layoutDirty = true;

    List<TextRun> EnsureRuns()
    {
        runs ??= [];
        if (runsDirty)
        {
            runsDirty = false;
            RichText.Parse(Source, richText, runs);
        }
        return runs;
    }

    IFontMetrics Metrics => EngineHost.Current?.GetSystem<UiSystem>()?.FontMetrics ?? ApproximateFontMetrics.Instance;

    TextSettings Settings(float size, Rect r) => new()
    {
        fontSize = size, color = color, fontStyle = styleValue, alignment = alignmentValue,
        horizontalOverflow = hOverflow, verticalOverflow = vOverflow, lineSpacing = lineSpacingValue, rect = r,
        // Best fit shrinks the sized runs with the rest: a big figure in a size tag would otherwise never fit.
        sizeScale = bestFit && fontSizeValue > 0 ? size / fontSizeValue : 1f,
    };

    [NotCopied] int layoutVersionValue;

    /// <summary>Counts the times <see cref="Layout"/> was rebuilt: effects that follow the glyphs (inline icons) compare it.</summary>
    public int layoutVersion => layoutVersionValue;

    /// <summary>The glyphs placed in the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            layout ??= new TextLayout();
            var metrics = Metrics;
            if (metrics != metricsUsed) { metricsUsed = metrics; layoutDirty = true; measuredVersion = -1; measuredWidthVersion = -1; }
            if (!layoutDirty) return layout;
            layoutDirty = false;
            layoutVersionValue++;
            var r = rectTransform.rect;
            var list = EnsureRuns();
            if (!bestFit)
            {
                layout.Build(Source, list, Settings(fontSizeValue, r), metrics);
                layout.LimitVisible(maxVisible);
                return layout;
            }
            // The largest whole size between the limits at which everything fits.
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize), best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                layout.Build(Source, list, Settings(mid, r), metrics);
                if (layout.Fits) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            layout.Build(Source, list, Settings(best, r), metrics);
            layout.LimitVisible(maxVisible);
            return layout;
        }
    }

    public override bool HitTest(Vector2 screen) => rectTransform.ContainsScreenPoint(screen);

    protected override void OnPopulateMesh(UiMesh m) { }

    /// <summary>The width of the text on one line (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            var metrics = Metrics;
            if (measuredWidthVersion == version && measureMetrics == metrics) return preferredWidth;
            measureMetrics = metrics;
            measure ??= new TextLayout();
            var s = Settings(fontSizeValue, new Rect(0, 0, float.MaxValue / 4, float.MaxValue / 4));
            s.horizontalOverflow = HorizontalWrapMode.Overflow;
            s.verticalOverflow = VerticalWrapMode.Overflow;
            measure.Build(Source, EnsureRuns(), s, metrics);
            preferredWidth = MathF.Ceiling(measure.Width);
            measuredWidthVersion = version;
            return preferredWidth;
        }
    }

    /// <summary>The height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var w = rectTransform.rect.width;
            var metrics = Metrics;
            if (measuredVersion == version && measuredWidthFor == w && measureMetrics == metrics) return preferredHeight;
            if (measureMetrics != metrics) measuredWidthVersion = -1;
            measureMetrics = metrics;
            measure ??= new TextLayout();
            var s = Settings(fontSizeValue, new Rect(0, 0, w, float.MaxValue / 4));
            s.verticalOverflow = VerticalWrapMode.Overflow;
            measure.Build(Source, EnsureRuns(), s, metrics);
            preferredHeight = MathF.Ceiling(measure.Height);
            measuredVersion = version;
            measuredWidthFor = w;
            return preferredHeight;
        }
    }

    protected override void OnVerticesDirty() => layoutDirty = true;
}
