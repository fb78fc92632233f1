using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>One configured weapon or armour piece with the player's record of it; its garage names follow its level.</summary>
public class WeaponItemModel : BindableObject
{
    readonly WeaponItemData? nestWeaponItemData;
    readonly WeaponItemUpgradeData? upgradeData;
    readonly Func<WeaponItem?> record;
    readonly WeaponItem fallback;

    public WeaponItemModel(WeaponItemData? data, WeaponItemUpgradeData? upgrade, Func<WeaponItem?> record)
    {
        nestWeaponItemData = data;
        upgradeData = upgrade;
        this.record = record;
        fallback = new WeaponItem { ItemID = data?.ItemID ?? upgrade?.ItemID ?? "" };
    }

    public WeaponItemData? NestWeaponItemData => nestWeaponItemData;

    /// <summary>The owned record, or an empty one of level 0 while the player holds none.</summary>
    public WeaponItem NestWeaponItemMsg => record() ?? fallback;

    public string AssetName => ByLevel(upgradeData?.AssetName);
    public string ColorName => ByLevel(upgradeData?.ColorName);
    public string SecondlyWeaponRightAssetName => AssetName.Replace("_Left_", "_Right_", StringComparison.Ordinal);
    public string SecondlyWeaponRightColorName => ColorName;
    public string ArmorLeftAssetName => AssetName.Replace("_F_", "_L_", StringComparison.Ordinal);
    public string ArmorRightAssetName => AssetName.Replace("_F_", "_R_", StringComparison.Ordinal);

    // The lists hold one name per level; a level beyond the row's maximum (or before the first) keeps the nearest.
    string ByLevel(List<string>? names)
    {
        if (names is not { Count: > 0 }) return "";
        var max = Math.Min(upgradeData!.MaxLevel > 0 ? upgradeData.MaxLevel : names.Count, names.Count);
        return names[Math.Clamp(NestWeaponItemMsg.Level - 1, 0, max - 1)];
    }
}
