namespace Lanefire.Engine.UI;

/// <summary>
/// The sizes glyphs are rasterised at (so text stays crisp from 10 to 120 pixels): a text is measured and drawn from
/// the glyphs of the smallest band at least as large as its size, scaled.
/// </summary>
public static class GlyphBands
{
    static readonly int[] bands = [14, 20, 28, 40, 56, 80, 120];

    public static int For(float size)
    {
        foreach (var b in bands)
            if (b >= size) return b;
        return bands[^1];
    }
}

/// <summary>
/// The widths of the window's fonts as tables, measured the way the window measures them: DejaVu Sans and its bold
/// face for everything but wide characters, Noto Sans CJK (every wide glyph one em, drawn with its em matched to the
/// Latin face's) for those. A size is the height from the Latin face's ascent to its descent, and an advance is
/// truncated to whole pixels at the size's glyph band, as the rasteriser gives it. Headless layout with these lays a
/// text out to the pixel where the window does, so the content check can tell which labels fit; a window test
/// compares the tables with the fonts it loads.
/// </summary>
public sealed class WindowFontMetrics : IFontMetrics
{
    public static readonly WindowFontMetrics Instance = new();

    /// <summary>Height from ascent to descent of DejaVu Sans, in its units (2048 to the em).</summary>
    public const int LatinHeightUnits = 2384;
    public const int LatinAscentUnits = 1901;

    /// <summary>Noto Sans CJK: a wide glyph's advance and the face's ascent-to-descent height, in its units (1000 to the em).</summary>
    public const int CjkAdvanceUnits = 1000, CjkHeightUnits = 1448;

    /// <summary>How much larger than its size a wide glyph is drawn, so that its em is the Latin face's.</summary>
    public const float CjkScale = CjkHeightUnits / 1000f / (LatinHeightUnits / 2048f);

