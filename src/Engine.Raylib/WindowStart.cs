using Raylib_cs;

namespace Lanefire.Engine.Raylib;

/// <summary>The window could not be opened; the message is one line for the player: what is wrong and what to do.</summary>
public sealed class WindowStartException(string message) : Exception(message);

/// <summary>Opens the native window, or refuses with a <see cref="WindowStartException"/> before anything else starts.</summary>
public static class WindowStart
{
    const int OpenAttempts = 3;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? CheckDisplay() => DisplayProbe.Check();

    /// <summary>
    /// Opens the window. It runs before the engine host is built, so a machine without a display leaves the data
    /// folder, the preferences and the saves exactly as they were.
    /// </summary>
    internal static EngineHostOptions? Open(WindowOptions window, EngineHostOptions? options)
    {
        if (CheckDisplay() is { } reason) throw new WindowStartException(reason);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: only the final blit of the reference target would get it. Smoothing comes from the scene
        // pass drawing larger than the screen at the higher quality levels.
        Raylib_cs.Raylib.SetConfigFlags(window.Resizable ? ConfigFlags.ResizableWindow : 0);
        // A busy X server now and then refuses a connection that it accepted a moment before (the check above):
        // the window library then fails to start without crashing, and a second try a little later succeeds.
        for (var attempt = 1; ; attempt++)
        {
            Raylib_cs.Raylib.InitWindow(window.Width, window.Height, window.Title);
            if (Raylib_cs.Raylib.IsWindowReady())
            {
                DisplayProbe.WindowOpened();
                return options;
            }
            if (attempt == OpenAttempts)
                throw new WindowStartException("the window could not be opened: run it on a desktop with OpenGL 3.3, or under xvfb-run");
            Thread.Sleep(250 * attempt);
            if (CheckDisplay() is { } lost) throw new WindowStartException(lost);
        }
    }
}
