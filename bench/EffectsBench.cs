using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;

namespace Lanefire.Bench;

/// <summary>
/// A run's worth of moving parts: 60 animators (a looping clip with curves and an event), 20 emitting particle systems,
/// 200 endless tweens and 30 looping sounds, stepped headless. Then what the quality levels add to a run's frame: the
/// shader controller following a turning light, 60 road pieces whose distance checks all fall due in every frame with
/// the car driving to and fro past them, and 20 clipped effects in the rows of a list scrolled every frame, against the same scene
/// without those components.
/// </summary>
public sealed class EffectsBench : IBenchmark
{
    public string Name => "effects";

    sealed class Listener : Component
    {
        public int Steps;
        public void OnStep() => Steps++;
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("bob", 0.5f) { Loop = true }
            .Add("Body", AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0, 0, 0.5f, 1))
            .Add("Body", AnimatedProperty.LocalRotationY, AnimationCurve.Linear(0, 0, 0.5f, 90))
            .AddEvent(0.25f, "OnStep");
        var controller = new AnimatorController("car").AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", clip).AddTransition("Run").When("Go", ConditionMode.If);
        layer.AddState("Run", clip).AddTransition("Idle").HasExitTime = true;
        var sound = new AudioClip("engine", new float[8000], 8000);
        host.Scenes.Register("Bench", _ =>
        {
            for (var i = 0; i < 60; i++)
            {
                var car = new SceneObject("car" + i);
                new SceneObject("Body", car.Transform).AddComponent<MeshRenderer>();
                car.AddComponent<Listener>();
                car.AddComponent<Animator>().Controller = controller;
            }
            for (var i = 0; i < 20; i++)
            {
                var fx = new SceneObject("fx" + i).AddComponent<ParticleSystem>();
                fx.RateOverTime = 60;
                fx.StartLifetime = 1f;
                fx.Bursts.Add(new Burst(0, 10));
                fx.Duration = 1f;
                fx.GravityModifier = 0.5f;
                fx.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
            }
            for (var i = 0; i < 30; i++)
            {
                var s = new SceneObject("voice" + i).AddComponent<AudioSource>();
                s.Clip = sound;
                s.Loop = true;
            }
        });
        host.Scenes.LoadScene("Bench");
        for (var i = 0; i < 200; i++)
        {
            var t = new SceneObject("spin" + i).Transform;
            t.TweenLocalPosition(new Vector3(0, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        // Grow every buffer before measuring.
        host.StepSeconds(3f);
        // A long warm-up: the first few hundred frames still see the runtime's tiered compilation at work.
        report.Measure("headless frame, 60 animators, 20 particle systems, 200 tweens, 30 sounds", () => host.Step(),
            warmup: 3000, samples: 2000, targetMs: 1.0, targetBytes: 0);
        QualityShare(report);
    }

    const double QualityShareTargetMs = 0.03;

    static void QualityShare(BenchReport report)
    {
        var (bare, _) = QualityFrame(report, withQuality: false);
        var (with, bytes) = QualityFrame(report, withQuality: true);
        var share = with - bare;
        report.Line($"quality share of a run frame (shader controller, # road pieces, # clipped effects): {share * 1000:F1} us" +
            (share <= QualityShareTargetMs && bytes <= 0 ? $"  ok (< {QualityShareTargetMs * 1000} us, 0 B)" : $"  OVER TARGET ({QualityShareTargetMs * 1000} us, 0 B)"));
    }

    static (double Ms, double Bytes) QualityFrame(BenchReport report, bool withQuality)
    {
        using var host = new HeadlessHost();
        Lanefire.Run.PlayerController? car = null;
        Light? sun = null;
        RectTransform? content = null;
        host.Scenes.Register("Quality", _ =>
        {
            sun = new SceneObject("Sun").AddComponent<Light>();
            new SceneObject("director").AddComponent<Lanefire.Run.LevelController>();
            car = new SceneObject("car").AddComponent<Lanefire.Run.PlayerController>();
            if (withQuality)
                new SceneObject("Shaders").AddComponent<GlobalShaderController>().config =
                    [new ShaderReplaceConfig { quality = QualityLevel.Normal, realtimeLight = true, shaderLOD = 300 }];
            for (var i = 0; i < 60; i++)
            {
                var piece = new SceneObject("piece" + i);
                piece.Transform.Position = new Vector3(0, 0, i * 2f);
                var member = new SceneObject("flare", piece.Transform);
                var fx = member.AddComponent<ParticleSystem>();
                fx.PlayOnAwake = false;
                fx.RateOverTime = 0;
                if (!withQuality) continue;
                var gfx = piece.AddComponent<GfxController>();
                gfx.group = [member];
                gfx.viewDistance = 30;
                // Every check falls due in every frame, all together.
                gfx.checkInterval = 0.001f;
            }
            var canvas = RectTransform.Create("UI").SceneObject.AddComponent<Canvas>();
            var view = RectTransform.Create("View", canvas.Transform);
            view.sizeDelta = new Vector2(400, 300);
            view.SceneObject.AddComponent<RectMask>();
            content = RectTransform.Create("Content", view);
            content.sizeDelta = new Vector2(400, 1200);
            var sparks = new Material("sparks", Color.White);
            for (var i = 0; i < 20; i++)
            {
                // Each row its own mask, so every scroll moves all twenty clip rectangles.
                var row = RectTransform.Create("Row" + i, content);
                row.anchoredPosition = new Vector2(0, -i * 60);
                row.sizeDelta = new Vector2(400, 56);
                row.SceneObject.AddComponent<RectMask>();
                var spark = RectTransform.Create("Sparks", row).SceneObject;
                var fx = spark.AddComponent<ParticleSystem>();
                fx.PlayOnAwake = false;
                fx.Material = sparks;
                if (withQuality) spark.AddComponent<ParticleClipper>();
            }
        });
        host.Scenes.LoadScene("Quality");
        host.Step(3);
        var frame = 0;
        void Frame()
        {
            frame++;
            // The car drives to and fro past the pieces, the light turns, the list scrolls.
            car!.Transform.Position = new Vector3(0, 0, frame % 120 < 60 ? frame % 60 : 60 - frame % 60);
            sun!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.01f);
            content!.anchoredPosition = new Vector2(0, frame % 50);
            host.Step();
        }
        return report.Measure(withQuality ? "quality scene frame with the components" : "quality scene frame without them", Frame,
            warmup: 3000, samples: 3000, targetBytes: 0);
    }
}
