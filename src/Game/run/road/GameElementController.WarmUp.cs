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
    /// </summary>
    public void WarmRoadLayouts(ChunkManager? road)
    {
        if (pool == null || road == null) return;
        var most = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var inChunk = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var chunks in road.originalChunkDictionary.Values)
            foreach (var chunk in chunks) Tally(chunk, inChunk, most);
        foreach (var config in (ReadOnlySpan<ChunkManager.TutorialChunkConfig?>)[road.tutorialChunkConfig, road.tutorialChunkConfigStep2])
            if (config != null)
                foreach (var t in config.chunkTemplates)
                    if (t?.GetComponent<Chunk>() is { } chunk) Tally(chunk, inChunk, most);
        // Copies made while loading draw what they draw (looks, first timers) from a stream of their own, not the run's:
        // a seeded run then draws the same whatever the pool was warmed with.
        var run = RandomUtility.Source;
        RandomUtility.Source = new Random(0);
        try
        {
            foreach (var (template, count) in most) Warm(template, count * road.LiveChunksAtMost);
        }
        finally
        {
            RandomUtility.Source = run;
        }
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
}
