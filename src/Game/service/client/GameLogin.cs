using System.Collections;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Service;

/// <summary>
/// The start-up's login against a game server: it connects, compares the server's version with its own, logs in
/// (making an account for the device when the server asks), reports the platform, and fills the caches from the
/// server, done on its tutorial reply. Whatever fails on the way, the game plays offline: the remote back end is
/// shut, the in-process service started and asked as the in-process login asks it. Each reply is acted on only in the
/// state that waits for it. Published as binding source "GameLogin".
/// </summary>
public sealed class GameLogin : LoginStep
{
    public enum State
    {
        ChooseServer = 0,
        ConnectToServer = 1,
        CheckVersion = 2,
        TryLogin = 3,
        CreateAccount = 4,
        EnterGame = 5,
    }

    public const string BindName = "GameLogin";
    public const string ServerIndexKey = "Pelgrast.ServerIndex";
    public const int StateCount = 6;

    /// <summary>Seconds the server has from the connection to answer the version, the login and the documents.</summary>
    public const float NetworkTimeout = 10f;

    public const string VersionTitle = "版本更新提示", VersionMessage = "请更新游戏到最新版本", OfflineText = "离线模式", QuitText = "退出游戏";

    static readonly ILogger logger = new EngineLogger(typeof(GameLogin));

    /// <summary>The server version this client plays with.</summary>
    public int clientVersion = 1;
    public float chooseServerTime = 2;
    /// <summary>The box of the version prompt.</summary>
    public string messageBoxName = "MessageBoxYesNoPanel";
    /// <summary>Switched on when the step starts, when set.</summary>
    public SceneObject? store;

    [NotCopied] List<string> serverList = [];
    [NotCopied] int serverIndex;
    [NotCopied] bool enableServerList;
    [NotCopied] State currentState;
    [NotCopied] readonly TimeoutTask timeout = new(logger, logsStartAndStop: true);
    [NotCopied] bool subscribed, published, offline, accountCreated, askingPlayer;
    [NotCopied] ClientNetworkService? account;
    [NotCopied] ConnectionController? connection;
    [NotCopied] Action? connected, connectionTimedOut, networkTimedOut;
    [NotCopied] Action<LoginResult, LoginReplyMessage>? loginReplied;
    [NotCopied] Action<AccountResult>? accountCreatedReplied;
    [NotCopied] Action<int>? versionReplied;

    public List<string> ServerList
    {
        get => serverList;
        set => SetProperty(ref serverList, value ?? [], nameof(ServerList));
    }

    public int ServerIndex
    {
        get => serverIndex;
        set
        {
            if (!SetProperty(ref serverIndex, value, nameof(ServerIndex))) return;
            EngineHost.RequireCurrent.Preferences.SetInt(ServerIndexKey, value);
        }
    }

    public bool EnableServerList
    {
        get => enableServerList;
        set => SetProperty(ref enableServerList, value, nameof(EnableServerList));
    }

