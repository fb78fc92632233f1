namespace Lanefire.Engine.UI;

/// <summary>
/// The part of the screen no notch or rounded corner covers. On the desktop that is the whole window; tests put in
/// another one to see the UI follow it.
/// </summary>
public sealed class ScreenSafeArea : EngineSystem
{
    Rect? area;

    /// <summary>The safe area in screen pixels, origin bottom left.</summary>
    public Rect SafeArea => area ?? new Rect(0, 0, Host.Input.ScreenWidth, Host.Input.ScreenHeight);

    /// <summary>Sets the safe area; null goes back to the whole screen.</summary>
    public void Set(Rect? safeArea) => area = safeArea;

    public static ScreenSafeArea Of(EngineHost host) => host.GetSystem<ScreenSafeArea>() ?? host.AddSystem(new ScreenSafeArea());

    /// <summary>The current host's safe area.</summary>
    public static Rect Current => Of(EngineHost.RequireCurrent).SafeArea;
}
