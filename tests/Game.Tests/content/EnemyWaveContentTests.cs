/*
 * Tests the enemy waves of each road theme and the brains of the enemy and boss cars. Each test
 * gets its own HeadlessHost, filled with the game content and then the boss content, and disposed
 * afterwards. The wave test uses the host only to resolve car names, while the brain test runs
 * FitBrains on it before reading the templates.
 */
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Chunks;
using Lanefire.Content.Combat;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Content;

public sealed class EnemyWaveContentTests : IDisposable
{
    readonly HeadlessHost host = new();

    public EnemyWaveContentTests()
    {
        GameContent.Register(host);
        BossContent.Register(host);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_theme_has_one_config_per_step_naming_known_cars_and_holding_more_as_it_rises()
    {
        foreach (var theme in RoadThemes.All)
        {
            var waves = EnemyWaveContent.Waves(theme);
            // Together with the next line this demands exactly four steps in rising order, with
            // maxCount equal to the level plus 3.
            Assert.Equal([0, 1, 2, 3], waves.Select(w => w.difficultyLevel));
            Assert.Equal([3, 4, 5, 6], waves.Select(w => w.maxCount));
            foreach (var w in waves)
            {
                Assert.All(w.aiWeightConfig, t => Assert.NotNull(host.Templates.Get(t.aiTemplateName)));
                Assert.True(w.spawnTimeRange.Min <= w.spawnTimeRange.Max);
            }
            // Only the first and last steps are compared, so the steps between may have any upper
            // limit.
            Assert.True(waves[3].spawnTimeRange.Max < waves[0].spawnTimeRange.Max);
        }
    }

    [Fact]
    public void Every_ai_car_gets_a_brain_and_the_boss_steers_by_its_themes_lane_templates()
    {
        EnemyWaveContent.FitBrains(host);
        foreach (var style in EnemyWaveContent.Brains)
            Assert.NotNull(host.Templates.Get(style.Car)!.GetComponent<AiNavBrain>());
        foreach (var body in BossContent.BossBodies)
        {
            var boss = host.Templates.Get(body.Name)!;
            Assert.Equal(EnemyCarType.Boss, boss.GetComponent<EnemyCar>()!.enemyCarType);
            // The list must hold this one entry, so a boss that also kept another kind of coverage
            // would fail.
            Assert.Equal([AiNavBrain.RoadCoverage.Template], boss.GetComponent<AiNavBrain>()!.roadCoverageConfig);
            Assert.True(boss.GetComponent<AiNavTemplateManager>()!.useBossTemplate);
        }
        Assert.Equal(CarType.KingCar, host.Templates.Get(BossContent.KingBody.Name)!.GetComponent<EnemyCar>()!.CarType);

        var pools = BossContent.NavPools();
        foreach (var theme in RoadThemes.All)
        {
            var pool = pools.FindPool(BossContent.NavPoolID(theme));
            Assert.NotNull(pool);
            Assert.All(pool, t => Assert.NotEmpty(t.config));
        }
        Assert.Null(pools.FindPool(""));
    }
}
