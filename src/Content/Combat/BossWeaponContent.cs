using Lanefire.Combat;
using Lanefire.Content.Models;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Content.Combat;

/// <summary>
/// The boss's launcher groups (two per level, <c>BossGroup_&lt;level&gt;_A</c> and <c>_B</c>) with the launchers they
/// name, and the king's cannons <c>King_&lt;part&gt;_&lt;stage&gt;</c> that the master part table names. Group A turns
/// its guns after the player and burns beams back down the road; group B warns lanes and drops missiles on them, with
/// aimed guns beside. Each level fires more, sooner and longer; the king's cannons grow the same way by stage.
/// </summary>
public static class BossWeaponContent
{
    /// <summary>The shared group asset the director carries.</summary>
    public const string LauncherGroups = "Combat/BossLauncherGroups";

    /// <summary>Levels of the level table, each with its own pair of groups.</summary>
    public const int BossLevels = 6;

    public static readonly string[] Variants = ["A", "B"];

    /// <summary>What arms a mount: a turning gun, a beam, road missiles or a tracking missile.</summary>
    public enum Arm { Aim, Beam, Missiles, Trace }

    /// <summary>What each group mounts, by slot, and its model.</summary>
    static readonly (AppearanceLocation Slot, PartKind Kind, Arm Arm)[][] GroupSlots =
    [
        [
            (AppearanceLocation.Center, PartModels.Weapons[0], Arm.Aim), (AppearanceLocation.Left, PartModels.Weapons[8], Arm.Beam),
            (AppearanceLocation.Right, PartModels.Weapons[8], Arm.Beam),
        ],
        [
            (AppearanceLocation.Center, PartModels.Weapons[6], Arm.Missiles), (AppearanceLocation.Left, PartModels.Weapons[4], Arm.Aim),
            (AppearanceLocation.Right, PartModels.Weapons[7], Arm.Trace),
        ],
    ];

    /// <summary>The four cannons of the king; the armour part mounts nothing that fires.</summary>
    public static readonly string[] KingCannons = ["ForntCannon", "LeftCannon", "RightCannon", "BackCannon"];

    /// <summary>How each king cannon fires: the front gun turns, the side cannons burn beams, the back rack drops missiles.</summary>
    static Arm KingArm(string cannon, int stage) => cannon switch
    {
        "ForntCannon" => Arm.Aim,
        "LeftCannon" or "RightCannon" => Arm.Beam,
        // From the fourth stage the back rack follows the player's lane.
        _ => stage >= 4 ? Arm.Trace : Arm.Missiles,
    };

    public static string GroupID(int level, string variant) => $"BossGroup_{level}_{variant}";

    public static string BossLauncher(int level, string variant, AppearanceLocation slot) => $"{GroupID(level, variant)}_{slot}";

    /// <summary>Every launcher id a boss group names; the boss's equipment table holds each.</summary>
    public static IEnumerable<string> BossLauncherIDs()
    {
        for (var level = 1; level <= BossLevels; level++)
            for (var v = 0; v < Variants.Length; v++)
                foreach (var (slot, _, _) in GroupSlots[v])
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
                foreach (var (slot, kind, arm) in GroupSlots[v])
                {
                    var name = BossLauncher(level, Variants[v], slot);
                    var (l, k, a, late) = (level, kind, arm, slot == AppearanceLocation.Right);
                    // Part models come in three stages; six levels share them two by two.
                    t.Register(name, () => Armed(PartModels.Build(name, k, (l + 1) / 2), a, l / (float)BossLevels, k.Barrels, late: late));
                }
        foreach (var (kingName, _, kind) in PartModels.MasterParts)
        {
            if (Array.IndexOf(KingCannons, kingName) < 0) continue;
            for (var stage = 1; stage <= CarModelContent.MasterStages; stage++)
            {
                var name = CarModelContent.King(kingName, stage);
                var (s, k, a, late) = (stage, kind, KingArm(kingName, stage), kingName == "RightCannon");
                // The king comes after a boss fight has worn the car down: its early stages pause longer between shots,
                // so a fully upgraded car that beat the boss can still beat it.
                var power = s / (float)CarModelContent.MasterStages;
                t.Register(name, () => Armed(PartModels.Build(name, k, s), a, power, k.Barrels, pace: 2 - power, late: late));
            }
        }
        host.Resources.Register(LauncherGroups, Groups);
    }

    static readonly Color BeamColour = new(1f, 0.15f, 0.5f);

    /// <summary>
    /// Arms a mount by its kind. <paramref name="power"/> runs from just above 0 (the first level or stage) to 1 (the
    /// last): more shots and missiles, shorter pauses and warnings, longer beams. <paramref name="pace"/> stretches the
    /// pauses between shots; a <paramref name="late"/> beam starts half a pause after its twin, so the side beams take
    /// turns rather than opening the fight together.
    /// </summary>
    static SceneObject Armed(SceneObject part, Arm arm, float power, int barrels, float pace = 1, bool late = false)
    {
        switch (arm)
        {
            // Every bullet and every burn carries the car's whole damage, a tenth or more of the player's hit points:
            // a player who sits behind the gun to shoot back, and does not dodge, lasts some seconds of it.
            case Arm.Aim:
                EnemyWeaponTemplates.ArmAim(part, shots: 2 + (int)(power * 1.5f), cell: 0.2f, interval: (5.5f - 1.5f * power) * pace,
                    barrels: Math.Min(barrels, 2), weapon: "MachineGun");
                break;
            case Arm.Beam:
                var pause = (7f - 2.5f * power) * pace;
                var beam = new WeaponTemplates.BeamKind("BossLaser", BeamColour, 0.3f, 0.6f + 0.6f * power, 24, pause);
                WeaponTemplates.ArmBeam(part, beam, 1, TagManager.Player);
                var laser = part.GetComponent<BulletLauncher_Laser>()!;
                laser.firstShootDelayTime = 2 + (late ? pause / 2 : 0);
                laser.audioName = Sounds.WeaponSounds.Of("Laser");
                break;
            case Arm.Missiles:
                EnemyWeaponTemplates.ArmRoadMissiles(part, count: 1 + (int)(power * 2.5f), interval: (4.5f - 1.5f * power) * pace, warn: 1.9f - 0.5f * power);
                break;
            case Arm.Trace:
                EnemyWeaponTemplates.ArmTraceMissiles(part, maxTrace: 1 + (int)(power * 2), interval: (5f - 1.5f * power) * pace, warn: 1.9f - 0.4f * power);
                break;
        }
        return part;
    }
}
