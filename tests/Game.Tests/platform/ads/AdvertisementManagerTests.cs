/*
 * Checks how the advert manager runs a request from Show to a single result. Show tests the
 * callback, the network and the provider's readiness before it asks the provider; a rewarded video
 * then holds the audio and takes the banner down until the provider's result arrives. The
 * publisher's provider builds that result from separate reward and close events, with a second of
 * real time for a late reward. Results are collected in a list, so a missing, doubled or misplaced
 * report shows up in the comparison.
 */
using Lanefire.Data;
using Lanefire.Platform;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Platform.Ads;

public sealed class AdvertisementManagerTests : AdvertFixture
{
    readonly List<AdsResult> results = [];

    [Fact]
    public void Without_network_the_result_is_NetworkNotReachable_before_the_provider_is_asked_and_nothing_is_held()
    {
        var fake = new FakeAdProvider();
        var manager = Use(fake);
        // Offline, the call list stays empty: not even IsReady is read, so the network check comes
        // first.
        host.App.NetworkReachable = false;
        manager.Show("place", AdsType.RewardedVideo, results.Add);
        Assert.Equal([AdsResult.NetworkNotReachable], results);
        Assert.Empty(fake.Calls);
        Assert.False(audio.IsHeldByAdvert);

        host.App.NetworkReachable = true;
        // Back online the provider is asked and refuses. IsReady is now in the call list, so only
        // entries starting with Show are ruled out.
        fake.Ready = false;
        manager.Show("place", AdsType.RewardedVideo, results.Add);
        Assert.Equal([AdsResult.NetworkNotReachable, AdsResult.NotReady], results);
        Assert.DoesNotContain(fake.Calls, c => c.StartsWith("Show"));
    }

    [Fact]
    public void A_missing_callback_shows_nothing()
    {
        var fake = new FakeAdProvider();
        using var rec = Lanefire.Engine.Log.Record();
        // The callback is checked before readiness: the request is logged and dropped without a
        // single call to the provider.
        Use(fake).Show("place", AdsType.RewardedVideo, null);
        Assert.Empty(fake.Calls);
        Assert.Contains(rec.Messages, m => m.Contains("callback is null"));
    }

    [Theory]
    [InlineData(AdsResultType.VerifyReward, AdsResultType.CloseAds)]
    [InlineData(AdsResultType.CloseAds, AdsResultType.VerifyReward)]
    public void Reward_and_close_in_either_order_report_Finished_once_and_a_later_bit_reaches_nobody(AdsResultType first, AdsResultType second)
    {
        // The events are fed to the provider by hand, with no frame between them, so the order is
        // exactly the one in the data.
        var provider = UseKesto();
        AdvertisementManager.Instance.Show("place_freegold", AdsType.RewardedVideo, results.Add);
        Assert.True(audio.IsHeldByAdvert);
        Assert.True(AdvertisementHelper.InVedioAd);

        provider.OnAdsOpenResultEvent(first);
        // One event alone settles nothing: a reward waits for the close, and a close waits for a
        // possible reward.
        Assert.Empty(results);
        provider.OnAdsOpenResultEvent(second);
        Assert.Equal([AdsResult.Finished], results);
        Assert.False(audio.IsHeldByAdvert);
        Assert.False(AdvertisementHelper.InVedioAd);

        // The same pair arrives again after the request is done. Two seconds outlast the grace
        // period, so a late Skipped would also have appeared by now.
        provider.OnAdsOpenResultEvent(AdsResultType.CloseAds);
        provider.OnAdsOpenResultEvent(AdsResultType.VerifyReward);
        host.StepSeconds(2);
        Assert.Equal([AdsResult.Finished], results);
    }

    [Fact]
    public void The_stand_in_video_watched_to_its_end_reports_Finished_once()
    {
        UseKesto();
        Sdk.ShowSeconds = 1;
        AdvertisementManager.Instance.Show("place_freegold", AdsType.RewardedVideo, results.Add);
        Assert.True(Sdk.IsShowing);
        // Three seconds cover the one second video and the grace period after it, so a second
        // report would be caught.
        host.StepSeconds(3);
        Assert.Equal([AdsResult.Finished], results);
        Assert.False(audio.IsHeldByAdvert);
    }

