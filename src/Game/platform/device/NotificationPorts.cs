using Lanefire.Service;

namespace Lanefire.Platform;

/// <summary>
/// The game service's local notifications (the evening reminder, the level-master reward notice) through the device
/// bridge. Installed with the other ports before the service starts.
/// </summary>
public static class NotificationPorts
{
    public static void Install() => Install(LocalServerService.Instance.Dependencies);

    public static void Install(ServiceDependencies dependencies) => dependencies.Notifications = new UtilityNotifications();

    /// <summary>Each call finds the facade then, so a restarted engine is served by its own.</summary>
    sealed class UtilityNotifications : INotifications
    {
        public void ShowNotification(int id, string appName, string title, string text, long delaySeconds, bool repeatDaily) =>
            SystemUtility.Instance.ShowNotification(id, appName, title, text, delaySeconds, repeatDaily);

        public void CancelNotification(int id) => SystemUtility.Instance.CancelNotification(id);
    }
}
