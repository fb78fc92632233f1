using System.Collections;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The main menu's advert offers: every offer's claim command, their cool-down texts refreshed once a second, the
/// mask while an advert is asked for, the reply (fly-outs, the offer box closed, the not-ready toast), and the box
/// that offers an advert for a missing currency (<see cref="PopAdShopView"/>).
/// </summary>
public sealed partial class AdvertisementViewModel : BindableComponent
{
    public const string BindName = "AdvertisementViewModel";
    const float RefreshSeconds = 1f;

    static readonly SingletonSlot<AdvertisementViewModel> instance = new();

    /// <summary>Real seconds the mask waits for the service's reply before it gives up.</summary>
    public float waitTime = 10f;

    [NotCopied] GameStateManager? gsm;
    [NotCopied] ClientService? client;
    [NotCopied] float timer;
    [NotCopied] Routine? timeoutTask;
    [NotCopied] bool maskOpened;
    [NotCopied] ObservableList<RewardItemModel> adRewardItems = [];
    [BoundProperty, NotCopied] AdCategory currentCategory;
    [BoundProperty, NotCopied] string detailDesc = "";
    // The open offer's description key: the text follows a language chosen while the box stands.
    [NotCopied] string detailKey = "";
    [NotCopied] Action? languageChanged;
    [NotCopied] ICommand? confirmViewAd;
    [NotCopied] ICommand? cancelViewAd;
    [NotCopied] Action<ViewAdResult, ViewAdReplyMessage>? viewAdReplied;
    [NotCopied] Action? countDownReplied;

    public static AdvertisementViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<RewardItemModel> AdRewardItems => adRewardItems;
    public string Description => Localization.Instance.Get(TranslationID.Store_AdOfferDesc) ?? "";
    public ICommand? ConfirmViewAd => confirmViewAd;
    public ICommand? CancelViewAd => cancelViewAd;

    /// <summary>Whether the mask's wait is running (at most one at a time).</summary>
    public bool IsWaiting => timeoutTask != null;

    /// <summary>Tests: the game-state cache and the client used instead of the process's own.</summary>
    internal GameStateManager? stateForTests;
    internal ClientService? clientForTests;

    GameDataSet Tables => GameDataSet.Instance;

    protected override void OnCreate() => instance.Set(this);

    protected override void Start()
    {
        gsm = stateForTests ?? GameStateManager.Instance;
        client = clientForTests ?? ClientService.Instance;
        timer = 0f;
        foreach (var model in gsm.AdItemModelDic.Values)
        {
            var offer = model;
            offer.ClaimCommand = new RelayCommand(() => ViewAd(offer.Category), () => offer.CanViewAd);
        }
        confirmViewAd = new RelayCommand(() => ViewAd(CurrentCategory));
        cancelViewAd = new RelayCommand(() => MessageBoxManager.Instance?.CloseCurrentMessagebox(true));
        BindUtility.AddSource(this, BindName);
        viewAdReplied = OnReplyViewAd;
        countDownReplied = OnReplyGetViewAdCountDown;
        client.ReplyViewAdEvent += viewAdReplied;
        client.ReplyGetViewAdCountDownEvent += countDownReplied;
        client.ServerService?.GetViewAdCountDown();
        languageChanged = () => DetailDesc = Localization.Instance.Get(detailKey) ?? "";
        Localization.Instance.LanguageChanged += languageChanged;
    }

    protected override void Update()
    {
        if (client?.ServerService is not { } service) return;
        timer += Time.DeltaTime;
        if (timer < RefreshSeconds) return;
        timer = 0f;
        service.GetViewAdCountDown();
    }

    protected override void OnDestroy()
    {
        BindUtility.RemoveSource(this);
        if (languageChanged != null) Localization.Instance.LanguageChanged -= languageChanged;
        if (gsm != null)
            foreach (var model in gsm.AdItemModelDic.Values) model.ClaimCommand = null;
        if (client != null)
        {
            client.ReplyViewAdEvent -= viewAdReplied;
            client.ReplyGetViewAdCountDownEvent -= countDownReplied;
        }
        StopTimeout();
        instance.Clear(this);
    }

    /// <summary>Asks the service for the place's advert; the mask blocks input until the reply or the wait's end.</summary>
    public void ViewAd(AdCategory category)
    {
        client?.ServerService?.ViewAd(category);
        var row = Tables.GetAdvertisementItemData(category);
        if (row?.ItemAdsType is AdsType.BannerAds or AdsType.NativeAd) return;
        StartTimeout();
    }

    public static void PlayAd(AdCategory category) => Instance?.ViewAd(category);

