using Lanefire.Content.Localisation;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Localisation;

/// <summary>Notes which of a file's sprite tables the localisation loads, and sets up a container for them.</summary>
static class SpriteTableProbe
{
    /// <summary>Re-registers the shipped tables of a file so that each load is written into the returned list.</summary>
    public static List<string> Watch(EngineHost host, string fileName)
    {
        var loaded = new List<string>();
        foreach (var suffix in LocalisedSprites.Suffixes)
        {
            var name = fileName + "." + suffix;
            var languages = LocalisedSprites.Served(suffix);
            host.Resources.Register(name, () =>
            {
                loaded.Add(name);
                return new SpriteTable(languages.Select(LocalisedSprites.Badge));
            });
        }
        return loaded;
    }

    public static LocalizedSpriteContainer Container(LocalisationHost host, params string[] fileNames)
    {
        var holder = new SceneObject("Sprites");
        holder.SetActive(false);
        var container = holder.AddComponent<LocalizedSpriteContainer>();
        container.fileNames = fileNames;
        holder.SetActive(true);
        Assert.Same(container, host.Texts.SpriteContainer);
        return container;
    }
}
