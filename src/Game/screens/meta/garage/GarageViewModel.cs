/*
 * Indexes the scene's garage tabs by kind, keeps one selected at a time, and ties the garage's
 * screen state to its 3D scene and banner. Start resolves the component behind each tab, publishes
 * this object as a binding source, opens the Weapon tab, then registers the state callbacks and
 * listens to the total level record. The tab commands go through OpenTab, which closes the
 * previous tab's screen before opening the next and updates the bound flags. OnDestroy detaches
 * the state and level handlers through the delegates and record kept in fields.
 */
using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The garage's frame: the Weapon, Color and Decal tabs, the close button and the total car level; entering the
/// screen state shows the garage's 3D node and asks for the banner.
/// </summary>
public sealed partial class GarageViewModel : BindableComponent
{
    public const string BindName = "GarageViewModel";

    public GarageItem[] garageTabs = [];

    /// <summary>
    /// Filled by Start; before that HasTab answers false and OpenTab returns without doing
    /// anything.
    /// </summary>
    [NotCopied] readonly Dictionary<GarageTab, GarageItem> garageDic = [];
    [NotCopied] GarageItem? selectedItem;
    [BoundProperty, NotCopied] bool enableWeaponTab;
    [BoundProperty, NotCopied] bool enableColorTab;
    [BoundProperty, NotCopied] bool enableDecalTab;
    [NotCopied] Action? enter, exit;
    [NotCopied] PropertyChangedEventHandler? totalLevelChanged;
    /// <summary>
    /// The record subscribed to in Start, held so that OnDestroy unsubscribes from that same object
    /// whatever PlayerMsg returns by then.
    /// </summary>
    [NotCopied] CharacterTotalLevelMessage? totalLevelRecord;

    public ICommand? WeaponCommand { get; private set; }
    public ICommand? ColorCommand { get; private set; }
    public ICommand? DecalCommand { get; private set; }
    public ICommand? CloseCommand { get; private set; }

    /// <summary>Whether a tab has a screen serving it; the buttons of the others stay hidden.</summary>
    public bool HasColorTab => HasTab(GarageTab.Color);
    public bool HasDecalTab => HasTab(GarageTab.Decal);

    /// <summary>
    /// Composed on each read, so a change of level or language shows only once a property change is
    /// raised. A format of "Level {0}" with a total of 12 would give "Level 12"; a missing text
    /// gives an empty string.
    /// </summary>
    public string CharacterTotalLevelFormat
    {
        get
        {
            var format = LanguageRelay.Texts.Get(TranslationID.GarageMenu_TotalLevel);
            return format == null ? "" : string.Format(CultureInfo.CurrentCulture, format, PlayerCharacter.Instance.CharacterTotalLevel);
        }
    }

    public GarageTab SelectedTab => selectedItem?.tab ?? GarageTab.None;

    /// <summary>
    /// A tab is indexed even when no component was found for it, so being in the dictionary is not
    /// enough.
    /// </summary>
    bool HasTab(GarageTab tab) => garageDic.TryGetValue(tab, out var item) && item.item != null;

    protected override void Start()
    {
        garageDic.Clear();
        foreach (var tab in garageTabs)
        {
            // Color and Decal look for the same component type and may share one screen, which
            // tells them apart by the tab passed to its open and close calls. An unset target
            // object leaves the item null.
            tab.item = tab.tab switch
            {
                GarageTab.Weapon => tab.targetObj?.GetComponent<WeaponViewModel>(),
                GarageTab.Color or GarageTab.Decal => tab.targetObj?.GetComponent<DecorateViewModel>(),
                _ => null,
            };
            // Assigning by key lets a later entry for the same tab replace an earlier one instead
            // of throwing.
            garageDic[tab.tab] = tab;
        }
        WeaponCommand = new RelayCommand(() => OpenTab(GarageTab.Weapon));
        ColorCommand = new RelayCommand(() => OpenTab(GarageTab.Color));
        DecalCommand = new RelayCommand(() => OpenTab(GarageTab.Decal));
        CloseCommand = new RelayCommand(Close);
        BindUtility.AddSource(this, BindName);
        // Must follow the indexing loop, since OpenTab finds the screen there. With no Weapon
        // screen nothing opens and SelectedTab stays None.
        OpenTab(GarageTab.Weapon);
        enter = OnEnterGarage;
        exit = OnExitGarage;
        ScreenManagerEx.Instance?.RegisterStateEvent(ScreenPanelsContainer.GarageMenu, enter, exit);
        totalLevelChanged = OnTotalLevelChanged;
        totalLevelRecord = PlayerCharacter.Instance.PlayerMsg.TotalLevel;
        totalLevelRecord.PropertyChanged += totalLevelChanged;
        // The level text is built in a getter, so a language switch has to tell the bindings to
        // read it again.
        LanguageRelay.Subscribe(NotifyAllPropertiesChanged);
    }

    protected override void OnDestroy()
    {
        if (totalLevelRecord != null) totalLevelRecord.PropertyChanged -= totalLevelChanged;
        totalLevelRecord = null;
        ScreenManagerEx.Instance?.UnregisterStateEvent(ScreenPanelsContainer.GarageMenu, enter, exit);
        BindUtility.RemoveSource(this);
    }

    /// <summary>Closes the open tab and opens <paramref name="tab"/>; a tab with no screen serving it is skipped.</summary>
    public void OpenTab(GarageTab tab)
    {
        // Checked before anything is closed, so asking for an unserved tab leaves the current one
        // open.
        if (!garageDic.TryGetValue(tab, out var item) || item.item == null) return;
        // The old screen is closed under its own tab value, before selectedItem moves on. Choosing
        // the tab that is already open closes and reopens it.
        selectedItem?.item?.CloseCurrentTab(selectedItem.tab);
        selectedItem = item;
        item.item.OpenCurrentTab(tab);
        EnableWeaponTab = tab == GarageTab.Weapon;
        EnableColorTab = tab == GarageTab.Color;
        EnableDecalTab = tab == GarageTab.Decal;
    }

    /// <summary>
    /// Lowers only the bound flags: selectedItem is kept, so SelectedTab is unchanged and the next
    /// OpenTab still closes that tab's screen.
    /// </summary>
    public void ResetTabState()
    {
        EnableWeaponTab = false;
        EnableColorTab = false;
        EnableDecalTab = false;
    }

    static void Close() => ScreenManagerEx.Instance?.PopState();

    void OnEnterGarage()
    {
        MainMenuSceneController.Instance?.OpenMainMenuScene(true, false);
        AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.GarageMenu);
    }

    void OnExitGarage()
    {
        MainMenuSceneController.Instance?.OpenMainMenuScene(false, false);
        AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.GarageMenu);
    }

    void OnTotalLevelChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(CharacterTotalLevelMessage.CharacterTotalLevel)) NotifyPropertyChanged(nameof(CharacterTotalLevelFormat));
    }
}
