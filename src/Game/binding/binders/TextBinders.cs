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
    string? parsedFrom;
    CompositeFormat? parsed;

    /// <summary>The value's own text form: numbers read the same everywhere.</summary>
    public static string? TextOf(object? value) => value == null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);

    public bool TryFormat(string format, object? arg0, string path, out string? text)
    {
        text = null;
        if (!Prepare(format, 1, path)) return false;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, parsed!, arg0);
            return true;
        }
        catch (FormatException e)
        {
            Log.Error(path, $"Format string \"{format}\" does not fit {arg0}: {e.Message}");
            return false;
        }
    }

    public bool TryFormat(string format, object? arg0, object? arg1, string path, out string? text)
    {
        text = null;
        if (!Prepare(format, 2, path)) return false;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, parsed!, arg0, arg1);
            return true;
        }
        catch (FormatException e)
        {
            Log.Error(path, $"Format string \"{format}\" does not fit {arg0}, {arg1}: {e.Message}");
            return false;
        }
    }

    bool Prepare(string format, int arguments, string path)
    {
        if (string.Equals(format, parsedFrom, StringComparison.Ordinal)) return parsed != null;
        parsedFrom = format;
        parsed = null;
        CompositeFormat composite;
        try
        {
            composite = CompositeFormat.Parse(format);
        }
        catch (FormatException e)
        {
            Log.Error(path, $"Invalid format string \"{format}\": {e.Message}");
            return false;
        }
        if (composite.MinimumArgumentCount > arguments)
        {
            Log.Error(path, $"Format string \"{format}\" needs {composite.MinimumArgumentCount} arguments, {arguments} given");
            return false;
        }
        parsed = composite;
        return true;
    }
}

/// <summary>
/// Puts a bound value into a text: its own text form, or <see cref="formatString"/> formatted with the value itself
/// (so number formats in the placeholder apply; null formats as empty). The widget is the derived binder's.
/// </summary>
public abstract class FormattedTextBinder : Binder
{
    public string path = "";
    public string formatString = "";
    [NotCopied] object? text;
    [NotCopied] readonly TextFormat format = new();

    public object? Text
    {
        get => text;
        set
        {
            text = value;
            if (string.IsNullOrEmpty(formatString))
            {
                Show(TextFormat.TextOf(value));
                return;
            }
            if (format.TryFormat(formatString, value, Path, out var shown)) Show(shown);
        }
    }

    /// <summary>Looks up the text widget; false (after logging) when it is missing.</summary>
    protected abstract bool FindWidget();

    /// <summary>Shows the text; null clears it.</summary>
    protected abstract void Show(string? shown);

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

    protected override bool FindWidget() => (label = Require<Text>("Require Text Component")) != null;

    protected override void Show(string? shown) => label!.text = shown ?? "";
}

/// <summary>A bound value in a rich-text UI label: the text may carry colour, size and style tags.</summary>
public class UITextBinder : FormattedTextBinder
{
    [NotCopied] Text? label;

    protected override bool FindWidget()
    {
        label = Require<Text>("Require Text Component");
        if (label == null) return false;
        label.supportRichText = true;
        return true;
    }

    protected override void Show(string? shown) => label!.text = shown ?? "";
}

/// <summary>Two bound values in one label through <see cref="formatString"/>; a value not yet given formats as empty.</summary>
public class FormatTextBinder : Binder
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
        set => Store(0, value);
    }

    public object? Text2
    {
        get => slots[1];
        set => Store(1, value);
    }

    void Store(int slot, object? value)
    {
        slots[slot] = TextFormat.TextOf(value);
        if (label != null && format.TryFormat(formatString, slots[0], slots[1], Path, out var shown)) label.text = shown ?? "";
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
