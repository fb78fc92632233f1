using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Content;
using Lanefire.Service;
using Lanefire.Tests.NetPeer;

namespace Lanefire.Game.Tests.Service.Network;

/// <summary>
/// The game's remote back end connected over 127.0.0.1 to a test peer whose requests run on the real game service
/// (a new player's save in memory, on its own facade) and whose account requests are scripted. Both sides move only
/// when the test steps them.
/// </summary>
sealed class Loopback : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Journal Journal = new();
    public readonly ClientService PeerFacade = ClientService.CreateForTests();
    public readonly ClientNetworkService PeerAccountFacade = ClientNetworkService.CreateForTests();
    public readonly LocalServerService PeerService;
    public readonly ScriptedAccountService Accounts;
    public readonly TestPeer Peer;
    public readonly NetworkCore Core = NetworkCore.CreateForTests();
    public readonly ClientService Client = ClientService.CreateForTests();
    public readonly ClientNetworkService Account = ClientNetworkService.CreateForTests();
    public readonly RemoteServer Remote;
    readonly SceneObject holder;
    readonly bool console = Log.ConsoleEnabled;

    public Loopback(Func<IServerService, IServerService>? wrap = null, bool connect = true)
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        holder = new SceneObject("Tasks");
        holder.AddComponent<TimeService>();
        Host.Step();
        Core.Init("127.0.0.1", 1);
        PeerService = NewService(Journal);
        PeerService.clientService = PeerFacade;
        PeerService.Init();
        Accounts = new ScriptedAccountService(PeerAccountFacade);
        Peer = new TestPeer(wrap?.Invoke(PeerService) ?? PeerService, PeerFacade, Accounts, PeerAccountFacade);
        Core.Init("127.0.0.1", Peer.Port);
        Remote = new RemoteServer(Core, Client, Account);
        Remote.Init();
        if (!connect) return;
        Core.Start();
        Core.Connect();
        Wait.Until(() => Core.Client!.IsConnected && Peer.HasClient, Step, "the client to connect");
    }

    /// <summary>
    /// The game service of a new player as <see cref="ServiceHarness"/> runs it in process: the same save, tables,
    /// seeds, clock and fakes, so that the same requests leave the same documents.
    /// </summary>
    public static LocalServerService NewService(Journal journal) => new(new ServiceDependencies
    {
        Store = () => new FakeStore(journal, newSave: true),
        Tables = () => ContentTables.Set,
        Random = () => new SeededRandom(1234),
        GeneralRandom = new SeededRandom(GeneralSeed),
        Objectives = () => new FakeObjectives(),
        Clock = new FixedClock(new DateTime(2026, 3, 10, 9, 0, 0)),
        Analytics = new FakeAnalytics(),
        Attribution = new FakeAttribution(journal),
        Localization = new FakeTexts(),
    });

    /// <summary>The seed of the draws outside the service's own random source.</summary>
    public const int GeneralSeed = 99;

    public IServerService Send => Client.ServerService!;

    public void Step()
    {
        Host.Step();
        Remote.Update();
        Peer.Poll();
    }

    public void Dispose()
    {
        Core.Shutdown();
        Peer.Dispose();
        PeerService.EndGame();
        PeerService.Shutdown();
        SceneObject.DestroyImmediate(holder);
        Host.Dispose();
        Log.ConsoleEnabled = console;
    }

    sealed class FixedClock(DateTime now) : IGameClock
    {
        public DateTime Now => now;
    }
}
