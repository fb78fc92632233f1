using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>
/// A developer window that connects, logs in and shows the states by hand. It points the standing network core at its
/// server unless the game names one, and wires the account service's replies to it, without a new client or a new
/// back end: the game service running beside it is not restarted.
/// </summary>
public sealed class NetworkDebug : Component
{
    public string serverHost = "127.0.0.1";
    public int serverPort;
    public int windowID;
    public Rect windowRect = new(10, 10, 500, 500);

    [NotCopied] ConnectionController? connectionController;
    [NotCopied] SessionController? sessionController;
    [NotCopied] bool wired;
    [NotCopied] ServerManager? manager;

    public ConnectionController? ConnectionController => connectionController;

    protected override void OnCreate() => TakeControllers();

    void TakeControllers()
    {
        connectionController = GetComponent<ConnectionController>() ?? ConnectionController.Existing;
        sessionController = GetComponent<SessionController>() ?? connectionController?.SessionController;
    }

    protected override void Start()
    {
        var core = NetworkCore.Instance;
        if (core.ServerEndPoint != null) return;
        if (NetworkCore.TryParseEndPoint(serverHost, serverPort, out var endPoint, out var why)) core.SetEndPoint(endPoint!);
        else Log.Warning(nameof(NetworkDebug), $"The debug server {serverHost}:{serverPort} cannot be used: {why}");
    }

    /// <summary>The account service's sender and decoders on the core's client, once the client stands.</summary>
    void Wire()
    {
        var core = NetworkCore.Instance;
        var client = core.Client;
        if (client == null) return;
        wired = true;
        var account = ClientNetworkService.Instance;
        account.ServerService ??= new ServerNetworkServiceProxy(client);
        if (core.Handlers.Contains((ushort)ClientNetworkServiceMsgType.ReplyLogin)) return;
        if (account.Handlers.Count == 0) account.RegisterHandlers();
        foreach (var (id, decoder) in account.Handlers.Entries)
            if (!core.Handlers.Contains(id)) core.Handlers.RegisterHandler(id, decoder);
    }

    protected override void Update()
    {
        if (!wired) Wire();
        if (connectionController == null || !SceneObject.IsAlive(connectionController)) TakeControllers();
        var core = NetworkCore.Instance;
        core.GetMessage();

        var gui = DebugGui.Of(EngineHost.RequireCurrent);
        windowRect = gui.BeginWindow(windowID, windowRect, "Network Debug");
        if (manager == null || !SceneObject.IsAlive(manager)) manager = EngineHost.RequireCurrent.Scenes.FindFirst<ServerManager>();
        gui.BeginRow();
        gui.Label("Network State");
        gui.Label(connectionController == null ? "-" : StateName(connectionController.CurrentState), 110);
        gui.Label("Session State");
        gui.Label(sessionController == null ? "-" : StateName(sessionController.CurrentState), 100);
        gui.EndRow();
        gui.BeginRow();
        gui.Label("LocalServerService Mode");
        gui.Label(manager == null ? "-" : StateName(manager.Mode));
        gui.EndRow();

        gui.BeginRow();
        if (gui.Button("Connect")) connectionController?.Connect();
        if (gui.Button("Disconnect")) connectionController?.Disconnect();
        if (gui.Button("Reconnect")) connectionController?.Reconnect();
        if (gui.Button("Login")) sessionController?.Login();
        if (gui.Button("Logout")) sessionController?.Logout();
        gui.EndRow();
        gui.EndWindow();
    }

    // The names as literals: an enumeration's name is a new string each time it is asked for, every frame here.
    static string StateName(NetworkState state) => state switch
    {
        NetworkState.Disconnected => "Disconnected",
        NetworkState.Connected => "Connected",
        NetworkState.Connecting => "Connecting",
        NetworkState.Reconnecting => "Reconnecting",
        _ => "?",
    };

    static string StateName(SessionState state) => state switch
    {
        SessionState.Invalid => "Invalid",
        SessionState.Logout => "Logout",
        SessionState.Login => "Login",
        SessionState.LoggingIn => "LoggingIn",
        SessionState.LoggingOut => "LoggingOut",
        _ => "?",
    };

    static string StateName(ServerMode mode) => mode switch
    {
        ServerMode.RemoteServer => "RemoteServer",
        ServerMode.LocalServer => "LocalServer",
        _ => "?",
    };
}
