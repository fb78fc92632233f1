using System.Globalization;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>
/// The current display language and its texts: one key table (text key to id) and one value table per language
/// (id to text). The language is chosen once, from the stored preference or else from the device, and changed only
/// through <see cref="SetLanguage"/>; every localising component follows <see cref="LanguageChanged"/>.
/// </summary>
public sealed class Localization : ILocalization
{
    public const string LanguagePrefsKey = "Velmora.QEL.Language";
    public const int LanguageNumber = 8;
    public const string KeyTablePath = "Client/Languages_Key";

    static readonly string[] cultureNames = ["zh-CN", "zh-TW", "ja-JP", "en-US", "fr-FR", "de-DE", "es-ES", "pt-PT"];
    static readonly string[] valueTablePaths = BuildValueTablePaths();

    static readonly HostSlot<Localization?> instance = new();

    readonly DataManager data;
    readonly Preferences preferences;
    readonly EngineHost? host;
    readonly Dictionary<string, int> keyDictionary = new(StringComparer.Ordinal);
    readonly Dictionary<int, string> valueDictionary = [];
    Language language;
    CultureInfo currentCulture = CultureInfo.InvariantCulture;
    LocalizedSpriteContainer? spriteContainer;
    bool spriteContainerLoaded;

    /// <summary>Raised after every language change, once the new texts are in.</summary>
    public event Action? LanguageChanged;

    /// <summary>
    /// The localisation of the running engine host, made on first use. A new host (a restarted engine, the next test)
    /// gets its own, read from its own preferences.
    /// </summary>
    public static Localization Instance
    {
        get
        {
            var current = EngineHost.RequireCurrent;
            if (instance.Value == null || instance.Value.host != current)
                instance.Value = new Localization(DataManager.Instance, current.Preferences, current.App.SystemLanguage, current);
            return instance.Value;
        }
    }

    /// <summary>A localisation over other tables and preferences (tests, tools).</summary>
    internal Localization(DataManager data, Preferences preferences, string systemLanguage, EngineHost? host = null)
    {
        this.data = data;
        this.preferences = preferences;
        this.host = host;
        language = ChooseLanguage(preferences, systemLanguage);
        LoadKeys();
        LoadValues();
        currentCulture = CultureOf(language);
    }

    public Language Language
    {
        get => language;
        set => SetLanguage(value);
    }

    public CultureInfo CurrentCulture => currentCulture;

    /// <summary>The scene's sprite container; setting it (also to null) marks the sprites not loaded.</summary>
    public LocalizedSpriteContainer? SpriteContainer
    {
        get => spriteContainer;
        set
        {
            spriteContainer = value;
            spriteContainerLoaded = false;
        }
    }

    public static string ValueTablePath(Language language) =>
        (uint)language < LanguageNumber ? valueTablePaths[(int)language] : throw Unhandled(language);

    static string[] BuildValueTablePaths()
    {
        var paths = new string[LanguageNumber];
        for (var i = 0; i < LanguageNumber; i++) paths[i] = "Client/Languages_" + (Language)i;
        return paths;
    }

    static ArgumentOutOfRangeException Unhandled(Language language) =>
        new(nameof(language), language, "Unhandled language");

    public static CultureInfo CultureOf(Language language) =>
        (uint)language < LanguageNumber ? CultureInfo.GetCultureInfo(cultureNames[(int)language]) : throw Unhandled(language);

    /// <summary>
    /// The stored language when there is a usable one; otherwise the device's, stored at once. A stored number
    /// outside the languages (a damaged preference) is chosen again from the device rather than failing the start.
    /// </summary>
    static Language ChooseLanguage(Preferences preferences, string systemLanguage)
    {
        if (preferences.HasKey(LanguagePrefsKey))
        {
            var stored = preferences.GetInt(LanguagePrefsKey, -1);
            if ((uint)stored < LanguageNumber) return (Language)stored;
            Log.Warning(nameof(Localization), $"Stored language {stored} is not a language; choosing from the device");
        }
        var chosen = FromSystemLanguage(systemLanguage);
        preferences.SetInt(LanguagePrefsKey, (int)chosen);
        preferences.Save();
        return chosen;
    }

    /// <summary>
    /// The language for a device culture name ("zh-TW", "fr-CA", "zh_Hant_HK.UTF-8"): Chinese by script, else by
    /// region; French, German, Spanish and Portuguese by language; everything else English, Japanese included.
    /// </summary>
    public static Language FromSystemLanguage(string? systemLanguage)
    {
        if (string.IsNullOrWhiteSpace(systemLanguage)) return Language.ENU;
        var name = systemLanguage.Trim();
        var dot = name.IndexOfAny(['.', '@']);
        if (dot >= 0) name = name[..dot];
        var parts = name.Split('-', '_');
        switch (parts[0].ToLowerInvariant())
        {
            case "zh":
                for (var i = 1; i < parts.Length; i++)
                {
                    var part = parts[i].ToLowerInvariant();
                    if (part == "hans") return Language.CHS;
                    if (part == "hant") return Language.CHT;
                }
                for (var i = 1; i < parts.Length; i++)
                    if (parts[i].ToLowerInvariant() is "tw" or "hk" or "mo") return Language.CHT;
                return Language.CHS;
            case "fr": return Language.FRA;
            case "de": return Language.DEU;
            case "es": return Language.SPA;
            case "pt": return Language.POR;
            default: return Language.ENU;
        }
    }

