using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// The scene's localised images: authored tables (a merged one and a list) and the sprite tables loaded for the current
/// language from the resources "{file}.{suffix}". It is the localisation's container while it lives.
/// </summary>
public sealed class LocalizedSpriteContainer : Component
{
    public string[] fileNames = [];
    public SpriteTable? merged;
    public SpriteTable[] spriteTables = [];

    [NotCopied] readonly Dictionary<string, Sprite> spriteDictionary = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Sprite> SpriteDictionary => spriteDictionary;

    protected override void OnCreate() => Localization.Instance.SpriteContainer = this;

    protected override void OnDestroy()
    {
        if (EngineHost.Current == null) return;
        var localization = Localization.Instance;
        if (localization.SpriteContainer == this) localization.SpriteContainer = null;
    }

    internal void ClearSprites() => spriteDictionary.Clear();

    /// <summary>Adds a loaded table's sprites; a name another table already gave is a data error and keeps the first.</summary>
    internal void AddSprites(SpriteTable table, string tableName)
    {
        foreach (var pair in table.SpriteDictionary)
        {
            if (!spriteDictionary.TryAdd(pair.Key, pair.Value))
                Log.Error(nameof(LocalizedSpriteContainer), $"Sprite {pair.Key} of {tableName} is already loaded");
        }
    }
}
