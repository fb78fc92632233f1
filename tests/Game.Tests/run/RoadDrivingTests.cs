/*
 * Drives the run scene and checks how the road is streamed: which style a new chunk gets, what
 * lies ahead of and behind the car, how pools are reused and when parked traffic starts. A test
 * sets the level, start type or tutorial flags before LoadRunScene, because the first chunks are
 * laid from them. It then moves on with Drive or StepUntil and reads the streamer through Road.
 * New chunks join the end of currentChunkQueue, entered ones move to pendingQueue, and older ones
 * go back to the pool. A changed style shows on later lays, while chunks already on the road keep
 * theirs.
 */
using Lanefire.Content.Chunks;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run;

public class RoadDrivingTests : RunSceneFixture
{
    /// <summary>
    /// Set before a test loads the scene, so enemy shots do not cut the long drives short.
    /// </summary>
    public RoadDrivingTests() => holdEnemyFire = true;

    [Theory]
    [InlineData(101)]
    [InlineData(201)]
    [InlineData(301)]
    [InlineData(401)]
    [InlineData(501)]
    [InlineData(601)]
    public void ACarDrivesTwoKilometresOverEveryPoolOfItsThemeWithoutAnError(int level)
    {
        ChooseLevel(level, StartLevelType.Normal);
        // Recording starts before the scene loads, so errors raised while it is built count too.
        using var log = Log.Record(LogSeverity.Error);
        LoadRunScene();
        DriveBlind();
        Car.MoveSpeed = 40;
        var styles = new HashSet<string>();
        // Collects styles of chunks the car enters, not of chunks laid, so each phase below must
        // last long enough for the car to reach its new chunks.
        Road.onCurrentChunkChangedCallBack += c => styles.Add(c.style);
        // The flag tells when the road has gone over to its second pool; the 250 m after it take
        // the car past the chunks already laid and onto the _Rush ones.
        host.StepUntil(() => Road.SpecialStyleChanged, 100_000);
        Drive(250);
        LevelController.Current!.LevelProcessState = LevelController.LevelProcess.Boss;
        Drive(300);
        LevelController.Current!.LevelProcessState = LevelController.LevelProcess.King;
        // The King phase gets at least 300 m and the whole run at least 2000: from 1500 m the car
        // drives 500 more, from 1900 m it drives 300.
        Drive(Math.Max(300, 2000 - Car.distance));
        Assert.Empty(log.Entries);
        Assert.Equal(0, host.ExceptionCount);
        var theme = GameScene_Theme(level);
        Assert.Contains(theme + "_Rush", styles);
        Assert.Contains(theme + "_Boss", styles);
        Assert.Contains(theme + "_King", styles);
        // The car stayed on the joined centre lane all the way.
        Assert.True(Car.distance >= 2000);
        // The z gained since the start must match the distance counter within half a metre; a gap
        // or a jump where chunks join would pull the two apart.
        Assert.InRange(Car.Transform.Position.Z - Lanefire.Content.Scenes.GameScene.CarStart.Z - Car.distance, -0.5f, 0.5f);
        Assert.Equal(0, Car.locomotion!.CurrentSpline!.Transform.Position.X, 3);
    }

    /// <summary>
    /// The road's own cars steer into the lane of a car that never steers round them: with the waves held off, its rams
    /// are mended at once, so the drive covers the road it is about.
    /// </summary>
    void DriveBlind()
    {
        HoldOffWaves();
        // Health is filled up on each position update while some is left. A car that has reached
        // zero is not revived, so a real death still shows.
        Car.OnPositionUpdate += () =>
        {
            if (Car.HP > 0) Car.HP = Car.MaxHpInt;
        };
    }

    static string GameScene_Theme(int level) => Lanefire.Content.Scenes.GameScene.ThemeOfLevel(level).Name;

