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
    private LocalServerService localServerService;
    private ServerServiceWrapper? serverServiceWrapper;
    private NetworkCore? networkClient;

    public LocalServer() : this(LocalServerService.Instance, ClientService.Instance)
    {
    }

    internal LocalServer(LocalServerService service, ClientService clientService)
    {
        localServerService = service;
        this.clientService = clientService;
    }

    public LocalServerService Service => localServerService;

    public ServerServiceWrapper? Queue => serverServiceWrapper;

    public void Init()
    {
        networkClient = NetworkCore.Instance;
        localServerService.clientService = clientService;
        localServerService.Init();
        clientService.ServerService = ServerServiceWrapper.Create(localServerService, clientService, out serverServiceWrapper);
    }

    public void Update() => serverServiceWrapper?.RunQueue();

    public void Shutdown()
    {
        if (serverServiceWrapper == null) return;
        localServerService.EndGame();
        localServerService.Shutdown();
        serverServiceWrapper = null;
        networkClient = null;
    }
}
