using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class RichTextTests
{
    static List<TextRun> Parse(string s)
    {
        var runs = new List<TextRun>();
        RichText.Parse(s, true, runs);
        return runs;
    }

    /// <summary>
    /// Runs point into the source, so their text is cut out by start and length and the tags drop
    /// out. A quad shows its name, size and source index instead: after "Gold " its tag begins at
    /// 5, hence quad:coin:24@5. A size of 0 means none was given.
    /// </summary>
    static string Describe(string source, List<TextRun> runs) => string.Join("|", runs.ConvertAll(r =>
        r.quadName != null ? $"quad:{r.quadName}:{r.quadSize}@{r.start}"
            : source.Substring(r.start, r.length) + (r.color is { } c ? $"[{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}]" : "")
              + (r.size > 0 ? $"[s{r.size}]" : "") + (r.bold ? "[b]" : "") + (r.italic ? "[i]" : "")));

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a <color=#FF0000>red</color> word", "a |red[FF0000FF]| word")]
    [InlineData("<color=#00FF0080>half</color>", "half[00FF0080]")]
    [InlineData("<color=yellow>y</color>", "y[FFEB04FF]")]
    [InlineData("<color=\"#00000000\">x</color>", "x[00000000]")]
    [InlineData("<size=30>big</size> small", "big[s30]| small")]
    [InlineData("<b>bold <i>both</i></b>", "bold [b]|both[b][i]")]
    [InlineData("Gold <quad name=coin size=24/> 100", "Gold |quad:coin:24@5| 100")]
    [InlineData("<quad name=icon_1-a/>", "quad:icon_1-a:0@0")]
    [InlineData("<color=\"#00000000\"><quad name=gem size=30 offsetx=2 /></color>", "quad:gem:30@19")]
    public void TagsBecomeStyledRuns(string source, string expected) => Assert.Equal(expected, Describe(source, Parse(source)));

    /// <summary>
    /// A tag that is unknown, malformed or closes nothing stays as literal text. An opening tag
    /// without its end still counts, and styles the text up to the end.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    [InlineData("</b>stray", "</b>stray")]
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>")]
    [InlineData("<quad name=bad!/>", "<quad name=bad!/>")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<b>open", "open[b]")]
    public void WhatIsNotATagStaysText(string source, string expected)
    {
        var runs = Parse(source);
        // Literal text may come as several runs, so the separators are taken out before comparing.
        Assert.Equal(expected, Describe(source, runs).Replace("|", ""));
    }

    [Fact]
    public void WithoutRichTextTagsAreText()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<b>x</b>", false, runs);
        Assert.Single(runs);
        Assert.Equal(8, runs[0].length);
    }
}

public class TextLayoutTests : UiTest
{
    Text MakeText(string s, float w, float h, int size = 20)
    {
        var t = Add<Text>(At("t", 0, 0, w, h));
        t.fontSize = size;
        t.text = s;
        return t;
    }

    static int Lines(Text t) => t.Layout.LineCount;

    [Fact]
    public void WrappingBreaksAtSpaces()
    {
        // Each letter is 11 wide and a space 6 at size 20: "aaaa" is 44.
        var t = MakeText("aaaa aaaa aaaa", 100, 200);
        // Two words take 44 + 6 + 44 = 94 of the 100; a third would need 144.
        Assert.Equal(2, Lines(t));
        // Spaces have glyphs too, so the third word starts at index 4 + 1 + 4 + 1 = 10.
        var g = t.Layout.Glyphs;
        Assert.Equal(0, g[0].x, 3);
        Assert.Equal(0, g[10].x, 3); // the third word starts the second line
        Assert.Equal(g[0].line + 1, g[10].line);
    }

    [Fact]
    public void WideCharactersBreakAnywhere()
    {
        var t = MakeText("一二三四五六七", 100, 200); // 20 each: five to a line
        Assert.Equal(2, Lines(t));
        Assert.Equal(1, t.Layout.Glyphs[5].line);
    }

