/*
 * Handles what the player buys, upgrades, selects and uses up around a run: cars, decorations,
 * weapons, master parts, power-ups and wingmen. Most public requests hand the work to a private
 * method and raise its result code as the reply event. Those private methods read prices and
 * limits from gameData, make every check that can refuse, and only then spend, change the player
 * or inventory records, save and sync. A new check therefore belongs before the spending, or a
 * refused request would already have cost something.
 */
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// The garage, power-up, start-of-run and wingman requests.
public sealed partial class LocalServerService
{
    /// <summary>
    /// True while the tutorial exists and the flag's bit is still 0: with a state of 5 (bits 1 and
    /// 4), flag 2 is open and flag 4 is closed. It only reads the bit.
    /// </summary>
    private bool TutorialBitOpen(TutorialStorageFlag flag) =>
        dependencies.Tutorial.Exists && (state.TriggerTutorialState & (uint)flag) == 0;

    public void BuyItem(ItemType itemType, string itemID)
    {
        switch (itemType)
        {
            case ItemType.Character:
                clientService.RaiseReplyBuyItemEvent(BuyCharacter(itemID));
                break;
            case ItemType.Decorate:
                clientService.RaiseReplyBuyItemEvent(BuyDecorate(itemID));
                break;
        }
    }

    /// <summary>
    /// The checks run from identity to requirements to money, so a player who lacks both the level
    /// and the gold is told about the level first.
    /// </summary>
    private InventoryResult BuyCharacter(string itemID)
    {
        var row = string.IsNullOrEmpty(itemID) ? null : gameData.characterDataDictionary.GetValueOrDefault(itemID);
        if (row == null) return InventoryResult.InvalidItemID;
        var car = inventory.GetCharacterItem(itemID);
        // A car that has a record but is still locked passes this check and can be bought, just
        // like a car with no record.
        if (car is { LockStatus: ItemLockStatus.Unlock }) return InventoryResult.AlreadyBought;
        // A requirement of 0 or less means none. The total compared here is the player-wide sum
        // that UpgradeWeapon raises by one per upgrade, not the level of one car.
        if (row.CharacterTotalLevel > 0 && player.TotalLevel.CharacterTotalLevel < row.CharacterTotalLevel)
            return InventoryResult.InvalidMissionState;
        // The pattern also matches a null record, so a required car the player has no record of
        // counts as not unlocked.
        if (!string.IsNullOrEmpty(row.PreUnlockItem) && inventory.GetCharacterItem(row.PreUnlockItem) is not { LockStatus: ItemLockStatus.Unlock })
            return InventoryResult.InvalidMissionState;

        // The tutorial waives only the price: the level and earlier-car requirements above have
        // already been applied.
        var free = itemID == Config.tutorialCharacterID && TutorialBitOpen(TutorialStorageFlag.BuyCar);
        if (!free)
        {
            if (!CanAfford(row.Payment.Currency, row.Payment.Price)) return GetInventoryOutOfMoneyError(row.Payment.Currency, row.Payment.Price);
            Spend(row.Payment.Currency, row.Payment.Price, SpendAssetType.BuyCharacter);
        }
        Analytics.SendEvent(new ShopAnalytics.BuyCar { itemID = itemID });
        AddCharacterItem(row);
        SaveAndPushAll();
        return InventoryResult.Success;
    }

