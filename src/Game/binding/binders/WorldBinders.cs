using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>As the image binder, for a sprite in the world: a bound name becomes the renderer's sprite through a converter.</summary>
public class SpriteRendererBinder : Binder
{
    public string path = "";
    [ConverterNamePopup] public string converterName = "";

    protected override bool CreateBindings()
    {
        var renderer = Require<SpriteRenderer>("Require SpriteRenderer Component");
        if (renderer == null) return false;
        AddBinding(path, renderer, "sprite", converter: ValueConverterProvider.Instance.GetValueConverter(converterName));
        return true;
    }
}

/// <summary>Draws a world sprite's length along one axis as the bound fraction of its length at the start.</summary>
public class SpriteFillAmountBinder : Binder
{
    public string path = "";
    public bool isVertical;
    [NotCopied] protected SpriteRenderer? renderer;
    [NotCopied] float totalLength;
    [NotCopied] float amount;

    public float Amount
    {
        get => amount;
        set
        {
            amount = Math.Clamp(value, 0f, 1f);
            Resize(renderer, isVertical, totalLength, amount);
        }
    }

    protected override bool CreateBindings()
    {
        renderer = Require<SpriteRenderer>("Require SpriteRenderer Component");
        if (renderer == null) return false;
        totalLength = LengthOf(renderer, isVertical);
        AddBinding(path, this, nameof(Amount));
        return true;
    }

    internal static float LengthOf(SpriteRenderer renderer, bool vertical) => vertical ? renderer.size.Y : renderer.size.X;

    internal static void Resize(SpriteRenderer? renderer, bool vertical, float total, float fraction)
    {
        if (renderer == null) return;
        var size = renderer.size;
        renderer.size = vertical ? new Vector2(size.X, total * fraction) : new Vector2(total * fraction, size.Y);
    }
}

/// <summary>As the sprite fill, coloured by the colour stops of the fill fraction.</summary>
public class SpriteColorFillAmountBinder : Binder
{
    public string path = "";
    public bool isVertical;
    public ColorSetterConfig[] colorConfig = [];
    public bool useLerpColor;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
    [NotCopied] SpriteRenderer? renderer;
    [NotCopied] float totalLength;
    [NotCopied] float floatValue;
    [NotCopied] List<ColorSetterConfig> colorConfigList = [];

    public float FloatValue
    {
        get => floatValue;
        set
        {
            // A value that is not a number changes neither the length nor the colour.
            if (float.IsNaN(value) || renderer == null) return;
            floatValue = value;
            SpriteFillAmountBinder.Resize(renderer, isVertical, totalLength, Math.Clamp(value, 0f, 1f));
            // Stops that stand together count as a span of one, so the blend never divides by nothing.
            if (ColorStops.TryCalculate(colorConfigList, value, useLerpColor, curve, true, out var color)) renderer.color = color;
        }
    }

    protected override bool CreateBindings()
    {
        renderer = Require<SpriteRenderer>("Require SpriteRenderer Component");
        if (renderer == null) return false;
        totalLength = SpriteFillAmountBinder.LengthOf(renderer, isVertical);
        colorConfigList = ColorStops.Sorted(colorConfig);
        AddBinding(path, this, nameof(FloatValue));
        return true;
    }
}

/// <summary>A bound value in a world text.</summary>
public class TextMeshBinder : FormattedTextBinder
{
    [NotCopied] TextMesh? label;

    protected override bool FindWidget() => (label = Require<TextMesh>("Require TextMesh Component")) != null;

    protected override void Show(string? shown) => label!.text = shown ?? "";
}
