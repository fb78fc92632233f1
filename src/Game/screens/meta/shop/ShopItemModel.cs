using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// What every row of the shop shares: its shop row and key, its price in the row's currency, the buy command the
/// screen or the inventory cache gives it, and the signal that plays its flying-reward effect after a purchase.
/// </summary>
public abstract partial class ShopItemModel : BindableObject
{
    readonly string? paymentFormatText;
    readonly ShopItemData? nestedShopItemData;
    readonly string shopItemID;
    [BoundProperty] bool hideGoods;
    [BoundProperty] BooleanEvent flyEvent = new();
    [BoundProperty] ICommand? buyCommand;

    protected ShopItemModel(string shopItemID, ShopItemData? shopItemData, bool hideGoods = false)
    {
        this.shopItemID = shopItemID;
        nestedShopItemData = shopItemData;
        this.hideGoods = hideGoods;
        // The format only places an icon before a number: the same in every language, so it is read once.
        paymentFormatText = Texts.Get(TranslationID.Store_PriceFormat);
    }

    /// <summary>A row without a shop row: the placeholder a wrapper shows while it has no source.</summary>
    protected ShopItemModel()
    {
        shopItemID = "";
    }

    protected static ILocalization Texts => LanguageRelay.Texts;
    protected static GameDataSet Tables => GameDataSet.Instance;

    public ShopItemData? NestedShopItemData => nestedShopItemData;
    public string ShopItemID => shopItemID;

    public virtual UIItemFlyManager.TargetType RewardType => UIItemFlyManager.TargetType.None;

    public string FlyIconName => FlyIconOf(RewardType);

    public ItemType ItemType => nestedShopItemData?.Category ?? ItemType.Currency;
    public ShopType ItemShopType => nestedShopItemData?.Type ?? ShopType.NormalShop;

    public string? CostCurrencyName =>
        nestedShopItemData == null ? null : PlayerCharacter.ConvertCurrenyTypeToIconName(nestedShopItemData.Currency);

    public virtual string? CostCurrencyCount => nestedShopItemData?.PriceDesc;

    public virtual string? PaymentFormat => nestedShopItemData == null ? null : PriceFormat(CostCurrencyName, CostCurrencyCount);

    /// <summary>The table's own name of the currency row the shop row sells, as stored; null for any other row.</summary>
    public virtual string? ItemName =>
        nestedShopItemData?.ItemRef is { } item && Tables.currencyItemDataDictionary.TryGetValue(item.ItemID, out var currency)
            ? currency.Name
            : null;

    public virtual string? IconName => "";
    public virtual string? Description => "";
    public virtual string? UnlockDescription => "";
    public virtual string? BG => "";

    /// <summary>Every text may have changed: the screen calls this when the language does.</summary>
    public void OnLanguageChanged() => NotifyAllPropertiesChanged();

    /// <summary>The price text: the currency's icon inline before the amount.</summary>
    protected string? PriceFormat(string? iconName, object? amount) =>
        paymentFormatText == null ? null : string.Format(CultureInfo.InvariantCulture, paymentFormatText, iconName, amount);

    /// <summary>The icon a reward of a kind flies as: the coin for every kind without one of its own.</summary>
    public static string FlyIconOf(UIItemFlyManager.TargetType type) => type switch
    {
        UIItemFlyManager.TargetType.Diamond => "ICON_zuanshi",
        UIItemFlyManager.TargetType.Energy => "ICON_youliang_1",
        _ => "ICON_qian",
    };

    /// <summary>A shop price as the whole number charged, in decimal digits.</summary>
    protected static string PriceDigits(ShopItemData? row) =>
        row == null ? "" : row.IntPrice.ToString(CultureInfo.InvariantCulture);

    /// <summary>A count with thousands separators.</summary>
    protected static string Thousands(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The text of a key, or the key itself where the tables have no text for it.</summary>
    protected static string TextOrKey(string key)
    {
        var text = Texts.Get(key);
        return string.IsNullOrEmpty(text) ? key : text;
    }
}
