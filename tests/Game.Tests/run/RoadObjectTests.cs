/*
 * Tests single road objects without the run scene: traffic cars, objects that recycle by distance,
 * obstacles and distance effects. The constructor sets up a small world with a director, a spawner
 * with its pool and a player's car, then steps once so that they are running before a test adds
 * its own object. The tests place the player's car by hand or call an object's methods directly,
 * and step the host where the result needs a frame.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;
using Lane = Lanefire.Run.Lane;

namespace Lanefire.Game.Tests.Run;

public class RoadObjectTests : HostFixture
{
    readonly GameElementController spawner;
    readonly PlayerController car;

    public RoadObjectTests()
    {
        new SceneObject("director").AddComponent<LevelController>();
        var o = new SceneObject("spawner");
        spawner = o.AddComponent<GameElementController>();
        spawner.pool = new SceneObject("pool", o.Transform).AddComponent<ObjectPool>();
        car = new SceneObject("car").AddComponent<PlayerController>();
        host.Step();
    }

    /// <summary>
    /// Makes a parked car and a straight lane of 500 m along z. The lane's spline is given to the
    /// car after a step, when the new components have had their first frame. The car stands still
    /// until OnTriggered is called.
    /// </summary>
    MoveableCar TrafficCar(float z)
    {
        var lane = new SceneObject("lane");
        var spline = lane.AddComponent<Spline>();
        spline.Interpolation = SplineInterpolation.Linear;
        spline.AddControlPoint(Vector3.Zero);
        spline.AddControlPoint(new Vector3(0, 0, 500));
        lane.AddComponent<Lane>();
        var o = new SceneObject("traffic");
        o.Transform.Position = new Vector3(0, 0, z);
        var traffic = o.AddComponent<MoveableCar>();
        traffic.locomotion = o.AddComponent<LaneLocomotion>();
        traffic.carFlickerPivot = new SceneObject("flicker", o.Transform).Transform;
        traffic.carFlickerFx = TemplateStore.Build(() => new SceneObject("spark"));
        host.Step();
        traffic.Spline = spline;
        return traffic;
    }

    /// <summary>A car parked at z 10 and started at 6 m/s.</summary>
    MoveableCar Driving()
    {
        var traffic = TrafficCar(10);
        traffic.defaultSpeed = 6;
        traffic.useDefaultSpeed = true;
        traffic.OnTriggered();
        return traffic;
    }

    [Fact]
    public void ACarStartedTwicePlaysItsFlickerOnce()
    {
        var traffic = TrafficCar(10);
        traffic.OnTriggered();
        // The second call must do nothing: one child under the pivot means one spark.
        traffic.OnTriggered();
        Assert.True(traffic.startMove);
        Assert.Equal(1, traffic.carFlickerPivot!.ChildCount);
    }

    [Fact]
    public void TheDefaultSpeedWinsOverThePlayersSpeedAndTheCarDrivesAlongItsLane()
    {
        car.locomotion = car.SceneObject.AddComponent<LaneLocomotion>();
        // The car eases toward its own speed; without acceleration it holds the speed given.
        car.moveConfig.forwardAcceleration = 0;
        car.MoveSpeed = 30;
        var traffic = TrafficCar(10);
        traffic.useDefaultSpeed = true;
        traffic.defaultSpeed = 6;
        traffic.followPlayerSpeed = true;
        traffic.OnTriggered();
        // At 6 m/s these steps last about a second, so the car gets from z 10 to about 16.
        host.Step(61);
        Assert.Equal(6, traffic.locomotion!.Speed);
        Assert.InRange(traffic.Transform.Position.Z, 15.5f, 16.5f);
        // The choice of speed is made while driving, not just at the start: with the default
        // switched off, the next step takes the player's 30, because followPlayerSpeed is still
        // set.
        traffic.useDefaultSpeed = false;
        host.Step();
        Assert.Equal(30, traffic.locomotion.Speed);
    }

    [Fact]
    public void WhileThePlayersCarIsDeadRoadCarsFreeze()
    {
        var traffic = Driving();
        // Ten steps first, so the car is really driving when the player dies. After that its
        // position must stay exactly the same.
        host.Step(10);
        car.ChangePlayerState(PlayerController.DeadState);
        var at = traffic.Transform.Position;
        host.Step(30);
        Assert.Equal(at, traffic.Transform.Position);
    }

    [Fact]
    public void AKilledCarGoesBackToWhereItWasParkedAndOff()
    {
        var traffic = Driving();
        host.Step(30);
        traffic.Kill();
        Assert.False(traffic.SceneObject.ActiveSelf);
        Assert.False(traffic.startMove);
        // The car had moved on for 30 steps, so z 10 shows that it remembers its parking place.
        Assert.Equal(10, traffic.Transform.Position.Z, 3);
        // With this flag set, Kill has no effect: the car, switched on again, stays on.
        traffic.ignoreKillEvent = true;
        traffic.ActiveInstance();
        traffic.Kill();
        Assert.True(traffic.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The object is taken through the spawner, so there is a pool for it to go back to. Its
    /// position is set before the next step, which is when the distance is judged.
    /// </summary>
    SceneObject Recycling(float z)
    {
        var o = spawner.GetFreeObject(TemplateStore.Build(() =>
        {
            var t = new SceneObject("block");
            t.AddComponent<AutoRecycleObjectByDistance>();
            return t;
        }))!;
        o.Transform.Position = new Vector3(0, 0, z);
        return o;
    }

    [Fact]
    public void AnObjectIsFreedOnceThePlayersCarIsTwentyMetresPastIt()
    {
        var block = Recycling(100);
        // The car is exactly 20 m past the object here, which is not yet enough; at 20.05 m the
        // object goes.
        car.Transform.Position = new Vector3(0, 0, 120);
        host.Step();
        Assert.True(block.ActiveSelf);
        car.Transform.Position = new Vector3(0, 0, 120.05f);
        host.Step();
        Assert.False(block.ActiveSelf);
    }

    [Fact]
    public void WithoutAPlayersCarAnObjectIsFreedAtOnce()
    {
        SceneObject.Destroy(car.SceneObject);
        // This step lets the removal of the car take effect before the object is taken.
        host.Step();
        var block = Recycling(100);
        host.Step();
        Assert.False(block.ActiveSelf);
    }

    [Fact]
    public void AnObstacleComesBackOnlyAfterItWasSwitchedOff()
    {
        var o = new SceneObject("obstacle");
        var obstacle = o.AddComponent<Obstacle>();
        host.Step();
        o.SetActive(false);
        // Switching the object off directly leaves no mark, so this call does not bring it back.
        // DeActiveInstance sets markedRecycled, and after that the same call does.
        obstacle.ActiveInstance();
        Assert.False(o.ActiveSelf);
        o.SetActive(true);
        obstacle.DeActiveInstance();
        Assert.True(obstacle.markedRecycled);
        obstacle.ActiveInstance();
        Assert.True(o.ActiveSelf);
        obstacle.ignoreKillEvent = true;
        obstacle.Kill();
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void AKilledObstacleGoesBackToTheSharedPool()
    {
        var template = TemplateStore.Build(() =>
        {
            var t = new SceneObject("obstacle");
            t.AddComponent<Obstacle>();
            return t;
        });
        var o = spawner.GetFreeObject(template)!;
        o.GetComponent<Obstacle>()!.Kill();
        // Asks the pool about this very instance, so merely switching the object off would not
        // pass.
        Assert.True(spawner.pool!.GetTemplateConfig(template)!.IsFree(o));
    }

    [Fact]
    public void ADistanceEffectIsAskedForOnceInSightAndGivenBackOncePassed()
    {
        var o = new SceneObject("gfx");
        o.Transform.Position = new Vector3(0, 0, 30);
        var gfx = o.AddComponent<Lanefire.Platform.GfxController>();
        gfx.useParticlePool = true;
        gfx.fxTemplate = TemplateStore.Build(() => new SceneObject("smoke"));
        gfx.fxParent = new SceneObject("at", o.Transform).Transform;
        gfx.CheckNeedFx();
        // The second call must not add a second request while the first one waits in the queue.
        gfx.CheckNeedFx();
        Assert.Single(spawner.particleProxyQueue);
        // The effect is not made by CheckNeedFx itself; the spawner works through its queue in the
        // steps that follow.
        host.Step(4);
        Assert.NotNull(gfx.fxInstance);
        Assert.Same(gfx.fxParent, gfx.fxInstance!.Transform.Parent);
        // The effect's object is at z 30, so the car is now 51 m past it and the instance is given
        // up.
        car.Transform.Position = new Vector3(0, 0, 81);
        gfx.CheckNeedFx();
        Assert.Null(gfx.fxInstance);
    }
}
