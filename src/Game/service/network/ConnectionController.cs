using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Service;

public enum NetworkState
{
    Disconnected = 0,
    Connected = 1,
    Connecting = 2,
    Reconnecting = 3,
}

/// <summary>
/// Keeps the network client's link to the server: connects with a time-out, reconnects a bounded number of times
/// after a drop, and lets go when the device goes offline or the game is paused. Sits with its
/// <see cref="SessionController"/> on one kept object; in the offline game it waits, and nothing connects.
/// </summary>
public sealed class ConnectionController : Component
{
    static readonly SingletonSlot<ConnectionController> instance = new();
    static readonly ILogger logger = new EngineLogger(typeof(ConnectionController));

    /// <summary>Seconds one connection or reconnection attempt may take.</summary>
    public float connectTimeout = 5;

    /// <summary>Automatic reconnection attempts after a drop.</summary>
    public int connectRetry = 3;

    [NotCopied] SessionController? sessionController;
    [NotCopied] readonly TimeoutTask timeout = new(logger, logsStartAndStop: false);
    [NotCopied] ConnectionStatus lastStatus;
    [NotCopied] NetworkClient? netClient;
    [NotCopied] int counter;
    [NotCopied] bool enableReconnect;
    [NotCopied] bool connectedFlag;
    [NotCopied] bool initialized;
    [NotCopied] bool disableNetwork;
    [NotCopied] bool subscribed;
    [NotCopied] NetworkState currentState;
    [NotCopied] Routine? reconnecting;
    [NotCopied] Action? connectionTimedOut, reconnectionTimedOut;

    public event Action? Connected;
    public event Action? Disconnected;
    public event Action? Reconnected;
    public event Action? ConnectionTimeout;
    public event Action? ReconnectionFailed;

    public static ConnectionController? Instance => instance.GetOrFind(requireEnabled: false);

    /// <summary>The running host's controller when one was made; unlike <see cref="Instance"/>, none is no error.</summary>
    public static ConnectionController? Existing => instance.Value;

    public NetworkState CurrentState => currentState;

    /// <summary>Whether a drop now would start an automatic reconnection.</summary>
    public bool RetryConnection => enableReconnect && counter < connectRetry;

    public SessionController? SessionController => sessionController ??= GetComponent<SessionController>();

    /// <summary>Set, <see cref="Reconnect"/> does nothing: the game has gone offline for good.</summary>
    public bool DisableNetwork
    {
        get => disableNetwork;
        set => disableNetwork = value;
    }

    /// <summary>Reconnection attempts that timed out since the last drop (or the last manual connection).</summary>
    public int Counter => counter;

    protected override void OnCreate()
    {
        instance.Set(this);
        sessionController = GetComponent<SessionController>();
        sessionController?.Attach(this);
        connectionTimedOut = OnConnectionTimeout;
        reconnectionTimedOut = OnReconnectionTimeout;
        var core = NetworkCore.Instance;
        core.Initialized += OnNetworkInitialized;
        subscribed = true;
        // Made after the start-up initialised the core (a developer's scene): the client stands already.
        if (core.Client != null) OnNetworkInitialized();
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        NetworkCore.Instance.Initialized -= OnNetworkInitialized;
        subscribed = false;
    }

    void OnNetworkInitialized()
    {
        netClient = NetworkCore.Instance.Client;
        lastStatus = ConnectionStatus.Disconnected;
        initialized = true;
    }

    /// <summary>Starts the client and connects it to the core's server; false, touching nothing, when the device is offline.</summary>
    public bool Connect()
    {
        logger.Info("Connect to server");
        if (!Application.NetworkReachable)
        {
            logger.Debug("Internet is not reachable");
            return false;
        }
        lastStatus = ConnectionStatus.Disconnected;
        currentState = NetworkState.Connecting;
        enableReconnect = true;
        // A connection asked for by hand gets its automatic attempts afresh, whatever the last drop used up.
        counter = 0;
        var core = NetworkCore.Instance;
        core.Start();
        core.Connect();
        StartTimeout(connectionTimedOut!);
        return true;
    }

