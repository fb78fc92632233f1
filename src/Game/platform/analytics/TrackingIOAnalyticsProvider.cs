using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// Install attribution: started with the app key and channel of the build, it registers a new install and logs in
/// every start, both with the device's account. On the desktop the service is the engine's statistics stand-in.
/// </summary>
public sealed class TrackingIOAnalyticsProvider : Component
{
    public const string ObjectName = "TrackingIOAnalyticsProvider";
    public const string Source = "attribution";

    static readonly SingletonSlot<TrackingIOAnalyticsProvider> instance = new();

    [NotCopied] AttributionSettings settings = new();

    public static TrackingIOAnalyticsProvider Instance => PersistentSingleton.Get(instance, ObjectName);

    public string Channel => settings.channelId;

    /// <summary>Whether the service was started with a key (the key itself stays inside).</summary>
    public bool HasAppKey => AttributionSettings.IsAppKey(settings.appKey);

    static DeviceStatistics Statistics => DeviceStatistics.Current;

    protected override void OnCreate()
    {
        instance.Set(this);
        if (Transform.Parent == null) SceneObject.SurviveSceneLoads();
        settings = AttributionSettings.Load();
        Statistics.Record(Source, "init", settings.channelId, [new("appKey", HasAppKey ? "set" : "missing")]);
    }

    protected override void OnDisable() => instance.Clear(this);

    public void Register() => Statistics.Record(Source, "register", Statistics.DeviceId);

    public void Login() => Statistics.Record(Source, "login", Statistics.DeviceId);

    public void SendEvent(string eventID) => Statistics.Record(Source, "setEvent", eventID ?? "");
}
