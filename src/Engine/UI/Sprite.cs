using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>Pixels in memory (RGBA, rows from the top), uploaded by the window on first use.</summary>
public sealed class UiTexture
{
    public UiTexture(string name, int width, int height, byte[] rgba)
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
    public byte[] Pixels { get; }

    /// <summary>The backend's handle once uploaded.</summary>
    public object? BackendHandle { get; set; }

    public float AlphaAt(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return Pixels[(y * Width + x) * 4 + 3] / 255f;
    }
}

/// <summary>
/// A named part of a texture. Borders (left, bottom, right, top, in sprite pixels) mark the nine-slice caps.
/// One sprite pixel is one layout unit at the default pixels per unit.
/// </summary>
public sealed class Sprite
{
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite(string name, UiTexture texture, Rect? textureRect = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        rect = textureRect ?? new Rect(0, 0, texture.Width, texture.Height);
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }
    public UiTexture texture { get; }
    /// <summary>Pixel rectangle in the texture, y up from the texture's bottom row.</summary>
    public Rect rect { get; }
    public Vector4 border { get; }
    public float pixelsPerUnit { get; }

    /// <summary>Transparent margins trimmed from the sprite (left, bottom, right, top); ours are never trimmed.</summary>
    public Vector4 padding => Vector4.Zero;

    /// <summary>Outer texture coordinates (u0, v0, u1, v1), v up.</summary>
    public Vector4 outerUV => new(rect.xMin / texture.Width, rect.yMin / texture.Height, rect.xMax / texture.Width, rect.yMax / texture.Height);

    /// <summary>Texture coordinates of the inner corners of the nine-slice grid.</summary>
    public Vector4 innerUV => new((rect.xMin + border.X) / texture.Width, (rect.yMin + border.Y) / texture.Height,
        (rect.xMax - border.Z) / texture.Width, (rect.yMax - border.W) / texture.Height);

    /// <summary>A sprite over a whole texture made from a pixel function (x right, y up from the bottom).</summary>
    public static Sprite Create(string name, int width, int height, Func<int, int, Color> pixel, Vector4 border = default)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var c = pixel(x, y);
            // Rows are stored from the top.
            var i = ((height - 1 - y) * width + x) * 4;
            data[i] = c.R8; data[i + 1] = c.G8; data[i + 2] = c.B8; data[i + 3] = c.A8;
        }
        return new Sprite(name, new UiTexture(name, width, height, data), null, border);
    }

    /// <summary>Alpha at a point given in normalised sprite coordinates (0..1 each, y up).</summary>
    public float AlphaAt(Vector2 normalized)
    {
        var px = rect.xMin + normalized.X * rect.width;
        var py = rect.yMin + normalized.Y * rect.height;
        return texture.AlphaAt((int)px, texture.Height - 1 - (int)py);
    }

    public override string ToString() => name;
}

/// <summary>Sprites by name, filled by the content at start-up.</summary>
public sealed class SpriteRegistry
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public int Count => sprites.Count;

    public Sprite Register(Sprite sprite)
    {
        sprites[sprite.name] = sprite;
        return sprite;
    }

    public Sprite? Get(string? name) => name != null && sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => sprites.ContainsKey(name);

    /// <summary>The sprites of the running host.</summary>
    public static SpriteRegistry Of(EngineHost host) => UiSystem.Of(host).Sprites;
}