    /// <summary>
    /// Adds free and active copies of the chunk, model, element and light templates. A copy that
    /// moves between the two states leaves the sum alone, so a higher sum means a new instance was
    /// made. Templates the pool has no config for add nothing.
    /// </summary>
    int PooledInstances()
    {
        var total = 0;
        var road = Road.pool!;
        foreach (var entry in RoadContent.ChunkConfig(host).sceneStyleList.Concat(RoadContent.ModelConfig(host).sceneStyleList))
            foreach (var t in entry.levelTemplateList)
                if (road.GetTemplateConfig(t) is { } c) total += c.FreeCount + c.ActiveCount;
        var theme = RoadThemes.Find("City");
        foreach (var name in new[] { ElementTemplates.LightName(theme) }.Concat(Enum.GetValues<RoadElement>().Select(e => ElementTemplates.Name(theme, e))))
            if (Spawner.pool!.GetTemplateConfig(host.Templates.Get(name)!) is { } c) total += c.FreeCount + c.ActiveCount;
        return total;
    }

    [Fact]
    public void AfterAMinuteOfDrivingNoPoolCreatesInstances()
    {
        LoadRunScene();
        host.StepSeconds(60);
        // The first minute fills the pools. The check above zero guards against a count that
        // matched no template and would then trivially stay equal.
        var before = PooledInstances();
        Assert.True(before > 0);
        host.StepSeconds(60);
        Assert.Equal(before, PooledInstances());
    }

    [Fact]
    public void EveryEnteredChunkLeavesTwoAheadAndTheLastThreeEnteredBehind()
    {
        LoadRunScene();
        var entered = new List<Chunk>();
        // Added after the load, so the list starts with the first chunk entered from here on.
        Road.onCurrentChunkChangedCallBack += c => entered.Add(c);
        Drive(600);
        // With chunks of at most 60 m, 600 m gives about ten entries; eight are enough for some to
        // have left the queue of three.
        Assert.True(entered.Count >= 8);
        Assert.Equal(2, Road.currentChunkQueue.Count);
        // The queue runs from oldest to newest and includes the chunk the car is on, as the next
        // check shows.
        Assert.Equal(entered.TakeLast(3), Road.pendingQueue);
        Assert.Same(entered[^1], Road.currentChunk);
        Assert.Same(entered[^1].nextChunk, Road.currentChunkQueue[0]);
        // The oldest entered ones went back to the pool.
        var live = Road.pendingQueue.Concat(Road.currentChunkQueue).ToList();
        // A copy can be taken from the pool and laid a second time, so the live ones are removed
        // before the rest are expected to be off.
        Assert.All(entered.Except(live), c => Assert.False(c.SceneObject.ActiveSelf));
        // The distance frame starts at the chunk the car entered last.
        Assert.InRange(Car.calculatedDistance, 0, entered[^1].distance);
    }

    [Fact]
    public void EachRefillOfAStyleHoldsEveryTemplateOnce()
    {
        LoadRunScene();
        var style = Road.CurrentStyle!;
        var queue = Road.freeChunkDictionary[style];
        var all = Road.originalChunkDictionary[style];
        // Three rounds show that a refill starts from the full list again and not from what the
        // last round left.
        for (var round = 0; round < 3; round++)
        {
            while (queue.Count > 0) queue.Dequeue();
            // The queue is empty here, so the one chunk this call lays forces a refill and then
            // takes one template out of it.
            Road.RecycleLastChunk(Road.currentChunkQueue[0]);
            Assert.Equal(all.Count - 1, queue.Count);
            var laid = Road.currentChunkQueue[^1].templateName;
            // The laid template put back with the rest must give the whole list. Sorting both
            // sides keeps the order of the refill out of the check.
            Assert.Equal(all.Select(c => c.Name).Order(), queue.Select(c => c.Name).Append(laid).Order());
        }
    }

