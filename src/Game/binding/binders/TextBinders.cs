using System.Globalization;
using System.Text;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Binding;

/// <summary>
/// A binder's format string, parsed once per text. A string that does not parse, or names a placeholder beyond the
/// arguments given, is an authoring fault: it is logged once with the binder's path and the text is left as it was,
/// so the fault never reaches the setter of the model that notified.
/// </summary>
public sealed class TextFormat
{
    static readonly CompositeFormat plain = CompositeFormat.Parse("{0}");
    string? parsedFrom;
    CompositeFormat? parsed;
    // A format with one plain placeholder ("+{0}", "{0:N0} coins") split around it, so that a number is written by its
    // own TryFormat: the composite path boxes the number in code the runtime has not optimised yet, and with
    // profile-guided tiering that lasts long into a run, so a counter would make garbage at every change.
    bool split;
    string prefix = "", spec = "", suffix = "";

    /// <summary>The value's own text form, numbers reading the same everywhere; no boxing for numbers.</summary>
    public static string? TextOf<T>(T value) => value switch
    {
        null => null,
        string text => text,
        _ => string.Format(CultureInfo.InvariantCulture, plain, value),
    };

    /// <summary>
    /// Writes the value, formatted (its own text form when <paramref name="format"/> is empty), into
    /// <paramref name="destination"/> without making a string: true when written, false when it does not fit (nothing
    /// logged), null when the format is at fault (logged).
    /// </summary>
    public bool? TryWrite<T>(string format, T arg0, Binder owner, Span<char> destination, out int written)
    {
        written = 0;
        CompositeFormat composite;
        var empty = string.IsNullOrEmpty(format);
        if (empty) composite = plain;
        else if (Prepare(format, 1, owner)) composite = parsed!;
        else return null;
        try
        {
            if (SpanWriter<T>.Write is { } write && (empty || split))
                return empty ? write(ref arg0, destination, out written, default) : WriteSplit(write, ref arg0, destination, out written);
            return destination.TryWrite(CultureInfo.InvariantCulture, composite, out written, arg0);
        }
        catch (FormatException e)
        {
            Log.Error(owner.Path, $"Format string \"{format}\" does not fit {arg0}: {e.Message}");
            return null;
        }
    }

    public bool TryFormat<T>(string format, T arg0, Binder owner, out string? text)
    {
        text = null;
        if (!Prepare(format, 1, owner)) return false;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, parsed!, arg0);
            return true;
        }
        catch (FormatException e)
        {
            Log.Error(owner.Path, $"Format string \"{format}\" does not fit {arg0}: {e.Message}");
            return false;
        }
    }

    public bool TryFormat(string format, string? arg0, string? arg1, Binder owner, out string? text)
    {
        text = null;
        if (!Prepare(format, 2, owner)) return false;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, parsed!, arg0, arg1);
            return true;
        }
        catch (FormatException e)
        {
            Log.Error(owner.Path, $"Format string \"{format}\" does not fit {arg0}, {arg1}: {e.Message}");
            return false;
        }
    }

    // The owner's path is only built for a message: a steady change allocates nothing but its text.
    bool Prepare(string format, int arguments, Binder owner)
    {
        if (string.Equals(format, parsedFrom, StringComparison.Ordinal)) return parsed != null;
        parsedFrom = format;
        parsed = null;
        split = TrySplit(format, out prefix, out spec, out suffix);
        CompositeFormat composite;
        try
        {
            composite = CompositeFormat.Parse(format);
        }
        catch (FormatException e)
        {
            Log.Error(owner.Path, $"Invalid format string \"{format}\": {e.Message}");
            return false;
        }
        if (composite.MinimumArgumentCount > arguments)
        {
            Log.Error(owner.Path, $"Format string \"{format}\" needs {composite.MinimumArgumentCount} arguments, {arguments} given");
            return false;
        }
        parsed = composite;
        return true;
    }

    bool WriteSplit<T>(SpanWriter<T>.Writer write, ref T value, Span<char> destination, out int written)
    {
        written = 0;
        if (!prefix.AsSpan().TryCopyTo(destination)) return false;
        if (!write(ref value, destination[prefix.Length..], out var length, spec)) return false;
        var end = prefix.Length + length;
        if (!suffix.AsSpan().TryCopyTo(destination[end..])) return false;
        written = end + suffix.Length;
        return true;
    }

    // Only "text{0}text" or "text{0:spec}text": alignment, escaped braces and other placeholders take the composite path.
    static bool TrySplit(string format, out string prefix, out string spec, out string suffix)
    {
        prefix = spec = suffix = "";
        var open = format.IndexOf('{');
        var close = format.IndexOf('}');
        if (open < 0 || close < open || format.IndexOf('{', open + 1) >= 0 || format.IndexOf('}', close + 1) >= 0) return false;
        var hole = format.AsSpan(open + 1, close - open - 1);
        if (hole.Length == 0 || hole[0] != '0') return false;
        if (hole.Length > 1)
        {
            if (hole[1] != ':') return false;
            spec = hole[2..].ToString();
        }
        prefix = format[..open];
        suffix = format[(close + 1)..];
        return true;
    }
}

