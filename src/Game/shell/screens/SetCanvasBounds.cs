/*
 * Turns the safe area from pixels into fractions of the screen and sets them as the panels'
 * anchors.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>Keeps the listed UI rectangles inside the screen's safe area, following it when it changes.</summary>
public sealed class SetCanvasBounds : Component
{
    public RectTransform[] panels = [];

    [NotCopied] Rect lastSafeArea;

    public Rect LastSafeArea => lastSafeArea;

    protected override void Update()
    {
        var safe = ScreenSafeArea.Current;
        if (safe == lastSafeArea) return;
        var width = (float)Input.ScreenWidth;
        var height = (float)Input.ScreenHeight;
        // Leaves lastSafeArea as it was, so the next frame tries again.
        if (width <= 0 || height <= 0) return;
        // On a 1000 by 2000 screen, a safe area from y 100 with height 1800 gives 0.05 to 0.95.
        var min = new Vector2(safe.x / width, safe.y / height);
        var max = new Vector2((safe.x + safe.width) / width, (safe.y + safe.height) / height);
        foreach (var panel in panels)
        {
            if (panel == null) continue;
            panel.anchorMin = min;
            panel.anchorMax = max;
        }
        lastSafeArea = safe;
    }
}
