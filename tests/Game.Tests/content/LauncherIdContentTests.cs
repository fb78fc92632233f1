/*
 * Collects pairs of equipment config and launcher id from the content tables, then loads each
 * config and looks the id up in it. Ids does the collecting from the static tables alone: it walks
 * cars, master parts, wingmen and boss groups, and drops pairs it has already met. The theory then
 * runs once per remaining row and is the part that needs the entered host, because it loads the
 * config through that host's resources. The origin text plays no part in the lookup and only tells
 * a failing row where its id came from.
 */
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Models;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Content;

/// <summary>
/// Every launcher id the tables hand a slot (the cars' main and secondary weapons and armour at every level, the
/// master parts at every stage, the wingmen's two sides and their pick-ups, the boss groups of every sub-level) names a template in that slot's equipment config, and a
/// weapon's template fires.
/// </summary>
public sealed class LauncherIdContentTests(ContentHostFixture content) : IClassFixture<ContentHostFixture>
{
    readonly HeadlessHost host = content.Enter();

    /// <summary>
    /// The column's default counts as one more level, since it can name an asset that no listed
    /// level does. OfType drops nulls, the filter drops blanks and Distinct drops repeats: values
    /// a, a, blank with default b give a, b.
    /// </summary>
    static IEnumerable<string> Levels(ObjectListDataColumn<string> column) =>
        column.valueList.Append(column.defaultValue).OfType<string>().Where(s => s != "").Distinct();

    /// <summary>
    /// An item without an upgrade row yields an empty sequence instead of an error, so a caller
    /// that needs at least one id must assert it.
    /// </summary>
    static IEnumerable<string> WeaponIds(string itemID) =>
        ContentTables.Set.weaponUpgradeDataDictionary.TryGetValue(itemID, out var row) ? Levels(row.InGameAssetNames) : [];

    static readonly AppearanceLocation[] ArmourSlots =
    [
        AppearanceLocation.ArmorFront, AppearanceLocation.ArmorLeftFront, AppearanceLocation.ArmorRightFrount,
        AppearanceLocation.ArmorLeftBack, AppearanceLocation.ArmorRightBack,
    ];

    /// <summary>
    /// Read by indexer, so a part with a launcher id whose category has no entry here throws while
    /// the rows are being collected. A new category needs its slots added here first.
    /// </summary>
    static readonly Dictionary<MasterPartialCategory, AppearanceLocation[]> KingSlots = new()
    {
        [MasterPartialCategory.ForntCannon] = [AppearanceLocation.Center],
        [MasterPartialCategory.LeftCannon] = [AppearanceLocation.Left],
        [MasterPartialCategory.RightCannon] = [AppearanceLocation.Right],
        [MasterPartialCategory.BackCannon] = [AppearanceLocation.Top],
        [MasterPartialCategory.Armor] = ArmourSlots,
    };

    /// <summary>(config path, launcher id, whether it must fire, where the tables name it).</summary>
    public static TheoryData<string, string, bool, string> Ids()
    {
        var data = new TheoryData<string, string, bool, string>();
        var seen = new HashSet<(string, string)>();
        // The key leaves out fires and origin, so the first caller to add a pair decides both. Two
        // cars sharing a main weapon id give one row, labelled with the first car.
        void Add(string config, string id, bool fires, string origin)
        {
            if (seen.Add((config, id))) data.Add(config, id, fires, origin);
        }
        var set = ContentTables.Set;
        foreach (var car in set.characterDataDictionary.Values)
        {
            // Without these two checks a weapon missing from the upgrade table would add no rows
            // and go unnoticed. They run while the rows are collected, so a failure stops the
            // whole collection and not just one case.
            Assert.NotEmpty(WeaponIds(car.MasterWeapon));
            Assert.NotEmpty(WeaponIds(car.SecondlyWeapon));
            foreach (var id in WeaponIds(car.MasterWeapon))
                Add(CarModelContent.PlayerEquipment(AppearanceLocation.Center), id, true, car.ItemID + " main");
            foreach (var id in WeaponIds(car.SecondlyWeapon))
            {
                Add(CarModelContent.PlayerEquipment(AppearanceLocation.Left), id, true, car.ItemID + " secondary");
                Add(CarModelContent.PlayerEquipment(AppearanceLocation.Right), id, true, car.ItemID + " secondary");
            }
            // Each armour id is expected in all five armour slots, so one new id adds up to five
            // rows. Armour only needs a template, hence false.
            foreach (var id in WeaponIds(car.Armor))
                foreach (var slot in ArmourSlots)
                    Add(CarModelContent.PlayerEquipment(slot), id, false, car.ItemID + " armour");
        }
        foreach (var part in set.masterPartialItemDic.Values)
            foreach (var id in Levels(part.InGameAssetNames))
                foreach (var slot in KingSlots[part.Category])
                    Add(CarModelContent.KingEquipment(slot), id, part.Category != MasterPartialCategory.Armor, part.ItemID);
        foreach (var wingman in set.wingmanDictionary.Values)
        {
            // Index 0 is mounted on the left and index 1 on the right, so the array must hold
            // exactly two names.
            Assert.Equal(2, wingman.EquipAssetName.Length);
            Add(CarModelContent.PlayerEquipment(AppearanceLocation.ExternalLeft), wingman.EquipAssetName[0], true, wingman.ItemID + " left");
            Add(CarModelContent.PlayerEquipment(AppearanceLocation.ExternalRight), wingman.EquipAssetName[1], true, wingman.ItemID + " right");
            // The pick-up of a run mounts the wingman by its asset name, on whichever side is free.
            Add(CarModelContent.PlayerEquipment(AppearanceLocation.ExternalLeft), wingman.AssetName, true, wingman.ItemID + " pick-up");
            Add(CarModelContent.PlayerEquipment(AppearanceLocation.ExternalRight), wingman.AssetName, true, wingman.ItemID + " pick-up");
        }
        var groups = Lanefire.Content.Combat.BossWeaponContent.Groups();
        // Sub-levels can share a boss group, so the pools are flattened and made distinct before
        // each group is looked up once.
        foreach (var groupID in set.subLevelDataDic.Values.SelectMany(s => s.BossGroupPool).Distinct())
        {
            var group = groups.GetBossLauncherGroup(groupID);
            Assert.True(group != null, "no boss group " + groupID);
            foreach (var entry in group!.launcherGroup) Add(CarModelContent.BossEquipment, entry.launcherID, true, groupID);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_launcher_id_of_the_tables_names_a_template_in_its_slots_config(string config, string id, bool fires, string origin)
    {
        var equipment = host.Resources.Load<CarEquipmentConfig>(config);
        Assert.True(equipment != null, "no config " + config);
        // Find gives null when no entry has the id, and the null-conditional below turns that into
        // the same failure as an entry without a template.
        var entry = Array.Find(equipment!.carAppearanceDatas, e => e.equipmentID == id);
        Assert.True(entry?.template != null, $"{origin}: {id} is not in {config}");
        if (fires) Assert.NotNull(entry!.template!.GetComponent<IBulletLauncher>());
    }
}
