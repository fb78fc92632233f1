using System.Globalization;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>
/// Every text fits its rectangle in every language with the longest value it can show (best fit shrinking it where
/// the text allows), and no word is cut in two. A text that code fills at run time declares what it shows at its
/// longest; one that declares nothing is a fault too. A failure names the language and the text.
/// </summary>
public sealed class TextFitRule(TextMeasure texts) : IContentRule
{
    public void Check(SceneObject root, string where, ContentReport report)
    {
        foreach (var text in TextRules.TextsUnder(root))
        {
            var path = BuildScope.PathOf(text.SceneObject);
            var measured = texts.Of(text);
            if (measured == null)
            {
                report.Add(where, path, "a text filled at run time declares nothing of what it shows (give its binder or part a Shows)");
                continue;
            }
            var reported = new HashSet<string>(StringComparer.Ordinal);
            foreach (var m in measured)
            {
                if (m.Fits || !reported.Add(m.Language)) continue;
                var r = text.rectTransform.rect;
                var why = m.BrokenWords > 0
                    ? $"breaks inside a word at size {m.FontSize:0}"
                    : $"needs {m.Width:0}x{m.Height:0} at size {m.FontSize:0}";
                report.Add(where, path, string.Format(CultureInfo.InvariantCulture, "{0}: '{1}' does not fit its {2:0}x{3:0} box: {4}",
                    m.Language, m.Shown, r.width, r.height, why));
            }
        }
    }
}
