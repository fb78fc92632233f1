using System.Globalization;
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>
/// Every text stands out from what is drawn behind it: a contrast ratio of at least 4.5 for body text and 3 for large
/// text (24 units and up, or bold from 19), the usual rule for legible type. Behind a text is its panel's art under
/// its glyphs (a disabled button's too) over what shows behind the canvas; an outlined text is read against its
/// outline. Every colour its texts take counts (rich-text colours included). A failure names the colours and the ratio.
/// </summary>
public sealed class ContrastRule(TextMeasure texts, Func<string, IReadOnlyList<Color>> behindCanvas) : IContentRule
{
    public const double Body = 4.5, Large = 3;

    public void Check(SceneObject root, string where, ContentReport report)
    {
        var backdrops = new Dictionary<SceneObject, Backdrop>();
        var behind = behindCanvas(where);
        foreach (var text in TextRules.TextsUnder(root))
        {
            var measured = texts.Of(text);
            if (measured == null || measured.Count == 0) continue;
            var panel = ReferenceLayout.PanelOf(text.SceneObject);
            if (!backdrops.TryGetValue(panel, out var backdrop)) backdrops[panel] = backdrop = Backdrop.Of(panel);
            if (Worst(text, measured, backdrop, behind) is { } fault)
                report.Add(where, BuildScope.PathOf(text.SceneObject), fault);
        }
    }

    string? Worst(Text text, IReadOnlyList<MeasuredText> measured, Backdrop backdrop, IReadOnlyList<Color> behind)
    {
        (double Ratio, double Needed, Color Ink, Color Under, MeasuredText M)? worst = null;
        var outlined = text.outlineWidth >= 1f && text.outlineColor.A >= 0.5f;
        foreach (var m in measured)
        {
            if (m.GlyphBox.width <= 0) continue;
            var needed = Needed(m);
            var under = outlined ? [Backdrop.Over(text.outlineColor, Color.Black)] : Under(text, m, backdrop, behind);
            foreach (var colour in m.Colours)
                foreach (var u in under)
                {
                    var ink = Backdrop.Over(colour, u);
                    var ratio = Backdrop.Contrast(ink, u);
                    if (ratio < needed && (worst == null || ratio / needed < worst.Value.Ratio / worst.Value.Needed))
                        worst = (ratio, needed, colour, u, m);
                }
        }
        if (worst is not { } w) return null;
        return string.Format(CultureInfo.InvariantCulture, "{0}: '{1}' in {2} over {3}: contrast {4:0.00}, needs {5:0.#}",
            w.M.Language, w.M.Shown, Hex(w.Ink), Hex(w.Under), w.Ratio, w.Needed);
    }

    /// <summary>The ratio a text needs at the size it is shown at.</summary>
    public static double Needed(MeasuredText m) => m.FontSize >= 24 || (m.Bold && m.FontSize >= 19) ? Large : Body;

    // Points over the glyphs' box, inside its edges, where the backdrop is read.
    static List<Color> Under(Text text, MeasuredText m, Backdrop backdrop, IReadOnlyList<Color> behind)
    {
        var box = TextMeasure.OnScreen(text, m);
        var list = new List<Color>();
        for (var i = 1; i <= 5; i++)
            for (var j = 1; j <= 3; j++)
            {
                var p = new Vector2(box.x + box.width * i / 6f, box.y + box.height * j / 4f);
                foreach (var c in backdrop.Under(text.SceneObject, p, behind))
                    if (!list.Contains(c)) list.Add(c);
            }
        return list;
    }

    static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}";
}

/// <summary>What the text rules share.</summary>
static class TextRules
{
    /// <summary>Every text of a tree, hidden ones too.</summary>
    public static IEnumerable<Text> TextsUnder(SceneObject root)
    {
        if (root.GetComponent<Text>() is { } t) yield return t;
        for (var i = 0; i < root.Transform.ChildCount; i++)
            foreach (var child in TextsUnder(root.Transform.GetChild(i).SceneObject))
                yield return child;
    }
}
