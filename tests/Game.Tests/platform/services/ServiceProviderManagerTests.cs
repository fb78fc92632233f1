/*
 * Checks the manager that stands between the game and its publisher's provider, and the plain
 * provider that can take that place. Calls on the manager are handed to CurrentSP, while the
 * provider's answers come back through the listener methods and are raised as the manager's
 * events. The manager sets its provider up when it starts, on the first step after the scene
 * loads, so a provider swapped in before that step receives Setup. A recording provider and a
 * small listener stub stand at either end to observe this.
 */
using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform.Services;

public sealed class ServiceProviderManagerTests : IDisposable
{
    readonly HeadlessHost host;

    public ServiceProviderManagerTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        host.Scenes.Register("Boot", _ => new SceneObject("Platform").AddComponent<ServiceProviderManager>());
        // An empty scene serves both to look for a manager where there is none and to replace the
        // boot scene.
        host.Scenes.Register("Empty", _ => { });
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>A provider that writes down what reached it.</summary>
    sealed class RecordingProvider(List<string> calls) : Lanefire.Platform.IServiceProvider
    {
        public bool IsReady => true;
        /// <summary>
        /// The listener is not kept, so this provider never answers; the tests call the manager's
        /// listener methods themselves.
        /// </summary>
        public void Setup(IServiceProviderListener listener) => calls.Add("Setup");
        public void RateGame() => calls.Add("RateGame");
        public void ShowForum() => calls.Add("ShowForum");
        public void StartRecord() => calls.Add("StartRecord");
        public void StopRecording() => calls.Add("StopRecording");
        public void ExitGame() => calls.Add("ExitGame");
        public void SystemExitGame() => calls.Add("SystemExitGame");
    }

    [Fact]
    public void Without_a_manager_the_accessor_logs_and_answers_null()
    {
        host.Scenes.LoadScene("Empty");
        using var rec = Log.Record();
        // A missing manager gives null and a log line, not an exception, so callers have to allow
        // for null.
        Assert.Null(ServiceProviderManager.Instance);
        Assert.Contains("Can not find PlatformManager instance", rec.Messages);
    }

    [Fact]
    public void The_start_up_scene_s_manager_takes_the_publisher_provider_sets_it_up_when_it_starts_and_outlives_the_scene()
    {
        host.Scenes.LoadScene("Boot");
        var manager = ServiceProviderManager.Instance!;
        Assert.Same(KestoServiceProvider.Instance, manager.CurrentSP);
        // Loading the scene picks the provider but does not set it up. It becomes ready only with
        // the step below, so code running between the two finds it not ready.
        Assert.False(manager.CurrentSP!.IsReady);
        host.Step();
        Assert.True(manager.CurrentSP.IsReady);

        host.Scenes.LoadScene("Empty");
        host.Step();
        Assert.Same(manager, ServiceProviderManager.Instance);
    }

    [Fact]
    public void The_operations_reach_the_provider_and_its_answers_become_the_manager_s_events()
    {
        host.Scenes.LoadScene("Boot");
        var manager = ServiceProviderManager.Instance!;
        var calls = new List<string>();
        var provider = new RecordingProvider(calls);
        // Replaced before the first step, while the manager has not yet started. That is why Setup
        // heads the list of calls and goes to this provider.
        manager.CurrentSP = provider;
        host.Step();
        manager.RateGame();
        manager.ShowForum();
        manager.StartRecord();
        manager.StopRecording();
        manager.ExitGame();
        manager.SystemExitGame();
        Assert.Equal(["Setup", "RateGame", "ShowForum", "StartRecord", "StopRecording", "ExitGame", "SystemExitGame"], calls);

        // With nobody listening an answer is dropped quietly.
        manager.OnStartRecord(true);
        // With no subscribers yet, even an answer of true must neither throw nor quit the game.
        manager.OnGameExit(true);
        var events = new List<string>();
        manager.StartRecordComplete += ok => events.Add("start " + ok);
        manager.StopRecordComplete += ok => events.Add("stop " + ok);
        manager.OnGameExitComplete += exit => events.Add("exit " + exit);
        manager.OnShowGameExitComplete += () => events.Add("show exit");
        manager.OnStartRecord(true);
        manager.OnStopRecord(false);
        manager.OnGameExit(false);
        manager.OnShowGameExit();
        // Only the four answers given after subscribing are here; the two earlier ones were not
        // stored for later listeners. Each flag arrives unchanged.
        Assert.Equal(["start True", "stop False", "exit False", "show exit"], events);
        // SystemExitGame reached only the recording provider, which does nothing with it, and the
        // exit answer merely raised an event. The manager never quits by itself.
        Assert.False(host.App.QuitRequested);
    }

    [Fact]
    public void The_plain_provider_is_ready_asks_the_game_for_its_exit_box_and_quits_only_through_the_system_exit()
    {
        host.Scenes.LoadScene("Empty");
        using var rec = Log.Record();
        var provider = DummyServiceProvider.Instance;
        Assert.Contains("Created DummyServiceProvider", rec.Messages);
        Assert.Equal("DummyServiceProvider", provider.SceneObject.Name);
        Assert.True(provider.IsReady);

        // No listener has been set, so there is nobody to ask for the box. The call still has to
        // return normally and leave the game running.
        provider.ExitGame();
        Assert.False(host.App.QuitRequested);
        var asked = 0;
        var listener = new ServiceProviderManagerStub(() => asked++);
        provider.Setup(listener);
        provider.ExitGame();
        // With a listener the same call asks for the box once, and the decision to quit stays with
        // the game.
        Assert.Equal(1, asked);
        Assert.False(host.App.QuitRequested);
        provider.SystemExitGame();
        // The request is visible at once, without a step, because the flag records the asking and
        // not the end of the host.
        Assert.True(host.App.QuitRequested);
    }

    /// <summary>
    /// Passes on only the request for the exit box; the other answers are ignored because the test
    /// counts nothing else.
    /// </summary>
    sealed class ServiceProviderManagerStub(Action showExit) : IServiceProviderListener
    {
        public void OnStartRecord(bool success) { }
        public void OnStopRecord(bool success) { }
        public void OnGameExit(bool isExit) { }
        public void OnShowGameExit() => showExit();
    }
}
