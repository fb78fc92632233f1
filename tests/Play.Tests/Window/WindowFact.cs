using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Window;

/// <summary>
/// A test that needs a real window. Without a display it is skipped with a reason, unless
/// LANEFIRE_REQUIRE_WINDOW=1 (as CI sets it), where it runs and fails instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowSupport.HasDisplay && !WindowSupport.Required)
            Skip = "No display (set DISPLAY, e.g. run under xvfb-run) for the window test.";
    }
}

public static class WindowSupport
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool Required => Environment.GetEnvironmentVariable("LANEFIRE_REQUIRE_WINDOW") == "1";

    public static void AssertDisplay()
    {
        if (!HasDisplay) Assert.Fail("LANEFIRE_REQUIRE_WINDOW=1 but there is no display: run the tests under xvfb-run.");
    }

    /// <summary>Runs the window a frame at a time until the condition holds or the frames are used up.</summary>
    public static bool RunUntil(RaylibHost host, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++) host.Run(1);
        return condition();
    }

    /// <summary>
    /// Boots past the splash and empties the tutorial script, for window checks of screens other than the lessons:
    /// a new player's lessons would otherwise greet the menu and pause the game.
    /// </summary>
    public static void StartWithoutLessons(RaylibHost host)
    {
        Assert.True(RunUntil(host, () => host.Scenes.ActiveScene?.Name == StartScene.Name, 600), "the splash hands over to the start-up scene");
        Lanefire.Screens.Run.GameTutorialManager.Instance!.tutorialStateConfig = [];
    }

    /// <summary>
    /// The game time of each frame of the windows opened here: a sixtieth of a second whatever the machine's load, so
    /// that what a picture catches (a lean, a volley in flight) does not hang on how busy the machine is.
    /// </summary>
    public const float FrameTime = 1f / 60;

    /// <summary>Waits for the run's start box and presses its start button, as a player does; false without a box.</summary>
    public static bool StartRun(RaylibHost host, int frames = 300)
    {
        bool Open() => MessageBoxManager.Instance?.CurrentOpenMSG == LevelController.StartBoxName;
        if (!RunUntil(host, Open, frames)) return false;
        ((StartGamePropViewModel)GameGUIInstance.Instance!.startGamePropViewModel!).StartGameCommand.Execute();
        host.Run(1);
        return true;
    }

    /// <summary>
    /// A small portrait window with the game's content, a run started and half a second driven.
    /// <paramref name="beforeLoad"/> runs once the content is registered, before the run's scene loads.
    /// </summary>
    public static RaylibHost OpenRun(string title, Action<RaylibHost>? beforeLoad = null)
    {
        var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = title, FixedFrameTime = FrameTime });
        GameContent.Register(host);
        beforeLoad?.Invoke(host);
        host.Scenes.LoadScene(GameScene.Name);
        Assert.True(StartRun(host), "the start box opens");
        host.Run(30);
        return host;
    }

    /// <summary>
    /// A window of the reference size with a story run of a sub-level, started from its start box as a player starts it.
    /// <paramref name="beforeLoad"/> runs once the content is registered, before the run's scene loads.
    /// </summary>
    public static RaylibHost OpenStoryRun(string title, int levelID, Action<RaylibHost>? beforeLoad = null)
    {
        var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 540, Height = 960, Title = title, FixedFrameTime = FrameTime });
        GameContent.Register(host);
        beforeLoad?.Invoke(host);
        var global = new SceneObject("GameGlobalManager").AddComponent<GameGlobalManager>();
        global.SceneObject.SurviveSceneLoads();
        host.Run(1);
        global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = levelID, curStartLevelType = StartLevelType.Normal };
        host.Scenes.LoadScene(GameScene.Name);
        Assert.True(StartRun(host), "the start box opens");
        return host;
    }

    /// <summary>
    /// A portrait window over the session's data folder, to boot the game from its splash as a player does (English,
    /// with the game service of an earlier test stopped first). Frames are stepped at 60 a second however long they take.
    /// </summary>
    public static RaylibHost OpenBooted(WindowSession session, string title)
    {
        var host = new RaylibHost(new EngineHostOptions { DataPath = session.DataFolder },
            new WindowOptions { Width = 270, Height = 480, Title = title, TargetFrameRate = 0, FixedFrameTime = FrameTime });
        Boot.BootFlowTests.StopService();
        GameContent.Register(host);
        host.App.SystemLanguage = "en-US";
        return host;
    }

    /// <summary>Host options with a data folder of the window's own, never the player's.</summary>
    public static EngineHostOptions TempData() => new() { DataPath = TestFolders.NewDataFolder("window") };

    /// <summary>Where window tests keep their screenshots, to be looked at after a run.</summary>
    public static string ScreenshotPath(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }
}

