using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>The sections other screens open the shop at.</summary>
public enum FocusShopItemType
{
    None = 0,
    ADRewardItems = 5,
    MoreLevelExp = 8,
    EnergyLimit = 9,
    PowerUpItems = 10,
    EnergyItems = 11,
    GoldItems = 12,
}

/// <summary>
/// The main menu's shop: gold packs, the rewarded-advert offers with the day's free claim, hearts and other items,
/// start-of-run power-ups and the packages, each bought in game currency under the menu's wait mask. It also keeps
/// the free-item badge, offers the quick heart purchase to its box, and opens itself at a section for other screens.
/// The rows are built once, when the menu is; afterwards they follow the pushed records through their own models.
/// </summary>
public sealed partial class ShopViewModel : BindableComponent
{
    public const string BindName = "ShopViewModel";
    const float CountDownDelaySeconds = 1f, VerifyAdStateSeconds = 10f;

    static readonly SingletonSlot<ShopViewModel> instance = new();

    [NotCopied] Timer timer;
    [NotCopied] float verifyShopADStateTimer;
    [NotCopied] bool inShopMenu;
    [NotCopied] Timer canClaimCountDownTimer;
    [NotCopied] bool startCountDown;
    [BoundProperty, NotCopied] ShopSpecialItemModelWrapper quicklyBuyHeartModel = new(null);
    [NotCopied] SurpriseItemModel? surpriseItemModel;
    [NotCopied] int focusToShopItemIndex = -1;
    [BoundProperty, NotCopied] ObservableList<ShopAdsItemModel> shopAdsRewardItemList = [];
    [BoundProperty, NotCopied] ObservableList<ShopItemModel> shopItemList = [];
    [BoundProperty, NotCopied] ObservableList<ShopItemModel> heartItemList = [];
    [BoundProperty, NotCopied] ObservableList<ShopItemModel> topPackageItemList = [];
    [BoundProperty, NotCopied] ObservableList<ShopItemModel> middlePackageItemList = [];
    [BoundProperty, NotCopied] ObservableList<PowerupShopItemModel> startGamePropList = [];
    [NotCopied] ShopItemModel? selectedShopItem;
    [NotCopied] ICommand? backMenuCommand, closeCommand, quicklyBuyHeartCommand;
    [NotCopied] ScreenManagerEx? screens;
    [NotCopied] ClientService? client;
    [NotCopied] Action? onBannerEnter, onBannerExit, onEnter, onExit, onLanguageChanged;
    [NotCopied] Action<ViewAdResult, ViewAdReplyMessage>? onClaimReply, onAdReward;
    [NotCopied] Action<InventoryResult, string, string>? onBuyReply, onQuickBuyReply;
    [NotCopied] bool started;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    /// <summary>The running main menu's shop, or null (logged) when the scene has none.</summary>
    public static ShopViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    static GameDataSet Tables => GameDataSet.Instance;

    /// <summary>The section the view scrolls to; every set is told, so asking for the same section scrolls again.</summary>
    public int FocusToShopItemIndex
    {
        get => focusToShopItemIndex;
        set
        {
            focusToShopItemIndex = value;
            NotifyPropertyChanged(nameof(FocusToShopItemIndex));
        }
    }

    /// <summary>The views left today of the first offer, of its daily count.</summary>
    public string DailyAdsClaimCountFormat
    {
        get
        {
            if (shopAdsRewardItemList.Count == 0) return "";
            var first = shopAdsRewardItemList[0];
            var format = Localization.Instance.Get(TranslationID.Store_DailyAdCount);
            return format == null ? "" : string.Format(CultureInfo.InvariantCulture, format, first.DailyAdsClaimRemainCount, first.DailyAdsClaimCount);
        }
    }

    public ICommand? BackMenuCommand => backMenuCommand;
    public ICommand? CloseCommand => closeCommand;
    public ICommand? QuicklyBuyHeartCommand => quicklyBuyHeartCommand;

    /// <summary>Whether the shop is the screen shown.</summary>
    public bool InShopMenu => inShopMenu;

    /// <summary>The surprise package listed on the top shelf, if any.</summary>
    public SurpriseItemModel? SurpriseModel => surpriseItemModel;

    /// <summary>The row whose purchase reply is awaited.</summary>
    public ShopItemModel? SelectedShopItem => selectedShopItem;

    /// <summary>Whether the badge waits for the earliest offer's cool-down to end.</summary>
    public bool BadgeTimerRunning => startCountDown;

