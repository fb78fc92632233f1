namespace Lanefire.Data;

// The luck-spin wheel, rewarded-advert offers, analytics gating, player levels, generated rivals and their names.

public enum AdCategory
{
    None = 0,
    Banner = 1,
    GameSplash = 2,
    ShopFreeDiamond = 3,
    FreeDiamond = 4,
    FreeLuckSpin = 5,
    ResetChallengeMission = 6,
    LevelReward = 7,
    DoubleLuckSpinReward = 8,
    DoubleDailyReward = 9,
    ReviveGame = 10,
    DailyShopReward = 11,
    FreeStamina = 12,
    FreeGold = 13,
    FreeTicket = 14,
    Decorate = 15,
    ShopFreeGold = 16,
    ShopFreeWingManCard = 17,
}

public enum AdsType
{
    None = 0,
    InterstitialAds = 1,
    RewardedVideo = 2,
    BannerAds = 3,
    NativeAd = 4,
}

public sealed class LuckSpinContainer
{
    public List<GachaboxConfig> Configs = [];
    public List<LuckSpinEntry> LuckSpinItems = [];
    public List<LuckSpinSlot> LuckSpinSlots = [];
    public List<LuckSpinSlot> FreeSlots = [];
}

public sealed class LuckSpinEntry : GachaboxEntry
{
    /// <summary>The wheel slot whose box it belongs to.</summary>
    public int GachaboxItemIndex;
    /// <summary>Part of the free wheel's box instead of the paid one.</summary>
    public bool FreeItem;
}

public sealed class LuckSpinSlot
{
    public int GachaboxItemIndex;
    public string SlotName = "";
    public string ItemIcon = "";
    public int RewardAmount;
    public int Weight;
    public int FreeWeight;
    public bool Hightlight;
    /// <summary>Running totals over the slot list (computed at load).</summary>
    public int TotalWeight;
    public int FreeTotalWeight;
}

public sealed class AdvertisementContainer
{
    public List<AdvertisementItem> AdvertisementItems = [];
    public List<AdvertisementItem> FernquilAdvertisementItems = [];
    public List<AdvertisementItem> SennivarAdvertisementItems = [];
}

/// <summary>One rewarded-advert offer.</summary>
public sealed class AdvertisementItem
{
    public string ItemID = "";
    public AdCategory Category;
    public AdsType ItemAdsType;
    public string AdSceneID = "";
    public string ItemIcon = "";
    public int NeedViewCount;
    public bool EnableCountdown;
    public TimeSpan CountDown;
    public bool EnableDailyCount;
    public int DailyCount;
    public List<Reward> RewardItems = [];
    public string Description = "";
    public string TrackingIOEventID = "";
}

public sealed class AnalyticDataContainer
{
    public List<AnalyticsData> QuorixAnalyticData = [];
    public List<AnalyticsData> FernquilAnalyticData = [];
}

/// <summary>An analytics event that may be sent; events not listed are not sent.</summary>
public sealed class AnalyticsData
{
    public string EventID = "";
}

public sealed class PlayerLevelDataContainer
{
    public List<PlayerLevelData> PlayerLevels = [];
}

public sealed class PlayerLevelData
{
    public int Level;
    /// <summary>Experience needed to leave the level.</summary>
    public int Experience;
    public List<Reward> Rewards = [];
    /// <summary>Experience needed to leave the level counted from zero (computed at load).</summary>
    public int TotalExp;
}

public sealed class FakePlayerContainer
{
    public List<FakePlayerRuleGroup> LevelRankRuleGroup = [];
    public List<FakePlayerRuleGroup> RankRuleGroup = [];
    public List<FakePlayerRule> Rules = [];
}

public sealed class FakePlayerRuleGroup
{
    public string ItemID = "";
    public int MinScore;
    public int MaxScore;
    public List<string> InitRankRules = [];
    public Range FirstHalfRange = new();
    public List<string> FirstHalfRules = [];
    public Range SecondHalfRange = new();
    public List<string> SecondHalfRules = [];
    public TimeSpan NewPlayerInterval;
    public Range NewPlayerRange = new();
}

/// <summary>A rule that moves a generated rival's score.</summary>
public sealed class FakePlayerRule : BaseRandomItemEntry
{
    public string ItemID = "";
    public int ScoreDelta;
    public int Weight;
    public int TotalWeight;

    public override int ItemWeight => Weight;

    public override int ItemTotalWeight
    {
        get => TotalWeight;
        set => TotalWeight = value;
    }
}

/// <summary>A rule group with its three draw tables, built at load.</summary>
public sealed class FakePlayerRuleGroupEntry
{
    public FakePlayerRuleGroup group;
    public RandomEntry<FakePlayerRule> firstHalf;
    public RandomEntry<FakePlayerRule> secondHalf;
    public RandomEntry<FakePlayerRule> initHalf;

    public FakePlayerRuleGroupEntry(FakePlayerRuleGroup group, RandomEntry<FakePlayerRule> firstHalf,
        RandomEntry<FakePlayerRule> secondHalf, RandomEntry<FakePlayerRule> initHalf)
    {
        this.group = group;
        this.firstHalf = firstHalf;
        this.secondHalf = secondHalf;
        this.initHalf = initHalf;
    }
}

public sealed class NameContainer
{
    public List<string> NameDataItems = [];
}
