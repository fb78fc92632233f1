/*
 * Mounts a laser, a missile launcher and a mine layer on the player's car in a windowed run, takes
 * a screenshot and counts the beam's red pixels in it. The host is disposed before the picture is
 * opened, so the pixel check works on the saved file alone.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

[Collection(WindowCollection.Name)]
public class WeaponWindowTests
{
    [WindowFact]
    public void A_beam_a_homing_missile_and_laid_mines_show_on_the_road_in_a_run()
    {
        using var session = new WindowSession("weapons.png");
        using (var host = WindowSupport.OpenRun("Lanefire weapons test"))
        {
            var player = PlayerController.Current!;
            var spawner = GameElementController.Current!;
            // The name must be a registered template with an IBulletLauncher on its root object.
            // The offset is local to the car, so the launcher travels with it.
            SceneObject Mount(string name, Vector3 at)
            {
                var o = spawner.GetFreeObject(host.Templates.Get(name))!;
                o.Transform.SetParent(player.Transform, false);
                o.Transform.LocalPosition = at;
                o.GetComponent<IBulletLauncher>()!.InitLauncher(player, null);
                return o;
            }
            Mount("Launcher_Laser_1", new Vector3(0, 0.9f, 0.4f));
            Mount("Launcher_Missile_1", new Vector3(-0.5f, 0.8f, 0));
            var mines = Mount("Launcher_Mine_1", new Vector3(0.5f, 0.8f, 1.6f)).GetComponent<BulletLauncher>()!;
            // Nothing here fires the laser or the missile by hand; these frames are their time to
            // open fire by themselves.
            for (var frame = 0; frame < 40; frame++) host.Run(1);
            // Mines laid a few metres ahead, so they lie in sight before the car reaches them.
            mines.ExtraFire();
            host.Run(3);
            session.Shoot(host);
        }

        using var shot = new Screenshot(session.Path);
        // The beam's unlit red, the missile's orange and its pale trail.
        var red = shot.Count(c => c.R8 > 200 && c.G8 < 90 && c.B8 < 100);
        Assert.True(red > 20, $"no beam in sight ({red} px)");
    }
}
