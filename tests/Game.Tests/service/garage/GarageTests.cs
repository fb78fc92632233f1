/*
 * Checks the garage requests of the local server service: buying cars and decorations, upgrading
 * weapons, master parts, power-ups and wingmen, selecting items and using start-of-run props. A
 * test sets balances and inventory records on a ShopHarness, calls the service, and reads the
 * reply whose first argument is the result code. It then checks balance, record and pushes, so
 * that a refusal is also seen to change nothing. The harness starts with car C1 unlocked and
 * selected, C2 locked and no gold. Inventory records are live objects that tests edit directly to
 * reach a state quickly.
 */
using Lanefire.Data;
using Lanefire.Game.Tests.Service.Shop;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Garage;

public sealed class GarageTests : IDisposable
{
    private readonly ShopHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Reads the result code of the named reply. Tests that send a second request call h.Clear()
    /// first, so that the code read belongs to the latest one.
    /// </summary>
    private object? Result(string reply) => h.Single(reply)[0];

    [Fact]
    public void Buying_a_car_pays_its_price_and_unlocks_it()
    {
        // C2 costs 2000, leaving 500.
        h.Player.Gold = 2500;
        h.Service.BuyItem(ItemType.Character, "C2");
        Assert.Equal(InventoryResult.Success, Result("ReplyBuyItem"));
        Assert.Equal(500, h.Player.Gold);
        Assert.Equal(ItemLockStatus.Unlock, h.Inventory.GetCharacterItem("C2")!.LockStatus);
        Assert.Equal("C2", Assert.Single(h.Analytics.Of<ShopAnalytics.BuyCar>()).itemID);
        Assert.Equal(["PushPlayer", "PushInventory", "PushState"], h.Pushes());
    }

    [Fact]
    public void An_unlocked_car_is_already_bought_before_requirements_or_price_are_looked_at()
    {
        // The player has no gold here, so AlreadyBought also shows that the lock status is looked
        // at before the price.
        h.Service.BuyItem(ItemType.Character, "C1");
        Assert.Equal(InventoryResult.AlreadyBought, Result("ReplyBuyItem"));
    }

    /// <summary>
    /// C9 is not in the tables. C3 is, and level 50 is above the 10 it needs, but C2, the car
    /// before it, is still locked. The large balance rules out the price as the cause in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("C9", InventoryResult.InvalidItemID)]
    [InlineData("C3", InventoryResult.InvalidMissionState)]
    public void A_car_that_does_not_exist_or_whose_requirements_are_unmet_is_refused(string id, InventoryResult expected)
    {
        h.Player.Gold = 100000;
        h.Player.TotalLevel.CharacterTotalLevel = 50;
        h.Service.BuyItem(ItemType.Character, id);
        Assert.Equal(expected, Result("ReplyBuyItem"));
        Assert.Equal(100000, h.Player.Gold);
    }

    [Fact]
    public void A_car_needs_the_garage_level_and_the_car_before_it()
    {
        h.Player.Gold = 100000;
        // Fulfils one of the two requirements, so the garage level alone decides: 9 is refused and
        // 10 accepted. The price of C3 is 6000.
        h.Inventory.GetCharacterItem("C2")!.LockStatus = ItemLockStatus.Unlock;
        h.Player.TotalLevel.CharacterTotalLevel = 9;
        h.Service.BuyItem(ItemType.Character, "C3");
        Assert.Equal(InventoryResult.InvalidMissionState, Result("ReplyBuyItem"));

        h.Player.TotalLevel.CharacterTotalLevel = 10;
        h.Clear();
        h.Service.BuyItem(ItemType.Character, "C3");
        Assert.Equal(InventoryResult.Success, Result("ReplyBuyItem"));
        Assert.Equal(94000, h.Player.Gold);
    }

