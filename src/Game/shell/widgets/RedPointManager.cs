using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>What wants a red dot: one category per kind of thing that can be claimed, upgraded or is new.</summary>
public enum BaseNodeType
{
    None = 0,
    Mission = 1,
    DailyReward = 2,
    PrizeWheel = 3,
    CharacterUpgrade = 4,
    PowerUpUpgrade = 5,
    MasterDefenseUpgrade = 6,
    MasterReward = 7,
    NewCharacterColor = 8,
    NewCharacterDecal = 9,
    BattleReward = 10,
    WingmanUpgrade = 11,
    WingmanBox = 12,
    ShopFreeItem = 13,
}

/// <summary>A badge's node: the same names as the categories, each with its bindable flag on the manager.</summary>
public enum ObserverType
{
    None = 0,
    Mission = 1,
    DailyReward = 2,
    PrizeWheel = 3,
    CharacterUpgrade = 4,
    PowerUpUpgrade = 5,
    MasterDefenseUpgrade = 6,
    MasterReward = 7,
    NewCharacterColor = 8,
    NewCharacterDecal = 9,
    BattleReward = 10,
    WingmanUpgrade = 11,
    WingmanBox = 12,
    ShopFreeItem = 13,
}

/// <summary>One category: the distinct objects that want a dot now, and the observers they feed.</summary>
[Serializable]
public sealed class RedNodeItem
{
    public BaseNodeType category;
    public ObserverType[] observerNodes = [];
    [NonSerialized] public List<object> ownItemList = [];
}

/// <summary>One observer: how many objects reach it (once per path), and the observers it feeds in turn.</summary>
[Serializable]
public sealed class RedNodeObserverItem
{
    public ObserverType observer;
    public ObserverType[] nextNodeItems = [];
    public int count;
}

/// <summary>Entry points for the rest of the game; calls made while no manager exists are dropped.</summary>
public static class RedPointUtility
{
    public static void AddItem(BaseNodeType category, object item) => RedPointManager.Instance?.AddItem(category, item);

    public static void RemoveItem(BaseNodeType category, object item) => RedPointManager.Instance?.RemoveItem(category, item);
}

/// <summary>
/// Counts, per category, the objects that want a dot and adds the counts up a graph of observers authored on the
/// scene object; each observer drives one bindable flag that the menu badges bind to.
/// </summary>
public sealed class RedPointManager : BindableComponent
{
    public const string BindName = "RedPointManager";

    static readonly HostSlot<RedPointManager?> instance = new();
    static readonly HostSlot<EngineHost?> instanceHost = new();

    public RedNodeItem[] itemArray = [];
    public RedNodeObserverItem[] observerArray = [];

    Dictionary<BaseNodeType, RedNodeItem>? redNodeDic;
    Dictionary<ObserverType, RedNodeObserverItem>? observerDic;
    readonly bool[] flags = new bool[14];

    /// <summary>The scene's manager; searched for quietly when unset, since most scenes have none.</summary>
    public static RedPointManager? Instance
    {
        get
        {
            if (instance.Value != null && instanceHost.Value == EngineHost.Current && SceneObject.IsAlive(instance.Value)) return instance.Value;
            instance.Value = EngineHost.Current == null ? null : Scenes.FindFirst<RedPointManager>();
            instanceHost.Value = EngineHost.Current;
            return instance.Value;
        }
    }

    public bool MissionIcon => flags[(int)ObserverType.Mission];
    public bool DailyRewardIcon => flags[(int)ObserverType.DailyReward];
    public bool PrizeWheelIcon => flags[(int)ObserverType.PrizeWheel];
    public bool CharacterUpgradeIcon => flags[(int)ObserverType.CharacterUpgrade];
    public bool PowerUpUpgradeIcon => flags[(int)ObserverType.PowerUpUpgrade];
    public bool MasterDefenseUpgradeIcon => flags[(int)ObserverType.MasterDefenseUpgrade];
    public bool MasterRewardIcon => flags[(int)ObserverType.MasterReward];
    public bool NewCharacterColorIcon => flags[(int)ObserverType.NewCharacterColor];
    public bool NewCharacterDecalIcon => flags[(int)ObserverType.NewCharacterDecal];
    public bool BattleRewardIcon => flags[(int)ObserverType.BattleReward];
    public bool WingmanUpgradeIcon => flags[(int)ObserverType.WingmanUpgrade];
    public bool WingmanBoxIcon => flags[(int)ObserverType.WingmanBox];
    public bool ShopFreeItemIcon => flags[(int)ObserverType.ShopFreeItem];

