using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;

namespace Lanefire.Bench;

/// <summary>
/// The game service in process over the shipped tables, with the client's profile, state and inventory caches filled
/// from its first pushes, for benchmarks of menu screens built without the whole scene. Disposing detaches the caches.
/// </summary>
sealed class MenuService : IDisposable
{
    public ClientService Client { get; }
    public LocalServerService Service { get; }
    public LocalServer Server { get; }

    /// <summary>False, said in the report, when the benchmark runs without the game's content beside it.</summary>
    public static bool HasContent(BenchReport report)
    {
        if (File.Exists(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "Local", "NewUserData.json"))) return true;
        report.Line("No game content beside the benchmark.");
        return false;
    }

    /// <param name="seed">Changes the service's documents before the caches read them.</param>
    public MenuService(Action<LocalServerService>? seed = null)
    {
        RunLevel.EnsureTables();
        Client = ClientService.CreateForTests();
        Service = new LocalServerService(new ServiceDependencies { Tables = () => GameDataSet.Instance });
        NetworkCore.Instance.Init();
        Server = new LocalServer(Service, Client);
        Server.Init();
        Service.BeginGame();
        PlayerCharacter.Instance.Attach(Client, GameDataSet.Instance);
        GameStateManager.Instance.Attach(Client, GameDataSet.Instance);
        BagManager.Instance.Attach(Client, GameDataSet.Instance);
        seed?.Invoke(Service);
        Client.ServerService!.GetPlayerData();
        Client.ServerService.GetStateData();
        Client.ServerService.GetInventoryData();
        Server.Update();
    }

    public void Dispose()
    {
        BagManager.Instance.Detach();
        GameStateManager.Instance.Detach();
        PlayerCharacter.Instance.Detach();
    }
}
