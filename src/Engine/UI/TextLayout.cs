namespace Lanefire.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>One placed glyph or inline sprite, in the text's local space (pivot at the origin, y up).</summary>
public struct PlacedGlyph
{
    public int codepoint;
    /// <summary>Left edge and baseline.</summary>
    public float x, baseline;
    public float size, advance;
    public Color color;
    public bool bold, italic;
    /// <summary>Index of the character in the source text (an inline sprite: its tag's first character).</summary>
    public int charIndex;
    public int line;
    /// <summary>Set for an inline sprite, drawn as a square of <see cref="size"/> sitting on the baseline.</summary>
    public string? quadName;
}

public struct TextSettings
{
    public float fontSize;
    public Color color;
    public FontStyle fontStyle;
    public TextAnchor alignment;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    public float lineSpacing;
    public Rect rect;
    /// <summary>What sized runs (a size tag, a quad's size) are multiplied by; 0 leaves them as written. A best-fit
    /// text sets it to its fitted size over its own, so that it shrinks as a whole.</summary>
    public float sizeScale;
}

/// <summary>Lays styled runs into lines: wrapping at spaces and between wide (CJK) characters, aligning and truncating.</summary>
public sealed class TextLayout
{
    readonly List<PlacedGlyph> glyphs = [];
    readonly List<(int first, int end, float width, float height, float ascent)> lines = [];

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;
    public int LineCount { get; private set; }
    /// <summary>Widest line and the height of all lines, before truncation.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>Whether every line fits the rectangle (and no line is wider when not wrapping) with every word whole.</summary>
    public bool Fits { get; private set; }
    /// <summary>Lines that had to break inside a word because the word alone was wider than the rectangle.</summary>
    public int BrokenWords { get; private set; }
    public float FontSize { get; private set; }
    /// <summary>Glyphs and inline sprites placed before a visible-character limit cut them.</summary>
    public int CharacterCount { get; private set; }

    /// <summary>Keeps the first <paramref name="count"/> placed characters (typed-out texts); the styles stay as they were.</summary>
    public void LimitVisible(int count)
    {
        if (count >= 0 && count < glyphs.Count) glyphs.RemoveRange(count, glyphs.Count - count);
    }

    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    public void Build(ReadOnlySpan<char> text, List<TextRun> runs, in TextSettings s, IFontMetrics metrics)
    {
        glyphs.Clear();
        lines.Clear();
        BrokenWords = 0;
        FontSize = s.fontSize;
        var wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap;
        var maxWidth = s.rect.width;
        var styleBold = s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var styleItalic = s.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;

        var lineFirst = 0;
        float penX = 0;
        var breakAfter = -1; // glyph index after which the line may break (a space, or a wide character)
        var line = 0;
        var scale = s.sizeScale > 0 ? s.sizeScale : 1f;
        foreach (var run in runs)
        {
            var size = run.size > 0 ? run.size * scale : s.fontSize;
            var color = run.color ?? s.color;
            if (run.quadName != null)
            {
                var q = run.quadSize > 0 ? run.quadSize * scale : size;
                Place(new PlacedGlyph
                {
                    codepoint = 0xFFFC, size = q, advance = q, color = color, charIndex = run.start, quadName = run.quadName,
                });
                breakAfter = glyphs.Count - 1;
                continue;
            }
            var end = run.start + run.length;
            for (var i = run.start; i < end; i++)
            {
                int cp = text[i];
                var index = i;
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                if (cp == '\n') { EndLine(); continue; }
                if (cp == '\r') continue;
                if (cp == '\t') cp = ' ';
                var bold = run.bold || styleBold;
                var adv = metrics.Advance(cp, size, bold);
                var wide = IsWide(cp);
                if (wide && glyphs.Count > lineFirst) breakAfter = glyphs.Count - 1;
                Place(new PlacedGlyph
                {
                    codepoint = cp, size = size, advance = adv, color = color, bold = bold,
                    italic = run.italic || styleItalic, charIndex = index,
                });
                if (cp == ' ' || wide) breakAfter = glyphs.Count - 1;
            }
        }
        EndLine();
        Finish(s, metrics);
        return;

        void Place(PlacedGlyph g)
        {
            if (wrap && penX + g.advance > maxWidth + 0.01f && glyphs.Count > lineFirst && g.codepoint != ' ')
            {
                if (breakAfter >= lineFirst)
                {
                    // Move what follows the break to a new line.
                    var carry = breakAfter + 1;
                    EndLineAt(carry);
                    var shift = carry < glyphs.Count ? glyphs[carry].x : 0;
                    for (var k = carry; k < glyphs.Count; k++)
                    {
                        var m = glyphs[k];
                        m.x -= shift;
                        m.line = line;
                        glyphs[k] = m;
                    }
                    penX = glyphs.Count > carry ? glyphs[^1].x + glyphs[^1].advance : 0;
                }
                else
                {
                    // No space or wide character to break at: the word itself is cut.
                    BrokenWords++;
                    EndLineAt(glyphs.Count);
                }
            }
            g.x = penX;
            g.line = line;
            penX += g.advance;
            glyphs.Add(g);
        }

        void EndLine() => EndLineAt(glyphs.Count);

        void EndLineAt(int end)
        {
            lines.Add((lineFirst, end, 0, 0, 0));
            lineFirst = end;
            breakAfter = -1;
            penX = 0;
            line++;
        }
    }

