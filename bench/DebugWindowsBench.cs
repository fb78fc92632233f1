using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>
/// The developer windows over a screen manager of six panels and six states, headless: a frame of the screen-state
/// driver, the language switcher, the clipboard tester and the notification tester laid out, with the pointer held on
/// one of them; then with the network window as well.
/// </summary>
public sealed class DebugWindowsBench : IBenchmark
{
    public string Name => "debugwindows";

    public void Run(BenchReport report)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        host.Scenes.Register("Menu", _ =>
        {
            var canvas = RectTransform.Create("UI");
            canvas.SceneObject.AddComponent<Canvas>();
            var panels = new List<SceneObject>();
            for (var i = 0; i < 6; i++) panels.Add(RectTransform.Create("Panel" + i, canvas).SceneObject);
            var screens = new SceneObject("Screens").AddComponent<ScreenManagerEx>();
            screens.startState = "State0";
            screens.panels = [.. panels];
            screens.screenStates = [.. panels.Select((p, i) => new ScreenManagerEx.ScreenState { name = "State" + i, panels = [p] })];
            var windows = new SceneObject("Windows");
            windows.AddComponent<MenuDebug>().windowID = 1;
            var language = windows.AddComponent<LocalizationDebug>();
            language.windowID = 2;
            language.windowRect = new Rect(10, 520, 500, 100);
            var utility = windows.AddComponent<SystemUtilityDebug>();
            utility.windowID = 3;
            utility.windowRect = new Rect(10, 630, 500, 90);
            var notifications = windows.AddComponent<Lanefire.Platform.NotificationTest>();
            notifications.windowID = 4;
            notifications.windowRect = new Rect(10, 730, 500, 100);
        });
        host.Scenes.LoadScene("Menu");
        host.Step(5);
        // A press held on the menu window, as while it is dragged.
        host.Input.PointerDown(new Vector2(300, host.Input.ScreenHeight - 15));
        host.Step(5);
        report.Measure("headless frame with four developer windows laid out", () => host.Step(), warmup: 1000, samples: 2000,
            targetMs: 0.5, targetBytes: 0);
        report.Line($"  {DebugGui.Of(host).Items.Count} items laid out a frame");

        // The network window with the game's controllers over an initialised core: its rows and its idle receive pass.
        Lanefire.Service.NetworkCore.Instance.Init();
        Lanefire.Service.NetworkControllers.Ensure();
        var network = Scenes.FindFirst<MenuDebug>()!.SceneObject.AddComponent<NetworkDebug>();
        network.windowID = 5;
        network.windowRect = new Rect(10, 840, 500, 100);
        host.Step(5);
        report.Measure("headless frame with five developer windows laid out, the network window's among them", () => host.Step(),
            warmup: 1000, samples: 2000, targetMs: 0.5, targetBytes: 0);
        Log.ConsoleEnabled = true;
    }
}
