using System.Buffers;
using System.Text;

namespace Lanefire.State;

/// <summary>
/// A growable byte array written and read as a stream of bits. Values are packed at the current bit position with no
/// alignment, least significant bit first; the write and read positions are separate, so a buffer written in process
/// can be read from its start by the receiver. Positions count bits in 32 bits, so a buffer holds at most
/// <see cref="MaxBytes"/>; every bound is worked out in 64 bits, so that no length read from outside can wrap it.
/// </summary>
public sealed class MessageBuffer
{
    private static readonly UTF8Encoding Utf8 = new(false, false);

    /// <summary>The most bytes whose bit count a position can hold.</summary>
    public const int MaxBytes = int.MaxValue / 8;

    private byte[] data;
    private int writePosition;
    private int readPosition;

    public MessageBuffer(int capacityBytes = 64) => data = new byte[Math.Max(capacityBytes, 8)];

    /// <summary>A buffer holding <paramref name="length"/> bytes of <paramref name="bytes"/>, ready to be read from its start.</summary>
    public MessageBuffer(byte[] bytes, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if ((uint)length > (uint)bytes.Length || length > MaxBytes) throw new ArgumentOutOfRangeException(nameof(length));
        data = new byte[Math.Max(length, 8)];
        Buffer.BlockCopy(bytes, 0, data, 0, length);
        writePosition = length * 8;
    }

    /// <summary>The backing bytes; only the first <see cref="LengthBytes"/> are meaningful.</summary>
    public byte[] Data => data;

