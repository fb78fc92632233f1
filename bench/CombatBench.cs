using Lanefire.Combat;
using Lanefire.Content.Templates;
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
        // The same draws every run (drops, power-ups, waves), so that figures compare between runs.
        Lanefire.Foundation.RandomUtility.Source = new Random(50);
        using var scene = new RunScene();
        var host = scene.Host;
        // Only the fight: the road lays its chunks but puts nothing else on them.
        RunScene.Spawner.disableSpawn = true;
        scene.StartFromBox();
        var player = RunScene.Player;
        // The enemies' bullets strike the car but take nothing: the fight goes on for the whole measure.
        player.itemEffectManager!.AddEffect("InvincibleSpeedUp", EffectDisplayType.None);
        var speed = player.MoveSpeed;

        var cars = new List<EnemyCar>();
        for (var i = 0; i < Cars; i++)
        {
            var lane = i % 5;
            var template = i % 5 == 2 ? "AI_Shooter" : CombatTemplates.Enemies[i % CombatTemplates.Enemies.Length].Name;
            // The player's own lane starts further out: a car it caught up with would be rammed apart.
            var ahead = (lane == 2 ? 24 : 14) + i / 5 * 9f;
            cars.Add(RunScene.HoldAhead(host.Templates.Get(template)!, lane, ahead, RunScene.Holding(speed, ahead))!);
        }
        // Spread across the car and raised, so most bullets fly over the cars ahead for their whole life.
        scene.MountGuns(Guns, i => 1.6f + i / 6 * 0.3f);
        scene.PlayEffects(Effects);
        host.Step();
        host.Step();
        foreach (var car in cars) car.HP = 1_000_000_000;
        // A minute: long enough for every pool and list of the fight and the road to have grown to its size.
        host.StepSeconds(60);
        var bulletPools = scene.BulletPools();

        // Frames that lay a chunk are the road's (its own bench holds them); the rest are the fight's steady frames.
        var laid = 0;
        ChunkManager.Current!.onCurrentChunkChangedCallBack += _ => laid++;
        const int frames = 3000;
        var steady = new FrameMeter(frames);
        Action step = () => host.Step();
        long bullets = 0;
        var samples = 0;
        for (var i = 0; i < frames; i++)
        {
            var was = laid;
            var (ms, b) = FrameMeter.Time(step);
            if (laid == was) steady.Add(ms, b);
            if (i % 100 == 0)
            {
                foreach (var c in bulletPools) bullets += c.ActiveCount;
                samples++;
            }
        }
        var alive = cars.Count(c => c.SceneObject.ActiveSelf);
        report.Line($"combat frame, {alive} enemy cars, about {bullets / samples} bullets in flight, {Effects} effect systems, {steady.Count} steady frames of {frames}: " +
            steady.MedianVerdict());
        report.Line("  " + steady.BytesVerdict("steady frame"));
    }
}
