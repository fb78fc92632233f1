using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// The run scene in a fight: 40 enemy cars held ahead across all five lanes (a shooter among every five firing back),
/// the player's guns keeping about 200 bullets in flight, and 20 effect systems playing. Frames are measured once a
/// warm-up has grown every pool and list the fight needs.
/// </summary>
public sealed class CombatBench : IBenchmark
{
    public string Name => "combat";

    const int Cars = 40;
    const int Guns = 30;
    const int Effects = 20;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameContent.Register(host);
        host.Scenes.LoadScene(GameScene.Name);
        host.Step();
        var spawner = GameElementController.Current!;
        // Only the fight: the road lays its chunks but puts nothing else on them.
        spawner.disableSpawn = true;
        // The run starts as a player starts it, from the start box's button.
        host.StepUntil(() => Lanefire.Shell.MessageBoxManager.Instance?.CurrentOpenMSG == LevelController.StartBoxName, 600);
        GameGUIInstance.Instance?.startGamePropViewModel?.StartGameCommand.Execute();
        host.StepSeconds(2);
        var player = PlayerController.Current!;
        // The enemies' bullets strike the car but take nothing: the fight goes on for the whole measure.
        player.itemEffectManager!.AddEffect("InvincibleSpeedUp", EffectDisplayType.None);
        var speed = player.MoveSpeed;

        var cars = new List<EnemyCar>();
        for (var i = 0; i < Cars; i++)
        {
            var lane = i % 5;
            var template = i % 5 == 2 ? "AI_Shooter" : CombatTemplates.Enemies[i % CombatTemplates.Enemies.Length].Name;
            var o = spawner.GetFreeObject(host.Templates.Get(template))!;
            o.Transform.SetParent(LevelController.Current!.dynamicGroup, false);
            var car = o.GetComponent<EnemyCar>()!;
            // The player's own lane starts further out: a car it caught up with would be rammed apart.
            var ahead = (lane == 2 ? 24 : 14) + i / 5 * 9f;
            car.enemySetting = new EnemyCarCommonProperty
            {
                againstSpeed = (speed, speed), againstDistanceRange = (ahead, ahead), againstDurationRange = (1e6f, 1e6f),
                tarneloWeight = 0,
            };
            car.requireEnemyID = "";
            // A parked kind waits for the player; these drive from the start.
            car.activeMove = true;
            car.ChangeEnemyCarState(EnemyCar.EnemyCarState.AgainstState);
            o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, player.Transform.Position.Z + ahead);
            cars.Add(car);
        }
        for (var i = 0; i < Guns; i++)
        {
            var gun = spawner.GetFreeObject(host.Templates.Get(CarModelContent_Launcher(i)))!;
            gun.Transform.SetParent(player.Transform, false);
            // Spread across the car and raised, so most bullets fly over the cars ahead for their whole life.
            gun.Transform.LocalPosition = new Vector3((i % 6 - 2.5f) * 0.25f, 1.6f + i / 6 * 0.3f, 0.4f);
            gun.GetComponent<BulletLauncher>()!.InitLauncher(player, null);
        }
        for (var i = 0; i < Effects; i++)
        {
            var fx = host.Templates.Instantiate(CombatTemplates.HitFx)!.GetComponent<ParticleSystem>()!;
            fx.Transform.SetParent(player.Transform, false);
            fx.Transform.LocalPosition = new Vector3(i % 5 - 2, 1, 5 + i);
            fx.Looping = true;
            fx.RateOverTime = 30;
            fx.Play();
        }
        host.Step();
        host.Step();
        foreach (var car in cars) car.HP = 1_000_000_000;
        // A minute: long enough for every pool and list of the fight and the road to have grown to its size.
        host.StepSeconds(60);
        var bulletTemplates = new[] { "Bullet_MachineGun", "Bullet_SideGun", CombatTemplates.EnemyBullet }
            .Select(n => spawner.pool!.GetTemplateConfig(host.Templates.Get(n)!)).Where(c => c != null).ToArray();

        // Frames that lay a chunk are the road's (its own bench holds them); the rest are the fight's steady frames.
        var laid = 0;
        ChunkManager.Current!.onCurrentChunkChangedCallBack += _ => laid++;
        var frames = 3000;
        var times = new List<double>(frames);
        long bytes = 0;
        var allocating = 0;
        long bullets = 0;
        var samples = 0;
        for (var i = 0; i < frames; i++)
        {
            var was = laid;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var b = GC.GetAllocatedBytesForCurrentThread() - before;
            if (laid == was)
            {
                times.Add(ms);
                bytes += b;
                if (b > 0) allocating++;
            }
            if (i % 100 == 0)
            {
                foreach (var c in bulletTemplates) bullets += c!.ActiveCount;
                samples++;
            }
        }
        times.Sort();
        var median = times[times.Count / 2];
        var alive = cars.Count(c => c.SceneObject.ActiveSelf);
        report.Line($"combat frame, {alive} enemy cars, about {bullets / samples} bullets in flight, {Effects} effect systems, {times.Count} steady frames of {frames}: " +
            $"median {median:F4} ms{(median < 1 ? "  time ok (< 1 ms)" : "  TIME OVER TARGET 1 ms")}");
        report.Line($"  {bytes / (double)times.Count:F1} bytes per steady frame{(bytes == 0 ? "  alloc ok (0 B)" : $"  ALLOC OVER TARGET 0 B ({bytes} B in {allocating} frames)")}");
    }

    static string CarModelContent_Launcher(int i) => i % 2 == 0 ? "Launcher_MachineGun_1" : "Launcher_SideGun_1";
}
