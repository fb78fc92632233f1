/*
 * Runs the StartLogin step frame by frame and checks what reaches the client, the caches and the
 * scene loader. StartUpScene builds the objects, StartTask begins the login, and stepping the host
 * lets the queued requests run until IsDone. Four handlers write each arrival with its frame
 * number into one list, so tests can compare order and timing together. The host and its client
 * service belong together: a test that restarts the game must make a new host and call Listen
 * again.
 */
using Lanefire.State;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Service.Client;

/// <summary>The start-up login against the in-process game service on a fresh data folder.</summary>
public sealed class StartLoginTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so the random folder name keeps one
    /// test's save out of another's start.
    /// </summary>
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lanefire-login-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read before the constructor body turns the console off, so Dispose can restore the earlier
    /// setting.
    /// </summary>
    readonly bool consoleWas = Log.ConsoleEnabled;
    /// <summary>
    /// Not readonly, because the restart test disposes this host and puts a second one in its
    /// place.
    /// </summary>
    HeadlessHost host;
    readonly List<string> arrivals = [];
    /// <summary>
    /// The handlers are kept in fields because removing them needs the same delegates that were
    /// added, and because Listen adds them again on a second host.
    /// </summary>
    readonly Action<MessageBuffer> inventoryPushed;
    readonly Action<MessageBuffer> playerPushed;
    readonly Action<MessageBuffer> statePushed;
    readonly Action<uint> tutorialReplied;

    public StartLoginTests()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        host = NewHost();
        inventoryPushed = _ => arrivals.Add($"Inventory@{Time.FrameCount}");
        playerPushed = _ => arrivals.Add($"Player@{Time.FrameCount}");
        statePushed = _ => arrivals.Add($"State@{Time.FrameCount}");
        tutorialReplied = _ => arrivals.Add($"Tutorial@{Time.FrameCount}");
        Listen();
    }

    /// <summary>Listens to the host's client facade: each host has its own, as each start of the game does.</summary>
    void Listen()
    {
        var client = ClientService.Instance;
        client.PushInventoryDataEvent += inventoryPushed;
        client.PushPlayerDataEvent += playerPushed;
        client.PushStateDataEvent += statePushed;
        client.ReplyGetTriggerTutorialStateEvent += tutorialReplied;
    }

    public void Dispose()
    {
        // The handlers come off while the host that owns this client still exists. The folder goes
        // last, since disposing the host saves documents into it.
        var client = ClientService.Instance;
        client.PushInventoryDataEvent -= inventoryPushed;
        client.PushPlayerDataEvent -= playerPushed;
        client.PushStateDataEvent -= statePushed;
        client.ReplyGetTriggerTutorialStateEvent -= tutorialReplied;
        host.Dispose();
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Every host gets the same dataFolder, which is how a second host finds the save that the
    /// first one wrote.
    /// </summary>
    HeadlessHost NewHost() => new(new EngineHostOptions { DataPath = dataFolder, RethrowExceptions = true });

    /// <summary>The start-up scene's objects: the back end manager, then the login and scene-loading steps.</summary>
    (StartLogin Login, SceneLoadingTask Loading) StartUpScene(bool withServerManager = true)
    {
        if (withServerManager) new SceneObject("ServerManager").AddComponent<ServerManager>();
        var steps = new SceneObject("StartUp");
        var loading = steps.AddComponent<SceneLoadingTask>();
        var login = steps.AddComponent<StartLogin>();
        // The login writes the next scene's name into this task, so the two are linked before
        // StartTask is called.
        login.loadingTask = loading;
        return (login, loading);
    }

    [Fact]
    public void The_documents_arrive_a_frame_apart_then_the_game_day_then_the_tutorial_reply()
    {
        var (login, loading) = StartUpScene();
        // A name the login would not choose, so finding "MainMenu" at the end proves that the
        // login set it.
        loading.sceneName = "Elsewhere";
        var start = Time.FrameCount;
        login.StartTask();
        Assert.True(LocalServerService.Instance.IsInitialized);
        Assert.NotNull(ClientService.Instance.ServerService);

        var frames = 0;
        // The cap of 20 steps ends the loop if the login hangs, and the assertion after it then
        // fails. Progress has no values in between: it stays 0 until the step is done and is then
        // 1.
        while (!login.IsDone && frames++ < 20)
        {
            Assert.Equal(0f, login.Progress);
            host.Step();
        }
        Assert.True(login.IsDone);
        Assert.Equal(1f, login.Progress);
        Assert.Equal("MainMenu", loading.sceneName);

        // The three requests run one frame apart; the game day's own pushes follow the State push in its frame.
        string At(string what, int frame) => $"{what}@{start + frame}";
        // With a start at frame 10 this expects Inventory@13, Player@14 and State@15, then the
        // game day's Player, Inventory and State in frame 15 as well, and Tutorial@16. The login
        // is done in that last frame.
        Assert.Equal([At("Inventory", 3), At("Player", 4), At("State", 5),
            At("Player", 5), At("Inventory", 5), At("State", 5), At("Tutorial", 6)], arrivals);
        Assert.Equal(start + 6, Time.FrameCount);
    }

    [Fact]
    public void The_caches_hold_the_new_players_documents_when_the_step_is_done()
    {
        var (login, _) = StartUpScene();
        login.StartTask();
        Assert.True(host.StepUntil(() => login.IsDone, 20));

        var player = LocalServerService.Instance.Player;
        var profile = PlayerCharacter.Instance;
        Assert.Same(profile, BindingManager.Instance.GetSource(PlayerCharacter.BindingName));
        // A nonzero ID rules out that the next comparison passes just because both documents are
        // still empty.
        Assert.NotEqual(0, profile.PlayerMsg.InstanceId);
        Assert.Equal(player.InstanceId, profile.PlayerMsg.InstanceId);
        Assert.Equal(player.Username, profile.PlayerName);
        Assert.Equal(player.Gold, profile.Gold);
        Assert.Equal(player.PlayerHeart.Amount, profile.Heart);
        var state = LocalServerService.Instance.State;
        var cache = GameStateManager.Instance;
        Assert.Equal(state.LevelStates.Keys.Order(), cache.StateMsg.LevelStates.Keys.Order());
        // The level node must hold the very record the cached document holds, not an equal copy,
        // so that both see the same changes.
        foreach (var (id, record) in cache.StateMsg.LevelStates)
            Assert.Same(record, cache.LevelNodeDic[id].LevelStateMsg);
        Assert.Equal(LocalServerService.Instance.Inventory.CharacterItems.Keys.Order(),
            Lanefire.Screens.Meta.BagManager.Instance.InventoryMsg.CharacterItems.Keys.Order());
    }

    [Fact]
    public void The_tutorial_director_takes_the_flag_word_and_the_next_scene_is_the_main_menu()
    {
        var director = new SceneObject("Tutorial").AddComponent<GameTutorialManager>();
        // Starts with every bit set, so a match with the service's word means that the reply
        // replaced it.
        director.tutorialFlag = 0xFFFF_FFFF;
        var (login, loading) = StartUpScene();
        login.StartTask();
        Assert.True(host.StepUntil(() => login.IsDone, 20));
        Assert.Equal(LocalServerService.Instance.State.TriggerTutorialState, director.tutorialFlag);
        Assert.Equal("MainMenu", loading.sceneName);
    }

    [Fact]
    public void A_request_another_screen_sends_meanwhile_runs_in_the_same_queue_in_sending_order()
    {
        var (login, _) = StartUpScene();
        login.StartTask();
        host.Step(2);
        // The login has just sent its inventory request; this one queues behind it.
        ClientService.Instance.ServerService!.GetStateData();
        var start = Time.FrameCount;
        host.Step();
        // Both answers come in the same frame, one step after the requests were sent, with the
        // inventory first because it was queued first.
        Assert.Equal([$"Inventory@{start + 1}", $"State@{start + 1}"], arrivals);
        Assert.True(host.StepUntil(() => login.IsDone, 20));
    }

    [Fact]
    public void Without_a_back_end_the_step_logs_and_never_reports_done()
    {
        using var rec = Log.Record();
        var (login, loading) = StartUpScene(withServerManager: false);
        ClientService.Instance.ServerService = null;
        login.StartTask();
        // A working login needs six frames, so ten are enough to show that this one is stuck and
        // not merely slow.
        host.Step(10);
        Assert.False(login.IsDone);
        Assert.Equal(0f, login.Progress);
        Assert.Equal(SceneLoadingTask.DefaultScene, loading.sceneName);
        Assert.Contains(rec.Entries, e => e.Severity == LogSeverity.Error && e.Message.Contains("No game service"));
        Assert.Empty(arrivals);
    }

    [Fact]
    public void A_second_start_on_the_save_the_first_wrote_shows_the_same_player()
    {
        var (login, _) = StartUpScene();
        login.StartTask();
        Assert.True(host.StepUntil(() => login.IsDone, 20));
        // The player renames themselves, so that the second start can only show what the save kept.
        ClientService.Instance.ServerService!.SetUsername("Rook");
        // One step lets the rename travel through the queue and come back to the profile as a
        // push.
        host.Step();
        var first = PlayerCharacter.Instance.PlayerMsg;
        Assert.Equal("Rook", PlayerCharacter.Instance.PlayerName);
        var firstLevels = GameStateManager.Instance.StateMsg.LevelStates.Keys.Order().ToList();
        // The values are copied out now, to be compared after this host is gone.
        var (instanceID, gold, tickets, level) = (first.InstanceId, first.Gold, first.Ticket, first.Level);
        Assert.NotEqual(0, instanceID);

        // Quitting saves the documents and ends the writer; the next start reads them back.
        host.Dispose();
        Assert.NotEmpty(Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories));
        // The new host has its own client service, so the handlers are added again before the
        // second login starts. Clearing the arrivals makes the count at the end cover that login
        // alone.
        BindingManager.Instance.Clear();
        host = NewHost();
        Listen();
        arrivals.Clear();
        (login, _) = StartUpScene();
        login.StartTask();
        Assert.True(host.StepUntil(() => login.IsDone, 20));

        var second = PlayerCharacter.Instance.PlayerMsg;
        // A different document object shows that the second start built its own, so the equal
        // values below come from the save and not from a reference kept in memory.
        Assert.NotSame(first, second);
        Assert.Equal((instanceID, gold, tickets, level), (second.InstanceId, second.Gold, second.Ticket, second.Level));
        Assert.Equal("Rook", PlayerCharacter.Instance.PlayerName);
        Assert.Equal(firstLevels, GameStateManager.Instance.StateMsg.LevelStates.Keys.Order());
        // The same seven arrivals as on a first start: three documents, three pushes from the game
        // day and the tutorial reply.
        Assert.Equal(7, arrivals.Count);
    }
}
