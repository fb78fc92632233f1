using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

public class WingmanWindowTests
{
    [WindowFact]
    public void Picked_up_wingmen_fly_beside_the_car_in_a_run()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("wingmen.png");
        File.Delete(path);
        using (var host = new RaylibHost(null, new WindowOptions { Width = 270, Height = 480, Title = "Lanefire wingmen test" }))
        {
            GameContent.Register(host);
            host.Scenes.LoadScene(GameScene.Name);
            Assert.True(WindowSupport.StartRun(host), "the start box opens");
            host.Run(30);
            var launchers = PlayerController.Current!.GetComponentInChildren<BulletLauncherManager>()!;
            // Two pick-ups: the first fills the left slot, the second the right.
            launchers.AddExtaLauncher("Garage_Drone_Medic", null);
            launchers.AddExtaLauncher("Garage_Drone_Laser", null);
            var left = (BulletLauncher_Extra)launchers.GetSlot(AppearanceLocation.ExternalLeft)!.ownerLauncher!;
            var right = (BulletLauncher_Extra)launchers.GetSlot(AppearanceLocation.ExternalRight)!.ownerLauncher!;
            Assert.True(WindowSupport.RunUntil(host, () => left.LauncherAvailable && right.LauncherAvailable, 600), "both arrive");
            // The laser drone's first shot: its beam rakes the road ahead.
            var laser = (BulletLauncher_ExtraSectorLaser)right;
            Assert.True(WindowSupport.RunUntil(host, () => laser.EnableLaser, 600), "the laser drone fires");
            host.Run(8);
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        int Count(int x0, int x1, Func<Color, bool> test)
        {
            var n = 0;
            for (var y = 0; y < shot.Height; y++)
                for (var x = x0; x < x1; x++)
                    if (test(shot[x, y])) n++;
            return n;
        }
        // The medic's green light strip on the car's left, the laser drone's red one and its beam on its right.
        var green = Count(0, shot.Width / 2, c => c.G8 > 200 && c.R8 < 140 && c.B8 < 160);
        var red = Count(shot.Width / 2, shot.Width, c => c.R8 > 200 && c.G8 < 90 && c.B8 < 110);
        Assert.True(green > 4, $"no medic drone left of the car ({green} px)");
        Assert.True(red > 4, $"no laser drone right of the car ({red} px)");
    }
}
