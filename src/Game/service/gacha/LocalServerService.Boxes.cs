/*
 * Opens wingman boxes and pays out the daily sign-in reward, answering each request through a
 * reply event of clientService. Opening a box runs in a fixed order: check the price, choose the
 * wingman, find its table row, and only then take payment and add it to the inventory, so a
 * refusal costs nothing. A sign-in claim moves the player's day counter and claim time, grants
 * that day's rewards, and saves everything once at the end.
 */
using Lanefire.Data;
using Lanefire.Foundation;

namespace Lanefire.Service;

// Wingman boxes and the seven-day sign-in.
public sealed partial class LocalServerService
{
    private const string TutorialWingmanID = "Drone_Missile";

    public void OpenWingmanBox(GachaboxType gachaboxType)
    {
        var box = gameData.wingmanGacahboxDictionary?.GetValueOrDefault(gachaboxType);
        if (box?.Config == null)
        {
            logger.Warn("Invalid GachaboxType {0}", gachaboxType);
            clientService.RaiseReplyOpenWingmanBoxEvent(InventoryResult.InvalidItemType, null!);
            return;
        }
        // Affordability is checked in what the box is paid with: gold, diamonds, or box cards for any other price.
        var price = box.Config.Payment;
        // A price of 5 in any currency but gold or diamonds means 5 box cards; the same flag later
        // decides which balance is reduced.
        var paysCurrency = price.Currency is CurrencyType.Gold or CurrencyType.Diamond;
        if (paysCurrency && !CanAfford(price.Currency, price.Price))
        {
            clientService.RaiseReplyOpenWingmanBoxEvent(GetInventoryOutOfMoneyError(price.Currency, price.Price), null!);
            return;
        }
        if (!paysCurrency && player.WingmanBoxCard < price.Price)
        {
            clientService.RaiseReplyOpenWingmanBoxEvent(InventoryResult.NotEnoughCard, null!);
            return;
        }

        // While its tutorial bit is unset, the box gives the fixed wingman instead of a random
        // one. Only the drop is fixed: the price was checked above and is still charged below.
        var tutorialBox = dependencies.Tutorial.Exists && (state.TriggerTutorialState & (uint)TutorialStorageFlag.FixedDropWingman) == 0;
        string? wingmanID;
        int amount;
        if (tutorialBox)
        {
            wingmanID = TutorialWingmanID;
            amount = 1;
        }
        else
        {
            // A box whose weights sum to zero is not rolled at all and ends in the same refusal as
            // a roll that finds no entry.
            var entry = box.TotalWeight > 0 ? box.DrawNormalItem(random.Next(0, box.TotalWeight)) : null;
            if (entry == null)
            {
                logger.Error("Wingman box {0} has nothing to draw", gachaboxType);
                clientService.RaiseReplyOpenWingmanBoxEvent(InventoryResult.InvalidItemID, null!);
                return;
            }
            wingmanID = entry.ItemID;
            amount = entry.Amount;
        }
        var row = gameData.wingmanDictionary.GetValueOrDefault(wingmanID ?? "");
        if (row == null)
        {
            clientService.RaiseReplyOpenWingmanBoxEvent(InventoryResult.NotEnoughCard, null!);
            return;
        }
        // The bit is set only once the wingman's row is known, so a missing row does not use up
        // the fixed drop. The OR keeps the bits of other tutorial steps.
        if (tutorialBox)
        {
            SetTriggerTutorialState(state.TriggerTutorialState | (uint)TutorialStorageFlag.FixedDropWingman);
            SavePlayer();
            SaveState();
            SyncPlayer();
            SyncState();
        }

        if (paysCurrency) Spend(price.Currency, price.Price, SpendAssetType.None);
        else player.WingmanBoxCard -= price.Price;
        inventory.AddWingman(row.ItemID, row.InitLevel, amount);
        Analytics.SendEvent(new ShopAnalytics.OpenWingmanBox { ItemID = row.ItemID });
        SavePlayer();
        SaveInventory();
        SyncPlayer();
        SyncInventory();
        var reply = new RewardReplyMessage { GachaboxType = gachaboxType, Rewards = [new Reward(ItemType.Wingman, row.ItemID, amount)] };
        clientService.RaiseReplyOpenWingmanBoxEvent(InventoryResult.Success, reply);
    }

    public void ClaimDailyReward(bool isViewAd)
    {
        var now = Clock.Now;
        var last = player.LastSignTime;
        // A last claim later than now means the clock was set back: after a claim on the 10th, a
        // clock showing the 9th is refused too.
        if (TimeUtility.IsSameDay(now, last) || last > now)
        {
            clientService.RaiseReplyClaimDailyRewardEvent(DailyRewardResult.AlreadyClaimed, null!);
            return;
        }
        // SignDays counts claims, so after 3 claims the next is day 4 even if calendar days were
        // skipped. A day without table rows is refused before anything changes.
        var day = player.SignDays + 1;
        if (gameData.dailyRewardDataMultiDic == null
            || !gameData.dailyRewardDataMultiDic.TryGetValue(day, out var rounds) || rounds.Count == 0)
        {
            clientService.RaiseReplyClaimDailyRewardEvent(DailyRewardResult.AlreadyClaimed, null!);
            return;
        }
        var row = gameData.GetDailyRewardData(day, player.RoundCount);
        player.SignDays = day;
        player.LastSignTime = now;

        var reply = new RewardReplyMessage();
        foreach (var reward in row.Rewards)
        {
            // With the advert, 50 of a type that can be doubled becomes 100; other types keep
            // their amount.
            var amount = isViewAd && Reward.CanDoubleAmount(reward.ItemType) ? reward.Amount * 2 : reward.Amount;
            // The reply, the inventory and the analytics all use this resolved reward, so the
            // screen shows what was really added.
            var granted = ConcreteReward(new Reward(reward.ItemType, reward.ItemID, amount));
            reply.Rewards.Add(granted);
            AddItem(granted.ItemType, granted.ItemID, granted.Amount, GainedAssetType.DailyReward);
            Analytics.SendEvent(new ShopAnalytics.sign_reward
            {
                award_name = granted.ItemID, award_num = granted.Amount, type = isViewAd ? "Double" : "Nomal", days = day,
            });
        }
        SaveAndPushAll();
        clientService.RaiseReplyClaimDailyRewardEvent(DailyRewardResult.Success, reply);
    }
}
