/*
 * Carries the row types for several tables, most of them filled once and then only read. The
 * exceptions are the running totals, whose setters are internal because they are computed from the
 * loaded rows and depend on list order. Luck-spin entries extend the common box entry and point to
 * their slot by index, while rival rule groups name their rules by id. FakePlayerRuleGroupEntry
 * then joins one such group to the three weighted tables made from its rule lists.
 */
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
    public List<GachaboxConfig> Configs { get; init; } = [];
    public List<LuckSpinEntry> LuckSpinItems { get; init; } = [];
    public List<LuckSpinSlot> LuckSpinSlots { get; init; } = [];
    public List<LuckSpinSlot> FreeSlots { get; init; } = [];
}

/// <summary>
/// Inherits weight, item and amount from GachaboxEntry, which is what lets a Gachabox hold these
/// rows.
/// </summary>
public sealed class LuckSpinEntry : GachaboxEntry
{
    /// <summary>The wheel slot whose box it belongs to.</summary>
    public int GachaboxItemIndex { get; init; }
    /// <summary>Part of the free wheel's box instead of the paid one.</summary>
    public bool FreeItem { get; init; }
}

public sealed class LuckSpinSlot
{
    public int GachaboxItemIndex { get; init; }
    public string SlotName { get; init; } = "";
    public string ItemIcon { get; init; } = "";
    public int RewardAmount { get; init; }
    /// <summary>
    /// Weight and FreeWeight give one slot separate odds for the paid and the free wheel, each with
    /// its own running total below. Weights 10, 0, 5 give totals 10, 10, 15: a draw of 12 lands on
    /// the third slot, and the zero-weight slot cannot be hit.
    /// </summary>
    public int Weight { get; init; }
    public int FreeWeight { get; init; }
    public bool Hightlight { get; init; }
    /// <summary>Running totals over the slot list (computed at load).</summary>
    public int TotalWeight { get; internal set; }
    public int FreeTotalWeight { get; internal set; }
}

public sealed class AdvertisementContainer
{
    public List<AdvertisementItem> AdvertisementItems { get; init; } = [];
    public List<AdvertisementItem> FernquilAdvertisementItems { get; init; } = [];
    public List<AdvertisementItem> SennivarAdvertisementItems { get; init; } = [];
}

/// <summary>One rewarded-advert offer.</summary>
public sealed class AdvertisementItem
{
    public string ItemID { get; init; } = "";
    public AdCategory Category { get; init; }
    public AdsType ItemAdsType { get; init; }
    public string AdSceneID { get; init; } = "";
    public string ItemIcon { get; init; } = "";
    public int NeedViewCount { get; init; }
    public bool EnableCountdown { get; init; }
    /// <summary>
    /// Kept apart from its switch EnableCountdown, as DailyCount is from EnableDailyCount, so a
    /// zero value and a limit that is turned off remain distinct.
    /// </summary>
    public TimeSpan CountDown { get; init; }
    public bool EnableDailyCount { get; init; }
    public int DailyCount { get; init; }
    public List<Reward> RewardItems { get; init; } = [];
    public string Description { get; init; } = "";
    public string TrackingIOEventID { get; init; } = "";
}

public sealed class AnalyticDataContainer
{
    public List<AnalyticsData> QuorixAnalyticData { get; init; } = [];
    public List<AnalyticsData> FernquilAnalyticData { get; init; } = [];
}

/// <summary>An analytics event that may be sent; events not listed are not sent.</summary>
public sealed class AnalyticsData
{
    public string EventID { get; init; } = "";
}

public sealed class PlayerLevelDataContainer
{
    public List<PlayerLevelData> PlayerLevels { get; init; } = [];
}

public sealed class PlayerLevelData
{
    public int Level { get; init; }
    /// <summary>Experience needed to leave the level.</summary>
    public int Experience { get; init; }
    public List<Reward> Rewards { get; init; } = [];
    /// <summary>Experience needed to leave the level counted from zero (computed at load).</summary>
    public int TotalExp { get; internal set; }
}

public sealed class FakePlayerContainer
{
    public List<FakePlayerRuleGroup> LevelRankRuleGroup { get; init; } = [];
    public List<FakePlayerRuleGroup> RankRuleGroup { get; init; } = [];
    public List<FakePlayerRule> Rules { get; init; } = [];
}

public sealed class FakePlayerRuleGroup
{
    public string ItemID { get; init; } = "";
    public int MinScore { get; init; }
    public int MaxScore { get; init; }
    /// <summary>
    /// Ids of FakePlayerRule rows, as in the two other rule lists. Groups may name the same rule,
    /// in which case they share one row object.
    /// </summary>
    public List<string> InitRankRules { get; init; } = [];
    public Range FirstHalfRange { get; init; } = new();
    public List<string> FirstHalfRules { get; init; } = [];
    public Range SecondHalfRange { get; init; } = new();
    public List<string> SecondHalfRules { get; init; } = [];
    public TimeSpan NewPlayerInterval { get; init; }
    public Range NewPlayerRange { get; init; } = new();
}

/// <summary>A rule that moves a generated rival's score.</summary>
public sealed class FakePlayerRule : BaseRandomItemEntry
{
    public string ItemID { get; init; } = "";
    public int ScoreDelta { get; init; }
    public int Weight { get; init; }
    /// <summary>
    /// Holds the total from whichever table was built last. A rule of weight 5 that leads one table
    /// gets 5, then 15 if a second table lists it after a rule of weight 10. The first table still
    /// draws by its own copy, so do not use this value to pick a rule.
    /// </summary>
    public int TotalWeight { get; internal set; }

    public override int ItemWeight => Weight;

    /// <summary>
    /// Passes through to TotalWeight, so the total that RandomEntry writes through the base type
    /// shows up on the rule itself.
    /// </summary>
    public override int ItemTotalWeight
    {
        get => TotalWeight;
        internal set => TotalWeight = value;
    }
}

/// <summary>A rule group with its three draw tables, built at load.</summary>
public sealed class FakePlayerRuleGroupEntry
{
    public FakePlayerRuleGroup group { get; init; }
    public RandomEntry<FakePlayerRule> firstHalf { get; init; }
    public RandomEntry<FakePlayerRule> secondHalf { get; init; }
    public RandomEntry<FakePlayerRule> initHalf { get; init; }

    /// <summary>
    /// Only stores the references. Each RandomEntry has already summed its weights in its own
    /// constructor, so the tables are ready to draw from when they arrive here.
    /// </summary>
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
    public List<string> NameDataItems { get; init; } = [];
}
