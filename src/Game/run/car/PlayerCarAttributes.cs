using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.State;

namespace Lanefire.Run;

/// <summary>
/// The player car's equipment as a run sees it: the launcher and abilities of every mount slot, and the car-wide
/// attributes summed into the car's controller. Assembled once when the run scene is created, from the tables and the
/// client's copies of the player and the inventory.
/// </summary>
public sealed class PlayerCarAttributes
{
    const string Source = nameof(PlayerCarAttributes);

    /// <summary>The enemy attribute row whose hit points cap one weapon hit of the player.</summary>
    public const string NormalEnemyHpRow = "Hp_Enemy_Normal";

    static readonly AppearanceLocation[] ArmorSlots =
    [
        AppearanceLocation.ArmorFront, AppearanceLocation.ArmorLeftBack, AppearanceLocation.ArmorLeftFront,
        AppearanceLocation.ArmorRightBack, AppearanceLocation.ArmorRightFrount,
    ];

    readonly GameDataSet tables;
    readonly InventoryMessage inventory;

    public readonly Dictionary<AppearanceLocation, string> playerEquipedWeaponDic = [];
    public readonly Dictionary<AppearanceLocation, WeaponInternalAbility> playerDefaultWeaponAbilityDic = [];

    PlayerCarAttributes(GameDataSet tables, InventoryMessage inventory)
    {
        this.tables = tables;
        this.inventory = inventory;
    }

    /// <summary>Fills the slot tables and adds the car-wide values to <paramref name="controller"/>.</summary>
    public static PlayerCarAttributes Assemble(GameDataSet tables, PlayerMessage player, InventoryMessage inventory,
        IModifierController controller)
    {
        var result = new PlayerCarAttributes(tables, inventory);
        if (string.IsNullOrEmpty(player.SelectedCharacter))
        {
            // No profile has arrived: a run scene opened on its own, without the menus.
            Log.Info(Source, "No car is selected; the car runs unequipped");
            return result;
        }
        var car = tables.GetCharacterItemData(player.SelectedCharacter);
        if (car == null)
        {
            Log.Warning(Source, $"No car row for the selected car '{player.SelectedCharacter}'; the car runs unequipped");
            return result;
        }
        result.FillSlot(AppearanceLocation.Center, car.MasterWeapon);
        result.FillSlot(AppearanceLocation.Left, car.SecondlyWeapon);
        result.FillSlot(AppearanceLocation.Right, car.SecondlyWeapon);
        foreach (var slot in ArmorSlots) result.FillSlot(slot, car.Armor);
        result.FillWingmanSlots(player.EquipedWingman);

        // Unowned armour still counts at level 1; unowned weapons add nothing car-wide.
        result.AddGlobalAbilities(car.Armor, requireOwned: false, controller);
        result.AddGlobalAbilities(car.MasterWeapon, requireOwned: true, controller);
        result.AddGlobalAbilities(car.SecondlyWeapon, requireOwned: true, controller);
        result.AddCollectablePowerUps(controller);
        foreach (var ability in car.FixedAbilitys) controller.AddAttributeValue(ability.AbilityID, ability.AbilityValue);
        return result;
    }

    /// <summary>The launcher id of a slot; null for a slot without one.</summary>
    public string? GetDefaultLauncher(AppearanceLocation location) => playerEquipedWeaponDic.GetValueOrDefault(location);

    public WeaponInternalAbility? GetDefaultLauncherAbilityData(AppearanceLocation location) =>
        playerDefaultWeaponAbilityDic.GetValueOrDefault(location);

    /// <summary>
    /// The most one player weapon hit may take: the hit points of an ordinary enemy at the sub-level's lowest enemy
    /// level and first difficulty step. Without the row there is no cap.
    /// </summary>
    public static float PerWeaponMaxDamagePoint(GameDataSet tables, SubLevelData? subLevel)
    {
        var row = tables.GetEnemyAttributeUpgradeData(NormalEnemyHpRow);
        if (row == null || subLevel == null)
        {
            Log.Warning(Source, $"No '{NormalEnemyHpRow}' row or sub-level: player weapon hits are not capped");
            return float.MaxValue;
        }
        var ratio = subLevel.LevelDifficulty.Length > 0 ? subLevel.LevelDifficulty[0].AddNomalEnemyHPRatio : 0f;
        return row.AbilityValues.GetValue(subLevel.EnemyLevelRange.MinValue) * (1f + ratio);
    }

