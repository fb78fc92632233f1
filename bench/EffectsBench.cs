using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Bench;

/// <summary>
/// A run's worth of moving parts: 60 animators (a looping clip with curves and an event), 20 emitting particle systems,
/// 200 endless tweens and 30 looping sounds, stepped headless.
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
    }
}
