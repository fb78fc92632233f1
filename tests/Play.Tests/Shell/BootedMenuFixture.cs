using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Play.Tests.Boot;

namespace Lanefire.Play.Tests.Shell;

/// <summary>The game booted to its main menu in a data folder of its own, booted again as a test asks.</summary>
public abstract class BootedMenuFixture : IDisposable
{
    protected readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lanefire-menu-" + Guid.NewGuid().ToString("N"));
    readonly bool consoleWas = Log.ConsoleEnabled;
    protected HeadlessHost? host;

    protected BootedMenuFixture()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        SeedRandom();
    }

    /// <summary>
    /// Puts the game's shared random source on a known seed, so what a test draws (boot, menus, an unseeded run) does
    /// not depend on the clock or on which test ran before on the thread; a seeded run sets its own seed after this.
    /// </summary>
    internal static void SeedRandom() => Lanefire.Foundation.RandomUtility.Source = new Random(1);

    public void Dispose()
    {
        host?.Dispose();
        BootFlowTests.StopService();
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    /// <param name="lessons">Keep the tutorial's script: the player meets the lessons of a new save.</param>
    /// <param name="scene">The scene the game is started at by name, as the desktop's --scene starts it; the first
    /// scene when not given, booting to the main menu.</param>
    protected HeadlessHost Boot(bool lessons = false, string? scene = null)
    {
        host?.Dispose();
        host = BootFlowTests.NewHost(dataFolder);
        host.App.SystemLanguage = "en-US";
        GameContent.Start(host, scene ?? GameContent.FirstScene);
        if (!lessons) BootFlowTests.StartWithoutLessons(host);
        Assert.True(BootFlowTests.StepUntilScene(host, scene ?? MainMenuScene.Name, 1200), "the game boots to " + (scene ?? MainMenuScene.Name));
        host!.Step(30);
        return host;
    }
}
