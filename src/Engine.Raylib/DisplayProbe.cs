using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Checks, before the window library is touched, that this machine can give us a window with an OpenGL 3.3 context.
/// The window library does not stop when its start fails: it goes on and crashes the process, so what it would
/// need is asked of X11 and GLX here first, where a refusal can still become a clear message.
/// </summary>
internal static unsafe partial class DisplayProbe
{
    const string X11 = "libX11.so.6";
    const string Glx = "libGL.so.1";
    const string WhatToDo = "run it on a desktop, or under xvfb-run";

    /// <summary>Null when a window can be opened, else one line saying what stands in the way and what to do.</summary>
    public static string? Check()
    {
        // Other systems have no X server to ask; their window start is guarded by the ready check alone.
        if (!OperatingSystem.IsLinux()) return null;
        // The trial context costs the X server a client or two that the GL library never gives back, so a display that
        // passed once is not asked again: a process that opens many windows (the window tests) would run the server
        // out of clients.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (display != null && display == passedDisplay) return null;
        var reason = CheckDisplay(display);
        if (reason == null) passedDisplay = display;
        return reason;
    }

    static string? passedDisplay;

    static string? CheckDisplay(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: " + WhatToDo
                : "no X display: the window needs X11 (XWayland on a Wayland desktop), or run it under xvfb-run";
        try
        {
            return CheckX(display);
        }
        catch (DllNotFoundException e)
        {
            var library = e.Message.Contains(X11, StringComparison.Ordinal) ? X11 : Glx;
            return $"no display support: {library} is missing (Debian: libx11-6 libgl1 libglx-mesa0)";
        }
        catch (EntryPointNotFoundException e)
        {
            return "no OpenGL: the GL library lacks GLX (" + e.Message + ")";
        }
    }

    static string? CheckX(string display)
    {
        var connection = XOpenDisplay(0);
        if (connection == 0) return $"no display (cannot open {display}): {WhatToDo}";
        try
        {
            if (glXQueryExtension(connection, out _, out _) == 0)
                return $"no OpenGL on display {display} (it has no GLX): {WhatToDo}";
            if (CheckContext(connection))
            {
                kept = connection;
                connection = 0;
                return null;
            }
            return $"no OpenGL 3.3 on display {display}: update the graphics driver or install Mesa (Debian: libgl1-mesa-dri), or run it under xvfb-run";
        }
        finally
        {
            if (connection != 0) XCloseDisplay(connection);
        }
    }

    static bool xError;
    // The connection that passed stays open until the window stands: closing it at once unloads the GL driver the
    // window library is about to load again (a tenth of a second with the software renderer).
    static nint kept;

    /// <summary>Closes the check's connection once the window holds the driver (its idle renderer threads go with it).</summary>
    public static void WindowOpened()
    {
        if (kept == 0) return;
        XCloseDisplay(kept);
        kept = 0;
    }

    /// <summary>Whether a core 3.3 context, the one the window will ask for, can be made on a window configuration.</summary>
    static bool CheckContext(nint connection)
    {
        int* configAttributes = stackalloc int[]
        {
            GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, 0,
        };
        var configs = glXChooseFBConfig(connection, XDefaultScreen(connection), configAttributes, out var count);
        if (configs == 0) return false;
        try
        {
            if (count <= 0) return false;
            var create = (delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)
                glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == null) return false;
            int* contextAttributes = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            // A refused context arrives as an X error, and Xlib's own handler would end the process on it.
            xError = false;
            var previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&NoteXError);
            nint context;
            try
            {
                context = create(connection, *(nint*)configs, 0, 1, contextAttributes);
                XSync(connection, 0);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            if (context == 0 || xError)
            {
                if (context != 0) glXDestroyContext(connection, context);
                return false;
            }
            glXDestroyContext(connection, context);
            return true;
        }
        finally
        {
            XFree(configs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int NoteXError(nint connection, nint errorEvent)
    {
        xError = true;
        return 0;
    }

    const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10;
    const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxWindowBit = 1, GlxRgbaBit = 1;
    const int GlxContextMajorVersion = 0x2091, GlxContextMinorVersion = 0x2092;
    const int GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 1;

    // XOpenDisplay(NULL) reads $DISPLAY itself, as the window library will.
    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint connection);
    [LibraryImport(X11)] private static partial int XDefaultScreen(nint connection);
    [LibraryImport(X11)] private static partial int XSync(nint connection, int discard);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)] private static partial nint XSetErrorHandler(nint handler);
    [LibraryImport(Glx)] private static partial int glXQueryExtension(nint connection, out int errorBase, out int eventBase);
    [LibraryImport(Glx)] private static partial nint glXChooseFBConfig(nint connection, int screen, int* attributes, out int count);
    [LibraryImport(Glx)] private static partial void glXDestroyContext(nint connection, nint context);
    [LibraryImport(Glx, StringMarshalling = StringMarshalling.Utf8)] private static partial nint glXGetProcAddressARB(string name);
}
