/*
 * Changes the player's balances, items, experience and levels in the in-process service's stored
 * records. Grants arrive through the AddItem overloads: the one taking a type, an id and an amount
 * handles bulk grants itself and passes other types, one unit at a time, to the single-item
 * overload, which can come back through AddItems for the contents of packages and payments.
 * Purchases run the other way, with CanAfford tested before Spend. The grant and spend methods
 * change player and inventory without calling the save or sync methods, so the request that uses
 * them has to do so afterwards, as AddInventoryData does. UpdateInventoryData fills in missing
 * inventory records from the configuration tables.
 */
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// Currencies, the one grant operation for every item type, experience and player levels.
public sealed partial class LocalServerService
{
    /// <summary>
    /// The language-table id of the marker text: UpdateInventoryData unlocks a new decoration at
    /// once when its localized name equals this text.
    /// </summary>
    private const int ExcessTextId = 324;

    /// <summary>
    /// Turns a negative amount into 0 after a warning, so an add can never lower a balance and a
    /// spend can never raise one: -50 changes nothing.
    /// </summary>
    internal static int CheckCurrencyAmount(int amount)
    {
        if (amount < 0) logger.Warn("Value is negative");
        return Math.Max(amount, 0);
    }

    internal void AddGold(int amount) => player.Gold += CheckCurrencyAmount(amount);
    internal void AddDiamond(int amount) => player.Diamond += CheckCurrencyAmount(amount);
    /// <summary>
    /// The subtraction has no floor of its own, so the balance must have been tested before this is
    /// called.
    /// </summary>
    internal void SpendCoin(int amount) => player.Gold -= CheckCurrencyAmount(amount);
    internal void SpendDiamond(int amount) => player.Diamond -= CheckCurrencyAmount(amount);

    /// <summary>
    /// A balance equal to the price is enough. An unknown currency is logged and reads as not
    /// affordable, which stops the purchase.
    /// </summary>
    internal bool CanAfford(CurrencyType currency, int price)
    {
        switch (currency)
        {
            case CurrencyType.Gold: return player.Gold >= price;
            case CurrencyType.Diamond: return player.Diamond >= price;
            default:
                logger.Error("Invalid currency type {0}", currency);
                return false;
        }
    }

    /// <summary>Takes the price without refusing; callers test <see cref="CanAfford"/> first.</summary>
    internal void Spend(CurrencyType currency, int amount, SpendAssetType spendType)
    {
        switch (currency)
        {
            case CurrencyType.Gold: SpendCoin(amount); break;
            case CurrencyType.Diamond: SpendDiamond(amount); break;
            default:
                logger.Error("Invalid currency type {0}", currency);
                break;
        }
        // An amount of zero or less took nothing, so it is not reported. The reports come after
        // the deduction because coin_left has to be the balance that remains.
        if (amount <= 0) return;
        var reason = $"{spendType}_{amount}";
        if (currency == CurrencyType.Gold) Analytics.SendEvent(new GoldConsume { SpendType = reason });
        else if (currency == CurrencyType.Diamond) Analytics.SendEvent(new DiamondConsume { SpendType = reason });
        Analytics.UseItem(currency.ToString(), amount, 1.0);
        Analytics.SendEvent(new AnalyticsData_Fernquil.gt_cost_coins
        {
            coin_type = currency.ToString(),
            coin_num = amount,
            method = spendType.ToString(),
            coin_left = Balance(currency),
        });
    }

    /// <summary>
    /// Changes the balance only; gain analytics are sent by the AddItem overloads, which know the
    /// gain type.
    /// </summary>
    internal void AddCurrency(CurrencyType currency, int amount)
    {
        switch (currency)
        {
            case CurrencyType.Gold: AddGold(amount); break;
            case CurrencyType.Diamond: AddDiamond(amount); break;
            default: logger.Warn("Invalid currency type {0}", currency); break;
        }
    }

    /// <summary>Grants a currency bundle and every bundle its <c>Extra</c> chain names.</summary>
    internal void AddCurrency(CurrencyItemData? row)
    {
        // A chain that comes back to a bundle already granted would never end; it stops there.
        HashSet<string>? granted = null;
        // The check also ends the chain: an Extra naming no row gives null, which is logged and
        // leaves the loop with the earlier bundles still granted. If A names B and B names A, both
        // are granted once and the second visit to A stops with an error.
        while (CheckItemData(row, ItemType.Currency))
        {
            if (!(granted ??= new HashSet<string>(StringComparer.Ordinal)).Add(row!.ItemID))
            {
                logger.Error("Currency item {0} names itself again in its Extra chain", row.ItemID);
                return;
            }
            AddCurrency(row.CurrencyType, row.Amount);
            if (string.IsNullOrEmpty(row.Extra)) return;
            row = CurrencyRow(row.Extra);
        }
    }

