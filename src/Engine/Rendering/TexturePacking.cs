using Lanefire.Engine.UI;

namespace Lanefire.Engine;

/// <summary>Textures packed into one atlas: the atlas and each texture's rectangle in it (0..1, y up).</summary>
public sealed class PackedTextures(Texture atlas, Rect[] rects, bool fits)
{
    public Texture Atlas { get; } = atlas;
    public Rect[] Rects { get; } = rects;
    /// <summary>False when some textures found no room (their rectangles are empty).</summary>
    public bool AllFit { get; } = fits;
}

public static class TexturePacking
{
    /// <summary>
    /// Copies the textures' pixels into one atlas of the given size, edge to edge, tallest first. A texture read from a
    /// file is loaded through the resources; one that does not fit is left out with an empty rectangle and a warning.
    /// </summary>
    public static PackedTextures Pack(IReadOnlyList<Texture> textures, int width, int height, string name = "Atlas")
    {
        var atlas = new Texture(name, width, height, new byte[width * height * 4]);
        var rects = new Rect[textures.Count];
        var order = new int[textures.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => textures[b].Height != textures[a].Height
            ? textures[b].Height.CompareTo(textures[a].Height)
            : textures[b].Width.CompareTo(textures[a].Width));
        var packer = new RectPacker(width, height);
        var fits = true;
        foreach (var i in order)
        {
            var t = textures[i];
            var pixels = t.Pixels ?? (t.Path != null ? EngineHost.Current?.Resources.LoadTexture(t.Path)?.Pixels : null);
            if (pixels == null || !packer.TryPlace(t.Width, t.Height, out var x, out var y))
            {
                Log.Warning("Textures", $"Texture {t.Name} does not fit the {width}x{height} atlas {name}.");
                fits = false;
                continue;
            }
            Blit(pixels, t.Width, t.Height, atlas.Pixels!, width, x, y);
            // The packer counts rows from the top; rectangles are y up.
            rects[i] = new Rect(x / (float)width, (height - y - t.Height) / (float)height, t.Width / (float)width, t.Height / (float)height);
        }
        return new PackedTextures(atlas, rects, fits);
    }

    /// <summary>Copies a w x h RGBA image into <paramref name="dest"/> with its top-left corner at (x, y), rows from the top.</summary>
    public static void Blit(ReadOnlySpan<byte> src, int w, int h, Span<byte> dest, int destWidth, int x, int y)
    {
        for (var row = 0; row < h; row++)
            src.Slice(row * w * 4, w * 4).CopyTo(dest.Slice(((y + row) * destWidth + x) * 4, w * 4));
    }
}
