using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Keeps what the window library says while the window starts, so a refused start can tell why in its one line:
/// the library's own lines go to the process's standard output, which a test run or a desktop launcher never shows.
/// </summary>
internal static unsafe class WindowLibraryMessages
{
    static string? lastProblem;

    /// <summary>Takes the library's warnings and errors from here until <see cref="End"/>.</summary>
    public static void Begin()
    {
        lastProblem = null;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Gives the library its own printing back; the last warning or error heard meanwhile, or null.</summary>
    public static string? End()
    {
        Raylib_cs.Raylib.SetTraceLogCallback(null);
        var problem = lastProblem;
        lastProblem = null;
        return problem;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        var text = Logging.GetLogMessage((nint)format, (nint)args);
        lastProblem = text;
        Log.Write(level >= (int)TraceLogLevel.Error ? LogSeverity.Error : LogSeverity.Warning, "Window", text);
    }
}
