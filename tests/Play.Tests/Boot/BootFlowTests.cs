using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Boot;

/// <summary>The game booted headless from its first scene to the main menu, on a fresh data folder and on its save.</summary>
public sealed class BootFlowTests : IDisposable
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lanefire-boot-" + Guid.NewGuid().ToString("N"));
    readonly bool consoleWas = Log.ConsoleEnabled;

    public BootFlowTests()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
    }

    /// <summary>The in-process game service outlives hosts: a test that left it running would lend this boot its save.</summary>
    internal static void StopService()
    {
        if (LocalServerService.Instance.IsInitialized) LocalServerService.Instance.Shutdown();
    }

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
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

    static string[] TopBarTexts()
    {
        var bar = Scenes.FindObject("UI/MainMenu/TopBar")!;
        string Text(string path) => bar.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.text;
        return [Text("Gold/Amount"), Text("Diamond/Amount"), Text("Heart/Amount"), Text("Name"), Text("Level/Value")];
    }

    [Fact]
    public void The_game_boots_from_the_splash_to_the_main_menu_and_again_on_the_save_it_wrote()
    {
        foreach (var round in new[] { "fresh", "saved" })
        {
            using var all = Log.Record(LogSeverity.Info);
            Boot(round);
            // The writer thread has written the save by the time the host has quit.
            Assert.True(File.Exists(Path.Combine(dataFolder, "Version.json")),
                round + ": the save is written; the folder holds " + string.Join(", ", Directory.Exists(dataFolder)
                    ? Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories).Select(Path.GetFileName) : ["nothing"])
                + "; log: " + string.Join(" | ", all.Entries.Where(e => e.Source.Contains("Save") || e.Source.Contains("Database")
                    || e.Source.Contains("Server") || e.Severity >= LogSeverity.Warning).Select(e => e.Source + ": " + e.Message)));
        }
    }

    void Boot(string round)
    {
        {
            using var host = NewHost(dataFolder);
            using var errors = Log.Record(LogSeverity.Error);
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.Equal(SplashScene.Name, host.Scenes.ActiveScene!.Name);
            Assert.True(StepUntilScene(host, StartScene.Name, 400), round + ": the splash hands over to the start-up scene");
            // The splash lasts its two logos' time, a little over a second of the host's 60 frames a second.
            Assert.InRange(host.Clock.UnscaledTime, SplashScene.StudioSeconds + SplashScene.TitleSeconds - 0.05, SplashScene.StudioSeconds + SplashScene.TitleSeconds + 0.2);
            Assert.True(StepUntilScene(host, MainMenuScene.Name, 600),
                $"{round}: start-up ends in the main menu, not at {Scenes.FindFirst<StartupController>()?.CurrentTask}: "
                + string.Join(" | ", errors.Entries.Select(e => e.Source + ": " + e.Message)));
            host.Step(3);

            var profile = PlayerCharacter.Instance;
            var texts = TopBarTexts();
            Assert.Equal([profile.GoldView, profile.DiamondView, profile.Heart.ToString(), profile.PlayerName ?? "", profile.Level.ToString()], texts);
            Assert.All(texts[..3], t => Assert.NotEqual("", t));
            Assert.Equal([MainMenuScene.MainMenuPanel], ScreenManagerEx.Instance!.StateStack);
            Assert.Empty(errors.Entries);

            // The game-wide managers came along from the start-up scene, once each, and a second start-up makes none.
            host.Scenes.LoadScene(StartScene.Name);
            Assert.Single(host.Scenes.FindAll<GameGlobalManager>());
            Assert.Single(host.Scenes.FindAll<ServerManager>());
            Assert.Single(host.Scenes.FindAll<Lanefire.Save.EncryptionService>());
            Assert.Single(host.Scenes.FindAll<TimeService>());
            Assert.Single(host.Scenes.FindAll<Lanefire.Platform.ServiceProviderManager>());
        }
    }
}
