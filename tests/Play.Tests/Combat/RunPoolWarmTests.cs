/*
 * Checks that the run's object pool is filled while loading, by comparing pool counts with what
 * the drive can ask for. Free and active objects are added together, so taking one from the pool
 * leaves the sum alone and making a new one raises it. One test watches the sums for the car's
 * bullets while the guns fire; the other works out from the wave tables how many of each car must
 * be held.
 */
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Play.Tests.Run;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

/// <summary>What the run's pool holds before the drive, so that the first volleys and waves take from it.</summary>
public sealed class RunPoolWarmTests : ScriptedPlayerFixture
{
    [Fact]
    public void The_car_s_weapons_fire_their_first_seconds_from_bullets_made_while_the_run_loaded()
    {
        EnterRun();
        var pool = GameElementController.Current!.pool!;
        var rig = Car.CustomModelConfig!.bulletLauncherController!;
        // A set, because several muzzles or both side guns may share one template, which must be
        // counted once.
        var bullets = new HashSet<SceneObject>();
        foreach (var slot in (ReadOnlySpan<AppearanceLocation>)[AppearanceLocation.Center, AppearanceLocation.Left, AppearanceLocation.Right])
            foreach (var point in ((BulletLauncher)rig.GetSlot(slot)!.ownerLauncher!).bulletConfig)
                if (point.bulletTemplate != null) bullets.Add(point.bulletTemplate);
        Assert.NotEmpty(bullets);
        // A template the pool has no entry for counts as 0. With 10 free and 0 active the total is
        // 10, and it is still 10 at 7 free and 3 active.
        int Total(SceneObject t) => pool.GetTemplateConfig(t) is { } c ? c.FreeCount + c.ActiveCount : 0;
        var before = bullets.ToDictionary(t => t, Total);
        // More than the one a first shot would register: each gun's volleys for a bullet's life.
        Assert.All(before, b => Assert.True(b.Value > 1, b.Key.Name + " holds " + b.Value));

        var most = 0;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            host!.Step();
            most = Math.Max(most, bullets.Sum(t => pool.GetTemplateConfig(t)!.ActiveCount));
        }
        // Unchanged totals prove nothing unless bullets were really in use at some point.
        Assert.True(most > 0, "the guns fired");
        Assert.All(bullets, t => Assert.Equal(before[t], Total(t)));
    }

    [Fact]
    public void Every_car_the_wave_tables_draw_is_held_by_its_own_name_as_often_as_a_wave_can_bring_it()
    {
        EnterRun();
        var pool = GameElementController.Current!.pool!;
        var director = AISpawnerManager.Current!;
        Assert.NotEmpty(director.navAIConfig);
        foreach (var config in director.navAIConfig)
        {
            // Counts with no weight are left out, as they do not bear on the largest wave. Max
            // throws if no count has a positive weight, so such a table fails the test.
            var largestWave = config.countWeightConfig.Where(c => c.weight > 0).Max(c => c.count);
            foreach (var drawn in config.aiWeightConfig.Where(t => t.weight > 0))
            {
                Assert.True(director.aiTemplateDic.TryGetValue(drawn.aiTemplateName, out var template), drawn.aiTemplateName + " is not a wave car");
                Assert.Equal(drawn.aiTemplateName, template!.Name);
                var held = pool.GetTemplateConfig(template) is { } c ? c.FreeCount + c.ActiveCount : 0;
                // The bound is a full road plus one more wave: a maxCount of 6 and a largest wave
                // of 4 ask for 10 of each car drawn at that step.
                Assert.True(held >= config.maxCount + largestWave, $"{template.Name} holds {held} at step {config.difficultyLevel}");
            }
        }
    }
}
