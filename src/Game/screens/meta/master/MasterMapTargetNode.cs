using System.Numerics;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// Where the master map opens: the node of the level whose seat the player holds, else of the last level cleared,
/// else of the first level.
/// </summary>
public sealed class MasterMapTargetNode : Component, IUIScrollRectAssistTarget
{
    public LevelCanvasController? controller;

    public Vector3 GetTargetPosition()
    {
        var map = InstanceManager.Instance?.masterMapViewModel;
        var target = map == null ? null : TargetLevel(map);
        var nodes = controller?.canvasPrinter?.data?.nodeList;
        if (target == null || controller == null || nodes == null) return Vector3.Zero;
        // The parsed records, not the texts again: a node without level metadata (the road between levels) is passed by.
        controller.ParseMetadata();
        CanvasData.Node? last = null;
        foreach (var node in nodes)
        {
            if (controller.MetadataOf(node) is not { } record) continue;
            last = node;
            if (record.requireID == target.LevelID) break;
        }
        return last == null ? Vector3.Zero : new Vector3(last.anchoredPosition.X, last.anchoredPosition.Y, 0);
    }

    static LevelItemModel? TargetLevel(MasterMapViewModel map)
    {
        if (map.MyRobbedItemModel.ValidSource) return map.MyRobbedItemModel.SourceModel;
        var levels = map.LevelItems;
        for (var i = levels.Count - 1; i >= 0; i--)
            if (levels[i].UnlockState == State.LevelUnlockState.Finish) return levels[i];
        return levels.Count > 0 ? levels[0] : null;
    }
}
