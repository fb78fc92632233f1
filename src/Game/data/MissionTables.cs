namespace Lanefire.Data;

/// <summary>What a mission or run counter measures.</summary>
public enum KPIType
{
    None = 0,
    PlayerLevelTo = 1,
    StayLeftWayTime = 2,
    StayRightWayTime = 3,
    NonDamageDuration = 4,
    BloodOverHalfDuration = 5,
    SteerMissile = 6,
    SteerMissile_Accumulative = 7,
    SteerBlock = 8,
    SteerBlock_Accumulative = 9,
    KillAnyCar = 10,
    KillAnyCar_Accumulative = 11,
    KillLeaderboardCar = 12,
    KillLeaderboardCar_Accumulative = 13,
    KillShootCar = 14,
    KillShootCar_Accumulative = 15,
    KillOilCar = 16,
    KillOilCar_Accumulative = 17,
    KillRubleCar = 18,
    KillRubleCar_Accumulative = 19,
    KillAmbulance = 20,
    KillAmbulance_Accumulative = 21,
    KillPoliceCar = 22,
    KillPoliceCarr_Accumulative = 23,
    KillBoss = 24,
    KillBoss_Accumulative = 25,
    SlopeFly = 26,
    SlopeFly_Accumulative = 27,
    SlopeOnGroundKillCar = 28,
    SlopeOnGroundKillCar_Accumulative = 29,
    ComplateGameCount = 30,
    DropCollectCount = 31,
    CollectRuble = 32,
    CollectRuble_Accumulative = 33,
    KillBoss1 = 34,
}

public enum KPIValueOperation
{
    Add = 0,
    Overwrite = 1,
    OverTop = 2,
    EqualOverwrite = 3,
}

public enum KPICompleteFunction
{
    Never = 0,
    Less = 1,
    LessEqual = 2,
    Greater = 3,
    GreaterEqual = 4,
    Equal = 5,
    NotEqual = 6,
    Always = 7,
}

public enum KPICategory
{
    Game = 0,
    Level = 1,
    Character = 2,
}

public sealed class KPIContainer
{
    public List<KPIConfig> Configs = [];
}

public sealed class KPIConfig
{
    public KPIType Type;
    public KPIValueOperation Operation;
    public KPICompleteFunction Function;
    public KPICategory Category;
    /// <summary>A second type linked to this row (typically its accumulative twin); None for none.</summary>
    public KPIType RelatedType;
    public string Description = "";
}

public sealed class MissionContainer
{
    public List<ChallengeMissionData> NewUserChallengeMissions = [];
    public List<ChallengeMissionData> ChallengeMissions = [];
    public List<ChallengeMissionCategoryConfig> Categorys = [];
    public List<MissionDifficultyData> ChallengeDifficultys = [];
    public List<MissionNpcData> MissionNPCs = [];
    public List<CollectMissionGroupData> CollectMissionGroupItems = [];
    public List<MissionData> CollectMissionItems = [];
}

public class MissionData
{
    public int MissionID;
    public string MissionName = "";
    public string Description = "";
    public KPIType Type;
    public int InitialValue;
    public int TargetValue;
    public List<Reward> Rewards = [];
    public string GotoWayItemID = "";
}

public sealed class ChallengeMissionData : MissionData
{
    public string Category = "";
    /// <summary>Minutes after a claim before the mission is replaced.</summary>
    public int RefreshNewMissionTime;
    /// <summary>The same delay while the player owns the double-reward package.</summary>
    public int PackageRefreshTime;
    public int RequireDifficultyID;
}

public struct ChallengeMissionCategoryConfig
{
    public string Category;
    /// <summary>Missions of the category in one set.</summary>
    public int Count;
}

public sealed class MissionDifficultyData
{
    public int ItemID;
    public Range LevelRange = new();
}

public sealed class MissionNpcData
{
    public string NPCIconName = "";
}

public sealed class CollectMissionGroupData
{
    public int GroupIntID;
    public string GroupIconName = "";
    public string DropModelName = "";
    public int InitLevel;
    public int MaxLevel;
    /// <summary>The collect mission id at each level of the chain.</summary>
    public ListDataColumn<int> MissionIDs = new();
}

public sealed class DailyRewardContainer
{
    public List<DailyRewardData> DailyRewards = [];
}

public sealed class DailyRewardData
{
    public int ItemID;
    public int Day;
    public int RoundIndex;
    public string Title = "";
    public bool isSpecial;
    public string Description = "";
    public List<Reward> Rewards = [];
}