    [Fact]
    public void OverflowKeepsOneLine()
    {
        var t = MakeText("aaaa aaaa aaaa", 50, 200);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, Lines(t));
    }

    [Fact]
    public void TruncationDropsLinesThatDoNotFit()
    {
        var t = MakeText("a\nb\nc\nd", 100, 50); // lines of 24
        // Two lines take 48 of the 50 and a third would need 72. Line breaks give no glyph, so two
        // glyphs are left.
        Assert.Equal(2, Lines(t));
        Assert.Equal(2, t.Layout.Glyphs.Count);
        t.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(4, Lines(t));
    }

    /// <summary>
    /// The block is 22 wide and 24 high in a square of 100. Centred, it starts at (100 - 22) / 2 =
    /// 39 with its top at (100 + 24) / 2 = 62; lower right gives 78 and 24. The baseline lies 0.95
    /// x 20 = 19 below the top.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 39f, 62f)]
    [InlineData(TextAnchor.LowerRight, 78f, 24f)]
    public void AlignmentPlacesTheBlock(TextAnchor a, float x, float top)
    {
        var t = MakeText("aa", 100, 100);
        t.rectTransform.pivot = Vector2.Zero;
        t.alignment = a;
        var g = t.Layout.Glyphs[0];
        Assert.Equal(x, g.x, 2);
        Assert.Equal(top - 0.95f * 20, g.baseline, 2);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var t = MakeText("aaaaaaaaaa", 110, 40);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 5;
        t.resizeTextMaxSize = 60;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Ten letters at 0.55 of the size fit 110 wide at 20; one line of 1.2 x 20 = 24 fits 40 high.
        Assert.Equal(20, t.shownFontSize);
        t.text = "a";
        Assert.Equal(33, t.shownFontSize); // limited by the height: 1.2 x 33 = 39.6
    }

    [Fact]
    public void BestFitStopsAtTheMinimumSize()
    {
        // At 8 the letters need 200 x 4.4 = 880 in width, and the box has height for two lines of
        // 50, so nothing fits and the minimum stands.
        var t = MakeText(new string('a', 200), 50, 20);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = 30;
        Assert.Equal(8, t.shownFontSize);
    }

    [Fact]
    public void BestFitShrinksSizedRunsWithTheRest()
    {
        // A progress count: its figure in a size tag, 2.5 times the text's own size.
        var t = MakeText("<size=60>88</size>/10 <quad name=coin size=24/>", 130, 60, size: 24);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 6;
        t.resizeTextMaxSize = 24;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // At 24 the figure alone is 72 high; kept at 60 it never fits. Shrunk with the rest, the line of 1.2 x 2.5 x 20
        // fits 60 high at 20.
        Assert.Equal(20, t.shownFontSize);
        Assert.True(t.Layout.Fits);
        var g = t.Layout.Glyphs;
        // Tagged sizes scale by 20 / 24: 60 becomes 50 and the coin's 24 becomes 20.
        Assert.Equal(50, g[0].size, 3);
        Assert.Equal(20, g[2].size, 3);
        Assert.Equal(20, g[^1].size, 3);
        // Without best fit the sizes stand as written (and the line overflows its height).
        t.resizeTextForBestFit = false;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(60, t.Layout.Glyphs[0].size, 3);
        Assert.Equal(24, t.Layout.Glyphs[^1].size, 3);
    }

    [Fact]
    public void ColouredRunsAndInlineSpritesArePlaced()
    {
        var t = MakeText("a <color=#FF0000>b</color> <quad name=coin size=30/>", 300, 100);
        t.color = Color.Black;
        var g = t.Layout.Glyphs;
        Assert.Equal(Color.Black, g[0].color);
        Assert.Equal(Color.Red, g[2].color);
        var quad = g[^1];
        Assert.Equal("coin", quad.quadName);
        Assert.Equal(30, quad.size);
        // charIndex counts in the source with its tags: 2 + 15 + 1 + 8 + 1 = 27.
        Assert.Equal(27, quad.charIndex);
        // A colour change reaches glyphs without their own colour.
        t.color = Color.White;
        Assert.Equal(Color.White, t.Layout.Glyphs[0].color);
    }

    [Fact]
    public void TheLayoutVersionCountsRebuilds()
    {
        var t = MakeText("abc", 100, 100);
        // The first read builds the layout, so the version is taken after it; a read with nothing
        // changed must not raise it.
        _ = t.Layout;
        var v = t.layoutVersion;
        _ = t.Layout;
        Assert.Equal(v, t.layoutVersion);
        t.text = "abcd";
        _ = t.Layout;
        Assert.Equal(v + 1, t.layoutVersion);
    }

    [Fact]
    public void LineSpacingSpreadsTheLines()
    {
        var t = MakeText("a\nb", 100, 200);
        var gap = t.Layout.Glyphs[0].baseline - t.Layout.Glyphs[1].baseline;
        Assert.Equal(24, gap, 3);
        t.lineSpacing = 2;
        gap = t.Layout.Glyphs[0].baseline - t.Layout.Glyphs[1].baseline;
        Assert.Equal(48, gap, 3);
    }
}
