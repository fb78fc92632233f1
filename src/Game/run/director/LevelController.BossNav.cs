using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Run;

public sealed partial class LevelController
{
    public BossNavTemplateConfig? bossNavPoolConfig;
    /// <summary>The bodies the boss and the king are drawn from.</summary>
    public CarBodyAppearanceConfig? bossCarAppearanceConfigData;
    public CarBodyAppearanceConfig? kingCarAppearanceConfigData;
    /// <summary>The boss's launcher groups, by the ids a sub-level names.</summary>
    public BossLauncherGroupConfig? bossLauncherGroupData;
    [NotCopied] List<AiNavTemplate>? curLevelBossNavTemplatePool;
    [NotCopied] bool bossNavPoolRead;

    /// <summary>The boss lane templates of the sub-level being played, or none when it names no known pool.</summary>
    public List<AiNavTemplate>? CurLevelBossNavTemplatePool
    {
        get
        {
            if (bossNavPoolRead) return curLevelBossNavTemplatePool;
            bossNavPoolRead = true;
            var id = GameDataSet.Instance.GetSubLevelData(RunLevel.CurLevelID)?.BossNavPoolID;
            return curLevelBossNavTemplatePool = bossNavPoolConfig?.FindPool(id);
        }
    }
}
