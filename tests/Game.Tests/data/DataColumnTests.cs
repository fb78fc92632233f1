/*
 * Pins how table columns answer a row number. List columns index from rowStart, object columns
 * search runs of rows, and the numeric columns interpolate inside a run. Outside the covered rows
 * a column gives its default. Without one, the value columns tested here throw TableDataException,
 * while the object list answers null.
 */
using Lanefire.Data;

namespace Lanefire.Game.Tests.Data;

public class DataColumnTests
{
    /// <summary>
    /// Covers rows 1 to 3, so row 2 is index 1 and gives 20. Passing null leaves the column without
    /// a default.
    /// </summary>
    static ListDataColumn<int> List(int? defaultValue) => new() { rowStart = 1, valueList = [10, 20, 30], defaultValue = defaultValue };

    /// <summary>
    /// Rows 0 and 4 sit just outside the list. long.MaxValue cut to 32 bits is -1, which also lands
    /// before the first row and gives 99.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    [InlineData(4, 99)]
    [InlineData(0, 99)]
    [InlineData(-5, 99)]
    [InlineData(long.MaxValue, 99)]
    public void A_list_column_answers_its_values_and_the_default_outside(long row, int expected)
    {
        Assert.Equal(expected, List(99).GetValue(row));
    }

    [Fact]
    public void A_row_truncated_to_32_bits_finds_its_value()
    {
        // The low 32 bits of 2^32 + 2 are 2, so the lookup lands on row 2 and gives 20.
        Assert.Equal(20, List(null).GetValue((1L << 32) + 2));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void A_list_column_without_a_default_raises_outside_its_list(long row)
    {
        var error = Assert.Throws<TableDataException>(() => List(null).GetValue(row));

        Assert.Contains($"Row {row}", error.Message);
    }

    [Fact]
    public void A_list_column_of_floats_and_longs()
    {
        // With rowStart 0, row 1 is the second value. The long value is larger than an int can
        // hold, so it must not be narrowed on the way out.
        var floats = new ListDataColumn<float> { rowStart = 0, valueList = [0.5f, 1.5f] };
        var longs = new ListDataColumn<long> { rowStart = 2, valueList = [5_000_000_000L], defaultValue = -1 };

        Assert.Equal(1.5f, floats.GetValue(1));
        Assert.Equal(5_000_000_000L, longs.GetValue(2));
        Assert.Equal(-1L, longs.GetValue(3));
    }

    [Fact]
    public void An_object_list_column_answers_null_outside_its_list_without_a_default()
    {
        var prices = new ObjectListDataColumn<Payment> { rowStart = 1, valueList = [new Payment(CurrencyType.Gold, 100)] };
        var names = new ObjectListDataColumn<string> { rowStart = 1, valueList = ["a"], defaultValue = "last" };

        Assert.Equal(100, prices.GetValue(1)!.Price);
        Assert.Null(prices.GetValue(2));
        // Row 0 lies before rowStart and row 2 past the end, and both answer null instead of
        // throwing.
        Assert.Null(prices.GetValue(0));
        Assert.Equal("last", names.GetValue(5));
    }

    /// <summary>
    /// Both ends of a run are inclusive. Row 4 belongs to both runs and takes the earlier entry,
    /// low, so entry order matters where runs overlap. Row 10 is past both and gets the default.
    /// </summary>
    [Theory]
    [InlineData(0, "low")]
    [InlineData(4, "low")]
    [InlineData(5, "high")]
    [InlineData(9, "high")]
    [InlineData(10, "none")]
    public void An_object_column_answers_the_first_run_holding_the_row(long row, string expected)
    {
        var column = new ObjectDataColumn<string>
        {
            defaultValue = "none",
            entryList =
            [
                new() { rowStart = 0, rowEnd = 4, value = "low" },
                new() { rowStart = 4, rowEnd = 9, value = "high" },
            ],
        };

        Assert.Equal(expected, column.GetValue(row));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)] // 1.25
    [InlineData(2, 2)] // 2.5 rounds to even
    [InlineData(3, 4)] // 3.75
    [InlineData(4, 5)]
    public void An_int_column_interpolates_and_rounds_halves_to_even(long row, int expected)
    {
        // Value at a row is 5 * row / 4 before rounding, so row 2 gives 2.5 and becomes 2, not 3.
        var column = new IntDataColumn { entryList = [new() { rowStart = 0, rowEnd = 4, startValue = 0, endValue = 5 }] };

        Assert.Equal(expected, column.GetValue(row));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    public void Int_interpolation_rounds_halves_to_the_even_neighbour(float value, int expected)
    {
        // Doubling the value and taking the midpoint from 0 recreates the half exactly: 3.5
        // becomes 7, its midpoint is 3.5, and that rounds to 4.
        Assert.Equal(expected, new IntDataColumn().GetInterpolatedValue(0, (int)(value * 2), 0.5f));
    }

    [Fact]
    public void A_float_column_interpolates_and_falls_back_to_its_default()
    {
        var column = new FloatDataColumn
        {
            defaultValue = -1f,
            entryList = [new() { rowStart = 10, rowEnd = 20, startValue = 1f, endValue = 2f }],
        };

        // Row 15 is halfway from 10 to 20, so the result is halfway from 1 to 2. Row 21 is one
        // past the inclusive end.
        Assert.Equal(1.5f, column.GetValue(15));
        Assert.Equal(-1f, column.GetValue(21));
        Assert.Throws<TableDataException>(() => new FloatDataColumn().GetValue(0));
    }

    [Fact]
    public void A_run_of_one_row_holds_its_start_value()
    {
        // Start and end rows coincide, so there is no distance to interpolate over. The start
        // value 7 wins and endValue is ignored.
        var column = new IntDataColumn { entryList = [new() { rowStart = 3, rowEnd = 3, startValue = 7, endValue = 9 }] };

        Assert.Equal(7, column.GetValue(3));
    }

    [Fact]
    public void Columns_read_from_a_table_file()
    {
        var manager = FixtureTables.Manager();
        var column = (ListDataColumn<int>)manager.Deserialize("x", """{ "rowStart": 2, "valueList": [4, 8] }""", typeof(ListDataColumn<int>));
        var lerp = (IntDataColumn)manager.Deserialize("x",
            """{ "defaultValue": 1, "entryList": [{ "rowStart": 0, "rowEnd": 2, "startValue": 10, "endValue": 20 }] }""", typeof(IntDataColumn));
        var runs = (ObjectDataColumn<string>)manager.Deserialize("x",
            """{ "defaultValue": "d", "entryList": [{ "rowStart": 1, "rowEnd": 2, "value": "v" }] }""", typeof(ObjectDataColumn<string>));

        // A default left out of the JSON stays null instead of becoming 0, which keeps "no
        // default" apart from a default of zero.
        Assert.Null(column.defaultValue);
        Assert.Equal(8, column.GetValue(3));
        // Row 1 is midway between rows 0 and 2, giving 15. Row 3 is past the run and falls back to
        // 1.
        Assert.Equal(15, lerp.GetValue(1));
        Assert.Equal(1, lerp.GetValue(3));
        Assert.Equal("v", runs.GetValue(2));
        Assert.Equal("d", runs.GetValue(3));
    }
}
