using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// The run scene in a steady fight, every frame counted: the road streaming its chunks with their obstacles and
/// traffic, the car steering from lane to lane, 40 enemy cars holding ahead across the five lanes (a shooter among
/// every five firing back), the player's guns keeping about 200 bullets in flight, 20 effect systems playing. The
/// cars can be killed: their blasts, drops and pick-ups come with the fight, and a wave of five tops the cars up
/// whenever five have fallen, each car to a free place.
/// </summary>
public sealed class FightBench : IBenchmark
{
    public string Name => "fight";

    const int Cars = 40;
    const int WaveSize = 5;
    const int Guns = 34;
    // Guns at the cars' height: they strike the first row of each lane, the rest fly over for their whole life.
    const int LowGuns = 6;
    const int Effects = 20;
    // A car ahead takes a few seconds of the guns that reach it: deaths, drops and waves keep coming all through.
    const int CarHitPoints = 300;

    public void Run(BenchReport report)
    {
        // The same draws every run (drops, power-ups, jitter), so that figures compare between runs.
        Lanefire.Foundation.RandomUtility.Source = new Random(50);
        using var host = new HeadlessHost();
        var fight = new Fight(host);
        // A minute and a half: every pool and list of the fight and the road grows to its size.
        for (var i = 0; i < 90 * 60; i++) fight.Frame();
        fight.Measure(report, 3000);
    }

    sealed class Fight
    {
        readonly HeadlessHost host;
        readonly GameElementController spawner;
        readonly PlayerController player;
        // A car for each place ahead: five lanes, eight rows; a fallen car leaves its place free for the next wave.
        readonly EnemyCar?[] cars = new EnemyCar?[Cars];
        readonly SceneObject[] templates;
        // A kind's tuning is shared by its cars: each place ahead gets its own, made once.
        readonly EnemyCarCommonProperty?[] settings = new EnemyCarCommonProperty?[Cars];
        readonly float speed;
        int laid, steerFrame, kills, free = Cars;

        public Fight(HeadlessHost host)
        {
            this.host = host;
            GameContent.Register(host);
            BlindDrive.TakeOffCrashBoxes(host);
            host.Scenes.LoadScene(GameScene.Name);
            host.Step();
            spawner = GameElementController.Current!;
            // The run starts as a player starts it, from the start box's button, with the finger kept down (a lift pauses).
            host.StepUntil(() => Lanefire.Shell.MessageBoxManager.Instance?.CurrentOpenMSG == LevelController.StartBoxName, 600);
            GameGUIInstance.Instance?.startGamePropViewModel?.StartGameCommand.Execute();
            host.Input.PointerDown(new Vector2(640, 300));
            host.StepSeconds(2);
            player = PlayerController.Current!;
            // Only the fight: the road lays its chunks but puts nothing else on them (the road bench holds its objects),
            // and the waves are this bench's own.
            spawner.disableSpawn = true;
            if (AISpawnerManager.Current is { } director) director.CurrentLevelConfig = null;
            // The enemies' bullets strike the car and take hit points, but it has too many to fall in the measure.
            player.MaxHp = 1e9f;
            player.HP = player.MaxHpInt;
            speed = player.MoveSpeed;
            templates = new SceneObject[WaveSize];
            for (var lane = 0; lane < WaveSize; lane++)
                templates[lane] = host.Templates.Get(lane == 2 ? "AI_Shooter" : CombatTemplates.Enemies[lane].Name)!;
            ChunkManager.Current!.onCurrentChunkChangedCallBack += _ => laid++;
            SpawnWave();
            for (var i = 0; i < Guns; i++)
            {
                var gun = spawner.GetFreeObject(host.Templates.Get(i % 2 == 0 ? "Launcher_MachineGun_1" : "Launcher_SideGun_1"))!;
                gun.Transform.SetParent(player.Transform, false);
                // Spread across the car; all but the low ones raised over the cars.
                var height = i < LowGuns ? 0.7f : 1.6f + (i - LowGuns) / 6 * 0.3f;
                gun.Transform.LocalPosition = new Vector3((i % 6 - 2.5f) * 0.25f, height, 0.4f);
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
        }

        /// <summary>A car in every free place.</summary>
        void SpawnWave()
        {
            for (var place = 0; place < Cars; place++)
            {
                if (cars[place] != null) continue;
                var lane = place % WaveSize;
                var o = spawner.GetFreeObject(templates[lane]);
                if (o == null) continue;
                o.Transform.SetParent(LevelController.Current!.dynamicGroup, false);
                var car = o.GetComponent<EnemyCar>()!;
                // The player's own lane holds further out: a car it caught up with would be rammed apart.
                var ahead = (lane == 2 ? 24 : 14) + place / WaveSize * 9f;
                car.enemySetting = settings[place] ??= new EnemyCarCommonProperty
                {
                    againstSpeed = (speed, speed), againstDistanceRange = (ahead, ahead), againstDurationRange = (1e6f, 1e6f),
                    tarneloWeight = 0,
                };
                car.requireEnemyID = "";
                // A parked kind waits for the player; these drive from the start.
                car.activeMove = true;
                car.ChangeEnemyCarState(EnemyCar.EnemyCarState.AgainstState);
                o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, player.Transform.Position.Z + ahead);
                car.HP = CarHitPoints;
                cars[place] = car;
                free--;
            }
        }