    [Fact]
    public void A_car_without_the_money_gets_the_shortage_reply()
    {
        // C2 costs 2000, so the notice carries the missing 500 and not the full price. The car
        // must stay locked.
        h.Player.Gold = 1500;
        h.Service.BuyItem(ItemType.Character, "C2");
        Assert.Equal(InventoryResult.NotEnoughGold, Result("ReplyBuyItem"));
        Assert.Equal([CurrencyType.Gold, 500], h.Single("NotifyPaymentError"));
        Assert.Equal(ItemLockStatus.Lock, h.Inventory.GetCharacterItem("C2")!.LockStatus);
    }

    [Fact]
    public void The_tutorial_car_is_free_only_until_its_tutorial_bit_is_set()
    {
        h.Tutorial.Exists = true;
        // There is no gold, so success means the car was free.
        h.Service.BuyItem(ItemType.Character, "C2");
        Assert.Equal(InventoryResult.Success, Result("ReplyBuyItem"));

        // Locks the car again by hand, since otherwise the second request would end at
        // AlreadyBought and never reach the price. The tutorial bit is set with an OR, which
        // leaves the other bits alone.
        h.Inventory.GetCharacterItem("C2")!.LockStatus = ItemLockStatus.Lock;
        h.State.TriggerTutorialState |= (uint)TutorialStorageFlag.BuyCar;
        h.Clear();
        h.Service.BuyItem(ItemType.Character, "C2");
        Assert.Equal(InventoryResult.NotEnoughGold, Result("ReplyBuyItem"));
    }

    [Fact]
    public void A_decoration_bought_for_currency_is_paid_and_unlocked_as_new()
    {
        // D10 costs 800, leaving 200. The record is marked new until the decoration is selected.
        h.Player.Gold = 1000;
        h.Service.BuyItem(ItemType.Decorate, "D10");
        Assert.Equal(InventoryResult.Success, Result("ReplyBuyItem"));
        Assert.Equal(200, h.Player.Gold);
        var record = h.Inventory.GetDecorateItem("D10")!;
        Assert.Equal((ItemLockStatus.Unlock, true), (record.LockStatus, record.IsNew));
        // The order differs from a car purchase, which pushes the player first and the state as
        // well.
        Assert.Equal(["PushInventory", "PushPlayer"], h.Pushes());

        h.Clear();
        h.Service.BuyItem(ItemType.Decorate, "D10");
        Assert.Equal(InventoryResult.AlreadyBought, Result("ReplyBuyItem"));
    }

    [Fact]
    public void A_decoration_short_of_gold_is_refused_without_a_payment_notice_and_an_advert_one_is_free()
    {
        // Not enough for D12. A decoration refused for its price gives the result code alone,
        // while a car also raises NotifyPaymentError.
        h.Player.Gold = 2999;
        h.Service.BuyItem(ItemType.Decorate, "D12");
        Assert.Equal(InventoryResult.NotEnoughGold, Result("ReplyBuyItem"));
        Assert.Equal(0, h.Count("NotifyPaymentError"));

        h.Clear();
        h.Service.BuyItem(ItemType.Decorate, "D11");
        Assert.Equal(InventoryResult.Success, Result("ReplyBuyItem"));
        // D11 is unlocked at no cost, so the gold is still 2999.
        Assert.Equal(2999, h.Player.Gold);
    }

    [Fact]
    public void Other_item_types_are_not_bought_and_get_no_reply()
    {
        h.Service.BuyItem(ItemType.Weapon, "C1_Main");
        // Neither a reply nor a push is raised, so a caller that waits for ReplyBuyItem would wait
        // in vain for such a type.
        Assert.Empty(h.Raised);
    }

