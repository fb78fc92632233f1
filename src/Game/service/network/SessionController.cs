/*
 * Drives the device's login, logout and re-login as a state machine fed by connection events,
 * account replies and a time-out. A request sets currentState and awaiting, sends through the
 * account's ServerService and starts the one shared timer. The matching reply, the time-out or a
 * disconnection, whichever comes first, clears awaiting and settles the state. Login and Logout
 * are refused until a connection event has moved the state out of Invalid. A successful login
 * leaves hasLoggedIn and the token, which outlast a disconnection so that OnReconnected can resume
 * the session.
 */
using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Service;

public enum SessionState
{
    Invalid = 0,
    Logout = 1,
    Login = 2,
    LoggingIn = 3,
    LoggingOut = 4,
}

/// <summary>
/// Logs the device in and out over the account service with a time-out, and logs in again with the last login's
/// token after a reconnection. Acts on a reply only while it waits for that reply: a late or stray one changes
/// nothing. The token is kept in memory only: never logged, never stored.
/// </summary>
public sealed class SessionController : Component
{
    static readonly ILogger logger = new EngineLogger(typeof(SessionController));

    /// <summary>
    /// Kept apart from SessionState because LoggingIn covers both a login and a re-login, whose
    /// replies arrive through different events.
    /// </summary>
    enum Awaiting { None, Login, Reconnect, Logout }

    /// <summary>Seconds a login, logout or re-login may take.</summary>
    public float timeout = 10;

    /// <summary>Set, a reconnection logs in again with the last token.</summary>
    public bool startGameLoggedIn;

    [NotCopied] ConnectionController? connectionController;
    [NotCopied] ClientNetworkService? account;
    [NotCopied] SessionState currentState = SessionState.Invalid;
    [NotCopied] Awaiting awaiting;
    [NotCopied] TimeoutTask? timeoutTask;
    /// <summary>
    /// Survives a disconnection and a failed re-login; only a successful logout clears it.
    /// </summary>
    [NotCopied] bool hasLoggedIn;
    [NotCopied] string? loginToken;
    [NotCopied] LoginType currentLoginType;
    /// <summary>
    /// The handlers are held so that OnDestroy removes what was added; the connection ones are made
    /// in Attach, which may run before OnCreate.
    /// </summary>
    [NotCopied] Action? connected, disconnected, reconnected, loginTimedOut, logoutTimedOut, reconnectTimedOut;
    [NotCopied] Action<LoginResult, LoginReplyMessage>? loginReplied;
    [NotCopied] Action<LoginResult>? logoutReplied, reconnectReplied;

    public event Action? LoggedIn;
    /// <summary>
    /// Raised by a successful logout and by every disconnection, even when no login stood before
    /// it.
    /// </summary>
    public event Action? LoggedOut;

    public SessionState CurrentState => currentState;

    public LoginType CurrentLoginType
    {
        get => currentLoginType;
        set => currentLoginType = value;
    }

    /// <summary>The last login's token, for the re-login; null before one.</summary>
    public string? LoginToken => loginToken;

    public bool HasLoggedIn => hasLoggedIn;

    protected override void OnCreate()
    {
        account = ClientNetworkService.Instance;
        loginTimedOut = OnLoginTimeout;
        logoutTimedOut = OnLogoutTimeout;
        reconnectTimedOut = OnReconnectTimeout;
        loginReplied = OnReplyLoginEvent;
        logoutReplied = OnReplyLogoutEvent;
        reconnectReplied = OnReplyReconnectEvent;
        if (GetComponent<ConnectionController>() is { } standing) Attach(standing);
        account.ReplyLoginEvent += loginReplied;
        account.ReplyLogoutEvent += logoutReplied;
        account.ReplyReconnectEvent += reconnectReplied;
    }

    /// <summary>Listens to the connection controller of its object, whichever of the two was made first.</summary>
    internal void Attach(ConnectionController controller)
    {
        // The first controller stays: a second call, from OnCreate or from outside, would
        // otherwise subscribe again and run each handler twice.
        if (connectionController != null) return;
        connectionController = controller;
        // Either component may be made first, and during a scene's build a component is created after all are added.
        controller.Connected += connected ??= OnConnected;
        controller.Disconnected += disconnected ??= OnDisconnected;
        controller.Reconnected += reconnected ??= OnReconnected;
    }

    protected override void OnDestroy()
    {
        if (connectionController != null)
        {
            connectionController.Connected -= connected;
            connectionController.Disconnected -= disconnected;
            connectionController.Reconnected -= reconnected;
        }
        // Null when OnCreate never ran. Attach may have run all the same, so the controller's
        // events are released before this return.
        if (account == null) return;
        account.ReplyLoginEvent -= loginReplied;
        account.ReplyLogoutEvent -= logoutReplied;
        account.ReplyReconnectEvent -= reconnectReplied;
    }

    public void Login()
    {
        switch (currentState)
        {
            case SessionState.Login or SessionState.LoggingIn:
                logger.Warn("Already login");
                return;
            case SessionState.Invalid:
                logger.Warn("Login failed. invalid state {0}", currentState);
                return;
            // Logout and LoggingOut both come here. A login begun while logging out turns awaiting
            // to Login, so the logout's own reply is then ignored.
            default:
                DoLogin();
                return;
        }
    }

