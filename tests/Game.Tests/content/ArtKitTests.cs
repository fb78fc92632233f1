/*
 * Draws the interface sprites into a table once and samples their pixels to check what a player
 * would see. Get looks a sprite up by name and At reads one pixel by fractions of its size, so the
 * tests do not depend on the resolution. Shape, colour and state are each judged from a few sample
 * points. The last test goes through ArtKit.Load and a host instead, to check the registry.
 */
using System.Numerics;
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Content;

/// <summary>The drawing kit's sprites: every name is there once, slices keep their caps, states and families differ.</summary>
public sealed class ArtKitTests
{
    /// <summary>
    /// Drawing runs on first use and the result is shared by the test cases, so they must leave the
    /// sprites unchanged.
    /// </summary>
    static readonly Lazy<SpriteTableSink> kit = new(() =>
    {
        var sink = new SpriteTableSink();
        UiArt.DrawAll(sink);
        return sink;
    });

    /// <summary>
    /// Throws with the name in the message, where a null would only show up later as a null
    /// reference.
    /// </summary>
    static Sprite Get(string name) => kit.Value.Get(name) ?? throw new Xunit.Sdk.XunitException("no sprite " + name);

    /// <summary>
    /// Takes u from left to right and v from bottom to top, while row 0 of the pixels is at v = 1,
    /// hence 1 - v. In a 65 by 65 texture, u = 0.5 and v = 1 give x = 32, y = 0 and byte offset
    /// 128. Scaling by size less one keeps 0 and 1 inside the texture.
    /// </summary>
    static Color At(Sprite s, float u, float v)
    {
        var t = s.texture;
        var pixels = t.Pixels!;
        var x = (int)(u * (t.Width - 1));
        var y = (int)((1 - v) * (t.Height - 1));
        var i = (y * t.Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>
        {
            UiSprites.Panel, UiSprites.PanelCard, UiSprites.PanelDark, UiSprites.Popup, UiSprites.Track, UiSprites.TabNormal,
            UiSprites.TabSelected, UiSprites.TabStrip, UiSprites.RedDot, UiSprites.BadgeRed, UiSprites.BadgeGold, UiSprites.Disc,
        };
        // Names are built as every colour with every state, so a new ButtonState value needs a
        // sprite in each colour.
        foreach (var c in UiSprites.ButtonColours)
            foreach (var s in Enum.GetValues<ButtonState>())
                names.Add(UiSprites.Button(c, s));
        foreach (var c in UiSprites.FillColours) names.Add(UiSprites.Fill(c));
        foreach (var n in IconFamilies.Gems.Names.Concat(IconFamilies.Stars.Names).Concat(IconFamilies.Arrows.Names).Concat(IconFamilies.Glyphs.Names))
            names.Add(n);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_named_sprite_is_drawn(string name)
    {
        var pixels = Get(name).texture.Pixels!;
        var opaque = 0;
        // Starts at 3 and steps by 4 to visit only the alpha bytes.
        for (var i = 3; i < pixels.Length; i += 4)
            if (pixels[i] > 230) opaque++;
        // Length / 4 is the pixel count, and a twentieth of it is the floor: a 64 by 64 sprite has
        // 4096 pixels and needs more than 204 opaque ones.
        Assert.True(opaque > pixels.Length / 4 / 20, $"{name} has only {opaque} opaque pixels");
    }

    [Fact]
    public void No_name_is_drawn_twice()
    {
        var names = kit.Value.Table.spriteList!.Select(s => s.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [InlineData(UiSprites.Panel)]
    [InlineData(UiSprites.Track)]
    [InlineData(UiSprites.BadgeRed)]
    [InlineData("Btn_Green_Normal")]
    public void Rounded_sprites_are_clear_in_their_corners_and_their_slices_hold_the_rounding(string name)
    {
        var s = Get(name);
        Assert.True(At(s, 0, 0).A < 0.05f && At(s, 1, 1).A < 0.05f, "corners are transparent");
        // A corner radius lies inside the slice border, so stretching the middle never cuts a cap.
        Assert.True(s.border.X >= s.texture.Height / 2f - 1 || s.border.X >= 18, $"left border {s.border.X}");
        Assert.Equal(s.border.X, s.border.Z);
    }

    [Fact]
    public void A_button_pressed_and_disabled_look_different_from_normal_and_disabled_is_greyer()
    {
        var normal = At(Get("Btn_Green_Normal"), 0.5f, 0.7f);
        var pressed = At(Get("Btn_Green_Pressed"), 0.5f, 0.7f);
        var disabled = At(Get("Btn_Green_Disabled"), 0.5f, 0.7f);
        Assert.NotEqual(normal, pressed);
        // The spread between the strongest and weakest channel: (0.2, 0.8, 0.3) gives 0.6 and a
        // pure grey gives 0. For that normal colour the disabled one must stay below 0.3.
        static float Saturation(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
        Assert.True(Saturation(disabled) < Saturation(normal) / 2, $"{disabled} is not greyer than {normal}");
        Assert.True(normal.G > normal.R && normal.G > normal.B, "a green button is green");
    }

    [Fact]
    public void Members_of_an_icon_family_differ_only_by_their_parameter()
    {
        var right = Get("Icon_Arrow_Right");
        var down = Get("Icon_Arrow_Down");
        // The arrow points right: its tip is at the right edge; turned a quarter it points down.
        Assert.True(At(right, 0.75f, 0.5f).A > 0.9f && At(right, 0.5f, 0.1f).A < 0.1f);
        // A clockwise quarter turn about the centre carries the solid point (0.75, 0.5) of the
        // right arrow to (0.5, 0.25) here.
        Assert.True(At(down, 0.5f, 0.25f).A > 0.9f && At(down, 0.9f, 0.5f).A < 0.1f);
        var blue = At(Get("Icon_Gem_Blue"), 0.5f, 0.55f);
        var red = At(Get("Icon_Gem_Red"), 0.5f, 0.55f);
        Assert.True(blue.B > blue.R && red.R > red.B);
    }

    [Fact]
    public void The_default_sink_registers_each_sprite_in_the_hosts_registry_too()
    {
        using var host = new HeadlessHost();
        var sink = ArtKit.Load(host);
        // Same object, not merely an equal one: the sink and the registry must hand out one
        // sprite.
        Assert.Same(sink.Get(UiSprites.RedDot), SpriteRegistry.Of(host).Get(UiSprites.RedDot));
        Assert.Equal(new Vector4(12), sink.Get(UiSprites.Track)!.border);
    }
}
