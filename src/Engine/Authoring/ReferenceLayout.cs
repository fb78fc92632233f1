using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>
/// Lays a built UI tree out as the window would on the reference screen, hidden subtrees too (boxes and their
/// alternative views are hidden until they open), so the content check measures every widget where it will stand.
/// A UI template, which has no canvas, is given the reference screen's size while it is checked.
/// </summary>
public sealed class ReferenceLayout : IDisposable
{
    public static readonly Vector2 Screen = new(540, 960);

    readonly RectTransform? sized;

    ReferenceLayout(SceneObject root)
    {
        if (root.Transform is RectTransform rt && rt.Parent == null && root.GetComponent<Canvas>() == null)
        {
            sized = rt;
            rt.drivenSize = Screen;
            rt.LocalPosition = new Vector3(Screen.X / 2, Screen.Y / 2, 0);
        }
        if (EngineHost.Current is { } host) UiSystem.Of(host).Refresh();
        RectTransform.MarkLayoutChanged();
        // Twice: a fitter sized by its children's layout is right the second time round.
        for (var pass = 0; pass < 2; pass++) Visit(root.Transform);
    }

    public static ReferenceLayout For(SceneObject root) => new(root);

    static void Visit(Transform t)
    {
        if (t is RectTransform rt)
        {
            var node = UiNode.Of(rt);
            node.fitter?.Apply();
            node.layoutGroup?.ApplyLayout();
        }
        var kids = t.children;
        for (var i = 0; i < kids.Count; i++) Visit(kids[i]);
    }

    public void Dispose()
    {
        if (sized == null) return;
        sized.drivenSize = null;
        sized.LocalPosition = Vector3.Zero;
        RectTransform.MarkLayoutChanged();
    }

    /// <summary>The node that stands as one screen: the canvas child holding the node (a panel, a box), or the root.</summary>
    public static SceneObject PanelOf(SceneObject node)
    {
        var t = node.Transform;
        while (t.Parent != null)
        {
            var parent = t.Parent;
            if (parent.SceneObject.GetComponent<Canvas>() is { } c && c.isRootCanvas) return t.SceneObject;
            t = parent;
        }
        return t.SceneObject;
    }

    /// <summary>Whether the node shows when its panel does: every node from below the panel down to it is active.</summary>
    public static bool ShownWithPanel(SceneObject node, SceneObject panel)
    {
        for (var t = node.Transform; t != null && t.SceneObject != panel; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>Where a rectangle of a node's local space lies on the reference screen.</summary>
    public static Rect ToScreen(RectTransform rt, Rect local)
    {
        rt.Sync();
        var m = rt.LocalToWorld;
        var a = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
