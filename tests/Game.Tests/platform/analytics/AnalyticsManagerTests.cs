/*
 * Checks which events AnalyticsManager lets through to its provider and in what form they arrive.
 * EventLogFixture supplies a headless host and an event table holding just the names a test passes
 * in; the manager consults that table in SendEvent, while SendStandardEvent goes round it.
 * PostEvent holds events back until SendAll. Results are read from the device's event log through
 * Events, and complaints from the recorded engine log.
 */
using Lanefire.Platform;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Platform.Analytics;

public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// Each row gives the event, the table's names, the expected events and the expected log
    /// message. Strings and enum values pass by their own name or by their type's name, a record by
    /// its type's name. Numbers and booleans are refused with an error even when the table names
    /// both type and value, as with 7 against Int32 and "7".
    /// </summary>
    public static TheoryData<object?, string[], string[], string?> Gating => new()
    {
        // A plain name missing from the table goes when the table names its type.
        { "Missing", ["String"], ["Missing {Missing: Missing}"], null },
        { "ConsumeHeart", ["ConsumeHeart"], ["ConsumeHeart {ConsumeHeart: ConsumeHeart}"], null },
        { "ConsumeHeart", ["Revive"], [], null },
        { new ShopAnalytics.WatchVedioAD { itemID = "FreeGold" }, ["WatchVedioAD"], ["WatchVedioAD {itemID: FreeGold}"], null },
        { new ShopAnalytics.WatchVedioAD { itemID = "FreeGold" }, ["BuyCar", "String"], [], null },
        { NewUserTutorialAnalyticsFlag.EnterMain, ["EnterMain"], ["EnterMain {EnterMain: EnterMain}"], null },
        { NewUserTutorialAnalyticsFlag.EnterSign, ["NewUserTutorialAnalyticsFlag"], ["EnterSign {EnterSign: EnterSign}"], null },
        { NewUserTutorialAnalyticsFlag.EnterSign, ["EnterMain"], [], null },
        { 7, ["Int32", "7"], [], "Error|Lanefire.Platform.AnalyticsManager|Invalid event type System.Int32" },
        { true, ["Boolean", "True"], [], "Error|Lanefire.Platform.AnalyticsManager|Invalid event type System.Boolean" },
        { null, ["String"], [], "Warn|Lanefire.Platform.AnalyticsManager|event is null" },
    };

    [Theory]
    [MemberData(nameof(Gating))]
    public void An_event_is_sent_only_when_the_table_names_it(object? e, string[] table, string[] sent, string? logged)
    {
        using var f = new EventLogFixture(table);
        f.Manager.SendEvent(e);
        Assert.Equal(sent, f.Events());
        // Only the manager's own messages count, so whatever the host or the provider logs cannot
        // upset the comparison.
        var messages = f.Log.Entries.Where(x => x.Source == typeof(AnalyticsManager).FullName).Select(x => x.Message).ToList();
        if (logged == null) Assert.Empty(messages);
        else Assert.Equal([logged], messages);
    }

    [Fact]
    public void Posting_keeps_the_latest_of_a_type_and_an_unchanged_record_is_not_sent_again()
    {
        using var f = new EventLogFixture("PlayerLevel", "BuyCar");
        f.Manager.PostEvent(new PlayerLevel { level = 3 });
        f.Manager.PostEvent(new PlayerLevel { level = 4 });
        f.Manager.PostEvent(new ShopAnalytics.BuyCar { itemID = "C2" });
        // Nothing is written before SendAll. Level 4 then replaces level 3, so two events go out
        // for three posts.
        Assert.Empty(f.Events());
        f.Manager.SendAll();
        Assert.Equal(["PlayerLevel {level: 4}", "BuyCar {itemID: C2}"], f.Events());

        f.Manager.PostEvent(new PlayerLevel { level = 4 });
        f.Manager.SendAll();
        f.Manager.SendAll();
        // A newly made record with the same level 4 counts as unchanged, and the second SendAll
        // has nothing left to send, so the count stays at 2.
        Assert.Equal(2, f.Events().Count);

        f.Manager.PostEvent(new PlayerLevel { level = 5 });
        f.Manager.PostEvent(null);
        f.Manager.SendAll();
        Assert.Equal("PlayerLevel {level: 5}", f.Events()[^1]);
        Assert.Contains("Warn|Lanefire.Platform.AnalyticsManager|event is null", f.Log.Messages);
    }

    [Fact]
    public void A_standard_event_skips_the_table_but_not_the_type_check()
    {
        // The table is empty, so the two events that arrive owe nothing to it; 3.5 is still
        // refused because of its type.
        using var f = new EventLogFixture();
        f.Manager.SendStandardEvent(new PlayerLevel { level = 2 });
        f.Manager.SendStandardEvent("Launch");
        f.Manager.SendStandardEvent(3.5);
        Assert.Equal(["PlayerLevel {level: 2}", "Launch {Launch: Launch}"], f.Events());
        Assert.Contains("Error|Lanefire.Platform.AnalyticsManager|Invalid event type System.Double", f.Log.Messages);
    }

    [Fact]
    public void Debug_tracing_is_off_so_events_stay_out_of_the_game_log()
    {
        using var f = new EventLogFixture("PlayerLevel");
        Assert.False(f.Manager.enableDebug);
        Assert.False(KestoAnalyticsProvider.Instance.EnableDebug);
        Assert.Same(KestoAnalyticsProvider.Instance, f.Manager.CurrentProvider);
        f.Manager.SendEvent(new PlayerLevel { level = 2 });
        Assert.Single(f.Events());
        Assert.Empty(f.Log.Entries);

        // Switched on, the provider traces what it sends.
        f.Manager.CurrentProvider.EnableDebug = true;
        f.Manager.SendEvent(new PlayerLevel { level = 3 });
        // The same record is traced twice: first with level as the number 3, then as the map
        // handed on, where the value has become the text "3".
        Assert.Contains("Info|Lanefire.Platform.KestoAnalyticsProvider|SendEvent. event={\"level\":3}", f.Log.Messages);
        Assert.Contains("Warn|Lanefire.Platform.KestoAnalyticsProvider|Event = PlayerLevel, data={\"level\":\"3\"}", f.Log.Messages);
    }

    [Fact]
    public void The_platform_objects_are_made_once_on_persistent_objects_named_after_their_class()
    {
        using var f = new EventLogFixture();
        Assert.Same(f.Manager, AnalyticsManager.Instance);
        Assert.Equal("AnalyticsManager", f.Manager.SceneObject.Name);
        Assert.Equal("KestoAnalyticsProvider", KestoAnalyticsProvider.Instance.SceneObject.Name);
        // A scene change must not cost the manager its object: after loading Next and stepping a
        // frame, Instance still returns the same one.
        f.Host.Scenes.Register("Next", _ => { });
        f.Host.Scenes.LoadScene("Next");
        f.Host.Step();
        Assert.Same(f.Manager, AnalyticsManager.Instance);
        Assert.False(f.Manager.SceneObject.IsDestroyed);
    }
}
