using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Content.Models;
using Lanefire.Content.Templates;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Content.Combat;

/// <summary>
/// The boss's armoured trucks and the king's gold car: enemy cars on the heavy bodies of the models kit, each with
/// weapon slots at its mounts. The boss steers by the lane templates of its theme; the king drives behind the player.
/// </summary>
public static class BossContent
{
    public sealed record BossBody(string Name, BodyStyle Style);

    public static readonly BossBody[] BossBodies =
    [
        new("Boss_Truck_A", CarBodies.Bosses[0]),
        new("Boss_Truck_B", CarBodies.Bosses[1]),
        new("Boss_Truck_C", CarBodies.Bosses[2]),
    ];

    public static readonly BossBody KingBody = new("King_Gold", CarBodies.Kings[0]);

    /// <summary>The slots a boss group or the king's master parts fill.</summary>
    static readonly AppearanceLocation[] WeaponSlots = [AppearanceLocation.Center, AppearanceLocation.Left, AppearanceLocation.Right, AppearanceLocation.Top];

    /// <summary>Seconds a boss holds a road before the next step of its template.</summary>
    static readonly (RoadNumberID Road, float Duration)[][] LaneTemplates =
    [
        [(RoadNumberID.Road3, 3), (RoadNumberID.Road1, 2.5f), (RoadNumberID.Road5, 2.5f)],
        [(RoadNumberID.Road2, 2), (RoadNumberID.Road4, 2), (RoadNumberID.Road3, 3)],
        [(RoadNumberID.Road5, 3), (RoadNumberID.Road3, 1.5f), (RoadNumberID.Road1, 3)],
    ];

    public static string NavPoolID(RoadTheme theme) => "BossNav_" + theme.Name;

    public static BossNavTemplateConfig NavPools()
    {
        var config = new BossNavTemplateConfig();
        foreach (var theme in RoadThemes.All)
        {
            var pool = new BossNavTemplateConfig.BossNavTemplatePool { poolID = NavPoolID(theme) };
            for (var i = 0; i < LaneTemplates.Length; i++)
            {
                var t = new AiNavTemplate { name = pool.poolID + "_" + i };
                foreach (var (road, duration) in LaneTemplates[i]) t.config.Add(new AiNavTemplateItemConfig(road, duration));
                pool.templates.Add(t);
            }
            config.templatePools.Add(pool);
        }
        return config;
    }

    public static void Register(EngineHost host)
    {
        var t = host.Templates;
        foreach (var body in BossBodies)
        {
            var b = body;
            t.Register(b.Name, () => Build(t, b, EnemyCarType.Boss, CarType.BossCar, "Enemy_Boss"));
        }
        t.Register(KingBody.Name, () => Build(t, KingBody, EnemyCarType.King, CarType.KingCar, "Enemy_King"));
    }

    static SceneObject Build(TemplateStore templates, BossBody body, EnemyCarType type, CarType carType, string enemyID)
    {
        var o = CombatTemplates.BuildEnemy(templates, new CombatTemplates.EnemyKind(body.Name, type, enemyID, body.Style, false, false, 0));
        var car = o.GetComponent<EnemyCar>()!;
        car.enemySetting = new EnemyCarCommonProperty
        {
            carType = carType,
            killScore = type == EnemyCarType.King ? 200 : 100,
            defaultSpeed = (CombatTemplates.PlayerSpeed, CombatTemplates.PlayerSpeed),
            againstSpeed = (CombatTemplates.PlayerSpeed, CombatTemplates.PlayerSpeed),
            chaseSpeed = (CombatTemplates.PlayerSpeed + 4, CombatTemplates.PlayerSpeed + 6),
            againstDistanceRange = (10, 14),
            tarneloWeight = 0,
            // The boss and the king fight to the end: no section change sends them away.
            escapeOnSpecialState = false,
        };
        // Both fight ahead of the player, the king once its entry jump has carried it past the car: their guns are
        // turned back at it.
        var mounts = o.GetComponent<PlayerModelCustomConfig>()!.carVisualDynamicBody!;
        var launchers = o.AddComponent<BulletLauncherManager>();
        launchers.lancherConfigs = [.. WeaponSlots.Select(slot => new BulletLauncherManager.LancherConfig
        {
            position = slot,
            pivort = Mount(mounts.Find(CarBodies.PivotName(slot))!),
        })];
        HealthBar(o, car, body.Style);
        if (type == EnemyCarType.Boss)
        {
            var brain = o.AddComponent<AiNavBrain>();
            brain.roadCoverageConfig = [AiNavBrain.RoadCoverage.Template];
            brain.m_buzziness = 1;
            brain.avoidItemTypes = AvoidItemType.Block;
            o.AddComponent<AiNavTemplateManager>().useBossTemplate = true;
        }
        return o;
    }

