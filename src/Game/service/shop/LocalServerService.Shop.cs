/*
 * Sells shop rows for game currency, raises heart capacity, and runs the advert offers with their
 * daily counts and countdowns. Each request checks everything first, then changes the Player or
 * State document, saves and pushes, and raises its reply event last; a refusal raises the reply
 * with a reason and returns early. An advert offer spans two calls: ViewAd opens the advert and
 * HandleRewarded takes its answer later, linked by the offer's ItemID in advertsShowing. Offer
 * states move between CountDownComplete (available), CountDown and Finish, and BeginInitAd,
 * GetViewAdCountDown and ResetAdvertOffers bring them back in step with the clock.
 */
using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.State;

namespace Lanefire.Service;

// The shop in game currency, heart capacity and the rewarded-advert offers with their per-offer limits.
public sealed partial class LocalServerService
{
    // Offers whose advert is on screen and has not answered yet. A second request for the same offer meanwhile is
    // refused, so two quick taps cannot both pass the daily count that only the first answer raises.
    private readonly HashSet<string> advertsShowing = new(StringComparer.Ordinal);

    /// <summary>
    /// The order matters: row, funds and package rules are all tested before Spend, because nothing
    /// after the payment gives the money back. A null or empty id is answered with InvalidItemID
    /// and never reaches the lookup.
    /// </summary>
    public void BuyShopItem(string id)
    {
        var row = string.IsNullOrEmpty(id) ? null : gameData.GetShopItemData(id);
        if (row == null || row.ItemRef == null)
        {
            clientService.RaiseReplyBuyShopItemEvent(InventoryResult.InvalidItemID, id, "");
            return;
        }
        var price = row.IntPrice;
        if (!CanAfford(row.Currency, price))
        {
            clientService.RaiseReplyBuyShopItemEvent(GetInventoryOutOfMoneyError(row.Currency, price), id, "");
            return;
        }
        // One moment is read and handed to both the check and the grant. With two readings, a sale
        // period could end between them and the grant would be refused after payment.
        var now = Clock.Now;
        var refusal = CheckPackagePurchase(row, now);
        if (refusal != InventoryResult.Success)
        {
            clientService.RaiseReplyBuyShopItemEvent(refusal, id, "");
            return;
        }
        Spend(row.Currency, price, SpendAssetType.Shop);
        LocalAddShopItem(row, now);

        var category = row.Category.ToString();
        Analytics.SendEvent(new Dictionary<string, string> { ["Buy_" + category] = id });
        Analytics.SendEvent(new ShopAnalytics.gt_shoptrade
        {
            item_type = category, item_num = 1, coin_type = row.Currency.ToString(), coin_num = price,
        });
        clientService.RaiseReplyBuyShopItemEvent(InventoryResult.Success, id, "");
    }

    /// <summary>Grants a bought shop item. The purchase checks ran before payment with the same moment, so a package
    /// refused here was never paid for.</summary>
    private void LocalAddShopItem(ShopItemData row, DateTime now)
    {
        // This also sets the owned flag of a package that cannot be bought again, so it must run
        // once per purchase: a second call would find the flag and return false.
        if (!ClaimPackageBenefits(row, now)) return;
        AddItem(row.ItemRef!, GainedAssetType.Shop);
        SaveAndPushInventoryFirst();
    }

    public void BuyHeratCapacity()
    {
        // Capacity rows are chained by consecutive ids: a player on row 3 is offered row 4. No row
        // at the next id means the top is reached.
        var next = gameData.heartCapacityDataDictionary.GetValueOrDefault(player.PlayerHeart.CapacityItemID + 1);
        if (next == null)
        {
            clientService.RaiseReplyBuyHeratCapacityEvent(HeartResult.InvalidItemID);
            return;
        }
        if (!CanAfford(next.Payment.Currency, next.Payment.Price))
        {
            clientService.RaiseReplyBuyHeratCapacityEvent(HeartResult.NotEnoughRuble);
            return;
        }
        Spend(next.Payment.Currency, next.Payment.Price, SpendAssetType.BuyHeartCapacity);
        // The row holds the new total, so it replaces the old capacity and is not added to it. The
        // id must advance with it, or the same row would be sold again.
        player.PlayerHeart.Capacity = next.Capacity;
        player.PlayerHeart.CapacityItemID += 1;
        SavePlayer();
        SyncPlayer();
        clientService.RaiseReplyBuyHeratCapacityEvent(HeartResult.Success);
    }