    static readonly (int First, int Last)[] ranges = [(0x20, 0x17F), (0x2000, 0x206F), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193), (0x2605, 0x2606)];

    // Advances in font units, range after range; 0 where the face has no glyph.
    static readonly ushort[] regular =
    [
        651, 821, 942, 1716, 1303, 1946, 1597, 563, 799, 799, 1024, 1716, 651, 739, 651, 690, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303,
        1303, 1303, 690, 690, 1716, 1716, 1716, 1087, 2048, 1401, 1405, 1430, 1577, 1294, 1178, 1587, 1540, 604, 604, 1343, 1141, 1767, 1532, 1612,
        1235, 1612, 1423, 1300, 1251, 1499, 1401, 2025, 1403, 1251, 1403, 799, 690, 799, 1716, 1024, 1024, 1255, 1300, 1126, 1300, 1260, 721, 1300,
        1298, 569, 569, 1186, 569, 1995, 1298, 1253, 1300, 1300, 842, 1067, 803, 1298, 1212, 1675, 1212, 1212, 1075, 1303, 690, 1303, 1716, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 651, 821, 1303, 1303, 1303, 1303, 690, 1024, 1024, 2048, 965, 1253, 1716, 739, 2048, 1024,
        1024, 1716, 821, 821, 1024, 1303, 1303, 651, 1024, 821, 965, 1253, 1985, 1985, 1985, 1087, 1401, 1401, 1401, 1401, 1401, 1401, 1995, 1430,
        1294, 1294, 1294, 1294, 604, 604, 604, 604, 1587, 1532, 1612, 1612, 1612, 1612, 1612, 1716, 1612, 1499, 1499, 1499, 1499, 1251, 1239, 1290,
        1255, 1255, 1255, 1255, 1255, 1255, 2011, 1126, 1260, 1260, 1260, 1260, 569, 569, 569, 569, 1253, 1298, 1253, 1253, 1253, 1253, 1253, 1716,
        1253, 1298, 1298, 1298, 1298, 1212, 1300, 1212, 1401, 1255, 1401, 1255, 1401, 1255, 1430, 1126, 1430, 1126, 1430, 1126, 1430, 1126, 1577, 1300,
        1587, 1300, 1294, 1260, 1294, 1260, 1294, 1260, 1294, 1260, 1294, 1260, 1587, 1300, 1587, 1300, 1587, 1300, 1587, 1300, 1540, 1298, 1876, 1423,
        604, 569, 604, 569, 604, 569, 604, 569, 604, 569, 1208, 1138, 604, 569, 1343, 1186, 1186, 1141, 569, 1141, 569, 1141, 768, 1141,
        700, 1151, 582, 1532, 1298, 1532, 1298, 1532, 1298, 1666, 1532, 1298, 1612, 1253, 1612, 1253, 1612, 1253, 2191, 2095, 1423, 842, 1423, 842,
        1423, 842, 1300, 1067, 1300, 1067, 1300, 1067, 1300, 1067, 1251, 803, 1251, 803, 1251, 803, 1499, 1298, 1499, 1298, 1499, 1298, 1499, 1298,
        1499, 1298, 1499, 1298, 2025, 1675, 1251, 1212, 1251, 1403, 1075, 1403, 1075, 1403, 1075, 721, 1024, 2048, 1024, 2048, 675, 512, 342, 1303,
        651, 409, 204, 0, 0, 0, 0, 0, 739, 739, 1303, 1024, 2048, 2048, 1024, 1024, 651, 651, 651, 651, 1061, 1061, 1061, 1061,
        1024, 1024, 1208, 1208, 685, 1367, 2048, 651, 0, 0, 0, 0, 0, 0, 0, 409, 2748, 3554, 465, 765, 1065, 465, 765, 1065,
        694, 819, 819, 1716, 994, 1087, 1024, 1646, 1646, 512, 2048, 1024, 342, 799, 799, 1888, 1501, 1501, 1018, 1303, 1024, 1024, 1024, 690,
        1646, 1024, 921, 2048, 1646, 1716, 1200, 1358, 1716, 1716, 651, 1633, 1716, 651, 651, 455, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 1303, 2048, 1716, 1716, 1716, 1716, 1836, 1836,
    ];

    static readonly ushort[] bold =
    [
        713, 934, 1067, 1716, 1425, 2052, 1786, 627, 936, 936, 1071, 1716, 778, 850, 778, 748, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425,
        1425, 1425, 819, 819, 1716, 1716, 1716, 1188, 2048, 1585, 1561, 1503, 1700, 1399, 1399, 1681, 1714, 762, 762, 1587, 1305, 2038, 1714, 1741,
        1501, 1741, 1577, 1475, 1397, 1663, 1585, 2259, 1579, 1483, 1485, 936, 748, 936, 1716, 1024, 1024, 1382, 1466, 1214, 1466, 1389, 891, 1466,
        1458, 702, 702, 1362, 702, 2134, 1458, 1407, 1466, 1466, 1010, 1219, 979, 1458, 1335, 1892, 1321, 1335, 1192, 1458, 748, 1458, 1716, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 713, 934, 1425, 1425, 1303, 1425, 748, 1024, 1024, 2048, 1155, 1323, 1716, 850, 2048, 1024,
        1024, 1716, 897, 897, 1024, 1507, 1303, 778, 1024, 897, 1155, 1323, 2120, 2120, 2120, 1188, 1585, 1585, 1585, 1585, 1585, 1585, 2222, 1503,
        1399, 1399, 1399, 1399, 762, 762, 762, 762, 1716, 1714, 1741, 1741, 1741, 1741, 1741, 1716, 1741, 1663, 1663, 1663, 1663, 1483, 1511, 1473,
        1382, 1382, 1382, 1382, 1382, 1382, 2146, 1214, 1389, 1389, 1389, 1389, 702, 702, 702, 702, 1407, 1458, 1407, 1407, 1407, 1407, 1407, 1716,
        1407, 1458, 1458, 1458, 1458, 1335, 1466, 1335, 1585, 1382, 1585, 1382, 1585, 1382, 1503, 1214, 1503, 1214, 1503, 1214, 1503, 1214, 1700, 1466,
        1716, 1466, 1399, 1389, 1399, 1389, 1399, 1389, 1399, 1389, 1399, 1389, 1681, 1466, 1681, 1466, 1681, 1466, 1681, 1466, 1714, 1458, 1994, 1618,
        762, 702, 762, 702, 762, 702, 762, 702, 762, 702, 1524, 1404, 762, 702, 1587, 1362, 1362, 1305, 702, 1305, 702, 1305, 982, 1305,
        1140, 1315, 760, 1714, 1458, 1714, 1458, 1714, 1458, 2013, 1714, 1458, 1741, 1407, 1741, 1407, 1741, 1407, 2390, 2241, 1577, 1010, 1577, 1010,
        1577, 1010, 1475, 1219, 1475, 1219, 1475, 1219, 1475, 1219, 1397, 979, 1397, 979, 1397, 979, 1663, 1458, 1663, 1458, 1663, 1458, 1663, 1458,
        1663, 1458, 1663, 1458, 2259, 1892, 1483, 1335, 1483, 1485, 1192, 1485, 1192, 1485, 1192, 891, 1024, 2048, 1024, 2048, 675, 512, 342, 1425,
        778, 409, 204, 0, 0, 0, 0, 0, 850, 850, 1425, 1024, 2048, 2048, 1024, 1024, 778, 778, 778, 778, 1346, 1346, 1346, 1346,
        1024, 1024, 1309, 1309, 682, 1366, 2048, 713, 0, 0, 0, 0, 0, 0, 0, 409, 2949, 3864, 540, 915, 1290, 540, 915, 1290,
        1501, 844, 844, 1991, 1284, 1188, 1024, 1696, 1696, 674, 2095, 1024, 342, 936, 936, 2110, 1697, 1697, 1051, 1303, 1024, 1024, 1071, 819,
        1696, 1071, 1139, 2048, 1696, 1716, 1400, 1665, 1716, 1716, 778, 1785, 1716, 778, 778, 455, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 1425, 2048, 1716, 1716, 1716, 1716, 1836, 1836,
    ];

    /// <summary>The advance in font units of a character the Latin faces hold, or 0.</summary>
    public static int LatinUnits(int codepoint, bool isBold)
    {
        var offset = 0;
        foreach (var (first, last) in ranges)
        {
            if (codepoint >= first && codepoint <= last) return (isBold ? bold : regular)[offset + codepoint - first];
            offset += last - first + 1;
        }
        return 0;
    }

    public float Advance(int codepoint, float size) => Advance(codepoint, size, false);

    public float Advance(int codepoint, float size, bool isBold)
    {
        if (TextLayout.IsWide(codepoint))
        {
            var drawn = size * CjkScale;
            var wideBand = GlyphBands.For(drawn);
            return Truncated(CjkAdvanceUnits, CjkHeightUnits, wideBand) * drawn / wideBand;
        }
        var band = GlyphBands.For(size);
        var units = LatinUnits(codepoint, isBold);
        // A character the faces lack is drawn by the fallback font: its measure stands in.
        if (units == 0) return ((IFontMetrics)ApproximateFontMetrics.Instance).Advance(codepoint, size, isBold);
        return Truncated(units, LatinHeightUnits, band) * size / band;
    }

    static int Truncated(int units, int heightUnits, int band) => units * band / heightUnits;

    public float LineHeight(float size) => size;

    public float Ascent(float size) => size * LatinAscentUnits / LatinHeightUnits;
}
