using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Window;

[Collection(WindowCollection.Name)]
public class WaveLanesWindowTests
{
    const string WaveCar = "AI_Shooter_Wave";

    static int[] LanesAhead()
    {
        var z = PlayerController.Current!.Transform.Position.Z;
        return AISpawnerManager.Current!.aliveAIs
            .Where(c => c.SceneObject.Name.StartsWith(WaveCar) && c.Transform.Position.Z > z + 6)
            .Select(c => RoadHelper.calculateLane(c.Transform.Position.X)).Distinct().Order().ToArray();
    }

    [WindowFact]
    public void A_wave_of_cars_spreads_over_at_least_three_lanes_ahead_of_the_player()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("wave_lanes.png");
        File.Delete(path);
        int[] lanes;
        // The wave's draws from one stream, so the picture is of the same wave whatever ran before.
        Lanefire.Foundation.RandomUtility.Source = new Random(1);
        using (var host = WindowSupport.OpenRun("Lanefire wave lanes test", h => h.Input.Dpi = 50))
        {
            // The car keeps to the free lane as a player does: one wrecked on a block or a stand's missile ends the
            // waves with the run.
            var car = PlayerController.Current!;
            var pointer = new System.Numerics.Vector2(135, 300);
            host.Input.PointerDown(pointer);
            // Only the red shooters come, quickly and up to six at once, so the picture is of one wave's kind.
            var spawner = AISpawnerManager.Current!;
            spawner.aiTemplates = [host.Templates.Get(WaveCar)!];
            foreach (var config in spawner.navAIConfig)
            {
                config.maxCount = 6;
                config.spawnTimeRange = (0.3f, 0.6f);
                config.countWeightConfig = [new() { count = 2, weight = 1 }];
                config.aiWeightConfig = [new() { aiTemplateName = WaveCar, weight = 1 }];
            }
            spawner.ReadWaveTables();
            spawner.spawnTimer = 0;
            Assert.True(WindowSupport.RunUntil(host, () =>
            {
                foreach (var wave in spawner.aliveAIs) wave.HP = Math.Max(wave.HP, 100_000);
                if (Lanefire.Play.Tests.Run.RoadReader.DragStep(car, host.Input.Dpi) is var step && step != 0)
                {
                    pointer.X = Math.Clamp(pointer.X + step, 5, 265);
                    host.Input.PointerMove(pointer);
                }
                return LanesAhead().Length >= 3;
            }, 4000), $"the wave holds only lanes [{string.Join(", ", LanesAhead())}]; the car {(car.IsDead ? "wrecked" : "drives")}");
            lanes = LanesAhead();
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        // The shooters' red over the road ahead, above the player's car: counted by columns, then grouped into
        // separate runs of columns, one a car (or a lane's cars) seen side by side.
        var bottom = (int)(shot.Height * 0.66);
        var columns = new bool[shot.Width];
        for (var y = (int)(shot.Height * 0.2); y < bottom; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot[x, y];
                if (c.R8 > 120 && c.R8 > c.G8 * 2.5f && c.R8 > c.B8 * 2.5f) columns[x] = true;
            }
        var groups = 0;
        for (var x = 0; x < shot.Width; x++)
            if (columns[x] && (x == 0 || !columns[x - 1])) groups++;
        Assert.True(groups >= 3, $"red cars seen in {groups} places across the road; the scene has lanes [{string.Join(", ", lanes)}]");
    }
}
