/*
 * Backs the master defence screen: it lists the bag's master parts other than armour, keeps their
 * upgrade badges in step with the player's gold and diamonds, and reacts to upgrade replies. Start
 * fills the list and makes the subscriptions, and OnDestroy undoes them. In between, the screen
 * stack drives OnEnter and OnExit, which switch the menu scene and report the first visit. No
 * upgrade request is sent from here; only the reply is handled, with an effect on success or an
 * offer when currency is short.
 */
using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// Master defence: the master car on the menu scene's master node and its four cannons, each raised a level or a star
/// at a time with gold or diamonds. Its Color tab has no colours to offer yet and shows an empty list.
/// </summary>
public sealed partial class MasterDefenseViewModel : BindableComponent
{
    public const string BindName = "MasterDefenseViewModel";

    // Master defence was entered once (a bit of the State document's storage word).
    const uint EnteredFlag = 0x40;

    static readonly SingletonSlot<MasterDefenseViewModel> instance = new();

    [NotCopied] BagManager? bagManager;
    /// <summary>
    /// True only between the first entry and the exit that follows it, so the exit record pairs
    /// with the entry record and later visits send neither.
    /// </summary>
    [NotCopied] bool firstEnterMasterMenu;
    [NotCopied] readonly ObservableList<MasterPartialItemModel> masterPartialItems = [];
    [NotCopied] ObservableList<DecorateItemModel> colorItemList = [];
    [BoundProperty, NotCopied] bool enableUpgradeTab;
    [BoundProperty, NotCopied] bool enableColorTab;
    [NotCopied] Action<InventoryResult, string>? upgradeReplied;
    [NotCopied] PropertyChangedEventHandler? playerChanged;
    /// <summary>
    /// The record subscribed to in Start, kept so that OnDestroy unsubscribes from that same object
    /// even if the player's current record has been replaced.
    /// </summary>
    [NotCopied] PlayerMessage? playerRecord;
    [NotCopied] Action? enter, exit;
    [NotCopied] ScreenManagerEx? screens;
    /// <summary>
    /// OnDestroy can run on a component whose Start never did; there is then nothing to undo beyond
    /// the instance slot.
    /// </summary>
    [NotCopied] bool started;

    public static MasterDefenseViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<MasterPartialItemModel> MasterPartialItems => masterPartialItems;
    public ObservableList<DecorateItemModel> ColorItemList => colorItemList;
    public ICommand? CloseCommand { get; private set; }
    public ICommand? UpgradeCommand { get; private set; }
    public ICommand? ColorCommand { get; private set; }

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        CloseCommand = new RelayCommand(() => ScreenManagerEx.Instance?.PopState());
        UpgradeCommand = new RelayCommand(() => ShowTab(upgrade: true));
        ColorCommand = new RelayCommand(() => ShowTab(upgrade: false));
        bagManager = BagManager.Instance;
        masterPartialItems.Clear();
        foreach (var part in bagManager.MasterPartialItems)
            if (part.Category != MasterPartialCategory.Armor) masterPartialItems.Add(part);
        colorItemList = [];
        // The subscription below reports only later currency changes, so the badges need this
        // first pass.
        RefreshRedPoints();
        BindUtility.AddSource(this, BindName);
        upgradeReplied = OnUpgradeReplied;
        ClientService.Instance.ReplyUpgradeMasterPartialLevelEvent += upgradeReplied;
        playerChanged = OnPlayerChanged;
        playerRecord = PlayerCharacter.Instance.PlayerMsg;
        playerRecord.PropertyChanged += playerChanged;
        enter = OnEnter;
        exit = OnExit;
        screens = ScreenManagerEx.Instance;
        screens?.RegisterStateEvent(ScreenPanelsContainer.MasterDefense, enter, exit);
        started = true;
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!started) return;
        // The screen manager may be destroyed before this component, hence the alive check before
        // touching it.
        if (screens != null && SceneObject.IsAlive(screens)) screens.UnregisterStateEvent(ScreenPanelsContainer.MasterDefense, enter, exit);
        ClientService.Instance.ReplyUpgradeMasterPartialLevelEvent -= upgradeReplied;
        if (playerRecord != null) playerRecord.PropertyChanged -= playerChanged;
        playerRecord = null;
        BindUtility.RemoveSource(this);
    }

    /// <summary>
    /// Sets both flags from one value, so after a call exactly one tab is enabled.
    /// </summary>
    void ShowTab(bool upgrade)
    {
        EnableUpgradeTab = upgrade;
        EnableColorTab = !upgrade;
    }

    /// <summary>Re-reads every cannon's affordability and dot; the armour keeps its own.</summary>
    void RefreshRedPoints()
    {
        foreach (var part in (bagManager ?? BagManager.Instance).MasterPartialItems)
        {
            if (part.Category == MasterPartialCategory.Armor) continue;
            part.RefreshProperty(nameof(MasterPartialItemModel.CanUpgrade));
            part.RefreshRedPoint();
        }
    }

    /// <summary>
    /// Gold and diamonds are the two currencies upgrades cost, so changes to other player
    /// properties are ignored.
    /// </summary>
    void OnPlayerChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName is nameof(PlayerMessage.Gold) or nameof(PlayerMessage.Diamond)) RefreshRedPoints();
    }

    void OnEnter()
    {
        ShowTab(upgrade: true);
        // Runs before the flag test because every entry needs the scene opened, not just the
        // first.
        MainMenuSceneController.Instance?.OpenMainMenuScene(true, true);
        var flags = GameStateManager.Instance.StateMsg.GameStorageFlagState;
        if ((flags & EnteredFlag) != 0) return;
        firstEnterMasterMenu = true;
        // The whole word is sent, so the other bits must be carried along: 0x03 becomes 0x43, and
        // on the next entry 0x43 & 0x40 is non-zero and returns early.
        ClientService.Instance.ServerService?.SetGameStorageFlagState(flags | EnteredFlag);
        SendGuide("EnterMasterEquip");
    }

    void OnExit()
    {
        MainMenuSceneController.Instance?.OpenMainMenuScene(false, true);
        if (!firstEnterMasterMenu) return;
        firstEnterMasterMenu = false;
        SendGuide("ExitMasterEquip");
    }

    /// <summary>
    /// The id is 0 in every record, so only the name tells the steps apart.
    /// </summary>
    internal static void SendGuide(string name)
    {
        var analytics = AnalyticsManager.Instance;
        analytics.SendEvent(new NewUserTutorialConfig { Type = name });
        analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = null, guide_id = 0, guide_name = name });
    }

    // Heard for the screen's whole life, whoever sent the upgrade; the new level arrives with the inventory push.
    void OnUpgradeReplied(InventoryResult result, string itemID)
    {
        // Results without a case here are ignored and show nothing.
        switch (result)
        {
            case InventoryResult.Success:
                // The reply carries only an item ID; the table row supplies the category that
                // selects the effect, and an unknown ID plays none.
                var row = GameDataSet.Instance.GetMasterPartialItemData(itemID);
                if (row != null) MainMenuSceneController.Instance?.PlayMasterWeaponLevelUpFx(row.Category);
                break;
            case InventoryResult.NotEnoughGold:
                GarageShortage.Offer(CurrencyType.Gold, 0);
                break;
            case InventoryResult.NotEnoughDiamond:
                GarageShortage.Offer(CurrencyType.Diamond, 0);
                break;
        }
    }
}
