using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>The game's shared random numbers for picks and shuffles (not a seeded, reproducible stream).</summary>
public static class RandomUtility
{
    static readonly HostSlot<Random> source = new(static () => new Random());

    /// <summary>The engine host's source; tests set a seeded one for their host.</summary>
    internal static Random Source
    {
        get => source.Value;
        set => source.Value = value;
    }

    /// <summary>A float between min and max, both included.</summary>
    public static float Range(float min, float max)
    {
        // NextSingle is in [0, 1); stretching by the next float above 1 lets max itself come out.
        var t = Math.Min(Source.NextSingle() * 1.0000001f, 1f);
        return min + (max - min) * t;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A point on the unit sphere, evenly spread.</summary>
    public static System.Numerics.Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new System.Numerics.Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A point inside the unit sphere, evenly spread through its volume.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Range(0f, 1f));
}
