using Lanefire.Data;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;
using Lanefire.Tests.NetPeer;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lanefire.Game.Tests.Service.Network;

/// <summary>The game's requests and the account service over a real connection on 127.0.0.1 to the test peer.</summary>
public sealed class LoopbackTests
{
    /// <summary>Every request of the game, in slot order, with arguments a new player's screens could send.</summary>
    static readonly Action<IServerService>[] Requests =
    [
        s => s.CreateAccount("driver", "secret"),
        s => s.Login("driver", "secret"),
        s => s.Logout(),
        s => s.SetUsername("Kite"),
        s => s.SetUserIcon("ICON_wanjia_touxiang_3"),
        s => s.GetPlayerData(),
        s => s.GetInventoryData(),
        s => s.GetStateData(),
        s => s.BuyShopItem("no-such-item"),
        s => s.GetViewAdCountDown(),
        s => s.ViewAd(AdCategory.FreeGold),
        s => s.SetTriggerTutorialState(5),
        s => s.GetTriggerTutorialState(),
        s => s.UpgradePowerupItem("Magnet", 2),
        s => s.BuyItem(ItemType.Character, "Car_2"),
        s => s.UpgradeItemLevel(ItemType.Weapon, "Weapon_1"),
        s => s.UpgradeMasterPartialLevel("Master_1"),
        s => s.SelectedItem(ItemType.Character, "Car_1"),
        s => s.StartStoryLevel(101, StartLevelType.Normal),
        s => s.EndStoryLevel(new LevelEndMessage
        {
            battleWinType = (int)BattleWinType.BattleWinLevel, isSuccess = true, score = 640, collectRuble = 120, collectDiamond = 2,
            collectExprience = 30, valueDictionary = new() { [KPIType.KillAnyCar] = 4 },
        }),
        s => s.ClaimStoryLevelMasterReward(1),
        s => s.ProtectStoryLevel(1),
        s => s.GetLevelMasterStatusHint(1),
        s => s.ClaimDailyReward(false),
        s => s.LuckSpin(GachaOpenType.Free),
        s => s.OpenGachabox(GachaboxType.Normal, false),
        s => s.GetFreeGachaboxCountdown(GachaboxType.Normal),
        s => s.DelayAddGachaboxReward(new GachaboxReplyMessage()),
        s => s.ClaimChallengeMissionReward(102),
        s => s.ResetChallengeMission(102),
        s => s.ClaimCollectMissionReward(1, 1),
        s => s.GetLevelRank(1),
        s => s.GetRank(),
        s => s.GetHeartRefillCountdown(),
        s => s.BuyHeratCapacity(),
        s => s.ClaimPlayerLevelReward(),
        s => s.UseGameStartProp(new GameStartPropMessage { propIDList = ["Magnet"] }),
        s => s.AddInventoryData(ItemType.Currency, "Gold", 50),
        s => s.RefreshLevelFailedOnBossTutorialFlag(101),
        s => s.ClaimFixedRewards("no-such-item", 7),
        s => s.ReviveOnGame(10),
        s => s.ClaimLevelBossReward(1),
        s => s.UnlockCharacter("Car_3"),
        s => s.ClaimBattleReward(1),
        s => s.UpgradeWingman("Wingman_1"),
        s => s.OpenWingmanBox(GachaboxType.Normal),
        s => s.SetGameStorageFlagState(3),
        s => s.ClaimSubLevelReward(101),
        s => s.ClaimDailyTicket(),
        s => s.InvokeADScoreEvent(PlayerADScoreEvent.ViewShopAD),
    ];