    private InventoryResult BuyDecorate(string itemID)
    {
        var row = string.IsNullOrEmpty(itemID) ? null : gameData.decorateDataDictionary.GetValueOrDefault(itemID);
        if (row == null) return InventoryResult.InvalidItemID;
        var record = inventory.GetDecorateItem(itemID);
        if (record is { LockStatus: ItemLockStatus.Unlock }) return InventoryResult.AlreadyBought;
        if (row.UnlockType == UnlockType.Currency)
        {
            // The price is in a separate table keyed by the row's unlock id. The empty fallback
            // avoids looking up a null key, which would throw, and an id without an entry is
            // refused before any spending.
            var unlock = gameData.currencyUnlockDictionary.GetValueOrDefault(row.UnlockItemID ?? "");
            if (unlock == null) return InventoryResult.InvalidItemID;
            if (!CanAfford(unlock.CurrencyType, unlock.Count))
                return unlock.CurrencyType == CurrencyType.Diamond ? InventoryResult.NotEnoughDiamond : InventoryResult.NotEnoughGold;
            Spend(unlock.CurrencyType, unlock.Count, SpendAssetType.Decorate);
        }
        // The decoration may have no record yet or a locked one; both end as a single unlocked
        // record, and creating it only when absent keeps Add from throwing on a duplicate key.
        if (record == null)
        {
            record = new DecorateItem { ItemID = itemID };
            inventory.DecorateItems.Add(itemID, record);
        }
        // Stays set until SelectDecorate puts the decoration on a car.
        record.IsNew = true;
        record.LockStatus = ItemLockStatus.Unlock;
        SaveInventory();
        SavePlayer();
        SyncInventory();
        SyncPlayer();
        return InventoryResult.Success;
    }

    public void UpgradeItemLevel(ItemType itemType, string itemID)
    {
        clientService.RaiseReplyUpgradeItemLevelEvent(UpgradeWeapon(itemType, itemID), itemType, itemID);
    }

    /// <summary>
    /// Raises one weapon by one level per call. The result tells apart a weapon the player has no
    /// record of (InvalidInstanceID) and one missing from the tables (InvalidItemID).
    /// </summary>
    private InventoryResult UpgradeWeapon(ItemType itemType, string itemID)
    {
        if (itemType != ItemType.Weapon) return InventoryResult.InvalidItemType;
        var record = string.IsNullOrEmpty(itemID) ? null : inventory.GetWeaponItem(itemID);
        if (record == null) return InventoryResult.InvalidInstanceID;
        var upgrade = gameData.weaponUpgradeDataDictionary.GetValueOrDefault(itemID);
        var weapon = gameData.weaponDataDictionary.GetValueOrDefault(itemID);
        if (upgrade == null || weapon == null) return InventoryResult.InvalidItemID;
        if (record.Level >= upgrade.MaxLevel) return InventoryResult.ReachMaxLevel;
        // Prices are indexed by the current level: going from level 3 to 4 costs the column's
        // value at 3.
        var payment = ColumnValue(upgrade.CurrencyColumn, record.Level, itemID);
        if (payment == null) return InventoryResult.InvalidPayment;
        // During its tutorial step a secondary weapon costs 0, but a price must still exist in the
        // column, because the null check comes first.
        var price = weapon.Category == WeaponCategory.Secondly && TutorialBitOpen(TutorialStorageFlag.GarageIntro_UpgradeSubWeapon) ? 0 : payment.Price;
        if (!CanAfford(payment.Currency, price)) return GetInventoryOutOfMoneyError(payment.Currency, price);

        Spend(payment.Currency, price, SpendAssetType.UpgradeWeapon);
        record.Level = Math.Min(record.Level + 1, upgrade.MaxLevel);
        var totals = player.TotalLevel;
        // Each upgrade counts twice: once in the overall total that BuyCharacter compares with a
        // car's requirement, and once in the total of the weapon's own category. The saved totals
        // are kept in step here, so another way of raising weapon levels must update them as well.
        totals.CharacterTotalLevel += 1;
        switch (weapon.Category)
        {
            case WeaponCategory.Master: totals.MasterWeaponTotalLevel += 1; break;
            case WeaponCategory.Secondly: totals.SecondlyWeaponTotalLevel += 1; break;
            case WeaponCategory.Armor: totals.ArmorTotalLevel += 1; break;
        }
        Analytics.SendEvent(new ShopAnalytics.CarWeaponLevel { itemID = itemID });
        Analytics.SendEvent(new ShopAnalytics.car_upgrade { upgrade_type = "Upgrade", upgrade_item = itemID, aflev = record.Level });
        SaveAndSyncDocument(DocDirtyFlag.All);
        return InventoryResult.Success;
    }

