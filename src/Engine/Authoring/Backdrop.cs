using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>
/// What the kit draws behind a point of a widget: the images of its panel drawn before it (in tree order) that cover
/// the point, each sampled from its sprite's own pixels (nine-slice, aspect and fill as the image draws it) and
/// tinted by its colour, laid one over the other on what shows behind the canvas.
/// </summary>
public sealed class Backdrop
{
    readonly List<(Image Image, int Order)> images = [];
    readonly Dictionary<SceneObject, int> order = [];
    readonly SceneObject panel;

    Backdrop(SceneObject panel)
    {
        this.panel = panel;
        var next = 0;
        Walk(panel, ref next);
    }

    /// <summary>The backdrop of a panel: its images in drawing order, hidden ones too (a hidden view shows its own).</summary>
    public static Backdrop Of(SceneObject panel) => new(panel);

    void Walk(SceneObject node, ref int next)
    {
        order[node] = next++;
        if (node.GetComponent<Image>() is { Enabled: true } image && !SetAtRunTime(image)) images.Add((image, order[node]));
        for (var i = 0; i < node.Transform.ChildCount; i++) Walk(node.Transform.GetChild(i).SceneObject, ref next);
    }

    /// <summary>Whether an image shows whenever the node does: every node of its path that is not also the node's
    /// (those show with it) is active.</summary>
    bool ShownWith(SceneObject image, SceneObject node)
    {
        for (var t = image.Transform; t != null && t.SceneObject != panel; t = t.Parent)
            if (!t.SceneObject.ActiveSelf && !node.Transform.IsChildOf(t)) return false;
        return true;
    }

    /// <summary>The colours a point shows under a node, over each colour of what stands behind the canvas: one per
    /// state of the buttons there (a disabled button swaps its sprite).</summary>
    public IEnumerable<Color> Under(SceneObject node, Vector2 screenPoint, IReadOnlyList<Color> behind)
    {
        if (!order.TryGetValue(node, out var before)) yield break;
        var layers = new List<Image>();
        foreach (var (image, o) in images)
            if (o < before && ShownWith(image.SceneObject, node) && Covers(image, screenPoint)) layers.Add(image);
        var swapped = layers.FindIndex(i => DisabledSprite(i) != null);
        foreach (var world in behind)
        {
            yield return Compose(layers, screenPoint, world, -1);
            if (swapped >= 0) yield return Compose(layers, screenPoint, world, swapped);
        }
    }

    static Color Compose(List<Image> layers, Vector2 p, Color world, int disabled)
    {
        var c = world with { A = 1 };
        for (var i = 0; i < layers.Count; i++)
        {
            var top = ColourAt(layers[i], p, i == disabled ? DisabledSprite(layers[i]) : null);
            c = Over(top, c);
        }
        return c;
    }

    /// <summary>A picture whose sprite a binder sets when the screen shows (an item's icon): as authored it has none,
    /// and what it will draw is not known here.</summary>
    public static bool SetAtRunTime(Image image) => image.sprite == null && image.preserveAspect;

    /// <summary>A straight-alpha colour laid over an opaque one.</summary>
    public static Color Over(Color top, Color under) =>
        new(under.R + (top.R - under.R) * top.A, under.G + (top.G - under.G) * top.A, under.B + (top.B - under.B) * top.A, 1);

    static Sprite? DisabledSprite(Image image)
    {
        var selectable = image.SceneObject.GetComponent<Selectable>();
        return selectable is { transition: Transition.SpriteSwap } && selectable.targetGraphic == image ? selectable.spriteState.disabledSprite : null;
    }

    static bool Covers(Image image, Vector2 p) =>
        image.rectTransform.ScreenPointToLocalPoint(p, out var local) && image.DrawingRect().Contains(local);

    /// <summary>The image's colour at a screen point: its sprite's pixel there times its tint.</summary>
    public static Color ColourAt(Image image, Vector2 p, Sprite? instead = null)
    {
        if (!image.rectTransform.ScreenPointToLocalPoint(p, out var local)) return Color.Clear;
        var r = image.DrawingRect();
        if (!r.Contains(local)) return Color.Clear;
        var sprite = instead ?? image.activeSprite;
        if (sprite == null) return image.color;
        var u = (local.X - r.x) / MathF.Max(1e-3f, r.width);
        var v = (local.Y - r.y) / MathF.Max(1e-3f, r.height);
        if (image.type == ImageType.Filled && !Filled(image, u, v)) return Color.Clear;
        var sr = sprite.rect;
        float px, py;
        if (image.type == ImageType.Sliced && sprite.border != Vector4.Zero)
        {
            var b = sprite.border / image.pixelsPerUnit;
            ImageMesh.FitBorder(ref b.X, ref b.Z, r.width);
            ImageMesh.FitBorder(ref b.Y, ref b.W, r.height);
            px = Slice(local.X - r.xMin, r.width, b.X, b.Z, sr.xMin, sr.width, sprite.border.X, sprite.border.Z);
            py = Slice(local.Y - r.yMin, r.height, b.Y, b.W, sr.yMin, sr.height, sprite.border.Y, sprite.border.W);
        }
        else
        {
            px = sr.xMin + u * sr.width;
            py = sr.yMin + v * sr.height;
        }
        var texel = sprite.texture.GetPixel((int)MathF.Min(px, sr.xMax - 1), (int)MathF.Min(py, sr.yMax - 1));
        return texel * image.color;
    }

    // One axis of a nine-slice: the caps keep their pixels, the middle stretches the sprite's middle.
    static float Slice(float at, float size, float capLow, float capHigh, float spriteMin, float spriteSize, float borderLow, float borderHigh)
    {
        if (at < capLow) return spriteMin + at / MathF.Max(1e-3f, capLow) * borderLow;
        if (at > size - capHigh) return spriteMin + spriteSize - (size - at) / MathF.Max(1e-3f, capHigh) * borderHigh;
        var middle = MathF.Max(1e-3f, size - capLow - capHigh);
        return spriteMin + borderLow + (at - capLow) / middle * (spriteSize - borderLow - borderHigh);
    }

    static bool Filled(Image image, float u, float v)
    {
        var amount = image.fillAmount;
        return image.fillMethod switch
        {
            FillMethod.Horizontal => image.fillOrigin == 0 ? u <= amount : u >= 1 - amount,
            FillMethod.Vertical => image.fillOrigin == 0 ? v <= amount : v >= 1 - amount,
            _ => amount > 0,
        };
    }

    /// <summary>The contrast ratio of two opaque colours, from 1 (the same) to 21 (black and white).</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    static double Linear(float s)
    {
        var v = Math.Clamp((double)s, 0, 1);
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
