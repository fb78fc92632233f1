/*
 * Checks the static advert helper: the shared banner, the calls that show a video or an instant
 * advert for a category, and the button component that swaps its items by availability. Screens
 * hold the banner by setting their own bit, and the helper asks the provider to show or close it
 * as the bits change. Categories are looked up in the content tables for the advert place and the
 * item id used in analytics. Most tests read the fake provider's call list; two use the
 * publisher's provider instead.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Service;
using static Lanefire.Platform.AdvertisementHelper;

namespace Lanefire.Game.Tests.Platform.Ads;

public sealed class AdvertisementHelperTests : AdvertFixture
{
    readonly FakeAdProvider fake = new();
    readonly List<AdsResult> results = [];

    /// <summary>
    /// The base constructor has already reset the helper and set its tables when the fake is
    /// installed.
    /// </summary>
    public AdvertisementHelperTests() => Use(fake);

    /// <summary>
    /// Counted rather than searched for, so that a second request for a banner already open is
    /// noticed.
    /// </summary>
    int BannerShows => fake.Calls.Count(c => c == "ShowImmediately place_banner");
    int BannerCloses => fake.Calls.Count(c => c == "CloseImmediately place_banner");

    [Fact]
    public void The_banner_stays_while_any_holder_keeps_its_bit()
    {
        OpenBannerWithState(OpenBannerType.GarageMenu);
        // The second holder only adds its bit: still one request and one analytics event.
        OpenBannerWithState(OpenBannerType.Shop);
        Assert.Equal(1, BannerShows);
        Assert.Equal([AnalyticData.BannerShown], events);

        CloseBannerWithState(OpenBannerType.GarageMenu);
        Assert.True(BannerOpen);
        Assert.Equal(0, BannerCloses);
        // The last bit goes, and only now is the provider asked to close, once.
        CloseBannerWithState(OpenBannerType.Shop);
        Assert.False(BannerOpen);
        Assert.Equal(1, BannerCloses);
    }

    [Fact]
    public void A_bit_added_during_a_video_shows_the_banner_only_after_the_result()
    {
        Assert.True(ShowVideoAD(AdCategory.FreeGold, results.Add));
        // During a video the bit is remembered but the banner stays down. The result ends the
        // video, and the remembered bit then opens it.
        OpenBannerWithState(OpenBannerType.Settlement);
        Assert.False(BannerOpen);
        Assert.Equal(0, BannerShows);
        fake.Raise(AdsResult.Finished);
        Assert.True(BannerOpen);
        Assert.Equal(1, BannerShows);
    }

    [Fact]
    public void A_banner_opened_offline_counts_as_open_and_is_not_asked_for_again_until_closed()
    {
        host.App.NetworkReachable = false;
        // The bit is set and the banner counts as open although the provider was never asked. The
        // next holder therefore finds it open and asks for nothing, even with the network back.
        OpenBannerWithState(OpenBannerType.Rank);
        host.App.NetworkReachable = true;
        OpenBannerWithState(OpenBannerType.LocalRank);
        Assert.True(BannerOpen);
        Assert.Equal(0, BannerShows);

        // Clearing the bits also ends the open state, so the next holder leads to a real request.
        ClearBannerState();
        Assert.Equal(OpenBannerType.None, OpenBannerState);
        OpenBannerWithState(OpenBannerType.Rank);
        Assert.Equal(1, BannerShows);
    }

    [Fact]
    public void The_publisher_s_banner_follows_the_bits()
    {
        UseKesto();
        OpenBannerWithState(OpenBannerType.GamePause);
        host.Step();
        Assert.True(Sdk.BannerShown);
        CloseBannerWithState(OpenBannerType.GamePause);
        host.Step();
        Assert.False(Sdk.BannerShown);
    }

    [Fact]
    public void A_video_not_loaded_calls_back_NotReady_at_once()
    {
        UseKesto();
        // Shows the loaded video directly on the device, past the helper, so that none is ready
        // for the request that follows.
        Sdk.ShowRewardedVideo();
        host.Step();
        Assert.False(ShowVideoAD(AdCategory.FreeGold, results.Add));
        Assert.Equal([AdsResult.NotReady], results);
        Assert.False(CheckVideoADAvailable(AdCategory.FreeGold));
        // A request refused before it starts sends no WatchVedioAD, unlike a NotReady that arrives
        // as the result of a started video.
        Assert.Empty(events);
    }

    [Fact]
    public void A_place_without_a_row_calls_back_NotReady_and_shows_nothing()
    {
        Assert.False(ShowVideoAD(AdCategory.None, results.Add));
        ShowImmediatelyAD(AdCategory.None);
        Assert.Equal([AdsResult.NotReady], results);
        // The prefix covers both Show and ShowImmediately entries.
        Assert.DoesNotContain(fake.Calls, c => c.StartsWith("Show"));
    }

    [Theory]
    [InlineData(AdsResult.Finished)]
    [InlineData(AdsResult.Failed)]
    [InlineData(AdsResult.NotReady)]
    [InlineData(AdsResult.Skipped)]
    public void WatchVedioAD_is_sent_for_every_result_before_the_callback(AdsResult result)
    {
        var seen = -1;
        // The callback notes how many events exist when it runs. A 1 proves that the event went
        // first; -1 would mean the callback never ran.
        ShowVideoAD(AdCategory.FreeGold, r => { results.Add(r); seen = events.Count; });
        fake.Raise(result);
        Assert.Equal([result], results);
        Assert.Equal(1, seen);
        Assert.Equal("AD_FreeGold", Assert.IsType<ShopAnalytics.WatchVedioAD>(Assert.Single(events)).itemID);
    }

    [Fact]
    public void An_instant_advert_reports_PlaqueAD()
    {
        ShowImmediatelyAD(AdCategory.GameSplash);
        Assert.Contains("ShowImmediately place_gamesplash", fake.Calls);
        Assert.Equal("AD_GameSplash", Assert.IsType<PlaqueAD>(Assert.Single(events)).itemID);
    }

    /// <summary>
    /// The list names read the other way round from their effect here: hideItems holds the advert's
    /// items, active while a video can be shown, and visibleItems holds those active when it
    /// cannot. The root stays inactive until the fields are set.
    /// </summary>
    static (ADButtonHide hide, SceneObject shown, SceneObject other) Button(AdCategory category, bool realTime)
    {
        var root = new SceneObject("AdButton");
        var shown = new SceneObject("WatchAd", root.Transform);
        var other = new SceneObject("Price", root.Transform);
        root.SetActive(false);
        var hide = root.AddComponent<ADButtonHide>();
        hide.adCategory = category;
        hide.hideItems.Add(shown);
        hide.visibleItems.Add(other);
        hide.needRealTimeCheck = realTime;
        root.SetActive(true);
        return (hide, shown, other);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADButtonHide_shows_the_advert_items_exactly_while_the_video_can_be_shown(bool available)
    {
        fake.Available = available;
        var (hide, shown, other) = Button(AdCategory.FreeGold, realTime: false);
        // adDataAvailable tells whether the category has a row, so it is true even when no video
        // is available. No frame is stepped: the items are switched as soon as the root becomes
        // active.
        Assert.True(hide.adDataAvailable);
        Assert.Equal(available, shown.ActiveSelf);
        Assert.Equal(!available, other.ActiveSelf);
    }

    [Fact]
    public void ADButtonHide_for_a_place_without_a_row_shows_the_other_items()
    {
        var (hide, shown, other) = Button(AdCategory.None, realTime: false);
        Assert.False(hide.adDataAvailable);
        Assert.False(shown.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void ADButtonHide_with_a_real_time_check_looks_again_every_ten_seconds()
    {
        fake.Available = false;
        var (_, shown, _) = Button(AdCategory.FreeGold, realTime: true);
        // The video becomes available just after the first check. At 9 s the button still shows
        // the old answer; at 10.5 s the second check has passed.
        fake.Available = true;
        host.StepSeconds(9);
        Assert.False(shown.ActiveSelf);
        host.StepSeconds(1.5f);
        Assert.True(shown.ActiveSelf);
    }
}
