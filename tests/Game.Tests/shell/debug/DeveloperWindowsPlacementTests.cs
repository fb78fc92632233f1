/*
 * Checks which debug windows appear when scenes load with the developer switch off and with it on.
 * LoadScene registers a scene built by nothing but DeveloperWindows.PlaceMenuWindows, loads it and
 * steps the host; the tests then look for the components and read the items drawn by the debug
 * GUI. The switch has to be turned on before the first load, because the windows are placed while
 * a scene is being built.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Debug;

public sealed class DeveloperWindowsPlacementTests : HostFixture
{
    void LoadScene(string name)
    {
        // The builder ignores its argument and places only the windows, so what a test finds came
        // from PlaceMenuWindows or outlived an earlier scene.
        host.Scenes.Register(name, _ => DeveloperWindows.PlaceMenuWindows());
        host.Scenes.LoadScene(name);
        host.Step(2);
    }

    [Fact]
    public void WithTheSwitchOffNoWindowExists()
    {
        LoadScene("Menu");
        Assert.Null(Scenes.FindFirst<MenuDebug>(true));
        Assert.Null(Scenes.FindFirst<FPSDisplay>(true));
        Assert.Empty(DebugGui.Of(host).Items);
    }

    [Fact]
    public void WithTheSwitchOnEachSceneGetsItsWindowsAndOneReadoutLastsThroughout()
    {
        DeveloperWindows.TurnOn(host);
        Assert.True(DeveloperWindows.IsOn(host));
        LoadScene("Boot");
        LoadScene("Menu");
        var gui = DebugGui.Of(host);
        var windows = gui.Items.Where(i => i.Kind == DebugGuiItemKind.Window).Select(i => i.Text).ToArray();
        // The screen-state driver draws only over a screen manager, which these bare scenes lack.
        Assert.Equal(["Localization Debug", "System Utility Debug", "Notification Test Debug", "Network Debug"], windows);
        // Two scenes have been loaded by now, so a readout made anew for each of them would give
        // two matching items and fail here.
        Assert.Single(gui.Items, i => i.Text.StartsWith("FPS: ", StringComparison.Ordinal));
        var ids = new[]
        {
            Scenes.FindFirst<MenuDebug>()!.windowID, Scenes.FindFirst<LocalizationDebug>()!.windowID,
            Scenes.FindFirst<SystemUtilityDebug>()!.windowID, Scenes.FindFirst<Lanefire.Platform.NotificationTest>()!.windowID,
            Scenes.FindFirst<NetworkDebug>()!.windowID,
        };
        // MenuDebug counts as the fifth although it draws nothing in these scenes: its id must
        // still differ from the other four.
        Assert.Equal(5, ids.Distinct().Count());
        // The network window's controllers are the game's, kept across the scenes: one pair however many scenes ask.
        Assert.Single(host.Scenes.FindAll<Lanefire.Service.ConnectionController>(includeInactive: true));
        Assert.Same(Lanefire.Service.ConnectionController.Existing, Scenes.FindFirst<NetworkDebug>()!.ConnectionController);
        // The notification tester stands below the clipboard tester, the frame-rate readout taking the top line.
        var clipboard = gui.Items.Single(i => i.Text == "System Utility Debug").Rect;
        var notifications = gui.Items.Single(i => i.Text == "Notification Test Debug").Rect;
        // Rect y grows downwards, so a y past the clipboard window's yMax means standing below it,
        // and yMax within ScreenHeight means the window is not cut off at the bottom.
        Assert.True(notifications.y > clipboard.yMax && notifications.yMax <= host.Input.ScreenHeight, $"{notifications} below {clipboard}");
        var network = gui.Items.Single(i => i.Text == "Network Debug").Rect;
        Assert.True(network.y >= notifications.yMax && network.yMax <= host.Input.ScreenHeight, $"{network} below {notifications} on a screen {host.Input.ScreenHeight} high");
    }
}
