using Lanefire.Data;

namespace Lanefire.Screens.Meta;

/// <summary>A package of the shop: a shop row selling the fixed rewards of its package row.</summary>
public class GamePackageItemModel(string shopItemID, ShopItemData shopItemData, PackageItemData packageItemData)
    : ShopItemModel(shopItemID, shopItemData)
{
    public PackageItemData NestPackageItemData { get; } = packageItemData;
}

/// <summary>The package that raises the player's heart capacity one step.</summary>
public class HeartCapacityPackageItemModel(string shopItemID, ShopItemData shopItemData, PackageItemData packageItemData)
    : GamePackageItemModel(shopItemID, shopItemData, packageItemData);
