using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Bench;

/// <summary>
/// The platform objects of the start-up scene on the device stand-ins, headless and idle: the analytics manager and
/// its providers, the service provider manager with the publisher bridge keeping its adverts loaded, the device bridge
/// with the evening reminder and a one-off notice pending on the utility class's stand-in, none of them due. One frame
/// of the host with nothing else in it.
/// </summary>
public sealed class PlatformServicesBench : IBenchmark
{
    public string Name => "platform";

    public void Run(BenchReport report)
    {
        double bare;
        using (var empty = new HeadlessHost())
        {
            empty.Scenes.Register("Empty", _ => { });
            empty.Scenes.LoadScene("Empty");
            for (var i = 0; i < 10; i++) empty.Step();
            bare = report.Measure("bare headless frame (no objects, for comparison)", () => empty.Step(), warmup: 5000, samples: 20000).MedianMs;
        }

        using var host = new HeadlessHost();
        host.Scenes.Register("Boot", _ => new SceneObject("Platform").AddComponent<ServiceProviderManager>());
        host.Scenes.LoadScene("Boot");
        _ = AnalyticsManager.Instance;
        _ = TrackingIOAnalyticsProvider.Instance;
        var bridge = KestoServiceProvider.Instance;
        var statistics = DeviceStatistics.Of(host);
        var utility = SystemUtility.Instance;
        utility.ShowNotification(111, "Lanefire", "Lanefire", "Your car is waiting", 10 * 3600, true);
        utility.ShowNotification(100000, "Lanefire", "Master reward", "The seat has paid out", 4 * 3600, false);
        for (var i = 0; i < 10; i++) host.Step();
        bridge.OpenAds("Bench");
        for (var i = 0; i < 10; i++) host.Step();
        var device = DeviceUtility.Of(host);
        if (bridge.RewardVideoLoadingStatus != AdLoadingStatus.LoadSuccess || statistics.PendingBytes != 0
            || device.Pending.Count != 2 || device.PostedCount != 0)
            throw new InvalidOperationException("the platform objects did not settle");

        void Frame() => host.Step();

        var frame = report.Measure("idle headless frame with the platform objects and the device stand-ins", Frame, warmup: 5000,
            samples: 20000, targetBytes: 0).MedianMs;
        var own = frame - bare;
        report.Line($"  their own share of the frame: {own * 1000:F2} µs{(own <= 0.005 ? "  time ok (< 5 µs)" : "  TIME OVER TARGET 5 µs")}");
        var adverts = DeviceAdverts.Of(host);
        report.Line($"  {adverts.RewardedLoadRequests} video and {adverts.InterstitialLoadRequests} interstitial loads asked for; banner shown: {adverts.BannerShown}");
        report.Line($"  {device.Pending.Count} notices pending, {device.Shown.Count} shown");
    }
}