    public void UpgradeMasterPartialLevel(string itemID)
    {
        clientService.RaiseReplyUpgradeMasterPartialLevelEvent(UpgradeMasterPart(itemID), itemID);
    }

    /// <summary>
    /// A master part has a level and a star level, and one call raises only one of them. The next
    /// level may demand a minimum of stars; until that is met, the request buys a star instead. For
    /// example, at level 4 with 1 star, if level 5 needs 2 stars, the first call makes it 2 stars
    /// and the second makes it level 5.
    /// </summary>
    private InventoryResult UpgradeMasterPart(string itemID)
    {
        var row = string.IsNullOrEmpty(itemID) ? null : gameData.masterPartialItemDic.GetValueOrDefault(itemID);
        if (row == null) return InventoryResult.InvalidItemID;
        var record = inventory.GetMasterPartialItem(itemID);
        if (record == null) return InventoryResult.InvalidInstanceID;
        var level = record.Level;
        var star = record.StarLevel;
        if (level + 1 > row.MaxLevel || star > row.MaxStarLevel) return InventoryResult.ReachMaxLevel;
        // The star requirement is read at the target level, while both prices below are read at
        // the current star or level. Mixing the two up would shift the costs by one step.
        if (!TryColumnValue(row.NeedStarLevels, level + 1, itemID, out var needStars)) return InventoryResult.InvalidPayment;
        var raisesStar = star < needStars;
        var payment = raisesStar ? ColumnValue(row.StarPaymentColumn, star, itemID) : ColumnValue(row.CurrencyColumn, level, itemID);
        if (payment == null) return InventoryResult.InvalidPayment;
        if (!CanAfford(payment.Currency, payment.Price)) return GetInventoryOutOfMoneyError(payment.Currency, payment.Price);

        Spend(payment.Currency, payment.Price, SpendAssetType.UpgradeMaster);
        // The lower bound of 1 matters only for a stored value below 0, since 0 already becomes 1.
        if (raisesStar) record.StarLevel = Math.Clamp(star + 1, 1, row.MaxStarLevel);
        else record.Level = Math.Clamp(level + 1, 1, row.MaxLevel);
        Analytics.SendEvent(new ShopAnalytics.BossWeaponLevel { itemID = itemID });
        SaveInventory();
        SavePlayer();
        SyncPlayer();
        SyncInventory();
        return InventoryResult.Success;
    }

    /// <summary>
    /// Both wingman types fill the same slot, EquipedWingman. The reply repeats the requested type
    /// and id, whatever the result.
    /// </summary>
    public void SelectedItem(ItemType itemType, string itemID)
    {
        var result = itemType switch
        {
            ItemType.Character => SelectCharacter(itemID),
            ItemType.Decorate => SelectDecorate(itemID),
            ItemType.Wingman or ItemType.Wingman_Right => EquipWingman(itemID),
            _ => SelectionResult.InvalidItemType,
        };
        clientService.RaiseReplySelectedItemEvent(result, itemType, itemID);
    }

    private SelectionResult SelectCharacter(string itemID)
    {
        var car = string.IsNullOrEmpty(itemID) ? null : inventory.GetCharacterItem(itemID);
        if (car == null || car.LockStatus == ItemLockStatus.Lock) return SelectionResult.InvalidInstanceID;
        // Choosing the current car again is answered here, before anything is written or saved.
        if (player.SelectedCharacter == itemID) return SelectionResult.AlreadySelected;
        car.IsNewFlag = false;
        player.SelectedCharacter = itemID;
        Analytics.SendEvent(new ShopAnalytics.CarSelected { itemID = itemID });
        SavePlayer();
        SyncPlayer();
        return SelectionResult.Success;
    }