    [Fact]
    public void EveryIdleChunkCopyTakesAnArtModelWithoutGarbage()
    {
        LoadRunScene();
        var pool = Road.pool!;
        var model = pool.GetFreeObject(Road.originalModelDic.Values.First(l => l.Count > 0)[0])!;
        // Takes out the idle copies of all chunk templates. FreeCount is read once per template
        // before its copies are taken, so the falling count does not end the loop early and no new
        // copy is needed. ToList finishes this work before anything is measured.
        var copies = Road.originalChunkDictionary.Values.SelectMany(l => l)
            .SelectMany(t => Enumerable.Range(0, pool.GetTemplateConfig(t.SceneObject)!.FreeCount).Select(_ => pool.GetFreeObject(t.SceneObject)!))
            .Select(o => o.GetComponent<Chunk>()!).ToList();
        Assert.True(copies.Count > 20);
        // As the streamer lays a copy: a first mount pays for the runtime's own first calls.
        model.Transform.SetParent(copies[0].Transform, false);
        var bytes = new List<long>();
        foreach (var chunk in copies)
        {
            // The counter covers this thread alone, so work on other threads cannot disturb the
            // figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            model.Transform.SetParent(chunk.chunkModelNode ?? chunk.Transform, false);
            // The difference is worked out before Add runs, so memory the list takes to grow is
            // not counted.
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.All(bytes, b => Assert.Equal(0, b));
    }

    [Fact]
    public void AStyleSwitchesOnlyPastItsChangeDistanceAndNeverWhenItIsZero()
    {
        LoadRunScene();
        // The distances below belong to this pool, so the test first makes sure it is the one in
        // use.
        Assert.Equal("City_Learn", Road.chunkPoolDataDic[ChunkManager.ChunkDataType.Nomal].ItemID);
        Road.PendingEvent = ChunkManager.ActionEvent.None;
        // 350 is the change distance itself and must not trigger anything: the value is kept and
        // no event is raised.
        Road.CurrentChangeStyleDistance = 350;
        Assert.Equal(ChunkManager.ActionEvent.None, Road.PendingEvent);
        Assert.Equal(350, Road.CurrentChangeStyleDistance);
        // Just above the limit the setter raises ChangeStyle and puts the counter back to zero, so
        // the next style starts its own count.
        Road.CurrentChangeStyleDistance = 350.01f;
        Assert.Equal(ChunkManager.ActionEvent.ChangeStyle, Road.PendingEvent);
        Assert.Equal(0, Road.CurrentChangeStyleDistance);

        // The event is cleared first, or the one raised above would hide the result. The Addtive
        // pool's change distance is zero, which means no switch even at 100,000 m.
        Road.PendingEvent = ChunkManager.ActionEvent.None;
        Road.curChunkDataType = ChunkManager.ChunkDataType.Addtive;
        Road.CurrentChangeStyleDistance = 100_000;
        Assert.Equal(ChunkManager.ActionEvent.None, Road.PendingEvent);
    }

    [Fact]
    public void APendingEventIsOnlyRaisedOrCleared()
    {
        LoadRunScene();
        Road.PendingEvent = ChunkManager.ActionEvent.ChangeProcessState;
        // While one event waits, a different one is ignored, so the first stays until None clears
        // it.
        Road.PendingEvent = ChunkManager.ActionEvent.ChangeStyle;
        Assert.Equal(ChunkManager.ActionEvent.ChangeProcessState, Road.PendingEvent);
        Road.PendingEvent = ChunkManager.ActionEvent.None;
        Assert.Equal(ChunkManager.ActionEvent.None, Road.PendingEvent);
    }

    [Fact]
    public void PastTheAddtiveDistanceTheNextChunkComesFromTheAddtivePool()
    {
        LoadRunScene();
        DriveBlind();
        Car.MoveSpeed = 40;
        var target = Road.targetChangeDistance;
        Assert.Equal(1200, target);
        string? before = null;
        host.StepUntil(() =>
        {
            // Keeps the style of the last chunk in the queue as seen before the flag rises, to
            // prove that the new pool was not used early.
            if (!Road.SpecialStyleChanged) before = Road.currentChunkQueue[^1].style;
            return Road.SpecialStyleChanged;
        }, 10_000);
        Assert.True(Road.generatedDistance > target);
        Assert.NotEqual("City_Rush", before);
        // The flag changes nothing that is already laid. Remembering the last chunk lets the wait
        // end at the next lay, which must be the first _Rush one.
        var laid = Road.currentChunkQueue[^1];
        host.StepUntil(() => Road.currentChunkQueue[^1] != laid, 10_000);
        Assert.Equal("City_Rush", Road.currentChunkQueue[^1].style);
    }

    [Fact]
    public void ABossPhaseLaysBossChunksFromTheNextLayOn()
    {
        LoadRunScene();
        Drive(200);
        // Copied with ToList, because the queue itself changes while the car drives.
        var ahead = Road.currentChunkQueue.ToList();
        LevelController.Current!.LevelProcessState = LevelController.LevelProcess.Boss;
        // Setting the state raises the event at once; the chunk follows when the road next lays
        // one.
        Assert.Equal(ChunkManager.ActionEvent.ChangeProcessState, Road.PendingEvent);
        host.StepUntil(() => Road.currentChunkQueue[^1] != ahead[^1], 10_000);
        Assert.Equal("City_Boss", Road.currentChunkQueue[^1].style);
        // The new pool is read from its first style, not from the index the old pool had reached.
        Assert.Equal(0, Road.currentSceneStyleIndex);
        Assert.All(ahead, c => Assert.NotEqual("City_Boss", c.style));
    }

    [Theory]
    [InlineData(StartLevelType.Rob, "City_King")]
    [InlineData(StartLevelType.Attack, "City_King")]
    [InlineData(StartLevelType.Normal, "City_Learn")]
    public void TheStartTypeChoosesTheFirstLay(StartLevelType start, string style)
    {
        // Rob and Attack both begin in the King state; Normal begins with the level's first pool.
        ChooseLevel(101, start);
        LoadRunScene();
        Assert.All(Road.currentChunkQueue, c => Assert.Equal(style, c.style));
        Assert.Equal(style == "City_King", Road.CheckActiveChunkInKingState());
    }

    [Fact]
    public void ASecondChunkLaidInOneStepContinuesTheFirstOnesDistances()
    {
        LoadRunScene();
        var head = Road.currentChunkQueue[0];
        // With the head alone in the queue, passing it leaves none ahead, so the streamer has to
        // lay two chunks in one call.
        Road.currentChunkQueue.RemoveRange(1, Road.currentChunkQueue.Count - 1);
        Road.RecycleLastChunk(head);
        Assert.Equal(2, Road.currentChunkQueue.Count);
        var (first, second) = (Road.currentChunkQueue[0], Road.currentChunkQueue[1]);
        Assert.Same(first, second.lastChunk);
        // A point's distance to the start is its own distance plus the lengths before it. With a
        // head of 40 m and a first chunk of 30 m, a point at 10 m gives 50 on the first chunk and
        // 80 on the second.
        foreach (var p in first.elementsPoints) Assert.Equal(p.totalDistance + head.distance, p.distanceToStart, 3);
        foreach (var p in second.elementsPoints) Assert.Equal(p.totalDistance + head.distance + first.distance, p.distanceToStart, 3);
        Assert.Equal(head.distance + first.distance + second.distance, Road.totalDistanceGenerated, 3);
        // Entering the head moves the car's distance frame to it, with the head's trigger distance
        // as the new value.
        Assert.Equal(head.startTriggerDistance, Car.calculatedDistance);
    }

    [Fact]
    public void ParkedTrafficStartsAsTheCarNearsAndDrivesOnItsLane()
    {
        LoadRunScene();
        // The first sub-level's road lays one traffic car in a few pieces: drive on until one has started.
        List<MoveableCar> cars = [];
        // The search goes in steps of 50 m and gives up after 1500. The cars are looked up anew
        // after each step, since chunks and their traffic come and go.
        for (var metres = 0; metres < 1500 && !cars.Exists(c => c.startMove); metres += 50)
        {
            Drive(50);
            cars = host.Scenes.FindAll<MoveableCar>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        }
        Assert.Contains(cars, c => c.startMove);
        // A car that has started needs a lane to follow; one still parked may have none.
        Assert.All(cars.Where(c => c.startMove), c => Assert.NotNull(c.locomotion!.CurrentSpline));
        // Nothing the pool holds is left switched on or driving.
        Assert.All(host.Scenes.FindAll<MoveableCar>(true), c => Assert.True(c.Transform.Parent?.Name == "DynamicGroup" || !c.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0u, "Tutorial_First_")]
    [InlineData(RoadContent.FirstGameFlag, "Tutorial_Second_")]
    public void TutorialChunksAreLaidFirstUnderTheCurrentStyle(uint done, string prefix)
    {
        var tutorial = new SceneObject("tutorial").AddComponent<Lanefire.Screens.Run.GameTutorialManager>();
        // The manager is made before the run scene and has to outlive the load, so that its flags
        // are there when the first chunks are laid.
        tutorial.SceneObject.SurviveSceneLoads();
        tutorial.tutorialFlag = done;
        LoadRunScene();
        var laid = Road.currentChunkQueue.ToList();
        Assert.All(laid, c => Assert.StartsWith(prefix, c.templateName));
        Assert.All(laid, c => Assert.True(c.isTutorialChunk));
        // Tutorial chunks carry the current style's name although their templates have their own
        // prefix.
        Assert.All(laid, c => Assert.Equal("City_Learn", c.style));
        // Past the tutorial's pieces the road lays the sub-level's own.
        var pieces = prefix == "Tutorial_First_" ? ChunkLayouts.TutorialFirst.Sum(l => l.Length)
            : ChunkLayouts.TutorialSecond.Sum(l => l.Length) * ChunkLayouts.TutorialSecondRounds;
        // The summed lengths, times the rounds for the second game, bring the car to the end of
        // the tutorial. The last chunk in the queue lies ahead of the car, so it is already an
        // ordinary one.
        Drive(pieces);
        Assert.False(Road.currentChunkQueue[^1].isTutorialChunk);
    }

    [Fact]
    public void AfterBothTutorialGamesNoTutorialChunkIsLaid()
    {
        var tutorial = new SceneObject("tutorial").AddComponent<Lanefire.Screens.Run.GameTutorialManager>();
        tutorial.SceneObject.SurviveSceneLoads();
        tutorial.tutorialFlag = RoadContent.FirstGameFlag | RoadContent.SecondGameFlag;
        LoadRunScene();
        Assert.All(Road.currentChunkQueue, c => Assert.False(c.isTutorialChunk));
    }

    [Fact]
    public void ARobRunStartsOnKingChunksEvenWhenTheStreamerIsMadeBeforeTheDirector()
    {
        ChooseLevel(101, StartLevelType.Rob);
        // Builds the smallest scene the streamer can run in and adds the director last. A streamer
        // that needed the director as soon as it was created would find none here and miss the Rob
        // start.
        host.Scenes.Register("StreamerFirst", _ =>
        {
            var start = host.Templates.Instantiate(RoadContent.StartChunkName(RoadThemes.Find("City")))!.GetComponent<Chunk>()!;
            var streamer = new SceneObject("streamer").AddComponent<ChunkManager>();
            streamer.pool = new SceneObject("pool").AddComponent<ObjectPool>();
            streamer.generatedNode = new SceneObject("road").Transform;
            streamer.sceneStartNode = new SceneObject("start").Transform;
            streamer.lastChunk = start;
            streamer.levelConfig = RoadContent.ChunkConfig(host);
            streamer.levelModelConfig = RoadContent.ModelConfig(host);
            new SceneObject("director").AddComponent<LevelController>();
        });
        host.Scenes.LoadScene("StreamerFirst");
        host.Step();
        Assert.NotEmpty(Road.currentChunkQueue);
        Assert.All(Road.currentChunkQueue, c => Assert.Equal("City_King", c.style));
    }
}
