using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// One configured weapon or armour piece of a car: its row and upgrade rows joined with the player's record, its
/// asset names at the current level and the price of the next.
/// </summary>
public partial class WeaponItemModel : BindableObject
{
    readonly WeaponItemData nestWeaponItemData;
    readonly WeaponItemUpgradeData? nestUpgradeData;
    readonly List<WeaponAttributeUpgradeData> nestAbilityUpgradeDatas = [];
    readonly ILocalization? texts;
    readonly PropertyChangedEventHandler recordChanged;
    // A blank record of level 0 until the player's arrives.
    WeaponItem nestWeaponItemMsg = new();
    [BoundProperty] int upgradeCost;
    [BoundProperty] AnimatorTrigger levelUpAnimateTrigger = new();
    string? upgradePaymentForamt;
    [BoundProperty] ICommand? upgradeCommand;

    public WeaponItemModel(WeaponItemData row) : this(row, null, null)
    {
    }

    internal WeaponItemModel(WeaponItemData row, GameDataSet? tables, ILocalization? texts)
    {
        ArgumentNullException.ThrowIfNull(row);
        var data = tables ?? GameDataSet.Instance;
        nestWeaponItemData = row;
        this.texts = texts;
        recordChanged = OnRecordChanged;
        nestUpgradeData = data.GetWeaponItemUpgradeData(row.ItemID);
        if (nestUpgradeData != null)
        {
            foreach (var id in nestUpgradeData.WeaponAbility)
            {
                var attribute = data.GetWeaponAttributeUpgradeData(id);
                if (attribute != null) nestAbilityUpgradeDatas.Add(attribute);
            }
        }
        LanguageRelay.SubscribeForProcess(NotifyAllPropertiesChanged);
    }

    ILocalization Texts => texts ?? LanguageRelay.Texts;

    /// <summary>The car the weapon belongs to; set by the inventory cache.</summary>
    public CharacterItemModel? RequireCharacterModel { get; set; }

    public WeaponItemData NestWeaponItemData => nestWeaponItemData;
    public WeaponItem NestWeaponItemMsg => nestWeaponItemMsg;
    public WeaponItemUpgradeData? NestUpgradeData => nestUpgradeData;
    public List<WeaponAttributeUpgradeData> NestAbilityUpgradeDatas => nestAbilityUpgradeDatas;
    public string ItemID => nestWeaponItemData.ItemID;
    public string ItemIcon => nestWeaponItemData.IconName;
    public string? ItemName => Texts.Get(nestWeaponItemData.Name);
    public int CurrentLevel => nestWeaponItemMsg.Level;
    int MaxLevel => nestUpgradeData?.MaxLevel ?? 0;

    /// <summary>The upgrade step shown: level 1 is the first, a level past the maximum shows the last.</summary>
    public int LevelProgress => Math.Clamp(nestWeaponItemMsg.Level - 1, 0, Math.Max(MaxLevel - 1, 0));

    public string? AssetName => Entry(nestUpgradeData?.AssetName);
    public string? ColorName => Entry(nestUpgradeData?.ColorName);
    public string? SecondlyWeaponRightAssetName => AssetName?.Replace("_Left_", "_Right_", StringComparison.Ordinal);
    public string? SecondlyWeaponRightColorName => ColorName;
    public string? ArmorLeftAssetName => AssetName?.Replace("_F_", "_L_", StringComparison.Ordinal);
    public string? ArmorRightAssetName => AssetName?.Replace("_F_", "_R_", StringComparison.Ordinal);

    string? Entry(List<string>? list)
    {
        var index = LevelProgress;
        return list != null && index < list.Count ? list[index] : null;
    }

    public bool IsMaxLevel
    {
        get
        {
            if (nestUpgradeData != null) return nestWeaponItemMsg.Level >= nestUpgradeData.MaxLevel;
            Log.Error(nameof(WeaponItemModel), "No upgrade row for weapon " + ItemID);
            return true;
        }
    }

    public string LevelDesc => string.Format(CultureInfo.InvariantCulture, "{0} / <color=black>{1}</color>",
        nestWeaponItemMsg.Level, MaxLevel);

    public int CurrentTotalLevel
    {
        get
        {
            var totals = PlayerCharacter.Instance.PlayerMsg.TotalLevel;
            return Category switch
            {
                WeaponCategory.Armor => totals.ArmorTotalLevel,
                WeaponCategory.Master => totals.MasterWeaponTotalLevel,
                _ => totals.SecondlyWeaponTotalLevel,
            };
        }
    }

