using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run;

/// <summary>The road streams on while nothing spawns (the fever car's run), then spawning resumes.</summary>
public sealed class PausedSpawnTests : RunSceneFixture
{
    public PausedSpawnTests() => holdEnemyFire = true;

    /// <param name="traffic">The road lays its traffic pieces while nothing spawns, so parked cars queue up too.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Points_left_behind_while_spawning_was_paused_are_never_laid_behind_or_on_the_car(bool traffic)
    {
        // A sub-level whose road lays traffic pieces (the first ones' learning road lays them one car at a time).
        ChooseLevel(103, StartLevelType.Normal);
        LoadRunScene();
        HoldOffWaves();
        Car.OnPositionUpdate += () =>
        {
            if (Car.HP > 0) Car.HP = Car.MaxHpInt;
        };
        Drive(60);

        // Past more chunks than the road keeps behind the car, so some behind were re-based before they went behind.
        var director = LevelController.Current!;
        director.LevelProcessState = LevelController.LevelProcess.Variant;
        if (traffic)
            for (var i = 0; i < Road.pendingQueueCount + 3; i++)
                foreach (var piece in Road.originalChunkDictionary["City_Traffic"]) Road.tutorialChunkQueue.Enqueue(piece.SceneObject);
        var entered = 0;
        Road.onCurrentChunkChangedCallBack += _ => entered++;
        var frames = 0;
        while (entered < Road.pendingQueueCount + 3 && frames++ < 20_000) host.Step();
        Assert.True(entered >= Road.pendingQueueCount + 3, "the road did not stream");
        Assert.NotEmpty(Spawner.nomalElementQueue);
        if (traffic) Assert.Contains(Spawner.triggeredSpawnQueue, p => p.Distance2Player < 0);

        // Every queued point reads where it lies: behind the car as behind, ahead as ahead.
        var carZ = Car.Transform.Position.Z;
        foreach (var point in Spawner.nomalElementQueue.Concat(Spawner.enemySpawnQueue).Concat(Spawner.triggeredSpawnQueue))
            if (SceneObject.IsAlive(point) && point.SceneObject.ActiveInHierarchy)
                Assert.True(Math.Abs(point.Distance2Player - (point.Transform.Position.Z - carZ)) < 3,
                    $"{point.Name} reads {point.Distance2Player:0.0} m, lies {point.Transform.Position.Z - carZ:0.0} m, chunk ahead {Road.currentChunkQueue.Contains(point.owner!)}");

        var before = new HashSet<SceneObject>(OnTheRoad());
        director.LevelProcessState = LevelController.LevelProcess.Nomal;
        // Each frame's new objects are checked where they were laid, before the car closes on them.
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            carZ = Car.Transform.Position.Z;
            // The car's own shots leave from its nose: only what the road lays counts.
            foreach (var o in OnTheRoad().Where(before.Add).Where(o => o.GetComponent<Lanefire.Combat.BulletBase>() == null).ToList())
                Assert.True(o.Transform.Position.Z > carZ + Spawner.abandonEnemyDistance - 2,
                    $"{o.Name} laid at {o.Transform.Position.Z - carZ:0.0} m from the car");
        }
    }

    IEnumerable<SceneObject> OnTheRoad()
    {
        var groups = Road.currentChunkQueue.Concat(Road.pendingQueue).Select(c => c.dynamicGroup)
            .Append(LevelController.Current!.dynamicGroup);
        foreach (var group in groups)
        {
            if (group == null) continue;
            for (var i = 0; i < group.ChildCount; i++)
                if (group.GetChild(i).SceneObject is { ActiveInHierarchy: true } o) yield return o;
        }
    }
}
