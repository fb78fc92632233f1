using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Combat;

/// <summary>Bullets join the lane brains' avoid list while they fly, a few hundred at a time.</summary>
public sealed class AvoidItemTests : HostFixture
{
    public AvoidItemTests() => GameContent.Register(host);

    [Fact]
    public void Two_hundred_bullets_come_and_go_from_the_avoid_list_without_garbage()
    {
        var registry = new SceneObject("FodderSpawnerManager").AddComponent<FodderSpawnerManager>();
        var template = host.Templates.Get(CombatTemplates.BulletName(CombatTemplates.Bullets[0].Weapon))!;
        var bullets = Enumerable.Range(0, 200).Select(_ => SceneObject.Instantiate(template)).ToArray();
        host.Step();
        Assert.Equal(200, registry.spawnObjects.Count(i => i.AvoidObjType == AvoidItemType.Bullet));

        void Cycle()
        {
            foreach (var b in bullets) b.SetActive(false);
            foreach (var b in bullets) b.SetActive(true);
        }
        // Warm: the first rounds pay for the runtime's own first calls. Under a loaded full test run the code can still
        // be unoptimised a few rounds later (once 5,760 B in the fourth round), so garbage counts only when every one
        // of several rounds makes some: a round that makes none proves the steady path clean.
        for (var i = 0; i < 3; i++) Cycle();
        var rounds = new long[8];
        for (var i = 0; i < rounds.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Cycle();
            rounds[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (rounds[i] == 0) break;
        }
        Assert.True(Array.IndexOf(rounds, 0L) >= 0, "bytes per round: " + string.Join(", ", rounds));
        Assert.Equal(200, registry.spawnObjects.Count);
        foreach (var b in bullets[..150]) b.SetActive(false);
        Assert.Equal(50, registry.spawnObjects.Count);
        Assert.All(registry.spawnObjects, i => Assert.True(i.AvoidObject.ActiveSelf));
    }
}