    /// <summary>The text of a key in the current language; null for a null key or one the key table lacks.</summary>
    public string? Get(string? key) =>
        key != null && keyDictionary.TryGetValue(key, out var id) ? Get(id) : null;

    /// <summary>The text of an id in the current language; null when the value table has none.</summary>
    public string? Get(int id) => valueDictionary.TryGetValue(id, out var text) ? text : null;

    /// <summary>
    /// Switches the language: stores it, loads its value table (the key table stays), marks the sprites not loaded,
    /// tells every listener, then lets the engine drop what the old language held. The same language again repeats
    /// every step.
    /// </summary>
    public void SetLanguage(Language value)
    {
        if ((uint)value >= LanguageNumber) throw Unhandled(value);
        language = value;
        preferences.SetInt(LanguagePrefsKey, (int)value);
        preferences.Save();
        currentCulture = CultureOf(value);
        LoadValues();
        spriteContainerLoaded = false;
        LanguageChanged?.Invoke();
        ReleaseUnusedResources();
    }

    // Sprites and glyphs of the old language are no longer drawn: let the window release what nothing uses.
    static void ReleaseUnusedResources()
    {
        if (EngineHost.Current != null) Resources.UnloadUnusedAssets();
    }

    void LoadKeys()
    {
        keyDictionary.Clear();
        var table = data.Load<TranslationKeyContainer>(KeyTablePath);
        if (table == null) return;
        foreach (var key in table.Keys)
        {
            if (!keyDictionary.TryAdd(key.key, key.id))
            {
                Log.Error(nameof(Localization), $"Key {key.key} appears twice in {KeyTablePath}; the rest of the table is skipped");
                return;
            }
        }
    }

    void LoadValues()
    {
        valueDictionary.Clear();
        var path = ValueTablePath(language);
        var table = data.Load<TranslationValueContainer>(path);
        if (table == null) return;
        foreach (var value in table.Values)
        {
            if (!valueDictionary.TryAdd(value.id, value.value))
            {
                Log.Error(nameof(Localization), $"Id {value.id} appears twice in {path}; the rest of the table is skipped");
                return;
            }
        }
    }

    /// <summary>"{name}-{language}": the name of a sprite drawn for one language.</summary>
    public string GetLocalizedImageName(string spriteName) => spriteName + "-" + LanguageName(language);

    static readonly string[] languageNames = BuildLanguageNames();

    static string[] BuildLanguageNames()
    {
        var names = new string[LanguageNumber];
        for (var i = 0; i < LanguageNumber; i++) names[i] = ((Language)i).ToString();
        return names;
    }

    public static string LanguageName(Language language) =>
        (uint)language < LanguageNumber ? languageNames[(int)language] : language.ToString();

    /// <summary>The current language's sprite of a name: from the container's merged table, its tables, then the loaded ones.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (!spriteContainerLoaded) LoadSprites();
        var container = spriteContainer;
        if (container == null) return null;
        var name = GetLocalizedImageName(spriteName);
        var sprite = container.merged?.GetSprite(name);
        if (sprite != null) return sprite;
        if (container.spriteTables != null)
        {
            foreach (var table in container.spriteTables)
            {
                sprite = table?.GetSprite(name);
                if (sprite != null) return sprite;
            }
        }
        return container.SpriteDictionary.TryGetValue(name, out sprite) ? sprite : null;
    }

    /// <summary>The suffix of the sprite tables a language loads: the Chinese scripts have their own, the rest share English.</summary>
    public static string SpriteTableSuffix(Language language) => language switch
    {
        Language.CHS => "CHS",
        Language.CHT => "CHT",
        _ => "ENU",
    };

    void LoadSprites()
    {
        spriteContainerLoaded = true;
        var container = spriteContainer;
        if (container == null)
        {
            Log.Error(nameof(Localization), "Sprite container is null");
            return;
        }
        container.ClearSprites();
        if (container.fileNames == null) return;
        var suffix = SpriteTableSuffix(language);
        var resources = (host ?? EngineHost.RequireCurrent).Resources;
        foreach (var fileName in container.fileNames)
        {
            var resourceName = string.Format("{0}.{1}", fileName, suffix);
            var table = resources.Exists(resourceName) ? resources.Load<SpriteTable>(resourceName) : null;
            if (table == null)
            {
                Log.Error(nameof(Localization), string.Format("Failed to load sprite table {0}", resourceName));
                continue;
            }
            container.AddSprites(table, resourceName);
        }
    }

    /// <summary>The languages whose bits are set, in the order of the enumeration.</summary>
    public static List<Language> ConvertLanguageFlag(LanguageFlag flag)
    {
        var languages = new List<Language>();
        for (var i = 0; i < LanguageNumber; i++)
            if (((int)flag & (1 << i)) != 0) languages.Add((Language)i);
        return languages;
    }

    public static LanguageFlag FlagOf(Language language) => (LanguageFlag)(1 << (int)language);
}
