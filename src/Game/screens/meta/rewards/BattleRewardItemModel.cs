/*
 * Holds the state of one battle path node and derives what it shows from an optional reward row
 * and an optional level row. The derived properties read those rows afresh each time, so nothing
 * is cached that could go stale. The two row setters raise no change notice: set the rows before
 * the node is bound, or call RefreshPropertyChange afterwards.
 */
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

public enum BattleNodeType
{
    NomalNode = 0,
    EndNode = 1,
    StartNode = 2,
}

/// <summary>A node of the battle path: a score mark with its reward, or the path's start or end.</summary>
public sealed partial class BattleRewardItemModel : BindableObject, IComparable<BattleRewardItemModel>
{
    BattleRewardData? nestBattleRewardData;
    LevelData? nestLevelData;
    [BoundProperty] float bestScore;
    [BoundProperty] float currentScore;
    [BoundProperty] bool claimedReward;
    [BoundProperty] bool rewardFlyDown;
    [BoundProperty] BattleNodeType nodeType;
    [BoundProperty] bool showBestScorePosition;
    [BoundProperty] string? bossFigureName;
    readonly BooleanEvent rewardFlyTrigger = new();

    /// <summary>
    /// Writes the fields rather than the bound properties, so construction raises no notices.
    /// </summary>
    public BattleRewardItemModel(float bestScore, BattleNodeType nodeType = BattleNodeType.NomalNode)
    {
        this.bestScore = bestScore;
        this.nodeType = nodeType;
    }

    public BattleRewardData? NestBattleRewardData => nestBattleRewardData;
    public int IndexOfList { get; set; }
    public ICommand? SelectCommand { get; set; }
    public BooleanEvent RewardFlyTrigger => rewardFlyTrigger;

    public string? PlayerHeadIconName => PlayerCharacter.Instance.PlayerIcon;
    /// <summary>
    /// The reward row's ID wins over the level's when both are set, and 0 means neither is.
    /// </summary>
    public int RequireItemID => nestBattleRewardData?.IntItemID ?? nestLevelData?.LevelID ?? 0;
    public bool HasReward => nestBattleRewardData != null;
    public bool IsLevelStage => nestLevelData != null;
    public int RewardID => nestBattleRewardData?.IntItemID ?? 0;
    public int RequireScore => nestBattleRewardData?.RequireScore ?? 0;
    /// <summary>
    /// Reaching the mark exactly counts: a best score of 100 completes a mark of 100 but not one of
    /// 101. Without a reward row the mark is 0, so a node made with score 0 is complete and one
    /// made with -1 is not.
    /// </summary>
    public bool ComplateStage_BestScore => bestScore >= RequireScore;
    public ItemType RewardType => nestBattleRewardData?.Reward.ItemType ?? ItemType.None;
    public string? RequireRewardID => nestBattleRewardData?.Reward.ItemID;
    public string? RewardDescription => nestBattleRewardData?.RewardDescription;
    /// <summary>
    /// Looked up on each read, so after a language change a notice for this name is enough.
    /// </summary>
    public string? RewardDescriptionText => Localization.Instance.Get(nestBattleRewardData?.RewardDescription);
    public string? RewardIconName => nestBattleRewardData?.RewardIconName;
    public string? LevelMapIcon => nestLevelData?.LevelMapIconName;
    public string? LevelWheelIcon => nestLevelData?.WheelIcon;

    public string? LevelNameFormat => nestLevelData == null ? null
        : string.Format(CultureInfo.CurrentCulture, "{0}.{1}", nestLevelData.LevelID, Localization.Instance.Get(nestLevelData.LevelName));

    /// <summary>
    /// Gold is also the answer for items that are no currency and for a node without a reward, so
    /// check IsCurrencyReward before using it.
    /// </summary>
    public UIItemFlyManager.TargetType RewardFlyType =>
        nestBattleRewardData?.Reward is { ItemType: ItemType.Currency, ItemID: "Diamond" } ? UIItemFlyManager.TargetType.TopMenuDiamond : UIItemFlyManager.TargetType.TopMenuGold;

    /// <summary>A reward the top bar counts, which flies up to it when claimed.</summary>
    public bool IsCurrencyReward => nestBattleRewardData?.Reward.ItemType == ItemType.Currency;

    public void SetBattleRewardData(BattleRewardData? row) => nestBattleRewardData = row;

    public void SetLevelData(LevelData? level) => nestLevelData = level;

    public void RefreshPropertyChange(string? name = null)
    {
        if (name == null) NotifyAllPropertiesChanged();
        else NotifyPropertyChanged(name);
    }

    /// <summary>Claims are never undone here.</summary>
    public void RefreshClaimedState(bool state) => ClaimedReward = state;

    /// <summary>
    /// Orders by required score, with null first. Different nodes with the same score compare as
    /// equal.
    /// </summary>
    public int CompareTo(BattleRewardItemModel? other) => other == null ? 1 : RequireScore.CompareTo(other.RequireScore);
}
