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
/// One part of the master car: its row joined with the player's record once the inventory supplies one, the price and
/// kind of its next upgrade (a star step while the next level needs more stars, else a level step), whether the player
/// can afford it, and its red dot.
/// </summary>
public partial class MasterPartialItemModel : BindableObject
{
    readonly MasterPartialItemData nestItemData;
    readonly ILocalization? texts;
    readonly PropertyChangedEventHandler recordChanged;
    // A fresh empty record until the inventory supplies one: level and star level 0, no price, no dot.
    MasterPartialItem nestItemState = new();
    Payment? upgradePayment;
    string upgradePaymentForamt = "";
    [BoundProperty] ICommand? upgradeCommand;

    public MasterPartialItemModel(MasterPartialItemData row) : this(row, null)
    {
    }

    /// <summary>A model over other texts than the game's (tests, tools).</summary>
    internal MasterPartialItemModel(MasterPartialItemData row, ILocalization? texts)
    {
        ArgumentNullException.ThrowIfNull(row);
        nestItemData = row;
        this.texts = texts;
        recordChanged = OnRecordChanged;
        upgradeCommand = new RelayCommand(SendUpgrade);
        // The models live as long as the inventory cache, so the subscription is never removed.
        LanguageRelay.SubscribeForProcess(NotifyAllPropertiesChanged);
    }

    ILocalization Texts => texts ?? LanguageRelay.Texts;

    public MasterPartialItemData NestItemData => nestItemData;
    public MasterPartialItem NestItemState => nestItemState;
    public string ItemID => nestItemData.ItemID;
    public string ItemIcon => nestItemData.ItemIcon;
    public MasterPartialCategory Category => nestItemData.Category;
    public string? ItemName => Texts.Get(nestItemData.ItemName);
    public int CurrentLevel => nestItemState.Level;
    public int CurrentStarLevel => nestItemState.StarLevel;
    public bool IsMaxLevel => nestItemState.Level >= nestItemData.MaxLevel;
    public int LevelProgress => Math.Clamp(nestItemState.Level - 1, 0, Math.Max(nestItemData.MaxLevel - 1, 0));
    public int StarLevelProgress => Math.Clamp(nestItemState.StarLevel - 1, 0, Math.Max(nestItemData.MaxStarLevel - 1, 0));
    public string LevelDesc => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", nestItemState.Level, nestItemData.MaxLevel);

    /// <summary>The part's model for its star level, one name per star level from the first; empty outside the list.</summary>
    public string AssetName
    {
        get
        {
            var names = nestItemData.AssetName;
            var index = nestItemState.StarLevel - 1;
            return names != null && index >= 0 && index < names.Count ? names[index] : "";
        }
    }

    /// <summary>The next upgrade's price, or none at the top or where the table has no price for it.</summary>
    public Payment? UpgradePayment => upgradePayment;

    public string UpgradePaymentFormat => upgradePaymentForamt;

    public bool CanUpgrade
    {
        get
        {
            if (IsMaxLevel || upgradePayment is not { } payment) return false;
            var player = PlayerCharacter.Instance;
            return payment.Currency switch
            {
                CurrencyType.Gold => player.Gold >= payment.Price,
                CurrencyType.Diamond => player.Diamond >= payment.Price,
                _ => false,
            };
        }
    }

    /// <summary>Follows the part's record from now on and prices its next step; a null record is ignored.</summary>
    public void SetMasterPartialItem(MasterPartialItem? record)
    {
        if (record == null) return;
        nestItemState.PropertyChanged -= recordChanged;
        nestItemState = record;
        record.PropertyChanged += recordChanged;
        RefreshUpgradePayment();
        NotifyAllPropertiesChanged();
    }

    /// <summary>Raises the change of one property, or of all for a null name.</summary>
    public void RefreshProperty(string? propertyName) => NotifyPropertyChanged(propertyName);

    /// <summary>Asks for the master defence dot while the next step is affordable.</summary>
    public void RefreshRedPoint()
    {
        if (CanUpgrade) RedPointUtility.AddItem(BaseNodeType.MasterDefenseUpgrade, this);
        else RedPointUtility.RemoveItem(BaseNodeType.MasterDefenseUpgrade, this);
    }

    void SendUpgrade() => ClientService.Instance.ServerService?.UpgradeMasterPartialLevel(ItemID);

    // The service applies the same rule: a star step while the star level is short of what the next level needs.
    void RefreshUpgradePayment()
    {
        upgradePayment = null;
        var level = nestItemState.Level;
        var star = nestItemState.StarLevel;
        var row = Math.Clamp(level + 1, 1, Math.Max(nestItemData.MaxLevel, 1));
        if (TryNeedStars(row, out var need))
            upgradePayment = star < need ? nestItemData.StarPaymentColumn?.GetValue(star) : nestItemData.CurrencyColumn?.GetValue(level);
        if (upgradePayment is { } payment)
        {
            var format = Texts.Get(TranslationID.GarageMenu_PriceFormat);
            upgradePaymentForamt = format == null ? "" : string.Format(CultureInfo.CurrentCulture, format,
                PlayerCharacter.ConvertCurrenyTypeToIconName(payment.Currency), payment.Price);
        }
        else upgradePaymentForamt = "";
        RefreshRedPoint();
    }

    // A row without the level's entry and without a default has no next step (the column would throw).
    bool TryNeedStars(int row, out int need)
    {
        need = 0;
        var column = nestItemData.NeedStarLevels;
        if (column == null) return false;
        var index = row - column.rowStart;
        if (column.valueList != null && index >= 0 && index < column.valueList.Count)
        {
            need = column.valueList[index];
            return true;
        }
        if (column.defaultValue is not { } fallback) return false;
        need = fallback;
        return true;
    }

    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName is not (nameof(MasterPartialItem.Level) or nameof(MasterPartialItem.StarLevel))) return;
        RefreshUpgradePayment();
        NotifyAllPropertiesChanged();
    }
}
