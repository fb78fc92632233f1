using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Service;

/// <summary>
/// Picks the back end when the network core reports that it is initialised, drives it once a frame and shuts it
/// down when the application quits. Lives on a scene object kept across scene loads.
/// </summary>
public sealed class ServerManager : Component
{
    private static readonly SingletonSlot<ServerManager> instance = new();
    private static readonly ILogger logger = new EngineLogger(typeof(ServerManager));

    public ServerMode serverMode = ServerMode.LocalServer;

    [NotCopied] private IServer? serverInstance;
    [NotCopied] private bool subscribed;

    /// <summary>Makes the back end for a mode; tests hand in their own.</summary>
    [NotCopied] internal Func<ServerMode, IServer?>? Factory;

    public static ServerManager? Instance => instance.GetOrFind(requireEnabled: false);

    public ServerMode Mode => serverMode;

    public IServer? ServerInstance
    {
        get => serverInstance;
        set => serverInstance = value;
    }

    protected override void OnCreate()
    {
        ownHost = EngineHost.Current;
        NetworkCore.Instance.Initialized += OnNetworkInitialized;
        subscribed = true;
        SceneObject.SurviveSceneLoads();
    }

    protected override void OnDisable() => instance.Clear(this);

    // The network core outlives every host; a manager that is gone must not be called by its next initialisation.
    protected override void OnDestroy()
    {
        if (!subscribed) return;
        NetworkCore.Instance.Initialized -= OnNetworkInitialized;
        subscribed = false;
    }

    // A manager left behind by a host that ended without destroying it (a test's host) must not start a second service
    // beside the running host's, writing to the old host's folder: it lets go of the network core instead.
    private void OnNetworkInitialized()
    {
        if (ownHost != EngineHost.Current || !SceneObject.IsAlive(this))
        {
            NetworkCore.Instance.Initialized -= OnNetworkInitialized;
            subscribed = false;
            return;
        }
        Init();
    }

    [NotCopied] EngineHost? ownHost;

    /// <summary>
    /// Makes the back end of <see cref="serverMode"/>, once: a later initialisation of the network core (the network
    /// debug window's, a second start-up's) keeps the standing one, whose game service must not start again.
    /// </summary>
    public void Init()
    {
        if (serverInstance != null) return;
        var server = Factory != null ? Factory(serverMode) : Create(serverMode);
        if (server == null) return;
        serverInstance = server;
        server.Init();
    }

    /// <summary>
    /// Shuts the standing back end and starts one of <paramref name="mode"/> in its place: the networked start's way
    /// to offline play. The network core is initialised first when nothing has yet.
    /// </summary>
    public void SwitchTo(ServerMode mode)
    {
        serverMode = mode;
        if (serverInstance == null)
        {
            var core = NetworkCore.Instance;
            if (core.Client == null) core.Init();
            else Init();
            return;
        }
        logger.Info("Back end switched to {0}", mode);
        serverInstance.Shutdown();
        serverInstance = null;
        Init();
    }

    protected override void Update() => serverInstance?.Update();

    protected override void OnApplicationQuit() => serverInstance?.Shutdown();

    private static IServer? Create(ServerMode mode)
    {
        switch (mode)
        {
            case ServerMode.LocalServer:
                return new LocalServer();
            case ServerMode.RemoteServer:
                return new RemoteServer();
            default:
                logger.Error("Unknown server mode");
                return null;
        }
    }
}
