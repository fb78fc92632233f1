using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Run;

/// <summary>
/// Turns the element points of laid chunks into road objects as the car nears them, one point a frame, recycles
/// tracked objects that fell far behind, ran far ahead or left the road, and owns the run's shared object pool.
/// </summary>
public sealed partial class GameElementController : Component
{
    const string Source = nameof(GameElementController);
    const int RecycleSliceSize = 21;
    public const int ParticleSystemCapacity = 3;
    public const int instanceMaxCapacity = 0;

    public enum TaskName
    {
        Collect = 0,
        GPE = 1,
        Enemy = 2,
        Particle = 3,
        TriggerGPE = 4,
    }

    [Serializable]
    public sealed class PreloadConfig
    {
        public SceneObject? template;
        public int count;
    }

    public sealed class ParticleProxyItem
    {
        public GfxController? owner;
        public SceneObject? template;
        public bool overrideDistance;
        public float distance;
    }

    public struct TriggerItem
    {
        public GameElementPoint elementPoint;
        public ITriggeredGameElement? triggerElement;
    }

    static readonly SingletonSlot<GameElementController> instance = new();

    public bool disableSpawn;
    public float abandonEnemyDistance = 10;
    public float enemyVisibleDistance = 75;
    public float fxDisableDistance = 10;
    public float particleMaxLifeTime = 5;
    public float fxVisibleDistance = 80;
    public float visibleDistance = 100;
    public ObjectPool? pool;
    public List<PreloadConfig> generalTemplates = [];
    public List<PreloadConfig> preloadTemplates = [];

    // Sized for a busy road up front, so that no queue grows in the middle of a drive.
    const int QueueCapacity = 64;
    /// <summary>The road's own colliders in its busiest 8 m cell of the physics grid: blocks, traffic, loot and enemies.</summary>
    public const int RoadCollidersPerCell = 128;
    // Distance effects waiting at once: a few per chunk in sight.
    const int ProxyPreload = 16;
    [NotCopied] public readonly Queue<GameElementPoint> nomalElementQueue = new(QueueCapacity);
    [NotCopied] public readonly Queue<GameElementPoint> enemySpawnQueue = new(QueueCapacity);
    [NotCopied] public readonly Queue<GameElementPoint> collectSpawnQueue = new(QueueCapacity);
    [NotCopied] public readonly Queue<GameElementPoint> triggeredSpawnQueue = new(QueueCapacity);
    /// <summary>The road's scenery triggers (skies, gates), laid in every section of the run, not only the normal drive.</summary>
    [NotCopied] public readonly Queue<GameElementPoint> sceneryQueue = new(QueueCapacity);
    [NotCopied] public readonly List<SceneObject> roadElementList = new(QueueCapacity);
    [NotCopied] public readonly Queue<Chunk.ChunkManagedParticle> particleCreateQueue = new(QueueCapacity);
    [NotCopied] public readonly Queue<SceneObject> particleRecycleQueue = new(QueueCapacity);
    [NotCopied] public readonly Queue<ParticleProxyItem> particleProxyQueue = new(QueueCapacity);
    [NotCopied] public readonly List<ParticleProxyItem> proxyPoolList = new(QueueCapacity);
    [NotCopied] public readonly Queue<TaskName> taskQueue = new(8);
    [NotCopied] public readonly List<TriggerItem> triggerItemList = new(QueueCapacity);
    [NotCopied] public readonly List<TriggerItem> pendingList = [];
    [NotCopied] float timer;
    [NotCopied] int lastIndex = -1;
    [NotCopied] readonly List<SceneObject> generalTemplateList = [];
    [NotCopied] readonly Dictionary<SceneObject, int> reserved = new(ReferenceEqualityComparer.Instance);
    // Copies of the weapons' bullets all told: they fly under the level's dynamic group.
    [NotCopied] int reservedInFlight;

    /// <summary>Where the next recycle slice starts.</summary>
    public int LastIndex => lastIndex;

    /// <summary>The scene's spawner (logged when there is none).</summary>
    public static GameElementController? Instance => instance.GetOrFind(false);

    /// <summary>The spawner if one lives, without the search's complaint.</summary>
    public static GameElementController? Current => instance.Value;

    protected override void OnCreate()
    {
        instance.Set(this);
        for (var i = 0; i < ProxyPreload; i++) proxyPoolList.Add(new ParticleProxyItem());
        foreach (var config in preloadTemplates) Preload(config);
        foreach (var config in generalTemplates)
        {
            Preload(config);
            if (config.template != null) generalTemplateList.Add(config.template);
        }
    }

