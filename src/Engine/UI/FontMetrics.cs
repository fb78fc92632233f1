namespace Lanefire.Engine.UI;

/// <summary>How wide glyphs are and how tall lines are, at a given font size in layout units.</summary>
public interface IFontMetrics
{
    float Advance(int codepoint, float size);
    /// <summary>The advance in a weight: a font without a bold face is drawn twice, a little wider.</summary>
    float Advance(int codepoint, float size, bool bold) => Advance(codepoint, size) + (bold ? size * 0.04f : 0);
    /// <summary>Distance between baselines at line spacing 1.</summary>
    float LineHeight(float size);
    /// <summary>Height above the baseline.</summary>
    float Ascent(float size);
}

/// <summary>
/// Measurements with no font file: proportional Latin, square CJK. Headless layout uses them, so tests do not depend
/// on the fonts of the machine; the window replaces them with its loaded font's.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(int codepoint, float size)
    {
        if (TextLayout.IsWide(codepoint)) return size;
        return codepoint switch
        {
            ' ' => 0.3f * size,
            'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.3f * size,
            'm' or 'w' or 'M' or 'W' => 0.85f * size,
            _ => 0.55f * size,
        };
    }

    public float LineHeight(float size) => 1.2f * size;
    public float Ascent(float size) => 0.95f * size;
}
