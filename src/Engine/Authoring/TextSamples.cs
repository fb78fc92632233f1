using System.Globalization;
using System.Runtime.CompilerServices;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>The language tables as the content check reads them: every language's text of every key.</summary>
public interface ITextTable
{
    /// <summary>The languages, by the tables' codes ("ENU", "CHS", ...).</summary>
    IReadOnlyList<string> Languages { get; }

    IEnumerable<string> Keys { get; }

    /// <summary>The text of a key in a language, or null when the key is unknown.</summary>
    string? Get(string language, string key);
}

/// <summary>
/// What a text can show at its longest, declared beside the widget: the table's text of a key (with its
/// placeholders filled by other samples), any text of a family of keys, a number at its widest, a literal. The
/// content check lays each one out in each language and checks it fits.
/// </summary>
public abstract class TextSample
{
    /// <summary>The texts this sample stands for in a language; <paramref name="width"/> measures a text's width,
    /// so that a placeholder is filled with the widest of its candidates.</summary>
    public abstract IEnumerable<string> In(ITextTable table, string language, Func<string, float> width);

    /// <summary>The table text of a key, its placeholders filled in order with the widest text of each argument.</summary>
    public static TextSample Key(string key, params TextSample[] args) => new KeySample(key, args);

    /// <summary>A literal text (a rich-text format of the code's own, a name).</summary>
    public static TextSample Literal(string text) => new LiteralSample(text);

    /// <summary>A whole number of up to <paramref name="digits"/> figures (the figures of the game's font are all one width).</summary>
    public static TextSample Number(int digits) => new LiteralSample(new string('8', Math.Max(1, digits)));

    /// <summary>Any table text of the keys that match.</summary>
    public static TextSample AnyKey(Func<string, bool> keys) => new KeysSample(keys);

    /// <summary>Any table text of a key that starts with <paramref name="prefix"/> and ends with <paramref name="suffix"/>.</summary>
    public static TextSample AnyKey(string prefix, string suffix = "") =>
        new KeysSample(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(suffix, StringComparison.Ordinal));

    /// <summary>Every text of each sample.</summary>
    public static TextSample OneOf(params TextSample[] samples) => new UnionSample(samples);

    /// <summary>A format of the code's own ("{0}/{1}", "x{0}"), filled like a key's text.</summary>
    public static TextSample Format(string format, params TextSample[] args) => new FormatSample(format, args);

    /// <summary>The widest of a sample's texts in a language.</summary>
    internal static string Widest(TextSample sample, ITextTable table, string language, Func<string, float> width)
    {
        string best = "";
        var bestWidth = -1f;
        foreach (var text in sample.In(table, language, width))
        {
            var w = width(text);
            if (w > bestWidth) { best = text; bestWidth = w; }
        }
        return best;
    }

    static string Fill(string format, TextSample[] args, ITextTable table, string language, Func<string, float> width)
    {
        if (args.Length == 0) return format;
        var values = new object[args.Length];
        for (var i = 0; i < args.Length; i++) values[i] = Widest(args[i], table, language, width);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    sealed class KeySample(string key, TextSample[] args) : TextSample
    {
        public override IEnumerable<string> In(ITextTable table, string language, Func<string, float> width)
        {
            if (table.Get(language, key) is { } text) yield return Fill(text, args, table, language, width);
        }
    }

    sealed class FormatSample(string format, TextSample[] args) : TextSample
    {
        public override IEnumerable<string> In(ITextTable table, string language, Func<string, float> width)
        {
            yield return Fill(format, args, table, language, width);
        }
    }

    sealed class LiteralSample(string text) : TextSample
    {
        public override IEnumerable<string> In(ITextTable table, string language, Func<string, float> width)
        {
            yield return text;
        }
    }

    sealed class KeysSample(Func<string, bool> match) : TextSample
    {
        public override IEnumerable<string> In(ITextTable table, string language, Func<string, float> width)
        {
            foreach (var key in table.Keys)
                if (match(key) && table.Get(language, key) is { } text) yield return text;
        }
    }

    sealed class UnionSample(TextSample[] samples) : TextSample
    {
        public override IEnumerable<string> In(ITextTable table, string language, Func<string, float> width) =>
            samples.SelectMany(s => s.In(table, language, width));
    }
}

/// <summary>
/// The samples texts of built descriptions declare: a text part's key or literal, and what its binders say it shows.
/// Kept beside the built components, for the content check, without a field on them.
/// </summary>
public static class TextSamples
{
    static readonly ConditionalWeakTable<Text, List<TextSample>> declared = new();

    /// <summary>Adds a sample of what the text can show.</summary>
    public static void Declare(Text text, TextSample sample) => declared.GetOrCreateValue(text).Add(sample);

    /// <summary>A copy of a text declares what its original did.</summary>
    internal static void Copied(Text original, Text copy)
    {
        if (declared.TryGetValue(original, out var list)) declared.AddOrUpdate(copy, [.. list]);
    }

    /// <summary>What the text declared; empty when nothing was.</summary>
    public static IReadOnlyList<TextSample> Of(Text text) => declared.TryGetValue(text, out var list) ? list : [];
}
