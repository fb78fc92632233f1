/*
 * Runs whole starts of the game, one after another on the same data folder, to check what survives
 * between them and how the game is left. Session boots a host with the platform objects, begins
 * the game, lets the test act and then exit, and returns a Run of plain values that outlives the
 * host. Save data, the device's account and the attribution log carry over because each start of a
 * test uses the same folder. The database service keeps a static instance, so it has to be
 * forgotten after each host.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Game.Tests.Platform.Analytics;
using Lanefire.Platform;
using Lanefire.Save;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Platform.Services;

/// <summary>
/// Headless starts of the game with its own save store on a temporary data folder: a fixture start-up scene with the
/// persistent platform objects, the service's ports installed before it starts, and the exit through the provider.
/// </summary>
public sealed class ExitFlowTests : IDisposable
{
    /// <summary>
    /// A new GUID gives each test its own folder, since a save left by another test would turn a
    /// first start into a later one.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "lanefire-exit-" + Guid.NewGuid().ToString("N"));
    readonly bool console = Log.ConsoleEnabled;

    public ExitFlowTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        // Session does this too, but not when it throws part way. The instance is let go before
        // the folder is deleted.
        DatabaseService.ForgetInstance();
        Log.ConsoleEnabled = console;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    sealed record Run(List<LoggedCall> Attribution, List<string> Logged, bool QuitRequested, string? Username);

    /// <summary>One start: boot, begin the day, let <paramref name="play"/> act, then end as <paramref name="exit"/> says.</summary>
    Run Session(Action<IServerService, HeadlessHost>? play, Action<ServiceProviderManager, HeadlessHost> exit)
    {
        using var rec = Log.Record();
        using var host = new HeadlessHost(new EngineHostOptions
        {
            ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources"),
            DataPath = dataDir,
        });
        var client = ClientService.CreateForTests();
        var dependencies = new ServiceDependencies { Tables = () => ContentTables.Set };
        AnalyticsPorts.Install(dependencies);
        var service = new LocalServerService(dependencies);
        host.Scenes.Register("Boot", _ =>
        {
            // Objects are added in the order the boot scene needs them, with the server factory
            // set as its component is added, before the first step starts them.
            var platform = new SceneObject("Platform");
            platform.AddComponent<TimeService>();
            platform.AddComponent<ServerManager>().Factory = _ => new LocalServer(service, client);
            platform.AddComponent<ServiceProviderManager>();
        });
        host.Scenes.LoadScene("Boot");
        host.Step();
        // The boot scene has been stepped once by now, so the server manager has started before
        // the network is initialised and the game begun.
        NetworkCore.Instance.Init();
        service.BeginGame();
        play?.Invoke(client.ServerService!, host);
        // The name and, below, the attribution log and quit flag are read while the host still
        // exists; after its disposal only these copies are used.
        var name = service.Player.Username;
        exit(ServiceProviderManager.Instance!, host);
        var attribution = EventLogFixture.Read(host, TrackingIOAnalyticsProvider.Source);
        var quit = host.App.QuitRequested;
        // Disposed by hand, ahead of the using block, so that the host is gone before the database
        // instance is forgotten. The next start then loads from the folder instead of reusing
        // objects in memory.
        host.Dispose();
        DatabaseService.ForgetInstance();
        return new Run(attribution, [.. rec.Messages], quit, name);
    }

    static void SystemExit(ServiceProviderManager manager, HeadlessHost host)
    {
        manager.SystemExitGame();
        // The exit only asks for a quit; the host begins quitting when the next frame is stepped.
        Assert.False(host.IsQuitting);
        host.Step();
        Assert.True(host.IsQuitting);
    }

    [Fact]
    public void A_rename_then_the_system_exit_quits_through_the_engine_and_the_save_holds_the_new_name()
    {
        var first = Session((send, host) =>
        {
            send.SetUsername("Kestrel");
            // The rename is sent to the server service and given one frame to be handled before
            // the exit.
            host.Step();
        }, SystemExit);
        Assert.True(first.QuitRequested);
        Assert.Equal("Kestrel", first.Username);

        // The second start does nothing but load and quit, so the name it reports can only have
        // come from the save.
        var second = Session(null, (_, host) => host.Quit());
        Assert.Equal("Kestrel", second.Username);
    }

    [Fact]
    public void The_back_key_exit_asks_the_game_for_its_box_and_only_its_yes_quits()
    {
        var asked = 0;
        var run = Session(null, (manager, host) =>
        {
            Assert.True(manager.CurrentSP!.IsReady);
            Assert.Same(KestoServiceProvider.Instance, manager.CurrentSP);
            manager.OnShowGameExitComplete += () => asked++;
            // This event would mean that the provider had decided on the exit itself. On the
            // desktop the question goes to the game through OnShowGameExitComplete instead.
            manager.OnGameExitComplete += _ => Assert.Fail("the desktop provider has no exit dialog of its own");
            manager.ExitGame();
            host.Step(3);
            // Three frames pass to show that the box is asked for once, not each frame, and that
            // asking alone never leads to a quit.
            Assert.Equal(1, asked);
            Assert.False(host.App.QuitRequested);
            // The exit box's Yes.
            SystemExit(manager, host);
        });
        Assert.True(run.QuitRequested);
    }

    [Fact]
    public void A_new_save_registers_once_every_start_logs_in_and_the_app_key_is_in_no_log()
    {
        var first = Session(null, (_, host) => host.Quit());
        var second = Session(null, (_, host) => host.Quit());
        Assert.Equal(["init", "register", "login"], first.Attribution.Select(c => c.Call));
        // The log lies in the shared folder and grows, so the second reading begins with the three
        // calls of the first start. Only init and login are new, because the account already
        // exists.
        Assert.Equal(["init", "register", "login", "init", "login"], second.Attribution.Select(c => c.Call));
        // Both starts use the one account the device keeps.
        var account = Assert.Single(second.Attribution.Where(c => c.Call != "init").Select(c => c.Name).Distinct());
        Assert.NotEqual(DeviceStatistics.UnknownDevice, account);

        foreach (var file in Directory.GetFiles(dataDir))
            Assert.DoesNotContain(AttributionSettings.DefaultAppKey, File.ReadAllText(file));
        Assert.DoesNotContain(first.Logged.Concat(second.Logged), m => m.Contains(AttributionSettings.DefaultAppKey));
    }
}
