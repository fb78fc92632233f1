using System.Diagnostics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;

namespace Lanefire.Bench;

/// <summary>
/// A process that plays for a while and prints its peak memory, to be measured from outside (under Xvfb):
/// `Lanefire.Bench --memory-run 120` is the run scene in a fight of 40 cars, started from its start box, drawn in its
/// window; `Lanefire.Bench --memory-bare 120` is the bare Raylib loop of the window bench's fight alone. The drawn art's
/// cache is LANEFIRE_CACHE_DIR when set (a run before fills it, as a game started before would), else a fresh folder.
/// </summary>
static class MemoryRun
{
    public const string GameArgument = "--memory-run", BareArgument = "--memory-bare";

    public static int Run(bool game, double seconds)
    {
        Log.ConsoleEnabled = false;
        var data = Path.Combine(Path.GetTempPath(), "lanefire-memory-" + Guid.NewGuid().ToString("N"));
        var cache = Environment.GetEnvironmentVariable("LANEFIRE_CACHE_DIR") is { Length: > 0 } c ? c : Path.Combine(data, "cache");
        var host = new RaylibHost(new EngineHostOptions { DataPath = data, CachePath = cache },
            new WindowOptions { Width = 540, Height = 960, Resizable = false });
        try
        {
            var clock = Stopwatch.StartNew();
            var frames = 0;
            if (game)
            {
                Lanefire.Foundation.RandomUtility.Source = new Random(50);
                using var scene = new RunScene(host, host.RunOneFrame, BlindDrive.TakeOffCrashBoxes);
                var fight = new FightLoad(scene, 40, 20);
                for (; clock.Elapsed.TotalSeconds < seconds; frames++) fight.Frame();
                Console.WriteLine($"run scene, fight of 40 cars: {frames} frames in {clock.Elapsed.TotalSeconds:F0} s, {fight.Kills} cars killed, " +
                    $"peak {ProcessCpu.PeakMiB():F0} MiB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F0} MiB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MiB");
            }
            else
            {
                var parts = WindowBench.Parts();
                var icon = Sprite.Create("bench.icon", 24, 24, (x, y) => new Color(1, x / 24f, y / 24f), System.Numerics.Vector4.Zero).texture;
                using var bare = new BareLoop(host, WindowBench.Geometry(parts, 40, 200, 24), parts.Paint, icon, 190);
                for (; clock.Elapsed.TotalSeconds < seconds; frames++) bare.Frame();
                Console.WriteLine($"bare loop, 40 cars: {frames} frames in {clock.Elapsed.TotalSeconds:F0} s, peak {ProcessCpu.PeakMiB():F0} MiB");
            }
            return 0;
        }
        finally
        {
            host.Dispose();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
