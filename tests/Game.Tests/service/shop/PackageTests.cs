/*
 * Checks the packages of the shop: buying them, the flags that mark them as owned, their sale
 * periods, what owning one changes, and when a package is offered. Most tests set the player's
 * currency, call the service and read the reply by name from the harness, then check the balance
 * to see whether a price was taken. Tests that need other table rows go through Rebuild before
 * they touch the player, since it replaces the harness and its save. Single expects exactly one
 * reply of a name, so tests call Clear between purchases.
 */
using Lanefire.Game.Tests.Data;
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Shop;

public sealed class PackageTests : IDisposable
{
    private ShopHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Starts over with changed tables, and a new save with them. The old harness is disposed
    /// before the new one is made, because both set the same console logging switch.
    /// </summary>
    private void Rebuild(Action<GameDataSet> change)
    {
        h.Dispose();
        h = new ShopHarness(change);
    }

    [Fact]
    public void A_package_is_sold_once_and_its_kind_is_owned_afterwards()
    {
        h.Player.Diamond = 1000;
        h.Service.BuyShopItem("Shop_Package_NoAds");
        Assert.Equal(InventoryResult.Success, h.Single("ReplyBuyShopItem")[0]);
        Assert.True(h.Service.CheckPackageFlag(PackageCategoryFlag.ExemptAD));
        // The price of 300 is taken and the package itself grants 100 diamonds, which leaves 800.
        Assert.Equal(1000 - 300 + 100, h.Player.Diamond);

        h.Clear();
        h.Service.BuyShopItem("Shop_Package_NoAds");
        Assert.Equal(InventoryResult.AlreadyBought, h.Single("ReplyBuyShopItem")[0]);
        Assert.Equal(800, h.Player.Diamond);
        // A refused purchase changes no document, so no push follows the reply.
        Assert.Empty(h.Pushes());
    }

    /// <summary>
    /// Two sales take 4000 of the 5000 gold and bring the fragments to 20. Owning the package
    /// doesn't block the second one, unlike the advert package above.
    /// </summary>
    [Fact]
    public void A_repeatable_package_sells_again()
    {
        h.Player.Gold = 5000;
        h.Service.BuyShopItem("Shop_Package_LevelExp");
        h.Service.BuyShopItem("Shop_Package_LevelExp");
        Assert.All(h.Raised.Where(r => r.Name == "ReplyBuyShopItem"), r => Assert.Equal(InventoryResult.Success, r.Args[0]));
        Assert.Equal(20, h.Inventory.GetFragmentItem(Config.LevelExpPackageID)!.Amount);
        Assert.Equal(1000, h.Player.Gold);
    }

    /// <summary>
    /// The period runs from 1 March to the last second of 7 March. Day 0 stands for 28 February,
    /// just before it, and day 8 lies just after; days 1 and 7 test that both end days are
    /// included.
    /// </summary>
    [Theory]
    [InlineData(8, InventoryResult.AlreadyBought)]
    [InlineData(0, InventoryResult.AlreadyBought)]
    [InlineData(1, InventoryResult.Success)]
    [InlineData(7, InventoryResult.Success)]
    public void A_package_with_a_sale_period_is_refused_outside_it_before_any_price_is_taken(int day, InventoryResult expected)
    {
        Rebuild(t =>
        {
            // The edit touches this harness's own copy of the tables, so other tests keep the row
            // as shipped.
            var package = t.packageItemDataDictionary["Package_NoAds"];
            RowEdit.Set(package, r => r.EnablePeriod, true);
            RowEdit.Set(package, r => r.Period, new ValidityPeriod { StartDate = new DateTime(2026, 3, 1), EndDate = new DateTime(2026, 3, 7, 23, 59, 59) });
        });
        h.Player.Diamond = 300;
        h.Clock.Now = day == 0 ? new DateTime(2026, 2, 28, 12, 0, 0) : new DateTime(2026, 3, day, 12, 0, 0);

        h.Service.BuyShopItem("Shop_Package_NoAds");

        Assert.Equal(expected, h.Single("ReplyBuyShopItem")[0]);
        var bought = expected == InventoryResult.Success;
        // The player has exactly the price, so a sale leaves 300 - 300 + 100 = 100 and a refusal
        // leaves all 300.
        Assert.Equal(bought ? 100 : 300, h.Player.Diamond);
        Assert.Equal(bought, h.Service.CheckPackageFlag(PackageCategoryFlag.ExemptAD));
    }

