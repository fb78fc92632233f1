using System.Reflection;
using Lanefire.Game.Tests.Content;
using Lanefire.Platform;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Platform.Analytics;

/// <summary>An event the table does not name is dropped without a word, so a missing row is found here.</summary>
public sealed class AnalyticsTableTests
{
    /// <summary>Kept by the run to build its end-of-run records, never sent by itself.</summary>
    static readonly Type[] notEvents = [typeof(AnalyticsData_Fernquil.AnalyticDamage)];

    /// <summary>Every analytics record the game declares: a struct of public fields only, among the game service's
    /// and the platform's types.</summary>
    static IEnumerable<Type> Records() =>
        typeof(AnalyticsManager).Assembly.GetTypes().Where(t =>
            t is { IsValueType: true, IsEnum: false, IsPublic: false, IsNestedPublic: true } or { IsValueType: true, IsEnum: false, IsPublic: true }
            && t.Namespace is "Lanefire.Service" or "Lanefire.Platform"
            && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))
            && t.GetFields(BindingFlags.Public | BindingFlags.Instance).Length > 0
            && t.GetFields(BindingFlags.NonPublic | BindingFlags.Instance).Length == 0
            && t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly).Length == 0
            && t.GetProperties().Length == 0
            && !notEvents.Contains(t));

    static IEnumerable<string> Constants() =>
        typeof(AnalyticData).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_event_name_and_record_the_game_declares_is_in_the_analytics_table()
    {
        var table = ContentTables.Set.analyticDataDic;
        var records = Records().ToList();
        // The listing finds the records of the service and of the platform alike.
        Assert.Contains(typeof(ShopAnalytics.BuyCar), records);
        Assert.Contains(typeof(AnalyticsData_Fernquil.register), records);
        Assert.Contains(typeof(PlaqueAD), records);

        var missing = records.Select(t => t.Name).Concat(Constants()).Where(name => !table.ContainsKey(name)).Distinct().ToList();
        Assert.True(missing.Count == 0, "the analytics table lacks " + string.Join(", ", missing));
    }
}
