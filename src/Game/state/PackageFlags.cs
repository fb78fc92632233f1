namespace Lanefire.Data;

// The package tables own these; the player's payment record carries them.

[Flags]
public enum PackageCategoryFlag
{
    None = 0,
    ExemptAD = 1,
    DailyTicket = 4,
    WingmanBoxCard = 8,
    LevelExp = 16,
    ChallengeMissionDoubleReward = 32,
    HeartCapacity = 128,
}

[Flags]
public enum SurprisePackagFlag
{
    SurpriseBoss2 = 1,
    SurpriseBoss3 = 2,
    SurpriseBoss4 = 4,
    SurpriseBoss5 = 8,
    SurpriseBoss6 = 16,
    SurpriseBoss7 = 32,
}
