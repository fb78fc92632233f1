using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;
using static Lanefire.Content.Models.ModelKit;

namespace Lanefire.Content.Templates;

/// <summary>
/// The bullets beyond the plain shot, from one table: homing missiles, arc waves, mine layers and their mines, and the
/// launchers that fire them on the part models of the same weapon names.
/// </summary>
public static class WeaponTemplates
{
    public const string Missile = "Bullet_Missile";
    public const string HomingMissile = "Bullet_HomingMissile";
    public const string MineLayer = "Bullet_MineLayer";
    public const string Mine = "Bullet_Mine";
    public const string MineBlastFx = "Fx_MineBlast";

    public static string ArcWave(string weapon) => "Bullet_" + weapon;

    /// <summary>An arc wave's look and reach: the band's colour, its final radius and how far ahead it starts.</summary>
    public sealed record WaveKind(string Weapon, Color Colour, float Radius, float Angle, float Interval);

    public static readonly WaveKind[] Waves =
    [
        new("Plasma", new Color(0.55f, 0.4f, 1f), 6, 70, 0.9f),
        new("Shock", new Color(0.4f, 0.85f, 1f), 4.5f, 90, 0.7f),
    ];

    /// <summary>The weapons firing one of these bullets from each barrel, and how often.</summary>
    static readonly (string Weapon, string Bullet, float Interval, int Barrels)[] Armed =
    [
        ("Missile", Missile, 1.1f, 1), ("HomingMissile", HomingMissile, 1.3f, 2), ("Mine", MineLayer, 2.5f, 1),
        ("Plasma", ArcWave("Plasma"), 0.9f, 1), ("Shock", ArcWave("Shock"), 0.7f, 1),
    ];

    public static void Register(EngineHost host)
    {
        var t = host.Templates;
        t.Register(Missile, () => BuildMissile(Missile, new Color(1f, 0.55f, 0.2f), closest: true, GenericAttackType.MissileAttack));
        t.Register(HomingMissile, () => BuildMissile(HomingMissile, new Color(1f, 0.3f, 0.8f), closest: false, GenericAttackType.ImpactAttack));
        t.Register(MineLayer, () => BuildMineLayer(MineLayer, Mine,
        [
            new CountWeightConfig { count = 1, weight = 1 }, new CountWeightConfig { count = 2, weight = 2 },
            new CountWeightConfig { count = 3, weight = 1 },
        ]));
        t.Register(Mine, () => BuildMine(Mine, TagManager.Enemy, 15, new Color(0.9f, 0.15f, 0.15f)));
        t.Register(MineBlastFx, BuildMineBlastFx);
        foreach (var wave in Waves)
        {
            var w = wave;
            t.Register(ArcWave(w.Weapon), () => BuildArcWave(w));
        }
    }

    /// <summary>A beam's look and reach: its colour, how long it burns per shot and how far it reaches.</summary>
    public sealed record BeamKind(string Weapon, Color Colour, float Width, float Burn, float Range, float Interval);

    public static readonly BeamKind[] Beams =
    [
        new("Laser", new Color(1f, 0.2f, 0.25f), 0.22f, 1.2f, 20, 2f),
        new("SideLaser", new Color(0.3f, 1f, 0.4f), 0.16f, 0.8f, 16, 1.6f),
        // The flame: a short, wide beam.
        new("Flame", new Color(1f, 0.55f, 0.1f), 1.2f, 1.5f, 6, 2f),
    ];

    /// <summary>Arms a part model whose weapon fires one of these bullets; any other part stays unarmed.</summary>
    public static SceneObject Arm(SceneObject part, string weapon, int stage)
    {
        if (Array.Find(Beams, b => b.Weapon == weapon) is { } beam) return ArmBeam(part, beam, stage);
        if (weapon == "Cluster") return ArmCluster(part, stage);
        if (weapon == "Blast") return ArmCombined(part, stage);
        var index = Array.FindIndex(Armed, a => a.Weapon == weapon);
        if (index < 0) return part;
        var (_, bullet, interval, barrels) = Armed[index];
        var launcher = part.AddComponent<BulletLauncher_Nomal>();
        launcher.launcherType = LauncherType.Auto;
        launcher.shootInterval = interval * (1 - 0.1f * (stage - 1));
        launcher.audioName = Sounds.WeaponSounds.Of(weapon);
        launcher.appearanceRenderer = part.GetComponent<AppearanceItem>()?.appearanceRenderer;
        launcher.bulletConfig = CombatTemplates.ShootPoints(part, barrels, bullet, 0.4f);
        launcher.propEnhanceBulletConfig = CombatTemplates.ShootPoints(part, barrels * 2, bullet, 0.6f);
        return part;
    }

    // A beam box of unit scale is as long as the reach one scale step stands for, so the launcher's scaling fits its target.
    const float BeamScaleRatio = 0.198f;

