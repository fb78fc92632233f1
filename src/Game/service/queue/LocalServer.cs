namespace Lanefire.Service;

/// <summary>A back end of the client facade: started once, driven once a frame, shut down at quit.</summary>
public interface IServer
{
    void Init();
    void Update();
    void Shutdown();
}

public enum ServerMode
{
    RemoteServer = 0,
    LocalServer = 1,
}

/// <summary>
/// The in-process back end: the game service behind its request queue. Its update runs the requests sent since the
/// previous update; timed tasks run on the frame loop apart from it.
/// </summary>
public sealed class LocalServer : IServer
{
    private readonly ClientService clientService;
    private readonly ClientNetworkService? accountService;
    private LocalServerService localServerService;
    private ServerServiceWrapper? serverServiceWrapper;
    private NetworkCore? networkClient;

    public LocalServer() : this(LocalServerService.Instance, ClientService.Instance)
    {
    }

    internal LocalServer(LocalServerService service, ClientService clientService, ClientNetworkService? accountService = null)
    {
        localServerService = service;
        this.clientService = clientService;
        this.accountService = accountService;
    }

    public LocalServerService Service => localServerService;

    public ServerServiceWrapper? Queue => serverServiceWrapper;

    public void Init()
    {
        networkClient = NetworkCore.Instance;
        var account = accountService ?? networkClient.AccountService;
        // The account service's sender is made over the client, which is never started in process: nothing sends on it.
        var accountProxy = networkClient.Client is { } client ? new ServerNetworkServiceProxy(client) : null;
        localServerService.clientService = clientService;
        localServerService.remoteServerService = accountProxy;
        localServerService.Init();
        clientService.ServerService = ServerServiceWrapper.Create(localServerService, clientService, out serverServiceWrapper);
        account.ServerService = accountProxy;
        networkClient.Handlers.ClearHandler();
        networkClient.Handlers.AddHandlers(account.Handlers);
    }

    public void Update()
    {
        networkClient?.GetMessage();
        serverServiceWrapper?.RunQueue();
    }

    public void Shutdown()
    {
        if (serverServiceWrapper == null) return;
        networkClient?.Shutdown();
        localServerService.EndGame();
        localServerService.Shutdown();
        serverServiceWrapper = null;
        networkClient = null;
    }
}
