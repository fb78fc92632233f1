using Lanefire.Service;

namespace Lanefire.Platform;

/// <summary>
/// The game service's analytics and attribution ports over the platform objects. The start-up scene installs them
/// before the service starts, so that its events pass the analytics table and its install and logins reach the
/// attribution service.
/// </summary>
public static class AnalyticsPorts
{
    /// <summary>Replaces the desktop defaults of the game service's analytics and attribution.</summary>
    public static void Install() => Install(LocalServerService.Instance.Dependencies);

    public static void Install(ServiceDependencies dependencies)
    {
        dependencies.Analytics = new ManagerAnalytics();
        dependencies.Attribution = new ProviderAttribution();
    }

    /// <summary>Each call finds the manager then, so a restarted engine is served by its own.</summary>
    sealed class ManagerAnalytics : IAnalytics
    {
        public void SendEvent(object? analyticsEvent) => AnalyticsManager.Instance.SendEvent(analyticsEvent);
        public void UseItem(string item, int number, double price) => AnalyticsManager.Instance.UseItem(item, number, price);
        public void BonusItem(string item, int number, double price, int source) => AnalyticsManager.Instance.BonusItem(item, number, price, source);
        public void SetUserLevel(int level) => AnalyticsManager.Instance.SetUserLevel(level);
        public void StartLevel(string level) => AnalyticsManager.Instance.StartLevel(level);
        public void FinishLevel(string level, string score) => AnalyticsManager.Instance.FinishLevel(level, score);
    }

    sealed class ProviderAttribution : IAttribution
    {
        public void Register() => TrackingIOAnalyticsProvider.Instance.Register();
        public void Login() => TrackingIOAnalyticsProvider.Instance.Login();
    }
}
