using System.Globalization;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// The game's one way to the device's clipboard, its distribution channel, the application's version code and local
/// notifications, over the device bridge made with it.
/// </summary>
public sealed class SystemUtility
{
    static readonly ILogger logger = new EngineLogger(typeof(SystemUtility));

    public bool enableDebug;
    readonly ISystemUtility systemUtility;

    SystemUtility(ISystemUtility systemUtility) => this.systemUtility = systemUtility;

    // The holder belongs to the running game (its host) rather than to the process: the bridge it holds is a scene
    // object of that host, so a new host starts with a facade over its own bridge.
    sealed class Holder(SystemUtility instance) : EngineSystem
    {
        public readonly SystemUtility instance = instance;
    }

    public static SystemUtility Instance
    {
        get
        {
            var host = EngineHost.RequireCurrent;
            return host.GetSystem<Holder>()?.instance ?? host.AddSystem(new Holder(new SystemUtility(AndroidUtility.Instance))).instance;
        }
    }

    public void SetClipboard(string text)
    {
        if (enableDebug) logger.Info("SetClipboard, text={0}", text);
        systemUtility.SetClipboard(text);
    }

    /// <summary>Asks for the clipboard text; it reaches the callback on a later frame.</summary>
    public void GetClipboard(Action<string> callback)
    {
        if (enableDebug) logger.Info("GetClipboard, callback={0}", callback);
        systemUtility.GetClipboard(callback);
    }

    public string GetChannelID()
    {
        var id = systemUtility.GetChannelID();
        if (enableDebug) logger.Info("GetChannelID: {0}", id);
        return id;
    }

    /// <summary>The application's version "a.b.c" as a x 10000 + b x 100 + c; 0 for any other shape.</summary>
    public int GetVersionCode() => VersionCode(Application.Version);

    internal static int VersionCode(string? version)
    {
        var parts = (version ?? "").Split('.');
        if (parts.Length != 3) return 0;
        long code = 0;
        foreach (var part in parts)
        {
            // Digits only: a sign, a space or a letter is not a version number.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return 0;
            code = code * 100 + n;
        }
        return code <= int.MaxValue ? (int)code : 0;
    }

    public void RegisterForNotifications() => systemUtility.RegisterForNotifications();

    public void ShowNotification(int id, string appName, string title, string content, long delaySecond, bool isRepeatDay) =>
        systemUtility.ShowNotification(id, appName, title, content, delaySecond, isRepeatDay);

    public void ClearAllNotification() => systemUtility.ClearAllNotification();

    public void CancelNotification(int id) => systemUtility.CancelNotificationItem(id);
}
