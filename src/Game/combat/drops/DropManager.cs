using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Combat;

/// <summary>An item that may refuse to be dropped.</summary>
public interface IConditionDrop
{
    bool CheckDrop();
}

/// <summary>
/// Limits how often and how many of certain items (the power-ups, the fever item) may be on the road: a live list of
/// every configured item, shared between them, and per item a wait after each pick-up and a total.
/// </summary>
public sealed class DropManager : Component
{
    [Serializable]
    public sealed class DropConfig
    {
        public SceneObject? dropItem;
        public float dropTimeSpan;
        /// <summary>0: no limit.</summary>
        public int dropMaxCount;
        [NotCopied] public float lastDropTime = float.NegativeInfinity;
        [NotCopied] public int dropCount;
    }

    static readonly SingletonSlot<DropManager> instance = new();

    public List<DropConfig> configs = [];

    [NotCopied] readonly Dictionary<string, DropConfig> dropConfigDictionary = new(StringComparer.Ordinal);
    [NotCopied] readonly List<SceneObject> collectableList = [];

    /// <summary>The scene's limits; searched for when none registered, without a complaint.</summary>
    public static DropManager? Instance
    {
        get
        {
            if (instance.Value is { } registered) return registered;
            var found = Scenes.FindFirst<DropManager>();
            if (found != null) instance.Set(found);
            return found;
        }
    }
    public static DropManager? Current => instance.Value;

    public IReadOnlyList<SceneObject> CollectableList => collectableList;

    protected override void OnCreate()
    {
        instance.Set(this);
        foreach (var config in configs)
        {
            if (config?.dropItem == null) continue;
            config.lastDropTime = float.NegativeInfinity;
            config.dropCount = 0;
            if (!dropConfigDictionary.TryAdd(config.dropItem.Name, config))
                Log.Error(nameof(DropManager), "Two drop configs for " + config.dropItem.Name);
        }
    }

    protected override void OnDestroy() => instance.Clear(this);

    public DropConfig? GetConfig(string name) => dropConfigDictionary.GetValueOrDefault(name);

    /// <summary>Whether one more of the item may be spawned now.</summary>
    public bool TryDropItem(SceneObject? template)
    {
        if (template == null || !dropConfigDictionary.TryGetValue(template.Name, out var config)) return true;
        if (Time.TimeSinceStart - config.lastDropTime < config.dropTimeSpan) return false;
        if (config.dropMaxCount == 0) return true;
        // The live list holds every configured item, so the limits share it.
        return config.dropCount < config.dropMaxCount && collectableList.Count < config.dropMaxCount;
    }

    public void AddDropItemInCollectableList(SceneObject? item)
    {
        if (item == null || !dropConfigDictionary.ContainsKey(item.Name) || collectableList.Contains(item)) return;
        collectableList.Add(item);
    }

    public void RemoveDropItemInCollectableList(SceneObject? item)
    {
        if (item != null) collectableList.Remove(item);
    }

    /// <summary>A limited item was picked up.</summary>
    public void CollectDropItem(string? name)
    {
        if (name == null || !dropConfigDictionary.TryGetValue(name, out var config)) return;
        config.dropCount++;
        config.lastDropTime = Time.TimeSinceStart;
    }
}
