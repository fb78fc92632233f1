/*
 * Keeps one row model per owned collectable power-up and carries out the row's select and upgrade
 * commands. Start fills the list and then follows three sources: the bag's dictionary, whose
 * changes rebuild the rows, the player's gold and diamonds, whose changes refresh the upgrade
 * badges, and the screen's enter and exit events, which drive the banner. An upgrade checks the
 * balance locally, sends the request and waits for the reply through a listener that serves once.
 * OnDestroy detaches what Start and a pending upgrade attached.
 */
using System.Collections.Specialized;
using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The power-up screen of the main menu: the collectable power-ups the player owns, each upgraded a level at a time,
/// with the description of the one picked last.
/// </summary>
public sealed class PowerupViewModel : BindableComponent
{
    public const string BindName = "PowerupViewModel";

    static readonly SingletonSlot<PowerupViewModel> instance = new();

    [NotCopied] bool isInPowerupPanel;
    [NotCopied] PowerupItemModel? curPowerupItem;
    [NotCopied] ObservableList<PowerupItemModel>? powerupItemList;
    [NotCopied] ICollectionView? powerupCollectionView;
    [NotCopied] readonly AnimatorTrigger changeDescriptinTrigger = new();
    [NotCopied] string? desc;
    [NotCopied] NotifyCollectionChangedEventHandler? onPowerupsChanged;
    [NotCopied] PropertyChangedEventHandler? onPlayerChanged;
    [NotCopied] Action? onEnter, onExit;
    /// <summary>
    /// Set only while an upgrade waits for its reply. It is kept in a field so that a later upgrade
    /// or OnDestroy can detach it.
    /// </summary>
    [NotCopied] Action<EPowerupRes, string>? onUpgraded;
    [NotCopied] ObservableDictionary<string, State.PowerupItem>? followedPowerups;
    [NotCopied] State.PlayerMessage? followedPlayer;

    /// <summary>
    /// Can return null after logging a warning, so callers must check. OnDisable empties the slot,
    /// and the search is told not to require an enabled component.
    /// </summary>
    public static PowerupViewModel? Instance
    {
        get
        {
            var found = instance.GetOrFind(requireEnabled: false);
            if (found == null) Log.Warning(nameof(PowerupViewModel), "Can not find PowerupViewModel instance");
            return found;
        }
    }

    /// <summary>
    /// Created on first read, so it is never null. Reloading empties and refills this same list,
    /// which keeps bindings to it valid.
    /// </summary>
    public ObservableList<PowerupItemModel> PowerupItemList => powerupItemList ??= [];
    public PowerupItemModel? CurPowerupItem => curPowerupItem;
    public bool IsInPowerupPanel => isInPowerupPanel;
    public AnimatorTrigger ChangeDescriptinTrigger => changeDescriptinTrigger;
    public ICommand? OKCommand { get; private set; }

    public string? Desc
    {
        get => desc;
        set
        {
            // The trigger fires only for a new, non-empty text, so picking the same power-up twice
            // in a row does not play it again.
            if (!SetProperty(ref desc, value, nameof(Desc)) || string.IsNullOrEmpty(value)) return;
            changeDescriptinTrigger.SetTrigger();
        }
    }

    /// <summary>A view over the list that the screen's view may set; it keeps every row in load order.</summary>
    public ICollectionView? PowerupCollectionView
    {
        get => powerupCollectionView;
        set
        {
            powerupCollectionView = value;
            if (value != null) value.Filter = static _ => true;
        }
    }

