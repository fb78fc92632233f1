using System.Numerics;
using Lanefire.Combat;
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
        using var scene = new RunScene();
        var host = scene.Host;
        var car = RunScene.Player;
        car.MoveSpeed = 30;
        var spawner = RunScene.Spawner;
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
        Action frame = () =>
        {
            TopUp();
            scene.Steer();
            host.Step();
        };
        for (var i = 0; i < 120 * 60; i++) frame();

        const int frames = 3000;
        var meter = new FrameMeter(frames);
        for (var i = 0; i < frames; i++) meter.Measure(frame);
        var bullets = host.Scenes.FindAll<BulletBase>().Count;
        var fx = host.Scenes.FindAll<ParticleSystem>().Count(p => p.IsPlaying);
        report.Line($"full frame, {enemies.Count} enemy cars, {bullets} bullets and {fx} playing effects at the end, {frames} frames: " +
            $"{meter.MedianVerdict()}, worst {meter.Worst:F4} ms");
        report.Line("  " + meter.BytesVerdict());
    }
}