    /// <summary>
    /// Decorations go on the selected car, so the request needs the table row, the player's record
    /// of the decoration and that car's record; lacking any one gives the same refusal.
    /// </summary>
    private SelectionResult SelectDecorate(string itemID)
    {
        var row = string.IsNullOrEmpty(itemID) ? null : gameData.decorateDataDictionary.GetValueOrDefault(itemID);
        var record = row == null ? null : inventory.GetDecorateItem(itemID);
        var car = player.SelectedCharacter == null ? null : inventory.GetCharacterItem(player.SelectedCharacter);
        if (row == null || record == null || car == null) return SelectionResult.InvalidInstanceID;
        // A decoration tied to one car is refused while another is selected; an empty
        // SpecialCharacter fits every car.
        if (!string.IsNullOrEmpty(row.SpecialCharacter) && row.SpecialCharacter != player.SelectedCharacter) return SelectionResult.InvalidInstanceID;
        // A car holds one color and one decal. Each category other than Color is stored as the
        // decal, so a new category would replace it unless it gets its own branch.
        if (row.Category == DecorateCategory.Color)
        {
            if (car.Color == itemID) return SelectionResult.AlreadySelected;
            car.Color = itemID;
        }
        else
        {
            if (car.Decal == itemID) return SelectionResult.AlreadySelected;
            car.Decal = itemID;
        }
        record.IsNew = false;
        Analytics.SendEvent(new ShopAnalytics.CarPaiting { itemID = itemID });
        SaveInventory();
        SyncInventory();
        return SelectionResult.Success;
    }

    /// <summary>Equips a wingman the player owns; no id takes the equipped one off. An unknown or unowned one is refused.</summary>
    private SelectionResult EquipWingman(string? itemID)
    {
        // Unequipping stores the empty id a new player starts with.
        if (string.IsNullOrEmpty(itemID)) itemID = "";
        else if (inventory.GetWingmanItem(itemID) == null) return SelectionResult.InvalidInstanceID;
        player.EquipedWingman = itemID;
        SavePlayer();
        SyncPlayer();
        return SelectionResult.Success;
    }

    /// <summary>
    /// The level passed in is not used: the upgrade is one step up from the stored level, whatever
    /// the caller names.
    /// </summary>
    public void UpgradePowerupItem(string itemID, int upgradeLevel)
    {
        clientService.RaiseReplayPowerupItemEvent(UpgradePowerup(itemID), itemID);
    }

    private EPowerupRes UpgradePowerup(string itemID)
    {
        var record = string.IsNullOrEmpty(itemID) ? null : inventory.GetPowerupItem(itemID);
        if (record == null) return EPowerupRes.LockItem;
        var row = gameData.powerupItemDataDictionary.GetValueOrDefault(itemID);
        if (row == null) return EPowerupRes.InvalidItem;
        if (record.Level >= row.MaxItemLevel) return EPowerupRes.MaxLevel;
        var column = row.perLevelCost;
        if (!TryColumnValue(column, record.Level, itemID, out var cost)) return EPowerupRes.InvalidItem;
        // A cost of 0 in the column is replaced by the column's default when it has one: 0 with a
        // default of 300 costs 300. Without a default it stays 0.
        if (cost == 0 && column.defaultValue.HasValue) cost = column.defaultValue.Value;
        if (!CanAfford(row.Currency, cost)) return EPowerupRes.CurrenyNotEnough;

        Spend(row.Currency, cost, SpendAssetType.UpgradePowerUp);
        record.Level += 1;
        Analytics.SendEvent(new ShopAnalytics.UpgradeProp { itemID = itemID });
        Analytics.SendEvent(new ShopAnalytics.equipment_upgrade { equipment_name = itemID, aflev = record.Level });
        SavePlayer();
        SaveInventory();
        SyncPlayer();
        SyncInventory();
        return EPowerupRes.Success;
    }