    public void Logout()
    {
        switch (currentState)
        {
            case SessionState.LoggingOut or SessionState.Logout:
                logger.Warn("Already logout");
                return;
            case SessionState.Invalid:
                logger.Warn("Logout failed. invalid state {0}", currentState);
                return;
            // LoggingIn comes here as well as Login: the logout takes over awaiting, and the
            // pending login's reply no longer counts.
            default:
                DoLogout();
                return;
        }
    }

    void DoLogin()
    {
        logger.Info("DoLogin");
        var args = new AccountArgs { loginType = LoginType.DeviceID, deviceID = Application.DeviceId };
        currentState = SessionState.LoggingIn;
        awaiting = Awaiting.Login;
        // With no ServerService nothing is sent, but the timer still starts, so the attempt ends
        // in OnLoginTimeout instead of staying in LoggingIn.
        account!.ServerService?.Login(args);
        StartTimeout(loginTimedOut!);
    }

    void DoLogout()
    {
        logger.Info("DoLogout");
        currentState = SessionState.LoggingOut;
        awaiting = Awaiting.Logout;
        account!.ServerService?.Logout();
        StartTimeout(logoutTimedOut!);
    }

    void DoReconnect()
    {
        logger.Info("DoReconnect");
        // Leaves the Logout state that OnReconnected set just before, so the player must log in
        // anew.
        if (!startGameLoggedIn) return;
        var args = new ReconnectArgs { loginType = LoginType.DeviceID, loginToken = loginToken, deviceID = Application.DeviceId };
        // A re-login is a login under way: the state says so, and a second Login waits for it.
        currentState = SessionState.LoggingIn;
        awaiting = Awaiting.Reconnect;
        account!.ServerService?.Reconnect(args);
        StartTimeout(reconnectTimedOut!);
    }

    void OnConnected()
    {
        logger.Info("OnConnected");
        currentState = SessionState.Logout;
    }

    void OnDisconnected()
    {
        logger.Info("OnDisconnected");
        // A timer left running would later overwrite Invalid with Logout or Login while there is
        // no connection.
        StopTimeout();
        awaiting = Awaiting.None;
        currentState = SessionState.Invalid;
        LoggedOut?.Invoke();
    }

    void OnReconnected()
    {
        logger.Info("OnReconnected");
        if (hasLoggedIn)
        {
            logger.Info("Re-Reconnect");
            currentState = SessionState.Logout;
            DoReconnect();
            return;
        }
        currentState = SessionState.Logout;
    }

    void OnReplyLoginEvent(LoginResult result, LoginReplyMessage reply)
    {
        logger.Info("OnLogin: {0}", result);
        // With the default 10 seconds, a reply at second 12 finds awaiting already None and leaves
        // the state at Logout.
        if (awaiting != Awaiting.Login) return;
        awaiting = Awaiting.None;
        StopTimeout();
        // A login without a token could never be resumed: it counts as refused.
        if (result == LoginResult.Success && !string.IsNullOrEmpty(reply?.loginToken))
        {
            currentState = SessionState.Login;
            hasLoggedIn = true;
            loginToken = reply.loginToken;
            LoggedIn?.Invoke();
            return;
        }
        currentState = SessionState.Logout;
    }

    /// <summary>
    /// The reply carries no token, so the earlier one stays in use. A refusal keeps it and
    /// hasLoggedIn too, and the next reconnection tries again.
    /// </summary>
    void OnReplyReconnectEvent(LoginResult result)
    {
        logger.Info("Onreconnect: {0}", result);
        if (awaiting != Awaiting.Reconnect) return;
        awaiting = Awaiting.None;
        StopTimeout();
        if (result == LoginResult.Success)
        {
            currentState = SessionState.Login;
            hasLoggedIn = true;
            LoggedIn?.Invoke();
            return;
        }
        currentState = SessionState.Logout;
    }

    void OnReplyLogoutEvent(LoginResult result)
    {
        logger.Info("OnLogout: {0}", result);
        if (awaiting != Awaiting.Logout) return;
        awaiting = Awaiting.None;
        StopTimeout();
        if (result == LoginResult.Success)
        {
            currentState = SessionState.Logout;
            // Without this the next reconnection would try to resume a session the player has
            // ended.
            hasLoggedIn = false;
            loginToken = null;
            LoggedOut?.Invoke();
            return;
        }
        // A refused logout leaves the session standing, with its token.
        currentState = SessionState.Login;
    }

    /// <summary>
    /// Back to Logout, from which Login may be called again.
    /// </summary>
    void OnLoginTimeout()
    {
        logger.Info("OnLoginTimeout");
        awaiting = Awaiting.None;
        currentState = SessionState.Logout;
    }

    void OnReconnectTimeout()
    {
        logger.Info("OnReconnectTimeout");
        awaiting = Awaiting.None;
        currentState = SessionState.Logout;
    }

    /// <summary>
    /// With no answer the session is taken as still standing, so the state returns to Login and
    /// LoggedOut is not raised.
    /// </summary>
    void OnLogoutTimeout()
    {
        logger.Info("OnLogoutTimeout");
        awaiting = Awaiting.None;
        currentState = SessionState.Login;
    }

    /// <summary>
    /// One timer serves all three requests, as only one is awaited at a time; timeout is read at
    /// each start, so a change applies from the next request.
    /// </summary>
    void StartTimeout(Action callback) => (timeoutTask ??= new TimeoutTask(logger, logsStartAndStop: true)).Start(callback, timeout);

    void StopTimeout() => timeoutTask?.Stop();
}
