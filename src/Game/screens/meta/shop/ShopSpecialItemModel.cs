/*
 * Prices come from the shop row held by the base class, while the amount, icon and texts come from
 * the special item row. The wrapper forwards its values to whichever model is its current source,
 * computing each on read, so it keeps no copy that could go stale after a swap. Either row may be
 * null, and the getters then fall back to null, zero or empty text instead of throwing.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Run;
using Lanefire.Screens.Run;

namespace Lanefire.Screens.Meta;

/// <summary>A special item of the shop (hearts, tickets, box cards): the units it grants and its texts.</summary>
public sealed class ShopSpecialItemModel : ShopItemModel
{
    readonly SpecialItemData? nestedSpecialItemData;

    public ShopSpecialItemModel(string shopItemID, ShopItemData shopItemData, SpecialItemData? specialItemData)
        : base(shopItemID, shopItemData)
    {
        // Null is accepted here: the price still shows from the shop row, while the amount reads 0
        // and the icon and texts null.
        nestedSpecialItemData = specialItemData;
    }

    /// <summary>The placeholder of a wrapper without a source: no rows, every value empty.</summary>
    public ShopSpecialItemModel()
    {
    }

    public SpecialItemData? NestedSpecialItemData => nestedSpecialItemData;

    /// <summary>
    /// Only the energy category flies with its own icon; the others give None, which FlyIconOf
    /// turns into the coin.
    /// </summary>
    public override UIItemFlyManager.TargetType RewardType =>
        nestedSpecialItemData?.ItemCategory == SpecialItemData.Category.Energy ? UIItemFlyManager.TargetType.Energy : UIItemFlyManager.TargetType.None;

    public int SellAmount => nestedSpecialItemData?.ExtraInfo.IntValue ?? 0;
    public int ExtraAmount => 0;
    public string? Owner => null;
    public bool IsExtra => false;

    /// <summary>The price in digits; empty for the placeholder, which has no price.</summary>
    public string PriceString => PriceDigits(NestedShopItemData);

    /// <summary>
    /// Grouped digits, so 1500 reads "1,500" and a missing row reads "0", not an empty text.
    /// </summary>
    public string AllAmount => Thousands(SellAmount);

    public override string? IconName => nestedSpecialItemData?.IconName;
    /// <summary>
    /// The row stores a text key, looked up on each read so that a language change shows once the
    /// properties are notified.
    /// </summary>
    public override string? ItemName => nestedSpecialItemData == null ? null : Texts.Get(nestedSpecialItemData.Name);
    public override string? Description => nestedSpecialItemData == null ? null : Texts.Get(nestedSpecialItemData.Description);
}

/// <summary>A bound heart pack whose source can be swapped; without one it shows an empty placeholder.</summary>
public sealed class ShopSpecialItemModelWrapper(ShopSpecialItemModel? source) : ItemModelWrapper<ShopSpecialItemModel>(source)
{
    public SpecialItemData? NestedSpecialItemData => SourceModel.NestedSpecialItemData;
    public UIItemFlyManager.TargetType RewardType => SourceModel.RewardType;
    public string PriceString => SourceModel.PriceString;
    public string AllAmount => SourceModel.AllAmount;
    public string? IconName => SourceModel.IconName;
    public string? ItemName => SourceModel.ItemName;
    public string? Description => SourceModel.Description;
    public ShopItemData? NestedShopItemData => SourceModel.NestedShopItemData;
    public string FlyIconName => SourceModel.FlyIconName;
    public string ShopItemID => SourceModel.ShopItemID;
    public string? CostCurrencyName => SourceModel.CostCurrencyName;
    public string? CostCurrencyCount => SourceModel.CostCurrencyCount;
    public string? PaymentFormat => SourceModel.PaymentFormat;
    /// <summary>
    /// The event belongs to the source model, so a listener attached before a swap stays on the old
    /// model's event.
    /// </summary>
    public BooleanEvent FlyEvent => SourceModel.FlyEvent;
    public ICommand? BuyCommand => SourceModel.BuyCommand;
    /// <summary>
    /// Repeats the model's own SellAmount rule; change both together.
    /// </summary>
    public int SellAmount => SourceModel.NestedSpecialItemData?.ExtraInfo.IntValue ?? 0;
    public ItemType ItemType => SourceModel.NestedShopItemData?.Category ?? ItemType.Currency;
    public ShopType ItemShopType => SourceModel.NestedShopItemData?.Type ?? ShopType.NormalShop;
    public int ExtraAmount => 0;
    public string? Owner => null;
    public bool IsExtra => false;
}
