namespace Lanefire.Screens.Run;

/// <summary>A mission's count in its colour, blue once anything counts and red at nothing: written without a string.</summary>
public readonly record struct MissionCount(int Shown, bool Counted) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        WrittenText.TryWrite(destination, out charsWritten, Counted ? "<color=#155CA5FF>" : "<color=red>", Shown, "</color>");

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString() => WrittenText.Of(this);
}

/// <summary>A mission's count over its target, "3/10" with the count in its colour: written without a string.</summary>
public readonly record struct MissionProgress(MissionCount Count, int Target) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        charsWritten = 0;
        if (!Count.TryFormat(destination, out var count, default, provider)) return false;
        if (!WrittenText.TryWrite(destination[count..], out var target, "/", Target, default)) return false;
        charsWritten = count + target;
        return true;
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString() => WrittenText.Of(this);
}
