using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>
/// Pages that hold the registered sprites, so images of different sprites share a texture and draw in one batch.
/// Each page starts with a white block: plain-colour images draw from it and batch with the sprites around them.
/// Sprites are copied in with a one-pixel border repeating their edges, so smoothing never reads a neighbour.
/// </summary>
public sealed class SpriteAtlas
{
    const int White = 4;
    readonly List<(Texture Page, RectPacker Packer)> pages = [];

    public SpriteAtlas(int pageSize = 1024) => PageSize = pageSize;

    public int PageSize { get; }
    /// <summary>Sprites at least this large on either side keep their own texture.</summary>
    public int MaxSpriteSize => PageSize / 2;
    public IEnumerable<Texture> Pages => pages.Select(p => p.Page);
    public int PageCount => pages.Count;
    public Texture? FirstPage => pages.Count > 0 ? pages[0].Page : null;

    /// <summary>The middle of the white block of <paramref name="page"/> (0..1, y up), or null for a texture not in the atlas.</summary>
    public Vector2? WhiteUV(Texture? page)
    {
        foreach (var p in pages)
            if (ReferenceEquals(p.Page, page)) return new Vector2(White / 2f / PageSize, 1f - White / 2f / PageSize);
        return null;
    }

    /// <summary>
    /// Room for a w x h block (glyphs, sprites): its page and top-left corner (rows from the top). Whoever writes
    /// there marks the block dirty. False for a block larger than a page's half.
    /// </summary>
    public bool Reserve(int w, int h, out Texture page, out int x, out int y)
    {
        page = null!;
        x = y = 0;
        if (w <= 0 || h <= 0 || w >= MaxSpriteSize || h >= MaxSpriteSize) return false;
        foreach (var p in pages)
            if (p.Packer.TryPlace(w, h, out x, out y))
            {
                page = p.Page;
                return true;
            }
        var packer = new RectPacker(PageSize, PageSize);
        page = new Texture("SpriteAtlas" + pages.Count, PageSize, PageSize, new byte[PageSize * PageSize * 4]);
        packer.TryPlace(White, White, out var wx, out var wy);
        for (var j = 0; j < White; j++)
            page.Pixels.AsSpan(((wy + j) * PageSize + wx) * 4, White * 4).Fill(255);
        pages.Add((page, packer));
        return packer.TryPlace(w, h, out x, out y);
    }

    /// <summary>Moves the sprite's pixels into a page; false (and the sprite as it was) when it cannot be packed.</summary>
    public bool Add(Sprite sprite)
    {
        if (sprite.packed || sprite.texture.Pixels is not { } src) return sprite.packed;
        var r = sprite.rect;
        int sx = (int)r.xMin, sy = (int)r.yMin, w = (int)r.width, h = (int)r.height;
        if (!Reserve(w + 2, h + 2, out var page, out var x, out var y)) return false;
        var dest = page.Pixels!;
        var srcWidth = sprite.texture.Width;
        var srcTop = sprite.texture.Height - (sy + h); // the sprite's top row in the source, rows from the top
        for (var j = -1; j <= h; j++)
        {
            var from = Math.Clamp(j, 0, h - 1) + srcTop;
            var row = src.AsSpan((from * srcWidth + sx) * 4, w * 4);
            var at = ((y + 1 + j) * PageSize + x + 1) * 4;
            row.CopyTo(dest.AsSpan(at, w * 4));
            row[..4].CopyTo(dest.AsSpan(at - 4, 4));
            row[^4..].CopyTo(dest.AsSpan(at + w * 4, 4));
        }
        page.MarkDirty(x, y, w + 2, h + 2);
        sprite.texture = page;
        sprite.rect = new Rect(x + 1, PageSize - (y + 1) - h, w, h);
        sprite.packed = true;
        return true;
    }
}