    void Preload(PreloadConfig config)
    {
        if (pool == null || config.template == null || pool.CheckTemplateInPool(config.template)) return;
        pool.RegisterTemplate(config.template, config.count, true, 0);
    }

    protected override void OnDestroy() => instance.Clear(this);

    protected override void Update()
    {
        UpdateRecycleTask();
        var director = LevelController.Current;
        if (director == null) return;
        if (!director.SpawnChunkElements)
        {
            // Only the road's scenery triggers go on past the normal drive.
            if (!director.SpawnRoadScenery) return;
            if (PlayerController.Current is not { InDeadState: true }) UpdateTriggerItemQueue(sceneryQueue);
            UpdateTigger();
            return;
        }
        if (PlayerController.Current is { InDeadState: true }) return;
        if (taskQueue.Count == 0)
        {
            // The rotation puts parked traffic, managed effects and distance effects on the road as well.
            taskQueue.Enqueue(TaskName.Enemy);
            taskQueue.Enqueue(TaskName.GPE);
            taskQueue.Enqueue(TaskName.TriggerGPE);
            taskQueue.Enqueue(TaskName.Particle);
        }
        switch (taskQueue.Dequeue())
        {
            case TaskName.GPE:
                UpdateNormalElementQueue();
                break;
            case TaskName.Enemy:
                UpdateEnemyQueue();
                break;
            case TaskName.Particle:
                UpdateParticleQueue();
                UpdateParticleProxyQueue();
                UpdateParticleRecycleQueue();
                break;
            case TaskName.TriggerGPE:
                UpdateTriggerItemQueue(triggeredSpawnQueue);
                UpdateTriggerItemQueue(sceneryQueue);
                UpdateTigger();
                break;
        }
    }

    /// <summary>Examines at most 21 tracked objects, walking the list from its end; a far object goes back to the pool.</summary>
    public void UpdateRecycleTask()
    {
        var count = roadElementList.Count;
        if (count == 0) return;
        if (lastIndex < 0 || lastIndex > count - 1) lastIndex = count - 1;
        var car = PlayerController.Current;
        var carPosition = car != null ? car.Transform.Position : Vector3.Zero;
        for (var examined = 1; lastIndex >= 0; examined++)
        {
            var item = roadElementList[lastIndex];
            if (!SceneObject.IsAlive(item) || !item.ActiveInHierarchy) roadElementList.RemoveAt(lastIndex);
            else if (car != null && IsFar(item.Transform.Position, carPosition))
            {
                roadElementList.RemoveAt(lastIndex);
                FreeToPool(item);
            }
            // The 21st object is examined again first in the next frame.
            if (examined == RecycleSliceSize) return;
            lastIndex--;
        }
    }

    /// <summary>How far ahead of the car a road object is recycled, in metres.</summary>
    public const float RecycleAhead = 300;

    static bool IsFar(Vector3 p, Vector3 car) => p.Z < car.Z - 40 || p.Z > car.Z + RecycleAhead || p.X < -5 || p.X > 5;

    void FreeToPool(SceneObject item)
    {
        if (pool != null) pool.SetFreeObject(item);
        else SceneObject.Destroy(item);
    }

    public SceneObject? CreatFromPool(SceneObject? template)
    {
        if (template == null) return null;
        SceneObject? item;
        if (pool != null)
        {
            if (!pool.CheckTemplateInPool(template)) pool.RegisterTemplate(template, 1, true, 0);
            item = pool.GetFreeObject(template);
        }
        else item = SceneObject.Instantiate(template);
        if (item != null && !roadElementList.Contains(item)) roadElementList.Add(item);
        return item;
    }

    /// <summary>
    /// Makes the pool hold at least <paramref name="total"/> instances of the template while the run loads, so that the
    /// first busy seconds of a drive take from the pool rather than grow it.
    /// </summary>
    public void Warm(SceneObject? template, int total)
    {
        if (pool == null || template == null) return;
        if (!pool.CheckTemplateInPool(template)) pool.RegisterTemplate(template, total, true, 0);
        else pool.GetTemplateConfig(template)!.WarmTo(total);
    }

    /// <summary>
    /// Adds <paramref name="count"/> to what the pool keeps of the template for the player's weapons, and warms it to
    /// the sum: two guns firing the same bullet need room for both.
    /// </summary>
    public void Reserve(SceneObject template, int count)
    {
        var total = reserved.GetValueOrDefault(template) + count;
        reserved[template] = total;
        Warm(template, total);
        // The weapons' copies fly under the level's dynamic group: it has room for all of them out at once.
        reservedInFlight += count;
        if (LevelController.Current?.dynamicGroup is { } group) group.ReserveChildren(group.ChildCount + reservedInFlight);
        // A volley flies ahead of the car in one stream, so one 8 m cell of the physics grid may hold every copy in
        // flight over the road's own colliders there.
        Physics.World.Reserve(0, RoadCollidersPerCell + reservedInFlight);
    }

