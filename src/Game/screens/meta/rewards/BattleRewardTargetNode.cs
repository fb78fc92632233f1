/*
 * Finds the canvas position the battle path's scroll view should open on. It turns the view
 * model's current node into a node type and ID, then searches the canvas data for the record that
 * matches both.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>Where the battle path opens: the node of the player's progress, or the start during its lesson.</summary>
public sealed class BattleRewardTargetNode : Component, IUIScrollRectAssistTarget
{
    public CanvasData? canvasData;
    public BattleRewardViewModel? viewModel;
    public GuideStageConfig tutorialGuide;

    public Vector3 GetTargetPosition()
    {
        var nodes = canvasData?.nodeList;
        if (nodes == null || nodes.Count == 0) return Vector3.Zero;
        // The None test keeps an unset guide from matching a tutorial stage that is itself None.
        if (tutorialGuide != GuideStageConfig.None && GameTutorialManager.Instance?.CurrentTutorialStage?.guideStage == tutorialGuide)
            return At(nodes[0]);
        var position = viewModel?.CurPositionModel;
        // Without a current node this asks for a BattleReward with ID 0.
        var wanted = position is { HasReward: false } ? NodeType.LevelNode : NodeType.BattleReward;
        var wantedID = position?.RequireItemID ?? 0;
        CanvasData.Node? fallback = null;
        foreach (var node in nodes)
        {
            // A node whose record is missing or unreadable is no target.
            if (node.metadata.Length == 0 || BattleRewardCanvasController.Parse(node.metadata) is not { } metadata) continue;
            // Keeps the first reward node with ID 0 for when the loop finds no match.
            if (metadata.nodeType == NodeType.BattleReward && metadata.requireID == 0) fallback ??= node;
            if (metadata.nodeType == wanted && !metadata.isLine && metadata.requireID == wantedID) return At(node);
        }
        return fallback == null ? Vector3.Zero : At(fallback);
    }

    static Vector3 At(CanvasData.Node node) => new(node.anchoredPosition, 0);
}
