/*
 * Exercises the picture cache on real files in a temporary folder. Each test loads the art through
 * a headless host and then looks at the folder, or reads it back through ArtCache into a
 * collecting sink. What comes back is compared with one set of pictures drawn directly, without a
 * cache. The tests load through a first host, dispose of it and only then read or damage the file
 * it left.
 */
using System.Numerics;
using Lanefire.Content.Art;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Content;

/// <summary>
/// The drawn art kept in a cache folder: a start with this build's file reads the same pictures it would draw, a
/// damaged or cut file is drawn over, and nothing of it goes near the data folder.
/// </summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part of the name gives each
    /// case its own folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "lanefire-art-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    sealed class Collect : ISpriteSink
    {
        public readonly List<(string Name, int W, int H, byte[] Rgba, Vector4 Border)> Pictures = [];

        public void Add(string name, int width, int height, byte[] rgba, Vector4 border) => Pictures.Add((name, width, height, rgba, border));
    }

    static Collect Drawn()
    {
        var sink = new Collect();
        ArtKit.DrawAll(sink);
        return sink;
    }

    /// <summary>
    /// Drawn once, on first use, and shared by the tests of the class, so they must only read it.
    /// </summary>
    static readonly Lazy<Collect> drawn = new(Drawn);

    /// <summary>
    /// Data and cache are sibling folders under the root, which lets a test tell which of the two a
    /// file was written to.
    /// </summary>
    HeadlessHost Host(string cache) => new(new EngineHostOptions { DataPath = Path.Combine(root, "data"), CachePath = cache });

    [Fact]
    public void A_start_with_the_cache_reads_every_picture_as_drawn_and_writes_only_in_the_cache_folder()
    {
        var cache = Path.Combine(root, "cache");
        using (var first = Host(cache)) ArtKit.Load(first);
        var files = Directory.GetFiles(cache);
        Assert.Single(files);
        Assert.Matches(@"art-[0-9a-f]{16}\.bin$", files[0]);
        Assert.Empty(Directory.GetFiles(Path.Combine(root, "data"), "art-*", SearchOption.AllDirectories));

        var read = new Collect();
        Assert.True(new ArtCache(cache).TryLoad(read));
        var expected = drawn.Value.Pictures;
        Assert.Equal(expected.Count, read.Pictures.Count);
        // Compared by position, so the cache must keep the drawing order as well as the pictures.
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Name, read.Pictures[i].Name);
            Assert.Equal((expected[i].W, expected[i].H, expected[i].Border), (read.Pictures[i].W, read.Pictures[i].H, read.Pictures[i].Border));
            Assert.True(expected[i].Rgba.AsSpan().SequenceEqual(read.Pictures[i].Rgba), expected[i].Name + " reads back as drawn");
        }
        // Read ahead on another thread, the same pictures reach the host's sprites.
        using var second = Host(cache);
        var sprites = ArtKit.Load(second, ArtKit.ReadAhead(cache));
        Assert.Equal(expected.Count, sprites.Count);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("a pixel changed")]
    [InlineData("not a cache at all")]
    public void A_damaged_cache_is_drawn_over_and_never_trusted(string damage)
    {
        var cache = Path.Combine(root, "cache");
        using (var first = Host(cache)) ArtKit.Load(first);
        var file = new ArtCache(cache).File;
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            // XOR with a non-zero mask is bound to change the byte, and the file keeps its length,
            // so a size check alone would not notice.
            case "a pixel changed": bytes[bytes.Length / 2] ^= 0x5a; break;
            default: bytes = "{ \"hello\": 1 }"u8.ToArray(); break;
        }
        File.WriteAllBytes(file, bytes);

        // Refused first, then a full load through a host, then accepted: the last step can pass
        // only if that load replaced the file.
        Assert.False(new ArtCache(cache).TryLoad(new Collect()));
        using (var again = Host(cache)) Assert.Equal(drawn.Value.Pictures.Count, ArtKit.Load(again).Count);
        // Drawn again and written whole.
        Assert.True(new ArtCache(cache).TryLoad(new Collect()));
    }

    [Fact]
    public void A_host_without_a_cache_folder_draws_and_keeps_nothing_on_disk()
    {
        using var host = new HeadlessHost(new EngineHostOptions { DataPath = Path.Combine(root, "data") });
        Assert.Equal(drawn.Value.Pictures.Count, ArtKit.Load(host).Count);
        // GetFiles throws when the root is missing, so this also relies on the data folder having
        // been made under it.
        Assert.Empty(Directory.GetFiles(root, "art-*", SearchOption.AllDirectories));
    }
}
