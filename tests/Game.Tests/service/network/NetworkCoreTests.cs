/*
 * Follows received frames through NetworkCore, from decoding to the handler table to the events of
 * the game and account clients, and checks how it is set up. WireFrames plays the server: a reply
 * called on its Game or Account side leaves the finished frame in Last, which Receive or
 * ProcessDataMessage then takes in. A frame ends either as a dispatch, with its event raised, or
 * as a drop counted under a FrameDrop kind; the tests read both counters and the log. NetworkLog
 * has to be created before the calls whose lines a test looks for.
 */
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Network;

public sealed class NetworkCoreTests
{
    [Fact]
    public void Registering_replaces_with_a_warning_and_refuses_a_missing_handler()
    {
        using var log = new NetworkLog();
        var table = new NetworkMessageHandlers();
        var calls = new List<string>();
        // Two handlers for one id: the later takes the place of the earlier, so a message runs
        // "second" alone. The null for id 6 is logged and leaves no entry, which is why GetHandler
        // gives null for it.
        table.RegisterHandler(5, _ => calls.Add("first"));
        table.RegisterHandler(5, _ => calls.Add("second"));
        table.RegisterHandler(6, null);

        table.GetHandler(5)!(new MessageBuffer());

        Assert.Equal(["second"], calls);
        Assert.Null(table.GetHandler(6));
        Assert.Contains(log.Lines, l => l.EndsWith("|Replace replace 5", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("|Handler is null", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_host_is_a_numeric_address_and_an_IPv6_one_switches_IPv6_on()
    {
        var core = NetworkCore.CreateForTests();
        var raised = 0;
        core.Initialized += () => raised++;

        // A host name is refused before a client is made or Initialized raised, so a failed Init
        // leaves the core as it was. Each successful Init raises the event once, also when it
        // replaces an earlier address, hence 2 at the end.
        Assert.Throws<FormatException>(() => core.Init("game.example", 7777));
        Assert.Equal(0, raised);
        Assert.Null(core.Client);

        core.Init("127.0.0.1", 7777);
        Assert.False(core.Client!.IPv6Enabled);
        core.Init("::1", 7777);
        Assert.True(core.Client!.IPv6Enabled);
        Assert.Equal(2, raised);
        Assert.Equal("[::1]:7777", core.ServerEndPoint!.ToString());
    }

    [Fact]
    public void The_in_process_client_is_made_but_never_opens_a_socket()
    {
        // GetMessage and Connect are called to show that neither starts the client: it has no
        // local port, and a send reports NotConnected instead of throwing.
        var core = NetworkCore.CreateForTests();
        core.Init();
        core.GetMessage();
        core.Connect();

        Assert.False(core.Client!.IsRunning);
        Assert.Equal(0, core.Client.LocalPort);
        Assert.Equal(SendResult.NotConnected, core.Client.SendMessage(core.CreateMessage(), LiteNetLib.DeliveryMethod.ReliableOrdered));
    }

    [Fact]
    public void A_reply_reaches_its_event_and_an_unhandled_id_is_dropped_with_its_name()
    {
        using var log = new NetworkLog();
        var wire = new WireFrames();
        // This core gets the account handlers alone. ReplyGetRank belongs to the game side, so its
        // id finds no entry and the frame is counted as UnhandledId; the log names the id to make
        // the drop traceable.
        var only = NetworkCore.CreateForTests();
        only.Init();
        var account = ClientNetworkService.CreateForTests();
        account.RegisterHandlers();
        only.Handlers.AddHandlers(account.Handlers);

        wire.Game.ReplyGetRank(new RankReplyMessage());
        only.ProcessDataMessage(WireFrames.Buffer(wire.Last));

        Assert.Equal(1, only.DroppedCount(FrameDrop.UnhandledId));
        Assert.Contains(log.Lines, l => l.Contains("Unhandled data message, type: ReplyGetRank size: ", StringComparison.Ordinal));

        // With the game handlers present as well, a reply goes all the way: the decoder raises the
        // event once with the value sent, and the frame counts as dispatched.
        var core = new DecodingCore();
        var results = new List<InventoryResult>();
        core.Client.ReplyBuyItemEvent += results.Add;
        wire.Game.ReplyBuyItem(InventoryResult.NotEnoughGold);
        core.Receive(wire.Last);
        Assert.Equal([InventoryResult.NotEnoughGold], results);
        Assert.Equal(1, core.Core.DispatchedCount);
    }

    [Fact]
    public void A_decoder_refuses_a_value_its_type_lacks_a_missing_record_and_a_read_past_the_end()
    {
        using var log = new NetworkLog();
        var wire = new WireFrames();
        var core = new DecodingCore();
        var raised = new List<string>();
        core.Client.ReplyBuyItemEvent += r => raised.Add("buy " + r);
        core.Client.ReplyGetRankEvent += r => raised.Add("rank " + (r == null ? "null" : "record"));
        core.Client.ReplyClaimDailyRewardEvent += (r, m) => raised.Add($"daily {r} " + (m == null ? "null" : "record"));

        // 999 fits the field but is no member of InventoryResult, so the decoder drops the frame
        // before raising the event. The rank reply sent next lacks its record and falls under the
        // same kind, Value, making 2.
        wire.Game.ReplyBuyItem((InventoryResult)999);
        core.Receive(wire.Last);
        wire.Game.ReplyGetRank(null!);
        core.Receive(wire.Last);
        // A reply cut short by hand: the id is whole, but a single byte follows where the result
        // needs more. The read runs past the end, which is counted apart from a bad value.
        var truncated = new MessageBuffer();
        truncated.Write((ushort)ClientServiceMsgType.ReplyBuyItem);
        truncated.Write((byte)1);
        wire.Game.SendMessage(truncated, LiteNetLib.DeliveryMethod.ReliableOrdered);
        core.Receive(wire.Last);
        // A failure reply carries no record, and that is no fault.
        wire.Game.ReplyClaimDailyReward(DailyRewardResult.AlreadyClaimed, null!);
        core.Receive(wire.Last);

        Assert.Equal(["daily AlreadyClaimed null"], raised);
        Assert.Equal(2, core.Core.DroppedCount(FrameDrop.Value));
        Assert.Equal(1, core.Core.DroppedCount(FrameDrop.ReadPastEnd));
        Assert.Contains(log.Lines, l => l.Contains("InventoryResult has no value 999", StringComparison.Ordinal));
        // The missing record was a drop of the same kind within the second: counted, not warned of again.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Missing RankReplyMessage", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_frame_is_handled_alone_and_a_kind_of_drop_is_warned_of_at_most_once_a_second()
    {
        using var log = new NetworkLog();
        var wire = new WireFrames();
        var core = new DecodingCore();
        var counts = new List<int>();
        core.Client.ReplyGetTriggerTutorialStateEvent += w => counts.Add((int)w);
        var broken = new WireFrames("Another");

        for (var i = 0; i < 3; i++)
        {
            wire.Game.ReplyGetTriggerTutorialState((uint)i);
            var bad = wire.Last.ToArray();
            bad[0] ^= 0xFF;
            // These 14 bytes end in flag 2. Of the 13 before it, 4 are the length and 9 remain,
            // which is not a whole number of blocks, so each round adds a Length drop. The good
            // frame after it must still arrive, as one refusal may not affect the next frame.
            core.Receive([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 2]);
            core.Receive(wire.Last);
        }
        // A frame sealed with another key opens to noise, which no handler takes.
        broken.Game.ReplyGetTriggerTutorialState(77);
        core.Receive(broken.Last);

        Assert.Equal([0, 1, 2], counts);
        Assert.Equal(3, core.Core.DroppedCount(FrameDrop.Length));
        // Three drops within the second give one warning, while the counter keeps the full number.
        // Look to DroppedCount, not to the log, for how many frames were lost.
        Assert.Single(log.Lines, l => l.Contains("Dropped a received frame (Length)", StringComparison.Ordinal));
        // The frame under the other key has a well-formed trailer, so it passes the length check
        // and Length stays at 3; it is not dispatched either, so this stays at 3 too.
        Assert.Equal(3, core.Core.DispatchedCount);
    }

    [Fact]
    public void The_ids_both_facades_share_decode_in_the_account_form_or_raise_both()
    {
        var wire = new WireFrames();
        var core = new DecodingCore();
        var seen = new List<string>();
        // Subscribes to both sides of the shared ids, so that an event raised on the wrong side
        // shows up in the list. Login and account creation carry different arguments on each side,
        // and just the account events may fire.
        core.Account.ReplyLoginEvent += (r, m) => seen.Add($"account login {r} {m.loginToken}");
        core.Client.ReplyLoginEvent += (r, s) => seen.Add("game login");
        core.Account.ReplyCreateAccountEvent += r => seen.Add($"account create {r}");
        core.Client.ReplyCreateAccountEvent += (r, u) => seen.Add("game create");
        core.Account.ReplyLogoutEvent += r => seen.Add($"account logout {r}");
        core.Client.ReplySetUsernameEvent += r => seen.Add($"game name {r}");
        core.Account.ReplySetUsernameEvent += r => seen.Add($"account name {r}");
        core.Client.ReplySetUserIconEvent += r => seen.Add($"game icon {r}");
        core.Account.ReplySetUserIconEvent += r => seen.Add($"account icon {r}");

        wire.Account.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = "t-9" });
        core.Receive(wire.Last);
        wire.Account.ReplyCreateAccount(AccountResult.AccountAlreadyExists);
        core.Receive(wire.Last);
        wire.Account.ReplyLogout(LoginResult.Success);
        core.Receive(wire.Last);
        // The name reply is sent from the account side and the icon reply from the game side, yet
        // each raises both events, the game's first. The outcome rests on the id and not on the
        // sender.
        wire.Account.ReplySetUsername(AccountResult.InvalidUsername);
        core.Receive(wire.Last);
        wire.Game.ReplySetUserIcon(AccountResult.Success);
        core.Receive(wire.Last);

        Assert.Equal([
            "account login Success t-9", "account create AccountAlreadyExists", "account logout Success",
            "game name InvalidUsername", "account name InvalidUsername", "game icon Success", "account icon Success",
        ], seen);
        // An id registered by both sides holds one place in the table: 50 + 20 registrations less
        // the 5 shared ids leave 65 entries. Adding a message to either side changes this sum.
        Assert.Equal(50 + 20 - 5, core.Core.Handlers.Count);
    }

    [Fact]
    public void A_farewell_reaches_the_log_cut_to_200_characters_without_control_characters()
    {
        // The text has 509 characters, 9 before the run of x. Carriage return and line feed each
        // become one question mark, so a peer's farewell cannot begin a new log line, and the
        // escape character must not survive either.
        var text = "bye\r\n\u001b[2J" + new string('x', 500);

        var clean = NetworkCore.CleanReason(text);

        Assert.Equal(200, clean.Length);
        Assert.DoesNotContain(clean, char.IsControl);
        Assert.StartsWith("bye??", clean);
    }
}
