using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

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
        // The effects the road's pieces and objects play near the car: traffic's lights, flares.
        foreach (var chunks in road.originalChunkDictionary.Values)
            foreach (var chunk in chunks) HoldEffectsOf(chunk.SceneObject);
        foreach (var template in most.Keys) HoldEffectsOf(template);
        return most;
    }

    void HoldEffectsOf(SceneObject o)
    {
        foreach (var gfx in o.GetComponentsInChildren<GfxController>(true))
            if (gfx.fxTemplate != null) HoldEffect(gfx.fxTemplate);
        foreach (var traffic in o.GetComponentsInChildren<MoveableCar>(true))
            if (traffic.carLightFx != null) HoldEffect(traffic.carLightFx);
    }

    /// <summary>
    /// Warms the cars the road's points lay for as many as can be out at once, and gives those counts back. A car that
    /// chases holds ahead of the player for its longest fight and then drives off to the recycle line ahead, while the
    /// road lays chunk after chunk: a style deals its layouts out as a shuffled deck, so over C chunks one layout comes
    /// at most ceil(C / k) + 1 times. Other cars fall behind and are recycled with their chunk, one chunk late at most.
    /// </summary>
    /// <param name="laid">What <see cref="WarmRoadLayouts"/> gave back.</param>
    /// <param name="pace">The player's pace: the faster, the more chunks pass while a car holds.</param>
    public Dictionary<SceneObject, int> WarmRoadCars(ChunkManager road, IReadOnlyDictionary<SceneObject, int> laid, float pace)
    {
        var held = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var live = Math.Max(1, road.LiveChunksAtMost);
        foreach (var (template, count) in laid)
            if (template.GetComponent<EnemyCar>() != null) held[template] = count + count / live;
        var inStyle = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var chunks in road.originalChunkDictionary.Values)
        {
            if (chunks.Count == 0) continue;
            var shortest = float.MaxValue;
            inStyle.Clear();
            foreach (var chunk in chunks)
            {
                if (chunk.distance > 0) shortest = MathF.Min(shortest, chunk.distance);
                foreach (var point in chunk.elementsPoints)
                    if (point?.GetValidTemplate() is { } t && t.GetComponent<EnemyCar>() is { enemySetting.useChase: true })
                        inStyle[t] = inStyle.GetValueOrDefault(t) + 1;
            }
            if (shortest == float.MaxValue) continue;
            foreach (var (template, perDeal) in inStyle)
            {
                var setting = template.GetComponent<EnemyCar>()!.enemySetting;
                var speed = MathF.Max(pace, setting.againstSpeed.Max);
                var chunksPassed = live + (int)MathF.Ceiling(HoldSeconds(setting, speed) * speed / shortest);
                var most = perDeal * ((chunksPassed + chunks.Count - 1) / chunks.Count + 1);
                if (most > held.GetValueOrDefault(template)) held[template] = most;
            }
        }
        foreach (var (template, count) in held) Warm(template, count);
        return held;
    }

    /// <summary>How long a chasing car stays on the road ahead at most: its longest fight, then its drive off.</summary>
    static float HoldSeconds(EnemyCarCommonProperty setting, float pace) =>
        setting.againstDurationRange.Max + LeaveSeconds(setting, pace, setting.againstDistanceRange.Min);

    /// <summary>
    /// How long a car that drives off from <paramref name="from"/> metres ahead of the player (behind when negative)
    /// stays on the road before the recycle line ahead takes it; 0 for one too slow to pull away, which falls behind.
    /// </summary>
    public static float LeaveSeconds(EnemyCarCommonProperty setting, float pace, float from)
    {
        var away = setting.escapeSpeed.Min - pace;
        return away > 0 ? (RecycleAhead - from) / away : 0;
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

    /// <summary>
    /// Warms what the cars' own weapons put out that the scene does not keep already: for every car copy the pool holds,
    /// what each of its launchers can have in flight, a mine layer's mines for as long as they lie, and the blasts of one
    /// volley of them. Called once the cars themselves are warmed.
    /// </summary>
    public void WarmEnemyFire()
    {
        if (pool == null) return;
        var counts = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var each = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var blasts = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var entry in pool.Entries.ToArray())
        {
            if (entry.template?.GetComponent<EnemyCar>() == null) continue;
            each.Clear();
            foreach (var launcher in entry.template.GetComponentsInChildren<BulletLauncher>(true)) launcher.CountBulletsInFlight(each);
            foreach (var (bullet, n) in each.ToArray())
                if (bullet.GetComponent<LandMineSpawnSelector>() is { landmineTemplate: { } mine } layer)
                {
                    var mostMines = layer.landmineCountConfig.Where(c => c.weight > 0).Select(c => c.count).DefaultIfEmpty(0).Max();
                    var lying = mine.GetComponent<BulletBase>()?.lifeDuration ?? 0;
                    var overlap = (int)MathF.Ceiling(lying / MathF.Max(layer.lifeDuration, 0.1f));
                    each[mine] = each.GetValueOrDefault(mine) + n * mostMines * Math.Max(1, overlap);
                    // A car drives into one volley's mines at most at once.
                    if (mine.GetComponent<Landmine>()?.bombFx is { } blast) blasts[blast] = Math.Max(blasts.GetValueOrDefault(blast), n * mostMines);
                }
            var cars = entry.FreeCount + entry.ActiveCount;
            // The plain shots the scene keeps are sized where it registers them; what it leaves to first use (a mine
            // layer and its mines) is held for every copy.
            foreach (var (bullet, n) in each)
                if (!pool.CheckTemplateInPool(bullet) || counts.ContainsKey(bullet)) counts[bullet] = counts.GetValueOrDefault(bullet) + n * cars;
        }
        foreach (var (blast, n) in blasts) counts[blast] = counts.GetValueOrDefault(blast) + n;
        WarmApart(counts, null);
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
