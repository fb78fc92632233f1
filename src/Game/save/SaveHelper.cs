using System.Security.Cryptography;
using Lanefire.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Lanefire.Save;

/// <summary>
/// The save file envelope: the document's compact JSON, encrypted, followed by the 20-byte HMAC-SHA1 of the body.
/// Files are replaced atomically, so a crash leaves either the old or the new file, never half of one.
/// </summary>
public static class SaveHelper
{
    public const int HMAC_LENGTH = 20;

    /// <summary>
    /// The largest document file that is read. A long-played save's largest document, its state, is about 65 KB (the
    /// save benchmark measures it); a file far beyond is not a save of ours, and is refused before any of it is read,
    /// so that a huge file costs start-up no more than a small one.
    /// </summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    static readonly JsonSerializerSettings writeSettings = new()
    {
        Formatting = Formatting.None,
        Converters = { new StringEnumConverter() },
        TypeNameHandling = TypeNameHandling.None,
    };

    static readonly JsonSerializerSettings readSettings = new()
    {
        Converters = { new StringEnumConverter() },
        TypeNameHandling = TypeNameHandling.None,
    };

    /// <summary>The file body's plaintext: compact JSON with enumerations by name.</summary>
    public static string ToJson(object document) => JsonConvert.SerializeObject(document, writeSettings);

    /// <summary>Body and digest of a document's JSON text, as written to disk.</summary>
    public static byte[] Encode(string json, EncryptionService encryption)
    {
        var body = encryption.EncodeString(json);
        var digest = encryption.GetHmac(body);
        var file = new byte[body.Length + HMAC_LENGTH];
        body.CopyTo(file, 0);
        digest.CopyTo(file, body.Length);
        return file;
    }

    public static void Save(object document, string path, EncryptionService encryption) =>
        AtomicFile.WriteAllBytes(path, Encode(ToJson(document), encryption));

    /// <summary>Whether the file is whole and carries a digest made with our key (its content is not parsed).</summary>
    public static bool Verify(byte[] file, EncryptionService encryption)
    {
        if (file.Length < HMAC_LENGTH) return false;
        var body = file.AsSpan(0, file.Length - HMAC_LENGTH);
        return CryptographicOperations.FixedTimeEquals(encryption.GetHmac(body), file.AsSpan(file.Length - HMAC_LENGTH));
    }

    /// <summary>
    /// The bytes of a file (other readers and writers allowed), or null (logged) when it is larger than
    /// <see cref="MaxFileBytes"/>: the length is judged before anything is read or allocated.
    /// </summary>
    public static byte[]? ReadBounded(string path)
    {
        if (!IsPlainFile(path))
        {
            Log.Error(nameof(SaveHelper), $"File {path} is not a plain file (a pipe or a device), so it is not read");
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MaxFileBytes)
        {
            Log.Error(nameof(SaveHelper), $"File {path} is {stream.Length} bytes, more than the {MaxFileBytes} bytes a save document may have");
            return null;
        }
        var file = new byte[stream.Length];
        stream.ReadExactly(file);
        return file;
    }

    // Opening a named pipe for reading waits for a writer, so one planted at a document's name would hang the start.
    // The check opens without waiting and asks whether the file can be sought in, which only plain files (and
    // disks) can.
    static bool IsPlainFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        const int readOnly = 0, noWait = 0x800, closeOnExec = 0x80000;
        var fd = open(path, readOnly | noWait | closeOnExec);
        // The plain open below reports why the file cannot be opened.
        if (fd < 0) return true;
        using var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        try
        {
            using var probe = new FileStream(handle, FileAccess.Read, 1);
            return probe.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return true;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    /// <summary>The document in the file, or null (logged) when it is missing, damaged, foreign, too large or unreadable.</summary>
    public static T? Load<T>(string path, EncryptionService encryption) where T : class
    {
        if (!File.Exists(path)) return null;
        try
        {
            var file = ReadBounded(path);
            if (file == null) return null;
            if (file.Length < HMAC_LENGTH) throw new InvalidDataException("shorter than its digest");
            if (!Verify(file, encryption))
            {
                Log.Error(nameof(SaveHelper), string.Format("File {0} verification failed", path));
                return null;
            }
            var text = encryption.DecodeString(file[..^HMAC_LENGTH]);
            return JsonConvert.DeserializeObject<T>(text, readSettings) ?? throw new InvalidDataException("empty document");
        }
        // Anything a damaged or foreign file makes the library throw counts as unreadable: the caller tries the backup.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(nameof(SaveHelper), e.GetType().Name + ": " + e.Message);
            Log.Error(nameof(SaveHelper), string.Format("File {0} corrupted", path));
            return null;
        }
    }
}
