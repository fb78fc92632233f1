using Lanefire.Combat;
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
        using var scene = new RunScene(BlindDrive.TakeOffCrashBoxes);
        var fight = new Fight(scene);
        // A minute and a half: every pool and list of the fight and the road grows to its size.
        for (var i = 0; i < 90 * 60; i++) fight.Frame();
        fight.Measure(report, 3000);
    }

    sealed class Fight
    {
        readonly RunScene scene;
        readonly HeadlessHost host;
        readonly GameElementController spawner;
        readonly PlayerController player;
        // A car for each place ahead: five lanes, eight rows; a fallen car leaves its place free for the next wave.
        readonly EnemyCar?[] cars = new EnemyCar?[Cars];
        readonly SceneObject[] templates;
        // A kind's tuning is shared by its cars: each place ahead gets its own, made once.
        readonly EnemyCarCommonProperty?[] settings = new EnemyCarCommonProperty?[Cars];
        readonly float speed;
        readonly Action step;
        int laid, kills, free = Cars;
        // Whether the last frame spawned a wave, for the measure's breakdown.
        bool waved;

        public Fight(RunScene scene)
        {
            this.scene = scene;
            host = scene.Host;
            step = Frame;
            spawner = RunScene.Spawner;
            scene.StartFromBox(fingerDown: true);
            player = RunScene.Player;
            // Only the fight: the road lays its chunks but puts nothing else on them (the road bench holds its objects),
            // and the waves are this bench's own.
            spawner.disableSpawn = true;
            // The director's wave tables go too: a difficulty step would otherwise bring its waves back mid-fight.
            if (AISpawnerManager.Current is { } director)
            {
                director.navAIConfig.Clear();
                director.ReadWaveTables();
                director.CurrentLevelConfig = null;
            }
            // The enemies' bullets strike the car and take hit points, but it has too many to fall in the measure.
            player.MaxHp = 1e9f;
            player.HP = player.MaxHpInt;
            speed = player.MoveSpeed;
            templates = new SceneObject[WaveSize];
            for (var lane = 0; lane < WaveSize; lane++)
                templates[lane] = host.Templates.Get(lane == 2 ? "AI_Shooter" : CombatTemplates.Enemies[lane].Name)!;
            ChunkManager.Current!.onCurrentChunkChangedCallBack += _ => laid++;
            SpawnWave();
            // Spread across the car; all but the low ones raised over the cars.
            scene.MountGuns(Guns, i => i < LowGuns ? 0.7f : 1.6f + (i - LowGuns) / 6 * 0.3f);
            scene.PlayEffects(Effects);
        }

        /// <summary>A car in every free place.</summary>
        void SpawnWave()
        {
            for (var place = 0; place < Cars; place++)
            {
                if (cars[place] != null) continue;
                var lane = place % WaveSize;
                // The player's own lane holds further out: a car it caught up with would be rammed apart.
                var ahead = (lane == 2 ? 24 : 14) + place / WaveSize * 9f;
                var car = RunScene.HoldAhead(templates[lane], lane, ahead, settings[place] ??= RunScene.Holding(speed, ahead));
                if (car == null) continue;
                car.HP = CarHitPoints;
                cars[place] = car;
                free--;
            }
        }

        /// <summary>One frame of play: the fallen cars counted, a wave when a lane's worth is gone, the steering, a step.</summary>
        public void Frame()
        {
            for (var place = 0; place < Cars; place++)
                if (cars[place] is { } car && (!car.SceneObject.ActiveInHierarchy || car.IsDead))
                {
                    cars[place] = null;
                    free++;
                    kills++;
                }
            waved = free >= WaveSize;
            if (waved) SpawnWave();
            scene.Steer();
            host.Step();
        }

        public void Measure(BenchReport report, int frames)
        {
            var bulletPools = scene.BulletPools();
            var meter = new FrameMeter(frames);
            long chunkBytes = 0, waveBytes = 0;
            int chunkFrames = 0, waveFrames = 0, samples = 0;
            long bullets = 0, carsSeen = 0;
            var killsBefore = kills;
            GC.Collect();
            for (var i = 0; i < frames; i++)
            {
                var was = laid;
                var b = meter.Measure(step);
                if (laid != was)
                {
                    chunkFrames++;
                    chunkBytes += b;
                }
                if (waved)
                {
                    waveFrames++;
                    waveBytes += b;
                }
                if (i % 100 == 0)
                {
                    foreach (var c in bulletPools) bullets += c.ActiveCount;
                    carsSeen += Cars - free;
                    samples++;
                }
            }
            report.Line($"fight frame, about {carsSeen / samples} enemy cars and {bullets / samples} bullets in flight, {Effects} effect systems, " +
                $"{kills - killsBefore} cars killed, {frames} frames ({chunkFrames} laying a chunk, {waveFrames} spawning a wave): " +
                $"{meter.MedianVerdict()}, worst {meter.Worst:F4} ms");
            report.Line($"  {meter.BytesVerdict()}; chunk frames {chunkBytes} B, wave frames {waveBytes} B");
        }
    }
}
