/*
 * Builds in-memory game tables, a player message and an inventory, so the car assembly can run on
 * known numbers. The rows refer to each other by string id: a car names its items, an item names
 * its abilities, and each ability has a row with an attribute key and a value per level. Build
 * fills the tables, using Weapon for the three items, while Player and Inventory make the saved
 * state that selects from them.
 */
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Game.Tests.Run;

/// <summary>A small hand-made table set for the car assembly: one car, its three items, a wingman and power-ups.</summary>
static class AttributeTables
{
    /// <summary>
    /// The arguments start at row 1, so Column(5, 6, 7) holds 5 for row 1 and 7 for row 3.
    /// </summary>
    static ListDataColumn<float> Column(params float[] byLevel) => new() { rowStart = 1, valueList = [.. byLevel] };

    /// <summary>
    /// Three names to match the three value rows: the prefix "Launcher_Main" gives
    /// "Launcher_Main_1" to "Launcher_Main_3".
    /// </summary>
    static ObjectListDataColumn<string> Launchers(string prefix) =>
        new() { rowStart = 1, valueList = [prefix + "_1", prefix + "_2", prefix + "_3"] };

    public static GameDataSet Build(float carHealth = 40f)
    {
        // Every dictionary filled below has to exist first, as the rows are written straight into
        // it.
        var tables = new GameDataSet
        {
            characterDataDictionary = [],
            weaponUpgradeDataDictionary = [],
            weaponAttributeDataDictionary = [],
            powerupItemDataDictionary = [],
            wingmanDictionary = [],
            wingmanUpgradeDictionary = [],
            wingmanAttributeDictionary = [],
            enemyAttributeUpgradeDic = [],
            subLevelDataDic = [],
        };
        // "Main", "Sub" and "Armour" must equal the ids passed to Weapon below, or the car points
        // at items with no rows.
        tables.characterDataDictionary["Car"] = new CharacterItemData
        {
            ItemID = "Car", MasterWeapon = "Main", SecondlyWeapon = "Sub", Armor = "Armour",
            FixedAbilitys =
            [
                new FixedAbility { AbilityID = "HealthPoint", AbilityValue = carHealth },
                new FixedAbility { AbilityID = "MovingScorePerMinute", AbilityValue = 6f },
            ],
        };
        // Two abilities share the key DamagePoint, 5 and 1 in row 1, so code that sums by key can
        // be told from code that keeps one. The score ability is marked global, the damage ones
        // are not.
        Weapon(tables, "Main", ("Main_Damage", "DamagePoint", false, Column(5, 6, 7)),
            ("Main_Burst", "DamagePoint", false, Column(1, 2, 3)),
            ("Main_Score", "Attribute_WeaponAddScoreRatio", true, Column(0.1f, 0.2f, 0.3f)));
        Weapon(tables, "Sub", ("Sub_Damage", "DamagePoint", false, Column(3, 4, 5)),
            ("Sub_Ruble", "Attribute_DropRubleAddValue", true, Column(1, 2, 3)));
        // The armour goes into the weapon tables as well and differs only in its id and its single
        // global health ability.
        Weapon(tables, "Armour", ("Armour_HP", "HealthPoint", true, Column(25.5f, 30, 35)));

        // A wingman is spread over three dictionaries: the item with its two assets, the upgrade
        // row listing ability ids, and one attribute row for each of those ids.
        tables.wingmanDictionary["Wing"] = new WingmanData { ItemID = "Wing", EquipAssetName = ["Wing_Left", "Wing_Right"] };
        tables.wingmanUpgradeDictionary["Wing"] = new WingmanUpgradeData { ItemID = "Wing", WeaponAbility = ["Wing_Time", "Wing_Damage"] };
        tables.wingmanAttributeDictionary["Wing_Time"] = new AttributeUpgradeData { ItemID = "Wing_Time", AbilityAttribute = "WingmanTime", AbilityValues = Column(2, 3, 4) };
        tables.wingmanAttributeDictionary["Wing_Damage"] = new AttributeUpgradeData { ItemID = "Wing_Damage", AbilityAttribute = "DamagePoint", AbilityValues = Column(10, 20, 30) };

        tables.powerupItemDataDictionary["Magnet"] = new PowerupItemData
        {
            ItemID = "Magnet", PowerUpType = PowerUpType.CollectProp, AttributeID = "Prop_MagnetDuration", perLevelEffect = Column(1, 2, 3),
        };
        // The same value in all rows, so the level of this power-up makes no difference to its
        // effect.
        tables.powerupItemDataDictionary["StartSprint"] = new PowerupItemData
        {
            ItemID = "StartSprint", PowerUpType = PowerUpType.GameStartProp, AttributeID = "GameStartProp_InvincibleSprint", perLevelEffect = Column(1, 1, 1),
        };

        tables.enemyAttributeUpgradeDic["Hp_Enemy_Normal"] = new AttributeUpgradeData
        {
            ItemID = "Hp_Enemy_Normal", AbilityAttribute = "HealthPoint", AbilityValues = Column(50, 80, 120),
        };
        // The key repeats LevelID. The cap of 0.25 lies between the 0.2 and 0.3 of Main_Score, so
        // only row 3 goes over it. The difficulty rows are in ascending order of RequireTime.
        tables.subLevelDataDic[101] = new SubLevelData
        {
            LevelID = 101, MaxWeaponAddScoreRatio = 0.25f, EnemyLevelRange = new Lanefire.Data.Range { MinValue = 2, MaxValue = 3 },
            LevelDifficulty =
            [
                new LevelDifficultyData { RequireTime = 0, AddNomalEnemyHPRatio = 0.5f },
                new LevelDifficultyData { RequireTime = 10, AddNomalEnemyHPRatio = 1f, SpeedUpValue = 2f },
            ],
        };
        return tables;
    }

