using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// The device bridge: calls the maker's utility class by operation name, those that change the clipboard or the
/// notifications on the activity's UI thread, and takes the class's answers as JSON messages sent to this object by
/// name. On the desktop the class is the engine's <see cref="DeviceUtility"/>. Made on first use on a persistent object.
/// </summary>
public sealed class AndroidUtility : Component, ISystemUtility
{
    public const string ObjectName = "AndroidUtility";
    public const string ClipboardLabel = "KQRuskel";
    public const string SmallIconName = "notify_icon_small";
    public const string NotificationChannel = "default";
    public const long RepeatIntervalMs = 24L * 60 * 60 * 1000;
    public const string GetClipboardMessage = "OnGetClipboard";
    /// <summary>The accent of every notification the game posts.</summary>
    public static readonly Color NotificationColour = Color.FromBytes(128, 51, 44);

    static readonly SingletonSlot<AndroidUtility> instance = new();
    static readonly ILogger logger = new EngineLogger(typeof(AndroidUtility));

    /// <summary>On: the bridge traces its creation and warns of answers nobody handles.</summary>
    public bool enableDebug = true;
    [NotCopied] DeviceUtility? javaObject;
    [NotCopied] Action<string>? getClipboardCallback;
    [NotCopied] Dictionary<string, Action<string>> messageHandlers = [];
    [NotCopied] string bundleIdentifier = "";

    public static AndroidUtility Instance => PersistentSingleton.Get(instance, ObjectName);

    /// <summary>A button of a notification, handled by a method of a scene object.</summary>
    public sealed class Action(string identifier, string title, Component? handler = null)
    {
        public string Identifier { get; set; } = identifier;
        public string Title { get; set; } = title;
        public string Icon { get; set; } = "";
        public bool Foreground { get; set; } = true;
        public string HandlerObject { get; set; } = handler?.SceneObject.Name ?? "";
        public string HandlerMethod { get; set; } = handler != null ? "OnAction" : "";
    }

    /// <summary>An answer of the utility class.</summary>
    public sealed class JavaMessage
    {
        public string? method;
        public string? args;
    }

    protected override void OnCreate()
    {
        instance.Set(this);
        if (enableDebug) logger.Info("Created AndroidUtility");
        javaObject = DeviceUtility.GetInstance();
        // The desktop knows the application by its product name (its data folder bears it).
        bundleIdentifier = Application.ProductName;
        messageHandlers = [];
        messageHandlers[GetClipboardMessage] = OnGetClipboard;
        if (Transform.Parent == null) SceneObject.SurviveSceneLoads();
    }

    protected override void OnDisable() => instance.Clear(this);

    /// <summary>Calls the utility class: later on its UI thread, or at once. A failure is logged; the caller gets nothing.</summary>
    void SendToJava(string methodName, bool runOnUiThread, params object?[] args)
    {
        try
        {
            var utility = javaObject ?? throw new InvalidOperationException("the utility class was not loaded");
            if (runOnUiThread) utility.RunOnUiThread(() => utility.Call(methodName, args));
            else utility.Call(methodName, args);
        }
        catch (Exception e)
        {
            logger.Error(e);
        }
    }

    /// <summary>Where the utility class's answers arrive: a JSON <see cref="JavaMessage"/> for the handler of its method.</summary>
    public void NotifyCallback(string json)
    {
        JavaMessage? message = null;
        try
        {
            if (json != null) message = JsonExtension.FromJson<JavaMessage>(json);
        }
        catch (Newtonsoft.Json.JsonException)
        {
        }
        // A text that is not a message, or one naming no method, would otherwise throw inside the frame that delivered it.
        if (message?.method is not { Length: > 0 } method)
        {
            logger.Warn("Dropped a message that is not one: {0}", json);
            return;
        }
        if (messageHandlers.TryGetValue(method, out var handler)) handler(message.args ?? "");
        else if (enableDebug) logger.Warn("Unhandled message, method={0}, args={1}", method, message.args);
    }

    void OnGetClipboard(string text)
    {
        // One answer for the one pending request: a second answer reaches nobody.
        var callback = getClipboardCallback;
        getClipboardCallback = null;
        callback?.Invoke(text);
    }

    public void SetClipboard(string text) => SendToJava("SetClipboard", true, ClipboardLabel, text);

    /// <summary>Keeps the callback, replacing one still unanswered, and asks for the text.</summary>
    public void GetClipboard(Action<string> callback)
    {
        getClipboardCallback = callback;
        SendToJava("GetClipboard", true);
    }

    public string GetChannelID()
    {
        try
        {
            return javaObject?.Call("GetChannelID") as string ?? "";
        }
        catch (Exception e)
        {
            logger.Error(e);
            return "";
        }
    }

    /// <summary>Nothing to ask: the device lets the game post notifications.</summary>
    public void RegisterForNotifications()
    {
    }

    /// <summary>Every notice the game posts looks alike; the application's name is not shown.</summary>
    public void ShowNotification(int id, string appName, string title, string content, long delaySecond, bool isRepeatDay) =>
        ScheduleNotification(id, delaySecond * 1000, title, content, isRepeatDay ? RepeatIntervalMs : 0, true, null, true, true, "",
            NotificationColour, NotificationChannel, null);

    /// <summary>A notification after the delay, repeated at the interval when it is above 0.</summary>
    internal void ScheduleNotification(int id, long delayMs, string title, string message, long repeatIntervalMs, bool sound,
        string? soundName, bool vibrate, bool lights, string bigIcon, Color colour, string channel, IReadOnlyList<Action>? actions)
    {
        var colourValue = ToAndroidColor(colour);
        var list = ToJavaList(actions);
        if (repeatIntervalMs > 0)
            SendToJava("SetRepeatingNotification", true, id, delayMs, title, message, message, repeatIntervalMs, Flag(sound), soundName,
                Flag(vibrate), Flag(lights), bigIcon, SmallIconName, colourValue, bundleIdentifier, channel, list);
        else
            SendToJava("SetNotification", true, id, delayMs, title, message, message, Flag(sound), soundName, Flag(vibrate), Flag(lights),
                bigIcon, SmallIconName, colourValue, bundleIdentifier, channel, list);
    }

    public void ClearAllNotification() => SendToJava("ClearShowingNotifications", true);

    public void CancelNotificationItem(int id) => SendToJava("CancelPendingNotification", true, id);

    /// <summary>A notification channel of the device, for notices posted on it.</summary>
    public void CreateChannel(string identifier, string name, string description, int importance, string? soundName, bool lights,
        Color lightColour, bool vibrate, long[]? vibrationPattern) =>
        SendToJava("CreateChannel", true, identifier, name, description, importance, soundName, Flag(lights), ToAndroidColor(lightColour),
            Flag(vibrate), vibrationPattern, bundleIdentifier);

    static int Flag(bool on) => on ? 1 : 0;

    /// <summary>A colour as the utility class takes it: r &lt;&lt; 16 | g &lt;&lt; 8 | b, the alpha dropped.</summary>
    public static int ToAndroidColor(Color colour) => colour.R8 << 16 | colour.G8 << 8 | colour.B8;

    static List<NotificationAction>? ToJavaList(IReadOnlyList<Action>? actions)
    {
        if (actions is not { Count: > 0 }) return null;
        var list = new List<NotificationAction>(actions.Count);
        foreach (var action in actions)
            list.Add(new NotificationAction
            {
                Identifier = action.Identifier,
                Title = action.Title,
                Icon = action.Icon,
                Foreground = action.Foreground,
                HandlerObject = action.HandlerObject,
                HandlerMethod = action.HandlerMethod,
            });
        return list;
    }
}