        /// <summary>One frame of play: the fallen cars counted, a wave when a lane's worth is gone, the steering, a step.</summary>
        public bool Frame()
        {
            for (var place = 0; place < Cars; place++)
                if (cars[place] is { } car && (!car.SceneObject.ActiveInHierarchy || car.IsDead))
                {
                    cars[place] = null;
                    free++;
                    kills++;
                }
            var wave = free >= WaveSize;
            if (wave) SpawnWave();
            // A lane change every second, as a player dodging would.
            var target = RoadHelper.calcuateXFromLane(steerFrame++ / 60 % RoadHelper.LaneCount);
            var gap = target - player.SteeringTarget;
            if (MathF.Abs(gap) > 0.05f) player.HorizontalMove(MathF.Sign(gap) * 0.05f);
            host.Step();
            return wave;
        }

        public void Measure(BenchReport report, int frames)
        {
            var bulletConfigs = new[] { "Bullet_MachineGun", "Bullet_SideGun", CombatTemplates.EnemyBullet }
                .Select(n => spawner.pool!.GetTemplateConfig(host.Templates.Get(n)!)).Where(c => c != null).ToArray();
            var times = new double[frames];
            long bytes = 0, chunkBytes = 0, waveBytes = 0;
            int allocating = 0, chunkFrames = 0, waveFrames = 0, samples = 0;
            long bullets = 0, carsSeen = 0;
            var killsBefore = kills;
            GC.Collect();
            for (var i = 0; i < frames; i++)
            {
                var was = laid;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                var wave = Frame();
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var b = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += b;
                if (b > 0) allocating++;
                if (laid != was)
                {
                    chunkFrames++;
                    chunkBytes += b;
                }
                if (wave)
                {
                    waveFrames++;
                    waveBytes += b;
                }
                if (i % 100 == 0)
                {
                    foreach (var c in bulletConfigs) bullets += c!.ActiveCount;
                    carsSeen += Cars - free;
                    samples++;
                }
            }
            var worst = times.Max();
            Array.Sort(times);
            var median = times[frames / 2];
            report.Line($"fight frame, about {carsSeen / samples} enemy cars and {bullets / samples} bullets in flight, {Effects} effect systems, " +
                $"{kills - killsBefore} cars killed, {frames} frames ({chunkFrames} laying a chunk, {waveFrames} spawning a wave): " +
                $"median {median:F4} ms{(median < 1 ? "  time ok (< 1 ms)" : "  TIME OVER TARGET 1 ms")}, worst {worst:F4} ms");
            report.Line($"  {bytes / (double)frames:F1} bytes per frame{(bytes == 0 ? "  alloc ok (0 B)" : $"  ALLOC OVER TARGET 0 B ({bytes} B in {allocating} frames)")}; " +
                $"chunk frames {chunkBytes} B, wave frames {waveBytes} B");
        }
    }
}
