using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Shell;
using Newtonsoft.Json;

namespace Lanefire.Content.Checks;

/// <summary>The nine language tables as the content check reads them, every language at once.</summary>
public sealed class LanguageTable : ITextTable
{
    readonly Dictionary<string, Dictionary<string, string>> byLanguage = new(StringComparer.Ordinal);
    readonly List<string> keys = [];

    public IReadOnlyList<string> Languages { get; }

    public IEnumerable<string> Keys => keys;

    LanguageTable(List<string> languages) => Languages = languages;

    /// <summary>The tables under "Client/Languages_*", or null while they do not exist.</summary>
    public static LanguageTable? Load()
    {
        if (Resources.LoadText("Data/" + Localization.KeyTablePath) is not { } keyJson) return null;
        var keyRows = JsonConvert.DeserializeObject<TranslationKeyContainer>(keyJson)?.Keys ?? [];
        var table = new LanguageTable([.. Enumerable.Range(0, Localization.LanguageNumber).Select(i => ((Language)i).ToString())]);
        table.keys.AddRange(keyRows.Select(k => k.key));
        for (var i = 0; i < Localization.LanguageNumber; i++)
        {
            var language = (Language)i;
            var values = Resources.LoadText("Data/" + Localization.ValueTablePath(language)) is { } json
                ? JsonConvert.DeserializeObject<TranslationValueContainer>(json)?.Values ?? []
                : [];
            var byId = values.GroupBy(v => v.id).ToDictionary(g => g.Key, g => g.First().value);
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var k in keyRows)
                if (byId.TryGetValue(k.id, out var v)) texts[k.key] = v.Replace("\\n", "\n", StringComparison.Ordinal);
            table.byLanguage[language.ToString()] = texts;
        }
        return table;
    }

    public string? Get(string language, string key) =>
        byLanguage.TryGetValue(language, out var texts) && texts.TryGetValue(key, out var text) ? text : null;
}

/// <summary>
/// What the content's texts show: what their parts and binders declare, and the key of a localising component;
/// a component's language style gives the text its look in each language.
/// </summary>
public sealed class ContentTextSource(ITextTable table) : DeclaredTextSource(table)
{
    public override IEnumerable<TextSample> SamplesOf(Text text)
    {
        var declared = TextSamples.Of(text);
        return text.SceneObject.GetComponent<TextLocalize>() is { key.Length: > 0 } localize ? [.. declared, TextSample.Key(localize.key)] : declared;
    }

    public override void ApplyLanguage(Text text, string language)
    {
        if (text.SceneObject.GetComponent<TextLocalize>() is { textStyle: { } style } && Enum.TryParse<Language>(language, out var l))
            style.Apply(text, l);
    }
}
