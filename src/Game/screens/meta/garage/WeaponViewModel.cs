using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The garage's Weapon tab: the browsed car's armour, main weapon and secondary weapon with their upgrades. Maxing the
/// driven car's last piece unlocks the next car; a change of gold or diamonds refreshes the upgrade red dots.
/// </summary>
public sealed class WeaponViewModel : BindableComponent, IGarageTab
{
    public const string BindName = "WeaponViewModel";

    [NotCopied] BagManager? bagManager;
    [NotCopied] ObservableList<WeaponItemModel> weaponItemList = [];
    [NotCopied] Action<InventoryResult, ItemType, string>? upgradeReplied;
    [NotCopied] PropertyChangedEventHandler? playerChanged;
    [NotCopied] PlayerMessage? playerRecord;
    [NotCopied] readonly Dictionary<WeaponItemModel, ICommand> upgradeCommands = [];
    [NotCopied] Action<TutorialResult, uint>? tutorialSaved;

    public ObservableList<WeaponItemModel> WeaponItemList => weaponItemList;

    // The list stands before the garage opens this tab from its own start.
    protected override void OnCreate()
    {
        bagManager = BagManager.Instance;
        weaponItemList = [];
    }

    protected override void Start()
    {
        bagManager = BagManager.Instance;
        RefreshRedPoint();
        BindUtility.AddSource(this, BindName);
        upgradeReplied = OnUpgradeReplied;
        ClientService.Instance.ReplyUpgradeItemLevelEvent += upgradeReplied;
        playerChanged = OnPlayerChanged;
        playerRecord = PlayerCharacter.Instance.PlayerMsg;
        playerRecord.PropertyChanged += playerChanged;
        // The price texts are built, not bound to the language: a switch rebuilds them.
        LanguageRelay.Subscribe(RefreshRedPoint);
        // A saved lesson may end a free upgrade: the prices are rebuilt with the tutorial's new word.
        tutorialSaved = (_, _) => RefreshRedPoint();
        ClientService.Instance.ReplySetTriggerTutorialStateEvent += tutorialSaved;
    }

    protected override void OnDestroy()
    {
        ClientService.Instance.ReplyUpgradeItemLevelEvent -= upgradeReplied;
        ClientService.Instance.ReplySetTriggerTutorialStateEvent -= tutorialSaved;
        if (playerRecord != null) playerRecord.PropertyChanged -= playerChanged;
        playerRecord = null;
        // The weapon models outlive the menu: the commands that reach this screen leave with it.
        foreach (var (model, command) in upgradeCommands)
            if (ReferenceEquals(model.UpgradeCommand, command)) model.UpgradeCommand = null;
        upgradeCommands.Clear();
        BindUtility.RemoveSource(this);
    }

    /// <summary>Shows the driven car's three pieces.</summary>
    public void OpenCurrentTab(GarageTab tab)
    {
        if ((bagManager ?? BagManager.Instance).CurrentCharacterItem is { } driven) OnWeaponPropertyChanged(driven.NestCharacterItemData);
    }

    public void CloseCurrentTab(GarageTab tab)
    {
    }

    /// <summary>Shows the armour, main weapon and secondary weapon of a car row, in that order.</summary>
    public void OnWeaponPropertyChanged(CharacterItemData row)
    {
        var bag = bagManager ?? BagManager.Instance;
        weaponItemList.Clear();
        foreach (var id in (ReadOnlySpan<string>)[row.Armor, row.MasterWeapon, row.SecondlyWeapon])
        {
            if (string.IsNullOrEmpty(id) || !bag.WeaponItemDic.TryGetValue(id, out var model)) continue;
            if (!upgradeCommands.TryGetValue(model, out var command))
            {
                var target = model;
                command = new RelayCommand(() => UpgradeWeaponItem(target), () => target.RequireCharacterModel is { IsOwnItem: true });
                upgradeCommands[model] = command;
            }
            model.UpgradeCommand = command;
            weaponItemList.Add(model);
        }
    }

    /// <summary>Rebuilds every weapon's price and upgrade state and its red dot.</summary>
    public void RefreshRedPoint()
    {
        foreach (var model in (bagManager ?? BagManager.Instance).WeaponItemDic.Values)
        {
            model.RefreshProperty(nameof(WeaponItemModel.CanUpgrade));
            model.RefreshUpgradePaymentForamt();
            model.RefreshRedPoint();
        }
    }

    /// <summary>Levels up one piece when its car is owned, it is below its maximum and the player can pay.</summary>
    public void UpgradeWeaponItem(WeaponItemModel itemModel)
    {
        // A locked car's pieces are not offered: the service would level them up and charge for them.
        if (itemModel.RequireCharacterModel is not { IsOwnItem: true }) return;
        if (itemModel.IsMaxLevel)
        {
            GarageShortage.Toast(TranslationID.GarageMenu_MaxLevel);
            return;
        }
        var director = GameTutorialManager.Instance;
        var freeInTutorial = itemModel.Category == WeaponCategory.Secondly && director != null
            && (director.tutorialFlag & (uint)TutorialStorageFlag.GarageIntro_UpgradeSubWeapon) == 0;
        if (!freeInTutorial)
        {
            var player = PlayerCharacter.Instance;
            var balance = itemModel.UpgradeCurrencyType == CurrencyType.Diamond ? player.Diamond : player.Gold;
            if (itemModel.UpgradeCurrencyType is CurrencyType.Gold or CurrencyType.Diamond && balance < itemModel.UpgradeCost)
            {
                GarageShortage.Offer(itemModel.UpgradeCurrencyType, itemModel.UpgradeCost - balance);
                return;
            }
        }
        ClientService.Instance.ServerService?.UpgradeItemLevel(ItemType.Weapon, itemModel.ItemID);
    }

    void OnUpgradeReplied(InventoryResult result, ItemType itemType, string itemID)
    {
        if (result != InventoryResult.Success || itemType != ItemType.Weapon) return;
        var bag = bagManager ?? BagManager.Instance;
        if (!bag.WeaponItemDic.TryGetValue(itemID, out var model)) return;
        model.LevelUpAnimateTrigger.SetTrigger();
        MainMenuSceneController.Instance?.PlayWeaponLevelUpFx(model.Category);
        if (AllShownAtMaximum()) UnlockNextCar(bag);
        GameTutorialManager.Instance?.AchiveStep(GuideStepConfig.ComplateUpgradeWeapon);
    }

    bool AllShownAtMaximum()
    {
        for (var i = 0; i < weaponItemList.Count; i++)
            if (!weaponItemList[i].IsMaxLevel) return false;
        return weaponItemList.Count > 0;
    }

    static void UnlockNextCar(BagManager bag)
    {
        var cars = bag.CharacterItemList;
        var driven = bag.CurrentCharacterItem;
        var index = driven == null ? -1 : cars.IndexOf(driven);
        if (index < 0 || index + 1 >= cars.Count || cars[index + 1].IsOwnItem) return;
        InstanceManager.Instance?.characterViewModel?.BuyCharacterItem(cars[index + 1].ItemID);
    }

    void OnPlayerChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName is nameof(PlayerMessage.Gold) or nameof(PlayerMessage.Diamond)) RefreshRedPoint();
    }
}
