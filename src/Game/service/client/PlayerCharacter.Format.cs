using System.Globalization;
using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Service;

// Formatting helpers that many screens call.
public sealed partial class PlayerCharacter
{
    /// <summary>Unit suffixes by the number of thousands divisions.</summary>
    static readonly string[] affix = ["{0}", "{0}K", "{0}M", "{0}B", "{0}T"];

    const int MaxWingmanStage = 10;
    const string WingmanStageIcon = "ICON_shengji_duanwei_";

    /// <summary>
    /// A balance in at most four significant characters and a unit: 999, 1.23K, 12.3K, 123K, 1.50M. Always with a "."
    /// decimal point, whatever the player's culture, since the cut depends on where the point falls.
    /// </summary>
    public static string ConvertNumberToString(long number)
    {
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
        if (k > affix.Length - 1) k = affix.Length - 1;
        var text = k == 0
            ? ((long)x).ToString(CultureInfo.InvariantCulture)
            : x.ToString("F2", CultureInfo.InvariantCulture);
        if (text.Length > 4) text = text.IndexOf('.') == 3 ? text[..3] : text[..4];
        return string.Format(CultureInfo.InvariantCulture, affix[k], text);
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
