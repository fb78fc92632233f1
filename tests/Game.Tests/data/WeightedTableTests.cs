/*
 * Checks weighted drawing in three forms: gacha boxes, rule tables and chunk model groups.
 * Building a box or rule table turns weights into running totals, and a draw looks up the row that
 * a number r falls into. Tests pass r directly, which makes the boundaries repeatable without
 * randomness. Boxes can also be rebuilt against the unlocked cars, which changes the totals but
 * keeps the rows. Tests that need linked tables load a fixture set of their own.
 */
using Lanefire.Data;

namespace Lanefire.Game.Tests.Data;

public class WeightedTableTests
{
    /// <summary>
    /// IDs come from the position, so Box(5, 0, 3) holds E0, E1 and E2, and a drawn ID tells which
    /// row was hit.
    /// </summary>
    static Gachabox<GachaboxEntry> Box(params int[] weights) =>
        new([.. weights.Select((w, i) => new GachaboxEntry { Weight = w, ItemType = ItemType.Currency, ItemID = "E" + i })], null);

    [Fact]
    public void Running_totals_are_written_into_the_rows_and_the_box()
    {
        var box = Box(5, 0, 3);

        // The zero-weight row repeats the total before it: 5, 5 + 0 = 5, 5 + 3 = 8.
        Assert.Equal([5, 5, 8], box.EntryList.Select(e => e.TotalWeight));
        Assert.Equal(8, box.TotalWeight);
    }

    /// <summary>
    /// Valid r runs from 0 to TotalWeight - 1. For r = 5 the totals 5 and 5 do not exceed it but 8
    /// does, giving E2. A negative r needs its own rejection, since the first total, 5, exceeds -1.
    /// </summary>
    [Theory]
    [InlineData(0, "E0")]
    [InlineData(4, "E0")]
    [InlineData(5, "E2")]
    [InlineData(7, "E2")]
    [InlineData(8, null)]
    [InlineData(100, null)]
    [InlineData(-1, null)]
    public void A_draw_answers_the_first_row_whose_total_exceeds_r(int r, string? expected)
    {
        Assert.Equal(expected, Box(5, 0, 3).DrawNormalItem(r)?.ItemID);
    }

    [Fact]
    public void A_zero_weight_row_is_never_drawn()
    {
        // Totals are 0, 2, 2. The leading row fails 0 > 0 at r = 0, and the last row is always
        // beaten by E1, which has the same total and comes earlier.
        var box = Box(0, 2, 0);

        Assert.Equal("E1", box.DrawNormalItem(0)!.ItemID);
        Assert.Equal("E1", box.DrawNormalItem(box.TotalWeight - 1)!.ItemID);
        Assert.Null(box.DrawNormalItem(-1));
    }

    [Fact]
    public void An_empty_or_weightless_box_draws_nothing()
    {
        var empty = Box();
        var weightless = Box(0, 0);

        Assert.Equal(0, empty.TotalWeight);
        Assert.Null(empty.DrawNormalItem(0));
        Assert.Equal(0, weightless.TotalWeight);
        Assert.Null(weightless.DrawNormalItem(0));
    }

    [Fact]
    public void A_box_keeps_its_rows_and_configuration()
    {
        var entries = new List<GachaboxEntry> { new() { Weight = 1 } };
        var config = new GachaboxConfig { Type = GachaboxType.Normal };

        var box = new Gachabox<GachaboxEntry>(entries, config);

        // The box holds the caller's own list, not a copy, so the totals it writes are visible
        // through that list as well.
        Assert.Same(entries, box.EntryList);
        Assert.Same(config, box.Config);
    }

    [Fact]
    public void A_rebuild_counts_decorations_only_for_unlocked_cars()
    {
        var set = FixtureTables.Load();
        var box = set.wingmanGacahboxDictionary[GachaboxType.Normal];

        box.RebuildGachaBox(new UnlockedCars("C2"), set);
        // With only C2 unlocked the later rows add nothing and repeat 5, yet they stay in the
        // list.
        Assert.Equal([5, 5, 5], box.EntryList.Select(e => e.TotalWeight));
        Assert.Equal(5, box.TotalWeight);
        Assert.Equal("Drone_Missile", box.DrawNormalItem(4)!.ItemID);
        Assert.Null(box.DrawNormalItem(5));

        // Rebuilding the same box starts the totals afresh: the result is 8, not 5 + 8.
        box.RebuildGachaBox(new UnlockedCars("C1"), set);
        Assert.Equal(8, box.TotalWeight);
        Assert.Equal("D1", box.DrawNormalItem(7)!.ItemID);
    }

