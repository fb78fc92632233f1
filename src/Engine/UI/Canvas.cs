using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D scene. A root canvas fills the screen and scales its content from the
/// reference resolution; a nested canvas with <see cref="overrideSorting"/> draws its subtree at its own sorting order.
/// </summary>
public sealed class Canvas : Component
{
    int sortingOrderValue;

    public int sortingOrder
    {
        get => sortingOrderValue;
        set => sortingOrderValue = value;
    }

    /// <summary>Nested canvases only: draw the subtree at this canvas's sorting order instead of the parent's.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>The layout size the content is authored for; the screen scales it to fit.</summary>
    public Vector2 referenceResolution { get; set; } = new(540, 960);

    /// <summary>0 scales by width, 1 by height, in between a logarithmic blend.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per layout unit, set each frame for a root canvas.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => (RectTransform)Transform;

    public bool isRootCanvas => Transform.Parent == null || Transform.Parent.SceneObject.GetComponentInParent<Canvas>() == null;

    protected internal override void OnEnable() => UiSystem.Of(EngineHost.RequireCurrent).AddCanvas(this);

    protected internal override void OnDisable()
    {
        if (EngineHost.Current is { } host) UiSystem.Of(host).RemoveCanvas(this);
    }

    /// <summary>Fits a root canvas's rectangle to the screen.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        if (Transform is not RectTransform rt) return;
        var reference = referenceResolution;
        float scale;
        if (reference.X <= 0 || reference.Y <= 0) scale = 1f;
        else
        {
            var logW = MathF.Log2(screenWidth / reference.X);
            var logH = MathF.Log2(screenHeight / reference.Y);
            scale = MathF.Pow(2, logW + (logH - logW) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
        if (!(scale > 0)) scale = 1f;
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        if (scaleFactor != scale || rt.drivenSize != size)
        {
            scaleFactor = scale;
            rt.drivenSize = size;
            RectTransform.MarkLayoutChanged();
        }
        rt.pivot = new Vector2(0.5f);
        var pos = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0);
        if (rt.LocalPosition != pos) rt.LocalPosition = pos;
        var s = new Vector3(scale, scale, 1);
        if (rt.LocalScale != s) rt.LocalScale = s;
    }

    /// <summary>Forces the layout of every canvas now (tests and code that reads rectangles right after changes).</summary>
    public static void ForceUpdateCanvases()
    {
        if (EngineHost.Current is { } host) UiSystem.Of(host).Refresh();
    }
}

/// <summary>Fades a subtree and switches its interaction and pointer hits off.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>Draws its subtree at its own sorting order, among all the canvases.</summary>
public sealed class SortingGroup : Component
{
    public int sortingOrder { get; set; }
}
