/*
 * Checks a desktop counterpart of a phone utility class that is called by method name with a
 * positional argument array. Calls go in directly through Call, or through RunOnUiThread, which
 * holds them until the next frame. Notices move from Pending to Shown when the real-time clock
 * passes their due time, and clipboard answers travel back as JSON to a named scene object. OneOff
 * and Repeating build the argument arrays, so their order and exact number types are part of what
 * is tested.
 */
using System.Text.Json;

namespace Lanefire.Engine.Tests.Device;

/// <summary>Receives the utility class's answers by the object name and method the class sends them to.</summary>
public sealed class AnswerReceiver : Component
{
    public readonly List<string> Messages = [];

    /// <summary>
    /// Reached by method name, so a rename here would leave the answers without a receiver.
    /// </summary>
    public void NotifyCallback(string json) => Messages.Add(json);
}

public sealed class DeviceUtilityTests : IDisposable
{
    readonly HeadlessHost host;
    readonly DeviceUtility utility;

    public DeviceUtilityTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(new EngineHostOptions { RethrowExceptions = true });
        host.Scenes.Register("Test", _ => { });
        host.Scenes.LoadScene("Test");
        utility = DeviceUtility.Of(host);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// The arguments are matched by position and exact type: the id is an int and the delay a long.
    /// The channel is the second to last, and the last slot takes the list of actions.
    /// </summary>
    object?[] OneOff(int id, long delayMs, string channel = DeviceUtility.DefaultChannel) =>
        [id, delayMs, "Title " + id, "Message", "Message", 1, null, 1, 1, "", "icon", 0x80332C, "bundle", channel, null];

    /// <summary>
    /// Same layout as OneOff, except that the interval is inserted after the two messages, which
    /// shifts everything behind it by one place.
    /// </summary>
    object?[] Repeating(int id, long delayMs, long intervalMs) =>
        [id, delayMs, "Title " + id, "Message", "Message", intervalMs, 1, null, 1, 1, "", "icon", 0x80332C, "bundle", DeviceUtility.DefaultChannel, null];

    /// <summary>
    /// Queues the call for the next frame, whereas utility.Call used directly takes effect at once.
    /// </summary>
    void Post(string method, params object?[] args) => utility.RunOnUiThread(() => utility.Call(method, args));

    int[] PendingIds => [.. utility.Pending.Select(n => n.Id)];

    [Fact]
    public void Posted_calls_run_at_the_start_of_the_next_frame_in_the_order_posted_while_the_channel_id_answers_at_once()
    {
        var ran = new List<string>();
        utility.RunOnUiThread(() => ran.Add("first"));
        utility.RunOnUiThread(() =>
        {
            ran.Add("second");
            // Posted while the UI thread runs: the frame after.
            utility.RunOnUiThread(() => ran.Add("later"));
        });
        // The failing action sits in the middle of the queue, so "third" can only run if the queue
        // carries on after an exception.
        utility.RunOnUiThread(() => throw new InvalidOperationException("broken"));
        utility.RunOnUiThread(() => ran.Add("third"));
        // A direct call skips the queue and returns its value while the posted actions are still
        // waiting.
        Assert.Equal("desktop", utility.Call("GetChannelID"));
        Assert.Empty(ran);

        using var log = Log.Record(LogSeverity.Error);
        host.Step();
        Assert.Equal(["first", "second", "third"], ran);
        // What fails on the UI thread is logged there and stops nothing else, not even the frame.
        Assert.Contains(log.Entries, e => e.Message.Contains("broken", StringComparison.Ordinal));
        host.Step();
        Assert.Equal(["first", "second", "third", "later"], ran);
    }

    [Theory]
    [InlineData("SetNotification then CancelPendingNotification", new int[0])]
    [InlineData("CancelPendingNotification then SetNotification", new[] { 7 })]
    public void A_cancel_and_a_schedule_take_effect_in_the_order_posted(string order, int[] pending)
    {
        // The text of the case picks the order of posting. A cancel posted first finds nothing to
        // remove, so notice 7 stays; posted second, it removes the notice.
        if (order.StartsWith("Set", StringComparison.Ordinal))
        {
            Post("SetNotification", OneOff(7, 5000));
            Post("CancelPendingNotification", 7);
        }
        else
        {
            Post("CancelPendingNotification", 7);
            Post("SetNotification", OneOff(7, 5000));
        }
        Assert.Empty(utility.Pending);
        host.Step();
        Assert.Equal(pending, PendingIds);
    }

    [Theory]
    [InlineData("Vibrate", null, typeof(MissingMethodException))]
    [InlineData("GetChannelID", "one too many", typeof(ArgumentException))]
    [InlineData("CancelPendingNotification", 7L, typeof(ArgumentException))]
    public void A_call_the_class_has_no_such_operation_for_throws_as_the_bridge_would(string method, object? argument, Type error)
    {
        // A null in the case data stands for no arguments at all, not for one argument that is
        // null.
        object?[] args = argument == null ? [] : [argument];
        Assert.Throws(error, () => utility.Call(method, args));
    }

