/*
 * Times whole game loads in a real window against a plain Raylib loop drawn in the same window,
 * and reports ratios rather than bare times. The public Run passes each load through the private
 * Run or through Menu; both open a host, warm it up, build a BareLoop, hand the two frame actions
 * to Compare and report what comes back. The bindings live in a process-wide singleton, so every
 * load clears them before opening its host and again after closing. Missed targets only change the
 * report's text.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>
/// The real game in a window (run under Xvfb), each load on its own fresh host and data folder: the run scene booted
/// as the program boots it and started from its start box, driving with its traffic, in a fight of 40 cars and one of
/// 160; then the hub and the garage after a boot. Beside each, in the same window and in turns, a bare Raylib loop of
/// comparable content. Unthrottled, so a frame's cost shows rather than the wait for the next.
/// </summary>
public sealed class GameWindowBench : IBenchmark
{
    public string Name => "game-window";

    /// <summary>
    /// Timed per side and round; with Compare's two rounds a load spends about 12 seconds on
    /// measurement.
    /// </summary>
    const double Seconds = 3;
    /// <summary>
    /// Judged on the whole process's time, not the main thread's, so work moved to other threads
    /// still counts against the engine.
    /// </summary>
    const double ProcessRatioTarget = 1.2;
    const int Effects = 20;

    public void Run(BenchReport report)
    {
        // Without a display no window can open, so the bench reports how to run it and ends
        // without failing.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            report.Line("no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }
        var parts = WindowBench.Parts();

        // The outer lambda runs once, before warm-up, to start the run; the action it returns is
        // the one timed. The 30 and 0 size only the bare loop's geometry, not the scene's traffic.
        var drive = Run(report, "drive with traffic", parts, 30, 0, scene =>
        {
            scene.StartFromBox(fingerDown: true);
            return () =>
            {
                scene.Steer();
                scene.Step();
            };
        });
        // Assigned inside the load lambda and read by the state lambda only after the timing, so
        // the null-forgiving reads hold and the text shows the fight as it ended.
        FightLoad? fight40 = null, fight160 = null;
        var f40 = Run(report, "fight of 40 cars", parts, 40, 200, scene => (fight40 = new FightLoad(scene, 40, Effects)).Frame,
            () => $"{fight40!.Alive} cars, {fight40.Kills} killed", comparePaths: true);
        var f160 = Run(report, "fight of 160 cars", parts, 160, 200, scene => (fight160 = new FightLoad(scene, 160, Effects)).Frame,
            () => $"{fight160!.Alive} cars, {fight160.Kills} killed");
        // Compares growth, not cost: if the bare loop goes from 1 to 2.5 ms, the engine may grow
        // up to 1.05 x 2.5 = x2.625, whatever its own starting time.
        report.Line($"main thread from 40 to 160 cars: x{f160.Engine.MainMs / f40.Engine.MainMs:F2}, bare loop x{f160.Bare.MainMs / f40.Bare.MainMs:F2}" +
            Verdict(f160.Engine.MainMs / f40.Engine.MainMs <= 1.05 * f160.Bare.MainMs / f40.Bare.MainMs, "grows no faster than the bare loop's"));
        report.Line($"fight of 40 cars at {f40.Engine.Fps:F1} fps" + Verdict(f40.Engine.Fps >= 60, ">= 60 fps") + "; " + drive.Rasterizer);
        Menu(report, parts, "hub", false);
        Menu(report, parts, "garage", true);
    }

    static string Verdict(bool ok, string target) => ok ? $"  ok ({target})" : $"  OVER TARGET ({target})";

    sealed record Figures(WindowFigures Engine, WindowFigures Bare, string Rasterizer);

    /// <summary>
    /// Each call gets a folder of its own, so no load reads saves or caches left by another. The
    /// caller must delete it once the host is done.
    /// </summary>
    static (RaylibHost Host, string Data) Open()
    {
        var data = Path.Combine(Path.GetTempPath(), "lanefire-game-window-" + Guid.NewGuid().ToString("N"));
        var host = new RaylibHost(new EngineHostOptions { DataPath = data, CachePath = Path.Combine(data, "cache") },
            new WindowOptions { Width = 540, Height = 960, TargetFrameRate = 0, Resizable = false });
        // The frame rate is set here as well as in the window options, so that neither holds
        // frames back while they are timed.
        RenderGlobals.Of(host).TargetFrameRate = -1;
        return (host, data);
    }

    /// <summary>
    /// Measures one run-scene load. The load callback receives the new scene and returns its frame
    /// action; state is called after timing, to describe how the scene ended. The bare loop and the
    /// scene are disposed on leaving the try block, before the finally clears bindings and deletes
    /// the folder.
    /// </summary>
    static Figures Run(BenchReport report, string label, WindowBench.PartSet parts, int cars, int bullets, Func<RunScene, Action> load,
        Func<string>? state = null, bool comparePaths = false)
    {
        // Reseeded per load, so a load's draws don't depend on which loads ran before it.
        Lanefire.Foundation.RandomUtility.Source = new Random(50);
        BindingManager.Instance.Clear();
        var (host, data) = Open();
        try
        {
            using var scene = new RunScene(host, host.RunOneFrame, BlindDrive.TakeOffCrashBoxes);
            var frame = load(scene);

            // Ten seconds of play: pools, chunks and effects reach their steady counts.
            for (var i = 0; i < 600; i++) frame();
            // Counted after the warm-up and only once: the bare loop keeps this number of
            // billboards while the engine's own count goes on changing.
            var particles = RenderRegistry.Of(host).ParticleSystems.Sum(p => p.ParticleCount);
            using var bare = new BareLoop(host, WindowBench.Geometry(parts, cars, bullets, 24), parts.Paint, WhiteIcon(host), particles);
            var (engine, baseline) = Compare(frame, bare.Frame);
            var figures = new Figures(engine, baseline, ProcessCpu.Rasterizer());
            // Taken after Compare, so the capture's cost stays out of the figures. It also runs an
            // engine frame, which the draw count reported next is read after.
            Screenshot(host, label, frame);
            var ratio = figures.Engine.ProcessMs / figures.Bare.ProcessMs;
            report.Line($"{label}{(state != null ? " (" + state() + ")" : "")}, {RenderStats.Of(host).LastFrame.DrawCalls} draws:");
            report.Line($"  engine {figures.Engine}, {figures.Engine.Bytes:F0} B a frame" + Verdict(figures.Engine.Bytes <= 0, "0 B"));
            report.Line($"  bare   {figures.Bare} ({bare.Draws} meshes, {particles} billboards)");
            report.Line($"  ratio engine / bare: main thread {figures.Engine.MainMs / figures.Bare.MainMs:F2}, whole process {ratio:F2}"
                + Verdict(ratio <= ProcessRatioTarget, $"<= {ProcessRatioTarget}"));
            // Left to the end because it switches the lighting path and draws frames with no time
            // passing.
            if (comparePaths) ComparePaths(report, host, frame, figures.Engine);
            return figures;
        }
        finally
        {
            BindingManager.Instance.Clear();
            Delete(data);
        }
    }

    static (WindowFigures Engine, WindowFigures Bare) Compare(Action engine, Action bare)
    {
        WindowFigures? e = null, b = null;
        // Rounds in turn, keeping each side's best: other work on the machine then weighs on neither.
        for (var round = 0; round < 2; round++)
        {
            // The first round has nothing to compare with and is taken as it is; the second is
            // merged through Best.
            var te = WindowFigures.Time(engine, Seconds);
            e = e is { } pe ? pe.Best(te) : te;
            var tb = WindowFigures.Time(bare, Seconds);
            b = b is { } pb ? pb.Best(tb) : tb;
        }
        return (e!.Value, b!.Value);
    }

    /// <summary>
    /// Registers the icon on first use and finds it by name afterwards. Red is full everywhere
    /// while green rises with x and blue with y, so pixel (12, 12) is (1, 0.5, 0.5).
    /// </summary>
    static Texture WhiteIcon(RaylibHost host) =>
        (SpriteRegistry.Of(host).Get("bench.icon") ?? SpriteRegistry.Of(host).Register(
            Sprite.Create("bench.icon", 24, 24, (x, y) => new Color(1, x / 24f, y / 24f), System.Numerics.Vector4.Zero))).texture;

    /// <summary>
    /// Boots the game to the main menu and measures it there, or with the garage pushed on top.
    /// Unlike the run scenes, no byte target is judged here.
    /// </summary>
    static void Menu(BenchReport report, WindowBench.PartSet parts, string label, bool garage)
    {
        BindingManager.Instance.Clear();
        var (host, data) = Open();
        try
        {
            using (host)
            {
                GameContent.Register(host);
                host.Scenes.LoadScene(GameContent.FirstScene);
                // The boot's authored waits pass in a few long frames.
                for (var i = 0; host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++)
                {
                    // Bounds the wait: 2,001 frames of 0.1 s, about 200 seconds of game time, then
                    // a boot that is stuck throws instead of hanging the bench.
                    if (i > 2000) throw new InvalidOperationException("the boot did not reach the main menu");
                    host.RunOneFrame(0.1f);
                }
                // Two seconds at normal frame length let the menu settle after the long boot
                // frames; the garage gets the same again.
                for (var i = 0; i < 120; i++) host.RunOneFrame(1 / 60f);
                if (garage)
                {
                    ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.GarageMenu);
                    for (var i = 0; i < 120; i++) host.RunOneFrame(1 / 60f);
                }
                // A backdrop, 300 widgets and 80 labels; the garage's car as one car of parts on the road, in the view's place.
                using var bare = garage
                    ? new BareLoop(host, WindowBench.Geometry(parts, 1, 0, 0), parts.Paint, WhiteIcon(host), 0, 300, 80, background: true,
                        sceneClip: new Raylib_cs.Rectangle(0, 120, 540, 320))
                    : new BareLoop(host, [], parts.Paint, WhiteIcon(host), 0, 300, 80, background: true);
                var (e, b) = Compare(() => host.RunOneFrame(1 / 60f), bare.Frame);
                var ratio = e.ProcessMs / b.ProcessMs;
                report.Line($"{label}, {RenderStats.Of(host).LastFrame.DrawCalls} draws ({RenderStats.Of(host).LastFrame.UiDrawCalls} UI):");
                report.Line($"  engine {e}, {e.Bytes:F0} B a frame");
                report.Line($"  bare   {b} (a backdrop, 300 widgets, 80 labels{(garage ? ", a car in a 540x320 view" : "")})");
                report.Line($"  ratio engine / bare: main thread {e.MainMs / b.MainMs:F2}, whole process {ratio:F2}"
                    + Verdict(ratio <= ProcessRatioTarget, $"<= {ProcessRatioTarget}"));
                Screenshot(host, label, () => host.RunOneFrame(1 / 60f));
            }
        }
        finally
        {
            BindingManager.Instance.Clear();
            Delete(data);
        }
    }

    /// <summary>
    /// The full shading path (light and fog per pixel) beside the cheap one measured: its cost, and how far the cheap
    /// picture is from the full one on the same frame (the game held still).
    /// </summary>
    static void ComparePaths(BenchReport report, RaylibHost host, Action frame, WindowFigures cheap)
    {
        var globals = RenderGlobals.Of(host);
        // Kept so the host leaves with the setting it came with.
        var was = globals.PerPixelLighting;
        globals.PerPixelLighting = true;
        var full = WindowFigures.Time(frame, Seconds);
        report.Line($"  full path, light and fog per pixel: {full}; the cheap path's whole process is x{cheap.ProcessMs / full.ProcessMs:F2} of it");
        globals.PerPixelLighting = false;
        // A zero time step draws the scene without advancing it, so the two pictures differ by
        // shading and not by movement.
        host.RunOneFrame(0);
        var a = Pixels(host);
        globals.PerPixelLighting = true;
        host.RunOneFrame(0);
        var b = Pixels(host);
        globals.PerPixelLighting = was;
        // Every byte counts as a channel. With 100 channels and a single one off by 50, the mean
        // is 0.5 and the share 1%, which passes; worst is reported but not judged. A difference of
        // exactly 8 is not counted as off.
        long sum = 0, off = 0;
        var worst = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Abs(a[i] - b[i]);
            sum += d;
            if (d > 8) off++;
            worst = Math.Max(worst, d);
        }
        var mean = sum / (double)a.Length;
        var share = off / (double)a.Length;
        report.Line($"  cheap against full on one frame: mean {mean:F2} levels a channel, {share:P2} of channels off by more than 8, worst {worst}"
            + Verdict(mean <= PathMeanTolerance && share <= PathShareTolerance, $"mean <= {PathMeanTolerance}, <= {PathShareTolerance:P0} past 8 levels"));
    }

    /// <summary>
    /// Both must hold: the mean catches a slight shift over the whole picture, the share a strong
    /// error in a small area.
    /// </summary>
    const double PathMeanTolerance = 1.0, PathShareTolerance = 0.01;

    /// <summary>
    /// Copies the render target into a managed array, so the result outlives the native image freed
    /// in the finally. The length assumes four bytes per pixel; another texture format would make
    /// the span wrong.
    /// </summary>
    static unsafe byte[] Pixels(RaylibHost host)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(host.Target.Texture);
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    static void Screenshot(RaylibHost host, string label, Action frame)
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        // The request must come before the frame that fulfils it. The label "fight of 40 cars"
        // gives game-window-fight-of-40-cars.png.
        host.RequestScreenshot(Path.Combine(shots, "game-window-" + label.Replace(' ', '-') + ".png"));
        frame();
    }

    static void Delete(string folder)
    {
        try
        {
            // Called from finally blocks, so a file still in use leaves the folder behind rather
            // than replacing an exception already on its way.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
