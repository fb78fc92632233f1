namespace Lanefire.Service;

// Analytics records of runs, level progress and missions: value types whose type name is the event's key.

public struct EnterLevel { public int itemID; }
public struct CompleteLevel { public int itemID; }
public struct UnlockLevel { public int itemID; }
public struct AttackMaster { public int LevelID; }
public struct RobMaster { public int LevelID; }
public struct AttackSuccessMaster { public int LevelID; }
public struct MissionCompletion { public int MissionID; }

/// <summary>The publishing partner's records of runs and missions (the key is the nested type's own name).</summary>
public static class RunAnalytics
{
#pragma warning disable CS8981 // the partner names these records in lower case
    public struct reputation { public int score; }
    public struct task_reward { public string award_name; public int award_num; public string task_name; }
#pragma warning restore CS8981
}
