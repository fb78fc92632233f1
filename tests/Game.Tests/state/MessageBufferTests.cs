/*
 * Pins the bit-level format of MessageBuffer, whose values are packed without padding between
 * them. Each test writes to a fresh buffer, then checks the exact bytes or reads the values back
 * from the same instance. That works because reading has its own position, which starts at 0 and
 * must follow the order of the writes.
 */
using Lanefire.State;
using Lanefire.Service;

namespace Lanefire.Game.Tests.State;

public class MessageBufferTests
{
    [Fact]
    public void A_bool_then_an_int_takes_33_bits_with_the_int_starting_at_bit_1()
    {
        var buffer = new MessageBuffer();
        buffer.Write(true);
        buffer.Write(0x01020304);

        // One bit plus 32 makes 33, so ToArray gives five bytes, the last holding a single used
        // bit; the low byte comes first.
        Assert.Equal(33, buffer.LengthBits);
        // 0x01020304 shifted left by one, with the boolean in bit 0.
        Assert.Equal("0906040200", Convert.ToHexString(buffer.ToArray()));
        Assert.True(buffer.ReadBoolean());
        Assert.Equal(0x01020304, buffer.ReadInt32());
        Assert.Equal(0, buffer.BitsLeft);
    }

    [Fact]
    public void Values_of_every_width_round_trip_at_odd_bit_positions()
    {
        var buffer = new MessageBuffer(1);
        // This single bit pushes the byte after it to bit 1, off the byte boundary.
        buffer.Write(false);
        buffer.Write((byte)0xAB);
        buffer.Write((ushort)0xBEEF);
        buffer.Write(-123456789);
        buffer.Write(0xFEDCBA98u);
        buffer.Write(long.MinValue + 7);
        buffer.Write(3.25f);
        buffer.Write("héllo");
        buffer.WriteVariableUInt32(300);

        Assert.False(buffer.ReadBoolean());
        Assert.Equal(0xAB, buffer.ReadByte());
        Assert.Equal(0xBEEF, buffer.ReadUInt16());
        Assert.Equal(-123456789, buffer.ReadInt32());
        Assert.Equal(0xFEDCBA98u, buffer.ReadUInt32());
        Assert.Equal(long.MinValue + 7, buffer.ReadInt64());
        Assert.Equal(3.25f, buffer.ReadSingle());
        Assert.Equal("héllo", buffer.ReadString());
        Assert.Equal(300u, buffer.ReadVariableUInt32());
    }

    [Fact]
    public void Sixteen_bit_values_go_low_byte_first()
    {
        var buffer = new MessageBuffer();
        buffer.Write((ushort)0x1234);
        Assert.Equal("3412", Convert.ToHexString(buffer.ToArray()));
    }

    /// <summary>
    /// 300 is 2 * 128 + 44: the low group 0x2C gets the continuation bit and becomes AC, then 02
    /// follows. The maximum fills four groups and leaves four bits, 0F.
    /// </summary>
    [Theory]
    [InlineData(0u, "00")]
    [InlineData(127u, "7F")]
    [InlineData(128u, "8001")]
    [InlineData(300u, "AC02")]
    [InlineData(uint.MaxValue, "FFFFFFFF0F")]
    public void Variable_integers_use_seven_bit_groups_lowest_first(uint value, string hex)
    {
        var buffer = new MessageBuffer();
        buffer.WriteVariableUInt32(value);
        Assert.Equal(hex, Convert.ToHexString(buffer.ToArray()));
        Assert.Equal(value, buffer.ReadVariableUInt32());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Null_and_empty_strings_write_one_zero_byte_and_read_back_empty(string? value)
    {
        var buffer = new MessageBuffer();
        buffer.Write(value);

        Assert.Equal(8, buffer.LengthBits);
        Assert.Equal("00", Convert.ToHexString(buffer.ToArray()));
        // Null does not survive the trip, because it shares its one-byte form with the empty
        // string.
        Assert.Equal(string.Empty, buffer.ReadString());
    }

    [Fact]
    public void A_string_count_beyond_the_bytes_left_reads_null_and_moves_to_the_end()
    {
        var buffer = new MessageBuffer();
        // The count promises 50 bytes but one follows, so the reader gives up with null instead of
        // throwing.
        buffer.WriteVariableUInt32(50);
        buffer.Write((byte)'a');

        Assert.Null(buffer.ReadString());
        Assert.Equal(0, buffer.BitsLeft);
    }

    [Fact]
    public void Reading_past_the_end_fails()
    {
        var buffer = new MessageBuffer();
        buffer.Write((byte)1);
        Assert.Throws<EndOfStreamException>(() => buffer.ReadInt32());
        // The refused read needs 32 bits and finds 8; it must not move the position.
        Assert.Equal(0, buffer.Position);
    }

    [Fact]
    public void Read_and_write_positions_are_separate()
    {
        var buffer = new MessageBuffer();
        buffer.Write(7);
        Assert.Equal(7, buffer.ReadInt32());
        // This write lands after the first value although that was already read, so reading
        // resumes at bit 32.
        buffer.Write(8);
        Assert.Equal(8, buffer.ReadInt32());
        Assert.Equal(64, buffer.LengthBits);
    }
}
