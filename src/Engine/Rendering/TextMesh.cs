using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine;

/// <summary>
/// Text in the 3D world, in the UI's fonts (Latin and CJK) and rich-text tags, in the object's x-y plane facing -z.
/// A character of font size N stands N x <see cref="characterSize"/> / 10 world units tall; <see cref="anchor"/> is the
/// point of the text's box that sits on the object.
/// </summary>
public sealed class TextMesh : Renderer
{
    string textValue = "";
    int fontSizeValue = 32;
    FontStyle styleValue;
    TextAnchor anchorValue = TextAnchor.MiddleCenter;
    bool richTextValue = true;
    Color colorValue = Color.White;
    [NotCopied] List<TextRun>? runs;
    [NotCopied] TextLayout? layout;
    [NotCopied] bool dirty = true;
    [NotCopied] IFontMetrics? metricsUsed;

    public TextMesh() => Material = SpriteRenderer.SharedSpriteMaterial;

    public string text
    {
        get => textValue;
        set { value ??= ""; if (!string.Equals(textValue, value, StringComparison.Ordinal)) { textValue = value; dirty = true; } }
    }

    public Color color
    {
        get => colorValue;
        set { if (colorValue != value) { colorValue = value; dirty = true; } }
    }

    public int fontSize
    {
        get => fontSizeValue;
        set { value = Math.Max(1, value); if (fontSizeValue != value) { fontSizeValue = value; dirty = true; } }
    }

    public FontStyle fontStyle
    {
        get => styleValue;
        set { if (styleValue != value) { styleValue = value; dirty = true; } }
    }

    public TextAnchor anchor
    {
        get => anchorValue;
        set { if (anchorValue != value) { anchorValue = value; dirty = true; } }
    }

    public bool richText
    {
        get => richTextValue;
        set { if (richTextValue != value) { richTextValue = value; dirty = true; } }
    }

    /// <summary>World units per ten font pixels.</summary>
    public float characterSize { get; set; } = 1f;

    /// <summary>World units per font pixel.</summary>
    public float WorldScale => characterSize / 10f;

    /// <summary>The glyphs in font pixels, the anchor at the origin, y up.</summary>
    public TextLayout Layout
    {
        get
        {
            layout ??= new TextLayout();
            var metrics = EngineHost.Current?.GetSystem<UiSystem>()?.FontMetrics ?? ApproximateFontMetrics.Instance;
            if (!dirty && metrics == metricsUsed) return layout;
            dirty = false;
            metricsUsed = metrics;
            runs ??= [];
            RichText.Parse(textValue, richTextValue, runs);
            // Lay out in a zero-sized box at the anchor with overflow on: the alignment then hangs the text off the anchor.
            var s = new TextSettings
            {
                fontSize = fontSizeValue, color = colorValue, fontStyle = styleValue, alignment = anchorValue,
                horizontalOverflow = HorizontalWrapMode.Overflow, verticalOverflow = VerticalWrapMode.Overflow,
                lineSpacing = 1f, rect = new Rect(0, 0, 0, 0),
            };
            layout.Build(textValue, runs, s, metrics);
            return layout;
        }
    }

    public override (Vector3 Center, Vector3 Size)? LocalBounds
    {
        get
        {
            var l = Layout;
            var k = WorldScale;
            var column = (int)anchorValue % 3;
            var row = (int)anchorValue / 3;
            var cx = (0.5f - column * 0.5f) * l.Width;
            var cy = (row * 0.5f - 0.5f) * l.Height;
            return (new Vector3(cx * k, cy * k, 0), new Vector3(l.Width * k, l.Height * k, 0));
        }
    }
}
