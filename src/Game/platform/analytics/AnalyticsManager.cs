using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// The game's one way to analytics. An event is a plain name (a string or an enumeration value) or a record whose
/// type name is its name; it is sent only when the analytics table ("Client/Analytic") names it, so a designer
/// switches events on and off without a build. Made on first use on a persistent object.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string ObjectName = "AnalyticsManager";

    static readonly SingletonSlot<AnalyticsManager> instance = new();
    static readonly ILogger logger = new EngineLogger(typeof(AnalyticsManager));

    /// <summary>Off: events would otherwise be traced into the game's log.</summary>
    public bool enableDebug;
    public AnalyticsProviderType providerType = AnalyticsProviderType.Quorix;

    [NotCopied] IAnalyticsProvider currentProvider = new DummyAnalytisProvider();
    [NotCopied] Dictionary<Type, object> eventDictionary = [];
    [NotCopied] Dictionary<Type, string> cachedDictionary = [];

    /// <summary>The events that may be sent, by name; null reads the loaded table set's. Tests hand in their own.</summary>
    [NotCopied] public Dictionary<string, AnalyticsData>? eventTable;

    public static AnalyticsManager Instance => PersistentSingleton.Get(instance, ObjectName);

    public IAnalyticsProvider CurrentProvider
    {
        get => currentProvider;
        set => currentProvider = value ?? new DummyAnalytisProvider();
    }

    Dictionary<string, AnalyticsData>? Table => eventTable ?? GameDataSet.Instance.analyticDataDic;

    protected override void OnCreate()
    {
        instance.Set(this);
        currentProvider = new DummyAnalytisProvider { EnableDebug = enableDebug };
        var provider = KestoAnalyticsProvider.Instance;
        provider.EnableDebug = enableDebug;
        currentProvider = provider;
        eventDictionary = [];
        cachedDictionary = [];
        if (Transform.Parent == null) SceneObject.SurviveSceneLoads();
    }

    protected override void OnDisable() => instance.Clear(this);

    public void SendEvent(object? e)
    {
        if (!Check(e)) return;
        var key = AnalyticsEventText.Name(e!);
        if (key.Length == 0) return;
        var table = Table;
        if (table == null) return;
        if (!table.ContainsKey(key) && !(AnalyticsEventText.IsName(e!) && table.ContainsKey(e!.GetType().Name))) return;
        currentProvider.SendEvent(e!);
    }

    /// <summary>Keeps the event as the latest of its type until <see cref="SendAll"/>.</summary>
    public void PostEvent(object? e)
    {
        if (e == null)
        {
            logger.Warn("event is null");
            return;
        }
        eventDictionary[e.GetType()] = e;
    }

    /// <summary>Sends each kept event that differs from the last one sent of its type, then forgets them.</summary>
    public void SendAll()
    {
        foreach (var (type, e) in eventDictionary)
        {
            var json = JsonExtension.ToJson(e);
            var changed = !cachedDictionary.TryGetValue(type, out var last) || last != json;
            cachedDictionary[type] = json;
            if (changed) SendEvent(e);
        }
        eventDictionary.Clear();
    }

    /// <summary>The provider's standard event, without the table's gate.</summary>
    public void SendStandardEvent(object? e)
    {
        if (Check(e)) currentProvider.SendStandardEvent(e!);
    }

    public void SetUserLevel(int level) => currentProvider.SetUserLevel(level);
    public void BuyItem(string item, int number, double price) => currentProvider.BuyItem(item, number, price);
    public void UseItem(string item, int number, double price) => currentProvider.UseItem(item, number, price);
    public void BonusCoin(double coin, int source) => currentProvider.BonusCoin(coin, source);
    public void BonusItem(string item, int number, double price, int source) => currentProvider.BonusItem(item, number, price, source);
    public void StartLevel(string level) => currentProvider.StartLevel(level);
    public void FinishLevel(string level, string score) => currentProvider.FinishLevel(level, score);
    public void FailLevel(string level, string score) => currentProvider.FailLevel(level, score);

    /// <summary>Strings, enumeration values, other value types and classes are events; numbers and booleans are not.</summary>
    static bool Check(object? e)
    {
        if (e == null)
        {
            logger.Warn("event is null");
            return false;
        }
        var type = e.GetType();
        if (type.IsPrimitive)
        {
            logger.Error("Invalid event type {0}", type);
            return false;
        }
        return true;
    }
}
