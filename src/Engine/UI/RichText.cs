using System.Globalization;

namespace Lanefire.Engine.UI;

/// <summary>A stretch of text with one style, or one inline sprite.</summary>
public struct TextRun
{
    /// <summary>Range of the source string (tags excluded).</summary>
    public int start, length;
    public Color? color;
    /// <summary>Explicit size from a size tag; 0 means the text's own size.</summary>
    public float size;
    public bool bold, italic;
    /// <summary>The sprite of an inline quad, with its square size (0: the current font size).</summary>
    public string? quadName;
    public float quadSize;
}

/// <summary>
/// Parses the rich-text tags texts use: &lt;color=#RRGGBB[AA]&gt; or a colour name (quotes allowed), &lt;size=N&gt;,
/// &lt;b&gt;, &lt;i&gt;, each closed by its end tag, and the inline sprite &lt;quad name=X size=N/&gt;.
/// Anything that is not one of these tags stays text as written.
/// </summary>
public static class RichText
{
    const int MaxDepth = 32;

    public static void Parse(ReadOnlySpan<char> text, bool richText, List<TextRun> runs)
    {
        runs.Clear();
        if (text.IsEmpty) return;
        if (!richText)
        {
            runs.Add(new TextRun { start = 0, length = text.Length });
            return;
        }
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, boldDepth = 0, italicDepth = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            var close = text[(i + 1)..].IndexOf('>');
            if (close < 0) break;
            close += i + 1;
            var tag = text.Slice(i + 1, close - i - 1);
            string? quadName = null;
            float quadSize = 0;
            Color c = default;
            float sz = 0;
            Tag kind;
            if (tag.SequenceEqual("b")) kind = Tag.Bold;
            else if (tag.SequenceEqual("/b")) kind = boldDepth > 0 ? Tag.EndBold : Tag.None;
            else if (tag.SequenceEqual("i")) kind = Tag.Italic;
            else if (tag.SequenceEqual("/i")) kind = italicDepth > 0 ? Tag.EndItalic : Tag.None;
            else if (tag.StartsWith("color=") && colorDepth < MaxDepth && TryColor(Unquote(tag[6..]), out c)) kind = Tag.Color;
            else if (tag.SequenceEqual("/color")) kind = colorDepth > 0 ? Tag.EndColor : Tag.None;
            else if (tag.StartsWith("size=") && sizeDepth < MaxDepth && TryNumber(Unquote(tag[5..]), out sz) && sz > 0) kind = Tag.Size;
            else if (tag.SequenceEqual("/size")) kind = sizeDepth > 0 ? Tag.EndSize : Tag.None;
            else if (tag.StartsWith("quad") && tag.EndsWith("/") && TryQuad(tag[4..^1], out quadName, out quadSize)) kind = Tag.Quad;
            else kind = Tag.None;
            if (kind == Tag.None) { i++; continue; }

            // Text before the tag keeps the style it had.
            if (i > runStart) runs.Add(Style(runStart, i - runStart, colors, sizes, colorDepth, sizeDepth, boldDepth, italicDepth));
            switch (kind)
            {
                case Tag.Bold: Push(ref boldDepth); break;
                case Tag.EndBold: boldDepth--; break;
                case Tag.Italic: Push(ref italicDepth); break;
                case Tag.EndItalic: italicDepth--; break;
                case Tag.Color: colors[colorDepth++] = c; break;
                case Tag.EndColor: colorDepth--; break;
                case Tag.Size: sizes[sizeDepth++] = sz; break;
                case Tag.EndSize: sizeDepth--; break;
                case Tag.Quad:
                    runs.Add(Style(i, 0, colors, sizes, colorDepth, sizeDepth, boldDepth, italicDepth) with { quadName = quadName, quadSize = quadSize });
                    break;
            }
            i = close + 1;
            runStart = i;
        }
        if (text.Length > runStart) runs.Add(Style(runStart, text.Length - runStart, colors, sizes, colorDepth, sizeDepth, boldDepth, italicDepth));
    }

    static TextRun Style(int start, int length, Span<Color> colors, Span<float> sizes, int colorDepth, int sizeDepth, int boldDepth, int italicDepth) => new()
    {
        start = start, length = length,
        color = colorDepth > 0 ? colors[colorDepth - 1] : null,
        size = sizeDepth > 0 ? sizes[sizeDepth - 1] : 0,
        bold = boldDepth > 0, italic = italicDepth > 0,
    };

    static void Push(ref int depth) => depth = Math.Min(depth + 1, MaxDepth);

    enum Tag { None, Bold, EndBold, Italic, EndItalic, Color, EndColor, Size, EndSize, Quad }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
        return s;
    }

    static bool TryNumber(ReadOnlySpan<char> s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryColor(ReadOnlySpan<char> s, out Color color)
    {
        if (s.Length > 0 && s[0] == '#') return Color.TryParseHex(s, out color);
        color = default;
        Color? named = s switch
        {
            "white" => Color.White, "black" => Color.Black, "red" => Color.Red, "green" => Color.Green,
            "blue" => Color.Blue, "yellow" => Color.Yellow, "grey" or "gray" => Color.Grey,
            "orange" => new Color(1f, 0.65f, 0f), "cyan" => new Color(0f, 1f, 1f), "magenta" => new Color(1f, 0f, 1f),
            "purple" => new Color(0.5f, 0f, 0.5f), "brown" => new Color(0.65f, 0.16f, 0.16f),
            "lime" => new Color(0f, 1f, 0f), "clear" => Color.Clear,
            _ => null,
        };
        if (named == null) return false;
        color = named.Value;
        return true;
    }

    // Quad names repeat from text to text (a currency icon in every price): each is made once, so re-parsing a text
    // whose number changed allocates nothing for its icons.
    static readonly HashSet<string> quadNames = new(StringComparer.Ordinal);
    static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> quadNameLookup = quadNames.GetAlternateLookup<ReadOnlySpan<char>>();

    static string Intern(ReadOnlySpan<char> name)
    {
        lock (quadNames)
        {
            if (quadNameLookup.TryGetValue(name, out var known)) return known;
            var made = name.ToString();
            quadNames.Add(made);
            return made;
        }
    }

    /// <summary>Attributes of a quad tag: name (letters, digits, '_' or '-') first, then optional ones.</summary>
    static bool TryQuad(ReadOnlySpan<char> attrs, out string? name, out float size)
    {
        name = null;
        size = 0;
        var ok = false;
        while (true)
        {
            attrs = attrs.TrimStart();
            if (attrs.IsEmpty) break;
            var eq = attrs.IndexOf('=');
            if (eq <= 0) return false;
            var key = attrs[..eq];
            attrs = attrs[(eq + 1)..];
            var end = attrs.IndexOfAny(' ', '\t');
            var value = Unquote(end < 0 ? attrs : attrs[..end]);
            attrs = end < 0 ? default : attrs[end..];
            if (key.SequenceEqual("name"))
            {
                if (value.IsEmpty) return false;
                foreach (var ch in value)
                    if (!(char.IsLetterOrDigit(ch) || ch == '_' || ch == '-')) return false;
                name = Intern(value);
                ok = true;
            }
            else if (key.SequenceEqual("size"))
            {
                if (!TryNumber(value, out size) || size < 0) return false;
            }
            // Other attributes (offsets read by the text's own effects) are accepted and left to them.
        }
        return ok;
    }
}
