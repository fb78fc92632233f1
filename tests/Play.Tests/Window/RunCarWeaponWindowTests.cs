using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Play.Tests.Window;

[Collection(WindowCollection.Name)]
public class RunCarWeaponWindowTests
{
    [WindowFact]
    public void The_first_car_fires_its_machine_gun_and_side_guns_from_its_body_at_an_enemy_ahead()
    {
        WindowSupport.AssertDisplay();
        var player = PlayerCharacter.Instance.PlayerMsg;
        var selectedBefore = player.SelectedCharacter;
        player.SelectedCharacter = "C1";
        using var session = new WindowSession("run-car-weapons.png");
        try
        {
            using var host = WindowSupport.OpenRun("Lanefire car weapons test");
            host.Run(50);
            var car = PlayerController.Current!;
            var rig = car.CustomModelConfig!.bulletLauncherController!;
            var gun = (BulletLauncher)rig.GetSlot(AppearanceLocation.Center)!.ownerLauncher!;
            // A target in the car's lane, so the volley is seen meeting it.
            Combat.RunCarWeaponTests.ParkAhead(host, car, CombatTemplates.Enemies[0].Name, 30);
            Assert.True(WindowSupport.RunUntil(host, () => gun.ShootTimer > 0 && gun.ShootTimer < gun.shootInterval * 0.5f, 120), "the gun fires");
            host.Run(12);
            session.Shoot(host);
        }
        finally
        {
            player.SelectedCharacter = selectedBefore;
        }

        using var shot = new Screenshot(session.Path);
        // The machine gun's unlit yellow slugs and the side guns' green ones, on the road ahead of the car (whose own
        // green weapon models sit lower in the picture).
        var ahead = shot.Height * 6 / 10;
        var yellow = shot.Count(c => c.R8 > 220 && c.G8 > 190 && c.B8 < 120, ahead);
        var green = shot.Count(c => c.G8 > 220 && c.R8 < 140 && c.B8 > 90 && c.B8 < 170, ahead);
        Assert.True(yellow > 6, $"no machine-gun fire in the picture ({yellow} px)");
        Assert.True(green > 6, $"no side-gun fire in the picture ({green} px)");
    }
}
