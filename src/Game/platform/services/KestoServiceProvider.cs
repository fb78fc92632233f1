using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// The provider over the publisher's SDK: it starts the SDK and its statistics when made, keeps one interstitial and
/// one rewarded video loaded, shows the bottom banner, and turns the SDK's rewarded-video callbacks into the
/// <see cref="AdsResultType"/> bits the advert provider reads. On the desktop the SDK is the engine's advert stand-in.
/// </summary>
public sealed class KestoServiceProvider : DesktopServiceProvider
{
    public const string ObjectName = "KestoServiceProvider";
    public const string DefaultAdID = "default";
    /// <summary>The statistics channels the SDK is started with.</summary>
    public const string StatisticsChannel = "taptap";
    public const string ReyunChannel = "_default_";

    static readonly SingletonSlot<KestoServiceProvider> instance = new();
    static readonly ILogger logger = new EngineLogger(typeof(KestoServiceProvider));

    public bool enableDebug;
    [NotCopied] bool pluginInitialized;
    [NotCopied] bool isBannerOpen;
    [NotCopied] AdLoadingStatus interstitialAdLoadingStatus;
    [NotCopied] AdLoadingStatus rewardVideoLoadingStatus;
    [NotCopied] DeviceAdverts? sdk;

    /// <summary>Raised with each bit the SDK's rewarded-video callbacks stand for.</summary>
    public event Action<AdsResultType>? AdsOpenResultEvent;

    /// <summary>The live provider; made with its persistent object (and the SDK's start) when there is none.</summary>
    public static KestoServiceProvider Instance => PersistentSingleton.Get(instance, ObjectName);

    public override bool IsReady => pluginInitialized;
    public bool IsBannerOpen => isBannerOpen;
    public AdLoadingStatus InterstitialAdLoadingStatus => interstitialAdLoadingStatus;
    public AdLoadingStatus RewardVideoLoadingStatus => rewardVideoLoadingStatus;

