using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>A colour that applies from a fill fraction on.</summary>
[Serializable]
public sealed class ColorSetterConfig
{
    public float value;
    public Color color = Color.White;
}

/// <summary>The colour of a fill fraction among colour stops sorted by fraction: the first stop at or above it, or a blend.</summary>
public static class ColorStops
{
    /// <summary>A copy of the stops sorted by ascending fraction.</summary>
    public static List<ColorSetterConfig> Sorted(ColorSetterConfig[]? stops)
    {
        var list = stops == null ? [] : new List<ColorSetterConfig>(stops);
        list.RemoveAll(static s => s == null);
        list.Sort(static (a, b) => a.value.CompareTo(b.value));
        return list;
    }

    /// <summary>
    /// False when no stop gives a colour (none at or above the fraction without blending, or no stops): the widget keeps
    /// its colour. <paramref name="flatSpanAsOne"/> blends two stops at (almost) one fraction over a span of 1.
    /// </summary>
    public static bool TryCalculate(List<ColorSetterConfig> stops, float value, bool useLerpColor, AnimationCurve? curve,
        bool flatSpanAsOne, out Color color)
    {
        color = default;
        if (stops.Count == 0) return false;
        var c = Math.Clamp(value, 0f, 1f);
        if (!useLerpColor)
        {
            for (var i = 0; i < stops.Count; i++)
            {
                if (stops[i].value < c) continue;
                color = stops[i].color;
                return true;
            }
            return false;
        }
        ColorSetterConfig lo = stops[0], hi = stops[^1];
        for (var i = 0; i + 1 < stops.Count; i++)
        {
            if (c > stops[i + 1].value) continue;
            lo = stops[i];
            hi = stops[i + 1];
            break;
        }
        var d = hi.value - lo.value;
        if (flatSpanAsOne && MathF.Abs(d) < 0.001f) d = 1f;
        var t = (c - lo.value) / d;
        if (float.IsNaN(t)) t = 0f;
        var eased = curve != null ? curve.Evaluate(t) : t;
        color = Color.Lerp(lo.color, hi.color, Math.Clamp(eased, 0f, 1f));
        return true;
    }
}
