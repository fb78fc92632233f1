using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Lanefire.Engine;

/// <summary>
/// The desktop's stand-in of the maker's utility class on the phone: the clipboard with a label, the channel id, and
/// local notifications kept in a schedule that tests read. The game calls it by operation name with the phone's
/// argument order (<see cref="Call"/>), checked as strictly as a Java bridge checks them; calls that change the
/// clipboard or the notifications are posted to the activity's UI thread (<see cref="RunOnUiThread"/>), which runs them
/// at the start of the next frame in the order posted. Its one answer, the clipboard text, comes back as a JSON message
/// { "method", "args" } sent to the scene object "AndroidUtility" by name, as the phone's class sends it.
/// A desktop cannot remind a game that is not running: a notice falls due only while the game runs, and is then
/// logged and kept among the shown ones.
/// </summary>
public sealed class DeviceUtility : EngineSystem
{
    public const string ChannelID = "desktop";
    public const string DefaultChannel = "default";
    /// <summary>Where answers go: the object of that name, its method taking the JSON text.</summary>
    public const string ReceiverObject = "AndroidUtility", ReceiverMethod = "NotifyCallback";
    public const string ClipboardAnswer = "OnGetClipboard";

    const string Source = nameof(DeviceUtility);

    // Runnables wait in the first list; the second is the one being run, so a runnable may post more for the next frame.
    List<Action> posted = new(8);
    List<Action> running = new(8);
    readonly List<DeviceNotification> pending = new(8);
    readonly List<DeviceNotification> shown = new(8);
    readonly List<NotificationChannel> channels = [new(DefaultChannel, "Default", "", 3, null, true, 0, true, null, null)];

    public static DeviceUtility Of(EngineHost host) => host.GetSystem<DeviceUtility>() ?? host.AddSystem(new DeviceUtility());

    /// <summary>The class's own accessor of its one instance: the running host's.</summary>
    public static DeviceUtility GetInstance() => Of(EngineHost.RequireCurrent);

    /// <summary>Notifications still to fall due, in the order they were first scheduled.</summary>
    public IReadOnlyList<DeviceNotification> Pending => pending;

    /// <summary>Notifications that fell due and are showing, one per id.</summary>
    public IReadOnlyList<DeviceNotification> Shown => shown;

    public IReadOnlyList<NotificationChannel> Channels => channels;

    /// <summary>The label the clipboard text was last put there with.</summary>
    public string ClipboardLabel { get; private set; } = "";

    /// <summary>Runnables posted and not yet run.</summary>
    public int PostedCount => posted.Count;

    public DeviceNotification? FindPending(int id)
    {
        var i = IndexOf(pending, id);
        return i < 0 ? null : pending[i];
    }

    /// <summary>The activity's UI thread: runs the runnable at the start of the next frame. What it throws stays there.</summary>
    public void RunOnUiThread(Action runnable)
    {
        ArgumentNullException.ThrowIfNull(runnable);
        posted.Add(runnable);
    }