    public void ViewAd(AdCategory category)
    {
        var reply = new ViewAdReplyMessage { Category = category };
        var row = gameData.advertisementItemCategoryDictionary.GetValueOrDefault(category);
        if (row == null)
        {
            clientService.RaiseReplyViewAdEvent(ViewAdResult.Failed, reply);
            return;
        }
        // The state is made before the later tests, so even a refused request can leave a new
        // entry behind; nothing is saved at this point.
        var offer = GetOrAddAdState(row);
        if (AdvertTypeFor(row) == AdsType.None)
        {
            clientService.RaiseReplyViewAdEvent(ViewAdResult.Failed, reply);
            return;
        }
        var now = Clock.Now;
        // The first ShopFreeDiamond request of a day is paid out without an advert and does not
        // touch the offer's ViewCount. Later requests on that day fall through to the advert path
        // below.
        if (category == AdCategory.ShopFreeDiamond && !TimeUtility.IsSameDay(now, player.ShopFreeDate))
        {
            HandleDailyShopReward(now);
            return;
        }
        if (advertsShowing.Contains(row.ItemID))
        {
            clientService.RaiseReplyViewAdEvent(ViewAdResult.AlreadyViewAd, reply);
            return;
        }
        // The count is tested as well as the state, since a countdown completed at start-up
        // ignores used-up views. With a DailyCount of 3, a ViewCount of 2 passes and 3 is refused.
        if (offer.ItemState != AdsItemSate.CountDownComplete || (row.EnableDailyCount && offer.ViewCount >= row.DailyCount))
        {
            clientService.RaiseReplyViewAdEvent(ViewAdResult.Failed, reply);
            return;
        }
        // Marked before the advert is opened, so that an answer arriving inside ShowVideoAD itself
        // still finds the id to remove. Marked afterwards, the id would stay and block the offer.
        advertsShowing.Add(row.ItemID);
        var itemId = row.ItemID;
        Analytics.SendEvent(new ShopAnalytics.WatchVedioAD { itemID = itemId });
        dependencies.Adverts.ShowVideoAD(category, result => HandleRewarded(result, category, itemId));
    }

    private AdvertisementItemState GetOrAddAdState(AdvertisementItem row)
    {
        if (state.AdItemStates.TryGetValue(row.ItemID, out var offer)) return offer;
        // A new offer starts as CountDownComplete, the one state ViewAd accepts, so its first view
        // needs no wait.
        offer = new AdvertisementItemState { ItemID = row.ItemID, ItemState = AdsItemSate.CountDownComplete };
        state.AdItemStates.Add(row.ItemID, offer);
        return offer;
    }

    /// <summary>The advert an offer shows; non-rewarded adverts are waived for owners of the advert-free package.</summary>
    private AdsType AdvertTypeFor(AdvertisementItem row)
    {
        var type = row.ItemAdsType;
        // The or-pattern binds tighter than the && after it, so the package test applies to all
        // three types. Other types are returned unchanged, even for owners.
        if (type is AdsType.InterstitialAds or AdsType.BannerAds or AdsType.NativeAd && CheckPackageFlag(PackageCategoryFlag.ExemptAD))
            return AdsType.None;
        return type;
    }

    private void HandleDailyShopReward(DateTime now)
    {
        var reply = new ViewAdReplyMessage { Category = AdCategory.ShopFreeDiamond };
        // The rewards come from the DailyShopReward row, while the reply keeps the ShopFreeDiamond
        // category that was asked for.
        var row = gameData.advertisementItemCategoryDictionary.GetValueOrDefault(AdCategory.DailyShopReward);
        if (row == null)
        {
            clientService.RaiseReplyViewAdEvent(ViewAdResult.Failed, reply);
            return;
        }
        // The date is set only once the row is found, so a failed request does not use up the
        // day's free claim.
        player.ShopFreeDate = now;
        reply.EntryList = ConcreteRewards(row.RewardItems);
        AddItems(reply.EntryList, GainedAssetType.Shop);
        SaveAndSyncDocument(DocDirtyFlag.All);
        clientService.RaiseReplyViewAdEvent(ViewAdResult.Finished, reply);
    }

