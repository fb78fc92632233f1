/*
 * Checks how drag distance becomes the car's sideways target and position, within the limits of
 * the road and of walls. Most tests load the run scene, wait in ReachDriving until the car is in
 * its normal moving state, and then call HorizontalMove or send pointer events. SteerAt instead
 * runs a lone car on a host of its own, so that the frame time can be chosen.
 */
using System.Numerics;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

public class SteeringTests : RunSceneFixture
{
    void ReachDriving()
    {
        LoadRunScene();
        Assert.True(host.StepUntil(() => Car.InNomalMovingState, 200));
    }

    [Fact]
    public void AnInchToTheRightMovesTheTargetByFiveLimitedToTheOuterLane()
    {
        ReachDriving();
        Assert.Equal(3.15f, Car.BlockerRoadOffset, 4);
        // A move adds five times its inches to the target: 0.4 gives 2, one more inch would give 7
        // and is cut to 3.15, and -3 would give -11.85 and is cut to -3.15.
        Car.HorizontalMove(0.4f);
        Assert.Equal(2f, Car.SteeringTarget, 4);
        Car.HorizontalMove(1);
        Assert.Equal(3.15f, Car.SteeringTarget, 4);
        Car.HorizontalMove(-3);
        Assert.Equal(-3.15f, Car.SteeringTarget, 4);
    }

    [Fact]
    public void AWallThreeAwayGivesARightLimitOf2_37()
    {
        ReachDriving();
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer(LayerManager.PhysicsWall) };
        var box = wall.AddComponent<BoxCollider>();
        // Width 1 centred on x 3.5 puts the near face at x 3; the expected limit of 2.37 keeps the
        // car's centre 0.63 from it.
        box.Size = new Vector3(1, 4, 40);
        wall.Transform.Position = new Vector3(3.5f, 0, Car.Transform.Position.Z);
        host.Step();
        Car.HorizontalMove(1);
        Assert.Equal(2.37f, Car.BlockerMaxX, 3);
        Assert.Equal(2.37f, Car.SteeringTarget, 3);
        host.StepSeconds(1);
        Assert.InRange(Car.Transform.Position.X, 2.3f, 2.37001f);
    }

    [Fact]
    public void TheCarNeverLeavesItsLimitsAndTheOuterLaneCounterRestartsOnALaneChange()
    {
        ReachDriving();
        var xs = new List<float>();
        for (var i = 0; i < 360; i++)
        {
            // Ninety frames right, then ninety left, twice over. Each frame asks for 1.5 more, so
            // the target runs into both limits.
            Car.HorizontalMove(i % 180 < 90 ? 0.3f : -0.3f);
            host.Step();
            xs.Add(Car.Transform.Position.X);
            Assert.InRange(Car.Transform.Position.X, Car.BlockerMinX - 1e-4f, Car.BlockerMaxX + 1e-4f);
        }
        Assert.Contains(xs, x => x > 3.1f);
        Assert.Contains(xs, x => x < -3.1f);
        Car.HorizontalMove(3);
        host.StepSeconds(1);
        var stayed = Car.InOneRoadDuration;
        // Less than the full second, because the count restarted when the car entered the outer
        // lane.
        Assert.InRange(stayed, 0.3f, 1f);
        Car.HorizontalMove(-3);
        host.StepSeconds(0.2f);
        Assert.True(Car.InOneRoadDuration < stayed);
    }

    [Fact]
    public void ScriptedDragsOnTheScreenSteerTheCar()
    {
        host.Input.Dpi = 100;
        ReachDriving();
        host.Input.PointerDown(new Vector2(640, 300));
        host.Step();
        // Ten moves of 0.1 inch ask for about 5 in total, more than the 3.15 allowed, so the
        // target ends on the limit.
        for (var x = 650; x <= 740; x += 10)
        {
            host.Input.PointerMove(new Vector2(x, 300));
            host.Step();
        }
        // The finger stays down: a lift would slow the run into its pause.
        host.StepSeconds(1);
        Assert.Equal(3.15f, Car.SteeringTarget, 3);
        Assert.InRange(Car.Transform.Position.X, 3.1f, 3.15001f);
        host.Input.PointerUp(new Vector2(740, 300));
    }

    static float SteerAt(float frameTime, float seconds)
    {
        using var h = new HeadlessHost();
        var car = new SceneObject("car").AddComponent<PlayerController>();
        h.StepUntil(() => car.InNomalMovingState, 1000, frameTime);
        car.HorizontalMove(0.5f);
        h.StepSeconds(seconds, frameTime);
        return car.Transform.Position.X;
    }

    [Fact]
    public void SteeringAtThirtyAndAtAHundredAndFortyFourFramesASecondEndsWithinACentimetre()
    {
        var slow = SteerAt(1f / 30, 1);
        var fast = SteerAt(1f / 144, 1);
        // The target is 0.5 * 5 = 2.5. Without this range a car that never moved would pass the
        // comparison below with a difference of 0.
        Assert.InRange(slow, 0.5f, 2.5f);
        Assert.InRange(MathF.Abs(slow - fast), 0, 0.01f);
    }
}