    [Fact]
    public void A_weapon_upgrade_pays_the_price_of_its_level_and_counts_in_the_totals()
    {
        h.Player.Gold = 100;
        // The totals are copied into a tuple before the call, because the upgrade changes them on
        // the player.
        var totals = (h.Player.TotalLevel.CharacterTotalLevel, h.Player.TotalLevel.MasterWeaponTotalLevel);
        var level = h.Inventory.GetWeaponItem("C1_Main")!.Level;
        h.Service.UpgradeItemLevel(ItemType.Weapon, "C1_Main");

        Assert.Equal([InventoryResult.Success, ItemType.Weapon, "C1_Main"], h.Single("ReplyUpgradeItemLevel"));
        Assert.Equal(level + 1, h.Inventory.GetWeaponItem("C1_Main")!.Level);
        // The price is looked up with the level held before the upgrade, so a weapon going from
        // level n to n + 1 pays the row of n.
        Assert.Equal(100 - h.Tables.weaponUpgradeDataDictionary["C1_Main"].CurrencyColumn.GetValue(level)!.Price, h.Player.Gold);
        // One weapon level counts in two places, the garage total that unlocks cars and the main
        // weapon total.
        Assert.Equal((totals.CharacterTotalLevel + 1, totals.MasterWeaponTotalLevel + 1),
            (h.Player.TotalLevel.CharacterTotalLevel, h.Player.TotalLevel.MasterWeaponTotalLevel));
        var upgrade = Assert.Single(h.Analytics.Of<ShopAnalytics.car_upgrade>());
        Assert.Equal(("Upgrade", "C1_Main", level + 1), (upgrade.upgrade_type, upgrade.upgrade_item, upgrade.aflev));
    }

    /// <summary>
    /// The type is checked along with the id: C1_Main is a real weapon but fails when requested as
    /// a Character. The refusal echoes type and id as they were sent.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Character, "C1_Main", InventoryResult.InvalidItemType)]
    [InlineData(ItemType.Weapon, "NoWeapon", InventoryResult.InvalidInstanceID)]
    public void A_weapon_upgrade_of_something_else_fails(ItemType type, string id, InventoryResult expected)
    {
        h.Service.UpgradeItemLevel(type, id);
        Assert.Equal([expected, type, id], h.Single("ReplyUpgradeItemLevel"));
    }

    [Fact]
    public void A_weapon_at_its_top_level_stops_there()
    {
        // 20 is the top level of this weapon. With 100000 gold at hand, the refusal cannot be
        // about the price.
        h.Inventory.GetWeaponItem("C1_Armor")!.Level = 20;
        h.Player.Gold = 100000;
        h.Service.UpgradeItemLevel(ItemType.Weapon, "C1_Armor");
        Assert.Equal(InventoryResult.ReachMaxLevel, Result("ReplyUpgradeItemLevel"));
        Assert.Equal(100000, h.Player.Gold);
    }

    [Fact]
    public void The_tutorial_upgrades_a_secondary_weapon_free_until_its_bit_is_set()
    {
        h.Tutorial.Exists = true;
        // With a tutorial present, the secondary weapon is upgraded although the player has no
        // gold, and the balance stays at 0.
        h.Service.UpgradeItemLevel(ItemType.Weapon, "C1_Sub");
        Assert.Equal(InventoryResult.Success, Result("ReplyUpgradeItemLevel"));
        Assert.Equal(0, h.Player.Gold);

        h.Clear();
        // The next upgrade, this time of the main weapon, is charged as usual and fails for lack
        // of gold.
        h.Service.UpgradeItemLevel(ItemType.Weapon, "C1_Main");
        Assert.Equal(InventoryResult.NotEnoughGold, Result("ReplyUpgradeItemLevel"));
    }

