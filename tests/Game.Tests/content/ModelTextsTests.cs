/*
 * Checks a fixed list of translated texts in each language by reading them through a real
 * Localization. Texts pairs every language index with every text id and its placeholder count, and
 * the theory runs once per pair. The parsed tables are shared between cases, while each case gets
 * its own preferences file.
 */
using System.Globalization;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Content;

/// <summary>The texts the reward, level and garage models format: in every language, with the placeholders they fill.</summary>
public sealed class ModelTextsTests
{
    static readonly Lazy<DataManager> data = new(() => new DataManager(name =>
    {
        var path = Path.Combine(ContentTables.DataFolder, "..", name + ".json");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }));

    public static TheoryData<Language, int, int> Texts()
    {
        var cases = new TheoryData<Language, int, int>();
        (int id, int placeholders)[] texts =
        [
            (TranslationID.MasterMenu_ThroneStage, 1), (TranslationID.MasterMenu_RewardInterval, 1), (TranslationID.Level_Cleared, 0),
            (TranslationID.Level_Locked, 0), (TranslationID.GarageMenu_PriceFormat, 2), (TranslationID.GarageMenu_CarUnlockLevel, 1),
            (TranslationID.GarageMenu_CarNotOwned, 0),
        ];
        for (var i = 0; i < Localization.LanguageNumber; i++)
            foreach (var (id, placeholders) in texts) cases.Add((Language)i, id, placeholders);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_text_exists_and_takes_the_arguments_its_model_gives(Language language, int id, int placeholders)
    {
        // SetLanguage works on these preferences, so a unique file name keeps cases from seeing
        // each other's language. The file is deleted before the assertions, so a failing one
        // leaves nothing behind.
        var preferences = new Preferences(Path.Combine(Path.GetTempPath(), "lanefire-model-texts-" + Guid.NewGuid().ToString("N") + ".json"));
        var texts = new Localization(data.Value, preferences, "en-US");
        texts.SetLanguage(language);
        File.Delete(preferences.FilePath);

        var text = texts.Get(id);
        Assert.False(string.IsNullOrWhiteSpace(text));
        for (var i = 0; i < placeholders; i++) Assert.Contains("{" + i + "}", text);
        // Placeholders count from zero: a text with 2 must hold {0} and {1} but not {2}.
        Assert.DoesNotContain("{" + placeholders + "}", text);
        // Format throws on a stray brace or an index above 1, which fails the case.
        _ = string.Format(CultureInfo.InvariantCulture, text!, "ICON_qian", 100);
    }
}