    /// <summary>Where a raise of the game service reaches the client: the five ids both facades share go as a server sends them.</summary>
    static IEnumerable<Heard> AtTheClient(Heard raise)
    {
        // Args holds the event's arguments as a JSON array in parameter order, so args[0] is the
        // result code in the replies rebuilt below.
        var args = JArray.Parse(raise.Args);
        switch (raise.Name)
        {
            case "ReplyCreateAccountEvent":
            case "ReplyLogoutEvent":
                // Only the result crosses for these two; any further argument of the game's own
                // event is left out of the expectation.
                yield return new Heard("account", raise.Name, JsonConvert.SerializeObject(new[] { args[0] }));
                break;
            case "ReplyLoginEvent":
                // The game service raises the token as a bare string, while the account facade
                // delivers it inside a LoginReplyMessage, so the expected arguments are rebuilt in
                // that form.
                yield return new Heard("account", raise.Name,
                    JsonConvert.SerializeObject(new object[] { args[0], new LoginReplyMessage { loginToken = (string?)args[1] } }));
                break;
            case "ReplySetUsernameEvent":
            case "ReplySetUserIconEvent":
                // One raise on the peer is heard twice at the client, on the game facade first and
                // then on the account facade. The order matters, because the lists are compared
                // element by element.
                yield return raise with { Side = "game" };
                yield return raise with { Side = "account" };
                break;
            default:
                yield return raise with { Side = "game" };
                break;
        }
    }

    [Fact]
    public void Every_request_arrives_with_its_arguments_and_every_raise_of_the_peer_reaches_the_client_as_raised()
    {
        var sent = new List<Heard>();
        var arrived = new List<Heard>();
        var raised = new List<Heard>();
        var heard = new List<Heard>();
        // The recorder wraps the peer's service, so a call is noted only after it has been
        // received, decoded and dispatched there.
        using var loop = new Loopback(service => CallRecorder<IServerService>.Wrap(service, arrived, "request"));
        // The recorders are attached before BeginGame, so that whatever it raises is already in
        // the lists on both sides.
        EventRecorder.Follow(loop.PeerFacade, raised, "peer");
        EventRecorder.Follow(loop.Client, heard, "game");
        EventRecorder.Follow(loop.Account, heard, "account");
        loop.PeerService.BeginGame();
        var send = CallRecorder<IServerService>.Wrap(loop.Send, sent, "request");

        // Ties the table to the interface: a method added to IServerService without a row in
        // Requests fails here, before anything is sent.
        Assert.Equal(typeof(IServerService).GetMethods().Length, Requests.Length);
        foreach (var request in Requests) request(send);
        // The expected number is worked out anew on every pass, since raised keeps growing while
        // the peer handles requests.
        Wait.Until(() => arrived.Count == Requests.Length && heard.Count >= raised.SelectMany(AtTheClient).Count(), loop.Step,
            "the requests and their replies");
        // A little more stepping gives a surplus or duplicate message time to arrive; the exact
        // comparisons below would then fail.
        Wait.For(0.05, loop.Step);

        Assert.Equal(sent, arrived);
        // The count alone would let one request stand twice and another be missing; comparing the
        // sorted names rules that out.
        Assert.Equal(typeof(IServerService).GetMethods().Select(m => m.Name).Order(), arrived.Select(a => a.Name).Order());
        Assert.Equal(raised.SelectMany(AtTheClient), heard);
        Assert.Empty(loop.Peer.Refused);
        // Adds up the dropped frames over all reasons, so a single frame lost for any of them
        // fails the test.
        Assert.Equal(0, Enum.GetValues<FrameDrop>().Sum(loop.Core.DroppedCount));
        // Replies of every kind crossed, records among them.
        Assert.Contains(heard, h => h.Name == "ReplyEndStoryLevelEvent" && h.Args.Contains("\"startLevelType\":1", StringComparison.Ordinal));
        // Keeps the comparison above from passing on a handful of replies: more than 30 different
        // events must have crossed.
        Assert.True(heard.Select(h => h.Name).Distinct().Count() > 30);
    }

    /// <summary>
    /// The client's view of a save, filled only by the pushes it receives. It must be created
    /// before the first push is raised, because later ones alone need not rebuild the whole state.
    /// </summary>
    sealed class Copies
    {
        public readonly PlayerMessage Player = new();
        public readonly StateMessage State = new();
        public readonly InventoryMessage Inventory = new();

