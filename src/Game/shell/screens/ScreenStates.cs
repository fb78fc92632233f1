namespace Lanefire.Shell;

/// <summary>State callbacks for screens that may live in a scene without a screen manager.</summary>
public static class ScreenStates
{
    public static void RegisterStateEvent(string stateName, Action? enter, Action? exit) =>
        ScreenManagerEx.Instance?.RegisterStateEvent(stateName, enter, exit);

    public static void UnregisterStateEvent(string stateName, Action? enter, Action? exit) =>
        ScreenManagerEx.Instance?.UnregisterStateEvent(stateName, enter, exit);
}
