using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run;

public class CarDriveTests : RunSceneFixture
{
    const int Seed = 3;

    [Fact]
    public void ThreeKilometresOfScriptedDragsStayWithinTheLimitsFlyRampsAndLand()
    {
        host.Input.Dpi = 100;
        // A drawn stream that gives the level its narrow pool of the two it draws from.
        RandomUtility.Source = new Random(Seed);
        // No selected car, whatever an earlier test left: its score attribute would end the level long before 3 km.
        var selected = PlayerCharacter.Instance.PlayerMsg.SelectedCharacter;
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = null;
        ChooseLevel(103, StartLevelType.Normal);
        using var log = Log.Record(LogSeverity.Error);
        holdEnemyFire = true;
        LoadRunScene();
        HoldOffWaves();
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
        var outside = 0;
        // Checked where the car has placed itself: a drag step later in the frame may move a limit again.
        Car.OnPositionUpdate += () =>
        {
            var px = Car.Transform.Position.X;
            if (px < Car.BlockerMinX - 1e-4f || px > Car.BlockerMaxX + 1e-4f || Math.Abs(px) > 3.15f + 1e-4f) outside++;
        };
        var frame = 0;
        var pointerX = 640f;
        // Three kilometres at least, on until the level's narrow pool has come up (its pools are drawn at random).
        bool Narrow() => styles.Any(s => s.EndsWith("_Narrow", StringComparison.Ordinal));
        while ((Car.distance < 3000 || !Narrow()) && Car.distance < 15_000 && frame < 200_000)
        {
            // A drag of a second each way, held still for half a second between; the finger stays down, since a
            // lift would slow the run into its pause.
            var phase = frame % 150;
            if (frame == 0) host.Input.PointerDown(new Vector2(pointerX, 300));
            else if (phase < 60)
            {
                pointerX += (frame / 150 % 2 == 0 ? 1 : -1) * (frame / 300 % 3 + 2);
                host.Input.PointerMove(new Vector2(pointerX, 300));
            }
            host.Step();
            frame++;
            // The drive is about the road: the score stays under the level's distance, so the run never finishes.
            if (Lanefire.Screens.Run.GameMenuViewModel.Instance is { } hud) hud.MoveDistanceScore = 0;
            // Nor is it about the fights: the car carries no weapons to clear the rush roads' packs, so rams it
            // cannot avoid are mended at once rather than ending the drive.
            if (Car.HP > 0) Car.HP = Car.MaxHpInt;
            Assert.InRange(body.Height - body.TerrainHeight, -1e-3f, 5);
            if (body.HSM.In(CarVisualDynamicController.OnSlopeState) && !refusedOnRamp)
            {
                refusedOnRamp = true;
                Assert.False(Car.Damage(new DamageArgs { damagePoint = 10 }));
            }
        }
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = selected;
        Assert.Equal(0, outside);
        Assert.True(Car.distance >= 3000, $"{Car.distance} after {frame} frames, car {Car.HSM.CurrentStateName}, director {Lanefire.Run.LevelController.Instance?.HSM?.CurrentStateName}");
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
