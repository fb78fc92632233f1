using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>
/// A description of a scene-object subtree, written as nested initialisers so that the code reads as the tree will
/// look: name, rect (a UI node) or pose (a 3D node), its parts (components with their settings), its children, and
/// the binders of the widget beside it. <see cref="Build"/> makes the objects in one pass; the same description
/// builds a scene's root, a template or a chunk.
/// </summary>
public class Node(string name)
{
    public string Name { get; init; } = name;

    /// <summary>Makes the node a UI node. A child of a UI node is one too, with the default rect when none is given.</summary>
    public UiRect? Rect { get; init; }

    /// <summary>The local pose of a 3D node.</summary>
    public Pose? Pose { get; init; }

    public bool Active { get; init; } = true;
    public string? Tag { get; init; }
    public int? Layer { get; init; }

    /// <summary>Components added in this order, before the children are built.</summary>
    public List<Part> Parts { get; } = [];

    public List<Node> Children { get; } = [];

    /// <summary>The components that bind this widget to its view model; added after the widget's own parts.</summary>
    public List<Part> Binders { get; } = [];

    /// <summary>Builds the subtree under a parent (none: a root of the scene or template being built).</summary>
    public SceneObject Build(Transform? parent = null)
    {
        var scope = BuildScope.Enter();
        // As a scene builder's objects, these are created and enabled only once the whole tree stands with its
        // settings and links: a component must not register itself before its settings are written.
        var host = EngineHost.Current;
        host?.BeginDefer();
        SceneObject built;
        try
        {
            built = BuildNode(parent, scope);
            scope.RunLinks();
        }
        finally
        {
            if (host != null) host.deferDepth--;
            BuildScope.Leave(scope);
        }
        if (host is { deferDepth: 0 }) built.RefreshActive();
        return built;
    }

    /// <summary>Builds the subtree outside every scene, as a template to copy.</summary>
    public SceneObject BuildTemplate() => TemplateStore.Build(() => Build());

    internal SceneObject BuildNode(Transform? parent, BuildScope scope)
    {
        SceneObject obj;
        if (Rect is { } rect || parent is RectTransform)
        {
            var rt = new RectTransform();
            obj = new SceneObject(Name, rt, parent);
            (Rect ?? UiRect.Default).ApplyTo(rt);
        }
        else obj = new SceneObject(Name, parent);
        scope.NoteNode(obj);
        if (Pose is { } pose) pose.ApplyTo(obj.Transform);
        if (Tag != null) obj.Tag = Tag;
        if (Layer is { } layer) obj.Layer = layer;
        if (!Active) obj.SetActive(false);
        for (var i = 0; i < Parts.Count; i++) scope.BuildPart(Parts[i], obj);
        for (var i = 0; i < Children.Count; i++) Children[i].BuildNode(obj.Transform, scope);
        for (var i = 0; i < Binders.Count; i++) scope.BuildPart(Binders[i], obj);
        return obj;
    }
}

/// <summary>The local pose of a 3D node; a null scale keeps one.</summary>
public readonly record struct Pose(Vector3 Position, Vector3 Euler = default, Vector3? Scale = null)
{
    public static Pose At(float x, float y, float z) => new(new Vector3(x, y, z));

    public void ApplyTo(Transform t)
    {
        t.LocalPosition = Position;
        if (Euler != Vector3.Zero) t.LocalEulerAngles = Euler;
        if (Scale is { } s) t.LocalScale = s;
    }
}

/// <summary>
/// A UI node's rectangle: anchors (fractions of the parent), pivot (fraction of itself), size difference from the
/// anchor span and the pivot's offset from the anchors. The helpers name the common layouts.
/// </summary>
public readonly record struct UiRect(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Position)
{
    /// <summary>What a new rect transform has: 100 x 100 in the middle of its parent.</summary>
    public static readonly UiRect Default = Center(100, 100);

    /// <summary>A fixed box whose lower-left corner sits at (x, y) from the parent's lower-left corner.</summary>
    public static UiRect At(float x, float y, float width, float height) =>
        new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height), new Vector2(x, y));

    /// <summary>A fixed box centred on the parent's centre, moved by (x, y).</summary>
    public static UiRect Center(float width, float height, float x = 0, float y = 0) =>
        new(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(width, height), new Vector2(x, y));

    /// <summary>A fixed box whose anchor and pivot are the same point of the parent and of itself (0..1 each).</summary>
    public static UiRect Anchored(Vector2 anchor, float width, float height, float x = 0, float y = 0) =>
        new(anchor, anchor, anchor, new Vector2(width, height), new Vector2(x, y));

    /// <summary>Stretches over the parent, inset by the margins.</summary>
    public static UiRect Fill(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Stretch(Vector2.Zero, Vector2.One, new Vector2(left, bottom), new Vector2(-right, -top));

    /// <summary>Stretches between two anchors, with the corners' offsets from them.</summary>
    public static UiRect Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var pivot = new Vector2(0.5f);
        var size = offsetMax - offsetMin;
        return new UiRect(anchorMin, anchorMax, pivot, size, offsetMin + size * pivot);
    }

    /// <summary>A band across the top of the parent, <paramref name="height"/> tall, inset from its sides.</summary>
    public static UiRect Top(float height, float inset = 0, float fromTop = 0) =>
        new(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(inset == 0 ? 0 : -2 * inset, height), new Vector2(0, -fromTop));

    /// <summary>A band across the bottom of the parent.</summary>
    public static UiRect Bottom(float height, float inset = 0, float fromBottom = 0) =>
        new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(inset == 0 ? 0 : -2 * inset, height), new Vector2(0, fromBottom));

    public UiRect Moved(float x, float y) => this with { Position = Position + new Vector2(x, y) };

    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = AnchorMin;
        rt.anchorMax = AnchorMax;
        rt.pivot = Pivot;
        rt.sizeDelta = Size;
        rt.anchoredPosition = Position;
    }
}
