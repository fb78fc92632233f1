using System.Buffers.Binary;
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

    private readonly uint k0, k1, k2, k3;

    public XteaCipher(string keyText)
    {
        ArgumentNullException.ThrowIfNull(keyText);
        Span<byte> digest = stackalloc byte[20];
        SHA1.HashData(Encoding.UTF8.GetBytes(keyText), digest);
        k0 = BinaryPrimitives.ReadUInt32LittleEndian(digest);
        k1 = BinaryPrimitives.ReadUInt32LittleEndian(digest[4..]);
        k2 = BinaryPrimitives.ReadUInt32LittleEndian(digest[8..]);
        k3 = BinaryPrimitives.ReadUInt32LittleEndian(digest[12..]);
    }

    /// <summary>A cipher over the four key words as they stand (the known-answer test's form).</summary>
    public XteaCipher(uint k0, uint k1, uint k2, uint k3)
    {
        this.k0 = k0;
        this.k1 = k1;
        this.k2 = k2;
        this.k3 = k3;
    }

    private uint Key(uint index) => (index & 3) switch
    {
        0 => k0,
        1 => k1,
        2 => k2,
        _ => k3,
    };

    /// <summary>Encrypts every whole block of <paramref name="data"/> in place; its length must be a multiple of 8.</summary>
    public void Encrypt(Span<byte> data)
    {
        if (data.Length % BlockSize != 0) throw new ArgumentException("Not a whole number of blocks", nameof(data));
        for (var at = 0; at < data.Length; at += BlockSize) EncryptBlock(data.Slice(at, BlockSize));
    }

    /// <summary>Decrypts every whole block of <paramref name="data"/> in place; its length must be a multiple of 8.</summary>
    public void Decrypt(Span<byte> data)
    {
        if (data.Length % BlockSize != 0) throw new ArgumentException("Not a whole number of blocks", nameof(data));
        for (var at = 0; at < data.Length; at += BlockSize) DecryptBlock(data.Slice(at, BlockSize));
    }

    public void EncryptBlock(Span<byte> block)
    {
        var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
        var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        uint sum = 0;
        for (var i = 0; i < Rounds; i++)
        {
            v0 += (((v1 << 4) ^ (v1 >> 5)) + v1) ^ (sum + Key(sum));
            sum += Delta;
            v1 += (((v0 << 4) ^ (v0 >> 5)) + v0) ^ (sum + Key(sum >> 11));
        }
        BinaryPrimitives.WriteUInt32BigEndian(block, v0);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
    }

    public void DecryptBlock(Span<byte> block)
    {
        var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
        var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        var sum = unchecked(Delta * Rounds);
        for (var i = 0; i < Rounds; i++)
        {
            v1 -= (((v0 << 4) ^ (v0 >> 5)) + v0) ^ (sum + Key(sum >> 11));
            sum -= Delta;
            v0 -= (((v1 << 4) ^ (v1 >> 5)) + v1) ^ (sum + Key(sum));
        }
        BinaryPrimitives.WriteUInt32BigEndian(block, v0);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
    }
}
