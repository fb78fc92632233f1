using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Newtonsoft.Json;

using Lanefire.Content.Checks;

namespace Lanefire.Content;

/// <summary>
/// The content check as the game runs it: every scene and template of the content, binding paths against the game's
/// view models, text keys against the language tables, the template names the tables use, and how every screen reads:
/// each text fits in every language, stands out from what is drawn behind it, and no widget covers another or a text.
/// A family of template names is checked once any of its templates is registered; until then the report notes it as
/// not yet authored.
/// </summary>
public static class ContentChecks
{
    /// <summary>The check of a host's content; text keys are those of the language tables unless
    /// <paramref name="textKeys"/> says otherwise.</summary>
    public static ContentCheck For(EngineHost host, GameDataSet tables, Func<string, bool>? textKeys = null)
    {
        var check = new ContentCheck(host)
        {
            TextKeys = textKeys ?? LanguageKeys(),
            Rules = { new BindingPathRule(BindingPathRule.TypesIn(typeof(BindableObject).Assembly, typeof(ContentChecks).Assembly)) },
        };
        if (LanguageTable.Load() is { } languages)
        {
            var texts = new TextMeasure(new ContentTextSource(languages));
            check.Rules.Add(new TextFitRule(texts));
            check.Rules.Add(new ContrastRule(texts, ScreenBackdrops.BehindCanvas));
            check.Rules.Add(new OverlapRule(texts, MeantOverlaps.All));
            check.Rules.Add(new InlineIconRule(texts));
        }
        foreach (var family in TableTemplateNames.Of(tables))
            if (family.Uses.Any(u => host.Templates.Contains(u.Name))) check.TemplateUses.AddRange(family.Uses);
        return check;
    }

    /// <summary>Families of table template names that no registered template belongs to yet.</summary>
    public static IEnumerable<string> NotYetAuthored(EngineHost host, GameDataSet tables) =>
        TableTemplateNames.Of(tables).Where(f => !f.Uses.Any(u => host.Templates.Contains(u.Name))).Select(f => $"{f.Family} ({f.Uses.Count} names)");

    /// <summary>
    /// The keys of "Client/Languages_Key" as a lookup, or null while the table does not exist. The content sets it
    /// as the check's text-key test.
    /// </summary>
    public static Func<string, bool>? LanguageKeys()
    {
        var json = Resources.LoadText("Data/Client/Languages_Key");
        if (json == null) return null;
        var keys = JsonConvert.DeserializeObject<TranslationKeyContainer>(json)?.Keys ?? [];
        var set = new HashSet<string>(keys.Select(k => k.key), StringComparer.Ordinal);
        return set.Contains;
    }
}

/// <summary>One family of template names that the tables use, with the row and field of each use.</summary>
public sealed record TemplateNameFamily(string Family, List<TemplateUse> Uses);

/// <summary>Where the tables name templates: chunk and road-side styles, launchers, garage models, king parts, wingmen, bosses.</summary>
public static class TableTemplateNames
{
    public static IEnumerable<TemplateNameFamily> Of(GameDataSet t)
    {
        yield return Family("element styles", t.chunkPoolDictionary.Values.SelectMany(p => p.ElementStyles.Select(n => Use($"ChunkPool {p.ItemID}.ElementStyles", n))));
        yield return Family("model styles", t.chunkModelGroupDic.Values.SelectMany(g => g.ModelStyles.Select(n => Use($"ChunkModelGroup {g.ItemID}.ModelStyles", n))));
        yield return Family("launchers", t.weaponUpgradeDataDictionary.Values.SelectMany(w => Column(w.InGameAssetNames).Select(n => Use($"WeaponUpgrade {w.ItemID}.InGameAssetNames", n))));
        // Display cars mount these from their slots' folder.
        yield return Family("garage models", t.weaponUpgradeDataDictionary.Values.SelectMany(w => w.AssetName.Select(n => Use($"WeaponUpgrade {w.ItemID}.AssetName", "MainMenu/" + n))));
        yield return Family("king parts", t.masterPartialItemDic.Values.SelectMany(m => Column(m.InGameAssetNames).Select(n => Use($"MasterPartial {m.ItemID}.InGameAssetNames", n))));
        yield return Family("wingmen", t.wingmanDictionary.Values.SelectMany(w => w.EquipAssetName.Select(n => Use($"Wingman {w.ItemID}.EquipAssetName", n))));
        yield return Family("boss groups", t.subLevelDataDic.Select(s => s.Value.BossGroupPool.Select(n => Use($"SubLevel {s.Key}.BossGroupPool", n))).SelectMany(x => x));
        yield return Family("boss lanes", t.subLevelDataDic.Select(s => Use($"SubLevel {s.Key}.BossNavPoolID", s.Value.BossNavPoolID)));
    }

    static IEnumerable<string> Column(ObjectListDataColumn<string> column) =>
        column.defaultValue is { } d ? column.valueList.Append(d) : column.valueList;

    static TemplateUse Use(string source, string name) => new(source, name);

    // Each name once, at its first use: a report lists a missing template once, not once per row that names it.
    static TemplateNameFamily Family(string name, IEnumerable<TemplateUse> uses) =>
        new(name, [.. uses.Where(u => !string.IsNullOrEmpty(u.Name)).DistinctBy(u => u.Name)]);
}
