using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Models;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;
using static Lanefire.Content.Models.ModelKit;

namespace Lanefire.Content.Templates;

/// <summary>
/// The fight's templates from one table: the enemy cars on the car bodies of the models kit, their effects, the
/// bullets, and the launchers armed onto the plain-bullet part models.
/// </summary>
public static class CombatTemplates
{
    public const string BlastFx = "Fx_CarBlast";
    public const string HitFx = "Fx_Hit";
    public const string EnemyBullet = "Bullet_Enemy";
    public const string BulletLayer = "Bullet";
    public const int BulletLayerIndex = 15;

    /// <summary>The player's drive speed the enemies are tuned to.</summary>
    public const float PlayerSpeed = 22;

    /// <summary>How fast a car that gives up drives away. The boss only comes once the road is clear, and a car is off
    /// the road once 300 ahead: at 10 over the player's pace that took some forty seconds of empty road.</summary>
    public static readonly (float Min, float Max) EscapeSpeed = (PlayerSpeed + 28, PlayerSpeed + 30);

    /// <summary>One kind of enemy: its look, its rules and how it drives against the player.</summary>
    public sealed record EnemyKind(string Name, EnemyCarType Type, string EnemyID, BodyStyle Style, bool Chase, bool Waits,
        float Tarnelo, bool Shooter = false, bool Bomb = false, bool LightBar = false, bool Mines = false);

    static BodyStyle Style(string name, Vector3 size, Color paint, Color stripe) => new(name, size, 0.45f, 0.4f, paint, stripe);

    public static readonly EnemyKind[] Enemies =
    [
        new("AI_Normal", EnemyCarType.NomalCar, "Enemy_Normal",
            Style("AI_Normal", new(1.1f, 0.42f, 2.2f), new Color(0.55f, 0.56f, 0.6f), new Color(0.3f, 0.3f, 0.33f)), true, true, 0.3f),
        new("AI_Shooter", EnemyCarType.ShootingCar, "Enemy_Shoot",
            Style("AI_Shooter", new(1.2f, 0.45f, 2.4f), new Color(0.85f, 0.15f, 0.12f), new Color(0.2f, 0.2f, 0.2f)), false, true, 0.3f, Shooter: true),
        new("AI_Oil", EnemyCarType.OilCar, "Enemy_Oil",
            Style("AI_Oil", new(1.3f, 0.7f, 3f), new Color(0.95f, 0.55f, 0.1f), new Color(0.2f, 0.2f, 0.2f)), true, true, 0f, Bomb: true),
        new("AI_Ruble", EnemyCarType.RubleCar, "Enemy_Ruble",
            Style("AI_Ruble", new(1.25f, 0.65f, 2.5f), new Color(0.95f, 0.78f, 0.2f), new Color(0.6f, 0.45f, 0.1f)), false, false, 0.3f),
        new("AI_Ambulance", EnemyCarType.Ambulance, "Enemy_Ambulance",
            Style("AI_Ambulance", new(1.25f, 0.7f, 2.6f), new Color(0.95f, 0.95f, 0.95f), new Color(0.9f, 0.15f, 0.15f)), true, true, 0.1f, LightBar: true),
        new("AI_Police", EnemyCarType.PoliceCar, "Enemy_Police",
            Style("AI_Police", new(1.15f, 0.45f, 2.3f), new Color(0.12f, 0.2f, 0.55f), Color.White), true, true, 0.3f, LightBar: true),
        // A layer of mines drives ahead and leaves them on the lanes behind it; it fights with the shooter's numbers.
        new("AI_Landmine", EnemyCarType.LandmineCar, "Enemy_Shoot",
            Style("AI_Landmine", new(1.3f, 0.55f, 2.6f), new Color(0.3f, 0.42f, 0.22f), new Color(0.95f, 0.8f, 0.15f)), false, true, 0.2f, Mines: true),
        new("AI_Rival", EnemyCarType.LeaderboardCar, "Enemy_Leaderboard",
            Style("AI_Rival", new(1.2f, 0.45f, 2.4f), new Color(0.55f, 0.2f, 0.75f), new Color(0.95f, 0.8f, 0.3f)), true, true, 0f),
    ];