        public Copies(ClientService client)
        {
            client.PushPlayerDataEvent += Player.Deserialize;
            client.PushStateDataEvent += State.Deserialize;
            client.PushInventoryDataEvent += Inventory.Deserialize;
        }

        /// <summary>
        /// One JSON text of all three records, so that two copies can be compared field by field
        /// with a plain string comparison.
        /// </summary>
        public string Text => JsonConvert.SerializeObject(new object[] { Player, State, Inventory });
    }

    /// <summary>The start-up's data requests, then a run of sub-level 101 to its won end.</summary>
    static void FirstRun(IServerService send, Action settle)
    {
        // The caller supplies settle because the two runs differ in how they wait: in process one
        // harness step is enough, while over the network the pushes have to arrive first. Settling
        // between requests keeps the order of steps the same in both.
        send.GetInventoryData();
        send.GetPlayerData();
        send.GetStateData();
        settle();
        send.StartStoryLevel(101, StartLevelType.Normal);
        settle();
        send.EndStoryLevel(new LevelEndMessage
        {
            battleWinType = (int)BattleWinType.BattleWinLevel, isSuccess = true, score = 640, collectRuble = 120,
            collectDiamond = 2, collectExprience = 30, valueDictionary = new() { [KPIType.KillAnyCar] = 4, [KPIType.ComplateGameCount] = 1 },
        });
        settle();
    }

    [Fact]
    public void A_new_players_first_run_leaves_the_client_copies_as_the_same_run_in_process_does()
    {
        string inProcess;
        // Uses the same general seed as Loopback. With another one, random draws could differ
        // between the two runs and the final comparison would say nothing about the network.
        using (var harness = new ServiceHarness(newSave: true, init: false, ports: d => d.GeneralRandom = new SeededRandom(Loopback.GeneralSeed)))
        {
            var local = new Copies(harness.Client);
            NetworkCore.Instance.Init();
            harness.Service.BeginGame();
            FirstRun(harness.Send, () => harness.Step());
            // Taken as text while the harness is still alive, because the using block disposes it
            // before the second run begins.
            inProcess = local.Text;
        }

        using var loop = new Loopback();
        var remote = new Copies(loop.Client);
        var ended = 0;
        loop.Client.ReplyEndStoryLevelEvent += (_, _, _) => ended++;
        // Counts pushes as the peer raises them, and received counts the same three kinds at the
        // client. When the two are equal, no push is still on its way.
        var pushes = 0;
        loop.PeerFacade.PushPlayerDataEvent += _ => pushes++;
        loop.PeerFacade.PushStateDataEvent += _ => pushes++;
        loop.PeerFacade.PushInventoryDataEvent += _ => pushes++;
        var received = 0;
        loop.Client.PushPlayerDataEvent += _ => received++;
        loop.Client.PushStateDataEvent += _ => received++;
        loop.Client.PushInventoryDataEvent += _ => received++;
        loop.PeerService.BeginGame();
        // Equal counts can also hold before the first request has reached the peer, so at least
        // one recorded request is demanded too.
        FirstRun(loop.Send, () => Wait.Until(() => received == pushes && loop.Peer.Requests.Count > 0, loop.Step, "the pushes"));
        // The last settle may pass before the peer has handled EndStoryLevel, as the counts are
        // equal until it pushes. The reply to that request marks the real end.
        Wait.Until(() => ended == 1 && received == pushes, loop.Step, "the end of the run");

        Assert.Equal(inProcess, remote.Text);
        Assert.Equal(LevelUnlockState.Finish, remote.State.SubLevelStates[101].UnlockState);
        Assert.Equal(loop.PeerService.Player.Gold, remote.Player.Gold);
    }

