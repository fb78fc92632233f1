/*
 * Lists the driven car and the cars after it as pages, and shows the browsed car's price, ability
 * bars and page arrows. Start builds the list, one ability model per car and the subscriptions;
 * after that a page change goes through SelectedItemIndex, whose setter calls Browse to refresh
 * what is shown. Entering or leaving the garage screen schedules its page move for a few frames
 * later. A purchase runs from BuyCharacterItem through the service's reply to the unlock popup,
 * and from its closing to the level-up effect and a tutorial step.
 */
using System.Collections;
using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The garage's car carousel: the driven car and every later car of the table, the browsed car's ability bars, and
/// the unlock of the next car once the driven one is fully upgraded.
/// </summary>
public sealed partial class CharacterViewModel : BindableComponent, IGarageTab
{
    public const string BindName = "CharacterViewModel";
    /// <summary>The carousel glides to a page this many frames after the garage is entered or left, once its pages stand.</summary>
    public const int PageDelayFrames = 5;
    const float CarFxDelay = 0.2f;

    /// <summary>
    /// Bar i shows the ability showAbilityType[i] scaled by showAbilityBaseValueType[i], so both
    /// arrays must keep the same length and order: 0 to 2 are score, damage and defense, 3 to 5
    /// their targets on the same three scales.
    /// </summary>
    static readonly string[] showAbilityType =
    [
        AttributeType.Show_Score, AttributeType.Show_Damage, AttributeType.Show_Defense,
        AttributeType.Show_Score_Target, AttributeType.Show_Damage_Target, AttributeType.Show_Defense_Target,
    ];

    // The scale of each bar's shown number: a car's fixed abilities under these ids.
    public const string ScoreBaseValue = "Show_Score_BaseValue", DamageBaseValue = "Show_Damage_BaseValue", DefenseBaseValue = "Show_Defense_BaseValue";

    static readonly string[] showAbilityBaseValueType =
    [
        ScoreBaseValue, DamageBaseValue, DefenseBaseValue, ScoreBaseValue, DamageBaseValue, DefenseBaseValue,
    ];

    static readonly SingletonSlot<CharacterViewModel> instance = new();

    /// <summary>The weapon tab, set in the scene.</summary>
    public WeaponViewModel? weaponViewModel;

    [NotCopied] BagManager? bagManager;
    [NotCopied] CharacterItemModel? selectedItem;
    /// <summary>
    /// A page of characterItemList, not a position in the bag's car list: when the driven car is
    /// fourth of ten at Start, it becomes page 0 of seven.
    /// </summary>
    [NotCopied] int selectedItemIndex;
    [NotCopied] readonly Dictionary<string, CharacterShowAbilityItemModel> characterAbilityModelDic = new(StringComparer.Ordinal);
    /// <summary>
    /// The model whose values the bars show. Changes in another car's model are left until that car
    /// is browsed.
    /// </summary>
    [NotCopied] CharacterShowAbilityItemModel? curAbilityModel;
    [NotCopied] PageScrollView? scrollSnap;
    [NotCopied] bool tutorialToGarageMenu;
    /// <summary>
    /// The stage the garage was entered under, kept so that the exit event names the same stage
    /// even if the tutorial has moved on meanwhile.
    /// </summary>
    [NotCopied] GuideStageConfig tutorialToGarageMenuStage;
    [NotCopied] ObservableList<CharacterItemModel> characterItemList = [];
    [BoundProperty(PrivateSet = true), NotCopied] bool isShowLeftSwitch;
    [BoundProperty(PrivateSet = true), NotCopied] bool isShowRightSwitch;
    [NotCopied] List<ChangeableValueItemModel> characterShowAbilityList = [];
    [NotCopied] AnimatorTrigger showUpgrageDamageTrigger = new(), showUpgradeScoreTrigger = new(), showUpgradeDefenceTrigger = new();
    /// <summary>
    /// The record is stored beside its handler because NestWeaponItemMsg can return a different
    /// object later, once a record replaces the fallback; OnDestroy must detach from the object
    /// that was subscribed to.
    /// </summary>
    [NotCopied] readonly List<(WeaponItem Record, PropertyChangedEventHandler Handler)> weaponWatches = [];
    [NotCopied] Action<CharacterShowAbilityItemModel>? abilityChanged;
    [NotCopied] Action? enter, exit;
    [NotCopied] Action<InventoryResult>? buyReplied;
    [NotCopied] Action<SelectionResult, ItemType, string>? selectReplied;
    [NotCopied] Routine? pageRoutine;
    /// <summary>
    /// The car awaiting a purchase reply. The reply hands over a result without an item id, so this
    /// is how its handler knows the car; null when no purchase is pending.
    /// </summary>
    [NotCopied] CharacterItemModel? buyingCar;
    [NotCopied] InstanceManager? registry;

