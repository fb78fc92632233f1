/*
 * Sets different limits on the visible characters of one styled text and compares the glyphs with
 * a copy of the full layout, so a limit may hide glyphs but not move or restyle those it leaves.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class TypedTextTests : UiTest
{
    [Fact]
    public void A_visible_character_limit_shows_a_prefix_with_its_styles_and_leaves_the_layout_alone()
    {
        var text = Rect("t", Root, Vector2.Zero, new Vector2(400, 100)).SceneObject.AddComponent<Text>();
        text.text = "ab<color=red>cd<quad name=coin/>e</color>f";
        var whole = text.Layout.Glyphs.ToArray();
        // Tags do not count but the quad does: a, b, c, d, coin, e, f.
        Assert.Equal(7, text.characterCount);

        text.maxVisibleCharacters = 4;
        var shown = text.Layout.Glyphs;
        Assert.Equal(4, shown.Count);
        for (var i = 0; i < 4; i++) Assert.Equal(whole[i], shown[i]);
        Assert.Equal(Color.Red, shown[3].color);

        text.maxVisibleCharacters = 5;
        Assert.Equal("coin", text.Layout.Glyphs[4].quadName);
        Assert.Equal(7, text.characterCount);

        // -1 lifts the limit, while 0 hides the whole text.
        text.maxVisibleCharacters = -1;
        Assert.Equal(7, text.Layout.Glyphs.Count);
        text.maxVisibleCharacters = 0;
        Assert.Empty(text.Layout.Glyphs);
    }
}