    void Finish(in TextSettings s, IFontMetrics metrics)
    {
        float width = 0, height = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            var (first, end, _, _, _) = lines[l];
            float w = 0, maxSize = 0;
            for (var k = first; k < end; k++)
            {
                var g = glyphs[k];
                maxSize = MathF.Max(maxSize, g.size);
                // Trailing spaces take no room.
                if (g.codepoint != ' ') w = g.x + g.advance;
            }
            if (maxSize == 0) maxSize = s.fontSize;
            var lh = metrics.LineHeight(maxSize) * (l == lines.Count - 1 ? 1f : s.lineSpacing);
            lines[l] = (first, end, w, lh, metrics.Ascent(maxSize));
            width = MathF.Max(width, w);
            height += lh;
        }
        Width = width;
        Height = height;
        var r = s.rect;
        var truncate = s.verticalOverflow == VerticalWrapMode.Truncate;
        // A word cut in two does not fit: best fit shrinks the text rather than break "Schließen" into "Schlie" and "ßen".
        Fits = height <= r.height + 0.5f && BrokenWords == 0 && (s.horizontalOverflow == HorizontalWrapMode.Wrap || width <= r.width + 0.5f);

        // Truncation keeps the lines that fit whole, from the top.
        var shown = lines.Count;
        var shownHeight = height;
        if (truncate)
        {
            float acc = 0;
            shown = 0;
            for (var l = 0; l < lines.Count; l++)
            {
                var h = lines[l].height;
                if (acc + h > r.height + 0.5f) break;
                acc += h;
                shown++;
            }
            shownHeight = acc;
        }
        LineCount = shown;
        var ax = Anchor.X(s.alignment);
        var top = r.yMax - (r.height - shownHeight) * (1f - Anchor.Y(s.alignment));
        var keep = shown > 0 ? lines[shown - 1].end : 0;
        for (var l = 0; l < shown; l++)
        {
            var (first, end, w, h, ascent) = lines[l];
            var dx = r.x + (r.width - w) * ax;
            var baseline = top - ascent;
            for (var k = first; k < end; k++)
            {
                var g = glyphs[k];
                g.x += dx;
                g.baseline = baseline;
                glyphs[k] = g;
            }
            top -= h;
        }
        if (keep < glyphs.Count) glyphs.RemoveRange(keep, glyphs.Count - keep);
        CharacterCount = glyphs.Count;
    }
}
