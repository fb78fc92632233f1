using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>One graphic in drawing order, with what its ancestors impose on it.</summary>
public struct UiDrawItem
{
    public Graphic graphic;
    /// <summary>The sorting order it draws at; ties keep tree order.</summary>
    public int sortingOrder;
    public int sequence;
    /// <summary>Product of the canvas groups above it.</summary>
    public float alpha;
    public bool blocksRaycasts;
    /// <summary>Screen rectangle the masks above it clip to, when <see cref="clipped"/>.</summary>
    public Rect clip;
    public bool clipped;
}

/// <summary>A renderer or particle system placed under a canvas, drawn by the UI pass among the graphics.</summary>
public struct UiHostedItem
{
    /// <summary>A <see cref="Renderer"/> or a <see cref="ParticleSystem"/>.</summary>
    public Component component;
    /// <summary>The renderer's own sorting order (a particle system takes its canvas's); ties keep tree order.</summary>
    public int sortingOrder;
    public int sequence;
    public float alpha;
    public Rect clip;
    public bool clipped;
}

/// <summary>
/// Lays out every canvas once a frame after the late updates and lists what is drawn, in order, for the window and
/// for pointer hits. Nothing is allocated when nothing changes.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> canvases = [];
    readonly List<UiDrawItem> items = [];
    readonly List<UiHostedItem> hosted = [];
    readonly HashSet<Component> hostedSet = new(ReferenceEqualityComparer.Instance);
    static readonly Comparison<UiHostedItem> hostedOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.sequence.CompareTo(b.sequence);
    // A cached delegate: sorting through an IComparer makes a new one on every call.
    static readonly Comparison<UiDrawItem> drawOrder = DrawOrder;
    int sequence;

    /// <summary>Runs late, after the other systems' late updates, so layout sees the frame's changes.</summary>
    public override int Order => 1000;

    /// <summary>The font measurements text is laid out with; the window puts in those of its loaded font.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    public SpriteRegistry Sprites { get; } = new();

    public SpriteAtlas Atlas => Sprites.Atlas;

    readonly List<string> preloads = [];

    /// <summary>Asks the window's glyph cache to hold these characters before they are shown (a language's tables).</summary>
    public void PreloadCharacters(string characters)
    {
        if (!string.IsNullOrEmpty(characters)) lock (preloads) preloads.Add(characters);
    }

    /// <summary>The backend takes the texts waiting to be preloaded (safe from a worker thread).</summary>
    public bool TakePreloads(List<string> into)
    {
        lock (preloads)
        {
            if (preloads.Count == 0) return false;
            into.AddRange(preloads);
            preloads.Clear();
            return true;
        }
    }

    /// <summary>What is drawn this frame, bottom first.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => items;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Renderers and particle systems under canvases, in drawing order; the scene pass leaves them to the UI.</summary>
    public IReadOnlyList<UiHostedItem> HostedList => hosted;

    /// <summary>Whether a canvas hosts this renderer or particle system (it draws in the UI, in screen pixels).</summary>
    public bool IsHosted(Component c) => hostedSet.Count > 0 && hostedSet.Contains(c);

    public static UiSystem Of(EngineHost host)
    {
        var s = host.GetSystem<UiSystem>();
        if (s != null) return s;
        s = host.AddSystem(new UiSystem());
        host.AddSystem(new EventSystem());
        return s;
    }

    public static UiSystem? Current => EngineHost.Current?.GetSystem<UiSystem>();

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Lays out every canvas and rebuilds the drawing list.</summary>
    public void Refresh()
    {
        // Also called between frames (the window's passes, tests): the layout reads its host's state.
        using var running = Host.Running();
        items.Clear();
        hosted.Clear();
        hostedSet.Clear();
        sequence = 0;
        var input = Host.Input;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isRootCanvas || c.Transform is not RectTransform rt) continue;
            c.FitToScreen(input.ScreenWidth, input.ScreenHeight);
            var state = new WalkState { order = c.sortingOrder, alpha = 1f, interactable = true, blocks = true };
            Visit(rt, state, true);
        }
        items.Sort(drawOrder);
        hosted.Sort(hostedOrder);
    }

    struct WalkState
    {
        public int order;
        public float alpha;
        public bool interactable, blocks, clipped;
        public Rect clip;
    }

    void Visit(RectTransform rt, WalkState st, bool isRoot)
    {
        var obj = rt.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var node = UiNode.Of(rt);
        rt.Sync();
        if (!isRoot && node.canvas is { IsActiveAndEnabled: true, overrideSorting: true } nested) st.order = nested.sortingOrder;
        if (node.sortingGroup is { IsActiveAndEnabled: true } sg) st.order = sg.sortingOrder;
        if (node.group is { IsActiveAndEnabled: true } g)
        {
            st.alpha *= g.alpha;
            st.interactable &= g.interactable;
            st.blocks &= g.blocksRaycasts;
        }
        if (node.fitter is { IsActiveAndEnabled: true } fitter) fitter.Apply();
        if (node.layoutGroup is { IsActiveAndEnabled: true } layout) layout.ApplyLayout();
        if (node.selectable != null) node.selectable.groupsAllowInteraction = st.interactable;
        var graphic = node.graphic;
        if (graphic is { IsActiveAndEnabled: true })
        {
            graphic.Prepare();
            items.Add(new UiDrawItem
            {
                graphic = graphic, sortingOrder = st.order, sequence = sequence++, alpha = st.alpha,
                blocksRaycasts = st.blocks, clip = st.clip, clipped = st.clipped,
            });
        }
        if (node.hostsRenderers) AddHosted(rt.SceneObject, st);
        if (node.mask is { IsActiveAndEnabled: true } mask)
        {
            var r = rt.WorldRect();
            mask.PerformClipping(r);
            st.clip = st.clipped ? st.clip.Intersect(r) : r;
            st.clipped = true;
        }
        var kids = rt.children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i] is RectTransform child) Visit(child, st, false);
            else VisitPlain(kids[i], st);
        }
    }

    /// <summary>Plain objects under a canvas (effects, world sprites) carry no graphics, only renderers to host.</summary>
    void VisitPlain(Transform t, WalkState st)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        AddHosted(t.SceneObject, st);
        var kids = t.children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i] is RectTransform child) Visit(child, st, false);
            else VisitPlain(kids[i], st);
        }
    }

    void AddHosted(SceneObject obj, in WalkState st)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            int order;
            if (c is Renderer r) order = r.SortingOrder;
            else if (c is ParticleSystem) order = st.order;
            else continue;
            hosted.Add(new UiHostedItem
            {
                component = c, sortingOrder = order, sequence = sequence++, alpha = st.alpha, clip = st.clip, clipped = st.clipped,
            });
            hostedSet.Add(c);
        }
    }

    /// <summary>The topmost graphic under a screen point that takes pointer hits, honouring masks and canvas groups.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.blocksRaycasts || !it.graphic.raycastTarget) continue;
            if (it.clipped && !it.clip.Contains(screen)) continue;
            if (!SceneObject.IsAlive(it.graphic) || !it.graphic.IsActiveAndEnabled) continue;
            if (it.graphic.HitTest(screen)) return it.graphic;
        }
        return null;
    }

    static int DrawOrder(UiDrawItem a, UiDrawItem b)
    {
        var c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }
}

