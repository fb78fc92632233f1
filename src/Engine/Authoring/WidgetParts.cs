using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>A text style: font family (empty: the default font), size, colour and weight.</summary>
public sealed record TextLook(string Font, int Size, Color Color, FontStyle Style = FontStyle.Normal);

/// <summary>An image: its sprite by name (checked), colour, and how it is drawn (simple, sliced, filled). Settings
/// left out keep the image's own defaults.</summary>
public sealed class ImagePart : Part
{
    public string? Sprite { get; init; }
    public Color Color { get; init; } = Color.White;
    public ImageType? Type { get; init; }
    public FillMethod? FillMethod { get; init; }
    public int? FillOrigin { get; init; }
    public float? FillAmount { get; init; }
    public bool? FillClockwise { get; init; }
    public bool? PreserveAspect { get; init; }
    public bool RaycastTarget { get; init; } = true;

    /// <summary>A sliced image: the usual panel and button.</summary>
    public static ImagePart Sliced(string sprite, Color color) => new() { Sprite = sprite, Color = color, Type = ImageType.Sliced };

    /// <summary>A plain colour box.</summary>
    public static ImagePart Plain(Color color) => new() { Color = color };

    /// <summary>A filled image (bars, dials) at a fill amount.</summary>
    public static ImagePart Filled(string? sprite, Color color, FillMethod method, float amount, int origin = 0) =>
        new() { Sprite = sprite, Color = color, Type = ImageType.Filled, FillMethod = method, FillAmount = amount, FillOrigin = origin };

    protected internal override void Build(SceneObject node, BuildScope scope)
    {
        var image = node.AddComponent<Image>();
        if (Sprite != null) image.sprite = scope.Sprite(node, Sprite);
        image.color = Color;
        if (Type is { } type) image.type = type;
        if (FillMethod is { } method) image.fillMethod = method;
        if (FillOrigin is { } origin) image.fillOrigin = origin;
        if (FillAmount is { } amount) image.fillAmount = amount;
        if (FillClockwise is { } clockwise) image.fillClockwise = clockwise;
        if (PreserveAspect is { } aspect) image.preserveAspect = aspect;
        image.raycastTarget = RaycastTarget;
    }
}

/// <summary>A text: a language key (checked against the language tables) or a literal, in a look, with its layout.</summary>
public sealed class TextPart : Part
{
    /// <summary>A language key; the shown text is looked up when built.</summary>
    public string? Key { get; init; }

    /// <summary>A literal text (numbers filled in by binders, names); ignored when a key is given.</summary>
    public string? Text { get; init; }

    public TextLook? Look { get; init; }
    public int? Size { get; init; }
    public Color? Color { get; init; }
    public FontStyle? Style { get; init; }
    public TextAnchor? Alignment { get; init; }
    public HorizontalWrapMode? HorizontalOverflow { get; init; }
    public VerticalWrapMode? VerticalOverflow { get; init; }

    /// <summary>An outline of this width around every glyph (0: none), in <see cref="OutlineColor"/>.</summary>
    public float Outline { get; init; }
    public Color OutlineColor { get; init; } = Lanefire.Engine.Color.Black;

    /// <summary>Shrinks a text that does not fit down to this size (0: off).</summary>
    public int BestFitMin { get; init; }
    public bool RichText { get; init; } = true;
    public bool RaycastTarget { get; init; }

    /// <summary>What code or a binder shows in the text at its longest, for the content check.</summary>
    public TextSample? Shows { get; init; }

    protected internal override void Build(SceneObject node, BuildScope scope)
    {
        var text = node.AddComponent<Text>();
        if (Look is { } look)
        {
            text.font = look.Font;
            text.fontSize = look.Size;
            text.color = look.Color;
            text.fontStyle = look.Style;
        }
        if (Size is { } size) text.fontSize = size;
        if (Color is { } color) text.color = color;
        if (Style is { } style) text.fontStyle = style;
        if (Alignment is { } alignment) text.alignment = alignment;
        if (HorizontalOverflow is { } h) text.horizontalOverflow = h;
        if (VerticalOverflow is { } v) text.verticalOverflow = v;
        if (Outline > 0)
        {
            text.outlineWidth = Outline;
            text.outlineColor = OutlineColor;
        }
        text.supportRichText = RichText;
        text.raycastTarget = RaycastTarget;
        if (BestFitMin > 0)
        {
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = BestFitMin;
            text.resizeTextMaxSize = text.fontSize;
        }
        text.text = Key != null ? scope.Text(node, Key) : Text ?? "";
        if (Key != null) TextSamples.Declare(text, TextSample.Key(Key));
        else if (!string.IsNullOrEmpty(Text)) TextSamples.Declare(text, TextSample.Literal(Text));
        if (Shows != null) TextSamples.Declare(text, Shows);
    }
}

/// <summary>A panel that opens and closes through its animation in unscaled time; panels of one motion share a controller.</summary>
public sealed class PanelPart(PanelMotion motion) : Part
{
    static readonly Dictionary<PanelMotion, AnimatorController> controllers = [];

    public PanelMotion Motion { get; } = motion;

    protected internal override void Build(SceneObject node, BuildScope scope)
    {
        AnimatorController? controller;
        lock (controllers)
            if (!controllers.TryGetValue(Motion, out controller))
                controllers[Motion] = controller = PanelAnimation.Controller(Motion);
        PanelAnimation.AddTo(node, controller);
    }
}
