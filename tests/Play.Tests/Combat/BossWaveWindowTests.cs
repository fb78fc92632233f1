using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

[Collection(WindowCollection.Name)]
public class BossWaveWindowTests
{
    static RaylibHost Open() => new(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire boss and wave test" });

    [WindowFact]
    public void After_the_chase_to_the_boss_its_armoured_truck_drives_ahead_of_the_player()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("boss_body.png");
        File.Delete(path);
        using (var host = Open())
        {
            GameContent.Register(host);
            host.Scenes.LoadScene(GameScene.Name);
            Assert.True(WindowSupport.StartRun(host), "the start box opens");
            host.Run(30);
            var director = LevelController.Current!;
            // The first truck only, so the test knows the paint to look for: its dark red with yellow stripes.
            director.bossCarAppearanceConfigData!.carAppearanceDatas = [director.bossCarAppearanceConfigData.carAppearanceDatas[0]];
            director.TestChangeToChaseBossState();
            Assert.True(WindowSupport.RunUntil(host, () => AISpawnerManager.Current!.bossCar != null, 3000), "the boss spawns");
            var boss = AISpawnerManager.Current!.bossCar!;
            Assert.True(WindowSupport.RunUntil(host, () => boss.CurrentStateName == EnemyCar.EnemyCarState.AgainstState, 3000),
                $"the boss is still in {boss.CurrentStateName}");
            boss.HP = 100_000;
            // The window's frames are as long as they take: the boss is held at the near end of its band meanwhile.
            for (var frame = 0; frame < 60; frame++)
            {
                host.Run(1);
                var p = boss.Transform.Position;
                boss.Transform.Position = new System.Numerics.Vector3(p.X, p.Y, PlayerController.Current!.Transform.Position.Z + 10);
            }
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        // Over the road between the HUD's panels and the player's car, where the boss drives.
        var top = (int)(shot.Height * 0.66);
        int body = 0, stripes = 0;
        for (var y = (int)(shot.Height * 0.32); y < top; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot[x, y];
                if (c.R8 is > 45 and < 170 && c.R8 > c.G8 * 2.2f && c.R8 > c.B8 * 2.2f) body++;
                if (c.R8 > 150 && c.G8 > 120 && c.B8 < 90 && c.G8 < c.R8) stripes++;
            }
        Assert.True(body > 150, $"no boss body in sight ({body} px of its paint)");
        Assert.True(stripes > 10, $"no boss stripes in sight ({stripes} px)");
    }

    [WindowFact]
    public void The_bosss_beams_burn_back_down_its_lane_into_the_car_behind_it() => BeamsIntoTheCar("boss_beams.png",
        () => LevelController.Current!.TestChangeToChaseBossState(),
        () => AISpawnerManager.Current!.bossCar is { CurrentStateName: EnemyCar.EnemyCarState.AgainstState } boss ? boss : null, boss =>
    {
        // The level's beam group, whichever group the draw gave.
        var groups = LevelController.Current!.bossLauncherGroupData!;
        boss.LauncherNameGroup = groups.GetBossLauncherGroup(boss.LauncherNameGroup!.groupId[..^1] + "A");
        AISpawnerManager.ReloadLaunchers(boss);
    });

    [WindowFact]
    public void The_kings_side_cannons_turned_back_burn_into_the_car_behind_it() => BeamsIntoTheCar("king_beams.png",
        () => LevelController.Current!.TestChangeToKingEnterState(),
        () => LevelController.Current!.InKingBattleState ? AISpawnerManager.Current!.aliveAIs.Find(c => c.enemyCarType == EnemyCarType.King) : null,
        _ => { });

    /// <summary>
    /// Calls a rival in, holds it 10 ahead in the car's lane until one of its two beams burns (they take turns), and takes
    /// the picture: the beam's pink runs down the road from the rival's tail and ends in the car.
    /// </summary>
    static void BeamsIntoTheCar(string picture, Action callIn, Func<EnemyCar?> inFight, Action<EnemyCar> arm)
    {
        using var session = new WindowSession(picture);
        using (var host = WindowSupport.OpenRun("Lanefire beam test"))
        {
            callIn();
            EnemyCar? rival = null;
            Assert.True(WindowSupport.RunUntil(host, () => (rival = inFight()) != null, 3000), "the rival never began its fight");
            rival!.HP = 100_000;
            arm(rival);
            var beams = rival.SceneObject.GetComponentsInChildren<BulletLauncher_Laser>();
            var car = PlayerController.Current!;
            bool Hold()
            {
                car.HP = car.MaxHpInt;
                var p = car.Transform.Position;
                rival.Transform.Position = new System.Numerics.Vector3(p.X, rival.Transform.Position.Y, p.Z + 10);
                return beams.Length == 2 && beams.Any(b => b.BeamOn);
            }
            Assert.True(WindowSupport.RunUntil(host, Hold, 900), "no beam burned");
            // Past the flash of the car's hit, while the beam still burns.
            for (var frame = 0; frame < 25; frame++)
            {
                Hold();
                host.Run(1);
            }
            Assert.True(Hold(), "the beam went out before the picture");
            session.Shoot(host);
        }

        static bool Pink(Lanefire.Engine.Color c) => c.R8 > 170 && c.B8 > 70 && c.G8 < c.B8 * 0.8f && c.B8 < c.R8 * 0.85f;
        using var shot = new Screenshot(session.Path);
        int Count(float from, float to, out int rows)
        {
            var (px, r) = (0, 0);
            for (var y = (int)(shot.Height * from); y < (int)(shot.Height * to); y++)
            {
                var row = 0;
                for (var x = 0; x < shot.Width; x++)
                    if (Pink(shot[x, y])) row++;
                px += row;
                if (row > 0) r++;
            }
            rows = r;
            return px;
        }
        // Row by row between the rival's tail and the car's bonnet; none on the road below the car.
        var beamPx = Count(0.4f, 0.8f, out var beamRows);
        Assert.True(beamRows > 30, $"the beams' pink reaches over {beamRows} rows of the road ({beamPx} px)");
        var past = Count(0.86f, 0.92f, out _);
        Assert.True(past == 0, $"the beams burn on past the car ({past} px below it)");
    }
}