    [Fact]
    public void A_master_part_rises_in_levels_until_its_stars_are_needed()
    {
        // The live record, so the checks below see what the service changes and the test can set
        // levels on it.
        var part = h.Inventory.GetMasterPartialItem("MP_FrontCannon")!;
        h.Player.Gold = 200;
        h.Service.UpgradeMasterPartialLevel("MP_FrontCannon");
        Assert.Equal([InventoryResult.Success, "MP_FrontCannon"], h.Single("ReplyUpgradeMasterPartialLevel"));
        // The 200 gold are used up by the step from level 1 to 2, and the star level stays at 1.
        Assert.Equal((2, 1, 0L), (part.Level, part.StarLevel, h.Player.Gold));

        // Level 5 needs two stars: the next upgrade raises the star, priced in diamonds.
        part.Level = 4;
        h.Player.Diamond = 30;
        h.Clear();
        h.Service.UpgradeMasterPartialLevel("MP_FrontCannon");
        Assert.Equal(InventoryResult.Success, Result("ReplyUpgradeMasterPartialLevel"));
        // The same request took 30 diamonds and raised the star from 1 to 2, while the level
        // waited at 4.
        Assert.Equal((4, 2, 0L), (part.Level, part.StarLevel, h.Player.Diamond));

        h.Clear();
        h.Service.UpgradeMasterPartialLevel("MP_FrontCannon");
        // With two stars in place the next request is for a level again and is priced in gold, of
        // which there is none.
        Assert.Equal(InventoryResult.NotEnoughGold, Result("ReplyUpgradeMasterPartialLevel"));

        // 20 is the top level of the part, and reaching it is reported before the empty balance
        // is.
        part.Level = 20;
        h.Clear();
        h.Service.UpgradeMasterPartialLevel("MP_FrontCannon");
        Assert.Equal(InventoryResult.ReachMaxLevel, Result("ReplyUpgradeMasterPartialLevel"));

        h.Clear();
        h.Service.UpgradeMasterPartialLevel("MP_Nothing");
        Assert.Equal(InventoryResult.InvalidItemID, Result("ReplyUpgradeMasterPartialLevel"));
    }

    [Fact]
    public void Selecting_a_car_needs_an_unlocked_one_that_is_not_selected_yet()
    {
        // C2 is still locked, and a locked car is answered like an unknown one, with
        // InvalidInstanceID.
        h.Service.SelectedItem(ItemType.Character, "C2");
        Assert.Equal(SelectionResult.InvalidInstanceID, Result("ReplySelectedItem"));
        h.Clear();
        h.Service.SelectedItem(ItemType.Character, "C1");
        Assert.Equal(SelectionResult.AlreadySelected, Result("ReplySelectedItem"));

        var car = h.Inventory.GetCharacterItem("C2")!;
        car.LockStatus = ItemLockStatus.Unlock;
        // Set by hand so that the check below can show selection clearing the new mark.
        car.IsNewFlag = true;
        h.Clear();
        h.Service.SelectedItem(ItemType.Character, "C2");
        Assert.Equal([SelectionResult.Success, ItemType.Character, "C2"], h.Single("ReplySelectedItem"));
        Assert.Equal(("C2", false), (h.Player.SelectedCharacter, car.IsNewFlag));
        Assert.Equal(["PushPlayer"], h.Pushes());
    }

    [Fact]
    public void A_decoration_is_applied_to_the_selected_car_it_is_made_for()
    {
        // D2 is refused while C1 is the selected car, and D1 is the decoration C1 already wears.
        h.Service.SelectedItem(ItemType.Decorate, "D2");
        Assert.Equal(SelectionResult.InvalidInstanceID, Result("ReplySelectedItem"));

        h.Clear();
        h.Service.SelectedItem(ItemType.Decorate, "D1");
        Assert.Equal(SelectionResult.AlreadySelected, Result("ReplySelectedItem"));

        h.Clear();
        h.Service.SelectedItem(ItemType.Decorate, "D10");
        Assert.Equal(SelectionResult.Success, Result("ReplySelectedItem"));
        // The choice is stored on the selected car's own record and not on the player, which is
        // why the inventory is what gets pushed.
        Assert.Equal("D10", h.Inventory.GetCharacterItem("C1")!.Color);
        Assert.False(h.Inventory.GetDecorateItem("D10")!.IsNew);
        Assert.Equal(["PushInventory"], h.Pushes());
    }

