/*
 * Checks wingman boxes and the seven-day sign-in through the local server service, using a
 * ShopHarness that supplies the player, inventory, tables, clock and scripted random numbers. A
 * test sets up balances, queues draws, calls the service, then reads the recorded reply and
 * compares what was paid and what was granted. Replies pile up in the harness, so a test with
 * several requests clears them before the next one. Tests that need other table contents dispose
 * the harness and build a new one with an edit callback.
 */
using Lanefire.Game.Tests.Data;
using Lanefire.Data;
using Lanefire.Game.Tests.Service.Shop;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service.Gacha;

public sealed class BoxAndSignInTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests swap in a harness with edited tables. They dispose the old
    /// one first, and Dispose then releases whichever is current.
    /// </summary>
    private ShopHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Unpacks the arguments of the box reply: the result code first, then the reward message,
    /// which is null when the box is refused.
    /// </summary>
    private (InventoryResult Result, RewardReplyMessage? Reply) BoxReply()
    {
        var args = h.Single("ReplyOpenWingmanBox");
        return ((InventoryResult)args[0]!, (RewardReplyMessage?)args[1]);
    }

    [Fact]
    public void The_tutorials_first_box_gives_the_missile_drone_and_the_next_one_draws()
    {
        // With a tutorial present and its flag not yet set, the first box skips the draw. Ten
        // cards pay for two boxes at 5 each, so the count goes 10, 5, 0.
        h.Tutorial.Exists = true;
        h.Player.WingmanBoxCard = 10;
        h.Service.OpenWingmanBox(GachaboxType.Normal);

        var (result, reply) = BoxReply();
        Assert.Equal(InventoryResult.Success, result);
        var reward = Assert.Single(reply!.Rewards);
        Assert.Equal((ItemType.Wingman, "Drone_Missile", 1), (reward.ItemType, reward.ItemID, reward.Amount));
        Assert.Equal(GachaboxType.Normal, reply.GachaboxType);
        Assert.NotEqual(0u, h.State.TriggerTutorialState & (uint)TutorialStorageFlag.FixedDropWingman);
        Assert.Equal(1, h.Count("ReplySetTriggerTutorialState"));
        Assert.Equal(5, h.Player.WingmanBoxCard);
        Assert.Equal(1, h.Inventory.GetWingmanItem("Drone_Missile")!.Count);
        // No random number was requested, which proves the drone was fixed and not a lucky draw.
        Assert.Empty(h.Random.Asked);

        h.Clear();
        // The flag is set now, so the second box draws from 0 to the weight total of 132, and 30
        // lands on Drone_Gun.
        h.Random.Queue(30);
        h.Service.OpenWingmanBox(GachaboxType.Normal);
        Assert.Equal("Drone_Gun", Assert.Single(BoxReply().Reply!.Rewards).ItemID);
        Assert.Equal((0, 132), Assert.Single(h.Random.Asked));
        Assert.Equal(0, h.Player.WingmanBoxCard);
    }

    [Fact]
    public void Without_the_tutorial_the_first_box_draws_at_random()
    {
        h.Player.WingmanBoxCard = 5;
        // 131 is one below the upper bound of 132, so it reaches the end of the weight range,
        // where Drone_Medic comes two at a time.
        h.Random.Queue(131);
        h.Service.OpenWingmanBox(GachaboxType.Normal);
        var reward = Assert.Single(BoxReply().Reply!.Rewards);
        Assert.Equal(("Drone_Medic", 2), (reward.ItemID, reward.Amount));
        Assert.Equal(["PushPlayer", "PushInventory"], h.Pushes());
        Assert.Equal("Drone_Medic", Assert.Single(h.Analytics.Of<ShopAnalytics.OpenWingmanBox>()).ItemID);
    }

    [Fact]
    public void A_card_box_needs_the_cards()
    {
        // One card short of the price of 5. The 1000 diamonds show that another currency does not
        // stand in for cards.
        h.Player.WingmanBoxCard = 4;
        h.Player.Diamond = 1000;
        h.Service.OpenWingmanBox(GachaboxType.Normal);
        Assert.Equal((InventoryResult.NotEnoughCard, null), BoxReply());
        Assert.Equal((4, 1000L), (h.Player.WingmanBoxCard, h.Player.Diamond));
        Assert.Empty(h.Inventory.WingmanItems);
    }

    [Fact]
    public void A_diamond_box_is_checked_and_paid_in_diamonds_not_cards()
    {
        h.Player.WingmanBoxCard = 1000;
        // The Middle box costs 80 diamonds, so 79 leaves a shortage of 1, the amount carried by
        // the payment notice. The large card count must neither help nor change.
        h.Player.Diamond = 79;
        h.Service.OpenWingmanBox(GachaboxType.Middle);
        Assert.Equal((InventoryResult.NotEnoughDiamond, null), BoxReply());
        Assert.Equal([CurrencyType.Diamond, 1], h.Single("NotifyPaymentError"));

        h.Clear();
        h.Player.Diamond = 80;
        h.Random.Queue(0);
        h.Service.OpenWingmanBox(GachaboxType.Middle);
        Assert.Equal(InventoryResult.Success, BoxReply().Result);
        Assert.Equal((0L, 1000), (h.Player.Diamond, h.Player.WingmanBoxCard));
        Assert.Equal(3, h.Inventory.GetWingmanItem("Drone_Missile")!.Count);
    }

    [Fact]
    public void A_gold_priced_box_is_checked_in_gold()
    {
        h.Dispose();
        // Reprices the Middle box to 500 gold. With 499 gold and plenty of diamonds, the refusal
        // must name gold, which shows that the currency comes from the table row and not from the
        // box type.
        h = new ShopHarness(t => RowEdit.Set(t.wingmanGacahboxDictionary[GachaboxType.Middle].Config!, r => r.Payment, new Payment(CurrencyType.Gold, 500)));
        h.Player.Diamond = 1000;
        h.Player.Gold = 499;
        h.Service.OpenWingmanBox(GachaboxType.Middle);
        Assert.Equal(InventoryResult.NotEnoughGold, BoxReply().Result);
        Assert.Equal(1000, h.Player.Diamond);
    }

    [Theory]
    [InlineData(GachaboxType.Advance)]
    [InlineData(GachaboxType.None)]
    public void A_box_type_without_a_box_fails_without_change(GachaboxType type)
    {
        // Enough cards for a Normal box, so the refusal can come from the box type alone.
        h.Player.WingmanBoxCard = 100;
        h.Service.OpenWingmanBox(type);
        Assert.Equal((InventoryResult.InvalidItemType, null), BoxReply());
        Assert.Equal(100, h.Player.WingmanBoxCard);
    }

    [Fact]
    public void A_box_whose_entry_names_no_wingman_takes_nothing()
    {
        h.Dispose();
        // Puts in a single entry whose wingman does not exist but keeps the box's Config, so the
        // price is still 5 cards. The player holds exactly 5, and they must still be there after
        // the refusal.
        h = new ShopHarness(t => t.wingmanGacahboxDictionary[GachaboxType.Normal] = new Gachabox<GachaboxEntry>(
            [new GachaboxEntry { Weight = 1, ItemType = ItemType.Wingman, ItemID = "Drone_Gone", Amount = 1 }],
            t.wingmanGacahboxDictionary[GachaboxType.Normal].Config));
        h.Player.WingmanBoxCard = 5;
        h.Service.OpenWingmanBox(GachaboxType.Normal);
        Assert.Equal((InventoryResult.NotEnoughCard, null), BoxReply());
        Assert.Equal(5, h.Player.WingmanBoxCard);
    }

    [Fact]
    public void The_sign_in_gives_one_day_a_day_for_seven_days_doubling_what_can_be_doubled()
    {
        var gold = 0L;
        var diamond = 0L;
        // The harness may or may not start with this prop, so the count is compared with its
        // starting value at the end.
        var props = h.Inventory.GetPowerupItem("1007")?.Count ?? 0;
        for (var day = 1; day <= 7; day++)
        {
            // The clock moves on one day per round, since a second claim on the same day is
            // refused.
            h.Clock.Now = ShopHarness.Start.AddDays(day);
            h.Clear();
            h.Service.ClaimDailyReward(isViewAd: true);
            var args = h.Single("ReplyClaimDailyReward");
            Assert.Equal(DailyRewardResult.Success, args[0]);
            var rewards = ((RewardReplyMessage)args[1]!).Rewards;
            var row = h.Tables.GetDailyRewardData(day, 1);
            Assert.Equal(row.Rewards.Count, rewards.Count);
            for (var i = 0; i < rewards.Count; i++)
            {
                // The expected amount follows the item type: an advert claim doubles currency such
                // as day 1's 500 gold to 1000, while types that cannot be doubled keep the table
                // amount.
                var doubled = Reward.CanDoubleAmount(row.Rewards[i].ItemType);
                Assert.Equal(row.Rewards[i].Amount * (doubled ? 2 : 1), rewards[i].Amount);
            }
            Assert.Equal(day, h.Player.SignDays);
            Assert.Equal(h.Clock.Now, h.Player.LastSignTime);
            gold += rewards.Where(r => r is { ItemType: ItemType.Currency, ItemID: "Gold" }).Sum(r => r.Amount);
            diamond += rewards.Where(r => r is { ItemType: ItemType.Currency, ItemID: "Diamond" }).Sum(r => r.Amount);
            // One analytics event is expected per reward, not per claim. Filtering by day keeps
            // events of earlier rounds out of the count.
            Assert.Equal(rewards.Count, h.Analytics.Of<ShopAnalytics.sign_reward>().Count(e => e.type == "Double" && e.days == day));
        }
        // The player starts with no gold or diamonds, so the sums of the replies must equal the
        // balances. This catches a reply that promises something other than what was granted.
        Assert.Equal((gold, diamond), (h.Player.Gold, h.Player.Diamond));
        Assert.Equal((1000 + 3000, 40 + 200), (gold, diamond));
        Assert.Equal(props + 4, h.Inventory.GetPowerupItem("1007")!.Count);
        // Day 7's decoration pool arrives as a concrete decoration once pools can be turned into one; it is never doubled.
        var lastDay = h.Tables.GetDailyRewardData(7, 1).Rewards.Single(r => r.ItemType == ItemType.DecoratePool);
        Assert.Equal(1, lastDay.Amount);

        // A new day is not enough once all seven have been claimed: the answer is AlreadyClaimed
        // and SignDays stays at 7 instead of starting over.
        h.Clock.Now = ShopHarness.Start.AddDays(8);
        h.Clear();
        h.Service.ClaimDailyReward(false);
        Assert.Equal([DailyRewardResult.AlreadyClaimed, null], h.Single("ReplyClaimDailyReward"));
        Assert.Equal(7, h.Player.SignDays);
    }

    [Fact]
    public void A_plain_claim_gives_the_table_amounts()
    {
        // The same first day as in the doubled run, so 500 gold here against 1000 there.
        h.Clock.Now = ShopHarness.Start.AddDays(1);
        h.Service.ClaimDailyReward(false);
        Assert.Equal(500, h.Player.Gold);
        Assert.Equal("Nomal", Assert.Single(h.Analytics.Of<ShopAnalytics.sign_reward>()).type);
        Assert.Equal(["PushPlayer", "PushInventory", "PushState"], h.Pushes());
    }

    [Fact]
    public void The_sign_in_is_refused_twice_a_day_and_for_a_sign_in_time_in_the_future()
    {
        h.Clock.Now = ShopHarness.Start.AddDays(1);
        h.Service.ClaimDailyReward(false);
        h.Clock.Now = ShopHarness.Start.AddDays(1).AddHours(3);
        h.Clear();
        h.Service.ClaimDailyReward(false);
        Assert.Equal(DailyRewardResult.AlreadyClaimed, h.Single("ReplyClaimDailyReward")[0]);

        // No claim could leave a sign-in time this far ahead, so it is written directly. On day 3
        // the stored day 30 blocks the claim, which keeps a clock that was set forward and back
        // from giving extra rewards.
        h.Player.LastSignTime = ShopHarness.Start.AddDays(30);
        h.Clock.Now = ShopHarness.Start.AddDays(3);
        h.Clear();
        h.Service.ClaimDailyReward(false);
        Assert.Equal(DailyRewardResult.AlreadyClaimed, h.Single("ReplyClaimDailyReward")[0]);
        Assert.Equal(1, h.Player.SignDays);
    }

    [Fact]
    public void The_other_box_requests_do_nothing()
    {
        h.Service.OpenGachabox(GachaboxType.Normal, true);
        h.Service.GetFreeGachaboxCountdown(GachaboxType.Normal);
        // Raised holds whatever the service sent out, so an empty list means neither a reply nor a
        // push.
        Assert.Empty(h.Raised);
    }
}
