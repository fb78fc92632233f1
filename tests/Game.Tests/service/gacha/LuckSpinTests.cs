/*
 * Checks the luck spin, from choosing a free, paid or advert spin to handing over the prize. A
 * spin draws twice, first the slot and then an entry inside it, so tests queue two numbers when
 * both matter. The prize is not credited at once: it waits in State.LuckSpinPrize until
 * DelayAddGachaboxReward or the next BeginGame grants it. A new harness still has its free spin,
 * so tests of paid or advert spins call UseFreeSpin first. Tests that need special tables replace
 * the harness.
 */
using Lanefire.Data;
using Lanefire.Game.Tests.Service.Shop;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service.Gacha;

public sealed class LuckSpinTests : IDisposable
{
    /// <summary>
    /// Replaced by tests that edit the tables, so it cannot be readonly.
    /// </summary>
    private ShopHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Unpacks the spin reply: result, slot and prize. The refused spins in these tests carry slot
    /// 0 and a null prize, while a successful one carries a slot counted from 1.
    /// </summary>
    private (GachaboxResult Result, int Slot, GachaboxReplyMessage? Reply) SpinReply()
    {
        var args = h.Single("ReplyLuckSpin");
        return ((GachaboxResult)args[0]!, (int)args[1]!, (GachaboxReplyMessage?)args[2]);
    }

    /// <summary>Spins are paid from here on: the free spin of the day is used up.</summary>
    private void UseFreeSpin() => h.Player.LotteryState.GachaDate = ShopHarness.Start.Date.AddDays(1);

    [Fact]
    public void The_free_spin_of_the_day_serves_any_request_free_and_moves_to_the_next_midnight()
    {
        // The request asks for a paid spin, and the diamonds would cover it. They must still be
        // 100 afterwards, because the day's free spin is used before the requested type counts.
        h.Player.Diamond = 100;
        h.Random.Queue(0, 0);
        h.Service.LuckSpin(GachaOpenType.Payment);

        var (result, slot, reply) = SpinReply();
        Assert.Equal(GachaboxResult.Success, result);
        Assert.Equal(1, slot);
        Assert.Equal((ItemType.Currency, "Gold", 300), (reply!.ItemType, reply.ItemID, reply.Amount));
        Assert.Equal(100, h.Player.Diamond);
        Assert.Equal(new DateTime(2026, 3, 11), h.Player.LotteryState.GachaDate);
        // The first draw runs over the free wheel's total weight, not the paid wheel's, which
        // shows which wheel was used.
        Assert.Equal((0, h.Tables.freeSpinTotalWeight), h.Random.Asked[0]);
        // The two events differ on purpose in what they record: OpenGachaBox says how the spin was
        // served, OpenLuckSpin what was requested.
        Assert.Equal("Free", Assert.Single(h.Analytics.Of<ShopAnalytics.OpenGachaBox>()).itemID);
        Assert.Equal(GachaOpenType.Payment, Assert.Single(h.Analytics.Of<ShopAnalytics.OpenLuckSpin>()).Type);
        Assert.Empty(h.Adverts.Shown);
    }

    [Fact]
    public void A_free_spin_asked_for_again_on_the_same_day_is_still_free()
    {
        // GachaDate already lies at the next midnight and the player has no diamonds, yet a
        // request of type Free succeeds. The date turns other requests into free spins; it does
        // not refuse a Free one.
        UseFreeSpin();
        h.Service.LuckSpin(GachaOpenType.Free);
        Assert.Equal(GachaboxResult.Success, SpinReply().Result);
        Assert.Equal(0, h.Player.Diamond);
    }

