/*
 * Checks how Localization finds a sprite: it adds the current language to the name, then asks the
 * container's merged table, its listed tables and finally the tables loaded from resources.
 * SpriteTableProbe.Container sets up a container for the given table names, and Watch records
 * which tables are loaded. Several languages can share one table, so the suffix of a sprite and
 * that of its table may differ, as with French in the ENU table.
 */
using Lanefire.Content.Localisation;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Localisation;

public sealed class LocalisedSpriteTests : IDisposable
{
    readonly LocalisationHost host = new("fr-FR");

    public void Dispose() => host.Dispose();

    [Fact]
    public void French_loads_the_English_tables_and_looks_names_up_with_its_own_suffix()
    {
        var loaded = SpriteTableProbe.Watch(host.Host, "Common");
        SpriteTableProbe.Container(host, "Common");
        Assert.Equal("Badge_Language-FRA", host.Texts.GetLocalizedImageName("Badge_Language"));
        Assert.Equal("Badge_Language-FRA", host.Texts.GetSprite("Badge_Language")?.name);
        Assert.Null(host.Texts.GetSprite("Nothing"));
        // Two lookups, one of them a miss, have caused a single load: an unknown name does not
        // make the table load again.
        Assert.Equal(["Common.ENU"], loaded);

        // Loaded once per language: the next change loads the Chinese table, and only it.
        host.Texts.Language = Language.CHS;
        Assert.Equal("Badge_Language-CHS", host.Texts.GetSprite("Badge_Language")?.name);
        // A second lookup in the same language, made only to show that it adds no entry to the
        // list below.
        host.Texts.GetSprite("Badge_Language");
        Assert.Equal(["Common.ENU", "Common.CHS"], loaded);
    }

    [Fact]
    public void The_merged_table_answers_first_then_the_listed_tables_then_the_loaded_ones()
    {
        var container = SpriteTableProbe.Container(host, "Common");
        // It has the same name as the shipped French badge, so only the reference check below can
        // tell which table answered.
        var mergedBadge = Sprite.Create("Badge_Language-FRA", 4, 4, (_, _) => Color.White);
        var listedOnly = Sprite.Create("Flag-FRA", 4, 4, (_, _) => Color.White);
        container.merged = new SpriteTable([mergedBadge]);
        container.spriteTables = [new SpriteTable([listedOnly])];
        Assert.Same(mergedBadge, host.Texts.GetSprite("Badge_Language"));
        Assert.Same(listedOnly, host.Texts.GetSprite("Flag"));
        container.merged = null;
        // With the merged table gone, the listed one holds only the flag, so the search falls
        // through to the loaded table and its full-sized badge.
        Assert.Equal(LocalisedSprites.BadgeWidth, host.Texts.GetSprite("Badge_Language")!.rect.width);
    }

    [Fact]
    public void A_missing_table_and_a_missing_container_are_logged_and_give_no_sprite()
    {
        using var log = Log.Record();
        // The missing table comes first on purpose: its failure is logged, and the search still
        // reaches Common. Its name ends in ENU because French uses the English tables.
        SpriteTableProbe.Container(host, "Missing", "Common");
        Assert.NotNull(host.Texts.GetSprite("Badge_Language"));
        Assert.True(log.Contains(LogSeverity.Error, "Failed to load sprite table Missing.ENU"));

        host.Texts.SpriteContainer = null;
        Assert.Null(host.Texts.GetSprite("Badge_Language"));
        Assert.True(log.Contains(LogSeverity.Error, "Sprite container is null"));
    }

    [Fact]
    public void A_destroyed_container_stops_being_the_localisations()
    {
        var container = SpriteTableProbe.Container(host, "Common");
        SceneObject.Destroy(container.SceneObject);
        // The container lets go of Localization once the step has carried out the destruction.
        host.Step();
        Assert.Null(host.Texts.SpriteContainer);
    }

    [Fact]
    public void Every_language_has_its_badge_in_the_table_its_suffix_loads()
    {
        foreach (var suffix in LocalisedSprites.Suffixes)
        {
            var table = host.Host.Resources.Load<SpriteTable>(LocalisedSprites.FileName + "." + suffix)!;
            foreach (var language in LocalisedSprites.Served(suffix))
            {
                Assert.Equal(suffix, Localization.SpriteTableSuffix(language));
                Assert.NotNull(table.GetSprite(LocalisedSprites.LanguageBadge + "-" + language));
            }
        }
        // The loop shows that each served language maps back to the suffix it was listed under, so
        // none is counted twice. The sum then shows that none is left out.
        Assert.Equal(Localization.LanguageNumber, LocalisedSprites.Suffixes.Sum(s => LocalisedSprites.Served(s).Count));
    }
}
