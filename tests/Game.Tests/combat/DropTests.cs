/*
 * Checks how loot is picked, counted, limited, thrown and priced. Small builders prepare each
 * case: Loot makes the item templates, Car a controller with its random table, Limits a manager
 * with its configured items, and Thrown a drop in the air. The tests then call the drop methods
 * directly or step the host's clock and read the scene back. Spawned items stay in the scene
 * between rolls, so the spread and probability tests compare the count before and after each roll.
 * They share one seeded random source, set before a test body runs.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;

namespace Lanefire.Game.Tests.Combat;

public sealed class DropTests : HostFixture
{
    readonly Random seeded = new(7);

    /// <summary>
    /// Runs after the base constructor, so this source is the one in force when a test starts.
    /// xUnit builds a new instance for each test case, so each begins at the same point of the
    /// sequence and its rolls repeat from run to run.
    /// </summary>
    public DropTests() => RandomUtility.Source = seeded;

    /// <summary>
    /// The effect flag decides what the item counts as: the tests that count spawns look for
    /// CoinItem, while those on limited items need a CollectableEffectItem.
    /// </summary>
    static SceneObject Loot(string name, bool effect = false) => TemplateStore.Build(() =>
    {
        var o = new SceneObject(name) { Tag = "Collectable" };
        o.AddComponent<ItemDropping>();
        if (effect) o.AddComponent<CollectableEffectItem>();
        else o.AddComponent<CoinItem>();
        return o;
    });

    DropController Car(params DropController.RandomDropData[] randoms)
    {
        var drops = new SceneObject("Enemy").AddComponent<DropController>();
        // Filled before the step, so the table is in place when the controller has its first
        // frame.
        drops.randomDrops = [.. randoms];
        host.Step();
        return drops;
    }

    /// <summary>
    /// Weights 1, 1 and 2 sum to 4, so the running shares end at 0.25, 0.5 and 1. A share includes
    /// its upper end: 0.25 still picks entry 0 and 0.5 entry 1, while 0.51 passes on to entry 2.
    /// The draws 0 and 1 hold the two ends of the range.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.51f, 2)]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    public void A_draw_picks_the_first_entry_whose_running_share_reaches_it(float draw, int expected)
    {
        var entries = new[] { 1f, 1f, 2f }.Select((w, i) => new DropController.RandomDropData { dropItem = Loot("L" + i), weight = w }).ToArray();
        var drops = Car(entries);
        Assert.Same(entries[expected], drops.ChooseRandomDrop(draw));
    }

    [Fact]
    public void A_table_of_no_weight_always_picks_its_first_entry()
    {
        // With a total of zero there are no shares to compare a draw with, so even a high draw
        // such as 0.9 has to fall back to the first entry.
        var entries = new[] { new DropController.RandomDropData { dropItem = Loot("A"), weight = 0 }, new DropController.RandomDropData { dropItem = Loot("B"), weight = 0 } };
        var drops = Car(entries);
        Assert.Same(entries[0], drops.ChooseRandomDrop(0.9f));
    }

    [Fact]
    public void A_spread_of_two_around_three_spawns_one_to_four_never_five()
    {
        var coin = Loot("Drop_Ruble");
        var drops = Car();
        // The spread's upper end is exclusive: 3 plus an offset from -2 to 1 gives 1 to 4.
        drops.drops = [new DropController.DropData { dropItem = coin, number = 3, numberRandom = 2 }];
        var seen = new HashSet<int>();
        // With four outcomes, 200 rolls make it very unlikely that one of them is never seen.
        for (var i = 0; i < 200; i++)
        {
            var before = host.Scenes.FindAll<CoinItem>().Count;
            drops.AlwaysDrop();
            seen.Add(host.Scenes.FindAll<CoinItem>().Count - before);
        }
        Assert.Equal([1, 2, 3, 4], seen.Order());
    }

    [Fact]
    public void A_random_drop_of_probability_a_third_drops_about_thirty_of_a_hundred_and_a_failed_roll_drops_nothing()
    {
        // A single entry leaves the choice nothing to decide, so only the 0.3 roll settles whether
        // an item appears. About 30 of 100 are expected, and the range 20 to 40 leaves room for
        // chance.
        var drops = Car(new DropController.RandomDropData { dropItem = Loot("DropItem_Magnet"), probability = 0.3f, number = 1 });
        var spawned = new List<int>();
        for (var i = 0; i < 100; i++)
        {
            var before = host.Scenes.FindAll<CoinItem>().Count;
            drops.RandomDrop();
            spawned.Add(host.Scenes.FindAll<CoinItem>().Count - before);
        }
        Assert.All(spawned, n => Assert.InRange(n, 0, 1));
        Assert.InRange(spawned.Sum(), 20, 40);
    }

    DropManager Limits(params DropManager.DropConfig[] configs)
    {
        var o = new SceneObject("DropManager");
        // Held inactive while the component is added and configs is filled, so the manager is
        // first enabled with its list complete.
        o.SetActive(false);
        var manager = o.AddComponent<DropManager>();
        manager.configs = [.. configs];
        o.SetActive(true);
        return manager;
    }

    [Fact]
    public void A_limited_item_is_refused_while_two_limited_items_lie_on_the_road_and_for_good_once_two_were_collected()
    {
        var magnet = Loot("DropItem_Magnet", effect: true);
        var shield = Loot("DropItem_Shield", effect: true);
        // The shield's dropMaxCount of 0 sets no cap by count: both shields below are dropped and
        // listed. The magnet's 2 is the number of pick-ups after which it is refused.
        var limits = Limits(new() { dropItem = magnet, dropMaxCount = 2 }, new() { dropItem = shield, dropMaxCount = 0 });
        var drops = Car();
        drops.drops = [new DropController.DropData { dropItem = shield, number = 2 }];
        drops.AlwaysDrop();
        Assert.Equal(2, limits.CollectableList.Count);
        // No magnet has been dropped or collected yet. It is refused because the two shields on
        // the road count against it as well.
        Assert.False(limits.TryDropItem(magnet));

        // Deactivating an item takes it off CollectableList, so the loop walks a copy rather than
        // the list that is shrinking.
        foreach (var item in limits.CollectableList.ToArray()) item.SetActive(false);
        Assert.Empty(limits.CollectableList);
        Assert.True(limits.TryDropItem(magnet));
        limits.CollectDropItem("DropItem_Magnet");
        limits.CollectDropItem("DropItem_Magnet");
        Assert.False(limits.TryDropItem(magnet));
        // An item without a config falls under no limit, even now that the magnet is used up.
        Assert.True(limits.TryDropItem(Loot("Drop_Ruble")));
    }

    [Fact]
    public void A_limited_item_waits_its_time_span_after_each_pick_up()
    {
        var magnet = Loot("DropItem_Magnet", effect: true);
        // The wait runs from the pick-up, not from the start: the first request passes at once,
        // 9.9 seconds after the pick-up is still refused, and 10.1 is past the span.
        var limits = Limits(new DropManager.DropConfig { dropItem = magnet, dropTimeSpan = 10 });
        host.Step();
        Assert.True(limits.TryDropItem(magnet));
        limits.CollectDropItem("DropItem_Magnet");
        host.StepSeconds(9.9f);
        Assert.False(limits.TryDropItem(magnet));
        host.StepSeconds(0.2f);
        Assert.True(limits.TryDropItem(magnet));
    }

    ItemDropping Thrown(params float[] bounces)
    {
        var o = new SceneObject("Drop");
        o.Transform.Position = new Vector3(0, 1, 0);
        var dropping = o.AddComponent<ItemDropping>();
        // Set before the first step, so the throw starts with its bounce list. Called without
        // arguments, it gives an empty list and the drop has no bounce.
        dropping.upSpeed = bounces;
        host.Step();
        return dropping;
    }

    [Fact]
    public void A_drop_stops_where_it_is_after_four_seconds_even_in_the_air()
    {
        var dropping = Thrown();
        // Without gravity the drop never comes down to a contact, so the time limit alone can stop
        // it.
        dropping.fallAcceleration = 0;
        host.StepSeconds(4.1f);
        Assert.Equal(ItemDropping.MoveState.Droped, dropping.State);
        var stopped = dropping.Transform.Position;
        Assert.True(stopped.Y > 1);
        host.StepSeconds(1f);
        Assert.Equal(stopped, dropping.Transform.Position);
    }

    [Fact]
    public void A_drop_with_two_bounce_speeds_bounces_twice_and_settles_on_its_third_contact()
    {
        var dropping = Thrown(0.8f, 0.4f);
        Assert.Equal(ItemDropping.MoveState.Explode, dropping.State);
        // Contacts are made by hand, without waiting for the fall. Each listed speed comes out as
        // five times its value upwards, 0.8 as 4 and 0.4 as 2. The third contact finds the list
        // used up, so the drop rests and its speed and bounce count return to zero.
        dropping.HitGround();
        Assert.Equal((ItemDropping.MoveState.Bounce, 4f, 0f), (dropping.State, dropping.CurrentVelocity.Y, dropping.CurrentVelocity.Z));
        dropping.HitGround();
        Assert.Equal((ItemDropping.MoveState.Bounce, 2f), (dropping.State, dropping.CurrentVelocity.Y));
        dropping.HitGround();
        Assert.Equal((ItemDropping.MoveState.Droped, 0f, 0), (dropping.State, dropping.CurrentVelocity.Y, dropping.CurrentBounceCount));
    }

    [Fact]
    public void A_drop_never_leaves_the_road_and_never_sinks_below_the_ground()
    {
        var dropping = Thrown();
        dropping.positionRange = new Vector2(-0.5f, 0.5f);
        // Starts 0.05 from the edge, so a sideways throw soon meets the limit.
        dropping.Transform.Position = new Vector3(0.45f, 1, 0);
        host.StepSeconds(3f);
        Assert.InRange(dropping.Transform.Position.X, -0.5f, 0.5f);
        Assert.True(dropping.Transform.Position.Y >= -0.11f);
    }

    [Fact]
    public void A_random_effect_item_is_one_of_the_first_seven_effects_never_a_later_double()
    {
        var item = new SceneObject("DropItem_Random").AddComponent<CollectableEffectItem>();
        item.itemType = EffectType.Random;
        // Seven values are possible, 0 to 6. In 500 draws each is all but certain to turn up, so
        // the comparison catches a missing effect as well as one too many.
        var seen = Enumerable.Range(0, 500).Select(_ => item.GetEffectType()).ToHashSet();
        Assert.Equal(Enumerable.Range(0, 7).Select(i => (EffectType)i), seen.Order());
    }

    /// <summary>
    /// Second row: (5 + 2) * 1.5 is 10.5 and pays 10. Third row: 3 * 1.4 is 4.2 and pays 4. Without
    /// a modifier the coin falls back to its plain value.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f, 1)]
    [InlineData(5, 2f, 0.5f, 10)]
    [InlineData(3, 0f, 0.4f, 4)]
    public void A_coin_is_worth_its_value_plus_the_drop_bonus_times_the_bonus_ratio(int value, float add, float ratio, int gold)
    {
        var coin = new SceneObject("Drop_Ruble").AddComponent<CoinItem>();
        coin.value = value;
        var attributes = new SceneObject("Owner").AddComponent<AttributeModifierController>();
        attributes.SetAttributeValue("Attribute_DropRubleAddValue", add);
        attributes.SetAttributeValue("DropRubleAddValueRatio", ratio);
        coin.AttributeModifier = attributes;
        Assert.Equal(gold, coin.RubleValue());
        coin.AttributeModifier = null;
        Assert.Equal(value, coin.RubleValue());
    }

    /// <summary>
    /// The bonus is added before the ratio applies: (20 + 10) * 1.5 is 45. In the last row 15 * 1.1
    /// is 16.5 and heals 16.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0f, 20)]
    [InlineData(20f, 10f, 0.5f, 45)]
    [InlineData(15f, 0f, 0.1f, 16)]
    public void A_medkit_heals_its_amount_and_the_cars_bonus_times_the_healing_ratio(float amount, float bonus, float ratio, int healed)
    {
        var attributes = new SceneObject("Car").AddComponent<AttributeModifierController>();
        attributes.SetAttributeValue("Prop_HpAddValue", bonus);
        attributes.SetAttributeValue("HpAddValueRatio", ratio);
        Assert.Equal(healed, InstantIncreaseItem.HealAmount(attributes, amount));
    }
}
