using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

public sealed partial class GameElementController
{
    /// <summary>
    /// Warms the pool with what the road's layouts can put out at once: for each template one of its points lays (a
    /// fever point's members included), the most any one layout lays, once for every chunk that can be on the road at
    /// once. A road of the same layout over and over then takes from the pool rather than grows it mid-drive.
    /// Gives back how many of each template the road can hold at once.
    /// </summary>
    public IReadOnlyDictionary<SceneObject, int> WarmRoadLayouts(ChunkManager? road)
    {
        var most = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        if (pool == null || road == null) return most;
        var inChunk = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var chunks in road.originalChunkDictionary.Values)
            foreach (var chunk in chunks) Tally(chunk, inChunk, most);
        foreach (var config in (ReadOnlySpan<ChunkManager.TutorialChunkConfig?>)[road.tutorialChunkConfig, road.tutorialChunkConfigStep2])
            if (config != null)
                foreach (var t in config.chunkTemplates)
                    if (t?.GetComponent<Chunk>() is { } chunk) Tally(chunk, inChunk, most);
        foreach (var template in most.Keys.ToArray()) most[template] *= road.LiveChunksAtMost;
        WarmApart(most, null);
        return most;
    }

    static void Tally(Chunk chunk, Dictionary<SceneObject, int> inChunk, Dictionary<SceneObject, int> most)
    {
        inChunk.Clear();
        foreach (var point in chunk.elementsPoints)
        {
            if (point == null) continue;
            Count(inChunk, point.GetValidTemplate(), 1);
            if (point is FeverEnemyGroupPoint fever && point.GetValidTemplate()?.GetComponent<FeverEnemyGroup>() is { } group)
                Count(inChunk, group.enemyTemplate, fever.feverEnemyPoints.Count);
        }
        foreach (var (template, count) in inChunk)
            if (count > most.GetValueOrDefault(template)) most[template] = count;
    }

    static void Count(Dictionary<SceneObject, int> counts, SceneObject? template, int n)
    {
        if (template != null) counts[template] = counts.GetValueOrDefault(template) + n;
    }

    /// <summary>
    /// Warms what a burst of wrecks scatters: every car the waves and the road can hold at once blown up together,
    /// each leaving its blast and the most loot its drop tables give. A revive's blast through the cars held ahead
    /// then takes its coins and blasts from the pool rather than grows it mid-drive. An item the drop limits keep to a
    /// few on the road is warmed only to that few. Called once the cars themselves are warmed.
    /// </summary>
    public void WarmWrecks(int carsAtOnce)
    {
        if (pool == null || carsAtOnce <= 0) return;
        var most = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var perCar = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        // Every car the warm-up put in the pool, of the waves and of the road alike.
        foreach (var entry in pool.Entries.ToArray())
        {
            if (entry.template?.GetComponent<EnemyCar>() is not { } enemy) continue;
            perCar.Clear();
            if (enemy.blastFXTemplate != null) perCar[enemy.blastFXTemplate] = 1;
            // A hit may knock out a coin before the wreck scatters the rest; counted once, for the hit that wrecks it.
            foreach (var drop in (ReadOnlySpan<DropController?>)[enemy.hurtDropController, enemy.deadDropController])
                if (drop != null)
                    foreach (var item in drop.Items().Distinct()) perCar[item] = perCar.GetValueOrDefault(item) + drop.MostOf(item);
            foreach (var (item, count) in perCar)
                if (count > most.GetValueOrDefault(item)) most[item] = count;
        }
        foreach (var item in most.Keys.ToArray()) most[item] *= carsAtOnce;
        WarmApart(most, DropManager.Current);
    }

    /// <summary>Warms each template to its count, at most to what the drop limits allow.</summary>
    void WarmApart(Dictionary<SceneObject, int> counts, DropManager? limits)
    {
        foreach (var (template, count) in counts)
        {
            var limit = limits?.GetConfig(template.Name)?.dropMaxCount ?? 0;
            Warm(template, limit > 0 ? Math.Min(limit, count) : count);
        }
    }
}
