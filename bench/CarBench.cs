using System.Numerics;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// The player car's frame while the mouse drags it from side to side: the steering pointer, the car's states, speed,
/// steering and lane counters, the body's ground and ramp rays and lean, and its four sensors, on a ground between
/// two walls. The frame measured is the whole host frame of that scene, so it bounds the car's own share.
/// </summary>
public sealed class CarBench : IBenchmark
{
    public string Name => "car";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameLayers.Define();
        host.Input.Dpi = 100;
        var ground = new SceneObject("Ground") { Layer = Layers.NameToLayer(LayerManager.PhysicsLayer) };
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 2000);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        foreach (var side in new[] { -1, 1 })
        {
            var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer(LayerManager.PhysicsWall) };
            wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 2000);
            wall.Transform.Position = new Vector3(side * 4.6f, 1.5f, 0);
        }
        var o = new SceneObject("PlayerCar") { Tag = TagManager.Player };
        o.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 1.2f, 3);
        var car = o.AddComponent<PlayerController>();
        CarRig.Build(car);
        host.Step(90);

        var frames = 6000;
        var times = new List<double>(frames);
        long bytesTotal = 0;
        var allocating = 0;
        var pointer = new Vector2(400, 300);
        host.Input.PointerDown(pointer);
        host.Step();
        for (var i = 0; i < frames + 1800; i++)
        {
            pointer.X += i / 120 % 2 == 0 ? 6 : -6;
            host.Input.PointerMove(pointer);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i < 1800) continue;
            times.Add(ms);
            bytesTotal += bytes;
            if (bytes > 0) allocating++;
        }
        times.Sort();
        var median = times[times.Count / 2];
        report.Line($"car frame while dragging, {frames} frames, x swept {car.BlockerMinX:F2} to {car.BlockerMaxX:F2}: " +
            $"median {median:F4} ms{(median < 0.1 ? "  time ok (< 0.1 ms)" : "  TIME OVER TARGET 0.1 ms")}, worst {times[^1]:F4} ms");
        report.Line($"  {bytesTotal / (double)frames:F1} bytes per frame" +
            (bytesTotal == 0 ? "  alloc ok (0 B)" : $"  ALLOC OVER TARGET 0 B ({bytesTotal} B in {allocating} frames)"));
    }
}