/// <summary>
/// Writes a value type's text through a call made for its own type, so it is never boxed, whichever tier the runtime
/// has compiled the caller to; null for types that cannot write themselves into characters.
/// </summary>
public static class SpanWriter<T>
{
    public delegate bool Writer(ref T value, Span<char> destination, out int written, ReadOnlySpan<char> format);

    public static readonly Writer? Write = typeof(T).IsValueType && typeof(ISpanFormattable).IsAssignableFrom(typeof(T))
        ? (Writer)Delegate.CreateDelegate(typeof(Writer), typeof(SpanWriter).GetMethod(nameof(SpanWriter.Write))!.MakeGenericMethod(typeof(T)))
        : null;
}

public static class SpanWriter
{
    public static bool Write<T>(ref T value, Span<char> destination, out int written, ReadOnlySpan<char> format) where T : ISpanFormattable =>
        value.TryFormat(destination, out written, format, CultureInfo.InvariantCulture);
}

/// <summary>
/// Puts a bound value into a text: its own text form, or <see cref="formatString"/> formatted with the value itself
/// (so number formats in the placeholder apply; null formats as empty). The widget is the derived binder's.
/// </summary>
public abstract class FormattedTextBinder : Binder, IValueReceiver
{
    public string path = "";
    public string formatString = "";
    [NotCopied] string? shownText;
    [NotCopied] bool shownAsCharacters;
    [NotCopied] readonly TextFormat format = new();

    /// <summary>Takes the bound value; reads back the text shown.</summary>
    public object? Text
    {
        get => shownAsCharacters ? ShownCharacters() : shownText;
        set => Receive(nameof(Text), value);
    }

    public void Receive<T>(string targetPath, T value)
    {
        // A number (a score, a count) is written straight into the widget: a value that changes every frame makes
        // no string. Texts and objects take the string path.
        if (typeof(T).IsValueType)
        {
            Span<char> buffer = stackalloc char[128];
            var written = format.TryWrite(formatString, value, this, buffer, out var length);
            if (written == null) return;
            if (written == true && ShowCharacters(buffer[..length]))
            {
                shownText = null;
                shownAsCharacters = true;
                return;
            }
        }
        shownAsCharacters = false;
        if (string.IsNullOrEmpty(formatString))
        {
            Show(shownText = TextFormat.TextOf(value));
            return;
        }
        if (format.TryFormat(formatString, value, this, out var shown)) Show(shownText = shown);
    }

    /// <summary>Looks up the text widget; false (after logging) when it is missing.</summary>
    protected abstract bool FindWidget();

    /// <summary>Shows the text; null clears it.</summary>
    protected abstract void Show(string? shown);

    /// <summary>Shows characters without a string; false when the widget only takes strings.</summary>
    protected virtual bool ShowCharacters(ReadOnlySpan<char> shown) => false;

    /// <summary>The text shown by <see cref="ShowCharacters"/>, made into a string only when asked.</summary>
    protected virtual string? ShownCharacters() => null;

    protected override bool CreateBindings()
    {
        if (!FindWidget()) return false;
        AddBinding(path, this, nameof(Text));
        return true;
    }
}

/// <summary>A bound value in a UI label.</summary>
public class TextBinder : FormattedTextBinder
{
    [NotCopied] Text? label;

    protected Text? Label => label;

    protected override bool FindWidget() => (label = Require<Text>("Require Text Component")) != null;

    protected override void Show(string? shown) => label!.text = shown ?? "";

    protected override bool ShowCharacters(ReadOnlySpan<char> shown)
    {
        label!.SetText(shown);
        return true;
    }

    protected override string? ShownCharacters() => label?.text;
}

/// <summary>A bound value in a rich-text UI label: the text may carry colour, size and style tags.</summary>
public class UITextBinder : TextBinder
{
    protected override bool FindWidget()
    {
        if (!base.FindWidget()) return false;
        Label!.supportRichText = true;
        return true;
    }
}

/// <summary>Two bound values in one label through <see cref="formatString"/>; a value not yet given formats as empty.</summary>
public class FormatTextBinder : Binder, IValueReceiver
{
    public string path1 = "";
    public string path2 = "";
    public string formatString = "";
    [NotCopied] Text? label;
    [NotCopied] readonly string?[] slots = new string?[2];
    [NotCopied] readonly TextFormat format = new();

    public object? Text1
    {
        get => slots[0];
        set => Receive(nameof(Text1), value);
    }

    public object? Text2
    {
        get => slots[1];
        set => Receive(nameof(Text2), value);
    }

    public void Receive<T>(string targetPath, T value)
    {
        slots[targetPath == nameof(Text2) ? 1 : 0] = TextFormat.TextOf(value);
        if (label != null && format.TryFormat(formatString, slots[0], slots[1], this, out var shown)) label.text = shown ?? "";
    }

    protected override bool CreateBindings()
    {
        label = Require<Text>("Require Text Component");
        if (label == null) return false;
        if (!IsEmpty(path1)) AddBinding(path1, this, nameof(Text1));
        if (!IsEmpty(path2)) AddBinding(path2, this, nameof(Text2));
        return true;
    }
}
