using System.Globalization;

namespace Lanefire.Screens.Run;

/// <summary>Experience inside a level over the level's span, "86/240": written into its label without a string.</summary>
public readonly record struct LevelProgress(int Inside, int Span) : ISpanFormattable
{
    // Digits written by int's own TryFormat: an interpolated write boxes them until the runtime has optimised it.
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        charsWritten = 0;
        if (!Inside.TryFormat(destination, out var inside, default, CultureInfo.InvariantCulture) || destination.Length <= inside) return false;
        destination[inside] = '/';
        if (!Span.TryFormat(destination[(inside + 1)..], out var span, default, CultureInfo.InvariantCulture)) return false;
        charsWritten = inside + 1 + span;
        return true;
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString() => WrittenText.Of(this);
}

/// <summary>An amount gained or lost, signed always, "+12" or "-3": written into its label without a string.</summary>
public readonly record struct SignedAmount(int Value) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        charsWritten = 0;
        if (Value < 0) return Value.TryFormat(destination, out charsWritten, default, CultureInfo.InvariantCulture);
        if (destination.IsEmpty) return false;
        destination[0] = '+';
        if (!Value.TryFormat(destination[1..], out var digits, default, CultureInfo.InvariantCulture)) return false;
        charsWritten = digits + 1;
        return true;
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString() => WrittenText.Of(this);
}
