using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.UI;

/// <summary>Places boxes on the reference canvas (540 x 960, y up) and reads a screenshot of it by canvas points.</summary>
public static class CanvasShot
{
    /// <summary>A rectangle from its bottom left corner.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>Screenshot rows count from the top: canvas y = 960 - row.</summary>
    public static int Row(float canvasY) => (int)(960 - canvasY);

    public static bool Near(Color a, Color b, int tol = 14) =>
        Math.Abs(a.R8 - b.R8) <= tol && Math.Abs(a.G8 - b.G8) <= tol && Math.Abs(a.B8 - b.B8) <= tol;

    /// <summary>Pixels near a colour in the band from canvas y0 to y1 and columns x0 to x1.</summary>
    public static int CountIn(this Screenshot shot, int x0, int x1, float y0, float y1, Color c, int tol)
    {
        var n = 0;
        for (var y = Row(y1); y < Row(y0); y++)
            for (var x = x0; x < x1; x++)
                if (Near(shot[x, y], c, tol)) n++;
        return n;
    }
}
