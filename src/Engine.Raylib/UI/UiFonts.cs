using Lanefire.Engine.UI;
using Raylib_cs;

namespace Lanefire.Engine.Raylib.UI;

/// <summary>
/// One font face rasterised into an atlas for the characters seen so far. A character not yet in the atlas is noted
/// and the atlas is built again once, before the next drawing.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    const int BaseSize = 40;
    readonly byte[]? fontData;
    readonly HashSet<int> codepoints = [];
    readonly HashSet<int> pending = [];
    readonly string extension;
    Font font;
    bool loaded, ownsFont;

    public GlyphAtlas(string? file, int index)
    {
        if (file != null)
        {
            try
            {
                fontData = FontFiles.LoadFace(file, index);
                extension = Path.GetExtension(file).Equals(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";
                if (FontFiles.VerticalMetrics(fontData) is var (asc, desc, gap) && asc - desc > 0)
                {
                    AscentRatio = asc / (float)(asc - desc);
                    LineRatio = (asc - desc + gap) / (float)(asc - desc);
                }
                File = file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning("UI", "Font " + file + " could not be read: " + e.Message);
                fontData = null;
            }
        }
        extension ??= ".ttf";
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        for (var c = 160; c < 256; c++) codepoints.Add(c);
        foreach (var c in "…—–‘’“”•×€") codepoints.Add(c);
    }

    /// <summary>The font file; null when the built-in font stands in.</summary>
    public string? File { get; }
    public bool HasFile => fontData != null;
    public float AscentRatio { get; } = 0.8f;
    public float LineRatio { get; } = 1.15f;
    public Font Font => font;
    public int Size => loaded ? font.BaseSize : BaseSize;

    /// <summary>Whether a character can be drawn now; otherwise it is noted for the next build.</summary>
    public bool Has(int cp)
    {
        if (codepoints.Contains(cp)) return true;
        if (HasFile) pending.Add(cp);
        return false;
    }

    /// <summary>Builds the atlas again when characters were noted; true when it did.</summary>
    public bool Update()
    {
        if (loaded && pending.Count == 0) return false;
        foreach (var c in pending) codepoints.Add(c);
        pending.Clear();
        Unload();
        if (fontData != null)
        {
            var list = new int[codepoints.Count];
            codepoints.CopyTo(list);
            font = Raylib_cs.Raylib.LoadFontFromMemory(extension, fontData, BaseSize, list, list.Length);
            ownsFont = font.GlyphCount > 0;
            if (!ownsFont) Log.Warning("UI", "Font " + File + " gave no glyphs; the built-in font stands in.");
        }
        if (!ownsFont) font = Raylib_cs.Raylib.GetFontDefault();
        else Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded = true;
        return true;
    }

    /// <summary>Pixels of advance at the atlas size.</summary>
    public unsafe float AdvanceAtBase(int cp)
    {
        if (!loaded) return BaseSize * 0.55f;
        var i = Raylib_cs.Raylib.GetGlyphIndex(font, cp);
        var g = font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
    }

    void Unload()
    {
        if (loaded && ownsFont) Raylib_cs.Raylib.UnloadFont(font);
        ownsFont = false;
        loaded = false;
    }

    public void Dispose() => Unload();
}

/// <summary>
/// The game's fonts: a Latin face and a CJK face found through fontconfig (DejaVu Sans and Noto Sans CJK on Debian),
/// Raylib's built-in font for Latin text when none is installed.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public UiFonts()
    {
        var latin = FontFiles.Match("DejaVu Sans") ?? FontFiles.Match("sans-serif");
        var cjk = FontFiles.Match("Noto Sans CJK SC:lang=zh-cn") ?? FontFiles.Match("sans-serif:lang=zh-cn");
        Latin = new GlyphAtlas(latin?.File, latin?.Index ?? 0);
        if (latin == null) Log.Warning("UI", "No font found through fontconfig; Latin text uses the built-in font.");
        // fontconfig answers with its best match even without CJK glyphs: only a different file counts.
        if (cjk != null && cjk.Value.File != latin?.File) Cjk = new GlyphAtlas(cjk.Value.File, cjk.Value.Index);
        else Log.Warning("UI", "No CJK font found through fontconfig (install fonts-noto-cjk); CJK text will not show.");
        Metrics = new RaylibFontMetrics(this);
    }

    public GlyphAtlas Latin { get; }
    public GlyphAtlas? Cjk { get; }
    public RaylibFontMetrics Metrics { get; private set; }

    public GlyphAtlas For(int cp) => Cjk != null && TextLayout.IsWide(cp) ? Cjk : Latin;

    /// <summary>Builds atlases that miss characters; a new metrics object then makes every text lay out again.</summary>
    public bool Update()
    {
        var changed = Latin.Update();
        if (Cjk != null) changed |= Cjk.Update();
        if (changed) Metrics = new RaylibFontMetrics(this);
        return changed;
    }

    public void Dispose()
    {
        Latin.Dispose();
        Cjk?.Dispose();
    }
}

/// <summary>Measurements of the loaded fonts; characters not yet loaded get an estimate until the next build.</summary>
public sealed class RaylibFontMetrics(UiFonts fonts) : IFontMetrics
{
    public float Advance(int codepoint, float size)
    {
        var atlas = fonts.For(codepoint);
        if (!atlas.Has(codepoint)) return ApproximateFontMetrics.Instance.Advance(codepoint, size);
        return atlas.AdvanceAtBase(codepoint) * size / atlas.Size;
    }

    public float LineHeight(float size) => size * fonts.Latin.LineRatio;
    public float Ascent(float size) => size * fonts.Latin.AscentRatio;
}
