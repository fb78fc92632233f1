using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// The window library looks for a sound device through ALSA, which writes every failed probe to standard error: a
/// machine without a sound card printed some thirty-five lines before the game's own. While the device is looked for,
/// a handler of our own takes them.
/// </summary>
internal static unsafe class QuietSoundLibrary
{
    /// <summary>Runs the search for a sound device with ALSA's errors silenced; without ALSA (no Linux, no libasound)
    /// it just runs it.</summary>
    public static void Around(Action openDevice)
    {
        var setHandler = SetHandler();
        if (setHandler == null)
        {
            openDevice();
            return;
        }
        setHandler(&Ignore);
        try
        {
            openDevice();
        }
        finally
        {
            // ALSA's own handler again: a managed one must not be called once the runtime is gone (at exit).
            setHandler(null);
        }
    }

    static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> SetHandler()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // The same library the window library loads by name: its error handler is one for the process.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library) && !NativeLibrary.TryLoad("libasound.so", out library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export
            : null;
    }

    // ALSA's handler takes a printf format and its arguments after it; nobody here reads them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
