using System.Numerics;

namespace Lanefire.Engine.UI;

public struct UiVertex
{
    /// <summary>In the graphic's local space (the pivot is the origin).</summary>
    public Vector2 position;
    /// <summary>Texture coordinates, v up.</summary>
    public Vector2 uv;
    public Color color;
}

/// <summary>Triangles of one graphic in its local space, over one texture (none: plain colour).</summary>
public sealed class UiMesh
{
    public readonly List<UiVertex> vertices = [];
    public readonly List<int> indices = [];
    public Texture? texture;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        texture = null;
    }

    public void AddVertex(Vector2 position, Color color, Vector2 uv) =>
        vertices.Add(new UiVertex { position = position, uv = uv, color = color });

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad from (x0, y0) to (x1, y1) with texture coordinates from uv0 to uv1.</summary>
    public void AddQuad(Vector2 p0, Vector2 p1, Color color, Vector2 uv0, Vector2 uv1)
    {
        var n = vertices.Count;
        AddVertex(new Vector2(p0.X, p0.Y), color, new Vector2(uv0.X, uv0.Y));
        AddVertex(new Vector2(p0.X, p1.Y), color, new Vector2(uv0.X, uv1.Y));
        AddVertex(new Vector2(p1.X, p1.Y), color, new Vector2(uv1.X, uv1.Y));
        AddVertex(new Vector2(p1.X, p0.Y), color, new Vector2(uv1.X, uv0.Y));
        AddTriangle(n, n + 1, n + 2);
        AddTriangle(n + 2, n + 3, n);
    }
}

/// <summary>Something drawn on a canvas: it has a colour and, unless told otherwise, takes pointer hits.</summary>
public abstract class Graphic : Component
{
    Color colorValue = Color.White;
    [NotCopied] UiMesh? mesh;
    [NotCopied] bool meshDirty = true;
    [NotCopied] Vector2 meshSize;

    public Color color
    {
        get => colorValue;
        set { if (colorValue != value) { colorValue = value; SetVerticesDirty(); } }
    }

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{Name} draws on a canvas and needs a rect transform.");

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Asks for the mesh to be built again before it is next drawn.</summary>
    public void SetVerticesDirty()
    {
        meshDirty = true;
        OnVerticesDirty();
    }

    protected virtual void OnVerticesDirty() { }

    [NotCopied] Color tintValue = Color.White, tintFrom = Color.White, tintTo = Color.White;
    [NotCopied] float fadeTime, fadeDuration;

    /// <summary>A second colour multiplied in when drawn: buttons fade it for their states, leaving <see cref="color"/> to binders.</summary>
    public Color tint => tintValue;

    /// <summary>Fades <see cref="tint"/> to a colour over real seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (duration <= 0f)
        {
            tintValue = tintFrom = tintTo = target;
            fadeDuration = 0;
            return;
        }
        tintFrom = tintValue;
        tintTo = target;
        fadeTime = 0;
        fadeDuration = duration;
    }

    /// <summary>Called by the layout walk: advances the tint fade and notices size changes.</summary>
    internal virtual void Prepare()
    {
        if (fadeDuration > 0)
        {
            fadeTime += EngineHost.Current?.Clock.UnscaledDeltaTime ?? 0;
            var t = fadeTime / fadeDuration;
            tintValue = Color.Lerp(tintFrom, tintTo, t);
            if (t >= 1f) fadeDuration = 0;
        }
        var size = rectTransform.rect.size;
        if (size != meshSize) { meshSize = size; meshDirty = true; OnRectSizeChanged(); }
    }

    protected virtual void OnRectSizeChanged() { }

    /// <summary>The current mesh, rebuilt when something changed.</summary>
    public UiMesh GetMesh()
    {
        mesh ??= new UiMesh();
        if (meshDirty)
        {
            meshDirty = false;
            mesh.Clear();
            OnPopulateMesh(mesh);
        }
        return mesh;
    }

    /// <summary>Fills the mesh; the default is a plain quad over the rectangle.</summary>
    protected virtual void OnPopulateMesh(UiMesh m)
    {
        var r = rectTransform.rect;
        m.AddQuad(r.min, r.max, color, Vector2.Zero, Vector2.One);
    }

    /// <summary>Whether a screen point falls on this graphic.</summary>
    public virtual bool HitTest(Vector2 screen) => rectTransform.ContainsScreenPoint(screen);
}

/// <summary>Something a rectangular mask clips besides the graphics below it, told whenever the mask's rectangle moves.</summary>
public interface IClippable
{
    /// <summary>The rectangle it clips by; none for a clippable without one of its own.</summary>
    RectTransform? rectTransform { get; }
    void RecalculateClipping();
    /// <summary>The mask's rectangle in screen space moved (or the clippable was just added).</summary>
    void Cull(Rect clipRect, bool validRect);
    void SetClipRect(Rect value, bool validRect);
}

/// <summary>
/// Clips the graphics below it, and their pointer hits, to its rectangle. Masks nest. Its clippables hear of every
/// change of its rectangle in screen space, a scroll of the list around it included: the layout walk compares it each
/// frame.
/// </summary>
public sealed class RectMask : Component
{
    [NotCopied] readonly List<IClippable> clippables = [];
    [NotCopied] Rect lastRect;
    [NotCopied] bool clipDirty = true;

    public RectTransform rectTransform => (RectTransform)Transform;

    public int ClippableCount => clippables.Count;

    public void AddClippable(IClippable clippable)
    {
        if (clippables.Contains(clippable)) return;
        clippables.Add(clippable);
        clipDirty = true;
    }

    public void RemoveClippable(IClippable clippable) => clippables.Remove(clippable);

    /// <summary>Called by the layout walk with the mask's rectangle this frame.</summary>
    internal void PerformClipping(Rect rect)
    {
        if (!clipDirty && rect == lastRect) return;
        lastRect = rect;
        clipDirty = false;
        // By index: a clippable may leave while it is told.
        for (var i = 0; i < clippables.Count; i++) clippables[i].Cull(rect, true);
    }

    protected internal override void OnEnable() => clipDirty = true;
}
