using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Models;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using static Lanefire.Content.Models.ModelKit;

namespace Lanefire.Content.Templates;

/// <summary>
/// What the road and the enemy cars fire at the player beyond the plain bullet: the missile that falls on a warned lane,
/// the stands that drop it, and the mines a car lays behind it.
/// </summary>
public static class EnemyWeaponTemplates
{
    public const string RoadMissile = "Bullet_RoadMissile";
    public const string EnemyMineLayer = "Bullet_EnemyMineLayer";
    public const string EnemyMine = "Bullet_EnemyMine";
    public const string MissileStand = "LauncherStand_Missile";
    public const string TraceStand = "LauncherStand_TraceMissile";

    /// <summary>How high a missile starts its fall, and how long it falls before it skims the lane toward the car.</summary>
    const float FallHeight = 7;
    const float FallTime = 0.45f;

    static readonly Color MissileColour = new(1f, 0.3f, 0.15f);

    public static void Register(EngineHost host)
    {
        var t = host.Templates;
        t.Register(RoadMissile, BuildRoadMissile);
        t.Register(EnemyMine, () => WeaponTemplates.BuildMine(EnemyMine, TagManager.Player, 0, new Color(1f, 0.55f, 0.1f)));
        t.Register(EnemyMineLayer, () => WeaponTemplates.BuildMineLayer(EnemyMineLayer, EnemyMine,
            [new CountWeightConfig { count = 1, weight = 2 }, new CountWeightConfig { count = 2, weight = 1 }]));
        t.Register(MissileStand, () => BuildStand(MissileStand, trace: false));
        t.Register(TraceStand, () => BuildStand(TraceStand, trace: true));
    }

