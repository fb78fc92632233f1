using Lanefire.Binding;
using Lanefire.Data;

namespace Lanefire.Screens.Meta;

/// <summary>What every row of the shop shares: its shop row, its key and its buy command.</summary>
public abstract partial class ShopItemModel : BindableObject
{
    readonly ShopItemData? nestedShopItemData;
    readonly string shopItemID;
    [BoundProperty] ICommand? buyCommand;

    protected ShopItemModel(string shopItemID, ShopItemData? shopItemData)
    {
        this.shopItemID = shopItemID;
        nestedShopItemData = shopItemData;
    }

    public ShopItemData? NestedShopItemData => nestedShopItemData;
    public string ShopItemID => shopItemID;
}
