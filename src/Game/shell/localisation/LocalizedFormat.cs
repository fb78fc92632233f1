using System.Globalization;
using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>Formats a table text with a value; a text that is not a valid format is shown as it stands and logged.</summary>
public static class LocalizedFormat
{
    public static string Apply(CultureInfo culture, string format, object? value, string source)
    {
        try
        {
            return string.Format(culture, format, value);
        }
        catch (FormatException)
        {
            Log.Warning(nameof(LocalizedFormat), $"Text of {source} is not a format for one value: {format}");
            return format;
        }
    }
}