    /// <summary>A beam along the part's forward; an enemy's beam burns the player with its car's damage alone.</summary>
    internal static SceneObject ArmBeam(SceneObject part, BeamKind kind, int stage, string target = TagManager.Enemy)
    {
        var beam = new SceneObject("Beam", part.Transform) { Tag = TagManager.Bullet, Layer = CombatTemplates.BulletLayerIndex };
        // An enemy's beam leaves at its mount's height, below a car's roof, so that its ray meets the car and the beam
        // ends in it rather than burning on past.
        beam.Transform.LocalPosition = new Vector3(0, target == TagManager.Player ? 0 : 0.2f, 0.6f);
        var length = 1 / BeamScaleRatio;
        var r = beam.AddComponent<MeshRenderer>();
        r.Mesh = Chunks.RoadMeshes.Element("Beam_" + kind.Width, mb => mb.AddBox(new Vector3(0, 0, length / 2), new Vector3(kind.Width, kind.Width, length), Color.White));
        r.Material = Glow("Beam_" + kind.Weapon, kind.Colour.WithAlpha(0.8f));
        var box = Body(beam, new Vector3(MathF.Max(kind.Width, 0.6f), 2f, length), target, GenericAttackType.BulletAttack,
            target == TagManager.Enemy ? 3 : 0);
        beam.GetComponent<BoxCollider>()!.Center = new Vector3(0, -0.4f, length / 2);
        // An enemy's beam burns the player once a shot: each touch carries its car's whole damage.
        box.persistentProtectTime = target == TagManager.Enemy ? 0.25f : kind.Burn + 0.1f;
        beam.SetActive(false);
        var laser = part.AddComponent<BulletLauncher_Laser>();
        laser.launcherType = LauncherType.Auto;
        laser.shootInterval = kind.Interval * (1 - 0.1f * (stage - 1));
        laser.laserDuration = kind.Burn;
        laser.laserRange = new Vector2(0.1f, kind.Range);
        laser.scaleRatio = BeamScaleRatio;
        laser.laserAttackBox = box;
        laser.audioName = Sounds.WeaponSounds.Of(kind.Weapon);
        laser.appearanceRenderer = part.GetComponent<AppearanceItem>()?.appearanceRenderer;
        return part;
    }

    // Three salvos of rockets a moment apart, one more barrel a stage.
    static SceneObject ArmCluster(SceneObject part, int stage)
    {
        var group = part.AddComponent<BulletLauncher_NomalGroup>();
        group.launcherType = LauncherType.Auto;
        group.shootInterval = 1.4f * (1 - 0.1f * (stage - 1));
        group.audioName = Sounds.WeaponSounds.Of("Cluster");
        group.appearanceRenderer = part.GetComponent<AppearanceItem>()?.appearanceRenderer;
        var points = CombatTemplates.ShootPoints(part, 1 + stage, CombatTemplates.BulletName("Rocket"), 0.5f);
        group.groupConfig = [.. new[] { 0f, 0.15f, 0.3f }.Select(time => new GenerateGroupConfig { generateTime = time, pivotGroup = [.. points] })];
        return part;
    }

    // A gun and a rocket rack mounted as one weapon.
    static SceneObject ArmCombined(SceneObject part, int stage)
    {
        var gun = CombatTemplates.Arm(new SceneObject("Gun", part.Transform), "MachineGun", stage).GetComponent<BulletLauncher>()!;
        var rocket = CombatTemplates.Arm(new SceneObject("Rocket", part.Transform), "Rocket", stage).GetComponent<BulletLauncher>()!;
        part.AddComponent<BulletLauncher_Combiner>().childLauncher = [gun, rocket];
        return part;
    }

    static readonly Dictionary<string, Material> materials = [];

    static Material Glow(string name, Color colour) => Cached(materials, name, () => new Material(name, colour) { Unlit = true });

