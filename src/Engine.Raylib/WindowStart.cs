using Raylib_cs;

namespace Lanefire.Engine.Raylib;

/// <summary>The window could not be opened; the message is one line for the player: what is wrong and what to do.</summary>
public sealed class WindowStartException(string message) : Exception(message);

/// <summary>Opens the native window, or refuses with a <see cref="WindowStartException"/> before anything else starts.</summary>
public static class WindowStart
{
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
        // One attempt only: after a failed start the window library keeps half its state, and a second start loads the
        // default font with no GL driver under it and crashes the process. The display check's connection, kept open
        // until the window stands, keeps the X server from refusing the library's own a moment later.
        string? problem;
        WindowLibraryMessages.Begin();
        try
        {
            Raylib_cs.Raylib.InitWindow(window.Width, window.Height, window.Title);
        }
        finally
        {
            problem = WindowLibraryMessages.End();
        }
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new WindowStartException("the window could not be opened" + (problem == null ? "" : $" ({problem.Trim()})")
                + ": run it on a desktop with OpenGL 3.3, or under xvfb-run");
        DisplayProbe.WindowOpened();
        return options;
    }
}
