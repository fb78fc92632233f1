namespace Lanefire.Data;

public enum RoadNumberID
{
    Road1 = 0,
    Road2 = 1,
    Road3 = 2,
    Road4 = 3,
    Road5 = 4,
}

/// <summary>Game constants that the configuration tables do not hold.</summary>
public static class Config
{
    public static readonly TimeSpan LuckSpinViewAdInterval = TimeSpan.FromMinutes(2);
    public static readonly TimeSpan HeartRefillTime = TimeSpan.FromMinutes(15);
    public const int MaxDailyRewardDays = 7;

    /// <summary>An inline sprite {0} at size 70 in a transparent colour tag, then the text {1}.</summary>
    public const string iconDes = "<color=\"#00000000\"><quad name={0} size=70 /></color>{1}";

    /// <summary>The same sprite tag at size {1}, with no text.</summary>
    public const string iconSizeFormat = "<color=\"#00000000\"><quad name={0} size={1} /></color>";

    public const float RoadWidth = 6.3f;
    public const float collectionScore = 1.0f;
    public const int MaxRobCount = 5;
    public const int DailyTicketAmount = 2;
    public const int DailyShopAdsClaimCount = 5;
    public const int GachaTimesPerDay = 5;
    public const bool EnableAIRobRealReward = true;
    public const int InGameInvalidScoreInterval = 50;
    public const bool HideWingmanAndMaster = false;
    public const int tutorialLeaderAIScore = 80;
    public const string tutorialCharacterID = "C2";
    public const string tutorialDecorateID = "D9";

    /// <summary>The five lanes in order.</summary>
    public static readonly RoadNumberID[] RoadIDConfig =
        [RoadNumberID.Road1, RoadNumberID.Road2, RoadNumberID.Road3, RoadNumberID.Road4, RoadNumberID.Road5];

    public const string LevelExpPackageID = "LevelExpPackage";
    public const int MainMenuShowADViewTime = 60;
}
