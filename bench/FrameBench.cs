using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Bench;

/// <summary>2,000 active objects, each moved every frame by its own component and drawn by a renderer.</summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";

    sealed class Mover : Component
    {
        public float Phase;

        protected override void Update()
        {
            Phase += Time.DeltaTime;
            var t = Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, MathF.Sin(Phase), p.Z + Time.DeltaTime);
        }
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Bench", _ =>
        {
            var material = new Material("bench", Color.White);
            for (var i = 0; i < 2000; i++)
            {
                var o = new SceneObject("o" + i);
                o.Transform.Position = new Vector3(i % 50, 0, i / 50);
                o.AddComponent<Mover>().Phase = i * 0.01f;
                o.AddComponent<MeshRenderer>().Material = material;
            }
        });
        host.Scenes.LoadScene("Bench");
        host.Step();
        // A backend reads every renderer's world matrix each frame; do the same so the cost is counted.
        var renderers = RenderRegistry.Of(host).Renderers;
        var sink = 0f;
        report.Measure("headless frame, 2000 moving objects", () =>
        {
            host.Step();
            for (var i = 0; i < renderers.Count; i++) sink += renderers[i].Transform.LocalToWorld.M41;
        }, warmup: 300, samples: 2000, targetMs: 1.0, targetBytes: 0);
        if (sink == 42) Console.WriteLine();
    }
}
