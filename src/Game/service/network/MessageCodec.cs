using System.Buffers.Binary;
using K4os.Compression.LZ4;
using Lanefire.State;

namespace Lanefire.Service;

/// <summary>What the codec did to a message: bit 0 the body was compressed, bit 1 it was encrypted.</summary>
[Flags]
public enum ControlFlag : byte
{
    None = 0,
    Compression = 1,
    Encryption = 2,
}

/// <summary>Why a received frame was dropped; each kind is warned of at most once a second.</summary>
public enum FrameDrop
{
    /// <summary>A frame larger than <see cref="MessageCodec.MaxFrameBytes"/>.</summary>
    Size,
    /// <summary>A stated length that the frame's bytes cannot hold, or flags the codec does not know.</summary>
    Length,
    /// <summary>A compressed block that does not yield its stated length.</summary>
    Decompression,
    /// <summary>A read past the end of the body.</summary>
    ReadPastEnd,
    /// <summary>An argument its type lacks: an unknown enumeration value, a missing or malformed record.</summary>
    Value,
    /// <summary>A message id without a handler.</summary>
    UnhandledId,
    /// <summary>Any other failure while the frame was handled.</summary>
    Failure,
}

/// <summary>A frame refused before it was dispatched, with the reason the receive pass warns of.</summary>
public sealed class FrameRefusedException(FrameDrop kind, string message) : IOException(message)
{
    public FrameDrop Kind { get; } = kind;
}

/// <summary>
/// Seals every message the way all peers of the wire read it, and opens what they send:
/// the body (16-bit id, then the arguments as <see cref="MessageBuffer"/> writes them); compressed, a 16-bit
/// uncompressed length and the LZ4 block in its place; then XTEA over whole 8-byte blocks (the last padded with
/// zeros) followed by the unpadded length in bits as an unsigned 32-bit value; and last one <see cref="ControlFlag"/>
/// byte. A frame whose flag byte is 0 is taken as it stands.
/// </summary>
/// <remarks>
/// The cipher obscures the traffic but does not protect it against tampering: equal blocks show as equal, and a
/// changed or replayed frame decodes as genuine. Every length a frame states is checked against the bytes that hold it
/// before anything is allocated for it. One codec serves one thread; its two work buffers are reused.
/// </remarks>
public sealed class MessageCodec
{
    /// <summary>The largest frame sent or accepted: a State push of a long-played save stays far below it.</summary>
    public const int MaxFrameBytes = 256 * 1024;

    public const int DataBufferSize = 4096;
    public const bool EnableCompression = true;
    public const bool EnableEncryption = true;

    private const int LengthBytes = 4;

    private byte[]? compressedBuffer;
    private byte[]? decompressedBuffer;
    private XteaCipher encryption;
    private ControlFlag decodedFlag;
    private ControlFlag encodedFlag;

    /// <summary>A codec for a peer of the game: the key comes from the network settings the peer was made with.</summary>
    public MessageCodec(NetworkClient netPeer) : this((netPeer ?? throw new ArgumentNullException(nameof(netPeer))).Settings.keyText)
    {
    }

    public MessageCodec(string keyText) => encryption = new XteaCipher(keyText);

    public ControlFlag DecodedFlag => decodedFlag;

    public ControlFlag EncodedFlag => encodedFlag;

    public void SetEncryptionKey(string key) => encryption = new XteaCipher(key);

    /// <summary>Compresses (when it saves more than 2 bytes), encrypts and marks the message in place.</summary>
    public void EncodeMessage(MessageBuffer message)
    {
        ArgumentNullException.ThrowIfNull(message);
        encodedFlag = ControlFlag.None;
        if (EnableCompression) Compress(message);
        if (EnableEncryption)
        {
            Encrypt(message);
            encodedFlag |= ControlFlag.Encryption;
        }
        message.Write((byte)encodedFlag);
    }

    private void Compress(MessageBuffer message)
    {
        var n = message.LengthBytes;
        if (n == 0 || n >= 65536) return;
        var bound = LZ4Codec.MaximumOutputSize(n);
        var work = compressedBuffer = Grown(compressedBuffer, bound);
        var c = LZ4Codec.Encode(message.Data.AsSpan(0, n), work.AsSpan(0, bound));
        if (c <= 0 || c + 2 >= n) return;
        message.Clear();
        message.Write((ushort)n);
        message.Write(work.AsSpan(0, c));
        encodedFlag |= ControlFlag.Compression;
    }

