using Lanefire.Content.Icons;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Content.Art;

/// <summary>Draws the kit's art into a host's sprites at load; screens then name its sprites.</summary>
public static class ArtKit
{
    static readonly HostSlot<SpriteTableSink?> spritesSlot = new();
    /// <summary>The kit's sprites of the current host, once it has loaded them.</summary>
    public static SpriteTableSink? Sprites { get => spritesSlot.Value; private set => spritesSlot.Value = value; }

    /// <summary>Starts reading the cached art on a worker thread, for a <see cref="Load"/> that comes later.</summary>
    public static Task<IList<ArtCache.Picture>?> ReadAhead(string cacheFolder) =>
        Task.Run(() => new ArtCache(cacheFolder).ReadPictures());

    /// <summary>
    /// Reads the art from the host's cache folder when it holds this build's (or takes what <paramref name="readAhead"/>
    /// read of it), else draws it and keeps it there.
    /// </summary>
    public static SpriteTableSink Load(EngineHost host, Task<IList<ArtCache.Picture>?>? readAhead = null)
    {
        var sink = new SpriteTableSink(SpriteRegistry.Of(host));
        var cache = host.Options.CachePath is { } folder ? new ArtCache(folder) : null;
        if (cache != null && (readAhead != null ? ArtCache.Hand(readAhead.GetAwaiter().GetResult(), sink) : cache.TryLoad(sink)))
        {
            Sprites = sink;
            return sink;
        }
        if (cache == null)
        {
            DrawAll(sink);
        }
        else
        {
            var recorder = new RecordingSink(sink);
            DrawAll(recorder);
            cache.Save(recorder.Pictures);
        }
        Sprites = sink;
        return sink;
    }

    /// <summary>Every family of the kit, drawn into the sink.</summary>
    public static void DrawAll(ISpriteSink sink)
    {
        UiArt.DrawAll(sink);
        ItemIcons.DrawAll(sink);
        ShellIcons.DrawAll(sink);
        HudArt.DrawAll(sink);
        BoxArt.DrawAll(sink);
        NpcPortraits.DrawAll(sink);
        LevelArt.DrawAll(sink);
        IntroArt.DrawAll(sink);
        ShopArt.DrawAll(sink);
        SpinArt.DrawAll(sink);
    }
}
