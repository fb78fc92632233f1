/*
 * Checks how the spawner fills a car's attributes from the data rows of its enemy ID and level.
 * The level is drawn at random, so the tests seed the shared source, draw the level themselves,
 * then seed it again with the same value and let InitEnemyAttributeData repeat the draw. This
 * works as long as the level is the first thing that method draws.
 */
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

public sealed class EnemyAttributeTests : CombatFixture
{
    [Fact]
    public void An_enemy_takes_its_rows_at_a_level_of_the_sub_levels_range_with_its_hit_points_scaled_by_the_step()
    {
        var spawner = AISpawnerManager.Current!;
        var range = GameDataSet.Instance.GetSubLevelData(101)!.EnemyLevelRange;
        var car = Place("AI_Normal", 0, 30);
        car.requireEnemyID = "Enemy_Normal";
        spawner.nomalEnemyAddHPRatioOnDifficultyChange = 0.5f;
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            RandomUtility.Source = new Random(seed);
            // The upper end of Range is exclusive, hence the + 1 to include MaxValue.
            var level = RandomUtility.Range(range.MinValue, range.MaxValue + 1);
            RandomUtility.Source = new Random(seed);
            spawner.InitEnemyAttributeData(car);
            var rows = GameDataSet.Instance.GetEnemyAttributeData("Enemy_Normal", level);
            // The step ratio of 0.5 is added to 1, so hit points are multiplied by 1.5. Collision
            // damage stays as its row has it.
            Assert.Equal(rows["HealthPoint"] * 1.5f, car.AttributeModifier.GetAttributeValue("HealthPoint"), 3);
            Assert.Equal(rows["CollisionDamage"], car.AttributeModifier.GetAttributeValue("CollisionDamage"), 3);
            seen.Add(level);
        }
        // Forty seeds must have reached each level, both ends included: a range of 3 to 5 would
        // need three.
        Assert.Equal(range.MaxValue - range.MinValue + 1, seen.Count);
    }

    [Fact]
    public void A_boss_takes_no_step_ratio_and_a_car_without_a_row_keeps_what_it_has()
    {
        var spawner = AISpawnerManager.Current!;
        spawner.nomalEnemyAddHPRatioOnDifficultyChange = 0.5f;
        var boss = Place("AI_Normal", 0, 30, Parked(CarType.BossCar));
        boss.requireEnemyID = "Enemy_Boss";
        RandomUtility.Source = new Random(1);
        spawner.InitEnemyAttributeData(boss);
        var range = GameDataSet.Instance.GetSubLevelData(101)!.EnemyLevelRange;
        var hp = boss.AttributeModifier.GetAttributeValue("HealthPoint");
        // Any level of the range will do, but the value has to be a row's own. Had the step ratio
        // been applied, it would be half as much again.
        Assert.Contains(hp, Enumerable.Range(range.MinValue, range.MaxValue - range.MinValue + 1)
            .Select(l => GameDataSet.Instance.GetEnemyAttributeData("Enemy_Boss", l)["HealthPoint"]));
        // This car is given no requireEnemyID, so no row is found and the 7 set by hand must
        // survive.
        var plain = Place("AI_Normal", 4, 30);
        plain.AttributeModifier.SetAttributeValue("HealthPoint", 7);
        spawner.InitEnemyAttributeData(plain);
        Assert.Equal(7, plain.AttributeModifier.GetAttributeValue("HealthPoint"));
    }

    [Fact]
    public void Once_the_road_turns_to_its_additive_style_an_ordinary_car_takes_at_least_the_sub_levels_additive_ratio()
    {
        var spawner = AISpawnerManager.Current!;
        var additive = GameDataSet.Instance.GetSubLevelData(101)!.AddtiveAIHPRatio;
        // Twelve hundred metres of road the car does not dodge on.
        HoldEnemyFire();
        Car.MoveSpeed = 40;
        Assert.True(host.StepUntil(() => Road.SpecialStyleChanged, 100_000));
        var car = Place("AI_Normal", 0, 30);
        car.requireEnemyID = "Enemy_Normal";
        // With no step ratio, a rise in hit points can come only from the sub-level's additive
        // ratio.
        spawner.nomalEnemyAddHPRatioOnDifficultyChange = 0;
        RandomUtility.Source = new Random(3);
        var range = GameDataSet.Instance.GetSubLevelData(101)!.EnemyLevelRange;
        var level = RandomUtility.Range(range.MinValue, range.MaxValue + 1);
        RandomUtility.Source = new Random(3);
        spawner.InitEnemyAttributeData(car);
        var rows = GameDataSet.Instance.GetEnemyAttributeData("Enemy_Normal", level);
        Assert.Equal(rows["HealthPoint"] * (1 + additive), car.AttributeModifier.GetAttributeValue("HealthPoint"), 3);
    }
}