    static void Weapon(GameDataSet tables, string id, params (string Id, string Key, bool Global, ListDataColumn<float> Values)[] abilities)
    {
        // The item row lists only the ability ids; the values go into the attribute table under
        // the same ids.
        tables.weaponUpgradeDataDictionary[id] = new WeaponItemUpgradeData
        {
            ItemID = id, WeaponAbility = [.. abilities.Select(a => a.Id)], InGameAssetNames = Launchers("Launcher_" + id),
        };
        // Ability ids share one table across all items, and a repeated id silently replaces the
        // earlier row, hence the item prefix in each id.
        foreach (var a in abilities)
            tables.weaponAttributeDataDictionary[a.Id] = new WeaponAttributeUpgradeData
            {
                ItemID = a.Id, AbilityAttribute = a.Key, AbilityValues = a.Values, GlobalAttribute = a.Global,
            };
    }

    /// <summary>
    /// An empty wingman id stands for a player with none equipped.
    /// </summary>
    public static PlayerMessage Player(string car = "Car", string wingman = "") =>
        new() { SelectedCharacter = car, EquipedWingman = wingman };

    /// <summary>The inventory: items given as (id, level), power-ups as (id, level), wingmen as (id, level).</summary>
    public static InventoryMessage Inventory((string Id, int Level)[]? weapons = null, (string Id, int Level)[]? powerUps = null,
        (string Id, int Level)[]? wingmen = null)
    {
        // A list left null adds nothing, and for a repeated id the last level wins. Ids are not
        // checked against the tables from Build.
        var inventory = new InventoryMessage();
        foreach (var (id, level) in weapons ?? []) inventory.WeaponItems[id] = new WeaponItem { ItemID = id, Level = level };
        foreach (var (id, level) in powerUps ?? []) inventory.PowerupItemDataDic[id] = new PowerupItem { ItemID = id, Level = level };
        foreach (var (id, level) in wingmen ?? []) inventory.WingmanItems[id] = new WingmanMessage { ItemID = id, Level = level };
        return inventory;
    }
}
