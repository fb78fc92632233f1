using System.Buffers.Binary;
using System.Runtime.Intrinsics;
using System.Security.Cryptography;
using System.Text;

namespace Lanefire.Service;

/// <summary>
/// XTEA with 32 rounds on 8-byte blocks. The 128-bit key is the first 16 bytes of the SHA-1 digest of the key text's
/// UTF-8 bytes, read as four little-endian words; a block's two words are read big-endian, so a block written by any
/// peer of the wire decrypts alike everywhere.
/// </summary>
/// <remarks>
/// It obscures the traffic and nothing more: there is no authentication, equal blocks encrypt alike, and a changed
/// or replayed frame decrypts as genuine.
/// </remarks>
public sealed class XteaCipher
{
    public const int BlockSize = 8;
    private const int Rounds = 32;
    private const uint Delta = 0x9E3779B9;

    // The key word each half-round adds, with the running sum folded in: the rounds read them in turn.
    private readonly uint[] first = new uint[Rounds];
    private readonly uint[] second = new uint[Rounds];

    public XteaCipher(string keyText)
    {
        ArgumentNullException.ThrowIfNull(keyText);
        Span<byte> digest = stackalloc byte[20];
        SHA1.HashData(Encoding.UTF8.GetBytes(keyText), digest);
        Schedule(BinaryPrimitives.ReadUInt32LittleEndian(digest), BinaryPrimitives.ReadUInt32LittleEndian(digest[4..]),
            BinaryPrimitives.ReadUInt32LittleEndian(digest[8..]), BinaryPrimitives.ReadUInt32LittleEndian(digest[12..]));
    }

    /// <summary>A cipher over the four key words as they stand (the known-answer test's form).</summary>
    public XteaCipher(uint k0, uint k1, uint k2, uint k3) => Schedule(k0, k1, k2, k3);

    private void Schedule(uint k0, uint k1, uint k2, uint k3)
    {
        Span<uint> key = [k0, k1, k2, k3];
        uint sum = 0;
        for (var i = 0; i < Rounds; i++)
        {
            first[i] = sum + key[(int)(sum & 3)];
            sum += Delta;
            second[i] = sum + key[(int)((sum >> 11) & 3)];
        }
    }

    /// <summary>Encrypts every whole block of <paramref name="data"/> in place; its length must be a multiple of 8.</summary>
    public void Encrypt(Span<byte> data)
    {
        if (data.Length % BlockSize != 0) throw new ArgumentException("Not a whole number of blocks", nameof(data));
        var at = 0;
        // The blocks are independent of one another, so sixteen go through the rounds side by side where the CPU can.
        if (Vector256.IsHardwareAccelerated)
            for (; at + Lanes * BlockSize <= data.Length; at += Lanes * BlockSize) EncryptLanes(data.Slice(at, Lanes * BlockSize));
        for (; at < data.Length; at += BlockSize) EncryptBlock(data.Slice(at, BlockSize));
    }

    /// <summary>Decrypts every whole block of <paramref name="data"/> in place; its length must be a multiple of 8.</summary>
    public void Decrypt(Span<byte> data)
    {
        if (data.Length % BlockSize != 0) throw new ArgumentException("Not a whole number of blocks", nameof(data));
        var at = 0;
        if (Vector256.IsHardwareAccelerated)
            for (; at + Lanes * BlockSize <= data.Length; at += Lanes * BlockSize) DecryptLanes(data.Slice(at, Lanes * BlockSize));
        for (; at < data.Length; at += BlockSize) DecryptBlock(data.Slice(at, BlockSize));
    }

    private const int Lanes = 16;

    // Two groups of eight at once: each round depends on the last, so a second group fills the wait.
    private void EncryptLanes(Span<byte> blocks)
    {
        var half = Lanes * BlockSize / 2;
        Load(blocks[..half], out var a0, out var a1);
        Load(blocks[half..], out var b0, out var b1);
        for (var i = 0; i < Rounds; i++)
        {
            var k = Vector256.Create(first[i]);
            a0 += (((a1 << 4) ^ (a1 >>> 5)) + a1) ^ k;
            b0 += (((b1 << 4) ^ (b1 >>> 5)) + b1) ^ k;
            k = Vector256.Create(second[i]);
            a1 += (((a0 << 4) ^ (a0 >>> 5)) + a0) ^ k;
            b1 += (((b0 << 4) ^ (b0 >>> 5)) + b0) ^ k;
        }
        Store(blocks[..half], a0, a1);
        Store(blocks[half..], b0, b1);
    }

    private void DecryptLanes(Span<byte> blocks)
    {
        var half = Lanes * BlockSize / 2;
        Load(blocks[..half], out var a0, out var a1);
        Load(blocks[half..], out var b0, out var b1);
        for (var i = Rounds - 1; i >= 0; i--)
        {
            var k = Vector256.Create(second[i]);
            a1 -= (((a0 << 4) ^ (a0 >>> 5)) + a0) ^ k;
            b1 -= (((b0 << 4) ^ (b0 >>> 5)) + b0) ^ k;
            k = Vector256.Create(first[i]);
            a0 -= (((a1 << 4) ^ (a1 >>> 5)) + a1) ^ k;
            b0 -= (((b1 << 4) ^ (b1 >>> 5)) + b1) ^ k;
        }
        Store(blocks[..half], a0, a1);
        Store(blocks[half..], b0, b1);
    }

    private static void Load(ReadOnlySpan<byte> blocks, out Vector256<uint> v0, out Vector256<uint> v1)
    {
        Span<uint> a = stackalloc uint[8];
        Span<uint> b = stackalloc uint[8];
        for (var lane = 0; lane < 8; lane++)
        {
            a[lane] = BinaryPrimitives.ReadUInt32BigEndian(blocks[(lane * BlockSize)..]);
            b[lane] = BinaryPrimitives.ReadUInt32BigEndian(blocks[(lane * BlockSize + 4)..]);
        }
        v0 = Vector256.Create<uint>(a);
        v1 = Vector256.Create<uint>(b);
    }

    private static void Store(Span<byte> blocks, Vector256<uint> v0, Vector256<uint> v1)
    {
        for (var lane = 0; lane < 8; lane++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(blocks[(lane * BlockSize)..], v0.GetElement(lane));
            BinaryPrimitives.WriteUInt32BigEndian(blocks[(lane * BlockSize + 4)..], v1.GetElement(lane));
        }
    }

    public void EncryptBlock(Span<byte> block)
    {
        var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
        var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        for (var i = 0; i < Rounds; i++)
        {
            v0 += (((v1 << 4) ^ (v1 >> 5)) + v1) ^ first[i];
            v1 += (((v0 << 4) ^ (v0 >> 5)) + v0) ^ second[i];
        }
        BinaryPrimitives.WriteUInt32BigEndian(block, v0);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
    }

    public void DecryptBlock(Span<byte> block)
    {
        var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
        var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        for (var i = Rounds - 1; i >= 0; i--)
        {
            v1 -= (((v0 << 4) ^ (v0 >> 5)) + v0) ^ second[i];
            v0 -= (((v1 << 4) ^ (v1 >> 5)) + v1) ^ first[i];
        }
        BinaryPrimitives.WriteUInt32BigEndian(block, v0);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
    }
}
