using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

[Collection(WindowCollection.Name)]
public class WingmanWindowTests
{
    [WindowFact]
    public void Picked_up_wingmen_fly_beside_the_car_in_a_run()
    {
        using var session = new WindowSession("wingmen.png");
        using (var host = WindowSupport.OpenRun("Lanefire wingmen test"))
        {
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
            session.Shoot(host);
        }

        using var shot = new Screenshot(session.Path);
        int Count(int x0, int x1, Func<Color, bool> test) => shot.CountWithin(test, x0, 0, x1, shot.Height);
        // The medic's green light strip on the car's left, the laser drone's red one and its beam on its right.
        var green = Count(0, shot.Width / 2, c => c.G8 > 200 && c.R8 < 140 && c.B8 < 160);
        var red = Count(shot.Width / 2, shot.Width, c => c.R8 > 200 && c.G8 < 90 && c.B8 < 110);
        Assert.True(green > 4, $"no medic drone left of the car ({green} px)");
        Assert.True(red > 4, $"no laser drone right of the car ({red} px)");
    }
}
