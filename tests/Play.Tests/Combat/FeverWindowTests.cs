using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Combat;
using Lanefire.Engine;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

[Collection(WindowCollection.Name)]
public class FeverWindowTests
{
    [WindowFact]
    public void A_fever_pack_holds_ahead_with_its_turrets_and_a_hit_ninja_glows()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("fever-pack-and-ninja.png");
        File.Delete(path);
        // The run's draws from one stream, so the pack is the same whatever ran before in the process.
        Lanefire.Foundation.RandomUtility.Source = new Random(11);
        using (var host = WindowSupport.OpenRun("Lanefire fever pack test"))
        {
            var player = PlayerController.Current!;
            var spawner = GameElementController.Current!;
            // The picture is of the pack the test thins by one: the car's own guns would shoot more of it down.
            foreach (var launcher in host.Scenes.FindAll<BulletLauncher>())
                if (launcher.Owner == player) launcher.StopShooting = true;
            // A pack of five a little ahead, as its rush road lays it.
            var point = new SceneObject("FeverPoint").AddComponent<FeverEnemyGroupPoint>();
            point.Transform.Position = new Vector3(0, 0, player.Transform.Position.Z + 13);
            foreach (var (lane, ahead) in FeverContent.RushFormations.First(f => f.Size == 5).Places)
            {
                var place = new SceneObject("Place" + lane, point.Transform);
                place.Transform.LocalPosition = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, ahead);
                point.feverEnemyPoints.Add(place.Transform);
            }
            var group = spawner.GetFreeObject(host.Templates.Get(FeverContent.GroupName(5)))!.GetComponent<FeverEnemyGroup>()!;
            group.InitFeverGroupOnSpawnChunk(point);
            var ninja = spawner.GetFreeObject(host.Templates.Get(NinjaContent.Name))!.GetComponent<EnemyCar>()!;
            ninja.Transform.SetParent(LevelController.Current!.dynamicGroup, false);
            ninja.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(3), 0, player.Transform.Position.Z + 24);
            host.Run(20);
            // One member down: the rest open fire, and the shooter's turret flashes.
            var first = group.activeFeverItems![2].ownerEnemy!;
            first.Damage(new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 10_000, sender = player.SceneObject });
            ninja.Damage(new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 1, sender = player.SceneObject });
            host.Run(3);
            // A member beside the wreck may go down with it; the rest hold on in their lanes.
            Assert.InRange(group.activeFeverItems.Count, 3, 4);
            Assert.DoesNotContain(group.activeFeverItems, i => i.ownerEnemy == first);
            Assert.Contains(group.activeFeverItems, i => i.changeColorTrigger!.IsFlashing);
            // The pack keeps the lanes it was laid in.
            Assert.Subset(new HashSet<float> { -3.15f, -1.575f, 1.575f, 3.15f },
                group.activeFeverItems.Select(i => MathF.Round(i.Transform.Position.X, 3)).ToHashSet());
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        // Below the HUD's counters and above the player's car: the ninja's violet glow among the pack.
        var violet = 0;
        for (var y = shot.Height * 2 / 5; y < shot.Height * 3 / 5; y++)
            for (var x = 0; x < shot.Width; x++)
                if (shot[x, y] is var c && c.B8 > 150 && c.R8 > 80 && c.G8 < c.B8 - 50 && c.R8 < c.B8) violet++;
        Assert.True(violet > 15, $"no glow in sight ({violet} px)");
    }
}
