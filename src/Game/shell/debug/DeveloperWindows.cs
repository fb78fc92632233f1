using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>
/// The developer switch and the placing of the developer windows. Off, the windows never exist: the boot and
/// main-menu builders call <see cref="PlaceMenuWindows"/> and get nothing.
/// </summary>
public static class DeveloperWindows
{
    /// <summary>Set to 1 (or true) to start with the developer windows, as the command line's --dev does.</summary>
    public const string EnvironmentVariable = "LANEFIRE_DEV";

    // Window ids, distinct per scene so that drags and presses find the right window.
    public const int MenuDebugId = 1, LocalizationDebugId = 2, SystemUtilityDebugId = 3;

    /// <summary>The switch belongs to one running game (one host), so tests with and without it can run side by side.</summary>
    sealed class Switch : EngineSystem;

    public static bool IsOn(EngineHost host) => host.GetSystem<Switch>() != null;

    /// <summary>Turns the developer windows on for this host's scenes from now on.</summary>
    public static void TurnOn(EngineHost host)
    {
        if (!IsOn(host)) host.AddSystem(new Switch());
    }

    /// <summary>Whether the environment asks for the developer windows ("1", "true", "yes", "on").</summary>
    public static bool FromEnvironment(string? value) =>
        value?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    /// <summary>
    /// With the switch on, places the frame-rate readout (once: it outlives its scene), the screen-state driver, the
    /// language switcher and the clipboard tester in the scene being built, stacked down the left of the screen.
    /// Returns the scene object that holds the windows, or null with the switch off.
    /// </summary>
    public static SceneObject? PlaceMenuWindows()
    {
        if (!IsOn(EngineHost.RequireCurrent)) return null;
        if (Scenes.FindFirst<FPSDisplay>(includeInactive: true) == null) new SceneObject("FPSDisplay").AddComponent<FPSDisplay>();
        var windows = new SceneObject("DeveloperWindows");
        var localization = windows.AddComponent<LocalizationDebug>();
        localization.windowID = LocalizationDebugId;
        // Below the frame-rate readout, which takes the top line.
        localization.windowRect = new Rect(10, 30, 500, 100);
        var menu = windows.AddComponent<MenuDebug>();
        menu.windowID = MenuDebugId;
        menu.windowRect = new Rect(10, 140, 500, 300);
        var utility = windows.AddComponent<SystemUtilityDebug>();
        utility.windowID = SystemUtilityDebugId;
        utility.windowRect = new Rect(10, 450, 500, 90);
        return windows;
    }
}
