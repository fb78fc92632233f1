using System.Globalization;
using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Service;

/// <summary>
/// A balance shown cut to four characters and a unit (1.23K), written straight into a text: a value a binder formats
/// without making a string.
/// </summary>
public readonly record struct ShortNumber(long Value) : ISpanFormattable
{
    /// <summary>The longest text: a sign, 19 digits, a point and a unit would never be cut shorter than this.</summary>
    public const int MaxLength = 32;

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        PlayerCharacter.TryWriteNumber(Value, destination, out charsWritten);

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString() => PlayerCharacter.ConvertNumberToString(Value);
}

// Formatting helpers that many screens call.
public sealed partial class PlayerCharacter
{
    /// <summary>Unit suffixes by the number of thousands divisions.</summary>
    static readonly string[] units = ["", "K", "M", "B", "T"];

    const int MaxWingmanStage = 10;
    const string WingmanStageIcon = "ICON_shengji_duanwei_";

    /// <summary>
    /// A balance in at most four significant characters and a unit: 999, 1.23K, 12.3K, 123K, 1.50M. Always with a "."
    /// decimal point, whatever the player's culture, since the cut depends on where the point falls.
    /// </summary>
    public static string ConvertNumberToString(long number)
    {
        Span<char> text = stackalloc char[ShortNumber.MaxLength];
        TryWriteNumber(number, text, out var written);
        return new string(text[..written]);
    }

    /// <summary>
    /// <see cref="ConvertNumberToString"/> into a buffer, without a string: false (nothing written) when it does not fit.
    /// </summary>
    public static bool TryWriteNumber(long number, Span<char> destination, out int written)
    {
        written = 0;
        float x = number;
        var k = 0;
        if (number >= 1000)
        {
            do
            {
                x /= 1000f;
                k++;
            } while (x >= 1000);
        }
        if (k > units.Length - 1) k = units.Length - 1;
        Span<char> digits = stackalloc char[ShortNumber.MaxLength];
        int length;
        if (k == 0) ((long)x).TryFormat(digits, out length, default, CultureInfo.InvariantCulture);
        else x.TryFormat(digits, out length, "F2", CultureInfo.InvariantCulture);
        if (length > 4) length = digits[..length].IndexOf('.') == 3 ? 3 : 4;
        var unit = units[k];
        if (length + unit.Length > destination.Length) return false;
        digits[..length].CopyTo(destination);
        unit.AsSpan().CopyTo(destination[length..]);
        written = length + unit.Length;
        return true;
    }

    public static string ConvertCurrenyTypeToIconName(CurrencyType type) =>
        type == CurrencyType.Diamond ? "ICON_zuanshi" : "ICON_qian";

    public static string ConvertScoreIcon() => "ICON_shengwang";

    public static string ConvertMapScoreIcon() => "ICON_ditu_jinbei";

    public static string ConvertWingmanStageIcon(int count) =>
        WingmanStageIcon + (count is >= 1 and <= MaxWingmanStage ? count : MaxWingmanStage).ToString(CultureInfo.InvariantCulture);

    /// <summary>"RRGGBBAA" as a colour; a text that is not eight hexadecimal digits is an error.</summary>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (hex.Length < 8) throw new FormatException($"A colour needs eight hexadecimal digits: \"{hex}\"");
        return new Color(Channel(hex, 0), Channel(hex, 2), Channel(hex, 4), Channel(hex, 6));
    }

    static float Channel(string hex, int start) =>
        byte.Parse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) / 255f;
}
