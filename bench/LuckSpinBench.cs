using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>
/// The luck-spin screen open with its wheel turning and the advert spin counting down: each frame turns the pointer,
/// and once a second of real time the countdown is refreshed, over the in-process game service. The frame must cost
/// under 20 µs and allocate nothing but the countdown's text once a second.
/// </summary>
public sealed class LuckSpinBench : IBenchmark
{
    const float FrameTime = 1f / 60;

    public string Name => "luckspin";

    public void Run(BenchReport report)
    {
        if (!MenuService.HasContent(report)) return;
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        // An advert spin a moment ago and the day's free spin taken: the countdown runs for two minutes.
        using var menu = new MenuService(service =>
        {
            service.Player.LotteryState.ViewAdGachaDate = DateTime.Now;
            service.Player.LotteryState.GachaDate = DateTime.Now.AddDays(1);
        });
        var client = menu.Client;

        LuckSpinViewModel? spin = null;
        LuckySpin? wheel = null;
        host.Scenes.Register("Menu", _ =>
        {
            var panel = RectTransform.Create(ScreenPanelsContainer.LuckSpinMenu).SceneObject;
            var managers = new SceneObject("Managers");
            var screens = managers.AddComponent<ScreenManagerEx>();
            screens.startState = ScreenPanelsContainer.MainMenu;
            screens.panels = [panel];
            screens.screenStates =
            [
                new ScreenManagerEx.ScreenState { name = ScreenPanelsContainer.MainMenu, panels = [] },
                new ScreenManagerEx.ScreenState { name = ScreenPanelsContainer.LuckSpinMenu, panels = [panel] },
            ];
            managers.AddComponent<MessageBoxManager>();
            managers.AddComponent<InstanceManager>();
            managers.AddComponent<RedPointManager>().UseOwnNameGraph();
            spin = managers.AddComponent<LuckSpinViewModel>();
            spin.clientForTests = client;
            var disc = RectTransform.Create("Wheel", panel.Transform).SceneObject;
            var pointer = RectTransform.Create("Pointer", disc.Transform);
            wheel = disc.AddComponent<LuckySpin>();
            (wheel.speed, wheel.rotationCount, wheel.rewardCount, wheel.pointer) = (960f, 4f, 8, pointer);
        });
        host.Scenes.LoadScene("Menu");
        host.Step();
        ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.LuckSpinMenu);
        host.Step();
        spin!.DrawView = wheel;
        wheel!.StartSpin();
        host.StepSeconds(1.1f, FrameTime);
        if (spin.CountdownFinish || !wheel.Rotating || spin.ItemModels.Count == 0)
            throw new InvalidOperationException("the wheel did not open turning with its advert countdown running");

        var second = 0;
        string NextText() => AdvertisementViewModel.FormatCountDown(TimeSpan.FromSeconds(119 - (second++ % 100)));
        var (_, textBytes) = report.Measure("one countdown text made", () => NextText(), warmup: 2000, samples: 20000);
        var angle = wheel.Angle;
        // Sixty frames a second of real time: one frame in sixty refreshes the countdown.
        var (ms, _) = report.Measure("luck-spin frame: the wheel turning, the countdown refreshed once a second", () => host.Step(FrameTime),
            warmup: 6000, samples: 30000, targetMs: 0.02, targetBytes: (long)Math.Ceiling(textBytes / 60));
        report.Line($"  {ms * 1000:F2} µs a frame");
        if (wheel.Angle <= angle || !wheel.Rotating) throw new InvalidOperationException("the wheel stopped turning");
        if (spin.CountdownFinish) throw new InvalidOperationException("the countdown ended during the measure");

        Log.ConsoleEnabled = console;
    }
}