    [Fact]
    public void A_close_without_a_reward_reports_Skipped_after_a_second_of_real_time()
    {
        UseKesto();
        // Keeps the video from reaching its end, so that the close comes without a reward.
        Sdk.ShowSeconds = 30;
        AdvertisementManager.Instance.Show("place_freegold", AdsType.RewardedVideo, results.Add);
        host.Step(2);
        Sdk.CloseShown();
        host.Step(2);
        // The close is known but not yet reported, and the audio stays held for as long as the
        // result is open.
        Assert.Empty(results);
        Assert.True(audio.IsHeldByAdvert);
        // Game time stands still; the grace counts real time.
        host.Clock.TimeScale = 0f;
        // Just over the one second of grace. If it ran on game time, the stopped clock would keep
        // the result back for good.
        host.StepSeconds(1.1f);
        Assert.Equal([AdsResult.Skipped], results);
        Assert.False(audio.IsHeldByAdvert);
        host.StepSeconds(2);
        Assert.Single(results);
    }

    [Fact]
    public void A_reward_arriving_within_the_grace_turns_a_close_into_Finished()
    {
        var provider = UseKesto();
        AdvertisementManager.Instance.Show("place_freegold", AdsType.RewardedVideo, results.Add);
        provider.OnAdsOpenResultEvent(AdsResultType.CloseAds);
        // Half of the grace period has passed when the reward comes, so the close still counts as
        // a finished view. The two seconds that follow show that the pending Skipped was dropped.
        host.StepSeconds(0.5f);
        provider.OnAdsOpenResultEvent(AdsResultType.VerifyReward);
        host.StepSeconds(2);
        Assert.Equal([AdsResult.Finished], results);
    }

    [Fact]
    public void A_video_that_fails_to_play_reports_Failed()
    {
        UseKesto();
        Sdk.FailNextShow = true;
        AdvertisementManager.Instance.Show("place_freegold", AdsType.RewardedVideo, results.Add);
        // A failed start is reported within three frames, without the second of waiting that
        // follows a close.
        host.Step(3);
        Assert.Equal([AdsResult.Failed], results);
        Assert.False(audio.IsHeldByAdvert);
    }

    [Fact]
    public void Without_a_loaded_video_the_provider_refuses_with_NotReady_also_for_an_interstitial()
    {
        // Installed without UseKesto, whose wait would load a video. Both requests are answered
        // inside Show, before any frame, and leave the audio free.
        Use(new KestoGameProvider());
        AdvertisementManager.Instance.Show("place_gamesplash", AdsType.InterstitialAds, results.Add);
        AdvertisementManager.Instance.Show("", AdsType.RewardedVideo, results.Add);
        Assert.Equal([AdsResult.NotReady, AdsResult.NotReady], results);
        Assert.False(audio.IsHeldByAdvert);
    }

    [Fact]
    public void An_interstitial_reports_nothing_and_its_callback_is_replaced_by_the_next_Show()
    {
        var fake = new FakeAdProvider();
        var manager = Use(fake);
        var first = new List<AdsResult>();
        manager.Show("splash", AdsType.InterstitialAds, first.Add);
        // An interstitial neither holds the audio nor counts as a video, so nothing waits for a
        // result that would release it.
        Assert.False(audio.IsHeldByAdvert);
        Assert.False(AdvertisementHelper.InVedioAd);
        // One callback is kept at a time. The result raised next goes to the video's callback and
        // the first list stays empty.
        manager.Show("video", AdsType.RewardedVideo, results.Add);
        fake.Raise(AdsResult.Finished);
        Assert.Empty(first);
        Assert.Equal([AdsResult.Finished], results);
    }

