namespace Lanefire.Engine;

/// <summary>
/// An image for the UI and the world: RGBA pixels in memory (rows from the top, as image files store them), or a file
/// the backend loads. The window uploads it on first use and again when <see cref="Version"/> moves (atlas pages grow).
/// </summary>
public class Texture
{
    /// <summary>Procedural pixels given bottom row first (<paramref name="pixels"/> null: a file or a blank image).</summary>
    public Texture(string name, int width, int height, Color[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        if (pixels == null) return;
        if (pixels.Length != width * height) throw new ArgumentException("The pixel array does not match the size.", nameof(pixels));
        Pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            SetPixel(x, y, pixels[y * width + x]);
    }

    /// <summary>RGBA bytes, rows from the top.</summary>
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, rows from the top; null for a file the backend reads itself.</summary>
    public byte[]? Pixels { get; }
    /// <summary>A resource path of an image file, when the texture comes from one.</summary>
    public string? Path { get; init; }
    /// <summary>Bumped when pixels change, so the backend uploads them again.</summary>
    public int Version { get; private set; }
    /// <summary>Bilinear filtering (else nearest).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The backend's handle once uploaded.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply()
    {
        Version++;
        WholeDirty = true;
    }

    /// <summary>Marks a block changed (x, y from the top-left corner): the window uploads only that part.</summary>
    public void MarkDirty(int x, int y, int width, int height)
    {
        Version++;
        if (DirtyRegion is { } d)
        {
            var x0 = Math.Min(d.X, x);
            var y0 = Math.Min(d.Y, y);
            var x1 = Math.Max(d.X + d.Width, x + width);
            var y1 = Math.Max(d.Y + d.Height, y + height);
            DirtyRegion = (x0, y0, x1 - x0, y1 - y0);
        }
        else DirtyRegion = (x, y, width, height);
    }

    /// <summary>Whether everything changed since the last upload.</summary>
    public bool WholeDirty { get; private set; }
    /// <summary>The block changed since the last upload (x, y from the top left), when only blocks were marked.</summary>
    public (int X, int Y, int Width, int Height)? DirtyRegion { get; private set; }

    /// <summary>The backend calls this once it has uploaded the changes.</summary>
    public void ClearDirty()
    {
        WholeDirty = false;
        DirtyRegion = null;
    }

    /// <summary>The pixel at x right, y up from the bottom row.</summary>
    public Color GetPixel(int x, int y)
    {
        if (Pixels == null) return Color.Clear;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = ((Height - 1 - y) * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets the pixel at x right, y up; <see cref="Apply"/> makes the window see it.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if (Pixels == null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = ((Height - 1 - y) * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    /// <summary>Alpha of the pixel at x right, y down from the top row.</summary>
    public float AlphaAt(int x, int y)
    {
        if (Pixels == null) return 1f;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return Pixels[(y * Width + x) * 4 + 3] / 255f;
    }

    public override string ToString() => Name;
}
