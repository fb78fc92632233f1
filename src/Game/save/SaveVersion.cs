using System.Globalization;

namespace Lanefire.Save;

/// <summary>Save format strings ("1.0.8") compared part by part as numbers, so "1.0.10" is newer than "1.0.8".</summary>
public static class SaveVersion
{
    public const string CurrentVersion = "1.0.8";
    public const string OldestVersion = "1.0.0";

    public static bool TryParse(string? text, out int[] parts)
    {
        parts = [];
        if (string.IsNullOrWhiteSpace(text)) return false;
        var pieces = text.Split('.');
        var result = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out result[i])) return false;
        parts = result;
        return true;
    }

    /// <summary>Negative when a is older, 0 when equal, positive when newer; unparsable strings sort first.</summary>
    public static int Compare(string? a, string? b)
    {
        var okA = TryParse(a, out var pa);
        var okB = TryParse(b, out var pb);
        if (!okA || !okB) return okA.CompareTo(okB);
        for (var i = 0; i < Math.Max(pa.Length, pb.Length); i++)
        {
            var x = i < pa.Length ? pa[i] : 0;
            var y = i < pb.Length ? pb[i] : 0;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }

    public static bool IsNewerThanCurrent(string? version) => TryParse(version, out _) && Compare(version, CurrentVersion) > 0;
}
