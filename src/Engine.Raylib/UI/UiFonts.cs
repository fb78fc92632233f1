using System.Numerics;
using Lanefire.Engine.UI;
using Raylib_cs;

namespace Lanefire.Engine.Raylib.UI;

/// <summary>Where a glyph sits in a cache page and how it is placed, in pixels at its band's size.</summary>
public struct GlyphQuad
{
    /// <summary>The atlas page holding the glyph (null: none, or <see cref="TextureId"/> names a texture of its own).</summary>
    public Texture? Page;
    public uint TextureId;
    /// <summary>Texture coordinates of the glyph's box, v down.</summary>
    public Vector2 Uv0, Uv1;
    /// <summary>From the pen position on the baseline to the box's top-left corner (y down), and the box's size.</summary>
    public Vector2 Offset, Size;
    public float Advance;
    /// <summary>The size the glyph was rasterised at: scale every figure by the drawn size over it.</summary>
    public float Band;
}

/// <summary>
/// One face of a font file, read when first needed. Glyphs are rasterised per size band (so text stays crisp from
/// 10 to 120 pixels) into the UI's atlas pages as they are first asked for, beside the sprites so text and images
/// batch together: a new glyph goes into free space and what is already there stays put, so nothing is rebuilt whole.
/// </summary>
public sealed class FontFace : IDisposable
{
    const int Pad = 1;

    readonly string? file;
    readonly int index;
    byte[]? data;
    bool read;
    readonly Dictionary<long, GlyphQuad> glyphs = [];
    readonly SpriteAtlas atlas;
    readonly int[] one = new int[1];

    public FontFace(string? file, int index, SpriteAtlas atlas)
    {
        this.file = file;
        this.index = index;
        this.atlas = atlas;
    }

    public string? File => file;
    public bool HasFile => Data != null;
    float ascentRatio = 0.8f, lineRatio = 1.15f, emHeight = 1.164f;

    /// <summary>The face's height from ascent to descent, in ems: a size names that height, so a face with a taller
    /// one draws its em smaller at the same size.</summary>
    public float EmHeight
    {
        get { _ = Data; return emHeight; }
    }

    public float AscentRatio
    {
        get { _ = Data; return ascentRatio; }
    }

    public float LineRatio
    {
        get { _ = Data; return lineRatio; }
    }
    public int GlyphCount => glyphs.Count;

