/*
 * Checks that what a drive takes from the pools is already held before the drive begins. The first
 * class loads a run scene and looks at two pools: the one behind the HUD's effect list, and the
 * spawner's, which is measured against the demand of the road's own layouts. The second class
 * wrecks a group of cars in a combat scene and compares the pool's totals before and after. Free
 * plus active copies is the figure that reveals growth, since a copy taken out moves from one
 * count to the other while a newly made one raises the sum.
 */
using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>What the run makes before the drive, so that a steady frame of play makes nothing.</summary>
public sealed class RunWarmUpTests : RunSceneFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the selection from before
    /// the fixture's set-up. Dispose writes it back because the player singleton outlives the test.
    /// </summary>
    readonly string? selected = Lanefire.Service.PlayerCharacter.Instance.PlayerMsg.SelectedCharacter;

    public override void Dispose()
    {
        Lanefire.Service.PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = selected;
        base.Dispose();
    }

    /// <summary>
    /// Goes from the canvas to the binder at the path, then to the pool kept for that binder's view
    /// template. The scene must be loaded first: without the canvas, First throws.
    /// </summary>
    static ViewPool PoolOf(string path)
    {
        var canvas = EngineHost.RequireCurrent.Scenes.FindAll<Canvas>().First(c => c.SceneObject.Name == PowerUpHud.CanvasName);
        var binder = canvas.Transform.Find(path)!.GetComponent<CollectionBinder>()!;
        Assert.True(binder.usePool, path + " takes its views from a pool");
        return ViewPoolManager.Instance!.GetPool(binder.viewTemplate!)!;
    }

    [Fact]
    public void Every_power_up_kind_running_at_once_is_listed_on_the_hud_from_views_made_before_the_drive()
    {
        Lanefire.Service.PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = null;
        LoadRunScene();
        LevelController.Current!.StartGame();
        Assert.True(host.StepUntil(() => Car.InNomalMovingState && LevelController.Current!.InBattleState, 200));
        var pool = PoolOf("PowerUps/EffectList");
        // Taken before an effect is added, so the later drop measures the views the list takes.
        var before = pool.FreeCount;
        var effects = Car.itemEffectManager!;
        foreach (var kind in Enum.GetValues<EffectType>())
            if (kind != EffectType.Random) effects.AddEffect(kind.ToString(), EffectDisplayType.Collected, force: true);
        host.Step(2);
        var listed = effects.CurrentEffectList.Count;
        Assert.True(listed > 1);
        // With 12 views free and 7 effects listed, 5 must remain. A pool of 5 could not pass: its
        // free count would have to reach -2.
        Assert.Equal(before - listed, pool.FreeCount);
    }

    [Fact]
    public void The_pool_holds_what_the_roads_layouts_lay_for_every_chunk_on_the_road_at_once_fever_packs_members_included()
    {
        LoadRunScene();
        host.Step(2);
        var pool = Spawner.pool!;
        var checkedTemplates = 0;
        foreach (var chunks in Road.originalChunkDictionary.Values)
            foreach (var chunk in chunks)
            {
                // Demand is summed per chunk, since one template may stand at several points of
                // it.
                var laid = new Dictionary<SceneObject, int>();
                foreach (var point in chunk.elementsPoints)
                {
                    if (point?.GetValidTemplate() is not { } template) continue;
                    laid[template] = laid.GetValueOrDefault(template) + 1;
                    // A fever group needs its members too: one with 8 enemy points adds 1 for the
                    // group and 8 for the member template.
                    if (point is FeverEnemyGroupPoint fever && template.GetComponent<FeverEnemyGroup>()?.enemyTemplate is { } member)
                        laid[member] = laid.GetValueOrDefault(member) + fever.feverEnemyPoints.Count;
                }
                foreach (var (template, count) in laid)
                {
                    var entry = pool.GetTemplateConfig(template);
                    Assert.True(entry != null, template.Name + " is held in the run's pool");
                    // Active copies count as held because the road may already have laid some. If
                    // a chunk lays 3 and 4 chunks can be live, 12 are needed.
                    Assert.True(entry!.FreeCount + entry.ActiveCount >= count * Road.LiveChunksAtMost,
                        $"{template.Name}: {entry.FreeCount + entry.ActiveCount} held, {chunk.Name} lays {count}");
                    checkedTemplates++;
                }
            }
        // Keeps the test from passing on a road whose chunks gave nothing to check.
        Assert.True(checkedTemplates > 0);
    }
}

/// <summary>A blast among held cars: what its kills leave comes from copies made before the drive.</summary>
public sealed class BlastLootWarmUpTests : CombatFixture
{
    [Fact]
    public void Cars_wrecked_in_one_frame_take_their_blasts_orbs_and_coins_from_the_pool_without_growing_it()
    {
        HoldCarFire();
        var pool = Spawner.pool!;
        var kept = new[] { Lanefire.Content.Templates.CombatTemplates.BlastFx, Lanefire.Content.Templates.DropTemplates.Exp, Lanefire.Content.Templates.DropTemplates.Ruble }
            .Select(n => pool.GetTemplateConfig(host.Templates.Get(n)!)!).ToArray();
        var held = kept.Select(c => c.FreeCount + c.ActiveCount).ToArray();
        var cars = new List<EnemyCar>();
        // Fills rows of five lanes, 6 apart. The integer division matters: i = 7 gives lane 2 at
        // 20 + 1 * 6 = 26.
        for (var i = 0; i < Lanefire.Content.Scenes.CombatScene.KillsInSight; i++)
            cars.Add(Place("AI_Normal", i % 5, 20 + i / 5 * 6f));
        // No step falls between the hits, so the demand for blasts and drops peaks at once.
        foreach (var car in cars) car.Damage(Hit(GenericAttackType.BulletAttack, 1000));
        host.Step(3);
        // After three steps a wreck may have been switched off already, so either state counts as
        // down.
        Assert.All(cars, c => Assert.True(c.IsDead || !c.SceneObject.ActiveInHierarchy));
        for (var i = 0; i < kept.Length; i++)
            Assert.True(kept[i].FreeCount + kept[i].ActiveCount == held[i],
                $"{kept[i].template!.Name}: {held[i]} held before, {kept[i].FreeCount + kept[i].ActiveCount} after");
    }
}
