using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run;

public class CarDriveTests : RunSceneFixture
{
    [Fact]
    public void ThreeKilometresOfScriptedDragsStayWithinTheLimitsFlyRampsAndLand()
    {
        host.Input.Dpi = 100;
        ChooseLevel(103, StartLevelType.Normal);
        using var log = Log.Record(LogSeverity.Error);
        LoadRunScene();
        var styles = new HashSet<string>();
        Road.onCurrentChunkChangedCallBack += c => styles.Add(c.style);
        var body = Car.visualDynamics!;
        var bodyStates = new HashSet<string>();
        var landings = 0;
        body.HSM.StateChanged += (was, now) =>
        {
            bodyStates.Add(now!);
            if (now == CarVisualDynamicController.NomalState && was != null) landings++;
        };
        var refusedOnRamp = false;
        var frame = 0;
        var pointerX = 640f;
        while (Car.distance < 3000 && frame < 100_000)
        {
            // A drag of a second each way, paused for half a second between.
            var phase = frame % 150;
            if (phase == 0) host.Input.PointerDown(new Vector2(pointerX, 300));
            else if (phase < 60)
            {
                pointerX += (frame / 150 % 2 == 0 ? 1 : -1) * (frame / 300 % 3 + 2);
                host.Input.PointerMove(new Vector2(pointerX, 300));
            }
            else if (phase == 60) host.Input.PointerUp(new Vector2(pointerX, 300));
            host.Step();
            frame++;
            var x = Car.Transform.Position.X;
            Assert.InRange(x, Car.BlockerMinX - 1e-4f, Car.BlockerMaxX + 1e-4f);
            Assert.InRange(x, -3.15f - 1e-4f, 3.15f + 1e-4f);
            Assert.InRange(body.Height - body.TerrainHeight, -1e-3f, 5);
            if (body.HSM.In(CarVisualDynamicController.OnSlopeState) && !refusedOnRamp)
            {
                refusedOnRamp = true;
                Assert.False(Car.Damage(new DamageArgs { damagePoint = 10 }));
            }
        }
        Assert.True(Car.distance >= 3000);
        Assert.Empty(log.Entries);
        Assert.Equal(0, host.ExceptionCount);
        Assert.Contains(styles, s => s.EndsWith("_Narrow", StringComparison.Ordinal));
        Assert.Contains(styles, s => s.EndsWith("_Rush", StringComparison.Ordinal));
        Assert.Contains(CarVisualDynamicController.LeaveSlopeState, bodyStates);
        Assert.True(landings > 0);
        Assert.True(refusedOnRamp);
        Assert.True(body.HSM.In(CarVisualDynamicController.NomalState) || body.HSM.In(CarVisualDynamicController.BounceOnGroundState)
            || body.HSM.In(CarVisualDynamicController.OnSlopeState) || body.HSM.In(CarVisualDynamicController.LeaveSlopeState));
    }
}
