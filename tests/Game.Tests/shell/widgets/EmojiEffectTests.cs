/*
 * Tests the effect that lays icon images over quad placeholders in rich text. Label builds a text
 * with the effect and a table of two sprites, then steps the host so that the text is laid out and
 * the icons are placed. The tests change the text, size or tint and step again, then compare the
 * effect's tags with its active child images.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

public sealed class EmojiEffectTests : HostFixture
{
    /// <summary>
    /// The colour has zero alpha, so the quad reserves space in the line without being seen itself.
    /// </summary>
    static string Tag(string name, string extra = "") => $"<color=\"#00000000\"><quad name={name}{extra} /></color>";

    static readonly Sprite gold = Sprite.Create("ICON_qian", 8, 8, (_, _) => Color.White);
    static readonly Sprite diamond = Sprite.Create("ICON_zuanshi", 8, 8, (_, _) => Color.White);

    (Text text, EmojiEffect effect) Label(string content, float height = 100)
    {
        var rt = RectTransform.Create("Price");
        rt.sizeDelta = new Vector2(400, height);
        var text = rt.SceneObject.AddComponent<Text>();
        text.fontSize = 20;
        text.supportRichText = true;
        text.color = new Color(1, 0.8f, 0.2f);
        text.text = content;
        var effect = rt.SceneObject.AddComponent<EmojiEffect>();
        effect.spriteTable = new SpriteTable([gold, diamond]);
        host.Step(3);
        return (text, effect);
    }

    /// <summary>
    /// Inactive children are pooled icons from earlier text, so they are left out.
    /// </summary>
    static Image[] Shown(EmojiEffect e) =>
        [.. Enumerable.Range(0, e.Transform.ChildCount).Select(i => e.Transform.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponent<Image>()!)];

    [Fact]
    public void Each_placeholder_gets_its_icon_over_it_and_removed_tags_lose_theirs_the_next_frame()
    {
        var (text, effect) = Label(Tag("ICON_qian") + " 1,200 " + Tag("ICON_qian", " size=30"));
        var icons = Shown(effect);
        Assert.Equal(2, icons.Length);
        Assert.All(icons, i => Assert.Equal("Emoji_ICON_qian", i.SceneObject.Name));
        Assert.Equal(new Vector2(30, 30), icons[1].rectTransform.sizeDelta);
        // The label's own colour is yellowish, so white shows that icons are not tinted by
        // default.
        Assert.All(icons, i => Assert.Equal(Color.White, i.color));

        text.text = "1,200";
        // The icons follow the text a frame late, so one step would not be enough.
        host.Step(2);
        Assert.Empty(Shown(effect));
        text.text = Tag("ICON_qian");
        host.Step(2);
        Assert.Contains(Shown(effect)[0], icons); // taken back from the pool
        Assert.Empty(Label("no icons here").effect.Tags);
    }

    [Fact]
    public void A_missing_sprite_is_logged_while_the_other_tags_keep_their_icons()
    {
        using var rec = Log.Record();
        var (_, effect) = Label(Tag("ICON_nope") + Tag("ICON_zuanshi"));
        Assert.Single(Shown(effect));
        Assert.Contains("Invalid sprite name ICON_nope", rec.Messages);
    }

    [Fact]
    public void A_placeholder_cut_off_by_the_widget_gets_no_icon()
    {
        // Four line breaks put the tag on the fifth line, far below a box 24 high with text of
        // size 20.
        var (_, effect) = Label("price\n\n\n\n" + Tag("ICON_qian"), height: 24);
        Assert.Empty(effect.Tags);
    }

    [Fact]
    public void Offsets_grow_with_the_font_size_and_font_colour_tints_on_request()
    {
        var (text, effect) = Label(Tag("ICON_qian", " offsetx=10"));
        var first = Shown(effect)[0].rectTransform.anchoredPosition;
        var placeholder = effect.Tags[0].position;
        Assert.Equal(placeholder.X + 10, first.X, 3);

        effect.useFontColor = true;
        text.fontSize = 40;
        host.Step(2);
        var tag = effect.Tags[0];
        // The offset scales with the font: 10 at size 20 becomes 10 * 40 / 20 = 20 at size 40. The
        // placeholder is read again because it moves with the new size.
        Assert.Equal(tag.position.X + 20, Shown(effect)[0].rectTransform.anchoredPosition.X, 3);
        Assert.Equal(text.color, Shown(effect)[0].color);
    }
}
