using System.Buffers.Binary;
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Lanefire.Engine;

namespace Lanefire.Content.Art;

/// <summary>
/// The kit's drawn pictures kept on disk, so a start reads them rather than drawing them all again. The file is named
/// by a hash of what draws them (the builds of the content, game and engine assemblies, which carry the drawing code,
/// and the drawing library's version): any change to either draws afresh. A file that cannot be read is drawn over,
/// never trusted; writes are whole or not at all.
/// </summary>
public sealed class ArtCache(string folder)
{
    const uint Magic = 0x4C465341; // "ASFL"
    const int FormatVersion = 1;

    /// <summary>The hash of the drawing code, shared by every cache in the process (immutable once made).</summary>
    static readonly Lazy<string> sourceHash = new(HashOfSource);

    public string File => Path.Combine(folder, "art-" + sourceHash.Value + ".bin");

    static string HashOfSource()
    {
        var text = new StringBuilder().Append(FormatVersion);
        foreach (var assembly in new[] { typeof(ArtCache).Assembly, typeof(Lanefire.Foundation.RandomUtility).Assembly, typeof(EngineHost).Assembly })
            text.Append('|').Append(assembly.ManifestModule.ModuleVersionId);
        text.Append('|').Append(typeof(SkiaSharp.SKCanvas).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16].ToLowerInvariant();
    }

    /// <summary>Hands every kept picture to the sink; false (and nothing handed) when there is no usable file.</summary>
    public bool TryLoad(ISpriteSink sink) => Hand(ReadPictures(), sink);

    /// <summary>Hands pictures read ahead (<see cref="ReadPictures"/>) to the sink; false when there were none.</summary>
    public static bool Hand(IList<Picture>? pictures, ISpriteSink sink)
    {
        if (pictures == null) return false;
        for (var i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            sink.Add(p.Name, p.Width, p.Height, p.Rgba, p.Border);
            // The sink keeps what it needs (the sprites pack into atlas pages): the list lets go as it goes.
            pictures[i] = default;
        }
        return true;
    }

    /// <summary>This build's pictures from the file, or null when it has none usable. Touches nothing else: any thread.</summary>
    public IList<Picture>? ReadPictures()
    {
        List<Picture>? pictures;
        try
        {
            if (!System.IO.File.Exists(File)) return null;
            // Read as it streams: the pictures are the only copy held.
            using var stream = new FileStream(File, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            pictures = Read(stream);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        if (pictures == null) Log.Warning(nameof(ArtCache), "The drawn art's cache could not be read; drawing it again.");
        return pictures;
    }

    /// <summary>Writes the pictures beside their final place, then moves them there in one step; a failure leaves no file.</summary>
    public void Save(IReadOnlyList<Picture> pictures)
    {
        var temp = File + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream, pictures);
                stream.Flush(true);
            }
            System.IO.File.Move(temp, File, overwrite: true);
            // Caches of earlier builds are of no more use.
            foreach (var old in Directory.GetFiles(folder, "art-*.bin"))
                if (old != File) System.IO.File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(nameof(ArtCache), "The drawn art could not be cached: " + e.Message);
            try
            {
                System.IO.File.Delete(temp);
            }
            catch (Exception) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    public readonly record struct Picture(string Name, int Width, int Height, byte[] Rgba, Vector4 Border);

    static void Write(Stream stream, IReadOnlyList<Picture> pictures)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(pictures.Count);
        foreach (var p in pictures)
        {
            w.Write(p.Name);
            w.Write(p.Width);
            w.Write(p.Height);
            w.Write(p.Border.X);
            w.Write(p.Border.Y);
            w.Write(p.Border.Z);
            w.Write(p.Border.W);
            w.Write(p.Rgba);
        }
        // The pixels' checksum last: a file cut short or damaged on disk is told from a good one.
        w.Flush();
        w.Write(Checksum(pictures));
    }

    static List<Picture>? Read(Stream stream)
    {
        var length = stream.Length;
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != FormatVersion) return null;
            var count = r.ReadInt32();
            if (count is < 0 or > 100_000) return null;
            var pictures = new List<Picture>(count);
            for (var i = 0; i < count; i++)
            {
                var name = r.ReadString();
                var width = r.ReadInt32();
                var height = r.ReadInt32();
                var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if (width <= 0 || height <= 0 || (long)width * height * 4 > length) return null;
                var rgba = r.ReadBytes(width * height * 4);
                if (rgba.Length != width * height * 4) return null;
                pictures.Add(new Picture(name, width, height, rgba, border));
            }
            if (r.ReadUInt64() != Checksum(pictures)) return null;
            return r.BaseStream.Position == length ? pictures : null;
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }

    static ulong Checksum(IReadOnlyList<Picture> pictures)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var p in pictures) hash.AppendData(p.Rgba);
        return BinaryPrimitives.ReadUInt64LittleEndian(hash.GetCurrentHash());
    }
}

/// <summary>Passes pictures on to a sink and keeps them, for the cache.</summary>
public sealed class RecordingSink(ISpriteSink next) : ISpriteSink
{
    public List<ArtCache.Picture> Pictures { get; } = [];

    public void Add(string name, int width, int height, byte[] rgba, Vector4 border)
    {
        Pictures.Add(new ArtCache.Picture(name, width, height, rgba, border));
        next.Add(name, width, height, rgba, border);
    }
}