    [Fact]
    public void The_account_requests_arrive_with_their_arguments_and_its_twenty_replies_and_pushes_come_back()
    {
        var heard = new List<Heard>();
        var raised = new List<Heard>();
        using var loop = new Loopback();
        // Several requests, such as Login and SetUsername, exist on both services. This setting
        // sends them to the account service, where Accounts.Calls records them.
        loop.Peer.Shared = SharedRequests.Account;
        EventRecorder.Follow(loop.PeerAccountFacade, raised, "account");
        EventRecorder.Follow(loop.Account, heard, "account");
        var names = new List<string>();
        // The reply to SetUsername reaches the game facade as well as the account facade; this
        // list catches the game's side of it.
        loop.Client.ReplySetUsernameEvent += r => names.Add("game " + r);
        var profile = new AccountMessage();
        loop.Account.PushAccountDataEvent += profile.Deserialize;
        var send = loop.Account.ServerService!;
        // The ladder requests belong to a separate interface that the same sender object
        // implements, hence the cast. They are the last 2 of the 26 calls awaited below.
        var ladder = (ILadderTournamentRequests)send;

        send.CreateAccount(new AccountArgs { loginType = LoginType.DeviceID, deviceID = "dev-1" });
        send.Login(new AccountArgs { loginType = LoginType.DeviceID, deviceID = "dev-1" });
        send.Logout();
        send.Reconnect(new ReconnectArgs { loginToken = "token-dev-1", deviceID = "dev-1" });
        send.GetServerVersion();
        send.SetUsername("Kite");
        send.SetUserIcon("head_02");
        send.SetPlayerLevel(0);
        send.SetDeviceToken("push-token");
        send.SetPlatformInfo(new PlatformInfo { devicePlatform = DevicePlatform.Android, channelID = "desk", clientVersionCode = "104" });
        send.GetAccountData();
        send.GetGameStateData();
        send.GetMailboxData();
        send.GetSocialData();
        send.ReadMail(17);
        send.ClaimMailReward(17);
        send.GetLadderRank();
        send.GetNoticeboard();
        send.RedeemGift("GIFT-1");
        send.SendServiceMail(new ServiceMailMessage { content = "", contact = "me" });
        send.GetPopup();
        send.DownloadCloudDocument();
        send.UploadCloudDocument(new CloudDocumentPackage());
        send.SyncCloudDocument(new CloudPatchPackage { player = new CloudPatch { sourceDocVersion = 3, targetDocVersion = 4, patch = "[]", hash = "h" } });
        ladder.StartLadderTournament();
        ladder.GetLadderLeaderboard(LadderTournamentGroup.Gold3, 0, 49);
        // All 26 calls must have arrived and as many events been heard as raised; the check for
        // more than zero stops 0 == 0 from counting as done.
        Wait.Until(() => loop.Accounts.Calls.Count == 26 && heard.Count == raised.Count && raised.Count > 0, loop.Step, "the account replies");

        // Enum arguments are recorded as numbers, so Gold3 appears as 12.
        Assert.Equal("GetLadderLeaderboard [12,0,49]", loop.Accounts.Calls[^1]);
        Assert.Contains("Login [{\"loginType\":0,\"deviceID\":\"dev-1\",\"accountID\":null,\"accountPassword\":null}]", loop.Accounts.Calls);
        // Index 23 is the 24th call, SyncCloudDocument, the last one before the two ladder
        // requests. Only its beginning is compared, up to the end of the player patch.
        Assert.Contains("SyncCloudDocument [{\"player\":{\"sourceDocVersion\":3,\"targetDocVersion\":4,\"patch\":\"[]\",\"hash\":\"h\"}", loop.Accounts.Calls[23]);
        Assert.Equal(raised, heard);
        // Event names are the method names of the client interface plus "Event". Distinct is
        // needed because one kind of reply or push may come more than once, but none may be
        // missing.
        Assert.Equal(typeof(IClientNetworkService).GetMethods().Select(m => m.Name + "Event").Order(), heard.Select(h => h.Name).Distinct().Order());
        Assert.Equal(["game Success"], names);
        Assert.Equal(("u-1", "Driver", "head_01"), (profile.UserID, profile.Username, profile.Icon));
    }