    /// <summary>The answer of an offer's advert.</summary>
    internal void HandleRewarded(AdsResult result, AdCategory category, string itemId)
    {
        // Removed before the result is looked at, so that a failed or unready advert also frees
        // the offer for another try. Such a result leaves ViewCount as it was and grants nothing.
        advertsShowing.Remove(itemId);
        var reply = new ViewAdReplyMessage { Category = category };
        if (result != AdsResult.Finished)
        {
            var mapped = result switch
            {
                AdsResult.NetworkNotReachable => ViewAdResult.NetworkNotReachable,
                AdsResult.NotReady => ViewAdResult.NotReady,
                _ => ViewAdResult.Failed,
            };
            clientService.RaiseReplyViewAdEvent(mapped, reply);
            return;
        }
        var row = gameData.advertisementItemCategoryDictionary.GetValueOrDefault(category);
        if (row == null || !state.AdItemStates.TryGetValue(itemId, out var offer))
        {
            clientService.RaiseReplyViewAdEvent(ViewAdResult.Failed, reply);
            return;
        }
        var now = Clock.Now;
        // The view is counted first, so the limit includes it. With a DailyCount of 3 and a
        // countdown, views 1 and 2 start the countdown from now and view 3 sets Finish.
        offer.ViewCount += 1;
        if (row.EnableDailyCount && offer.ViewCount >= row.DailyCount)
            offer.ItemState = AdsItemSate.Finish;
        else if (row.EnableCountdown)
        {
            offer.ItemState = AdsItemSate.CountDown;
            offer.StartTime = now;
        }
        else
            offer.ItemState = AdsItemSate.CountDownComplete;
        // Tested last so that it overrides the state chosen above, a countdown just started
        // included. A NeedViewCount of zero or less turns this limit off.
        if (row.NeedViewCount > 0 && offer.ViewCount >= row.NeedViewCount) offer.ItemState = AdsItemSate.Finish;

        reply.EntryList = ConcreteRewards(row.RewardItems);
        AddItems(reply.EntryList, GainedAssetType.ADReward);
        Analytics.SendEvent(new ShopAnalytics.WatchVedioAD { itemID = itemId });
        SaveAndSyncDocument(DocDirtyFlag.All);
        clientService.RaiseReplyViewAdEvent(ViewAdResult.Finished, reply);
    }

    public void GetViewAdCountDown()
    {
        // The document is saved and pushed only when an offer changed, but the reply is raised
        // either way.
        if (CompleteAdCountdowns(Clock.Now, markUsedUp: true))
        {
            SaveState();
            SyncState();
        }
        clientService.RaiseReplyGetViewAdCountDownEvent();
    }

    /// <summary>Offers whose countdown ran out become available again; true when any state changed. An offer whose
    /// advert row is gone is skipped.</summary>
    private bool CompleteAdCountdowns(DateTime now, bool markUsedUp)
    {
        var changed = false;
        foreach (var offer in state.AdItemStates.Values)
        {
            // Only running countdowns are examined. The null test guards the lookup below, as a
            // dictionary throws on a null key.
            if (offer.ItemState != AdsItemSate.CountDown || offer.ItemID == null) continue;
            var row = gameData.advertisementItemDictionary.GetValueOrDefault(offer.ItemID);
            if (row == null || !row.EnableCountdown) continue;
            // Used-up views are tested before elapsed time, so such an offer ends as Finish even
            // when its countdown has run out. Otherwise a countdown of 5 minutes started at 10:00
            // completes from 10:05 on.
            if (markUsedUp && row.EnableDailyCount && offer.ViewCount >= row.DailyCount)
            {
                offer.ItemState = AdsItemSate.Finish;
                changed = true;
            }
            else if (now - offer.StartTime >= row.CountDown)
            {
                offer.ItemState = AdsItemSate.CountDownComplete;
                changed = true;
            }
        }
        return changed;
    }