    protected override void OnCreate()
    {
        instance.Set(this);
        if (enableDebug) logger.Info("===>Created {0}", nameof(KestoServiceProvider));
        var statistics = DeviceStatistics.Current;
        statistics.Record(KestoAnalyticsProvider.Source, "initializeSdk", "");
        statistics.Record(KestoAnalyticsProvider.Source, "initStatistics", StatisticsChannel, [new("reyunChannel", ReyunChannel)]);
        sdk = DeviceAdverts.Current;
        sdk.InterstitialLoaded += OnInterstitialLoaded;
        sdk.InterstitialLoadFailed += OnInterstitialFailed;
        sdk.InterstitialClicked += OnInterstitialClicked;
        sdk.InterstitialClosed += OnInterstitialClosed;
        sdk.RewardedVideoLoaded += OnRewardedVideoLoaded;
        sdk.RewardedVideoLoadFailed += OnRewardedVideoFailed;
        sdk.RewardedVideoFailedToPlay += OnRewardedVideoFailedToPlay;
        sdk.RewardedVideoReceivedReward += OnRewardedVideoReceivedReward;
        sdk.RewardedVideoClosed += OnRewardedVideoClosed;
        if (Transform.Parent == null) SceneObject.SurviveSceneLoads();
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void OnDestroy()
    {
        if (sdk == null) return;
        sdk.InterstitialLoaded -= OnInterstitialLoaded;
        sdk.InterstitialLoadFailed -= OnInterstitialFailed;
        sdk.InterstitialClicked -= OnInterstitialClicked;
        sdk.InterstitialClosed -= OnInterstitialClosed;
        sdk.RewardedVideoLoaded -= OnRewardedVideoLoaded;
        sdk.RewardedVideoLoadFailed -= OnRewardedVideoFailed;
        sdk.RewardedVideoFailedToPlay -= OnRewardedVideoFailedToPlay;
        sdk.RewardedVideoReceivedReward -= OnRewardedVideoReceivedReward;
        sdk.RewardedVideoClosed -= OnRewardedVideoClosed;
        sdk = null;
    }

    /// <summary>One load of each kind at a time; a failed one is asked again the next frame.</summary>
    protected override void Update()
    {
        if (sdk == null) return;
        if (interstitialAdLoadingStatus is AdLoadingStatus.None or AdLoadingStatus.LoadFail)
        {
            sdk.LoadInterstitial();
            interstitialAdLoadingStatus = AdLoadingStatus.Loading;
        }
        if (rewardVideoLoadingStatus is AdLoadingStatus.None or AdLoadingStatus.LoadFail)
        {
            sdk.LoadRewardedVideo();
            rewardVideoLoadingStatus = AdLoadingStatus.Loading;
        }
    }

    public override void Setup(IServiceProviderListener listener)
    {
        base.Setup(listener);
        pluginInitialized = true;
    }

    public void OpenRewardVideoAd(string adId)
    {
        if (enableDebug) logger.Info("===>OpenRewardVideoAd : " + adId);
        if (adId == DefaultAdID) sdk?.ShowRewardedVideo();
        else sdk?.ShowRewardedVideo(adId);
    }

    public void OpenInterstitialAds(string adPositionName)
    {
        if (enableDebug) logger.Info("===>OpenInterstitialAds : " + adPositionName);
        sdk?.ShowInterstitial();
    }

    /// <summary>Whether a rewarded video is loaded; one video serves every placement, so the name is not asked.</summary>
    public bool CheckAdIsReady(string adPositionName)
    {
        if (enableDebug) logger.Info("===>CheckAdIsReady : " + adPositionName);
        return sdk is { HasRewardedVideo: true };
    }

    public bool CheckIsAdOpen(AdsType type) => type == AdsType.BannerAds && isBannerOpen;

    /// <summary>The bottom-centre banner, once however often it is asked for.</summary>
    public void OpenAds(string adPositionName)
    {
        if (enableDebug) logger.Info("===>OpenBannerAds : " + adPositionName);
        if (isBannerOpen) return;
        sdk?.ShowBanner(BannerPosition.BottomCenter);
        isBannerOpen = true;
        if (enableDebug) logger.Info("===>OpenBannerAdsSuccess : " + adPositionName);
    }

    public void CloseAds(string adPositionName)
    {
        if (enableDebug) logger.Info("===>CloseBannerAds : " + adPositionName);
        if (!isBannerOpen) return;
        sdk?.HideBanner();
        isBannerOpen = false;
        if (enableDebug) logger.Info("===>CloseBannerAdsSuccess : " + adPositionName);
    }

    void Trace(string handler)
    {
        if (enableDebug) logger.Info(handler);
    }

    void OnInterstitialLoaded(string adUnit)
    {
        Trace("===>Instance_MOnInterstitialLoadedEvent");
        interstitialAdLoadingStatus = AdLoadingStatus.LoadSuccess;
    }

    void OnInterstitialFailed(string adUnit, string error)
    {
        Trace("===>Instance_MOnInterstitialFailedEvent");
        interstitialAdLoadingStatus = AdLoadingStatus.LoadFail;
    }

    void OnInterstitialClicked(string adUnit)
    {
        Trace("===>Instance_MOnInterstitialClickedEvent");
        interstitialAdLoadingStatus = AdLoadingStatus.None;
    }

    // A shown interstitial is used up: without this the first one shown would be the last.
    void OnInterstitialClosed(string adUnit)
    {
        Trace("===>Instance_MOnInterstitialClosedEvent");
        interstitialAdLoadingStatus = AdLoadingStatus.None;
    }

    void OnRewardedVideoLoaded(string adUnit)
    {
        Trace("===>Instance_MOnRewardedVideoLoadedEvent");
        rewardVideoLoadingStatus = AdLoadingStatus.LoadSuccess;
    }

    void OnRewardedVideoFailed(string adUnit, string error)
    {
        Trace("===>Instance_MOnRewardedVideoFailedEvent");
        rewardVideoLoadingStatus = AdLoadingStatus.LoadFail;
    }

    void OnRewardedVideoFailedToPlay(string adUnit, string error)
    {
        Trace("===>Instance_MOnRewardedVideoFailedToPlayEvent");
        AdsOpenResultEvent?.Invoke(AdsResultType.Failed);
        rewardVideoLoadingStatus = AdLoadingStatus.LoadFail;
    }

    void OnRewardedVideoReceivedReward(string adUnit, string reward, float amount)
    {
        Trace("===>Instance_MOnRewardedVideoReceivedRewardEvent");
        AdsOpenResultEvent?.Invoke(AdsResultType.VerifyReward);
    }

    void OnRewardedVideoClosed(string adUnit)
    {
        Trace("===>Instance_MOnRewardedVideoClosedEvent");
        AdsOpenResultEvent?.Invoke(AdsResultType.CloseAds);
        rewardVideoLoadingStatus = AdLoadingStatus.None;
    }
}