    /// <summary>How wide the bar over a boss or king is when full, and how tall.</summary>
    public const float BarWidth = 2.4f, BarHeight = 0.22f;

    /// <summary>
    /// The bar of hit points over the car: a three-slice mesh whose caps keep their size as the middle shrinks with the
    /// share of hit points left, facing back at the chasing camera.
    /// </summary>
    static void HealthBar(SceneObject o, EnemyCar car, BodyStyle style)
    {
        var bar = new SceneObject("HealthBar", o.Transform);
        bar.Transform.LocalPosition = new Vector3(-BarWidth / 2, style.Wheel + style.Size.Y + 0.9f, 0);
        var r = bar.AddComponent<MeshRenderer>();
        r.Material = ModelKit.Cached(barMaterials, "BossBar", () => new Material(Shader.Unlit, "BossBar") { MainTexture = BarTexture, TwoSided = true });
        var sliced = bar.AddComponent<SlicedMesh>();
        (sliced.maxWidth, sliced._w, sliced._h, sliced._b, sliced._m) = (BarWidth, BarWidth, BarHeight, 0.1f, 0.4f);
        var feed = bar.AddComponent<BossHealthBar>();
        (feed.car, feed.bar) = (car, sliced);
    }

    static readonly Dictionary<string, Material> barMaterials = [];

    /// <summary>Ten texels across: pale caps of four (the slices' margin of 0.4) round a red middle of two.</summary>
    static Texture BarTexture => ModelKit.Cached(barTextures, "BossBar", () => ModelKit.Pattern("BossBar", 10, (x, y) =>
        x is < 4 or >= 6 ? (y is 0 or 9 || x is 0 or 9 ? new Color(0.15f, 0.1f, 0.1f) : new Color(1f, 0.85f, 0.6f)) : new Color(0.9f, 0.12f, 0.1f)));

    static readonly Dictionary<string, Texture> barTextures = [];

    static Transform Mount(Transform pivot)
    {
        var mount = new SceneObject("Mount", pivot);
        mount.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return mount.Transform;
    }

    static CarBodyAppearanceConfig Appearance(EngineHost host, params BossBody[] bodies) => new()
    {
        carAppearanceDatas = [.. bodies.Select(b => new CarAppearance { template = host.Templates.Get(b.Name), materials = [CarBodies.Paint(b.Style)] })],
    };

    /// <summary>The run scene's part: the director's boss and king bodies, the boss's launcher groups and lane template pools.</summary>
    public static void Build(EngineHost host, LevelController director)
    {
        director.bossCarAppearanceConfigData = Appearance(host, BossBodies);
        director.kingCarAppearanceConfigData = Appearance(host, KingBody);
        director.bossLauncherGroupData = host.Resources.Load<BossLauncherGroupConfig>(BossWeaponContent.LauncherGroups);
        director.bossNavPoolConfig = NavPools();
    }
}

/// <summary>
/// The scene's wiring of a boss's bar: it shows the share of hit points left. The tables add hit points over the
/// car's base ones, so the share is of the larger of the two, the most it had since it was shown: else the bar would
/// stand full until the extra points were gone.
/// </summary>
public sealed class BossHealthBar : Component
{
    public EnemyCar? car;
    public SlicedMesh? bar;

    [NotCopied] int full;

    protected override void OnEnable() => full = 0;

    protected override void LateUpdate()
    {
        if (car == null || bar == null) return;
        full = Math.Max(full, Math.Max(car.BaseHealthPoint, car.HP));
        if (full > 0) bar.FillAmount = Math.Clamp(car.HP / (float)full, 0f, 1f);
    }
}