    /// <summary>Offers the currency's advert in its box; false (nothing opened) for any other place or an offer cooling down.</summary>
    public bool PopAdShopView(AdCategory category, long deltaCurrency)
    {
        if (category is not (AdCategory.FreeDiamond or AdCategory.FreeStamina or AdCategory.FreeGold or AdCategory.FreeTicket)) return false;
        var row = Tables.GetAdvertisementItemData(category);
        if (row == null) return false;
        var states = gsm ?? stateForTests ?? GameStateManager.Instance;
        if (states.AdItemModelDic.TryGetValue(row.ItemID, out var model) && !model.CanViewAd) return false;

        adRewardItems.Clear();
        long sum = 0;
        for (var i = 0; i < row.RewardItems.Count; i++)
        {
            var reward = row.RewardItems[i];
            var item = new RewardItemModel(reward);
            if (reward.ItemType == ItemType.Currency)
            {
                item.TargetType = Tables.GetCurrencyItemData(reward.ItemID)?.CurrencyType == CurrencyType.Gold
                    ? UIItemFlyManager.TargetType.AdGold
                    : UIItemFlyManager.TargetType.AdDiamond;
                sum += item.Count;
            }
            else if (IsHeart(reward)) item.TargetType = UIItemFlyManager.TargetType.AdEnergy;
            adRewardItems.Add(item);
        }
        if (sum < deltaCurrency) return false;

        CurrentCategory = category;
        detailKey = row.Description;
        DetailDesc = Localization.Instance.Get(detailKey) ?? "";
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.AdShopMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
        return true;
    }

    bool IsHeart(Reward reward) =>
        reward.ItemType == ItemType.SpecialItem && Tables.GetSpecialItemData(reward.ItemID)?.ItemCategory == SpecialItemData.Category.Energy;

    void StartTimeout()
    {
        if (timeoutTask != null) return;
        var boxes = MessageBoxManager.Instance;
        if (boxes?.GetMessageBoxItem(ScreenPanelsContainer.MaskMessageBox) != null)
        {
            boxes.Open(ScreenPanelsContainer.MaskMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
            maskOpened = true;
        }
        timeoutTask = StartRoutine(WaitForReply());
    }

    IEnumerator WaitForReply()
    {
        yield return new WaitRealSeconds(waitTime);
        timeoutTask = null;
        CloseMask();
    }

    void StopTimeout()
    {
        StopRoutine(timeoutTask);
        timeoutTask = null;
        CloseMask();
    }

    // Only a mask this hub opened is closed, so leaving the scene never looks for a box manager that is already gone.
    void CloseMask()
    {
        if (!maskOpened) return;
        maskOpened = false;
        var boxes = MessageBoxManager.Instance;
        if (boxes != null && boxes.CurrentOpenMSG == ScreenPanelsContainer.MaskMessageBox)
            boxes.Close(ScreenPanelsContainer.MaskMessageBox, false);
    }

    void OnReplyViewAd(ViewAdResult result, ViewAdReplyMessage reply)
    {
        var row = Tables.GetAdvertisementItemData(reply.Category);
        if (row?.ItemAdsType is AdsType.InterstitialAds or AdsType.BannerAds or AdsType.NativeAd) return;
        StopTimeout();
        if (result == ViewAdResult.Finished) OnAdFinished(reply.Category);
        else if (result == ViewAdResult.NotReady) Toasts.Show(TranslationID.MessageBoxHint_AdNotReady);
    }

    // A desktop window has no orientation to force back to portrait, so that first step of the success has no place here.
    void OnAdFinished(AdCategory category)
    {
        switch (category)
        {
            case AdCategory.ShopFreeDiamond or AdCategory.ShopFreeGold or AdCategory.ShopFreeWingManCard:
                return;
            case AdCategory.FreeDiamond or AdCategory.FreeStamina or AdCategory.FreeGold:
                for (var i = 0; i < adRewardItems.Count; i++) adRewardItems[i].FlyEvent.Invoke(true);
                break;
        }
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
    }

    void OnReplyGetViewAdCountDown()
    {
        if (gsm == null) return;
        var now = TimeUtility.Now();
        foreach (var model in gsm.AdItemModelDic.Values)
        {
            if (model.NestState.ItemState != AdsItemSate.CountDown) continue;
            var row = Tables.GetAdvertisementItemData(model.Category);
            if (row is not { EnableCountdown: true }) continue;
            var remaining = row.CountDown - (now - model.NestState.StartTime);
            model.CountDownFormat = FormatCountDown(remaining);
            model.CountDownTotalSeconds = remaining.TotalSeconds;
        }
    }

    /// <summary>"hh:mm:ss" of whole hours, minutes and seconds; a span already run out shows negative parts.</summary>
    internal static string FormatCountDown(TimeSpan remaining) =>
        string.Format("{0:D2}:{1:D2}:{2:D2}", (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds);
}
