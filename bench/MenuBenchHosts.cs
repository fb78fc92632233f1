using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;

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

/// <summary>
/// The in-process game service begun for a new player, with the client's caches over it and no scene, for the frames
/// of view models measured on their own; the caches let go of the client when it is disposed.
/// </summary>
sealed class MenuService : IDisposable
{
    public LocalServerService Service { get; }
    public LocalServer Server { get; }

    /// <param name="seed">Changes the new player's documents before the caches first read them.</param>
    public MenuService(ClientService client, Action<LocalServerService>? seed = null)
    {
        RunLevel.EnsureTables();
        Service = new LocalServerService(new ServiceDependencies { Tables = () => GameDataSet.Instance });
        NetworkCore.Instance.Init();
        Server = new LocalServer(Service, client);
        Server.Init();
        Service.BeginGame();
        seed?.Invoke(Service);
        PlayerCharacter.Instance.Attach(client, GameDataSet.Instance);
        GameStateManager.Instance.Attach(client, GameDataSet.Instance);
        BagManager.Instance.Attach(client, GameDataSet.Instance);
        client.ServerService!.GetPlayerData();
        client.ServerService.GetStateData();
        client.ServerService.GetInventoryData();
        Server.Update();
    }

    /// <summary>Whether the game's tables stand beside the benchmark; says so when they do not.</summary>
    public static bool ContentMissing(BenchReport report)
    {
        if (File.Exists(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "Local", "NewUserData.json"))) return false;
        report.Line("No game content beside the benchmark.");
        return true;
    }

    public void Dispose()
    {
        BagManager.Instance.Detach();
        GameStateManager.Instance.Detach();
        PlayerCharacter.Instance.Detach();
    }
}
