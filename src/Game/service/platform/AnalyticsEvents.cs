namespace Lanefire.Service;

// The analytics records the game service sends: value types with public fields, keyed by their type name in the
// analytics table. Field names are the event's parameter names.

public struct PlayerLevel { public int level; }
public struct GoldGain { public string GainType; }
public struct DiamondGain { public string GainType; }
public struct GoldConsume { public string SpendType; }
public struct DiamondConsume { public string SpendType; }
public struct NewUserTutorialConfig { public string Type; }

/// <summary>The publishing partner's records.</summary>
public static partial class AnalyticsData_Fernquil
{
    public struct gt_log_in { public string method; public string status; public int total_days; }
    public struct gt_init_info { public string coin_type; public long coin_left; }
    public struct gt_levelup { public int lev; public int method; public int aflev; }
#pragma warning disable CS8981 // the partner names this record in lower case
    public struct lve { public int level; }
#pragma warning restore CS8981
    public struct gt_get_coins { public string coin_type; public int coin_num; public string method; public long coin_left; public string? reason; }
    public struct gt_cost_coins { public string coin_type; public int coin_num; public string method; public long coin_left; public string? reason; }
    public struct gt_get_item { public string item_type; public string item_name; public int item_num; public string method; }
    public struct gt_guide { public string? guide_type; public int guide_id; public string guide_name; }
}

/// <summary>The tutorial progress bits the game service reads (the tutorial's own word of flags).</summary>
[Flags]
public enum TutorialStorageFlag : uint
{
    None = 0,
    FirstGame = 0x2,
    IntroAnim = 0x4,
    GarageIntro = 0x8,
    SecondGame = 0x10,
    FailedBoss = 0x20,
    ThirdGame = 0x40,
    Mission = 0x80,
    BuyCar = 0x100,
    Wingman = 0x200,
    NewCollectMissions = 0x400,
    FixedDropWingman = 0x800,
    KingSystem = 0x1000,
    BattleRewardIntro = 0x2000,
    FourthGame = 0x4000,
    IntroCollectMission = 0x8000,
    GarageIntro_UpgradeMainWeapon = 0x20000,
    GarageIntro_UpgradeSubWeapon = 0x40000,
    Head = 0x80000,
    PlayBattleWinBoss2 = 0x100000,
    CarAttribute = 0x200000,
    Decorate = 0x400000,
    BossLevelInfo = 0x800000,
    IntroPowerup = 0x1000000,
}

/// <summary>Why something was gained, for analytics.</summary>
public enum GainedAssetType
{
    None = 0, SystemAward = 1, PlayerLevelReward = 2, ChallengeMission = 3, CollectMission = 4, Shop = 5, ADReward = 6,
    BattleReward = 7, DailyReward = 8, LuckSpin = 9, BattleWinBoss = 10, MasterReward = 11, ReturnReward = 12,
    SubLevelReward = 13,
}

/// <summary>Why currency was spent, for analytics.</summary>
public enum SpendAssetType
{
    None = 0, BuyCharacter = 1, UpgradeCharacter = 2, UpgradeWeapon = 3, UpgradeMaster = 4, UpgradeDecorate = 5,
    UpgradePowerUp = 6, UpgradeWingman = 7, Shop = 8, Revive = 9, LuckSpin = 10, Decorate = 11, BuyHeartCapacity = 12,
}
