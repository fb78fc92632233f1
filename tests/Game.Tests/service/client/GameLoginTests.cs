/*
 * Runs the login components frame by frame in a headless host and checks which back end stands
 * behind them. The first test follows GameLogin under the shipped settings, from StartTask through
 * the tutorial reply to the named next scene, and shows that it stays in process. The second
 * starts the game through StartLogin, then opens the developer windows and initialises the core
 * again, to show that client, back end and service survive both. The tests work on process-wide
 * instances, so the constructor and Dispose clear what one test could leave for the next.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Service.Client;

/// <summary>The networked login under the shipped network settings, which name no game server: it plays offline.</summary>
public sealed class GameLoginTests : IDisposable
{
    readonly bool consoleWas = Log.ConsoleEnabled;
    readonly HeadlessHost host;

    public GameLoginTests()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        host = new HeadlessHost(new EngineHostOptions { RethrowExceptions = true });
    }

    public void Dispose()
    {
        // The service is shut down while the host still exists. The check is needed because a test
        // that fails early may end before the service was initialised.
        if (LocalServerService.Instance.IsInitialized) LocalServerService.Instance.Shutdown();
        host.Dispose();
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
    }

    [Fact]
    public void With_the_shipped_settings_the_step_plays_offline_and_is_done_only_on_the_tutorial_reply()
    {
        new SceneObject("TimeService").AddComponent<TimeService>();
        new SceneObject("ServerManager").AddComponent<ServerManager>();
        new SceneObject("MasterServer").AddComponent<MasterServer>();
        var director = new SceneObject("Tutorial").AddComponent<GameTutorialManager>();
        // All 32 bits are set to begin with, so the later match with the saved state cannot come
        // from a field that merely stayed at zero.
        director.tutorialFlag = 0xFFFF_FFFF;
        var steps = new SceneObject("StartUp");
        var loading = steps.AddComponent<SceneLoadingTask>();
        var login = steps.AddComponent<GameLogin>();
        login.loadingTask = loading;
        // A name the login has to replace; if it were left alone, the comparison with
        // LoginStep.NextScene below would fail.
        loading.sceneName = "Elsewhere";
        var tutorialReplies = 0;
        // Subscribed before the login starts, so that no reply can go uncounted.
        ClientService.Instance.ReplyGetTriggerTutorialStateEvent += _ => tutorialReplies++;
        host.Step();
        Assert.False(MasterServer.Instance!.currentConfig.enableGameServer);

        login.StartTask();
        var frames = 0;
        // The limit of 30 frames turns a login that never ends into a failed check below. At the
        // top of each round the login is not done and no reply has come, so reply and completion
        // must fall within the same step.
        while (!login.IsDone && frames++ < 30)
        {
            // Not done before the reply has named the next scene, whatever frame the routine is at.
            Assert.Equal(0, tutorialReplies);
            host.Step();
        }

        Assert.True(login.IsDone);
        Assert.Equal(1, tutorialReplies);
        Assert.True(login.IsOffline);
        Assert.Equal(1f, login.Progress);
        Assert.Equal(LoginStep.NextScene, loading.sceneName);
        Assert.IsType<LocalServer>(ServerManager.Instance!.ServerInstance);
        var local = LocalServerService.Instance;
        Assert.Equal(local.Player.InstanceId, PlayerCharacter.Instance.PlayerMsg.InstanceId);
        Assert.Equal(local.State.TriggerTutorialState, director.tutorialFlag);
        // No connection controller was ever made, which shows that the login did not try a server
        // and then fall back.
        Assert.Null(ConnectionController.Existing);
        // The in-process game makes its network client for the push buffers but never starts it.
        Assert.False(NetworkCore.Instance.Client!.IsRunning);
    }

    [Fact]
    public void The_network_window_points_the_standing_core_at_its_server_and_the_game_service_is_not_started_again()
    {
        new SceneObject("TimeService").AddComponent<TimeService>();
        new SceneObject("ServerManager").AddComponent<ServerManager>();
        var login = new SceneObject("Login").AddComponent<StartLogin>();
        host.Step();
        login.StartTask();
        Assert.True(host.StepUntil(() => login.IsDone, 30));
        var core = NetworkCore.Instance;
        // Both references are taken before the windows open, so the later checks compare the very
        // objects and not just equal ones.
        var (client, backEnd) = (core.Client, ServerManager.Instance!.ServerInstance);

        DeveloperWindows.TurnOn(host);
        DeveloperWindows.PlaceMenuWindows();
        host.Step(2);
        Assert.Same(client, core.Client);
        Assert.Equal("127.0.0.1:9050", core.ServerEndPoint!.ToString());
        // The handler for the login reply must be registered on the standing core once the window
        // has pointed it at a server, or replies from there would have no receiver.
        Assert.NotNull(core.Handlers.GetHandler((ushort)ClientNetworkServiceMsgType.ReplyLogin));

        // A later initialisation of the core keeps the back end that stands, and with it the running service.
        core.Init();
        Assert.Same(backEnd, ServerManager.Instance.ServerInstance);
        Assert.True(LocalServerService.Instance.IsInitialized);
    }
}
