using Lanefire.Binding;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;
using Lanefire.Tests.NetPeer;

namespace Lanefire.Play.Tests.Boot;

/// <summary>
/// The game booted headless from its start-up scene with network settings of the test's own, against a test peer
/// that serves the game and the account service on 127.0.0.1. Each step moves the host's clock 20 ms, so the start-up's
/// time-outs cost a few hundred steps and a slow machine's deliveries fit well inside them; waits are bounded by
/// seconds of wall clock.
/// </summary>
sealed class OnlineBoot : IDisposable
{
    public const float FrameSeconds = 0.02f;

    public readonly string Data;
    public readonly HeadlessHost Host;
    public readonly PeerServer Server;
    public readonly LogRecorder Log;
    public NetworkSettings Settings;
    readonly bool console = Lanefire.Engine.Log.ConsoleEnabled;
    bool disposed;

    public OnlineBoot(string? data = null)
    {
        Lanefire.Engine.Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        Data = data ?? TestFolders.NewDataFolder("online-boot");
        Host = BootFlowTests.NewHost(Data);
        EngineLogger.LogLevel = LogLevel.Info;
        Log = Lanefire.Engine.Log.Record(LogSeverity.Info);
        Server = new PeerServer();
        Server.Accounts.Version = 1;
        Settings = new NetworkSettings { enableGameServer = true, gameServer = "127.0.0.1", gameServerPort = Server.Port };
        Host.Resources.Register(NetworkSettings.ResourcePath, () => Settings);
    }

    public TestPeer Peer => Server.Peer;

    public ScriptedAccountService Accounts => Server.Accounts;

    /// <summary>The start-up's login step while the start-up scene stands (kept by the test after it).</summary>
    public GameLogin? Login { get; private set; }

    public double Now => Host.Clock.RealTimeSinceStartup;

    public void Start()
    {
        Host.Scenes.LoadScene(StartScene.Name);
        Login = Scenes.FindFirst<GameLogin>();
    }

    public void Step()
    {
        Host.Step(FrameSeconds);
        Peer.Poll();
    }

    public void Until(Func<bool> done, string what, double seconds = Wait.Seconds) => Wait.Until(done, Step, what, seconds);

    /// <summary>Steps the host's clock on by about <paramref name="seconds"/>.</summary>
    public void Pass(double seconds)
    {
        var end = Now + seconds;
        while (Now < end - 1e-6) Step();
    }

    public void UntilMainMenu() => Until(() => Host.Scenes.ActiveScene?.Name == MainMenuScene.Name, "the main menu");

    /// <summary>The game requests the peer took (answered or not), by name; the account service's are left out.</summary>
    public IEnumerable<string> GameRequests => Peer.Requests.Where(id => !Enum.IsDefined((ServerNetworkServiceMsgType)id)).Select(id => ((ServerServiceMsgType)id).ToString());

    /// <summary>The account requests the peer took (answered or not), by name.</summary>
    public IEnumerable<string> AccountRequests => Peer.Requests.Where(id => Enum.IsDefined((ServerNetworkServiceMsgType)id)).Select(id => ((ServerNetworkServiceMsgType)id).ToString());

    /// <summary>The account requests the peer took, by name.</summary>
    public IEnumerable<string> AccountCalls => Accounts.Calls.Select(c => c.Split(' ')[0]);

    public int Lines(string text) => Log.Messages.Count(m => m.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        NetworkCore.Instance.Shutdown();
        Host.Dispose();
        Server.Dispose();
        Log.Dispose();
        BindingManager.Instance.Clear();
        Lanefire.Engine.Log.ConsoleEnabled = console;
    }
}
