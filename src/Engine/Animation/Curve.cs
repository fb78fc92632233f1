namespace Lanefire.Engine;

public enum CurveWrapMode { Clamp, Loop, PingPong }

/// <summary>Which side of a key has a weighted (Bezier) tangent.</summary>
[Flags]
public enum KeyWeight { None = 0, In = 1, Out = 2, Both = 3 }

/// <summary>One key of a curve. Tangents are slopes (value per second); weights are the share of the span a handle reaches.</summary>
public record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f,
    float InWeight = Keyframe.DefaultWeight, float OutWeight = Keyframe.DefaultWeight, KeyWeight Weighted = KeyWeight.None)
{
    /// <summary>The handle length at which a weighted span is the same as a plain one.</summary>
    public const float DefaultWeight = 1f / 3f;
}

/// <summary>A value over time from keyframes with Hermite (or weighted Bezier) spans, wrapped before and after the keys.</summary>
[Serializable]
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;
    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    public int Length => keys.Length;
    public Keyframe this[int index] => keys[index];

    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set
        {
            keys = (Keyframe[])value.Clone();
            Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public void AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(keys) { key };
        Keys = [.. list];
    }

    public static AnimationCurve Constant(float t0, float t1, float value) => new(new Keyframe(t0, value), new Keyframe(t1, value));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t1 == t0) return new AnimationCurve(new Keyframe(t0, v1));
        var slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Flat tangents at both ends: a smooth start and stop.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        var n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        var first = keys[0].Time;
        var last = keys[n - 1].Time;
        var span = last - first;
        if (time < first) time = Wrap(time, first, span, PreWrapMode);
        else if (time > last) time = Wrap(time, first, span, PostWrapMode);
        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[n - 1].Value;

        // Binary search for the span that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return EvaluateSpan(keys[lo], keys[hi], time);
    }

    static float Wrap(float time, float first, float span, CurveWrapMode mode)
    {
        if (span <= 0f || mode == CurveWrapMode.Clamp) return time;
        var local = time - first;
        if (mode == CurveWrapMode.Loop)
        {
            local %= span;
            if (local < 0) local += span;
            return first + local;
        }
        var period = span * 2f;
        local %= period;
        if (local < 0) local += period;
        return first + (local <= span ? local : period - local);
    }

    static float EvaluateSpan(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        var m0 = a.OutTangent;
        var m1 = b.InTangent;
        // An infinite tangent holds the value until the next key (a step).
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.Value;

        var outWeighted = (a.Weighted & KeyWeight.Out) != 0;
        var inWeighted = (b.Weighted & KeyWeight.In) != 0;
        if (!outWeighted && !inWeighted)
        {
            var s = (time - a.Time) / dt;
            var s2 = s * s;
            var s3 = s2 * s;
            var h00 = 2f * s3 - 3f * s2 + 1f;
            var h10 = s3 - 2f * s2 + s;
            var h01 = -2f * s3 + 3f * s2;
            var h11 = s3 - s2;
            return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
        }
        var w0 = outWeighted ? a.OutWeight : Keyframe.DefaultWeight;
        var w1 = inWeighted ? b.InWeight : Keyframe.DefaultWeight;
        return EvaluateWeighted(a, b, dt, w0, w1, time);
    }

    /// <summary>A cubic Bezier whose handles reach w0 and w1 of the span along time; solved for the curve parameter.</summary>
    static float EvaluateWeighted(in Keyframe a, in Keyframe b, float dt, float w0, float w1, float time)
    {
        var x0 = 0f;
        var x1 = w0;
        var x2 = 1f - w1;
        var x3 = 1f;
        var y0 = a.Value;
        var y1 = a.Value + w0 * dt * a.OutTangent;
        var y2 = b.Value - w1 * dt * b.InTangent;
        var y3 = b.Value;
        var x = (time - a.Time) / dt;

        // x(u) is monotone for weights in [0, 1]; bisection with a few Newton steps converges quickly.
        float lo = 0f, hi = 1f, u = x;
        for (var i = 0; i < 24; i++)
        {
            var bx = Bezier(x0, x1, x2, x3, u) - x;
            if (MathF.Abs(bx) < 1e-6f) break;
            if (bx > 0) hi = u;
            else lo = u;
            var d = BezierSlope(x0, x1, x2, x3, u);
            var next = d > 1e-6f ? u - bx / d : (lo + hi) * 0.5f;
            u = next <= lo || next >= hi ? (lo + hi) * 0.5f : next;
        }
        return Bezier(y0, y1, y2, y3, u);
    }

    static float Bezier(float p0, float p1, float p2, float p3, float u)
    {
        var v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    static float BezierSlope(float p0, float p1, float p2, float p3, float u)
    {
        var v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }
}
