/*
 * Turns the arguments into one run of the game and its exit status. Main parses them, answers a
 * request for help before anything is loaded, starts the art read, opens the window and hands the
 * host to a GameSession, which calls back into RunFrames once the first scene has started. Each
 * way out returns one of the ExitStatus codes.
 */
using Lanefire.Engine;
using Lanefire.Engine.Raylib;

namespace Lanefire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitStatus.BadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Help);
            return ExitStatus.Ok;
        }

        // The drawn art is read from its cache while the window opens.
        var cache = AppInfo.DefaultCachePath();
        var art = Lanefire.Content.Art.ArtKit.ReadAhead(cache);
        RaylibHost host;
        try
        {
            host = new RaylibHost(new EngineHostOptions { CachePath = cache }, options.Window);
        }
        catch (WindowStartException e)
        {
            // Never on without a window: a game nobody can see would still play and save.
            Console.Error.WriteLine(e.Message);
            return ExitStatus.CannotStart;
        }
        catch (Exception e)
        {
            // The window opened, but what draws into it could not be set up.
            Log.Info(GameSession.LogSource, e.ToString());
            Log.Error(GameSession.LogSource, $"stopped: the window could not be set up ({GameSession.Cause(e)})");
            return ExitStatus.Failed;
        }
        if (options.Dev || Lanefire.Shell.DeveloperWindows.FromEnvironment(Environment.GetEnvironmentVariable(Lanefire.Shell.DeveloperWindows.EnvironmentVariable)))
            Lanefire.Shell.DeveloperWindows.TurnOn(host);
        // GameSession.Run disposes the host itself before it returns, so the using disposes it a
        // second time and Dispose must bear that.
        using (host) return new GameSession(host, artReadAhead: art).Run(options.Scene, () => RunFrames(host, options));
    }

    static void RunFrames(RaylibHost host, StartOptions options)
    {
        // A probe named in the environment takes over the run; --frames and --screenshot are then
        // ignored.
        if (StartupProbe.FromEnvironment() is { } probe)
        {
            probe.Run(host);
            return;
        }
        if (options.Screenshot == null)
        {
            host.Run(options.Frames);
            return;
        }
        // With --frames 5, four frames run here and the fifth runs below with the screenshot
        // requested; with --frames 1 this step is skipped.
        if (options.Frames > 1)
        {
            host.Run(options.Frames - 1);
            if (host.App.QuitRequested) return;
        }
        host.RequestScreenshot(options.Screenshot);
        host.Run(options.Frames > 0 ? 1 : -1);
    }
}
