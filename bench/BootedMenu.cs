using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;

namespace Lanefire.Bench;

/// <summary>The game booted headless to its main menu on a data folder of its own, for the screens' benchmarks.</summary>
sealed class BootedMenu : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "lanefire-menu-bench-" + Guid.NewGuid().ToString("N"));
    readonly bool consoleWas = Log.ConsoleEnabled;

    public HeadlessHost Host { get; }

    public BootedMenu()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        Host = new HeadlessHost(new EngineHostOptions { DataPath = data });
        GameContent.Register(Host);
        Host.Scenes.LoadScene(GameContent.FirstScene);
        for (var i = 0; Host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++)
        {
            if (i > 2000) throw new InvalidOperationException("the boot did not reach the main menu");
            Host.Step(0.1f);
        }
        Host.Step(30);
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
