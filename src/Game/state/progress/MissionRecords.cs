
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
public sealed class MissionMessage : MessageRecord, IMissionMessage
{
    private int missionID;
    private int currentValue;
    private MissionState state;

    public int MissionID { get => missionID; set => Set(ref missionID, value, 0, nameof(MissionID)); }
    public int CurrentValue { get => currentValue; set => Set(ref currentValue, value, 1, nameof(CurrentValue)); }
    public MissionState State { get => state; set => Set(ref state, value, 2, nameof(State)); }

    protected override int FlaggedFieldCount => 3;

    protected override void WriteFields(MessageBuffer buffer, int flags) => MissionWire.Write(buffer, flags, missionID, currentValue, state);

    protected override void ReadFields(MessageBuffer buffer, int flags) => MissionWire.Read(buffer, flags, this);
}

/// <summary>Bits 0 to 2 of the mission records that start with their id, progress and state.</summary>
internal static class MissionWire
{
    public static void Write(MessageBuffer buffer, int flags, int missionID, int currentValue, MissionState state)
    {
        if ((flags & 1) != 0) buffer.Write(missionID);
        if ((flags & 2) != 0) buffer.Write(currentValue);
        if ((flags & 4) != 0) buffer.Write((int)state);
    }

    public static void Read(MessageBuffer buffer, int flags, IMissionMessage mission)
    {
        if ((flags & 1) != 0) mission.MissionID = buffer.ReadInt32();
        if ((flags & 2) != 0) mission.CurrentValue = buffer.ReadInt32();
        if ((flags & 4) != 0) mission.State = (MissionState)buffer.ReadInt32();
    }
}

/// <summary>A daily challenge mission, with when it refreshes, how often it was reset and the giver's icon.</summary>
[MessageCodeGeneration(true, true)]
public sealed class ChallengeMissionMessage : MessageRecord, IMissionMessage
{
    private int missionID;
    private int currentValue;
    private MissionState state;
    private DateTime refreshMissionTime;
    private int resetTimes;
    private string? npcIcon;

    public int MissionID { get => missionID; set => Set(ref missionID, value, 0, nameof(MissionID)); }
    public int CurrentValue { get => currentValue; set => Set(ref currentValue, value, 1, nameof(CurrentValue)); }
    public MissionState State { get => state; set => Set(ref state, value, 2, nameof(State)); }
    public DateTime RefreshMissionTime { get => refreshMissionTime; set => Set(ref refreshMissionTime, value, 3, nameof(RefreshMissionTime)); }
    public int ResetTimes { get => resetTimes; set => Set(ref resetTimes, value, 4, nameof(ResetTimes)); }
    public string? NpcIcon { get => npcIcon; set => Set(ref npcIcon, value, 5, nameof(NpcIcon)); }

    protected override int FlaggedFieldCount => 6;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        MissionWire.Write(buffer, flags, missionID, currentValue, state);
        if (Has(flags, 3)) buffer.Write(refreshMissionTime);
        if (Has(flags, 4)) buffer.Write(resetTimes);
        if (Has(flags, 5)) buffer.Write(npcIcon);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        MissionWire.Read(buffer, flags, this);
        if (Has(flags, 3)) RefreshMissionTime = buffer.ReadDateTime();
        if (Has(flags, 4)) ResetTimes = buffer.ReadInt32();
        if (Has(flags, 5)) NpcIcon = buffer.ReadString();
    }
}

/// <summary>The current mission of one collect-mission group and the group's level.</summary>
[MessageCodeGeneration(true, true)]
public sealed class CollectMissionMessage : MessageRecord, IMissionMessage
{
    private int missionGroupID;
    private int currentLevel;
    private int missionID;
    private int currentValue;
    private MissionState state;
    private DateTime refreshMissionTime;
    private string? npcIcon;

    public int MissionGroupID { get => missionGroupID; set => Set(ref missionGroupID, value, 0, nameof(MissionGroupID)); }
    public int CurrentLevel { get => currentLevel; set => Set(ref currentLevel, value, 1, nameof(CurrentLevel)); }
    public int MissionID { get => missionID; set => Set(ref missionID, value, 2, nameof(MissionID)); }
    public int CurrentValue { get => currentValue; set => Set(ref currentValue, value, 3, nameof(CurrentValue)); }
    public MissionState State { get => state; set => Set(ref state, value, 4, nameof(State)); }
    public DateTime RefreshMissionTime { get => refreshMissionTime; set => Set(ref refreshMissionTime, value, 5, nameof(RefreshMissionTime)); }
    public string? NpcIcon { get => npcIcon; set => Set(ref npcIcon, value, 6, nameof(NpcIcon)); }

    protected override int FlaggedFieldCount => 7;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(missionGroupID);
        if (Has(flags, 1)) buffer.Write(currentLevel);
        if (Has(flags, 2)) buffer.Write(missionID);
        if (Has(flags, 3)) buffer.Write(currentValue);
        if (Has(flags, 4)) buffer.Write((int)state);
        if (Has(flags, 5)) buffer.Write(refreshMissionTime);
        if (Has(flags, 6)) buffer.Write(npcIcon);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) MissionGroupID = buffer.ReadInt32();
        if (Has(flags, 1)) CurrentLevel = buffer.ReadInt32();
        if (Has(flags, 2)) MissionID = buffer.ReadInt32();
        if (Has(flags, 3)) CurrentValue = buffer.ReadInt32();
        if (Has(flags, 4)) State = (MissionState)buffer.ReadInt32();
        if (Has(flags, 5)) RefreshMissionTime = buffer.ReadDateTime();
        if (Has(flags, 6)) NpcIcon = buffer.ReadString();
    }
}
