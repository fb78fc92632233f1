using System.ComponentModel;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The current mission of a collect chain: the group's icon, the chain's level out of its last, and the mission of
/// that level, which the model swaps for the next one (with its rewards) as the chain moves on. A chain past its last
/// level has no mission: it reads as not valid, with a target of 999 and no name.
/// </summary>
public sealed class CollectMissionItemModel : MissionItemModel
{
    public const int NoGroupMaxLevel = 999;

    readonly CollectMissionGroupData? nestMissionGroupData;
    readonly CollectMissionMessage? nestCollectMessage;

    /// <summary>The empty model a wrapper holds while it has no collect mission.</summary>
    public CollectMissionItemModel() { }

    public CollectMissionItemModel(CollectMissionGroupData? group, MissionData? row, CollectMissionMessage? record) : base(row, record)
    {
        nestMissionGroupData = group;
        nestCollectMessage = record;
        RefreshRedPoint();
    }

    public CollectMissionGroupData? NestMissionGroupData => nestMissionGroupData;
    public CollectMissionMessage? NestCollectMessage => nestCollectMessage;
    public DateTime RefreshMissionTime => nestCollectMessage?.RefreshMissionTime ?? default;
    public int GroupMissionCurrentLevel => nestCollectMessage?.CurrentLevel ?? 0;
    public string? NpcIconName => nestCollectMessage?.NpcIcon;
    public int GroupMissionMaxLevel => nestMissionGroupData?.MaxLevel ?? NoGroupMaxLevel;
    public string? MissionIconName => nestMissionGroupData?.GroupIconName;
    public bool ValidMission => nestData != null;
    public override string? RemainTimeFormat => RemainTimeOf(State, RefreshMissionTime);

    /// <summary>Takes the chain's next mission: its row, its rewards (built anew), every property announced.</summary>
    public void ReplaceNewMissionData(MissionData? row)
    {
        nestData = row;
        BuildRewards();
        NotifyAllPropertiesChanged();
        RefreshRedPoint();
    }

    /// <summary>Stops following the record and the language, and takes the screen's handler off the record too.</summary>
    public void UnRegisterMessageCallBack(PropertyChangedEventHandler? callback)
    {
        Unfollow();
        if (nestCollectMessage != null && callback != null) nestCollectMessage.PropertyChanged -= callback;
    }
}