/// <summary>The UI components of one scene object, found once and found again only when its components change.</summary>
internal sealed class UiNode
{
    int componentCount = -1;
    public Graphic? graphic;
    public RectMask? mask;
    public CanvasGroup? group;
    public SortingGroup? sortingGroup;
    public Canvas? canvas;
    public LayoutGroup? layoutGroup;
    public ContentSizeFitter? fitter;
    public Selectable? selectable;
    public ILayoutElement? layoutElement;
    public bool hostsRenderers;

    public static UiNode Of(RectTransform rt)
    {
        var node = rt.node;
        var obj = rt.SceneObject;
        if (node.componentCount != obj.ComponentCount || node.AnyDestroyed()) node.Scan(obj);
        return node;
    }

    bool AnyDestroyed() =>
        graphic is { IsDestroyed: true } || mask is { IsDestroyed: true } || group is { IsDestroyed: true } ||
        layoutGroup is { IsDestroyed: true } || fitter is { IsDestroyed: true } || selectable is { IsDestroyed: true } ||
        canvas is { IsDestroyed: true } || sortingGroup is { IsDestroyed: true };

    void Scan(SceneObject obj)
    {
        componentCount = obj.ComponentCount;
        graphic = null; mask = null; group = null; sortingGroup = null; canvas = null;
        layoutGroup = null; fitter = null; selectable = null; layoutElement = null; hostsRenderers = false;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g: graphic ??= g; break;
                case RectMask m: mask ??= m; break;
                case CanvasGroup cg: group ??= cg; break;
                case SortingGroup sg: sortingGroup ??= sg; break;
                case Canvas cv: canvas ??= cv; break;
                case LayoutGroup lg: layoutGroup ??= lg; break;
                case ContentSizeFitter f: fitter ??= f; break;
                case Selectable s: selectable ??= s; break;
            }
            if (c is ILayoutElement le && c is not LayoutGroup) layoutElement ??= le;
            if (c is Renderer or ParticleSystem) hostsRenderers = true;
        }
    }
}
