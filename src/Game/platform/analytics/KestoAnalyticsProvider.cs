using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// The analytics provider over the publisher's statistics service: events become its custom events, level starts,
/// finishes and fails its level calls. On the desktop the service is the engine's statistics stand-in.
/// </summary>
public sealed class KestoAnalyticsProvider : Component, IAnalyticsProvider
{
    public const string ObjectName = "KestoAnalyticsProvider";
    /// <summary>The source the statistics stand-in writes for the publisher's calls.</summary>
    public const string Source = "publisher";

    static readonly SingletonSlot<KestoAnalyticsProvider> instance = new();
    static readonly ILogger logger = new EngineLogger(typeof(KestoAnalyticsProvider));

    public bool enableDebug;

    /// <summary>The live provider; made with its persistent object when there is none.</summary>
    public static KestoAnalyticsProvider Instance => PersistentSingleton.Get(instance, ObjectName);

    public bool EnableDebug
    {
        get => enableDebug;
        set => enableDebug = value;
    }

    static DeviceStatistics Statistics => DeviceStatistics.Current;

    protected override void OnCreate()
    {
        instance.Set(this);
        if (Transform.Parent == null) SceneObject.SurviveSceneLoads();
    }

    protected override void OnDisable() => instance.Clear(this);

    public void SendEvent(object obj)
    {
        var name = AnalyticsEventText.Name(obj);
        if (enableDebug) logger.Info("SendEvent. event={0}", JsonExtension.ToJson(obj));
        if (AnalyticsEventText.IsName(obj))
        {
            Statistics.Record(Source, "customEvent", name, [new KeyValuePair<string, string>(name, name)]);
            if (enableDebug) logger.Warn("Event = {0}", name);
            return;
        }
        var attributes = AnalyticsEventText.Attributes(obj);
        Statistics.Record(Source, "customEvent", name, attributes);
        if (enableDebug) logger.Warn("Event = {0}, data={1}", name, JsonExtension.ToJson(attributes.ToDictionary()));
    }

    public void SendStandardEvent(object obj) => SendEvent(obj);

    public void StartLevel(string level) => Statistics.Record(Source, "startLevel", level ?? "");

    /// <summary>The publisher's service takes no score.</summary>
    public void FinishLevel(string level, string score) => Statistics.Record(Source, "finishLevel", level ?? "");

    public void FailLevel(string level, string score) => Statistics.Record(Source, "failLevel", level ?? "");

    public void SetUserLevel(int level) { }
    public void BuyItem(string item, int number, double price) { }
    public void UseItem(string item, int number, double price) { }
    public void BonusCoin(double coin, int source) { }
    public void BonusItem(string item, int number, double price, int source) { }
}
