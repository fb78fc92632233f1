using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// The whole run scene in a steady fight: the road streaming at 30 m/s, the car steering from lane to lane, 40 shooting
/// enemy cars kept on the road ahead and the effects the road lays. Frames that lay a chunk or top the enemies up count.
/// </summary>
public sealed class FullFrameBench : IBenchmark
{
    public string Name => "full-frame";

    const int Enemies = 40;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameContent.Register(host);
        host.Scenes.LoadScene(GameScene.Name);
        host.Step();
        var car = PlayerController.Current!;
        car.MoveSpeed = 30;
        var spawner = GameElementController.Current!;
        var template = host.Templates.Get("AI_Shooter");
        var enemies = new List<SceneObject>(Enemies);
        var n = 0;
        void TopUp()
        {
            for (var i = enemies.Count - 1; i >= 0; i--)
                if (!enemies[i].ActiveInHierarchy) enemies.RemoveAt(i);
            while (enemies.Count < Enemies && spawner.CreatFromPool(template) is { } enemy)
            {
                var lane = n++ % RoadHelper.LaneCount;
                enemy.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, car.Transform.Position.Z + 20 + n % 8 * 6);
                AISpawnerManager.Current?.InitElementSpawnEnemyData(enemy);
                enemies.Add(enemy);
            }
        }
        var steerFrame = 0;
        void Steer()
        {
            // A lane change every second, as a player dodging would.
            var target = RoadHelper.calcuateXFromLane(steerFrame++ / 60 % RoadHelper.LaneCount);
            var gap = target - car.SteeringTarget;
            if (MathF.Abs(gap) > 0.05f) car.HorizontalMove(MathF.Sign(gap) * 0.05f);
        }
        for (var i = 0; i < 120 * 60; i++)
        {
            TopUp();
            Steer();
            host.Step();
        }

        var frames = 3000;
        var times = new List<double>(frames);
        long bytes = 0;
        int allocating = 0, bullets = 0, fx = 0;
        for (var i = 0; i < frames; i++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            TopUp();
            Steer();
            host.Step();
            times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            var b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            if (b > 0) allocating++;
        }
        bullets = host.Scenes.FindAll<BulletBase>().Count;
        fx = host.Scenes.FindAll<ParticleSystem>().Count(p => p.IsPlaying);
        var median = times.Order().ElementAt(times.Count / 2);
        report.Line($"full frame, {enemies.Count} enemy cars, {bullets} bullets and {fx} playing effects at the end, {frames} frames: " +
            $"median {median:F4} ms{(median < 1 ? "  time ok (< 1 ms)" : "  TIME OVER TARGET 1 ms")}, worst {times.Max():F4} ms");
        report.Line($"  {bytes / (double)frames:F1} bytes per frame{(bytes == 0 ? "  alloc ok (0 B)" : $"  ALLOC OVER TARGET 0 B ({bytes} B in {allocating} frames)")}");
    }
}