    /// <summary>An action run after the driven car has changed.</summary>
    public Action? OnChangeSelectCharacterAction { get; set; }

    static readonly HostSlot<string?> newUnlockCarIDSlot = new();
    /// <summary>A car that was just unlocked; the unlock popup sets it before it opens the garage.</summary>
    public static string? NewUnlockCarID { get => newUnlockCarIDSlot.Value; set => newUnlockCarIDSlot.Value = value; }

    public static CharacterViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<CharacterItemModel> CharacterItemList => characterItemList;

    public int SelectedItemIndex
    {
        get => selectedItemIndex;
        set
        {
            // Setting the current page again ends here, so it neither notifies nor restarts the
            // bars. Code that needs a refresh on an unchanged page must ask for it itself, as
            // OnBuyItemReplied does.
            if (value == selectedItemIndex) return;
            selectedItemIndex = value;
            Browse();
        }
    }

    public PageScrollView? ScrollSnap { get => scrollSnap; set => scrollSnap = value; }

    /// <summary>
    /// Null for an index outside the list, such as -1 or any index while the list is empty; Browse
    /// then clears selectedItem and the displayed properties fall back to null or false.
    /// </summary>
    public CharacterItemModel? CurSelectCharacter =>
        selectedItemIndex >= 0 && selectedItemIndex < characterItemList.Count ? characterItemList[selectedItemIndex] : null;

    public List<ChangeableValueItemModel> CharacterShowAbilityList => characterShowAbilityList;
    public AnimatorTrigger ShowUpgradeScoreTrigger => showUpgradeScoreTrigger;
    public AnimatorTrigger ShowUpgrageDamageTrigger => showUpgrageDamageTrigger;
    public AnimatorTrigger ShowUpgradeDefenceTrigger => showUpgradeDefenceTrigger;

    public string? RoleName => selectedItem?.Name;
    public bool IsUnlock => selectedItem?.IsOwnItem ?? false;
    /// <summary>Whether the browsed car can be bought now (see <see cref="CharacterItemModel.CanPayment"/>).</summary>
    public bool CanPayment => selectedItem?.CanPayment ?? false;
    public string? PaymentFormat => selectedItem?.PaymentFormat;
    public string? UnlockDescription => selectedItem?.UnlockDescription;
    public string? UnlockEnemyCarIcon => selectedItem?.UnlockEnemyCarIcon;
    public string? IconName => selectedItem?.IconName;
    /// <summary>The browsed car's model, for the views that draw it.</summary>
    public CharacterItemModel? SelectedItem => selectedItem;

    public ICommand? RightSwitchCommand { get; private set; }

    /// <summary>Buys the browsed car for its price, when <see cref="CanPayment"/>.</summary>
    public ICommand? BuyCommand { get; private set; }

    /// <summary>Whether the garage was entered under the tutorial's garage or car stage.</summary>
    public bool TutorialToGarageMenu => tutorialToGarageMenu;

    /// <summary>The page of the car the player drives, or -1 when it is not listed.</summary>
    int DrivenPage => bagManager?.CurrentCharacterItem is { } driven ? characterItemList.IndexOf(driven) : -1;

