/*
 * Builds two road chunks by hand, each of two straight pieces with five lanes, and checks that
 * every lane leads on within a chunk and across the joint. InitChunk prepares a chunk's own lanes,
 * Init then ties it to the chunk before it, and a mover driven along one lane proves the links in
 * use. Disconnecting the first chunk must undo the joint between the chunks and leave the inner
 * ones.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;
using Lane = Lanefire.Run.Lane;

namespace Lanefire.Game.Tests.Run;

/// <summary>Chunks of two lane pieces each (a centre piece and an extra one), joined as they are laid.</summary>
public class ChunkJoinTests : HostFixture
{
    /// <summary>
    /// Length of one lane piece along Z; a chunk of two is 40 long, so the second chunk starts at
    /// 40.
    /// </summary>
    const float Piece = 20;

    /// <summary>
    /// Lays five parallel lanes and returns the middle one. The others are reached from it through
    /// the left and right splines, which are null at the outer edges.
    /// </summary>
    static Lane LanePiece(SceneObject root, string name, float z0)
    {
        var lanes = new Lane[5];
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject(name + i, root.Transform);
            o.Transform.LocalPosition = new Vector3(RoadHelper.calcuateXFromLane(i), 0, z0);
            var s = o.AddComponent<Spline>();
            s.Interpolation = SplineInterpolation.Linear;
            s.AddControlPoint(Vector3.Zero);
            s.AddControlPoint(new Vector3(0, 0, Piece));
            lanes[i] = o.AddComponent<Lane>();
        }
        // A second pass, because a lane's right neighbour does not exist until the first pass has
        // made all five.
        for (var i = 0; i < 5; i++)
        {
            lanes[i].leftSpline = i > 0 ? lanes[i - 1].Spline : null;
            lanes[i].rightSpline = i < 4 ? lanes[i + 1].Spline : null;
        }
        return lanes[2];
    }

    Chunk TwoPieceChunk(string name, float z)
    {
        var root = new SceneObject(name);
        // Stays inactive while it is put together, so the chunk becomes active only with its lanes
        // and trigger set and InitChunk done.
        root.SetActive(false);
        root.Transform.Position = new Vector3(0, 0, z);
        var chunk = root.AddComponent<Chunk>();
        chunk.centerLane = LanePiece(root, "a", 0);
        // Starts at Z 20 within the chunk, exactly where the centre piece ends.
        chunk.extraLanes = [LanePiece(root, "b", Piece)];
        chunk.trigger = new SceneObject("trigger", root.Transform).Transform;
        chunk.InitChunk();
        root.SetActive(true);
        return chunk;
    }

    static Spline Lane(Lane piece, RoadSplineHelper.ConnectChunkIndex index) => RoadSplineHelper.LaneSpline(piece, index)!;

    [Fact]
    public void EveryLaneRunsOnFromPieceToPieceAndFromChunkToChunk()
    {
        var first = TwoPieceChunk("first", 0);
        var second = TwoPieceChunk("second", 2 * Piece);
        // Laid in driving order: the first chunk has none before it, and the second needs the
        // first to join its lanes to.
        first.Init(null);
        second.Init(first);
        host.Step();
        Assert.True(first.isInitialized && second.isInitialized);
        Assert.Equal(2 * Piece, first.distance, 3);
        for (var i = RoadSplineHelper.ConnectChunkIndex.Left2; i <= RoadSplineHelper.ConnectChunkIndex.Right2; i++)
        {
            // From the first centre piece to its extra piece, then over the joint to the second
            // chunk's centre piece, for each of the five lanes.
            Assert.Same(Lane(first.extraLanes[0], i), RoadSplineHelper.GetNextSpline(Lane(first.centerLane!, i)));
            Assert.Same(Lane(second.centerLane!, i), RoadSplineHelper.GetNextSpline(Lane(first.extraLanes[0], i)));
        }

        // A mover on the outer left lane drives through both chunks without an error.
        var mover = new SceneObject("mover").AddComponent<LaneLocomotion>();
        mover.Init(Lane(first.centerLane!, RoadSplineHelper.ConnectChunkIndex.Left2), new Vector3(-3.15f, 0, 1));
        mover.Speed = 30;
        // A fixed time step makes the distance independent of the host's clock.
        mover.overrideDeltaTime = true;
        mover.deltaTime = 1 / 60f;
        using var log = Log.Record(LogSeverity.Error);
        // Each update moves 30 / 60 = 0.5, so 150 of them add 75 to the starting Z of 1. The end
        // at 76 lies between 60 and 80, on the second chunk's extra piece, after three joints.
        for (var i = 0; i < 150; i++) mover.UpdateLocomotion();
        Assert.Equal(76, mover.WorldPosition.Z, 2);
        Assert.Empty(log.Entries);
        Assert.Same(Lane(second.extraLanes[0], RoadSplineHelper.ConnectChunkIndex.Left2), mover.CurrentSpline);
        Assert.Equal(-3.15f, mover.WorldPosition.X, 3);

        // Recycling the first chunk lets go of its ends; the joints inside a chunk stay for its next lay.
        RoadSplineHelper.DisconnectChunk(first);
        Assert.Null(RoadSplineHelper.GetPreviousSpline(second.startSpline));
        Assert.Null(RoadSplineHelper.GetNextSpline(first.nextSplines[0]));
        Assert.Same(first.nextSplines[0], RoadSplineHelper.GetNextSpline(first.startSpline));
        Assert.Same(second.nextSplines[0], RoadSplineHelper.GetNextSpline(second.startSpline));
    }
}
