/*
 * Reads a level or a sub-level through whichever model is the current source. Every property is a
 * getter that goes to SourceModel on each access and stores nothing, so after a swap the next read
 * comes from the new model. The two meet through RequireLevelModel: a sub-level takes its cleared
 * state, badge and title from the level that owns it. Changes to state belong in the models, since
 * nothing can be set through these properties.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>The level selected on a map, swappable behind its bound elements.</summary>
public sealed class LevelItemModelWrapper(LevelItemModel? source) : ItemModelWrapper<LevelItemModel>(source)
{
    public LevelState LevelStateMsg => SourceModel.LevelStateMsg;
    public LevelBossData? BossData => SourceModel.BossData;
    public LevelMasterData? MasterData => SourceModel.MasterData;
    /// <summary>
    /// Also the first number of the "level-stage" label that SubLevelItemModel builds in
    /// LevelFormat.
    /// </summary>
    public int LevelID => SourceModel.LevelID;
    public string? LevelName => SourceModel.LevelName;
    public string LevelNameFormat => SourceModel.LevelNameFormat;
    public string LevelForamtName => SourceModel.LevelForamtName;
    public string? LevelIconName => SourceModel.LevelIconName;
    public string? LevelMapIconName => SourceModel.LevelMapIconName;
    public string? WheelIcon => SourceModel.WheelIcon;
    public string? UnlockDesc => SourceModel.UnlockDesc;
    public string? BadgeIconName => SourceModel.BadgeIconName;
    /// <summary>
    /// While this is Lock, UnlockedStage stays false for the level's sub-levels, even one whose own
    /// record says Unlock.
    /// </summary>
    public LevelUnlockState UnlockState => SourceModel.UnlockState;
    /// <summary>
    /// True makes the level's sub-levels report ComplateStage, whatever their own records say.
    /// </summary>
    public bool IsFinish => SourceModel.IsFinish;
    public bool IsLock => SourceModel.IsLock;
    public bool AutoHideDialogue => SourceModel.AutoHideDialogue;
    public LevelUnlockState UnlockStateOnShow => SourceModel.UnlockStateOnShow;
    public AnimatorTrigger IsPlayUnlock => SourceModel.IsPlayUnlock;
    public AnimatorTrigger IsPlayUnlockFx => SourceModel.IsPlayUnlockFx;
    public int CurLevelPlayerRank => SourceModel.CurLevelPlayerRank;
    public int IsRankUp => SourceModel.IsRankUp;
    public bool IsLastLevel => SourceModel.IsLastLevel;
    public string? BestScoreFormat => SourceModel.BestScoreFormat;
    /// <summary>
    /// Passed on without copying, so code that keeps the list still holds the earlier level's list
    /// after a swap.
    /// </summary>
    public ObservableList<SubLevelItemModel> SubLevelModelList => SourceModel.SubLevelModelList;
    public string? BossTextureName => SourceModel.BossTextureName;
    public string? BossName => SourceModel.BossName;
    public string? BossSlogan => SourceModel.BossSlogan;
    public string? BossDesc => SourceModel.BossDesc;
    public string? BossIcon => SourceModel.BossIcon;
    public string? BossHeadIconName => SourceModel.BossHeadIconName;
    public string? BossBgName => SourceModel.BossBgName;
    public string? BossBadge => SourceModel.BossBadge;
    public string? BossSplash => SourceModel.BossSplash;
    public string? BossFigureName => SourceModel.BossFigureName;
    public int BossScore => SourceModel.BossScore;
    public ObservableList<RewardItemModel> BossRewardItems => SourceModel.BossRewardItems;
    public ObservableList<RewardItemModel> MasterRewardItems => SourceModel.MasterRewardItems;
    public ObservableList<RewardItemModel> OwnMasterRewardItems => SourceModel.OwnMasterRewardItems;
    public string? RobRewardIconName => SourceModel.RobRewardIconName;
    public string? RobRewardCountRangeDesc => SourceModel.RobRewardCountRangeDesc;
    public bool MasterIsSelf => SourceModel.MasterIsSelf;
    public string? MasterIcon => SourceModel.MasterIcon;
    public string? MasterName => SourceModel.MasterName;
    public int MasterLevel => SourceModel.MasterLevel;
    public int ProtectCount => SourceModel.ProtectCount;
    public MissionState ClaimState => SourceModel.ClaimState;
    public string MasterElapse => SourceModel.MasterElapse;
    public string? MasterDuration => SourceModel.MasterDuration;
    public bool IsSelectedOnMap => SourceModel.IsSelectedOnMap;
    public ICommand? RankCommand => SourceModel.RankCommand;
}

/// <summary>The sub-level selected on the level map, swappable behind its bound elements.</summary>
public sealed class SubLevelItemModelWrapper(SubLevelItemModel? source) : ItemModelWrapper<SubLevelItemModel>(source)
{
    public SubLevelData? NestData => SourceModel.NestData;
    /// <summary>
    /// Null until SetMessage receives a record; meanwhile UnlockState reads Lock, LevelRewardState
    /// NonReward and BestScore 0.
    /// </summary>
    public SubLevelState? NestMessage => SourceModel.NestMessage;
    public LevelItemModel? RequireLevelModel => SourceModel.RequireLevelModel;
    public RewardState LevelRewardState => SourceModel.LevelRewardState;
    public LevelUnlockState UnlockState => SourceModel.UnlockState;
    /// <summary>
    /// Without an owning level this is false, even when the record says Finish.
    /// </summary>
    public bool ComplateStage => SourceModel.ComplateStage;
    public int SubLevelOrder => SourceModel.SubLevelOrder;
    /// <summary>
    /// Worked out on each read: 0 without a table row, or while a GameTutorialManager instance
    /// exists and level 1 is missing from the states or not Finish; otherwise the row's cost.
    /// </summary>
    public int HeartCost => SourceModel.HeartCost;
    public bool HasMaster => SourceModel.HasMaster;
    public string ChallengeScoreFormat => SourceModel.ChallengeScoreFormat;
    public int BestScore => SourceModel.BestScore;
    public string? BadgeIconName => SourceModel.BadgeIconName;
    /// <summary>
    /// Null without an owning level. An ordinary stage shows LevelFormat; a master stage formats a
    /// translated text with the level's BossShortName, so its model announces this property again
    /// when the language changes.
    /// </summary>
    public string? MapNodeTitle => SourceModel.MapNodeTitle;
    /// <summary>
    /// The stage number is IndexOfList plus one: index 1 in level 3 gives "3-2".
    /// </summary>
    public string? LevelFormat => SourceModel.LevelFormat;
    public bool IsCurLevel => SourceModel.IsCurLevel;
    public bool IsSelected => SourceModel.IsSelected;
    public ICommand? SelectCommand => SourceModel.SelectCommand;
}
