using System.Globalization;

namespace Lanefire.Screens.Run;

/// <summary>Helpers of the HUD's texts that write themselves into their labels' characters.</summary>
static class WrittenText
{
    /// <summary>The text as a string, for whoever asks for one; the labels take the characters.</summary>
    public static string Of<T>(T value) where T : ISpanFormattable
    {
        Span<char> text = stackalloc char[64];
        value.TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
        return new string(text[..written]);
    }

    /// <summary>Writes text, a whole number and text, the digits by int's own formatting (never boxed).</summary>
    public static bool TryWrite(Span<char> destination, out int written, ReadOnlySpan<char> before, int value, ReadOnlySpan<char> after)
    {
        written = 0;
        if (!before.TryCopyTo(destination)) return false;
        if (!value.TryFormat(destination[before.Length..], out var digits, default, CultureInfo.InvariantCulture)) return false;
        var end = before.Length + digits;
        if (!after.TryCopyTo(destination[end..])) return false;
        written = end + after.Length;
        return true;
    }
}
