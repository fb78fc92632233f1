namespace Lanefire.Bench;

/// <summary>
/// The run scene in a steady fight, every frame counted: the road streaming its chunks with their obstacles and
/// traffic, the car steering from lane to lane, 40 enemy cars holding ahead across the five lanes (see
/// <see cref="FightLoad"/>), the player's guns keeping about 200 bullets in flight, 20 effect systems playing.
/// </summary>
public sealed class FightBench : IBenchmark
{
    public string Name => "fight";

    const int Cars = 40;
    const int Effects = 20;

    public void Run(BenchReport report)
    {
        // The same draws every run (drops, power-ups, jitter), so that figures compare between runs.
        Lanefire.Foundation.RandomUtility.Source = new Random(50);
        using var scene = new RunScene(BlindDrive.TakeOffCrashBoxes);
        var fight = new FightLoad(scene, Cars, Effects);
        // A minute and a half: every pool and list of the fight and the road grows to its size.
        for (var i = 0; i < 90 * 60; i++) fight.Frame();
        Measure(report, scene, fight, 3000);
    }

    static void Measure(BenchReport report, RunScene scene, FightLoad fight, int frames)
    {
        var bulletPools = scene.BulletPools();
        var meter = new FrameMeter(frames);
        long chunkBytes = 0, waveBytes = 0;
        int chunkFrames = 0, waveFrames = 0, samples = 0;
        long bullets = 0, carsSeen = 0;
        var killsBefore = fight.Kills;
        Action step = fight.Frame;
        GC.Collect();
        for (var i = 0; i < frames; i++)
        {
            var was = fight.Laid;
            var b = meter.Measure(step);
            if (fight.Laid != was)
            {
                chunkFrames++;
                chunkBytes += b;
            }
            if (fight.Waved)
            {
                waveFrames++;
                waveBytes += b;
            }
            if (i % 100 == 0)
            {
                foreach (var c in bulletPools) bullets += c.ActiveCount;
                carsSeen += fight.Alive;
                samples++;
            }
        }
        report.Line($"fight frame, about {carsSeen / samples} enemy cars and {bullets / samples} bullets in flight, {fight.Effects} effect systems, " +
            $"{fight.Kills - killsBefore} cars killed, {frames} frames ({chunkFrames} laying a chunk, {waveFrames} spawning a wave): " +
            $"{meter.MedianVerdict()}, worst {meter.Worst:F4} ms");
        report.Line($"  {meter.BytesVerdict()}; chunk frames {chunkBytes} B, wave frames {waveBytes} B");
    }
}
