namespace Lanefire.Platform;

/// <summary>The device's own services the game asks for: the clipboard, the distribution channel and local notifications.</summary>
public interface ISystemUtility
{
    void SetClipboard(string text);

    /// <summary>Asks for the clipboard text, handed to the callback later.</summary>
    void GetClipboard(Action<string> callback);

    string GetChannelID();

    void RegisterForNotifications();

    /// <summary>A notification after the delay, every day from then on when asked.</summary>
    void ShowNotification(int id, string appName, string title, string content, long delaySecond, bool isRepeatDay);

    /// <summary>Clears the notifications that are showing.</summary>
    void ClearAllNotification();

    /// <summary>Cancels the pending notification of that id.</summary>
    void CancelNotificationItem(int id);
}
