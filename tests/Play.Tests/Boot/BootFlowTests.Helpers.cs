using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Service;

namespace Lanefire.Play.Tests.Boot;

// The boot's helpers, apart from its tests: the long drives of tests/Soak.Tests compile them too.
public sealed partial class BootFlowTests
{
    /// <summary>Stops the current host's game service if it runs: its writer lets go of the save's folder.</summary>
    internal static void StopService()
    {
        if (LocalServerService.Instance.IsInitialized) LocalServerService.Instance.Shutdown();
    }

    internal static HeadlessHost NewHost(string dataFolder)
    {
        var host = new HeadlessHost(new EngineHostOptions { DataPath = dataFolder });
        StopService();
        GameContent.Register(host);
        return host;
    }

    /// <summary>
    /// Steps into the start-up scene and empties the tutorial's script there, for tests of a player who is past the
    /// lessons on a new save: the menus then behave as after the tutorial, its bits aside.
    /// </summary>
    internal static void StartWithoutLessons(HeadlessHost host)
    {
        Assert.True(StepUntilScene(host, StartScene.Name, 400), "the splash hands over to the start-up scene");
        Lanefire.Screens.Run.GameTutorialManager.Instance!.tutorialStateConfig = [];
    }

    /// <summary>Steps until the scene is the active one, or the frames run out.</summary>
    internal static bool StepUntilScene(HeadlessHost host, string scene, int frames) =>
        host.StepUntil(() => host.Scenes.ActiveScene?.Name == scene, frames);
}
