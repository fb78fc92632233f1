namespace Lanefire.Platform;

/// <summary>What vibrates the device: a pattern of a wait and a vibration in milliseconds; repeat -1 plays it once.</summary>
public interface IVibrateTool
{
    void StartShock(long[] pattern, int repeat);
}

/// <summary>The desktop has no vibration motor: the tool only remembers what it was asked to play.</summary>
public sealed class VibrateTool : IVibrateTool
{
    public long[]? LastPattern { get; private set; }
    public int LastRepeat { get; private set; }
    public int ShockCount { get; private set; }

    public void StartShock(long[] pattern, int repeat)
    {
        LastPattern = pattern;
        LastRepeat = repeat;
        ShockCount++;
    }
}
