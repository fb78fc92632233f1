using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Content.Templates;

namespace Lanefire.Content.Combat;

/// <summary>
/// The boss's armoured trucks and the king's gold car, made from the heaviest road cars grown large; the boss steers
/// by the lane templates of its theme.
/// </summary>
public static class BossContent
{
    public sealed record BossBody(string Name, string From, float Scale, Color Paint);

    public static readonly BossBody[] BossBodies =
    [
        new("Boss_Truck_A", "AI_Oil", 1.6f, new Color(0.3f, 0.32f, 0.35f)),
        new("Boss_Truck_B", "AI_Oil", 1.7f, new Color(0.35f, 0.4f, 0.25f)),
        new("Boss_Truck_C", "AI_Ambulance", 1.6f, new Color(0.45f, 0.2f, 0.15f)),
    ];

    public static readonly BossBody KingBody = new("King_Gold", "AI_Police", 1.25f, new Color(0.95f, 0.75f, 0.2f));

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
            t.Register(b.Name, () => Grow(t, b, EnemyCarType.Boss, CarType.BossCar, "Enemy_Boss"));
        }
        t.Register(KingBody.Name, () => Grow(t, KingBody, EnemyCarType.King, CarType.KingCar, "Enemy_King"));
    }

    static SceneObject Grow(TemplateStore templates, BossBody body, EnemyCarType type, CarType carType, string enemyID)
    {
        var o = SceneObject.Instantiate(templates.Get(body.From)!);
        o.Name = body.Name;
        o.Transform.LocalScale = new Vector3(body.Scale);
        var car = o.GetComponent<EnemyCar>()!;
        car.enemyCarType = type;
        car.requireEnemyID = enemyID;
        car.enemySetting = new EnemyCarCommonProperty
        {
            carType = carType,
            killScore = type == EnemyCarType.King ? 200 : 100,
            defaultSpeed = (CombatTemplates.PlayerSpeed, CombatTemplates.PlayerSpeed),
            againstSpeed = (CombatTemplates.PlayerSpeed, CombatTemplates.PlayerSpeed),
            chaseSpeed = (CombatTemplates.PlayerSpeed + 4, CombatTemplates.PlayerSpeed + 6),
            againstDistanceRange = (10, 14),
            tarneloWeight = 0,
        };
        // The king drives behind the player without a brain's say (its car never steers by lane).
        if (type == EnemyCarType.Boss)
        {
            var brain = o.GetComponent<AiNavBrain>() ?? o.AddComponent<AiNavBrain>();
            brain.roadCoverageConfig = [AiNavBrain.RoadCoverage.Template];
            brain.m_buzziness = 1;
            brain.avoidItemTypes = AvoidItemType.Block;
            o.AddComponent<AiNavTemplateManager>().useBossTemplate = true;
        }
        return o;
    }

    static CarBodyAppearanceConfig Appearance(EngineHost host, params BossBody[] bodies) => new()
    {
        carAppearanceDatas = [.. bodies.Select(b => new CarAppearance
        {
            template = host.Templates.Get(b.Name),
            materials = [new Material(b.Name + "_Paint", b.Paint)],
        })],
    };

    /// <summary>The run scene's part: the spawner's boss and king bodies, the director's lane template pools.</summary>
    public static void Build(EngineHost host)
    {
        if (AISpawnerManager.Current is { } spawner)
        {
            spawner.bossCarAppearance = Appearance(host, BossBodies);
            spawner.kingCarAppearance = Appearance(host, KingBody);
        }
        if (LevelController.Current is { } director) director.bossNavPoolConfig = NavPools();
    }
}
