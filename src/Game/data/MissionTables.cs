/*
 * Holds the rows of the counter, mission and daily-reward tables as plain data, with one container
 * class for each of the three. KPIType is the shared key: a counter row and a mission both name
 * one, and the counter row adds how a value is combined and compared. Other links are also plain
 * values, such as the collect mission ids that a group lists per level. Init setters stop a
 * property from being reassigned once its object is built, but a list inside a row can still be
 * changed in place by whoever holds it.
 */
namespace Lanefire.Data;

/// <summary>What a mission or run counter measures.</summary>
public enum KPIType
{
    /// <summary>
    /// Zero is also what an unset enum property holds, so a row that leaves out Type or RelatedType
    /// reads as None.
    /// </summary>
    None = 0,
    PlayerLevelTo = 1,
    StayLeftWayTime = 2,
    StayRightWayTime = 3,
    NonDamageDuration = 4,
    BloodOverHalfDuration = 5,
    /// <summary>
    /// From 6 to 29 an even value is the plain counter and the next odd value its accumulative
    /// twin, such as KillBoss 24 and 25; 32 and 33 pair the same way. RelatedType on the counter
    /// row states the link, so nothing here depends on that arithmetic.
    /// </summary>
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
    /// <summary>
    /// The default for a counter row that names no operation.
    /// </summary>
    Add = 0,
    Overwrite = 1,
    OverTop = 2,
    EqualOverwrite = 3,
}

public enum KPICompleteFunction
{
    /// <summary>
    /// The default for a counter row that names no function. Never and Always, at the two ends, are
    /// the choices that need no comparison.
    /// </summary>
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
    public List<KPIConfig> Configs { get; init; } = [];
}

public sealed class KPIConfig
{
    public KPIType Type { get; init; }
    public KPIValueOperation Operation { get; init; }
    public KPICompleteFunction Function { get; init; }
    public KPICategory Category { get; init; }
    /// <summary>A second type linked to this row (typically its accumulative twin); None for none.</summary>
    public KPIType RelatedType { get; init; }
    public string Description { get; init; } = "";
}

public sealed class MissionContainer
{
    public List<ChallengeMissionData> NewUserChallengeMissions { get; init; } = [];
    public List<ChallengeMissionData> ChallengeMissions { get; init; } = [];
    public List<ChallengeMissionCategoryConfig> Categorys { get; init; } = [];
    public List<MissionDifficultyData> ChallengeDifficultys { get; init; } = [];
    public List<MissionNpcData> MissionNPCs { get; init; } = [];
    public List<CollectMissionGroupData> CollectMissionGroupItems { get; init; } = [];
    public List<MissionData> CollectMissionItems { get; init; } = [];
}

/// <summary>
/// Left unsealed because challenge missions extend it; collect missions use it as it is.
/// </summary>
public class MissionData
{
    public int MissionID { get; init; }
    public string MissionName { get; init; } = "";
    public string Description { get; init; } = "";
    public KPIType Type { get; init; }
    public int InitialValue { get; init; }
    public int TargetValue { get; init; }
    public List<Reward> Rewards { get; init; } = [];
    public string GotoWayItemID { get; init; } = "";
}

public sealed class ChallengeMissionData : MissionData
{
    public string Category { get; init; } = "";
    /// <summary>Minutes after a claim before the mission is replaced.</summary>
    public int RefreshNewMissionTime { get; init; }
    /// <summary>The same delay while the player owns the double-reward package.</summary>
    public int PackageRefreshTime { get; init; }
    public int RequireDifficultyID { get; init; }
}

/// <summary>
/// As a struct it has no initializer for Category, so a default value holds null there, where the
/// classes around it start their strings empty. Reading one out of a list gives a copy.
/// </summary>
public struct ChallengeMissionCategoryConfig
{
    public string Category { get; init; }
    /// <summary>Missions of the category in one set.</summary>
    public int Count { get; init; }
}

public sealed class MissionDifficultyData
{
    public int ItemID { get; init; }
    /// <summary>
    /// Resolves to this namespace's inclusive Range, not System.Range. A row without it gets 0 to
    /// 0, which still spans one level, level 0, when both ends are included.
    /// </summary>
    public Range LevelRange { get; init; } = new();
}

public sealed class MissionNpcData
{
    public string NPCIconName { get; init; } = "";
}

public sealed class CollectMissionGroupData
{
    public int GroupIntID { get; init; }
    public string GroupIconName { get; init; } = "";
    public string DropModelName { get; init; } = "";
    public int InitLevel { get; init; }
    public int MaxLevel { get; init; }
    /// <summary>The collect mission id at each level of the chain.</summary>
    public ListDataColumn<int> MissionIDs { get; init; } = new();
}

public sealed class DailyRewardContainer
{
    public List<DailyRewardData> DailyRewards { get; init; } = [];
}

public sealed class DailyRewardData
{
    public int ItemID { get; init; }
    public int Day { get; init; }
    public int RoundIndex { get; init; }
    public string Title { get; init; } = "";
    public bool isSpecial { get; init; }
    public string Description { get; init; } = "";
    public List<Reward> Rewards { get; init; } = [];
}
