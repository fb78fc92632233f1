using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>A car's loot: one weighted random drop that happens by a probability, then the fixed drops.</summary>
public sealed class DropController : Component
{
    [Serializable]
    public sealed class DropData
    {
        public SceneObject? dropItem;
        public int number = 1;
        public int numberRandom;
    }

    [Serializable]
    public sealed class RandomDropData
    {
        public SceneObject? dropItem;
        public int number = 1;
        public int numberRandom;
        public float probability = 1f;
        public float weight = 1f;
        [NotCopied] public float normalizedWeight;
    }

    public bool enableDebug;
    public List<DropData> drops = [];
    public List<RandomDropData> randomDrops = [];
    /// <summary>Drops drift toward the player's x.</summary>
    public bool enableClosePlayer;

    [NotCopied] bool prepared;

    /// <summary>Handed to every spawned collectable (coins read the drop bonuses from it).</summary>
    public IModifierController? AttributeModifier { get; set; }

    protected override void Start() => Prepare();

    // Running sums of the weights over their total, so a draw picks the first entry at or above it.
    void Prepare()
    {
        if (prepared) return;
        prepared = true;
        if (randomDrops.Count == 0) return;
        var sum = 0f;
        foreach (var d in randomDrops) sum += d.weight;
        if (sum == 0f)
        {
            Log.Error(nameof(DropController), "Invalid weight " + SceneObject.Name);
            return;
        }
        var running = 0f;
        foreach (var d in randomDrops)
        {
            running += d.weight;
            d.normalizedWeight = running / sum;
        }
    }

    public void Drop()
    {
        RandomDrop();
        AlwaysDrop();
    }

    public void TestDropItem() => Drop();

    /// <summary>
    /// The most copies of <paramref name="template"/> one drop can scatter: each fixed entry at the top of its spread,
    /// and the random draw's largest entry of it (one entry is drawn, so only the largest counts).
    /// </summary>
    public int MostOf(SceneObject template)
    {
        var most = 0;
        foreach (var d in drops)
            if (d.dropItem == template) most += d.number + Math.Abs(d.numberRandom);
        var drawn = 0;
        foreach (var d in randomDrops)
            if (d.dropItem == template && d.probability > 0) drawn = Math.Max(drawn, d.number + Math.Abs(d.numberRandom));
        return most + drawn;
    }

    /// <summary>Every item this controller can drop.</summary>
    public IEnumerable<SceneObject> Items()
    {
        foreach (var d in drops)
            if (d.dropItem != null) yield return d.dropItem;
        foreach (var d in randomDrops)
            if (d.dropItem != null && d.probability > 0) yield return d.dropItem;
    }

    /// <summary>The entry a draw in [0, 1] chooses: the first whose running share reaches it, else the first.</summary>
    public RandomDropData? ChooseRandomDrop(float r)
    {
        Prepare();
        if (randomDrops.Count == 0) return null;
        for (var i = 0; i < randomDrops.Count; i++)
            if (randomDrops[i].normalizedWeight >= r) return randomDrops[i];
        return randomDrops[0];
    }

    public void RandomDrop()
    {
        var entry = ChooseRandomDrop(RandomUtility.Range(0f, 1f));
        if (entry == null) return;
        if (enableDebug) Log.Info(nameof(DropController), "Choose drop: " + entry.dropItem?.Name);
        if (RandomUtility.Range(0f, 1f) <= entry.probability) Spawn(entry.dropItem, entry.number + Spread(entry.numberRandom));
    }

    public void AlwaysDrop()
    {
        for (var i = 0; i < drops.Count; i++) Spawn(drops[i].dropItem, drops[i].number + Spread(drops[i].numberRandom));
    }

    static int Spread(int numberRandom) => numberRandom == 0 ? 0 : RandomUtility.Range(-numberRandom, numberRandom);

    void Spawn(SceneObject? template, int count)
    {
        if (template == null) return;
        for (var i = 0; i < count; i++)
        {
            if (template.GetComponent<IConditionDrop>() is { } condition && !condition.CheckDrop()) continue;
            var limits = DropManager.Instance;
            if (limits != null && !limits.TryDropItem(template)) continue;
            var item = GameElementController.Current is { } spawner ? spawner.CreatFromPool(template) : SceneObject.Instantiate(template);
            if (item == null) continue;
            item.Name = template.Name;
            item.Transform.SetParent(LevelController.Current?.dynamicGroup, true);
            item.Transform.Position = Transform.Position;
            if (item.GetComponent<ItemDropping>() is { } dropping) dropping.enableClosePlayer = enableClosePlayer;
            if (item.GetComponent<CollectableItem>() is { } collectable) collectable.AttributeModifier = AttributeModifier;
            limits?.AddDropItemInCollectableList(item);
        }
    }
}
