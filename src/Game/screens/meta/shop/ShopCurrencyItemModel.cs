using System.Globalization;
using Lanefire.Data;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>A currency pack: the amount it sells (grown by the extra earning where its row asks), with a bonus pack on top.</summary>
public sealed class ShopCurrencyItemModel : ShopItemModel
{
    readonly CurrencyItemData nestedCurrencyItemData;

    public ShopCurrencyItemModel(string shopItemID, ShopItemData shopItemData, CurrencyItemData currencyItemData)
        : base(shopItemID, shopItemData)
    {
        ArgumentNullException.ThrowIfNull(currencyItemData);
        nestedCurrencyItemData = currencyItemData;
    }

    public CurrencyItemData NestedCurrencyItemData => nestedCurrencyItemData;

    public override UIItemFlyManager.TargetType RewardType => nestedCurrencyItemData.CurrencyType switch
    {
        CurrencyType.Diamond => UIItemFlyManager.TargetType.Diamond,
        CurrencyType.Gold => UIItemFlyManager.TargetType.Gold,
        _ => UIItemFlyManager.TargetType.None,
    };

    public int SellAmount => nestedCurrencyItemData.Amount;

    public int ExtraAmount => IsExtra ? Tables.GetCurrencyItemData(nestedCurrencyItemData.Extra)?.Amount ?? 0 : 0;

    /// <summary>Only a row naming a bonus pack has one: the tables leave the field empty on the others.</summary>
    public bool IsExtra => !string.IsNullOrEmpty(nestedCurrencyItemData.Extra);

    public string AllAmount => Thousands(SellAmount + ExtraAmount);

    /// <summary>A diamond pack tells how many diamonds the player holds; other packs say nothing.</summary>
    public string Owner
    {
        get
        {
            if (nestedCurrencyItemData.CurrencyType != CurrencyType.Diamond) return "";
            var format = Texts.Get(TranslationID.ShopOwner_Desc);
            return format == null ? "" : string.Format(CultureInfo.InvariantCulture, format, PlayerCharacter.Instance.Diamond);
        }
    }

    public string PriceString => PriceDigits(NestedShopItemData);

    public override string? IconName => nestedCurrencyItemData.IconName;

    public override string? ItemName
    {
        get
        {
            var format = Texts.Get(nestedCurrencyItemData.Name);
            return format == null ? null : string.Format(CultureInfo.InvariantCulture, format, nestedCurrencyItemData.Amount);
        }
    }

    /// <summary>The row's description key as the table stores it.</summary>
    public override string? Description => nestedCurrencyItemData.Description;
}
