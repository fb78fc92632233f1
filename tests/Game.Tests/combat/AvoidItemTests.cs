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
        // Warm: the first rounds pay for the runtime's own first calls.
        for (var i = 0; i < 3; i++) Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, registry.spawnObjects.Count);
        foreach (var b in bullets[..150]) b.SetActive(false);
        Assert.Equal(50, registry.spawnObjects.Count);
        Assert.All(registry.spawnObjects, i => Assert.True(i.AvoidObject.ActiveSelf));
    }
}