    protected override void OnCreate()
    {
        instance.Set(this);
        // The main menu's registry is how the weapon tab and the unlock box reach the garage.
        registry = Scenes.FindFirst<InstanceManager>(includeInactive: true);
        if (registry != null) registry.characterViewModel = this;
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        bagManager = BagManager.Instance;
        var cars = bagManager.CharacterItemList;
        var driven = bagManager.CurrentCharacterItem;
        var listed = new List<CharacterItemModel>();
        // IndexOf gives -1 for a driven car missing from the table; Max turns that into 0, so the
        // whole table is listed, as it is without a driven car.
        var from = driven == null ? 0 : Math.Max(cars.IndexOf(driven), 0);
        for (var i = from; i < cars.Count; i++) listed.Add(cars[i]);
        characterItemList = [.. listed];
        // The fields are set directly because the property would run Browse before the ability
        // models and bars exist. The two updates at the end of Start do that work instead.
        selectedItem = driven;
        selectedItemIndex = driven == null ? 0 : characterItemList.IndexOf(driven);

        abilityChanged = OnAbilityValueChanged;
        characterAbilityModelDic.Clear();
        foreach (var car in characterItemList)
        {
            var ability = new CharacterShowAbilityItemModel(car);
            // A car's ability model gets the weapons that require that very car object, and gets
            // them before LoadAbilityData runs.
            foreach (var weapon in bagManager.WeaponItemDic.Values)
                if (ReferenceEquals(weapon.RequireCharacterModel, car)) ability.SetWeaponModel(weapon, abilityChanged);
            ability.LoadAbilityData();
            characterAbilityModelDic[car.ItemID] = ability;
        }

        foreach (var weapon in bagManager.WeaponItemDic.Values)
        {
            var model = weapon;
            PropertyChangedEventHandler handler = (_, e) => OnWeaponRecordChanged(model, e);
            model.NestWeaponItemMsg.PropertyChanged += handler;
            weaponWatches.Add((model.NestWeaponItemMsg, handler));
        }

        characterShowAbilityList = [];
        for (var i = 0; i < showAbilityType.Length; i++) characterShowAbilityList.Add(new ChangeableValueItemModel());
        RightSwitchCommand = new RelayCommand(() => AnalyticsManager.Instance.SendEvent(AnalyticData.CountCheckNewVehicle));
        BuyCommand = new RelayCommand(() => { if (selectedItem is { CanPayment: true } car) BuyCharacterItem(car.ItemID); });

        enter = OnEnterGarage;
        exit = OnExitGarage;
        ScreenManagerEx.Instance?.RegisterStateEvent(ScreenPanelsContainer.GarageMenu, enter, exit);
        BindUtility.AddSource(this, BindName);
        selectReplied = OnSelectedItemReplied;
        ClientService.Instance.ReplySelectedItemEvent += selectReplied;
        LanguageRelay.Subscribe(NotifyAllPropertiesChanged);
        UpdateShowAbilityValue();
        UpdateSwitches();
    }

    protected override void OnDestroy()
    {
        foreach (var ability in characterAbilityModelDic.Values) ability.ClearWeaponModel();
        foreach (var (record, handler) in weaponWatches) record.PropertyChanged -= handler;
        weaponWatches.Clear();
        ScreenManagerEx.Instance?.UnregisterStateEvent(ScreenPanelsContainer.GarageMenu, enter, exit);
        var client = ClientService.Instance;
        // The client is shared with other screens, so a handler left here would still be called
        // after this component is gone. Removing buyReplied is harmless when no purchase was made,
        // since removing a null delegate does nothing.
        client.ReplySelectedItemEvent -= selectReplied;
        client.ReplyBuyItemEvent -= buyReplied;
        // The registry is cleared only while it still points here, so a successor that has already
        // registered itself is not wiped out.
        if (SceneObject.IsAlive(registry) && ReferenceEquals(registry!.characterViewModel, this)) registry.characterViewModel = null;
        BindUtility.RemoveSource(this);
    }

