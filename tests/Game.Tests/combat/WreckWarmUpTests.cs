using Lanefire.Content.Combat;
using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The loot and blasts of a burst of wrecks come from what the run made before the drive.</summary>
public sealed class WreckWarmUpTests : RunSceneFixture
{
    int Held(string name)
    {
        var entry = Spawner.pool!.GetTemplateConfig(EngineHost.RequireCurrent.Templates.Get(name)!);
        return entry == null ? 0 : entry.FreeCount + entry.ActiveCount;
    }

    [Fact]
    public void The_busiest_waves_wrecked_at_once_scatter_their_coins_and_blasts_without_growing_a_pool()
    {
        LoadRunScene();
        LevelController.Current!.StartGame();
        Assert.True(host.StepUntil(() => Car.InNomalMovingState && LevelController.Current!.InBattleState, 200));
        var waves = AISpawnerManager.Current!;
        // The last difficulty step's table, at its limit and then its largest wave on top.
        var busiest = waves.navAIConfig.MaxBy(c => c.maxCount + c.countWeightConfig.Where(w => w.weight > 0).Max(w => w.count))!;
        waves.CurrentLevelConfig = busiest;
        var names = new[] { DropTemplates.Ruble, DropTemplates.Exp, CombatTemplates.BlastFx };
        var before = names.ToDictionary(n => n, Held);
        var cars = new List<EnemyCar>();
        for (var i = 0; i < busiest.maxCount + busiest.countWeightConfig.Max(w => w.count); i++)
            if (waves.SpawnAI() is { } car) cars.Add(car);
        host.Step(2);
        Assert.True(cars.Count > 4, $"{cars.Count} wave cars");
        foreach (var car in cars) Assert.True(car.Damage(new DamageArgs { damagePoint = 1_000_000 }), car.Name + " is wrecked");
        host.Step(2);
        foreach (var name in names) Assert.True(Held(name) == before[name], $"{name}: {before[name]} held before the wrecks, {Held(name)} after");
    }
}

/// <summary>The wave cars themselves come from what the run made before the drive, however the waves overlap.</summary>
public sealed class WaveWarmUpTests : RunSceneFixture
{
    // The last step's table: the most it counts, all sent off, then a wave at every shortest gap of its timer, each sent
    // off as it comes on. A car sent off drives from behind the player to the recycle line ahead, about 11 s, so the
    // waves of those seconds are all on the road beside the first ones: 17 shooters where the load held 12.
    [Fact]
    public void Waves_sent_off_as_they_come_at_the_busiest_pace_take_every_car_from_the_pool()
    {
        LoadRunScene();
        HoldCarFire();
        Assert.True(host.StepUntil(() => Car.InNomalMovingState && LevelController.Current!.InBattleState, 200));
        var waves = AISpawnerManager.Current!;
        var busiest = waves.navAIConfig.MaxBy(c => c.difficultyLevel)!;
        var largest = busiest.countWeightConfig.Where(c => c.weight > 0).Max(c => c.count);
        var (limit, gap) = (busiest.maxCount, busiest.spawnTimeRange.Min);
        // Only shooters, and no wave of the timer's own: the test brings each one.
        var shooters = new AISpawnerManager.DifficultyAIConfig
        {
            difficultyLevel = busiest.difficultyLevel,
            spawnTimeRange = busiest.spawnTimeRange,
            countWeightConfig = [new() { count = largest, weight = 1 }],
            aiWeightConfig = [new() { aiTemplateName = EnemyWaveContent.ShooterWave, weight = 1 }],
        };
        shooters.Accumulate();
        waves.CurrentLevelConfig = shooters;
        var entry = Spawner.pool!.GetTemplateConfig(host.Templates.Get(EnemyWaveContent.ShooterWave)!)!;
        var held = entry.FreeCount + entry.ActiveCount;

        // The limit less one counted and the largest wave on top, all sent off together: nothing counts any more, so
        // the timer brings a wave at each gap, and those are sent off as they come on.
        var most = 0;
        var sent = new List<EnemyCar>();
        void Wave(int n)
        {
            // A car takes its first state on its first frame; only then can it be sent off.
            for (var i = 0; i < n; i++)
                if (waves.SpawnAI() is { } car) sent.Add(car);
            host.Step();
            foreach (var car in sent) car.Escape();
            sent.Clear();
            most = Math.Max(most, entry.ActiveCount);
        }
        Wave(limit - 1 + largest);
        for (var wave = 0; wave < 6; wave++)
        {
            host.StepSeconds(gap - 1 / 60f);
            Wave(largest);
        }
        Assert.True(most > limit + 2 * largest, $"{most} shooters out at once");
        Assert.True(entry.FreeCount + entry.ActiveCount == held, $"{held} shooters held at load, {entry.FreeCount + entry.ActiveCount} after {most} out at once");
    }
}

/// <summary>What the enemies' own weapons put out comes from copies made before the drive.</summary>
public sealed class EnemyFireWarmUpTests() : CombatFixture(seed: 36)
{
    int Held(string name)
    {
        var entry = Spawner.pool!.GetTemplateConfig(host.Templates.Get(name)!);
        return entry == null ? 0 : entry.FreeCount + entry.ActiveCount;
    }

    [Fact]
    public void A_mine_cars_first_mines_grow_no_pool()
    {
        var names = new[] { EnemyWeaponTemplates.EnemyMineLayer, EnemyWeaponTemplates.EnemyMine };
        var before = names.ToDictionary(n => n, Held);
        Place("AI_Landmine", 1, 9);
        var mines = Spawner.pool!.GetTemplateConfig(host.Templates.Get(EnemyWeaponTemplates.EnemyMine)!);
        Assert.True(host.StepUntil(() => mines?.ActiveCount > 0, 200), "no mine was laid");
        host.StepSeconds(5);
        foreach (var name in names) Assert.True(Held(name) == before[name], $"{name}: {before[name]} held before the mine car drove, {Held(name)} after");
    }
}
