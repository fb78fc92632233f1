/*
 * Fills a host's template store with factories for road pieces, roadside art and road objects,
 * then gathers the stored templates into configs that group them by style. Register has to come
 * first: ChunkConfig and TutorialConfig find pieces by counting up through names until the store
 * has none, so both halves must build names the same way. The chunk and model configs are built
 * once per host and kept, while a tutorial config is made anew on each call.
 */
using System.Runtime.CompilerServices;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Chunks;

/// <summary>
/// Registers the road's templates (chunks of every element style, roadside art of every model style, the road
/// objects, the start and tutorial pieces) and builds the two level configs that list them.
/// </summary>
public static class RoadContent
{
    /// <summary>Tutorial bits of the first and second game: once saved, their tutorial pieces are no longer laid.</summary>
    public const uint FirstGameFlag = (uint)Lanefire.Service.TutorialStorageFlag.FirstGame;
    public const uint SecondGameFlag = (uint)Lanefire.Service.TutorialStorageFlag.SecondGame;

    sealed class Configs
    {
        public LevelConfig? chunks;
        public LevelConfig? models;
    }

    /// <summary>
    /// Keyed weakly by host, so each host gets its own configs and the cache does not keep a host
    /// alive.
    /// </summary>
    static readonly ConditionalWeakTable<EngineHost, Configs> configs = new();

    public static string StyleName(RoadTheme theme, string kind) => theme.Name + "_" + kind;

    public static string ChunkName(RoadTheme theme, string kind, int index) => StyleName(theme, kind) + "_" + index;

    public static string StartChunkName(RoadTheme theme) => theme.Name + "_Start";

    public static void Register(EngineHost host)
    {
        var templates = host.Templates;
        foreach (var theme in RoadThemes.All)
        {
            ElementTemplates.Register(templates, theme);
            var t = theme;
            foreach (var kind in ChunkLayouts.Kinds)
            {
                // Counts only the layouts of this kind, so each kind's names run from 0 without a
                // gap: the five Learn layouts become City_Learn_0 to City_Learn_4, and Open starts
                // again at 0. ChunkConfig stops at the first missing number.
                var index = 0;
                foreach (var layout in ChunkLayouts.All)
                {
                    if (layout.Kind != kind) continue;
                    // The name is fixed here, at registration; a factory that read index itself
                    // would see its later value.
                    var (l, name) = (layout, ChunkName(t, kind, index++));
                    templates.Register(name, () => ChunkBuilder.Build(name, t, l, templates));
                }
            }
            templates.Register(StartChunkName(t), () => ChunkBuilder.Build(StartChunkName(t), t, ChunkLayouts.Start, templates));
            foreach (var style in RoadsideArt.Styles)
                for (var set = 0; set < RoadsideArt.SetCount(style); set++)
                {
                    // A for loop has one set variable for all its rounds, so the factory captures
                    // a copy; otherwise, run after the loop, it would ask for set number SetCount.
                    var (s, n) = (style, set);
                    templates.Register(RoadsideArt.SetName(t, s, n), () => RoadsideArt.Build(t, s, n));
                }
        }
        RegisterTutorial(templates, "Tutorial_First_", ChunkLayouts.TutorialFirst);
        RegisterTutorial(templates, "Tutorial_Second_", ChunkLayouts.TutorialSecond);
    }

    static void RegisterTutorial(TemplateStore templates, string prefix, ChunkLayout[] layouts)
    {
        var city = RoadThemes.Find("City");
        for (var i = 0; i < layouts.Length; i++)
        {
            var (name, layout) = (prefix + i, layouts[i]);
            // Copied because i goes on changing after the factory captures it.
            var index = i;
            templates.Register(name, () => TutorialTriggers.Add(ChunkBuilder.Build(name, city, layout, templates, tutorial: true), prefix, index));
        }
    }

    /// <summary>Every element style's chunk templates.</summary>
    public static LevelConfig ChunkConfig(EngineHost host)
    {
        // A call made before Register would find no names and keep an empty config for this host.
        var c = configs.GetOrCreateValue(host);
        if (c.chunks != null) return c.chunks;
        var config = new LevelConfig();
        foreach (var theme in RoadThemes.All)
            foreach (var kind in ChunkLayouts.Kinds)
                for (var i = 0; host.Templates.Contains(ChunkName(theme, kind, i)); i++)
                    config.LoadFileName("Chunks/" + theme.Name, host.Templates.Get(ChunkName(theme, kind, i))!, StyleName(theme, kind), true);
        return c.chunks = config;
    }

    /// <summary>Every model style's roadside art sets.</summary>
    public static LevelConfig ModelConfig(EngineHost host)
    {
        var c = configs.GetOrCreateValue(host);
        if (c.models != null) return c.models;
        var config = new LevelConfig();
        foreach (var theme in RoadThemes.All)
            foreach (var style in RoadsideArt.Styles)
                for (var set = 0; set < RoadsideArt.SetCount(style); set++)
                    config.LoadFileName("Art/" + theme.Name, host.Templates.Get(RoadsideArt.SetName(theme, style, set))!,
                        RoadsideArt.StyleName(theme, style), false);
        return c.models = config;
    }

    public static ChunkManager.TutorialChunkConfig TutorialConfig(EngineHost host, bool secondGame)
    {
        var config = new ChunkManager.TutorialChunkConfig { stageFlag = secondGame ? SecondGameFlag : FirstGameFlag };
        var prefix = secondGame ? "Tutorial_Second_" : "Tutorial_First_";
        // The second game's four pieces are listed four times over, 16 entries running 0 to 3 in
        // each round; the first game's five are listed once.
        for (var round = 0; round < (secondGame ? ChunkLayouts.TutorialSecondRounds : 1); round++)
            for (var i = 0; host.Templates.Contains(prefix + i); i++) config.chunkTemplates.Add(host.Templates.Get(prefix + i)!);
        return config;
    }
}