    /// <summary>
    /// Takes one of each chosen prop at the start of a run and replies with those actually used,
    /// which may be fewer than were asked for. Choosing A with 3 left and B with none leaves A at 2
    /// and replies with A alone.
    /// </summary>
    public void UseGameStartProp(GameStartPropMessage propMessage)
    {
        // A null message or list means nothing was chosen, so the loop clears the selection of the
        // start props the player has.
        var chosen = propMessage?.propIDList ?? [];
        var used = new GameStartPropMessage();
        // Walking the table instead of the message means an unknown id is ignored and an id listed
        // twice is still used once.
        foreach (var row in gameData.powerupItemDataDictionary.Values)
        {
            if (row.PowerUpType != PowerUpType.GameStartProp) continue;
            var record = inventory.GetPowerupItem(row.ItemID);
            if (record == null) continue;
            record.Selected = chosen.Contains(row.ItemID);
            if (!record.Selected) continue;
            if (record.Count <= 0)
            {
                // A prop that has run out is also deselected, so the saved selection holds only
                // props that were used in this run.
                record.Selected = false;
                continue;
            }
            record.Count -= 1;
            used.propIDList.Add(row.ItemID);
            Analytics.SendEvent(new ShopAnalytics.UseProp { itemID = row.ItemID });
            Analytics.SendEvent(new ShopAnalytics.gt_cost_item { item_type = "PowerupItem", item_name = row.ItemID, item_num = 1, method = "StartGame" });
        }
        SaveInventory();
        SyncInventory();
        clientService.RaiseReplyUseGameStartPropEvent(InventoryResult.Success, used);
    }

    public void UpgradeWingman(string itemID)
    {
        clientService.RaiseReplyUpgradeWingmanEvent(UpgradeWingmanLevel(itemID));
    }

    /// <summary>
    /// Wingmen are upgraded with their own cards instead of currency, so the balance checked and
    /// reduced is the record's Count.
    /// </summary>
    private InventoryResult UpgradeWingmanLevel(string itemID)
    {
        var row = string.IsNullOrEmpty(itemID) ? null : gameData.wingmanDictionary.GetValueOrDefault(itemID);
        var upgrade = row == null ? null : gameData.wingmanUpgradeDictionary.GetValueOrDefault(itemID);
        if (row == null || upgrade == null) return InventoryResult.InvalidItemID;
        var record = inventory.GetWingmanItem(itemID);
        if (record == null) return InventoryResult.InvalidAmount;
        if (record.Level >= upgrade.MaxLevel) return InventoryResult.ReachMaxLevel;
        if (!TryColumnValue(upgrade.UpgradeCostColumn, record.Level, itemID, out var cost)) return InventoryResult.InvalidItemID;
        // The count includes the wingman itself, so one card always stays.
        if (record.Count <= cost) return InventoryResult.NotEnoughItem;

        // With a cost of 10, a count of 11 leaves 1, while a count of 10 was refused above.
        record.Count -= cost;
        // The lower bound lifts a record stored below the wingman's initial level straight to that
        // level.
        record.Level = Math.Clamp(record.Level + 1, row.InitLevel, upgrade.MaxLevel);
        Analytics.SendEvent(new ShopAnalytics.UpgradeWingman { ItemID = itemID });
        SavePlayer();
        SaveInventory();
        SyncPlayer();
        SyncInventory();
        return InventoryResult.Success;
    }

    /// <summary>A level's value of a price column; null (logged) where the table has none.</summary>
    private Payment? ColumnValue(ObjectListDataColumn<Payment> column, int level, string itemID)
    {
        // Callers turn the null into InvalidPayment before spending, so a gap in the table stops
        // the upgrade instead of making it free.
        var value = column.GetValue(level);
        if (value == null) logger.Error("No price of {0} at level {1}", itemID, level);
        return value;
    }

    /// <summary>A level's value of a number column; false (logged) outside a column without a default.</summary>
    private bool TryColumnValue(ListDataColumn<int> column, int level, string itemID, out int value)
    {
        // Only the table's own exception becomes a false result; any other still reaches the
        // caller. Check the result and not the value, because the 0 set on failure is also a
        // possible cost.
        try
        {
            value = column.GetValue(level);
            return true;
        }
        catch (TableDataException)
        {
            logger.Error("No value of {0} at level {1}", itemID, level);
            value = 0;
            return false;
        }
    }

    /// <summary>Cars are unlocked by buying them: the request does nothing.</summary>
    public void UnlockCharacter(string characterID)
    {
    }
}
