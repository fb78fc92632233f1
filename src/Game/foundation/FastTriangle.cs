using System.Numerics;

namespace Lanefire.Foundation;

/// <summary>A fast parabola sine and cosine for angles in radians near [-π, π].</summary>
public static class FastTriangle
{
    public const int MaxCircleAngle = 512;
    public const int HalfMaxCircleAngle = 256;
    public const int QuarterMaxCircleAngle = 128;
    public const int MaskMaxCircleAngle = 511;
    public const float HalfMaxCircleOverPiSingle = 81.48733f;
    public const float PiOverHalfCircleAngle = 0.01227185f;

    const float TwoPi = 6.283185f;
    const float HalfPi = 1.570796f;
    const float FourOverPi = 1.273239f;
    const float FourOverPiSquared = 0.4052847f;
    const float RadToDeg = 57.29578f;

    /// <summary>Entry i is sin(i × π / 256); kept for table lookups, <see cref="Sin"/> and <see cref="Cos"/> do not use it.</summary>
    public static readonly float[] _singleLookup = BuildLookup();

    static float[] BuildLookup()
    {
        var table = new float[MaxCircleAngle];
        for (var i = 0; i < table.Length; i++) table[i] = (float)Math.Sin(i * Math.PI / HalfMaxCircleAngle);
        return table;
    }

    /// <summary>One wrap only: inputs further out than 3π stay outside [-π, π].</summary>
    public static float ClipToPIRadians(float x)
    {
        if (x < -MathF.PI) return x + TwoPi;
        if (x > MathF.PI) return x - TwoPi;
        return x;
    }

    public static float Sin(float x) => Parabola(ClipToPIRadians(x));

    public static float Cos(float x)
    {
        var y = ClipToPIRadians(x) + HalfPi;
        if (y > MathF.PI) y -= TwoPi;
        return Parabola(y);
    }

    static float Parabola(float y) => FourOverPi * y - FourOverPiSquared * y * MathF.Abs(y);

    /// <summary>The signed angle in degrees from <paramref name="first"/> to <paramref name="second"/> around <paramref name="axis"/>.</summary>
    public static float AngleSigned(Vector3 first, Vector3 second, Vector3 axis) =>
        MathF.Atan2(Vector3.Dot(axis, Vector3.Cross(first, second)), Vector3.Dot(first, second)) * RadToDeg;
}