    protected override void OnCreate()
    {
        instance.Set(this);
        if (InstanceManager.Instance is { } registry) registry.shopViewModel = this;
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        client = clientForTests ?? ClientService.Instance;
        timer = new Timer(CountDownDelaySeconds, true);
        backMenuCommand = new RelayCommand(static () => MessageBoxManager.Instance?.CloseCurrentMessagebox(true));
        closeCommand = new RelayCommand(static () => ScreenManagerEx.Instance?.PopState());
        quicklyBuyHeartCommand = new RelayCommand(QuicklyBuyHeart);
        LoadData();
        RefreshRedPoint();
        screens = ScreenManagerEx.Instance;
        onBannerEnter = static () => AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.Shop);
        onBannerExit = static () => AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.Shop);
        screens?.RegisterStateEvent(ScreenPanelsContainer.ShopMenu, onBannerEnter, onBannerExit);
        BindUtility.AddSource(this, BindName);
        // The claim handler first: it rewrites the daily gift's reply before the reward handler reads it.
        onClaimReply = OnReplyClaimAd;
        onAdReward = OnReplyAdReward;
        onBuyReply = OnReplyBuyShopItem;
        client.ReplyViewAdEvent += onClaimReply;
        client.ReplyViewAdEvent += onAdReward;
        client.ReplyBuyShopItemEvent += onBuyReply;
        onEnter = OnEnterShop;
        onExit = OnExitShop;
        screens?.RegisterStateEvent(ScreenPanelsContainer.ShopMenu, onEnter, onExit);
        onLanguageChanged = OnLanguageChanged;
        Localization.Instance.LanguageChanged += onLanguageChanged;
        started = true;
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!started) return;
        surpriseItemModel?.Clear();
        Localization.Instance.LanguageChanged -= onLanguageChanged;
        if (client != null)
        {
            client.ReplyViewAdEvent -= onClaimReply;
            client.ReplyViewAdEvent -= onAdReward;
            client.ReplyBuyShopItemEvent -= onBuyReply;
            if (onQuickBuyReply != null) client.ReplyBuyShopItemEvent -= onQuickBuyReply;
        }
        if (screens != null && SceneObject.IsAlive(screens))
        {
            screens.UnregisterStateEvent(ScreenPanelsContainer.ShopMenu, onBannerEnter, onBannerExit);
            screens.UnregisterStateEvent(ScreenPanelsContainer.ShopMenu, onEnter, onExit);
        }
        BindUtility.RemoveSource(this);
    }

    void OnEnterShop()
    {
        timer.Reset();
        inShopMenu = true;
    }

    void OnExitShop() => inShopMenu = false;

    protected override void Update()
    {
        if (startCountDown)
        {
            canClaimCountDownTimer.Update();
            if (canClaimCountDownTimer.IsEnd)
            {
                startCountDown = false;
                RefreshRedPoint();
            }
        }
        if (!inShopMenu) return;
        timer.Update();
        // The offers' countdowns are refreshed every frame once the shop has been open a second.
        if (timer.IsEnd) UpdateCurAdShopItemState();
        verifyShopADStateTimer += Time.DeltaTime;
        if (verifyShopADStateTimer <= VerifyAdStateSeconds) return;
        verifyShopADStateTimer = 0;
        for (var i = 0; i < shopAdsRewardItemList.Count; i++)
        {
            var row = shopAdsRewardItemList[i];
            row.AdAvailable = AdvertisementHelper.CheckVideoADAvailable(row.AdsCategory);
            row.RefreshProperty(nameof(ShopAdsItemModel.AdValid));
        }
    }

    /// <summary>Opens the shop at a section for another screen; a kind without a section does nothing.</summary>
    public void QuicklyOpenShopMenu(FocusShopItemType type)
    {
        var index = type switch
        {
            FocusShopItemType.ADRewardItems => 0,
            FocusShopItemType.MoreLevelExp => 2,
            FocusShopItemType.EnergyLimit => 4,
            FocusShopItemType.PowerUpItems => 6,
            FocusShopItemType.EnergyItems => 8,
            FocusShopItemType.GoldItems => 10,
            _ => -1,
        };
        if (index < 0) return;
        FocusToShopItemIndex = index;
        // Already open, it only scrolls: a second copy on the stack would take a second close.
        var stack = ScreenManagerEx.Instance;
        if (stack != null && stack.GetPeekStateName() != ScreenPanelsContainer.ShopMenu) stack.PushState(ScreenPanelsContainer.ShopMenu);
    }

    // The rows, built once: packages first, then power-ups, then the normal shop's rows in table order.
    void LoadData()
    {
        LoadPackages();
        LoadPowerups();
        var freeRow = Tables.GetAdvertisementItemData(AdCategory.DailyShopReward);
        foreach (var (id, row) in Tables.shopItemDataDictionary)
        {
            if (row.Type != ShopType.NormalShop || row.ItemRef == null) continue;
            switch (row.Category)
            {
                case ItemType.Currency:
                    if (Tables.GetCurrencyItemData(row.ItemRef.ItemID) is { } currency) shopItemList.Add(new ShopCurrencyItemModel(id, row, currency));
                    break;
                case ItemType.Advertisement:
                    if (Tables.GetAdvertisementItemData(row.ItemRef.ItemID) is { } advert) AddAdvertRow(id, row, advert, freeRow);
                    break;
                case ItemType.SpecialItem:
                    var special = Tables.GetSpecialItemData(row.ItemRef.ItemID);
                    var model = new ShopSpecialItemModel(id, row, special);
                    heartItemList.Add(model);
                    if (!quicklyBuyHeartModel.ValidSource && special?.ItemCategory == SpecialItemData.Category.Energy) quicklyBuyHeartModel.ReplaceSource(model);
                    break;
            }
        }
        if (shopAdsRewardItemList.Count > 0) RefreshDailyAdsClaimCount(shopAdsRewardItemList[0].AdsCategory, false, AdCategory.None);
        foreach (var row in shopItemList) row.BuyCommand = BuyCommandOf(row);
        foreach (var row in heartItemList) row.BuyCommand = BuyCommandOf(row);
    }

    void AddAdvertRow(string id, ShopItemData row, AdvertisementItem advert, AdvertisementItem? freeRow)
    {
        var model = new ShopAdsItemModel(id, row, advert) { FreeItemData = freeRow };
        var category = advert.Category;
        model.BuyCommand = new RelayCommand(() => client?.ServerService?.ViewAd(category), () => model.AdValid);
        model.AdAvailable = AdvertisementHelper.CheckVideoADAvailable(category);
        model.RefreshProperty(nameof(ShopAdsItemModel.AdValid));
        shopAdsRewardItemList.Add(model);
        RefreshDailyAdsClaimCount(category, false, AdCategory.None);
    }

    void LoadPowerups()
    {
        startGamePropList.Clear();
        foreach (var (id, row) in Tables.shopItemDataDictionary)
        {
            if (row.Category != ItemType.PowerupItem || row.ItemRef == null) continue;
            var data = Tables.GetPowerupItemData(row.ItemRef.ItemID);
            if (data == null) continue;
            var model = new PowerupShopItemModel(id, row, new PowerupItem { ItemID = data.ItemID, Count = 1, Level = data.InitItemLevel });
            model.BuyCommand = BuyCommandOf(model);
            startGamePropList.Add(model);
        }
    }

    // The shelves: the cache's packages by their shop row's shelf, then the surprise of the boss beaten last.
    void LoadPackages()
    {
        var payment = PlayerCharacter.Instance.PlayerMsg.PaymentState;
        var surpriseID = payment.CurrentSurpriseID;
        SurprisePackageData? surprise = null;
        if (!string.IsNullOrEmpty(surpriseID)) surprise = Tables.GetSurprisePackageData(surpriseID);
        else
            foreach (var row in Tables.surprisePackageDataDictionary.Values)
            {
                surprise = row;
                break;
            }
        if (surprise != null && (payment.SurpriseFlag & surprise.Category) == 0 && Tables.GetShopItemData(surprise.ShopItemID) is { } shopRow)
        {
            var model = new SurpriseItemModel(surprise.ShopItemID, shopRow, surprise);
            // Shown once a boss has offered it, and bought once.
            model.BuyCommand = new RelayCommand(() => BuyShopItem(model), () => model.CanDisplay && !model.IsOwnPackage);
            surpriseItemModel = model;
        }
        foreach (var package in BagManager.Instance.PackageItemList)
        {
            switch (package.NestedShopItemData?.ShopShelf)
            {
                case ShopShelf.Top:
                    topPackageItemList.Add(package);
                    break;
                case ShopShelf.Middle:
                    middlePackageItemList.Add(package);
                    break;
            }
        }
        if (surpriseItemModel != null) topPackageItemList.Add(surpriseItemModel);
    }

    ICommand BuyCommandOf(ShopItemModel row) => new RelayCommand(() => BuyShopItem(row));

    // Every row's texts, then the first offer's count, whose text is localised too.
    void OnLanguageChanged()
    {
        foreach (var row in shopItemList) row.OnLanguageChanged();
        foreach (var row in shopAdsRewardItemList) row.OnLanguageChanged();
        foreach (var row in heartItemList) row.OnLanguageChanged();
        foreach (var row in topPackageItemList) row.OnLanguageChanged();
        foreach (var row in middlePackageItemList) row.OnLanguageChanged();
        // The power-up rows name their power-ups in the language too.
        foreach (var row in startGamePropList) row.OnLanguageChanged();
        if (shopAdsRewardItemList.Count > 0) RefreshDailyAdsClaimCount(shopAdsRewardItemList[0].AdsCategory, false, AdCategory.None);
        NotifyPropertyChanged(nameof(DailyAdsClaimCountFormat));
    }
}
