/*
 * Asks fontconfig's fc-match command which file serves a pattern, then parses the big-endian
 * tables of that font by hand. Control runs in order: Match gives a path and face index, LoadFace
 * turns them into the bytes of one face, and the metric and glyph readers take those bytes. The
 * readers expect a table directory at byte 0, so a collection has to pass through LoadFace first.
 * No state is kept between calls, so each reader searches the directory again, and a missing table
 * comes back as null or 0.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Lanefire.Engine.Raylib.UI;

/// <summary>Finds font files through fontconfig and reads the few numbers of a font file the layout needs.</summary>
public static class FontFiles
{
    /// <summary>The file and face index fontconfig picks for a pattern, or null when fontconfig is missing or finds nothing.</summary>
    public static (string File, int Index)? Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}|%{index}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(start);
            if (p == null) return null;
            // Output is drained before waiting for the exit, since a child blocked on a full pipe
            // would not finish.
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000) || p.ExitCode != 0) return null;
            // The last bar is the separator, so a path that itself contains one stays whole. A bar
            // at 0 means an empty path and -1 means no separator; both count as no match.
            var bar = output.LastIndexOf('|');
            if (bar <= 0) return null;
            var file = output[..bar];
            if (!File.Exists(file)) return null;
            // An index that does not parse leaves 0, the first face.
            _ = int.TryParse(output[(bar + 1)..], out var index);
            return (file, index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The bytes of one face as a standalone font file. A collection (.ttc) is cut down to the chosen face, because
    /// the glyph rasteriser reads only a single font at the start of its buffer.
    /// </summary>
    public static byte[] LoadFace(string file, int index)
    {
        var data = File.ReadAllBytes(file);
        // A collection header needs 12 bytes up to and including its face count. Any other file is
        // returned unchanged, and the index is then ignored.
        if (data.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(data) != 0x74746366) return data; // 'ttcf'
        try
        {
            return CutFace(data, index);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // Bad offsets and lengths surface as range errors while cutting. FontFace.Data catches
            // this one type, logs it and carries on without the face.
            throw new InvalidDataException("The font collection " + file + " is damaged.", e);
        }
    }

    /// <summary>
    /// Works in two passes: the first adds up the table sizes to allocate the output once, the
    /// second copies each table and rewrites its offset.
    /// </summary>
    static byte[] CutFace(byte[] data, int index)
    {
        var count = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        // An index outside the collection falls back to the first face.
        if (index < 0 || index >= count) index = 0;
        var faceOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(faceOffset + 4));
        var headerSize = 12 + 16 * tables;
        long total = headerSize;
        for (var t = 0; t < tables; t++)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(faceOffset + 12 + 16 * t + 12));
            // Each table is padded to a multiple of 4 bytes, so a length of 54 takes 56. The
            // copying pass must round the same way, or the tables would not fit the buffer.
            total += (length + 3) & ~3u;
        }
        var output = new byte[total];
        // Copies the face's header and 16-byte records whole, keeping tags and lengths; only the
        // offsets still point into the collection.
        Array.Copy(data, faceOffset, output, 0, headerSize);
        var at = headerSize;
        for (var t = 0; t < tables; t++)
        {
            var record = faceOffset + 12 + 16 * t;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));
            // Table offsets count from the start of the collection, not of the face, so faceOffset
            // is not added here.
            Array.Copy(data, offset, output, at, length);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * t + 8), (uint)at);
            at += (length + 3) & ~3;
        }
        return output;
    }

    /// <summary>Font units to the em, from the font header.</summary>
    public static int? UnitsPerEm(byte[] font)
    {
        var head = FindTable(font, 0x68656164); // 'head'
        if (head < 0 || head + 20 > font.Length) return null;
        var units = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(head + 18));
        // Zero is refused because FontFace divides by this figure.
        return units > 0 ? units : null;
    }

    /// <summary>Ascender, descender and line gap from the horizontal header, in font units.</summary>
    public static (int Ascent, int Descent, int LineGap)? VerticalMetrics(byte[] font)
    {
        if (font.Length < 12) return null;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var t = 0; t < tables; t++)
        {
            var record = 12 + 16 * t;
            if (record + 16 > font.Length) return null;
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record)) != 0x68686561) continue; // 'hhea'
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            if (offset + 10 > font.Length) return null;
            // Read as signed: the descent is normally negative, and the caller gets the full
            // height as ascent minus descent.
            return (BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(offset + 4)),
                BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(offset + 6)),
                BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(offset + 8)));
        }
        return null;
    }

    /// <summary>The glyph a character maps to in the face's character map (formats 4 and 12); 0 when it has none.</summary>
    public static int GlyphIndex(byte[] font, int codepoint)
    {
        var table = FindTable(font, 0x636d6170); // 'cmap'
        if (table < 0 || table + 4 > font.Length) return 0;
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(table + 2));
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = table + 4 + 8 * i;
            if (record + 8 > font.Length) return 0;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            var offset = table + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            if ((platform != 0 && platform != 3) || offset + 2 > font.Length) continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
            // Format 12 wins wherever it stands in the list, as it reaches beyond 0xFFFF; format 4
            // is kept only while no 12 has been found.
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) return 0;
        return bestFormat == 12 ? Format12(font, best, codepoint) : codepoint > 0xFFFF ? 0 : Format4(font, best, codepoint);
    }

    /// <summary>
    /// Returns the table's offset from the start of the font, or -1 when the tag is absent or the
    /// directory is cut short. The offset is not checked against the length, so callers do that.
    /// </summary>
    static int FindTable(byte[] font, uint tag)
    {
        if (font.Length < 12) return -1;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var t = 0; t < tables; t++)
        {
            var record = 12 + 16 * t;
            if (record + 16 > font.Length) return -1;
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record)) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        return -1;
    }

    /// <summary>
    /// Four parallel arrays of 16-bit values describe the segments: ends, starts, deltas and range
    /// offsets. Segments are sorted by end, so the first whose end reaches cp is the only
    /// candidate, and a start above cp means a gap.
    /// </summary>
    static int Format4(byte[] f, int o, int cp)
    {
        if (o + 14 > f.Length) return 0;
        var segments = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(o + 6)) / 2;
        var ends = o + 14;
        // The extra 2 skips a padding word between the ends and the starts.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        if (ranges + 2 * segments > f.Length) return 0;
        for (var i = 0; i < segments; i++)
        {
            if (cp > BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + 2 * i))) continue;
            var start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + 2 * i));
            if (cp < start) return 0;
            var delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + 2 * i));
            var rangeAt = ranges + 2 * i;
            var range = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(rangeAt));
            // Without a range offset the glyph is cp plus delta, modulo 65536: 65 with a delta of
            // -29 gives 36.
            if (range == 0) return (cp + delta) & 0xFFFF;
            // The range offset counts bytes from its own position. With range 8, start 100 and cp
            // 103, the glyph lies 8 + 6 = 14 bytes after rangeAt.
            var glyphAt = rangeAt + range + 2 * (cp - start);
            if (glyphAt + 2 > f.Length) return 0;
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(glyphAt));
            // A stored 0 means missing and must skip the delta, which would turn it into some
            // other glyph.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// Groups of 12 bytes hold a first character, a last character and the glyph of the first, in
    /// ascending order. A group from 19968 with glyph 500 maps 19970 to 502.
    /// </summary>
    static int Format12(byte[] f, int o, int cp)
    {
        if (o + 16 > f.Length) return 0;
        var groups = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(o + 12));
        for (var i = 0L; i < groups; i++)
        {
            var g = o + 16 + (int)(12 * i);
            if (g + 12 > f.Length) return 0;
            var first = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g));
            var last = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g + 4));
            if (cp < first) return 0;
            if (cp <= last) return (int)(BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g + 8)) + (cp - first));
        }
        return 0;
    }
}