    [Fact]
    public void A_request_that_cannot_go_out_is_answered_with_its_failure_at_the_next_update_and_logged()
    {
        using var log = new NetworkLog();
        using var loop = new Loopback(connect: false);
        var replies = new List<string>();
        loop.Client.ReplySetTriggerTutorialStateEvent += (r, w) => replies.Add($"{r} {w}");
        loop.Client.ReplyReviveOnGameEvent += r => replies.Add(r.ToString());

        loop.Send.SetTriggerTutorialState(9);
        loop.Send.ReviveOnGame(30);
        loop.Send.EndStoryLevel(new LevelEndMessage());
        // The failures are not raised inside the sending calls. They wait for the next Update, so
        // a caller never has its reply handler run before its request returns.
        Assert.Empty(replies);
        loop.Remote.Update();

        // The tutorial reply carries the requested 9 back beside the result, so the caller can
        // tell which request failed. EndStoryLevel has no handler here and is checked through the
        // log alone.
        Assert.Equal(["Fail 9", "Fail"], replies);
        Assert.Contains(log.Lines, l => l.Contains("Request SetTriggerTutorialState could not be sent: NotConnected", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("Request EndStoryLevel could not be sent: NotConnected", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_over_its_bounds_is_not_sent_and_is_logged()
    {
        using var log = new NetworkLog();
        using var loop = new Loopback();
        var big = new LevelEndMessage();
        // 12,000 dictionary entries exceed the limit for a single object, while the 300,000
        // characters below fail as TooBig. The two requests thus stop at different checks and log
        // different reasons.
        for (var i = 0; i < 12_000; i++) big.valueDictionary[(KPIType)i] = i;

        loop.Send.EndStoryLevel(big);
        loop.Send.SetUsername(new string('a', 300_000));
        // A small request sent last shows that the connection still works after the two refusals;
        // being the only one recorded, it also shows that neither of them went out.
        loop.Send.GetRank();
        Wait.Until(() => loop.Peer.Requests.Count == 1, loop.Step, "the request that fits");

        Assert.Equal([(ushort)ServerServiceMsgType.GetRank], loop.Peer.Requests);
        Assert.Contains(log.Lines, l => l.Contains("Request EndStoryLevel could not be sent: Object exceed max size", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("Request SetUsername could not be sent: TooBig", StringComparison.Ordinal));
    }

    [Fact]
    public void One_bad_frame_among_good_ones_of_a_pass_drops_alone()
    {
        using var loop = new Loopback();
        var words = new List<uint>();
        loop.Client.ReplyGetTriggerTutorialStateEvent += words.Add;
        // Holds a message id but not the number that should follow it, so the decoder runs out of
        // data and the frame counts as ReadPastEnd.
        var bad = new MessageBuffer();
        bad.Write((ushort)ClientServiceMsgType.ReplyGetTriggerTutorialState);

        loop.Peer.GameReplies.ReplyGetTriggerTutorialState(1);
        loop.Peer.SendBody(bad);
        loop.Peer.SendRaw([0xFF, 0xFF, 0xFF, 0x03]);
        // One byte over the largest frame allowed, counted under Size. The four raw bytes before
        // it are counted under Length.
        loop.Peer.SendRaw(new byte[MessageCodec.MaxFrameBytes + 1]);
        loop.Peer.GameReplies.ReplyGetTriggerTutorialState(2);
        Wait.Until(() => words.Count == 2, loop.Step, "the good frames");
        // Waited for separately, since the second good word does not show that the large frame has
        // been handled too.
        Wait.Until(() => loop.Core.DroppedCount(FrameDrop.Size) == 1, loop.Step, "the frame over the bound");

        Assert.Equal([1u, 2u], words);
        Assert.Equal(1, loop.Core.DroppedCount(FrameDrop.ReadPastEnd));
        Assert.Equal(1, loop.Core.DroppedCount(FrameDrop.Length));
    }

    [Fact]
    public void Another_peer_connecting_to_the_client_is_refused_and_nothing_of_it_is_dispatched()
    {
        using var log = new NetworkLog();
        using var loop = new Loopback();
        var listener = new LiteNetLib.EventBasedNetListener();
        var refused = false;
        listener.PeerDisconnectedEvent += (_, info) => refused = true;
        // Few attempts at short intervals, so that the stranger gives up quickly if it gets no
        // answer at all.
        var stranger = new LiteNetLib.NetManager(listener) { IPv6Enabled = false, MaxConnectAttempts = 3, ReconnectDelay = 50 };
        try
        {
            // Port 0 lets the system pick a free one, so the test cannot collide with the ports
            // already in use.
            Assert.True(stranger.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6None, 0));
            stranger.Connect(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, loop.Core.Client!.LocalPort), "Tovrin");
            // Both ends need pumping: loop.Step lets the client turn the request down, and
            // PollEvents raises the disconnect on the stranger's listener.
            Wait.Until(() => refused, () =>
            {
                loop.Step();
                stranger.PollEvents();
            }, "the stranger to be refused");
        }
        finally
        {
            // Runs even when the wait fails, so the stranger's socket and threads do not outlast
            // the test.
            stranger.Stop();
        }

        Assert.Equal(0, loop.Core.DispatchedCount);
        Assert.True(loop.Core.Client.IsConnected);
        Assert.Contains(log.Lines, l => l.Contains("Refused a connection request", StringComparison.Ordinal));
        // Neither secret reached the log of the session.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Tovrin", StringComparison.Ordinal) || l.Contains("Kestrel", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_with_another_connection_key_is_never_connected()
    {
        using var loop = new Loopback(connect: false);
        // Shares the services of the loop's own peer and differs in its key, so a failed
        // connection can be put down to the key. Core is then pointed at this peer's port before
        // it starts.
        using var other = new TestPeer(loop.PeerService, loop.PeerFacade, loop.Accounts, loop.PeerAccountFacade, connectionKey: "Other");
        loop.Core.Init("127.0.0.1", other.Port);
        loop.Core.Start();
        loop.Core.Connect();

        // That something never happens can only be shown by giving it time: both sides are stepped
        // for 0.3 seconds, so a handshake would have its chance to finish.
        Wait.For(0.3, () =>
        {
            loop.Step();
            other.Poll();
        });

        Assert.False(loop.Core.Client!.IsConnected);
        Assert.False(other.HasClient);
    }

    [Fact]
    public void The_servers_farewell_reaches_the_log_cut_and_cleaned()
    {
        using var log = new NetworkLog();
        using var loop = new Loopback();

        // A newline and a control character test the cleaning, and 600 letters make the text
        // longer than MaxReasonLength to test the cut.
        loop.Peer.Disconnect("maintenance\n\u0007" + new string('z', 600));
        Wait.Until(() => log.Lines.Any(l => l.Contains("StatusChanged Disconnected: ", StringComparison.Ordinal)), loop.Step, "the farewell");

        var line = Assert.Single(log.Lines, l => l.Contains("StatusChanged Disconnected: ", StringComparison.Ordinal));
        var reason = line[(line.IndexOf("StatusChanged Disconnected: ", StringComparison.Ordinal) + "StatusChanged Disconnected: ".Length)..];
        // The limit applies to the whole reason, with the "RemoteConnectionClose " prefix
        // included, and not to the server's words alone.
        Assert.Equal(NetworkCore.MaxReasonLength, reason.Length);
        // The newline and the control character have each become one '?', so a remote text cannot
        // start a new line in the log.
        Assert.StartsWith("RemoteConnectionClose maintenance??zzz", reason);
    }
}
