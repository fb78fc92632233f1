/*
 * Follows weapon names from the data tables to the templates that must carry a launcher. Boss
 * groups are reached from the sub levels, through the group config, to the boss equipment table;
 * king cannons go from the master part rows to the equipment table of their slot. In both cases a
 * name passes only if it gives an object with an IBulletLauncher on it.
 */
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Combat;
using Lanefire.Content.Models;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Content;

/// <summary>The boss groups and the king's cannons against the level and master part tables.</summary>
public sealed class BossWeaponContentTests : HostFixture
{
    static GameDataSet T => ContentTables.Set;

    public BossWeaponContentTests() => GameContent.Register(host);

    [Fact]
    public void Every_boss_group_a_sub_level_names_exists_and_each_of_its_launchers_fires_from_the_boss_table()
    {
        var groups = host.Resources.Load<BossLauncherGroupConfig>(BossWeaponContent.LauncherGroups)!;
        var equipment = host.Resources.Load<CarEquipmentConfig>(CarModelContent.BossEquipment)!;
        var named = T.subLevelDataDic.Values.SelectMany(s => s.BossGroupPool).Distinct().ToArray();
        Assert.NotEmpty(named);
        // The flattened list above would hide a sub level with an empty pool, so each one is
        // checked by itself.
        Assert.All(T.subLevelDataDic.Values, s => Assert.NotEmpty(s.BossGroupPool));
        foreach (var id in named)
        {
            var group = groups.GetBossLauncherGroup(id);
            Assert.True(group != null, "no boss group " + id);
            Assert.NotEmpty(group.launcherGroup);
            // No two launchers of a group may take the same location.
            Assert.Equal(group.launcherGroup.Length, group.launcherGroup.Select(e => e.location).Distinct().Count());
            foreach (var entry in group.launcherGroup)
            {
                var part = equipment.GetAppearanceObjectInGame(entry.launcherID);
                // A missing part and a part without a launcher both end as null here, so either
                // fails with the launcher's name.
                Assert.True(part?.GetComponent<IBulletLauncher>() != null, "no launcher " + entry.launcherID);
            }
        }
        // An unknown id gives null, which the null check in the loop relies on.
        Assert.Null(groups.GetBossLauncherGroup("BossGroup_0_A"));
    }

    [Fact]
    public void Every_king_cannon_of_the_master_parts_is_a_launcher_in_its_slots_table_and_the_armour_fires_nothing()
    {
        var slots = new Dictionary<MasterPartialCategory, AppearanceLocation>
        {
            [MasterPartialCategory.ForntCannon] = AppearanceLocation.Center,
            [MasterPartialCategory.LeftCannon] = AppearanceLocation.Left,
            [MasterPartialCategory.RightCannon] = AppearanceLocation.Right,
            [MasterPartialCategory.BackCannon] = AppearanceLocation.Top,
        };
        // Only categories with a slot above are kept, so armour rows drop out, and exactly one row
        // per cannon slot is expected in all.
        var cannons = T.masterPartialItemDic.Values.Where(r => slots.ContainsKey(r.Category)).ToArray();
        Assert.Equal(4, cannons.Length);
        foreach (var row in cannons)
        {
            var table = host.Resources.Load<CarEquipmentConfig>(CarModelContent.KingEquipment(slots[row.Category]))!;
            // The default is appended because it may be missing from the value list; Distinct
            // drops it when it is already there.
            foreach (var id in row.InGameAssetNames.valueList.Append(row.InGameAssetNames.defaultValue!).Distinct())
            {
                var part = table.GetAppearanceObjectInGame(id);
                Assert.True(part?.GetComponent<IBulletLauncher>() != null, "no cannon " + id);
            }
        }
        // The armour template itself must exist, or the lookup before GetComponent fails the test.
        Assert.Null(host.Templates.Get(CarModelContent.King("Armor", 1))!.GetComponent<IBulletLauncher>());
    }
}