    /// <summary>At the start of the game day: a state for every offer, and countdowns that ran out while the game was
    /// closed completed; a luck-spin prize paid for before the game ended is granted. The caller saves and pushes.</summary>
    partial void BeginInitAd()
    {
        GrantPendingLuckSpinPrize();
        foreach (var row in gameData.advertisementItemDictionary.Values)
        {
            // Existing states are kept, so view counts and running countdowns survive a restart.
            if (state.AdItemStates.ContainsKey(row.ItemID)) continue;
            state.AdItemStates.Add(row.ItemID, new AdvertisementItemState
            {
                ItemID = row.ItemID, ViewCount = 0, StartTime = DateTime.MinValue, ItemState = AdsItemSate.CountDownComplete,
            });
        }
        CompleteAdCountdowns(Clock.Now, markUsedUp: false);
    }

    /// <summary>The daily reset of the advert offers: every one available again with no views.</summary>
    internal void ResetAdvertOffers()
    {
        // Nothing is saved here. An advert still on screen stays in advertsShowing, so its answer
        // counts as the first view after the reset.
        foreach (var offer in state.AdItemStates.Values)
        {
            offer.ItemState = AdsItemSate.CountDownComplete;
            offer.ViewCount = 0;
        }
    }

    public void ClaimFixedRewards(string itemID, int randomSeed)
    {
        var row = string.IsNullOrEmpty(itemID) ? null : gameData.fixedItemIDRewardDic.GetValueOrDefault(itemID);
        if (row == null)
        {
            // The reply object is null here, so a subscriber must look at the result before
            // reading it.
            clientService.RaiseReplyClaimFixedRewardsEvent(InventoryResult.InvalidItemID, null!);
            return;
        }
        // Pools are resolved once and the same list is granted and reported, so the reply names
        // the decorations actually given.
        var reply = new RewardReplyMessage { Rewards = ConcreteRewards(row.Rewards) };
        AddItems(reply.Rewards, GainedAssetType.ADReward);

        // Each match overwrites the one before, leaving the last level enumerated whose state is
        // exactly Unlock; finished levels do not count. With 1 and 2 finished and 3 unlocked the
        // result is 3, and 0 means there is none and no extra reward.
        var lastUnlocked = 0;
        foreach (var level in state.LevelStates.Values)
            if (level.UnlockState == LevelUnlockState.Unlock) lastUnlocked = level.LevelID;
        if (lastUnlocked > 0 && gameData.levelDataDictionary.TryGetValue(lastUnlocked, out var levelRow))
        {
            var extra = ConcreteRewards(levelRow.ADExtraReward);
            AddItems(extra, GainedAssetType.ADReward);
            reply.Rewards.AddRange(extra);
        }
        SaveAndPushInventoryFirst();
        clientService.RaiseReplyClaimFixedRewardsEvent(InventoryResult.Success, reply);
    }

    /// <summary>Advert score events have no effect in this game.</summary>
    public void InvokeADScoreEvent(PlayerADScoreEvent eventType)
    {
    }

    /// <summary>The next heart-capacity row without payment (the heart-capacity package).</summary>
    partial void RaiseHeartCapacity()
    {
        // Neither saves nor replies. CheckPackagePurchase refuses the package with ReachMaxLevel
        // when this next row is missing, before any payment.
        var next = gameData.heartCapacityDataDictionary.GetValueOrDefault(player.PlayerHeart.CapacityItemID + 1);
        if (next == null)
        {
            logger.Warn("No heart capacity row after {0}", player.PlayerHeart.CapacityItemID);
            return;
        }
        player.PlayerHeart.Capacity = next.Capacity;
        player.PlayerHeart.CapacityItemID += 1;
    }

    /// <summary>A reward as granted: a decoration pool becomes one concrete decoration of it.</summary>
    private Reward ConcreteReward(Reward reward)
    {
        if (reward.ItemType != ItemType.DecoratePool) return reward;
        // ConvertDecoratePool rewrites its arguments by reference, so it works on local copies and
        // the configured reward remains a pool for the next grant.
        var type = reward.ItemType;
        var id = reward.ItemID;
        ConvertDecoratePool(ref type, ref id);
        return new Reward(type, id, reward.Amount);
    }

    /// <summary>A new list of the rewards as granted.</summary>
    private List<Reward> ConcreteRewards(List<Reward>? rewards)
    {
        // Null gives an empty list, so callers need no test of their own. Because the list is new,
        // ClaimFixedRewards can append to it without altering the data row.
        var result = new List<Reward>(rewards?.Count ?? 0);
        if (rewards != null)
            foreach (var reward in rewards) result.Add(ConcreteReward(reward));
        return result;
    }
}
