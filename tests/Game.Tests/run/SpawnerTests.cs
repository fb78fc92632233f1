/*
 * Checks how GameElementController turns queued road points into pooled objects and takes those
 * objects back. The constructor builds a small scene, Point queues a point at a distance ahead of
 * the car, and Tracked takes an object straight from the pool. Round or a single host step then
 * lets the spawner work before its queues and roadElementList are read. The car does not drive: a
 * test brings a point nearer by raising calculatedDistance, and tests recycling by placing objects
 * at world positions. xUnit constructs the class anew for each test case, so no queue carries over
 * to the next.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Run;

/// <summary>A director, a spawner with its pool and a car that stands still at z 0, on a manual clock.</summary>
public class SpawnerTests : HostFixture
{
    readonly GameElementController spawner;
    readonly PlayerController car;
    readonly SceneObject template;

    public SpawnerTests()
    {
        // The director must exist because tests read LevelController.Current, and enemies are
        // parented under its dynamicGroup.
        var director = new SceneObject("director").AddComponent<LevelController>();
        director.dynamicGroup = new SceneObject("dynamic", director.Transform).Transform;
        var o = new SceneObject("spawner");
        spawner = o.AddComponent<GameElementController>();
        spawner.pool = new SceneObject("pool", o.Transform).AddComponent<ObjectPool>();
        car = new SceneObject("car").AddComponent<PlayerController>();
        // The Enemy tag is what LiveThings counts by, so obstacles, traffic and enemies are all
        // found through this one template.
        template = TemplateStore.Build(() => new SceneObject("thing") { Tag = TagManager.Enemy });
        host.Step();
    }

    /// <summary>
    /// The distance is taken from calculatedDistance at the time of the call, so a point queued at
    /// 119 is only 74 ahead once the car's value goes from 0 to 45. The point's Transform is not
    /// moved to match; a test that cares where the object lands sets the position itself before the
    /// next step.
    /// </summary>
    GameElementPoint Point(GameElementPoint.PointType type, float ahead, bool overrideDistance = false, float spawnDistance = 0)
    {
        var p = new SceneObject("point").AddComponent<GameElementPoint>();
        p.pointType = type;
        p.template = template;
        p.distanceToStart = car.calculatedDistance + ahead;
        p.overrideSpawnDistance = overrideDistance;
        p.spawnDistance = spawnDistance;
        spawner.AddGameElementPoint([p]);
        return p;
    }

    /// <summary>One turn of the four spawn tasks.</summary>
    void Round() => host.Step(4);

    /// <summary>
    /// Finds spawned objects whether or not the spawner tracks them, which roadElementList alone
    /// would not show for obstacles. The template itself is not counted: the test with spawning
    /// disabled expects 0 while it exists.
    /// </summary>
    int LiveThings() => host.Scenes.FindAll<Transform>().Count(t => t.SceneObject.Tag == TagManager.Enemy);

    [Fact]
    public void AnEnemyPointFirstSeenEightMetresAheadIsDroppedWithoutSpawning()
    {
        // Both asserts are needed: the empty queue shows the point was handled, the empty list
        // that handling it made nothing. A point still waiting would pass the second alone.
        Point(GameElementPoint.PointType.EnemyElement, 8);
        Round();
        Assert.Empty(spawner.enemySpawnQueue);
        Assert.Empty(spawner.roadElementList);
    }

    [Fact]
    public void AnEnemyPointWithItsOwnSpawnDistanceSpawnsFartherThanTheVisibleDistance()
    {
        // At 119 ahead the point is inside its own limit of 120 and spawns, while the plain point
        // at the same distance stays at the head of the queue.
        var own = Point(GameElementPoint.PointType.EnemyElement, 119, overrideDistance: true, spawnDistance: 120);
        Round();
        var enemy = Assert.Single(spawner.roadElementList);
        Assert.Equal(own.Transform.Position, enemy.Transform.Position);
        Assert.Same(LevelController.Current!.dynamicGroup, enemy.Transform.Parent);
        var plain = Point(GameElementPoint.PointType.EnemyElement, 119);
        Round();
        Assert.Same(plain, spawner.enemySpawnQueue.Peek());
        // Leaves the plain point 119 - 45 = 74 ahead, near enough to spawn without an override;
        // the first enemy is still tracked, hence two.
        car.calculatedDistance = 45;
        Round();
        Assert.Equal(2, spawner.roadElementList.Count);
    }

    /// <summary>
    /// CreatFromPool puts the object in roadElementList at once. The position is set before any
    /// frame runs, so the recycling walk first sees the object where the test wants it.
    /// </summary>
    SceneObject Tracked(Vector3 position)
    {
        var o = spawner.CreatFromPool(template)!;
        o.Transform.Position = position;
        return o;
    }

    [Fact]
    public void FiftyObjectsFarBehindGoBackInThreeFrames()
    {
        // At z -60 each object is beyond the limit of 40 behind the car, so each one examined is
        // returned.
        for (var i = 0; i < 50; i++) Tracked(new Vector3(0, 0, -60));
        var left = new List<int>();
        for (var frame = 0; frame < 3; frame++)
        {
            host.Step();
            left.Add(spawner.roadElementList.Count);
        }
        // One frame examines at most 21 objects: 50 - 21 = 29, 29 - 21 = 8, and the last frame
        // takes the remaining 8. The pool then holds all 50 as free, so none was destroyed or
        // lost.
        Assert.Equal([29, 8, 0], left);
        Assert.Equal(50, spawner.pool!.GetTemplateConfig(template)!.FreeCount);
    }

    [Fact]
    public void TheTwentyFirstObjectOfAFrameIsTheFirstOfTheNext()
    {
        // One object more than a frame can examine, all within range, so the list keeps its length
        // and only the position of the walk changes.
        for (var i = 0; i < 22; i++) Tracked(new Vector3(0, 0, 10));
        host.Step();
        Assert.Equal(22, spawner.roadElementList.Count);
        // The walk goes from the end of the list down: 21..1 were examined, 1 was the 21st.
        Assert.Equal(1, spawner.LastIndex);
        // Index 1 is where the walk stopped; moved out of range, it must be returned in the very
        // next frame.
        spawner.roadElementList[1].Transform.Position = new Vector3(0, 0, -100);
        host.Step();
        Assert.Equal(21, spawner.roadElementList.Count);
    }

    /// <summary>
    /// The limits are inclusive: x from -5 to 5, and z from 40 behind the car to 300 ahead. Each
    /// pair of rows puts one value on a limit and one just past it.
    /// </summary>
    [Theory]
    [InlineData(5.0f, 0f, true)]
    [InlineData(5.01f, 0f, false)]
    [InlineData(-5.0f, 0f, true)]
    [InlineData(-5.01f, 0f, false)]
    [InlineData(0f, -40f, true)]
    [InlineData(0f, -40.01f, false)]
    [InlineData(0f, 300f, true)]
    [InlineData(0f, 300.5f, false)]
    public void TrackedObjectsOffTheRoadOrFarFromTheCarGoBack(float x, float z, bool stays)
    {
        var o = Tracked(new Vector3(x, 0, z));
        host.Step();
        Assert.Equal(stays, spawner.roadElementList.Contains(o));
        Assert.Equal(stays, o.ActiveSelf);
    }

    [Fact]
    public void WithSpawningDisabledObstacleAndEnemyPointsAreConsumedWithoutSpawning()
    {
        // Disabling must still empty the queues; points left in them would be waiting when
        // spawning came back.
        spawner.disableSpawn = true;
        Point(GameElementPoint.PointType.NormalElement, 20);
        Point(GameElementPoint.PointType.EnemyElement, 20);
        Round();
        Assert.Empty(spawner.nomalElementQueue);
        Assert.Empty(spawner.enemySpawnQueue);
        Assert.Equal(0, LiveThings());
    }

    [Fact]
    public void AnObstacleWaitsUntilItIsInSightAndIsNotTracked()
    {
        var point = Point(GameElementPoint.PointType.NormalElement, 100);
        Round();
        Assert.Same(point, spawner.nomalElementQueue.Peek());
        // Brings the point from 100 to 99.5 ahead, which is enough for it to count as in sight.
        car.calculatedDistance = 0.5f;
        Round();
        Assert.Empty(spawner.nomalElementQueue);
        // An obstacle is laid without entering roadElementList, so the recycling walk over that
        // list does not reach it; LiveThings shows that it exists.
        Assert.Empty(spawner.roadElementList);
        Assert.Equal(1, LiveThings());
    }

    [Fact]
    public void AnObstaclePointFirstHandledFiveMetresAheadOrBehindIsDroppedWithoutSpawning()
    {
        // Points queue while nothing spawns (the fever car's run); those the car has reached meanwhile are not laid on it.
        Point(GameElementPoint.PointType.NormalElement, -30);
        // Exactly 5 ahead still counts as reached. Of the three points only the one at 30 is laid,
        // yet the whole queue is emptied.
        Point(GameElementPoint.PointType.NormalElement, 5);
        Point(GameElementPoint.PointType.NormalElement, 30);
        Round();
        Assert.Empty(spawner.nomalElementQueue);
        Assert.Equal(1, LiveThings());
    }

    [Fact]
    public void ParkedTrafficPointsFirstHandledBehindOrFiveMetresAheadAreDroppedInOneTurn()
    {
        // Traffic points queue while nothing spawns (the fever car's run) as well: a car parked where the car has
        // already come would be started at once, on or behind its tail, and those ahead would wait their turns.
        foreach (var reached in (ReadOnlySpan<float>)[-30, -3, 5])
            Point(GameElementPoint.PointType.TriggeredElement, reached).Transform.Position = new Vector3(0, 0, reached);
        // Queued last, so it can spawn in this single round only if the three reached points
        // before it do not use up a turn each.
        var ahead = Point(GameElementPoint.PointType.TriggeredElement, 30);
        ahead.Transform.Position = new Vector3(0, 0, 30);
        Round();
        Assert.Empty(spawner.triggeredSpawnQueue);
        var parked = Assert.Single(host.Scenes.FindAll<Transform>(), t => t.SceneObject.Tag == TagManager.Enemy);
        // The Z of 30 proves that the surviving car came from the last point and stands at that
        // point's Transform.
        Assert.Equal(30, parked.Position.Z);
    }

    [Fact]
    public void EveryObstacleAlreadyInSightIsLaidInOneTurn()
    {
        // A chunk's coin rows and blocks come into sight together; the farthest point waits for the car.
        for (var ahead = 20; ahead < 100; ahead += 3) Point(GameElementPoint.PointType.NormalElement, ahead);
        var far = Point(GameElementPoint.PointType.NormalElement, 140);
        Round();
        Assert.Equal(27, LiveThings());
        Assert.Same(far, Assert.Single(spawner.nomalElementQueue));
    }

    [Fact]
    public void WhileTheCarIsDeadNoPointIsHandledButRecyclingGoesOn()
    {
        car.ChangePlayerState(PlayerController.DeadState);
        // A state request is taken at the car's next frame.
        host.Step();
        Point(GameElementPoint.PointType.NormalElement, 20);
        Point(GameElementPoint.PointType.EnemyElement, 20);
        // Placed out of range, so its return to the pool shows that the walk runs although the
        // spawn tasks are held.
        var behind = Tracked(new Vector3(0, 0, -60));
        Round();
        Assert.Single(spawner.nomalElementQueue);
        Assert.Single(spawner.enemySpawnQueue);
        Assert.False(behind.ActiveSelf);
        Assert.Empty(spawner.roadElementList);
    }

    [Fact]
    public void OutsideTheNormalDriveNothingSpawns()
    {
        LevelController.Current!.LevelProcessState = LevelController.LevelProcess.Boss;
        Point(GameElementPoint.PointType.NormalElement, 20);
        Round();
        Assert.Single(spawner.nomalElementQueue);
        // The level process goes back to its normal value first, so that the ended game process
        // alone must hold the same point in the second round.
        LevelController.Current.LevelProcessState = LevelController.LevelProcess.Nomal;
        LevelController.Current.ChangeGameProcessState(LevelController.GameProcess.End);
        Round();
        Assert.Single(spawner.nomalElementQueue);
    }

    [Fact]
    public void AnEffectTemplateHasAtMostThreeLiveInstances()
    {
        var fx = TemplateStore.Build(() => new SceneObject("fx"));
        var parent = new SceneObject("parent").Transform;
        // ToList runs the four calls now and once; a lazy query would play new effects each time
        // it was read.
        var played = Enumerable.Range(0, 4).Select(_ => spawner.PlayParticle(fx, parent)).ToList();
        Assert.All(played.Take(3), p => Assert.Same(parent, p!.Transform.Parent));
        Assert.Null(played[3]);
        // Stopping one instance frees its place under the limit of three, so the next call
        // succeeds where the fourth returned null.
        spawner.StopParticle(played[0]);
        Assert.NotNull(spawner.PlayParticle(fx, parent));
        Assert.Null(spawner.PlayParticle(null, parent));
    }

    [Fact]
    public void ATrackedBlockOnTheRoadIsSeen()
    {
        Assert.False(spawner.HasBlockOnRoad());
        // No frame is stepped here: the answer follows the tracked objects at once, both on
        // creation and on return.
        var thing = Tracked(new Vector3(0, 0, 10));
        Assert.True(spawner.HasBlockOnRoad());
        spawner.ReturnToPool(thing);
        Assert.False(spawner.HasBlockOnRoad());
    }

    [Fact]
    public void PointsThatSwapTheirTemplateSpawnTheReplacementWithoutACollectMissionOrPackage()
    {
        var other = TemplateStore.Build(() => new SceneObject("other"));
        var campaign = new SceneObject("campaign").AddComponent<CampaignElementPoint>();
        (campaign.template, campaign.nonCampaignReplaceTemplate) = (template, other);
        var exp = new SceneObject("exp").AddComponent<LevelExpElementPoint>();
        (exp.template, exp.noLevelExpPackageReplaceTemplate) = (template, other);
        Assert.Same(other, campaign.GetValidTemplate());
        // The flag sits on a shared instance that outlives this test, so its value is kept and put
        // back in the finally block even when an assert fails.
        var package = Lanefire.Service.GameStateManager.Instance.UseLevelExpPackage;
        try
        {
            Lanefire.Service.GameStateManager.Instance.UseLevelExpPackage = false;
            Assert.Same(other, exp.GetValidTemplate());
            Lanefire.Service.GameStateManager.Instance.UseLevelExpPackage = true;
            Assert.Same(template, exp.GetValidTemplate());
        }
        finally
        {
            Lanefire.Service.GameStateManager.Instance.UseLevelExpPackage = package;
        }
    }
}
