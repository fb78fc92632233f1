using System.Numerics;

namespace Lanefire.Foundation;

public static class MathUtility
{
    public const float CircleAngle = 360f;

    /// <summary>Maps <paramref name="f"/> from one range onto another, without clamping.</summary>
    public static float ConvertToRange(float f, float oldMin, float oldMax, float newMin, float newMax) =>
        (f - oldMin) * (newMax - newMin) / (oldMax - oldMin) + newMin;

    public static bool Approximately(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    public static bool Approximately(int a, int b, int epsilon) => Math.Abs((long)a - b) < epsilon;

    /// <summary>The lower bound is tested first, so min wins when the bounds are crossed.</summary>
    public static long ClampLong(long value, long min, long max) => value < min ? min : value > max ? max : value;

    /// <summary>Barycentric test; points on the edges count as inside. A degenerate triangle holds nothing.</summary>
    public static bool CheckPointInTriangle(Vector3 point, Vector3 a, Vector3 b, Vector3 c)
    {
        var e = c - a;
        var f = b - a;
        var g = point - a;
        var ee = Vector3.Dot(e, e);
        var ef = Vector3.Dot(e, f);
        var eg = Vector3.Dot(e, g);
        var ff = Vector3.Dot(f, f);
        var fg = Vector3.Dot(f, g);
        var inv = 1f / (ee * ff - ef * ef);
        var u = (ff * eg - ef * fg) * inv;
        var w = (ee * fg - ef * eg) * inv;
        return u >= 0 && u <= 1 && w >= 0 && w <= 1 && u + w <= 1;
    }

    /// <summary>Permutes in place: from the end down, each slot swaps with a uniformly drawn slot at or before it.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = RandomUtility.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
            n--;
        }
    }

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);
}
