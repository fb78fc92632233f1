/*
 * Redraws its window on each update and applies a language as soon as its button reports a press.
 */
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>A developer window that shows the current language and switches to any other.</summary>
public sealed class LocalizationDebug : Component
{
    public int windowID;
    public Rect windowRect = new(10, 10, 500, 100);

    protected override void Update()
    {
        var gui = DebugGui.Of(EngineHost.RequireCurrent);
        var localization = Localization.Instance;
        // The returned rectangle is kept and passed in again next frame, so a dragged window stays
        // put.
        windowRect = gui.BeginWindow(windowID, windowRect, "Localization Debug");
        gui.BeginRow();
        gui.Label("Current Language");
        gui.Label(Localization.LanguageName(localization.Language));
        gui.EndRow();
        gui.BeginRow();
        // The index is cast straight to Language, so the values must run from 0 without gaps.
        for (var i = 0; i < Localization.LanguageNumber; i++)
            if (gui.Button(Localization.LanguageName((Language)i))) localization.SetLanguage((Language)i);
        gui.EndRow();
        gui.EndWindow();
    }
}