    /// <summary>The weapon score bonus, capped by the sub-level.</summary>
    public static float PlayerWeaponAddScoreRatio(IModifierController controller, SubLevelData? subLevel)
    {
        var ratio = controller.GetAttributeValue(AttributeType.Attribute_WeaponAddScoreRatio);
        return subLevel == null ? ratio : Math.Min(ratio, subLevel.MaxWeaponAddScoreRatio);
    }

    int WeaponLevel(string itemId, out bool owned)
    {
        owned = inventory.WeaponItems.TryGetValue(itemId, out var item);
        return owned ? item!.Level : 1;
    }

    void FillSlot(AppearanceLocation slot, string itemId)
    {
        if (string.IsNullOrEmpty(itemId))
        {
            Log.Warning(Source, $"The car names no weapon for slot {slot}; the slot stays empty");
            return;
        }
        var upgrade = tables.GetWeaponItemUpgradeData(itemId);
        if (upgrade == null) return;
        var level = WeaponLevel(itemId, out _);
        var launcher = upgrade.InGameAssetNames.GetValue(level);
        if (string.IsNullOrEmpty(launcher))
        {
            Log.Warning(Source, $"Weapon '{itemId}' has no launcher at level {level}; slot {slot} stays empty");
            return;
        }
        var ability = new WeaponInternalAbility();
        foreach (var abilityId in upgrade.WeaponAbility)
        {
            var row = tables.GetWeaponAttributeUpgradeData(abilityId);
            if (row != null) ability.AddAbilityValue(row.AbilityAttribute, row.AbilityValues.GetValue(level));
        }
        playerEquipedWeaponDic[slot] = launcher;
        playerDefaultWeaponAbilityDic[slot] = ability;
    }

    void FillWingmanSlots(string? wingmanId)
    {
        if (string.IsNullOrEmpty(wingmanId)) return;
        var wingman = tables.GetWingmanData(wingmanId);
        if (wingman == null) return;
        var level = inventory.WingmanItems.TryGetValue(wingmanId, out var owned) ? owned.Level : 1;
        FillWingmanSlot(AppearanceLocation.ExternalLeft, wingman, 0, level);
        FillWingmanSlot(AppearanceLocation.ExternalRight, wingman, 1, level);
    }

    void FillWingmanSlot(AppearanceLocation slot, WingmanData wingman, int side, int level)
    {
        if (side >= wingman.EquipAssetName.Length || string.IsNullOrEmpty(wingman.EquipAssetName[side]))
        {
            Log.Warning(Source, $"Wingman '{wingman.ItemID}' has no launcher for slot {slot}");
            return;
        }
        var ability = new WeaponInternalAbility();
        var upgrade = tables.GetWingmanUpgradeData(wingman.ItemID);
        if (upgrade != null)
            foreach (var abilityId in upgrade.WeaponAbility)
            {
                var row = tables.GetWingmanAttributeData(abilityId);
                if (row != null) ability.AddAbilityValue(row.AbilityAttribute, row.AbilityValues.GetValue(level));
            }
        playerEquipedWeaponDic[slot] = wingman.EquipAssetName[side];
        playerDefaultWeaponAbilityDic[slot] = ability;
    }

    void AddGlobalAbilities(string itemId, bool requireOwned, IModifierController controller)
    {
        if (string.IsNullOrEmpty(itemId)) return;
        var level = WeaponLevel(itemId, out var owned);
        if (requireOwned && !owned) return;
        var upgrade = tables.GetWeaponItemUpgradeData(itemId);
        if (upgrade == null) return;
        foreach (var abilityId in upgrade.WeaponAbility)
        {
            var row = tables.GetWeaponAttributeUpgradeData(abilityId);
            if (row is { GlobalAttribute: true }) controller.AddAttributeValue(row.AbilityAttribute, row.AbilityValues.GetValue(level));
        }
    }

    void AddCollectablePowerUps(IModifierController controller)
    {
        foreach (var item in inventory.PowerupItemDataDic.Values)
        {
            if (string.IsNullOrEmpty(item.ItemID)) continue;
            var row = tables.GetPowerupItemData(item.ItemID);
            // Start-of-run power-ups act through their item effects when chosen, not as attributes.
            if (row is not { PowerUpType: PowerUpType.CollectProp }) continue;
            controller.AddAttributeValue(row.AttributeID, row.perLevelEffect.GetValue(item.Level));
        }
    }
}
