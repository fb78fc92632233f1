using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;
using Lanefire.Tests.NetPeer;

namespace Lanefire.Game.Tests.Service.Network;

/// <summary>
/// The game's kept connection and login controllers over the host's own network core and remote back end, against a
/// test peer on 127.0.0.1 whose game requests run on the real service and whose account requests are scripted; the
/// peer begins its player's day at the first login. Each step moves the host's clock by <see cref="FrameSeconds"/>, so
/// time-outs of seconds cost a few dozen steps; waits are bounded by seconds of wall clock.
/// </summary>
sealed class OnlineRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Journal Journal = new();
    public readonly PeerServer Server;
    public readonly ConnectionController Connection;
    public readonly LogRecorder Log;
    public readonly List<string> Events = [];
    public float FrameSeconds = 0.1f;
    readonly bool console = Lanefire.Engine.Log.ConsoleEnabled;
    bool disposed;

    public OnlineRig()
    {
        Lanefire.Engine.Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        EngineLogger.LogLevel = LogLevel.Trace;
        Log = Lanefire.Engine.Log.Record();
        new SceneObject("TimeService").AddComponent<TimeService>();
        new SceneObject("ServerManager").AddComponent<ServerManager>().serverMode = ServerMode.RemoteServer;
        Server = new PeerServer(Loopback.NewService(Journal));
        Connection = NetworkControllers.Ensure();
        Connection.Connected += () => Note("Connected");
        Connection.Disconnected += () => Note("Disconnected");
        Connection.Reconnected += () => Note("Reconnected");
        Connection.ConnectionTimeout += () => Note("ConnectionTimeout");
        Connection.ReconnectionFailed += () => Note("ReconnectionFailed");
        Session.LoggedIn += () => Note("LoggedIn");
        Session.LoggedOut += () => Note("LoggedOut");
        NetworkCore.Instance.Init("127.0.0.1", Server.Port);
        Host.Step();
    }

    public TestPeer Peer => Server.Peer;

    public ScriptedAccountService Accounts => Server.Accounts;

    public SessionController Session => Connection.SessionController!;

    /// <summary>The host's clock, in whole tenths of a second.</summary>
    public double Now => Math.Round(Host.Clock.RealTimeSinceStartup, 1);

    void Note(string what) => Events.Add(what);

    public void Step()
    {
        Host.Step(FrameSeconds);
        Peer.Poll();
    }

    public void Until(Func<bool> done, string what) => Wait.Until(done, Step, what);

    /// <summary>
    /// Waits for what the network brings (a connection, a reply) in steps of 5 ms of the host's clock, so that however
    /// slowly the machine delivers it, no time-out of seconds runs out meanwhile.
    /// </summary>
    public void UntilDelivered(Func<bool> done, string what) => Wait.Until(done, () =>
    {
        Host.Step(0.005f);
        Peer.Poll();
    }, what);

    /// <summary>Steps the host's clock on by about <paramref name="seconds"/>.</summary>
    public void Pass(double seconds)
    {
        var end = Host.Clock.RealTimeSinceStartup + seconds;
        while (Host.Clock.RealTimeSinceStartup < end - 1e-6)
        {
            Step();
            Thread.Sleep(1);
        }
    }

    public void Connect()
    {
        Assert.True(Connection.Connect());
        UntilDelivered(() => Connection.CurrentState == NetworkState.Connected && Peer.HasClient, "the connection");
    }

    public void LogIn()
    {
        Session.Login();
        UntilDelivered(() => Session.CurrentState == SessionState.Login, "the login");
    }

    /// <summary>How many log lines hold the text.</summary>
    public int Lines(string text) => Log.Messages.Count(m => m.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        NetworkCore.Instance.Shutdown();
        Server.Dispose();
        Log.Dispose();
        Host.Dispose();
        Lanefire.Engine.Log.ConsoleEnabled = console;
    }
}
