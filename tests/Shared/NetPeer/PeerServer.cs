using Lanefire.Foundation;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;
using GameState = Lanefire.State.State;

namespace Lanefire.Tests.NetPeer;

/// <summary>
/// A game server for tests: the real game service on facades of its own, over a new player's save in memory, the
/// scripted account service, and the peer that serves both on 127.0.0.1. It begins its player's day at the first
/// login, as a server does, and answers the login, account and logout ids as the account server.
/// </summary>
sealed class PeerServer : IDisposable
{
    public readonly ClientService GameFacade = ClientService.CreateForTests();
    public readonly ClientNetworkService AccountFacade = ClientNetworkService.CreateForTests();
    public readonly LocalServerService Service;
    public readonly ScriptedAccountService Accounts;
    public readonly TestPeer Peer;
    bool dayBegun, disposed;

    public PeerServer(LocalServerService? service = null)
    {
        Service = service ?? new LocalServerService(new ServiceDependencies { Store = static () => new MemoryStore() });
        Service.clientService = GameFacade;
        Service.Init();
        Accounts = new ScriptedAccountService(AccountFacade) { OnLogin = BeginDay };
        Peer = new TestPeer(Service, GameFacade, Accounts, AccountFacade) { Shared = SharedRequests.Account };
    }

    public int Port => Peer.Port;

    public bool DayBegun => dayBegun;

    void BeginDay()
    {
        if (dayBegun) return;
        dayBegun = true;
        Service.BeginGame();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Peer.Dispose();
        Service.EndGame();
        Service.Shutdown();
    }

    /// <summary>A new player's documents in memory, from the shipped new-player table; nothing is written.</summary>
    sealed class MemoryStore : IDocumentStore
    {
        readonly NewUserData documents = JsonExtension.FromJson<NewUserData>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "Local", "NewUserData.json")))!;

        public bool Load() => true;
        public Player FindPlayer() => documents.player!;
        public Inventory FindInventory() => documents.inventory!;
        public GameState FindState() => documents.state!;
        public void Update(object document) { }
        public void Shutdown() { }
    }
}
