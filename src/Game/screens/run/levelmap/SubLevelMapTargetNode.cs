using System.Numerics;
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

/// <summary>Where a level page's sub-level map scrolls to: the node of the sub-level the level map wants in view.</summary>
public sealed class SubLevelMapTargetNode : Component, IUIScrollRectAssistTarget
{
    public SubLevelMapCanvasController? controller;

    /// <summary>
    /// The wanted sub-level's node, walked through the parsed metadata (a node whose text is empty or unreadable is
    /// passed over, never read again); the last node when none matches; the origin for an empty layout.
    /// </summary>
    public Vector3 GetTargetPosition()
    {
        var nodes = controller?.canvasPrinter?.data?.nodeList;
        if (controller == null || nodes == null || nodes.Count == 0) return Vector3.Zero;
        var order = SubLevelMapCanvasController.LevelMap?.GetMapScrollSubLevelOrder(controller.levelID) ?? 0;
        var parsed = controller.MetadataDictionary;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (string.IsNullOrEmpty(node.metadata) || !parsed.TryGetValue(node.metadata, out var metadata)) continue;
            if (!metadata.isLine && metadata.requireID == order) return new Vector3(node.anchoredPosition, 0);
        }
        return new Vector3(nodes[^1].anchoredPosition, 0);
    }
}
