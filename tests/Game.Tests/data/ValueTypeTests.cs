/*
 * Pins down the small value types and constants of the game data layer: item references, rewards,
 * integer ranges, shop prices and Config. Each test builds its own values and shares no state, so
 * the tests can run in any order. The theories concentrate on edges, where a changed comparison or
 * rounding would first show.
 */
using Lanefire.Data;
using Range = Lanefire.Data.Range;

namespace Lanefire.Game.Tests.Data;

public class ValueTypeTests
{
    [Fact]
    public void Item_references_compare_by_type_and_id()
    {
        var a = new ItemReferenceData(ItemType.Character, "C1");
        var b = new ItemReferenceData(ItemType.Character, "C1");
        var weapon = new ItemReferenceData(ItemType.Weapon, "C1");
        ItemReferenceData? none = null;

        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(a != weapon);
        Assert.False(a.Equals(weapon));
        // The operator has to accept null on either side: one null operand means unequal, two
        // nulls mean equal.
        Assert.False(a == none);
        Assert.True(none == null);
        Assert.False(a.Equals("C1"));
        // IDs are compared with case, so "c1" and "C1" are different items.
        Assert.NotEqual(new ItemReferenceData(ItemType.Character, "c1"), a);
    }

    [Fact]
    public void Item_reference_text_and_hash()
    {
        var reference = new ItemReferenceData(ItemType.Decorate, "D9");

        Assert.Equal("[ItemReferenceData: ItemType=Decorate, ItemID=D9]", reference.ToString());
        // String hashes differ from one process to the next, so the expected value is computed
        // here instead of being written as a literal.
        Assert.Equal(6 ^ "D9".GetHashCode(StringComparison.Ordinal), reference.GetHashCode());
    }

    [Fact]
    public void Rewards_make_item_references()
    {
        var reward = new Reward(new ItemReferenceData(ItemType.Wingman, "Drone_Missile"), 2);

        Assert.Equal((ItemType.Wingman, "Drone_Missile", 2), (reward.ItemType, reward.ItemID, reward.Amount));
        Assert.Equal(new ItemReferenceData(ItemType.Wingman, "Drone_Missile"), reward.GetItemRef());
    }

    /// <summary>
    /// The decision rests on the type alone; amount and ID play no part.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Currency, true)]
    [InlineData(ItemType.PowerupItem, true)]
    [InlineData(ItemType.Heart, true)]
    [InlineData(ItemType.PlayerExp, true)]
    [InlineData(ItemType.Character, false)]
    [InlineData(ItemType.SpecialItem, false)]
    [InlineData(ItemType.None, false)]
    [InlineData(ItemType.Payment, false)]
    public void Only_some_rewards_double(ItemType type, bool doubles)
    {
        Assert.Equal(doubles, Reward.CanDoubleAmount(type));
    }

    /// <summary>
    /// Each flag affects only its own end: 3 is outside when includeMin is false, while 5 stays
    /// inside with both flags off. 2 and 8 are outside whatever the flags say.
    /// </summary>
    [Theory]
    [InlineData(3, false, true, false)]
    [InlineData(3, true, true, true)]
    [InlineData(7, true, true, true)]
    [InlineData(7, true, false, false)]
    [InlineData(5, false, false, true)]
    [InlineData(2, true, true, false)]
    [InlineData(8, true, true, false)]
    public void A_range_holds_its_ends_as_asked(int number, bool includeMin, bool includeMax, bool inside)
    {
        Assert.Equal(inside, new Range(3, 7).InRange(number, includeMin, includeMax));
    }

    [Fact]
    public void A_range_counts_and_draws_inside_its_ends()
    {
        var range = new Range(3, 7);
        var seen = new HashSet<int>();
        // With five possible values, 2000 roughly even draws make missing one practically
        // impossible, so the check below can demand all of them, both ends included.
        for (var i = 0; i < 2000; i++) seen.Add(range.GetRandomValue());

        Assert.Equal(5, range.Amount());
        // Reversed ends give the same count, 7 - 3 + 1 = 5, not a negative number.
        Assert.Equal(5, new Range(7, 3).Amount());
        Assert.Equal([3, 4, 5, 6, 7], seen.Order());
        // Equal ends remove the randomness, so 50 must come out as exactly 0.5.
        var percent = new Range(50, 50).GetRandomPercentValue();
        Assert.Equal(0.5f, percent);
    }

    [Fact]
    public void A_range_at_the_integer_limits_draws_without_overflow()
    {
        // Drawing with an exclusive upper bound of max + 1 would overflow at this limit.
        Assert.Equal(int.MaxValue, new Range(int.MaxValue, int.MaxValue).GetRandomValue());
        Assert.InRange(new Range(9, 4).GetRandomValue(), 4, 9);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 12.9 charges 12. The text follows the charged amount, so
    /// 0.6 charges 0 and shows an empty string, just as 0 does.
    /// </summary>
    [Theory]
    [InlineData("12.9", 12, "12")]
    [InlineData("12.4", 12, "12")]
    [InlineData("12", 12, "12")]
    [InlineData("0", 0, "")]
    [InlineData("0.6", 0, "")]
    [InlineData("1500", 1500, "1500")]
    public void A_shop_price_shows_what_it_charges(string price, int charged, string shown)
    {
        // Attributes cannot hold decimals, so the price arrives as text; the invariant culture
        // keeps the point a decimal separator on every machine.
        var row = new ShopItemData { DefaultPrice = decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture) };

        Assert.Equal(charged, row.IntPrice);
        Assert.Equal(shown, row.PriceDesc);
    }

    [Fact]
    public void A_shop_price_beyond_32_bits_raises()
    {
        var row = new ShopItemData { DefaultPrice = 3_000_000_000m };

        // 3,000,000,000 is above int.MaxValue (2,147,483,647), and the conversion must throw
        // instead of wrapping to a wrong price.
        Assert.Throws<OverflowException>(() => row.IntPrice);
    }

    [Fact]
    public void Game_constants()
    {
        Assert.Equal(900, Config.HeartRefillTime.TotalSeconds);
        Assert.Equal(120, Config.LuckSpinViewAdInterval.TotalSeconds);
        // iconDes fixes the size at 70 and takes trailing text as its second argument, whereas
        // iconSizeFormat takes the size there. Swapping the two formats would still compile.
        Assert.Equal("<color=\"#00000000\"><quad name=ICON_qian size=70 /></color>100", string.Format(Config.iconDes, "ICON_qian", "100"));
        Assert.Equal("<color=\"#00000000\"><quad name=ICON_zuanshi size=40 /></color>", string.Format(Config.iconSizeFormat, "ICON_zuanshi", 40));
        Assert.Equal([RoadNumberID.Road1, RoadNumberID.Road2, RoadNumberID.Road3, RoadNumberID.Road4, RoadNumberID.Road5], Config.RoadIDConfig);
        Assert.Equal((7, 6.3f, 5, 2, "C2", "D9"),
            (Config.MaxDailyRewardDays, Config.RoadWidth, Config.MaxRobCount, Config.DailyTicketAmount, Config.tutorialCharacterID,
                Config.tutorialDecorateID));
    }
}