    public State CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            progress = (float)value / StateCount;
            NotifyPropertyChanged(nameof(CurrentState));
        }
    }

    /// <summary>Whether the step gave up on the server and plays on the in-process service.</summary>
    public bool IsOffline => offline;

    protected override void Start()
    {
        Subscribe();
        BindUtility.AddSource(this, BindName);
        published = true;
        EnableServerList = false;
    }

    void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        account = ClientNetworkService.Instance;
        loginReplied = OnLoginReplied;
        accountCreatedReplied = OnAccountCreated;
        versionReplied = OnServerVersion;
        account.ReplyLoginEvent += loginReplied;
        account.ReplyCreateAccountEvent += accountCreatedReplied;
        account.ReplyGetServerVersionEvent += versionReplied;
        connection = ConnectionController.Existing;
        connected = OnConnected;
        connectionTimedOut = OnConnectionTimeout;
        networkTimedOut = OnNetworkTimeout;
        if (connection == null) return;
        connection.ConnectionTimeout += connectionTimedOut;
        connection.Connected += connected;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopTimeout();
        if (published) BindUtility.RemoveSource(this);
        published = false;
        if (!subscribed) return;
        subscribed = false;
        if (account != null)
        {
            account.ReplyLoginEvent -= loginReplied;
            account.ReplyCreateAccountEvent -= accountCreatedReplied;
            account.ReplyGetServerVersionEvent -= versionReplied;
        }
        if (connection != null && SceneObject.IsAlive(connection))
        {
            connection.ConnectionTimeout -= connectionTimedOut;
            connection.Connected -= connected;
        }
    }

    public override void StartTask()
    {
        Subscribe();
        store?.SetActive(true);
        StartRoutine(Login());
    }

    IEnumerator Login()
    {
        var config = MasterServer.Instance?.currentConfig ?? new MasterServer.Config();
        CurrentState = State.ConnectToServer;
        System.Net.IPEndPoint? server = null;
        if (config.enableGameServer && !NetworkCore.TryParseEndPoint(config.gameServer, config.gameServerPort, out server, out var why))
            logger.Error("The game server {0}:{1} cannot be used ({2}): the game plays offline", config.gameServer, config.gameServerPort, why);
        var online = server != null;
        // The back end follows the way the game plays: the server's when it is named, else the in-process one.
        if (ServerManager.Instance is { ServerInstance: null } manager)
            manager.serverMode = online ? ServerMode.RemoteServer : ServerMode.LocalServer;
        var core = NetworkCore.Instance;
        if (!TryStartService(() =>
            {
                if (online) core.Init(server!.Address.ToString(), server.Port);
                else core.Init();
            }))
            yield break;
        yield return null;

        _ = GlobalManager.Instance;
        yield return null;

        if (online && connection != null && connection.Connect()) yield break;
        if (online && connection == null) logger.Error("No connection controller: the game plays offline");
        ChangeToOffline();
    }

    void OnConnected()
    {
        if (currentState != State.ConnectToServer || offline) return;
        CurrentState = State.CheckVersion;
        account?.ServerService?.GetServerVersion();
        StartTimeout();
    }

    void OnConnectionTimeout()
    {
        if (currentState != State.ConnectToServer || offline) return;
        logger.Info("Connection Timeout");
        ChangeToOffline();
    }

    void OnServerVersion(int versionCode)
    {
        if (currentState != State.CheckVersion || offline || askingPlayer) return;
        if (versionCode == clientVersion)
        {
            CurrentState = State.TryLogin;
            if (connection?.SessionController is { } session) session.Login();
            else ChangeToOffline();
            return;
        }
        logger.Info("The server's version {0} is not this client's {1}", versionCode, clientVersion);
        var boxes = MessageBoxManager.Instance;
        if (boxes == null)
        {
            ChangeToOffline();
            return;
        }
        // The player takes their time over the answer: the server's time-out is not theirs.
        StopTimeout();
        askingPlayer = true;
        boxes.Open(messageBoxName, new MessageBoxManager.MessageBoxArgs
        {
            titleText = StartupBoxes.Text(TranslationID.MessageBoxHint_UpdateTitle, VersionTitle),
            messageText = StartupBoxes.Text(TranslationID.MessageBoxHint_UpdateGame, VersionMessage),
            yesText = StartupBoxes.Text(TranslationID.ButtonText_OfflineMode, OfflineText),
            noText = StartupBoxes.Text(TranslationID.ButtonText_QuitGame, QuitText),
            resultCallback = OnMessageBox,
        });
    }

    void OnMessageBox(MessageBoxResult result)
    {
        if (!askingPlayer) return;
        askingPlayer = false;
        if (result == MessageBoxResult.No)
        {
            Application.Quit();
            return;
        }
        ChangeToOffline();
    }

    void OnLoginReplied(LoginResult result, LoginReplyMessage reply)
    {
        if (currentState != State.TryLogin || offline) return;
        if (result == LoginResult.Success && !string.IsNullOrEmpty(reply?.loginToken))
        {
            account?.ServerService?.SetPlatformInfo(new PlatformInfo { devicePlatform = DevicePlatform.Android });
            CurrentState = State.EnterGame;
            StopTimeout();
            EnterGame();
            return;
        }
        // One account is made a start: a server that refuses the new one's login too gets no second.
        if (result == LoginResult.InvalidLoginToken && !accountCreated)
        {
            accountCreated = true;
            var device = Application.DeviceId;
            logger.Info("Create new account {0}", device);
            CurrentState = State.CreateAccount;
            account?.ServerService?.CreateAccount(new AccountArgs { loginType = LoginType.DeviceID, deviceID = device });
            return;
        }
        logger.Info("Login failed {0}", result);
        ChangeToOffline();
    }

    void OnAccountCreated(AccountResult result)
    {
        if (currentState != State.CreateAccount || offline) return;
        if (result == AccountResult.Success && connection?.SessionController is { } session)
        {
            CurrentState = State.TryLogin;
            session.Login();
            return;
        }
        logger.Info("Create account failed {0}", result);
        ChangeToOffline();
    }

    // The caches fill from the server, which began the player's day at the login; its tutorial reply ends the step.
    // The time-out runs again over these answers, so that a server that stalls now still leaves the game playable.
    void EnterGame()
    {
        var service = ClientService.Instance.ServerService;
        if (service == null)
        {
            ChangeToOffline();
            return;
        }
        service.GetInventoryData();
        service.GetPlayerData();
        service.GetStateData();
        AskTutorialState(service);
        StartTimeout();
    }

    void OnNetworkTimeout()
    {
        logger.Info("Network Timeout");
        if (offline || done) return;
        ChangeToOffline();
    }

    /// <summary>Gives up on the server: the remote back end is shut and the in-process service asked as the in-process login asks it.</summary>
    void ChangeToOffline()
    {
        if (offline) return;
        offline = true;
        askingPlayer = false;
        StopTimeout();
        CurrentState = State.EnterGame;
        if (connection != null && SceneObject.IsAlive(connection))
        {
            connection.DisableNetwork = true;
            connection.Disconnect();
        }
        StartRoutine(PlayOffline());
    }

    IEnumerator PlayOffline()
    {
        var manager = ServerManager.Instance;
        if (manager != null && manager.ServerInstance is not LocalServer && !TryStartService(() => manager.SwitchTo(ServerMode.LocalServer)))
            yield break;
        yield return AskDocumentsAndBeginDay();
    }

    protected override void OnLoginDone() => StopTimeout();

    void StartTimeout() => timeout.Start(networkTimedOut!, NetworkTimeout);

    void StopTimeout() => timeout.Stop();
}
