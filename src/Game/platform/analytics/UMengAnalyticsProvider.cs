using System.Globalization;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// The alternative provider over the second analytics service, which the game does not create. It writes through the
/// same statistics stand-in under its own source, with that service's calls.
/// </summary>
public sealed class UMengAnalyticsProvider : Component, IAnalyticsProvider
{
    public const string ObjectName = "UMengAnalyticsProvider";
    public const string Source = "umeng";

    static readonly SingletonSlot<UMengAnalyticsProvider> instance = new();
    static readonly ILogger logger = new EngineLogger(typeof(UMengAnalyticsProvider));

    public bool enableDebug;

    public static UMengAnalyticsProvider Instance => PersistentSingleton.Get(instance, ObjectName);

    public bool EnableDebug
    {
        get => enableDebug;
        set => enableDebug = value;
    }

    static DeviceStatistics Statistics => DeviceStatistics.Current;

    static string Text(double value) => AnalyticsEventText.Text(value);

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        instance.Set(this);
        if (Transform.Parent == null) SceneObject.SurviveSceneLoads();
#if DEBUG
        const string logEnabled = "True";
#else
        const string logEnabled = "False";
#endif
        Statistics.Record(Source, "setLogEnabled", logEnabled);
    }

    protected override void OnDisable() => instance.Clear(this);

    public void SetUserLevel(int level) => Statistics.Record(Source, "setUserLevel", Text(level));

    public void BuyItem(string item, int number, double price) =>
        Statistics.Record(Source, "buy", item ?? "", [new("number", Text(number)), new("price", Text(price))]);

    public void UseItem(string item, int number, double price) =>
        Statistics.Record(Source, "use", item ?? "", [new("number", Text(number)), new("price", Text(price))]);

    public void BonusCoin(double coin, int source) =>
        Statistics.Record(Source, "bonus", Text(coin), [new("source", Text(source))]);

    public void BonusItem(string item, int number, double price, int source) =>
        Statistics.Record(Source, "bonus", item ?? "", [new("number", Text(number)), new("price", Text(price)), new("source", Text(source))]);

    public void StartLevel(string level) => Statistics.Record(Source, "startLevel", level ?? "");

    public void FinishLevel(string level, string score) => Statistics.Record(Source, "finishLevel", level ?? "");

    public void FailLevel(string level, string score) => Statistics.Record(Source, "failLevel", level ?? "");

    /// <summary>A plain name goes without attributes; a record with its fields.</summary>
    public void SendEvent(object obj)
    {
        if (enableDebug) logger.Info("SendEvent. event={0}", JsonExtension.ToJson(obj));
        var name = AnalyticsEventText.Name(obj);
        if (AnalyticsEventText.IsName(obj)) Statistics.Record(Source, "event", name);
        else Statistics.Record(Source, "event", name, AnalyticsEventText.Attributes(obj));
        if (enableDebug) logger.Warn("Event = {0}", name);
    }

    /// <summary>A ready map of attributes.</summary>
    public void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> attributes) =>
        Statistics.Record(Source, "event", eventName ?? "", attributes);

    public void SendStandardEvent(object obj) => SendEvent(obj);
}
