using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Content.Checks;

/// <summary>
/// A text that shows a hidden icon placeholder (a price's currency, a score's icon) has the effect that lays the
/// icon over it: without one the player sees a bare number after an empty gap.
/// </summary>
public sealed class InlineIconRule(TextMeasure texts) : IContentRule
{
    public void Check(SceneObject root, string where, ContentReport report) => Walk(root, where, report);

    void Walk(SceneObject node, string where, ContentReport report)
    {
        if (node.GetComponent<Text>() is { } text && node.GetComponent<EmojiEffect>() == null && texts.Of(text) is { } measured)
            foreach (var m in measured)
                if (m.Shown.Contains("<color=\"#00000000\"><quad", StringComparison.Ordinal))
                {
                    report.Add(where, BuildScope.PathOf(node), $"shows an icon's placeholder with no icon laid over it ('{m.Shown}')");
                    break;
                }
        for (var i = 0; i < node.Transform.ChildCount; i++) Walk(node.Transform.GetChild(i).SceneObject, where, report);
    }
}
