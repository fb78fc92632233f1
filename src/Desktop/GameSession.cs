using Lanefire.Content;
using Lanefire.Engine;

namespace Lanefire.Desktop;

/// <summary>
/// The game once its host stands: the content is registered, the first scene loaded and the frames run. A failure from
/// then on (a scene that cannot be built, a game that calls <see cref="AppInfo.Fail"/>, an exception out of a frame) is
/// logged with its cause, and the host still quits in order so that the saves are flushed.
/// </summary>
public sealed class GameSession(EngineHost host, Action<EngineHost>? register = null,
    Task<IList<Lanefire.Content.Art.ArtCache.Picture>?>? artReadAhead = null)
{
    internal const string LogSource = "Lanefire";
    // The game's own content starts in two steps: the first scene's, then the rest behind its first picture.
    readonly bool staged = register == null;
    readonly Action<EngineHost> register = register ?? GameContent.Register;

    /// <summary>Runs the game and quits the host; returns the exit status.</summary>
    public int Run(string? scene, Action runFrames)
    {
        host.Scenes.SceneBuildFailed += OnSceneBuildFailed;
        try
        {
            if (staged)
            {
                GameContent.RegisterFirstScene(host, artReadAhead);
                // Starting in the first scene, the rest waits behind its first picture.
                if (scene == null) host.AfterFrame(() => GameContent.RegisterRest(host));
                else GameContent.RegisterRest(host);
            }
            else register(host);
            scene ??= GameContent.FirstScene;
            if (!host.Scenes.IsRegistered(scene))
            {
                Console.Error.WriteLine($"no scene named {scene} (scenes: {string.Join(", ", host.Scenes.RegisteredNames)})");
                Console.Error.WriteLine(CommandLine.Usage);
                return ExitStatus.BadCommandLine;
            }
            GameContent.Start(host, scene);
            // A first scene that could not be built leaves nothing to play.
            if (!host.App.QuitRequested) runFrames();
        }
        catch (Exception e)
        {
            Log.Info(LogSource, e.ToString());
            host.App.Fail(Cause(e));
        }
        finally
        {
            host.Scenes.SceneBuildFailed -= OnSceneBuildFailed;
            Quit();
        }
        if (host.App.FailureCause is not { } cause) return ExitStatus.Ok;
        Log.Error(LogSource, "stopped: " + cause);
        return ExitStatus.Failed;
    }

    void OnSceneBuildFailed(string name, Exception e) => host.App.Fail($"the scene {name} could not be built ({Cause(e)})");

    /// <summary>The orderly quit: quit callbacks, the save store's last write, the preferences.</summary>
    void Quit()
    {
        try
        {
            host.Dispose();
        }
        catch (Exception e)
        {
            Log.Info(LogSource, e.ToString());
            host.App.Fail("the quit failed (" + Cause(e) + ")");
        }
    }

    internal static string Cause(Exception e)
    {
        var cause = $"{e.GetType().Name}: {e.Message}";
        return e.InnerException is { } inner ? $"{cause}; {inner.GetType().Name}: {inner.Message}" : cause;
    }
}