    /// <summary>Grants <paramref name="amount"/> of an item by type and id.</summary>
    internal void AddItem(ItemType itemType, string itemID, int amount, GainedAssetType gainedType)
    {
        // Types with a case here take the whole amount in one step; the rest go through the
        // default case.
        switch (itemType)
        {
            case ItemType.Currency:
            {
                var row = CurrencyRow(itemID);
                if (row == null)
                {
                    logger.Error("Invalid currency item {0}", itemID);
                    return;
                }
                // The product is computed as a long and held to the int range, so a large grant
                // cannot wrap round to a negative one. 3 of a 500 bundle give 1500; 100,000 of a
                // 50,000 bundle would be 5,000,000,000 and become 2,147,483,647.
                var total = (int)Math.Clamp((long)amount * row.Amount, int.MinValue, int.MaxValue);
                AddCurrency(row.CurrencyType, total);
                SendGainAnalytics(row.CurrencyType, total, gainedType);
                return;
            }
            case ItemType.SpecialItem:
            {
                var row = gameData.GetSpecialItemData(itemID);
                if (row == null)
                {
                    logger.Error("Invalid special item {0}", itemID);
                    return;
                }
                AddSpecialItem(row, amount);
                return;
            }
            // Experience has no table row: the amount is the experience itself and the id is
            // ignored.
            case ItemType.PlayerExp:
                AddExpValue(amount);
                return;
            case ItemType.Wingman:
            {
                var row = gameData.GetWingmanData(itemID);
                if (row == null)
                {
                    logger.Warn("ItemData is null");
                    return;
                }
                inventory.AddWingman(row.ItemID, row.InitLevel, amount);
                return;
            }
            default:
            {
                // Units are granted singly because one grant can change the outcome of the next:
                // of two copies of a locked decoration, the first unlocks it and the second comes
                // back as its return reward. An amount of zero or less grants nothing.
                var reference = new ItemReferenceData(itemType, itemID);
                for (var i = 0; i < amount; i++) AddItem(reference, gainedType);
                return;
            }
        }
    }

    internal void AddItem(ItemReferenceData item, int amount, GainedAssetType gainedType) =>
        AddItem(item.ItemType, item.ItemID, amount, gainedType);

    /// <summary>Grants every reward of the list, in order.</summary>
    internal void AddItems(IEnumerable<Reward>? rewards, GainedAssetType gainedType)
    {
        if (rewards == null) return;
        foreach (var reward in rewards) AddItem(reward.ItemType, reward.ItemID, reward.Amount, gainedType);
    }

