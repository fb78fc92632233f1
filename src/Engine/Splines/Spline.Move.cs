namespace Lanefire.Engine;

public sealed partial class Spline
{
    const float PointEpsilon = 1e-5f;

    /// <summary>
    /// Moves a parameter by a length along the spline (negative: toward the start), stopping at the ends. Raises
    /// <see cref="ControlPointReached"/> for every point reached, in order, then <see cref="EndReached"/> when the move
    /// arrives at (or starts on) the end it heads for; both carry the mover's context. Answers the length not moved.
    /// </summary>
    public float Move(ref float tf, float distance, object? context = null)
    {
        EnsureBaked();
        if (!float.IsFinite(distance)) return 0;
        var magnitude = MathF.Abs(distance);
        if (points.Count < 2 || magnitude == 0) return magnitude;
        var dir = distance > 0 ? 1 : -1;
        var total = cumulative[^1];
        var start = TFToDistance(tf);
        var target = start + distance;
        var clamped = Math.Clamp(target, 0, total);
        var atEnd = dir > 0 ? clamped >= total : clamped <= 0;
        tf = atEnd ? (dir > 0 ? 1 : 0) : DistanceToTF(clamped);
        var left = MathF.Abs(target - clamped);

        if (ControlPointReached != null)
        {
            var segs = SegmentCount;
            if (dir > 0)
            {
                for (var i = 1; i <= segs; i++)
                {
                    var d = cumulative[i * Samples];
                    if (d > start + PointEpsilon && d <= clamped + PointEpsilon)
                        ControlPointReached?.Invoke(new SplineEvent(this, points[i], context, dir, 0));
                }
            }
            else
            {
                for (var i = segs - 1; i >= 0; i--)
                {
                    var d = cumulative[i * Samples];
                    if (d < start - PointEpsilon && d >= clamped - PointEpsilon)
                        ControlPointReached?.Invoke(new SplineEvent(this, points[i], context, dir, 0));
                }
            }
        }
        if (atEnd) EndReached?.Invoke(new SplineEvent(this, dir > 0 ? points[^1] : points[0], context, dir, left));
        return left;
    }
}
