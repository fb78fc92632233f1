/*
 * Checks the translation tables against each other, against the text keys in the configuration
 * tables and against text ids listed by number. The tables are read from disk through one lazy
 * DataManager that the tests share, while In builds a fresh Localization for the language under
 * test. Some tests compare the key and value tables directly; others ask a Localization for its
 * texts, or start a new game in a ServiceHarness and look at what the player owns.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Service;
using Lanefire.Shell;
using Lanefire.State;
using Newtonsoft.Json.Linq;

namespace Lanefire.Game.Tests.Content;

/// <summary>The nine language tables agree with each other, with the configuration tables and with the code.</summary>
public sealed partial class LanguageTablesTests
{
    /// <summary>
    /// The loader resolves names against the parent of the data folder and returns null for a
    /// missing file instead of throwing.
    /// </summary>
    static readonly Lazy<DataManager> data = new(() => new DataManager(name =>
    {
        var path = Path.Combine(ContentTables.DataFolder, "..", name + ".json");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }));

    static readonly Lazy<List<Translation>> translations = new(() => Translation.Assemble(data.Value));

    /// <summary>
    /// Casting the numbers from 0 up to LanguageNumber relies on the enum's values running from
    /// zero without gaps. Raising that number brings a new language into every theory here.
    /// </summary>
    static IEnumerable<Language> Languages => Enumerable.Range(0, Localization.LanguageNumber).Select(i => (Language)i);

    public static TheoryData<Language> AllLanguages => [.. Languages];

    static TranslationKeyContainer KeyTable => data.Value.Load<TranslationKeyContainer>(Localization.KeyTablePath)!;

    /// <summary>A localisation of one language over the shipped tables, with preferences of its own.</summary>
    static Localization In(Language language)
    {
        // The GUID gives each call its own preferences file, so tests running side by side cannot
        // pick up each other's language.
        var preferences = new Preferences(Path.Combine(Path.GetTempPath(), "lanefire-texts-" + Guid.NewGuid().ToString("N") + ".json"));
        var localization = new Localization(data.Value, preferences, "en-US");
        localization.SetLanguage(language);
        // Clears away whatever the language change may have saved; Delete does nothing if the file
        // was not written.
        File.Delete(preferences.FilePath);
        return localization;
    }

    [Fact]
    public void Keys_and_ids_of_the_key_table_are_unique_and_within_the_tables_range()
    {
        var keys = KeyTable.Keys;
        Assert.NotEmpty(keys);
        // Ids and keys are checked separately because texts are looked up both by number and by
        // name, and each must lead to a single entry.
        Assert.Equal(keys.Count, keys.Select(k => k.id).Distinct().Count());
        Assert.Equal(keys.Count, keys.Select(k => k.key).Distinct().Count());
        // Texts added after the first tables take ids from 2000 on, a block for each piece of work.
        Assert.All(keys, k => Assert.InRange(k.id, 0, 9999));
        // Ids are distinct and not negative, so five entries below 5 must fill 0 to 4 exactly,
        // which pins Setting_On, for example, to id 2.
        Assert.Equal(["Language_Name", "Setting", "Setting_On", "Setting_Off", "Setting_Music"],
            keys.Where(k => k.id < 5).OrderBy(k => k.id).Select(k => k.key));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_value_table_holds_one_text_for_each_id_and_nothing_else(Language language)
    {
        var values = data.Value.Load<TranslationValueContainer>(Localization.ValueTablePath(language))!.Values;
        Assert.Equal(values.Count, values.Select(v => v.id).Distinct().Count());
        // Sorting both sides makes the order in the files irrelevant, while a missing or extra id
        // still fails.
        Assert.Equal(KeyTable.Keys.Select(k => k.id).Order(), values.Select(v => v.id).Order());
        Assert.All(values, v => Assert.False(string.IsNullOrWhiteSpace(v.value), $"id {v.id} of {language} is empty"));
    }

    /// <summary>
    /// The first alternative matches placeholders such as {0} or {1:N0}, the second anything in
    /// angle brackets, such as an opening or closing tag.
    /// </summary>
    [GeneratedRegex(@"\{\d+(?::[^}]*)?\}|<[^>]*>")]
    private static partial Regex Tokens();

    /// <summary>
    /// Sorting lets a translation move its tokens, so a text with {1} before {0} still matches.
    /// Repeats are kept, so dropping one of two {0} is noticed. A null text counts as having no
    /// tokens.
    /// </summary>
    static List<string> TokensOf(string? text) => [.. Tokens().Matches(text ?? "").Select(m => m.Value).Order(StringComparer.Ordinal)];

    [Fact]
    public void Every_text_keeps_the_placeholders_and_tags_of_its_English_text()
    {
        foreach (var translation in translations.Value)
        {
            var english = TokensOf(translation.enu);
            foreach (var language in Languages)
                Assert.True(english.SequenceEqual(TokensOf(translation[language])),
                    $"{translation.key} in {language}: {translation[language]}");
        }
        // The languages run from 0 to 7, so 8 is the first value outside them and must give null
        // instead of an exception.
        Assert.Null(translations.Value[0][(Language)8]);
    }

    [Fact]
    public void Each_language_names_itself_in_its_own_words()
    {
        var names = translations.Value.Single(t => t.id == TranslationID.Language_Name);
        // The names stand in the order of the enum's values, so this also fixes which number
        // belongs to which language.
        Assert.Equal(["简体中文", "繁體中文", "日本語", "English", "Français", "Deutsch", "Español", "Português"],
            Languages.Select(l => names[l]));
    }

    /// <summary>
    /// Only properties with these names are scanned for text keys, so a new text field in the
    /// tables goes unchecked until its name is added.
    /// </summary>
    static readonly string[] textFields =
    [
        "Name", "Desc", "Description", "Descript", "Title", "ItemName", "ItemShortName", "LevelName", "UnlockDesc",
        "UnlockDescription", "FailedOnBossDialogue", "AlreadyBuyHintText", "BagDescription", "MissionName", "UpgradeDesc",
        "AttackNameKey", "SpeedNameKey", "RewardDescription", "Slogan", "SaleSlogan", "SlotName",
    ];

    // The first save lists rivals by their handles and the KPI table describes itself for designers: no text keys.
    static readonly string[] tablesWithoutTextKeys = ["NewUserData.json", "KPIConfig.json"];

    static IEnumerable<(string Table, string Key)> ConfigurationTextKeys()
    {
        foreach (var file in Directory.EnumerateFiles(ContentTables.DataFolder, "*.json", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("Languages_", StringComparison.Ordinal) || tablesWithoutTextKeys.Contains(name)) continue;
            // Descendants reaches properties at any depth, and the cast accepts an object or an
            // array as the root. Numbers, nested values and empty strings are passed over, and a
            // key used twice is returned twice.
            foreach (var property in ((JContainer)JToken.Parse(File.ReadAllText(file))).Descendants().OfType<JProperty>())
                if (property.Value is JValue { Type: JTokenType.String } value && textFields.Contains(property.Name)
                    && (string?)value is { Length: > 0 } key)
                    yield return (name, key);
        }
    }

    [Fact]
    public void Every_text_key_of_the_configuration_tables_has_its_texts()
    {
        var keys = KeyTable.Keys.Select(k => k.key).ToHashSet();
        var used = ConfigurationTextKeys().ToList();
        // Without this floor, a moved folder or renamed fields would leave nothing to check and
        // the test would pass.
        Assert.True(used.Count > 400, "the scan found the configuration tables' text keys");
        Assert.All(used, u => Assert.True(keys.Contains(u.Key), $"{u.Key} of {u.Table} is not in the key table"));
        // English alone is enough here, because the value table test already requires a text for
        // every id in each language.
        var english = In(Language.ENU);
        foreach (var (table, key) in used)
            Assert.False(string.IsNullOrEmpty(english.Get(key)), key);
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_factory_colours_and_only_they_read_as_the_factory_paint_text(Language language)
    {
        var texts = In(language);
        var marker = texts.Get(324);
        Assert.False(string.IsNullOrEmpty(marker));
        foreach (var row in ContentTables.Set.decorateDataDictionary.Values)
        {
            var factory = row.Name.EndsWith("_Factory", StringComparison.Ordinal);
            // Comparing two booleans checks both directions: a factory row must read as the marker
            // text, and any other row must not.
            Assert.Equal(factory, string.Equals(texts.Get(row.Name), marker, StringComparison.Ordinal));
        }
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void A_new_player_in_each_language_owns_exactly_the_factory_colours(Language language)
    {
        using var harness = new ServiceHarness(newSave: true);
        harness.Service.Dependencies.Localization = In(language);
        // Clearing after the language is set and before BeginGame means that the decorations
        // counted below are those the start of the game adds under this language.
        harness.Inventory.DecorateItems.Clear();
        harness.Service.BeginGame();
        var unlocked = harness.Inventory.DecorateItems.Values.Where(d => d.LockStatus == ItemLockStatus.Unlock)
            .Select(d => d.ItemID).Order().ToList();
        var factory = ContentTables.Set.decorateDataDictionary.Values.Where(r => r.Name.EndsWith("_Factory", StringComparison.Ordinal))
            .Select(r => (string?)r.ItemID).Order().ToList();
        // The fixed count keeps the comparison below from passing on two empty lists.
        Assert.Equal(8, factory.Count);
        Assert.Equal(factory, unlocked);
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_services_notices_have_their_texts_in_every_language(Language language)
    {
        var texts = In(language);
        foreach (var id in new[] { 140, 141, 267 })
            Assert.False(string.IsNullOrEmpty(texts.Get(id)), $"text {id} in {language}");
    }

    [Fact]
    public void The_content_readme_lists_every_text_id_used_by_number()
    {
        var readme = ContentTables.ReadContentReadme();
        // This list is kept by hand, so an id missing from it is not looked for in the readme.
        int[] numbered = [87, 113, 134, 138, 140, 141, 144, 149, 150, 158, 211, 212, 216, 218, 219, 233, 234, 235, 236, 237, 238,
            239, 240, 244, 245, 247, 248, 249, 250, 251, 252, 253, 254, 256, 257, 258, 259, 263, 266, 267, 268, 269, 270, 276, 277,
            278, 282, 286, 287, 288, 289, 290, 324, 744, 750, 751, 752];
        var keys = KeyTable.Keys.ToDictionary(k => k.id, k => k.key);
        // The row must match character for character, including spaces and backticks. An id that
        // is absent from the key table throws at the dictionary lookup.
        foreach (var id in numbered)
            Assert.Contains($"| {id} | `{keys[id]}` |", readme);
    }
}