    [Fact]
    public void A_paid_spin_takes_the_price_and_records_its_prize_until_the_screen_asks_for_it()
    {
        UseFreeSpin();
        h.Player.Diamond = 40;
        // On the paid wheel 99 falls in slot 8, and 0 then takes the first entry there, 80
        // diamonds.
        h.Random.Queue(99, 0);
        h.Service.LuckSpin(GachaOpenType.Payment);

        var (result, slot, reply) = SpinReply();
        Assert.Equal((GachaboxResult.Success, 8), (result, slot));
        // Only the price of 30 has left the balance, 40 to 10. The 80 diamonds won are held in the
        // state and not yet added.
        Assert.Equal(10, h.Player.Diamond);
        Assert.Equal(("Diamond", 80), (h.State.LuckSpinPrize!.ItemID, h.State.LuckSpinPrize.Amount));
        Assert.Equal(["PushInventory", "PushPlayer", "PushState"], h.Pushes());
        Assert.Equal(1, h.Random.Asked.Count(a => a == (0, h.Tables.luckSpinTotalWeight)));

        // The message the screen sends back does not decide the prize.
        h.Clear();
        // The message claims 5000 diamonds, but the stored prize of 80 is granted, giving 10 + 80
        // = 90. The prize is then cleared so that it can be granted once.
        h.Service.DelayAddGachaboxReward(new GachaboxReplyMessage { Type = GachaboxType.Normal, ItemType = ItemType.Currency, ItemID = "Diamond", Amount = 5000 });
        var granted = (GachaboxReplyMessage)h.Single("ReplyDelayAddGachaboxReward")[0]!;
        Assert.Equal((GachaboxType.Normal, ItemType.Currency, "Diamond", 80), (granted.Type, granted.ItemType, granted.ItemID, granted.Amount));
        Assert.Equal(90, h.Player.Diamond);
        Assert.Null(h.State.LuckSpinPrize);

        h.Clear();
        // With nothing waiting, a repeated request still gets a reply, but its amount is 0 and the
        // balance stays at 90.
        h.Service.DelayAddGachaboxReward(new GachaboxReplyMessage { ItemType = ItemType.Currency, ItemID = "Diamond", Amount = 80 });
        Assert.Equal(0, ((GachaboxReplyMessage)h.Single("ReplyDelayAddGachaboxReward")[0]!).Amount);
        Assert.Equal(90, h.Player.Diamond);
    }

    [Fact]
    public void A_prize_never_asked_for_is_granted_at_the_next_start_of_the_game_day()
    {
        UseFreeSpin();
        h.Player.Diamond = 30;
        h.Random.Queue(99, 0);
        h.Service.LuckSpin(GachaOpenType.Payment);
        Assert.Equal(0, h.Player.Diamond);

        // Ends and restarts the game without asking for the prize, as when the player leaves
        // before the wheel stops. BeginGame must credit the 80 diamonds and clear the stored
        // prize, or a paid spin would be lost.
        h.Service.EndGame();
        h.Clock.Now = ShopHarness.Start.AddHours(1);
        h.Service.BeginGame();

        Assert.Equal(80, h.Player.Diamond);
        Assert.Null(h.State.LuckSpinPrize);
    }

    [Fact]
    public void A_paid_spin_without_the_price_is_refused_as_short_of_diamonds_without_a_notice()
    {
        UseFreeSpin();
        // One diamond below the price of 30. Unlike the wingman boxes, a refused spin sends no
        // NotifyPaymentError, and nothing is pushed since nothing changed.
        h.Player.Diamond = 29;
        h.Service.LuckSpin(GachaOpenType.Payment);
        Assert.Equal((GachaboxResult.NotEnoughDiamond, 0, null), SpinReply());
        Assert.Equal(0, h.Count("NotifyPaymentError"));
        Assert.Equal(29, h.Player.Diamond);
        Assert.Empty(h.Pushes());
    }

