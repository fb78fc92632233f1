/*
 * Turns save text into bytes and back, as AES-CBC or plain UTF-8 depending on useEncryption, and
 * computes keyed digests. On creation the component puts itself in the slot and runs Configure,
 * which derives the key and vector and stores them through Init. The ciphers and the digest work
 * from those stored values, so Configure or Init has to come first.
 */
using System.Security.Cryptography;
using System.Text;
using Lanefire.Engine;

namespace Lanefire.Save;

/// <summary>
/// Holds the save envelope's key and initialisation vector, derived once from the save settings when created.
/// The cipher and digest are made per call, so the writer thread and the main thread never share one.
/// </summary>
public sealed class EncryptionService : Component
{
    /// <summary>
    /// Part of the key derivation: another count gives another key, and saves encrypted under the
    /// old one no longer decrypt.
    /// </summary>
    const int Iterations = 1000;

    static readonly HostSlot<EncryptionService?> instance = new();

    byte[] key = [];
    byte[] iv = [];

    public bool useEncryption = true;

    public static EncryptionService? Instance
    {
        get
        {
            // A destroyed component is passed over and the scenes are searched again; a failed
            // search leaves null, so the next call searches and logs again.
            if (instance.Value is { IsDestroyed: false }) return instance.Value;
            instance.Value = EngineHost.Current?.Scenes.FindFirst<EncryptionService>();
            if (instance.Value == null) Log.Error(nameof(EncryptionService), "Can not find EncryptionService instance");
            return instance.Value;
        }
    }

    public bool IsReady => key.Length > 0;

    protected override void OnCreate()
    {
        instance.Value = this;
        Configure(SaveSettings.Load());
    }

    protected override void OnDisable()
    {
        // Clears the slot only if it still holds this component, so a newer one stays registered.
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>Derives the key and vector with PBKDF2 (HMAC-SHA1, 1000 iterations) from the settings.</summary>
    public void Configure(SaveSettings settings)
    {
        useEncryption = settings.useEncryption;
        Init(Derive(settings.password, settings.passwordSalt, settings.keySize),
            Derive(settings.ivPassword, settings.ivSalt, settings.ivSize));
    }

    public static byte[] Derive(string passPhrase, string salt, int size) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), Encoding.UTF8.GetBytes(salt), Iterations,
            HashAlgorithmName.SHA1, size);

    public void Init(byte[] keyBytes, byte[] ivBytes)
    {
        // Cloned so that later changes to the caller's arrays cannot alter the key or vector.
        key = (byte[])keyBytes.Clone();
        iv = (byte[])ivBytes.Clone();
    }

    public byte[] EncodeString(string text) => useEncryption ? EncryptString(text) : Utf8.GetBytes(text);

    public string DecodeString(byte[] bytes) => useEncryption ? DecryptString(bytes) : ReadText(bytes);

    public byte[] EncryptString(string text)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        // Padding always adds 1 to 16 bytes: 5 bytes of text become 16, and 16 become 32.
        return aes.EncryptCbc(Utf8.GetBytes(text), iv, PaddingMode.PKCS7);
    }

    public string DecryptString(byte[] bytes)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return ReadText(aes.DecryptCbc(bytes, iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Uses the cipher's key even when useEncryption is off.
    /// </summary>
    public byte[] GetHmac(ReadOnlySpan<byte> bytes) => HMACSHA1.HashData(key, bytes);

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static string ReadText(byte[] bytes)
    {
        // Skips a UTF-8 byte order mark, which would otherwise stay as a character at the start of
        // the text.
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8.GetString(bytes, start, bytes.Length - start);
    }
}
