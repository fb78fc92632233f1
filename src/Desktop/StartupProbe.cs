using System.Diagnostics;
using Lanefire.Content.Scenes;
using Lanefire.Engine.Raylib;

namespace Lanefire.Desktop;

/// <summary>
/// Times the start for the start-up bench (LANEFIRE_STARTUP_PROBE=first-frame or hub): prints the milliseconds from
/// the process's start to the first frame presented, and to the hub's first frame once the main menu stands and
/// takes input, then quits in order. The boot's authored waits pass in long frames, so the figure is the program's
/// own work rather than the waits a designer chose; "hub-unpaced" also lets the boot's frames run unpaced (the
/// sixtieth of a second each frame waits for is left out too).
/// </summary>
sealed class StartupProbe
{
    public const string EnvironmentVariable = "LANEFIRE_STARTUP_PROBE";
    // A frame this long runs a boot's timed screen at once; the fixed step's clamp keeps it from a catch-up storm.
    const float WaitFrame = 0.5f;

    readonly bool toHub, unpaced;

    StartupProbe(bool toHub, bool unpaced = false)
    {
        this.toHub = toHub;
        this.unpaced = unpaced;
    }

    public static StartupProbe? FromEnvironment() => Environment.GetEnvironmentVariable(EnvironmentVariable) switch
    {
        "first-frame" => new StartupProbe(false),
        "hub" => new StartupProbe(true),
        "hub-unpaced" => new StartupProbe(true, true),
        _ => null,
    };

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public void Run(RaylibHost host)
    {
        host.RunOneFrame(1 / 60f);
        // The frame may go on after its picture is shown (the content behind the splash): the picture counts.
        Console.WriteLine($"startup: first frame {SinceStart() - Stopwatch.GetElapsedTime(host.PresentedAt).TotalMilliseconds:F0} ms");
        if (!toHub)
        {
            host.App.Quit();
            return;
        }
        var waited = 0f;
        for (var frames = 0; frames < 10_000 && !host.App.QuitRequested; frames++)
        {
            var inHub = host.Scenes.ActiveScene?.Name == MainMenuScene.Name && Lanefire.Shell.ScreenManagerEx.Instance?.CurrentState != null;
            var dt = inHub ? 1 / 60f : WaitFrame;
            if (unpaced) Lanefire.Engine.RenderGlobals.Of(host).TargetFrameRate = inHub ? 60 : -1;
            if (!inHub) waited += dt;
            host.RunOneFrame(dt);
            if (!inHub) continue;
            Console.WriteLine($"startup: hub interactive {SinceStart():F0} ms ({waited:F1} s of boot waits passed in long frames)");
            host.App.Quit();
            return;
        }
        Console.WriteLine("startup: the hub was never reached");
        host.App.Quit();
    }
}
