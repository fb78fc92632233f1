using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Screens.Run;

namespace Lanefire.Bench;

/// <summary>
/// The game booted headless to its main menu over a data folder of its own, the console quiet; disposing it ends the
/// host and removes the folder.
/// </summary>
sealed class BootedMenu : IDisposable
{
    readonly bool consoleWas = Log.ConsoleEnabled;
    readonly string data;

    public HeadlessHost Host { get; }

    /// <param name="lessons">Keep a new player's lessons; without them the menu's time is never held still.</param>
    public BootedMenu(string name, bool lessons = true)
    {
        Log.ConsoleEnabled = false;
        data = Path.Combine(Path.GetTempPath(), "lanefire-" + name + "-bench-" + Guid.NewGuid().ToString("N"));
        BindingManager.Instance.Clear();
        Host = new HeadlessHost(new EngineHostOptions { DataPath = data });
        GameContent.Register(Host);
        Host.Scenes.LoadScene(GameContent.FirstScene);
        for (var i = 0; Host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++)
        {
            if (i > 2000) throw new InvalidOperationException("the boot did not reach the main menu");
            Host.Step(0.1f);
            if (!lessons && GameTutorialManager.Instance is { } tutorial) tutorial.tutorialStateConfig = [];
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
