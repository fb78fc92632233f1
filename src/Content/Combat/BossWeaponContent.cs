using Lanefire.Combat;
using Lanefire.Content.Models;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Combat;

/// <summary>
/// The boss's launcher groups (two per level, <c>BossGroup_&lt;level&gt;_A</c> and <c>_B</c>) with the launchers they
/// name, and the king's cannons <c>King_&lt;part&gt;_&lt;stage&gt;</c> that the master part table names. Every one is a
/// plain gun firing the enemy bullet at the player; a higher level fires a little faster through more barrels.
/// </summary>
public static class BossWeaponContent
{
    /// <summary>The shared group asset the director carries.</summary>
    public const string LauncherGroups = "Combat/BossLauncherGroups";

    /// <summary>Levels of the level table, each with its own pair of groups.</summary>
    public const int BossLevels = 6;

    public static readonly string[] Variants = ["A", "B"];

    /// <summary>What each group mounts, by slot: group A guns, group B heavier pieces.</summary>
    static readonly (AppearanceLocation Slot, PartKind Kind)[][] GroupSlots =
    [
        [(AppearanceLocation.Center, PartModels.Weapons[0]), (AppearanceLocation.Left, PartModels.Weapons[1]), (AppearanceLocation.Right, PartModels.Weapons[1])],
        [(AppearanceLocation.Center, PartModels.Weapons[4]), (AppearanceLocation.Left, PartModels.Weapons[3]), (AppearanceLocation.Right, PartModels.Weapons[3])],
    ];

    /// <summary>The four cannons of the king; the armour part mounts nothing that fires.</summary>
    public static readonly string[] KingCannons = ["ForntCannon", "LeftCannon", "RightCannon", "BackCannon"];

    public static string GroupID(int level, string variant) => $"BossGroup_{level}_{variant}";

    public static string BossLauncher(int level, string variant, AppearanceLocation slot) => $"{GroupID(level, variant)}_{slot}";

    /// <summary>Every launcher id a boss group names; the boss's equipment table holds each.</summary>
    public static IEnumerable<string> BossLauncherIDs()
    {
        for (var level = 1; level <= BossLevels; level++)
            for (var v = 0; v < Variants.Length; v++)
                foreach (var (slot, _) in GroupSlots[v])
                    yield return BossLauncher(level, Variants[v], slot);
    }

    public static BossLauncherGroupConfig Groups()
    {
        var config = new BossLauncherGroupConfig();
        for (var level = 1; level <= BossLevels; level++)
            for (var v = 0; v < Variants.Length; v++)
            {
                var (l, variant) = (level, Variants[v]);
                config.launcherGroupPools.Add(new LauncherNameGroupConfig
                {
                    groupId = GroupID(l, variant),
                    launcherGroup = [.. GroupSlots[v].Select(s => new LauncherNameConfig { location = s.Slot, launcherID = BossLauncher(l, variant, s.Slot) })],
                });
            }
        return config;
    }

    public static void Register(EngineHost host)
    {
        var t = host.Templates;
        for (var level = 1; level <= BossLevels; level++)
            for (var v = 0; v < Variants.Length; v++)
                foreach (var (slot, kind) in GroupSlots[v])
                {
                    var name = BossLauncher(level, Variants[v], slot);
                    var (l, k) = (level, kind);
                    // Part models come in three stages; six levels share them two by two.
                    t.Register(name, () => Plain(PartModels.Build(name, k, (l + 1) / 2), l, k.Barrels));
                }
        foreach (var (kingName, _, kind) in PartModels.MasterParts)
        {
            if (Array.IndexOf(KingCannons, kingName) < 0) continue;
            for (var stage = 1; stage <= CarModelContent.MasterStages; stage++)
            {
                var name = CarModelContent.King(kingName, stage);
                var (s, k) = (stage, kind);
                t.Register(name, () => Plain(PartModels.Build(name, k, s), s, k.Barrels));
            }
        }
        host.Resources.Register(LauncherGroups, Groups);
    }

    /// <summary>A gun that fires the enemy bullet out of each barrel once a second or so, quicker as the level rises.</summary>
    static SceneObject Plain(SceneObject part, int level, int barrels)
    {
        var launcher = part.AddComponent<BulletLauncher_Nomal>();
        launcher.launcherType = LauncherType.Auto;
        launcher.firstShootDelayTime = 1;
        launcher.shootInterval = MathF.Max(0.6f, 1.6f - 0.15f * level);
        launcher.audioName = AudioName.Shooting;
        launcher.appearanceRenderer = part.GetComponent<AppearanceItem>()?.appearanceRenderer;
        launcher.bulletConfig = CombatTemplates.ShootPoints(part, Math.Max(1, barrels), CombatTemplates.EnemyBullet, 0.4f);
        launcher.propEnhanceBulletConfig = launcher.bulletConfig;
        return part;
    }
}
