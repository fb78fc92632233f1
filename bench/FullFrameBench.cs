using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// The whole run scene in a steady fight, started from its start box as a player starts it: the road streaming at
/// 30 m/s, the car steering from lane to lane, 40 shooting enemy cars kept on the road ahead and the effects the road
/// lays. Frames that lay a chunk or top the enemies up count; the cars the guns kill are counted.
/// </summary>
public sealed class FullFrameBench : IBenchmark
{
    public string Name => "full-frame";

    const int Enemies = 40;
    const int Guns = 12;

    public void Run(BenchReport report)
    {
        // The same draws every run, so that figures compare between runs.
        Lanefire.Foundation.RandomUtility.Source = new Random(50);
        // The road keeps its blocks and traffic but not the boxes that would wreck a car driving blind.
        using var scene = new RunScene(BlindDrive.TakeOffCrashBoxes);
        var host = scene.Host;
        scene.StartFromBox(fingerDown: true);
        var car = RunScene.Player;
        car.MoveSpeed = 30;
        // Kept whole: the enemies' bullets strike, but the run must not end mid-measure.
        car.MaxHp = 1e9f;
        car.HP = car.MaxHpInt;
        // Guns at the cars' height, so the fight has bullets flying and cars falling.
        scene.MountGuns(Guns, _ => 0.7f);
        var spawner = RunScene.Spawner;
        var template = host.Templates.Get("AI_Shooter");
        var enemies = new List<SceneObject>(Enemies);
        var n = 0;
        var kills = 0;
        void TopUp()
        {
            for (var i = enemies.Count - 1; i >= 0; i--)
            {
                if (enemies[i].GetComponent<EnemyCar>() is { IsDead: true } || !enemies[i].ActiveInHierarchy)
                {
                    if (enemies[i].GetComponent<EnemyCar>()?.IsDead == true) kills++;
                    enemies.RemoveAt(i);
                }
            }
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
        // Four minutes: kills bring drops, blasts and pick-ups of every kind out of their pools a first time.
        for (var i = 0; i < 240 * 60; i++) frame();

        const int frames = 3000;
        var meter = new FrameMeter(frames);
        var killsBefore = kills;
        for (var i = 0; i < frames; i++) meter.Measure(frame);
        var bullets = host.Scenes.FindAll<BulletBase>().Count(b => b.SceneObject.ActiveInHierarchy);
        var fx = host.Scenes.FindAll<ParticleSystem>().Count(p => p.IsPlaying);
        report.Line($"full frame, {enemies.Count} enemy cars, {bullets} bullets in flight and {fx} playing effects at the end, " +
            $"{kills - killsBefore} cars killed, {frames} frames: {meter.MedianVerdict()}, worst {meter.Worst:F4} ms");
        report.Line("  " + meter.BytesVerdict());
    }
}