    /// <summary>Makes the driven car the browsed one.</summary>
    public void OpenCurrentTab(GarageTab tab) => GoToPage(DrivenPage);

    public void CloseCurrentTab(GarageTab tab)
    {
    }

    void GoToPage(int page)
    {
        // A page of -1 means the car is not listed, and the carousel stays where it is.
        if (page < 0) return;
        SelectedItemIndex = page;
        // The index is set before the scroll view moves, so if the view reports this page back,
        // the setter finds it equal and stops.
        if (scrollSnap != null && scrollSnap.currentPage != page) scrollSnap.GoToPage(page);
    }

    // Browsing only shows a car; the driven car changes through a successful unlock alone.
    void Browse()
    {
        // selectedItem must change first: the notified properties, the weapon tab and the bars all
        // read from it.
        selectedItem = CurSelectCharacter;
        NotifyAllPropertiesChanged();
        if (selectedItem != null) weaponViewModel?.OnWeaponPropertyChanged(selectedItem.NestCharacterItemData);
        UpdateShowAbilityValue();
        UpdateSwitches();
    }

    void UpdateSwitches()
    {
        // Cars before the driven one cannot be reached by the left arrow: with the driven car on
        // page 2, it shows from page 3 on. An unlisted driven car counts as page 0.
        IsShowLeftSwitch = selectedItemIndex > Math.Max(DrivenPage, 0);
        IsShowRightSwitch = selectedItemIndex < characterItemList.Count - 1;
    }

    /// <summary>Moves the bars from the values they show to the browsed car's.</summary>
    public void UpdateShowAbilityValue()
    {
        // Without a browsed car or an ability model for it, the bars keep their last values.
        if (selectedItem == null || !characterAbilityModelDic.TryGetValue(selectedItem.ItemID, out var model)) return;
        curAbilityModel = model;
        for (var i = 0; i < characterShowAbilityList.Count; i++)
        {
            var bar = characterShowAbilityList[i];
            // The old end becomes the new start, so the bar moves on from what it showed: going
            // from 0.4 to 0.6 stores start 0.4 and end 0.6. A second call without a change makes
            // both 0.6.
            bar.ChangeStartValue = bar.ChangeEndValue;
            bar.ChangeEndValue = model.GetAbilityValue(showAbilityType[i]);
            bar.AbilityStartValue = bar.AbilityValue;
            // The shown number is the ability times its scale, with the fraction cut off: 0.75 of
            // 150 is 112.5 and shows as 112.
            bar.AbilityValue = (int)(bar.ChangeEndValue * model.GetAbilityValue(showAbilityBaseValueType[i]));
            bar.ChangeTrigger.SetTrigger();
        }
    }

    void OnAbilityValueChanged(CharacterShowAbilityItemModel model)
    {
        if (ReferenceEquals(model, curAbilityModel)) UpdateShowAbilityValue();
    }

    // Lights the abilities whose values the new level changed.
    void OnWeaponRecordChanged(WeaponItemModel weapon, PropertyChangedEventArgs e)
    {
        // Other changes to the record light nothing.
        if (e.PropertyName != nameof(WeaponItem.Level)) return;
        var level = weapon.CurrentLevel;
        foreach (var row in weapon.NestAbilityUpgradeDatas)
        {
            // Compares the new level with the one just below it, so an ability that goes 10, 10,
            // 12 over levels 1 to 3 stays dark at level 2 and lights at level 3.
            if (ValueAt(row.AbilityValues, level) == ValueAt(row.AbilityValues, level - 1)) continue;
            switch (row.AbilityAttribute)
            {
                case AttributeType.Show_Score: showUpgradeScoreTrigger.SetTrigger(); break;
                case AttributeType.Show_Damage: showUpgrageDamageTrigger.SetTrigger(); break;
                case AttributeType.Show_Defense: showUpgradeDefenceTrigger.SetTrigger(); break;
            }
        }
    }

