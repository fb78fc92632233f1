using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Engine;
using Lanefire.Run;
using static Lanefire.Combat.AISpawnerManager;

namespace Lanefire.Content.Combat;

/// <summary>
/// The enemy waves of each road theme by difficulty step, the lane brains of the AI cars, and the run scene's registry
/// of what the brains avoid.
/// </summary>
public static class EnemyWaveContent
{
    // The road's shooter and rich car cruise slower than the player so it catches them where they are parked; a wave
    // comes up from behind, so its shooters and rich cars are chasing copies of them.
    public const string ShooterWave = "AI_Shooter_Wave";
    public const string RubleWave = "AI_Ruble_Wave";

    /// <summary>Wave cars, from the plainest to the richest.</summary>
    static readonly string[] WaveCars = ["AI_Normal", ShooterWave, "AI_Oil", "AI_Police", RubleWave, "AI_Ambulance"];

    static readonly (string Wave, string Road)[] ChasingCopies = [(ShooterWave, "AI_Shooter"), (RubleWave, "AI_Ruble")];

    /// <summary>Registers the chasing copies of the road's cruisers; the road's own templates stay as they are.</summary>
    public static void RegisterWaveCars(TemplateStore templates)
    {
        foreach (var (wave, road) in ChasingCopies)
        {
            if (templates.Contains(wave) || !templates.Contains(road)) continue;
            var (w, r) = (wave, road);
            templates.Register(w, () =>
            {
                var o = SceneObject.Instantiate(templates.Get(r)!);
                o.Name = w;
                var car = o.GetComponent<EnemyCar>()!;
                var tarnelo = car.enemySetting.tarneloWeight;
                car.enemySetting = EnemyRosterContent.Chaser(car.enemySetting.killScore, car.enemySetting.againstDistanceRange, tarnelo);
                return o;
            });
        }
    }

    /// <summary>How a kind of car drives: the styles it picks from, how often it changes lane unasked, what it avoids.</summary>
    public sealed record BrainStyle(string Car, AiNavBrain.RoadCoverage[] Coverage, float Buzziness, bool Center3 = false);

    const AvoidItemType Avoids = AvoidItemType.Block | AvoidItemType.Enemy | AvoidItemType.Bullet | AvoidItemType.Missile;

    public static readonly BrainStyle[] Brains =
    [
        new("AI_Normal", [AiNavBrain.RoadCoverage.Random, AiNavBrain.RoadCoverage.FavorLeft, AiNavBrain.RoadCoverage.FavorRight], 0.01f),
        new("AI_Shooter", [AiNavBrain.RoadCoverage.TrackPlayer, AiNavBrain.RoadCoverage.Random], 0.02f),
        new(ShooterWave, [AiNavBrain.RoadCoverage.TrackPlayer, AiNavBrain.RoadCoverage.Random], 0.02f),
        new("AI_Oil", [AiNavBrain.RoadCoverage.TrackPlayer], 0.015f),
        new("AI_Ruble", [AiNavBrain.RoadCoverage.Random, AiNavBrain.RoadCoverage.Fixable], 0.01f, Center3: true),
        new(RubleWave, [AiNavBrain.RoadCoverage.Random, AiNavBrain.RoadCoverage.Fixable], 0.01f, Center3: true),
        new("AI_Ambulance", [AiNavBrain.RoadCoverage.FavorLeft, AiNavBrain.RoadCoverage.FavorRight], 0.005f),
        new("AI_Police", [AiNavBrain.RoadCoverage.TrackPlayer], 0.03f),
        new("AI_Rival", [AiNavBrain.RoadCoverage.Random, AiNavBrain.RoadCoverage.TrackPlayer], 0.01f),
        new("AI_Landmine", [AiNavBrain.RoadCoverage.Random, AiNavBrain.RoadCoverage.FavorLeft, AiNavBrain.RoadCoverage.FavorRight], 0.02f),
    ];

    /// <summary>
    /// One config per difficulty step 0 to 3: more cars held ahead (3 to 6), shorter gaps, larger waves, and more
    /// shooters, police and rich cars as the step rises. Themes lean a little toward their own trouble.
    /// </summary>
    public static List<DifficultyAIConfig> Waves(RoadTheme theme)
    {
        var lean = Math.Max(0, Array.IndexOf(RoadThemes.All, theme)) % WaveCars.Length;
        var configs = new List<DifficultyAIConfig>();
        for (var step = 0; step <= 3; step++)
        {
            var config = new DifficultyAIConfig
            {
                difficultyLevel = step,
                maxCount = 3 + step,
                spawnTimeRange = (6f - step, 9f - 1.5f * step),
                countWeightConfig =
                [
                    new() { count = 1, weight = 4 - step },
                    new() { count = 2, weight = 1 + step },
                    new() { count = 3, weight = step },
                ],
            };
            for (var i = 0; i < WaveCars.Length; i++)
            {
                // The plain car's share falls with the step; the others' grow, the richer the later. The first step,
                // a new player's, meets plain cars and a shooter now and then, never a car that hunts the player.
                var weight = i == 0 ? 6 - step : Math.Max(0, step + 1 - i / 2);
                if (i == lean && i > 0) weight += 1;
                if (weight > 0) config.aiWeightConfig.Add(new() { aiTemplateName = WaveCars[i], weight = weight });
            }
            configs.Add(config);
        }
        return configs;
    }

    /// <summary>Gives every AI car template its lane brain, once per template.</summary>
    public static void FitBrains(EngineHost host)
    {
        foreach (var style in Brains)
        {
            var template = host.Templates.Get(style.Car);
            if (template == null || template.GetComponent<AiNavBrain>() != null) continue;
            TemplateStore.Build(() =>
            {
                var brain = template.AddComponent<AiNavBrain>();
                brain.roadCoverageConfig = style.Coverage;
                brain.m_buzziness = style.Buzziness;
                brain.center3LanesOnly = style.Center3;
                brain.avoidItemTypes = Avoids;
                return template;
            });
        }
    }

    /// <summary>The run scene's part: the avoid registry, the spawner's wave tables for the level's theme, the boss content.</summary>
    public static void Build(EngineHost host, RoadTheme theme, AISpawnerManager spawner, LevelController director)
    {
        new SceneObject("FodderSpawnerManager").AddComponent<FodderSpawnerManager>();
        FitBrains(host);
        foreach (var name in WaveCars)
            if (host.Templates.Get(name) is { } t) spawner.aiTemplates.Add(t);
        spawner.navAIConfig = Waves(theme);
        EnemyRosterContent.Build(host, spawner);
        BossContent.Build(host, director);
    }
}
