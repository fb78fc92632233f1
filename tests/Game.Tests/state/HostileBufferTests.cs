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
        var before = GC.GetAllocatedBytesForCurrentThread();
        read();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // A 16-bit object length, then a BSON document of 19 bytes whose one binary or string element claims ~2 GB.
    private static MessageBuffer EmbeddedObject(byte type)
    {
        var bson = new List<byte>();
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
        Assert.Equal(21, buffer.LengthBytes);
        var bytes = Allocated(() => Assert.Equal("Object exceed max size",
            Assert.Throws<ArgumentException>(() => buffer.ReadObject<Claimed>()).Message));
        Assert.True(bytes < 64 * 1024, $"{bytes} bytes allocated");
    }

    [Fact]
    public void AnObjectLengthBeyondTheBytesLeftIsRefused()
    {
        var buffer = new MessageBuffer();
        buffer.Write((ushort)60000);
        buffer.Write(new byte[19]);
        var received = Wire.Received(buffer);
        var bytes = Allocated(() => Assert.Equal("Object exceed max size",
            Assert.Throws<ArgumentException>(() => received.ReadObject<Claimed>()).Message));
        Assert.True(bytes < 16 * 1024, $"{bytes} bytes allocated");
    }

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
        buffer.Write((ushort)65535);
        buffer.Write(new byte[19]);
        var error = Assert.Throws<ArgumentException>(() => read(Wire.Received(buffer)));
        Assert.True(error.Message == "Count exceed max value", form + ": " + error.Message);
    }

    [Fact]
    public void AWellFormedObjectStillReads()
    {
        var buffer = new MessageBuffer();
        buffer.WriteObject(new Claimed { Blob = [1, 2, 3], Name = "kept" });
        var read = Wire.Received(buffer).ReadObject<Claimed>()!;
        Assert.Equal([1, 2, 3], read.Blob);
        Assert.Equal("kept", read.Name);
    }

    [Fact]
    public void ReadingMoreBytesThanRemainFailsWithoutMakingTheArray()
    {
        var buffer = Wire.Received(Wire.Expect(b => b.Write(7)));
        var bytes = Allocated(() => Assert.Throws<EndOfStreamException>(() => buffer.ReadBytes(1 << 28)));
        Assert.True(bytes < 16 * 1024, $"{bytes} bytes allocated");
    }
}