    /// <summary>
    /// A level the column refuses with a TableDataException counts as 0, so the comparison with the
    /// level below can run at the edge of the table.
    /// </summary>
    static float ValueAt(ListDataColumn<float> column, int level)
    {
        try
        {
            return column.GetValue(level);
        }
        catch (TableDataException)
        {
            return 0f;
        }
    }

    void OnEnterGarage()
    {
        var director = GameTutorialManager.Instance;
        if (director != null) StartRoutine(TellDirectorNextFrame(director));
        var stage = director?.CurrentTutorialStage?.guideStage ?? GuideStageConfig.None;
        // The first case that fits decides the page: a newly unlocked car, then page 0 for the
        // tutorial's purchase, then the driven car. A new car that is in the table but not listed
        // moves nothing and does not fall through to the others.
        if (NewUnlockCarID != null && GameDataSet.Instance.characterDataDictionary.ContainsKey(NewUnlockCarID))
        {
            var page = bagManager!.CharacterItemDic.TryGetValue(NewUnlockCarID, out var car) ? characterItemList.IndexOf(car) : -1;
            if (page >= 0) PageLater(page);
        }
        else if (stage == GuideStageConfig.BuyCar) PageLater(0);
        else if (DrivenPage != selectedItemIndex) PageLater(DrivenPage);
        UpdateShowAbilityValue();
        UpdateSwitches();
        if (director?.CurrentTutorialStage == null) return;
        tutorialToGarageMenuStage = stage;
        if (stage is GuideStageConfig.BuyCar or GuideStageConfig.GarageIntro)
        {
            SendGuide("EnterGarageMenu_" + stage);
            tutorialToGarageMenu = true;
        }
    }

    void OnExitGarage()
    {
        // Cleared on leaving, or the next entry would glide to the same car again.
        NewUnlockCarID = null;
        if (DrivenPage != selectedItemIndex) PageLater(DrivenPage);
        if (tutorialToGarageMenuStage is GuideStageConfig.BuyCar or GuideStageConfig.GarageIntro)
            SendGuide("ExitGarageMenu_" + tutorialToGarageMenuStage);
        tutorialToGarageMenuStage = GuideStageConfig.None;
        tutorialToGarageMenu = false;
    }

    static IEnumerator TellDirectorNextFrame(GameTutorialManager director)
    {
        yield return null;
        // The director may have been destroyed during the frame waited.
        if (SceneObject.IsAlive(director)) director.AchiveStep(GuideStepConfig.EnterGarageMenu);
    }

    void PageLater(int page)
    {
        if (page < 0) return;
        // The latest request wins: a quick exit after an entry cancels the entry's move, so two
        // glides never compete.
        if (pageRoutine != null) StopRoutine(pageRoutine);
        pageRoutine = StartRoutine(PageAfterFrames(page));
    }

    IEnumerator PageAfterFrames(int page)
    {
        for (var i = 0; i < PageDelayFrames; i++) yield return null;
        // Cleared before the move because the wait is over; a later PageLater then has no finished
        // routine to stop.
        pageRoutine = null;
        GoToPage(page);
    }

