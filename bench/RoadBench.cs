using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;

namespace Lanefire.Bench;

/// <summary>
/// The run scene's road with the car at 30 m/s: chunks streamed, laid and recycled, the spawner placing and recycling
/// road objects, parked traffic started. Frames are measured after two minutes of driving have warmed every pool and list.
/// </summary>
public sealed class RoadBench : IBenchmark
{
    public string Name => "road";

    public void Run(BenchReport report)
    {
        // The same draws every run, so that figures compare between runs.
        Lanefire.Foundation.RandomUtility.Source = new Random(50);
        using var host = new HeadlessHost();
        GameContent.Register(host);
        BlindDrive.TakeOffCrashBoxes(host);
        var load = System.Diagnostics.Stopwatch.StartNew();
        host.Scenes.LoadScene(GameScene.Name);
        host.Step();
        report.Line($"run scene built and started, every road template made: {load.Elapsed.TotalMilliseconds:F0} ms");
        // The drive starts as a player starts it, from the start box's button, with the finger kept down (a lift pauses).
        host.StepUntil(() => Lanefire.Shell.MessageBoxManager.Instance?.CurrentOpenMSG == LevelController.StartBoxName, 600);
        (GameGUIInstance.Instance?.startGamePropViewModel as StartGamePropViewModel)?.StartGameCommand.Execute();
        host.Input.PointerDown(new System.Numerics.Vector2(640, 300));
        var car = PlayerController.Current!;
        car.MoveSpeed = 30;
        // The waves shoot and ram a car that never steers: it has too many hit points to fall, or the road would stop.
        car.MaxHp = 1e9f;
        car.HP = car.MaxHpInt;
        var laid = 0;
        ChunkManager.Current!.onCurrentChunkChangedCallBack += _ => laid++;
        host.StepSeconds(120);

        var frames = 3000;
        var steady = new List<double>(frames);
        var laying = new List<double>();
        long steadyBytes = 0, layingBytes = 0;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = laid;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (laid != before)
            {
                laying.Add(ms);
                layingBytes += bytes;
            }
            else
            {
                steady.Add(ms);
                steadyBytes += bytes;
                if (bytes > 0) allocating++;
            }
        }
        var all = steady.Concat(laying).Order().ToList();
        var median = all[all.Count / 2];
        report.Line($"road frame at 30 m/s, {frames} frames, {laying.Count} of them laying and recycling a chunk: " +
            $"median {median:F4} ms{(median < 0.3 ? "  time ok (< 0.3 ms)" : "  TIME OVER TARGET 0.3 ms")}");
        report.Line($"  steady frames: {steadyBytes / (double)steady.Count:F1} bytes per frame{(steadyBytes == 0 ? "  alloc ok (0 B)" : $"  ALLOC OVER TARGET 0 B ({steadyBytes} B in {allocating} frames)")}");
        if (laying.Count == 0) return;
        report.Line($"  laying frames: median {laying.Order().ElementAt(laying.Count / 2):F4} ms, worst {laying.Max():F4} ms, " +
            $"{layingBytes / (double)Math.Max(1, laying.Count):F1} bytes per frame{(layingBytes == 0 ? "  alloc ok (0 B)" : "")}");
    }
}
