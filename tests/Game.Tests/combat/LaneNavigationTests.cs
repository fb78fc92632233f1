/*
 * Tests how AI cars choose lanes on a road without a run scene. Put registers obstacles through
 * FodderSpawnerUtility, so the registry made in the constructor has to exist first, and Brain
 * makes an enabled car with one coverage mode. BuildGrids then marks blocked cells and finds
 * paths, and Think turns the path into a target lane and a steering move; repeated pairs of the
 * two stand for frames. Some tests also fill a second grid from the registry's list and compare it
 * cell by cell with the brain's own.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The lane brain on a bare road: a registry, the brain's car and the obstacles each test lays out.</summary>
public sealed class LaneNavigationTests : IDisposable
{
    /// <summary>Grid rows are 20 grid feet long; half a row in, so truncation lands in the row meant.</summary>
    static float RowZ(int row) => (row + 0.5f) * 20 * RoadHelper.FeetToMeters;

    /// <summary>
    /// The default range (0, 0) blocks just the row the object stands in; (0, 1) adds the next row.
    /// </summary>
    sealed class Obstacle(SceneObject obj, AvoidItemType type, (float, float) range = default) : INavAIAvoidItem
    {
        public AvoidItemType AvoidObjType => type;
        public SceneObject AvoidObject => obj;
        public (float Min, float Max) AvoidZOffsetRange => range;
    }

    /// <summary>
    /// Field initializers run before the constructor body, so the host is up when the registry's
    /// object is made.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly FodderSpawnerManager registry;

    public LaneNavigationTests()
    {
        registry = new SceneObject("Registry").AddComponent<FodderSpawnerManager>();
    }

    public void Dispose() => host.Dispose();

    AiNavBrain Brain(int lane, AiNavBrain.RoadCoverage coverage = AiNavBrain.RoadCoverage.Fixable, bool center3 = false,
        float buzziness = 0)
    {
        var o = new SceneObject("AI");
        o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, 0);
        // Switched off while the fields are set, so the brain is first enabled with its final
        // settings; the step then lets it start before the test uses it.
        o.SetActive(false);
        var brain = o.AddComponent<AiNavBrain>();
        brain.roadCoverageConfig = [coverage];
        brain.avoidItemTypes = AvoidItemType.Block | AvoidItemType.Enemy | AvoidItemType.Bullet | AvoidItemType.Missile;
        brain.center3LanesOnly = center3;
        brain.m_buzziness = buzziness;
        o.SetActive(true);
        host.Step();
        return brain;
    }

    Obstacle Put(int lane, float z, AvoidItemType type = AvoidItemType.Enemy, string tag = "Untagged", (float, float) range = default)
    {
        var o = new SceneObject(type.ToString()) { Tag = tag };
        // Placed before registering, so the item has its lane and row when the registry first sees
        // it.
        o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, z);
        var item = new Obstacle(o, type, range);
        FodderSpawnerUtility.RegisterCreater(item);
        return item;
    }

    static int[] PathLanes(AiNavGrid grid)
    {
        // Index 0 is the start of the path; an empty path gives an empty array.
        var lanes = new int[grid.GetPathStackDepth];
        for (var i = 0; i < lanes.Length; i++) lanes[i] = grid.getPathX(i);
        return lanes;
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(0, 3)]
    public void A_pooled_car_placed_after_the_pool_enables_it_keeps_the_lane_it_was_placed_in(int first, int second)
    {
        // A pool hands its instance out already enabled; the spawner places it afterwards.
        var template = new SceneObject("AI_Template");
        template.SetActive(false);
        var brain = template.AddComponent<AiNavBrain>();
        brain.avoidItemTypes = AvoidItemType.Enemy;
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        foreach (var lane in new[] { first, second })
        {
            var car = pool.GetFreeObject(template)!;
            car.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, 0);
            // Sixty steps give a wrong target lane time to pull the car sideways, so a brain that
            // fixed its lane when enabled, before it was placed, would show here.
            host.Step(60);
            Assert.Equal(RoadHelper.calcuateXFromLane(lane), car.Transform.Position.X, 4);
            Assert.Equal(lane, car.GetComponent<AiNavBrain>()!.targetLane);
            // Handing the car back lets the second round draw a used one, which may still hold the
            // first lane.
            pool.SetFreeObject(car);
        }
    }

    [Fact]
    public void A_car_sharing_its_cell_with_another_still_finds_a_path_and_leaves_the_lane()
    {
        // Two cars of one wave enter at one spot: each marks the other's start cell.
        var brain = Brain(4, AiNavBrain.RoadCoverage.Random, buzziness: 1);
        // 0.5 ahead is still row 0, so the obstacle marks the brain's own start cell and the path
        // has to begin in a blocked one.
        Put(4, 0.5f);
        brain.BuildGrids();
        Assert.Equal(Enumerable.Repeat(4, 10), PathLanes(brain.navGrid));
        Assert.True(brain.navGrid.getNode(4, 0).m_blocked);
        for (var i = 0; i < 120; i++) { brain.BuildGrids(); brain.Think(1 / 60f); }
        // Lane 4 is the rightmost, so leaving it can only lower the target lane.
        Assert.True(brain.targetLane < 4, "the car left its lane");
    }

    [Fact]
    public void The_side_grids_hold_the_same_marks_and_paths_as_grids_filled_from_the_road_itself()
    {
        var brain = Brain(2, AiNavBrain.RoadCoverage.TrackPlayer);
        Put(1, RowZ(1));
        Put(1, RowZ(2), AvoidItemType.Block, "Block", (0, 1));
        Put(2, RowZ(3));
        Put(3, RowZ(1), AvoidItemType.Bullet);
        Put(3, RowZ(5));
        var player = Put(0, RowZ(0));
        registry.player = player;
        brain.BuildGrids();

        var items = registry.spawnObjects;
        foreach (var (side, left) in new[] { (brain.navGridLeft, true), (brain.navGridRight, false) })
        {
            var own = new AiNavGrid(brain.navGrid.m_coverage);
            own.init(brain.leftmostLane, brain.rightmostLane);
            // The reference grid has the brain's limits and mask but is filled straight from the
            // item list; the two flags pick the side. Blocker objects are compared below as well,
            // so a cell marked by the wrong item fails.
            own.populateGrid(brain.SceneObject, brain.targetLane, brain.avoidItemTypes, left, !left, items, player);
            own.findPath();
            for (var x = 0; x < AiNavGrid.AiNavGridXSize; x++)
            for (var z = 0; z < AiNavGrid.AiNavGridZSize; z++)
            {
                Assert.Equal(own.getNode(x, z).m_blocked, side.getNode(x, z).m_blocked);
                Assert.Same(own.getNode(x, z).m_blockerObj, side.getNode(x, z).m_blockerObj);
            }
            Assert.Equal(PathLanes(own), PathLanes(side));
        }
    }

    [Fact]
    public void An_empty_road_gives_a_straight_ten_node_path_and_no_lane_change()
    {
        var brain = Brain(2);
        brain.BuildGrids();
        Assert.Equal(Enumerable.Repeat(2, 10), PathLanes(brain.navGrid));
        // The side grids start one lane over from the car, so from lane 2 their paths lie in lanes
        // 1 and 3.
        Assert.Equal(Enumerable.Repeat(1, 10), PathLanes(brain.navGridLeft));
        Assert.Equal(Enumerable.Repeat(3, 10), PathLanes(brain.navGridRight));
        Assert.False(brain.needToSteerLeft(brain.navGrid, 2));
        Assert.False(brain.needToSteerRight(brain.navGrid, 2));
        for (var i = 0; i < 120; i++) { brain.BuildGrids(); brain.Think(1 / 60f); }
        Assert.Equal(2, brain.targetLane);
        Assert.Equal(0, brain.Transform.Position.X, 4);
    }

    [Fact]
    public void A_car_two_rows_ahead_is_passed_on_the_left_with_FavorLeft()
    {
        var brain = Brain(2, AiNavBrain.RoadCoverage.FavorLeft);
        Put(2, RowZ(2));
        brain.BuildGrids();
        // Eleven nodes for ten rows, because a side step stays in its row: lane 2 in rows 0 and 1,
        // then lane 1 from row 1 to row 9.
        Assert.Equal(new[] { 2, 2, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, PathLanes(brain.navGrid));
        Assert.True(brain.needToSteerLeft(brain.navGrid, 2));
        brain.Think(1 / 60f);
        // One Think sets the target lane and the steering target; the position gets there over the
        // frames that follow.
        Assert.Equal(1, brain.targetLane);
        Assert.Equal(RoadHelper.calcuateXFromLane(1), brain.steeringTarget);
        for (var i = 0; i < 120; i++) { brain.BuildGrids(); brain.Think(1 / 60f); }
        Assert.Equal(RoadHelper.calcuateXFromLane(1), brain.Transform.Position.X, 4);
    }

    /// <summary>
    /// An Enemy in the neighbouring cell forbids the move, a Block there does not. The right side
    /// is empty in both cases.
    /// </summary>
    [Theory]
    [InlineData("Block", AvoidItemType.Block, true)]
    [InlineData("Untagged", AvoidItemType.Enemy, false)]
    public void Only_a_car_beside_in_row_0_stops_a_side_move(string tag, AvoidItemType type, bool clear)
    {
        var brain = Brain(2);
        Put(1, RowZ(0), type, tag);
        brain.BuildGrids();
        Assert.Equal(clear, brain.clearToLeft(2, 2));
        Assert.True(brain.clearToRight(2, 2));
    }

    [Fact]
    public void A_car_in_lane_0_builds_no_left_grid_and_center3_keeps_lanes_1_to_3()
    {
        // There is no lane left of 0, so the grid gets no start node, and findPath must end with
        // an empty path instead of failing.
        var edge = new AiNavGrid();
        edge.init(0, 4);
        edge.populateGrid(new SceneObject("AI"), 0, AvoidItemType.Enemy, true, false, [], null);
        edge.findPath();
        Assert.Null(edge.getStartNode);
        Assert.Equal(0, edge.GetPathStackDepth);

        var brain = Brain(1, AiNavBrain.RoadCoverage.Random, center3: true, buzziness: 1);
        Assert.Equal((1, 3), (brain.leftmostLane, brain.rightmostLane));
        var seen = new HashSet<int>();
        for (var i = 0; i < 600; i++)
        {
            brain.BuildGrids();
            brain.Think(1 / 60f);
            // Taken from the actual position, not the target lane, so drifting over the edge would
            // be caught too.
            seen.Add(RoadHelper.calculateLane(brain.Transform.Position.X));
        }
        Assert.Subset(new HashSet<int> { 1, 2, 3 }, seen);
        Assert.True(seen.Count > 1, "a buzzy car wanders");
    }

    /// <summary>
    /// The first number is the row of an extra car in lane 2, with -1 for none. The nearer that
    /// car, the higher the urgency: 3 for row 0, down to 0 when just the wall stands.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(-1, 0)]
    public void A_wall_in_row_3_empties_the_path_and_near_blocks_set_the_urgency(int blockedRow, int urgency)
    {
        var brain = Brain(2);
        for (var lane = 0; lane < 5; lane++) Put(lane, RowZ(3));
        if (blockedRow >= 0) Put(2, RowZ(blockedRow) - (blockedRow == 0 ? 1.2f : 0));
        brain.BuildGrids();
        Assert.Equal(0, brain.navGrid.GetPathStackDepth);
        brain.Think(1 / 60f);
        Assert.Equal(2, brain.targetLane);

        // Starting from a delta of 0, one update shows a single step. Urgency 3 gives (0.2 + 1.05)
        // * 0.075 = 0.09375 and urgency 0 gives 0.015, negative because the target lies to the
        // left.
        brain.steeringTarget = RoadHelper.calcuateXFromLane(1);
        brain.smoothedSteeringDelta = 0;
        brain.UpdateSteeringDeltas();
        Assert.Equal(-(0.2f + urgency * 0.35f) * 0.075f, brain.smoothedSteeringDelta, 5);
    }

    /// <summary>
    /// The player stands at X 0. At 1 to either side the car is pushed out to 2 on its own side; at
    /// -2.5 it is already far enough and stays.
    /// </summary>
    [Theory]
    [InlineData(-1f, -2f)]
    [InlineData(1f, 2f)]
    [InlineData(-2.5f, -2.5f)]
    public void A_car_beside_the_player_is_kept_two_away(float x, float expected)
    {
        var player = new SceneObject("Player");
        FodderSpawnerUtility.RegisterCreater(new Obstacle(player, AvoidItemType.Player));
        var brain = Brain(2);
        brain.Transform.Position = new Vector3(x, 0, 1);
        // The car was moved by hand, so its stored steering and lane must agree with the new
        // place, or Think would still steer for the old one.
        brain.steeringCurrent = brain.steeringTarget = x;
        brain.targetLane = RoadHelper.calculateLane(x);
        brain.Think(1 / 60f);
        Assert.Equal(expected, brain.Transform.Position.X, 4);
        Assert.Equal(expected, brain.steeringTarget, 4);
    }

    [Fact]
    public void Grids_read_from_the_frames_road_index_mark_what_walking_every_item_marks()
    {
        // A fixed seed lays the same road in every run, so a mismatch can be repeated.
        var rnd = new Random(7);
        var brains = new List<AiNavBrain>();
        var cars = new List<Obstacle>();
        for (var i = 0; i < 12; i++)
        {
            var b = Brain(i % 5);
            b.Transform.Position += new Vector3(0, 0, rnd.Next(-10, 60));
            brains.Add(b);
            // Each car is itself an item the others avoid, and must not block its own grid.
            var own = new Obstacle(b.SceneObject, AvoidItemType.Enemy);
            FodderSpawnerUtility.RegisterCreater(own);
            cars.Add(own);
        }
        var items = new List<Obstacle>();
        AvoidItemType[] types = [AvoidItemType.Enemy, AvoidItemType.Block, AvoidItemType.Bullet, AvoidItemType.Missile, AvoidItemType.Player];
        for (var i = 0; i < 150; i++)
        {
            // Many share a cell (whole-row places), some block rows behind or ahead of their own.
            var z = i % 3 == 0 ? RowZ(rnd.Next(-3, 14)) : rnd.Next(-20, 80) + (float)rnd.NextDouble();
            // Every seventh item gets a lower bound of -2 to 0 and an upper bound of 0 to 2, so
            // the range still includes the item's own row.
            var range = i % 7 == 0 ? (rnd.Next(-2, 1), rnd.Next(0, 3)) : (0, 0);
            items.Add(Put(rnd.Next(5), z, types[i % types.Length], range: range));
        }
        registry.player = Put(2, RowZ(1), AvoidItemType.Player);

        for (var round = 0; round < 3; round++)
        {
            foreach (var b in brains)
            {
                b.BuildGrids();
                var walked = new AiNavGrid(b.navGrid.m_coverage);
                walked.init(b.leftmostLane, b.rightmostLane);
                // False for both sides fills the centre grid. Walking the whole list is the
                // reference for what the brain read from the index.
                walked.populateGrid(b.SceneObject, b.targetLane, b.avoidItemTypes, false, false, registry.spawnObjects, registry.player);
                walked.findPath();
                for (var x = 0; x < AiNavGrid.AiNavGridXSize; x++)
                for (var z = 0; z < AiNavGrid.AiNavGridZSize; z++)
                {
                    Assert.Equal(walked.getNode(x, z).m_blocked, b.navGrid.getNode(x, z).m_blocked);
                    Assert.Same(walked.getNode(x, z).m_blockerObj, b.navGrid.getNode(x, z).m_blockerObj);
                }
                Assert.Equal(PathLanes(walked), PathLanes(b.navGrid));
            }
            // The next frame: items move, some leave and one joins mid-frame; the index is read again.
            host.Step();
            foreach (var item in items) item.AvoidObject.Transform.Position += new Vector3(0, 0, rnd.Next(-3, 4));
            // The item leaves the registry but stays in the local list and keeps moving, so an
            // index kept from the last round would still show it.
            FodderSpawnerUtility.UnRegisterCreater(items[round]);
            Put(round, RowZ(round + 1), AvoidItemType.Block);
        }
    }

    [Fact]
    public void A_z_range_of_0_to_2_blocks_three_rows()
    {
        var brain = Brain(2);
        // Row 4 plus 0 to 2 gives rows 4, 5 and 6.
        Put(0, RowZ(4), AvoidItemType.Missile, range: (0, 2));
        brain.BuildGrids();
        bool[] blocked = [.. Enumerable.Range(0, 10).Select(z => brain.navGrid.getNode(0, z).m_blocked)];
        Assert.Equal(new[] { false, false, false, false, true, true, true, false, false, false }, blocked);
    }

    [Fact]
    public void Warm_brains_steer_through_two_hundred_bullets_without_allocating()
    {
        var brains = new List<AiNavBrain>();
        for (var i = 0; i < 40; i++)
        {
            // The cast spreads coverage values 0 to 3 over the cars, so different path choices are
            // measured together.
            var b = Brain(i % 5, (AiNavBrain.RoadCoverage)(i % 4), buzziness: 0.5f);
            b.Transform.Position += new Vector3(0, 0, i * 2);
            brains.Add(b);
        }
        var rnd = new Random(3);
        for (var i = 0; i < 200; i++) Put(rnd.Next(5), rnd.Next(0, 120), AvoidItemType.Bullet);
        void Frame()
        {
            foreach (var b in brains) b.Think(1 / 60f);
            foreach (var b in brains) b.BuildGrids();
        }
        // Ten frames let one-time allocations happen before the count starts; the thirty measured
        // frames must then add nothing on this thread.
        for (var i = 0; i < 10; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_registry_lists_an_item_once_and_forgets_it_when_disabled()
    {
        var o = new SceneObject("Block");
        var item = o.AddComponent<NavAIAvoidItem>();
        FodderSpawnerUtility.RegisterCreater(item);
        Assert.Single(registry.spawnObjects, x => ReferenceEquals(x, item));
        o.SetActive(false);
        Assert.DoesNotContain(item, registry.spawnObjects);
        // Registering null has to be accepted; no assertion is needed, because an exception would
        // fail the test.
        FodderSpawnerUtility.RegisterCreater(null);
    }
}
