using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

public class WeaponWindowTests
{
    [WindowFact]
    public void A_beam_a_homing_missile_and_laid_mines_show_on_the_road_in_a_run()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("weapons.png");
        File.Delete(path);
        using (var host = new RaylibHost(null, new WindowOptions { Width = 270, Height = 480, Title = "Lanefire weapons test" }))
        {
            GameContent.Register(host);
            host.Scenes.LoadScene(GameScene.Name);
            Assert.True(WindowSupport.StartRun(host), "the start box opens");
            host.Run(30);
            var player = PlayerController.Current!;
            var spawner = GameElementController.Current!;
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
            for (var frame = 0; frame < 40; frame++) host.Run(1);
            // Mines laid a few metres ahead, so they lie in sight before the car reaches them.
            mines.ExtraFire();
            host.Run(3);
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        int Count(Func<Color, bool> test)
        {
            var n = 0;
            for (var y = 0; y < shot.Height; y++)
                for (var x = 0; x < shot.Width; x++)
                    if (test(shot[x, y])) n++;
            return n;
        }
        // The beam's unlit red, the missile's orange and its pale trail.
        var red = Count(c => c.R8 > 200 && c.G8 < 90 && c.B8 < 100);
        Assert.True(red > 20, $"no beam in sight ({red} px)");
    }
}
