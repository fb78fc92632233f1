using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.Engine;
using Lanefire.Service;

namespace Lanefire.Platform;

/// <summary>
/// The publisher's adverts through <see cref="KestoServiceProvider"/>: a rewarded video's result is gathered from the
/// bridge's bits (the reward and the close arrive in either order) and raised once.
/// </summary>
public sealed class KestoGameProvider : IAdProvider
{
    /// <summary>How long a close without a reward waits for it before the video counts as skipped, in real seconds.</summary>
    public const float RewardGraceSeconds = 1f;

    static readonly ILogger logger = new EngineLogger(typeof(KestoGameProvider));

    public bool enableDebug;
    KestoServiceProvider? serviceProvider;
    uint adsResultFlag;
    Routine? skipRoutine;

    public event Action<AdsResult>? CloseEvent;

    public KestoGameProvider()
    {
        if (enableDebug) logger.Info("---> KestoGameProvider");
        if (EngineHost.Current != null) _ = Bridge;
    }

    /// <summary>The live bridge; a restarted engine has its own, so the held one is swapped once it is gone.</summary>
    KestoServiceProvider Bridge
    {
        get
        {
            if (serviceProvider is { IsDestroyed: false }) return serviceProvider;
            if (serviceProvider != null) serviceProvider.AdsOpenResultEvent -= OnAdsOpenResultEvent;
            serviceProvider = KestoServiceProvider.Instance;
            serviceProvider.AdsOpenResultEvent += OnAdsOpenResultEvent;
            skipRoutine = null;
            return serviceProvider;
        }
    }

    public bool IsReady => true;

    public void Setup() { }

    public bool Show(string adSceneID, AdsType adsType)
    {
        if (!string.IsNullOrEmpty(adSceneID) && CheckAdIsReady(adSceneID))
        {
            adsResultFlag = 0;
            StopSkipWait();
            if (adsType == AdsType.InterstitialAds)
            {
                Bridge.OpenInterstitialAds(adSceneID);
                return true;
            }
            if (adsType == AdsType.RewardedVideo)
            {
                adsResultFlag = (uint)AdsResultType.Ask;
                Bridge.OpenRewardVideoAd(adSceneID);
                return true;
            }
        }
        CloseEvent?.Invoke(AdsResult.NotReady);
        return false;
    }

    public void ShowImmediately(string adSceneID, AdsType adsType) => Bridge.OpenAds(adSceneID);

    public void CloseImmediately(string adSceneID) => Bridge.CloseAds(adSceneID);

    public bool IsRewardVideoAvailable(string adSceneID) =>
        EngineHost.Current is { App.NetworkReachable: true } && CheckAdIsReady(adSceneID);

    bool CheckAdIsReady(string adSceneID)
    {
        var ready = Bridge.CheckAdIsReady(adSceneID);
        if (enableDebug) logger.Info("--->serviceProvider.CheckAdIsReady = {0}, {1}", adSceneID, ready);
        return ready;
    }

    internal void OnAdsOpenResultEvent(AdsResultType value)
    {
        if (enableDebug) logger.Info("--->serviceProvider.OnAdsOpenResultEvent : {0}", value);
        adsResultFlag |= (uint)value;
        var flag = (AdsResultType)adsResultFlag;
        if (!flag.HasFlag(AdsResultType.Ask)) return;
        if (flag.HasFlag(AdsResultType.CloseAds) && flag.HasFlag(AdsResultType.VerifyReward)) Report(AdsResult.Finished);
        else if (flag.HasFlag(AdsResultType.Failed)) Report(AdsResult.Failed);
        // A close without a reward: the reward may still follow, else the video was skipped.
        else if (value == AdsResultType.CloseAds && skipRoutine == null) skipRoutine = Bridge.StartRoutine(SkipAfterGrace());
    }

    System.Collections.IEnumerator SkipAfterGrace()
    {
        yield return new WaitRealSeconds(RewardGraceSeconds);
        skipRoutine = null;
        var flag = (AdsResultType)adsResultFlag;
        if (flag.HasFlag(AdsResultType.Ask) && flag.HasFlag(AdsResultType.CloseAds)) Report(AdsResult.Skipped);
    }

    void Report(AdsResult result)
    {
        adsResultFlag = 0;
        StopSkipWait();
        CloseEvent?.Invoke(result);
    }

    void StopSkipWait()
    {
        if (skipRoutine == null) return;
        if (serviceProvider is { IsDestroyed: false }) serviceProvider.StopRoutine(skipRoutine);
        skipRoutine = null;
    }
}
