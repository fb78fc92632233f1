/*
 * Exercises the rewarded advert offers: when one is proposed, what its box shows, how the waiting
 * mask ends and what a watched advert pays. A request starts at ConfirmViewAd in the offer box, at
 * ViewAd or at a model's ClaimCommand, goes to the advert layer, and its outcome is collected in
 * Replies. The first class answers by hand through Fake.Raise, so it can choose a reply or hold it
 * back. The second lets DeviceAdverts play for a set number of seconds and follows the gold and
 * the cool-down. Both step frames between a request and its checks, so that the box, the mask and
 * the reply can settle.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Game.Tests.Screens.Meta.Rewards;

/// <summary>
/// xunit creates a new instance for each test case, so even the rows of one theory get their own
/// fixture, which Dispose tears down afterwards.
/// </summary>
public sealed class AdvertisementViewModelTests : IDisposable
{
    readonly OffersFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(AdCategory.LevelReward)]
    [InlineData(AdCategory.ShopFreeGold)]
    [InlineData(AdCategory.None)]
    public void Only_the_four_currency_offers_are_proposed(AdCategory category)
    {
        // A shortage of 0 rules out the offer's size as the reason for the refusal, leaving the
        // category.
        Assert.False(f.Offers.PopAdShopView(category, 0));
        Assert.Null(f.OpenBox);
    }

    [Theory]
    [InlineData(AdsItemSate.CountDown)]
    [InlineData(AdsItemSate.Finish)]
    public void An_offer_cooling_down_or_used_up_is_not_proposed_and_its_claim_is_disabled(AdsItemSate state)
    {
        var model = f.Model(AdCategory.FreeGold);
        // Checked first so that the later refusal is known to come from ItemState. The same
        // command object has to follow the state without being rebuilt.
        Assert.True(model.ClaimCommand!.CanExecute());
        model.NestState.ItemState = state;
        Assert.False(model.ClaimCommand.CanExecute());
        Assert.False(f.Offers.PopAdShopView(AdCategory.FreeGold, 0));
        Assert.Null(f.OpenBox);
    }

    [Theory]
    [InlineData(AdCategory.FreeGold, UIItemFlyManager.TargetType.AdGold)]
    [InlineData(AdCategory.FreeDiamond, UIItemFlyManager.TargetType.AdDiamond)]
    [InlineData(AdCategory.FreeStamina, UIItemFlyManager.TargetType.AdEnergy)]
    [InlineData(AdCategory.FreeTicket, UIItemFlyManager.TargetType.None)]
    public void The_offer_box_shows_the_row_s_rewards_with_their_fly_targets_and_its_description(AdCategory category, UIItemFlyManager.TargetType target)
    {
        Assert.True(f.Offers.PopAdShopView(category, 0));
        Assert.Equal(ScreenPanelsContainer.AdShopMessageBox, f.OpenBox);
        Assert.Equal(category, f.Offers.CurrentCategory);
        Assert.Equal(target, Assert.Single(f.Offers.AdRewardItems).TargetType);
        var row = GameDataSet.Instance.GetAdvertisementItemData(category)!;
        Assert.Equal(Localization.Instance.Get(row.Description), f.Offers.DetailDesc);
        Assert.False(string.IsNullOrEmpty(f.Offers.DetailDesc));
        Assert.Equal(OffersFixture.Text(TranslationID.Store_AdOfferDesc), f.Offers.Description);
    }

    [Fact]
    public void The_open_offer_s_description_follows_a_language_chosen_while_it_stands()
    {
        // The language is global, so the present one is kept here and put back in the finally
        // block for the tests that follow.
        var before = Localization.Instance.Language;
        Localization.Instance.Language = Language.ENU;
        try
        {
            Assert.True(f.Offers.PopAdShopView(AdCategory.FreeGold, 0));
            var english = f.Offers.DetailDesc;
            Localization.Instance.Language = Language.FRA;
            var key = GameDataSet.Instance.GetAdvertisementItemData(AdCategory.FreeGold)!.Description;
            Assert.Equal(Localization.Instance.Get(key), f.Offers.DetailDesc);
            // Guards the test itself: if both languages gave the same text, a description that
            // never changed would pass the check above.
            Assert.NotEqual(english, f.Offers.DetailDesc);
        }
        finally
        {
            Localization.Instance.Language = before;
        }
    }

    [Fact]
    public void An_offer_smaller_than_the_shortage_is_not_proposed()
    {
        // The gold offer is worth 300, so a shortage of 301 is one more than it covers, while 300
        // is met exactly and accepted.
        Assert.False(f.Offers.PopAdShopView(AdCategory.FreeGold, 301));
        Assert.True(f.Offers.PopAdShopView(AdCategory.FreeGold, 300));
    }

    [Fact]
    public void The_mask_waits_once_and_closes_after_waitTime_without_a_reply()
    {
        f.Offers.ViewAd(AdCategory.FreeGold);
        f.H.Step(2);
        Assert.True(f.Offers.IsWaiting);
        Assert.Equal(ScreenPanelsContainer.MaskMessageBox, f.OpenBox);
        f.H.Host.StepSeconds(5);
        // A second routine started here, at about 5 seconds, would hold the mask until about 15,
        // yet it must be gone shortly after 10.
        f.Offers.ViewAd(AdCategory.FreeGold);
        f.H.Host.StepSeconds(5.2f);
        // The second request started no routine of its own: the first one's ten seconds have run out.
        Assert.False(f.Offers.IsWaiting);
        Assert.Null(f.OpenBox);
        Assert.DoesNotContain(ViewAdResult.Finished, f.Replies);
    }

    [Theory]
    [InlineData(AdCategory.FreeGold, true)]
    [InlineData(AdCategory.FreeTicket, false)]
    public void A_watched_offer_closes_its_box_and_flies_only_currency_and_hearts(AdCategory category, bool flies)
    {
        Assert.True(f.Offers.PopAdShopView(category, 0));
        var flown = new List<bool>();
        // The list is filled by PopAdShopView, so the listener cannot be attached before the offer
        // is open.
        f.Offers.AdRewardItems[0].FlyEvent.AddListener(flown.Add);
        f.Offers.ConfirmViewAd!.Execute();
        f.H.Step(2);
        // The place name is the category in lower case, so FreeGold gives "Show place_freegold
        // RewardedVideo". The advert has to be showing before its reply is raised.
        Assert.Contains($"Show place_{category.ToString().ToLowerInvariant()} RewardedVideo", f.Fake.Calls);
        f.Fake.Raise(AdsResult.Finished);
        f.H.Step(2);
        Assert.Equal([ViewAdResult.Finished], f.Replies);
        Assert.Null(f.OpenBox);
        Assert.False(f.Offers.IsWaiting);
        // Gold expects one call with true; tickets, whose fly target is None, expect no call
        // whatever rather than a call with false.
        Assert.Equal(flies ? [true] : [], flown);
    }

    [Fact]
    public void An_advert_not_ready_closes_the_mask_with_its_toast()
    {
        f.Fake.Available = false;
        f.Fake.Ready = false;
        f.Offers.ViewAd(AdCategory.FreeGold);
        f.H.Step(3);
        Assert.Equal([ViewAdResult.NotReady], f.Replies);
        Assert.False(f.Offers.IsWaiting);
        Assert.Equal(OffersFixture.Text(TranslationID.MessageBoxHint_AdNotReady), ToastViewModel.Instance!.Description);
    }

    [Fact]
    public void The_cool_down_text_counts_from_the_row_s_span_and_may_run_below_zero()
    {
        Assert.Equal("00:14:59", AdvertisementViewModel.FormatCountDown(TimeSpan.FromMinutes(15) - TimeSpan.FromSeconds(1)));
        // The minus sign lands in the seconds field: the text is neither held at zero nor given a
        // leading sign.
        Assert.Equal("00:00:-05", AdvertisementViewModel.FormatCountDown(TimeSpan.FromSeconds(-5)));
    }

    [Fact]
    public void Leaving_the_menu_clears_every_claim_command()
    {
        SceneObject.DestroyImmediate(f.Offers.SceneObject);
        Assert.Null(f.Model(AdCategory.FreeGold).ClaimCommand);
        Assert.Null(AdvertisementViewModel.Instance);
    }
}

/// <summary>The offers through the real game service and the publisher's stand-in advert.</summary>
public sealed class AdvertOfferFlowTests : IDisposable
{
    readonly OffersFixture f = new(publisherAdverts: true);

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_gold_offer_watched_to_its_end_grants_its_gold_then_counts_down_and_comes_back()
    {
        var model = f.Model(AdCategory.FreeGold);
        var gold = f.H.Player.Gold;
        // A one-second advert ends within the 1.5 seconds stepped below. Gold is also read while
        // it is showing, to prove that the grant waits for the end.
        DeviceAdverts.Current.ShowSeconds = 1;
        model.ClaimCommand!.Execute();
        f.H.Step(2);
        Assert.True(DeviceAdverts.Current.IsShowing);
        Assert.Equal(gold, f.H.Player.Gold);
        f.H.Host.StepSeconds(1.5f);
        Assert.Equal([ViewAdResult.Finished], f.Replies);
        Assert.Equal(gold + 300, f.H.Player.Gold);

        f.H.Host.StepSeconds(1.1f);
        Assert.True(model.IsCountDown);
        Assert.False(model.ClaimCommand.CanExecute());
        Assert.Equal("00:15:00", model.CountDownFormat);
        // The cool-down follows this clock, which the test moves by hand: five minutes on, 15:00
        // has become 10:00, or 600 seconds. The step of just over a second gives the text time to
        // refresh.
        f.H.Now += TimeSpan.FromMinutes(5);
        f.H.Host.StepSeconds(1.1f);
        Assert.Equal("00:10:00", model.CountDownFormat);
        Assert.Equal(600, model.CountDownTotalSeconds, 3);

        // With the five minutes before, these ten use up the whole 15-minute span, so the offer
        // can be claimed again.
        f.H.Now += TimeSpan.FromMinutes(10);
        f.H.Host.StepSeconds(2.2f);
        Assert.True(model.CanViewAd);
        Assert.True(model.ClaimCommand.CanExecute());
    }

    [Fact]
    public void Closing_the_advert_early_grants_nothing_and_closes_the_mask()
    {
        var gold = f.H.Player.Gold;
        // Thirty seconds is far longer than the three frames stepped, so the advert is ended by
        // CloseShown and not by its own length.
        DeviceAdverts.Current.ShowSeconds = 30;
        f.Offers.ViewAd(AdCategory.FreeGold);
        f.H.Step(3);
        DeviceAdverts.Current.CloseShown();
        f.H.Host.StepSeconds(2);
        Assert.Equal([ViewAdResult.Failed], f.Replies);
        Assert.Equal(gold, f.H.Player.Gold);
        Assert.False(f.Offers.IsWaiting);
        // A failed view starts no cool-down, so the offer is still open to another try.
        Assert.True(f.Model(AdCategory.FreeGold).CanViewAd);
    }
}
