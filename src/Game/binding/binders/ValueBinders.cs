using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Binding;

/// <summary>Shows a bound sprite (or, through a sprite name converter, a bound sprite name) on the image.</summary>
public class ImageBinder : Binder
{
    public string path = "";
    [ConverterNamePopup] public string converterName = "";

    protected override bool CreateBindings()
    {
        var image = Require<Image>("Require Image Component");
        if (image == null) return false;
        AddBinding(path, image, "sprite", converter: ValueConverterProvider.Instance.GetValueConverter(converterName));
        return true;
    }
}

/// <summary>Colours any UI graphic with a bound colour.</summary>
public class ColorBinder : Binder
{
    public string path = "";

    protected override bool CreateBindings()
    {
        var graphic = Require<Graphic>("Require UI.Graphic Component");
        if (graphic == null) return false;
        AddBinding(path, graphic, "color");
        return true;
    }
}

/// <summary>Scales a rectangle to <see cref="targetScale"/> while the bound flag (inverted by <see cref="inverse"/>) holds, else to one.</summary>
public class SizeBinder : Binder
{
    public string path = "";
    public Vector3 targetScale = Vector3.One;
    public bool inverse;
    public RectTransform? rectTransfrom;
    [NotCopied] bool isEnabled;

    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            var rect = rectTransfrom ?? Transform as RectTransform;
            if (rect != null) rect.LocalScale = value ^ inverse ? targetScale : Vector3.One;
        }
    }

    protected override bool CreateBindings()
    {
        AddBinding(path, this, nameof(IsEnabled));
        return true;
    }
}

/// <summary>Places the own rectangle by up to four bound vectors; empty paths are skipped.</summary>
public class RectTransformBinder : Binder
{
    public string offsetMinPath = "";
    public string offsetMaxPath = "";
    public string anchoredPositionPath = "";
    public string sizeDeltaPath = "";

    protected override bool CreateBindings()
    {
        if (Transform is not RectTransform rect)
        {
            Log.Error(Path, "Require RectTransform Component");
            return false;
        }
        if (!IsEmpty(offsetMinPath)) AddBinding(offsetMinPath, rect, "offsetMin");
        if (!IsEmpty(offsetMaxPath)) AddBinding(offsetMaxPath, rect, "offsetMax");
        if (!IsEmpty(anchoredPositionPath)) AddBinding(anchoredPositionPath, rect, "anchoredPosition");
        if (!IsEmpty(sizeDeltaPath)) AddBinding(sizeDeltaPath, rect, "sizeDelta");
        return true;
    }
}

/// <summary>Makes every target interactable or not by a bound flag.</summary>
public class InteractableBinder : Binder
{
    public string path = "";
    public Selectable?[] targets = [];
    [NotCopied] bool interactable;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            foreach (var target in targets)
            {
                if (target != null) target.interactable = value;
            }
        }
    }

    protected override bool CreateBindings()
    {
        AddBinding(path, this, nameof(Interactable));
        return true;
    }
}