    public void Disconnect()
    {
        logger.Info("Disconnect from server");
        currentState = NetworkState.Disconnected;
        enableReconnect = false;
        StopTimeout();
        var core = NetworkCore.Instance;
        core.Disconnect();
        core.Shutdown();
    }

    /// <summary>Drops the link and connects again after 50 ms; the wait is a routine's, the frame goes on meanwhile.</summary>
    public void Reconnect()
    {
        if (disableNetwork) return;
        StopRoutine(reconnecting);
        reconnecting = StartRoutine(Reconnecting());
    }

    IEnumerator Reconnecting()
    {
        if (currentState != NetworkState.Disconnected)
        {
            DisconnectAndTell();
            yield return new WaitForRealSeconds(0.05f);
        }
        reconnecting = null;
        if (Connect()) currentState = NetworkState.Reconnecting;
        else ReconnectionFailed?.Invoke();
    }

    // The listeners are told at once; the next frame's look at the client must not tell them of the same loss again.
    void DisconnectAndTell()
    {
        Disconnect();
        lastStatus = ConnectionStatus.Disconnected;
        Disconnected?.Invoke();
    }

    protected override void Update() => CheckConnection();

    /// <summary>The look at the client's link, once a frame.</summary>
    internal void CheckConnection()
    {
        if (!initialized) return;
        var client = netClient;
        var status = client?.Status ?? ConnectionStatus.Disconnected;
        if (status != lastStatus)
        {
            // A drop is the loss of a link that stood; a failed attempt is left to its time-out, which tries again.
            if (status == ConnectionStatus.Disconnected && lastStatus is ConnectionStatus.Connected or ConnectionStatus.Disconnecting)
                OnDisconnected();
            else if (status == ConnectionStatus.Connected) OnConnected();
        }
        lastStatus = client?.Status ?? ConnectionStatus.Disconnected;
        if (!Application.NetworkReachable && lastStatus != ConnectionStatus.Disconnected) Disconnect();
    }

    void OnConnected()
    {
        logger.Info("OnConnected");
        StopTimeout();
        connectedFlag = true;
        var reconnected = currentState == NetworkState.Reconnecting;
        currentState = NetworkState.Connected;
        if (reconnected) Reconnected?.Invoke();
        else Connected?.Invoke();
    }

    void OnDisconnected()
    {
        logger.Info("OnDisconnected");
        currentState = NetworkState.Disconnected;
        Disconnected?.Invoke();
        if (!RetryConnection) return;
        counter = 0;
        DoReconnection();
    }

    void DoReconnection()
    {
        logger.Info("DoReconnection: counter={0}", counter);
        var core = NetworkCore.Instance;
        core.Disconnect();
        core.Connect();
        currentState = NetworkState.Reconnecting;
        StartTimeout(reconnectionTimedOut!);
    }

    void OnConnectionTimeout()
    {
        logger.Info("OnConnectionTimeout");
        currentState = NetworkState.Disconnected;
        // An attempt that never came through must not come through later, unasked.
        NetworkCore.Instance.Disconnect();
        ConnectionTimeout?.Invoke();
    }

    void OnReconnectionTimeout()
    {
        logger.Info("OnReconnectionTimeout");
        currentState = NetworkState.Disconnected;
        counter++;
        if (RetryConnection)
        {
            DoReconnection();
            return;
        }
        NetworkCore.Instance.Disconnect();
        logger.Info("Retry connection ended.");
        ReconnectionFailed?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!connectedFlag) return;
        logger.Debug("OnApplicationPause {0}", paused);
        if (paused)
        {
            DisconnectAndTell();
            return;
        }
        if (Connect()) currentState = NetworkState.Reconnecting;
    }

    void StartTimeout(Action callback) => timeout.Start(callback, connectTimeout);

    void StopTimeout() => timeout.Stop();
}
