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

/// <summary>One configured car: its row joined with the player's inventory record once that arrives.</summary>
public class CharacterItemModel : BindableObject
{
    readonly CharacterItemData nestCharacterItemData;
    readonly ILocalization? texts;
    readonly PropertyChangedEventHandler recordChanged;
    CharacterItem? nestCharacterItemMsg;
    string? paymentFormat;
    string unlockDescription = "";
    bool unlockDescriptionBuilt;

    public CharacterItemModel(CharacterItemData row) : this(row, null)
    {
    }

    internal CharacterItemModel(CharacterItemData row, ILocalization? texts)
    {
        ArgumentNullException.ThrowIfNull(row);
        nestCharacterItemData = row;
        this.texts = texts;
        recordChanged = OnRecordChanged;
        LanguageRelay.SubscribeForProcess(OnLanguageChanged);
    }

    ILocalization Texts => texts ?? LanguageRelay.Texts;

    public CharacterItemData NestCharacterItemData => nestCharacterItemData;
    public CharacterItem? NestCharacterItemMsg => nestCharacterItemMsg;
    public CharacterItemModel OwnerModel => this;
    public string ItemID => nestCharacterItemData.ItemID;
    public string? Name => Texts.Get(nestCharacterItemData.Name);
    public string ItemIcon => nestCharacterItemData.IconName;
    public string IconName => nestCharacterItemData.IconName;
    public string CarImageName => nestCharacterItemData.CarImageName;
    public string AssetName => nestCharacterItemData.AssetName;
    public string UnlockEnemyCarIcon => nestCharacterItemData.UnlockEnemyCarIcon;

    /// <summary>Owned once the record has arrived and is not locked; a car whose record has not arrived is not owned.</summary>
    public bool IsOwnItem => nestCharacterItemMsg is { } record && !string.IsNullOrEmpty(record.ItemID)
        && record.LockStatus != ItemLockStatus.Lock;

    /// <summary>
    /// A car not owned that the service would sell now: the total car level its row asks for is reached and the car
    /// its row names before it is unlocked. The garage offers it for its price then, rather than leave a player who
    /// has met every requirement no way to get it.
    /// </summary>
    public bool CanPayment
    {
        get
        {
            if (IsOwnItem) return false;
            var row = nestCharacterItemData;
            if (row.CharacterTotalLevel > 0 && PlayerCharacter.Instance.CharacterTotalLevel < row.CharacterTotalLevel) return false;
            return string.IsNullOrEmpty(row.PreUnlockItem)
                || (BagManager.Instance.CharacterItemDic.TryGetValue(row.PreUnlockItem, out var before) && before.IsOwnItem);
        }
    }

    /// <summary>The car's price with its currency icon; built on first read.</summary>
    public string? PaymentFormat => paymentFormat ??= BuildPaymentFormat();

    /// <summary>What unlocks a car not owned; an owned car keeps the text built before, or none.</summary>
    public string UnlockDescription
    {
        get
        {
            if (!IsOwnItem && !unlockDescriptionBuilt) BuildUnlockDescription();
            return unlockDescription;
        }
    }

    string? BuildPaymentFormat()
    {
        var format = Texts.Get(TranslationID.GarageMenu_PriceFormat);
        var payment = nestCharacterItemData.Payment;
        return format == null ? null : string.Format(CultureInfo.CurrentCulture, format,
            PlayerCharacter.ConvertCurrenyTypeToIconName(payment.Currency), payment.Price);
    }

    // A row that asks for no total level (0) has no requirement to tell: "Unlocks at total car level 0" says nothing.
    void BuildUnlockDescription()
    {
        unlockDescriptionBuilt = true;
        var format = Texts.Get(TranslationID.GarageMenu_CarUnlockLevel);
        var level = nestCharacterItemData.CharacterTotalLevel;
        unlockDescription = format == null || level <= 0 ? "" : string.Format(CultureInfo.CurrentCulture, format, level);
    }

    /// <summary>Follows the car's record from now on; a null record is ignored.</summary>
    public void SetCharacterItemModelMsg(CharacterItem? msg)
    {
        if (msg == null) return;
        if (nestCharacterItemMsg != null) nestCharacterItemMsg.PropertyChanged -= recordChanged;
        nestCharacterItemMsg = msg;
        msg.PropertyChanged += recordChanged;
    }

    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(CharacterItem.LockStatus)) NotifyPropertyChanged(nameof(IsOwnItem));
    }

    void OnLanguageChanged()
    {
        paymentFormat = BuildPaymentFormat();
        if (!IsOwnItem) BuildUnlockDescription();
        NotifyAllPropertiesChanged();
    }
}
