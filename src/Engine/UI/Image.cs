using System.Numerics;

namespace Lanefire.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// A sprite (or a plain colour without one) over its rectangle: whole, nine-sliced by the sprite's borders, or filled
/// part-way horizontally, vertically or radially. Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
/// radial 90 the corners bottom left, top left, top right, bottom right; radial 180 the edges bottom, left, top, right;
/// radial 360 the directions bottom, right, top, left.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    Sprite? spriteValue, overrideValue;
    ImageType typeValue;
    FillMethod fillMethodValue = FillMethod.Radial360;
    int fillOriginValue;
    float fillAmountValue = 1f;
    bool fillClockwiseValue = true, fillCenterValue = true, preserveAspectValue;

    public Sprite? sprite
    {
        get => spriteValue;
        set { if (spriteValue != value) { spriteValue = value; SetVerticesDirty(); } }
    }

    /// <summary>Shown in place of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite
    {
        get => overrideValue ?? spriteValue;
        set { if (overrideValue != value) { overrideValue = value; SetVerticesDirty(); } }
    }

    public Sprite? activeSprite => overrideValue ?? spriteValue;

    public ImageType type
    {
        get => typeValue;
        set { if (typeValue != value) { typeValue = value; SetVerticesDirty(); } }
    }

    public FillMethod fillMethod
    {
        get => fillMethodValue;
        set { if (fillMethodValue != value) { fillMethodValue = value; SetVerticesDirty(); } }
    }

    public int fillOrigin
    {
        get => fillOriginValue;
        set { if (fillOriginValue != value) { fillOriginValue = value; SetVerticesDirty(); } }
    }

    public float fillAmount
    {
        get => fillAmountValue;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (fillAmountValue != v) { fillAmountValue = v; SetVerticesDirty(); }
        }
    }

    public bool fillClockwise
    {
        get => fillClockwiseValue;
        set { if (fillClockwiseValue != value) { fillClockwiseValue = value; SetVerticesDirty(); } }
    }

    public bool fillCenter
    {
        get => fillCenterValue;
        set { if (fillCenterValue != value) { fillCenterValue = value; SetVerticesDirty(); } }
    }

    public bool preserveAspect
    {
        get => preserveAspectValue;
        set { if (preserveAspectValue != value) { preserveAspectValue = value; SetVerticesDirty(); } }
    }

    /// <summary>Pointer hits on pixels with less alpha pass through (0 tests the rectangle only).</summary>
    public float alphaHitTestMinimumThreshold { get; set; }

    /// <summary>Sprite pixels per layout unit.</summary>
    public float pixelsPerUnit => activeSprite is { } s ? s.pixelsPerUnit / Sprite.ReferencePixelsPerUnit : 1f;

    public bool hasBorder => activeSprite is { } s && s.border != Vector4.Zero;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (activeSprite is not { } s) return;
        var rt = rectTransform;
        var ppu = pixelsPerUnit;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
    }

    public float PreferredWidth => activeSprite is { } s ? s.rect.width / pixelsPerUnit : 0f;
    public float PreferredHeight => activeSprite is { } s ? s.rect.height / pixelsPerUnit : 0f;

    /// <summary>The drawn rectangle: the whole rectangle, or the largest part of it with the sprite's aspect.</summary>
    public Rect DrawingRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspectValue || activeSprite is not { } s || typeValue == ImageType.Sliced) return r;
        var aspect = s.rect.width / s.rect.height;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * rectTransform.pivot.X, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * rectTransform.pivot.Y, r.width, h);
    }

    protected override void OnPopulateMesh(UiMesh m)
    {
        var s = activeSprite;
        m.texture = s?.texture;
        var uv = s?.outerUV ?? new Vector4(0, 0, 1, 1);
        var r = DrawingRect();
        switch (typeValue)
        {
            case ImageType.Sliced when s != null && s.border != Vector4.Zero:
                ImageMesh.Sliced(m, r, s, pixelsPerUnit, color, fillCenterValue);
                break;
            case ImageType.Filled:
                ImageMesh.Filled(m, r, uv, color, fillMethodValue, fillOriginValue, fillAmountValue, fillClockwiseValue);
                break;
            default:
                m.AddQuad(r.min, r.max, color, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
                break;
        }
    }

    public override bool HitTest(Vector2 screen)
    {
        if (!rectTransform.ScreenPointToLocalPoint(screen, out var local)) return false;
        var r = rectTransform.rect;
        if (!r.Contains(local)) return false;
        if (alphaHitTestMinimumThreshold <= 0f || activeSprite is not { } s) return true;
        var d = DrawingRect();
        if (!d.Contains(local)) return false;
        var n = new Vector2((local.X - d.x) / d.width, (local.Y - d.y) / d.height);
        return s.AlphaAt(n) >= alphaHitTestMinimumThreshold;
    }
}
