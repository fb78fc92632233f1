using System.Numerics;

namespace Lanefire.Engine;

public enum SplineInterpolation
{
    Linear,
    /// <summary>A smooth curve through every control point (Catmull-Rom).</summary>
    Curve,
}

/// <summary>What a spline raises while something moves along it; the context tells movers sharing a spline apart.</summary>
public readonly struct SplineEvent(Spline spline, SplineControlPoint point, object? context, int direction, float remaining)
{
    public Spline Spline { get; } = spline;
    public SplineControlPoint Point { get; } = point;
    public object? Context { get; } = context;
    /// <summary>+1 moving toward the end, -1 toward the start.</summary>
    public int Direction { get; } = direction;
    /// <summary>Length of the move not made because the end was reached (0 for control points passed).</summary>
    public float Remaining { get; } = remaining;
}

/// <summary>
/// A path through its control points (the child objects carrying <see cref="SplineControlPoint"/>). The parameter TF runs
/// from 0 at the first point to 1 at the last, each segment taking an equal share; distances are along the path, in the
/// spline's local units. Geometry is rebuilt when a control point moves.
/// </summary>
public sealed partial class Spline : Component
{
    const int Samples = 16;

    SplineInterpolation interpolation = SplineInterpolation.Curve;
    // Caches of the geometry; a copy rebuilds its own from its own control points.
    [NotCopied] readonly List<SplineControlPoint> points = [];
    [NotCopied] Vector3[] positions = [];
    [NotCopied] Vector3[] ups = [];
    [NotCopied] int[] versions = [];
    [NotCopied] float[] cumulative = [0];
    [NotCopied] bool baked;

    public SplineInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            if (interpolation == value) return;
            interpolation = value;
            baked = false;
        }
    }

    // Listeners belong to this spline only: a copy starts with none.
    [field: NotCopied] public event Action<SplineEvent>? ControlPointReached;
    [field: NotCopied] public event Action<SplineEvent>? EndReached;

    /// <summary>Ready for use: enabled in a scene with at least two control points.</summary>
    public bool IsInitialized => IsActiveAndEnabled && ControlPointCount >= 2;

    public int ControlPointCount
    {
        get
        {
            EnsureBaked();
            return points.Count;
        }
    }

    public SplineControlPoint GetControlPoint(int index)
    {
        EnsureBaked();
        return points[index];
    }

    public SplineControlPoint? FirstControlPoint => ControlPointCount > 0 ? points[0] : null;
    public SplineControlPoint? LastControlPoint => ControlPointCount > 0 ? points[^1] : null;

    int SegmentCount => Math.Max(points.Count - 1, 0);

    public float Length
    {
        get
        {
            EnsureBaked();
            return cumulative[^1];
        }
    }

    /// <summary>Adds a control point object "CP0000", "CP0001", ... at a local position.</summary>
    public SplineControlPoint AddControlPoint(Vector3 localPosition)
    {
        var n = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.GetComponent<SplineControlPoint>() != null) n++;
        var o = new SceneObject("CP" + n.ToString("D4", System.Globalization.CultureInfo.InvariantCulture), Transform);
        o.Transform.LocalPosition = localPosition;
        baked = false;
        return o.AddComponent<SplineControlPoint>();
    }

    /// <summary>Rebuilds the point list and the length tables when anything they depend on changed.</summary>
    internal void EnsureBaked()
    {
        var t = Transform;
        var k = 0;
        var same = baked;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var cp = t.GetChild(i).SceneObject.GetComponent<SplineControlPoint>();
            if (cp == null) continue;
            cp.Connection?.Synchronize(cp);
            if (same && (k >= points.Count || points[k] != cp || versions[k] != cp.Transform.Version)) same = false;
            k++;
        }
        if (same && k == points.Count) return;
        Bake();
    }

    void Bake()
    {
        var t = Transform;
        points.Clear();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var cp = t.GetChild(i).SceneObject.GetComponent<SplineControlPoint>();
            if (cp == null) continue;
            cp.spline = this;
            cp.index = points.Count;
            points.Add(cp);
        }
        var n = points.Count;
        if (positions.Length != n)
        {
            positions = new Vector3[n];
            ups = new Vector3[n];
            versions = new int[n];
        }
        for (var i = 0; i < n; i++)
        {
            positions[i] = points[i].PositionIn(t);
            ups[i] = points[i].UpIn(t);
            versions[i] = points[i].Transform.Version;
        }
        var segs = SegmentCount;
        if (cumulative.Length != segs * Samples + 1) cumulative = new float[segs * Samples + 1];
        cumulative[0] = 0;
        double sum = 0;
        for (var s = 0; s < segs; s++)
        for (var j = 0; j < Samples; j++)
        {
            sum += ArcLength(s, j / (float)Samples, (j + 1) / (float)Samples);
            cumulative[s * Samples + j + 1] = (float)sum;
        }
        baked = true;
    }

    protected internal override void OnEnable()
    {
        baked = false;
        SplineRegistry.Of(EngineHost.RequireCurrent).splines.Add(this);
    }

    protected internal override void OnDisable() => EngineHost.Current?.GetSystem<SplineRegistry>()?.splines.Remove(this);
}
