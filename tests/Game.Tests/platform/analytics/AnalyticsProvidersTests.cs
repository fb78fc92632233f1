using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Platform.Analytics;

public sealed class AnalyticsProvidersTests
{
    [Fact]
    public void The_publisher_provider_makes_custom_events_and_level_calls_without_the_score()
    {
        using var f = new EventLogFixture();
        var p = KestoAnalyticsProvider.Instance;
        p.SendEvent("ConsumeHeart");
        p.SendEvent(new PlayerLevel { level = 7 });
        p.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = null, guide_id = 0, guide_name = "NewUserPainting_Car" });
        p.SendEvent(new ShopAnalytics.OpenLuckSpin { Type = GachaOpenType.RewardAd });
        p.SendEvent(new AnalyticsData_Fernquil.gt_init_info { coin_type = "Gold", coin_left = 12345678901 });
        p.StartLevel("Normal_101");
        p.FinishLevel("Normal_101", "5400");
        p.FailLevel("Normal_102", "80");
        p.SetUserLevel(3);
        p.BuyItem("Gold", 1, 2.5);
        p.UseItem("Gold", 1, 2.5);
        p.BonusCoin(10, 1);
        p.BonusItem("Gold", 1, 2.5, 1);

        Assert.Equal(
        [
            "publisher customEvent ConsumeHeart {ConsumeHeart: ConsumeHeart}",
            "publisher customEvent PlayerLevel {level: 7}",
            "publisher customEvent gt_guide {guide_type: , guide_id: 0, guide_name: NewUserPainting_Car}",
            "publisher customEvent OpenLuckSpin {Type: RewardAd}",
            "publisher customEvent gt_init_info {coin_type: Gold, coin_left: 12345678901}",
            "publisher startLevel Normal_101 {}",
            "publisher finishLevel Normal_101 {}",
            "publisher failLevel Normal_102 {}",
        ], f.Calls().Select(c => c.ToString()));
    }

    [Fact]
    public void The_alternative_provider_writes_its_own_calls_through_the_same_stand_in()
    {
        using var f = new EventLogFixture();
        // The provider logs its service's own log in a debug build only, and the tests are built as the game is.
#if DEBUG
        const string logEnabled = "True";
#else
        const string logEnabled = "False";
#endif
        var p = UMengAnalyticsProvider.Instance;
        p.SendEvent("ConsumeHeart");
        p.SendEvent(new PlayerLevel { level = 7 });
        p.SendEvent("Ready", [new("a", "1")]);
        p.SetUserLevel(4);
        p.BuyItem("Heart", 2, 0.5);
        p.BonusCoin(1.25, 3);
        p.FinishLevel("Normal_101", "5400");

        Assert.Equal(
        [
            $"umeng setLogEnabled {logEnabled} {{}}",
            "umeng event ConsumeHeart {}",
            "umeng event PlayerLevel {level: 7}",
            "umeng event Ready {a: 1}",
            "umeng setUserLevel 4 {}",
            "umeng buy Heart {number: 2, price: 0.5}",
            "umeng bonus 1.25 {source: 3}",
            "umeng finishLevel Normal_101 {}",
        ], f.Calls().Select(c => c.ToString()));
    }

    [Fact]
    public void The_dummy_provider_sends_nothing()
    {
        using var f = new EventLogFixture("PlayerLevel");
        f.Manager.CurrentProvider = new DummyAnalytisProvider();
        f.Manager.SendEvent(new PlayerLevel { level = 1 });
        f.Manager.StartLevel("Normal_101");
        Assert.Empty(f.Calls());
    }

    [Fact]
    public void Attribution_starts_with_the_channel_and_registers_and_logs_in_with_the_device_account()
    {
        using var f = new EventLogFixture();
        var p = TrackingIOAnalyticsProvider.Instance;
        p.Register();
        DeviceStatistics.Of(f.Host).ReadDeviceId = () => null;
        p.Login();
        p.SendEvent("purchase");

        Assert.Equal(
        [
            "attribution init Toutiao {appKey: set}",
            $"attribution register {f.Host.App.DeviceId} {{}}",
            "attribution login unknown {}",
            "attribution setEvent purchase {}",
        ], f.Calls().Select(c => c.ToString()));
        Assert.DoesNotContain(AttributionSettings.DefaultAppKey, File.ReadAllText(f.LogPath));
        Assert.DoesNotContain(f.Log.Messages, m => m.Contains(AttributionSettings.DefaultAppKey));
    }

    [Theory]
    [InlineData("{\"appKey\": \"0123456789abcdef0123456789abcdef\", \"channelId\": \"Store\"}", "0123456789abcdef0123456789abcdef", "Store", false)]
    [InlineData("{\"channelId\": \"Store\"}", AttributionSettings.DefaultAppKey, "Store", false)]
    [InlineData("{\"appKey\": \"0123456789ABCDEF0123456789ABCDEF\", \"channelId\": 5}", AttributionSettings.DefaultAppKey, AttributionSettings.DefaultChannel, true)]
    [InlineData("{\"appKey\": \"short\", \"channelId\": \"\"}", AttributionSettings.DefaultAppKey, AttributionSettings.DefaultChannel, true)]
    [InlineData("{ not json", AttributionSettings.DefaultAppKey, AttributionSettings.DefaultChannel, true)]
    public void The_attribution_settings_are_read_key_by_key_and_never_quote_the_key(string text, string key, string channel, bool complains)
    {
        using var rec = Log.Record();
        var settings = AttributionSettings.Parse(text);
        Assert.Equal(key, settings.appKey);
        Assert.Equal(channel, settings.channelId);
        Assert.Equal(complains, rec.Entries.Any(e => e.Severity == LogSeverity.Error));
        Assert.DoesNotContain(rec.Messages, m => m.Contains("ABCDEF") || m.Contains("short"));
    }

    [Fact]
    public void The_shipped_settings_hold_the_default_key_and_channel()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", AttributionSettings.ResourcePath + ".json");
        var shipped = AttributionSettings.Parse(File.ReadAllText(path));
        Assert.Equal(AttributionSettings.DefaultAppKey, shipped.appKey);
        Assert.Equal("Toutiao", shipped.channelId);
    }
}
