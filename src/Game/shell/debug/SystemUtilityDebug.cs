using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;

namespace Lanefire.Shell;

/// <summary>A developer window that tries the device clipboard. It is drawn at its start rectangle every frame.</summary>
public sealed class SystemUtilityDebug : Component
{
    public string content = "";
    public int windowID;
    public Rect windowRect = new(10, 10, 500, 500);

    Action<string>? paste;

    protected override void OnCreate() => paste = text => content = text;

    protected override void Update()
    {
        var gui = DebugGui.Of(EngineHost.RequireCurrent);
        // The moved rectangle is not kept: this window stays where it starts.
        gui.BeginWindow(windowID, windowRect, "System Utility Debug");
        gui.BeginRow();
        gui.Label("Content", 100);
        content = gui.TextField(content, 300);
        gui.EndRow();
        gui.BeginRow();
        gui.Label("Clipboard");
        if (gui.Button("Copy")) SystemUtility.Instance.SetClipboard(content);
        if (gui.Button("Paste")) SystemUtility.Instance.GetClipboard(paste!);
        gui.EndRow();
        gui.EndWindow();
    }
}