    [Fact]
    public void A_provider_that_answers_inside_Show_leaves_the_audio_and_the_banner_as_the_answer_left_them()
    {
        var manager = Use(new DummyProvider());
        AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.Shop);
        // The result arrives while Show is still running. The audio hold and the video flag must
        // be set before the provider is called; set afterwards, they would undo the release and
        // nothing would clear them again.
        manager.Show("video", AdsType.RewardedVideo, results.Add);
        Assert.Equal([AdsResult.Finished], results);
        Assert.False(audio.IsHeldByAdvert);
        Assert.False(AdvertisementHelper.InVedioAd);
        // The Shop bit was set before the video, so the banner is back by the time Show returns.
        Assert.True(AdvertisementHelper.BannerOpen);
    }

    [Fact]
    public void ShowImmediately_needs_network_and_readiness_while_CloseImmediately_always_forwards()
    {
        var fake = new FakeAdProvider();
        var manager = Use(fake);
        // The two conditions are tried one at a time: first no network with a ready provider, then
        // network with one that is not ready.
        host.App.NetworkReachable = false;
        manager.ShowImmediately("banner", AdsType.BannerAds);
        host.App.NetworkReachable = true;
        fake.Ready = false;
        manager.ShowImmediately("banner", AdsType.BannerAds);
        host.App.NetworkReachable = false;
        // Both conditions fail here and the close still goes through, so a banner can be taken
        // down after the connection is lost.
        manager.CloseImmediately("banner");
        Assert.DoesNotContain("ShowImmediately banner", fake.Calls);
        Assert.Contains("CloseImmediately banner", fake.Calls);

        host.App.NetworkReachable = true;
        fake.Ready = true;
        manager.ShowImmediately("banner", AdsType.BannerAds);
        Assert.Contains("ShowImmediately banner", fake.Calls);
    }

    [Fact]
    public void One_provider_keeps_index_0_and_two_take_turns()
    {
        // With one provider the turn wraps back to itself, so the type still reads as the entry at
        // index 0.
        var one = Use(new FakeAdProvider { AnswerInsideShow = AdsResult.Finished });
        one.Show("a", AdsType.RewardedVideo, results.Add);
        Assert.Equal(AdProviderType.YoMob, one.CurrentProviderType);

        // The answers inside Show finish a request at once, so the next can follow without raising
        // results by hand.
        var a = new FakeAdProvider { AnswerInsideShow = AdsResult.Finished };
        var b = new FakeAdProvider { AnswerInsideShow = AdsResult.Finished };
        var two = new AdvertisementManager([a, b]);
        // Setup reaches both providers, not just the current one.
        two.Setup();
        Assert.Equal(["Setup"], a.Calls);
        Assert.Equal(["Setup"], b.Calls);
        two.Show("a", AdsType.RewardedVideo, results.Add);
        // Two providers alternate: after the first Show the current one is index 1, after the
        // second it wraps from 2 to 0.
        Assert.Same(b, two.CurrentProvider);
        two.Show("a", AdsType.RewardedVideo, results.Add);
        Assert.Same(a, two.CurrentProvider);
    }

    [Fact]
    public void After_every_result_the_audio_is_resumed_and_a_held_banner_comes_back()
    {
        var fake = new FakeAdProvider();
        var manager = Use(fake);
        // The bit is set once and never cleared, so it must bring the banner back after all four
        // results.
        AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.GarageMenu);
        foreach (var result in new[] { AdsResult.Finished, AdsResult.Failed, AdsResult.Skipped, AdsResult.NotReady })
        {
            manager.Show("place_freegold", AdsType.RewardedVideo, results.Add);
            // Checked on each pass, so a hold or banner state left over from the previous result
            // would fail here.
            Assert.True(audio.IsHeldByAdvert);
            Assert.False(AdvertisementHelper.BannerOpen);
            fake.Raise(result);
            Assert.False(audio.IsHeldByAdvert);
            Assert.True(AdvertisementHelper.BannerOpen);
        }
        Assert.Equal([AdsResult.Finished, AdsResult.Failed, AdsResult.Skipped, AdsResult.NotReady], results);
    }
}
