using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// Two picked-up wingmen on the run car, a gun granting its power-up and a raking laser, both following the car,
/// announcing each shot with their HUD icons and firing; every frame of a shot, an icon's flight and its landing counts.
/// The car holds still with no waves so the road lays nothing; the same frames without wingmen are measured first, so
/// what the wingmen add shows apart from what the rest of the run scene costs.
/// </summary>
public sealed class WingmanBench : IBenchmark
{
    public string Name => "wingmen";

    const int Measured = 6000;

    public void Run(BenchReport report)
    {
        using var scene = new RunScene();
        var host = scene.Host;
        LevelController.Current!.StartGame();
        var car = RunScene.Player;
        if (AISpawnerManager.Current is { } waves) waves.CurrentLevelConfig = null;
        car.MoveSpeed = 0;
        // The run's own start-up (intro, first sections, the HUD's first texts) settles over its first two minutes.
        Frames(host, car, 120 * 60);
        var (baseMedian, baseWorst, baseBytes) = Frames(host, car, Measured);

        var launchers = car.GetComponentInChildren<BulletLauncherManager>()!;
        launchers.AddExtaLauncher("Garage_Drone_Gun", null);
        launchers.AddExtaLauncher("Garage_Drone_Laser", null);
        foreach (var slot in new[] { AppearanceLocation.ExternalLeft, AppearanceLocation.ExternalRight })
            launchers.GetSlot(slot)!.remainTimer = float.MaxValue;
        // Flown in and a minute of shots, so every pooled bullet, icon and effect has been made once.
        Frames(host, car, 60 * 60);
        var (median, worst, bytes) = Frames(host, car, Measured);

        report.Line($"run frame without wingmen, {Measured} frames: median {baseMedian:F4} ms, worst {baseWorst:F4} ms, {baseBytes / (double)Measured:F1} B per frame");
        report.Line($"run frame with 2 wingmen, {Measured} frames: median {median:F4} ms{(median < 1 ? "  time ok (< 1 ms)" : "  TIME OVER TARGET 1 ms")}, " +
            $"worst {worst:F4} ms, {bytes / (double)Measured:F1} B per frame");
        var added = (bytes - baseBytes) / (double)Measured;
        report.Line($"  the wingmen add {median - baseMedian:F4} ms and {added:F1} B per frame{(added <= 0 ? "  alloc ok (0 B)" : "  ALLOC OVER TARGET 0 B")}");
    }

    static (double Median, double Worst, long Bytes) Frames(HeadlessHost host, PlayerController car, int frames)
    {
        var meter = new FrameMeter(frames);
        Action step = () => host.Step();
        for (var i = 0; i < frames; i++)
        {
            // Kept whole, so a stray hit never ends the run mid-measure.
            car.HP = car.MaxHpInt;
            meter.Measure(step);
        }
        return (meter.Median, meter.Worst, meter.Bytes);
    }
}