    [Fact]
    public void Only_an_owned_wingman_can_be_equipped()
    {
        // The wingman exists in the tables, but the player has no record of it, so nothing is
        // equipped.
        h.Service.SelectedItem(ItemType.Wingman, "Drone_Gun");
        Assert.Equal(SelectionResult.InvalidInstanceID, Result("ReplySelectedItem"));
        Assert.True(string.IsNullOrEmpty(h.Player.EquipedWingman));

        h.Inventory.AddWingman("Drone_Gun", 1, 1);
        h.Clear();
        // Wingman_Right fills the same EquipedWingman field as Wingman does.
        h.Service.SelectedItem(ItemType.Wingman_Right, "Drone_Gun");
        Assert.Equal(SelectionResult.Success, Result("ReplySelectedItem"));
        Assert.Equal("Drone_Gun", h.Player.EquipedWingman);
    }

    /// <summary>
    /// Null and the empty string both mean "take it off", and both leave an empty string in the
    /// player's data, never a null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_id_takes_the_equipped_wingman_off_and_an_unowned_one_is_still_refused(string? none)
    {
        h.Inventory.AddWingman("Drone_Gun", 1, 1);
        h.Service.SelectedItem(ItemType.Wingman, "Drone_Gun");
        h.Clear();
        h.Service.SelectedItem(ItemType.Wingman, none!);
        Assert.Equal(SelectionResult.Success, Result("ReplySelectedItem"));
        Assert.Equal("", h.Player.EquipedWingman);
        Assert.Equal(["PushPlayer"], h.Pushes());

        h.Clear();
        // An id that is given but not owned must not be treated as an empty one: it is refused,
        // and nothing is pushed.
        h.Service.SelectedItem(ItemType.Wingman, "Drone_Laser");
        Assert.Equal(SelectionResult.InvalidInstanceID, Result("ReplySelectedItem"));
        Assert.Equal("", h.Player.EquipedWingman);
        Assert.Empty(h.Pushes());
    }

    [Fact]
    public void Selecting_a_weapon_is_an_invalid_item_type()
    {
        // Here an unsupported type does get a reply, unlike in BuyItem, which stays silent for
        // weapons.
        h.Service.SelectedItem(ItemType.Weapon, "C1_Main");
        Assert.Equal(SelectionResult.InvalidItemType, Result("ReplySelectedItem"));
    }

    [Fact]
    public void A_power_up_rises_one_level_for_the_cost_of_its_level()
    {
        h.Player.Gold = 399;
        // The 5 in the request does not buy five levels: the item goes from level 1 to 2 for 150
        // gold, 399 to 249.
        h.Service.UpgradePowerupItem("1001", 5);
        Assert.Equal([EPowerupRes.Success, "1001"], h.Single("ReplayPowerupItem"));
        Assert.Equal((2, 249L), (h.Inventory.GetPowerupItem("1001")!.Level, h.Player.Gold));

        h.Clear();
        h.Service.UpgradePowerupItem("1001", 1);
        // The remaining 249 gold do not cover the step from level 2, so the price grows with the
        // level.
        Assert.Equal(EPowerupRes.CurrenyNotEnough, Result("ReplayPowerupItem"));

        // 10 is the top level for this item, and it is reported although the gold would not have
        // been enough either.
        h.Inventory.GetPowerupItem("1001")!.Level = 10;
        h.Clear();
        h.Service.UpgradePowerupItem("1001", 1);
        Assert.Equal(EPowerupRes.MaxLevel, Result("ReplayPowerupItem"));

        h.Clear();
        h.Service.UpgradePowerupItem("9999", 1);
        // An id without an inventory record is answered as a locked item.
        Assert.Equal(EPowerupRes.LockItem, Result("ReplayPowerupItem"));
    }

