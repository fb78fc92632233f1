using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// A control point of a spline: a child object of the spline's object, in sibling order. Its local position (and its up
/// axis) shape the spline. Points of different splines can be joined by a <see cref="SplineConnection"/>.
/// </summary>
public sealed class SplineControlPoint : Component
{
    [NotCopied] internal Spline? spline;
    [NotCopied] internal int index = -1;

    /// <summary>The spline this point belongs to (its parent's spline).</summary>
    public Spline? Spline => spline ?? Transform.Parent?.SceneObject.GetComponent<Spline>();

    /// <summary>Its place in the spline, from 0.</summary>
    public int Index
    {
        get
        {
            Spline?.EnsureBaked();
            return index;
        }
    }

    public bool IsFirst => Index == 0;
    public bool IsLast => Spline is { } s && Index == s.ControlPointCount - 1;

    /// <summary>Parameter (0 to 1) of the point on its spline.</summary>
    public float TF => Spline is { } s ? s.TFOfControlPoint(Index) : 0;

    /// <summary>Distance of the point along its spline from the start.</summary>
    public float Distance => Spline is { } s ? s.DistanceOfControlPoint(Index) : 0;

    /// <summary>The joint this point is in. A copy of the point starts unjoined: connections are made when laid.</summary>
    [field: NotCopied]
    public SplineConnection? Connection { get; internal set; }

    /// <summary>Where a follower goes on at this point; null lets the connection decide.</summary>
    public SplineControlPoint? FollowUp { get; private set; }

    /// <summary>Direction on the follow-up: +1 toward its end, -1 toward its start, 0 picks by which end it is.</summary>
    public int FollowUpHeading { get; private set; }

    public void SetFollowUp(SplineControlPoint? target, int heading = 0)
    {
        FollowUp = target;
        FollowUpHeading = Math.Sign(heading);
    }

    /// <summary>Leaves its connection, if any.</summary>
    public void Disconnect() => Connection?.Remove(this);

    /// <summary>
    /// The point a follower moving in <paramref name="direction"/> continues on from here, and its direction there:
    /// the follow-up when set, else the only other point of the connection, else the first other point that starts
    /// (moving forward) or ends (moving back) its spline.
    /// </summary>
    public SplineControlPoint? ResolveFollowUp(int direction, out int newDirection)
    {
        newDirection = direction;
        var next = FollowUp;
        var heading = FollowUpHeading;
        if (next == null && Connection is { } con)
        {
            heading = 0;
            var points = con.Points;
            var others = points.Count - 1;
            for (var i = 0; i < points.Count && next == null; i++)
            {
                var p = points[i];
                if (p == this) continue;
                if (others == 1 || (direction >= 0 ? p.IsFirst : p.IsLast)) next = p;
            }
        }
        if (next == null) return null;
        newDirection = heading != 0 ? heading : next.IsFirst ? 1 : next.IsLast ? -1 : direction;
        return next;
    }

    internal Vector3 PositionIn(Transform splineTransform) =>
        Transform.Parent == splineTransform ? Transform.LocalPosition : splineTransform.InverseTransformPoint(Transform.Position);

    internal Vector3 UpIn(Transform splineTransform)
    {
        var r = Transform.Parent == splineTransform
            ? Transform.LocalRotation
            : Quaternion.Inverse(splineTransform.Rotation) * Transform.Rotation;
        return Vector3.Transform(Vector3.UnitY, r);
    }

    protected internal override void OnDestroy() => Disconnect();
}

/// <summary>
/// Control points of several splines joined at one place. The first point leads: the others are kept on its world
/// position (and rotation) whenever their splines are read.
/// </summary>
public sealed class SplineConnection
{
    readonly List<SplineControlPoint> points;

    public SplineConnection() => points = [];

    /// <summary>A connection with room for this many points made now, for one kept to be reused.</summary>
    public SplineConnection(int room) => points = new List<SplineControlPoint>(room);

    public IReadOnlyList<SplineControlPoint> Points => points;
    public bool SyncPosition { get; set; } = true;
    public bool SyncRotation { get; set; } = true;

    /// <summary>Joins two points: into the connection either already has, else into a new one led by the first.</summary>
    public static SplineConnection Connect(SplineControlPoint first, SplineControlPoint second, bool syncPosition = true,
        bool syncRotation = true)
    {
        var con = first.Connection ?? second.Connection ?? new SplineConnection();
        con.SyncPosition = syncPosition;
        con.SyncRotation = syncRotation;
        con.Add(first);
        con.Add(second);
        return con;
    }

    /// <summary>Adds a point, taking it out of any other connection, and brings it onto the leading point.</summary>
    public void Add(SplineControlPoint point)
    {
        if (point.Connection == this) return;
        point.Connection?.Remove(point);
        points.Add(point);
        point.Connection = this;
        Synchronize(point);
    }

    /// <summary>Takes a point out; a connection left with fewer than two points dissolves.</summary>
    public void Remove(SplineControlPoint point)
    {
        if (point.Connection != this) return;
        points.Remove(point);
        point.Connection = null;
        if (points.Count == 1)
        {
            points[0].Connection = null;
            points.Clear();
        }
    }

    /// <summary>The other points, in joining order, into the caller's list.</summary>
    public void GetOtherPoints(SplineControlPoint point, List<SplineControlPoint> results)
    {
        results.Clear();
        foreach (var p in points)
            if (p != point) results.Add(p);
    }

    /// <summary>Puts the point on the leading point's world pose, as the connection keeps them.</summary>
    internal void Synchronize(SplineControlPoint point)
    {
        if (points.Count == 0 || points[0] == point) return;
        var lead = points[0].Transform;
        var t = point.Transform;
        if (SyncPosition && Vector3.DistanceSquared(t.Position, lead.Position) > 1e-12f) t.Position = lead.Position;
        if (SyncRotation && MathF.Abs(Quaternion.Dot(t.Rotation, lead.Rotation)) < 0.999999f) t.Rotation = lead.Rotation;
    }
}
