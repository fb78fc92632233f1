using Lanefire.Combat;
using Lanefire.Content.Models;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using static Lanefire.Combat.AISpawnerManager;

namespace Lanefire.Content.Combat;

/// <summary>
/// The enemies beside the wave cars: the fever rows' cars, the leaderboard rivals dressed against the player's own car,
/// the random paints of ordinary cars, and the brains of the cars that keep their place.
/// </summary>
public static class EnemyRosterContent
{
    public const string Variant = "AI_Variant";

    /// <summary>The rivals' looks; each answers every player car with a paint that stands apart from it.</summary>
    public static readonly (string Name, Color Paint)[] Rivals =
    [
        ("AI_Rival_Violet", new Color(0.55f, 0.2f, 0.75f)),
        ("AI_Rival_Crimson", new Color(0.7f, 0.1f, 0.15f)),
        ("AI_Rival_Jade", new Color(0.1f, 0.6f, 0.45f)),
    ];

    /// <summary>Paints an ordinary car may come back in.</summary>
    static readonly Color[] OrdinaryPaints =
    [
        new(0.55f, 0.56f, 0.6f), new(0.8f, 0.8f, 0.78f), new(0.25f, 0.35f, 0.55f),
        new(0.5f, 0.3f, 0.2f), new(0.3f, 0.45f, 0.3f), new(0.7f, 0.6f, 0.35f),
    ];

    static readonly Dictionary<string, Material> paints = [];

    static Material Paint(string name, Color colour, Texture? texture) =>
        ModelKit.Cached(paints, name, () => ModelKit.CarPaint(name, colour, texture));

    const AvoidItemType SteadyAvoids = AvoidItemType.Block;

    /// <summary>The roster's templates: fever-row cars, rivals, the ninja, fever packs and their members.</summary>
    public static void RegisterAll(TemplateStore templates)
    {
        Register(templates);
        NinjaContent.Register(templates);
        FeverContent.Register(templates);
    }

    static void Register(TemplateStore templates)
    {
        templates.Register(Variant, () => BuildVariant(templates));
        foreach (var (name, paint) in Rivals)
        {
            var (n, p) = (name, paint);
            templates.Register(n, () => BuildRival(templates, n, p));
        }
    }

    /// <summary>A copy of the plain road car under a new name, reading another enemy row.</summary>
    public static (SceneObject Root, EnemyCar Car) FromPlainCar(TemplateStore templates, string name, string enemyID)
    {
        var o = SceneObject.Instantiate(templates.Get("AI_Normal")!);
        o.Name = name;
        var car = o.GetComponent<EnemyCar>()!;
        car.requireEnemyID = enemyID;
        car.enemyCarType = EnemyCarType.NomalCar;
        return (o, car);
    }

    /// <summary>
    /// A car that waits until the player is near, then takes a band ahead of it at the player's pace and drives off
    /// when its time is up.
    /// </summary>
    public static EnemyCarCommonProperty Chaser(int killScore, (float Min, float Max) band, float tarnelo) => new()
    {
        killScore = killScore,
        moveNearlyPlayer = true,
        startMoveDistance = 12,
        useChase = true,
        defaultSpeed = (CombatTemplates.PlayerSpeed * 0.85f, CombatTemplates.PlayerSpeed * 0.9f),
        chaseSpeed = (CombatTemplates.PlayerSpeed + 6, CombatTemplates.PlayerSpeed + 8),
        againstSpeed = (CombatTemplates.PlayerSpeed, CombatTemplates.PlayerSpeed),
        againstDistanceRange = band,
        escapeSpeed = CombatTemplates.EscapeSpeed,
        tarneloWeight = tarnelo,
        tarneloOnGroundBounceUpSpeeds = [4, 2],
    };

    /// <summary>A lane brain for a car that steers only round what stands in its way.</summary>
    public static void FitSteadyBrain(SceneObject car) => FitBrain(car, [AiNavBrain.RoadCoverage.Fixable], 0, SteadyAvoids);