    // The hit volume every one of these bullets carries: tall, so a bullet at roof height still meets a low car.
    static AttackBox Body(SceneObject o, Vector3 size, string target, GenericAttackType type, float damage)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        var attack = o.AddComponent<AttackBox>();
        attack.targetTags = [target];
        attack.damage = new DamageArgs { attackType = type, damagePoint = damage };
        return attack;
    }

    static SceneObject Shell(string name, Color colour, string meshKey, Func<MeshBuilder, MeshBuilder> mesh)
    {
        var o = new SceneObject(name) { Tag = TagManager.Bullet, Layer = CombatTemplates.BulletLayerIndex };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Chunks.RoadMeshes.Element(meshKey, mesh);
        r.Material = Glow(name, colour);
        return o;
    }

    static SceneObject BuildMissile(string name, Color colour, bool closest, GenericAttackType type)
    {
        var o = Shell(name, colour, "Missile", mb => mb
            .AddBox(Vector3.Zero, new Vector3(0.14f, 0.14f, 0.55f), Color.White)
            .AddWedge(new Vector3(0, 0, 0.36f), new Vector3(0.14f, 0.14f, 0.18f), Color.White));
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.16f;
        trail.StartColor = new Color(1f, 0.9f, 0.7f);
        trail.EndColor = new Color(0.5f, 0.5f, 0.5f, 0);
        var attack = Body(o, new Vector3(0.4f, 2f, 0.9f), TagManager.Enemy, type, 8);
        var missile = o.AddComponent<TraditionalTraceMissile>();
        o.AddComponent<NavAIAvoidItem>().avoidObjType = AvoidItemType.Missile;
        missile.attackBox = attack;
        missile.lifeDuration = 3;
        missile.tranceDefaultSpeed = 14;
        missile.tranceTimeRangeForFindTarget = new Vector2(0.3f, 2.2f);
        missile.moveXOffset = new Vector2(1, 2.5f);
        // Out to one side and back onto the target's line.
        missile.moveXCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.4f, 1), new Keyframe(1, 0));
        missile.findClosestTarget = closest;
        return o;
    }

    static SceneObject BuildArcWave(WaveKind kind)
    {
        var name = ArcWave(kind.Weapon);
        var o = new SceneObject(name) { Tag = TagManager.Bullet, Layer = CombatTemplates.BulletLayerIndex };
        var fx = new SceneObject("Band", o.Transform);
        var r = fx.AddComponent<MeshRenderer>();
        // A flat arc of the unit radius, scaled with the band.
        r.Mesh = Chunks.RoadMeshes.Element("ArcWave_" + kind.Angle, mb => Arc(mb, kind.Angle));
        r.Material = Glow(name, kind.Colour.WithAlpha(0.75f));
        var attack = o.AddComponent<AttackBox>();
        attack.targetTags = [TagManager.Enemy];
        attack.damage = new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 4 };
        // The wave finds its own targets; the box only carries its record.
        attack.enableTargetCheck = false;
        var wave = o.AddComponent<Bullet_ArcWave>();
        o.AddComponent<NavAIAvoidItem>().avoidObjType = AvoidItemType.Bullet;
        wave.attackBox = attack;
        wave.damageOnce = false;
        wave.speed = 6;
        wave.lifeDuration = 0.8f;
        wave.damageAngle = kind.Angle;
        wave.baseRadius = kind.Radius;
        wave.fxTarget = fx.Transform;
        wave.fxBaseSize = kind.Radius;
        wave.damageAreaRadiusRatioCurve = new AnimationCurve(new Keyframe(0, 0.3f), new Keyframe(1, 1));
        wave.damageRatioCurve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0.2f));
        return o;
    }

    static MeshBuilder Arc(MeshBuilder mb, float angle)
    {
        const int Segments = 8;
        for (var i = 0; i < Segments; i++)
        {
            var a = ((i + 0.5f) / Segments - 0.5f) * angle * MathUtil.Deg2Rad;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            mb.AddBox(Vector3.Transform(new Vector3(0, 0.4f, 0.9f), turn), new Vector3(angle * MathUtil.Deg2Rad / Segments, 0.25f, 0.2f),
                Color.White, turn);
        }
        return mb;
    }

    internal static SceneObject BuildMineLayer(string name, string mine, List<CountWeightConfig> counts)
    {
        var o = new SceneObject(name) { Tag = TagManager.Bullet, Layer = CombatTemplates.BulletLayerIndex };
        var layer = o.AddComponent<LandMineSpawnSelector>();
        layer.landmineTemplate = EngineHost.Current?.Templates.Get(mine);
        layer.landmineCountConfig = counts;
        return o;
    }

    /// <summary>A mine for the given side: its light is the colour it warns in; the player's and the enemies' differ.</summary>
    internal static SceneObject BuildMine(string name, string target, float damage, Color light)
    {
        var o = Shell(name, light, "Mine", mb => mb
            .AddBox(new Vector3(0, 0.06f, 0), new Vector3(0.7f, 0.12f, 0.7f), new Color(0.25f, 0.25f, 0.28f))
            .AddBox(new Vector3(0, 0.16f, 0), new Vector3(0.22f, 0.1f, 0.22f), Color.White));
        var attack = Body(o, new Vector3(1.2f, 2f, 1.2f), target, GenericAttackType.BulletAttack, damage);
        var mine = o.AddComponent<Landmine>();
        mine.attackBox = attack;
        mine.lifeDuration = 8;
        mine.bombFx = EngineHost.Current?.Templates.Get(MineBlastFx);
        return o;
    }

    static SceneObject BuildMineBlastFx()
    {
        var o = new SceneObject(MineBlastFx);
        CombatTemplates.Fx(o, new Color(1f, 0.4f, 0.1f), 0.7f, 6, 0.45f, 18, -0.1f).PlayOnAwake = true;
        o.AddComponent<ParticleDestroyer>().duration = 0.6f;
        return o;
    }
}
