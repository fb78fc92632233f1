using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Run;

namespace Lanefire.Bench;

/// <summary>
/// The run scene's road with the car at 30 m/s: chunks streamed, laid and recycled, the spawner placing and recycling
/// road objects, parked traffic started, each chunk's baked lightmaps applied as it is laid. Frames are measured after
/// two minutes of driving have warmed every pool and list. Then what the road's styles and small visual components add
/// to a run's frame: the sky dome drawn for its camera, a fog fade, 100 spinners and 30 swinging pivots.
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
        report.Line($"  laying frames (their lightmaps applied): median {laying.Order().ElementAt(laying.Count / 2):F4} ms, worst {laying.Max():F4} ms, " +
            $"{layingBytes / (double)Math.Max(1, laying.Count):F1} bytes per frame{(layingBytes == 0 ? "  alloc ok (0 B)" : "  ALLOC OVER TARGET 0 B")}");
        AmbientShare(report);
    }

    const double AmbientShareTargetMs = 0.03;

    static void AmbientShare(BenchReport report)
    {
        var (bare, _) = AmbientFrame(report, false);
        var (with, bytes) = AmbientFrame(report, true);
        var share = with - bare;
        report.Line($"styles and spinners' share of a run frame (sky dome, fog fade, # spinners, # swinging pivots): {share * 1000:F1} us" +
            (share <= AmbientShareTargetMs && bytes <= 0 ? $"  ok (< {AmbientShareTargetMs * 1000} us, 0 B)" : $"  OVER TARGET ({AmbientShareTargetMs * 1000} us, 0 B)"));
    }

    static (double Ms, double Bytes) AmbientFrame(BenchReport report, bool withComponents)
    {
        using var host = new HeadlessHost();
        Camera? camera = null;
        AmbientManager? ambient = null;
        host.Scenes.Register("Ambient", _ =>
        {
            var eye = new SceneObject("Main Camera");
            eye.SetActive(false);
            camera = eye.AddComponent<Camera>();
            if (withComponents)
            {
                var dome = eye.AddComponent<SkydomeRenderer>();
                dome.skydomeMesh = Mesh.Sphere;
                dome.skydomeMaterial = new Material("sky", Color.White);
                dome.scale = 12;
                ambient = new SceneObject("Ambient").AddComponent<AmbientManager>();
                ambient.defaultStyle = "Day";
                ambient.fogFadeDuration = 2;
                ambient.ambientSetting =
                [
                    new AmbientSettingItem { style = "Day", fogColor = Color.White, skyDomeMaterial = dome.skydomeMaterial },
                    new AmbientSettingItem { style = "Boss", fogColor = Color.Red, skyDomeMaterial = dome.skydomeMaterial },
                ];
            }
            eye.SetActive(true);
            for (var i = 0; i < 100; i++)
            {
                var o = new SceneObject("spinner" + i);
                if (!withComponents) continue;
                if (i % 2 == 0) o.AddComponent<Rotate>();
                else o.AddComponent<Rotator>().rotateSpeed = new System.Numerics.Vector3(0, 120, 30);
            }
            var curve = AnimationCurve.EaseInOut(0, -1, 1, 1);
            for (var i = 0; i < 30; i++)
            {
                var o = new SceneObject("flag" + i);
                var pivot = new SceneObject("pivot", o.Transform).Transform;
                if (!withComponents) continue;
                var swing = o.AddComponent<WiggleBall>();
                (swing.rotatePivot, swing.wiggleType, swing.duration, swing.limitAngle, swing.angleCurve) = (pivot, WiggleType.PingPong, 1 + i * 0.05f, 25, curve);
            }
        });
        host.Scenes.LoadScene("Ambient");
        host.Step(3);
        var registry = RenderRegistry.Of(host);
        var frame = 0;
        void Frame()
        {
            // A fade always running: a change of style every second.
            if (++frame % 60 == 0) ambient?.ChangeAmbientSetting(frame % 120 == 0 ? "Day" : "Boss");
            host.Step();
            // The window's call as the camera culls, where the dome queues its draw.
            registry.RaisePreCull(camera!);
        }
        return report.Measure(withComponents ? "ambient scene frame with the components" : "ambient scene frame without them", Frame,
            warmup: 3000, samples: 3000, targetBytes: 0);
    }
}
