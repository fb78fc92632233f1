/*
 * Checks the path of a device call from the SystemUtility facade through the AndroidUtility bridge
 * to the DeviceUtility and clipboard of the running host, and of answers back through
 * NotifyCallback. Calls that change the device or ask it for text take effect only when the host
 * is stepped, so tests look once before the step and once after it. The facade, the bridge and the
 * device all belong to the host that the fixture runs. The log level is shared static state,
 * raised for each test and restored afterwards.
 */
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform.Device;

/// <summary>The facade and the device bridge over the engine's stand-in of the maker's utility class.</summary>
public sealed class SystemUtilityTests : HostFixture
{
    /// <summary>
    /// Read by the field initializer, before the constructor body raises the level, so Dispose can
    /// put back what was there before the test.
    /// </summary>
    readonly LogLevel levelWas = EngineLogger.LogLevel;

    public SystemUtilityTests()
    {
        host.Scenes.Register("Menu", _ => { });
        host.Scenes.LoadScene("Menu");
        host.Step();
        // The bridge's traces and warnings are what some of these tests look at.
        EngineLogger.LogLevel = LogLevel.Trace;
    }

    public override void Dispose()
    {
        EngineLogger.LogLevel = levelWas;
        base.Dispose();
    }

    static SystemUtility Utility => SystemUtility.Instance;

    DeviceUtility Device => DeviceUtility.Of(host);

    static AndroidUtility Bridge => AndroidUtility.Instance;

    [Theory]
    [InlineData("1.2.3", 10203)]
    [InlineData("2.10.45", 21045)]
    [InlineData("1.2", 0)]
    [InlineData("", 0)]
    [InlineData("1.2.3.4", 0)]
    [InlineData("1.2.x", 0)]
    [InlineData("a.b.c", 0)]
    [InlineData("1.-2.3", 0)]
    [InlineData("300000.0.0", 0)]
    public void The_version_code_packs_three_whole_numbers_and_is_0_for_any_other_version(string version, int code)
    {
        // The parts pack as major * 10000 + minor * 100 + patch: 1.2.3 gives 10000 + 200 + 3 =
        // 10203, and 2.10.45 gives 20000 + 1000 + 45 = 21045. A major of 300000 would need
        // 3,000,000,000, more than an int holds, and answers 0 like a malformed version.
        host.App.Version = version;
        Assert.Equal(code, Utility.GetVersionCode());
    }

    [Fact]
    public void The_bridge_is_one_persistent_object_of_its_name_made_with_the_facade()
    {
        // Reading the facade here is enough to make the bridge: the lookup by name on the next
        // line finds its object without anything else having asked for it.
        Assert.Same(Utility, SystemUtility.Instance);
        var bridge = Scenes.FindObject(AndroidUtility.ObjectName)!.GetComponent<AndroidUtility>();
        Assert.Same(Bridge, bridge);
        host.Scenes.Register("Other", _ => { });
        host.Scenes.LoadScene("Other");
        host.Step();
        // The object is looked up again after another scene has replaced the first. Finding the
        // same component shows that it was carried over, not made anew.
        Assert.Same(bridge, Scenes.FindObject(AndroidUtility.ObjectName)!.GetComponent<AndroidUtility>());
    }

    [Fact]
    public void A_text_put_on_the_clipboard_arrives_next_frame_and_reads_back_through_the_callback()
    {
        Utility.SetClipboard("first copy");
        // The text is still empty because the write waits for the next frame. A caller that reads
        // the clipboard straight after setting it sees the old content.
        Assert.Equal("", Clipboard.Of(host).Text);
        host.Step();
        Assert.Equal(("first copy", AndroidUtility.ClipboardLabel), (Clipboard.Of(host).Text, Device.ClipboardLabel));

        var got = new List<string>();
        Utility.GetClipboard(got.Add);
        // The answer comes through the callback during a later step and never inside GetClipboard
        // itself, so callers must not count on having the text when the call returns.
        Assert.Empty(got);
        host.Step();
        Assert.Equal(["first copy"], got);
    }

