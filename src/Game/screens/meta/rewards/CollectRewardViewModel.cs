/*
 * Fills and opens the shared reward box, for one reward or a list, and handles its advert
 * multiplier. Both Open methods store the caller's callback, set the bound values and open the box
 * last; Close empties the list, closes the box and then runs the callback. DoubleReward plays an
 * advert, and OnMultiplied has the service grant the extra currency once it has been watched to
 * the end. The box holds one set of state, so a new opening replaces an earlier callback without
 * running it.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The main menu's one reward box ("CollectRewardMessageBox"): a reward's name, count and icon (or a list of
/// rewards), the car a decoration is for, the currency a surplus item came back as, and for currency rewards an
/// advert that doubles or trebles them once.
/// </summary>
public sealed partial class CollectRewardViewModel : BindableComponent
{
    public const string BindName = "CollectRewardViewModel";

    /// <summary>
    /// The multiplier on offer. Nomal means none, and DoubleReward then does nothing.
    /// </summary>
    public enum CollectStatus
    {
        Nomal = 0,
        DoubleReward = 1,
        TrebleReward = 2,
    }

    public enum ShowCollectStatus
    {
        OneReward = 0,
        MultiReward = 1,
    }

    static readonly SingletonSlot<CollectRewardViewModel> instance = new();

    /// <summary>
    /// Set by the single reward opening and kept after Close, so check curShowCollectStatus before
    /// treating it as what is shown.
    /// </summary>
    [NotCopied] RewardItemModel? rewardModel;
    [NotCopied] Action? callBack;
    [BoundProperty, NotCopied] string messageBoxTitle = "";
    [BoundProperty, NotCopied] CollectStatus itemCollectStatus;
    /// <summary>
    /// Also set when no advert is ready, so true means the multiplier cannot be used, not that it
    /// was.
    /// </summary>
    [BoundProperty, NotCopied] bool claimedDoubleReward;
    [BoundProperty, NotCopied] ShowCollectStatus curShowCollectStatus;
    [BoundProperty, NotCopied] string itemNameFormat = "";
    [BoundProperty, NotCopied] string itemIcon = "";
    [BoundProperty, NotCopied] ObservableList<RewardItemModel> collectRewardItemModels = [];
    [BoundProperty, NotCopied] bool hasReturnReward;
    [BoundProperty, NotCopied] string returnRewardFormat = "";
    [BoundProperty, NotCopied] bool isDecorateReward;
    [BoundProperty, NotCopied] string decorateCarFormat = "";
    [BoundProperty, NotCopied] string carIconName = "";
    [NotCopied] ICommand? closeCommand;
    [NotCopied] ICommand? doubleRewardCommand;

    /// <summary>Tests: the client whose service grants the extra amount, instead of the process's own.</summary>
    internal ClientService? clientForTests;

    /// <summary>The box of the running main menu, found through its registry's scene.</summary>
    public static CollectRewardViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ICommand? CloseCommand => closeCommand;

    /// <summary>What the box shows: its one reward, or its list.</summary>
    public IReadOnlyList<RewardItemModel> ShownRewards => curShowCollectStatus == ShowCollectStatus.OneReward && rewardModel != null ? [rewardModel] : collectRewardItemModels;
    public ICommand? DoubleRewardCommand => doubleRewardCommand;

    static GameDataSet Tables => GameDataSet.Instance;
    /// <summary>
    /// Turns a missing text into an empty string, because string.Format throws on a null format.
    /// </summary>
    static string Text(int id) => Localization.Instance.Get(id) ?? "";

    protected override void OnCreate()
    {
        instance.Set(this);
        closeCommand = new RelayCommand(Close);
        // The multiplier is used once: the view hides it while the flag is set, and a press then does nothing.
        doubleRewardCommand = new RelayCommand(DoubleReward, () => !claimedDoubleReward);
    }

    protected override void Start()
    {
        // Written to the field without a notice, which is enough because views can bind by name
        // only after the next line.
        collectRewardItemModels = [];
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        BindUtility.RemoveSource(this);
        instance.Clear(this);
    }

    public void OpenRewardItemModel(RewardItemModel? itemModel, CollectStatus collectState, int forceShowCount = 0, Action? closeCallBack = null, string? overrideTitle = null)
    {
        callBack = closeCallBack;
        // Starts out set when no advert is ready, which disables the command; otherwise it clears
        // the last box's use.
        ClaimedDoubleReward = !AdvertisementHelper.CheckVideoADAvailable(AdCategory.DoubleLuckSpinReward);
        // A null item opens nothing.
        if (itemModel == null) return;
        rewardModel = itemModel;
        // A forced count of 0 means the model's own count. It changes the text shown, not what is
        // granted.
        ItemNameFormat = NameWithCount(itemModel, forceShowCount != 0 ? forceShowCount : itemModel.Count);
        ItemIcon = itemModel.IconName ?? "";
        // Other items cannot be multiplied, whatever the caller asks for.
        ItemCollectStatus = itemModel.ItemType == ItemType.Currency ? collectState : CollectStatus.Nomal;

        IsDecorateReward = itemModel.ItemType == ItemType.Decorate;
        // Cleared first, so a decoration whose car is not found does not show the last one's text.
        DecorateCarFormat = "";
        if (IsDecorateReward)
        {
            // Goes from the decoration's row to the character it names, and from there to that
            // character's row for name and icon.
            var car = Tables.GetCharacterItemData(Tables.GetDecorateItemData(itemModel.ItemID ?? "")?.SpecialCharacter ?? "");
            if (car != null)
            {
                DecorateCarFormat = string.Format(Text(TranslationID.Reward_DecorateForCar), Localization.Instance.Get(car.Name) ?? car.Name);
                CarIconName = car.IconName;
            }
        }

        var returns = ClaimExcessReturnRewardViewModel.Instance;
        var pending = returns?.GetPendingReward();
        // The pending return must match this item in both type and ID. One that belongs to another
        // item is left pending.
        HasReturnReward = pending != null && pending.ExcessItemType == itemModel.ItemType && pending.ExcessItemID == itemModel.ItemID;
        if (HasReturnReward)
        {
            // Consumed here so that a later box does not show it again; the local reference still
            // serves the text below.
            returns!.ClearPendingReward();
            var text = pending!.ReturnCurrencyType == CurrencyType.Gold ? TranslationID.Reward_ReturnGold : TranslationID.Reward_ReturnDiamond;
            ReturnRewardFormat = string.Format(Text(text), pending.CurrencyAmount);
        }

        MessageBoxTitle = overrideTitle ?? Text(TranslationID.MessageBoxHint_RewardTitle);
        CurShowCollectStatus = ShowCollectStatus.OneReward;
        // Opened last, so the box appears with its values already set.
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.CollectRewardMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
    }

    public void OpenMultRewardItemModel(IReadOnlyList<RewardItemModel?>? itemModels, CollectStatus collectState, Action? closeCallBack = null, string? overrideTitle = null)
    {
        callBack = closeCallBack;
        if (itemModels == null) return;
        // Empties the bound list in place, so the caller must not pass in the list that
        // ShownRewards returned: it would be empty before it is read.
        collectRewardItemModels.Clear();
        var anyCurrency = false;
        for (var i = 0; i < itemModels.Count; i++)
        {
            // Null entries are skipped.
            if (itemModels[i] is not { } model) continue;
            collectRewardItemModels.Add(model);
            // One currency entry is enough to offer the multiplier for the whole list.
            anyCurrency |= model.ItemType == ItemType.Currency;
        }
        ItemCollectStatus = anyCurrency ? collectState : CollectStatus.Nomal;
        CurShowCollectStatus = ShowCollectStatus.MultiReward;
        MessageBoxTitle = overrideTitle ?? Text(TranslationID.MessageBoxHint_RewardTitle);
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.CollectRewardMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
    }

    void Close()
    {
        collectRewardItemModels.Clear();
        MessageBoxManager.Instance?.Close(ScreenPanelsContainer.CollectRewardMessageBox, true);
        // The callback is taken out of the field before it runs, so it can open the box again with
        // a new callback without losing that one, and a second Close does not repeat it.
        var pending = callBack;
        callBack = null;
        pending?.Invoke();
    }

    void DoubleReward()
    {
        // Repeats the command's own condition, for a press that arrives without it being checked.
        if (claimedDoubleReward) return;
        var list = curShowCollectStatus == ShowCollectStatus.MultiReward;
        if (list ? collectRewardItemModels.Count == 0 : rewardModel == null && collectRewardItemModels.Count == 0) return;
        if (itemCollectStatus == CollectStatus.Nomal) return;
        var category = itemCollectStatus == CollectStatus.DoubleReward ? AdCategory.DoubleDailyReward : AdCategory.DoubleLuckSpinReward;
        if (!AdvertisementHelper.CheckVideoADAvailable(category))
        {
            Toasts.Show(TranslationID.MessageBoxHint_AdNotReady);
            return;
        }
        // Captured now, because the advert's result arrives later and must be applied to the offer
        // that was pressed.
        var status = itemCollectStatus;
        AdvertisementHelper.ShowVideoAD(category, result => OnMultiplied(result, status, list));
    }

    void OnMultiplied(AdsResult result, CollectStatus status, bool list)
    {
        // An advert that was skipped or failed grants nothing, and the flag stops a second result
        // from paying again.
        if (result != AdsResult.Finished || claimedDoubleReward) return;
        var service = (clientForTests ?? ClientService.Instance).ServerService;
        // The service multiplies a currency row by its bundle size, so the extra goes in the reward's own units.
        if (list)
        {
            for (var i = 0; i < collectRewardItemModels.Count; i++)
            {
                var model = collectRewardItemModels[i];
                // Grants each currency entry its own amount once more and passes over other items:
                // gold of 50 beside a decoration adds 50 gold.
                if (model.ItemType == ItemType.Currency) service?.AddInventoryData(model.ItemType, model.ItemID ?? "", model.Amount);
            }
            ClaimedDoubleReward = true;
            return;
        }
        if (rewardModel == null) return;
        // The number of extra portions, since the first is not granted here. For TrebleReward k is
        // 2: a count of 5 is shown as 15, and the service adds twice the amount.
        var k = status == CollectStatus.DoubleReward ? 1 : 2;
        ItemNameFormat = NameWithCount(rewardModel, (k + 1) * rewardModel.Count);
        ClaimedDoubleReward = true;
        service?.AddInventoryData(rewardModel.ItemType, rewardModel.ItemID ?? "", k * rewardModel.Amount);
    }

    /// <summary>
    /// A model named Gold with count 5 gives "Goldx5".
    /// </summary>
    static string NameWithCount(RewardItemModel model, int count) => string.Format("{0}x{1}", model.Name, count);
}
