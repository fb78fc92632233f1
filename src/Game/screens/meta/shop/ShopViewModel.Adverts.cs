using Lanefire.Data;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

// The advert offers: their views left, cool-downs and readiness, the day's free claim, the box of a claimed reward,
// and the free-item badge.
public sealed partial class ShopViewModel
{
    // How long the badge waits to look again at an offer cooling down whose time left is not measured yet.
    const float UnmeasuredCountDownSeconds = 1f;

    /// <summary>
    /// The views left today of the offer of <paramref name="adCategory"/>, from the service's count. With
    /// <paramref name="getReward"/> the claim's effects play: the gold one only when the rewards of
    /// <paramref name="originalCategory"/> hold gold.
    /// </summary>
    void RefreshDailyAdsClaimCount(AdCategory adCategory, bool getReward, AdCategory originalCategory)
    {
        if (!Tables.advertisementItemCategoryDictionary.TryGetValue(adCategory, out var row)) return;
        if (!GameStateManager.Instance.AdItemModelDic.TryGetValue(row.ItemID, out var model)) return;
        var gold = getReward && HoldsGold(originalCategory);
        for (var i = 0; i < shopAdsRewardItemList.Count; i++)
        {
            var offer = shopAdsRewardItemList[i];
            if (offer.AdsItemID != row.ItemID) continue;
            offer.DailyAdsClaimRemainCount = row.DailyCount - model.NestState.ViewCount;
            offer.UpdateDescription();
            if (gold) offer.GetGoldReward.Invoke(true);
            if (getReward) offer.GetDiamondReward.Invoke(true);
            return;
        }
    }

    // Rewards that are no currency rows do not count.
    static bool HoldsGold(AdCategory category)
    {
        if (!Tables.advertisementItemCategoryDictionary.TryGetValue(category, out var row)) return false;
        foreach (var reward in row.RewardItems)
            if (Tables.currencyItemDataDictionary.ContainsKey(reward.ItemID) && Tables.GetCurrencyItemData(reward.ItemID)?.CurrencyType == CurrencyType.Gold)
                return true;
        return false;
    }

    /// <summary>
    /// A claim's reply, heard before the reward's box: the day's gift is answered as the diamond offer, whose views
    /// left follow with the claim's effects; after a view of any offer of the shop the badge is looked at again.
    /// </summary>
    void OnReplyClaimAd(ViewAdResult result, ViewAdReplyMessage reply)
    {
        if (result != ViewAdResult.Finished) return;
        var original = reply.Category;
        if (original == AdCategory.DailyShopReward) reply.Category = AdCategory.ShopFreeDiamond;
        if (reply.Category == AdCategory.ShopFreeDiamond) RefreshDailyAdsClaimCount(AdCategory.ShopFreeDiamond, true, original);
        else if (!IsOffer(original)) return;
        RefreshRedPoint();
        NotifyPropertyChanged(nameof(DailyAdsClaimCountFormat));
    }

    bool IsOffer(AdCategory category)
    {
        for (var i = 0; i < shopAdsRewardItemList.Count; i++)
            if (shopAdsRewardItemList[i].AdsCategory == category) return true;
        return false;
    }

    /// <summary>A claimed offer's reward: its advert box opens, then the reward box shows what the reply granted.</summary>
    void OnReplyAdReward(ViewAdResult result, ViewAdReplyMessage reply)
    {
        if (result != ViewAdResult.Finished) return;
        OpenViewAdBoxCategory box;
        switch (reply.Category)
        {
            case AdCategory.ShopFreeDiamond: box = OpenViewAdBoxCategory.Middle; break;
            case AdCategory.ShopFreeGold: box = OpenViewAdBoxCategory.Normal; break;
            case AdCategory.ShopFreeWingManCard: box = OpenViewAdBoxCategory.Advance; break;
            default: return;
        }
        var effect = OpenEffectViewModel.Instance;
        if (effect == null) ShowAdRewards(reply);
        else effect.OpenViewAdBoxMessageBox(OpenEffectType.OpenViewAdBox, box, () => ShowAdRewards(reply));
    }

    static void ShowAdRewards(ViewAdReplyMessage reply)
    {
        if (!Tables.advertisementItemCategoryDictionary.ContainsKey(reply.Category) || reply.EntryList is not { Count: > 0 } rewards) return;
        var box = CollectRewardViewModel.Instance;
        if (box == null) return;
        if (rewards.Count == 1)
        {
            box.OpenRewardItemModel(new RewardItemModel(rewards[0]), CollectRewardViewModel.CollectStatus.Nomal);
            return;
        }
        var models = new List<RewardItemModel?>(rewards.Count);
        foreach (var reward in rewards) models.Add(new RewardItemModel(reward));
        box.OpenMultRewardItemModel(models, CollectRewardViewModel.CollectStatus.Nomal);
    }

    /// <summary>
    /// The free-item badge: on while any offer can be claimed now; otherwise off, looked at again when the earliest
    /// cool-down ends.
    /// </summary>
    void RefreshRedPoint()
    {
        // Every offer's views left from the service's count: one counted only when the menu was built would keep a
        // used-up offer's button and the badge on for the rest of the day.
        for (var i = 0; i < shopAdsRewardItemList.Count; i++) RefreshDailyAdsClaimCount(shopAdsRewardItemList[i].AdsCategory, false, AdCategory.None);
        UpdateCurAdShopItemState();
        for (var i = 0; i < shopAdsRewardItemList.Count; i++)
        {
            var row = shopAdsRewardItemList[i];
            row.AdAvailable = AdvertisementHelper.CheckVideoADAvailable(row.AdsCategory);
        }
        for (var i = 0; i < shopAdsRewardItemList.Count; i++)
        {
            var row = shopAdsRewardItemList[i];
            if (row.IsFree || row.DailyAdsClaimRemainCount > 0 && row.AdAvailable && !row.InCountDown)
            {
                RedPointUtility.AddItem(BaseNodeType.ShopFreeItem, this);
                return;
            }
        }
        var coolingDown = false;
        var earliest = double.MaxValue;
        for (var i = 0; i < shopAdsRewardItemList.Count; i++)
        {
            var row = shopAdsRewardItemList[i];
            if (!row.InCountDown) continue;
            coolingDown = true;
            earliest = Math.Min(earliest, row.CountDownTotalSeconds);
        }
        // A cool-down whose time left is not measured yet (the menu has just started, or a view has just begun one)
        // would leave the badge off for good: it is looked at again shortly.
        if (coolingDown)
        {
            canClaimCountDownTimer = new Timer(earliest > 0 ? (float)earliest : UnmeasuredCountDownSeconds, true);
            startCountDown = true;
        }
        RedPointUtility.RemoveItem(BaseNodeType.ShopFreeItem, this);
    }

    /// <summary>Each offer's cool-down as the advert cache holds it.</summary>
    void UpdateCurAdShopItemState()
    {
        if (shopAdsRewardItemList.Count == 0) return;
        var models = GameStateManager.Instance.AdItemModelDic;
        for (var i = 0; i < shopAdsRewardItemList.Count; i++)
        {
            var row = shopAdsRewardItemList[i];
            if (!models.TryGetValue(row.AdsItemID, out var model)) continue;
            row.CountDownDesc = model.CountDownFormat;
            row.InCountDown = model.IsCountDown;
            row.CountDownTotalSeconds = model.CountDownTotalSeconds;
        }
    }
}
