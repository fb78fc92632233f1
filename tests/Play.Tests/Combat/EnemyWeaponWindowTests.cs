using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

[Collection(WindowCollection.Name)]
public class EnemyWeaponWindowTests
{
    [WindowFact]
    public void A_boss_beam_burns_back_at_the_car_while_warned_lanes_glow_and_missiles_fall_onto_them()
    {
        using var session = new WindowSession("enemy-weapons.png");
        using (var host = WindowSupport.OpenRun("Lanefire enemy weapons test"))
        {
            var player = PlayerController.Current!;
            var spawner = GameElementController.Current!;
            var director = LevelController.Current!;
            // A stand ahead on the right carries a boss group's beam, pointing back down the road at the car.
            var standObject = spawner.GetFreeObject(host.Templates.Get(EnemyWeaponTemplates.MissileStand))!;
            standObject.Transform.SetParent(director.dynamicGroup, false);
            var stand = standObject.GetComponent<LauncherStand>()!;
            var beamPart = spawner.GetFreeObject(host.Templates.Get(BossWeaponContent.BossLauncher(1, "A", AppearanceLocation.Left)))!;
            beamPart.Transform.SetParent(standObject.Transform, false);
            beamPart.Transform.LocalPosition = new Vector3(0, 1.9f, 0);
            var laser = beamPart.GetComponent<BulletLauncher_Laser>()!;
            laser.InitLauncher(stand, null);
            var missiles = standObject.GetComponentInChildren<BulletLauncher_Missile>()!;
            missiles.missileCount = 3;
            missiles.InitLauncher(stand, null);
            host.Run(1);
            // Kept a steady way ahead, whatever the window's frame times.
            void Hold() => standObject.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(3), 0, player.Transform.Position.Z + 14);
            Hold();
            laser.laserDuration = 100;
            laser.Fire();
            missiles.Fire();
            // The frame after the missiles are dropped: high over their lanes, the warnings still lit below.
            var frames = 0;
            while (frames++ < 600 && !director.dynamicGroup!.SceneObject.GetComponentsInChildren<Transform>()
                       .Any(t => t.SceneObject.Name.StartsWith(EnemyWeaponTemplates.RoadMissile) && t.SceneObject.ActiveInHierarchy))
            {
                host.Run(1);
                Hold();
            }
            Assert.True(frames < 600, "no missile fell");
            host.Run(4);
            session.Shoot(host);
        }

        using var shot = new Screenshot(session.Path);
        int Count(Func<Color, bool> test, int top, int bottom) => shot.CountWithin(test, 0, top, shot.Width, bottom);
        // The beam's unlit pink, the warnings' red on the road around the car (the lower half), the missiles' unlit
        // orange red and their pale trails above.
        var pink = Count(c => c.R8 > 200 && c.B8 > 90 && c.G8 < 90, 0, shot.Height);
        var warnings = Count(c => c.R8 > 150 && c.G8 < 70 && c.B8 < 50, shot.Height / 2, shot.Height);
        var falling = Count(c => c.R8 > 230 && c.G8 is > 50 and < 110 && c.B8 < 70, 0, shot.Height * 2 / 3);
        Assert.True(pink > 20, $"no beam in sight ({pink} px)");
        Assert.True(warnings > 60, $"no lane warning in sight ({warnings} px)");
        Assert.True(falling > 6, $"no falling missile in sight ({falling} px)");
    }
}