    /// <summary>
    /// Calls an operation by name, at once. An unknown name, a wrong number of arguments or an argument of the wrong type
    /// (an int where a long is due) throws, as the phone's bridge does.
    /// </summary>
    public object? Call(string method, params object?[] args)
    {
        args ??= [];
        switch (method)
        {
            case nameof(SetClipboard):
                Expect(method, args, 2);
                SetClipboard(Arg<string>(method, args, 0), Arg<string>(method, args, 1));
                return null;
            case nameof(GetClipboard):
                Expect(method, args, 0);
                GetClipboard();
                return null;
            case nameof(GetChannelID):
                Expect(method, args, 0);
                return GetChannelID();
            case nameof(ClearShowingNotifications):
                Expect(method, args, 0);
                ClearShowingNotifications();
                return null;
            case nameof(CancelPendingNotification):
                Expect(method, args, 1);
                CancelPendingNotification(Value<int>(method, args, 0));
                return null;
            case nameof(SetNotification):
                Expect(method, args, 15);
                return SetNotification(Value<int>(method, args, 0), Value<long>(method, args, 1), Arg<string>(method, args, 2),
                    Arg<string>(method, args, 3), Arg<string>(method, args, 4), Value<int>(method, args, 5), Arg<string>(method, args, 6),
                    Value<int>(method, args, 7), Value<int>(method, args, 8), Arg<string>(method, args, 9), Arg<string>(method, args, 10),
                    Value<int>(method, args, 11), Arg<string>(method, args, 12), Arg<string>(method, args, 13),
                    Arg<IReadOnlyList<NotificationAction>>(method, args, 14));
            case nameof(SetRepeatingNotification):
                Expect(method, args, 16);
                return SetRepeatingNotification(Value<int>(method, args, 0), Value<long>(method, args, 1), Arg<string>(method, args, 2),
                    Arg<string>(method, args, 3), Arg<string>(method, args, 4), Value<long>(method, args, 5), Value<int>(method, args, 6),
                    Arg<string>(method, args, 7), Value<int>(method, args, 8), Value<int>(method, args, 9), Arg<string>(method, args, 10),
                    Arg<string>(method, args, 11), Value<int>(method, args, 12), Arg<string>(method, args, 13), Arg<string>(method, args, 14),
                    Arg<IReadOnlyList<NotificationAction>>(method, args, 15));
            case nameof(CreateChannel):
                Expect(method, args, 10);
                CreateChannel(Arg<string>(method, args, 0), Arg<string>(method, args, 1), Arg<string>(method, args, 2),
                    Value<int>(method, args, 3), Arg<string>(method, args, 4), Value<int>(method, args, 5), Value<int>(method, args, 6),
                    Value<int>(method, args, 7), Arg<long[]>(method, args, 8), Arg<string>(method, args, 9));
                return null;
            default:
                throw new MissingMethodException(Source, method);
        }
    }

    static void Expect(string method, object?[] args, int count)
    {
        if (args.Length != count) throw new ArgumentException($"{method} takes {count} arguments, not {args.Length}");
    }

    static T? Arg<T>(string method, object?[] args, int index) where T : class =>
        args[index] switch
        {
            null => null,
            T value => value,
            var other => throw WrongType(method, index, other, typeof(T)),
        };

    static T Value<T>(string method, object?[] args, int index) where T : struct =>
        args[index] is T value ? value : throw WrongType(method, index, args[index], typeof(T));

    static ArgumentException WrongType(string method, int index, object? value, Type expected) =>
        new($"{method}: argument {index} is {value?.GetType().Name ?? "null"}, not {expected.Name}");

    public void SetClipboard(string? label, string? text)
    {
        ClipboardLabel = label ?? "";
        Clipboard.Of(Host).Text = text ?? "";
    }

    /// <summary>Answers with the message "OnGetClipboard" carrying the clipboard's text.</summary>
    public void GetClipboard() => Answer(ClipboardAnswer, Clipboard.Of(Host).Text);

    public string GetChannelID() => ChannelID;

    /// <summary>Clears the notifications that are showing; pending ones stay.</summary>
    public void ClearShowingNotifications()
    {
        shown.Clear();
        Log.Info(Source, "Showing notifications cleared");
    }

    public void CancelPendingNotification(int id)
    {
        var i = IndexOf(pending, id);
        if (i >= 0) pending.RemoveAt(i);
        Log.Info(Source, $"Notification {id} cancelled");
    }

    /// <summary>Schedules a notification shown once after the delay; returns its id.</summary>
    public int SetNotification(int id, long delayMs, string? title, string? message, string? secondMessage, int sound, string? soundName,
        int vibrate, int lights, string? bigIcon, string? smallIcon, int colour, string? bundleIdentifier, string? channel,
        IReadOnlyList<NotificationAction>? actions) =>
        Schedule(id, delayMs, 0, title, message, secondMessage, sound, soundName, vibrate, lights, bigIcon, smallIcon, colour,
            bundleIdentifier, channel, actions);

    /// <summary>Schedules a notification shown after the delay and again after every interval; returns its id.</summary>
    public int SetRepeatingNotification(int id, long delayMs, string? title, string? message, string? secondMessage, long intervalMs,
        int sound, string? soundName, int vibrate, int lights, string? bigIcon, string? smallIcon, int colour, string? bundleIdentifier,
        string? channel, IReadOnlyList<NotificationAction>? actions) =>
        Schedule(id, delayMs, Math.Max(0, intervalMs), title, message, secondMessage, sound, soundName, vibrate, lights, bigIcon,
            smallIcon, colour, bundleIdentifier, channel, actions);

