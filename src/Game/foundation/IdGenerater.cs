using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// 64-bit ids, unique in the engine host and ordered by creation: the application id in the top 16 bits, Unix seconds in
/// the middle, a 16-bit counter at the bottom.
/// </summary>
public static class IdGenerater
{
    public const long DefaultAppId = 1001;
    const int IdsPerSecond = 1 << 16;

    // Each engine host counts on its own: the ids go into that host's player documents.
    sealed class Counter
    {
        public readonly object Gate = new();
        public long AppId = DefaultAppId;
        public ushort Value;
        public long Second = long.MinValue;
        public int UsedThisSecond;
    }

    static readonly HostSlot<Counter> counter = new(static () => new Counter());

    public static long AppId
    {
        get
        {
            var c = counter.Value;
            lock (c.Gate) return c.AppId;
        }
        set
        {
            var c = counter.Value;
            lock (c.Gate) c.AppId = value;
        }
    }

    public static long GenerateId()
    {
        var c = counter.Value;
        lock (c.Gate)
        {
            var now = TimeUtility.UTCNowSeconds();
            if (now > c.Second)
            {
                c.Second = now;
                c.UsedThisSecond = 0;
            }
            else if (c.UsedThisSecond == IdsPerSecond)
            {
                // Every counter value of this second is taken: borrow the next second rather than repeat an id.
                // A clock that steps back stays on the latest second for the same reason.
                c.Second++;
                c.UsedThisSecond = 0;
            }
            c.Value++;
            c.UsedThisSecond++;
            return (c.AppId << 48) + (c.Second << 16) + c.Value;
        }
    }

    internal static void ResetForTests()
    {
        var c = counter.Value;
        lock (c.Gate)
        {
            c.AppId = DefaultAppId;
            c.Value = 0;
            c.Second = long.MinValue;
            c.UsedThisSecond = 0;
        }
    }
}
