/*
 * Compares the engine's rendering with a hand-written Raylib loop by drawing the same meshes and
 * materials through both in one window. Parts makes the shared resources, Geometry lists where
 * each is placed, and both Build, for the engine scene, and BareLoop take their content from
 * these. Time turns a frame function into average milliseconds and bytes. Run needs that scene
 * loaded and settled before it creates the bare loop, which takes over its icon texture and
 * particle count. A second scene of moving boxes is measured last, for the engine alone.
 */
using System.Diagnostics;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Raylib_cs;
using EColor = Lanefire.Engine.Color;
using EMesh = Lanefire.Engine.Mesh;
using Material = Lanefire.Engine.Material;
using Shader = Lanefire.Engine.Shader;

namespace Lanefire.Bench;

/// <summary>
/// A whole game's frame in a window (run under Xvfb): 60 cars of eight parts on a bent road of 12 chunks, 200
/// bullets, 20 particle systems and a HUD of 150 widgets with 40 texts, drawn through the engine and then as a bare
/// Raylib loop of the same geometry, in one process.
/// </summary>
public sealed class WindowBench : IBenchmark
{
    public string Name => "window";

    /// <summary>
    /// Length of the counted span in Time; the one-second warm-up comes on top of it.
    /// </summary>
    const double Seconds = 2;

    public void Run(BenchReport report)
    {
        // Without a display variable the benchmark reports why and returns before any window is
        // opened.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            report.Line("no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }
        using var host = new RaylibHost(null, new WindowOptions { Width = 540, Height = 960, TargetFrameRate = 0, Resizable = false });
        // The frame limit is lifted here as well as in the window options, since a capped loop
        // would measure waiting instead of work.
        RenderGlobals.Of(host).TargetFrameRate = -1;
        host.RunOneFrame(1 / 60f);
        var boot = DateTime.Now - Process.GetCurrentProcess().StartTime;
        report.Line($"first frame presented {boot.TotalMilliseconds:F0} ms after the process started (run alone for a cold figure)");
        var parts = Parts();
        host.Scenes.Register("Bench", _ => Build(parts));
        host.Scenes.LoadScene("Bench");
        // Ten seconds of game time: the particle systems reach their steady count.
        for (var i = 0; i < 600; i++) host.RunOneFrame(1 / 60f);

        // Taken only after the settling frames, so that the bare loop is given the number of
        // particles the engine is really showing.
        var particles = RenderRegistry.Of(host).ParticleSystems.Sum(p => p.ParticleCount);
        // The icon is registered by Build, so this lookup depends on the Bench scene having been
        // loaded.
        var bare = new BareLoop(host, Geometry(parts), parts.Paint, SpriteRegistry.Of(host).Get("bench.icon")!.texture, particles);
        // Rounds of each in turn, keeping each side's best: other work on the machine then weighs on neither.
        double engineMs = double.MaxValue, bareMs = double.MaxValue, engineBytes = 0;
        for (var round = 0; round < 3; round++)
        {
            var (e, b) = Time(() => host.RunOneFrame(1 / 60f));
            engineMs = Math.Min(engineMs, e);
            // Time keeps the best round but allocation keeps the worst, so a single round that
            // allocates is enough to miss the zero target.
            engineBytes = Math.Max(engineBytes, b);
            bareMs = Math.Min(bareMs, Time(bare.Frame).Ms);
        }
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        bare.Save(Path.Combine(shots, "window-bare.png"));
        bare.Dispose();
        // The request is served by a frame drawn afterwards, hence the extra RunOneFrame below.
        host.RequestScreenshot(Path.Combine(shots, "window-engine.png"));
        host.RunOneFrame(1 / 60f);
        report.Line("frames of both written to " + shots);
        var stats = RenderStats.Of(host);
        report.Line($"engine: {1000 / engineMs:F1} fps, {engineMs:F2} ms a frame, {engineBytes:F0} bytes per frame ({stats})");
        report.Line($"bare Raylib loop: {1000 / bareMs:F1} fps, {bareMs:F2} ms a frame ({particles} particles as billboards)");
        // Only frame rate and allocation get a verdict; the ratio is printed beside its target for
        // the reader to judge. Sixty frames per second means at most 16.67 ms a frame.
        report.Line($"ratio engine / bare: {engineMs / bareMs:F2} (target <= 1.2); engine target >= 60 fps: "
            + (1000 / engineMs >= 60 ? "ok" : "UNDER") + "; steady allocation target 0 B: " + (engineBytes <= 0 ? "ok" : "OVER"));

        // 2,000 boxes of one mesh and material, each moving every frame: instancing and unchanged shader values.
        host.Scenes.Register("Boxes", _ =>
        {
            var cam = new SceneObject("camera") { Tag = "MainCamera" };
            cam.AddComponent<Lanefire.Engine.Camera>();
            cam.Transform.Position = new Vector3(0, 30, -40);
            cam.Transform.Rotation = MathUtil.FromEuler(35, 0, 0);
            var material = new Material("box", new EColor(0.8f, 0.5f, 0.2f));
            for (var i = 0; i < 2000; i++)
            {
                var o = new SceneObject("b" + i);
                // Rows of 50 along x, with integer division giving the row: box 123 stands at x
                // -2, z 2.
                o.Transform.Position = new Vector3(i % 50 - 25, 0, i / 50);
                o.AddComponent<MeshRenderer>().Material = material;
                o.AddComponent<Bob>().Phase = i * 0.1f;
            }
        });
        host.Scenes.LoadScene("Boxes");
        for (var i = 0; i < 60; i++) host.RunOneFrame(1 / 60f);
        var (boxMs, boxBytes) = Time(() => host.RunOneFrame(1 / 60f));
        report.Line($"2000 moving boxes: {1000 / boxMs:F1} fps, {boxMs:F2} ms a frame, {boxBytes:F0} bytes per frame ({RenderStats.Of(host)})");
    }

