using System.Globalization;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>A power-up sold one at a time, with its fixed amount of one.</summary>
public sealed class ShopPowerupItemModel : ShopItemModel
{
    readonly PowerupItemData nestedPowerupItemData;

    public ShopPowerupItemModel(string shopItemID, ShopItemData shopItemData, PowerupItemData powerupItemData, bool hideGoods)
        : base(shopItemID, shopItemData, hideGoods)
    {
        ArgumentNullException.ThrowIfNull(powerupItemData);
        nestedPowerupItemData = powerupItemData;
    }

    public PowerupItemData NestedPowerupItemData => nestedPowerupItemData;
    public int SellAmount => 1;
    public string AllAmount => Thousands(SellAmount);
    public string PriceString => PriceDigits(NestedShopItemData);
    public override string? IconName => nestedPowerupItemData.ShopIconName;

    public override string? ItemName
    {
        get
        {
            var format = Texts.Get(nestedPowerupItemData.ItemName);
            return format == null ? null : string.Format(CultureInfo.InvariantCulture, format, AllAmount);
        }
    }

    /// <summary>The power-up's description key as the table stores it.</summary>
    public override string? Description => nestedPowerupItemData.Descript;
}

/// <summary>
/// A row of the shop's start-of-run power-ups: the power-up's shop icon and name, and the count of the record it
/// follows, which after a purchase is the player's own.
/// </summary>
public sealed class PowerupShopItemModel : ShopItemModel
{
    PowerupItem powerupItem;
    readonly PowerupItemData? nestPowerupData;

    public PowerupShopItemModel(string shopItemID, ShopItemData shopItemData, PowerupItem powerupItem)
        : base(shopItemID, shopItemData)
    {
        ArgumentNullException.ThrowIfNull(powerupItem);
        this.powerupItem = powerupItem;
        nestPowerupData = Tables.GetPowerupItemData(powerupItem.ItemID ?? "");
    }

    public PowerupItem PowerupItem => powerupItem;
    public PowerupItemData? NestPowerupData => nestPowerupData;
    public int AllAmount => powerupItem.Count;
    public override string? IconName => nestPowerupData?.ShopIconName;

    public override string? ItemName => nestPowerupData == null ? null : TextOrKey(nestPowerupData.ItemName);

    /// <summary>Follows the player's own record of the power-up once there is one; the count is raised either way.</summary>
    public void UpdateAllAmount()
    {
        if (powerupItem.ItemID != null && BagManager.Instance.InventoryMsg.PowerupItemDataDic.TryGetValue(powerupItem.ItemID, out var owned) && owned != null)
            powerupItem = owned;
        NotifyPropertyChanged(nameof(AllAmount));
    }
}
