/*
 * Reads one reward through the current SourceModel on each access and keeps no copy, so a swapped
 * reward shows its own values at the next read.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Run;

namespace Lanefire.Screens.Run;

/// <summary>A bound reward slot whose reward can be swapped.</summary>
public sealed class RewardItemModelWrapper(RewardItemModel? source) : ItemModelWrapper<RewardItemModel>(source)
{
    public ItemType ItemType => SourceModel.ItemType;
    public string? ItemID => SourceModel.ItemID;
    public string? Name => SourceModel.Name;
    public string? IconName => SourceModel.IconName;
    public string? Desc => SourceModel.Desc;
    public string? CollectCount => SourceModel.CollectCount;
    public AnimatorTrigger IsScaleAnimate => SourceModel.IsScaleAnimate;
    public BooleanEvent FlyEvent => SourceModel.FlyEvent;
    /// <summary>
    /// For currency this is the amount times the row's Amount: 3 bundles of 100 show 300.
    /// </summary>
    public int Count => SourceModel.Count;
    public UIItemFlyManager.TargetType TargetType => SourceModel.TargetType;
    public ICommand? FlyFinishCommand => SourceModel.FlyFinishCommand;
}
