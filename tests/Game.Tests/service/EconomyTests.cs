/*
 * Checks what LocalServerService does to the player and the inventory when items, currencies and
 * experience are granted or spent. A ServiceHarness supplies the running service together with
 * recorders for analytics, objectives and the journal of saves, pushes and notices. Most tests set
 * a balance, call the service directly and compare both the new state and the recorded reports.
 * The client grant test instead sends a request, which takes effect only after a harness step.
 * Tests that need other table values replace the harness through OwnTables before they touch the
 * player.
 */
using Lanefire.Game.Tests.Data;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service;

/// <summary>Currencies, the one grant operation for every item type, and experience.</summary>
public sealed class EconomyTests : IDisposable
{
    /// <summary>
    /// Not readonly, because OwnTables swaps in another harness halfway through a test.
    /// </summary>
    ServiceHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// These properties read the harness anew at each use, so they follow a swap. A player or
    /// service kept in a local from before OwnTables would belong to the disposed harness.
    /// </summary>
    LocalServerService Service => harness.Service;
    Player Player => harness.Player;
    Inventory Inventory => harness.Inventory;

    /// <summary>A harness over tables of the test's own, changed before the service starts.</summary>
    GameDataSet OwnTables(Action<GameDataSet> change)
    {
        // The edits go into fresh tables, so rows seen by other tests keep their values. The
        // change must come before the new harness is built, since that starts the service, and the
        // old harness is disposed first so that two never run together.
        var tables = ServiceHarness.FreshTables();
        change(tables);
        harness.Dispose();
        harness = new ServiceHarness(tables: tables);
        return tables;
    }

    [Fact]
    public void A_currency_reward_multiplies_the_bundle_and_reports_one_gain()
    {
        Player.Gold = 0;
        // The bundle is worth 300, so an amount of 3 gives 900. It is granted as one sum, which is
        // why a single gain and a single coin event are expected instead of three of 300.
        Service.AddItem(ItemType.Currency, "AdGold_300", 3, GainedAssetType.ADReward);
        Assert.Equal(900, Player.Gold);
        Assert.Equal(["ADReward_900"], harness.Analytics.Of<GoldGain>().Select(g => g.GainType));
        Assert.Equal(["BonusItem Gold 900 1 6"], harness.Analytics.Calls);
        var coins = Assert.Single(harness.Analytics.Of<AnalyticsData_Fernquil.gt_get_coins>());
        Assert.Equal(("Gold", 900, "ADReward", 900L), (coins.coin_type, coins.coin_num, coins.method, coins.coin_left));
    }

    [Fact]
    public void A_bundle_granted_by_its_row_follows_its_extra_chain_and_reports_the_first_amount()
    {
        Player.Gold = 0;
        Service.AddItem(ContentTablesAccess.Set.GetCurrencyItemData("ShopGold_Medium"), GainedAssetType.Shop);
        // The row's own 5000 plus the 500 of the bonus row its Extra names. The report carries
        // just the 5000, so the reported gain is smaller than the change in balance.
        Assert.Equal(5000 + 500, Player.Gold);
        Assert.Equal(["Shop_5000"], harness.Analytics.Of<GoldGain>().Select(g => g.GainType));
    }

    [Fact]
    public void An_extra_chain_that_comes_back_to_itself_stops_there()
    {
        OwnTables(t =>
        {
            // Closes the chain into a loop: the medium bundle leads to its bonus, and the bonus
            // now leads back to the medium bundle.
            RowEdit.Set(t.currencyItemDataDictionary["ShopGold_Medium_Bonus"], r => r.Extra, "ShopGold_Medium");
        });
        harness.Player.Gold = 0;
        using var log = Log.Record();
        harness.Service.AddItem(ItemType.Currency, "ShopGold_Medium", 1, GainedAssetType.Shop);
        harness.Service.AddCurrency(harness.Service.GameData.GetCurrencyItemData("ShopGold_Medium"));
        // Two grants give the medium bundle's 5000 twice and the bonus 500 once, 10500 in all. The
        // link back adds no third 5000; it ends the chain and is logged.
        Assert.Equal(5000 + 5000 + 500, harness.Player.Gold);
        Assert.Contains(log.Messages, m => m.Contains("names itself again"));
    }

