/*
 * Runs the game service with AnalyticsPorts installed and checks what comes out at the far end, in
 * the device's event log. ServiceHarness builds the service and takes the install step as its
 * ports argument; a step of the harness comes before each reading of the log.
 */
using Lanefire.Data;
using Lanefire.Game.Tests.Service;
using Lanefire.Platform;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Platform.Analytics;

/// <summary>The game service's analytics and attribution through the installed ports, as the game runs them.</summary>
public sealed class ServicePortsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_purchase_reaches_the_event_log_only_while_the_table_names_it(bool named)
    {
        using var h = new ServiceHarness(ports: AnalyticsPorts.Install);
        var table = new Dictionary<string, AnalyticsData>();
        // GoldConsume is in the table in both cases, which proves that the purchase went through
        // and was reported. Only the second name changes, so a missing BuyCar can be put down to
        // the table alone.
        foreach (var name in new[] { "GoldConsume", named ? "BuyCar" : "CarSelected" }) table[name] = new AnalyticsData { EventID = name };
        AnalyticsManager.Instance.eventTable = table;

        h.Player.Gold = 2500;
        h.Service.BuyItem(ItemType.Character, "C2");
        h.Step();

        var events = EventLogFixture.Read(h.Host, KestoAnalyticsProvider.Source).Where(c => c.Call == "customEvent").Select(c => c.ToString()).ToList();
        Assert.Contains(events, e => e.StartsWith("publisher customEvent GoldConsume {SpendType: ", StringComparison.Ordinal));
        Assert.Equal(named, events.Contains("publisher customEvent BuyCar {itemID: C2}"));
    }

    /// <summary>
    /// The adverts and notifications are remembered before the install and compared by reference
    /// afterwards, so even an equal replacement would fail.
    /// </summary>
    [Fact]
    public void The_installed_ports_replace_only_the_analytics_and_attribution_defaults()
    {
        var dependencies = new ServiceDependencies();
        var adverts = dependencies.Adverts;
        var notifications = dependencies.Notifications;
        AnalyticsPorts.Install(dependencies);
        Assert.IsNotType<LoggedAnalytics>(dependencies.Analytics);
        Assert.IsNotType<LoggedAttribution>(dependencies.Attribution);
        Assert.Same(adverts, dependencies.Adverts);
        Assert.Same(notifications, dependencies.Notifications);
    }

    [Fact]
    public void The_service_level_reports_reach_the_publisher_without_the_score()
    {
        using var h = new ServiceHarness(ports: AnalyticsPorts.Install);
        var analytics = h.Service.Dependencies.Analytics;
        analytics.StartLevel("Normal_101");
        analytics.FinishLevel("Normal_101", "5400");
        analytics.SetUserLevel(4);
        h.Step();
        // The filter on "Level" would also catch a setUserLevel call, so the two expected lines
        // show that SetUserLevel writes nothing to the publisher. The score 5400 is missing from
        // the empty map.
        Assert.Equal(["publisher startLevel Normal_101 {}", "publisher finishLevel Normal_101 {}"],
            EventLogFixture.Read(h.Host, KestoAnalyticsProvider.Source).Where(c => c.Call.EndsWith("Level")).Select(c => c.ToString()));
    }
}
