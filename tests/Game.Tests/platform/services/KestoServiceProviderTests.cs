/*
 * Checks how KestoServiceProvider keeps adverts loaded, shows them and turns the device's events
 * into results. The provider asks DeviceAdverts for loads as frames pass, and the device answers
 * in later frames, so most assertions depend on an exact number of steps. Results are collected
 * with the frame they arrived in, which lets tests check their order and spacing. The host, the
 * log recorder and the static log settings are set up for each test and undone in Dispose.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform.Services;

/// <summary>The publisher bridge over the engine's advert stand-in, on a fixture scene stepped frame by frame.</summary>
public sealed class KestoServiceProviderTests : IDisposable
{
    readonly HeadlessHost host;
    readonly DeviceAdverts device;
    readonly KestoServiceProvider provider;
    readonly List<string> results = [];
    readonly LogRecorder log;
    readonly LogLevel level = EngineLogger.LogLevel;

    public KestoServiceProviderTests()
    {
        Log.ConsoleEnabled = false;
        EngineLogger.LogLevel = LogLevel.Trace;
        // The recorder opens before the host is made, so messages from the creation of the host
        // and the provider are counted by Logged as well.
        log = Log.Record();
        host = new HeadlessHost();
        host.Scenes.Register("Fixture", _ => { });
        host.Scenes.LoadScene("Fixture");
        provider = KestoServiceProvider.Instance;
        provider.enableDebug = true;
        // Each result is stored as frame number, space, result, for example "12 CloseAds". Tests
        // that care only about the kind split on the space and take the second part.
        provider.AdsOpenResultEvent += r => results.Add($"{host.Clock.FrameCount} {r}");
        device = DeviceAdverts.Of(host);
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
        EngineLogger.LogLevel = level;
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// Compares only the end of each message, so whatever the logger puts in front does not matter.
    /// A count, not a yes or no, lets tests prove that something was logged exactly once.
    /// </summary>
    int Logged(string fragment) => log.Messages.Count(m => m.EndsWith(fragment, StringComparison.Ordinal));

    [Fact]
    public void Made_on_first_use_it_starts_the_sdk_and_its_statistics_and_outlives_the_scene()
    {
        Assert.Equal("KestoServiceProvider", provider.SceneObject.Name);
        host.Step();
        // The order in the file matters: the SDK has to be initialised on the first line before
        // statistics are started on the second.
        var lines = File.ReadAllLines(DeviceStatistics.Of(host).LogPath);
        Assert.Contains("\"call\":\"initializeSdk\"", lines[0]);
        Assert.Contains("\"call\":\"initStatistics\",\"name\":\"taptap\",\"map\":{\"reyunChannel\":\"_default_\"}", lines[1]);
        host.Scenes.Register("Next", _ => { });
        host.Scenes.LoadScene("Next");
        host.Step();
        Assert.Same(provider, KestoServiceProvider.Instance);
    }

    [Fact]
    public void It_keeps_one_video_and_one_interstitial_loaded_with_one_load_of_each_at_a_time()
    {
        host.Step();
        // The first frame asks for both adverts without anyone wanting to show one.
        Assert.Equal(AdLoadingStatus.Loading, provider.RewardVideoLoadingStatus);
        Assert.Equal(AdLoadingStatus.Loading, provider.InterstitialAdLoadingStatus);
        host.Step(10);
        Assert.Equal(AdLoadingStatus.LoadSuccess, provider.RewardVideoLoadingStatus);
        Assert.Equal(AdLoadingStatus.LoadSuccess, provider.InterstitialAdLoadingStatus);
        // Ten more frames have passed with a load finished, and still one request each: a loaded
        // advert stops further requests until it is used.
        Assert.Equal(1, device.RewardedLoadRequests);
        Assert.Equal(1, device.InterstitialLoadRequests);
    }

    [Fact]
    public void A_failed_load_is_asked_again_on_the_next_frame()
    {
        host.App.NetworkReachable = false;
        host.Step();
        for (var i = 0; i < 3; i++)
        {
            // The load asked for now fails at the end of the next frame and is asked again on the one after.
            var asked = device.RewardedLoadRequests;
            // The cycle takes two frames. The first ends in LoadFail with no new request, the
            // second asks again, so each pass of the loop adds exactly one request.
            host.Step();
            Assert.Equal(AdLoadingStatus.LoadFail, provider.RewardVideoLoadingStatus);
            Assert.Equal(asked, device.RewardedLoadRequests);
            host.Step();
            Assert.Equal(AdLoadingStatus.Loading, provider.RewardVideoLoadingStatus);
            Assert.Equal(asked + 1, device.RewardedLoadRequests);
        }
        Assert.Equal(device.RewardedLoadRequests, device.InterstitialLoadRequests);

        host.App.NetworkReachable = true;
        // The loop leaves a request outstanding, and with the network back it is this one that
        // succeeds.
        host.Step(2);
        Assert.Equal(AdLoadingStatus.LoadSuccess, provider.RewardVideoLoadingStatus);
    }

    [Fact]
    public void A_watched_video_reports_the_reward_then_the_close_and_is_reloaded_the_next_frame()
    {
        // Three frames are enough for the first load to finish, as a video can be shown only once
        // it is loaded.
        host.Step(3);
        Assert.True(provider.CheckAdIsReady("FreeGold"));
        // Readiness does not depend on the placement name: one loaded video serves them all.
        Assert.True(provider.CheckAdIsReady("some other placement"));
        provider.OpenRewardVideoAd("FreeGold");
        Assert.Empty(results);

        host.StepUntil(() => results.Count == 2, 400);
        var closed = host.Clock.FrameCount;
        // The reward comes one frame before the close, so a listener must keep the reward and not
        // expect both in the same call.
        Assert.Equal([$"{closed - 1} VerifyReward", $"{closed} CloseAds"], results);
        // On the closing frame the status is back to None and nothing is ready. The new request
        // follows on the next frame, not from inside the close event.
        Assert.Equal(AdLoadingStatus.None, provider.RewardVideoLoadingStatus);
        Assert.False(provider.CheckAdIsReady("FreeGold"));
        var requests = device.RewardedLoadRequests;
        host.Step();
        Assert.Equal(requests + 1, device.RewardedLoadRequests);
        Assert.Equal(AdLoadingStatus.Loading, provider.RewardVideoLoadingStatus);
    }

    [Fact]
    public void A_video_that_fails_to_play_reports_failed_and_is_reloaded()
    {
        host.Step(3);
        device.FailNextShow = true;
        provider.OpenRewardVideoAd(KestoServiceProvider.DefaultAdID);
        host.Step();
        Assert.Equal("Failed", Assert.Single(results).Split(' ')[1]);
        // A failed show is treated like a failed load: the status becomes LoadFail, and the same
        // retry on the next frame brings a new video.
        Assert.Equal(AdLoadingStatus.LoadFail, provider.RewardVideoLoadingStatus);
        host.Step();
        Assert.Equal(AdLoadingStatus.Loading, provider.RewardVideoLoadingStatus);
        Assert.Equal(1, Logged("===>Instance_MOnRewardedVideoFailedToPlayEvent"));
    }

    [Fact]
    public void A_video_closed_early_reports_only_the_close()
    {
        host.Step(3);
        provider.OpenRewardVideoAd("FreeGold");
        host.Step();
        device.CloseShown();
        host.Step();
        // There is a single entry and no VerifyReward before it, so a close by itself must not be
        // taken as earning the reward.
        Assert.Equal("CloseAds", Assert.Single(results).Split(' ')[1]);
    }

    [Fact]
    public void A_shown_interstitial_is_loaded_again_after_it_closes()
    {
        host.Step(3);
        provider.OpenInterstitialAds("PlaqueAD");
        Assert.True(device.IsShowing);
        host.StepUntil(() => !device.IsShowing, 400);
        host.Step(3);
        // One request from the start and one after the close. Interstitials reload like videos but
        // report nothing through AdsOpenResultEvent, hence the empty results below.
        Assert.Equal(2, device.InterstitialLoadRequests);
        Assert.Equal(AdLoadingStatus.LoadSuccess, provider.InterstitialAdLoadingStatus);
        Assert.Empty(results);
    }

    [Fact]
    public void The_banner_opens_once_and_closing_none_does_nothing()
    {
        // No banner is open yet, so the call neither changes the device nor logs a success.
        provider.CloseAds("GarageMenu");
        Assert.False(device.BannerShown);
        Assert.Equal(0, Logged("===>CloseBannerAdsSuccess : GarageMenu"));

        provider.OpenAds("GarageMenu");
        // A banner is already open, so this second request is ignored and only GarageMenu is
        // logged as opened.
        provider.OpenAds("Shop");
        Assert.True(device.BannerShown);
        Assert.Equal(BannerPosition.BottomCenter, device.BannerPosition);
        Assert.True(provider.CheckIsAdOpen(AdsType.BannerAds));
        Assert.False(provider.CheckIsAdOpen(AdsType.RewardedVideo));
        Assert.Equal(1, Logged("===>OpenBannerAdsSuccess : GarageMenu"));
        Assert.Equal(0, Logged("===>OpenBannerAdsSuccess : Shop"));

        // There is one banner whatever the name: it was opened for GarageMenu and closes for Shop.
        // The repeated call finds nothing open and logs nothing more.
        provider.CloseAds("Shop");
        provider.CloseAds("Shop");
        Assert.False(device.BannerShown);
        Assert.False(provider.CheckIsAdOpen(AdsType.BannerAds));
        Assert.Equal(1, Logged("===>CloseBannerAdsSuccess : Shop"));
    }

    [Fact]
    public void Destroyed_it_no_longer_hears_the_sdk()
    {
        host.Step(3);
        SceneObject.DestroyImmediate(provider.SceneObject);
        // The video is shown on the device directly, past the destroyed provider, and given four
        // seconds to play. Had the provider kept its subscriptions, results would still arrive.
        device.ShowRewardedVideo();
        host.StepSeconds(4);
        Assert.Empty(results);
    }
}