    [Fact]
    public void An_owned_decoration_comes_back_as_its_return_reward_with_the_excess_notice()
    {
        Player.Gold = 0;
        Assert.Equal(ItemLockStatus.Unlock, Inventory.GetDecorateItem("D1")!.LockStatus);
        harness.Journal.Clear();
        // D1 is already unlocked, so 300 gold is paid in its place. The gain is reported as
        // ReturnReward and not under the BattleReward passed in, and the excess line in the
        // journal is the notice to the client.
        Service.AddItem(new ItemReferenceData(ItemType.Decorate, "D1"), 1, GainedAssetType.BattleReward);
        Assert.Equal(300, Player.Gold);
        Assert.Equal(["excess D1:Gold:300"], harness.Journal.Lines);
        Assert.Equal(["ReturnReward_300"], harness.Analytics.Of<GoldGain>().Select(g => g.GainType));
    }

    [Fact]
    public void A_locked_decoration_is_unlocked_and_marked_new_without_a_notice()
    {
        // The record is fetched before the grant and checked again afterwards, so the grant has to
        // change this same object and not put another in its place.
        var record = Inventory.GetDecorateItem("D9")!;
        Assert.Equal(ItemLockStatus.Lock, record.LockStatus);
        harness.Journal.Clear();
        Service.AddItem(ItemType.Decorate, "D9", 1, GainedAssetType.LuckSpin);
        Assert.Equal(ItemLockStatus.Unlock, record.LockStatus);
        Assert.True(record.IsNew);
        Assert.Empty(harness.Journal.Lines);
        var item = Assert.Single(harness.Analytics.Of<AnalyticsData_Fernquil.gt_get_item>());
        Assert.Equal(("Decorate", "D9", 1, "LuckSpin"), (item.item_type, item.item_name, item.item_num, item.method));
    }

    [Fact]
    public void A_power_up_reward_adds_one_count_per_item()
    {
        var before = Inventory.GetPowerupItem("1001")!.Count;
        Service.AddItem(ItemType.PowerupItem, "1001", 3, GainedAssetType.DailyReward);
        Assert.Equal(before + 3, Inventory.GetPowerupItem("1001")!.Count);
        // Three events, one for each unit, where a currency reward of amount 3 reports once.
        Assert.Equal(3, harness.Analytics.Of<AnalyticsData_Fernquil.gt_get_item>().Length);
    }

    /// <summary>
    /// The units in an item are multiplied by the amount: Ticket_3 twice gives 6 tickets, and
    /// Energy_5 three times gives 15 hearts. The two other balances must stay at 0, which shows
    /// that each item touches its own counter.
    /// </summary>
    [Theory]
    [InlineData("Ticket_3", 2, 6, 0, 0)]
    [InlineData("Energy_5", 3, 0, 15, 0)]
    [InlineData("WingmanBoxCard_10", 1, 0, 0, 10)]
    public void Special_items_add_their_units_per_item(string id, int amount, int tickets, int hearts, int cards)
    {
        Player.Ticket = 0;
        Player.PlayerHeart.Amount = 0;
        Player.WingmanBoxCard = 0;
        Service.AddItem(ItemType.SpecialItem, id, amount, GainedAssetType.None);
        Assert.Equal((tickets, hearts, cards), (Player.Ticket, Player.PlayerHeart.Amount, Player.WingmanBoxCard));
    }

    [Fact]
    public void Hearts_granted_as_energy_pass_the_capacity()
    {
        // Starting exactly at capacity makes the whole grant overflow it, so a clamp would show as
        // a gain of 0 where 5 is expected.
        Player.PlayerHeart.Amount = Player.PlayerHeart.Capacity;
        Service.AddItem(ItemType.SpecialItem, "Energy_5", 1, GainedAssetType.None);
        Assert.Equal(Player.PlayerHeart.Capacity + 5, Player.PlayerHeart.Amount);
    }

    [Fact]
    public void Box_cards_stop_at_the_largest_count()
    {
        // Adding 10 to a value 3 below the limit would wrap to a negative count in plain int
        // arithmetic; the expected result is the limit itself.
        Player.WingmanBoxCard = int.MaxValue - 3;
        Service.AddItem(ItemType.SpecialItem, "WingmanBoxCard_10", 1, GainedAssetType.None);
        Assert.Equal(int.MaxValue, Player.WingmanBoxCard);
    }

