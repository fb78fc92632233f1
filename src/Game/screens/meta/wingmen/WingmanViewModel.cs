using System.Collections;
using System.Collections.Specialized;
using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The wingman screen of the main menu and its box screen: every configured wingman with its level, cards, attack and
/// speed, levelled up with its own cards and equipped one at a time, and the two boxes that each give the cards of one
/// wingman the service draws.
/// </summary>
public sealed partial class WingmanViewModel : BindableComponent
{
    public const string BindName = "WingmanViewModel";

    /// <summary>Real seconds after entering the list before the card bars fill to the cards held.</summary>
    public const float CountShowDelay = 1f;

    static readonly SingletonSlot<WingmanViewModel> instance = new();

    [NotCopied] readonly Dictionary<string, WingmanItemModel> wingmanDic = [];
    [NotCopied] readonly ObservableList<WingmanItemModel> wingmanItems = [];
    [NotCopied] readonly List<WingmanMessage> followedRecords = [];
    [NotCopied] WingmanItemModel? upgradeModel;
    [NotCopied] string? npcMessage;
    [NotCopied] readonly AnimatorTrigger changeDescriptinTrigger = new();
    [NotCopied] int focusToNewUnlockItemIndex = -1;
    [NotCopied] ObservableDictionary<string, WingmanMessage>? followedWingmen;
    [NotCopied] PlayerMessage? followedPlayer;
    [NotCopied] NotifyCollectionChangedEventHandler? wingmenChanged;
    [NotCopied] PropertyChangedEventHandler? playerChanged, recordChanged;
    [NotCopied] Action<InventoryResult>? upgradeReplied;
    [NotCopied] Action<SelectionResult, ItemType, string>? equipReplied;
    [NotCopied] Action? enterMenu, exitMenu, enterBox;
    [NotCopied] Routine? countShow;

    public static WingmanViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<WingmanItemModel> WingmanItems => wingmanItems;

    /// <summary>The guide's words: a wingman's description or what the boxes give. A new text pops the bubble.</summary>
    public string? NpcMessage
    {
        get => npcMessage;
        set
        {
            if (npcMessage == value)
            {
                NotifyPropertyChanged(nameof(NpcMessage));
                return;
            }
            npcMessage = value;
            NotifyPropertyChanged(nameof(NpcMessage));
            changeDescriptinTrigger.SetTrigger();
        }
    }

    public AnimatorTrigger ChangeDescriptinTrigger => changeDescriptinTrigger;

    /// <summary>The list position the view scrolls to; every set scrolls, the same position again too.</summary>
    public int FocusToNewUnlockItemIndex
    {
        get => focusToNewUnlockItemIndex;
        set
        {
            focusToNewUnlockItemIndex = value;
            NotifyPropertyChanged(nameof(FocusToNewUnlockItemIndex));
        }
    }

    public ICommand? SelectWingmanBoxInfoCommand { get; private set; }
    public ICommand? ExitCommand { get; private set; }