    /// <summary>The single-item grant: one of a table row or of the row an item reference names.</summary>
    internal void AddItem(IItemData? item, GainedAssetType gainedType)
    {
        if (item == null)
        {
            logger.Warn("ItemData is null");
            return;
        }
        var id = item.ItemID;
        // The item may be the table row itself or only a reference with a type and an id, so most
        // cases try a cast first and then look the id up. A break means that no row was found and
        // leads to the warning after the switch; handled cases return.
        switch (item.ItemType)
        {
            // Characters are ignored without a log here; they are added through AddCharacterItem.
            case ItemType.None:
            case ItemType.Character:
                return;
            case ItemType.Currency:
            {
                var row = item as CurrencyItemData ?? CurrencyRow(id);
                if (row == null) break;
                AddCurrency(row);
                SendGainAnalytics(row.CurrencyType, row.Amount, gainedType);
                return;
            }
            case ItemType.PowerupItem:
            {
                var row = item as PowerupItemData ?? gameData.GetPowerupItemData(id);
                if (row == null) break;
                inventory.AddPowerupItem(row.ItemID, row.InitItemLevel);
                SendItemGainAnalytics(ItemType.PowerupItem, row.ItemID, gainedType);
                return;
            }
            case ItemType.Decorate:
            {
                var row = item as DecorateItemData ?? gameData.GetDecorateItemData(id);
                if (row == null) break;
                AddDecorateItem(row, gainedType);
                return;
            }
            case ItemType.SpecialItem:
            {
                var row = item as SpecialItemData ?? gameData.GetSpecialItemData(id);
                if (row == null) break;
                AddSpecialItem(row, 1);
                return;
            }
            case ItemType.Package:
            {
                var row = item as PackageItemData ?? gameData.GetPackageItemData(id);
                if (row == null) break;
                // A heart-capacity package raises the capacity and its Data is not granted. Other
                // packages hand their contents back to AddItems under the same gain type.
                if (row.ItemCategory == PackageCategoryFlag.HeartCapacity) RaiseHeartCapacity();
                else AddItems(row.Data, gainedType);
                return;
            }
            case ItemType.Wingman:
            {
                var row = gameData.GetWingmanData(id);
                if (row == null) break;
                inventory.AddWingman(row.ItemID, row.InitLevel, 1);
                SendItemGainAnalytics(ItemType.Wingman, row.ItemID, gainedType);
                return;
            }
            // A pool is not an item that can be owned. It has to be turned into a concrete item
            // before the grant, as AddInventoryData does.
            case ItemType.DecoratePool:
                logger.Error("Add decorate error");
                return;
            case ItemType.Fragment:
            {
                var row = item as FragmentItemData ?? gameData.GetFragmentItemData(id);
                if (row == null) break;
                inventory.AddFragmentItem(row.ItemID, 1);
                return;
            }
            case ItemType.Payment:
            {
                var row = item as PaymentItemData ?? gameData.GetPaymentItemData(id);
                if (row == null) break;
                // Only a surprise package has contents to grant here; other payment categories
                // return without a change. A missing package row gives null, which AddItems
                // accepts as an empty list.
                if (row.TargetCategory == PaymentItemCategory.SurprisePackage)
                    AddItems(gameData.GetSurprisePackageData(row.TargetItemID)?.Data, gainedType);
                return;
            }
            default:
                logger.Error("Unhandled item type {0}", item.ItemType);
                return;
        }
        logger.Warn("ItemData is null");
    }

    /// <summary>An owned decoration comes back as its return reward; a locked one is unlocked.</summary>
    private void AddDecorateItem(DecorateItemData row, GainedAssetType gainedType)
    {
        var record = inventory.GetDecorateItem(row.ItemID);
        // The pattern also matches a null record, so a decoration without a record is treated like
        // a locked one.
        if (record is not { LockStatus: ItemLockStatus.Unlock })
        {
            inventory.AddDecorate(row.ItemID);
            SendItemGainAnalytics(ItemType.Decorate, row.ItemID, gainedType);
            return;
        }
        var back = row.ReturnReward;
        // The compensation is booked as ReturnReward rather than under the original gain type,
        // which keeps the two apart in analytics.
        AddItem(back.ItemType, back.ItemID, back.Amount, GainedAssetType.ReturnReward);
        // Looked up again only to describe the return in the reply; the grant itself is already
        // done.
        var currencyRow = back.ItemType == ItemType.Currency ? CurrencyRow(back.ItemID) : null;
        var reply = new ReturnRewardReplyMessage();
        reply.ReturnRewards.Add(new ReturnRewardInfo
        {
            ExcessItemType = ItemType.Decorate,
            ExcessItemID = row.ItemID,
            ReturnCurrencyType = currencyRow?.CurrencyType ?? CurrencyType.Gold,
            // The currency actually given, so that a bundle of 50 returned twice reads 100.
            CurrencyAmount = currencyRow != null
                ? (int)Math.Clamp((long)back.Amount * currencyRow.Amount, int.MinValue, int.MaxValue)
                : back.Amount,
        });
        clientService.RaiseReplyClaimExcessRewardEvent(reply);
    }

    internal void AddSpecialItem(SpecialItemData? row, int amount)
    {
        if (!CheckItemData(row, ItemType.SpecialItem)) return;
        // Multiplied as a long to avoid overflow, with negative results raised to 0: 3 items worth
        // 5 each make 15 units. The ticket, energy and box card cases add these units.
        var units = Math.Max(0L, (long)amount * row!.ExtraInfo.IntValue);
        switch (row.ItemCategory)
        {
            case SpecialItemData.Category.Experience:
                AddExpValue(amount);
                break;
            case SpecialItemData.Category.Ticket:
                player.Ticket = ClampToInt(player.Ticket + units);
                break;
            case SpecialItemData.Category.Energy:
                player.PlayerHeart.Amount = ClampToInt(player.PlayerHeart.Amount + units);
                break;
            case SpecialItemData.Category.WingmanBoxCard:
                player.WingmanBoxCard = ClampToInt(player.WingmanBoxCard + units);
                break;
            default:
                logger.Warn("Invalid category {0}", row.ItemCategory);
                break;
        }
    }

