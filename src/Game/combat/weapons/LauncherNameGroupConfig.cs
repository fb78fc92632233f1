using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>The launcher id a slot mounts.</summary>
[Serializable]
public sealed class LauncherNameConfig
{
    public AppearanceLocation location;
    public string launcherID = "";
}

/// <summary>An authored set of launchers by slot; a boss takes one from its pool.</summary>
[Serializable]
public sealed class LauncherNameGroupConfig
{
    public string groupId = "";
    public LauncherNameConfig[] launcherGroup = [];
}