    public WeaponCategory Category => nestWeaponItemData.Category;
    public bool IsArmor => Category == WeaponCategory.Armor;

    public CurrencyType UpgradeCurrencyType { get; private set; }

    public bool CanUpgrade
    {
        get
        {
            if (RequireCharacterModel is not { IsOwnItem: true } || IsMaxLevel) return false;
            var player = PlayerCharacter.Instance;
            return UpgradeCurrencyType switch
            {
                CurrencyType.Gold => player.Gold >= upgradeCost,
                CurrencyType.Diamond => player.Diamond >= upgradeCost,
                _ => false,
            };
        }
    }

    /// <summary>The weapon belongs to the best car the player owns: no owned car comes after its car.</summary>
    public bool IsCurHighLevelWeapon
    {
        get
        {
            if (RequireCharacterModel is not { IsOwnItem: true } owner) return false;
            var cars = BagManager.Instance.CharacterItemList;
            var index = cars.IndexOf(owner);
            for (var i = index + 1; i < cars.Count && index >= 0; i++)
            {
                if (cars[i].IsOwnItem) return false;
            }
            return true;
        }
    }

    public string? UpgradePaymentFormat => upgradePaymentForamt;

    /// <summary>Skipped by the tutorial once a car is bought, for a weapon already at its top.</summary>
    public bool TutorialShouldSkip
    {
        get
        {
            // Without a director the tutorial counts as finished.
            var director = GameTutorialManager.Instance;
            return (director == null || (director.tutorialFlag & (uint)TutorialStorageFlag.BuyCar) != 0) && IsMaxLevel;
        }
    }

    /// <summary>Follows the weapon's record from now on and prices its next level.</summary>
    public void SetWeaponItemMsg(WeaponItem? msg)
    {
        if (msg == null) return;
        nestWeaponItemMsg.PropertyChanged -= recordChanged;
        nestWeaponItemMsg = msg;
        msg.PropertyChanged += recordChanged;
        PaymentStep();
    }

    /// <summary>Prices the next level again and re-reads the price text.</summary>
    public void RefreshUpgradePaymentForamt()
    {
        PaymentStep();
        NotifyPropertyChanged(nameof(UpgradePaymentFormat));
    }

    /// <summary>Asks for the upgrade red dot while the best car's weapon can be upgraded.</summary>
    public void RefreshRedPoint()
    {
        if (CanUpgrade && IsCurHighLevelWeapon) RedPointUtility.AddItem(BaseNodeType.CharacterUpgrade, this);
        else RedPointUtility.RemoveItem(BaseNodeType.CharacterUpgrade, this);
    }

    /// <summary>Raises the change of one property, or of all for a null name.</summary>
    public void RefreshProperty(string? propertyName) => NotifyPropertyChanged(propertyName);

    /// <summary>Whether the service upgrades this piece free: a secondary weapon while the tutorial's lesson on it is pending.</summary>
    bool FreeInTutorial => Category == WeaponCategory.Secondly && GameTutorialManager.Instance is { } director
        && (director.tutorialFlag & (uint)TutorialStorageFlag.GarageIntro_UpgradeSubWeapon) == 0;

    void PaymentStep()
    {
        if (RequireCharacterModel is not { IsOwnItem: true })
        {
            upgradePaymentForamt = Texts.Get(TranslationID.GarageMenu_CarNotOwned);
            return;
        }
        // At the top level the column may have no entry: the last price stays.
        var payment = nestUpgradeData?.CurrencyColumn.GetValue(nestWeaponItemMsg.Level);
        if (payment != null && FreeInTutorial)
        {
            // The service upgrades this piece for nothing during its lesson: the button says so and asks for nothing.
            upgradePaymentForamt = Texts.Get(TranslationID.GarageMenu_UpgradeFree);
            UpgradeCost = 0;
            UpgradeCurrencyType = payment.Currency;
        }
        else if (payment != null)
        {
            var format = Texts.Get(TranslationID.GarageMenu_PriceFormat);
            upgradePaymentForamt = format == null ? null : string.Format(CultureInfo.CurrentCulture, format,
                PlayerCharacter.ConvertCurrenyTypeToIconName(payment.Currency), payment.Price);
            UpgradeCost = payment.Price;
            UpgradeCurrencyType = payment.Currency;
        }
        RefreshRedPoint();
    }

    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(WeaponItem.Level)) return;
        PaymentStep();
        NotifyAllPropertiesChanged();
    }
}
