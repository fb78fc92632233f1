using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>One timed step of a lane template: drive toward a road's lane for so many seconds.</summary>
public sealed record AiNavTemplateItemConfig(RoadNumberID roadID, float duration);

/// <summary>A lane template: the steps a car follows, in order.</summary>
public sealed class AiNavTemplate
{
    public string name = "";
    public List<AiNavTemplateItemConfig> config = [];
}

/// <summary>Named pools of boss lane templates; the run director takes the pool its sub-level names.</summary>
public sealed class BossNavTemplateConfig
{
    public sealed class BossNavTemplatePool
    {
        public string poolID = "";
        public List<AiNavTemplate> templates = [];
    }

    public List<BossNavTemplatePool> templatePools = [];

    public List<AiNavTemplate>? FindPool(string? poolID)
    {
        if (string.IsNullOrEmpty(poolID)) return null;
        foreach (var pool in templatePools)
            if (pool.poolID == poolID) return pool.templates;
        return null;
    }
}

/// <summary>Feeds a car the steps of its lane templates, one template at a time, each drawn when the last ran out.</summary>
public sealed class AiNavTemplateManager : Component
{
    public bool useBossTemplate;
    public List<AiNavTemplate> templates = [];
    [NotCopied] public float timer;
    [NotCopied] public Queue<AiNavTemplateItemConfig> configQueue = null!;
    [NotCopied] public LevelController? levelController;
    [NotCopied] public RoadNumberID roadID = RoadNumberID.Road3;

    protected override void Start()
    {
        configQueue = new Queue<AiNavTemplateItemConfig>(16);
        levelController = LevelController.Current;
        // The first step waits out the boss's entry show.
        timer = levelController?.showBossAnimDuration ?? 0;
    }

    protected override void Update() => Tick(Time.DeltaTime);

    public void Tick(float dt)
    {
        if (configQueue.Count == 0)
        {
            var pool = useBossTemplate ? levelController?.CurLevelBossNavTemplatePool : null;
            var template = (pool is { Count: > 0 } ? pool : templates).RandomObject();
            if (template != null)
                foreach (var step in template.config) configQueue.Enqueue(step);
        }
        timer -= dt;
        if (timer >= 0 || !configQueue.TryDequeue(out var next)) return;
        timer = next.duration;
        roadID = next.roadID;
    }

    public float GetMoveToPosX() => levelController?.GetMissilePositionX(roadID) ?? 0;
}
