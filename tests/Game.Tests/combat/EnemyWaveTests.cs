/*
 * Tests enemy waves at two levels: the table lookups and the entry position on a bare host, then
 * spawning, the live list and the fever rows in the run scene. The tables are plain fields that
 * take effect when ReadWaveTables is called, so a test that changes them reads them again before
 * spawning. SpawnAI adds a car to aliveAIs, and the spawner's later frames drop those that have
 * left. The length of that list decides whether the spawn timer runs.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;
using static Lanefire.Combat.AISpawnerManager;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The spawner's tables alone, on a bare host.</summary>
public sealed class EnemyWaveTableTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Weights 1 and 3 give running sums 1 and 4, which the count draw test relies on.
    /// </summary>
    static DifficultyAIConfig Config(int level) => new()
    {
        difficultyLevel = level,
        maxCount = 3,
        spawnTimeRange = (1, 2),
        countWeightConfig = [new() { count = 1, weight = 1 }, new() { count = 2, weight = 3 }],
    };

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 10)]
    [InlineData(19, 10)]
    [InlineData(20, 20)]
    [InlineData(25, 20)]
    public void A_step_uses_the_config_of_the_largest_level_at_or_below_it(int step, int expected)
    {
        var spawner = new SceneObject("Spawner").AddComponent<AISpawnerManager>();
        // Listed out of order on purpose: the lookup must go by level, not by position in the
        // list.
        spawner.navAIConfig = [Config(20), Config(0), Config(10)];
        spawner.ReadWaveTables();
        Assert.Equal(0, spawner.CurrentLevelConfig!.difficultyLevel);
        // Step 19 stays on level 10 until 20 is reached, and 25 stays on the last level. Step -5
        // lies below all three levels and still gets level 0 rather than null.
        Assert.Equal(expected, spawner.ConfigForLevel(step)!.difficultyLevel);
    }

    [Fact]
    public void Two_configs_of_one_level_are_a_data_error()
    {
        var spawner = new SceneObject("Spawner").AddComponent<AISpawnerManager>();
        spawner.navAIConfig = [Config(0), Config(0)];
        Assert.Throws<ArgumentException>(spawner.ReadWaveTables);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.0f, 1)]
    [InlineData(2f, 2)]
    [InlineData(4.5f, 0)]
    public void A_count_draw_picks_the_first_entry_whose_running_sum_reaches_it(float draw, int count)
    {
        var config = Config(0);
        config.Accumulate();
        Assert.Equal(4, config.aiCountTotalWeight);
        // The sums are 1 and 4, and the bounds are inclusive: 1.0 still gives the first entry, 2
        // passes it and gives the second. A draw of 4.5 is beyond the total, so no entry matches
        // and the count is 0.
        Assert.Equal(count, config.CountOf(draw));
    }

    [Theory]
    [InlineData(0f, 3.15f)]
    [InlineData(1.575f, -1.575f)]
    [InlineData(-3.15f, 0f)]
    public void A_wave_car_enters_20_behind_toward_the_middle(float playerX, float x)
    {
        // The car enters 3.15 to the side, which is two lanes of 1.575: from 1.575 it goes left to
        // -1.575, from -3.15 right to 0. A player in the middle gets the right side. Z is 100 - 20
        // = 80, and the player's height of 0.3 is dropped.
        var p = WavePosition(new Vector3(playerX, 0.3f, 100));
        Assert.Equal(new Vector3(x, 0, 80), p, new Vector3Comparer(1e-4f));
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently, so one constant
        /// keeps the hash consistent with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>Waves and fever rows in the run scene of sub-level 101.</summary>
public sealed class EnemyWaveTests : CombatFixture
{
    static AISpawnerManager waves => AISpawnerManager.Current!;

    /// <summary>
    /// Replaces the scene's own tables with a single choice of template, count and delay, so the
    /// tests don't depend on which entry is drawn. The base constructor must have built the scene
    /// first, as waves reads the current spawner.
    /// </summary>
    public EnemyWaveTests() : base(seed: 7)
    {
        waves.aiTemplates = [host.Templates.Get("AI_Normal")!];
        waves.navAIConfig =
        [
            new DifficultyAIConfig
            {
                difficultyLevel = 0,
                maxCount = 3,
                spawnTimeRange = (2, 2),
                countWeightConfig = [new() { count = 1, weight = 1 }],
                aiWeightConfig = [new() { aiTemplateName = "AI_Normal", weight = 1 }],
            },
        ];
        waves.ReadWaveTables();
    }

    /// <summary>
    /// SpawnAI brings the car in behind the player, so it is moved afterwards to a known distance
    /// ahead. The parked setting is meant to keep it there while frames pass.
    /// </summary>
    EnemyCar Listed(float ahead)
    {
        var car = waves.SpawnAI()!;
        car.enemySetting = Parked();
        car.Transform.Position = new Vector3(0, 0, Car.Transform.Position.Z + ahead);
        return car;
    }

    [Theory]
    [InlineData("blast")]
    [InlineData("pool")]
    [InlineData("escape")]
    [InlineData("fly-off")]
    public void Three_listed_cars_hold_the_timer_and_one_leaving_resumes_it(string how)
    {
        // Three cars equal maxCount, the point at which the timer must stand still.
        EnemyCar[] cars = [Listed(30), Listed(40), Listed(50)];
        host.Step();
        Assert.Equal(3, waves.aliveAIs.Count);
        waves.spawnTimer = 1.5f;
        host.Step(30);
        Assert.Equal(1.5f, waves.spawnTimer);
        Assert.Equal(3, waves.aliveAIs.Count);

        var leaving = cars[1];
        switch (how)
        {
            case "blast": leaving.IsDead = true; break;
            case "pool": Spawner.ReturnToPool(leaving.SceneObject); break;
            case "escape": leaving.HSM!.ChangeState(EnemyCar.EnemyCarState.EscapeState, true); break;
            case "fly-off": leaving.HSM!.ChangeState(EnemyCar.EnemyCarState.TarneloeState, true); break;
        }
        // A state asked for starts on the car's next frame; the list lets the car go on the spawner's frame after.
        Assert.True(host.StepUntil(() => !waves.aliveAIs.Contains(leaving), maxFrames: 3));
        Assert.Equal(2, waves.aliveAIs.Count);
        host.Step(30);
        const float dt = HeadlessHost.DefaultFrameTime;
        // The timer loses one frame time per step over 30 steps. The frame on which the car left
        // the list may or may not have counted as well, hence 30 to 31 frames, with a little room
        // for rounding.
        Assert.InRange(waves.spawnTimer, 1.5f - 31 * dt - 1e-4f, 1.5f - 30 * dt + 1e-4f);
    }

    [Theory]
    [InlineData("AI_Normal")]
    [InlineData("AI_Shooter_Wave")]
    [InlineData("AI_Ruble_Wave")]
    public void A_wave_car_comes_up_from_behind_and_holds_ahead_of_the_driving_player(string template)
    {
        waves.aiTemplates = [host.Templates.Get(template)!];
        // The weight entry refers to its template by name, so both are swapped together and the
        // tables read again; otherwise the draw would still use AI_Normal.
        waves.navAIConfig[0].aiWeightConfig = [new() { aiTemplateName = template, weight = 1 }];
        waves.ReadWaveTables();
        var car = waves.SpawnAI()!;
        Assert.True(car.Transform.Position.Z < Car.Transform.Position.Z);
        Drive(180);
        Assert.Contains(car, waves.aliveAIs);
        Assert.InRange(car.Transform.Position.Z - Car.Transform.Position.Z, 8, 24);
    }

    [Fact]
    public void A_pooled_car_reused_is_listed_once()
    {
        var car = Listed(30);
        Spawner.ReturnToPool(car.SceneObject);
        host.Step();
        Assert.Empty(waves.aliveAIs);
        // The pool hands out every free copy before it comes round to the one given back.
        var held = Spawner.pool!.GetTemplateConfig(waves.aiTemplateDic[car.Name])!;
        // Bounds the loop below: if the returned car is never handed out again, the loop stops
        // once more cars are listed than the pool held copies, and the check after it fails
        // instead of hanging.
        var copies = held.FreeCount + held.ActiveCount;
        EnemyCar again;
        do again = Listed(30); while (again != car && waves.aliveAIs.Count <= copies);
        // The car was listed, dropped and listed again, so a leftover first entry would show up
        // here as a second match.
        Assert.Single(waves.aliveAIs, c => c == car);
    }

    [Theory]
    [InlineData(1f, 45)]
    [InlineData(0f, 0)]
    public void Entering_the_variant_lays_nine_rows_from_5_to_45_ahead(float weight, int cars)
    {
        waves.variantConfig = new VariantSpawnConfig { variantAITemplates = [host.Templates.Get("AI_Normal")!], weight = weight };
        // Taken before the rows are laid, because their distances are measured from where the car
        // stood at that moment.
        var z = Car.Transform.Position.Z;
        waves.OnVarianed(true);
        Assert.Equal(cars, waves.aliveAIs.Count);
        if (cars == 0) return;
        var rows = waves.aliveAIs.Select(c => MathF.Round(c.Transform.Position.Z - z)).Distinct().Order();
        // Nine rows of five places make the 45 cars expected at weight 1. Positions are rounded so
        // that float noise doesn't split one row or column into several distinct values.
        Assert.Equal(new float[] { 5, 10, 15, 20, 25, 30, 35, 40, 45 }, rows);
        var xs = waves.aliveAIs.Select(c => MathF.Round(c.Transform.Position.X, 2)).Distinct().Order();
        // The columns are 1.26 apart, closer than the road's 1.575 lanes.
        Assert.Equal(new[] { -2.52f, -1.26f, 0f, 1.26f, 2.52f }, xs);
    }

    [Fact]
    public void Half_filled_variant_rows_leave_lanes_empty_by_chance()
    {
        waves.variantConfig = new VariantSpawnConfig { variantAITemplates = [host.Templates.Get("AI_Normal")!] };
        waves.OnVarianed(true);
        // At a half chance the 45 places give 22 or 23 cars on average. The wide range allows for
        // luck but still rules out empty and full rows throughout.
        Assert.InRange(waves.aliveAIs.Count, 10, 35);
    }
}