    public SceneObject? GetFreeObject(SceneObject? template)
    {
        if (template == null) return null;
        if (pool == null) return SceneObject.Instantiate(template);
        if (!pool.CheckTemplateInPool(template)) pool.RegisterTemplate(template, 1, true, 0);
        return pool.GetFreeObject(template);
    }

    public void ReturnToPool(SceneObject? item)
    {
        if (item == null) return;
        roadElementList.Remove(item);
        FreeToPool(item);
    }

    /// <summary>One of at most three live instances of an effect, playing under the parent; null when all are busy.</summary>
    public SceneObject? PlayParticle(SceneObject? template, Transform? parent)
    {
        if (template == null) return null;
        SceneObject? fx;
        if (pool != null)
        {
            HoldEffect(template);
            fx = pool.GetFreeObject(template);
        }
        else fx = SceneObject.Instantiate(template);
        if (fx == null) return null;
        var t = fx.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        RoadEffects.Play(fx);
        return fx;
    }

    /// <summary>Registers an effect <see cref="PlayParticle"/> plays with its fixed number of copies, once.</summary>
    void HoldEffect(SceneObject template)
    {
        if (pool != null && !pool.CheckTemplateInPool(template)) pool.RegisterTemplate(template, ParticleSystemCapacity, false, ParticleSystemCapacity);
    }

    public void StopParticle(SceneObject? fx)
    {
        if (fx == null) return;
        RoadEffects.Stop(fx);
        FreeToPool(fx);
    }

    /// <summary>Queues a request for a pooled effect; requests that left the queue are reused, so asking makes no garbage.</summary>
    public void RegisterParticle(SceneObject? template, GfxController owner, bool overrideDistance, float distance)
    {
        ParticleProxyItem item;
        if (proxyPoolList.Count > 0)
        {
            item = proxyPoolList[^1];
            proxyPoolList.RemoveAt(proxyPoolList.Count - 1);
        }
        else item = new ParticleProxyItem();
        item.owner = owner;
        item.template = template;
        item.overrideDistance = overrideDistance;
        item.distance = distance;
        particleProxyQueue.Enqueue(item);
    }

    void RetireProxy(ParticleProxyItem item)
    {
        item.owner = null;
        item.template = null;
        proxyPoolList.Add(item);
    }

    public bool HasBlockOnRoad()
    {
        foreach (var item in roadElementList)
        {
            if (!SceneObject.IsAlive(item)) continue;
            var tag = item.Tag;
            if (tag == TagManager.Enemy || tag == TagManager.Block || tag == TagManager.Slope || tag == TagManager.Collectable) return true;
        }
        return false;
    }

    public void DeleteUnusedResource() => pool?.ReleaseUnusedInstance(generalTemplateList);

    public bool CheckContainsInGeneral(SceneObject template) => generalTemplateList.Contains(template);

    public void AddGameElementPoint(List<GameElementPoint> points)
    {
        foreach (var p in points)
        {
            if (p == null) continue;
            switch (p.pointType)
            {
                case GameElementPoint.PointType.NormalElement:
                    nomalElementQueue.Enqueue(p);
                    break;
                case GameElementPoint.PointType.TriggeredElement:
                    // A sky or a gate belongs to the road in every section; parked traffic to the normal drive.
                    if (p.GetValidTemplate()?.GetComponent<Lanefire.Combat.GeneralTrigger>() != null) sceneryQueue.Enqueue(p);
                    else triggeredSpawnQueue.Enqueue(p);
                    break;
                case GameElementPoint.PointType.EnemyElement:
                    enemySpawnQueue.Enqueue(p);
                    break;
                case GameElementPoint.PointType.CollectElement:
                    collectSpawnQueue.Enqueue(p);
                    break;
            }
        }
    }

    public void AddParticleElementPoint(List<Chunk.ChunkManagedParticle> particles, Chunk owner)
    {
        foreach (var p in particles)
        {
            p.owner = owner;
            particleCreateQueue.Enqueue(p);
        }
    }

    public void RemoveTriggerItem(GameElementPoint point)
    {
        for (var i = triggerItemList.Count - 1; i >= 0; i--)
            if (triggerItemList[i].elementPoint == point)
            {
                triggerItemList.RemoveAt(i);
                return;
            }
    }
}
