/*
 * Follows an advert request from the game service through the installed ports, the advert manager
 * and the publisher's provider, and back as a reply and a reward. The tests send ViewAd, step
 * frames while the device advert plays, closes or is refused, then check the replies, the player's
 * gold and the offer's state. The harness is built first; the constructor then installs the
 * provider and waits until a video is loaded.
 */
using Lanefire.Data;
using Lanefire.State;
using Lanefire.Game.Tests.Service;
using Lanefire.Platform;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Platform.Ads;

/// <summary>The game service's advert requests shown by the manager and the publisher's stand-in advert.</summary>
public sealed class AdvertPortTests : IDisposable
{
    readonly ServiceHarness h = new(ports: AdvertPorts.Install);
    readonly List<ViewAdResult> replies = [];

    public AdvertPortTests()
    {
        h.Host.App.NetworkReachable = true;
        AdvertisementHelper.ResetForTests();
        AdvertisementManager.ReplaceForTests(new AdvertisementManager([new KestoGameProvider()]));
        // Subscribed before any request is sent, so the list holds the full sequence and a doubled
        // reply would show.
        h.Client.ReplyViewAdEvent += (result, _) => replies.Add(result);
        h.Host.StepUntil(() => KestoServiceProvider.Instance.CheckAdIsReady("any"));
    }

    public void Dispose()
    {
        // The manager is static and would otherwise keep the publisher's provider after this test.
        AdvertisementManager.ReplaceForTests(new AdvertisementManager([new DummyProvider()]));
        h.Dispose();
    }

    [Fact]
    public void A_gold_offer_watched_to_its_end_grants_the_row_s_gold_on_a_later_frame()
    {
        var sdk = Lanefire.Engine.DeviceAdverts.Current;
        sdk.ShowSeconds = 1;
        var gold = h.Player.Gold;
        h.Send.ViewAd(AdCategory.FreeGold);
        // Two frames are enough to open the advert but not to finish its one second, so the gold
        // must still be unchanged.
        h.Step(2);
        Assert.True(sdk.IsShowing);
        Assert.Equal(gold, h.Player.Gold);
        // Two seconds outlast the one second advert and leave frames for the reply and the 300
        // gold to arrive.
        h.Host.StepSeconds(2);
        Assert.Equal([ViewAdResult.Finished], replies);
        Assert.Equal(gold + 300, h.Player.Gold);
        Assert.Contains(h.Analytics.Events, e => e is ShopAnalytics.WatchVedioAD { itemID: "AD_FreeGold" });
    }

    [Fact]
    public void Closing_the_advert_early_grants_nothing()
    {
        var sdk = Lanefire.Engine.DeviceAdverts.Current;
        // Long enough that the advert cannot end by itself during the test; only CloseShown ends
        // it.
        sdk.ShowSeconds = 30;
        var gold = h.Player.Gold;
        h.Send.ViewAd(AdCategory.FreeGold);
        h.Step(3);
        sdk.CloseShown();
        // A close without a reward is held for a second in case the reward follows, so the wait
        // must be longer than that. The service then replies Failed, and the offer ends in
        // CountDownComplete.
        h.Host.StepSeconds(2);
        Assert.Equal([ViewAdResult.Failed], replies);
        Assert.Equal(gold, h.Player.Gold);
        Assert.Equal(AdsItemSate.CountDownComplete, h.State.AdItemStates["AD_FreeGold"].ItemState);
    }

    [Fact]
    public void Offline_the_service_replies_NetworkNotReachable()
    {
        // The constructor has already loaded a video, so the missing network alone decides the
        // reply.
        h.Host.App.NetworkReachable = false;
        h.Send.ViewAd(AdCategory.FreeGold);
        h.Step(3);
        Assert.Equal([ViewAdResult.NetworkNotReachable], replies);
    }
}
