using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// Moves along splines by lengths, in a direction, and goes on across connections (or follow-ups) at the ends; stops
/// clamped at an end that leads nowhere. Re-raises the events of its own moves, in order: control points reached, the
/// end reached, then the change of spline.
/// </summary>
public sealed class SplineFollower
{
    readonly Action<SplineEvent> onReached, onEnd;
    int direction = 1;

    public SplineFollower(object? context = null)
    {
        Context = context ?? this;
        onReached = e =>
        {
            if (e.Context == Context) ControlPointReached?.Invoke(e);
        };
        onEnd = e =>
        {
            if (e.Context == Context) EndReached?.Invoke(e);
        };
    }

    /// <summary>Marks this follower's moves, so several followers can share a spline.</summary>
    public object Context { get; }

    public Spline? Spline { get; private set; }
    public float TF { get; set; }

    /// <summary>+1 toward the spline's end, -1 toward its start.</summary>
    public int Direction
    {
        get => direction;
        set => direction = value < 0 ? -1 : 1;
    }

    public Vector3 WorldPosition => Spline?.WorldPosition(TF) ?? Vector3.Zero;

    public event Action<SplineEvent>? ControlPointReached;
    public event Action<SplineEvent>? EndReached;
    /// <summary>Raised with the old and the new spline after crossing to another spline.</summary>
    public event Action<Spline, Spline>? SplineChanged;

    public void SetSpline(Spline? spline, float tf)
    {
        if (Spline != spline)
        {
            if (Spline != null)
            {
                Spline.ControlPointReached -= onReached;
                Spline.EndReached -= onEnd;
            }
            Spline = spline;
            if (spline != null)
            {
                spline.ControlPointReached += onReached;
                spline.EndReached += onEnd;
            }
        }
        TF = tf;
    }

    /// <summary>Moves by a length in <see cref="Direction"/> (a negative length moves the other way). Answers the length
    /// not moved because the road ended.</summary>
    public float Move(float length)
    {
        if (Spline == null) return MathF.Abs(length);
        var dir = length < 0 ? -direction : direction;
        var remaining = MathF.Abs(length);
        // A bounded walk: a loop of zero-length splines must not hang the frame.
        for (var hop = 0; hop < 32 && Spline != null; hop++)
        {
            var tf = TF;
            var left = Spline.Move(ref tf, dir * remaining, Context);
            TF = tf;
            if (left <= 0) return 0;
            var end = dir > 0 ? Spline.LastControlPoint : Spline.FirstControlPoint;
            var newDir = dir;
            var next = end == null ? null : end.ResolveFollowUp(dir, out newDir);
            if (next?.Spline is not { } nextSpline || nextSpline == Spline) return left;
            var old = Spline;
            // Keep the direction of travel relative to the length's sign.
            direction = length < 0 ? -newDir : newDir;
            dir = newDir;
            SetSpline(nextSpline, next.TF);
            SplineChanged?.Invoke(old, nextSpline);
            remaining = left;
        }
        return remaining;
    }

    /// <summary>Stops listening to the current spline.</summary>
    public void Detach() => SetSpline(null, 0);
}
