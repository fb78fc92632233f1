/*
 * Passes every property read on to the collect mission model held as SourceModel. Nothing is
 * cached here, so a read after the source is replaced gives the new model's value. Defaults for a
 * missing record, group or mission row therefore come from the model and not from this class.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Screens.Run;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>The collect row as the missions box binds it: the box stays bound while the chain's model is replaced.</summary>
public sealed class CollectMissionItemModelWrapper(CollectMissionItemModel? source) : ItemModelWrapper<CollectMissionItemModel>(source)
{
    public DateTime RefreshMissionTime => SourceModel.RefreshMissionTime;
    public int GroupMissionCurrentLevel => SourceModel.GroupMissionCurrentLevel;
    public string? NpcIconName => SourceModel.NpcIconName;
    /// <summary>
    /// Without a group the model answers 999, its NoGroupMaxLevel.
    /// </summary>
    public int GroupMissionMaxLevel => SourceModel.GroupMissionMaxLevel;
    public string? MissionName => SourceModel.MissionName;
    public string? MissionIconName => SourceModel.MissionIconName;
    /// <summary>
    /// False while the model has no mission row, as when the chain is past its last level.
    /// </summary>
    public bool ValidMission => SourceModel.ValidMission;
    public string? RemainTimeFormat => SourceModel.RemainTimeFormat;
    public MissionData? NestData => SourceModel.NestData;
    public IMissionMessage? NestMessage => SourceModel.NestMessage;
    public string? Description => SourceModel.Description;
    public int TargetValue => SourceModel.TargetValue;
    public float CurrentDoneRatio => SourceModel.CurrentDoneRatio;
    public int CurrentValue => SourceModel.CurrentValue;
    public string CurrentValueDesc => SourceModel.CurrentValueDesc;
    public MissionState State => SourceModel.State;
    public bool IsDone => SourceModel.IsDone;
    public bool IsGainedReward => SourceModel.IsGainedReward;
    /// <summary>
    /// Hands out what the model returns without copying it, so changes made through this property
    /// reach the model's own rewards.
    /// </summary>
    public ObservableList<RewardItemModel> RewardList => SourceModel.RewardList;
    public AnimatorTrigger ClaimRewardTrigger => SourceModel.ClaimRewardTrigger;
    public ICommand? ClaimRewardCommand => SourceModel.ClaimRewardCommand;
    public ICommand? ResetMissionCommand => SourceModel.ResetMissionCommand;
}
