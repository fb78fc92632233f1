using System.Buffers.Binary;
using Lanefire.Engine.Raylib.UI;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.UI;

[Collection(WindowCollection.Name)]
public class FontFileTests
{
    /// <summary>A font of one 'hhea' table (ascender, descender, line gap), optionally wrapped in a two-face collection.</summary>
    static byte[] Font(short ascent, short descent, short gap, bool collection)
    {
        var table = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(table.AsSpan(4), ascent);
        BinaryPrimitives.WriteInt16BigEndian(table.AsSpan(6), descent);
        BinaryPrimitives.WriteInt16BigEndian(table.AsSpan(8), gap);
        var faceAt = collection ? 20 : 0;
        var tableAt = faceAt + 12 + 16;
        var data = new byte[tableAt + table.Length];
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(faceAt), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(faceAt + 4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(faceAt + 12), 0x68686561); // 'hhea'
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(faceAt + 20), (uint)tableAt); // offsets count from the file start
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(faceAt + 24), (uint)table.Length);
        table.CopyTo(data, tableAt);
        if (collection)
        {
            BinaryPrimitives.WriteUInt32BigEndian(data, 0x74746366); // 'ttcf'
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 2);
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 999_999); // face 0: broken on purpose
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), (uint)faceAt);
        }
        return data;
    }

    [Fact]
    public void AFaceIsCutOutOfACollectionWithItsTablesMoved()
    {
        var path = Path.Combine(Path.GetTempPath(), "lanefire-font-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(path, Font(800, -200, 90, collection: true));
        try
        {
            var face = FontFiles.LoadFace(path, 1);
            Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
            Assert.Equal((800, -200, 90), FontFiles.VerticalMetrics(face));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AStandaloneFontIsReadAsItIs()
    {
        var path = Path.Combine(Path.GetTempPath(), "lanefire-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        var bytes = Font(1900, -500, 0, collection: false);
        File.WriteAllBytes(path, bytes);
        try
        {
            Assert.Equal(bytes, FontFiles.LoadFace(path, 0));
            Assert.Equal((1900, -500, 0), FontFiles.VerticalMetrics(bytes));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ADamagedCollectionIsReportedAsBadData()
    {
        var path = Path.Combine(Path.GetTempPath(), "lanefire-font-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(path, Font(800, -200, 90, collection: true));
        try
        {
            Assert.Throws<InvalidDataException>(() => FontFiles.LoadFace(path, 0));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ATruncatedFontHasNoMetrics() => Assert.Null(FontFiles.VerticalMetrics(new byte[20]));

    /// <summary>
    /// The tables headless layout measures with (the content check's) give every character's advance as the window's
    /// loaded fonts do, at the sizes the screens use, regular and bold, Latin and wide: a label the check passes fits
    /// in the window. Tolerance: a hundredth of a unit, float rounding only.
    /// </summary>
    [WindowFact]
    public void The_window_font_tables_measure_as_the_fonts_the_window_loads()
    {
        WindowSupport.AssertDisplay();
        using var host = new Lanefire.Engine.Raylib.RaylibHost(WindowSupport.TempData(), new Lanefire.Engine.Raylib.WindowOptions { Width = 135, Height = 240, Title = "Lanefire fonts" });
        host.Run(1);
        var window = host.GetPass<UiPass>()!.Fonts.Metrics;
        var tables = Lanefire.Engine.UI.WindowFontMetrics.Instance;
        var text = "Désactivé Schließen ¡Señor! Ça « bonjour » Öl – 0123456789 %/+-x ÆØÅ œ ’“”„ 设置关闭开始游戏 設定 閉じる キングに挑戦する？、。";
        var wrong = new List<string>();
        foreach (var size in (int[])[12, 14, 18, 20, 24, 26, 28, 30, 32, 40, 64])
            foreach (var bold in (bool[])[false, true])
                foreach (var c in text)
                {
                    float w = ((Lanefire.Engine.UI.IFontMetrics)window).Advance(c, size, bold), t = ((Lanefire.Engine.UI.IFontMetrics)tables).Advance(c, size, bold);
                    if (MathF.Abs(w - t) > 0.01f) wrong.Add($"'{c}' {size}{(bold ? " bold" : "")}: window {w:0.###}, table {t:0.###}");
                }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(40)));
        Assert.Equal(window.LineHeight(30), tables.LineHeight(30), 0.01f);
        Assert.Equal(window.Ascent(30), tables.Ascent(30), 0.01f);
    }
    /// <summary>
    /// Glyphs share the atlas's pages with sprites, whose borders repeat their opaque edges: a glyph drawn smaller than
    /// its band at a fractional place samples just past its quad, so every quad keeps a clear texel all round.
    /// </summary>
    [Fact]
    public void A_glyph_in_the_atlas_keeps_a_clear_texel_round_its_quad_beside_opaque_sprites()
    {
        var atlas = new Lanefire.Engine.UI.SpriteAtlas(256);
        using var fonts = new UiFonts(atlas);
        var latin = fonts.Latin;
        if (!latin.HasFile) return; // no system font: the built-in one is drawn from its own texture
        var solid = Lanefire.Engine.Color.White;
        var glyphs = new List<GlyphQuad>();
        foreach (var c in "Kampf|Il!fj")
        {
            Assert.True(atlas.Add(Lanefire.Engine.UI.Sprite.Create("Solid" + glyphs.Count, 5, 5, (_, _) => solid)));
            Assert.True(latin.TryGet(c, 20, out var quad));
            glyphs.Add(quad);
        }
        foreach (var q in glyphs.Where(q => q.Page != null))
        {
            var page = q.Page!;
            int x0 = (int)MathF.Round(q.Uv0.X * page.Width), y0 = (int)MathF.Round(q.Uv0.Y * page.Height);
            int x1 = (int)MathF.Round(q.Uv1.X * page.Width), y1 = (int)MathF.Round(q.Uv1.Y * page.Height);
            for (var y = y0 - 1; y <= y1; y++)
                for (var x = x0 - 1; x <= x1; x++)
                    if (x == x0 - 1 || x == x1 || y == y0 - 1 || y == y1)
                        Assert.Equal(0, page.Pixels![(y * page.Width + x) * 4 + 3]);
        }
    }
}
