using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>A texture made for the UI; every texture serves both the UI and the world.</summary>
public sealed class UiTexture(string name, int width, int height, byte[] rgba) : Texture(name, width, height, rgba);

/// <summary>
/// A named part of a texture. Borders (left, bottom, right, top, in sprite pixels) mark the nine-slice caps.
/// One sprite pixel is one layout unit at the default pixels per unit.
/// </summary>
public sealed class Sprite
{
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite(string name, Texture texture, Rect? textureRect = null, Vector4 border = default, float pixelsPerUnit = 100f,
        Vector2? pivot = null)
    {
        this.name = name;
        this.texture = texture;
        rect = textureRect ?? new Rect(0, 0, texture.Width, texture.Height);
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string name { get; }
    public Texture texture { get; internal set; }
    /// <summary>Pixel rectangle in the texture, y up from the texture's bottom row.</summary>
    public Rect rect { get; internal set; }
    public Vector4 border { get; }
    public float pixelsPerUnit { get; }
    /// <summary>The point the sprite turns about, 0..1 of its rectangle.</summary>
    public Vector2 pivot { get; }
    /// <summary>Whether an atlas holds this sprite's pixels now.</summary>
    public bool packed { get; internal set; }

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

/// <summary>Sprites by name, filled by the content at start-up; registered sprites move into the atlas pages.</summary>
public sealed class SpriteRegistry
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public int Count => sprites.Count;

    public SpriteAtlas Atlas { get; } = new();

    public IEnumerable<Sprite> All => sprites.Values;

    public Sprite Register(Sprite sprite)
    {
        sprites[sprite.name] = sprite;
        Atlas.Add(sprite);
        return sprite;
    }

    /// <summary>
    /// A PNG under Resources as a registered sprite (packed into the atlas when small enough); null, with the store's
    /// warning, when the file is missing or unreadable.
    /// </summary>
    public Sprite? Load(string name, string resourcePath, Vector4 border = default, Vector2? pivot = null)
    {
        var texture = EngineHost.RequireCurrent.Resources.LoadTexture(resourcePath);
        return texture == null ? null : Register(new Sprite(name, texture, null, border, 100f, pivot));
    }

    public Sprite? Get(string? name) => name != null && sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => sprites.ContainsKey(name);

    /// <summary>The sprites of the running host.</summary>
    public static SpriteRegistry Of(EngineHost host) => UiSystem.Of(host).Sprites;
}