    [Fact]
    public void Wingmen_fragments_packages_and_payments_grant_what_they_hold()
    {
        // The three balances are cleared because they are checked once, as totals, after all five
        // grants. Changing what the package or the payment holds therefore changes the expected
        // 100, 6000 and 10.
        Player.Diamond = 0;
        Player.Gold = 0;
        Player.WingmanBoxCard = 0;
        using var log = Log.Record();
        Service.AddItem(ItemType.Wingman, "Drone_Missile", 2, GainedAssetType.None);
        Service.AddItem(ItemType.Wingman, "Drone_Missile", 1, GainedAssetType.None);
        Service.AddItem(ItemType.Fragment, "LevelExpPackage", 4, GainedAssetType.None);
        Service.AddItem(ItemType.Package, "Package_NoAds", 1, GainedAssetType.Shop);
        Service.AddItem(ItemType.Payment, "Pay_Surprise2", 1, GainedAssetType.Shop);

        var wingman = Inventory.GetWingmanItem("Drone_Missile")!;
        // The grants of 2 and 1 add up on one record.
        Assert.Equal(3, wingman.Count);
        Assert.True(wingman.IsNew);
        Assert.Equal(4, Inventory.GetFragmentItem("LevelExpPackage")!.Amount);
        Assert.Equal(100, Player.Diamond);
        Assert.Equal(6000, Player.Gold);
        Assert.Equal(10, Player.WingmanBoxCard);
        // A pool is turned into a decoration before granting; one that reaches the grant is refused.
        Assert.Contains(log.Messages, m => m.Contains("Add decorate error"));
    }

    [Theory]
    [InlineData(ItemType.Heart, "Heart")]
    [InlineData(ItemType.Weapon, "W1")]
    [InlineData(ItemType.Advertisement, "Ad")]
    public void Types_the_grant_does_not_handle_are_logged_and_grant_nothing(ItemType type, string id)
    {
        var hearts = Player.PlayerHeart.Amount;
        using var log = Log.Record();
        Service.AddItem(type, id, 1, GainedAssetType.None);
        Assert.Equal(hearts, Player.PlayerHeart.Amount);
        Assert.Contains(log.Messages, m => m.Contains("Unhandled item type " + type));
    }