    /// <summary>The main menu's power-up button.</summary>
    public static void EnterPowerupPanel() => ScreenManagerEx.Instance?.PushState(ScreenPanelsContainer.PowerupMenu);

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        OKCommand = new RelayCommand(Close);
        LoadPowerupItems();
        RefreshAllRedPoints();
        onEnter = OnEnterPanel;
        onExit = OnExitPanel;
        ScreenManagerEx.Instance?.RegisterStateEvent(ScreenPanelsContainer.PowerupMenu, onEnter, onExit);
        onPowerupsChanged = (_, _) => LoadPowerupItems();
        // The followed objects are kept in fields, so that OnDestroy unsubscribes from the very
        // ones used here without asking the managers again.
        followedPowerups = BagManager.Instance.PowerupItemsDic;
        followedPowerups.CollectionChanged += onPowerupsChanged;
        onPlayerChanged = OnPlayerChanged;
        followedPlayer = PlayerCharacter.Instance.PlayerMsg;
        followedPlayer.PropertyChanged += onPlayerChanged;
        // Comes last because OKCommand raises no notice when it is set: it must be in place before
        // bindings can read this source.
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        // These fields are still null if Start never ran, hence the checks.
        if (followedPowerups != null) followedPowerups.CollectionChanged -= onPowerupsChanged;
        if (followedPlayer != null) followedPlayer.PropertyChanged -= onPlayerChanged;
        if (onUpgraded != null) ClientService.Instance.ReplayPowerupItemEvent -= onUpgraded;
        ScreenManagerEx.Instance?.UnregisterStateEvent(ScreenPanelsContainer.PowerupMenu, onEnter, onExit);
        foreach (var row in PowerupItemList) row.UnRegisterCalled();
        BindUtility.RemoveSource(this);
    }

    void OnEnterPanel()
    {
        isInPowerupPanel = true;
        AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.PowerUpMenu);
    }

    void OnExitPanel()
    {
        isInPowerupPanel = false;
        AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.PowerUpMenu);
    }

    /// <summary>Lists the collectable power-ups the player holds a record of, in the table's order.</summary>
    void LoadPowerupItems()
    {
        var list = PowerupItemList;
        // A dropped row would hold the badge for ever.
        foreach (var row in list)
        {
            row.UnRegisterCalled();
            RedPointUtility.RemoveItem(BaseNodeType.PowerUpUpgrade, row);
        }
        list.Clear();
        var owned = BagManager.Instance.PowerupItemsDic;
        foreach (var data in GameDataSet.Instance.powerupItemDataDictionary.Values)
        {
            if (data.PowerUpType != PowerUpType.CollectProp) continue;
            // A power-up without a record is left out of the list, not shown as locked.
            if (!owned.TryGetValue(data.ItemID, out var record) || record == null) continue;
            // The record's own id picks the table row, and the row of this loop step serves when
            // the record has no id or the lookup finds nothing.
            var model = new PowerupItemModel(GameDataSet.Instance.GetPowerupItemData(record.ItemID ?? data.ItemID) ?? data, record);
            // The model is declared inside the loop, so each command captures its own row.
            model.PowerUpCommand = new RelayCommand(() => Upgrade(model));
            model.SelectItemCommand = new RelayCommand(() => Select(model));
            list.Add(model);
        }
    }

    void RefreshAllRedPoints()
    {
        foreach (var row in PowerupItemList)
        {
            // CanUpgrade depends on the player's balance, which the row does not watch, so its
            // notice has to be raised from here.
            row.RefreshPropertyChanged(nameof(PowerupItemModel.CanUpgrade));
            row.RefreshRedPoint();
        }
    }

    void OnPlayerChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName is nameof(State.PlayerMessage.Gold) or nameof(State.PlayerMessage.Diamond)) RefreshAllRedPoints();
    }

    void Select(PowerupItemModel model)
    {
        Desc = model.Descript;
        // The old row is cleared before the new one is marked. In the other order, picking the
        // selected row again would leave it unselected.
        if (curPowerupItem != null) curPowerupItem.IsSelected = false;
        curPowerupItem = model;
        NotifyAllPropertiesChanged();
        model.IsSelected = true;
    }

    /// <summary>Upgrades a row a level, when the player has the row's own currency for it.</summary>
    internal void Upgrade(PowerupItemModel model)
    {
        var currency = model.NestItemData.Currency;
        // The check uses the row's currency: a cost of 200 with 150 gold ends here with the offer
        // and sends no request, while exactly 200 goes on.
        if (Balance(currency) < model.UpgradeCost)
        {
            OfferCurrency(currency);
            return;
        }
        curPowerupItem = model;
        Desc = model.Descript;
        NotifyAllPropertiesChanged();
        var client = ClientService.Instance;
        // A listener left from an earlier request is removed first, so this screen has at most one
        // attached.
        if (onUpgraded != null) client.ReplayPowerupItemEvent -= onUpgraded;
        // The listener detaches itself before it acts, so later replies do not run it again. The
        // service can still answer that the currency is short although the local check passed, and
        // that leads to the same offer. On success the null name announces the whole row, and then
        // its level-up animation is triggered.
        onUpgraded = (result, _) =>
        {
            client.ReplayPowerupItemEvent -= onUpgraded;
            onUpgraded = null;
            if (result == EPowerupRes.CurrenyNotEnough) OfferCurrency(currency);
            else if (result == EPowerupRes.Success)
            {
                model.RefreshPropertyChanged(null);
                model.LevelUpTrigger.SetTrigger();
            }
        };
        // Attached before the request goes out, so even an immediate reply is heard.
        client.ReplayPowerupItemEvent += onUpgraded;
        client.ServerService?.UpgradePowerupItem(model.ItemID, 1);
    }

    static long Balance(CurrencyType currency)
    {
        var player = PlayerCharacter.Instance;
        // Anything but Diamond is read as gold, the same split that OfferCurrency makes.
        return currency == CurrencyType.Diamond ? player.Diamond : player.Gold;
    }

    /// <summary>Offers the missing currency for an advert, else says it is missing.</summary>
    internal static void OfferCurrency(CurrencyType currency, long shortfall = 0)
    {
        var diamonds = currency == CurrencyType.Diamond;
        // A missing advert view model counts as not offered, so the player then gets the toast.
        var offered = AdvertisementViewModel.Instance?.PopAdShopView(diamonds ? AdCategory.FreeDiamond : AdCategory.FreeGold, shortfall) ?? false;
        if (!offered)
            ToastController.Instance?.Show(Localization.Instance.Get(diamonds ? TranslationID.MessageBoxHint_NotEnoughDiamond : TranslationID.MessageBoxHint_NotEnoughGold));
    }

    void Close()
    {
        // The selection is dropped and announced before the screen is popped, so no row is still
        // marked when it opens again.
        if (curPowerupItem != null) curPowerupItem.IsSelected = false;
        curPowerupItem = null;
        NotifyAllPropertiesChanged();
        ScreenManagerEx.Instance?.PopState();
    }
}
