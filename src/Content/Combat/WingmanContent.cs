using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Models;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Content.Combat;

/// <summary>
/// The five wingman drones, from one table: the equipped pair of each (`Wingman_&lt;Kind&gt;_&lt;Left|Right&gt;`), the flying
/// wingman a pick-up mounts for a while (`Garage_Drone_&lt;Kind&gt;`, the name the director's drop list uses), their bullets,
/// the HUD icon that flies to the car before each shot, and the run's wingman group, HUD pool and the car's two slots.
/// </summary>
public static class WingmanContent
{
    public enum Arms { Missile, Gun, Laser, Mine, Medic }

    /// <summary>A drone kind: its look, how often it fires, and what a shot brings.</summary>
    public sealed record WingmanKind(string Name, Arms Arm, Color Light, float Interval, int Barrels);

    public static readonly WingmanKind[] Kinds =
    [
        new("Missile", Arms.Missile, new Color(1f, 0.45f, 0.15f), 2.4f, 2),
        new("Gun", Arms.Gun, new Color(1f, 0.9f, 0.25f), 0.5f, 1),
        new("Laser", Arms.Laser, new Color(1f, 0.2f, 0.3f), 2.5f, 1),
        new("Mine", Arms.Mine, new Color(0.95f, 0.2f, 0.9f), 3f, 1),
        new("Medic", Arms.Medic, new Color(0.3f, 1f, 0.45f), 3f, 1),
    ];

    public const string GunBullet = "Bullet_WingmanGun", MedicBullet = "Bullet_WingmanMedic";

    /// <summary>The pick-up that mounts one of the player's own wingmen for a while.</summary>
    public const string PickupItem = "DropItem_Wingman";

    /// <summary>How long a picked-up wingman stays before it flies off (the wingman's time ability adds to it).</summary>
    public const float PickupDuration = 15;

    /// <summary>Where the two external slots hold their wingmen: beside the car and above its roof line.</summary>
    public static readonly Vector3 LeftMount = new(-1.35f, 1.5f, -0.3f), RightMount = new(1.35f, 1.5f, -0.3f);

    public static string Equipped(WingmanKind kind, bool right) => $"Wingman_{kind.Name}_{(right ? "Right" : "Left")}";
    public static string Flying(WingmanKind kind) => "Garage_Drone_" + kind.Name;
    public static string FlyIcon(WingmanKind kind) => "Fx_WingmanFly_" + kind.Name;

    public static IEnumerable<string> SlotNames(bool right) => Kinds.Select(k => Equipped(k, right)).Concat(Kinds.Select(Flying));

    public static void Register(TemplateStore templates)
    {
        templates.Register(GunBullet, () => BonusBullet<Bullet_StraightLineEffect>(GunBullet, Kinds[1].Light,
            b => (b.effectType, b.overrideEffectDuration, b.effectDuration) = (nameof(EffectType.MagnetEffect), true, 3)));
        templates.Register(MedicBullet, () => BonusBullet<Bullet_StraightLineRecorveryHp>(MedicBullet, Kinds[4].Light, b => b.recorveryValue = 10));
        foreach (var kind in Kinds)
        {
            var k = kind;
            templates.Register(Equipped(k, false), () => Build(templates, Equipped(k, false), k, mirrored: false, duration: 0));
            templates.Register(Equipped(k, true), () => Build(templates, Equipped(k, true), k, mirrored: true, duration: 0));
            templates.Register(Flying(k), () => Build(templates, Flying(k), k, mirrored: false, duration: PickupDuration));
            templates.Register(FlyIcon(k), () => BuildFlyIcon(k));
        }
        templates.Register(PickupItem, BuildPickup);
    }