    /// <summary>Written length in bits (the write position).</summary>
    public int LengthBits
    {
        get => writePosition;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            EnsureCapacity(value);
            writePosition = value;
            if (readPosition > writePosition) readPosition = writePosition;
        }
    }

    public int LengthBytes => (int)(((long)writePosition + 7) >> 3);

    /// <summary>The read position in bits.</summary>
    public int Position
    {
        get => readPosition;
        set
        {
            if ((uint)value > (uint)writePosition) throw new ArgumentOutOfRangeException(nameof(value));
            readPosition = value;
        }
    }

    public int BitsLeft => writePosition - readPosition;

    /// <summary>Empties the buffer for reuse: both positions back to 0, capacity kept.</summary>
    public void Clear()
    {
        writePosition = 0;
        readPosition = 0;
    }

    public byte[] ToArray() => data.AsSpan(0, LengthBytes).ToArray();

    // ---- bits ----

    public void WriteBits(ulong value, int bits)
    {
        if ((uint)bits > 64) throw new ArgumentOutOfRangeException(nameof(bits));
        EnsureCapacity((long)writePosition + bits);
        var pos = writePosition;
        var remaining = bits;
        while (remaining > 0)
        {
            var index = pos >> 3;
            var offset = pos & 7;
            var take = Math.Min(8 - offset, remaining);
            var mask = ((1 << take) - 1) << offset;
            data[index] = (byte)((data[index] & ~mask) | (((int)(value & 0xFF) << offset) & mask));
            value >>= take;
            pos += take;
            remaining -= take;
        }
        writePosition = pos;
    }

    public ulong ReadBits(int bits)
    {
        if ((uint)bits > 64) throw new ArgumentOutOfRangeException(nameof(bits));
        RequireBits(bits);
        ulong value = 0;
        var pos = readPosition;
        var done = 0;
        while (done < bits)
        {
            var offset = pos & 7;
            var take = Math.Min(8 - offset, bits - done);
            var part = (ulong)((data[pos >> 3] >> offset) & ((1 << take) - 1));
            value |= part << done;
            pos += take;
            done += take;
        }
        readPosition = pos;
        return value;
    }

    // ---- writers (one argument each: the value-type table is built from these) ----

    public void Write(bool value) => WriteBits(value ? 1UL : 0UL, 1);

    public void Write(byte value) => WriteBits(value, 8);

    /// <summary>The bytes alone, with no count: the caller writes the count.</summary>
    public void Write(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(bytes.AsSpan());
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if ((writePosition & 7) == 0)
        {
            EnsureCapacity(writePosition + (long)bytes.Length * 8);
            bytes.CopyTo(data.AsSpan(writePosition >> 3));
            writePosition += bytes.Length * 8;
            return;
        }
        foreach (var b in bytes) WriteBits(b, 8);
    }

    public void Write(ushort value) => WriteBits(value, 16);

    public void Write(int value) => WriteBits((uint)value, 32);

    public void Write(uint value) => WriteBits(value, 32);

    public void Write(long value) => WriteBits((ulong)value, 64);

    public void Write(float value) => WriteBits((uint)BitConverter.SingleToInt32Bits(value), 32);

    /// <summary>Null and empty both travel as a single zero count; otherwise the UTF-8 byte count, then the bytes.</summary>
    public void Write(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            WriteVariableUInt32(0);
            return;
        }
        var count = Utf8.GetByteCount(value);
        WriteVariableUInt32((uint)count);
        if ((writePosition & 7) == 0)
        {
            EnsureCapacity(writePosition + (long)count * 8);
            Utf8.GetBytes(value, data.AsSpan(writePosition >> 3, count));
            writePosition += count * 8;
            return;
        }
        var rented = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            Utf8.GetBytes(value, rented.AsSpan(0, count));
            Write(rented.AsSpan(0, count));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Groups of 7 bits, lowest first, each in a byte whose top bit says another group follows.</summary>
    public void WriteVariableUInt32(uint value)
    {
        while (value >= 0x80)
        {
            Write((byte)(value | 0x80));
            value >>= 7;
        }
        Write((byte)value);
    }

    // ---- readers (parameterless, named Read plus the type's name) ----

    public bool ReadBoolean() => ReadBits(1) != 0;

    public byte ReadByte() => (byte)ReadBits(8);

    public ushort ReadUInt16() => (ushort)ReadBits(16);

    public int ReadInt32() => (int)(uint)ReadBits(32);

    public uint ReadUInt32() => (uint)ReadBits(32);

    public long ReadInt64() => (long)ReadBits(64);

    public ulong ReadUInt64() => ReadBits(64);

    public float ReadSingle() => BitConverter.Int32BitsToSingle((int)(uint)ReadBits(32));

    public uint ReadVariableUInt32()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new InvalidDataException("Variable-length integer longer than 5 bytes in message buffer");
    }

    /// <summary>
    /// A count of 0 reads as the empty string (so a written null arrives as empty); a count larger than the bytes left
    /// yields null and moves the read position to the end.
    /// </summary>
    public string? ReadString()
    {
        var count = ReadVariableUInt32();
        if (count == 0) return string.Empty;
        if (count > (uint)(BitsLeft >> 3))
        {
            readPosition = writePosition;
            return null;
        }
        var n = (int)count;
        if ((readPosition & 7) == 0)
        {
            var text = Utf8.GetString(data, readPosition >> 3, n);
            readPosition += n * 8;
            return text;
        }
        var rented = ArrayPool<byte>.Shared.Rent(n);
        try
        {
            ReadBytes(rented.AsSpan(0, n));
            return Utf8.GetString(rented, 0, n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public byte[] ReadBytes(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        // Checked before the array exists, so that a length read from the buffer cannot make it huge.
        if (count > BitsLeft >> 3)
            throw new EndOfStreamException(
                $"Read of {count} bytes past the end of the message buffer (position {readPosition} of {writePosition})");
        var bytes = new byte[count];
        ReadBytes(bytes);
        return bytes;
    }

    public void ReadBytes(Span<byte> target)
    {
        RequireBits((long)target.Length * 8);
        if ((readPosition & 7) == 0)
        {
            data.AsSpan(readPosition >> 3, target.Length).CopyTo(target);
            readPosition += target.Length * 8;
            return;
        }
        for (var i = 0; i < target.Length; i++) target[i] = ReadByte();
    }

    private void RequireBits(long bits)
    {
        if (bits > writePosition - readPosition)
            throw new EndOfStreamException(
                $"Read of {bits} bits past the end of the message buffer (position {readPosition} of {writePosition})");
    }

    private void EnsureCapacity(long bits)
    {
        var bytes = (bits + 7) >> 3;
        if (bytes <= data.Length) return;
        if (bits > int.MaxValue) throw new InvalidOperationException($"A message buffer holds at most {MaxBytes} bytes");
        Array.Resize(ref data, (int)Math.Max(bytes, Math.Min(data.Length * 2L, MaxBytes + 1L)));
    }
}
