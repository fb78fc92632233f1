using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Content.Models;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using static Lanefire.Content.Models.ModelKit;

namespace Lanefire.Content.Combat;

/// <summary>
/// Fever groups: packs of gun cars in formation on the rush roads, each member's turret flashing in the pack's colour
/// as it fires; wiping a pack out scatters the fever-win loot.
/// </summary>
public static class FeverContent
{
    public const string Member = "AI_Fever";

    public static string GroupName(int size) => "Fever_Group_" + size;

    /// <summary>The pack sizes, each with its own colour.</summary>
    public static readonly (int Size, Color Colour)[] Groups =
    [
        (3, new Color(1f, 0.3f, 0.75f)),
        (4, new Color(0.3f, 0.85f, 1f)),
        (5, new Color(1f, 0.85f, 0.2f)),
    ];

    /// <summary>A pack on a rush road: the size, the distance of its point, and each member's lane and step ahead of it.</summary>
    public sealed record Formation(int Size, float Z, (int Lane, float Ahead)[] Places);

    /// <summary>One formation per rush layout, in the order the rush layouts are listed; each keeps clear of its ramps.</summary>
    public static readonly Formation[] RushFormations =
    [
        new(3, 28, [(1, 0), (2, 2), (3, 0)]),
        new(5, 50, [(0, 0), (1, 2), (2, 4), (3, 2), (4, 0)]),
        new(4, 28, [(0, 0), (1, 2), (3, 2), (4, 0)]),
    ];

    static readonly Dictionary<string, Material> colours = [];

    static Material Colour(int size, Color colour) =>
        Cached(colours, GroupName(size), () => new Material(Shader.HitFlash, GroupName(size) + "_Colour") { Color = colour });

    public static void Register(TemplateStore templates)
    {
        templates.Register(Member, () => BuildMember(templates));
        foreach (var (size, colour) in Groups)
        {
            var (s, c) = (size, colour);
            templates.Register(GroupName(s), () => BuildGroup(templates, s, c));
        }
    }

    static SceneObject BuildGroup(TemplateStore templates, int size, Color colour)
    {
        var o = new SceneObject(GroupName(size));
        var group = o.AddComponent<FeverEnemyGroup>();
        group.enemyTemplate = templates.Get(Member);
        group.colorMaterial = Colour(size, colour);
        return o;
    }

    /// <summary>A plain car with a turret facing back that fires only when its pack says so.</summary>
    static SceneObject BuildMember(TemplateStore templates)
    {
        var (o, car) = EnemyRosterContent.FromPlainCar(templates, Member, "Enemy_Fever");
        // One band for the whole pack: it fights abreast, in front of the player.
        car.enemySetting = EnemyRosterContent.Chaser(8, (13, 15), 0.3f);
        var config = o.GetComponent<PlayerModelCustomConfig>()!;
        var body = config.carVisualDynamicBody!;
        var turret = PartModels.Build(Member + "_Turret", PartModels.Weapons[0], 1);
        turret.Transform.SetParent(body, false);
        turret.Transform.LocalPosition = new Vector3(0, 0.45f, -0.5f);
        turret.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var launcher = turret.AddComponent<BulletLauncher_Nomal>();
        launcher.useFixableLauncher = true;
        launcher.fixableLauncherOwner = o;
        // Never by its own countdown or distance: the pack fires it.
        launcher.launcherType = LauncherType.Trigger;
        launcher.triggerDistance = float.NegativeInfinity;
        launcher.audioName = AudioName.Shooting;
        launcher.bulletConfig = CombatTemplates.ShootPoints(turret, 1, CombatTemplates.EnemyBullet, 0);
        var item = o.AddComponent<FeverEnemyItem>();
        item.launcher = launcher;
        item.flickLauncherRenderer = turret.GetComponent<AppearanceItem>()?.appearanceRenderer;
        var flash = o.AddComponent<MaterialColorTrigger>();
        flash.duration = 0.1f;
        flash.totalDuration = 0.4f;
        item.changeColorTrigger = flash;
        car.carRenderers = [.. o.GetComponentsInChildren<Renderer>()];
        EnemyRosterContent.FitSteadyBrain(o);
        return o;
    }

    /// <summary>The fever-group point of a rush layout, when the layout has a formation.</summary>
    public static void AddPoints(SceneObject points, ChunkLayout layout, TemplateStore templates)
    {
        if (layout.Kind != "Rush") return;
        var ordinal = 0;
        foreach (var l in ChunkLayouts.All)
        {
            if (ReferenceEquals(l, layout)) break;
            if (l.Kind == "Rush") ordinal++;
        }
        if (ordinal >= RushFormations.Length) return;
        var f = RushFormations[ordinal];
        var o = new SceneObject("FeverGroup_" + f.Size, points.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0, f.Z);
        var point = o.AddComponent<FeverEnemyGroupPoint>();
        point.pointType = GameElementPoint.PointType.EnemyElement;
        point.template = templates.Get(GroupName(f.Size));
        for (var i = 0; i < f.Places.Length; i++)
        {
            var (lane, ahead) = f.Places[i];
            var place = new SceneObject("Member" + i, o.Transform);
            place.Transform.LocalPosition = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, ahead);
            point.feverEnemyPoints.Add(place.Transform);
        }
    }

    /// <summary>The player's fever-win table: a shower of coins, a diamond and, by chance, a power-up.</summary>
    public static void AttachWinDrop(PlayerController player, TemplateStore templates)
    {
        var drop = new SceneObject("FeverWinDrop", player.Transform).AddComponent<DropController>();
        drop.SceneObject.Transform.LocalPosition = new Vector3(0, 1f, 6f);
        drop.AttributeModifier = player.AttributeModifier;
        drop.drops =
        [
            new DropController.DropData { dropItem = templates.Get(DropTemplates.Ruble), number = 8, numberRandom = 2 },
            new DropController.DropData { dropItem = templates.Get(DropTemplates.Diamond), number = 1 },
        ];
        drop.randomDrops =
        [
            new DropController.RandomDropData { dropItem = templates.Get(DropTemplates.Magnet), number = 1, weight = 1, probability = 0.5f },
            new DropController.RandomDropData { dropItem = templates.Get(DropTemplates.Shield), number = 1, weight = 1, probability = 0.5f },
        ];
        player.battleWinFeverDrop = drop;
    }
}