    /// <summary>The plain-bullet weapons of the launcher table, with how their bullets look and fly.</summary>
    public sealed record BulletKind(string Weapon, Color Colour, float Speed, float Interval, int Spread = 1, bool Blast = false,
        bool Piercing = false, float Size = 0.12f);

    public static readonly BulletKind[] Bullets =
    [
        new("MachineGun", new Color(1f, 0.9f, 0.3f), 45, 0.15f),
        new("SideGun", new Color(0.4f, 1f, 0.5f), 45, 0.25f),
        new("Shotgun", new Color(1f, 0.6f, 0.2f), 40, 0.6f, Spread: 3),
        new("Cannon", new Color(1f, 0.35f, 0.2f), 35, 0.9f, Blast: true, Size: 0.22f),
        new("Rocket", new Color(1f, 0.3f, 0.5f), 30, 0.8f, Blast: true, Size: 0.18f),
        new("Rail", new Color(0.4f, 0.8f, 1f), 70, 1f, Piercing: true, Size: 0.1f),
    ];

    public static string BulletName(string weapon) => "Bullet_" + weapon;

    public static void Register(EngineHost host)
    {
        Layers.Define(BulletLayerIndex, BulletLayer);
        var t = host.Templates;
        t.Register(BlastFx, () => BuildBlastFx());
        t.Register(HitFx, () => Burst(HitFx, new Color(1f, 0.85f, 0.4f), 8, 0.25f, 0.15f));
        foreach (var kind in Bullets)
        {
            var k = kind;
            t.Register(BulletName(k.Weapon), () => BuildBullet(BulletName(k.Weapon), k.Colour, k.Speed, TagManager.Enemy, k.Blast, k.Piercing, k.Size));
        }
        t.Register(EnemyBullet, () => BuildBullet(EnemyBullet, new Color(1f, 0.25f, 0.2f), 14, TagManager.Player, false, false, 0.16f));
        foreach (var kind in Enemies)
        {
            var k = kind;
            t.Register(k.Name, () => BuildEnemy(t, k));
        }
    }

