using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.State;

namespace Lanefire.Service;

// The luck-spin wheel. A spin draws its prize and records it in the State document in the same step that pays for
// it; the screen turns the wheel and then asks for the prize, which is granted from that record. A prize the screen
// never asked for (the game closed mid-spin) is granted at the next start of the game day.
public sealed partial class LocalServerService
{
    public void LuckSpin(GachaOpenType openType)
    {
        Analytics.SendEvent(new ShopAnalytics.OpenLuckSpin { Type = openType });
        var advert = gameData.advertisementItemCategoryDictionary.GetValueOrDefault(AdCategory.FreeLuckSpin);
        var now = Clock.Now;
        var type = now >= player.LotteryState.GachaDate ? GachaOpenType.Free : openType;
        if (type == GachaOpenType.RewardAd)
        {
            dependencies.Adverts.ShowVideoAD(AdCategory.FreeLuckSpin, result => OnLuckSpinAdvert(result, advert?.ItemID));
            return;
        }
        // A free spin asked for before the free time is still served free.
        Payment? price = type == GachaOpenType.Payment ? gameData.luckSpinConfig?.Payment : null;
        if (type == GachaOpenType.Payment && price == null)
        {
            logger.Error("The luck spin has no price");
            clientService.RaiseReplyLuckSpinEvent(GachaboxResult.InternalError, 0, null!);
            return;
        }
        if (price != null && !CanAfford(price.Currency, price.Price))
        {
            clientService.RaiseReplyLuckSpinEvent(GachaboxResult.NotEnoughDiamond, 0, null!);
            return;
        }
        var entry = DrawLuckSpinEntry(type);
        if (entry == null)
        {
            // Nothing drawn: nothing paid and the free spin of the day is kept.
            clientService.RaiseReplyLuckSpinEvent(GachaboxResult.InternalError, 0, null!);
            return;
        }
        if (price != null) Spend(price.Currency, price.Price, SpendAssetType.LuckSpin);
        if (type == GachaOpenType.Free) player.LotteryState.GachaDate = TimeUtility.CeilToMidNight(now.AddTicks(1));
        Analytics.SendEvent(new ShopAnalytics.OpenGachaBox { itemID = type.ToString() });
        CompleteLuckSpin(entry);
    }

    private void OnLuckSpinAdvert(AdsResult result, string? advertItemID)
    {
        if (result != AdsResult.Finished)
        {
            clientService.RaiseReplyLuckSpinEvent(GachaboxResult.AdsFailed, 0, null!);
            return;
        }
        var entry = DrawLuckSpinEntry(GachaOpenType.RewardAd);
        if (entry == null)
        {
            clientService.RaiseReplyLuckSpinEvent(GachaboxResult.InternalError, 0, null!);
            return;
        }
        player.LotteryState.ViewAdGachaDate = Clock.Now;
        CompleteLuckSpin(entry);
        Analytics.SendEvent(new ShopAnalytics.WatchVedioAD { itemID = advertItemID ?? "" });
    }

    /// <summary>Records the drawn prize, saves and pushes what the spin changed and answers with the slot.</summary>
    private void CompleteLuckSpin(LuckSpinEntry entry)
    {
        // An earlier prize still waiting for its screen is granted now rather than overwritten.
        GrantPendingLuckSpinPrize();
        state.LuckSpinPrize = new Reward(entry.ItemType, entry.ItemID, entry.Amount);
        SaveAndPushInventoryFirst();
        var reply = new GachaboxReplyMessage { Type = GachaboxType.None, ItemType = entry.ItemType, ItemID = entry.ItemID, Amount = entry.Amount };
        clientService.RaiseReplyLuckSpinEvent(GachaboxResult.Success, entry.GachaboxItemIndex, reply);
        Analytics.SendEvent(new ShopAnalytics.turntable_reward { award_name = entry.ItemID, award_num = entry.Amount });
    }

    /// <summary>The wheel's slot and then an entry of its box, rebuilt for the cars the player owns; null (logged)
    /// when nothing can be drawn.</summary>
    private LuckSpinEntry? DrawLuckSpinEntry(GachaOpenType type)
    {
        var free = type == GachaOpenType.Free;
        var total = free ? gameData.freeSpinTotalWeight : gameData.luckSpinTotalWeight;
        var slots = gameData.luckSpinSlotDic;
        if (total <= 0 || slots == null || slots.Count == 0)
        {
            logger.Error("Luck spin error ,index = {0}", -1);
            return null;
        }
        var r1 = random.Next(0, total);
        LuckSpinSlot? slot = null;
        foreach (var candidate in slots.Values)
        {
            if (r1 < (free ? candidate.FreeTotalWeight : candidate.TotalWeight))
            {
                slot = candidate;
                break;
            }
        }
        var boxes = free ? gameData.freeGachaDictionary : gameData.luckDictionary;
        if (slot == null || boxes == null || !boxes.TryGetValue(slot.GachaboxItemIndex, out var box))
        {
            logger.Error("Luck spin error ,index = {0}", slot?.GachaboxItemIndex ?? -1);
            return null;
        }
        box.RebuildGachaBox(new OwnedCars(inventory), gameData);
        var entry = box.TotalWeight > 0 ? box.DrawNormalItem(random.Next(0, box.TotalWeight)) : null;
        if (entry == null) logger.Error("Luck spin error ,index = {0}", slot.GachaboxItemIndex);
        return entry;
    }

    /// <summary>Grants the prize recorded by the last spin, whatever the message names.</summary>
    public void DelayAddGachaboxReward(GachaboxReplyMessage rewardMessage)
    {
        var requestType = rewardMessage?.Type ?? GachaboxType.None;
        var granted = GrantPendingLuckSpinPrize();
        if (granted == null)
        {
            logger.Warn("No luck-spin prize is waiting to be granted");
            clientService.RaiseReplyDelayAddGachaboxRewardEvent(new GachaboxReplyMessage { Type = requestType, ItemType = ItemType.None, ItemID = "", Amount = 0 });
            return;
        }
        SaveAndPushInventoryFirst();
        clientService.RaiseReplyDelayAddGachaboxRewardEvent(new GachaboxReplyMessage
        {
            Type = requestType, ItemType = granted.ItemType, ItemID = granted.ItemID, Amount = granted.Amount,
        });
    }

    /// <summary>Grants and clears the recorded luck-spin prize; the reward granted, or null when none was waiting.
    /// Run at the start of the game day for a prize whose screen never asked for it; the caller saves.</summary>
    internal Reward? GrantPendingLuckSpinPrize()
    {
        var prize = state.LuckSpinPrize;
        if (prize == null) return null;
        state.LuckSpinPrize = null;
        var granted = ConcreteReward(prize);
        AddItem(granted.ItemType, granted.ItemID, granted.Amount, GainedAssetType.LuckSpin);
        return granted;
    }

    /// <summary>Gacha boxes other than the wingman boxes are not sold: the request does nothing.</summary>
    public void OpenGachabox(GachaboxType gachaboxType, bool isViewAd)
    {
    }

    /// <summary>No box has a free countdown: the request does nothing.</summary>
    public void GetFreeGachaboxCountdown(GachaboxType gachaboxType)
    {
    }

    /// <summary>The inventory as a weighted box asks about cars.</summary>
    private sealed class OwnedCars(Inventory inventory) : IOwnedCarSource
    {
        public bool IsCarUnlocked(string characterID)
        {
            var car = inventory.GetCharacterItem(characterID);
            return car != null && car.LockStatus != ItemLockStatus.Lock;
        }
    }
}