    /// <summary>Makes a channel, or updates the one of that identifier.</summary>
    public void CreateChannel(string? identifier, string? name, string? description, int importance, string? soundName, int lights,
        int lightColour, int vibrate, long[]? vibrationPattern, string? bundleIdentifier)
    {
        var channel = new NotificationChannel(identifier ?? "", name ?? "", description ?? "", importance, soundName, lights != 0,
            lightColour, vibrate != 0, vibrationPattern, bundleIdentifier);
        var i = channels.FindIndex(c => c.Identifier == channel.Identifier);
        if (i >= 0) channels[i] = channel;
        else channels.Add(channel);
    }

    int Schedule(int id, long delayMs, long intervalMs, string? title, string? message, string? secondMessage, int sound,
        string? soundName, int vibrate, int lights, string? bigIcon, string? smallIcon, int colour, string? bundleIdentifier,
        string? channel, IReadOnlyList<NotificationAction>? actions)
    {
        var notification = new DeviceNotification
        {
            Id = id,
            DelayMs = delayMs,
            DueTime = Host.Clock.RealTimeSinceStartup + Math.Max(0, delayMs) / 1000.0,
            RepeatIntervalMs = intervalMs,
            Title = title ?? "",
            Message = message ?? "",
            SecondMessage = secondMessage ?? "",
            Sound = sound != 0,
            SoundName = soundName,
            Vibrate = vibrate != 0,
            Lights = lights != 0,
            BigIcon = bigIcon,
            SmallIcon = smallIcon,
            Colour = colour,
            BundleIdentifier = bundleIdentifier,
            Channel = channel ?? "",
            Actions = actions,
        };
        if (!channels.Exists(c => c.Identifier == notification.Channel))
        {
            Log.Warning(Source, $"Notification {id} \"{notification.Title}\" dropped: no channel \"{notification.Channel}\"");
            return id;
        }
        // A notification of the same id replaces the one pending, as the phone's alarm of that id does.
        var i = IndexOf(pending, id);
        if (i >= 0) pending[i] = notification;
        else pending.Add(notification);
        Log.Info(Source, intervalMs > 0
            ? $"Notification {id} \"{notification.Title}\" in {delayMs} ms, every {intervalMs} ms"
            : $"Notification {id} \"{notification.Title}\" in {delayMs} ms");
        return id;
    }

    static int IndexOf(List<DeviceNotification> list, int id)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].Id == id) return i;
        return -1;
    }

    void Answer(string method, string args)
    {
        var receiver = Host.Scenes.FindObject(ReceiverObject);
        if (receiver == null || !Messages.Send(receiver, ReceiverMethod, Message(method, args)))
            Log.Warning(Source, $"{method}: no object {ReceiverObject} with {ReceiverMethod} to answer");
    }

    /// <summary>The answer as the phone's class writes it: a JSON object of the method's name and its text.</summary>
    public static string Message(string method, string args)
    {
        var buffer = new ArrayBufferWriter<byte>(64 + args.Length);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("method", method);
            writer.WriteString("args", args);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    protected internal override void BeginFrame()
    {
        if (posted.Count > 0) RunPosted();
        if (pending.Count > 0) ShowDue(Host.Clock.RealTimeSinceStartup);
    }

    void RunPosted()
    {
        (posted, running) = (running, posted);
        for (var i = 0; i < running.Count; i++)
        {
            try
            {
                running[i]();
            }
            catch (Exception e)
            {
                // The UI thread's failure: logged there, never the caller's, which has long returned.
                Log.Error(Source, "A call on the UI thread failed: " + e.Message);
            }
        }
        running.Clear();
    }

    void ShowDue(double now)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var n = pending[i];
            if (n.DueTime > now) continue;
            Show(n);
            if (n.Repeats)
            {
                // Shown once however long the game was held up, then on at the next step of its interval.
                var interval = n.RepeatIntervalMs / 1000.0;
                n.DueTime += (Math.Floor((now - n.DueTime) / interval) + 1) * interval;
            }
            else pending.RemoveAt(i--);
        }
    }

    void Show(DeviceNotification n)
    {
        var i = IndexOf(shown, n.Id);
        if (i >= 0) shown.RemoveAt(i);
        shown.Add(n);
        Log.Info(Source, $"Notification {n.Id} \"{n.Title}\" shown");
    }
}
