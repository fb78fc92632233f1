using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Run;
using Lanefire.Screens.Run;

namespace Lanefire.Screens.Meta;

/// <summary>What a player level's reward is, for the level-up box's look of it.</summary>
public enum PlayerLevelRewardType
{
    None = 0,
    Gold = 1,
    Diamond = 2,
    WingmanCard = 3,
}

/// <summary>
/// One player level of the level-up box: the level, its first reward with the reward's fly, whether it is claimed
/// and whether it is one of the special levels (every fifth).
/// </summary>
public sealed partial class PlayerLevelRewardItemModel : BindableObject
{
    readonly PlayerLevelData nestData;
    readonly RewardItemModel normalRewardItemModel;
    [BoundProperty] bool normalClaimed;
    [BoundProperty] bool isHaveReward = true;

    public PlayerLevelRewardItemModel(PlayerLevelData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        nestData = row;
        normalRewardItemModel = row.Rewards is { Count: > 0 } rewards ? new RewardItemModel(rewards[0]) : new RewardItemModel();
    }

    public PlayerLevelData NestData => nestData;
    public RewardItemModel NormalRewardItemModel => normalRewardItemModel;

    public int CurLevel => nestData.Level;
    public bool SpecialLevelNode => nestData.Level % 5 == 0;

    public PlayerLevelRewardType NormalRewardType
    {
        get
        {
            if (nestData.Rewards is not { Count: > 0 } rewards) return PlayerLevelRewardType.None;
            var reward = rewards[0];
            var tables = GameDataSet.Instance;
            switch (reward.ItemType)
            {
                case ItemType.SpecialItem:
                    return tables.GetSpecialItemData(reward.ItemID)?.ItemCategory == SpecialItemData.Category.WingmanBoxCard
                        ? PlayerLevelRewardType.WingmanCard
                        : PlayerLevelRewardType.None;
                case ItemType.Currency:
                    return tables.GetCurrencyItemData(reward.ItemID)?.CurrencyType switch
                    {
                        CurrencyType.Gold => PlayerLevelRewardType.Gold,
                        CurrencyType.Diamond => PlayerLevelRewardType.Diamond,
                        _ => PlayerLevelRewardType.None,
                    };
                default:
                    return PlayerLevelRewardType.None;
            }
        }
    }

    public string NormalRewardIcon => normalRewardItemModel.IconName ?? "";
    public int NormalRewardAmount => normalRewardItemModel.Count;
    public BooleanEvent FlyNormalEvent => normalRewardItemModel.FlyEvent;
    public UIItemFlyManager.TargetType NormalFlyTargetType => normalRewardItemModel.TargetType;
    public bool FlyNormalDone => normalRewardItemModel.FlyDone;

    /// <summary>Sends the reward's icons flying; the callback is not used.</summary>
    public void FlyNormal(Action? callback) => normalRewardItemModel.FlyEvent.Invoke(true);
}
