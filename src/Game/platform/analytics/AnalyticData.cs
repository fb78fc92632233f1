using Lanefire.Service;

namespace Lanefire.Platform;

/// <summary>
/// Names of the plain events. The analytics table ("Client/Analytic") must name each of them, or it is never sent.
/// </summary>
public static class AnalyticData
{
    public const string PlayerLevel = "PlayerLevel";
    public const string OpenGachabox = "OpenGachabox";
    public const string ChangePlayerName = "ChangePlayerName";
    public const string ChangePlayerIcon = "ChangePlayerIcon";
    public const string Revive = "Revive";
    public const string ConsumeHeart = "ConsumeHeart";

    // Sent by the screens and the banner.
    public const string BannerShown = "Banner_ZhanShi";
    public const string GameOverCount = "GameOverCount";
    public const string CountEnterBoostMenu = "CountEnterBoostMenu";
    public const string CountEnterGarageMenu = "CountEnterGarageMenu";
    public const string CountEnterStoreMenu = "CountEnterStoreMenu";
    public const string CountEnterMasterMenu = "CountEnterMasterMenu";
    public const string CountCheckNewVehicle = "CountCheckNewVehicle";
}

/// <summary>First-time steps, each reported once; their names are the texts of the tutorial records.</summary>
[Flags]
public enum NewUserTutorialAnalyticsFlag
{
    None = 0,
    EnterMain = 1,
    WatchFirstAD = 2,
    EnterSign = 4,
    EnterSpin = 8,
    ChooseChallengeMaster = 16,
    EnterMasterMapMenu = 32,
    EnterMasterUpgradeMenu = 64,
    BubbledGarage = 128,
    Boss1 = 256,
    Boss2 = 512,
}

public enum CoinSourceType
{
    SystemReward = 1,
}

// The records the screens and adverts send (those of the game service sit beside it). The type name is the event's
// key in the analytics table and its public fields are the event's parameters, in this order.

public struct PlaqueAD { public string itemID; }
public struct Buy_Type { public string ShopItem; }
public struct CarPainting { public string ItemID; }
public struct LevelEndADResult { public string FinishRewardsWatchType; }
