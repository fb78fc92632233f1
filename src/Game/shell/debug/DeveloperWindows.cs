using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Service;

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
    public const int MenuDebugId = 1, LocalizationDebugId = 2, SystemUtilityDebugId = 3, TestTarneloId = 4, NotificationTestId = 5,
        NetworkDebugId = 6;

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
    /// language switcher, the clipboard tester, the notification tester and the network window in the scene being
    /// built, stacked down the left of the screen. The network window drives the game's kept connection and login
    /// controllers, made here when the game has none yet.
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
        // The main menu lists every panel and box: room for a dozen rows of buttons.
        menu.windowRect = new Rect(10, 140, 500, 380);
        var utility = windows.AddComponent<SystemUtilityDebug>();
        utility.windowID = SystemUtilityDebugId;
        // As tall as its two rows, so that the windows below fit above the foot of the screen.
        utility.windowRect = new Rect(10, 530, 500, 76);
        var notifications = windows.AddComponent<NotificationTest>();
        notifications.windowID = NotificationTestId;
        // Its buttons are 100 high, so it grows below its 100 to hold both.
        notifications.windowRect = new Rect(10, 610, 500, 100);
        NetworkControllers.Ensure();
        var settings = NetworkSettings.Load();
        var network = windows.AddComponent<NetworkDebug>();
        network.windowID = NetworkDebugId;
        network.serverHost = settings.debugServerHost;
        network.serverPort = settings.debugServerPort;
        // Below the notification tester's two rows of tall buttons, at the foot of the screen.
        network.windowRect = new Rect(10, 842, 500, 100);
        return windows;
    }

    /// <summary>Where the fly-off rig stands from the player's car: beside its lane, ahead in sight.</summary>
    public static readonly Vector3 TarneloOffset = new(3.5f, 0, 12);

    /// <summary>
    /// With the switch on, the run scene's windows: the tap and swipe log on the run's touch input, and the fly-off rig
    /// on a stand-in of the enemy car, riding ahead of the player's car, with the enemy's ranges and curves.
    /// Returns the rig, or null with the switch off.
    /// </summary>
    public static TestTarnelo? PlaceRunWindows(SceneObject? enemyTemplate, Transform car)
    {
        if (!IsOn(EngineHost.RequireCurrent)) return null;
        var touch = Scenes.FindFirst<Lanefire.Run.TouchInput>();
        if (touch != null && touch.GetComponent<TouchInputDebug>() == null) touch.SceneObject.AddComponent<TouchInputDebug>().touchInput = touch;

        var o = new SceneObject("TestTarnelo", car);
        o.Transform.LocalPosition = TarneloOffset;
        var rig = o.AddComponent<TestTarnelo>();
        rig.windowID = TestTarneloId;
        if (enemyTemplate == null) return rig;
        if (enemyTemplate.GetComponent<EnemyCar>() is { } enemy) rig.CopyFrom(enemy.enemySetting);
        // The enemy's look without its rules: its body meshes, drawn as they stand under the car's root.
        var root = enemyTemplate.Transform.LocalToWorld;
        Matrix4x4.Invert(root, out var toRoot);
        foreach (var body in enemyTemplate.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (body.Mesh == null) continue;
            var part = new SceneObject(body.SceneObject.Name, o.Transform).AddComponent<MeshRenderer>();
            Matrix4x4.Decompose(body.Transform.LocalToWorld * toRoot, out var scale, out var rotation, out var position);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            part.Mesh = body.Mesh;
            part.Material = body.Material;
        }
        return rig;
    }
}
