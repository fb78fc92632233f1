/*
 * Drives a simple car over box ramps and checks the body dynamics: the state path from ramp to
 * flight to landing, the height above the ground, steering lean, wobble, roll and the blob shadow.
 * The constructor lays a flat road, builds the car with fixed curves and bounce speeds, and
 * registers a recorder for the run's statistics. Ramp adds an obstacle and Drive steps the host
 * while noting states and heights. Ramps have to be placed before driving starts, because the car
 * moves forward on every step.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;

namespace Lanefire.Game.Tests.Run;

public class CarBodyTests : HostFixture
{
    /// <summary>A car that drives straight on at a steady speed and lets the body dynamics lift it.</summary>
    sealed class SteadyCar : Component, IVisualDynamicCar
    {
        public float speed = 12;
        public SceneObject? CarShadow { get; set; }
        /// <summary>
        /// The dynamics move the car's own transform, so the lift shows directly in its position.
        /// </summary>
        public Transform? VisualDynamicBody => Transform;
        public bool CarDynamicAvailable => true;
        public float HorizontalVelocity => speed;

        /// <summary>
        /// Only Z is advanced here; height is left to the body dynamics.
        /// </summary>
        protected override void Update() =>
            Transform.Position += new Vector3(0, 0, speed * Time.DeltaTime);
    }

    /// <summary>
    /// Keeps only the added values. The two update calls are ignored, so they cannot disturb the
    /// expected list.
    /// </summary>
    sealed class Kpis : IKPIDataContainer
    {
        public readonly List<(int, KPIType)> added = [];
        public void UpdateKPIData(int value, KPIType type) { }
        public void UpdateKPIDataWithMax(int value, KPIType type) { }
        public void AddKPIData(int value, KPIType type) => added.Add((value, type));
    }

    readonly SteadyCar car;
    readonly CarVisualDynamicController body;
    readonly List<string> states = [];
    readonly Kpis kpis = new();

    public CarBodyTests()
    {
        // Layers have to be defined before NameToLayer can resolve their names in the lines below.
        GameLayers.Define();
        var ground = new SceneObject("Ground") { Layer = Layers.NameToLayer(LayerManager.PhysicsLayer) };
        var g = ground.AddComponent<BoxCollider>();
        g.Size = new Vector3(20, 1, 400);
        // The box is 1 thick and centred at -0.5, so the road surface is at height 0. It runs from
        // -50 to 350 on Z, more than the 60 units the longest drive covers.
        ground.Transform.Position = new Vector3(0, -0.5f, 150);
        var o = new SceneObject("Car");
        car = o.AddComponent<SteadyCar>();
        car.CarShadow = new SceneObject("Shadow", o.Transform);
        body = o.AddComponent<CarVisualDynamicController>();
        body.slopeFallDownAccelerationCurve = Curve((0, 10), (1, 20));
        body.slopeBounceOnGroundAccelerationCurve = Curve((0, 30), (1, 30));
        // The curve ends at 8, the upper pitch limit that the other-ramp test expects.
        body.slopeFlyAngleCurve = Curve((0, -10), (1, 8));
        // One speed for each bounce: two entries give two bounces, an empty list none.
        body.slopeBounceOnGroundVelocityConfig = [4, 2];
        InGameKPIManager.Instance.RegisterContainer(kpis);
        // As the run's interface sets it when the scene is built.
        RunStatistics.Set(InGameKPIManager.Instance);
    }

    public override void Dispose()
    {
        // The manager outlives the test, so a recorder left registered would go on receiving
        // values from later tests.
        InGameKPIManager.Instance.UnRegisterContainer(kpis);
        base.Dispose();
    }

    static AnimationCurve Curve(params (float t, float v)[] keys) => new([.. keys.Select(k => new Keyframe(k.t, k.v))]);

    /// <summary>
    /// The box stands on the road with its top at 0.5 and reaches 2 units either side of z. A ramp
    /// at 10 covers 8 to 12, which the car meets after about two thirds of a second.
    /// </summary>
    void Ramp(float z, FodderRampType type)
    {
        var ramp = new SceneObject("Ramp") { Layer = Layers.NameToLayer(LayerManager.Slope) };
        var box = ramp.AddComponent<BoxCollider>();
        box.Size = new Vector3(6, 0.5f, 4);
        ramp.Transform.Position = new Vector3(0, 0.25f, z);
        ramp.AddComponent<FodderRampItem>().type = type;
    }

    /// <summary>Drives for the seconds, recording every state change and the height bounds.</summary>
    (float MinAbove, float MaxAbove) Drive(float seconds)
    {
        host.Step();
        // Hooked up after the first step, so the list starts with the first change during the
        // drive.
        body.HSM.StateChanged += (_, now) => states.Add(now!);
        float min = float.MaxValue, max = float.MinValue;
        // Counts frames of 1/60 second, which assumes that a step without arguments lasts that
        // long.
        for (var t = 0f; t < seconds; t += 1f / 60)
        {
            host.Step();
            // Measured from the terrain under the car, so 0 means resting on it.
            var above = body.Height - body.TerrainHeight;
            min = MathF.Min(min, above);
            max = MathF.Max(max, above);
        }
        return (min, max);
    }

    [Fact]
    public void ASlopeFliesTheCarAndTwoBouncesFollowTheLandingWithinFiveAboveTheGround()
    {
        Ramp(10, FodderRampType.Slope);
        var entered = new List<FodderRampType>();
        body.EnterFodderRampAction += entered.Add;
        var exits = 0;
        body.ExitBounceAction += () => exits++;
        var (min, max) = Drive(5);
        Assert.Equal([FodderRampType.Slope], entered);
        Assert.Equal([CarVisualDynamicController.OnSlopeState, CarVisualDynamicController.LeaveSlopeState,
            CarVisualDynamicController.BounceOnGroundState, CarVisualDynamicController.NomalState], states);
        // Matches the two configured bounce speeds, while the exit event comes once, after the
        // last bounce.
        Assert.Equal(2, body.BounceCount);
        Assert.Equal(1, exits);
        Assert.InRange(min, -1e-4f, 5);
        // The lower bound of 0.6 is above the ramp's top of 0.5, so the car has really left the
        // ramp and not just rolled over it.
        Assert.InRange(max, 0.6f, 5);
        Assert.Equal([(1, KPIType.SlopeFly)], kpis.added);
        Assert.True(car.CarShadow!.ActiveSelf);
    }

    [Fact]
    public void WithoutBounceSpeedsTheLandingGoesStraightBackToTheGroundAndStillCounts()
    {
        body.slopeBounceOnGroundVelocityConfig = [];
        Ramp(10, FodderRampType.Slope);
        Drive(4);
        Assert.Equal(CarVisualDynamicController.NomalState, states[^1]);
        Assert.Equal(0, body.BounceCount);
        // The flight is counted even though no bounce state follows it.
        Assert.Equal([(1, KPIType.SlopeFly)], kpis.added);
    }

    [Fact]
    public void WithoutSlopesTheCarPassesOverRampsAtGroundHeight()
    {
        body.SetBaseConfig(new CarVisualBaseConfig { canSlop = false });
        Ramp(10, FodderRampType.Slope);
        // Three seconds at speed 12 is 36 units, well past the ramp, yet no state changes and the
        // height stays 0.
        var (_, max) = Drive(3);
        Assert.Empty(states);
        Assert.Equal(0, max, 4);
    }

    [Theory]
    [InlineData(FodderRampType.TwoDesk)]
    [InlineData(FodderRampType.LeftRoll)]
    public void AnotherRampFallsWithItsFlightPathPitchedAtMostEightAndLandsWithoutBounces(FodderRampType type)
    {
        Ramp(10, type);
        var maxPitch = float.MinValue;
        host.Step();
        body.HSM.StateChanged += (_, now) => states.Add(now!);
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            // Sampled only in flight. Had the car never flown, maxPitch would still be
            // float.MinValue and the range check would fail.
            if (body.HSM.In(CarVisualDynamicController.LeaveSlopeState)) maxPitch = MathF.Max(maxPitch, body.RampSlopeAngle);
        }
        Assert.Equal([CarVisualDynamicController.OnSlopeState, CarVisualDynamicController.LeaveSlopeState, CarVisualDynamicController.NomalState], states);
        Assert.InRange(maxPitch, 0, 8);
        // Unlike a plain slope, these ramp types add no flight to the statistics.
        Assert.Empty(kpis.added);
    }

    [Fact]
    public void TheHighestHeadingLeansTheCarEighteenDegreesInYawAndFifteenInTilt()
    {
        host.Step();
        body.SetNewHeadingValue(3);
        // 300 frames give the lean time to settle at its final angles before they are read.
        host.Step(300);
        Assert.Equal(15, body.SteeringVisRot.X, 2);
        Assert.Equal(18, body.SteeringVisRot.Y, 2);
    }

    /// <summary>The blob shadow as the run lays it: beside the car, following its place and heading.</summary>
    CarShadowMovementControl LayShadow()
    {
        // Not a child of the car, unlike the shadow from the constructor, so it gets its place
        // only through the follower.
        var shadow = new SceneObject("Shadow");
        var follower = shadow.AddComponent<CarShadowMovementControl>();
        follower.followedTrans = car.Transform;
        car.CarShadow = shadow;
        return follower;
    }

    [Fact]
    public void TheShadowLiesFlatUnderTheCarOnTheRoadIsGoneInTheAirAndBackUnderItAfterTheLanding()
    {
        var follower = LayShadow();
        Ramp(10, FodderRampType.Slope);
        host.Step();
        // A heading other than 0 turns the car, which gives the yaw comparison below something to
        // catch.
        body.SetNewHeadingValue(2);
        var sawFlight = false;
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            var shadow = follower.SceneObject;
            // Only road and flight frames are checked; on the ramp and during bounces nothing is
            // asserted.
            if (body.HSM.In(CarVisualDynamicController.NomalState))
            {
                Assert.True(shadow.ActiveSelf, "on the road at frame " + i);
                var under = car.Transform.Position;
                Assert.Equal(under.X, follower.Transform.Position.X, 3);
                Assert.Equal(under.Z, follower.Transform.Position.Z, 3);
                Assert.Equal(body.TerrainHeight, follower.Transform.Position.Y, 3);
                // Turned with the car, never pitched or rolled with it.
                var euler = follower.Transform.EulerAngles;
                Assert.Equal(car.Transform.EulerAngles.Y, euler.Y, 0.05);
                Assert.Equal(0, euler.X, 0.05);
                Assert.Equal(0, euler.Z, 0.05);
            }
            else if (body.HSM.In(CarVisualDynamicController.LeaveSlopeState))
            {
                sawFlight = true;
                Assert.False(shadow.ActiveSelf, "in the air at frame " + i);
            }
        }
        // Without this the test could pass with no flight at all, as the check for a hidden shadow
        // would never run.
        Assert.True(sawFlight);
        Assert.True(body.HSM.In(CarVisualDynamicController.NomalState));
        Assert.True(follower.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheWobbleIsATenthOfADegreeOnTwoClocksAndThePitchOfTwoPointsLiftsTheNoseNegative()
    {
        // A step of 0.05 moves the phases on by 1 and 1.5, so the clocks run at 20 and 30 per
        // second. The second call continues from there to 2 and 3.
        var first = body.NoiseWobble(0.05f);
        Assert.Equal(0.1f * MathF.Sin(1f), first.X, 5);
        Assert.Equal(0.1f * MathF.Sin(1.5f), first.Y, 5);
        var later = body.NoiseWobble(0.05f);
        Assert.Equal(0.1f * MathF.Sin(2f), later.X, 5);
        Assert.Equal(0.1f * MathF.Sin(3f), later.Y, 5);

        // Rising 1 over a forward distance of 1 gives -45, and falling by as much gives 45. Equal
        // heights give 0 even when the points also differ sideways.
        Assert.Equal(-45, CarVisualDynamicController.PitchFromPoints(new Vector3(0, 0, 0), new Vector3(0, 1, 1)), 3);
        Assert.Equal(45, CarVisualDynamicController.PitchFromPoints(new Vector3(0, 1, 0), new Vector3(0, 0, 1)), 3);
        Assert.Equal(0, CarVisualDynamicController.PitchFromPoints(new Vector3(0, 0.3f, -1), new Vector3(2, 0.3f, 1)), 3);
    }

    [Fact]
    public void ARollTurnsThirtyDegreesAFrameAndRestsLevelOnlyOnceTheCarIsLow()
    {
        host.Step();
        body.StartRoll();
        // The roll is advanced by hand with no host step between, so eleven updates of 30 degrees
        // give exactly 330 and the twelfth completes the turn.
        for (var i = 0; i < 11; i++) body.UpdateRoll();
        Assert.True(body.Rolling);
        Assert.Equal(330, body.RollAngle, 3);
        body.UpdateRoll();
        Assert.False(body.Rolling, "level again at 360 degrees on the ground");
        Assert.Equal(0, body.RollAngle);

        // High in a jump the roll goes round again instead of resting.
        Ramp(10, FodderRampType.Slope);
        // Gives up after 300 frames; the check that follows tells a real jump from a loop that ran
        // out.
        for (var i = 0; i < 300 && body.Height - body.TerrainHeight < 0.6f; i++) host.Step();
        Assert.True(body.Height - body.TerrainHeight >= 0.6f, "the car flies off the ramp");
        body.StartRoll();
        // The car stays at its height during these updates, so the full turn ends in the air: the
        // angle wraps to 0 and the roll goes on.
        for (var i = 0; i < 12; i++) body.UpdateRoll();
        Assert.True(body.Rolling);
        Assert.Equal(0, body.RollAngle, 3);
    }
}