    static void SendGuide(string name)
    {
        var analytics = AnalyticsManager.Instance;
        analytics.SendEvent(new NewUserTutorialConfig { Type = name });
        analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = "", guide_id = 0, guide_name = name });
    }

    /// <summary>Asks the service to unlock a car that is neither owned nor driven; its reply makes it the driven car.</summary>
    public void BuyCharacterItem(string itemID)
    {
        var bag = bagManager ?? BagManager.Instance;
        // An unknown id, an owned car and the driven car all end here, before any handler is
        // attached or request sent. The price is not checked here; a shortage comes back as the
        // service's reply.
        if (!bag.CharacterItemDic.TryGetValue(itemID, out var car) || car.IsOwnItem || ReferenceEquals(car, bag.CurrentCharacterItem)) return;
        var client = ClientService.Instance;
        buyingCar = car;
        buyReplied ??= OnBuyItemReplied;
        // Removing before adding leaves one subscription however often the button is pressed, so a
        // reply is handled once. It is in place before BuyItem is called, so even an immediate
        // reply is heard.
        client.ReplyBuyItemEvent -= buyReplied;
        client.ReplyBuyItemEvent += buyReplied;
        client.ServerService?.BuyItem(ItemType.Character, itemID);
    }

    void OnBuyItemReplied(InventoryResult result)
    {
        // Unsubscribes at once because other screens send purchases over the same event, and their
        // replies must not be taken for a car's.
        ClientService.Instance.ReplyBuyItemEvent -= buyReplied;
        var car = buyingCar;
        buyingCar = null;
        switch (result)
        {
            case InventoryResult.NotEnoughGold:
                GarageShortage.Offer(CurrencyType.Gold, Missing(car, PlayerCharacter.Instance.Gold));
                return;
            case InventoryResult.NotEnoughDiamond:
                GarageShortage.Offer(CurrencyType.Diamond, Missing(car, PlayerCharacter.Instance.Diamond));
                return;
            case InventoryResult.Success when car != null:
                break;
            default:
                return;
        }
        // The tutorial's free car is spent only by a purchase that went through.
        var director = GameTutorialManager.Instance;
        // The flag is saved only if its bit is not already set in the pending flags.
        if (director != null && (director.PendingTutorialFlag & (uint)TutorialStorageFlag.BuyCar) == 0)
            director.SaveTutorialFlag(TutorialStorageFlag.BuyCar);
        var page = characterItemList.IndexOf(car);
        if (page >= 0) GoToPage(page);
        // Buying does not make the car the driven one; this second request does, and
        // OnSelectedItemReplied hears its answer.
        ClientService.Instance.ServerService?.SelectedItem(ItemType.Character, car.ItemID);
        // The bought car is usually the browsed one already, in which case GoToPage changed no
        // index and Browse did not run. These calls refresh the view and the weapon tab all the
        // same.
        NotifyAllPropertiesChanged();
        weaponViewModel?.OnWeaponPropertyChanged(car.NestCharacterItemData);
        weaponViewModel?.RefreshRedPoint();
        OpenUnlockPopup(car);
    }

    /// <summary>
    /// The shortage to offer: a price of 500 with a balance of 320 gives 180. It is 0 when the
    /// balance covers the price or no car is known.
    /// </summary>
    static long Missing(CharacterItemModel? car, long balance) =>
        car == null ? 0 : Math.Max(car.NestCharacterItemData.Payment.Price - balance, 0);

    /// <summary>
    /// Also called directly by OpenUnlockPopup when there is no popup, so the effect and the
    /// tutorial step follow either way.
    /// </summary>
    void OnUnlockPopupClosed() => StartRoutine(AfterUnlockPopup());

    IEnumerator AfterUnlockPopup()
    {
        yield return new WaitSeconds(CarFxDelay);
        MainMenuSceneController.Instance?.PlayCharacterLevelUpFx();
        var director = GameTutorialManager.Instance;
        // The effect plays after every unlock, but the tutorial part is skipped once its
        // CarAttribute bit is set.
        if (director == null || (director.tutorialFlag & (uint)TutorialStorageFlag.CarAttribute) != 0) yield break;
        director.AchiveStage(GuideStageConfig.CarAttribute);
        director.AchiveStep(GuideStepConfig.ComplateBuyCar);
    }

    void OnSelectedItemReplied(SelectionResult result, ItemType itemType, string itemID)
    {
        // Replies for decorations arrive on the same event and are filtered out by item type; a
        // failed selection leaves the listeners uncalled. The decoration tab uses this action to
        // reload its colours for the new car.
        if (result == SelectionResult.Success && itemType == ItemType.Character) OnChangeSelectCharacterAction?.Invoke();
    }
}