    [Fact]
    public void A_delay_given_as_an_int_is_refused_so_that_an_argument_out_of_order_is_caught()
    {
        var args = OneOff(3, 0);
        // The int 1000 is not widened to a long. The strict check makes swapped arguments fail
        // with their index instead of scheduling a wrong notice.
        args[1] = 1000;
        var e = Assert.Throws<ArgumentException>(() => utility.Call("SetNotification", args));
        Assert.Contains("argument 1 is Int32, not Int64", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_clipboard_keeps_its_label_and_answers_the_object_by_name_with_a_json_message()
    {
        var receiver = new SceneObject(DeviceUtility.ReceiverObject).AddComponent<AnswerReceiver>();
        // The quotes, the backslash and the non-ASCII character must survive being escaped into
        // JSON and parsed back.
        const string text = "quotes \" and \\ and 车";
        utility.Call("SetClipboard", "Label", text);
        Assert.Equal((text, "Label"), (Clipboard.Of(host).Text, utility.ClipboardLabel));

        utility.Call("GetClipboard");
        var message = JsonDocument.Parse(receiver.Messages.Single()).RootElement;
        Assert.Equal(DeviceUtility.ClipboardAnswer, message.GetProperty("method").GetString());
        Assert.Equal(text, message.GetProperty("args").GetString());
    }

    [Fact]
    public void An_answer_with_no_object_to_take_it_is_logged()
    {
        using var log = Log.Record(LogSeverity.Warning);
        utility.Call("GetClipboard");
        Assert.Contains(log.Entries, e => e.Message == "OnGetClipboard: no object AndroidUtility with NotifyCallback to answer");
    }

    [Fact]
    public void The_schedule_holds_what_was_asked_and_an_id_scheduled_again_replaces_its_notice()
    {
        var actions = new List<NotificationAction> { new() { Identifier = "open", Title = "Open", HandlerObject = "Menu", HandlerMethod = "OnAction" } };
        var args = Repeating(111, 36_000_000, 86_400_000);
        args[^1] = actions;
        utility.Call("SetRepeatingNotification", args);
        utility.Call("SetNotification", OneOff(5, 1000));
        var daily = utility.FindPending(111)!;
        Assert.Equal((111, 36_000_000L, 86_400_000L, true), (daily.Id, daily.DelayMs, daily.RepeatIntervalMs, daily.Repeats));
        // Delays are given in milliseconds and due times kept in seconds: 36,000,000 ms is 36,000
        // s, or ten hours, from now.
        Assert.Equal(host.Clock.RealTimeSinceStartup + 36_000, daily.DueTime, 6);
        Assert.Equal(("Title 111", "Message", "default", 0x80332C), (daily.Title, daily.Message, daily.Channel, daily.Colour));
        Assert.Same(actions, daily.Actions);

        // The one-off takes over the id of the repeating notice and keeps its place in the list,
        // ahead of 5 although it is due later.
        utility.Call("SetNotification", OneOff(111, 2000));
        Assert.Equal([111, 5], PendingIds);
        Assert.False(utility.FindPending(111)!.Repeats);
        utility.Call("CancelPendingNotification", 111);
        // Cancelling an id that is not scheduled does nothing.
        utility.Call("CancelPendingNotification", 999);
        Assert.Equal([5], PendingIds);
    }

    [Fact]
    public void A_notice_on_a_channel_the_device_lacks_is_logged_and_dropped_until_the_channel_is_made()
    {
        using var log = Log.Record(LogSeverity.Warning);
        utility.Call("SetNotification", OneOff(8, 1000, "news"));
        Assert.Empty(utility.Pending);
        Assert.Contains(log.Entries, e => e.Message == "Notification 8 \"Title 8\" dropped: no channel \"news\"");

        utility.Call("CreateChannel", "news", "News", "What is new", 4, null, 1, 0xFF0000, 0, new long[] { 0, 200 }, "bundle");
        // The dropped notice was not kept for later, so it has to be scheduled again once the
        // channel exists.
        utility.Call("SetNotification", OneOff(8, 1000, "news"));
        Assert.Equal([8], PendingIds);
        Assert.Equal(["default", "news"], utility.Channels.Select(c => c.Identifier));
        Assert.Equal([0L, 200L], utility.Channels[1].VibrationPattern!);
    }

    [Fact]
    public void A_notice_falling_due_is_logged_and_shown_once_and_a_repeating_one_moves_on_by_its_interval()
    {
        utility.Call("SetNotification", OneOff(5, 1000));
        utility.Call("SetRepeatingNotification", Repeating(6, 500, 2000));
        var start = host.Clock.RealTimeSinceStartup;
        using var log = Log.Record(LogSeverity.Info);

        // 24 frames are 0.4 s, short of the 0.5 s delay of notice 6. Twelve more reach 0.6 s and
        // show it, which moves its due time to 2.5 s. Another 31 reach about 1.12 s, past the 1 s
        // of notice 5, which then leaves the pending list.
        host.Step(24, 1 / 60f);
        Assert.Empty(utility.Shown);
        host.Step(12, 1 / 60f);
        Assert.Equal([6], utility.Shown.Select(n => n.Id));
        Assert.Equal(start + 2.5, utility.FindPending(6)!.DueTime, 6);
        host.Step(31, 1 / 60f);
        Assert.Equal([6, 5], utility.Shown.Select(n => n.Id));
        Assert.Equal([6], PendingIds);
        Assert.Contains(log.Entries, e => e.Message == "Notification 5 \"Title 5\" shown");

        // A game held up past several steps of the interval shows it once, due at the next step still to come.
        host.Step(1, 7f);
        // Showing notice 6 again replaces its earlier entry and puts it last. At about 8.12 s the
        // steps at 2.5, 4.5 and 6.5 have passed, so the next one due is 8.5.
        Assert.Equal([5, 6], utility.Shown.Select(n => n.Id));
        var now = host.Clock.RealTimeSinceStartup;
        var due = utility.FindPending(6)!.DueTime;
        Assert.InRange(due - now, 0.0001, 2.0);
        // A remainder of zero means the due time still lies on the grid of 0.5 s plus multiples of
        // 2 s, so the late frame did not shift the rhythm.
        Assert.Equal(0, Math.IEEERemainder(due - start - 0.5, 2), 6);

        utility.Call("ClearShowingNotifications");
        Assert.Empty(utility.Shown);
        Assert.Equal([6], PendingIds);
    }
}
