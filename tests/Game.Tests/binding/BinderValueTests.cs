/*
 * Covers two small value types under the binders. BitArraySlim keeps up to 32 flags in a single
 * int and moves to an array of 32-bit words beyond that, so the tests sit on both sides of that
 * border and at the ends of the index range. UnionObject carries one typed field per kind and a
 * tag, and GetBoxedValue must return the field the tag names, or log an error for a tag it does
 * not support.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Binding;

public class BinderValueTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(32, false)]
    [InlineData(33, true)]
    [InlineData(100, true)]
    public void Up_to_32_bits_live_in_one_int(int length, bool usesArray)
    {
        var bits = new BitArraySlim(length);
        Assert.Equal(usesArray, bits.UseDataArray);
        Assert.Equal(length, bits.Length);
        bits[length - 1] = true;
        Assert.True(bits.Get(length - 1));
        // With length 1 the bit just set is bit 0 itself, so the check that bit 0 stayed clear
        // applies only to longer arrays.
        Assert.False(bits[0] && length > 1);
    }

    [Fact]
    public void Bit_32_of_a_33_bit_array_touches_only_the_second_word()
    {
        var bits = new BitArraySlim(33);
        bits.Set(32, true);
        Assert.Equal(0, bits.Word(0));
        // Bit 32 falls in word 32 / 32 = 1 at position 32 % 32 = 0, so that word reads 1 and word
        // 0 stays 0.
        Assert.Equal(1, bits.Word(1));
        bits.Set(32, false);
        Assert.Equal(0, bits.Word(1));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(40)]
    public void SetAll_fills_every_word(int length)
    {
        var bits = new BitArraySlim(length);
        bits.SetAll(true);
        // A word of -1 has all 32 bits set. This holds for length 8 as well, so SetAll also fills
        // the bits beyond the length.
        Assert.Equal(-1, bits.Word(0));
        for (var i = 0; i < length; i++) Assert.True(bits[i]);
        bits.SetAll(false);
        for (var i = 0; i < length; i++) Assert.False(bits[i]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_length_below_one_is_refused(int length) =>
        Assert.Equal("length", Assert.Throws<ArgumentOutOfRangeException>(() => new BitArraySlim(length)).ParamName);

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void An_index_outside_the_length_is_refused(int index)
    {
        var bits = new BitArraySlim(5);
        // For length 5 the valid indexes are 0 to 4, so 5 is the first one refused; reading and
        // writing check alike.
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => bits.Get(index)).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => bits[index] = true).ParamName);
    }

    /// <summary>
    /// The first row fills floatValue as well as intValue, so it passes only if the tag decides and
    /// the two fields do not overwrite each other. The last row leaves the object unset and expects
    /// null without an unsupported tag.
    /// </summary>
    public static TheoryData<UnionObject, object?> Tagged => new()
    {
        { new UnionObject { valueType = UnionObject.ValueType.Integer, intValue = 3, floatValue = 9 }, 3 },
        { new UnionObject { valueType = UnionObject.ValueType.Boolean, boolValue = true }, true },
        { new UnionObject { valueType = UnionObject.ValueType.Float, floatValue = 1.5f }, 1.5f },
        { new UnionObject { valueType = UnionObject.ValueType.String, stringValue = "hi" }, "hi" },
        { new UnionObject { valueType = UnionObject.ValueType.Color, colorValue = Color.Red }, Color.Red },
        { new UnionObject { valueType = UnionObject.ValueType.Vector2, vector2Value = new Vector2(1, 2) }, new Vector2(1, 2) },
        { new UnionObject { valueType = UnionObject.ValueType.Vector3, vector3Value = Vector3.One }, Vector3.One },
        { new UnionObject { valueType = UnionObject.ValueType.Object }, null },
    };

    [Theory]
    [MemberData(nameof(Tagged))]
    public void The_tag_picks_the_boxed_field(UnionObject value, object? expected) =>
        Assert.Equal(expected, value.GetBoxedValue());

    [Theory]
    [InlineData(UnionObject.ValueType.None)]
    [InlineData((UnionObject.ValueType)42)]
    public void An_unsupported_tag_is_logged_and_yields_null(UnionObject.ValueType tag)
    {
        using var rec = Log.Record();
        Assert.Null(new UnionObject { valueType = tag, intValue = 1 }.GetBoxedValue());
        Assert.True(rec.Contains(LogSeverity.Error, $"Unsupported value type {tag}"));
    }
}
