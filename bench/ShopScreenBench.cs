using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Bench;

/// <summary>
/// The shop open in the main menu with every advert offer cooling down: each frame refreshes the offers' countdowns
/// and advances the badge's timer, over the in-process game service. The frame must cost under 50 µs and allocate
/// nothing; a frame whose countdown text changed allocates only that text.
/// </summary>
public sealed class ShopScreenBench : IBenchmark
{
    public string Name => "shop";

    public void Run(BenchReport report)
    {
        if (!MenuService.HasContent(report)) return;
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        // The day's free claim taken and every offer watched once, so each waits out its cool-down.
        using var menu = new MenuService(service =>
        {
            service.Player.ShopFreeDate = DateTime.Now;
            foreach (var offer in service.State.AdItemStates.Values)
            {
                offer.ItemState = AdsItemSate.CountDown;
                offer.ViewCount = 1;
                offer.StartTime = DateTime.Now;
            }
        });
        var (client, server) = (menu.Client, menu.Server);
        var models = GameStateManager.Instance.AdItemModelDic;
        foreach (var model in models.Values)
        {
            model.CountDownTotalSeconds = 600;
            model.CountDownFormat = "00:10:00";
        }

        ShopViewModel? shop = null;
        host.Scenes.Register("Menu", _ =>
        {
            var panel = Lanefire.Engine.UI.RectTransform.Create(ScreenPanelsContainer.ShopMenu).SceneObject;
            var managers = new SceneObject("Managers");
            var screens = managers.AddComponent<ScreenManagerEx>();
            screens.startState = ScreenPanelsContainer.MainMenu;
            screens.panels = [panel];
            screens.screenStates =
            [
                new ScreenManagerEx.ScreenState { name = ScreenPanelsContainer.MainMenu, panels = [] },
                new ScreenManagerEx.ScreenState { name = ScreenPanelsContainer.ShopMenu, panels = [panel] },
            ];
            managers.AddComponent<MessageBoxManager>();
            managers.AddComponent<InstanceManager>();
            managers.AddComponent<RedPointManager>().UseOwnNameGraph();
            shop = managers.AddComponent<ShopViewModel>();
            shop.clientForTests = client;
        });
        host.Scenes.LoadScene("Menu");
        host.Step();
        ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.ShopMenu);
        // Past the second's wait after entering: from here every frame refreshes the countdowns.
        host.StepSeconds(1.1f);
        server.Update();
        if (shop is not { InShopMenu: true, BadgeTimerRunning: true } || shop.ShopAdsRewardItemList.Count == 0)
            throw new InvalidOperationException("the shop did not open with its offers cooling down and its badge timer running");

        // Real time stands still between the measured frames: the timers add and compare without ending.
        var (ms, _) = report.Measure($"shop frame: {shop.ShopAdsRewardItemList.Count} countdowns refreshed, badge timer running", () => host.Step(0f),
            warmup: 5000, samples: 20000, targetMs: 0.05, targetBytes: 0);
        report.Line($"  {ms * 1000:F2} µs a frame");

        // A second later the advert cache holds a new text for one offer: the frame carries it and makes nothing more.
        var diamond = models["AD_ShopFreeDiamond"];
        var second = 0;
        string NextText() => AdvertisementViewModel.FormatCountDown(TimeSpan.FromSeconds(599 - (second++ % 500)));
        var (_, textBytes) = report.Measure("one countdown text made", () => NextText(), warmup: 2000, samples: 20000);
        report.Measure("shop frame after one countdown changed, the text included", () =>
        {
            diamond.CountDownFormat = NextText();
            host.Step(0f);
        }, warmup: 5000, samples: 20000, targetMs: 0.05, targetBytes: (long)Math.Ceiling(textBytes));
        var row = shop.ShopAdsRewardItemList.First(r => r.AdsItemID == diamond.NestData?.ItemID);
        if (row.CountDownDesc != diamond.CountDownFormat) throw new InvalidOperationException("the shop's row did not take the new countdown text");

        Log.ConsoleEnabled = console;
    }
}
