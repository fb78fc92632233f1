using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.Engine;
using Lanefire.Service;

namespace Lanefire.Platform;

/// <summary>
/// The one way the game shows adverts: rewarded videos and interstitials with a result, the banner without one.
/// Checks the network and the provider before every show, keeps the one pending callback, and holds the game's audio
/// and the banner while a rewarded video plays.
/// </summary>
public sealed class AdvertisementManager
{
    static readonly ILogger logger = new EngineLogger(typeof(AdvertisementManager));

    public bool enableDebug;
    readonly List<IAdProvider> providerList = [];
    IAdProvider currentProvider;
    int currentProviderIndex;
    Action<AdsResult>? callback;
    // Set from the provider's Show until its close handler runs: a provider that answers inside Show has already
    // resumed the audio and reopened the banner, so they must not be held again after it returns.
    bool requestUnderWay;

    static class Holder
    {
        internal static readonly HostSlot<AdvertisementManager> instance = new(static () => new([new KestoGameProvider()]));
    }

    public static AdvertisementManager Instance => Holder.instance.Value;

    /// <summary>A manager over the given providers, in rotation order.</summary>
    internal AdvertisementManager(IReadOnlyList<IAdProvider> providers)
    {
        if (providers.Count == 0) throw new ArgumentException("An advert manager needs a provider.", nameof(providers));
        for (var i = 0; i < providers.Count; i++)
        {
            providers[i].CloseEvent += OnClose;
            providerList.Add(providers[i]);
        }
        currentProviderIndex = 0;
        currentProvider = providerList[0];
    }

    /// <summary>Tests: replaces the process's manager.</summary>
    internal static void ReplaceForTests(AdvertisementManager manager) => Holder.instance.Value = manager;

    public bool IsReady => currentProvider.IsReady;
    public AdProviderType CurrentProviderType => (AdProviderType)currentProviderIndex;
    internal IAdProvider CurrentProvider => currentProvider;

    static bool NetworkReachable => EngineHost.Current?.App.NetworkReachable ?? false;

    public void Setup()
    {
        for (var i = 0; i < providerList.Count; i++) providerList[i].Setup();
    }

    public void Show(string adSceneID, AdsType adType, Action<AdsResult>? resultCallback)
    {
        if (resultCallback == null)
        {
            logger.Error("callback is null");
            return;
        }
        if (enableDebug) logger.Info("Advertisement adSceneID:{0}", adSceneID);
        if (!NetworkReachable)
        {
            resultCallback(AdsResult.NetworkNotReachable);
            return;
        }
        if (enableDebug) logger.Info("Advertisement Network Reachable");
        if (!currentProvider.IsReady)
        {
            resultCallback(AdsResult.NotReady);
            return;
        }
        if (enableDebug) logger.Info("Advertisement VideoAvailable");
        callback = resultCallback;
        requestUnderWay = true;
        var shown = currentProvider.Show(adSceneID, adType);
        if (adType != AdsType.RewardedVideo || !shown || !requestUnderWay) return;
        GameAudioManager.Instance?.MuteAllAudio();
        AdvertisementHelper.CloseBannerOnShowVedioAd();
    }

    public void ShowImmediately(string adSceneID, AdsType adType)
    {
        if (!NetworkReachable || !currentProvider.IsReady) return;
        currentProvider.ShowImmediately(adSceneID, adType);
    }

    public void CloseImmediately(string adSceneID) => currentProvider.CloseImmediately(adSceneID);

    public bool IsRewardVideoAvailable(string adGroupID) => currentProvider.IsRewardVideoAvailable(adGroupID);

    void OnClose(AdsResult result)
    {
        requestUnderWay = false;
        var pending = callback;
        callback = null;
        pending?.Invoke(result);
        currentProviderIndex = (currentProviderIndex + 1) % providerList.Count;
        currentProvider = providerList[currentProviderIndex];
        if (enableDebug) logger.Info("Current provider {0}", (AdProviderType)currentProviderIndex);
        GameAudioManager.Instance?.ResumeAllAudio();
        AdvertisementHelper.ResetBannerEndShowVedioAd();
    }
}
