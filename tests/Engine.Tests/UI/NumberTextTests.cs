/*
 * Checks that a text filled from a number or from characters behaves like one given the same
 * string: same content, glyph positions and preferred width. It also covers when the layout
 * version moves, how the ways of setting text follow one another, and that a copied object holds
 * its own text. MakeText fixes the size and font size, so two texts differ only in how they were
 * filled.
 */
using System.Globalization;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class NumberTextTests : UiTest
{
    Text MakeText(float w = 200, float h = 40)
    {
        var t = Add<Text>(At("t", 0, 0, w, h));
        t.fontSize = 20;
        return t;
    }

    /// <summary>
    /// Writes the glyphs as code point and x to two decimals, so one string comparison covers
    /// order, characters and positions. The invariant format keeps the helper itself independent of
    /// the culture the test sets.
    /// </summary>
    static string Glyphs(Text t)
    {
        var s = "";
        foreach (var g in t.Layout.Glyphs) s += char.ConvertFromUtf32(g.codepoint) + "@" + g.x.ToString("F2", CultureInfo.InvariantCulture) + " ";
        return s;
    }

    /// <summary>
    /// The two extremes give the longest values, and long.MinValue has no positive counterpart to
    /// negate to.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(-5L)]
    [InlineData(1234567L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void A_number_reads_and_lays_out_as_its_invariant_text(long value)
    {
        var previous = CultureInfo.CurrentCulture;
        // A culture with other digits' grouping and minus sign must not leak into a counter.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var byNumber = MakeText();
            byNumber.SetNumber(value);
            var byString = MakeText();
            byString.text = value.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(byString.text, byNumber.text);
            Assert.Equal(Glyphs(byString), Glyphs(byNumber));
            Assert.Equal(byString.PreferredWidth, byNumber.PreferredWidth);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion throws.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Characters_keep_their_rich_text_tags_and_replace_a_longer_text()
    {
        var t = MakeText();
        t.text = "a much longer text than the next";
        t.SetText("<b>+5</b>");
        Assert.Equal("<b>+5</b>", t.text);
        // Tags stay in the text but are not counted: only "+" and "5" are.
        Assert.Equal(2, t.characterCount);
        Assert.True(t.Layout.Glyphs[0].bold);
    }

    [Fact]
    public void The_same_characters_or_string_again_change_nothing()
    {
        var t = MakeText();
        t.SetNumber(42);
        // Reading Layout brings the layout up to date before the version is noted, so pending work
        // is not counted as a change below.
        _ = t.Layout;
        var version = t.layoutVersion;
        t.SetNumber(42);
        t.SetText("42");
        t.text = "42";
        _ = t.Layout;
        Assert.Equal(version, t.layoutVersion);
        t.SetNumber(43);
        _ = t.Layout;
        Assert.Equal(version + 1, t.layoutVersion);
        Assert.Equal("43", t.text);
    }

    [Fact]
    public void Strings_and_characters_can_follow_each_other()
    {
        var t = MakeText();
        t.SetNumber(7);
        t.text = "seven";
        Assert.Equal("seven", t.text);
        Assert.Equal(5, t.characterCount);
        t.SetNumber(12345678901234);
        Assert.Equal("12345678901234", t.text);
        // A null string reads back as an empty one.
        t.text = null!;
        Assert.Equal("", t.text);
        Assert.Equal(0, t.characterCount);
    }

    [Fact]
    public void A_copy_of_a_number_text_shows_the_number_and_changes_on_its_own()
    {
        var t = MakeText();
        t.SetNumber(99);
        var copy = SceneObject.Instantiate(t.SceneObject).GetComponent<Text>()!;
        Assert.Equal("99", copy.text);
        copy.SetNumber(100);
        Assert.Equal("99", t.text);
        Assert.Equal("100", copy.text);
    }
}