    /// <summary>Adds experience, levelling the player up through the level table, and posts the level reached.</summary>
    internal void AddExpValue(int amount)
    {
        // Zero or less is only warned about: the method goes on with 0 and still posts the level
        // at the end.
        if (amount <= 0) logger.Warn("Invalid ExpValue {0}", amount);
        var rest = Math.Max(amount, 0);
        var startLevel = player.Level;
        var gained = 0;
        var maxLevel = gameData.MaxPlayerLevel;
        // Each turn either stores the rest and stops, or fills the current level and moves up one.
        // With 80 of 100 stored and 50 added, 20 fill the level, the level rises, and the
        // remaining 30 are stored if the next level needs more than 30. A level without a row ends
        // the loop.
        while (gameData.GetPlayerLevelData(player.Level) is { } row)
        {
            // At the top level experience still piles up in Experience, but it is not added to
            // gained, so TotalExp does not grow.
            if (player.Level >= maxLevel)
            {
                player.Experience += rest;
                break;
            }
            var need = row.Experience;
            // The comparison is strict, so reaching the need exactly levels up and leaves 0
            // experience.
            if (player.Experience + rest < need)
            {
                player.Experience += rest;
                gained += rest;
                break;
            }
            // A stored experience above the need fills nothing more: the rest is not increased by it.
            var fill = Math.Max(need - player.Experience, 0);
            player.Level += 1;
            gained += fill;
            rest -= fill;
            // Cleared only after fill has been worked out from the old value; otherwise the whole
            // need would be charged to the rest.
            player.Experience = 0;
            if (rest <= 0 || player.Level >= maxLevel) break;
        }
        player.TotalExp += gained;

        var level = player.Level;
        if (level != startLevel)
        {
            // One event for each level passed: going from 3 to 5 sends 4 and 5, while gt_levelup
            // below reports the jump once with both ends.
            for (var l = startLevel + 1; l <= level; l++) Analytics.SendEvent(new PlayerLevel { level = l });
            Analytics.SetUserLevel(level);
            Analytics.SendEvent(new AnalyticsData_Fernquil.gt_levelup { lev = startLevel, method = 0, aflev = level });
            Analytics.SendEvent(new AnalyticsData_Fernquil.lve { level = level });
        }
        // Posts the absolute level on every call, even when it did not change.
        PostKpi(KPIType.PlayerLevelTo, level);
    }

    internal void AddCharacterItem(CharacterItemData? row)
    {
        if (!CheckItemData(row, ItemType.Character)) return;
        // An unlocked character only causes a warning; AddCharacter is called either way.
        if (inventory.GetCharacterItem(row!.ItemID) is { LockStatus: ItemLockStatus.Unlock })
            logger.Warn("Character {0} already added.", row.ItemID);
        inventory.AddCharacter(row.ItemID);
    }

