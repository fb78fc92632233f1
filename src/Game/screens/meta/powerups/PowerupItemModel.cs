/*
 * Joins a power-up's table row with the player's record and turns the pair into bindable texts,
 * prices, counts and flags. Getters such as CurLevel and CanUpgrade compute on each read and need
 * only a change notice, while the upgrade price text and the shown count are stored and must be
 * refreshed first. A change in the record reaches OnRecordChanged, which updates one of those
 * stored values and then announces all properties. SetMessage moves the subscription to another
 * record, and UnRegisterCalled ends it when the row is dropped.
 */
using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// One power-up as the power-up screen and the start box show it: its row joined with the player's record, the price
/// of its next level, its shop price, and the selection and count the start box shows.
/// </summary>
public partial class PowerupItemModel : BindableObject
{
    // The level in a blue deep enough to read on the row's light card.
    const string LevelFormatText = "<color=#1F6FB0>{0}</color>/{1}";
    const string BuyCostFormatText = "<color=\"#00000000\"><quad name={0} size=70 /></color>{1}";

    readonly PowerupItemData nestItemData;
    PowerupItem? nestMessage;
    readonly ShopItemData? shopItemData;
    readonly string? shopItemID;
    readonly PropertyChangedEventHandler recordChanged;
    [BoundProperty] bool isSelected;
    [BoundProperty] int showCount;
    [BoundProperty] AnimatorTrigger levelUpTrigger = new();
    string upgradePayment = "";

