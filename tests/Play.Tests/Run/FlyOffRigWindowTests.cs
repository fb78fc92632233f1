/*
 * Opens a story run with the developer windows on, launches the fly-off rig, pauses it in mid-air,
 * then checks its height, its debug window and its pixels in the saved screenshot.
 */
using Lanefire.Engine;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;
using Lanefire.Shell;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Run;

[Collection(WindowCollection.Name)]
public class FlyOffRigWindowTests
{
    [WindowFact]
    public void With_the_developer_switch_the_run_shows_the_fly_off_rig_in_the_air_and_its_window()
    {
        // Filled while the host is open, since the asserts run after it is disposed.
        float lifted;
        System.Numerics.Vector3 seen;
        bool windowShown;
        using var session = new WindowSession("run-fly-off-rig.png");
        using (var host = WindowSupport.OpenStoryRun("Lanefire fly-off rig", 101, DeveloperWindows.TurnOn))
        {
            host.Run(9);
            var rig = Scenes.FindFirst<TestTarnelo>()!;
            rig.TarneloFly();
            var end = Time.UnscaledTime + 0.5f;
            // Runs frames for half a second of unscaled time; the cap of 2000 frames ends the loop
            // even if that clock stalls.
            for (var i = 0; i < 2000 && Time.UnscaledTime < end; i++) host.Run(1);
            // Pausing comes before the height and screen point are read, so the later frames and
            // the shot still match them.
            LevelStateMachine.GetInstance()!.PauseGame();
            lifted = rig.Transform.LocalPosition.Y;
            seen = Camera.Main!.WorldToScreenPoint(rig.Transform.Position);
            host.Run(2);
            windowShown = DebugGui.Of(host).Items.Any(i => i.Kind == DebugGuiItemKind.Window && i.Text == "Test Tarnelo");
            session.Shoot(host);
        }
        Assert.True(lifted > 1, $"the stand-in rose {lifted}");
        Assert.True(windowShown);
        // Over 100 matching pixels are needed in a square about 100 a side, roughly one in a
        // hundred.
        using var shot = new Screenshot(session.Path);
        // The stand-in's dark body and wheels against the sky where the rig is.
        Assert.True(shot.CountIn((int)seen.X - 50, (int)seen.X + 50, seen.Y - 50, seen.Y + 50, new Color(0.2f, 0.2f, 0.22f), 40) > 100, $"the stand-in at {seen}");
    }
}