    [Fact]
    public void Start_of_run_props_are_used_from_stock_and_unselected_without_it()
    {
        h.Inventory.AddPowerupItem("1007", 1);
        h.Inventory.AddPowerupItem("1008", 1);
        // Adding the prop and then emptying it leaves a record with a count of 0, so that its
        // Selected flag can be read below.
        h.Inventory.GetPowerupItem("1008")!.Count = 0;
        // Read after the addition, since the harness may hold some of its own.
        var stock = h.Inventory.GetPowerupItem("1007")!.Count;

        h.Service.UseGameStartProp(new GameStartPropMessage { propIDList = ["1007", "1008", "1001", "Nothing"] });

        var (result, used) = ((InventoryResult)h.Single("ReplyUseGameStartProp")[0]!, (GameStartPropMessage)h.Single("ReplyUseGameStartProp")[1]!);
        Assert.Equal(InventoryResult.Success, result);
        // Of the four requested ids, the reply names the one that was used. The request as a whole
        // still succeeds when some ids are dropped.
        Assert.Equal(["1007"], used.propIDList);
        Assert.Equal((stock - 1, true), (h.Inventory.GetPowerupItem("1007")!.Count, h.Inventory.GetPowerupItem("1007")!.Selected));
        Assert.False(h.Inventory.GetPowerupItem("1008")!.Selected);
        Assert.Equal("StartGame", Assert.Single(h.Analytics.Of<ShopAnalytics.gt_cost_item>()).method);

        h.Clear();
        // An empty request succeeds too and clears the earlier selection, so the choice is
        // replaced by each request and not added to.
        h.Service.UseGameStartProp(new GameStartPropMessage());
        Assert.Empty(((GameStartPropMessage)h.Single("ReplyUseGameStartProp")[1]!).propIDList);
        Assert.False(h.Inventory.GetPowerupItem("1007")!.Selected);
    }

    /// <summary>
    /// The step from level 1 costs 2 cards, and one more has to remain. With 2 cards it is refused
    /// and nothing changes; with 3 the wingman reaches level 2 and keeps 1.
    /// </summary>
    [Theory]
    [InlineData(2, InventoryResult.NotEnoughItem)]
    [InlineData(3, InventoryResult.Success)]
    public void A_wingman_upgrade_keeps_one_card_for_the_wingman_itself(int count, InventoryResult expected)
    {
        h.Inventory.AddWingman("Drone_Gun", 1, count);
        h.Service.UpgradeWingman("Drone_Gun");
        Assert.Equal(expected, Result("ReplyUpgradeWingman"));
        var wingman = h.Inventory.GetWingmanItem("Drone_Gun")!;
        Assert.Equal(expected == InventoryResult.Success ? (2, 1) : (1, count), (wingman.Level, wingman.Count));
    }

    [Fact]
    public void A_wingman_upgrade_needs_the_wingman_and_stops_at_its_top_level()
    {
        // Two different refusals: Drone_Gun exists but is not owned, which gives InvalidAmount,
        // while Drone_None is no wingman at all and gives InvalidItemID.
        h.Service.UpgradeWingman("Drone_Gun");
        Assert.Equal(InventoryResult.InvalidAmount, Result("ReplyUpgradeWingman"));
        h.Clear();
        h.Service.UpgradeWingman("Drone_None");
        Assert.Equal(InventoryResult.InvalidItemID, Result("ReplyUpgradeWingman"));

        // Level 10 is the top, and the 100 cards rule out a shortage as the reason.
        h.Inventory.AddWingman("Drone_Gun", 10, 100);
        h.Clear();
        h.Service.UpgradeWingman("Drone_Gun");
        Assert.Equal(InventoryResult.ReachMaxLevel, Result("ReplyUpgradeWingman"));
    }

    [Fact]
    public void Unlocking_a_car_by_request_does_nothing()
    {
        h.Service.UnlockCharacter("C2");
        // No reply and no push, and the car stays locked. In these tests a car is unlocked through
        // BuyItem.
        Assert.Empty(h.Raised);
        Assert.Equal(ItemLockStatus.Lock, h.Inventory.GetCharacterItem("C2")!.LockStatus);
    }
}
