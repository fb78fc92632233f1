namespace Lanefire.Screens.Run;

/// <summary>The kind of a mission as its models show it.</summary>
public enum MissionType
{
    None = 0,
    Daily = 2,
    CollectTask = 5,
}
