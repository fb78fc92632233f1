using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Combat;

/// <summary>The boss's launcher groups, shared by every boss; a sub-level names the ones its boss may carry.</summary>
public sealed class BossLauncherGroupConfig
{
    public List<LauncherNameGroupConfig> launcherGroupPools = [];

    [NotCopied] Dictionary<string, LauncherNameGroupConfig>? launcherGroupDic;

    /// <summary>The group with the id, or null.</summary>
    public LauncherNameGroupConfig? GetBossLauncherGroup(string groupID)
    {
        if (launcherGroupDic == null)
        {
            launcherGroupDic = new Dictionary<string, LauncherNameGroupConfig>(StringComparer.Ordinal);
            // Two groups of one id are a data error, raised here.
            foreach (var group in launcherGroupPools) launcherGroupDic.Add(group.groupId, group);
        }
        return launcherGroupDic.GetValueOrDefault(groupID);
    }

    /// <summary>A group drawn uniformly from the list; null for an empty list.</summary>
    public LauncherNameGroupConfig? GetRandomBossLauncherGroup() => launcherGroupPools.RandomObject();
}