    byte[]? Data
    {
        get
        {
            if (read) return data;
            read = true;
            if (file == null) return null;
            try
            {
                data = FontFiles.LoadFace(file, index);
                if (FontFiles.VerticalMetrics(data) is var (asc, desc, gap) && asc - desc > 0)
                {
                    ascentRatio = asc / (float)(asc - desc);
                    lineRatio = (asc - desc + gap) / (float)(asc - desc);
                    if (FontFiles.UnitsPerEm(data) is { } em) emHeight = (asc - desc) / (float)em;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning("UI", "Font " + file + " could not be read: " + e.Message);
                data = null;
            }
            return data;
        }
    }

    /// <summary>Whether the face itself has the character (not the blank glyph it answers for a missing one).</summary>
    public bool Has(int codepoint) => Data is { } bytes && FontFiles.GlyphIndex(bytes, codepoint) != 0;

    /// <summary>Reads the font file now (a worker does it while the window opens).</summary>
    internal void Read() => _ = Data;

    /// <summary>The band a drawn pixel size is rasterised at: the smallest at least as large.</summary>
    public static int BandFor(float pixels) => GlyphBands.For(pixels);

    /// <summary>The glyph at the band for <paramref name="pixels"/>, rasterised now if it is new; false when the face lacks it.</summary>
    public bool TryGet(int codepoint, float pixels, out GlyphQuad quad)
    {
        var band = BandFor(pixels);
        var key = ((long)codepoint << 8) | (uint)band;
        if (glyphs.TryGetValue(key, out quad)) return quad.Page != null || quad.Advance > 0;
        quad = Rasterise(codepoint, band);
        glyphs[key] = quad;
        return quad.Page != null || quad.Advance > 0;
    }

    /// <summary>The position in the cache of a glyph already there (tests read it to see glyphs stay put).</summary>
    public bool TryPeek(int codepoint, int band, out GlyphQuad quad) => glyphs.TryGetValue(((long)codepoint << 8) | (uint)band, out quad);

    unsafe GlyphQuad Rasterise(int cp, int band)
    {
        var bytes = Data;
        if (bytes == null) return default;
        one[0] = cp;
        GlyphInfo* info;
        fixed (byte* p = bytes)
        fixed (int* c = one)
            info = Raylib_cs.Raylib.LoadFontData(p, bytes.Length, band, c, 1, FontType.Default);
        if (info == null) return default;
        try
        {
            var g = info[0];
            // stb answers a missing character with the face's blank glyph 0: keep what it says about the advance only.
            var img = g.Image;
            var quad = new GlyphQuad
            {
                Advance = g.AdvanceX != 0 ? g.AdvanceX : img.Width, Band = band,
                Offset = new Vector2(g.OffsetX - Pad, g.OffsetY - band * AscentRatio - Pad),
                Size = new Vector2(img.Width + 2 * Pad, img.Height + 2 * Pad),
            };
            if (img.Width <= 0 || img.Height <= 0 || img.Data == null) return quad;
            var w = img.Width + 2 * Pad;
            var h = img.Height + 2 * Pad;
            // A clear texel round the quad as well: glyphs share pages with sprites, whose borders repeat their opaque
            // edges, and a glyph drawn smaller than its band at a fractional place samples half a texel past its quad.
            if (!atlas.Reserve(w + 2, h + 2, out var page, out var x, out var y)) return quad;
            var dest = page.Pixels!;
            var src = (byte*)img.Data;
            for (var j = -1; j <= h; j++)
            for (var i = -1; i <= w; i++)
            {
                var o = ((y + 1 + j) * page.Width + x + 1 + i) * 4;
                dest[o] = dest[o + 1] = dest[o + 2] = 255;
                var inside = i >= Pad && j >= Pad && i < w - Pad && j < h - Pad;
                dest[o + 3] = inside ? src[(j - Pad) * img.Width + i - Pad] : (byte)0;
            }
            page.MarkDirty(x, y, w + 2, h + 2);
            x++;
            y++;
            quad.Page = page;
            quad.Uv0 = new Vector2(x / (float)page.Width, y / (float)page.Height);
            quad.Uv1 = new Vector2((x + w) / (float)page.Width, (y + h) / (float)page.Height);
            return quad;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(info, 1);
        }
    }

    public void Dispose() => glyphs.Clear();
}

/// <summary>
/// The game's fonts through fontconfig: DejaVu Sans for Latin (with its bold and oblique faces), Noto Sans CJK for
/// CJK, found and read only when the first wide character is asked for. Without a Latin face Raylib's built-in font
/// stands in (through <see cref="Fallback"/>).
/// </summary>
public sealed class UiFonts : IDisposable
{
    readonly FontFace?[] latin = new FontFace?[4];
    readonly FontFace?[] cjk = new FontFace?[4];
    (string File, int Index)? latinRegular;
    Task<((string File, int Index)? Match, FontFace Face)>? latinSearch;
    bool cjkLooked;
    (string File, int Index)? cjkRegular;

    readonly SpriteAtlas atlas;

    public UiFonts(SpriteAtlas atlas)
    {
        this.atlas = atlas;
        // fontconfig and the font file on a worker while the window opens; the first text waits for them.
        latinSearch = Task.Run(() =>
        {
            var match = FontFiles.Match("DejaVu Sans") ?? FontFiles.Match("sans-serif");
            var face = new FontFace(match?.File, match?.Index ?? 0, atlas);
            face.Read();
            return (match, face);
        });
        Metrics = new RaylibFontMetrics(this);
    }

    public FontFace Latin => EnsureLatin();

    FontFace EnsureLatin()
    {
        if (latinSearch == null) return latin[0]!;
        var (match, face) = latinSearch.Result;
        latinSearch = null;
        latinRegular = match;
        latin[0] = face;
        if (match == null) Log.Warning("UI", "No font found through fontconfig; Latin text uses the built-in font.");
        return face;
    }
    /// <summary>
    /// How much larger a wide character is drawn than its size says: the CJK face's em matches the Latin face's, so a
    /// line that mixes them reads at one size (at the same size the CJK face's taller ascent-to-descent height would
    /// draw its em a fifth smaller).
    /// </summary>
    public float CjkScale => Cjk is { HasFile: true } cjkFace && cjkFace.EmHeight > 0 ? cjkFace.EmHeight / EnsureLatin().EmHeight : 1f;

    /// <summary>The scale a character is drawn at: <see cref="CjkScale"/> for a wide one.</summary>
    public float ScaleOf(int codepoint)
    {
        if (!TextLayout.IsWide(codepoint)) return 1f;
        LookForCjk();
        return CjkScale;
    }

