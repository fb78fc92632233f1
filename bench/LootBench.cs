using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Templates;
using Lanefire.Engine;

namespace Lanefire.Bench;

/// <summary>
/// Three power-ups running on a car (a magnet pulling 30 coins, a double score and a double damage) and 60 live
/// coins: the 30 the magnet holds and 30 more thrown out of a wreck, bouncing and settling. Each effect lasts longer
/// than the samples, so every frame is a steady one.
/// </summary>
public sealed class LootBench : IBenchmark
{
    public string Name => "loot";

    const float Long = 100_000;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameContent.Register(host);
        ItemEffectManager manager = null!;
        host.Scenes.Register("Bench", _ =>
        {
            var car = new SceneObject("Car") { Tag = "Player" };
            manager = car.AddComponent<ItemEffectManager>();
            PowerUpTemplates.Attach(manager);
        });
        host.Scenes.LoadScene("Bench");
        host.Step();

        BaseEffect Start(EffectType type)
        {
            var effect = manager.AddEffect(type.ToString(), EffectDisplayType.Collected, force: true)!;
            effect.EffectDuration = Long;
            effect.CurrentTimer = Long;
            return effect;
        }
        var magnet = (MagnetEffect)Start(EffectType.MagnetEffect);
        Start(EffectType.DoubleScoreEffect);
        Start(EffectType.DoubleDamageEffect);
        magnet.Destination = manager.Transform;
        magnet.maxMoveTime = Long;
        magnet.acceleration = 0.001f;

        var coin = host.Templates.Get(DropTemplates.Ruble)!;
        for (var i = 0; i < 60; i++)
        {
            var item = SceneObject.Instantiate(coin);
            item.Transform.Position = new Vector3((i % 6) - 2.5f, 1f, 8 + i * 0.5f);
            if (i < 30) magnet.Catch(item.GetComponent<CollectableItem>()!);
        }
        host.Step();

        report.Measure("3 power-ups, a magnet pulling 30 coins, 60 live coins, one frame", () => host.Step(1f / 60),
            warmup: 200, samples: 1000, targetMs: 1.0, targetBytes: 0);
    }
}
