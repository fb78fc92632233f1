using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>
/// What the desktop's providers share: no rating, forum or recording, and an exit flow without a dialog of its own.
/// A desktop player is never thrown out by one key press: the back key's exit asks the game to show its exit box, and
/// only the box's Yes quits, through the engine's orderly quit (the game service and the save store shut down and
/// write what is queued).
/// </summary>
public abstract class DesktopServiceProvider : Component, IServiceProvider
{
    [NotCopied] IServiceProviderListener? listener;

    public abstract bool IsReady { get; }

    public virtual void Setup(IServiceProviderListener listener) => this.listener = listener;

    public void ExitGame()
    {
        if (listener != null) listener.OnShowGameExit();
        else Log.Warning(GetType().Name, "The exit was asked for before the provider was set up; nothing happens");
    }

    public void SystemExitGame() => Application.Quit();

    public void RateGame() { }
    public void ShowForum() { }
    public void StartRecord() { }
    public void StopRecording() { }
}