    [Fact]
    public void Cars_and_nothing_are_no_grant_at_all()
    {
        // Unlike the unhandled types above, these two are accepted in silence: the car keeps its
        // lock status and nothing at warning level or higher is logged.
        var locked = Inventory.GetCharacterItem("C2")!.LockStatus;
        using var log = Log.Record();
        Service.AddItem(ItemType.Character, "C2", 1, GainedAssetType.None);
        Service.AddItem(ItemType.None, "", 1, GainedAssetType.None);
        Assert.Equal(locked, Inventory.GetCharacterItem("C2")!.LockStatus);
        Assert.DoesNotContain(log.Entries, e => e.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void Missing_rows_are_logged_and_the_rest_of_a_reward_list_is_still_granted()
    {
        Player.Gold = 0;
        using var log = Log.Record();
        // The two unknown rows stand before the valid one on purpose: the 40 gold arrives only if
        // a missing row skips its own entry without ending the loop.
        Service.AddItems(
        [
            new Reward(ItemType.Currency, "NoSuchBundle", 1),
            new Reward(ItemType.SpecialItem, "NoSuchItem", 1),
            new Reward(ItemType.Currency, "Gold", 40),
        ], GainedAssetType.SystemAward);
        Assert.Equal(40, Player.Gold);
        Assert.Contains(log.Messages, m => m.Contains("Invalid currency item NoSuchBundle"));
        Assert.Contains(log.Messages, m => m.Contains("Invalid special item NoSuchItem"));
    }

    [Fact]
    public void Experience_fills_levels_in_turn_and_reports_each_level_reached()
    {
        OwnTables(t =>
        {
            // Level 1 needs 100 and level 2 needs 200. From 50 at level 1, a gain of 250 makes
            // 300; taking 100 reaches level 2 with 200 left, and taking 200 reaches level 3 with
            // 0. Meeting a threshold exactly is enough, and the total grows by the full 250 to
            // 300.
            RowEdit.Set(t.GetPlayerLevelData(1)!, r => r.Experience, 100);
            RowEdit.Set(t.GetPlayerLevelData(2)!, r => r.Experience, 200);
        });
        var player = harness.Player;
        player.Level = 1;
        player.Experience = 50;
        player.TotalExp = 50;

        harness.Service.AddItem(ItemType.PlayerExp, "", 250, GainedAssetType.BattleReward);

        Assert.Equal((3, 0, 300), (player.Level, player.Experience, player.TotalExp));
        // One event for each level passed, while the level-up record below appears once and spans
        // the whole jump from 1 to 3.
        Assert.Equal([2, 3], harness.Analytics.Of<PlayerLevel>().Select(e => e.level));
        Assert.Contains("SetUserLevel 3", harness.Analytics.Calls);
        var up = Assert.Single(harness.Analytics.Of<AnalyticsData_Fernquil.gt_levelup>());
        Assert.Equal((1, 0, 3), (up.lev, up.method, up.aflev));
        Assert.Equal(3, Assert.Single(harness.Analytics.Of<AnalyticsData_Fernquil.lve>()).level);
        Assert.Equal((KPIType.PlayerLevelTo, 3), harness.Objectives.Posts[^1]);
    }

    [Fact]
    public void Experience_within_a_level_only_adds_and_still_posts_the_level()
    {
        Player.Level = 1;
        Player.Experience = 0;
        var total = Player.TotalExp;
        Service.AddExpValue(5);
        Assert.Equal((1, 5, total + 5), (Player.Level, Player.Experience, Player.TotalExp));
        Assert.Empty(harness.Analytics.Of<PlayerLevel>());
        // The objective is posted even though the level did not change, so its receiver must
        // accept the same level repeatedly.
        Assert.Equal((KPIType.PlayerLevelTo, 1), harness.Objectives.Posts[^1]);
    }

    [Fact]
    public void At_the_top_level_experience_still_gathers_but_not_in_the_total()
    {
        var max = ContentTablesAccess.Set.MaxPlayerLevel;
        Player.Level = max;
        Player.Experience = 10;
        var total = Player.TotalExp;
        Service.AddExpValue(500);
        // The level's own experience grows from 10 to 510 with no further level to spend it on,
        // while TotalExp keeps the value read before the grant.
        Assert.Equal((max, 510, total), (Player.Level, Player.Experience, Player.TotalExp));
    }

    [Fact]
    public void Experience_items_add_experience()
    {
        Player.Level = 1;
        Player.Experience = 0;
        Service.AddItem(ItemType.SpecialItem, "Exp", 7, GainedAssetType.None);
        Assert.Equal(7, Player.Experience);
    }

    [Fact]
    public void Spending_takes_the_price_and_reports_it_and_negative_amounts_count_as_nothing()
    {
        Player.Gold = 1000;
        Player.Diamond = 50;
        Assert.True(Service.CanAfford(CurrencyType.Gold, 1000));
        Service.Spend(CurrencyType.Gold, 400, SpendAssetType.UpgradeWeapon);
        // A price of zero takes nothing and reports nothing, so the gold purchase leaves the only
        // cost event.
        Service.Spend(CurrencyType.Diamond, 0, SpendAssetType.Revive);
        Assert.Equal(600, Player.Gold);
        Assert.Equal(["UpgradeWeapon_400"], harness.Analytics.Of<GoldConsume>().Select(e => e.SpendType));
        Assert.Empty(harness.Analytics.Of<DiamondConsume>());
        var cost = Assert.Single(harness.Analytics.Of<AnalyticsData_Fernquil.gt_cost_coins>());
        Assert.Equal(("Gold", 400, "UpgradeWeapon", 600L), (cost.coin_type, cost.coin_num, cost.method, cost.coin_left));

        EngineLogger.LogLevel = LogLevel.Warn;
        using var log = Log.Record();
        // A negative amount is treated as zero and logged. Gold stays at 600 instead of falling to
        // 570, and diamonds stay at 50 instead of rising to 55.
        Service.AddGold(-30);
        Service.SpendDiamond(-5);
        Assert.Equal((600L, 50L), (Player.Gold, Player.Diamond));
        Assert.Equal(2, log.Messages.Count(m => m.Contains("Value is negative")));
    }

    [Fact]
    public void The_client_grant_pushes_inventory_and_player_without_a_reply()
    {
        harness.Service.BeginGame();
        Player.Gold = 0;
        // Cleared after BeginGame so that only lines caused by the request are compared.
        harness.Journal.Clear();
        harness.Send.AddInventoryData(ItemType.Currency, "Gold", 25);
        // The request waits in the queue until this step. Both documents are saved before either
        // is pushed, with the inventory ahead of the player each time.
        harness.Step();
        Assert.Equal(25, Player.Gold);
        Assert.Equal(["save Inventory", "save Player", "push Inventory", "push Player"], harness.Journal.Lines);
    }

    [Fact]
    public void Spending_a_fragment_stops_at_zero()
    {
        Service.AddItem(ItemType.Fragment, "LevelExpPackage", 3, GainedAssetType.None);
        // Taking 5 from 3 leaves 0, not -2, and the unknown fragment on the next line must pass
        // without throwing.
        Service.SpendFragment("LevelExpPackage", 5);
        Service.SpendFragment("NoSuchFragment", 5);
        Assert.Equal(0, Inventory.GetFragmentItem("LevelExpPackage")!.Amount);
    }
}
