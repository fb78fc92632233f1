using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>An overlap that is meant: two nodes of one screen (paths as the check reports them) and why.</summary>
public sealed record MeantOverlap(string First, string Second, string Reason);

/// <summary>
/// Widgets of one screen stand clear of each other: two interactive widgets (buttons, toggles, sliders, fields) whose
/// rectangles overlap take each other's taps, a picture that takes taps drawn over a widget hides it and takes its
/// taps, and a badge or icon over its own node's text hides the text. A widget inside another is layered on purpose
/// and not counted; overlaps that are meant are listed with their reason.
/// </summary>
public sealed class OverlapRule(TextMeasure texts, IEnumerable<MeantOverlap> meant) : IContentRule
{
    /// <summary>Overlaps narrower than this in either direction are edges touching, not covering.</summary>
    public const float Slack = 2f;

    readonly List<MeantOverlap> allowed = [.. meant];

    bool Meant(string a, string b) => allowed.Exists(m => (m.First == a && m.Second == b) || (m.First == b && m.Second == a));

    public void Check(SceneObject root, string where, ContentReport report)
    {
        var panels = new Dictionary<SceneObject, Panel>();
        var order = 0;
        Collect(root, panels, ref order);
        foreach (var (_, panel) in panels)
        {
            var widgets = panel.Widgets;
            for (var i = 0; i < widgets.Count; i++)
            {
                var a = widgets[i].SceneObject;
                for (var j = i + 1; j < widgets.Count; j++)
                {
                    var b = widgets[j].SceneObject;
                    if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                    if (!Covering(Screen(a), Screen(b))) continue;
                    var pa = BuildScope.PathOf(a);
                    var pb = BuildScope.PathOf(b);
                    if (!Meant(pa, pb)) report.Add(where, pa, $"overlaps the interactive {pb}");
                }
                foreach (var (graphic, drawn) in panel.TapTargets)
                {
                    var g = graphic.SceneObject;
                    if (drawn <= panel.Order[a] || g.Transform.IsChildOf(a.Transform) || InWidget(g, widgets)) continue;
                    if (!Covering(Screen(a), Screen(g))) continue;
                    var pa = BuildScope.PathOf(a);
                    var pg = BuildScope.PathOf(g);
                    if (!Meant(pa, pg)) report.Add(where, pa, $"is covered by {pg}, drawn over it and taking its taps");
                }
            }
        }
        foreach (var text in TextRules.TextsUnder(root)) CheckCovered(text, where, report);
    }

    /// <summary>The interactive widgets of one screen and the graphics that take taps, in drawing order.</summary>
    sealed class Panel
    {
        public readonly List<Selectable> Widgets = [];
        public readonly List<(Graphic Graphic, int Order)> TapTargets = [];
        public readonly Dictionary<SceneObject, int> Order = [];
    }

    // A graphic inside another widget is that widget's part: the pair of widgets is compared instead.
    static bool InWidget(SceneObject node, List<Selectable> widgets) =>
        widgets.Exists(w => node.Transform.IsChildOf(w.Transform));

    static Rect Screen(SceneObject node) => ((RectTransform)node.Transform).WorldRect();

    static bool Covering(Rect a, Rect b)
    {
        var x = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        var y = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return x > Slack && y > Slack;
    }

    static void Collect(SceneObject node, Dictionary<SceneObject, Panel> panels, ref int order)
    {
        if (node.Transform is RectTransform)
        {
            var root = ReferenceLayout.PanelOf(node);
            if (ReferenceLayout.ShownWithPanel(node, root))
            {
                if (!panels.TryGetValue(root, out var panel)) panels[root] = panel = new Panel();
                panel.Order[node] = order;
                if (node.GetComponent<Selectable>() is { } s) panel.Widgets.Add(s);
                if (node != root && node.GetComponent<Graphic>() is { raycastTarget: true, Enabled: true } g) panel.TapTargets.Add((g, order));
            }
        }
        order++;
        for (var i = 0; i < node.Transform.ChildCount; i++) Collect(node.Transform.GetChild(i).SceneObject, panels, ref order);
    }

    // The pictures of the text's own node (its parent's other children and theirs) that stand over its glyphs: one
    // drawn after the text covers it; one drawn before it that holds all its glyphs is the plate it sits on (whether
    // that reads is the contrast rule's), one that holds only some of them cuts into it.
    void CheckCovered(Text text, string where, ContentReport report)
    {
        var owner = text.Transform.Parent;
        if (owner == null) return;
        var measured = texts.Of(text);
        if (measured == null) return;
        var textPath = BuildScope.PathOf(text.SceneObject);
        var order = 0;
        var textOrder = -1;
        var images = new List<(Image Image, int Order)>();
        for (var i = 0; i < owner.Transform.ChildCount; i++) Walk(owner.Transform.GetChild(i).SceneObject, text, images, ref order, ref textOrder);
        foreach (var (image, drawn) in images)
        {
            var area = ReferenceLayout.ToScreen(image.rectTransform, image.DrawingRect());
            foreach (var m in measured)
            {
                if (m.GlyphBox.width <= 0) continue;
                var glyphs = TextMeasure.OnScreen(text, m);
                if (!Covering(area, glyphs) || (drawn < textOrder && Contains(area, glyphs))) continue;
                var imagePath = BuildScope.PathOf(image.SceneObject);
                if (!Meant(textPath, imagePath))
                    report.Add(where, imagePath, $"covers the text {textPath} ({m.Language}: '{m.Shown}')");
                break;
            }
        }
    }

    static bool Contains(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin - Slack && inner.xMax <= outer.xMax + Slack && inner.yMin >= outer.yMin - Slack && inner.yMax <= outer.yMax + Slack;

    // The images under a node that show with the text, each with its place in drawing order: not the text's own
    // ancestors, not hidden views, not invisible ones.
    static void Walk(SceneObject node, Text text, List<(Image Image, int Order)> found, ref int order, ref int textOrder)
    {
        var at = order++;
        if (node == text.SceneObject) textOrder = at;
        var onPath = text.Transform.IsChildOf(node.Transform);
        if (!node.ActiveSelf && !onPath) return;
        if (node.GetComponent<Image>() is { Enabled: true } image && !onPath && image.color.A > 0.05f) found.Add((image, at));
        for (var i = 0; i < node.Transform.ChildCount; i++) Walk(node.Transform.GetChild(i).SceneObject, text, found, ref order, ref textOrder);
    }
}