    public PowerupItemModel(PowerupItemData itemData, PowerupItem? record)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        nestItemData = itemData;
        recordChanged = OnRecordChanged;
        nestMessage = record;
        if (record != null) record.PropertyChanged += recordChanged;
        // Must follow the assignment of nestMessage, because CurLevel reads it to pick the cost.
        // It can also register the row's upgrade badge, so creating a row has an effect outside
        // the object.
        RefreshPayment();
        // The first shop row that refers to this item wins. With no match both fields stay null,
        // which makes Price 0 and CurrencyIconName null.
        foreach (var (id, shop) in GameDataSet.Instance.shopItemDataDictionary)
        {
            if (shop.ItemRef?.ItemID != itemData.ItemID) continue;
            (shopItemID, shopItemData) = (id, shop);
            break;
        }
        LanguageRelay.Subscribe(NotifyAllPropertiesChanged);
    }

    static ILocalization Texts => LanguageRelay.Texts;

    public PowerupItemData NestItemData => nestItemData;
    public PowerupItem? NestMessage => nestMessage;
    public ShopItemData? ShopItemData => shopItemData;

    /// <summary>The shop row's id, for a purchase.</summary>
    public string? ShopItemID => shopItemID;

    public string ItemID => nestItemData.ItemID;

    public int CurLevel => nestMessage?.Level ?? 0;
    /// <summary>
    /// The cost is looked up by the level the player has now: going from level 3 to 4 reads
    /// GetValue(3), and a player without a record reads GetValue(0).
    /// </summary>
    public int UpgradeCost => nestItemData.perLevelCost.GetValue(CurLevel);
    public string? ItemName => Texts.Get(nestItemData.ItemName);
    public string? Descript => Texts.Get(nestItemData.Descript);
    public string IconName => nestItemData.IconName;
    public string ItemBgIconName => "";
    public int UnlockLevel => nestItemData.UnlockPlayerLevel;
    public int MaxLevel => nestItemData.MaxItemLevel;
    public bool IsMaxLevel => CurLevel == nestItemData.MaxItemLevel;
    public bool IsUnlock => nestMessage?.IsUnlock ?? false;
    public bool IsNew => nestMessage?.IsNew ?? false;
    public int Count => nestMessage?.Count ?? 0;
    public bool NoEnoughCount => nestMessage == null || nestMessage.Count <= 0;
    public PowerUpType PowerUpType => nestItemData.PowerUpType;

    /// <summary>
    /// Level 3 of 10 gives 0.3. A maximum of 0 is answered before the division is reached.
    /// </summary>
    public float CurlevelFillAmountRatio =>
        nestMessage == null || nestItemData.MaxItemLevel == 0 ? 0f : (float)CurLevel / nestItemData.MaxItemLevel;

    /// <summary>
    /// Counts the steps above level 1: level 1 gives 0 and level 10 of 10 gives 9. The inner Max
    /// keeps the upper bound from going below 0, where Math.Clamp would throw.
    /// </summary>
    public int LevelProgress => nestMessage == null ? 0 : Math.Clamp(CurLevel - 1, 0, Math.Max(nestItemData.MaxItemLevel - 1, 0));

    public string LevelFormat => string.Format(CultureInfo.InvariantCulture, LevelFormatText, CurLevel, nestItemData.MaxItemLevel);

    public string UpgradePayment => upgradePayment;

    /// <summary>
    /// False at the top level whatever the balance. Below it an exact balance is enough, so 200
    /// gold pays a cost of 200, and a currency other than gold or diamonds gives false.
    /// </summary>
    public bool CanUpgrade
    {
        get
        {
            if (IsMaxLevel) return false;
            var player = PlayerCharacter.Instance;
            return nestItemData.Currency switch
            {
                CurrencyType.Gold => player.Gold >= UpgradeCost,
                CurrencyType.Diamond => player.Diamond >= UpgradeCost,
                _ => false,
            };
        }
    }

    public string? CurrencyIconName => shopItemData == null ? null : PlayerCharacter.ConvertCurrenyTypeToIconName(shopItemData.Currency);
    public int Price => shopItemData?.IntPrice ?? 0;

    public string BuyCostFormat => string.Format(CultureInfo.InvariantCulture, BuyCostFormatText, CurrencyIconName, Price);

    public ICommand? PowerUpCommand { get; set; }
    public ICommand? SelectItemCommand { get; set; }

    /// <summary>Follows another record of the power-up: a bought one, or one the service pushed anew.</summary>
    public void SetMessage(PowerupItem? record)
    {
        // The old record is let go before the field is overwritten, else its later changes would
        // still reach this row.
        if (nestMessage != null) nestMessage.PropertyChanged -= recordChanged;
        nestMessage = record;
        if (record != null) record.PropertyChanged += recordChanged;
        // Written to the field without a notice of its own, since NotifyAllPropertiesChanged below
        // covers it.
        showCount = record?.Count ?? 0;
        RefreshPayment();
        NotifyAllPropertiesChanged();
    }

    public void UnRegisterCalled()
    {
        if (nestMessage != null) nestMessage.PropertyChanged -= recordChanged;
    }

    public void RefreshPropertyChanged(string? propertyName) => NotifyPropertyChanged(propertyName);

    /// <summary>Shows the upgrade badge while the player can pay for the next level.</summary>
    public void RefreshRedPoint()
    {
        // The badge entry is keyed by this row object, so it has to be removed with the same
        // instance that added it.
        if (CanUpgrade) RedPointUtility.AddItem(BaseNodeType.PowerUpUpgrade, this);
        else RedPointUtility.RemoveItem(BaseNodeType.PowerUpUpgrade, this);
    }

    void RefreshPayment()
    {
        if (IsMaxLevel)
        {
            upgradePayment = "";
            return;
        }
        var format = Texts.Get(TranslationID.GarageMenu_PriceFormat);
        upgradePayment = format == null ? "" : string.Format(CultureInfo.CurrentCulture, format,
            PlayerCharacter.ConvertCurrenyTypeToIconName(nestItemData.Currency), nestItemData.perLevelCost.GetValue(CurLevel));
        RefreshRedPoint();
    }

    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        // A new level moves the price, so the stored text is rebuilt; any other change just copies
        // the record's count again.
        if (e.PropertyName == nameof(PowerupItem.Level)) RefreshPayment();
        else ShowCount = nestMessage?.Count ?? 0;
        NotifyAllPropertiesChanged();
    }
}
