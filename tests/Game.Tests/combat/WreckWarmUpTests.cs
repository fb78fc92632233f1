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
