/*
 * Forwards reads to the current SourceModel, so bindings can stay on one object while the box code
 * swaps the wingman behind it through ReplaceSource.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Screens.Run;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>The wingman a box just gave, with the number of its cards the box held; a blank wingman while there is none.</summary>
public sealed partial class WingmanItemModelWrapper(WingmanItemModel? source) : ItemModelWrapper<WingmanItemModel>(source)
{
    /// <summary>
    /// Taken from the reply's reward right after ReplaceSource; it belongs to one box opening, so
    /// it is kept here and not on the wingman.
    /// </summary>
    [BoundProperty] int addCount;

    public WingmanData? NestData => SourceModel.NestData;
    public WingmanMessage? NestMessage => SourceModel.NestMessage;
    public string? ItemName => SourceModel.ItemName;
    public string? IconName => SourceModel.IconName;
    public string? Description => SourceModel.Description;
    public string? AssetName => SourceModel.AssetName;
    public int Count => SourceModel.Count;
    public bool IsUnlock => SourceModel.IsUnlock;
    public int Level => SourceModel.Level;
    public bool IsMaxLevel => SourceModel.IsMaxLevel;
    public bool UnlockAllStage => SourceModel.UnlockAllStage;
    /// <summary>
    /// Needs one card more than UnlockAllStage: at MaxLevel 20, 4 cards against 5.
    /// </summary>
    public bool PreUnlockAllStage => SourceModel.PreUnlockAllStage;
    public bool IsNew => SourceModel.IsNew;
    public bool CanUpgrade => SourceModel.CanUpgrade;
    /// <summary>
    /// Reads -1 without a player record, else Count - 1.
    /// </summary>
    public int CountProcess => SourceModel.CountProcess;
    public int LevelProcess => SourceModel.LevelProcess;
    /// <summary>
    /// Zero-based: level 5 gives 0, level 6 gives 1.
    /// </summary>
    public int LevelUpIndex => SourceModel.LevelUpIndex;
    public int CountProcessShow => SourceModel.CountProcessShow;
    public int NewUnlockStageIndex => SourceModel.NewUnlockStageIndex;
    public AnimatorTrigger LevelUpTrigger => SourceModel.LevelUpTrigger;
    public ICommand? SelectCommand => SourceModel.SelectCommand;
    public ICommand? UpgradeCommand => SourceModel.UpgradeCommand;
}