    static readonly string[] propertyNames =
    [
        "", nameof(MissionIcon), nameof(DailyRewardIcon), nameof(PrizeWheelIcon), nameof(CharacterUpgradeIcon),
        nameof(PowerUpUpgradeIcon), nameof(MasterDefenseUpgradeIcon), nameof(MasterRewardIcon),
        nameof(NewCharacterColorIcon), nameof(NewCharacterDecalIcon), nameof(BattleRewardIcon),
        nameof(WingmanUpgradeIcon), nameof(WingmanBoxIcon), nameof(ShopFreeItemIcon),
    ];

    /// <summary>The shell's graph: each category feeds the observer of its own name; menus add their links to it.</summary>
    public void UseOwnNameGraph()
    {
        var count = propertyNames.Length - 1;
        itemArray = new RedNodeItem[count];
        observerArray = new RedNodeObserverItem[count];
        for (var i = 0; i < count; i++)
        {
            itemArray[i] = new RedNodeItem { category = (BaseNodeType)(i + 1), observerNodes = [(ObserverType)(i + 1)] };
            observerArray[i] = new RedNodeObserverItem { observer = (ObserverType)(i + 1) };
        }
    }

    /// <summary>The current count of an observer; 0 for one that is not wired.</summary>
    public int GetCount(ObserverType observer) =>
        observerDic != null && observerDic.TryGetValue(observer, out var node) ? node.count : 0;

    protected override void OnCreate()
    {
        instance.Value = this;
        instanceHost.Value = EngineHost.Current;
        Initialize();
    }

    protected override void Start() => BindingManager.Instance.AddSource(this, BindName);

    protected override void OnDestroy()
    {
        redNodeDic = null;
        observerDic = null;
        BindingManager.Instance.RemoveSource(this);
        if (instance.Value == this) instance.Value = null;
    }

    void Initialize()
    {
        if (redNodeDic != null && observerDic != null) return;
        redNodeDic = [];
        foreach (var item in itemArray)
        {
            item.ownItemList ??= [];
            redNodeDic[item.category] = item;
        }
        observerDic = [];
        foreach (var observer in observerArray) observerDic[observer.observer] = observer;
    }

    public void AddItem(BaseNodeType category, object item)
    {
        if (redNodeDic == null || !redNodeDic.TryGetValue(category, out var node) || node.ownItemList.Contains(item)) return;
        var before = node.ownItemList.Count;
        node.ownItemList.Add(item);
        Propagate(node, node.ownItemList.Count - before);
    }

    public void RemoveItem(BaseNodeType category, object item)
    {
        if (redNodeDic == null || !redNodeDic.TryGetValue(category, out var node)) return;
        var before = node.ownItemList.Count;
        if (!node.ownItemList.Remove(item)) return;
        Propagate(node, node.ownItemList.Count - before);
    }

    void Propagate(RedNodeItem node, int delta)
    {
        foreach (var observer in node.observerNodes) RefreshObserverNodes(observer, delta);
    }

    /// <summary>Adds a delta to an observer and, depth first, to every observer downstream of it.</summary>
    public void RefreshObserverNodes(ObserverType observer, int delta)
    {
        if (observerDic == null || !observerDic.TryGetValue(observer, out var node)) return;
        node.count += delta;
        SetFlag(observer, node.count > 0);
        foreach (var next in node.nextNodeItems) RefreshObserverNodes(next, delta);
    }

    /// <summary>Adds a delta to one observer only, without passing it on.</summary>
    public void RefreshObserverNodeItem(ObserverType observer, int delta)
    {
        if (observerDic == null || !observerDic.TryGetValue(observer, out var node)) return;
        node.count += delta;
        SetFlag(observer, node.count > 0);
    }

    void SetFlag(ObserverType observer, bool value)
    {
        var index = (int)observer;
        if (index <= 0 || index >= flags.Length || flags[index] == value) return;
        flags[index] = value;
        NotifyPropertyChanged(propertyNames[index]);
    }
}