    /// <summary>
    /// The clock stands between the two dates, after the end and before the start, so no moment can
    /// satisfy both. The refusal uses the same AlreadyBought result as a closed period and takes
    /// nothing.
    /// </summary>
    [Fact]
    public void A_sale_period_that_ends_before_it_starts_never_sells()
    {
        Rebuild(t =>
        {
            var package = t.packageItemDataDictionary["Package_NoAds"];
            RowEdit.Set(package, r => r.EnablePeriod, true);
            RowEdit.Set(package, r => r.Period, new ValidityPeriod { StartDate = new DateTime(2026, 4, 1), EndDate = new DateTime(2026, 3, 1) });
        });
        h.Player.Diamond = 300;
        h.Clock.Now = new DateTime(2026, 3, 15);
        h.Service.BuyShopItem("Shop_Package_NoAds");
        Assert.Equal(InventoryResult.AlreadyBought, h.Single("ReplyBuyShopItem")[0]);
        Assert.Equal(300, h.Player.Diamond);
    }

    /// <summary>
    /// Five purchases reach the last row, at capacity 20, and cost 500 diamonds together. The sixth
    /// is refused with its own result, and the balance of 9500 shows that it took nothing.
    /// </summary>
    [Fact]
    public void The_heart_capacity_package_raises_the_capacity_and_stops_at_the_last_row()
    {
        h.Player.Diamond = 10000;
        for (var i = 0; i < 5; i++) h.Service.BuyShopItem("Shop_Package_HeartCapacity");
        Assert.Equal((20, 5), (h.Player.PlayerHeart.Capacity, h.Player.PlayerHeart.CapacityItemID));
        Assert.False(h.Service.CheckCanBuyHeartCapacity());
        // Drops the five replies so far, so that Single sees the sixth purchase's reply alone.
        h.Clear();

        h.Service.BuyShopItem("Shop_Package_HeartCapacity");
        Assert.Equal(InventoryResult.ReachMaxLevel, h.Single("ReplyBuyShopItem")[0]);
        Assert.Equal(9500, h.Player.Diamond);
    }

    [Fact]
    public void A_surprise_package_records_its_flag_and_grants_its_rewards()
    {
        h.Player.Diamond = 120;
        h.Service.BuyShopItem("Shop_Surprise2");
        Assert.Equal(InventoryResult.Success, h.Single("ReplyBuyShopItem")[0]);
        Assert.True(h.Service.CheckSurprisePackagFlag(SurprisePackagFlag.SurpriseBoss2));
        // Buying one surprise package must not mark another boss's as bought.
        Assert.False(h.Service.CheckSurprisePackagFlag(SurprisePackagFlag.SurpriseBoss3));
        Assert.Equal(6000, h.Player.Gold);
    }

    /// <summary>
    /// The package caps a waiting time at PackageRefreshTime minutes from now. If that were 60, a
    /// wait of six hours would drop to 60 minutes, while one of 59 minutes would stay, since
    /// raising it would punish the buyer.
    /// </summary>
    [Fact]
    public void The_mission_boost_package_shortens_only_the_longer_waits()
    {
        var now = ShopHarness.Start;
        var missions = h.State.ChallengeMissions.Values.Take(2).ToList();
        // The save may hold fewer than two missions, so the missing ones are added from the
        // tables, both to the state the service reads and to the local list.
        if (missions.Count < 2)
        {
            foreach (var id in h.Tables.challengeMissionDataDictionary.Keys.Take(2 - missions.Count))
            {
                var mission = new ChallengeMissionMessage { MissionID = id };
                h.State.ChallengeMissions.Add(id, mission);
                missions.Add(mission);
            }
        }
        var first = h.Tables.GetChallengeMissionData(missions[0].MissionID)!;
        var second = h.Tables.GetChallengeMissionData(missions[1].MissionID)!;
        missions[0].RefreshMissionTime = now + TimeSpan.FromMinutes(first.PackageRefreshTime) + TimeSpan.FromHours(5);
        missions[1].RefreshMissionTime = now + TimeSpan.FromMinutes(second.PackageRefreshTime) - TimeSpan.FromMinutes(1);
        // Kept as a value before the purchase, because the service changes the mission object
        // itself.
        var keep = missions[1].RefreshMissionTime;
        h.Player.Diamond = 250;

        h.Service.BuyShopItem("Shop_Package_MissionBoost");

        Assert.Equal(now + TimeSpan.FromMinutes(first.PackageRefreshTime), missions[0].RefreshMissionTime);
        Assert.Equal(keep, missions[1].RefreshMissionTime);
    }

