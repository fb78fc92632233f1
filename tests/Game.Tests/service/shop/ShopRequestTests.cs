/*
 * Exercises shop purchases, heart capacity, advert offers and fixed rewards through h.Service and
 * checks what the service raised, pushed, stored and logged. xUnit builds the class anew for each
 * test, so each starts from its own ShopHarness. An offer that shows an advert takes two steps:
 * ViewAd leaves the advert showing, and the reply comes only once h.Adverts.Answer gives its
 * outcome. Tests that repeat a request call h.Clear in between, so that Single, Count and Pushes
 * report on the latest step alone.
 */
using Lanefire.Game.Tests.Data;
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Shop;

public sealed class ShopRequestTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that need edited tables dispose this harness and put another in
    /// its place; Dispose then releases whichever is current.
    /// </summary>
    private ShopHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_shop_currency_row_with_an_extra_row_is_paid_once_and_grants_both()
    {
        h.Player.Diamond = 100;
        h.Service.BuyShopItem("Shop_Gold_Medium");

        var reply = h.Single("ReplyBuyShopItem");
        Assert.Equal([InventoryResult.Success, "Shop_Gold_Medium", ""], reply);
        // The row costs 90 diamonds and is charged once, although it grants two rows: 100 - 90 =
        // 10.
        Assert.Equal(10, h.Player.Diamond);
        Assert.Equal(5500, h.Player.Gold);
        // Each document is pushed and stored once for the whole purchase, in this order, however
        // many rows were granted.
        Assert.Equal(["PushInventory", "PushPlayer", "PushState"], h.Pushes());
        Assert.Equal(["Inventory", "Player", "State"], h.Store.Updates);
        var trade = Assert.Single(h.Analytics.Of<ShopAnalytics.gt_shoptrade>());
        Assert.Equal(("Currency", 1, "Diamond", 90), (trade.item_type, trade.item_num, trade.coin_type, trade.coin_num));
        Assert.Equal("Shop_Gold_Medium", Assert.Single(h.Analytics.Of<Dictionary<string, string>>())["Buy_Currency"]);
    }

    [Fact]
    public void A_shortage_reports_the_missing_amount_first_and_takes_nothing()
    {
        h.Player.Gold = 120;
        h.Service.BuyShopItem("Shop_Prop_1010");

        // Raised keeps the order of events, so index 0 proves that the payment notice goes out
        // before the reply.
        Assert.Equal("NotifyPaymentError", h.Raised[0].Name);
        // The notice carries the shortfall and not the price: with 120 gold in hand, 380 missing
        // means a price of 500.
        Assert.Equal([CurrencyType.Gold, 380], h.Raised[0].Args);
        Assert.Equal(InventoryResult.NotEnoughGold, h.Single("ReplyBuyShopItem")[0]);
        Assert.Equal(120, h.Player.Gold);
        Assert.Null(h.Inventory.GetPowerupItem("1010"));
        Assert.Empty(h.Pushes());
    }

    /// <summary>
    /// An empty id and an id with no row must take the same path and give a reply, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Shop_Nothing")]
    public void An_unknown_shop_row_is_an_invalid_id(string id)
    {
        h.Service.BuyShopItem(id);
        Assert.Equal(InventoryResult.InvalidItemID, h.Single("ReplyBuyShopItem")[0]);
    }

    [Fact]
    public void Heart_capacity_rises_row_by_row_without_touching_the_hearts_and_stops_at_the_last_row()
    {
        h.Player.Diamond = 1000;
        // Read before buying, because a larger capacity must not fill or drain the hearts already
        // held.
        var hearts = h.Player.PlayerHeart.Amount;
        h.Service.BuyHeratCapacity();
        Assert.Equal(HeartResult.Success, h.Single("ReplyBuyHeratCapacity")[0]);
        // The first purchase moves CapacityItemID from 0 to 1 and takes 100 diamonds: 1000 - 100 =
        // 900.
        Assert.Equal((12, 1, 900L, hearts), (h.Player.PlayerHeart.Capacity, h.Player.PlayerHeart.CapacityItemID, h.Player.Diamond, h.Player.PlayerHeart.Amount));

        // Four more purchases reach row 5, the last one, for 500 diamonds in all. Clear then drops
        // their replies, so that Single finds only the sixth.
        for (var i = 0; i < 4; i++) h.Service.BuyHeratCapacity();
        h.Clear();
        h.Service.BuyHeratCapacity();
        Assert.Equal(HeartResult.InvalidItemID, h.Single("ReplyBuyHeratCapacity")[0]);
        // The refused sixth request leaves capacity 20, row 5 and 500 diamonds as they were.
        Assert.Equal((20, 5, 500L), (h.Player.PlayerHeart.Capacity, h.Player.PlayerHeart.CapacityItemID, h.Player.Diamond));
    }

    [Fact]
    public void Heart_capacity_without_the_price_is_refused_without_a_payment_notice()
    {
        h.Service.BuyHeratCapacity();
        // The refusal is NotEnoughRuble even though the successful purchases above are paid from
        // Diamond. Unlike BuyShopItem, this request raises no NotifyPaymentError.
        Assert.Equal(HeartResult.NotEnoughRuble, h.Single("ReplyBuyHeratCapacity")[0]);
        Assert.Equal(0, h.Count("NotifyPaymentError"));
        Assert.Equal(0, h.Player.PlayerHeart.CapacityItemID);
    }

    [Fact]
    public void The_first_free_diamond_offer_of_a_day_needs_no_advert_and_the_second_shows_one()
    {
        h.Service.ViewAd(AdCategory.ShopFreeDiamond);
        // The reply is already there without a call to Answer, because the first offer of the day
        // pays out directly.
        var (result, reply) = ((ViewAdResult)h.Single("ReplyViewAd")[0]!, (ViewAdReplyMessage)h.Single("ReplyViewAd")[1]!);
        Assert.Equal(ViewAdResult.Finished, result);
        Assert.Equal(AdCategory.ShopFreeDiamond, reply.Category);
        Assert.Equal("AdDiamond_20", Assert.Single(reply.EntryList).ItemID);
        Assert.Equal(20, h.Player.Diamond);
        Assert.Empty(h.Adverts.Shown);
        // The service stores the time of the free claim; this is what separates the free view from
        // the later ones of the same day.
        Assert.Equal(ShopHarness.Start, h.Player.ShopFreeDate);

        h.Clear();
        h.Service.ViewAd(AdCategory.ShopFreeDiamond);
        Assert.Equal([AdCategory.ShopFreeDiamond], h.Adverts.Shown);
        // While the advert is showing there must be no reply and no payment; both wait for Answer.
        Assert.Equal(0, h.Count("ReplyViewAd"));
        h.Adverts.Answer(AdsResult.Finished);
        Assert.Equal(ViewAdResult.Finished, h.Single("ReplyViewAd")[0]);
        Assert.Equal(40, h.Player.Diamond);

        h.Clock.Now = ShopHarness.Start.AddDays(1);
        h.Clear();
        h.Service.ViewAd(AdCategory.ShopFreeDiamond);
        // Clear does not empty Shown, so the single entry is still yesterday's advert. The new
        // day's first view adds none and pays at once, taking diamonds from 40 to 60.
        Assert.Single(h.Adverts.Shown);
        Assert.Equal(60, h.Player.Diamond);
    }

    [Fact]
    public void An_offer_counts_down_after_each_view_and_is_used_up_at_its_daily_count()
    {
        // Free tickets: a one-hour countdown and three a day.
        var offer = h.State.AdItemStates["AD_FreeTicket"];
        var tickets = h.Player.Ticket;
        for (var view = 1; view <= 3; view++)
        {
            h.Clear();
            h.Service.ViewAd(AdCategory.FreeTicket);
            h.Adverts.Answer(AdsResult.Finished);
            Assert.Equal(ViewAdResult.Finished, h.Single("ReplyViewAd")[0]);
            Assert.Equal(view, offer.ViewCount);
            Assert.Equal(tickets + view, h.Player.Ticket);
            // The third view uses up the daily count, so the offer goes to Finish and has no
            // countdown to check.
            if (view == 3) break;
            Assert.Equal(AdsItemSate.CountDown, offer.ItemState);

            // A request during the countdown is refused at once: the reply arrives without an
            // answer from an advert.
            h.Clear();
            h.Service.ViewAd(AdCategory.FreeTicket);
            Assert.Equal(ViewAdResult.Failed, h.Single("ReplyViewAd")[0]);

            // At 59 minutes the countdown must still run, and at exactly 60 it is complete, so the
            // limit itself counts as elapsed.
            h.Clock.Now += TimeSpan.FromMinutes(59);
            h.Service.GetViewAdCountDown();
            Assert.Equal(AdsItemSate.CountDown, offer.ItemState);
            h.Clock.Now += TimeSpan.FromMinutes(1);
            // Cleared after the clock moves, so that the push and the reply counted below belong
            // to the completing call alone.
            h.Clear();
            h.Service.GetViewAdCountDown();
            Assert.Equal(AdsItemSate.CountDownComplete, offer.ItemState);
            Assert.Equal(["PushState"], h.Pushes());
            Assert.Equal(1, h.Count("ReplyGetViewAdCountDown"));
        }
        Assert.Equal(AdsItemSate.Finish, offer.ItemState);
        h.Clear();
        // Two hours is more than the one-hour countdown, so only the used-up daily count can be
        // the cause of this refusal.
        h.Clock.Now += TimeSpan.FromHours(2);
        h.Service.ViewAd(AdCategory.FreeTicket);
        Assert.Equal(ViewAdResult.Failed, h.Single("ReplyViewAd")[0]);
        Assert.Empty(h.Pushes());
    }

    [Fact]
    public void An_offer_that_needs_a_number_of_views_is_used_up_after_it_even_without_a_daily_count()
    {
        // The first harness is released before its replacement is built, since Dispose at the end
        // reaches only the one then in h.
        h.Dispose();
        h = new ShopHarness(tables =>
        {
            var row = tables.advertisementItemCategoryDictionary[AdCategory.FreeGold];
            // With daily count and countdown both off, NeedViewCount is the only limit left that
            // can finish the offer.
            RowEdit.Set(row, r => r.EnableDailyCount, false);
            RowEdit.Set(row, r => r.EnableCountdown, false);
            RowEdit.Set(row, r => r.NeedViewCount, 5);
        });
        for (var i = 0; i < 5; i++)
        {
            h.Service.ViewAd(AdCategory.FreeGold);
            h.Adverts.Answer(AdsResult.Finished);
        }
        Assert.Equal(AdsItemSate.Finish, h.State.AdItemStates["AD_FreeGold"].ItemState);
        // Five views at 300 gold each give 1500, so the view that finishes the offer is paid too.
        Assert.Equal(1500, h.Player.Gold);
    }

    [Fact]
    public void Two_requests_before_the_advert_answers_cannot_pass_the_daily_count()
    {
        h.Dispose();
        h = new ShopHarness(tables =>
        {
            var row = tables.advertisementItemCategoryDictionary[AdCategory.FreeGold];
            // Without a countdown, the last refusal in this test can come only from the daily
            // count of 1.
            RowEdit.Set(row, r => r.EnableCountdown, false);
            RowEdit.Set(row, r => r.DailyCount, 1);
        });
        h.Service.ViewAd(AdCategory.FreeGold);
        // The first view has not been counted yet, so ViewCount cannot stop this request; the
        // advert still waiting for its answer must. The single reply therefore belongs to the
        // second request.
        h.Service.ViewAd(AdCategory.FreeGold);
        Assert.Equal(1, h.Adverts.Showing);
        Assert.Equal(ViewAdResult.AlreadyViewAd, h.Single("ReplyViewAd")[0]);

        h.Clear();
        h.Adverts.Answer(AdsResult.Finished);
        Assert.Equal(ViewAdResult.Finished, h.Single("ReplyViewAd")[0]);
        Assert.Equal(300, h.Player.Gold);
        h.Clear();
        // Now the count stands at 1 of 1, so the result is Failed and no longer AlreadyViewAd, and
        // no advert is shown.
        h.Service.ViewAd(AdCategory.FreeGold);
        Assert.Equal(ViewAdResult.Failed, h.Single("ReplyViewAd")[0]);
        Assert.Equal(0, h.Adverts.Showing);
    }

    /// <summary>
    /// Skipped and Failed both become Failed, while NotReady and NetworkNotReachable keep a result
    /// of their own for the client.
    /// </summary>
    [Theory]
    [InlineData(AdsResult.Skipped, ViewAdResult.Failed)]
    [InlineData(AdsResult.Failed, ViewAdResult.Failed)]
    [InlineData(AdsResult.NotReady, ViewAdResult.NotReady)]
    [InlineData(AdsResult.NetworkNotReachable, ViewAdResult.NetworkNotReachable)]
    public void An_advert_not_watched_to_the_end_changes_nothing(AdsResult result, ViewAdResult expected)
    {
        h.Service.ViewAd(AdCategory.FreeGold);
        h.Adverts.Answer(result);
        Assert.Equal(expected, h.Single("ReplyViewAd")[0]);
        Assert.Equal(0, h.State.AdItemStates["AD_FreeGold"].ViewCount);
        Assert.Equal(0, h.Player.Gold);
        Assert.Empty(h.Pushes());

        // An advert that was not finished must not leave its request pending: asking again shows a
        // new advert instead of replying AlreadyViewAd.
        h.Clear();
        h.Service.ViewAd(AdCategory.FreeGold);
        Assert.Equal(1, h.Adverts.Showing);
    }

    [Fact]
    public void An_offer_without_an_advert_row_or_with_no_advert_type_fails_at_once()
    {
        h.Service.ViewAd(AdCategory.None);
        // A number cast to the enum stands for a category without an advert row. Both requests
        // must be refused before an advert is shown.
        h.Service.ViewAd((AdCategory)999);
        Assert.All(h.Raised.Where(r => r.Name == "ReplyViewAd"), r => Assert.Equal(ViewAdResult.Failed, r.Args[0]));
        Assert.Empty(h.Adverts.Shown);
    }

    [Fact]
    public void The_daily_reset_makes_every_offer_available_again()
    {
        // Puts one offer into its countdown with one view, so that the reset has something to
        // undo.
        h.Service.ViewAd(AdCategory.FreeTicket);
        h.Adverts.Answer(AdsResult.Finished);
        Assert.Equal(AdsItemSate.CountDown, h.State.AdItemStates["AD_FreeTicket"].ItemState);

        h.Service.ResetAdvertOffers();
        // CountDownComplete is the state in which an offer can be viewed, so a reset offer has
        // that state and no views.
        Assert.All(h.State.AdItemStates.Values, s => Assert.Equal((AdsItemSate.CountDownComplete, 0), (s.ItemState, s.ViewCount)));
    }

    [Fact]
    public void The_start_of_the_game_day_adds_missing_offers_and_completes_countdowns_that_ran_out()
    {
        // Sets up four cases side by side: an offer missing from the save, a countdown that ran
        // out, one still running and an id called AD_Gone.
        h.State.AdItemStates.Remove("AD_FreeGold");
        h.State.AdItemStates["AD_FreeTicket"].ItemState = AdsItemSate.CountDown;
        // Two hours back is past the one-hour countdown of this offer, whereas the five minutes
        // given to AD_FreeStamina are not enough to complete it.
        h.State.AdItemStates["AD_FreeTicket"].StartTime = ShopHarness.Start.AddHours(-2);
        h.State.AdItemStates["AD_FreeStamina"].ItemState = AdsItemSate.CountDown;
        h.State.AdItemStates["AD_FreeStamina"].StartTime = ShopHarness.Start.AddMinutes(-5);
        h.State.AdItemStates.Add("AD_Gone", new AdvertisementItemState { ItemID = "AD_Gone", ItemState = AdsItemSate.CountDown });

        h.Service.BeginGame();

        Assert.Equal(AdsItemSate.CountDownComplete, h.State.AdItemStates["AD_FreeGold"].ItemState);
        Assert.Equal(DateTime.MinValue, h.State.AdItemStates["AD_FreeGold"].StartTime);
        Assert.Equal(AdsItemSate.CountDownComplete, h.State.AdItemStates["AD_FreeTicket"].ItemState);
        Assert.Equal(AdsItemSate.CountDown, h.State.AdItemStates["AD_FreeStamina"].ItemState);
        // The entry is kept as it was: BeginGame neither completes it nor removes it.
        Assert.Equal(AdsItemSate.CountDown, h.State.AdItemStates["AD_Gone"].ItemState);
    }

    [Fact]
    public void A_fixed_reward_adds_the_advert_bonus_of_the_last_unlocked_level()
    {
        var fixedRow = h.Tables.fixedItemIDRewardDic.Values.First();
        var level = h.Tables.levelDataDictionary.Values.First(l => l.ADExtraReward.Count > 0);
        // Every level is set to Finish first, so that the one set to Unlock below is the only
        // candidate for the bonus, wherever it stands in the table.
        foreach (var s in h.State.LevelStates.Values) s.UnlockState = LevelUnlockState.Finish;
        h.State.LevelStates[level.LevelID].UnlockState = LevelUnlockState.Unlock;

        h.Service.ClaimFixedRewards(fixedRow.ItemID, 7);

        var (result, reply) = ((InventoryResult)h.Single("ReplyClaimFixedRewards")[0]!, (RewardReplyMessage)h.Single("ReplyClaimFixedRewards")[1]!);
        Assert.Equal(InventoryResult.Success, result);
        Assert.Equal(fixedRow.Rewards.Count + level.ADExtraReward.Count, reply.Rewards.Count);
        // The last reward being the bonus's last one shows that the bonus is appended after the
        // fixed rewards.
        Assert.Equal(level.ADExtraReward.Last().ItemID, reply.Rewards.Last().ItemID);
        Assert.Equal(["PushInventory", "PushPlayer", "PushState"], h.Pushes());
        Assert.Equal(["Inventory", "Player", "State"], h.Store.Updates);
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchReward")]
    public void An_unknown_fixed_reward_is_an_invalid_id_with_no_message(string id)
    {
        h.Service.ClaimFixedRewards(id, 0);
        // The second argument is null, so a client must check the result before it reads the
        // message.
        Assert.Equal([InventoryResult.InvalidItemID, null], h.Single("ReplyClaimFixedRewards"));
    }
}