    [Fact]
    public void Of_two_reads_before_the_answer_only_the_second_callback_gets_the_text_once_and_a_second_answer_reaches_nobody()
    {
        Clipboard.Of(host).Text = "pasted";
        var first = new List<string>();
        var second = new List<string>();
        Utility.GetClipboard(first.Add);
        // The second read replaces the callback of the first, which is then never called. Three
        // steps leave time for an answer to each request, yet the text must arrive once, so the
        // callback is also let go after its first use.
        Utility.GetClipboard(second.Add);
        host.Step(3);
        Assert.Empty(first);
        Assert.Equal(["pasted"], second);

        // A late answer sent by hand: with no callback waiting it has to pass without an effect,
        // leaving both lists as they were.
        Bridge.NotifyCallback(DeviceUtility.Message("OnGetClipboard", "again"));
        Assert.Empty(first);
        Assert.Equal(["pasted"], second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_notice_reaches_the_device_with_the_fixed_arguments_of_every_notice_the_game_posts(bool daily)
    {
        Utility.ShowNotification(42, "App", "Title", "Body", 90, daily);
        Assert.Empty(Device.Pending);
        host.Step();
        var n = Device.FindPending(42)!;
        // Rows pair each argument with its expected value, so a failure names the argument that
        // differs. The 90 seconds given become 90000 ms, and the daily flag only switches the
        // repeat interval between 0 and the 86400000 ms of a day.
        var rows = new (string Argument, object? Actual, object? Expected)[]
        {
            ("delay in ms", n.DelayMs, 90_000L),
            ("repeat interval", n.RepeatIntervalMs, daily ? 86_400_000L : 0L),
            ("title", n.Title, "Title"),
            ("message", n.Message, "Body"),
            ("message again", n.SecondMessage, "Body"),
            ("sound", n.Sound, true),
            ("sound name", n.SoundName, null),
            ("vibrate", n.Vibrate, true),
            ("lights", n.Lights, true),
            ("big icon", n.BigIcon, ""),
            ("small icon", n.SmallIcon, "notify_icon_small"),
            ("colour", n.Colour, 8_401_708),
            ("bundle identifier", n.BundleIdentifier, host.App.ProductName),
            ("channel", n.Channel, "default"),
            ("actions", n.Actions, null),
        };
        foreach (var (argument, actual, expected) in rows) Assert.True(Equals(expected, actual), $"{argument}: {actual} where {expected} is due");
    }

    [Fact]
    public void A_colour_reaches_the_device_as_one_integer_of_its_red_green_and_blue_without_its_alpha()
    {
        // Red is shifted by 16 bits and green by 8: 128 * 65536 + 51 * 256 + 44 = 8388608 + 13056
        // + 44 = 8401708. The next line has alpha 0 and must give the same number.
        Assert.Equal(8_401_708, AndroidUtility.ToAndroidColor(AndroidUtility.NotificationColour));
        Assert.Equal(8_401_708, AndroidUtility.ToAndroidColor(Color.FromBytes(128, 51, 44, 0)));
        Assert.Equal(0xFFFFFF, AndroidUtility.ToAndroidColor(Color.White));
    }

    [Fact]
    public void Buttons_reach_the_device_in_order_with_the_object_that_handles_them_and_none_as_no_list()
    {
        var handler = new SceneObject("ShopButton").AddComponent<AnswerSink>();
        // The first button names a handler and an icon and keeps the default foreground flag; the
        // second has neither and turns the flag off, so both the set and the default values are
        // covered.
        AndroidUtility.Action[] actions = [new("open", "Open", handler) { Icon = "open_icon" }, new("later", "Later") { Foreground = false }];
        Bridge.ScheduleNotification(3, 1000, "T", "M", 0, true, null, true, true, "", AndroidUtility.NotificationColour, "default", actions);
        Bridge.ScheduleNotification(4, 1000, "T", "M", 0, true, null, true, true, "", AndroidUtility.NotificationColour, "default", []);
        host.Step();
        var sent = Device.FindPending(3)!.Actions!;
        // The handler travels as its scene object's name plus a method name, not as a reference. A
        // button without one sends empty strings for both, and a missing icon is sent as an empty
        // string too.
        Assert.Equal([("open", "Open", "open_icon", true, "ShopButton", "OnAction"), ("later", "Later", "", false, "", "")],
            sent.Select(a => (a.Identifier, a.Title, a.Icon, a.Foreground, a.HandlerObject, a.HandlerMethod)));
        // An empty array is turned into null on the way, so the device sees no difference between
        // no buttons and an empty list.
        Assert.Null(Device.FindPending(4)!.Actions);
    }

    [Fact]
    public void Calls_that_change_the_device_run_next_frame_in_the_order_made_while_the_channel_id_answers_at_once()
    {
        // The two ids use opposite orders: 5 is shown then cancelled, 6 is cancelled then shown.
        // Only if the queued calls run in the order made is 6 left alone; if cancels ran at once
        // and shows waited, both would remain.
        Utility.ShowNotification(5, "App", "Once", "Body", 60, false);
        Utility.CancelNotification(5);
        Utility.CancelNotification(6);
        Utility.ShowNotification(6, "App", "Kept", "Body", 60, false);
        // This one returns a value, so it cannot wait for a frame; it is answered while the four
        // calls above are still queued.
        Assert.Equal(DeviceUtility.ChannelID, Utility.GetChannelID());
        Assert.Empty(Device.Pending);
        host.Step();
        Assert.Equal([6], Device.Pending.Select(n => n.Id));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_facade_traces_its_calls_only_with_its_debug_switch(bool enableDebug)
    {
        Utility.enableDebug = enableDebug;
        using var log = Log.Record(LogSeverity.Info);
        Utility.GetChannelID();
        Utility.SetClipboard("copied");
        Utility.GetClipboard(_ => { });
        // Only lines whose source ends in the facade's name are kept, so traces from the bridge or
        // the device do not disturb the count of three.
        var lines = log.Entries.Where(e => e.Source.EndsWith(nameof(SystemUtility), StringComparison.Ordinal)).Select(e => e.Message).ToList();
        if (!enableDebug) Assert.Empty(lines);
        else
        {
            Assert.Equal(3, lines.Count);
            Assert.EndsWith("GetChannelID: desktop", lines[0], StringComparison.Ordinal);
            Assert.EndsWith("SetClipboard, text=copied", lines[1], StringComparison.Ordinal);
            Assert.Contains("GetClipboard, callback=", lines[2], StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_for_a_method_nobody_handles_is_warned_of_only_with_the_bridge_s_debug_switch(bool enableDebug)
    {
        Bridge.enableDebug = enableDebug;
        using var log = Log.Record(LogSeverity.Warning);
        Bridge.NotifyCallback(DeviceUtility.Message("OnBatteryLow", "12"));
        // The warning must be present with the switch on and absent with it off. In both cases the
        // unknown method is passed over without an exception.
        Assert.Equal(enableDebug, log.Entries.Any(e => e.Message.EndsWith("Unhandled message, method=OnBatteryLow, args=12", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"args\":\"no method\"}")]
    [InlineData("{\"method\":\"\",\"args\":\"x\"}")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void An_answer_that_is_not_a_message_is_warned_of_and_dropped_and_a_good_one_still_arrives(string answer)
    {
        var got = new List<string>();
        // A read is left waiting so the test can show that a bad answer does not use up its
        // callback. No frame is stepped here, so the only texts that can arrive are the ones sent
        // by hand.
        Utility.GetClipboard(got.Add);
        using var log = Log.Record(LogSeverity.Warning);
        // Delivered as the device delivers it, inside a frame: nothing may throw there.
        Assert.True(Messages.Send(Bridge.SceneObject, "NotifyCallback", answer));
        // An exception thrown by a message handler would be counted by the host rather than reach
        // the test, so the count is checked as well as the result of Send.
        Assert.Equal(0, host.ExceptionCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("Dropped a message that is not one: " + answer, StringComparison.Ordinal));
        Assert.Empty(got);

        Bridge.NotifyCallback(DeviceUtility.Message("OnGetClipboard", "good"));
        Assert.Equal(["good"], got);
    }
}

/// <summary>A component a notification button may name as its handler.</summary>
public sealed class AnswerSink : Component;
