/*
 * Tests the object pool: registering a template, handing instances out, taking them back and
 * releasing the template. The constructor builds a Bullet template and an empty pool on the
 * fixture's host, and the tests mostly register the template themselves to choose the preload
 * count and whether the entry may grow. They then follow instances through the entry's FreeCount
 * and ActiveCount and through their parent and active state. Queued destruction shows only after
 * the host steps, so those tests call Step before they check.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

/// <summary>A pooled component that counts what the pool tells it.</summary>
public sealed class PooledProbe : Component, IPooledObject
{
    public IObjectPool? Pool { get; set; }
    /// <summary>
    /// Goes up once per InitInstance call, so a test can tell that taking an instance initialised
    /// it exactly once.
    /// </summary>
    public int InitCount;
    public void InitInstance() => InitCount++;
}

public sealed class ObjectPoolTests : HostFixture
{
    readonly SceneObject bullet;
    readonly ObjectPool pool;

    public ObjectPoolTests()
    {
        host.Templates.Register("Bullet", static () =>
        {
            var o = new SceneObject("Bullet");
            o.AddComponent<PooledProbe>();
            return o;
        });
        // This is the template itself, the key for the pool's lookups; instances taken from the
        // pool are other objects.
        bullet = host.Templates.Get("Bullet")!;
        pool = new SceneObject("Pool").AddComponent<ObjectPool>();
    }

    [Fact]
    public void Preloaded_instances_wait_inactive_under_a_holder_named_as_the_template()
    {
        var config = pool.RegisterTemplate(bullet, 3, false, 100);
        Assert.Equal(3, config.FreeCount);
        Assert.Equal("Bullet", config.ParentNode!.SceneObject.Name);
        Assert.Same(pool.Transform, config.ParentNode.Parent);
        var idle = config.ParentNode.GetChild(0).SceneObject;
        Assert.False(idle.ActiveSelf);
        Assert.Equal(Vector3.Zero, idle.Transform.LocalPosition);
        Assert.Same(pool, idle.GetComponent<PooledProbe>()!.Pool);
        Assert.True(pool.CheckTemplateInPool(bullet));
    }

    [Fact]
    public void Taking_activates_at_the_scene_root_and_calls_init_and_giving_back_queues_it_again()
    {
        var config = pool.RegisterTemplate(bullet, 2, false, 0);
        var first = pool.GetFreeObject(bullet)!;
        Assert.True(first.ActiveInHierarchy);
        Assert.Null(first.Transform.Parent);
        Assert.Equal(1, first.GetComponent<PooledProbe>()!.InitCount);
        Assert.Equal(1, config.ActiveCount);

        // Moved away from the origin first, so that the zero local position after the return shows
        // a real reset.
        first.Transform.Position = new Vector3(4, 5, 6);
        pool.SetFreeObject(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(config.ParentNode, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.Equal(0, config.ActiveCount);

        // First in, first out: the other preloaded instance comes next, then the returned one.
        var second = pool.GetFreeObject(bullet)!;
        // With A and B preloaded, A is taken and returned, which leaves the queue as B, A; the
        // next two requests therefore give B and then A.
        Assert.NotSame(first, second);
        Assert.Same(first, pool.GetFreeObject(bullet));
    }

    [Fact]
    public void A_growing_entry_makes_one_instance_per_request_when_empty()
    {
        var config = pool.RegisterTemplate(bullet, 0, true, 0);
        var a = pool.GetFreeObject(bullet);
        Assert.NotNull(a);
        // Nothing was preloaded, so the instance was made for this request, and no spare was made
        // along with it.
        Assert.Equal(0, config.FreeCount);
        var b = pool.GetFreeObject(bullet);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Equal(2, config.ActiveCount);
    }

    [Fact]
    public void A_non_growing_entry_returns_none_when_empty()
    {
        pool.RegisterTemplate(bullet, 1, false, 0);
        Assert.NotNull(pool.GetFreeObject(bullet));
        Assert.Null(pool.GetFreeObject(bullet));
    }

    [Fact]
    public void A_second_return_is_ignored()
    {
        var config = pool.RegisterTemplate(bullet, 1, false, 0);
        var a = pool.GetFreeObject(bullet)!;
        pool.SetFreeObject(a);
        // If the second return were queued too, FreeCount would be 2 and two callers could be
        // handed the same instance.
        pool.SetFreeObject(a);
        Assert.Equal(1, config.FreeCount);
        Assert.Same(a, pool.GetFreeObject(bullet));
        Assert.Null(pool.GetFreeObject(bullet));
    }

    [Fact]
    public void An_unregistered_template_is_registered_with_one_instance_that_grows()
    {
        // No RegisterTemplate call comes before this; the request itself creates the entry that is
        // examined below.
        var a = pool.GetFreeObject(bullet)!;
        Assert.True(pool.CheckTemplateInPool(bullet));
        var config = pool.GetTemplateConfig(bullet)!;
        Assert.Equal(1, config.preloadNumber);
        Assert.True(config.willGrow);
        var b = pool.GetFreeObject(bullet)!;
        Assert.NotSame(a, b);
    }

    [Fact]
    public void An_instance_the_pool_did_not_make_is_destroyed()
    {
        var stranger = new SceneObject("Stranger");
        pool.SetFreeObject(stranger);
        host.Step();
        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void Registering_a_template_twice_throws()
    {
        pool.RegisterTemplate(bullet, 0, true, 0);
        Assert.Throws<ArgumentException>(() => pool.RegisterTemplate(bullet, 0, true, 0));
    }

    [Fact]
    public void Releasing_destroys_idle_instances_one_a_frame_and_forgets_the_template()
    {
        var config = pool.RegisterTemplate(bullet, 6, false, 0);
        var idle = new List<SceneObject>();
        // All six are collected before one is taken, because a taken instance leaves the holder
        // and the child indexes would shift.
        for (var i = 0; i < 6; i++) idle.Add(config.ParentNode!.GetChild(i).SceneObject);
        var out1 = pool.GetFreeObject(bullet)!;
        idle.Remove(out1);

        pool.ReleaseInstance(bullet);
        Assert.False(pool.CheckTemplateInPool(bullet));
        Assert.Equal(0, config.preloadNumber);
        // Six were made and one is out, so five idle ones wait to be destroyed.
        Assert.Equal(5, pool.ReleaseQueueCount);
        for (var frame = 1; frame <= 5; frame++)
        {
            host.Step();
            // The count must equal the frame number, for example three destroyed after the third
            // step, which rules out both a burst and a stall.
            Assert.Equal(frame, idle.Count(o => o.IsDestroyed));
        }
        Assert.False(out1.IsDestroyed);

        // The out instance goes back to its released entry, which is no longer handed out.
        pool.SetFreeObject(out1);
        Assert.False(out1.IsDestroyed);
        Assert.Equal(1, config.FreeCount);

        var fresh = pool.GetFreeObject(bullet)!;
        Assert.NotSame(out1, fresh);
        // The new request registered the template afresh, so the old entry and the instance
        // returned to it stay apart from the new one.
        Assert.NotSame(config, pool.GetTemplateConfig(bullet));
    }

    [Fact]
    public void Preload_extra_adds_instances()
    {
        var config = pool.RegisterTemplate(bullet, 2, false, 0);
        config.PreloadExtraNumber(3);
        // The extra three are added to the first two, both in the configured number and in the
        // idle instances.
        Assert.Equal(5, config.preloadNumber);
        Assert.Equal(5, config.FreeCount);
    }

    [Fact]
    public void An_idle_instance_destroyed_from_outside_is_skipped()
    {
        var config = pool.RegisterTemplate(bullet, 2, false, 0);
        var first = config.ParentNode!.GetChild(0).SceneObject;
        // Destroyed without telling the pool. One of the two is left, so the first request must
        // get that one and the second, as the entry may not grow, gets null.
        SceneObject.DestroyImmediate(first);
        var handed = pool.GetFreeObject(bullet);
        Assert.NotNull(handed);
        Assert.False(handed!.IsDestroyed);
        Assert.Null(pool.GetFreeObject(bullet));
    }

    [Fact]
    public void Scene_entries_are_registered_and_preloaded_when_the_pool_is_created()
    {
        host.Scenes.Register("Run", scene =>
        {
            var holder = new SceneObject("Free");
            var p = new SceneObject("ScenePool").AddComponent<ObjectPool>();
            p.freeNode = holder.Transform;
            // The entry is added after AddComponent has returned and is still found preloaded, so
            // the pool reads its list later than that call.
            p.templateConfigList.Add(new ObjectPool.TemplateConfig { template = bullet, preloadNumber = 4 });
        });
        host.Scenes.LoadScene("Run");
        var scenePool = host.Scenes.FindFirst<ObjectPool>()!;
        var config = scenePool.GetTemplateConfig(bullet)!;
        Assert.Equal(4, config.FreeCount);
        Assert.Equal("Free", config.ParentNode!.Parent!.SceneObject.Name);
        // The scene entry did not set willGrow, so this is what an entry gets when nothing is
        // said.
        Assert.True(config.willGrow);
    }
}
