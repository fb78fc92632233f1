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
    public static bool RunUntil(Lanefire.Engine.Raylib.RaylibHost host, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++) host.Run(1);
        return condition();
    }

    /// <summary>
    /// Boots past the splash and empties the tutorial script, for window checks of screens other than the lessons:
    /// a new player's lessons would otherwise greet the menu and pause the game.
    /// </summary>
    public static void StartWithoutLessons(Lanefire.Engine.Raylib.RaylibHost host)
    {
        Assert.True(RunUntil(host, () => host.Scenes.ActiveScene?.Name == Lanefire.Content.Scenes.StartScene.Name, 600), "the splash hands over to the start-up scene");
        Lanefire.Screens.Run.GameTutorialManager.Instance!.tutorialStateConfig = [];
    }

    /// <summary>Waits for the run's start box and presses its start button, as a player does; false without a box.</summary>
    public static bool StartRun(Lanefire.Engine.Raylib.RaylibHost host, int frames = 300)
    {
        bool Open() => Lanefire.Shell.MessageBoxManager.Instance?.CurrentOpenMSG == Lanefire.Run.LevelController.StartBoxName;
        if (!RunUntil(host, Open, frames)) return false;
        Lanefire.Run.GameGUIInstance.Instance!.startGamePropViewModel!.StartGameCommand.Execute();
        host.Run(1);
        return true;
    }

    /// <summary>A small portrait window with the game's content, a run started and half a second driven.</summary>
    public static Lanefire.Engine.Raylib.RaylibHost OpenRun(string title)
    {
        var host = new Lanefire.Engine.Raylib.RaylibHost(null, new Lanefire.Engine.Raylib.WindowOptions { Width = 270, Height = 480, Title = title });
        Lanefire.Content.GameContent.Register(host);
        host.Scenes.LoadScene(Lanefire.Content.Scenes.GameScene.Name);
        Assert.True(StartRun(host), "the start box opens");
        host.Run(30);
        return host;
    }

    /// <summary>Where window tests keep their screenshots, to be looked at after a run.</summary>
    public static string ScreenshotPath(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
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