    /// <summary>
    /// A claim is worth two tickets, so 1 becomes 3, and the count stops at five: on the second day
    /// 4 becomes 5, not 6. On the third day the player is already full and gets AlreadyMax. Without
    /// the package flag the claim is refused before any of this.
    /// </summary>
    [Fact]
    public void Daily_tickets_need_the_package_and_come_once_a_day_up_to_five()
    {
        h.Player.Ticket = 1;
        h.Service.ClaimDailyTicket();
        Assert.Equal(ClaimRewardResult.CantClaim, h.Single("ReplyClaimDailyTicket")[0]);

        h.Service.SetPackageFlag(PackageCategoryFlag.DailyTicket);
        h.Clear();
        h.Service.ClaimDailyTicket();
        Assert.Equal(ClaimRewardResult.Success, h.Single("ReplyClaimDailyTicket")[0]);
        Assert.Equal(3, h.Player.Ticket);
        Assert.Equal(["PushPlayer"], h.Pushes());

        h.Clear();
        h.Service.ClaimDailyTicket();
        Assert.Equal(ClaimRewardResult.AlreadyClaimed, h.Single("ReplyClaimDailyTicket")[0]);

        h.Player.Ticket = 4;
        h.Clock.Now = ShopHarness.Start.AddDays(1);
        // There was no Clear before this claim, so two replies are now on record and the test
        // checks the ticket count instead of using Single.
        h.Service.ClaimDailyTicket();
        Assert.Equal(5, h.Player.Ticket);

        h.Clock.Now = ShopHarness.Start.AddDays(2);
        h.Clear();
        h.Service.ClaimDailyTicket();
        Assert.Equal(ClaimRewardResult.AlreadyMax, h.Single("ReplyClaimDailyTicket")[0]);
        Assert.Equal(5, h.Player.Ticket);
    }

    /// <summary>
    /// The splash offer is answered with Failed and never reaches the advert provider. A video the
    /// player asks for, as for free gold, is still shown.
    /// </summary>
    [Fact]
    public void Owning_the_advert_free_package_waives_interstitial_offers_but_not_rewarded_videos()
    {
        h.Service.SetPackageFlag(PackageCategoryFlag.ExemptAD);
        h.Service.ViewAd(AdCategory.GameSplash);
        Assert.Equal(ViewAdResult.Failed, h.Single("ReplyViewAd")[0]);
        Assert.Empty(h.Adverts.Shown);

        h.Service.ViewAd(AdCategory.FreeGold);
        Assert.Equal([AdCategory.FreeGold], h.Adverts.Shown);
    }

    /// <summary>
    /// With LevelExp owned, sub-level 103 adds nothing to the offers. Sub-level 203 then offers
    /// WingmanBoxCard, and the exact match shows that no other flag came with it.
    /// </summary>
    [Fact]
    public void Unlocking_a_sub_level_offers_the_packages_it_names_that_are_not_owned()
    {
        h.Service.SetPackageFlag(PackageCategoryFlag.LevelExp);
        h.Service.OfferPackagesUnlockedBy(103);
        Assert.Equal(PackageCategoryFlag.None, h.Player.PaymentState.UnlockPackageFlag);

        h.Service.OfferPackagesUnlockedBy(203);
        Assert.Equal(PackageCategoryFlag.WingmanBoxCard, h.Player.PaymentState.UnlockPackageFlag);
    }

    [Fact]
    public void Finishing_a_level_offers_the_surprise_package_of_its_boss()
    {
        var level = h.Tables.levelDataDictionary.Values.First(l => l.LevelBossID == "Boss2");
        // A separate level state, not the one in the save, so the test decides the unlock state
        // alone.
        var levelState = new LevelState { LevelID = level.LevelID, UnlockState = LevelUnlockState.Unlock };
        h.Service.OfferSurprisePackageFor(level, levelState);
        // An unlocked level that isn't finished makes no offer; the same call after Finish does.
        Assert.True(string.IsNullOrEmpty(h.Player.PaymentState.CurrentSurpriseID));

        levelState.UnlockState = LevelUnlockState.Finish;
        h.Service.OfferSurprisePackageFor(level, levelState);
        Assert.Equal("Surprise2", h.Player.PaymentState.CurrentSurpriseID);
    }
}
