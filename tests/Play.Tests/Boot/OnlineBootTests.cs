/*
 * Drives the start-up's networked login against a test peer and checks where it ends: on the
 * remote server, in offline play or in a quit. Each test first scripts the peer or the settings,
 * then calls Start, which loads the scene and picks up the login step, and then steps the host and
 * the peer together until a state is reached. Time limits are measured on the host's clock, which
 * moves 20 ms a step, not on the wall clock. AssertOffline holds what the tests ending in offline
 * play have in common.
 */
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Boot;

/// <summary>Start-up against a game server named in the network settings, and its way to offline play.</summary>
public sealed class OnlineBootTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own host,
    /// peer and data folder.
    /// </summary>
    readonly OnlineBoot boot = new();

    public void Dispose() => boot.Dispose();

    /// <summary>
    /// Valid only after Start. The boot keeps the reference, so the login can still be read once
    /// the main menu has replaced its scene.
    /// </summary>
    GameLogin Login => boot.Login ?? throw new InvalidOperationException("the start-up scene has no networked login");

    /// <summary>The in-process service took over: its documents reached the caches and its tutorial word the director.</summary>
    static void AssertOffline(GameLogin login)
    {
        // Call it once the login is done: before that the local service may not have filled the
        // caches compared below.
        Assert.True(login.IsOffline);
        Assert.True(login.IsDone);
        Assert.IsType<LocalServer>(ServerManager.Instance!.ServerInstance);
        var local = LocalServerService.Instance;
        Assert.True(local.IsInitialized);
        Assert.Equal(local.Player.InstanceId, PlayerCharacter.Instance.PlayerMsg.InstanceId);
        Assert.Equal(local.State.TriggerTutorialState, GameTutorialManager.Instance!.tutorialFlag);
        Assert.True(ConnectionController.Existing!.DisableNetwork);
    }

    [Fact]
    public void Online_the_start_up_checks_the_version_logs_in_reports_the_platform_and_fills_the_caches_from_the_server()
    {
        // The server's documents are filled before Start, with values that can be recognised again
        // in the client's caches.
        boot.Server.Service.Player.Gold = 12_345;
        boot.Server.Service.State.TriggerTutorialState = 0b101;
        boot.Start();
        Assert.Equal(GameLogin.State.ChooseServer, Login.CurrentState);
        var progress = new List<float>();
        // The condition doubles as a sampler: each poll notes the progress before it asks for the
        // end, so the last sample belongs to the finished login.
        boot.Until(() => { progress.Add(Login.Progress); return Login.IsDone; }, "the login");

        Assert.False(Login.IsOffline);
        Assert.Equal(["GetServerVersion", "Login", "SetPlatformInfo"], boot.AccountCalls);
        Assert.Equal(["GetInventoryData", "GetPlayerData", "GetStateData", "GetTriggerTutorialState"], boot.GameRequests);
        Assert.True(boot.Server.DayBegun);
        Assert.Equal(12_345, PlayerCharacter.Instance.Gold);
        Assert.Equal(boot.Server.Service.Player.InstanceId, PlayerCharacter.Instance.PlayerMsg.InstanceId);
        // The server's word, with whatever the director marked since.
        Assert.Equal(0b101u, GameTutorialManager.Instance!.tutorialFlag & 0b101u);
        // The bar goes by the states, never back, and is full only at the tutorial reply.
        Assert.Equal(progress.Order(), progress);
        // Subset takes the larger set first, so this demands that 1/6, 5/6 and 1 were all seen.
        // The next line is the reverse check: 2/6 and 3/6 may appear or be skipped between two
        // samples, while 4/6 would fail.
        Assert.Subset(progress.ToHashSet(), new HashSet<float> { 1f / 6, 5f / 6, 1f });
        Assert.All(progress.Distinct(), p => Assert.Contains(p, new[] { 0f, 1f / 6, 2f / 6, 3f / 6, 5f / 6, 1f }));
        Assert.IsType<RemoteServer>(ServerManager.Instance!.ServerInstance);
        Assert.Equal(SessionState.Login, ConnectionController.Existing!.SessionController!.CurrentState);
        boot.UntilMainMenu();
        // The server holds the player's documents: the device's save is neither started nor written.
        Assert.False(LocalServerService.Instance.IsInitialized);
        Assert.False(File.Exists(Path.Combine(boot.Data, "Player.json")));
    }

    /// <summary>
    /// One refusal leads to a new account and a second login that succeeds. With two refusals the
    /// second login fails as well, and the game goes offline instead of creating another account.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "GetServerVersion", "Login", "CreateAccount", "Login", "SetPlatformInfo" }, false)]
    [InlineData(2, new[] { "GetServerVersion", "Login", "CreateAccount", "Login" }, true)]
    public void A_login_the_server_refuses_for_its_token_makes_one_account_a_start(int refusals, string[] calls, bool offline)
    {
        for (var i = 0; i < refusals; i++) boot.Accounts.LoginResults.Enqueue(LoginResult.InvalidLoginToken);
        boot.Start();
        boot.Until(() => Login.IsDone, "the login");
        // One more step gives a late request the chance to reach the peer, so that a superfluous
        // call would show in the list.
        boot.Step();

        Assert.Equal(calls, boot.AccountCalls);
        Assert.Equal(offline, Login.IsOffline);
        Assert.Contains(boot.Accounts.Calls, c => c.StartsWith("CreateAccount ", StringComparison.Ordinal) && c.Contains(boot.Host.App.DeviceId, StringComparison.Ordinal));
        if (offline) AssertOffline(Login);
        boot.UntilMainMenu();
    }

    [Fact]
    public void Another_server_version_asks_the_player_and_offline_plays_the_local_save()
    {
        // Any number other than the 1 that the boot sets for the peer counts as another version.
        boot.Accounts.Version = 7;
        boot.Start();
        boot.Until(() => MessageBoxManager.Instance?.CurrentOpenMSG == StartScene.YesNoMessageBox, "the version box");
        var box = MessageBoxManager.Instance!.GetMessageBoxItem(StartScene.YesNoMessageBox)!.viewModel;
        Assert.Equal((StartupBoxes.Text(TranslationID.MessageBoxHint_UpdateTitle, "-"), StartupBoxes.Text(TranslationID.MessageBoxHint_UpdateGame, "-")),
            (box.TitleText, box.MessageText));
        // The player's answer is not held to the server's time-out.
        boot.Pass(11);
        Assert.False(Login.IsOffline);
        Assert.DoesNotContain("Login", boot.AccountCalls);

        box.YesCommand.Execute();
        boot.Until(() => Login.IsDone, "the offline start");
        AssertOffline(Login);
        boot.UntilMainMenu();
    }

    /// <summary>
    /// The outer boot only lends its data folder here and is never started. A plain first host
    /// writes the save, a second online boot meets the other version, and No must quit without
    /// touching the files.
    /// </summary>
    [Fact]
    public void Another_server_version_quits_at_the_players_word_and_leaves_the_save_as_it_was()
    {
        // A save the player already has, written by a start-up of its own.
        var data = boot.Data;
        {
            using var first = BootFlowTests.NewHost(data);
            first.Scenes.LoadScene(StartScene.Name);
            Assert.True(BootFlowTests.StepUntilScene(first, MainMenuScene.Name, 600));
        }
        // The first host is already disposed; stopping its service makes the writer let go of the
        // folder before the files are read and used again.
        BootFlowTests.StopService();
        var saved = Directory.GetFiles(data, "*.json").Where(f => !f.EndsWith("preferences.json", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        // Guards the loop at the end, which would pass without comparing anything if no save had
        // been written.
        Assert.Contains("Player.json", saved.Keys);

        using var again = new OnlineBoot(data);
        again.Accounts.Version = 7;
        again.Start();
        again.Until(() => MessageBoxManager.Instance?.CurrentOpenMSG == StartScene.YesNoMessageBox, "the version box");
        MessageBoxManager.Instance!.GetMessageBoxItem(StartScene.YesNoMessageBox)!.viewModel.NoCommand.Execute();
        Assert.True(again.Host.App.QuitRequested);
        Assert.Null(again.Host.App.FailureCause);
        // Closes the boot before the comparison, so that anything written on the way out is caught
        // too. The using's second Dispose returns at once.
        again.Dispose();
        foreach (var (name, bytes) in saved) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(data, name)));
    }

    [Fact]
    public void An_unreachable_server_leaves_for_offline_play_after_five_seconds()
    {
        boot.Peer.Accepting = false;
        boot.Start();
        boot.Until(() => Login.CurrentState == GameLogin.State.ConnectToServer, "the connection");
        // Timed from the moment the connection state is seen, so the steps before it do not count
        // towards the five seconds.
        var start = boot.Now;
        boot.Until(() => Login.IsOffline, "offline play");
        Assert.InRange(boot.Now - start, 5.0, 5.6);
        boot.Until(() => Login.IsDone, "the offline start");
        AssertOffline(Login);
        Assert.Equal(1, boot.Lines("Connection Timeout"));
        boot.UntilMainMenu();
    }

    [Fact]
    public void A_server_that_connects_but_never_answers_leaves_for_offline_play_ten_seconds_on()
    {
        boot.Peer.Silent = true;
        boot.Start();
        boot.Until(() => Login.CurrentState == GameLogin.State.CheckVersion, "the version check");
        var start = boot.Now;
        boot.Until(() => Login.IsOffline, "offline play");
        // The start is read after the step that entered the state, so the measured time may fall a
        // little short of ten seconds.
        Assert.InRange(boot.Now - start, 9.9, 10.4);
        Assert.Equal(1, boot.Lines("Network Timeout"));
        boot.Until(() => Login.IsDone, "the offline start");
        AssertOffline(Login);
    }

    /// <summary>
    /// A host name reserved for examples, a port above the highest possible 65535, and port 0,
    /// which cannot be connected to.
    /// </summary>
    [Theory]
    [InlineData("game.example", 9050)]
    [InlineData("127.0.0.1", 70000)]
    [InlineData("127.0.0.1", 0)]
    public void A_server_address_that_cannot_be_used_is_logged_and_the_game_plays_offline(string host, int port)
    {
        // Replacing the field works because the boot registered a function that reads it when the
        // settings are asked for; it must happen before Start.
        boot.Settings = new NetworkSettings { enableGameServer = true, gameServer = host, gameServerPort = port };
        boot.Start();
        boot.Until(() => Login.IsDone, "the offline start");
        AssertOffline(Login);
        Assert.Equal(1, boot.Lines("cannot be used"));
        Assert.False(NetworkCore.Instance.Client!.IsRunning);
        boot.UntilMainMenu();
    }

    [Fact]
    public void Replies_that_come_in_another_state_move_nothing()
    {
        // A silent peer answers nothing by itself, so the replies in this test are exactly those
        // sent by hand.
        boot.Peer.Silent = true;
        boot.Start();
        boot.Until(() => Login.CurrentState == GameLogin.State.CheckVersion, "the version check");
        var core = NetworkCore.Instance;
        // The count before the stray replies. Waiting for two more proves that they were
        // delivered; otherwise an unchanged state could just mean that they were still on their
        // way.
        var heard = core.DispatchedCount;
        boot.Peer.AccountReplies.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = "stray" });
        boot.Peer.AccountReplies.ReplyCreateAccount(AccountResult.Success);
        boot.Until(() => core.DispatchedCount == heard + 2, "the stray replies");
        Assert.Equal(GameLogin.State.CheckVersion, Login.CurrentState);

        boot.Peer.AccountReplies.ReplyGetServerVersion(1);
        boot.Until(() => Login.CurrentState == GameLogin.State.TryLogin, "the login");
        heard = core.DispatchedCount;
        // Version 7 would open the version box during the version check. During the login it must
        // be ignored, as the check for an open box below confirms.
        boot.Peer.AccountReplies.ReplyGetServerVersion(7);
        boot.Peer.AccountReplies.ReplyCreateAccount(AccountResult.Success);
        // Also waits for the second account request, since the login may reach the peer later than
        // the stray replies reach the game.
        boot.Until(() => core.DispatchedCount == heard + 2 && boot.AccountRequests.Count() == 2, "the stray replies and the login request");
        Assert.Equal(GameLogin.State.TryLogin, Login.CurrentState);
        Assert.True(MessageBoxManager.Instance!.CurrentOpenMSG is null or "");
        Assert.Equal(["GetServerVersion", "Login"], boot.AccountRequests);
    }
}
