/*
 * Checks how Localization picks its language: a valid stored preference wins, otherwise the device
 * culture decides, with English as the fallback. LocalisationHost supplies the device culture and
 * the data folder, and two hosts on one folder act as two starts of the game. Other tests follow a
 * change of language through the stored number, the reloaded texts and the LanguageChanged event,
 * or cover the sprite table in use and the conversion of flags.
 */
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Localisation;

public sealed class LanguageChoiceTests
{
    [Fact]
    public void A_first_start_on_a_Japanese_device_chooses_English_and_a_later_start_keeps_it_whatever_the_device()
    {
        // LocalisationHost deletes only a folder it named itself, so a test that passes its own
        // path has to remove it at the end. The Guid keeps parallel runs apart.
        var data = Path.Combine(Path.GetTempPath(), "lanefire-lang-" + Guid.NewGuid().ToString("N"));
        using (var first = new LocalisationHost("ja-JP", data))
        {
            Assert.Equal(Language.ENU, first.Texts.Language);
            // ENU is stored as 3. The default of -1 is no language, so a missing entry could not
            // pass for a stored one.
            Assert.Equal(3, first.Host.Preferences.GetInt(Localization.LanguagePrefsKey, -1));
            Assert.Equal("English", first.Texts.Get(TranslationID.Language_Name));
        }
        // The first host is disposed by now, and this one reads the same folder. A German device
        // would give DEU with nothing stored, so ENU can only come from the preference.
        using var later = new LocalisationHost("de-DE", data);
        Assert.Equal(Language.ENU, later.Texts.Language);
        Assert.Equal("en-US", later.Texts.CurrentCulture.Name);
        Directory.Delete(data, true);
    }

    /// <summary>
    /// For Chinese the script outranks the region: zh-HK is traditional, but zh-Hans-HK is
    /// simplified. The underscore form with an encoding, zh_TW.UTF-8, reads like zh-TW. Japanese
    /// falls back to English although Language.JPN exists, and so do Korean and an empty culture.
    /// </summary>
    [Theory]
    [InlineData("zh", Language.CHS)]
    [InlineData("zh-CN", Language.CHS)]
    [InlineData("zh-SG", Language.CHS)]
    [InlineData("zh-Hans", Language.CHS)]
    [InlineData("zh-Hans-HK", Language.CHS)]
    [InlineData("zh-TW", Language.CHT)]
    [InlineData("zh-HK", Language.CHT)]
    [InlineData("zh-MO", Language.CHT)]
    [InlineData("zh-Hant", Language.CHT)]
    [InlineData("zh_TW.UTF-8", Language.CHT)]
    [InlineData("fr-CA", Language.FRA)]
    [InlineData("de-AT", Language.DEU)]
    [InlineData("es-MX", Language.SPA)]
    [InlineData("pt-BR", Language.POR)]
    [InlineData("ja-JP", Language.ENU)]
    [InlineData("ko-KR", Language.ENU)]
    [InlineData("en-GB", Language.ENU)]
    [InlineData("", Language.ENU)]
    public void The_device_culture_maps_to_a_language(string culture, Language expected) =>
        Assert.Equal(expected, Localization.FromSystemLanguage(culture));

    [Fact]
    public void A_traditional_Chinese_device_gives_its_texts_its_culture_and_its_own_sprite_tables()
    {
        using var host = new LocalisationHost("zh-TW");
        Assert.Equal(Language.CHT, host.Texts.Language);
        Assert.Equal("zh-TW", host.Texts.CurrentCulture.Name);
        Assert.Equal("繁體中文", host.Texts.Get("Language_Name"));
        // The watch must start before the container is set up, so that no load escapes the list.
        // The list goes on filling as sprites are asked for.
        var loaded = SpriteTableProbe.Watch(host.Host, "Common");
        SpriteTableProbe.Container(host, "Common");
        Assert.NotNull(host.Texts.GetSprite("Badge_Language"));
        Assert.Equal(["Common.CHT"], loaded);
    }