    // A crate with a drone's rotor cross on top, bobbing over the road like the power-up crates.
    static SceneObject BuildPickup()
    {
        var o = new SceneObject(PickupItem) { Tag = TagManager.Collectable };
        var volume = o.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.6f;
        volume.Center = new Vector3(0, 0.6f, 0);
        var model = ModelKit.Child("Model", o.Transform, new Vector3(0, 0.5f, 0));
        ModelKit.Plain(model, Chunks.RoadMeshes.Element(PickupItem, mb => mb
            .AddBox(Vector3.Zero, new Vector3(0.7f, 0.5f, 0.7f), new Color(0.25f, 0.6f, 1f))
            .AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.05f, 0.12f), new Color(0.15f, 0.15f, 0.18f))
            .AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.12f, 0.05f, 0.9f), new Color(0.15f, 0.15f, 0.18f))), Chunks.RoadMeshes.Painted);
        var dropping = o.AddComponent<ItemDropping>();
        dropping.upSpeed = (float[])DropTemplates.BounceSpeeds.Clone();
        dropping.rotatePivot = model.Transform;
        dropping.rotateSpeedRange = new Vector2(90f, 140f);
        dropping.positionRange = new Vector2(-Chunks.RoadMeshes.DrawnHalfWidth + 0.5f, Chunks.RoadMeshes.DrawnHalfWidth - 0.5f);
        o.AddComponent<WingmanItem>().audioName = AudioName.ClaimItem;
        return o;
    }

    /// <summary>
    /// The run's side of the wingmen: the group their bodies fly under, the HUD's pool and dynamic group for the fly
    /// icons on the run's canvas, and the car's weapon rig holding the two external slots.
    /// </summary>
    public static BulletLauncherManager BuildRun(EngineHost host, LevelController director, PlayerController car, SceneObject canvas)
    {
        director.wingmanGroupNode ??= new SceneObject("WingmanGroup", director.Transform).Transform;
        var hud = GameGUIInstance.Instance ?? new SceneObject("GameGUIInstance").AddComponent<GameGUIInstance>();
        if (hud.uiDynamicGroup == null)
        {
            var group = RectTransform.Create("UIDynamicGroup", canvas.Transform);
            (group.anchorMin, group.anchorMax, group.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
            hud.uiDynamicGroup = group;
        }
        if (hud.pool == null)
        {
            // Inside the dynamic group, so an icon shows where it rests and never changes parent at a shot.
            hud.pool = RectTransform.Create("HudPool", hud.uiDynamicGroup).SceneObject.AddComponent<ObjectPool>();
            foreach (var kind in Kinds) hud.pool.RegisterTemplate(host.Templates.Get(FlyIcon(kind))!, 1, true, 0);
        }

        foreach (var fx in car.wingmanEffects)
            if (Array.Find(Kinds, k => Flying(k) == fx.Name) is { } kind) ArrivalSparks(fx, kind.Light);

        var rig = new SceneObject("WeaponRig", car.Transform);
        var launchers = rig.AddComponent<BulletLauncherManager>();
        launchers.lancherConfigs =
        [
            Slot(rig, AppearanceLocation.ExternalLeft, LeftMount),
            Slot(rig, AppearanceLocation.ExternalRight, RightMount),
        ];
        return launchers;
    }

    // A fly icon's landing on the car: a small burst of the drone's own colour over the roof.
    static void ArrivalSparks(ParticleSystem fx, Color colour)
    {
        fx.Looping = false;
        fx.Duration = 0.4f;
        fx.RateOverTime = 0;
        fx.Bursts = [new Burst(0, 14)];
        fx.Shape = ParticleShape.Sphere;
        fx.Radius = 0.35f;
        fx.StartLifetime = new MinMax(0.25f, 0.45f);
        fx.StartSpeed = new MinMax(1f, 2.5f);
        fx.StartSize = new MinMax(0.06f, 0.14f);
        fx.StartColor = colour;
        fx.MaxParticles = 14;
        // It rides with the car, or the burst would be left behind at speed.
        fx.SimulationSpace = SimulationSpace.Local;
    }

    static BulletLauncherManager.LancherConfig Slot(SceneObject rig, AppearanceLocation slot, Vector3 at) => new()
    {
        position = slot,
        pivort = ModelKit.Child("Mount_" + slot, rig.Transform, at).Transform,
    };

    static SceneObject Build(TemplateStore templates, string name, WingmanKind kind, bool mirrored, float duration)
    {
        var root = WingmanModels.Build(name, kind.Light, kind.Arm, mirrored);
        BulletLauncher_Extra launcher = kind.Arm switch
        {
            Arms.Missile => root.AddComponent<BulletLauncher_ExtraTraceMissle>(),
            Arms.Gun => root.AddComponent<BulletLauncher_ExtraEffect>(),
            Arms.Laser => root.AddComponent<BulletLauncher_ExtraSectorLaser>(),
            Arms.Medic => root.AddComponent<BulletLauncher_ExtraRecorveryHp>(),
            _ => root.AddComponent<BulletLauncher_Extra>(),
        };
        launcher.launcherType = LauncherType.Auto;
        launcher.shootInterval = kind.Interval;
        // The first shot waits for the drone to settle in beside the car.
        launcher.firstShootDelayTime = 2.2f;
        launcher.duration = duration;
        launcher.audioName = AudioName.Shooting;
        launcher.appearanceRenderer = root.GetComponent<AppearanceItem>()?.appearanceRenderer;
        launcher.startPoint = new Vector3(mirrored ? 1.2f : -1.2f, 1.2f, -4f);
        launcher.enterDuration = 1.2f;
        // In fast and settling; out slowly at first, then away behind the car.
        launcher.enterCurve = new AnimationCurve(new Keyframe(0, 0, 0, 2.2f), new Keyframe(1, 1, 0, 0));
        launcher.exitCurve = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 2.2f, 0));
        launcher.horizontalMoveSpeed = 6;
        launcher.verticalMoveSpeed = 4;
        launcher.forwardMoveSpeed = 100;
        launcher.turnSpeed = 4;
        launcher.flyEffect = templates.Get(FlyIcon(kind));
        launcher.endEffetName = Flying(kind);
        launcher.startFlyTF = root.Transform;
        var bullet = kind.Arm switch
        {
            Arms.Missile => WeaponTemplates.Missile,
            Arms.Gun => GunBullet,
            Arms.Mine => WeaponTemplates.MineLayer,
            Arms.Medic => MedicBullet,
            _ => null,
        };
        if (bullet != null)
        {
            launcher.bulletConfig = CombatTemplates.ShootPoints(root, kind.Barrels, bullet, 0.3f);
            launcher.propEnhanceBulletConfig = CombatTemplates.ShootPoints(root, kind.Barrels * 2, bullet, 0.45f);
        }
        switch (launcher)
        {
            case BulletLauncher_ExtraEffect gun:
                (gun.effectType, gun.overrideEffectDuration, gun.effectDuration) = (nameof(EffectType.DoubleDamageEffect), true, 1.5f);
                break;
            case BulletLauncher_ExtraTraceMissle missiles:
                // Its missiles are its gift: no healing on top.
                missiles.recorveryValue = 0;
                break;
            case BulletLauncher_ExtraSectorLaser laser:
                ArmSectorLaser(root, laser, kind.Light);
                break;
        }
        return root;
    }

    // A beam along the drone's nose that rakes the road ahead, fading out over its last moments.
    static void ArmSectorLaser(SceneObject root, BulletLauncher_ExtraSectorLaser laser, Color colour)
    {
        const float Length = 14;
        var beam = new SceneObject("SectorLaser", root.Transform) { Tag = TagManager.Bullet, Layer = CombatTemplates.BulletLayerIndex };
        beam.Transform.LocalPosition = new Vector3(0, -0.1f, 0.3f);
        var ray = ModelKit.Child("Ray", beam.Transform, Vector3.Zero);
        var r = ray.AddComponent<MeshRenderer>();
        r.Mesh = Chunks.RoadMeshes.Element("WingmanBeam", mb => mb.AddBox(new Vector3(0, 0, Length / 2), new Vector3(0.12f, 0.12f, Length), Color.White));
        r.Material = ModelKit.Cached(beams, "WingmanBeam", () => new Material("WingmanBeam", colour.WithAlpha(0.85f)) { Unlit = true });
        var box = beam.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, -0.6f, Length / 2);
        box.Size = new Vector3(0.6f, 2.4f, Length);
        var attack = beam.AddComponent<AttackBox>();
        attack.targetTags = [TagManager.Enemy];
        attack.damage = new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 3 };
        attack.persistentProtectTime = 0.25f;
        var animator = beam.AddComponent<Animator>();
        animator.Controller = BeamFade();
        laser.laserTF = beam.Transform;
        laser.laserAnimator = animator;
        laser.sectorRange = new Vector2(-30, 30);
        laser.rakeDuration = 1;
        beam.SetActive(false);
    }

    static readonly Dictionary<string, Material> beams = [];

    static AnimatorController BeamFade()
    {
        var c = new AnimatorController("WingmanBeam").AddParameter(BulletLauncher_ExtraSectorLaser.HideParameter, AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        layer.AddState("Show", new AnimationClip("WingmanBeamShow", 0.1f).Add("Ray", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0, 0.1f, 1)));
        layer.AddState("Hide", new AnimationClip("WingmanBeamHide", 0.3f).Add("Ray", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0, 1, 0.3f, 0.1f)));
        layer.DefaultState = "Show";
        var hide = layer.Find("Show")!.AddTransition("Hide");
        hide.Duration = 0;
        hide.When(BulletLauncher_ExtraSectorLaser.HideParameter, ConditionMode.If);
        var show = layer.Find("Hide")!.AddTransition("Show");
        show.Duration = 0;
        show.When(BulletLauncher_ExtraSectorLaser.HideParameter, ConditionMode.IfNot);
        return c;
    }

    // A small glowing slug that may hand the player a bonus on its hit.
    static SceneObject BonusBullet<T>(string name, Color colour, Action<T> setup) where T : WingmanBonusBullet, new()
    {
        var o = new SceneObject(name) { Tag = TagManager.Bullet, Layer = CombatTemplates.BulletLayerIndex };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Chunks.RoadMeshes.Element("WingmanBullet", mb => mb.AddBox(Vector3.Zero, new Vector3(0.14f, 0.14f, 0.5f), Color.White));
        r.Material = ModelKit.Cached(beams, name, () => new Material(name, colour) { Unlit = true });
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.StartWidth = 0.14f;
        trail.StartColor = colour;
        trail.EndColor = colour.WithAlpha(0);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f, 2.4f, 0.8f);
        box.Center = new Vector3(0, -0.8f, 0);
        var attack = o.AddComponent<AttackBox>();
        attack.targetTags = [TagManager.Enemy];
        attack.damage = new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 4 };
        var bullet = o.AddComponent<T>();
        o.AddComponent<NavAIAvoidItem>().avoidObjType = AvoidItemType.Bullet;
        bullet.speed = 40;
        bullet.lifeDuration = 1.4f;
        bullet.attackBox = attack;
        setup(bullet);
        return o;
    }

    // The drone's icon on the HUD: out to one side and up, then into the car.
    static SceneObject BuildFlyIcon(WingmanKind kind)
    {
        var rect = RectTransform.Create(FlyIcon(kind));
        rect.sizeDelta = new Vector2(40, 40);
        var image = rect.SceneObject.AddComponent<Image>();
        image.sprite = SpriteRegistry.Of(EngineHost.RequireCurrent).Get("ICON_Drone_" + kind.Name);
        image.raycastTarget = false;
        var fly = rect.SceneObject.AddComponent<LauncherEffectToPlayer>();
        fly.flyDuration = 0.8f;
        fly.moveXOffset = new Vector2(-70, 70);
        fly.moveYOffset = new Vector2(30, 90);
        fly.moveXCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.4f, 1), new Keyframe(1, 0));
        fly.moveYCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        return rect.SceneObject;
    }
}
