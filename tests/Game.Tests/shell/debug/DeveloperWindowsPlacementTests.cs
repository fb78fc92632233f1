using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Debug;

public sealed class DeveloperWindowsPlacementTests : HostFixture
{
    void LoadScene(string name)
    {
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
        Assert.Equal(["Localization Debug", "System Utility Debug"], windows);
        Assert.Single(gui.Items, i => i.Text.StartsWith("FPS: ", StringComparison.Ordinal));
        var ids = new[] { Scenes.FindFirst<MenuDebug>()!.windowID, Scenes.FindFirst<LocalizationDebug>()!.windowID, Scenes.FindFirst<SystemUtilityDebug>()!.windowID };
        Assert.Equal(3, ids.Distinct().Count());
    }
}