    /// <summary>
    /// The stored numbers lie outside the languages; 8, for one, is also refused by SetLanguage.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_damaged_stored_language_is_chosen_again_from_the_device_and_stored(int stored)
    {
        using var host = new LocalisationHost("fr-FR");
        host.Host.Preferences.SetInt(Localization.LanguagePrefsKey, stored);
        // The constructor reads the preference, so a second Localization is built on the same
        // preferences once the bad number is in place, as a later start would do.
        var texts = new Localization(Lanefire.Data.DataManager.Instance, host.Host.Preferences, "fr-FR");
        Assert.Equal(Language.FRA, texts.Language);
        // The new choice overwrites the bad number, so the next start finds a valid one.
        Assert.Equal((int)Language.FRA, host.Host.Preferences.GetInt(Localization.LanguagePrefsKey, -1));
        Assert.Equal("Français", texts.Get(TranslationID.Language_Name));
    }

    [Fact]
    public void A_stored_language_of_the_wrong_kind_counts_as_damaged()
    {
        using var host = new LocalisationHost("es-ES");
        // The text names a real language, but the preference is kept as a number. It is not
        // parsed, and the Spanish device decides.
        host.Host.Preferences.SetString(Localization.LanguagePrefsKey, "CHS");
        var texts = new Localization(Lanefire.Data.DataManager.Instance, host.Host.Preferences, "es-ES");
        Assert.Equal(Language.SPA, texts.Language);
    }

    [Fact]
    public void Changing_the_language_stores_it_reloads_the_texts_and_tells_every_listener_each_time()
    {
        using var host = new LocalisationHost("en-US");
        var texts = host.Texts;
        var told = 0;
        texts.LanguageChanged += () => told++;
        Assert.Equal("Settings", texts.Get("Setting"));

        texts.Language = Language.DEU;
        Assert.Equal("Einstellungen", texts.Get("Setting"));
        Assert.Equal("Einstellungen", texts.Get(TranslationID.Setting));
        Assert.Equal("de-DE", texts.CurrentCulture.Name);
        Assert.Equal(5, host.Host.Preferences.GetInt(Localization.LanguagePrefsKey, -1));
        // Setting the language already in use still raises the event: one call for the property
        // above and one for this, so listeners must bear being told without a real change.
        texts.SetLanguage(Language.DEU);
        Assert.Equal(2, told);

        // A failed lookup gives null and does not throw, whether the key is unknown, null or a
        // number without a text. Only setting an invalid language throws.
        Assert.Null(texts.Get("No_Such_Key"));
        Assert.Null(texts.Get((string?)null));
        Assert.Null(texts.Get(794));
        Assert.Throws<ArgumentOutOfRangeException>(() => texts.SetLanguage((Language)8));
    }

    [Fact]
    public void The_localisation_is_the_running_hosts_own()
    {
        Localization first;
        using (var host = new LocalisationHost("en-US"))
        {
            first = host.Texts;
            Assert.Same(first, Localization.Instance);
            first.Language = Language.SPA;
        }
        // This host gets a data folder of its own, so the Spanish stored by the first one does not
        // reach it and the Portuguese device decides.
        using var next = new LocalisationHost("pt-PT");
        Assert.NotSame(first, next.Texts);
        Assert.Equal(Language.POR, next.Texts.Language);
    }

    [Fact]
    public void Flags_convert_to_languages_in_enumeration_order()
    {
        // The flags are combined as POR, CHS, JPN, but the result follows the order of the
        // Language values. No flags give an empty list, not null.
        Assert.Equal([Language.CHS, Language.JPN, Language.POR],
            Localization.ConvertLanguageFlag(LanguageFlag.POR | LanguageFlag.CHS | LanguageFlag.JPN));
        Assert.Empty(Localization.ConvertLanguageFlag(0));
        Assert.Equal(LanguageFlag.DEU, Localization.FlagOf(Language.DEU));
    }
}
