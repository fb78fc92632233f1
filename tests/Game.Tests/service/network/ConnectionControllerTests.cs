/*
 * Checks how the connection and login controllers behave when links drop, time out, pause or go
 * offline. OnlineRig joins the controllers to a test peer and collects what they do in Events, the
 * order of raised events, and in a log whose lines can be counted. Time moves only as the rig
 * steps the host, so waits of five or ten seconds are measured on the host's clock. A typical test
 * connects, changes how the peer behaves (Accepting, Silent, Disconnect), steps until an event
 * appears, then compares state, event order and log counts.
 */
using Lanefire.Service;
using Lanefire.Tests.NetPeer;

namespace Lanefire.Game.Tests.Service.Network;

/// <summary>The kept connection and login controllers against the test peer, on the host's clock.</summary>
public sealed class ConnectionControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so each one gets its own host,
    /// peer and empty event list.
    /// </summary>
    readonly OnlineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_drop_with_the_server_gone_makes_three_attempts_five_seconds_apart_then_gives_up()
    {
        rig.Connect();
        // Disposing the peer, rather than only disconnecting, leaves nothing to answer, so every
        // attempt has to run out its full time.
        rig.Peer.Dispose();
        rig.Until(() => rig.Events.Contains("Disconnected"), "the drop");
        var dropped = rig.Now;
        rig.Until(() => rig.Events.Contains("ReconnectionFailed"), "the attempts to run out");

        // Three attempts of five seconds make 15; the range leaves room for the frame in which the
        // drop and the last time-out are noticed.
        Assert.InRange(rig.Now - dropped, 14.8, 15.3);
        // Cuts everything up to the last '|' of a log line, so that only the message text is
        // compared.
        Assert.Equal(["DoReconnection: counter=0", "DoReconnection: counter=1", "DoReconnection: counter=2"],
            rig.Log.Messages.Where(m => m.Contains("DoReconnection")).Select(m => m[(m.LastIndexOf('|') + 1)..]));
        Assert.Equal(1, rig.Lines("Retry connection ended."));
        Assert.Equal(NetworkState.Disconnected, rig.Connection.CurrentState);
        Assert.Equal(["Connected", "LoggedOut", "Disconnected", "ReconnectionFailed"], rig.Events);
        Assert.False(rig.Connection.RetryConnection);
    }

    [Fact]
    public void An_attempt_that_succeeds_second_leaves_a_count_of_one_and_the_next_drop_gets_three_new_ones()
    {
        rig.Connect();
        // Set before the disconnect, because the first automatic attempt follows the drop and has
        // to meet a peer that refuses.
        rig.Peer.Accepting = false;
        rig.Peer.Disconnect("restarting");
        // The first attempt is turned away; the server is back before the second.
        rig.UntilDelivered(() => rig.Peer.Refusals == 1, "the first attempt to be refused");
        rig.Peer.Accepting = true;
        rig.UntilDelivered(() => rig.Events.Contains("Reconnected"), "the second attempt");
        // The refused attempt still ends through the time-out, which raises the counter from 0 to
        // 1; the successful second attempt leaves it there.
        Assert.Equal(1, rig.Lines("OnReconnectionTimeout"));
        Assert.Equal(1, rig.Connection.Counter);
        Assert.Equal(NetworkState.Connected, rig.Connection.CurrentState);

        rig.Peer.Accepting = false;
        // The log keeps the lines of the first drop, so only the difference shows the new
        // attempts. Three of them prove that the count of one was not carried over.
        var before = rig.Lines("DoReconnection");
        rig.Peer.Disconnect("down");
        rig.Until(() => rig.Events.Contains("ReconnectionFailed"), "three new attempts");
        Assert.Equal(3, rig.Lines("DoReconnection") - before);
    }

    [Fact]
    public void A_connection_by_hand_after_the_attempts_ran_out_gets_automatic_ones_again()
    {
        rig.Connect();
        rig.Peer.Accepting = false;
        rig.Peer.Disconnect("down");
        rig.Until(() => rig.Events.Contains("ReconnectionFailed"), "the attempts to run out");
        Assert.Equal(3, rig.Connection.Counter);

        rig.Peer.Accepting = true;
        rig.Connect();
        // A connection made by hand clears the 3 left by the spent attempts. Without that reset
        // the next drop would get no automatic attempt.
        Assert.Equal(0, rig.Connection.Counter);
        rig.Peer.Disconnect("blip");
        rig.UntilDelivered(() => rig.Events.Contains("Reconnected"), "the automatic reconnection");
    }

    [Fact]
    public void Offline_the_device_connects_nothing_and_a_standing_link_is_dropped_at_the_next_frame()
    {
        rig.Host.App.NetworkReachable = false;
        Assert.False(rig.Connection.Connect());
        Assert.False(Lanefire.Service.NetworkCore.Instance.Client!.IsRunning);
        Assert.Equal(1, rig.Lines("Internet is not reachable"));

        rig.Host.App.NetworkReachable = true;
        rig.Connect();
        rig.Host.App.NetworkReachable = false;
        rig.Step();
        rig.Step();
        Assert.Equal(NetworkState.Disconnected, rig.Connection.CurrentState);
        Assert.Equal(["Connected", "LoggedOut", "Disconnected"], rig.Events);
        // Six seconds is more than one five-second interval, so an automatic attempt would have
        // shown in the log by now.
        rig.Pass(6);
        Assert.Equal(0, rig.Lines("DoReconnection"));
    }

    [Fact]
    public void A_pause_lets_go_only_of_a_link_that_stood_and_the_resume_reconnects_and_logs_in_with_the_stored_token()
    {
        // No link stands yet, so pausing and resuming must neither raise an event nor log a
        // disconnect.
        rig.Host.SendApplicationPause(true);
        rig.Host.SendApplicationPause(false);
        rig.Step();
        Assert.Empty(rig.Events);
        Assert.Equal(0, rig.Lines("Disconnect from server"));

        // Scripted before the resume, since the re-login is sent as soon as the link is back and
        // is answered with this result.
        rig.Accounts.ReconnectResult = LoginResult.Success;
        rig.Connect();
        rig.LogIn();
        var token = ScriptedAccountService.TokenOf(rig.Host.App.DeviceId);
        Assert.Equal(token, rig.Session.LoginToken);
        rig.Host.SendApplicationPause(true);
        rig.Step();
        rig.Step();
        Assert.Equal(SessionState.Invalid, rig.Session.CurrentState);
        rig.Host.SendApplicationPause(false);
        // Waits for a second LoggedIn, as the one from the first login is already in the list.
        rig.UntilDelivered(() => rig.Session.CurrentState == SessionState.Login && rig.Events.Count(e => e == "LoggedIn") == 2, "the re-login");

        Assert.Equal(["Connected", "LoggedIn", "LoggedOut", "Disconnected", "Reconnected", "LoggedIn"], rig.Events);
        Assert.Contains(rig.Accounts.Calls, c => c.StartsWith("Reconnect ", StringComparison.Ordinal) && c.Contains("\"loginToken\":\"" + token + "\"", StringComparison.Ordinal));
        // The token travels to the server and nowhere else: not in the log, not in the stored preferences.
        Assert.DoesNotContain(rig.Log.Messages, m => m.Contains(token, StringComparison.Ordinal));
        // Writes the preferences to disk first, so that the file read next holds their present
        // content.
        rig.Host.Preferences.Save();
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(rig.Host.App.DataPath, "preferences.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_login_before_any_connection_is_refused_and_sends_nothing()
    {
        rig.Session.Login();
        rig.Session.Logout();
        rig.Pass(1);
        Assert.Equal(1, rig.Lines("Login failed. invalid state Invalid"));
        Assert.Equal(1, rig.Lines("Logout failed. invalid state Invalid"));
        Assert.Empty(rig.Accounts.Calls);
    }

    [Fact]
    public void Each_time_out_ends_in_its_state()
    {
        // A connection the server never takes: given up after five seconds.
        rig.Peer.Accepting = false;
        // True means only that an attempt has begun; that the server refuses it shows later,
        // through the time-out.
        Assert.True(rig.Connection.Connect());
        var start = rig.Now;
        rig.Until(() => rig.Events.Contains("ConnectionTimeout"), "the connection time-out");
        Assert.InRange(rig.Now - start, 4.9, 5.2);
        Assert.Equal(NetworkState.Disconnected, rig.Connection.CurrentState);

        // A login, a logout and a re-login the server never answers: ten seconds each.
        rig.Peer.Accepting = true;
        rig.Connect();
        rig.Peer.Silent = true;
        rig.Session.Login();
        Assert.Equal(SessionState.LoggingIn, rig.Session.CurrentState);
        // 9.8 seconds is just inside the ten-second limit, and the further 0.4 brings it to 10.2,
        // just past it.
        rig.Pass(9.8);
        Assert.Equal(SessionState.LoggingIn, rig.Session.CurrentState);
        rig.Pass(0.4);
        Assert.Equal(SessionState.Logout, rig.Session.CurrentState);
        Assert.Equal(1, rig.Lines("OnLoginTimeout"));

        rig.Peer.Silent = false;
        rig.LogIn();
        rig.Peer.Silent = true;
        rig.Session.Logout();
        rig.Pass(10.2);
        // An unanswered logout falls back to Login, the state it started from, just as an
        // unanswered login falls back to Logout.
        Assert.Equal(SessionState.Login, rig.Session.CurrentState);
        Assert.Equal(1, rig.Lines("OnLogoutTimeout"));

        // Silent from before the drop, so that the re-login sent as the link comes back is never answered.
        rig.Peer.Disconnect("blip");
        rig.UntilDelivered(() => rig.Events.Contains("Reconnected"), "the reconnection");
        rig.Pass(10.2);
        Assert.Equal(1, rig.Lines("OnReconnectTimeout"));
        Assert.Equal(SessionState.Logout, rig.Session.CurrentState);
    }

    [Fact]
    public void A_time_out_started_again_replaces_the_running_one()
    {
        rig.Peer.Accepting = false;
        Assert.True(rig.Connection.Connect());
        rig.Pass(3);
        Assert.True(rig.Connection.Connect());
        Assert.Equal(1, rig.Lines("Task is already started"));
        // Now 3 + 2.5 = 5.5 seconds after the first call but only 2.5 after the second. The first
        // time-out would have fired already; the last wait takes the second to 5.5 as well.
        rig.Pass(2.5);
        Assert.DoesNotContain("ConnectionTimeout", rig.Events);
        rig.Pass(3);
        Assert.Equal(["ConnectionTimeout"], rig.Events);
    }

    [Fact]
    public void Replies_that_come_unasked_change_nothing_and_a_login_without_a_token_is_refused()
    {
        rig.Connect();
        var core = Lanefire.Service.NetworkCore.Instance;
        // Taken before the stray replies, so that three more dispatches prove they were delivered
        // and then ignored, not merely late.
        var heard = core.DispatchedCount;
        rig.Peer.AccountReplies.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = "stray" });
        rig.Peer.AccountReplies.ReplyLogout(LoginResult.Success);
        rig.Peer.AccountReplies.ReplyReconnect(LoginResult.Success);
        rig.UntilDelivered(() => core.DispatchedCount == heard + 3, "the stray replies");
        Assert.Equal(SessionState.Logout, rig.Session.CurrentState);
        Assert.Null(rig.Session.LoginToken);
        Assert.DoesNotContain("LoggedIn", rig.Events);

        // Keeps the peer from answering by itself, so the reply written by hand below is the only
        // one.
        rig.Peer.Silent = true;
        rig.Session.Login();
        rig.Peer.AccountReplies.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = "" });
        rig.UntilDelivered(() => rig.Session.CurrentState != SessionState.LoggingIn, "the login reply");
        Assert.Equal(SessionState.Logout, rig.Session.CurrentState);
        Assert.False(rig.Session.HasLoggedIn);
        // Longer than the ten-second login limit: the refused reply must also have stopped the
        // running time-out, or its line would appear here.
        rig.Pass(10.5);
        Assert.Equal(0, rig.Lines("OnLoginTimeout"));
    }

    [Fact]
    public void A_reconnection_by_hand_waits_fifty_milliseconds_of_a_routine_not_of_the_frame()
    {
        rig.Connect();
        var frame = rig.Host.Clock.FrameCount;
        rig.Connection.Reconnect();
        // The call returns at once, the link let go and the listeners told; the frame loop goes on meanwhile.
        Assert.Equal(frame, rig.Host.Clock.FrameCount);
        Assert.Equal(NetworkState.Disconnected, rig.Connection.CurrentState);
        Assert.Equal(["Connected", "LoggedOut", "Disconnected"], rig.Events);
        // 20 milliseconds is less than the 50 to be waited, so the only connect line is still the
        // one from rig.Connect.
        rig.Host.Step(0.02f);
        Assert.Equal(0, rig.Lines("Connect to server") - 1);
        rig.UntilDelivered(() => rig.Events.Contains("Reconnected"), "the reconnection");
        Assert.Equal(2, rig.Lines("Connect to server"));
        Assert.Single(rig.Events, e => e == "Disconnected");
    }
}