    /// <summary>The main menu's wingman button.</summary>
    public void OpenWingmanPanel() => ScreenManagerEx.Instance?.PushState(ScreenPanelsContainer.WingmanMenu);

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        boxRewardModel = new WingmanItemModelWrapper(null);
        recordChanged = OnRecordChanged;
        LoadWingmanItems();
        RefreshBoxRedPoint();
        CreateCommands();
        wingmenChanged = OnWingmenChanged;
        followedWingmen = BagManager.Instance.InventoryMsg.WingmanItems;
        followedWingmen.CollectionChanged += wingmenChanged;
        playerChanged = OnPlayerChanged;
        followedPlayer = PlayerCharacter.Instance.PlayerMsg;
        followedPlayer.PropertyChanged += playerChanged;
        enterBox = OnEnterBoxMenu;
        enterMenu = OnEnterMenu;
        exitMenu = OnExitMenu;
        var screens = ScreenManagerEx.Instance;
        screens?.RegisterStateEvent(ScreenPanelsContainer.WingmanBoxMenu, enterBox, null);
        screens?.RegisterStateEvent(ScreenPanelsContainer.WingmanMenu, enterMenu, exitMenu);
        BindUtility.AddSource(this, BindName);
    }

    void CreateCommands()
    {
        SelectWingmanBoxInfoCommand = new RelayCommand(() => NpcMessage = LanguageRelay.Texts.Get(TranslationID.Wingman_BoxInfo));
        OpenWingmanBoxPanelCommand = new RelayCommand(() => OpenWingmanBoxPanel(GachaboxType.Normal));
        OpenWingmanMiddleBoxPanelCommand = new RelayCommand(() => OpenWingmanBoxPanel(GachaboxType.Middle));
        OpenBoxCommand = new RelayCommand(OnOpenBox);
        ExitCommand = new RelayCommand(() => ScreenManagerEx.Instance?.PopState());
        ExitBoxRewardDetailCommand = new RelayCommand(ExitBoxRewardDetail);
        OpenDetailCommand = new RelayCommand(ShowRewardDetail);
    }

    protected override void OnDestroy()
    {
        foreach (var record in followedRecords) record.PropertyChanged -= recordChanged;
        followedRecords.Clear();
        if (followedWingmen != null) followedWingmen.CollectionChanged -= wingmenChanged;
        followedWingmen = null;
        if (followedPlayer != null) followedPlayer.PropertyChanged -= playerChanged;
        followedPlayer = null;
        var client = ClientService.Instance;
        if (upgradeReplied != null) client.ReplyUpgradeWingmanEvent -= upgradeReplied;
        if (equipReplied != null) client.ReplySelectedItemEvent -= equipReplied;
        if (boxReplied != null) client.ReplyOpenWingmanBoxEvent -= boxReplied;
        var screens = ScreenManagerEx.Instance;
        screens?.UnregisterStateEvent(ScreenPanelsContainer.WingmanBoxMenu, enterBox, null);
        screens?.UnregisterStateEvent(ScreenPanelsContainer.WingmanMenu, enterMenu, exitMenu);
        BindUtility.RemoveSource(this);
    }

    /// <summary>A model per configured wingman in the table's order, each with the player's record when there is one.</summary>
    void LoadWingmanItems()
    {
        var tables = GameDataSet.Instance;
        var owned = BagManager.Instance.InventoryMsg.WingmanItems;
        foreach (var row in tables.wingmanDictionary.Values)
        {
            var model = new WingmanItemModel(row, tables.wingmanUpgradeDictionary.GetValueOrDefault(row.ItemID));
            if (owned.TryGetValue(row.ItemID, out var record) && record != null) Attach(model, record);
            model.ShowInfoCommand = new RelayCommand(() => model.DescDetailOpening = true);
            model.SelectCommand = new RelayCommand(() => NpcMessage = model.Description);
            // Greyed while the cards fall short: a press would do nothing.
            model.UpgradeCommand = new RelayCommand(() => UpgradeWingman(model), () => model.CanUpgrade);
            model.EquipCommand = new RelayCommand(() => EquipWingman(model));
            model.CountProcessShow = model.CountProcess;
            wingmanItems.Add(model);
            wingmanDic[row.ItemID] = model;
        }
        RefreshEquipedFlags();
    }

    void Attach(WingmanItemModel model, WingmanMessage record)
    {
        model.SetMessage(record);
        if (followedRecords.Contains(record)) return;
        record.PropertyChanged += recordChanged;
        followedRecords.Add(record);
    }

    void RefreshEquipedFlags()
    {
        var equipped = PlayerCharacter.Instance.PlayerMsg.EquipedWingman;
        foreach (var model in wingmanItems) model.IsEquiped = model.ItemID == equipped;
    }

    // Records are read in place by the pushes: only a wingman received for the first time arrives as an addition.
    void OnWingmenChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.Action != NotifyCollectionChangedAction.Add || e.NewItems == null) return;
        foreach (var item in e.NewItems)
            if (item is KeyValuePair<string, WingmanMessage> { Value: { } record } pair && wingmanDic.TryGetValue(pair.Key, out var model))
                Attach(model, record);
    }

    // A level or a card count changes what every wingman shows: the badge counts them all.
    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName is not (nameof(WingmanMessage.Level) or nameof(WingmanMessage.Count))) return;
        foreach (var model in wingmanItems)
        {
            model.RefreshUpgradeInfo();
            model.NotifyAllPropertiesChanged();
        }
    }

    void OnPlayerChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(PlayerMessage.WingmanBoxCard):
                pendingTutorialCards = 0;
                NotifyPropertyChanged(nameof(WingmanBoxCardFormat));
                NotifyPropertyChanged(nameof(WingmanBoxCardRatio));
                NotifyPropertyChanged(nameof(OpenBoxCost));
                RefreshBoxRedPoint();
                break;
            // The equipped mark follows the record however it changed, not only through this screen's own replies.
            case nameof(PlayerMessage.EquipedWingman):
                RefreshEquipedFlags();
                break;
            case nameof(PlayerMessage.Gold) or nameof(PlayerMessage.Diamond):
                foreach (var model in wingmanItems)
                {
                    model.RefreshProperty(nameof(WingmanItemModel.CanUpgrade));
                    model.RefreshRedPoint();
                }
                break;
        }
    }

    /// <summary>Any press anywhere closes every open details panel; a details button opens its panel on release, after this.</summary>
    protected override void Update()
    {
        if (!PressedThisFrame()) return;
        for (var i = 0; i < wingmanItems.Count; i++) wingmanItems[i].DescDetailOpening = false;
    }

    static bool PressedThisFrame()
    {
        var pointers = Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].Phase == PointerPhase.Began) return true;
        return false;
    }

    /// <summary>Levels a wingman up with its own cards; the level and the cards left arrive with the push.</summary>
    public void UpgradeWingman(WingmanItemModel model)
    {
        if (model.NestMessage == null || model.Count == 0)
        {
            Toast(TranslationID.Wingman_NotOwned);
            return;
        }
        if (model.IsMaxLevel)
        {
            Toast(TranslationID.Wingman_MaxLevel);
            return;
        }
        if (!model.CanUpgrade || model.ItemID is not { } id) return;
        upgradeModel = model;
        var client = ClientService.Instance;
        if (upgradeReplied != null) client.ReplyUpgradeWingmanEvent -= upgradeReplied;
        upgradeReplied = OnUpgradeReplied;
        client.ReplyUpgradeWingmanEvent += upgradeReplied;
        client.ServerService?.UpgradeWingman(id);
    }

    void OnUpgradeReplied(InventoryResult result)
    {
        ClientService.Instance.ReplyUpgradeWingmanEvent -= upgradeReplied;
        upgradeReplied = null;
        var model = upgradeModel;
        upgradeModel = null;
        if (result == InventoryResult.Success) model?.LevelUpTrigger.SetTrigger();
    }

    /// <summary>Equips an owned wingman; the equipped one is taken off instead.</summary>
    public void EquipWingman(WingmanItemModel model)
    {
        if (model.NestMessage == null || model.Count == 0) return;
        var client = ClientService.Instance;
        if (equipReplied != null) client.ReplySelectedItemEvent -= equipReplied;
        equipReplied = OnEquipReplied;
        client.ReplySelectedItemEvent += equipReplied;
        client.ServerService?.SelectedItem(ItemType.Wingman, model.IsEquiped ? null! : model.ItemID!);
    }

    void OnEquipReplied(SelectionResult result, ItemType itemType, string itemID)
    {
        ClientService.Instance.ReplySelectedItemEvent -= equipReplied;
        equipReplied = null;
        if (result == SelectionResult.Success && itemType == ItemType.Wingman) RefreshEquipedFlags();
    }

    void OnEnterMenu()
    {
        GameTutorialManager.Instance?.AchiveStep(GuideStepConfig.EnterWingmanMenu);
        if (countShow != null) StopRoutine(countShow);
        countShow = StartRoutine(ShowCounts());
    }

    // The card bars fill up once the list has come in.
    IEnumerator ShowCounts()
    {
        yield return new WaitRealSeconds(CountShowDelay);
        countShow = null;
        foreach (var model in wingmanItems) model.CountProcessShow = model.CountProcess;
    }

    void OnExitMenu() => FocusToNewUnlockItemIndex = 0;

    static void Toast(int textId) => GarageShortage.Toast(textId);
}