    [Fact]
    public void An_advert_spin_spins_only_when_the_advert_was_watched()
    {
        UseFreeSpin();
        // The spin waits for the advert: the request shows it and sends no reply until the advert
        // is answered.
        h.Service.LuckSpin(GachaOpenType.RewardAd);
        Assert.Equal([AdCategory.FreeLuckSpin], h.Adverts.Shown);
        Assert.Equal(0, h.Count("ReplyLuckSpin"));
        // Moving the clock between request and answer shows that ViewAdGachaDate takes the time
        // the advert finished, not the time it was requested.
        h.Clock.Now = ShopHarness.Start.AddMinutes(1);
        h.Adverts.Answer(AdsResult.Finished);
        Assert.Equal(GachaboxResult.Success, SpinReply().Result);
        Assert.Equal(h.Clock.Now, h.Player.LotteryState.ViewAdGachaDate);
        Assert.NotNull(h.State.LuckSpinPrize);
        Assert.Equal("AD_FreeLuckSpin", Assert.Single(h.Analytics.Of<ShopAnalytics.WatchVedioAD>()).itemID);

        // Collects the first prize, so that a null LuckSpinPrize at the end proves the skipped
        // advert stored nothing.
        h.Service.DelayAddGachaboxReward(new GachaboxReplyMessage());
        h.Clear();
        h.Service.LuckSpin(GachaOpenType.RewardAd);
        h.Adverts.Answer(AdsResult.Skipped);
        Assert.Equal((GachaboxResult.AdsFailed, 0, null), SpinReply());
        Assert.Null(h.State.LuckSpinPrize);
    }

    /// <summary>
    /// The cases sit on the slot borders. The running total is 24 after slot 1 and 38 after slot 2,
    /// so 23 gives slot 1, 24 and 37 give slot 2, and 38 gives slot 3. Slot 8 begins at 96.
    /// Comparing with "at least" instead of "exceeds" would shift each border by one.
    /// </summary>
    [Theory]
    [InlineData(23, 1)]
    [InlineData(24, 2)]
    [InlineData(37, 2)]
    [InlineData(38, 3)]
    [InlineData(95, 7)]
    [InlineData(96, 8)]
    public void The_paid_wheel_picks_the_first_slot_whose_running_total_exceeds_the_draw(int r1, int expectedSlot)
    {
        UseFreeSpin();
        h.Player.Diamond = 30;
        h.Random.Queue(r1);
        h.Service.LuckSpin(GachaOpenType.Payment);
        var (result, slot, _) = SpinReply();
        Assert.Equal(GachaboxResult.Success, result);
        Assert.Equal(expectedSlot, slot);
    }

    /// <summary>
    /// Weights 3, 0 and 5 give running totals 3, 3 and 8. Draws 0 to 2 pick A; at 3 neither A nor B
    /// exceeds the draw, so C is taken, up to 7. B has no range of its own.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(2, "A")]
    [InlineData(3, "C")]
    [InlineData(7, "C")]
    public void Inside_a_slot_an_entry_of_no_weight_is_never_drawn(int r2, string expected)
    {
        h.Dispose();
        h = new ShopHarness(t => t.luckDictionary[1] = new Gachabox<LuckSpinEntry>(
        [
            new LuckSpinEntry { GachaboxItemIndex = 1, Weight = 3, ItemType = ItemType.Currency, ItemID = "A", Amount = 1 },
            new LuckSpinEntry { GachaboxItemIndex = 1, Weight = 0, ItemType = ItemType.Currency, ItemID = "B", Amount = 1 },
            new LuckSpinEntry { GachaboxItemIndex = 1, Weight = 5, ItemType = ItemType.Currency, ItemID = "C", Amount = 1 },
        ], null));
        UseFreeSpin();
        h.Player.Diamond = 30;
        // The 0 selects slot 1, whose entries were replaced above; r2 then decides inside it.
        h.Random.Queue(0, r2);
        h.Service.LuckSpin(GachaOpenType.Payment);
        Assert.Equal(expected, SpinReply().Reply!.ItemID);
        // The second request goes up to 8, the sum of the slot's weights.
        Assert.Equal((0, 8), h.Random.Asked[1]);
    }

