/*
 * Pins down the frame format of MessageCodec and the XteaCipher beneath it. An encrypted frame is
 * a run of 8-byte blocks, then the body's bit length as a 32-bit little-endian number, then one
 * flag byte; a frame with flag 0 is the plain body and that byte. EncodeMessage and DecodeMessage
 * rework the buffer they are given, so a test that needs the earlier bytes keeps a copy or a
 * second buffer. The refusal tests forge frames: Sealed encrypts chosen blocks and adds a chosen
 * trailer, Frame loads the bytes into a buffer, and the FrameDrop kind on the exception tells
 * which check refused them.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Network;

public sealed class MessageCodecTests
{
    /// <summary>
    /// Writes the bits of fill one at a time, lowest first, starting over every 8 bits, so that a
    /// body can end inside a byte. With 0xA5 the bits run 1, 0, 1, 0, 0, 1, 0, 1. The repetition
    /// also gives the long bodies something to compress.
    /// </summary>
    static MessageBuffer Body(int bits, byte fill = 0xA5)
    {
        var body = new MessageBuffer(Math.Max(8, (bits + 7) / 8));
        for (var i = 0; i < bits; i++) body.WriteBits((ulong)((fill >> (i & 7)) & 1), 1);
        return body;
    }

    static byte[] Bytes(MessageBuffer message) => message.ToArray();

    [Fact]
    public void The_cipher_answers_the_known_block_and_reads_the_key_text_as_little_endian_words_of_its_digest()
    {
        var cipher = new XteaCipher(0x00010203, 0x04050607, 0x08090A0B, 0x0C0D0E0F);
        var block = Convert.FromHexString("4142434445464748");
        cipher.EncryptBlock(block);
        Assert.Equal("497DF3D072612CB5", Convert.ToHexString(block));
        cipher.DecryptBlock(block);
        Assert.Equal("4142434445464748", Convert.ToHexString(block));

        // SHA-1 gives 20 bytes; the four key words take the first 16, and the last 4 play no part.
        // Reading the words big-endian would yield another key, and a peer deriving it that way
        // could not open the frames.
        var digest = SHA1.HashData(Encoding.UTF8.GetBytes("Kestrel"));
        var words = new XteaCipher(BinaryPrimitives.ReadUInt32LittleEndian(digest), BinaryPrimitives.ReadUInt32LittleEndian(digest.AsSpan(4)),
            BinaryPrimitives.ReadUInt32LittleEndian(digest.AsSpan(8)), BinaryPrimitives.ReadUInt32LittleEndian(digest.AsSpan(12)));
        byte[] a = [1, 2, 3, 4, 5, 6, 7, 8], b = [1, 2, 3, 4, 5, 6, 7, 8];
        new XteaCipher("Kestrel").EncryptBlock(a);
        words.EncryptBlock(b);
        Assert.Equal(b, a);

        // Many blocks at once go through the rounds side by side; each must come out as it would alone.
        var many = Enumerable.Range(0, 8 * 37).Select(i => (byte)(i * 7)).ToArray();
        // Encrypt works in place, so the plain bytes are copied first and the copy is encrypted
        // block by block for comparison. With 37 blocks, no batch of 2, 4, 8 or more comes out
        // even, which brings any leftover blocks under test too.
        var alone = many.ToArray();
        words.Encrypt(many);
        for (var at = 0; at < alone.Length; at += 8) words.EncryptBlock(alone.AsSpan(at, 8));
        Assert.Equal(alone, many);
        words.Decrypt(many);
        Assert.Equal(Enumerable.Range(0, 8 * 37).Select(i => (byte)(i * 7)), many);
    }

    [Fact]
    public void A_three_byte_request_goes_uncompressed_as_one_block_its_bit_length_and_flag_2()
    {
        var codec = new MessageCodec("Kestrel");
        var message = new MessageBuffer();
        // A 16-bit id and a one-bit boolean make 17 bits, or 3 bytes, which are padded to a single
        // 8-byte block. The stated length stays 17, since the block alone cannot tell where the
        // body ends.
        message.Write((ushort)ServerServiceMsgType.ClaimDailyReward);
        message.Write(true);

        codec.EncodeMessage(message);

        var frame = Bytes(message);
        Assert.Equal(ControlFlag.Encryption, codec.EncodedFlag);
        Assert.Equal(8 + 4 + 1, frame.Length);
        Assert.Equal(17u, BinaryPrimitives.ReadUInt32LittleEndian(frame.AsSpan(8)));
        Assert.Equal(2, frame[^1]);

        // Decoding the same buffer restores the length to 17 bits and drops the padding; the reads
        // that follow then start at the id.
        codec.DecodeMessage(message);
        Assert.Equal(17, message.LengthBits);
        Assert.Equal((ushort)ServerServiceMsgType.ClaimDailyReward, message.ReadUInt16());
        Assert.True(message.ReadBoolean());
    }

    [Fact]
    public void A_hundred_equal_bytes_are_compressed_with_flag_3_and_read_back_whole()
    {
        var codec = new MessageCodec("Kestrel");
        var message = new MessageBuffer();
        message.Write(Enumerable.Repeat((byte)7, 100).ToArray());

        codec.EncodeMessage(message);
        Assert.Equal(3, Bytes(message)[^1]);
        Assert.True(message.LengthBytes < 40);

        // Opened by hand: the blocks hold the 16-bit length 100 and then the LZ4 block.
        var frame = Bytes(message);
        // The last 5 bytes are the 4-byte bit length and the flag. They are not encrypted and must
        // come off before Decrypt, which is given whole blocks.
        var blocks = frame.AsSpan(0, frame.Length - 5).ToArray();
        new XteaCipher("Kestrel").Decrypt(blocks);
        Assert.Equal(100, BinaryPrimitives.ReadUInt16LittleEndian(blocks));

        codec.DecodeMessage(message);
        Assert.Equal(ControlFlag.Compression | ControlFlag.Encryption, codec.DecodedFlag);
        Assert.Equal(Enumerable.Repeat((byte)7, 100), Bytes(message));
    }

    /// <summary>
    /// The cases sit on the edges: an empty body, lengths just under, at and over one byte, 64
    /// bytes, which is compressed, and 65,535 and 65,536 bytes, either side of the largest length
    /// 16 bits can state.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(64 * 8)]
    [InlineData(65_535 * 8)]
    [InlineData(65_536 * 8)]
    public void A_body_comes_back_bit_for_bit_whatever_its_length(int bits)
    {
        var codec = new MessageCodec("Kestrel");
        // Two equal bodies are built because the codec overwrites the one it is handed; the other
        // stays as the expected result.
        var sent = Body(bits);
        var message = Body(bits);

        codec.EncodeMessage(message);
        var compressed = (codec.EncodedFlag & ControlFlag.Compression) != 0;
        codec.DecodeMessage(message);

        // Only whole bytes below 65,536 can state their length in 16 bits: larger bodies go uncompressed.
        Assert.Equal(bits >= 64 * 8 && bits < 65_536 * 8, compressed);
        Assert.Equal(compressed ? sent.LengthBytes * 8 : bits, message.LengthBits);
        Assert.Equal(Bytes(sent), Bytes(message));
    }

    [Fact]
    public void A_frame_with_flag_0_is_taken_as_it_stands()
    {
        var message = new MessageBuffer();
        message.Write((ushort)1234);
        message.Write(99);
        // The closing zero byte is the flag. What precedes it is the body in the clear, 16 + 32
        // bits, and reads back without any key or stated length.
        message.Write((byte)0);
        var codec = new MessageCodec("Kestrel");

        codec.DecodeMessage(message);

        Assert.Equal(ControlFlag.None, codec.DecodedFlag);
        Assert.Equal(1234, message.ReadUInt16());
        Assert.Equal(99, message.ReadInt32());
    }

    static MessageBuffer Frame(byte[] bytes)
    {
        var frame = new MessageBuffer(bytes.Length);
        frame.Write(bytes);
        return frame;
    }

    /// <summary>A sealed frame of the blocks given, with a stated bit length of our choosing.</summary>
    static byte[] Sealed(byte[] blocks, uint statedBits, ControlFlag flag = ControlFlag.Encryption, string key = "Kestrel")
    {
        // Encrypts a copy, so the caller's array keeps its plain bytes. Whole 8-byte blocks are
        // expected; statedBits and flag go in unchecked, which lets a test state a length or flag
        // that contradicts the blocks.
        var copy = blocks.ToArray();
        new XteaCipher(key).Encrypt(copy);
        var frame = new byte[copy.Length + 5];
        copy.CopyTo(frame, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(frame.AsSpan(copy.Length), statedBits);
        frame[^1] = (byte)flag;
        return frame;
    }

    /// <summary>
    /// The stated bits must need just the blocks that came. 65 bits take 9 bytes, one more than the
    /// 8 present; 40 bits take 5 bytes, which fit one block and leave the second unaccounted for; 0
    /// bits need no block at all.
    /// </summary>
    [Theory]
    [InlineData(8, 65u, "does not fit")]       // beyond the bytes received
    [InlineData(16, 40u, "does not fit")]      // short of the last block
    [InlineData(8, 0u, "does not fit")]
    public void A_stated_bit_length_that_the_blocks_cannot_hold_is_refused(int blockBytes, uint bits, string reason)
    {
        var e = Assert.Throws<FrameRefusedException>(() => new MessageCodec("Kestrel").DecodeMessage(Frame(Sealed(new byte[blockBytes], bits))));
        Assert.Equal(FrameDrop.Length, e.Kind);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Lengths_are_checked_before_anything_is_allocated_for_them()
    {
        // The last byte is flag 2, which leaves 6 bytes: 4 for the length and 2 that make no
        // block.
        var codec = new MessageCodec("Kestrel");
        // Not whole blocks and a length.
        Assert.Equal(FrameDrop.Length, Assert.Throws<FrameRefusedException>(() => codec.DecodeMessage(Frame([1, 2, 3, 4, 5, 6, 2]))).Kind);
        // An uncompressed length of 0.
        var empty = new byte[8];
        Assert.Equal(FrameDrop.Length, Assert.Throws<FrameRefusedException>(
            () => codec.DecodeMessage(Frame(Sealed(empty, 24, ControlFlag.Compression | ControlFlag.Encryption)))).Kind);
        // Over the bound, whatever it holds.
        Assert.Equal(FrameDrop.Size, Assert.Throws<FrameRefusedException>(
            () => codec.DecodeMessage(Frame(new byte[MessageCodec.MaxFrameBytes + 1]))).Kind);
        // Flags the wire does not have.
        Assert.Equal(FrameDrop.Length, Assert.Throws<FrameRefusedException>(() => codec.DecodeMessage(Frame([0, 0, 0x04]))).Kind);
    }

    [Fact]
    public void A_compressed_block_that_does_not_yield_its_stated_length_fails_decompression()
    {
        var codec = new MessageCodec("Kestrel");
        var message = new MessageBuffer();
        message.Write(Enumerable.Repeat((byte)7, 100).ToArray());
        codec.EncodeMessage(message);
        // Reopen the blocks, state 99 bytes in place of 100, seal again.
        var frame = Bytes(message);
        var blocks = frame.AsSpan(0, frame.Length - 5).ToArray();
        var cipher = new XteaCipher("Kestrel");
        cipher.Decrypt(blocks);
        BinaryPrimitives.WriteUInt16LittleEndian(blocks, 99);
        // The bit length is carried over unchanged, as only two bytes inside the blocks were
        // altered. The forged frame therefore passes the outer length check and is refused at
        // decompression, the step under test.
        var bits = BinaryPrimitives.ReadUInt32LittleEndian(frame.AsSpan(blocks.Length));

        var e = Assert.Throws<FrameRefusedException>(
            () => codec.DecodeMessage(Frame(Sealed(blocks, bits, ControlFlag.Compression | ControlFlag.Encryption))));

        Assert.Equal(FrameDrop.Decompression, e.Kind);
        Assert.Equal("Decompression failed", e.Message);
    }
}
