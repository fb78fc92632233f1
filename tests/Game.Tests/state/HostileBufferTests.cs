/*
 * Feeds MessageBuffer damaged input and checks the kind of refusal and, for overstated lengths,
 * the memory spent on it. Tests write a buffer by hand, pass it through Wire.Received and call a
 * read method on the result. Bad object bounds and bad counts give ArgumentException, content that
 * fits but cannot be converted gives InvalidDataException, and a raw byte read past the end gives
 * EndOfStreamException. An overlong string differs: ReadString answers null, and dictionary
 * readers report an invalid key. Well-formed objects are read too, to show that the checks let
 * them through.
 */
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.State;

/// <summary>Buffers from outside whose lengths and counts promise more than they hold.</summary>
public sealed class HostileBufferTests
{
    public sealed class Claimed { public byte[]? Blob { get; set; } public string? Name { get; set; } }

    /// <summary>Runs the read and answers the bytes it allocated on this thread.</summary>
    private static long Allocated(Action read)
    {
        // The counter covers the current thread, so the read must do its work synchronously. It
        // also includes exceptions and the assertions inside the delegate, which is why the limits
        // below are some kilobytes and not zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        read();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // A 16-bit object length, then a BSON document of 19 bytes whose one binary or string element claims ~2 GB.
    private static MessageBuffer EmbeddedObject(byte type)
    {
        var bson = new List<byte>();
        // Document length 4, tag 1, name 2 and element length 4 make 11 bytes. A binary adds its
        // subtype, filler goes up to 18 and the terminator makes 19, so the document's own length
        // is true and the inner one alone is false.
        bson.AddRange(BitConverter.GetBytes(19));
        bson.Add(type);
        bson.AddRange("B\0"u8.ToArray());
        bson.AddRange(BitConverter.GetBytes(int.MaxValue - 16));
        if (type == 0x05) bson.Add(0);
        while (bson.Count < 18) bson.Add(0x41);
        bson.Add(0);
        var buffer = new MessageBuffer();
        buffer.Write((ushort)bson.Count);
        buffer.Write(bson.ToArray());
        return Wire.Received(buffer);
    }

    [Theory]
    [InlineData((byte)0x05)]
    [InlineData((byte)0x02)]
    public void AnEmbeddedObjectWhoseInnerLengthExceedsTheBufferIsRefusedBeforeAnythingLarge(byte type)
    {
        var buffer = EmbeddedObject(type);
        // 2 bytes of object length + 19 of BSON.
        Assert.Equal(21, buffer.LengthBytes);
        var bytes = Allocated(() => Assert.Equal("Object exceed max size",
            Assert.Throws<ArgumentException>(() => buffer.ReadObject<Claimed>()).Message));
        // The element claims int.MaxValue - 16 bytes, so an array made from the claim before
        // checking it would go far over this limit.
        Assert.True(bytes < 64 * 1024, $"{bytes} bytes allocated");
    }

    // One BSON document {x: element} of 30 bytes whose element states a length, the rest filler; type 0 makes the
    // document's own length the stated one.
    private static byte[] Stated(byte type, int stated)
    {
        // Offsets: 0 to 3 document length, 4 tag, 5 name, 6 its zero byte, 7 to 10 the stated
        // length, 11 to 28 filler, 29 terminator. The zeros at 6 and 29 come from the new array.
        var bson = new byte[30];
        Array.Fill(bson, (byte)0x41, 11, 18);
        BitConverter.GetBytes(type == 0 ? stated : 30).CopyTo(bson, 0);
        // For type 0 the element is a plain 32-bit integer (tag 0x10) with the value 7, which
        // leaves the document length as the one wrong number.
        bson[4] = type == 0 ? (byte)0x10 : type;
        bson[5] = (byte)'x';
        BitConverter.GetBytes(type == 0 ? 7 : stated).CopyTo(bson, 7);
        return bson;
    }

    // The bytes that remain for what a length counts: a binary's come after its subtype, a string's after the
    // length, while a document's and a scoped code's length counts itself.
    private static int Left(byte type, int length) => type switch
    {
        0 => length,
        0x05 => length - 4 - 3 - 5 - 1,
        0x03 or 0x04 or 0x0F => length - 4 - 3 - 1,
        _ => length - 4 - 3 - 4 - 1,
    };

    public static TheoryData<byte, string> StatedLengths()
    {
        // 9 types times 6 lengths give 54 cases. The lengths stay text until the test runs,
        // because "one beyond" is a different number for different types.
        var data = new TheoryData<byte, string>();
        // 0 stands for the document's own length.
        foreach (var type in new byte[] { 0, 0x02, 0x03, 0x04, 0x05, 0x0C, 0x0D, 0x0E, 0x0F })
            foreach (var length in new[] { "0x7FFFFFFF", "0x7FFFFFFE", "int.MaxValue - 4", "-1", "int.MinValue", "one beyond" })
                data.Add(type, length);
        return data;
    }

    [Theory]
    [MemberData(nameof(StatedLengths))]
    public void AStatedLengthNearTheTopOfTheRangeOrBeyondTheBytesLeftIsRefusedWithTheReadersError(byte type, string length)
    {
        // The last arm is "one beyond". For 0x05, 30 - 4 - 3 - 5 - 1 = 17 bytes are left, so 18 is
        // stated; for 0x02 it is 18 left and 19 stated, for 0x03 22 and 23, for the document
        // itself 30 and 31.
        var stated = length switch
        {
            "0x7FFFFFFF" => 0x7FFFFFFF,
            "0x7FFFFFFE" => 0x7FFFFFFE,
            "int.MaxValue - 4" => int.MaxValue - 4,
            "-1" => -1,
            "int.MinValue" => int.MinValue,
            _ => Left(type, 30) + 1,
        };
        var bson = Stated(type, stated);
        var buffer = new MessageBuffer();
        buffer.Write((ushort)bson.Length);
        buffer.Write(bson);
        var received = Wire.Received(buffer);
        // The message must be that of the bounds check; content that fails in conversion to Reward
        // would give InvalidDataException instead.
        var bytes = Allocated(() => Assert.Equal("Object exceed max size",
            Assert.Throws<ArgumentException>(() => received.ReadObject<Reward>()).Message));
        Assert.True(bytes < 64 * 1024, $"{bytes} bytes allocated");
    }

    [Theory]
    [InlineData(0x7FFFFFFFu)]
    [InlineData(0x7FFFFFFEu)]
    [InlineData((uint)int.MaxValue - 4)]
    [InlineData(0xFFFFFFFFu)]
    [InlineData(20u)]
    public void AStringOrByteCountBeyondTheBytesLeftReadsNothingAndAllocatesNothingLarge(uint stated)
    {
        // 19 bytes follow the count.
        var text = Wire.Received(Wire.Expect(b => { b.WriteVariableUInt32(stated); b.Write(new byte[19]); }));
        // 20 is the closest case, one more than the 19 bytes present. The failed read also uses up
        // the rest of the buffer, so nothing can be read after it.
        Assert.True(Allocated(() => Assert.Null(text.ReadString())) < 1024);
        Assert.Equal(0, text.BitsLeft);

        var bytes = Wire.Received(Wire.Expect(b => b.Write(new byte[19])));
        // ReadBytes takes an int, so 0xFFFFFFFF is capped at int.MaxValue instead of turning into
        // -1. The limit is higher than for the string because an exception is created here.
        Assert.True(Allocated(() => Assert.Throws<EndOfStreamException>(() => bytes.ReadBytes((int)Math.Min(stated, int.MaxValue)))) < 16 * 1024);
    }

    // A binary element stating int.MaxValue bytes: one more for its subtype once wrapped round to a negative bound.
    private static readonly byte[] WrappingBinary = Convert.FromHexString("0d000d000000057800ffffff7f0000");

    [Fact]
    public void ABinaryLengthThatWrapsRoundIsRefusedAsAnObjectAndInsideAPlayerPush()
    {
        // The array already starts with the 16-bit object length that ReadObject expects, so it is
        // written raw and not through WriteObject.
        var alone = Wire.Received(Wire.Expect(b => b.Write(WrappingBinary)));
        Assert.Throws<ArgumentException>(() => alone.ReadObject<Reward>());

        // A player push carrying only the battle record's claimed rewards: the 32 flag bits of the player, the three
        // nested records before the battle with no fields, then the battle's first field.
        MessageBuffer Push(byte[] claimed) => Wire.Received(Wire.Expect(b =>
        {
            b.Write(0);
            b.Write((byte)0);
            b.Write((byte)0);
            b.Write((byte)0);
            b.Write((byte)1);
            b.Write(claimed);
            Wire.ZeroCounts(b, 8);
        }));
        // A valid object goes through the same push first. That proves the layout leads to
        // ClaimedRewardInfo, so the failure below comes from the binary and not from misplaced
        // bits. ToArray keeps the length that WriteObject puts in front, as in WrappingBinary.
        var good = Wire.Expect(b => b.WriteObject(new RankingRewardClaimedInfo { ClaimedRewardLevels = [3, 5] })).ToArray();
        var client = new PlayerMessage();
        client.Deserialize(Push(good));
        Assert.Equal([3, 5], client.BattleState.ClaimedRewardInfo!.ClaimedRewardLevels);

        Assert.Throws<ArgumentException>(() => new PlayerMessage().Deserialize(Push(WrappingBinary)));
    }

    [Fact]
    public void AnObjectLengthBeyondTheBytesLeftIsRefused()
    {
        var buffer = new MessageBuffer();
        // 60000 is a legal value for the 16-bit length, so it can be refused only by comparing it
        // with the 19 bytes that follow.
        buffer.Write((ushort)60000);
        buffer.Write(new byte[19]);
        var received = Wire.Received(buffer);
        var bytes = Allocated(() => Assert.Equal("Object exceed max size",
            Assert.Throws<ArgumentException>(() => received.ReadObject<Claimed>()).Message));
        Assert.True(bytes < 16 * 1024, $"{bytes} bytes allocated");
    }

    /// <summary>
    /// Reads that begin with a 16-bit count. The text goes into the failure message to tell which
    /// form broke.
    /// </summary>
    public static TheoryData<string, Action<MessageBuffer>> CountedReads => new()
    {
        { "primitive list", b => b.ReadPrimitiveCollection<int>() },
        { "object list", b => b.ReadCollection<Claimed>() },
        { "record list", b => b.ReadMessageCollection(new List<FragmentItem>()) },
        { "primitive dictionary", b => b.ReadPrimitiveDictionary<int, int>() },
        { "record dictionary", b => b.ReadMessageDictionary(new Dictionary<string, FragmentItem>()) },
        { "record dictionary delta", b => b.ReadMessageDictionaryDelta(new Dictionary<string, FragmentItem>()) },
        { "populate", b => b.PopulateMessageDictionary(new Dictionary<string, FragmentItem>()) },
    };

    [Theory]
    [MemberData(nameof(CountedReads))]
    public void ACountLargerThanWhatRemainsIsRefusedWithTheCountError(string form, Action<MessageBuffer> read)
    {
        var buffer = new MessageBuffer();
        // The largest 16-bit count. Even at one byte per entry, 19 bytes could not hold 65535
        // entries, so the count alone is enough to refuse before an entry is read.
        buffer.Write((ushort)65535);
        buffer.Write(new byte[19]);
        var error = Assert.Throws<ArgumentException>(() => read(Wire.Received(buffer)));
        Assert.True(error.Message == "Count exceed max value", form + ": " + error.Message);
    }

    /// <summary>
    /// The string-keyed forms of CountedReads, plus deltas into an observable and a plain
    /// dictionary.
    /// </summary>
    public static TheoryData<string, Action<MessageBuffer>> KeyedReads => new()
    {
        { "record dictionary", b => b.ReadMessageDictionary(new Dictionary<string, FragmentItem>()) },
        { "record dictionary delta", b => b.ReadMessageDictionaryDelta(new Dictionary<string, FragmentItem>()) },
        { "observable delta", b => b.ReadMessageDictionaryDelta(new Lanefire.Binding.ObservableDictionary<string, FragmentItem>()) },
        { "plain dictionary delta", b => b.ReadPrimitiveDictionaryDelta(new Dictionary<string, int>()) },
        { "populate", b => b.PopulateMessageDictionary(new Dictionary<string, FragmentItem>()) },
    };

    [Theory]
    [MemberData(nameof(KeyedReads))]
    public void AStringKeyWhoseCountRunsPastTheEndIsRefusedAsAnInvalidKey(string form, Action<MessageBuffer> read)
    {
        // One entry whose key claims 100 bytes of the 3 left; each section's count leads.
        var buffer = Wire.Received(Wire.Expect(b =>
        {
            // A count of 1 passes the count check, so the read gets as far as the key. ReadString
            // gives null for the overrun, and null cannot be a dictionary key, so the reader has
            // to raise its own error.
            b.Write((ushort)1);
            b.WriteVariableUInt32(100);
            b.Write(new byte[3]);
        }));
        var error = Assert.Throws<ArgumentException>(() => read(buffer));
        Assert.True(error.Message.StartsWith("Invalid key", StringComparison.Ordinal), form + ": " + error.Message);
    }

    [Fact]
    public void AnObjectWithinItsBoundsThatTheLibraryCannotReadIsRefusedAsUnreadableContent()
    {
        // {Amount: "lots"} fits its bounds but is no number; a date of year 300000 is out of range.
        var text = Wire.Received(Wire.Expect(b => b.WriteObject(new { Amount = "lots" })));
        Assert.Contains("Reward", Assert.Throws<InvalidDataException>(() => text.ReadObject<Reward>()).Message);
        var date = Wire.Received(Wire.Expect(b => b.WriteObject(new Dictionary<string, object> { ["Date"] = DateTime.MaxValue })));
        var bytes = date.ToArray();
        // 0x09 is the BSON date tag. The tag (1 byte) and the name with its zero byte (5) come
        // before the 8-byte value, which thus starts 6 bytes after the tag's position. The search
        // takes the first 0x09, so a length byte of that value in front would mislead it.
        var at = Array.IndexOf(bytes, (byte)0x09) + "Date\0"u8.Length + 1;
        // 5e14 ms is about 15,800 years, which puts the date near year 17800 while the document's
        // lengths stay correct.
        BitConverter.GetBytes(500_000_000_000_000L).CopyTo(bytes, at); // milliseconds after 1970: beyond year 9999
        Assert.Throws<InvalidDataException>(() => new MessageBuffer(bytes, bytes.Length).ReadObject<Dictionary<string, DateTime>>());

        var wrapped = Wire.Received(Wire.Expect(b =>
        {
            // The name is a known record type, so the read goes on to the JSON, which breaks off
            // before its value.
            b.Write(WrappedTypes.NameOf(typeof(FragmentItem)));
            b.Write("{\"Amount\":");
        }));
        Assert.Throws<InvalidDataException>(() => wrapped.ReadObjectWrapper());
    }

    [Fact]
    public void AWellFormedObjectStillReads()
    {
        var buffer = new MessageBuffer();
        // Fills the binary and the string property, since their lengths are what the checks bound.
        buffer.WriteObject(new Claimed { Blob = [1, 2, 3], Name = "kept" });
        var read = Wire.Received(buffer).ReadObject<Claimed>()!;
        Assert.Equal([1, 2, 3], read.Blob);
        Assert.Equal("kept", read.Name);
    }

    [Fact]
    public void ReadingMoreBytesThanRemainFailsWithoutMakingTheArray()
    {
        // 4 bytes are present and 1 << 28 = 268,435,456 are asked for, so an array made before the
        // check would exceed the limit.
        var buffer = Wire.Received(Wire.Expect(b => b.Write(7)));
        var bytes = Allocated(() => Assert.Throws<EndOfStreamException>(() => buffer.ReadBytes(1 << 28)));
        Assert.True(bytes < 16 * 1024, $"{bytes} bytes allocated");
    }
}