    /// <summary>The CJK face once a wide character was asked for (null before, or when none is installed).</summary>
    public FontFace? Cjk => cjkLooked ? cjk[0] : null;
    public RaylibFontMetrics Metrics { get; }
    public bool CjkLoaded => cjkLooked && cjk[0] != null;
    public Font Fallback => Raylib_cs.Raylib.GetFontDefault();

    static int Style(bool bold, bool italic) => (bold ? 1 : 0) | (italic ? 2 : 0);

    /// <summary>The face for a character and style: a real bold or italic face when the family has one, else the regular.</summary>
    public FontFace? For(int cp, bool bold = false, bool italic = false)
    {
        var wide = TextLayout.IsWide(cp);
        if (wide) LookForCjk();
        else EnsureLatin();
        var faces = wide ? cjk : latin;
        var regular = faces[0];
        if (regular == null) return wide ? null : latin[0];
        var s = Style(bold, italic);
        if (s == 0) return regular;
        if (faces[s] == null)
        {
            var family = wide ? "Noto Sans CJK SC:lang=zh-cn" : "DejaVu Sans";
            var style = (bold, italic) switch { (true, true) => "Bold Oblique", (true, false) => "Bold", _ => "Oblique" };
            var m = FontFiles.Match(family + ":style=" + style);
            var baseFile = wide ? cjkRegular?.File : latinRegular?.File;
            // fontconfig answers with the regular face when the style is missing: the style is then drawn by hand.
            faces[s] = m != null && m.Value.File != baseFile ? new FontFace(m.Value.File, m.Value.Index, atlas) : regular;
        }
        return faces[s];
    }

    /// <summary>Whether the face for this style is the family's own (else bold is drawn twice and italic slanted).</summary>
    public bool HasStyleFace(int cp, bool bold, bool italic)
    {
        var f = For(cp, bold, italic);
        return f != null && (Style(bold, italic) == 0 || !ReferenceEquals(f, TextLayout.IsWide(cp) ? cjk[0] : EnsureLatin()));
    }

    void LookForCjk()
    {
        if (cjkLooked) return;
        cjkLooked = true;
        EnsureLatin();
        var m = FontFiles.Match("Noto Sans CJK SC:lang=zh-cn") ?? FontFiles.Match("sans-serif:lang=zh-cn");
        // fontconfig answers with its best match even without CJK glyphs: only a different file counts.
        if (m != null && m.Value.File != latinRegular?.File)
        {
            cjkRegular = m;
            cjk[0] = new FontFace(m.Value.File, m.Value.Index, atlas);
        }
        else Log.Warning("UI", "No CJK font found through fontconfig (install fonts-noto-cjk); CJK text will not show.");
    }

    /// <summary>Rasterises the characters of <paramref name="text"/> at <paramref name="pixels"/> now.</summary>
    public void Preload(string text, float pixels)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            For(cp)?.TryGet(cp, pixels, out _);
        }
    }

    public void Dispose()
    {
        EnsureLatin();
        foreach (var f in latin.Concat(cjk).Distinct()) f?.Dispose();
    }
}

static class CharExtensions
{
    public static int ConvertToUtf32OrReplacement(string s, ref int i)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(s[i], s[++i]);
        return s[i];
    }
}

/// <summary>Measurements of the loaded fonts, from the cache's glyphs at each size's band.</summary>
public sealed class RaylibFontMetrics(UiFonts fonts) : IFontMetrics
{
    public float Advance(int codepoint, float size) => Advance(codepoint, size, false);

    /// <summary>A bold glyph drawn from the family's bold face takes that face's advance; one drawn twice from the
    /// regular face takes the regular advance and the double stroke's width.</summary>
    public unsafe float Advance(int codepoint, float size, bool bold)
    {
        var faked = bold && !fonts.HasStyleFace(codepoint, true, false);
        var face = fonts.For(codepoint, bold && !faked);
        var extra = faked ? size * 0.04f : 0;
        return Measure(face, codepoint, size) + extra;
    }

    unsafe float Measure(FontFace? face, int codepoint, float size)
    {
        var scaled = size * fonts.ScaleOf(codepoint);
        if (face is { HasFile: true } && face.TryGet(codepoint, scaled, out var q)) return q.Advance * scaled / q.Band;
        if (face == null || !face.HasFile)
        {
            if (TextLayout.IsWide(codepoint)) return ApproximateFontMetrics.Instance.Advance(codepoint, size);
            var font = fonts.Fallback;
            var i = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
            var adv = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
            return adv * size / font.BaseSize;
        }
        return ApproximateFontMetrics.Instance.Advance(codepoint, size);
    }

    public float LineHeight(float size) => size * fonts.Latin.LineRatio;
    public float Ascent(float size) => size * fonts.Latin.AscentRatio;
}
