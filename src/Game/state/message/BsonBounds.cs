using System.Buffers.Binary;

namespace Lanefire.State;

/// <summary>
/// Walks a BSON document and checks every length it declares against the bytes that hold it, before the JSON library
/// reads it: the library trusts those lengths and allocates what they say, so a few bytes could ask for gigabytes.
/// Every bound compares a length with the bytes left (end minus position), never a sum with the end: a stated length
/// near 2^31 would wrap a sum round to a negative offset.
/// </summary>
internal static class BsonBounds
{
    // Nesting deeper than the library's own limit is refused here too, so that the walk cannot run out of stack.
    private const int MaxDepth = 64;

    /// <summary>Raises the reader's argument error when a declared length or the structure does not fit.</summary>
    public static void Check(ReadOnlySpan<byte> bson)
    {
        if (Document(bson, 0, bson.Length, 0) != bson.Length) throw Refused();
    }

    /// <summary>Checks the document at <paramref name="at"/>; answers the offset after it.</summary>
    private static int Document(ReadOnlySpan<byte> bson, int at, int limit, int depth)
    {
        if (depth > MaxDepth || limit - at < 5) throw Refused();
        var length = BinaryPrimitives.ReadInt32LittleEndian(bson[at..]);
        if (length < 5 || length > limit - at) throw Refused();
        var end = at + length;
        var p = at + 4;
        while (true)
        {
            if (p >= end) throw Refused();
            var type = bson[p++];
            if (type == 0) break;
            p = CString(bson, p, end);
            p = Value(bson, type, p, end, depth);
        }
        if (p != end) throw Refused();
        return end;
    }

    private static int Value(ReadOnlySpan<byte> bson, byte type, int p, int end, int depth)
    {
        switch (type)
        {
            case 0x01: case 0x09: case 0x11: case 0x12: return Fixed(p, 8, end);
            case 0x02: case 0x0D: case 0x0E: return String(bson, p, end);
            case 0x03: case 0x04: return Document(bson, p, end, depth + 1);
            case 0x05:
            {
                // The subtype byte, then the bytes: checked one after the other, so no sum of the two can wrap.
                var length = Length(bson, p, end);
                return Fixed(Fixed(p + 4, 1, end), length, end);
            }
            case 0x06: case 0x0A: case 0x7F: case 0xFF: return p;
            case 0x07: return Fixed(p, 12, end);
            case 0x08: return Fixed(p, 1, end);
            case 0x0B: return CString(bson, CString(bson, p, end), end);
            case 0x0C: return Fixed(String(bson, p, end), 12, end);
            case 0x0F:
            {
                var length = Length(bson, p, end);
                if (length < 14 || length > end - p) throw Refused();
                var inner = String(bson, p + 4, p + length);
                return Document(bson, inner, p + length, depth + 1) == p + length ? p + length : throw Refused();
            }
            case 0x10: return Fixed(p, 4, end);
            case 0x13: return Fixed(p, 16, end);
            default: throw Refused();
        }
    }

    private static int String(ReadOnlySpan<byte> bson, int p, int end)
    {
        var length = Length(bson, p, end);
        if (length < 1) throw Refused();
        var after = Fixed(p + 4, length, end);
        return bson[after - 1] == 0 ? after : throw Refused();
    }

    private static int Length(ReadOnlySpan<byte> bson, int p, int end)
    {
        if (end - p < 4) throw Refused();
        var length = BinaryPrimitives.ReadInt32LittleEndian(bson[p..]);
        return length < 0 ? throw Refused() : length;
    }

    private static int CString(ReadOnlySpan<byte> bson, int p, int end)
    {
        var zero = bson[p..end].IndexOf((byte)0);
        return zero < 0 ? throw Refused() : p + zero + 1;
    }

    // A negative size compares as a huge unsigned number and is refused with the rest.
    private static int Fixed(int p, int size, int end) => p <= end && (uint)size <= (uint)(end - p) ? p + size : throw Refused();

    private static ArgumentException Refused() => new("Object exceed max size");
}
