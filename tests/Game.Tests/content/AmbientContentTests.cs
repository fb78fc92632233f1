/*
 * Checks that what the content's templates refer to really exists, using a host entered from the
 * class's shared fixture. One test gathers the sky style names carried by triggers and compares
 * them with the configured styles. The other goes through the lightmap data found in each template
 * and its children, testing indexes against array lengths. Both read the registered templates as
 * they stand and instantiate nothing.
 */
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Content;

/// <summary>The road's styles and baked lightmaps, checked across every template the content registers.</summary>
public sealed class AmbientContentTests(ContentHostFixture content) : IClassFixture<ContentHostFixture>
{
    [Fact]
    public void Every_style_a_trigger_names_is_configured_and_each_theme_starts_in_its_own()
    {
        var host = content.Enter();
        var styles = SkyContent.Styles().Select(s => s.style).ToHashSet();
        // Counted after repeats are dropped, so this asks for three distinct style names per
        // theme.
        Assert.Equal(RoadThemes.All.Length * 3, styles.Count);
        var named = host.Templates.Names.Select(n => host.Templates.Get(n)!.GetComponent<GeneralTrigger>())
            .Where(t => t is { triggerType: GeneralTrigger.TriggerType.ChangeSkyBox }).Select(t => t!.skyBoxName!).ToList();
        // A list this time, so repeats count: two sky triggers per theme.
        Assert.Equal(RoadThemes.All.Length * 2, named.Count);
        Assert.All(named, n => Assert.Contains(n, styles));
        foreach (var theme in RoadThemes.All)
        {
            Assert.Contains(RoadTriggerTemplates.DaySky(theme), styles);
            Assert.All(SkyContent.Styles().Where(s => s.style.StartsWith(theme.Name + "_")), s => Assert.NotNull(s.skyDomeMaterial));
        }
    }

    [Fact]
    public void Every_lightmapped_renderer_names_a_lightmap_of_its_piece_and_near_lightmaps_match_them()
    {
        var host = content.Enter();
        var pieces = 0;
        foreach (var name in host.Templates.Names)
        {
            var template = host.Templates.Get(name)!;
            foreach (var data in template.GetComponentsInChildren<TemplateLightmapData>(includeInactive: true))
            {
                pieces++;
                // Near lightmaps may be left out altogether, but a partial set fails.
                Assert.True(data.localLightmapsNear.Length == 0 || data.localLightmapsNear.Length == data.localLightmaps.Length, name);
                Assert.All(data.localLightmaps, Assert.NotNull);
                foreach (var info in data.rendererInfos)
                {
                    Assert.NotNull(info.renderer);
                    // The cast to uint tests both bounds at once: an index of -1 becomes
                    // 4294967295, which is beyond any length. PassThroughIndex is accepted first
                    // because it need not point into the array.
                    Assert.True(info.lightmapIndex == TemplateLightmapData.PassThroughIndex || (uint)info.lightmapIndex < (uint)data.localLightmaps.Length,
                        $"{name}: {info.renderer!.SceneObject.Name} names lightmap {info.lightmapIndex}");
                    // The lightmap reads the mesh's second coordinates.
                    Assert.NotNull(((MeshRenderer)info.renderer).Mesh.UV2);
                }
            }
        }
        // Every chunk and every roadside set.
        Assert.True(pieces >= RoadThemes.All.Length * 7, $"{pieces} lightmapped pieces");
    }
}
