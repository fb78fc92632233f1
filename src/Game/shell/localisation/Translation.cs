/*
 * Joins the key table and the per-language value tables into one row per text id. Assemble first
 * makes a row for each key, then goes through the languages and writes each value through the
 * indexer, which maps a language to its field. A text no table gives stays null.
 */
using Lanefire.Data;

namespace Lanefire.Shell;

/// <summary>One text id with its key and its text in every language, put together from the nine language tables.</summary>
public sealed class Translation
{
    public int id;
    public string key = "";
    public string? chs, enu, cht, jpn, fra, deu, spa, por;

    public string? this[Language language]
    {
        get => language switch
        {
            Language.CHS => chs,
            Language.CHT => cht,
            Language.JPN => jpn,
            Language.ENU => enu,
            Language.FRA => fra,
            Language.DEU => deu,
            Language.SPA => spa,
            Language.POR => por,
            _ => null,
        };
        set
        {
            // A language without a field is ignored; the getter gives null for it.
            switch (language)
            {
                case Language.CHS: chs = value; break;
                case Language.CHT: cht = value; break;
                case Language.JPN: jpn = value; break;
                case Language.ENU: enu = value; break;
                case Language.FRA: fra = value; break;
                case Language.DEU: deu = value; break;
                case Language.SPA: spa = value; break;
                case Language.POR: por = value; break;
            }
        }
    }

    /// <summary>Every id of the key table with the texts the value tables give it, in key-table order.</summary>
    public static List<Translation> Assemble(DataManager data)
    {
        var keys = data.Load<TranslationKeyContainer>(Localization.KeyTablePath);
        var result = new List<Translation>();
        if (keys == null) return result;
        var byId = new Dictionary<int, Translation>();
        foreach (var key in keys.Keys)
        {
            // A repeated id keeps its first row, so byId and the list hold the same objects and
            // texts written below reach the result.
            var translation = new Translation { id = key.id, key = key.key };
            if (byId.TryAdd(key.id, translation)) result.Add(translation);
        }
        for (var i = 0; i < Localization.LanguageNumber; i++)
        {
            // The loop relies on Language values running from 0 without gaps.
            var language = (Language)i;
            var values = data.Load<TranslationValueContainer>(Localization.ValueTablePath(language));
            if (values == null) continue;
            // Values whose id the key table lacks are dropped; an id repeated within one table
            // keeps its last value.
            foreach (var value in values.Values)
                if (byId.TryGetValue(value.id, out var translation)) translation[language] = value.value;
        }
        return result;
    }
}
