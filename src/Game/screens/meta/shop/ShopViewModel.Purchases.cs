using Lanefire.Data;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

// Purchases: a row bought under the menu's mask, the service's reply to any purchase, the surprise package's opening
// and the quick heart purchase of the heart box.
public sealed partial class ShopViewModel
{
    /// <summary>Buys a row, awaiting its reply as the selected row; a package not shown yet is not sold.</summary>
    public void BuyShopItem(ShopItemModel? row)
    {
        if (row == null || row is IPackageItemModel { CanDisplay: false }) return;
        selectedShopItem = row;
        BagManager.Instance.BuyShopItem(row);
    }

    /// <summary>
    /// Every purchase's reply, whichever screen asked: the mask goes, a shortage is offered for, and a bought power-up
    /// or surprise shows what it gave. The selected row flies and is reported only on its own success, and any reply
    /// with its id ends the wait for it: a refused purchase must not leave it to fly with another purchase's success.
    /// </summary>
    void OnReplyBuyShopItem(InventoryResult result, string id, string error)
    {
        if (InstanceManager.Instance is { mainMenu: { } menu }) menu.StopMaskTask();
        switch (result)
        {
            case InventoryResult.NotEnoughGold:
                PowerupViewModel.OfferCurrency(CurrencyType.Gold);
                break;
            case InventoryResult.NotEnoughDiamond:
                PowerupViewModel.OfferCurrency(CurrencyType.Diamond);
                break;
            case InventoryResult.Success when id != null && Tables.shopItemDataDictionary.TryGetValue(id, out var row):
                ShowBought(row);
                break;
        }
        var selected = selectedShopItem;
        if (selected == null || selected.ShopItemID != id) return;
        selectedShopItem = null;
        if (result != InventoryResult.Success) return;
        if (selected is PowerupShopItemModel powerup) powerup.UpdateAllAmount();
        AnalyticsManager.Instance.SendEvent(new Buy_Type { ShopItem = selected.ShopItemID });
        selected.FlyEvent.Invoke(true);
    }

    static void ShowBought(ShopItemData row)
    {
        switch (row.Category)
        {
            case ItemType.PowerupItem when row.ItemRef != null && Tables.powerupItemDataDictionary.ContainsKey(row.ItemRef.ItemID):
                var reward = new RewardItemModel();
                reward.SetRewardItemInfo(ItemType.PowerupItem, row.ItemRef.ItemID, 1);
                CollectRewardViewModel.Instance?.OpenRewardItemModel(reward, CollectRewardViewModel.CollectStatus.Nomal);
                break;
            case ItemType.Payment:
                OpenSurprise(row);
                break;
        }
    }

    // A surprise package opens its box, then shows its rewards.
    static void OpenSurprise(ShopItemData row)
    {
        if (row.ItemRef == null || !Tables.paymentItemDataDictionary.TryGetValue(row.ItemRef.ItemID, out var payment)) return;
        if (payment.TargetCategory != PaymentItemCategory.SurprisePackage) return;
        if (!Tables.surprisePackageDataDictionary.TryGetValue(payment.TargetItemID, out var surprise)) return;
        void ShowRewards()
        {
            var models = new List<RewardItemModel?>(surprise.Data.Count);
            foreach (var reward in surprise.Data) models.Add(new RewardItemModel(reward));
            CollectRewardViewModel.Instance?.OpenMultRewardItemModel(models, CollectRewardViewModel.CollectStatus.Nomal);
        }
        var effect = OpenEffectViewModel.Instance;
        if (effect == null) ShowRewards();
        else effect.OpenEffectMessageBox(OpenEffectType.OpenBoxSkeletal, ShowRewards);
    }

    /// <summary>
    /// The heart box's purchase of the first heart pack. Short of its currency the box closes and the stamina advert
    /// is offered (else the toast says hearts are short); otherwise the pack is bought and its success closes the box.
    /// It selects no row: the shop's rows neither fly nor report it.
    /// </summary>
    void QuicklyBuyHeart()
    {
        if (!quicklyBuyHeartModel.ValidSource || client == null) return;
        var source = quicklyBuyHeartModel.SourceModel;
        if (source.NestedShopItemData is not { } row) return;
        if (row.Currency is CurrencyType.Gold or CurrencyType.Diamond)
        {
            var player = PlayerCharacter.Instance;
            var balance = row.Currency == CurrencyType.Gold ? player.Gold : player.Diamond;
            if (balance < row.DefaultPrice)
            {
                MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
                var offered = AdvertisementViewModel.Instance?.PopAdShopView(AdCategory.FreeStamina, 0) ?? false;
                if (!offered) Toasts.Show(TranslationID.MessageBoxHint_NotEnoughHeart);
                return;
            }
        }
        BagManager.Instance.BuyShopItem(source);
        var service = client;
        var id = source.ShopItemID;
        if (onQuickBuyReply != null) service.ReplyBuyShopItemEvent -= onQuickBuyReply;
        onQuickBuyReply = (result, replied, _) =>
        {
            if (replied != id) return;
            service.ReplyBuyShopItemEvent -= onQuickBuyReply;
            onQuickBuyReply = null;
            if (result == InventoryResult.Success) MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        };
        service.ReplyBuyShopItemEvent += onQuickBuyReply;
    }
}
