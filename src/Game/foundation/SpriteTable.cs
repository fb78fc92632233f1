using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Foundation;

/// <summary>A named set of sprites, looked up by sprite name; the dictionary is rebuilt from the list when enabled.</summary>
public class SpriteTable
{
    public List<Sprite>? spriteList;
    readonly Dictionary<string, Sprite> spriteDictionary = new(StringComparer.Ordinal);

    public SpriteTable() { }

    public SpriteTable(IEnumerable<Sprite> sprites)
    {
        spriteList = [.. sprites];
        OnEnable();
    }

    public IReadOnlyDictionary<string, Sprite> SpriteDictionary => spriteDictionary;

    /// <summary>Rebuilds the lookup; a repeated name keeps the first sprite and logs.</summary>
    public void OnEnable()
    {
        if (spriteList == null) return;
        spriteDictionary.Clear();
        foreach (var sprite in spriteList)
        {
            if (sprite == null) continue;
            if (!spriteDictionary.TryAdd(sprite.name, sprite))
                Log.Error(nameof(SpriteTable), string.Format("Same sourceName {0} already exist.", sprite.name));
        }
    }

    public Sprite? GetSprite(string? name) =>
        name != null && spriteDictionary.TryGetValue(name, out var sprite) ? sprite : null;
}