    /// <summary>Bullets meet only cars: not one another, the road or its pick-ups, which keeps a volley cheap to pair.</summary>
    public static void IgnoreBulletPairs()
    {
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            var name = Layers.LayerToName(layer);
            if (name is LayerManager.Player or LayerManager.Enemy) continue;
            Physics.IgnoreLayerCollision(BulletLayerIndex, layer);
        }
    }

    /// <summary>Arms a plain-bullet part model with its launcher: shoot points at its barrels, its bullets, its sound.</summary>
    public static SceneObject Arm(SceneObject part, string weapon, int stage)
    {
        var kind = Array.Find(Bullets, b => b.Weapon == weapon);
        if (kind == null) return WeaponTemplates.Arm(part, weapon, stage);
        var launcher = part.AddComponent<BulletLauncher_Nomal>();
        launcher.launcherType = LauncherType.Auto;
        launcher.shootInterval = kind.Interval * (1 - 0.1f * (stage - 1));
        launcher.audioName = Sounds.WeaponSounds.Of(weapon);
        launcher.appearanceRenderer = part.GetComponent<AppearanceItem>()?.appearanceRenderer;
        launcher.bulletConfig = ShootPoints(part, kind.Spread + (kind.Spread > 1 ? stage - 1 : 0), BulletName(weapon), 0.35f);
        launcher.propEnhanceBulletConfig = ShootPoints(part, 2 * (kind.Spread + (kind.Spread > 1 ? stage - 1 : 0)), BulletName(weapon), 0.5f);
        return part;
    }

    // Points fanned out across the muzzle, <paramref name="fan"/> radians from the first to the last; a bullet template
    // is named here and found when the part is built.
    internal static BulletShootPivotConfig[] ShootPoints(SceneObject part, int n, string bullet, float width, float fan = 0.5f)
    {
        var host = EngineHost.Current;
        var template = host?.Templates.Get(bullet);
        var points = new BulletShootPivotConfig[n];
        for (var i = 0; i < n; i++)
        {
            var a = n == 1 ? 0 : (i / (n - 1f) - 0.5f) * fan;
            var p = Child("ShootPoint" + i, part.Transform, new Vector3((n == 1 ? 0 : (i / (n - 1f) - 0.5f)) * width, 0.2f, 0.6f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
            points[i] = new BulletShootPivotConfig { shootPivort = p.Transform, bulletTemplate = template };
        }
        return points;
    }

    static SceneObject BuildBullet(string name, Color colour, float speed, string target, bool blast, bool piercing, float size)
    {
        var o = new SceneObject(name) { Tag = TagManager.Bullet, Layer = BulletLayerIndex };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Chunks.RoadMeshes.Element("Bullet_" + size, mb => mb.AddBox(Vector3.Zero, new Vector3(size, size, size * 4), Color.White));
        r.Material = Cached(bulletMaterials, name, () => new Material(name, colour) { Unlit = true });
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.StartWidth = size;
        trail.StartColor = colour;
        trail.EndColor = colour.WithAlpha(0);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Tall and reaching down: a bullet fired from a roof still strikes a low car body in its lane.
        box.Size = new Vector3(size * 2, 2f, size * 6);
        box.Center = new Vector3(0, -0.6f, 0);
        // No body: the blast sphere's contacts must stay its own and never reach the bullet's attack box.
        var attack = o.AddComponent<AttackBox>();
        attack.targetTags = [target];
        // An enemy's bullet carries only its car's damage; the player's add theirs to the authored 5.
        attack.damage = new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = target == TagManager.Player ? 0 : 5 };
        var bullet = o.AddComponent<BulletBase_StraightLine>();
        o.AddComponent<NavAIAvoidItem>().avoidObjType = AvoidItemType.Bullet;
        bullet.speed = speed;
        bullet.lifeDuration = 1.6f;
        bullet.damageOnce = !piercing;
        bullet.attackBox = attack;
        if (blast)
        {
            var area = new SceneObject("Blast", o.Transform) { Tag = TagManager.Bullet, Layer = BulletLayerIndex };
            var sphere = area.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 3;
            var sensor = area.AddComponent<SensorController>();
            sensor.targetTags = [TagManager.Enemy];
            area.AddComponent<SensorEnterHandler>();
            area.AddComponent<SensorExitHandler>();
            var control = o.AddComponent<BlastBulletControl>();
            control.blastSensor = sensor;
            control.ownerBullet = bullet;
            control.blastDamage = new DamageArgs { attackType = GenericAttackType.BulletAttack, additionalEffect = AdditionalEffect.Bomb };
        }
        return o;
    }

    static readonly Dictionary<string, Material> bulletMaterials = [];

    internal static ParticleSystem Fx(SceneObject o, Color colour, float size, float speed, float lifetime, int count, float gravity)
    {
        var fx = o.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = lifetime;
        fx.RateOverTime = 0;
        fx.Bursts = [new Burst(0, count)];
        fx.Shape = ParticleShape.Sphere;
        fx.Radius = 0.3f;
        fx.StartLifetime = new MinMax(lifetime * 0.6f, lifetime);
        fx.StartSpeed = new MinMax(speed * 0.5f, speed);
        fx.StartSize = new MinMax(size * 0.6f, size);
        fx.StartColor = colour;
        fx.GravityModifier = gravity;
        fx.MaxParticles = count;
        fx.SimulationSpace = SimulationSpace.World;
        return fx;
    }

    static SceneObject Burst(string name, Color colour, int count, float size, float lifetime)
    {
        var o = new SceneObject(name);
        Fx(o, colour, size, 3, lifetime, count, 0.5f);
        return o;
    }

    /// <summary>The car blast: a fire burst and a slower smoke, gone back to the pool once both are over.</summary>
    static SceneObject BuildBlastFx()
    {
        var o = new SceneObject(BlastFx);
        Fx(o, new Color(1f, 0.55f, 0.15f), 0.9f, 7, 0.5f, 24, -0.2f).PlayOnAwake = true;
        var smoke = Fx(new SceneObject("Smoke", o.Transform), new Color(0.25f, 0.25f, 0.27f, 0.8f), 1.4f, 2, 1.2f, 12, -0.3f);
        smoke.PlayOnAwake = true;
        // The low quality level blasts without the smoke.
        o.AddComponent<ParticleSetting>().configs = [new ParticleSetting.Config { value = QualityLevel.Low, targets = [smoke.SceneObject] }];
        o.AddComponent<ParticleDestroyer>().duration = 1.4f;
        return o;
    }

    static AnimatorController HurtShake()
    {
        var c = new AnimatorController("EnemyHurt").AddParameter("Hurt", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Idle";
        layer.AddState("Idle", null);
        layer.AddState("Hurt", new AnimationClip("EnemyHurtShake", 0.2f).Add("", AnimatedProperty.LocalPositionX,
            new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.05f, 0.12f), new Keyframe(0.1f, -0.12f), new Keyframe(0.15f, 0.06f), new Keyframe(0.2f, 0))));
        var hurt = layer.Find("Idle")!.AddTransition("Hurt");
        hurt.Duration = 0;
        hurt.When("Hurt", ConditionMode.If);
        var again = layer.Find("Hurt")!.AddTransition("Hurt");
        again.Duration = 0;
        again.When("Hurt", ConditionMode.If);
        var back = layer.Find("Hurt")!.AddTransition("Idle");
        back.Duration = 0;
        back.HasExitTime = true;
        back.ExitTime = 1;
        return c;
    }

    static EnemyCarCommonProperty Tuning(EnemyKind kind) => new()
    {
        killScore = kind.Type == EnemyCarType.LeaderboardCar ? 20 : 5,
        // A waiting chaser starts as the player comes within its band and holds ahead at the player's speed; a cruiser
        // (a parked shooter) starts a little further out and drives a little slower, so the player catches it in time.
        moveNearlyPlayer = kind.Waits,
        startMoveDistance = kind.Chase ? 12 : 25,
        useChase = kind.Chase,
        defaultSpeed = (PlayerSpeed * 0.85f, PlayerSpeed * 0.9f),
        chaseSpeed = (PlayerSpeed + 6, PlayerSpeed + 8),
        againstSpeed = (PlayerSpeed, PlayerSpeed),
        escapeSpeed = EscapeSpeed,
        againstDistanceRange = (12, 20),
        tarneloWeight = kind.Tarnelo,
        tarneloOnGroundBounceUpSpeeds = [4, 2],
    };

    internal static SceneObject BuildEnemy(TemplateStore templates, EnemyKind kind)
    {
        var root = CarBodies.Build(kind.Name, kind.Style);
        root.Tag = TagManager.Enemy;
        root.Layer = Math.Max(0, Layers.NameToLayer(LayerManager.Enemy));
        var size = kind.Style.Size;
        var config = root.GetComponent<PlayerModelCustomConfig>()!;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, (size.Y + kind.Style.Wheel) / 2, 0);
        box.Size = new Vector3(size.X, size.Y + kind.Style.Wheel, size.Z);
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var body = config.carVisualDynamicBody!;
        if (kind.LightBar)
        {
            var bar = Child("LightBar", body, new Vector3(0, size.Y + 0.05f, -0.1f * size.Z));
            Plain(bar, Chunks.RoadMeshes.Element("AI_LightBar", mb => mb
                .AddBox(new Vector3(-0.2f, 0, 0), new Vector3(0.35f, 0.1f, 0.18f), new Color(0.2f, 0.4f, 1f))
                .AddBox(new Vector3(0.2f, 0, 0), new Vector3(0.35f, 0.1f, 0.18f), new Color(1f, 0.15f, 0.15f))), lightMaterial);
        }

        var hurt = config.carBodyNode!.SceneObject.AddComponent<Animator>();
        hurt.Controller = HurtShake();
        var car = root.AddComponent<EnemyCar>();
        car.enemySetting = Tuning(kind);
        car.enemyCarType = kind.Type;
        car.requireEnemyID = kind.EnemyID;
        car.attributeModel = root.AddComponent<AttributeModel_Enemy>();
        car.attributeController = root.AddComponent<AttributeModifierController>();
        car.carShadow = config.carShadow;
        car.appearanceRenderer = config.appearanceRenderer;
        car.carAnimator = config.carModelAnimator;
        car.carRenderers = [.. root.GetComponentsInChildren<Renderer>()];
        car.hurtAnimator = hurt;
        car.blastFXTemplate = templates.Get(BlastFx);
        car.blastFXPivot = config.carBodyNode;
        car.useHintPointDamage = true;
        var fxNode = Child("Fx", root.Transform, new Vector3(0, size.Y, size.Z / 2));
        car.damageFx = Fx(Child("DamageFx", fxNode.Transform, Vector3.Zero), new Color(1f, 0.85f, 0.4f), 0.25f, 3, 0.25f, 8, 0.5f);
        car.damageBombFx = Fx(Child("DamageBombFx", fxNode.Transform, Vector3.Zero), new Color(1f, 0.45f, 0.1f), 0.5f, 4, 0.35f, 12, 0.2f);
        car.recorveryHpFx = Fx(Child("HealFx", fxNode.Transform, Vector3.Zero), new Color(0.3f, 1f, 0.4f), 0.3f, 1.5f, 0.6f, 10, -0.4f);
        var knock = root.AddComponent<KnockOutController>();
        knock.DoInitEnemyCarRefrence();
        // Waves come up from 20 behind the player: the recycling line sits further back, or they would go at once.
        root.AddComponent<AutoRecycleObjectByDistance>().recyleDistanceToPlayer = 30;
        DropTemplates.AttachEnemyDrops(templates, car, rich: kind.Type == EnemyCarType.RubleCar);
        if (kind.Type == EnemyCarType.NomalCar) Combat.EnemyRosterContent.FitRandomPaint(root);

        if (kind.Shooter)
        {
            // A gun turret on the bed that turns after the player and fires at it, set up with the car as its owner.
            var turret = PartModels.Build(kind.Name + "_Turret", PartModels.Weapons[0], 1);
            turret.Transform.SetParent(body, false);
            turret.Transform.LocalPosition = new Vector3(0, size.Y, -size.Z * 0.25f);
            turret.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var launcher = turret.AddComponent<BulletLauncher_Aim>();
            launcher.useAimTarget = true;
            launcher.aimPivot = turret.Transform;
            launcher.useFixableLauncher = true;
            launcher.fixableLauncherOwner = root;
            launcher.firstShootDelayTime = 0.6f;
            // Only at close range, so a shot comes when the player can see the turret turn.
            launcher.triggerDistance = 6;
            launcher.shootInterval = 3f;
            launcher.audioName = Sounds.WeaponSounds.Of("MachineGun");
            launcher.bulletConfig = ShootPoints(turret, 1, EnemyBullet, 0);
            car.carRenderers = [.. root.GetComponentsInChildren<Renderer>()];
        }
        if (kind.Mines)
        {
            // A dropper on the tail: every few seconds it leaves mines across the lanes the player is coming up.
            var dropper = PartModels.Build(kind.Name + "_Dropper", PartModels.Weapons[5], 1);
            dropper.Transform.SetParent(body, false);
            dropper.Transform.LocalPosition = new Vector3(0, size.Y * 0.6f, -size.Z * 0.45f);
            dropper.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var launcher = dropper.AddComponent<BulletLauncher_Nomal>();
            launcher.useFixableLauncher = true;
            launcher.fixableLauncherOwner = root;
            launcher.firstShootDelayTime = 1f;
            launcher.shootInterval = 3.5f;
            launcher.audioName = Sounds.WeaponSounds.Of("Mine");
            launcher.bulletConfig = ShootPoints(dropper, 1, EnemyWeaponTemplates.EnemyMineLayer, 0);
            // Mines laid by a car keep the height they leave at: the point sits on the road.
            var drop = launcher.bulletConfig[0].shootPivort!;
            drop.Position = new Vector3(drop.Position.X, 0.02f, drop.Position.Z);
            car.carRenderers = [.. root.GetComponentsInChildren<Renderer>()];
        }
        if (kind.Bomb)
        {
            // Untagged: hits and knock-outs find the car by its body, never by its blast range.
            var area = Child("CarBomb", root.Transform, Vector3.Zero);
            area.Layer = root.Layer;
            var sphere = area.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 4;
            var sensor = area.AddComponent<SensorController>();
            sensor.targetTags = [TagManager.Enemy];
            area.AddComponent<SensorEnterHandler>();
            area.AddComponent<SensorExitHandler>();
            var bomb = root.AddComponent<BlastCarBombControl>();
            bomb.ownerCar = car;
            bomb.blastSensor = sensor;
            bomb.blastDamage = new DamageArgs { attackType = GenericAttackType.BlastCarBomb, sender = root };
        }
        return root;
    }

    static readonly Material lightMaterial = new("AI_LightBar", Color.White) { Unlit = true };
}
