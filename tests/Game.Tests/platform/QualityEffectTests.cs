/*
 * Exercises the components that fit effects to the state of the game: objects and materials
 * switched by quality level, particle systems that run on real time or play from animation events,
 * and particle materials clipped to a mask. Level settings are called directly or take the level
 * when a template is instantiated. The clipping tests nest their pieces as canvas, content, mask
 * and effect, because a clipper takes its mask from above it in the hierarchy. Where a component
 * works at start or per frame, the host is stepped before the result is read.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform;

public sealed class QualityEffectTests : HostFixture
{
    [Fact]
    public void An_effect_setting_switches_off_what_the_level_lists_and_on_the_rest()
    {
        var root = new SceneObject("Fx");
        // The root stays inactive throughout. The assertions still work because ActiveSelf reads
        // each child's own flag, not whether its parents are active.
        root.SetActive(false);
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", root.Transform);
        var setting = root.AddComponent<ParticleSetting>();
        setting.autoApply = false;
        setting.configs =
        [
            new ParticleSetting.Config { value = QualityLevel.Low, targets = [a, b] },
            new ParticleSetting.Config { value = QualityLevel.Normal, targets = [b, null] },
        ];
        setting.SetSetting(QualityLevel.Low);
        Assert.Equal((false, false), (a.ActiveSelf, b.ActiveSelf));
        setting.SetSetting(QualityLevel.Normal);
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));
        // High has no entry, so nothing is listed and both objects come on.
        setting.SetSetting(QualityLevel.High);
        Assert.Equal((true, true), (a.ActiveSelf, b.ActiveSelf));
    }

    [Fact]
    public void Settings_made_from_a_template_take_the_current_level_as_they_are_created()
    {
        var low = new Material("low", Color.Black);
        // Both copies come from this one template, so the level at the moment of instantiation is
        // all that differs between them.
        var template = TemplateStore.Build(() =>
        {
            var root = new SceneObject("Piece");
            var motes = new SceneObject("Motes", root.Transform);
            root.AddComponent<ParticleSetting>().configs = [new ParticleSetting.Config { value = QualityLevel.Low, targets = [motes] }];
            var r = root.AddComponent<MeshRenderer>();
            var m = root.AddComponent<MaterialSetting>();
            m.currentRenderer = r;
            m.configs = [new MaterialSetting.Config { value = QualityLevel.Low, material = low }];
            return root;
        });
        // No manager: the game counts as High.
        var high = SceneObject.Instantiate(template);
        Assert.True(high.Transform.Find("Motes")!.SceneObject.ActiveSelf);
        Assert.NotSame(low, high.GetComponent<MeshRenderer>()!.SharedMaterial);

        // The preference is written before the step, since the manager takes its stored level as
        // it starts.
        Prefs.SetInt(GraphicQualityManager.QualityKey, (int)QualityLevel.Low);
        new SceneObject("Quality").AddComponent<GraphicQualityManager>();
        host.Step();
        // No step follows: the copy must already be at the Low look when Instantiate returns, so
        // it never shows a frame at the wrong level.
        var copy = SceneObject.Instantiate(template);
        Assert.False(copy.Transform.Find("Motes")!.SceneObject.ActiveSelf);
        Assert.Same(low, copy.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_material_setting_gives_the_level_its_material_and_a_level_without_one_keeps_the_renderers()
    {
        var r = new SceneObject("Road").AddComponent<MeshRenderer>();
        var own = r.SharedMaterial;
        var low = new Material("low", Color.Black);
        var high = new Material("high", Color.White);
        var setting = r.SceneObject.AddComponent<MaterialSetting>();
        setting.currentRenderer = r;
        // Normal is left out on purpose of the checks below, and High appears twice: the first
        // entry wins, giving high and not own.
        setting.configs =
        [
            new MaterialSetting.Config { value = QualityLevel.Low, material = low },
            new MaterialSetting.Config { value = QualityLevel.High, material = high },
            new MaterialSetting.Config { value = QualityLevel.High, material = own },
        ];
        setting.SetSetting(QualityLevel.Normal);
        Assert.Same(own, r.SharedMaterial);
        setting.SetSetting(QualityLevel.Low);
        Assert.Same(low, r.SharedMaterial);
        // Without an entry the renderer keeps what it has now, not what it began with: own on the
        // first call for Normal, but low here, after Low was applied.
        setting.SetSetting(QualityLevel.Normal);
        Assert.Same(low, r.SharedMaterial);
        setting.SetSetting(QualityLevel.High);
        Assert.Same(high, r.SharedMaterial);
    }

    /// <summary>
    /// Emitting 20 a second with a life of 0.6 seconds levels off at about 12 live particles, the
    /// middle of the range checked later. The fixed seed makes the counts of two systems
    /// comparable, and the duration of 100 seconds outlasts the test, so emission does not end
    /// midway.
    /// </summary>
    static ParticleSystem Glow(string name, bool unscaled)
    {
        var fx = new SceneObject(name).AddComponent<ParticleSystem>();
        fx.RandomSeed = 7;
        fx.RateOverTime = 20;
        fx.StartLifetime = 0.6f;
        fx.Duration = 100;
        if (unscaled) fx.SceneObject.AddComponent<UnScaleTimeParticale>().particle = fx;
        return fx;
    }

    [Fact]
    public void A_real_time_effect_runs_at_one_speed_paused_or_not()
    {
        var plain = Glow("plain", false);
        var paused = Glow("paused", true);
        var running = Glow("running", true);
        host.Step();
        host.StepSeconds(0.5f);
        // At normal speed the real-time component must add nothing: time and particle count match
        // those of the plain effect.
        Assert.Equal(plain.Time, running.Time, 3);
        Assert.Equal(plain.ParticleCount, running.ParticleCount);

        host.Clock.TimeScale = 0;
        // Read from the plain effect but used for the paused one too, since the two have run level
        // up to here. Over the next second plain gains 0 and paused gains 1.
        var before = plain.Time;
        host.StepSeconds(1f);
        Assert.Equal(before, plain.Time);
        Assert.Equal(before + 1f, paused.Time, 2);
        Assert.InRange(paused.ParticleCount, 10, 14);
    }

    [Fact]
    public void Animation_events_play_effects_by_the_names_of_their_objects()
    {
        var o = new SceneObject("Spark");
        o.SetActive(false);
        var spark = o.AddComponent<ParticleSystem>();
        // With PlayOnAwake off, activating the object does not start the effect, so IsPlaying can
        // only turn true through the player.
        spark.PlayOnAwake = false;
        o.SetActive(true);
        var player = new SceneObject("Car").AddComponent<AnimationParticlePlayer>();
        player.particleObjects = [spark, null];
        host.Step();
        // No listed object is called Smoke, so nothing plays, and the null entry in the list must
        // not break the search.
        player.AnimDo_PlayParticle("Smoke");
        Assert.False(spark.IsPlaying);
        player.AnimDo_PlayParticle("Spark");
        Assert.True(spark.IsPlaying);
    }

    (Canvas Canvas, RectTransform Content) List()
    {
        var canvas = RectTransform.Create("UI").SceneObject.AddComponent<Canvas>();
        return (canvas, RectTransform.Create("Content", canvas.Transform));
    }

    /// <summary>
    /// Anchors and pivot at zero tie the mask to its minimum corner, so at is the offset of that
    /// corner from the parent's and size is the plain width and height.
    /// </summary>
    static RectMask Mask(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt.SceneObject.AddComponent<RectMask>();
    }

    /// <summary>
    /// The material is assigned before the clipper is added, so that the clipper finds it as the
    /// default to copy from.
    /// </summary>
    static (ParticleClipper Clipper, ParticleSystem Fx) Clipped(Transform parent, Material material)
    {
        var o = RectTransform.Create("Sparks", parent).SceneObject;
        var fx = o.AddComponent<ParticleSystem>();
        fx.Material = material;
        return (o.AddComponent<ParticleClipper>(), fx);
    }

    [Fact]
    public void Clipped_effects_share_one_copy_per_mask_and_material()
    {
        var (_, content) = List();
        var shared = new Material("sparks", Color.White);
        var first = Mask("First", content, new Vector2(0, 0), new Vector2(100, 50));
        var second = Mask("Second", content, new Vector2(0, 60), new Vector2(100, 50));
        var a = Clipped(first.Transform, shared);
        var b = Clipped(first.Transform, shared);
        var c = Clipped(second.Transform, shared);
        // Three effects on two masks need two copies: a and b share the one for First, and c gets
        // its own for Second.
        host.Step();

        Assert.Same(a.Fx.Material, b.Fx.Material);
        Assert.NotSame(a.Fx.Material, c.Fx.Material);
        Assert.NotSame(shared, a.Fx.Material);
        Assert.Same(shared, a.Clipper.defaultMaterial);
        Assert.Equal(2, first.ClippableCount);
        var manager = ParticleClipperManager.Instance;
        Assert.Equal(2, manager.ClipperMaterialDictionary.Count);
        Assert.Same(first, manager.MaterialDictionary[shared]);
        // The test makes no manager itself. The clippers bring one into being, and all three must
        // end up using the same one.
        Assert.Single(host.Scenes.FindAll<ParticleClipperManager>());

        SceneObject.Destroy(c.Clipper.SceneObject);
        // The step lets the destruction take effect. Second then has no clippable left and its
        // copy is dropped, while the copy for First stays.
        host.Step();
        Assert.Single(manager.ClipperMaterialDictionary);
        Assert.False(manager.MaterialDictionary.ContainsKey(shared));
        Assert.Equal(0, second.ClippableCount);
    }

    [Fact]
    public void The_clip_rectangle_follows_the_mask_as_its_list_scrolls()
    {
        var (canvas, content) = List();
        var mask = Mask("Row", content, new Vector2(20, 100), new Vector2(200, 60));
        var (_, fx) = Clipped(mask.Transform, new Material("sparks", Color.White));
        host.Step();
        var rect = fx.Material.GetVector(ParticleClipper.ClipRectProperty);
        var world = mask.rectTransform.WorldRect();
        // The shader vector holds the two corners of the mask in world space, minimum first.
        Assert.Equal(new Vector4(world.xMin, world.yMin, world.xMax, world.yMax), rect);

        content.anchoredPosition += new Vector2(0, 35);
        host.Step();
        // Moving the content up by 35 raises yMin and yMax by 35 and leaves both x values alone.
        // The copied material must be rewritten during the step for this to hold.
        Assert.Equal(rect + new Vector4(0, 35, 0, 35), fx.Material.GetVector(ParticleClipper.ClipRectProperty));
        Assert.True(canvas.IsActiveAndEnabled);
    }

    [Fact]
    public void A_clipper_without_a_mask_above_it_warns_once_and_leaves_its_material()
    {
        var (_, content) = List();
        var own = new Material("sparks", Color.White);
        using var log = Log.Record(LogSeverity.Warning);
        // The effect hangs directly under the content, with no mask on the way up to the canvas.
        // Recording begins before the clipper exists, so its warning is caught, and three steps
        // show that it is not repeated.
        var (_, fx) = Clipped(content, own);
        host.Step(3);
        Assert.Same(own, fx.Material);
        Assert.Single(log.Entries, e => e.Source == nameof(ParticleClipper));
        // With nothing to clip against, no manager may be made either.
        Assert.Null(Scenes.FindFirst<ParticleClipperManager>());
    }
}
