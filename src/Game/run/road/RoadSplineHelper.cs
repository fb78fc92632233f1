/*
 * Joins lane splines end to end into a road and answers questions about places and distances along
 * it. ConnectChunk and ConnectLane pick one lane's splines and pass them to ConnectSpline, which
 * puts both end points on a shared SplineConnection; GetNextSpline and GetPreviousSpline walk the
 * road through these joints, and the length and search methods build on them. Disconnecting a
 * chunk returns emptied joints to a pool that later joins draw from. Positions along a spline are
 * either a parameter, TF, from 0 at its start to 1 at its end, or a distance from its start.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>Operations on the road's chained lane splines.</summary>
public static class RoadSplineHelper
{
    const string Source = nameof(RoadSplineHelper);
    const float Epsilon = 0.001f;
    /// <summary>
    /// Bounds the length walks, so a chain that closes on itself cannot keep them running.
    /// </summary>
    const int MaxChainLength = 50;

    /// <summary>Lanes of a lane piece: the neighbours' neighbours, the neighbours and the piece's own spline.</summary>
    public enum ConnectChunkIndex
    {
        /// <summary>
        /// The values run from left to right without gaps; DisconnectLane counts from Left2 to
        /// Right2 and relies on that.
        /// </summary>
        Left2 = 0,
        Left = 1,
        Center = 2,
        Right = 3,
        Right2 = 4,
    }

    /// <summary>
    /// Used on TF values: 0.9995 counts as the end of a spline, 0.998 does not.
    /// </summary>
    static bool Near(float a, float b) => MathF.Abs(a - b) < Epsilon;

    // Joints dissolved when a chunk is recycled are kept for the next joins: laying a chunk makes no garbage.
    sealed class JointPool
    {
        public readonly Stack<SplineConnection> Free = new();
        // Joints kept at most; a road reserves room for all it can hold at once.
        public int Kept = 64;
    }

    static readonly HostSlot<JointPool> joints = new(static () => new JointPool());
    // Two lane ends and a ramp's bumper point.
    const int PointsPerJoint = 4;

    /// <summary>
    /// Makes now the joints the road can hold at once beyond those it has, each with room for its points: a layout
    /// with many lane pieces first laid late in a drive then joins them without allocating.
    /// </summary>
    public static void ReserveConnections(int count)
    {
        var pool = joints.Value;
        // The limit is only ever raised: a count of 100 lifts 64 to 100, and a later 40 leaves it
        // there. Without this, Disconnect would drop joints above the old limit instead of keeping
        // them.
        pool.Kept = Math.Max(pool.Kept, count);
        while (pool.Free.Count < count) pool.Free.Push(new SplineConnection(PointsPerJoint));
    }

    public static void ConnectSpline(Spline? first, Spline? next)
    {
        if (first == null || next == null) return;
        var a = first.LastControlPoint;
        var b = next.FirstControlPoint;
        if (a == null || b == null) return;
        // A joint that either end already has is reused, the first spline's before the next one's,
        // so points already on it stay joined. Only when neither has one is a spare taken, and a
        // new one is made only when the pool is empty.
        var joint = a.Connection ?? b.Connection ?? (joints.Value.Free.TryPop(out var spare) ? spare : new SplineConnection(PointsPerJoint));
        joint.SyncPosition = true;
        joint.SyncRotation = true;
        joint.Add(a);
        joint.Add(b);
        // Linear and curved lanes head on by themselves: no point gets a fixed follow-up.
        a.SetFollowUp(null);
        b.SetFollowUp(null);
    }

    /// <summary>
    /// Frees the two outer ends of a run of splines: the end of the last and the start of the
    /// first. Joints between them are left alone. Both arguments may be the same spline.
    /// </summary>
    public static void DisconnectSpline(Spline? firstSpline, Spline? lastSpline)
    {
        if (firstSpline == null || lastSpline == null) return;
        Disconnect(lastSpline.LastControlPoint);
        Disconnect(firstSpline.FirstControlPoint);
    }

    static void Disconnect(SplineControlPoint? point)
    {
        var connection = point?.Connection;
        if (connection == null) return;
        point!.Disconnect();
        var pool = joints.Value;
        // A joint that still holds a neighbour's point stays in use; whichever point leaves last
        // hands it to the pool. Above the Kept limit it is simply let go.
        if (connection.Points.Count == 0 && pool.Free.Count < pool.Kept) pool.Free.Push(connection);
    }

    /// <summary>The spline of one lane of a lane piece, by its place across the road.</summary>
    public static Spline? LaneSpline(Lane? piece, ConnectChunkIndex index) => index switch
    {
        ConnectChunkIndex.Center => piece?.Spline,
        ConnectChunkIndex.Left => piece?.leftSpline,
        ConnectChunkIndex.Right => piece?.rightSpline,
        ConnectChunkIndex.Left2 => piece?.leftSpline?.GetComponent<Lane>()?.leftSpline,
        _ => piece?.rightSpline?.GetComponent<Lane>()?.rightSpline,
    };

    /// <summary>
    /// Joins one lane per call. A lane missing on either side gives a null spline, and
    /// ConnectSpline then does nothing.
    /// </summary>
    public static void ConnectLane(Lane? first, Lane? next, ConnectChunkIndex index) =>
        ConnectSpline(LaneSpline(first, index), LaneSpline(next, index));

    /// <summary>
    /// The join starts at the last lane piece of the first chunk, which is its centre lane only
    /// when it has no extra lanes.
    /// </summary>
    public static void ConnectChunk(Chunk first, Chunk next, ConnectChunkIndex index) =>
        ConnectLane(SearchLastLane(first), next.centerLane, index);

    public static void DisconnectLane(Lane? first, Lane? last)
    {
        if (first == null || last == null) return;
        for (var i = ConnectChunkIndex.Left2; i <= ConnectChunkIndex.Right2; i++)
            DisconnectSpline(LaneSpline(first, i), LaneSpline(last, i));
    }

    /// <summary>
    /// Only the joints with neighbouring chunks are dissolved; those between the chunk's own lane
    /// pieces remain.
    /// </summary>
    public static void DisconnectChunk(Chunk chunk) => DisconnectLane(chunk.centerLane, SearchLastLane(chunk));

    /// <summary>
    /// Adds a further point to a joint that must already exist, so the lane of nextNode has to be
    /// connected first. The joint can then hold more than two points, the case GetConnectedCP
    /// resolves by direction.
    /// </summary>
    public static void ConnectControlPointsPeer(SplineControlPoint? firstNode, SplineControlPoint? nextNode)
    {
        if (firstNode == null || nextNode == null) return;
        if (nextNode.Connection == null)
        {
            Log.Error(Source, "The CP after bumper not connect yet");
            return;
        }
        nextNode.Connection.Add(firstNode);
        firstNode.SetFollowUp(null);
    }

    public static Spline? GetNextSpline(Spline? spline) => OtherSpline(spline?.LastControlPoint);

    public static Spline? GetPreviousSpline(Spline? spline) => OtherSpline(spline?.FirstControlPoint);

    /// <summary>
    /// Takes the first other point in the joint's list, whatever end of its spline it is. Null
    /// means the road stops here.
    /// </summary>
    static Spline? OtherSpline(SplineControlPoint? point)
    {
        var points = point?.Connection?.Points;
        if (points == null) return null;
        for (var i = 0; i < points.Count; i++)
            if (points[i] != point) return points[i].Spline;
        return null;
    }

    /// <summary>Where a move crossing the source point goes on: the only other point, or the first that starts its spline.</summary>
    public static SplineControlPoint? GetConnectedCP(SplineConnection? connection, SplineControlPoint? source, int direction)
    {
        if (connection == null || source == null)
        {
            Log.Error(Source, "Invalid Arguments GetConnectedCP()");
            return null;
        }
        var points = connection.Points;
        if (points.Count == 0)
        {
            Log.Error(Source, "Connection Error");
            return null;
        }
        // With two points no direction is needed, but the source must be one of them: for a
        // foreign source this returns the first point.
        if (points.Count == 2) return points[0] == source ? points[1] : points[0];
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            // Going forward, a direction of 0 included, the road continues at a point that starts
            // its spline, going back at one that ends it. On a joint holding the end of A, the
            // start of B and the end of a ramp, moving forward from the ramp leads to B.
            if (p != source && (direction >= 0 ? p.IsFirst : p.IsLast)) return p;
        }
        Log.Error(Source, "Get Next Spline by connection failed");
        return null;
    }

    /// <summary>
    /// NearestTF works in the spline's own space, so the world position is converted first.
    /// </summary>
    public static float GetTFByPosition(Vector3 position, Spline spline) =>
        spline.NearestTF(spline.Transform.InverseTransformPoint(position));

    public static float GetDistanceByPosition(Vector3 position, Spline spline) =>
        spline.TFToDistance(GetTFByPosition(position, spline));

    /// <summary>
    /// The distance of a point along a chunk's chained centre splines: the first spline (from, then the others in order)
    /// that passes within 200 m of it at a parameter short of its end.
    /// </summary>
    public static Spline? GetNeanestSpline(Vector3 position, Spline from, IReadOnlyList<Spline> splines, out int splineIndex,
        out float totalDistance)
    {
        splineIndex = 0;
        totalDistance = 0;
        var before = 0f;
        Spline? last = null;
        for (var i = -1; i < splines.Count; i++)
        {
            var spline = i < 0 ? from : splines[i];
            last = spline;
            var local = spline.Transform.InverseTransformPoint(position);
            var tf = spline.NearestTF(local);
            // 40000 is 200 squared, which spares a square root. A nearest point at the very end
            // means the position lies at or past it, so the search moves on to the next spline.
            if (Vector3.DistanceSquared(local, spline.LocalPosition(tf)) < 40000f && !Near(tf, 1))
            {
                // Index 0 stands for the from spline and i + 1 for splines[i]. With a from spline
                // 100 long and a hit 30 into splines[0], the index is 1 and the total distance
                // 130.
                splineIndex = i + 1;
                totalDistance = before + spline.TFToDistance(tf);
                return spline;
            }
            before += spline.Length;
        }
        Log.Warning(Source, "Can't find valid spline");
        // Both out values are still 0 here, so a returned last spline is only a fallback and not a
        // match.
        return splines.Count > 0 ? last : null;
    }

    /// <summary>Follows the road from a spline while the position lies at the end it heads for.</summary>
    public static Spline? SearchSplineLoop(Spline startSpline, Vector3 position, int direction, int maxLoopCount)
    {
        var spline = startSpline;
        // Any direction other than 1 counts as backwards.
        var end = direction == 1 ? 1f : 0f;
        for (var i = 0; i < maxLoopCount; i++)
        {
            if (!Near(GetTFByPosition(position, spline), end)) return spline;
            var next = direction == 1 ? GetNextSpline(spline) : GetPreviousSpline(spline);
            if (next == null)
            {
                Log.Error(Source, "Search Spline Fail!");
                return null;
            }
            spline = next;
        }
        // The step limit is used up: this spline was reached but not checked against the position.
        return spline;
    }

    /// <summary>
    /// The result is measured from the start of startSpline, not from startPosition, whose own
    /// offset comes back in distanceDiff. Starting 20 into a spline of 100 with the target 30 into
    /// the next gives 130 and 20, so the two are 110 apart.
    /// </summary>
    public static float CalculateLevelLength(out float distanceDiff, Spline? startSpline, Spline? targetSpline,
        Vector3 startPosition, Vector3 targetPosition)
    {
        distanceDiff = 0;
        if (startSpline == null || targetSpline == null) return 0;
        distanceDiff = GetDistanceByPosition(startPosition, startSpline);
        if (startSpline == targetSpline) return GetDistanceByPosition(targetPosition, targetSpline);
        var sum = startSpline.Length;
        var spline = GetNextSpline(startSpline);
        for (var i = 0; i < MaxChainLength && spline != null; i++)
        {
            if (spline == targetSpline) return sum + GetDistanceByPosition(targetPosition, targetSpline);
            sum += spline.Length;
            spline = GetNextSpline(spline);
        }
        // The target was not met before the road or the step limit ended, so this is the length of
        // the splines walked.
        return sum;
    }

    /// <summary>
    /// Measures backwards from startPosition, looking for the target from the previous spline on.
    /// Starting 20 into a spline with the target at 70 on a previous one of 100 gives 20 + 100 - 70
    /// = 50.
    /// </summary>
    public static float CalculateLengthPrevious(Spline? startSpline, Spline? targetSpline, Vector3 startPosition,
        Vector3 targetPosition)
    {
        if (startSpline == null || targetSpline == null) return 0;
        var sum = GetDistanceByPosition(startPosition, startSpline);
        var spline = GetPreviousSpline(startSpline);
        for (var i = 0; i < MaxChainLength && spline != null; i++)
        {
            if (spline == targetSpline) return sum + spline.Length - GetDistanceByPosition(targetPosition, spline);
            sum += spline.Length;
            spline = GetPreviousSpline(spline);
        }
        return sum;
    }

    /// <summary>The road point a distance ahead (positive) or behind of a position, with the spline it lies on.</summary>
    public static Vector3 GetTargetPositionByDistance(Spline currentSpline, Vector3 currentPosition, float distance,
        out Spline? targetSpline)
    {
        targetSpline = currentSpline;
        // No distance returns the position as given, without moving it onto the spline.
        if (distance == 0) return currentPosition;
        var d = GetDistanceByPosition(currentPosition, currentSpline) + distance;
        var spline = currentSpline;
        if (distance > 0)
        {
            // Looks at the current spline and up to five after it. From 90 on a spline of 100, 40
            // ahead makes d 130, which becomes 30 on the next one.
            for (var i = 0; i <= 5 && spline != null; i++)
            {
                if (d <= spline.Length)
                {
                    targetSpline = spline;
                    return spline.WorldPosition(spline.DistanceToTF(d));
                }
                d -= spline.Length;
                spline = GetNextSpline(spline);
            }
            // A null targetSpline is what marks failure; the zero vector alone could pass for a
            // real position.
            targetSpline = null;
            return Vector3.Zero;
        }
        if (d >= 0) return currentSpline.WorldPosition(currentSpline.DistanceToTF(d));
        var previous = GetPreviousSpline(currentSpline);
        // Backwards the search reaches just one spline: from 10, 30 back makes d -20, which is 80
        // on a previous spline of 100.
        if (previous == null || d + previous.Length < 0)
        {
            targetSpline = null;
            return Vector3.Zero;
        }
        targetSpline = previous;
        return previous.WorldPosition(previous.DistanceToTF(d + previous.Length));
    }

    public static float DistanceBetweenTarget(LaneLocomotion enemy, LaneLocomotion player)
    {
        var es = enemy.CurrentSpline;
        var ps = player.CurrentSpline;
        if (es != null && ps != null)
        {
            var ed = es.TFToDistance(enemy.CurrentTF);
            var pd = ps.TFToDistance(player.CurrentTF);
            // Signed along the lane: positive when the enemy is ahead, negative when it is behind.
            if (es == ps) return ed - pd;
            // The enemy is on the spline after the player's: with the player at 90 of 100 and the
            // enemy at 15, the gap is 10 + 15 = 25.
            if (GetNextSpline(ps) == es) return ed + (ps.Length - pd);
        }
        // In other cases, such as parallel lanes, the straight distance on the ground plane is
        // used, which ignores height and carries no sign.
        var a = enemy.WorldPosition;
        var b = player.WorldPosition;
        return new Vector2(a.X - b.X, a.Z - b.Z).Length();
    }

    /// <summary>
    /// Compares the nearest point of each spline, with no limit on distance. On a tie the earlier
    /// spline in the list wins, and an empty list gives null.
    /// </summary>
    public static Spline? FindClosestSpline(Vector3 position, IReadOnlyList<Spline> splines)
    {
        Spline? best = null;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < splines.Count; i++)
        {
            var s = splines[i];
            var local = s.Transform.InverseTransformPoint(position);
            var d = Vector3.DistanceSquared(local, s.LocalPosition(s.NearestTF(local)));
            if (d < bestD)
            {
                bestD = d;
                best = s;
            }
        }
        return best;
    }

    static readonly HostSlot<List<Lane>> laneScratch = new(static () => []);

    /// <summary>
    /// Appends to the list without clearing it, so the caller decides what it holds beforehand. A
    /// spline can turn up both as a piece's own and as a neighbour of another piece, which is why
    /// each goes through AddOnce.
    /// </summary>
    public static void GetAllLaneSplineInChunk(Chunk chunk, List<Spline> list)
    {
        var lanes = laneScratch.Value;
        chunk.GetComponentsInChildren(lanes, true);
        foreach (var lane in lanes)
        {
            AddOnce(list, lane.leftSpline);
            AddOnce(list, lane.rightSpline);
            AddOnce(list, lane.Spline);
        }
        // Emptied so that the shared list does not keep a recycled chunk's lanes alive.
        lanes.Clear();
    }

    static void AddOnce(List<Spline> list, Spline? spline)
    {
        if (spline != null && !list.Contains(spline)) list.Add(spline);
    }

    public static Lane? SearchLastLane(Chunk chunk) =>
        chunk.extraLanes is { Length: > 0 } extra ? extra[^1] : chunk.centerLane;

    /// <summary>
    /// A piece without a left neighbour is taken as the left edge and gives its right neighbour,
    /// one without a right neighbour gives its left, and a piece with both is the centre itself.
    /// </summary>
    public static Spline? GetCenterSpline(Lane lane) =>
        lane.leftSpline == null ? lane.rightSpline : lane.rightSpline == null ? lane.leftSpline : lane.Spline;
}