    /// <summary>
    /// A true result guarantees a non-null row of the required type, which callers rely on when
    /// they use row! afterwards.
    /// </summary>
    internal static bool CheckItemData(IItemData? row, ItemType required)
    {
        if (row == null)
        {
            logger.Warn("ItemData is null");
            return false;
        }
        if (row.ItemType != required)
        {
            logger.Warn("Invalid ItemType {0}, required {1}", row.ItemType, required);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Stops at 0 and reports no shortage: spending 5 of 3 leaves 0, and a missing record is
    /// ignored. A caller that needs the full amount must check it first.
    /// </summary>
    internal void SpendFragment(string itemID, int amount)
    {
        var fragment = inventory.GetFragmentItem(itemID);
        if (fragment == null) return;
        fragment.Amount = Math.Max(fragment.Amount - amount, 0);
    }

    /// <summary>A client-requested grant (the doubled part of a reward, a robbed reward): no checks, no reply.</summary>
    public void AddInventoryData(ItemType itemType, string itemID, int count)
    {
        // The conversion replaces both type and id once, before the grant, so with a count above 1
        // each unit is of the same chosen item.
        if (itemType == ItemType.DecoratePool) ConvertDecoratePool(ref itemType, ref itemID);
        AddItem(itemType, itemID, count, GainedAssetType.None);
        // Both records are saved and pushed because a grant may change either: items go to the
        // inventory, while currency, experience and tickets go to the player.
        SaveInventory();
        SavePlayer();
        SyncInventory();
        SyncPlayer();
    }

    /// <summary>Gives every configured car, weapon and decoration an inventory record; the first car is the player's.</summary>
    internal void UpdateInventoryData()
    {
        // Existing records are skipped in all three loops, so running this on a filled inventory
        // adds only the missing rows and leaves progress untouched.
        foreach (var row in gameData.characterDataDictionary.Values)
        {
            if (inventory.GetCharacterItem(row.ItemID) != null) continue;
            // Read before the new record is added, so it is true only for the first car put into
            // an empty inventory. That car is unlocked and selected; cars added to an inventory
            // that already has some start locked.
            var first = inventory.CharacterItems.Count == 0;
            inventory.CharacterItems.Add(row.ItemID, new CharacterItem
            {
                ItemID = row.ItemID,
                IsNewFlag = false,
                Color = "",
                Decal = "",
                LockStatus = first ? ItemLockStatus.Unlock : ItemLockStatus.Lock,
            });
            if (first) player.SelectedCharacter = row.ItemID;
        }
        foreach (var row in gameData.weaponDataDictionary.Values)
        {
            if (inventory.GetWeaponItem(row.ItemID) != null) continue;
            inventory.WeaponItems.Add(row.ItemID, new WeaponItem { ItemID = row.ItemID, Level = 1 });
        }
        var localization = dependencies.Localization;
        var unlockedText = localization.Get(ExcessTextId);
        // Has to follow the car loop: a default colour is written to its car's record, which must
        // exist by then.
        foreach (var row in gameData.decorateDataDictionary.Values)
        {
            if (inventory.GetDecorateItem(row.ItemID) != null) continue;
            var record = new DecorateItem { ItemID = row.ItemID, LockStatus = ItemLockStatus.Lock };
            inventory.DecorateItems.Add(row.ItemID, record);
            // Without the marker text nothing can match it: two missing texts would unlock every decoration.
            if (unlockedText != null && string.Equals(localization.Get(row.Name), unlockedText, StringComparison.Ordinal))
            {
                record.LockStatus = ItemLockStatus.Unlock;
            }
            else if (row.DefaultDecorate)
            {
                record.LockStatus = ItemLockStatus.Unlock;
                // A default colour is also put on the car it belongs to. This happens only when
                // the decoration's record is created, so later runs do not overwrite a colour
                // chosen since.
                if (row.Category == DecorateCategory.Color && inventory.GetCharacterItem(row.SpecialCharacter) is { } car)
                    car.Color = row.ItemID;
            }
        }
    }

    /// <summary>
    /// The lookup takes levelProgress as well as the id, so currency rows are fetched through here
    /// to keep grants and replies on the same row.
    /// </summary>
    private CurrencyItemData? CurrencyRow(string itemID) => gameData.GetCurrencyItemData(itemID, levelProgress);

    private long Balance(CurrencyType currency) => currency switch
    {
        CurrencyType.Gold => player.Gold,
        CurrencyType.Diamond => player.Diamond,
        _ => 0,
    };

    /// <summary>
    /// Call it after the grant, since coin_left is read from the current balance.
    /// </summary>
    private void SendGainAnalytics(CurrencyType currency, int amount, GainedAssetType gainedType)
    {
        var reason = $"{gainedType}_{amount}";
        if (currency == CurrencyType.Gold) Analytics.SendEvent(new GoldGain { GainType = reason });
        else if (currency == CurrencyType.Diamond) Analytics.SendEvent(new DiamondGain { GainType = reason });
        Analytics.BonusItem(currency.ToString(), amount, 1.0, (int)gainedType);
        Analytics.SendEvent(new AnalyticsData_Fernquil.gt_get_coins
        {
            coin_type = currency.ToString(),
            coin_num = amount,
            method = gainedType.ToString(),
            coin_left = Balance(currency),
        });
    }

    /// <summary>
    /// The reported count is fixed at 1, so this fits single-item grants only.
    /// </summary>
    private void SendItemGainAnalytics(ItemType itemType, string itemID, GainedAssetType gainedType) =>
        Analytics.SendEvent(new AnalyticsData_Fernquil.gt_get_item
        {
            item_type = itemType.ToString(),
            item_name = itemID,
            item_num = 1,
            method = gainedType.ToString(),
        });

    /// <summary>
    /// Keeps a counter between 0 and int.MaxValue; callers add in long first, so a sum past the int
    /// range stops at the maximum instead of wrapping.
    /// </summary>
    private static int ClampToInt(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
