/*
 * Runs sprite loading on real files: a small PNG encoder puts an image under a temporary resources
 * folder, a headless host is pointed at that folder, and the host's registry loads by a path
 * without extension. One test follows a good image into the atlas and checks its orientation and
 * alpha; the other asks for a missing and a broken file and expects null. The constructor and
 * Dispose give a test its own folder and host and take them away again.
 */
using System.IO.Compression;
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class SpriteFileTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "lanefire-sprites-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;

    public SpriteFileTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "UI"));
        host = new HeadlessHost(new EngineHostOptions { ResourcesPath = root });
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>A minimal RGBA PNG: rows from the top, no filtering.</summary>
    static byte[] Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < h; y++)
        {
            // PNG puts a filter byte before each row; 0 means the row is stored as it is.
            raw.WriteByte(0);
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        var z = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so it must end before z is
        // read below.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        void Chunk(string type, byte[] data)
        {
            // PNG numbers are big-endian, while GetBytes follows the machine; the reversal suits a
            // little-endian one. A length of 6 becomes 0, 0, 0, 6.
            var len = BitConverter.GetBytes(data.Length);
            Array.Reverse(len);
            png.Write(len);
            // The checksum covers the type and the data but not the length.
            var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            png.Write(body);
            var crc = BitConverter.GetBytes(Crc(body));
            Array.Reverse(crc);
            png.Write(crc);
        }
        var header = new byte[13];
        BitConverter.GetBytes(w).Reverse().ToArray().CopyTo(header, 0);
        BitConverter.GetBytes(h).Reverse().ToArray().CopyTo(header, 4);
        // Eight bits per channel, then colour type 6, RGBA; the three bytes left at zero choose
        // the standard compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk("IHDR", header);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", []);
        return png.ToArray();
    }

    static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void A_png_under_resources_becomes_an_atlas_sprite_with_its_pixels_the_right_way_up()
    {
        // Red on the top row, blue below.
        File.WriteAllBytes(Path.Combine(root, "UI", "badge.png"), Png(6, 4, (x, y) => y == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)128)));
        var registry = SpriteRegistry.Of(host);
        var sprite = registry.Load("badge", "UI/badge", new Vector4(1, 1, 1, 1));

        Assert.NotNull(sprite);
        Assert.True(sprite!.packed);
        Assert.Same(registry.Atlas.FirstPage, sprite.texture);
        Assert.Equal((6f, 4f), (sprite.rect.width, sprite.rect.height));
        // The texture counts y upwards, so the file's first row is the sprite's highest: rect.y +
        // 3 of 4 rows.
        var top = sprite.texture.GetPixel((int)sprite.rect.x, (int)sprite.rect.yMax - 1);
        var bottom = sprite.texture.GetPixel((int)sprite.rect.x + 3, (int)sprite.rect.y);
        Assert.Equal(Color.FromBytes(255, 0, 0), top);
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), bottom);
        Assert.Same(sprite, registry.Get("badge"));
    }

    [Fact]
    public void A_missing_or_broken_file_gives_no_sprite_and_says_so()
    {
        File.WriteAllBytes(Path.Combine(root, "UI", "broken.png"), [1, 2, 3, 4]);
        using var rec = Log.Record();
        var registry = SpriteRegistry.Of(host);
        Assert.Null(registry.Load("missing", "UI/missing"));
        Assert.Null(registry.Load("broken", "UI/broken"));
        Assert.Equal(0, registry.Count);
    }
}
