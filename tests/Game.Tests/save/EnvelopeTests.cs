/*
 * Pins down the bytes SaveHelper writes: a body, either encrypted or plain JSON, followed by a
 * 20-byte HMAC-SHA1 digest of that body. The tests write a small Doc, then alter the file or the
 * settings and expect null and a logged error, or decode the bytes independently. A last theory
 * covers the ordering of format versions.
 */
using System.Security.Cryptography;
using System.Text;
using Lanefire.Engine;
using Lanefire.Save;

namespace Lanefire.Game.Tests.Save;

public class EnvelopeTests : SaveFixture
{
    /// <summary>
    /// The JSON strings expected below depend on this declaration order and on Day being written by
    /// name.
    /// </summary>
    public sealed class Doc
    {
        public string Username { get; set; } = "";
        public int Gold { get; set; }
        public DayOfWeek Day { get; set; }
    }

    EncryptionService encryption => Encryption;
    string dir => Dir;

    string Write(Doc doc)
    {
        var path = Path.Combine(dir, "Player.json");
        SaveHelper.Save(doc, path, encryption);
        return path;
    }

    [Fact]
    public void ADocumentReadsBackEqualAndTheBodyIsNotPlainText()
    {
        var path = Write(new Doc { Username = "Ace", Gold = 120, Day = DayOfWeek.Friday });
        var back = SaveHelper.Load<Doc>(path, encryption)!;
        Assert.Equal(("Ace", 120, DayOfWeek.Friday), (back.Username, back.Gold, back.Day));
        Assert.DoesNotContain("Ace", Encoding.UTF8.GetString(File.ReadAllBytes(path)));
    }

    [Theory]
    [InlineData(0, "verification failed")] // first byte of the body
    [InlineData(-1, "verification failed")] // last byte of the digest
    [InlineData(-21, "verification failed")] // last byte of the body
    public void AFlippedByteIsRefused(int offset, string message)
    {
        var path = Write(new Doc { Username = "Ace" });
        var bytes = File.ReadAllBytes(path);
        // A negative offset counts from the end: in a file of 52 bytes, -21 gives 31, the last
        // byte before the digest at 32 to 51.
        var i = offset >= 0 ? offset : bytes.Length + offset;
        bytes[i] ^= 0x40;
        File.WriteAllBytes(path, bytes);
        using var log = Log.Record();
        Assert.Null(SaveHelper.Load<Doc>(path, encryption));
        Assert.True(log.Contains(LogSeverity.Error, $"File {path} {message}"));
    }

    [Fact]
    public void AFileShorterThanItsDigestIsCorrupted()
    {
        var path = Path.Combine(dir, "State.json");
        // Twelve bytes cannot hold the 20-byte digest, so there is nothing to verify and the error
        // differs from a mismatch.
        File.WriteAllBytes(path, new byte[12]);
        using var log = Log.Record();
        Assert.Null(SaveHelper.Load<Doc>(path, encryption));
        Assert.True(log.Contains(LogSeverity.Error, $"File {path} corrupted"));
    }

    [Fact]
    public void AForeignKeyFailsTheDigestCheck()
    {
        var path = Write(new Doc { Username = "Ace" });
        var other = new SaveSettings { password = "someone else" };
        // The file was written under the earlier password, so the digest computed on reading no
        // longer matches and the error comes from that check, not from decryption.
        encryption.Configure(other);
        using var log = Log.Record();
        Assert.Null(SaveHelper.Load<Doc>(path, encryption));
        Assert.True(log.Contains("verification failed"));
    }

    [Fact]
    public void WithoutEncryptionTheBodyIsTheJsonAndTheDigestStillFollows()
    {
        encryption.useEncryption = false;
        var path = Write(new Doc { Username = "Ace", Day = DayOfWeek.Monday });
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("{\"Username\":\"Ace\",\"Gold\":0,\"Day\":\"Monday\"}", Encoding.UTF8.GetString(bytes, 0, bytes.Length - 20));
        Assert.NotNull(SaveHelper.Load<Doc>(path, encryption));
    }

    [Fact]
    public void TheFormatOpensWithOnlyPbkdf2AesCbcAndHmacSha1()
    {
        var path = Write(new Doc { Username = "Ace", Gold = 7 });
        var s = new SaveSettings();
        var bytes = File.ReadAllBytes(path);
        // One derived key serves both AES and the HMAC below.
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(s.password), Encoding.UTF8.GetBytes(s.passwordSalt), 1000, HashAlgorithmName.SHA1, s.keySize);
        var iv = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(s.ivPassword), Encoding.UTF8.GetBytes(s.ivSalt), 1000, HashAlgorithmName.SHA1, s.ivSize);
        var body = bytes[..^20];
        // The digest covers the encrypted body, not the JSON, so it can be checked before anything
        // is decrypted.
        Assert.Equal(HMACSHA1.HashData(key, body), bytes[^20..]);
        using var aes = Aes.Create();
        aes.Key = key;
        var json = Encoding.UTF8.GetString(aes.DecryptCbc(body, iv, PaddingMode.PKCS7));
        // Day was not set, so it is written as Sunday, the enum's zero value.
        Assert.Equal("{\"Username\":\"Ace\",\"Gold\":7,\"Day\":\"Sunday\"}", json);
    }

    /// <summary>
    /// As text "1.0.10" would sort before "1.0.8"; by number 10 is above 8. A string that is no
    /// version ranks below 1.0.0. Only the sign of the result is fixed, not its size.
    /// </summary>
    [Theory]
    [InlineData("1.0.10", "1.0.8", 1)]
    [InlineData("1.0.8", "1.0.8", 0)]
    [InlineData("1.0.0", "1.0.8", -1)]
    [InlineData("0.9.9", "1.0.0", -1)]
    [InlineData("2.0", "1.9.9", 1)]
    [InlineData("garbage", "1.0.0", -1)]
    public void FormatsCompareNumerically(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(SaveVersion.Compare(a, b)));
}
