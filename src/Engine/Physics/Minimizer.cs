namespace Lanefire.Engine;

/// <summary>A function of one variable for <see cref="Minimizer"/>; a struct, so searches allocate nothing.</summary>
internal interface IScalarFunction
{
    float At(float x);
}

internal static class Minimizer
{
    const float Ratio = 0.618034f;

    /// <summary>Golden-section search for the minimum of a function that falls then rises on [lo, hi].</summary>
    public static float Golden<T>(float lo, float hi, in T f, float tolerance = 1e-7f) where T : struct, IScalarFunction
    {
        var x1 = hi - Ratio * (hi - lo);
        var x2 = lo + Ratio * (hi - lo);
        var f1 = f.At(x1);
        var f2 = f.At(x2);
        for (var i = 0; i < 48 && hi - lo > tolerance; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Ratio * (hi - lo);
                f1 = f.At(x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Ratio * (hi - lo);
                f2 = f.At(x2);
            }
        }
        return (lo + hi) * 0.5f;
    }
}