    [Fact]
    public void A_slot_of_decorations_for_cars_not_owned_draws_nothing_and_takes_nothing()
    {
        h.Dispose();
        // The slot's sole entry is a decoration for a car the player lacks, so no entry is left to
        // draw.
        h = new ShopHarness(t => t.luckDictionary[1] = new Gachabox<LuckSpinEntry>(
        [
            new LuckSpinEntry { GachaboxItemIndex = 1, Weight = 4, ItemType = ItemType.Decorate, ItemID = "D46", Amount = 1 },
        ], null));
        UseFreeSpin();
        h.Player.Diamond = 30;
        var before = h.Player.LotteryState.GachaDate;
        h.Random.Queue(0);
        // Captures error logs until the test ends. It has to start before the spin, or the message
        // checked below would be missed.
        using var log = Lanefire.Engine.Log.Record(Lanefire.Engine.LogSeverity.Error);

        h.Service.LuckSpin(GachaOpenType.Payment);

        Assert.Equal((GachaboxResult.InternalError, 0, null), SpinReply());
        Assert.Equal(30, h.Player.Diamond);
        Assert.Null(h.State.LuckSpinPrize);
        // The date stays as it was, along with the diamonds and the empty prize, so a failed spin
        // leaves no trace in the player's data.
        Assert.Equal(before, h.Player.LotteryState.GachaDate);
        Assert.Contains(log.Entries, e => e.Message.Contains("Luck spin error ,index = 1"));
    }

    [Fact]
    public void A_wheel_without_slots_answers_an_internal_error_and_does_not_crash()
    {
        h.Dispose();
        h = new ShopHarness(t =>
        {
            // With no slots and a total weight of 0 there is nothing to pick from, and the spin
            // must answer instead of throwing.
            t.luckSpinSlotDic.Clear();
            t.freeSpinTotalWeight = 0;
        });
        h.Service.LuckSpin(GachaOpenType.Free);
        Assert.Equal(GachaboxResult.InternalError, SpinReply().Result);
        // The failed spin has not moved the date to the next midnight, so the free spin is still
        // available.
        Assert.True(h.Player.LotteryState.GachaDate <= ShopHarness.Start);
    }

    [Fact]
    public void A_drawn_prize_is_granted_with_its_amount()
    {
        h.Dispose();
        // Slot 1 of the free wheel gets a single entry worth 2, so an amount dropped on the way to
        // the hearts would show up as a gain of 0 or 1.
        h = new ShopHarness(t => t.freeGachaDictionary[1] = new Gachabox<LuckSpinEntry>(
        [
            new LuckSpinEntry { GachaboxItemIndex = 1, FreeItem = true, Weight = 1, ItemType = ItemType.SpecialItem, ItemID = "Energy_1", Amount = 2 },
        ], null));
        var hearts = h.Player.PlayerHeart.Amount;
        h.Random.Queue(0, 0);
        h.Service.LuckSpin(GachaOpenType.Free);
        // The Type in this message is None, yet the hearts arrive: the grant goes by the stored
        // prize.
        h.Service.DelayAddGachaboxReward(new GachaboxReplyMessage { Type = GachaboxType.None });
        Assert.Equal(hearts + 2, h.Player.PlayerHeart.Amount);
    }

    [Fact]
    public void A_waiting_prize_is_kept_in_the_saved_State_and_absent_from_it_otherwise()
    {
        // Must be checked before the spin: a state without a prize is saved without the field at
        // all, not with a null.
        Assert.DoesNotContain("LuckSpinPrize", Newtonsoft.Json.JsonConvert.SerializeObject(h.State));
        h.Random.Queue(0, 0);
        h.Service.LuckSpin(GachaOpenType.Free);
        var text = Newtonsoft.Json.JsonConvert.SerializeObject(h.State);
        // A full round trip, since a prize that was written but not read back would be lost on
        // restart.
        var read = Newtonsoft.Json.JsonConvert.DeserializeObject<Lanefire.State.State>(text)!;
        Assert.Equal((ItemType.Currency, "Gold", 300), (read.LuckSpinPrize!.ItemType, read.LuckSpinPrize.ItemID, read.LuckSpinPrize.Amount));
    }

    /// <summary>
    /// Both ends of a day lead to the same midnight. At 00:00 exactly, the next free spin is a
    /// whole day away and not at that same instant.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(23, 59)]
    public void A_free_spin_at_any_time_of_day_waits_for_the_next_midnight(int hour, int minute)
    {
        h.Clock.Now = new DateTime(2026, 3, 11, hour, minute, 0);
        h.Service.LuckSpin(GachaOpenType.Free);
        Assert.Equal(new DateTime(2026, 3, 12), h.Player.LotteryState.GachaDate);
    }
}
