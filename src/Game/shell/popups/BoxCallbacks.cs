namespace Lanefire.Shell;

/// <summary>How the shared boxes close: the box goes first, then its opener's callback runs once and is forgotten.</summary>
internal static class BoxCallbacks
{
    public static void CloseCurrentAndRunOnce(ref Action? kept)
    {
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        var callback = kept;
        kept = null;
        callback?.Invoke();
    }
}
