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

    public static SpriteTableSink Load(EngineHost host)
    {
        var sink = new SpriteTableSink(SpriteRegistry.Of(host));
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
        Sprites = sink;
        return sink;
    }
}