/// <summary>
/// What every window test sets up and puts back: the console kept quiet and the bindings of earlier tests cleared
/// while it runs, its screenshots of an earlier run removed first, and a data folder of its own when it asks for one
/// (the game service that used it is stopped and the folder removed at the end).
/// </summary>
public sealed class WindowSession : IDisposable
{
    readonly bool consoleWas = Log.ConsoleEnabled;
    string? dataFolder;

    /// <param name="screenshots">The file names of the pictures it takes, kept under the test project's screenshots/.</param>
    public WindowSession(params string[] screenshots)
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        Lanefire.Play.Tests.Shell.BootedMenuFixture.SeedRandom();
        Paths = [.. screenshots.Select(WindowSupport.ScreenshotPath)];
        foreach (var path in Paths) File.Delete(path);
    }

    public string[] Paths { get; }

    /// <summary>The first screenshot's path.</summary>
    public string Path => Paths[0];

    /// <summary>A fresh folder for the save, made on first use.</summary>
    public string DataFolder => dataFolder ??= TestFolders.NewDataFolder("window");

    /// <summary>Takes the screenshot of the given index on the next frame, and runs that frame.</summary>
    public void Shoot(RaylibHost host, int index = 0)
    {
        host.RequestScreenshot(Paths[index]);
        host.Run(1);
    }

    public void Dispose()
    {
        if (dataFolder != null) Boot.BootFlowTests.StopService();
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        if (dataFolder == null) return;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Reads a PNG back for pixel checks.</summary>
public sealed class Screenshot : IDisposable
{
    Raylib_cs.Image image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        image = Raylib_cs.Raylib.LoadImage(path);
        Assert.True(image.Width > 0, "screenshot unreadable: " + path);
    }

    public int Width => image.Width;
    public int Height => image.Height;

    /// <summary>The pixel at (x, y) counted from the top left.</summary>
    public Lanefire.Engine.Color this[int x, int y]
    {
        get
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
            return Lanefire.Engine.Color.FromBytes(c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>How many pixels lie within a tolerance (0-255 per channel) of a colour.</summary>
    public int Count(Lanefire.Engine.Color colour, int tolerance)
    {
        var n = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var c = this[x, y];
                if (Math.Abs(c.R8 - colour.R8) <= tolerance && Math.Abs(c.G8 - colour.G8) <= tolerance &&
                    Math.Abs(c.B8 - colour.B8) <= tolerance) n++;
            }
        return n;
    }

    /// <summary>How many pixels pass a test, in the rows above <paramref name="bottom"/> (all rows when negative).</summary>
    public int Count(Func<Lanefire.Engine.Color, bool> test, int bottom = -1) => CountWithin(test, 0, 0, Width, bottom < 0 ? Height : bottom);

    /// <summary>How many pixels pass a test in the columns x0 to x1 and the rows y0 to y1, counted from the top left.</summary>
    public int CountWithin(Func<Lanefire.Engine.Color, bool> test, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(y1, Height); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(x1, Width); x++)
                if (test(this[x, y])) n++;
        return n;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadImage(image);
}
