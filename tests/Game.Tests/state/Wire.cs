using Lanefire.State;
using Lanefire.Service;

namespace Lanefire.Game.Tests.State;

/// <summary>Builds the bits a test expects and compares them with what was written, bit for bit.</summary>
static class Wire
{
    public static MessageBuffer Expect(Action<MessageBuffer> write)
    {
        var buffer = new MessageBuffer();
        write(buffer);
        return buffer;
    }

    public static void Same(MessageBuffer expected, MessageBuffer actual)
    {
        Assert.Equal(expected.LengthBits, actual.LengthBits);
        Assert.Equal(Convert.ToHexString(expected.ToArray()), Convert.ToHexString(actual.ToArray()));
    }

    /// <summary>Copies the written bits into a fresh buffer, as a receiver on the other side would get them.</summary>
    public static MessageBuffer Received(MessageBuffer sent)
    {
        var copy = new MessageBuffer(sent.ToArray(), sent.LengthBytes) { LengthBits = sent.LengthBits };
        return copy;
    }

    public static void ZeroCounts(MessageBuffer buffer, int count)
    {
        for (var i = 0; i < count; i++) buffer.Write((ushort)0);
    }
}
