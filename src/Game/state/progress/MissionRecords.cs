namespace Lanefire.State;

/// <summary>The view of a mission record that the mission objectives work through.</summary>
public interface IMissionMessage
{
    int MissionID { get; set; }
    int CurrentValue { get; set; }
    MissionState State { get; set; }
}

/// <summary>A mission and its progress; held by no document.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class MissionMessage : MessageRecord, IMissionMessage
{
    private int missionID;
    private int currentValue;
    private MissionState state;
}

/// <summary>A daily challenge mission, with when it refreshes, how often it was reset and the giver's icon.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class ChallengeMissionMessage : MessageRecord, IMissionMessage
{
    private int missionID;
    private int currentValue;
    private MissionState state;
    private DateTime refreshMissionTime;
    private int resetTimes;
    private string? npcIcon;
}

/// <summary>The current mission of one collect-mission group and the group's level.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class CollectMissionMessage : MessageRecord, IMissionMessage
{
    private int missionGroupID;
    private int currentLevel;
    private int missionID;
    private int currentValue;
    private MissionState state;
    private DateTime refreshMissionTime;
    private string? npcIcon;
}
