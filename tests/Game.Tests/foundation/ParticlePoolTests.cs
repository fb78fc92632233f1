/*
 * Tests the effect pool that sits on top of an ObjectPool and decides where an effect is placed.
 * ParticlePool takes instances from its fxPool and puts them at the scene root, under a given
 * parent or under the transform offered by the static DynamicGroupSource. The first class wires
 * both pools together in its constructor and clears that source in Dispose. The second class
 * covers faulty setups, where an error is logged and the work goes on without the missing piece.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

public sealed class ParticlePoolTests : HostFixture
{
    readonly SceneObject spark;
    readonly ParticlePool particles;
    readonly ObjectPool pool;

    /// <summary>
    /// Stands in for the road: a test sets the piece that effects should follow, or leaves it null.
    /// </summary>
    sealed class Road : IDynamicGroupSource
    {
        public Transform? CurrentDynamicGroup { get; set; }
    }

    public sealed class InitProbe : Component, IInitReceiver
    {
        public int Inits;
        public void Init() => Inits++;
    }

    public ParticlePoolTests()
    {
        host.Templates.Register("Spark", static () =>
        {
            var o = new SceneObject("Spark");
            o.AddComponent<InitProbe>();
            // The renderer sits on a child and not on the root, so the preview test can tell
            // whether the layer change reaches down the hierarchy.
            var child = new SceneObject("Glow", o.Transform);
            child.AddComponent<MeshRenderer>();
            return o;
        });
        spark = host.Templates.Get("Spark")!;
        var obj = new SceneObject("Fx");
        pool = obj.AddComponent<ObjectPool>();
        particles = obj.AddComponent<ParticlePool>();
        // The effect pool gets its object pool only through this field; sharing a scene object is
        // not relied on here.
        particles.fxPool = pool;
    }

    public override void Dispose()
    {
        // The source is static and would outlive this test object, so it is cleared before the
        // host goes.
        ParticlePool.DynamicGroupSource = null;
        base.Dispose();
    }

    [Fact]
    public void The_instance_is_the_registered_pool_and_is_logged_when_missing()
    {
        Assert.Same(particles, ParticlePool.Instance);
        // The pool registered in the constructor has to be gone at once, without a step, for the
        // next read to find nothing.
        SceneObject.DestroyImmediate(particles.SceneObject);
        using var log = Log.Record();
        Assert.Null(ParticlePool.Instance);
        Assert.True(log.Contains("Can not find ParticlePool instance"));
    }

    [Fact]
    public void A_registered_effect_does_not_grow()
    {
        particles.RegisterTemplate(spark, 2);
        Assert.True(particles.CheckHasTemplate(spark));
        Assert.NotNull(particles.CreateFx(spark));
        Assert.NotNull(particles.CreateFx(spark));
        // Both preloaded instances are still out and the entry may not grow, so the third request
        // gives null.
        Assert.Null(particles.CreateFx(spark, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Effects_made_during_a_run_go_under_the_current_road_piece_keeping_world_pose()
    {
        var piece = new SceneObject("Chunk");
        piece.Transform.Position = new Vector3(0, 0, 100);
        ParticlePool.DynamicGroupSource = new Road { CurrentDynamicGroup = piece.Transform };

        var fx = particles.CreateFx(spark, new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.Same(piece.Transform, fx.Transform.Parent);
        // The piece lies at z 100, so a position taken as local would end up at z 103; the world
        // position must stay (1, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), fx.Transform.Position);
        Assert.True(fx.ActiveInHierarchy);

        // The road piece is still set, so the missing parent comes from the method chosen and not
        // from a missing source.
        var free = particles.CreateFxWithoutDynamicGroup(spark, new Vector3(7, 0, 0), Quaternion.Identity)!;
        Assert.Null(free.Transform.Parent);
        Assert.Equal(new Vector3(7, 0, 0), free.Transform.Position);
    }

    [Fact]
    public void Without_a_road_piece_effects_stay_at_the_root()
    {
        // A source is present but offers no piece, which is a different case from having no source
        // at all.
        ParticlePool.DynamicGroupSource = new Road();
        var fx = particles.CreateFxDynamic(spark, new Vector3(1, 0, 0), Quaternion.Identity)!;
        Assert.Null(fx.Transform.Parent);
        // The effect was never registered, so its entry was made on demand and may grow, unlike
        // one made through RegisterTemplate.
        Assert.True(pool.GetTemplateConfig(spark)!.willGrow);
    }

    [Fact]
    public void An_effect_on_a_parent_sits_at_its_origin()
    {
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(3, 0, 9);
        var fx = particles.CreateFx(car.Transform, spark)!;
        Assert.Same(car.Transform, fx.Transform.Parent);
        Assert.Equal(Vector3.Zero, fx.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, fx.Transform.LocalRotation);
        // A zero local position puts the effect exactly where the car is, at (3, 0, 9).
        Assert.Equal(new Vector3(3, 0, 9), fx.Transform.Position);
    }

    [Fact]
    public void A_preview_effect_moves_its_renderers_to_the_layer_and_is_sent_init()
    {
        // The last argument is the layer, which must show up on the Glow child.
        var fx = particles.SkillPreviewCreateFx(spark, Vector3.One, Quaternion.Identity, 9)!;
        Assert.Equal(9, fx.Transform.Find("Glow")!.SceneObject.Layer);
        Assert.Equal(1, fx.GetComponent<InitProbe>()!.Inits);
    }

    [Fact]
    public void Recycled_effects_go_back_to_the_pool_and_strangers_are_destroyed()
    {
        // Switched on before the effect is made, since the log lines for both creating and
        // recycling are checked below.
        particles.enableDebug = true;
        using var log = Log.Record();
        var fx = particles.CreateFx(spark)!;
        particles.RecycleFx(fx);
        Assert.False(fx.ActiveSelf);
        // The entry made on demand holds one instance, which is back after recycling.
        Assert.Equal(1, pool.GetTemplateConfig(spark)!.FreeCount);
        Assert.True(log.Contains("CreateFx Spark"));
        Assert.True(log.Contains("RecycleFx Spark"));

        var stranger = new SceneObject("Stranger");
        particles.RecycleFx(stranger);
        host.Step();
        Assert.True(stranger.IsDestroyed);
    }
}

public sealed class ParticlePoolSetupTests : HostFixture
{
    [Fact]
    public void A_pool_without_its_effect_pool_logs_and_shows_nothing()
    {
        host.Templates.Register("Spark", static () => new SceneObject("Spark"));
        var spark = host.Templates.Get("Spark")!;
        // Only the ParticlePool is added and fxPool stays unset, which is the case under test.
        var particles = new SceneObject("Fx").AddComponent<ParticlePool>();
        using var log = Log.Record();
        Assert.Null(particles.CreateFx(spark));
        Assert.Null(particles.CreateFxDynamic(spark, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity));
        Assert.False(particles.CheckHasTemplate(spark));
        Assert.True(log.Contains(LogSeverity.Error, "has no fxPool set"));
    }

    [Fact]
    public void A_scene_entry_without_a_template_is_logged_and_skipped()
    {
        host.Templates.Register("Spark", static () => new SceneObject("Spark"));
        var spark = host.Templates.Get("Spark")!;
        host.Scenes.Register("Run", _ =>
        {
            var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
            // The entry without a template comes first, so the good one after it shows that the
            // pool carries on past the error.
            pool.templateConfigList.Add(new ObjectPool.TemplateConfig());
            pool.templateConfigList.Add(new ObjectPool.TemplateConfig { template = spark, preloadNumber = 2 });
        });
        // Recording starts before the scene is loaded, because the error is logged during the
        // load.
        using var log = Log.Record();
        host.Scenes.LoadScene("Run");
        Assert.True(log.Contains(LogSeverity.Error, "has no template"));
        Assert.Equal(2, host.Scenes.FindFirst<ObjectPool>()!.GetTemplateConfig(spark)!.FreeCount);
    }
}