    /// <summary>
    /// A missile dropped over a lane marker: it falls from the sky onto the road whatever height it was dropped at,
    /// then skims the lane back at the car; it strikes only once it has landed.
    /// </summary>
    static SceneObject BuildRoadMissile()
    {
        var o = new SceneObject(RoadMissile) { Tag = TagManager.Missile, Layer = CombatTemplates.BulletLayerIndex };
        var body = Child("Body", o.Transform, new Vector3(0, 0.5f, 0));
        var mesh = Chunks.RoadMeshes.Element("RoadMissile", mb => mb
            .AddBox(Vector3.Zero, new Vector3(0.26f, 0.26f, 0.9f), Color.White)
            .AddWedge(new Vector3(0, 0, -0.6f), new Vector3(0.26f, 0.26f, 0.3f), new Color(1f, 0.85f, 0.6f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI))
            .AddBox(new Vector3(0, 0, 0.38f), new Vector3(0.6f, 0.05f, 0.16f), new Color(0.35f, 0.35f, 0.38f))
            .AddBox(new Vector3(0, 0, 0.38f), new Vector3(0.05f, 0.6f, 0.16f), new Color(0.35f, 0.35f, 0.38f)));
        Plain(body, mesh, Cached(materials, RoadMissile, () => new Material(RoadMissile, MissileColour) { Unlit = true }));
        var trail = body.AddComponent<TrailRenderer>();
        trail.Time = 0.4f;
        trail.StartWidth = 0.3f;
        trail.StartColor = new Color(1f, 0.8f, 0.4f);
        trail.EndColor = new Color(0.4f, 0.4f, 0.42f, 0);
        // The fall drives the height alone; the flight moves the missile along the road.
        var fall = o.AddComponent<Animator>();
        fall.Controller = Cached(controllers, RoadMissile, FallController);

        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 2.5f, 1.4f);
        box.Center = new Vector3(0, 1.25f, 0);
        var attack = o.AddComponent<AttackBox>();
        attack.targetTags = [TagManager.Player];
        // A heavy blow rather than a wreck: the warning is fair, but a new player's first missed dodge should not end the run.
        attack.damage = new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 15, additionalEffect = AdditionalEffect.Bomb };
        var missile = o.AddComponent<BulletBase_StraightLine>();
        missile.speed = 6;
        missile.lifeDuration = 4;
        missile.attackBox = attack;
        // The lane brains keep clear of it as of any missile, though it flies straight.
        o.AddComponent<NavAIAvoidItem>().avoidObjType = AvoidItemType.Missile;
        return o;
    }

    static readonly Dictionary<string, Material> materials = [];
    static readonly Dictionary<string, AnimatorController> controllers = [];

    // Plays from the top each time a pooled missile is taken again: the animator starts over when enabled.
    static AnimatorController FallController()
    {
        var c = new AnimatorController("RoadMissileFall");
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Fall";
        var clip = new AnimationClip("RoadMissileFall", FallTime)
            .Add("", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0, FallHeight), new Keyframe(FallTime, 0)))
            // Nose down while it falls, level once it skims the road.
            .Add("Body", AnimatedProperty.LocalRotationX, new AnimationCurve(new Keyframe(0, 60), new Keyframe(FallTime * 0.8f, 50), new Keyframe(FallTime, 0)));
        layer.AddState("Fall", clip);
        return c;
    }

    /// <summary>
    /// A turret on a closed lane's wall: a pillar with a missile rack facing the car. It wakes as the car comes within
    /// sight and warns lanes until the car has passed it; the missiles fall ahead of the car, wherever the stand is.
    /// </summary>
    static SceneObject BuildStand(string name, bool trace)
    {
        var o = new SceneObject(name);
        o.AddComponent<LauncherStand>();
        var dark = new Color(0.22f, 0.23f, 0.26f);
        var accent = trace ? new Color(0.95f, 0.75f, 0.15f) : new Color(0.9f, 0.2f, 0.15f);
        Plain(Child("Pillar", o.Transform, Vector3.Zero), Chunks.RoadMeshes.Element("Stand_Pillar", mb => mb
            .AddBox(new Vector3(0, 0.7f, 0), new Vector3(0.7f, 1.4f, 0.7f), dark)
            .AddBox(new Vector3(0, 1.45f, 0), new Vector3(0.9f, 0.12f, 0.9f), new Color(0.4f, 0.4f, 0.44f))), Chunks.RoadMeshes.Painted);
        // The rack looks back down the road, toward the car.
        var rack = Child("Rack", o.Transform, new Vector3(0, 1.75f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Plain(rack, Chunks.RoadMeshes.Element(name + "_Rack", mb =>
        {
            mb.AddBox(Vector3.Zero, new Vector3(0.9f, 0.45f, 0.8f), dark);
            for (var i = 0; i < (trace ? 2 : 4); i++)
            {
                var x = trace ? (i - 0.5f) * 0.4f : (i % 2 - 0.5f) * 0.4f;
                var y = trace ? 0 : (i / 2 - 0.5f) * 0.22f;
                mb.AddBox(new Vector3(x, y, 0.42f), new Vector3(0.16f, 0.16f, 0.06f), accent);
            }
            return mb;
        }), Chunks.RoadMeshes.Painted);

        var launcherObject = Child("Launcher", rack.Transform, Vector3.Zero);
        RoadMissileLauncherBase launcher = trace
            ? ArmTraceMissiles(launcherObject, maxTrace: 2, interval: 2.4f)
            : ArmRoadMissiles(launcherObject, count: 2, interval: 2.4f);
        launcher.launcherType = LauncherType.Trigger;
        // Seen from far off; it falls silent once the car has driven past.
        launcher.triggerDistance = 80;
        launcher.firstShootDelayTime = 0.3f;
        launcher.useFixableLauncher = true;
        launcher.fixableLauncherOwner = o;
        return o;
    }

    /// <summary>Every road lane: a missile launcher may warn any of them that has a marker.</summary>
    static readonly RoadNumberID[] AllRoads = [RoadNumberID.Road1, RoadNumberID.Road2, RoadNumberID.Road3, RoadNumberID.Road4, RoadNumberID.Road5];

    static T MissileLauncher<T>(SceneObject part, float interval, float warn) where T : RoadMissileLauncherBase, new()
    {
        var launcher = part.AddComponent<T>();
        launcher.launcherType = LauncherType.Auto;
        launcher.firstShootDelayTime = 1;
        launcher.shootInterval = interval;
        launcher.creatMissileTime = warn;
        // Ahead of the car, wherever the launcher is: a stand behind it or a boss in front still drops in its path.
        launcher.usePlayerPosSpawn = true;
        launcher.spawnDistanceToPlayer = 34;
        launcher.audioName = Sounds.WeaponSounds.Of("RoadMissile");
        launcher.appearanceRenderer = part.GetComponent<AppearanceItem>()?.appearanceRenderer;
        var point = Child("MissilePoint", part.Transform, Vector3.Zero);
        launcher.bulletConfig = [new BulletShootPivotConfig { shootPivort = point.Transform, bulletTemplate = EngineHost.Current?.Templates.Get(RoadMissile) }];
        return launcher;
    }

    /// <summary>Warns <paramref name="count"/> random lanes at each shot and drops a missile on each.</summary>
    public static BulletLauncher_Missile ArmRoadMissiles(SceneObject part, int count, float interval, float warn = 1.6f)
    {
        var launcher = MissileLauncher<BulletLauncher_Missile>(part, interval, warn);
        launcher.missileCount = count;
        launcher.randomMissileRoads = AllRoads;
        return launcher;
    }

    /// <summary>Warns the car's lane and follows it to a new one up to <paramref name="maxTrace"/> times.</summary>
    public static BulletLauncher_TraceMissile ArmTraceMissiles(SceneObject part, int maxTrace, float interval, float warn = 1.6f)
    {
        var launcher = MissileLauncher<BulletLauncher_TraceMissile>(part, interval, warn);
        launcher.maxTraceCount = maxTrace;
        launcher.traceTime = warn * 0.75f;
        return launcher;
    }

    /// <summary>
    /// A turret that turns after the player and fires <paramref name="shots"/> bullets a shot, one every
    /// <paramref name="cell"/> seconds, its barrels taking turns in a shuffled order.
    /// </summary>
    public static BulletLauncher_Aim ArmAim(SceneObject part, int shots, float cell, float interval, int barrels, string weapon)
    {
        var launcher = part.AddComponent<BulletLauncher_Aim>();
        launcher.launcherType = LauncherType.Auto;
        launcher.firstShootDelayTime = 1;
        launcher.shootInterval = interval;
        launcher.useAimTarget = true;
        launcher.aimPivot = part.Transform;
        launcher.useQueueShoot = true;
        launcher.useRandomShootInConfig = true;
        launcher.cellInterval = cell;
        launcher.audioName = Sounds.WeaponSounds.Of(weapon);
        launcher.appearanceRenderer = part.GetComponent<AppearanceItem>()?.appearanceRenderer;
        // The barrels lie side by side along the aim: fanned out, each would send its shots past the target.
        var muzzles = CombatTemplates.ShootPoints(part, Math.Max(1, barrels), CombatTemplates.EnemyBullet, 0.4f, fan: 0);
        launcher.bulletConfig = [.. Enumerable.Range(0, Math.Max(1, shots)).Select(i => muzzles[i % muzzles.Length])];
        return launcher;
    }
}