    public static void FitBrain(SceneObject car, AiNavBrain.RoadCoverage[] coverage, float buzziness,
        AvoidItemType avoids = AvoidItemType.Block | AvoidItemType.Enemy | AvoidItemType.Bullet | AvoidItemType.Missile)
    {
        var brain = car.GetComponent<AiNavBrain>() ?? car.AddComponent<AiNavBrain>();
        brain.roadCoverageConfig = coverage;
        brain.m_buzziness = buzziness;
        brain.avoidItemTypes = avoids;
    }

    /// <summary>Gives an ordinary car's body its random repaint on each use.</summary>
    public static void FitRandomPaint(SceneObject car)
    {
        var body = car.GetComponent<EnemyCar>()?.appearanceRenderer;
        if (body == null) return;
        var repaint = car.GetComponent<RandomAppearanceCar>() ?? car.AddComponent<RandomAppearanceCar>();
        repaint.appearanceRenderer = body;
        var texture = body.Material.MainTexture;
        repaint.appearanceMaterials = [.. OrdinaryPaints.Select((c, i) => Paint("AI_Ordinary_Paint" + i, c, texture))];
    }

    /// <summary>A slow car of the fever rows, for the player's fever car to smash through.</summary>
    static SceneObject BuildVariant(TemplateStore templates)
    {
        var (o, car) = FromPlainCar(templates, Variant, "Enemy_Variant");
        car.enemySetting = new EnemyCarCommonProperty
        {
            killScore = 3,
            defaultSpeed = (CombatTemplates.PlayerSpeed * 0.4f, CombatTemplates.PlayerSpeed * 0.5f),
            enableDifficultySpeed = false,
            tarneloWeight = 0.6f,
            tarneloOnGroundBounceUpSpeeds = [4, 2],
        };
        FitRandomPaint(o);
        FitSteadyBrain(o);
        return o;
    }

    /// <summary>A rival car in its own paint, repainted to stand apart from whichever car the player drives.</summary>
    static SceneObject BuildRival(TemplateStore templates, string name, Color paint)
    {
        var o = SceneObject.Instantiate(templates.Get("AI_Rival")!);
        o.Name = name;
        var car = o.GetComponent<EnemyCar>()!;
        var body = car.appearanceRenderer;
        var texture = body?.Material.MainTexture;
        if (body != null) body.Material = Paint(name + "_Paint", paint, texture);
        var looks = o.AddComponent<EnemyCarAppearanceWithCharacter>();
        foreach (var player in CarBodies.Players)
            looks.materialConfig.Add(new EnemyCarAppearanceWithCharacter.MaterialConfig
            {
                RequireCharacterID = player.Name,
                material = Paint(name + "_Against_" + player.Name, Contrast(paint, player.Paint), texture),
            });
        FitBrain(o, [AiNavBrain.RoadCoverage.Random, AiNavBrain.RoadCoverage.TrackPlayer], 0.01f);
        return o;
    }

    /// <summary>The rival's paint, pushed away from the player's when the two are close.</summary>
    static Color Contrast(Color rival, Color player)
    {
        var d = MathF.Abs(rival.R - player.R) + MathF.Abs(rival.G - player.G) + MathF.Abs(rival.B - player.B);
        return d >= 0.6f ? rival : new Color(1 - player.R * 0.8f, 1 - player.G * 0.8f, 1 - player.B * 0.8f);
    }

    /// <summary>The spawner's fever-row cars and rivals.</summary>
    public static void Build(EngineHost host, AISpawnerManager spawner)
    {
        spawner.variantConfig = new VariantSpawnConfig
        {
            variantAITemplates = [host.Templates.Get(Variant)!],
            distanceOffset = (-1, 1),
        };
        spawner.leaderboarAITemplates.Clear();
        foreach (var (name, _) in Rivals)
            if (host.Templates.Get(name) is { } rival) spawner.leaderboarAITemplates.Add(rival);
    }
}