    /// <summary>
    /// Averages over a counted span: 240 frames in two seconds give 8.33 ms each. One call takes
    /// about three seconds with its warm-up, so the three rounds above last some eighteen.
    /// </summary>
    static (double Ms, double Bytes) Time(Action frame)
    {
        // Warm up by time, then count frames over a fixed span.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 1) frame();
        // Clears the warm-up's garbage first, so that collecting it does not fall into the counted
        // span.
        GC.Collect();
        // Counts this thread only; what other threads allocate does not appear in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        sw.Restart();
        while (sw.Elapsed.TotalSeconds < Seconds)
        {
            frame();
            frames++;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return (sw.Elapsed.TotalMilliseconds / frames, bytes);
    }

    /// <summary>
    /// Moves its object up and down between -1 and 1 with a period of about 6.3 seconds, leaving x
    /// and z alone. The starting Phase differs per box, so the boxes do not move in step.
    /// </summary>
    sealed class Bob : Component
    {
        public float Phase;

        protected override void Update()
        {
            // The full name is needed because plain Time would mean the enclosing class's Time
            // method.
            Phase += Lanefire.Engine.Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(Phase), p.Z);
        }
    }

    /// <summary>
    /// Car and CarMaterials belong together by index and both hold eight entries, a count that
    /// Geometry has fixed in its loops. Paint is also the main texture of the first car material.
    /// </summary>
    internal sealed record PartSet(EMesh[] Car, Material[] CarMaterials, EMesh Chunk, Material Road, EMesh Bullet, Material BulletMaterial,
        Texture Paint);

