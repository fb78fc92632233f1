using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>The device's own services the game asks for by name; for now the clipboard.</summary>
public sealed class SystemUtility
{
    static readonly HostSlot<SystemUtility?> instance = new();

    public static SystemUtility Instance => instance.Value ??= new SystemUtility();

    /// <summary>Puts the text on the device clipboard.</summary>
    public void SetClipboard(string text)
    {
        Log.Info("SystemUtility", string.Format("SetClipboard, text={0}", text));
        Clipboard.Of(EngineHost.RequireCurrent).Text = text;
    }

    /// <summary>Asks for the clipboard text. A phone answers later; the desktop reads its clipboard at once.</summary>
    public void GetClipboard(Action<string> callback)
    {
        Log.Info("SystemUtility", string.Format("GetClipboard, callback={0}", callback));
        callback(Clipboard.Of(EngineHost.RequireCurrent).Text);
    }
}
