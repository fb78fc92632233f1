/*
 * Loads the run scene with and without the developer switch and looks for the tap log, the fly-off
 * rig and its window. The switch belongs to the host and must be on before the scene is loaded,
 * because the tests look for what the load itself added.
 */
using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Run;

/// <summary>The run scene's developer windows exist only with the developer switch.</summary>
public sealed class RunDeveloperWindowsTests : RunSceneFixture
{
    [Fact]
    public void Without_the_switch_the_run_has_no_tap_log_and_no_fly_off_rig()
    {
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        host.Step(3);
        // The true also finds objects that are switched off, so a hidden one would fail the test
        // too.
        Assert.Null(Scenes.FindFirst<TouchInputDebug>(true));
        Assert.Null(Scenes.FindFirst<TestTarnelo>(true));
        Assert.DoesNotContain(DebugGui.Of(host).Items, i => i.Kind == DebugGuiItemKind.Window);
    }

    [Fact]
    public void With_the_switch_the_car_logs_its_taps_and_an_enemy_stand_in_flies_off_ahead_of_it()
    {
        DeveloperWindows.TurnOn(host);
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        host.Step(3);
        var log = Scenes.FindFirst<TouchInputDebug>()!;
        // The log has to listen to the scene's own touch input, not to a second one.
        Assert.Same(Scenes.FindFirst<Lanefire.Run.TouchInput>(), log.touchInput);
        var rig = Scenes.FindFirst<TestTarnelo>()!;
        Assert.Same(Car.Transform, rig.Transform.Parent);
        Assert.Equal(DeveloperWindows.TarneloOffset, rig.Transform.LocalPosition);
        // The enemy's look comes along; its rules do not.
        Assert.NotEmpty(rig.SceneObject.GetComponentsInChildren<MeshRenderer>());
        Assert.Null(rig.GetComponentInChildren<Lanefire.Combat.EnemyCar>(true));
        Assert.Contains(DebugGui.Of(host).Items, i => i.Kind == DebugGuiItemKind.Window && i.Text == "Test Tarnelo");

        rig.TarneloFly();
        // Twenty steps are enough to lift the rig more than half a metre; ResetPosition must then
        // bring its height back to exactly zero.
        host.Step(20);
        Assert.True(rig.Transform.LocalPosition.Y > 0.5f);
        rig.ResetPosition();
        Assert.Equal(0, rig.Transform.LocalPosition.Y);
    }
}
