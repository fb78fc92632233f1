/*
 * Keeps one ObjectPool component for the configured coin templates and hands coins out of it.
 * OnCreate registers the instance and fills the pool. After that SpawnCoin takes a copy, places it
 * under the current chunk and re-arms it, and RecycleCoin gives it back. Spawning before OnCreate
 * has run returns null.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>A pool of coins placed on the current road chunk.</summary>
public sealed class CollectableItemSpawner : Component
{
    [Serializable]
    public sealed class CollectableItemConfig
    {
        public SceneObject? template;
        public int preloadNumber = 10;
        public int capacity;
    }

    static readonly SingletonSlot<CollectableItemSpawner> instance = new();

    public List<CollectableItemConfig> configs = [];
    public float rotationAngle = 30f;
    public bool enableDebug;

    [NotCopied] ObjectPool? colletableItemPool;

    public static CollectableItemSpawner? Instance
    {
        get
        {
            // A failed lookup logs a warning at each read and returns null, so callers have to
            // check the result.
            var found = instance.GetOrFind(false);
            if (found == null) Log.Warning(nameof(CollectableItemSpawner), "Can not find CoinSpawner instance");
            return found;
        }
    }

    protected override void OnCreate()
    {
        instance.Set(this);
        colletableItemPool = SceneObject.AddComponent<ObjectPool>();
        foreach (var config in configs)
            if (config?.template != null) colletableItemPool.RegisterTemplate(config.template, config.preloadNumber, true, config.capacity);
    }

    protected override void OnDestroy() => instance.Clear(this);

    public SceneObject? SpawnCoin(SceneObject? template, Vector3 position, bool randomAngle)
    {
        if (template == null || colletableItemPool == null) return null;
        var item = colletableItemPool.GetFreeObject(template);
        if (item == null) return null;
        item.SetActive(true);
        item.Transform.SetParent(ChunkManager.Current?.currentChunk?.dynamicGroup, true);
        // The world position is set after the parent, so the coin lands on it wherever the chunk's
        // group stands.
        item.Transform.Position = position;
        item.Transform.LocalRotation = Quaternion.Identity;
        // A reused coin may still be marked collected with its colliders off; without Init it
        // would ignore the car.
        item.GetComponent<CollectableItem>()?.Init();
        return item;
    }

    public void RecycleCoin(SceneObject? item)
    {
        if (item == null) return;
        if (enableDebug) Log.Info(nameof(CollectableItemSpawner), "RecycleCoin " + item.Name);
        colletableItemPool?.SetFreeObject(item);
    }
}