    private void Encrypt(MessageBuffer message)
    {
        var bits = message.LengthBits;
        var bytes = message.LengthBytes;
        var padded = (bytes + XteaCipher.BlockSize - 1) / XteaCipher.BlockSize * XteaCipher.BlockSize;
        message.LengthBits = padded * 8;
        var data = message.Data;
        // The pad is zeros, also the unwritten top bits of the last byte: a reused buffer may hold old bytes there.
        if ((bits & 7) != 0) data[bits >> 3] &= (byte)((1 << (bits & 7)) - 1);
        data.AsSpan(bytes, padded - bytes).Clear();
        encryption.Encrypt(data.AsSpan(0, padded));
        message.Write((uint)bits);
    }

    /// <summary>
    /// Opens a received frame in place and sets the read position to the body's start. A frame that cannot be
    /// opened raises <see cref="FrameRefusedException"/> and leaves the message undefined.
    /// </summary>
    public void DecodeMessage(MessageBuffer message)
    {
        ArgumentNullException.ThrowIfNull(message);
        decodedFlag = ControlFlag.None;
        var total = message.LengthBytes;
        if (total > MaxFrameBytes) throw new FrameRefusedException(FrameDrop.Size, $"Frame of {total} bytes is over the bound");
        if (total < 1) throw new FrameRefusedException(FrameDrop.Length, "Empty frame");
        var flag = (ControlFlag)message.Data[total - 1];
        if ((flag & ~(ControlFlag.Compression | ControlFlag.Encryption)) != 0)
            throw new FrameRefusedException(FrameDrop.Length, "Unknown control flags " + (byte)flag);
        decodedFlag = flag;
        message.Position = 0;
        message.LengthBits = (total - 1) * 8;
        if ((flag & ControlFlag.Encryption) != 0) Decrypt(message, total - 1);
        if ((flag & ControlFlag.Compression) != 0) Decompress(message);
        message.Position = 0;
    }

    private void Decrypt(MessageBuffer message, int length)
    {
        var blocks = length - LengthBytes;
        if (blocks < 0 || blocks % XteaCipher.BlockSize != 0)
            throw new FrameRefusedException(FrameDrop.Length, $"Encrypted part of {length} bytes is not whole blocks and a length");
        var bits = BinaryPrimitives.ReadUInt32LittleEndian(message.Data.AsSpan(blocks, LengthBytes));
        // The stated length must end within the last block: beyond it reads bytes never sent, short of it hides a block.
        var bodyBytes = (bits + 7) / 8;
        if (bits > (uint)blocks * 8 || (bodyBytes + XteaCipher.BlockSize - 1) / XteaCipher.BlockSize * XteaCipher.BlockSize != blocks)
            throw new FrameRefusedException(FrameDrop.Length, $"Stated length of {bits} bits does not fit {blocks} bytes of blocks");
        encryption.Decrypt(message.Data.AsSpan(0, blocks));
        message.LengthBits = (int)bits;
    }

    private void Decompress(MessageBuffer message)
    {
        var length = message.LengthBytes;
        if (length < 2) throw new FrameRefusedException(FrameDrop.Length, "Compressed body without its length");
        var m = BinaryPrimitives.ReadUInt16LittleEndian(message.Data.AsSpan(0, 2));
        if (m == 0) throw new FrameRefusedException(FrameDrop.Length, "Compressed body of length 0");
        var work = decompressedBuffer = Grown(decompressedBuffer, m);
        var decoded = LZ4Codec.Decode(message.Data.AsSpan(2, length - 2), work.AsSpan(0, m));
        if (decoded != m) throw new FrameRefusedException(FrameDrop.Decompression, "Decompression failed");
        message.Clear();
        message.Write(work.AsSpan(0, m));
    }

    private static byte[] Grown(byte[]? buffer, int needed) =>
        buffer != null && buffer.Length >= needed ? buffer : new byte[Math.Max(DataBufferSize, Math.Max(needed, (buffer?.Length ?? 0) * 2))];
}
