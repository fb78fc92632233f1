using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Content.Art;

/// <summary>Where the kit's rasterised art goes: the one seam between drawing and the sprites the game looks up.</summary>
public interface ISpriteSink
{
    /// <summary>Takes one picture: straight-alpha RGBA rows from the top, with its nine-slice border (left, bottom,
    /// right, top) in pixels.</summary>
    void Add(string name, int width, int height, byte[] rgba, Vector4 border);
}

/// <summary>
/// Makes each picture an engine sprite over its own texture, kept in the kit's sprite table (by name) and the host's
/// sprite registry (which rich-text icons use). When the sprite atlas comes, this is the one place that changes.
/// </summary>
public sealed class SpriteTableSink(SpriteRegistry? registry = null) : ISpriteSink
{
    readonly List<Sprite> sprites = [];
    SpriteTable? table;

    /// <summary>The kit's sprites by name, rebuilt after additions.</summary>
    public SpriteTable Table => table ??= new SpriteTable(sprites);

    public int Count => sprites.Count;

    public void Add(string name, int width, int height, byte[] rgba, Vector4 border)
    {
        var sprite = new Sprite(name, new UiTexture(name, width, height, rgba), null, border);
        sprites.Add(sprite);
        registry?.Register(sprite);
        table = null;
    }

    public Sprite? Get(string name) => Table.GetSprite(name);
}
