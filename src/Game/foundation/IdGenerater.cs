namespace Lanefire.Foundation;

/// <summary>
/// 64-bit ids, unique in the process and ordered by creation: the application id in the top 16 bits, Unix seconds in
/// the middle, a 16-bit counter at the bottom.
/// </summary>
public static class IdGenerater
{
    public const long DefaultAppId = 1001;
    const int IdsPerSecond = 1 << 16;

    static readonly object gate = new();
    static long appId = DefaultAppId;
    static ushort value;
    static long second = long.MinValue;
    static int usedThisSecond;

    public static long AppId
    {
        get { lock (gate) return appId; }
        set { lock (gate) appId = value; }
    }

    public static long GenerateId()
    {
        lock (gate)
        {
            var now = TimeUtility.UTCNowSeconds();
            if (now > second)
            {
                second = now;
                usedThisSecond = 0;
            }
            else if (usedThisSecond == IdsPerSecond)
            {
                // Every counter value of this second is taken: borrow the next second rather than repeat an id.
                // A clock that steps back stays on the latest second for the same reason.
                second++;
                usedThisSecond = 0;
            }
            value++;
            usedThisSecond++;
            return (appId << 48) + (second << 16) + value;
        }
    }

    internal static void ResetForTests()
    {
        lock (gate)
        {
            appId = DefaultAppId;
            value = 0;
            second = long.MinValue;
            usedThisSecond = 0;
        }
    }
}
