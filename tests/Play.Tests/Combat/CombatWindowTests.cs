using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

[Collection(WindowCollection.Name)]
public class CombatWindowTests
{
    /// <summary>A car of a kind holding some way ahead of the player at the player's speed, too tough to fall in the test.</summary>
    static EnemyCar Hold(RaylibHost host, string template, int lane, float ahead)
    {
        var o = GameElementController.Current!.GetFreeObject(host.Templates.Get(template))!;
        o.Transform.SetParent(LevelController.Current!.dynamicGroup, false);
        var car = o.GetComponent<EnemyCar>()!;
        var player = PlayerController.Current!;
        // A little faster than the player, so a car above its band drifts slowly on rather than falling behind.
        var speed = MathF.Max(player.MoveSpeed, player.AttributeModel.MoveSpeed) + 3;
        car.enemySetting = new EnemyCarCommonProperty
        {
            againstSpeed = (speed, speed), againstDistanceRange = (ahead, ahead), againstDurationRange = (100, 100), enableDifficultySpeed = false,
        };
        car.requireEnemyID = "";
        // Taken from the pool it asked for its kind's first state; this one holds its distance ahead instead.
        car.ChangeEnemyCarState(EnemyCar.EnemyCarState.AgainstState);
        o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, player.Transform.Position.Z + ahead);
        return car;
    }

    [WindowFact]
    public void A_few_seconds_into_a_run_enemy_cars_drive_ahead_of_the_player_and_bullets_streak_between_them()
    {
        using var session = new WindowSession("combat.png");
        // The unarmed stand-in car, whatever car an earlier test in this process chose: the test mounts its own gun,
        // and an armed car's own weapons would change what flies between the cars.
        var chosen = Lanefire.Service.PlayerCharacter.Instance.PlayerMsg;
        var chosenBefore = chosen.SelectedCharacter;
        chosen.SelectedCharacter = "";
        try
        {
            using (var host = WindowSupport.OpenRun("Lanefire combat test"))
            {
                var player = PlayerController.Current!;
                // The player's machine gun on the roof; ahead, a blue police car and a purple rival on the left and a red
                // shooter on the right, firing back along its lane.
                var gun = GameElementController.Current!.GetFreeObject(host.Templates.Get("Launcher_MachineGun_1"))!;
                gun.Transform.SetParent(player.Transform, false);
                gun.Transform.LocalPosition = new Vector3(0, 0.9f, 0.4f);
                gun.GetComponent<BulletLauncher>()!.InitLauncher(player, null);
                EnemyCar[] cars = [Hold(host, "AI_Police", 0, 13), Hold(host, "AI_Rival", 1, 16), Hold(host, "AI_Shooter", 4, 9)];
                host.Run(2);
                foreach (var car in cars) car.HP = 100_000;
                // The shooter fires from the first frame and often, not only once the player is within its usual range.
                var turret = cars[2].GetComponentInChildren<BulletLauncher>()!;
                turret.triggerDistance = 40;
                turret.firstShootDelayTime = 0;
                turret.shootInterval = 0.25f;
                // The cars are kept at their distances, whatever the speeds, and in their lanes, where their brains
                // would steer them round the player's fire.
                float[] ahead = [13, 16, 9];
                int[] lanes = [0, 1, 4];
                for (var frame = 0; frame < 60; frame++)
                {
                    host.Run(1);
                    for (var i = 0; i < cars.Length; i++)
                    {
                        var p = cars[i].Transform.Position;
                        cars[i].Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lanes[i]), p.Y, player.Transform.Position.Z + ahead[i]);
                    }
                }
                session.Shoot(host);
            }
        }
        finally
        {
            chosen.SelectedCharacter = chosenBefore;
        }

        using var shot = new Screenshot(session.Path);
        int Count(Func<Color, bool> test, int top, int bottom, int left = 0) => shot.CountWithin(test, left, top, shot.Width, bottom);
        // Above the player's car (the lower third): the rival's purple and the police car's navy, as the light shades them.
        var top = (int)(shot.Height * 0.66);
        var purple = Count(c => c.R8 > 70 && c.B8 > 90 && c.G8 < c.R8 * 0.6f && c.B8 > c.G8 + 40, 0, top);
        var navy = Count(c => c.B8 > 50 && c.B8 > c.R8 * 2.2f && c.B8 > c.G8 * 1.6f && c.R8 < 60, 0, top);
        Assert.True(purple > 60, $"no rival in sight ({purple} px)");
        Assert.True(navy > 40, $"no police car in sight ({navy} px)");
        // Unlit bullets and trails: the player's bright yellow, and the shooter's bright red on the right, away from the
        // police car's light bar.
        var yellow = Count(c => c.R8 > 220 && c.G8 > 190 && c.B8 < 140, 0, shot.Height);
        var red = Count(c => c.R8 > 245 && c.G8 is > 35 and < 100 && c.B8 is > 25 and < 90, 0, shot.Height, (int)(shot.Width * 0.62f));
        Assert.True(yellow > 15, $"no player bullets in sight ({yellow} px)");
        Assert.True(red > 8, $"no enemy bullets in sight ({red} px)");
    }
}
