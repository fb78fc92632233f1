using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Lanefire.Engine.Raylib;

public sealed class WindowOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Lanefire";
    /// <summary>
    /// Frames per second the window starts at, which the game may change later (<see cref="RenderGlobals.TargetFrameRate"/>).
    /// 0 runs unpaced for good, whatever the game asks: a test's or a bench's window shows a frame's cost, not the wait.
    /// </summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>
    /// When above zero, each frame that <see cref="RaylibHost.Run"/> runs steps the game by this many seconds however
    /// long it really took, so that a test's window plays the same on a busy machine as on an idle one.
    /// </summary>
    public float FixedFrameTime { get; set; }
    /// <summary>Smaller windows for tests; the reference screen is drawn scaled into whatever size the window has.</summary>
    public bool Resizable { get; set; } = true;
}

/// <summary>
/// The engine in a real window. The game draws to a render target of the reference resolution, which is letterboxed
/// into the window; the mouse's left button is pointer 0, Escape the back key, closing the window quits.
/// </summary>
public sealed class RaylibHost : EngineHost
{
    readonly List<DrawPass> passes = [];
    RenderTexture2D target;
    bool audioReady;
    bool closed;
    string? screenshotRequest;
    Rectangle letterbox;

    /// <exception cref="WindowStartException">No window can be opened here (no display, no OpenGL 3.3).</exception>
    public RaylibHost(EngineHostOptions? options = null, WindowOptions? window = null)
        : base(WindowStart.Open(window ??= new WindowOptions(), options))
    {
        Window = window;
        // Escape is the back key, not a quit key.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(Window.TargetFrameRate);
        target = Raylib_cs.Raylib.LoadRenderTexture(Options.ScreenWidth, Options.ScreenHeight);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // The window library's own warning would say it in its words; the one line below says it in ours.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietSoundLibrary.Around(Raylib_cs.Raylib.InitAudioDevice);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // With no audio device (a server, Xvfb) the game runs on silently.
        audioReady = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!audioReady) Log.Info("Audio", NoSoundLine);
        audio = AddSystem(new AudioPlayback(this));
        Gpu = new GpuResources(this);
        stats = RenderStats.Of(this);
        AddPass(new ScenePass());
        AddPass(new UI.UiPass());
        AddPass(new PostPass());
        AddPass(new PhysicsDebugPass());
        AddPass(new DebugGuiPass());
        Clipboard.Of(this).Backend = new WindowClipboard();
    }

    /// <summary>The one line a start without a sound device prints.</summary>
    public const string NoSoundLine = "no sound device: the game runs without sound";

    readonly AudioPlayback audio;
    readonly RenderStats stats;

    /// <summary>The GPU copies of textures and meshes every pass shares.</summary>
    public GpuResources Gpu { get; }

    public WindowOptions Window { get; }
    /// <summary>The reference-screen target the passes draw into (the scene and post passes redraw it).</summary>
    public RenderTexture2D Target => target;
    public bool AudioReady => audioReady;
    /// <summary>When the last frame went to the screen (a <see cref="System.Diagnostics.Stopwatch"/> timestamp).</summary>
    public long PresentedAt { get; private set; }
    public int ScreenWidth => Options.ScreenWidth;
    public int ScreenHeight => Options.ScreenHeight;

    /// <summary>Passes draw into the reference-screen target in ascending order (3D scene 0, UI 100, post effects 200).</summary>
    public void AddPass(DrawPass pass)
    {
        passes.Add(pass);
        passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        pass.Attach(this);
    }

    public T? GetPass<T>() where T : DrawPass
    {
        foreach (var p in passes)
            if (p is T t) return t;
        return null;
    }

    /// <summary>Writes the next drawn frame of the reference screen to a PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotRequest = path;

    /// <summary>Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> have run.</summary>
    public void Run(int maxFrames = -1)
    {
        var frames = 0;
        while (!closed)
        {
            if (Raylib_cs.Raylib.WindowShouldClose()) App.Quit();
            RunOneFrame(Window.FixedFrameTime > 0 ? Window.FixedFrameTime : Raylib_cs.Raylib.GetFrameTime());
            frames++;
            if (App.QuitRequested) break;
            if (maxFrames >= 0 && frames >= maxFrames) break;
        }
        // A run of a few frames is not a quit: the game goes on at the next call, and its saves with it. The quit
        // sequence runs when the game asks for it or the window closes, else when the host is disposed.
        if (!closed && App.QuitRequested) RunQuit();
    }

    /// <summary>One frame on the given delta: input, simulation, drawing, end of frame.</summary>
    public void RunOneFrame(float delta)
    {
        using var running = Running();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        FeedInput();
        SimulateFrame(delta);
        stats.Reset();
        Draw();
        FinishFrame();
        stats.FrameMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        stats.GpuTextures = Gpu.TextureCount;
        stats.GpuMeshes = Gpu.MeshCount;
    }

    void Draw()
    {
        Raylib_cs.Raylib.BeginTextureMode(target);
        // Colours blend as ever, but the target's alpha only grows towards opaque: a translucent panel over the scene
        // leaves the pixel opaque, so the picture can go to the window as it is (and the saved screenshots match it).
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        // The scene pass clears the target with its first camera's colour (or black).
        foreach (var pass in passes) pass.Draw();
        Raylib_cs.Raylib.EndTextureMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        var w = Raylib_cs.Raylib.GetScreenWidth();
        var h = Raylib_cs.Raylib.GetScreenHeight();
        var scale = MathF.Min(w / (float)ScreenWidth, h / (float)ScreenHeight);
        var dw = ScreenWidth * scale;
        var dh = ScreenHeight * scale;
        letterbox = new Rectangle((w - dw) / 2f, (h - dh) / 2f, dw, dh);

        Raylib_cs.Raylib.BeginDrawing();
        // The bars only, when there are any: the picture itself is copied over whatever the window held.
        if (dw < w - 0.5f || dh < h - 0.5f) Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        Rlgl.DisableColorBlend();
        // Render targets are stored upside down.
        Raylib_cs.Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, ScreenWidth, -ScreenHeight), letterbox,
            Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib_cs.Raylib.EndDrawing();
        PresentedAt = System.Diagnostics.Stopwatch.GetTimestamp();

        if (screenshotRequest != null)
        {
            SaveScreenshot(screenshotRequest);
            screenshotRequest = null;
        }
    }

    void SaveScreenshot(string path)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        if (!Raylib_cs.Raylib.ExportImage(image, path)) Log.Error("RaylibHost", "Screenshot could not be written to " + path);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    // ---- input ----

    static readonly (Key Key, KeyboardKey Raylib)[] keyMap = BuildKeyMap();
    bool mouseHeld;
    Vector2 lastMouse;

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. list];
    }

    /// <summary>Window pixels to reference-screen pixels with the origin at the bottom left.</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        if (letterbox.Width <= 0) return window;
        var x = (window.X - letterbox.X) / letterbox.Width * ScreenWidth;
        var y = (window.Y - letterbox.Y) / letterbox.Height * ScreenHeight;
        return new Vector2(x, ScreenHeight - y);
    }

    void FeedInput()
    {
        if (letterbox.Width <= 0)
        {
            var w = Raylib_cs.Raylib.GetScreenWidth();
            var h = Raylib_cs.Raylib.GetScreenHeight();
            var scale = MathF.Min(w / (float)ScreenWidth, h / (float)ScreenHeight);
            letterbox = new Rectangle((w - ScreenWidth * scale) / 2f, (h - ScreenHeight * scale) / 2f, ScreenWidth * scale, ScreenHeight * scale);
        }
        var mouse = WindowToScreen(Raylib_cs.Raylib.GetMousePosition());
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) && !mouseHeld)
        {
            mouseHeld = true;
            Input.PointerDown(mouse);
        }
        else if (mouseHeld && mouse != lastMouse) Input.PointerMove(mouse);
        else if (!mouseHeld) Input.SetMousePosition(mouse);
        if (mouseHeld && !Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            mouseHeld = false;
            Input.PointerUp(mouse);
        }
        lastMouse = mouse;

        foreach (var (key, rl) in keyMap)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(rl)) Input.KeyDown(key);
            if (Raylib_cs.Raylib.IsKeyReleased(rl)) Input.KeyUp(key);
        }
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            Input.TypeText(char.ConvertFromUtf32(c));
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.Scroll(wheel);
    }

    public override void Dispose()
    {
        if (closed) return;
        base.Dispose();
        foreach (var p in passes) p.Dispose();
        passes.Clear();
        Gpu.Dispose();
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        audio.Shutdown();
        if (audioReady) Raylib_cs.Raylib.CloseAudioDevice();
        Raylib_cs.Raylib.CloseWindow();
        closed = true;
    }
}

/// <summary>One stage of drawing the reference screen (the 3D scene, the UI, post effects).</summary>
public abstract class DrawPass : IDisposable
{
    public RaylibHost Host { get; private set; } = null!;
    public virtual int Order => 0;

    internal void Attach(RaylibHost host)
    {
        Host = host;
        OnAttached();
    }

    protected virtual void OnAttached() { }
    public abstract void Draw();
    public virtual void Dispose() { }
}
