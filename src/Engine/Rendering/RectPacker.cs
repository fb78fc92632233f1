namespace Lanefire.Engine;

/// <summary>
/// Places rectangles into a fixed area on shelves, one at a time: what was placed stays where it is, so an atlas
/// grows by adding into its free space. Coordinates are in pixels, y down from the top row.
/// </summary>
public sealed class RectPacker(int width, int height, int gap = 0)
{
    readonly List<(int Y, int Height, int X)> shelves = [];
    int top;

    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>Pixels used by shelves so far (an estimate of how full the area is).</summary>
    public int UsedHeight => top;

    /// <summary>Finds room for a w x h rectangle; false when the area is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            // A shelf much taller than the piece wastes its height; keep such pieces for a shelf of their own.
            if (s.Height < h || s.X + w > Width || (s.Height > h * 2 && s.Height - h > 8)) continue;
            if (best < 0 || s.Height < shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (top + h > Height) return false;
            shelves.Add((top, h, 0));
            top += h + gap;
            best = shelves.Count - 1;
        }
        var shelf = shelves[best];
        x = shelf.X;
        y = shelf.Y;
        shelves[best] = shelf with { X = shelf.X + w + gap };
        return true;
    }
}
