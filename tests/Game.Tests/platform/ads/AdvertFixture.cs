/*
 * Sets up what the advert tests share: a provider under the test's control, a list of analytics
 * events, and a fixture that joins them to the advert manager and helper. A test installs a
 * provider with Use or UseKesto, makes a request through the manager or helper, then reads the
 * recorded calls, the events and the audio state. The manager and helper are reached through
 * static members, so the fixture resets them before and after a test.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Platform;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Platform.Ads;

/// <summary>A provider whose answers the test decides and raises.</summary>
sealed class FakeAdProvider : IAdProvider
{
    /// <summary>
    /// Calls are kept in order as plain text. Availability queries are not recorded, but reading
    /// IsReady is, so an empty list proves that the provider was not even asked whether it is
    /// ready.
    /// </summary>
    public readonly List<string> Calls = [];
    public bool Ready = true;
    public bool Available = true;
    public bool ShowAnswer = true;
    /// <summary>Raised inside Show, as a provider that completes at once does.</summary>
    public AdsResult? AnswerInsideShow;

    public bool IsReady { get { Calls.Add("IsReady"); return Ready; } }
    public event Action<AdsResult>? CloseEvent;
    public void Setup() => Calls.Add("Setup");

    public bool Show(string adGroupID, AdsType adsType)
    {
        Calls.Add($"Show {adGroupID} {adsType}");
        // The answer is raised before Show returns, so the caller's result handler runs while the
        // caller is still inside its own Show. Left null, nothing is raised and the test calls
        // Raise later.
        if (AnswerInsideShow is { } r) CloseEvent?.Invoke(r);
        return ShowAnswer;
    }

    public void ShowImmediately(string adGroupID, AdsType adsType) => Calls.Add($"ShowImmediately {adGroupID}");
    public void CloseImmediately(string adSceneID) => Calls.Add($"CloseImmediately {adSceneID}");
    public bool IsRewardVideoAvailable(string adGroupID) => Available;
    public void Raise(AdsResult result) => CloseEvent?.Invoke(result);
}

/// <summary>
/// A host with an audio manager, the content tables behind the advert helper and a fresh manager over the given
/// provider (the real publisher bridge unless told), the network reachable.
/// </summary>
public abstract class AdvertFixture : AudioFixture
{
    protected readonly GameAudioManager audio;
    /// <summary>
    /// The same list is handed to EventList, so tests see events here in the order they are sent.
    /// </summary>
    protected readonly List<object> events = [];

    protected AdvertFixture()
    {
        host.App.NetworkReachable = true;
        // The helper's state is static and may hold banner bits from an earlier test, so it is
        // cleared before the tables are set.
        AdvertisementHelper.ResetForTests();
        AdvertisementHelper.tables = ContentTables.Set;
        audio = Make(Template());
        var analytics = AnalyticsManager.Instance;
        analytics.CurrentProvider = new EventList(events);
        var table = new Dictionary<string, AnalyticsData>();
        // Key and EventID are the same name, for the video, instant and banner events that the
        // tests look for.
        foreach (var name in new[] { "WatchVedioAD", "PlaqueAD", AnalyticData.BannerShown }) table[name] = new AnalyticsData { EventID = name };
        analytics.eventTable = table;
    }

    public override void Dispose()
    {
        // Both replacements undo static state that would outlive this test; the base class is
        // disposed last.
        AdvertisementHelper.ResetForTests();
        AdvertisementManager.ReplaceForTests(new AdvertisementManager([new DummyProvider()]));
        base.Dispose();
    }

    /// <summary>
    /// Installs the manager as the shared Instance and also returns it, so a test may use either.
    /// </summary>
    protected static AdvertisementManager Use(IAdProvider provider)
    {
        var manager = new AdvertisementManager([provider]);
        AdvertisementManager.ReplaceForTests(manager);
        return manager;
    }

    /// <summary>The publisher's provider with its bridge's video loaded.</summary>
    protected KestoGameProvider UseKesto()
    {
        var provider = new KestoGameProvider();
        Use(provider);
        // The video loads over some frames. A Show before that would be answered with NotReady.
        host.StepUntil(() => KestoServiceProvider.Instance.CheckAdIsReady("any"));
        return provider;
    }

    protected static DeviceAdverts Sdk => DeviceAdverts.Current;
}

/// <summary>Keeps every event the analytics manager lets through.</summary>
sealed class EventList(List<object> events) : IAnalyticsProvider
{
    public bool EnableDebug { get; set; }
    public void SetUserLevel(int level) { }
    public void BuyItem(string item, int number, double price) { }
    public void UseItem(string item, int number, double price) { }
    public void BonusCoin(double coin, int source) { }
    public void BonusItem(string item, int number, double price, int source) { }
    public void StartLevel(string level) { }
    public void FinishLevel(string level, string score) { }
    public void FailLevel(string level, string score) { }
    /// <summary>
    /// SendEvent is the one method that records; the others are empty because the interface asks
    /// for them.
    /// </summary>
    public void SendEvent(object obj) => events.Add(obj);
    public void SendStandardEvent(object obj) { }
}