    internal static PartSet Parts()
    {
        // Texels whose x + y divides by 4 are white, which gives diagonal stripes: index 19 is x
        // 3, y 1 and white, index 20 is x 4, y 1 and grey.
        var paint = new Texture("paint", 16, 16, Enumerable.Range(0, 256).Select(i => (i % 16 + i / 16) % 4 == 0 ? EColor.White : new EColor(0.8f, 0.8f, 0.85f)).ToArray());
        var car = new EMesh[8];
        var mats = new Material[8];
        for (var k = 0; k < 8; k++)
        {
            var b = new MeshBuilder();
            // Part 0 is the body, 1 a wedge on top, 2 to 5 the corner boxes and 6 and 7 two bars
            // at the back. For the corners an even k means the negative x side and k below 4 the
            // positive z end, so part 3 sits at x 0.95, z 1.2.
            if (k == 0) b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.6f, 3.6f), EColor.White);
            else if (k == 1) b.AddWedge(new Vector3(0, 0.95f, 0.2f), new Vector3(1.5f, 0.5f, 1.6f), EColor.White);
            else if (k < 6) b.AddBox(new Vector3(k % 2 == 0 ? -0.95f : 0.95f, 0.3f, k < 4 ? 1.2f : -1.2f), new Vector3(0.3f, 0.6f, 0.6f), EColor.White);
            else b.AddBox(new Vector3(0, 1.3f + (k - 6) * 0.2f, -1.4f), new Vector3(1.6f, 0.1f, 0.4f), EColor.White);
            car[k] = b.Build("part" + k);
            mats[k] = new Material("car" + k, new EColor(0.2f + k * 0.1f, 0.5f, 0.8f - k * 0.08f)) { MainTexture = k == 0 ? paint : null };
        }
        var chunk = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(12, 0.2f, 20), EColor.White).Build("chunk");
        var bullet = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.15f, 0.15f, 0.6f), EColor.White).Build("bullet");
        return new PartSet(car, mats, chunk, new Material("road", new EColor(0.35f, 0.35f, 0.4f)), bullet,
            new Material("bullet", new EColor(1f, 0.8f, 0.2f)) { Unlit = true }, paint);
    }

    /// <summary>
    /// A road of 12 chunks, cars of eight parts in rows of four, bullets in rows of ten, and buildings along both
    /// sides (boxes of the chunk's mesh, raised).
    /// </summary>
    internal static IEnumerable<(EMesh Mesh, Material Material, Matrix4x4 World)> Geometry(PartSet p, int cars = 60, int bullets = 200,
        int buildings = 0)
    {
        // Chunks are 20 long and placed 20 apart, so they join without a gap.
        for (var c = 0; c < 12; c++)
            yield return (p.Chunk, p.Road, Matrix4x4.CreateTranslation(0, 0, c * 20));
        // The scale turns the 12 by 0.2 by 20 chunk into a block of 7.2 by 8 by 10, and raising it
        // by 4 puts its base at height 0. Scaling comes first in the product, so the position is
        // not scaled. Even and odd indices take opposite sides of the road.
        for (var i = 0; i < buildings; i++)
            yield return (p.Chunk, p.CarMaterials[i % 8], Matrix4x4.CreateScale(0.6f, 40, 0.5f)
                * Matrix4x4.CreateTranslation(i % 2 == 0 ? -12 : 12, 4, i / 2 * 12f));
        for (var i = 0; i < cars; i++)
        {
            // Integer division picks the row and the remainder the lane: car 6 stands in lane 2 at
            // x 1.4 and in row 1 at z 20. Above 60 cars the rows close up from 14 to 6 apart.
            var at = Matrix4x4.CreateTranslation((i % 4 - 1.5f) * 2.8f, 0.1f, 6 + i / 4 * (cars > 60 ? 6f : 14f));
            // The parts are modelled in the car's own space, so all eight share one matrix.
            for (var k = 0; k < 8; k++) yield return (p.Car[k], p.CarMaterials[k], at);
        }
        for (var i = 0; i < bullets; i++)
            yield return (p.Bullet, p.BulletMaterial, Matrix4x4.CreateTranslation((i % 10 - 4.5f) * 1.1f, 0.8f, 4 + i / 10 * 9f));
    }

    static void Build(PartSet p)
    {
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.AddComponent<Lanefire.Engine.Camera>().ClearColor = new EColor(0.55f, 0.75f, 0.95f);
        cam.Transform.Position = new Vector3(0, 6, -8);
        cam.Transform.Rotation = MathUtil.FromEuler(18, 0, 0);
        Shader.SetGlobalFloat(WorldBend.BendSizeX, 0.5f);
        Shader.SetGlobalFloat(WorldBend.BendSizeY, 0.2f);
        Shader.EnableKeyword(WorldBend.Keyword);
        RenderSettings.Fog = true;
        // The same colour as the camera's clear colour, so the far end of the road fades into the
        // background.
        RenderSettings.FogColor = new EColor(0.55f, 0.75f, 0.95f);
        RenderSettings.FogStartDistance = 40;
        RenderSettings.FogEndDistance = 220;
        var n = 0;
        foreach (var (mesh, material, world) in Geometry(p))
        {
            var o = new SceneObject("g" + n++);
            // Only the translation is taken over. That is enough because Geometry is called
            // without buildings here, and they alone carry a scale; adding them would need the
            // scale copied too.
            o.Transform.Position = world.Translation;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
        for (var i = 0; i < 20; i++)
        {
            var ps = new SceneObject("fx" + i);
            ps.Transform.Position = new Vector3((i % 5 - 2) * 3, 1, 10 + i * 8);
            var sys = ps.AddComponent<ParticleSystem>();
            sys.Looping = true;
            sys.RateOverTime = 30;
        }
        var canvas = RectTransform.Create("Hud").SceneObject.AddComponent<Canvas>();
        var sprites = SpriteRegistry.Of(EngineHost.RequireCurrent);
        // Looks the sprite up before registering it, so building the scene again reuses the one
        // already there.
        var icon = sprites.Get("bench.icon") ?? sprites.Register(Sprite.Create("bench.icon", 24, 24, (x, y) => new EColor(1, x / 24f, y / 24f), new Vector4(6, 6, 6, 6)));
        for (var i = 0; i < 150; i++)
        {
            var rt = RectTransform.Create("w" + i, canvas.Transform);
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.sizeDelta = new Vector2(30, 30);
            // Fifteen widgets per row, counted from the lower left corner: widget 37 lands at x
            // 250, y 694. The last one ends at x 525, y 948, inside the 540 by 960 window if a
            // unit is a pixel.
            rt.anchoredPosition = new Vector2(i % 15 * 35 + 5, 630 + i / 15 * 32);
            var img = rt.SceneObject.AddComponent<Lanefire.Engine.UI.Image>();
            if (i % 2 == 0) img.sprite = icon;
            // Only the first 40 widgets go on to get a label.
            if (i >= 40) continue;
            var label = RectTransform.Create("t", rt).SceneObject.AddComponent<Text>();
            // Odd labels hold Chinese characters, so glyphs outside ASCII are drawn as well.
            label.text = i % 2 == 0 ? "Score " + i : "金币 " + i;
            label.fontSize = 14;
            label.color = EColor.Black;
            label.alignment = TextAnchor.MiddleCenter;
            // The texts can be wider than their 30-unit widgets, so they may run past the edge
            // instead of wrapping.
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
    }
}
