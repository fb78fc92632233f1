/*
 * Steps a TestTarnelo by hand and checks its flight: the speeds drawn by TarneloFly, the height
 * and turn after a number of frames, the return through ResetPosition, the window buttons with the
 * same effects, and the settings copied from an EnemyCarCommonProperty. Tests get their rig from
 * the Rig helper and may then overwrite its public fields. Thirty host steps make half a second,
 * which is what the expected heights and angles rest on.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Debug;

/// <summary>The fly-off rig: rising and spinning by its curves over a manual clock, and its reset.</summary>
public sealed class TestTarneloTests : DebugWindowFixture
{
    /// <summary>
    /// Place and curves are set before the first step, so the rig already stands at (2, 0, 5) when
    /// it first runs; ResetPosition is expected to bring it back there. A curve left out stays
    /// null.
    /// </summary>
    TestTarnelo Rig(AnimationCurve? up = null, AnimationCurve? spin = null)
    {
        var rig = new SceneObject("TestTarnelo").AddComponent<TestTarnelo>();
        rig.Transform.LocalPosition = new Vector3(2, 0, 5);
        rig.tarneloUpVelocityCurve = up;
        rig.tarneloRotateVelocityCurve = spin;
        host.Step();
        return rig;
    }

    [Fact]
    public void A_fly_draws_its_speeds_within_the_ranges_with_a_random_sign_each()
    {
        var rig = Rig();
        rig.tarneloRotateXVelocityRange = new Vector2(20, 30);
        rig.tarneloRotateYVelocityRange = new Vector2(40, 50);
        rig.tarneloRotateZVelocityRange = new Vector2(60, 70);
        var signs = new HashSet<float>();
        // Forty draws make it practically certain that both signs turn up: with even odds, the
        // chance of one sign throughout is 2 x 0.5^40, about two in a million million.
        for (var i = 0; i < 40; i++)
        {
            rig.TarneloFly();
            Assert.InRange(MathF.Abs(rig.tarneloRotateVelocity.X), 20, 30);
            Assert.InRange(MathF.Abs(rig.tarneloRotateVelocity.Y), 40, 50);
            Assert.InRange(MathF.Abs(rig.tarneloRotateVelocity.Z), 60, 70);
            // The test sets no range for the rise, so 5 to 10 is the component's own default. The
            // value is compared without Abs: the rise has no random sign.
            Assert.InRange(rig.tarneloUpVelocity, 5, 10);
            signs.Add(MathF.Sign(rig.tarneloRotateVelocity.X));
        }
        Assert.Equal([-1f, 1f], signs.Order());
        Assert.Equal(0, rig.tarneloTimer);
        Assert.Equal(1, rig.tarneloDuration);
        Assert.True(rig.test);
    }

    [Fact]
    public void It_rises_and_spins_by_its_curves_and_a_reset_puts_it_down_and_stops_it()
    {
        // The rise fades out over the second; the spin stays at half speed.
        var rig = Rig(AnimationCurve.Linear(0, 1, 1, 0), AnimationCurve.Linear(0, 0.5f, 1, 0.5f));
        rig.TarneloFly();
        // TarneloFly has just drawn random speeds, so the fixed ones must be written after the
        // call, or it would replace them.
        rig.tarneloUpVelocity = 6;
        rig.tarneloRotateVelocity = new Vector3(0, 40, 0);
        host.Step(30);
        // Half a second of a linearly fading rise: about 6 x 0.75 x 0.5 metres up; 40 x 0.5 x 0.5 degrees about y.
        Assert.Equal(2.25f, rig.Transform.Position.Y, 0.1f);
        Assert.Equal(10, rig.Transform.EulerAngles.Y, 0.5f);
        host.Step(30);
        // Over the full second the fading curve averages 0.5, so the rise is 6 x 0.5 x 1 = 3
        // metres. The tolerance leaves room for summing frame by frame.
        Assert.Equal(3f, rig.Transform.Position.Y, 0.1f);

        // Time stopped: the rig stops with it, as the enemy's own fly-off would.
        Lanefire.Engine.Time.TimeScale = 0;
        var held = rig.Transform.Position;
        host.Step(10);
        // TimeScale is static, so it goes back to 1 before the comparison; a failing assert then
        // cannot leave time stopped.
        Lanefire.Engine.Time.TimeScale = 1;
        Assert.Equal(held, rig.Transform.Position);

        rig.ResetPosition();
        Assert.False(rig.test);
        Assert.Equal(new Vector3(2, 0, 5), rig.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, rig.Transform.LocalRotation);
        // More frames after the reset show that the flight has ended, and that the rig was not
        // merely moved back while still flying.
        host.Step(10);
        Assert.Equal(new Vector3(2, 0, 5), rig.Transform.LocalPosition);
    }

    [Fact]
    public void Its_window_buttons_fly_and_reset_it()
    {
        var rig = Rig();
        Click("Tarnelo Fly");
        Assert.True(rig.test);
        host.Step(10);
        Assert.True(rig.Transform.Position.Y > 0);
        Click("Reset Position");
        Assert.False(rig.test);
        Assert.Equal(0, rig.Transform.Position.Y);
    }

    [Fact]
    public void It_takes_an_enemy_cars_ranges_and_curves()
    {
        var setting = new EnemyCarCommonProperty
        {
            tarneloRotateXVelocityRange = (1, 2), tarneloRotateYVelocityRange = (3, 4), tarneloRotateZVelocityRange = (5, 6),
            tarneloUpVelocityRange = (7, 8), tarneloUpVelocityCurve = AnimationCurve.Linear(0, 1, 1, 0),
        };
        var rig = Rig();
        rig.CopyFrom(setting);
        Assert.Equal(new Vector2(1, 2), rig.tarneloRotateXVelocityRange);
        Assert.Equal(new Vector2(5, 6), rig.tarneloRotateZVelocityRange);
        Assert.Equal(new Vector2(7, 8), rig.tarneloUpVelocityRange);
        // The curve is shared, not copied, so a change to the setting's curve object also shows in
        // the rig. The rotation curve was left unset and arrives as null.
        Assert.Same(setting.tarneloUpVelocityCurve, rig.tarneloUpVelocityCurve);
        Assert.Null(rig.tarneloRotateVelocityCurve);
    }
}
