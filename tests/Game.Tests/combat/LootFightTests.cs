using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Content.Templates;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;

namespace Lanefire.Game.Tests.Combat;

public sealed class LootFightTests : CombatFixture
{
    public LootFightTests() => RandomUtility.Source = new Random(34);

    List<CollectableItem> Loot() => [.. host.Scenes.FindAll<CollectableItem>().Where(c => c.SceneObject.ActiveInHierarchy && !c.collected)];

    [Fact]
    public void A_wreck_in_the_cars_lane_scatters_its_tables_and_driving_through_picks_the_coins_up_into_the_hud_model()
    {
        LevelController.Current!.StartGame();
        Assert.True(host.StepUntil(() => Car.InNomalMovingState && LevelController.Current!.InBattleState, 300));
        var hud = GameMenuViewModel.Instance!;
        var enemy = Place("AI_Normal", 2, 25, hp: 10);
        Assert.NotNull(enemy.deadDropController);

        // The road's own coin rows are not the wreck's loot.
        var road = Loot();
        enemy.Damage(Hit(GenericAttackType.BulletAttack, 50));
        // The kill pops its score and counts toward the combo.
        Assert.Contains(ScoreAddController.Instance!.ScoreAddItemlist!, p => p.PopItemType == ScorePopAddType.Score);
        Assert.Equal(1, GameGUIInstance.Instance!.comboController!.ValidComboNumber);
        var loot = Loot().Except(road).ToList();
        var gold = loot.OfType<CoinItem>().Where(c => c.coinType == CoinType.Ruble).Sum(c => c.value);
        var exp = loot.OfType<CoinItem>().Where(c => c.coinType == CoinType.Exp).Sum(c => c.value);
        // Three coins, one fewer by chance, and one experience orb are fixed; the seed adds no pickup.
        Assert.InRange(loot.OfType<CoinItem>().Count(c => c.coinType == CoinType.Ruble), 2, 3);
        Assert.Equal(5, exp);

        // The loot flies on with the road, lands, and the car drives through it.
        // What drifted out of the car's reach stays behind and is recycled by distance.
        bool Left(CollectableItem c) => !c.collected && c.SceneObject.ActiveInHierarchy;
        Assert.True(host.StepUntil(() => !loot.Any(Left), 60 * 8), $"{loot.Count(Left)} pieces still on the road");
        var picked = loot.OfType<CoinItem>().Where(c => c.collected).ToList();
        Assert.NotEmpty(picked);
        Assert.Equal(picked.Where(c => c.coinType == CoinType.Ruble).Sum(c => c.value), hud.CollectRuble);
        Assert.Equal(picked.Where(c => c.coinType == CoinType.Exp).Sum(c => c.value), hud.CollectedExp);
        Assert.InRange(hud.CollectRuble, 1, gold);
        Assert.Contains(ScoreAddController.Instance!.ScoreAddItemlist!, p => p.PopItemType == ScorePopAddType.Ruble);
    }

    [Fact]
    public void A_rich_car_drops_a_diamond_and_the_pickups_on_its_random_table_are_the_runs_power_ups()
    {
        var enemy = Place("AI_Ruble", 2, 25, hp: 10);
        var names = enemy.deadDropController!.randomDrops.Select(d => d.dropItem!.Name).ToHashSet();
        Assert.Superset(DropTemplates.EffectItems.ToHashSet(), names);
        Assert.Contains(enemy.deadDropController.drops, d => d.dropItem!.Name == DropTemplates.Diamond);
        Assert.Equal(0.6f, enemy.deadDropController.randomDrops[0].probability);
    }
}

public sealed class FeverItemTests : CombatFixture
{
    // The fever is earned over 25 s of driving: a kill in that time (the armed car's guns, or a ram) could drop the fever
    // item or a sprint from its loot. The road lays nothing to kill, and what the first chunk laid goes.
    public FeverItemTests()
    {
        Spawner.disableSpawn = true;
        foreach (var laid in host.Scenes.FindAll<EnemyCar>()) Spawner.ReturnToPool(laid.SceneObject);
    }

    VariantItem FeverItem() => host.Templates.Get(DropTemplates.Sprint)!.GetComponent<VariantItem>()!;

    void EarnTheFever()
    {
        LevelController.Current!.StartGame();
        Assert.True(host.StepUntil(() => Car.InNomalMovingState && LevelController.Current!.InBattleState, 300));
        var hud = GameMenuViewModel.Instance!;
        hud.MoveDistanceScore = 200;
        Assert.True(host.StepUntil(() => hud.TotalGameTime >= 25, 60 * 40));
    }

    [Fact]
    public void The_fever_item_drops_only_once_earned_and_never_beside_another_or_during_a_sprint()
    {
        Assert.False(FeverItem().CheckDrop());
        EarnTheFever();
        Assert.True(FeverItem().CheckDrop());

        var drops = new SceneObject("Wreck").AddComponent<DropController>();
        drops.Transform.Position = Car.Transform.Position + new System.Numerics.Vector3(4, 1, 40);
        drops.drops = [new DropController.DropData { dropItem = host.Templates.Get(DropTemplates.Sprint), number = 2 }];
        host.Step();
        drops.AlwaysDrop();
        Assert.Single(DropManager.Instance!.CollectableList, o => o.Name == DropTemplates.Sprint);
        Assert.False(FeverItem().CheckDrop());
        foreach (var o in DropManager.Instance.CollectableList.ToArray()) o.SetActive(false);
        Assert.True(FeverItem().CheckDrop());

        Car.itemEffectManager!.AddEffect(nameof(EffectType.InvincibleSpeedUp), EffectDisplayType.Collected);
        Assert.True(host.StepUntil(() => Car.InInvincibleSprintState, 30));
        Assert.False(FeverItem().CheckDrop());
    }
}