    [Fact]
    public void A_rebuild_of_decorations_for_locked_cars_only_leaves_nothing_to_draw()
    {
        var set = FixtureTables.Load();
        var box = new Gachabox<GachaboxEntry>(
        [
            new() { Weight = 4, ItemType = ItemType.Decorate, ItemID = "D1" },
            new() { Weight = 4, ItemType = ItemType.Decorate, ItemID = "D9" },
        ], null);
        // Construction counts every weight, 4 + 4 = 8; unlocked cars matter only once the box is
        // rebuilt.
        Assert.Equal(8, box.TotalWeight);

        box.RebuildGachaBox(new UnlockedCars(), set);

        Assert.Equal(0, box.TotalWeight);
        Assert.Null(box.DrawNormalItem(0));
    }

    [Fact]
    public void A_rebuild_counts_a_decoration_without_a_row_as_nothing()
    {
        var set = FixtureTables.Load();
        var box = new Gachabox<GachaboxEntry>([new() { Weight = 4, ItemType = ItemType.Decorate, ItemID = "Gone" }, new() { Weight = 1 }], null);

        // An unknown decoration is logged and weighs zero, and the rebuild carries on to the next
        // row. The total is therefore 1, not 5.
        var log = FixtureTables.Quietly(() => box.RebuildGachaBox(new UnlockedCars("C1", "C2"), set));

        Assert.Equal(1, box.TotalWeight);
        Assert.True(log.Contains("Invalid decorate item Id Gone"));
    }

    static RandomEntry<FakePlayerRule> Rules(params int[] weights) =>
        new([.. weights.Select((w, i) => new FakePlayerRule { ItemID = "R" + i, Weight = w })]);

    [Theory]
    [InlineData(0, "R0")]
    [InlineData(4, "R0")]
    [InlineData(5, "R2")]
    [InlineData(7, "R2")]
    [InlineData(8, null)]
    [InlineData(-1, null)]
    public void A_rule_table_draws_at_its_boundaries(int r, string? expected)
    {
        var table = Rules(5, 0, 3);

        Assert.Equal(8, table.TotalWeight);
        Assert.Equal([5, 5, 8], table.EntryList.Select(e => e.ItemTotalWeight));
        Assert.Equal(expected, table.DrawItem(r)?.ItemID);
    }

    /// <summary>
    /// One running total stored on R3 could not serve both halves: drawing 7 from firstHalf needs
    /// it above 7, while drawing 3 from secondHalf needs it to be at most 3. Draws must use totals
    /// that belong to the table.
    /// </summary>
    [Fact]
    public void A_rule_shared_by_two_tables_draws_right_in_both()
    {
        var set = FixtureTables.Load();
        var group = set.levelRankFakePlayerRuleGroupDic["G1"];

        // R3 closes the first half (5, 5, 8) but opens the second (3, 8) and is alone in the first ranking (3).
        Assert.Equal("R3", group.firstHalf.DrawItem(7)!.ItemID);
        Assert.Equal("R1", group.firstHalf.DrawItem(0)!.ItemID);
        Assert.Equal("R3", group.secondHalf.DrawItem(2)!.ItemID);
        Assert.Equal("R1", group.secondHalf.DrawItem(3)!.ItemID);
        Assert.Equal("R3", group.initHalf.DrawItem(2)!.ItemID);
        Assert.Null(group.initHalf.DrawItem(3));
    }

    /// <summary>
    /// Here a total equal to r is enough, unlike the boxes, where it must be greater. An r beyond
    /// the last total, such as 9, falls back to the first style instead of giving null.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "A")]
    [InlineData(1.0f, "A")]
    [InlineData(2.0f, "B")]
    [InlineData(4.0f, "B")]
    [InlineData(9.0f, "A")]
    public void A_model_group_picks_the_first_style_whose_total_reaches_r(float r, string expected)
    {
        var group = FixtureTables.Load().chunkModelGroupDic["G_A"];

        Assert.Equal(expected, group.GetStyle(r));
    }

    [Fact]
    public void A_model_group_of_one_style_returns_it_and_an_empty_group_none()
    {
        var set = FixtureTables.Load();

        Assert.Equal("Only", set.chunkModelGroupDic["G_One"].GetRandomStyle());
        Assert.Null(new ChunkModelGroupData().GetRandomStyle());
        // The draw is random, so either style is accepted.
        Assert.Contains(set.chunkModelGroupDic["G_A"].GetRandomStyle(), new[] { "A", "B" });
    }

    [Fact]
    public void A_weight_list_longer_than_its_styles_stays_inside_them()
    {
        // Only the third weight lifts the total to 3, but index 2 has no style. The answer must be
        // the first style, not an index error.
        var group = new ChunkModelGroupData { ModelStyles = ["A", "B"], ValidWeightList = [0f, 0f, 5f] };

        Assert.Equal("A", group.GetStyle(3f));
    }
}
