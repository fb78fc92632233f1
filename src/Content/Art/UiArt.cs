using System.Numerics;
using Lanefire.Engine;
using SkiaSharp;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Art;

/// <summary>The state a button's sprite shows.</summary>
public enum ButtonState { Normal, Pressed, Disabled }

/// <summary>Names of the kit's sprites, so descriptions and tables spell them one way.</summary>
public static class UiSprites
{
    public const string Panel = "Panel_Main", PanelCard = "Panel_Card", PanelDark = "Panel_Dark", Popup = "Panel_Popup";
    public const string Track = "Bar_Track";
    public const string TabNormal = "Tab_Normal", TabSelected = "Tab_Selected", TabStrip = "Tab_Strip";
    public const string RedDot = "Dot_Red", BadgeRed = "Badge_Red", BadgeGold = "Badge_Gold";
    public const string Disc = "Shape_Disc", Square = "Shape_Square";

    /// <summary>A rounded white frame with no body, tinted by its image: the mark round a picked row or card.</summary>
    public const string Outline = "Frame_Outline";

    /// <summary>A white pill for a small count that keeps its own colours (a mission's red or blue count).</summary>
    public const string Chip = "Badge_White";

    public static readonly string[] ButtonColours = ["Yellow", "Green", "Blue", "Red", "Purple", "Grey"];
    public static readonly string[] FillColours = ["Green", "Yellow", "Red", "Blue"];

    public static string Button(string colour, ButtonState state = ButtonState.Normal) => $"Btn_{colour}_{state}";
    public static string Fill(string colour) => "Bar_Fill_" + colour;
}

/// <summary>
/// The game's UI art, drawn once at load: nine-slice panels, buttons in their states, round-capped bar tracks and
/// fills, tab strips, badges and red dots, and the icon families. Sizes are in sprite pixels, one per layout unit.
/// </summary>
public static class UiArt
{
    const int Corner = 18;

    public static void DrawAll(ISpriteSink sink)
    {
        DrawPanel(sink, UiSprites.Panel, PanelLight, Panel, Edge);
        DrawPanel(sink, UiSprites.PanelCard, Card, Shade(Card, -0.12f), Shade(Card, -0.45f));
        DrawPanel(sink, UiSprites.PanelDark, Shade(Night, 0.08f), Night, Edge);
        DrawPanel(sink, UiSprites.Popup, Shade(PanelLight, 0.1f), Panel, Yellow);
        foreach (var colour in UiSprites.ButtonColours)
            foreach (var state in Enum.GetValues<ButtonState>())
                DrawButton(sink, UiSprites.Button(colour, state), ButtonColour(colour), state);
        DrawPill(sink, UiSprites.Track, 64, 24, Track, Shade(Track, 0.15f), inner: true);
        foreach (var colour in UiSprites.FillColours)
            DrawPill(sink, UiSprites.Fill(colour), 64, 24, Shade(ButtonColour(colour), 0.25f), Shade(ButtonColour(colour), -0.2f), inner: false);
        DrawTab(sink, UiSprites.TabNormal, Shade(Panel, -0.15f), Grey);
        DrawTab(sink, UiSprites.TabSelected, PanelLight, Yellow);
        Raster.Draw(sink, UiSprites.TabStrip, 32, 32, new Vector4(8), c =>
        {
            using var p = Raster.Fill(Sk(Shade(Night, 0.05f)));
            c.DrawRect(0, 0, 32, 32, p);
            using var line = Raster.Fill(Sk(Yellow));
            c.DrawRect(0, 0, 32, 3, line);
        });
        DrawDot(sink, UiSprites.RedDot, 24, Red);
        // Badges carry small white or dark figures: a deep flat body without gloss keeps them legible.
        DrawPill(sink, UiSprites.BadgeRed, 40, 28, Shade(Red, -0.18f), Shade(Red, -0.32f), inner: false, rim: TextLight, gloss: 0);
        DrawPill(sink, UiSprites.BadgeGold, 40, 28, Shade(Gold, 0.2f), Shade(Gold, -0.2f), inner: false, rim: Edge);
        DrawPill(sink, UiSprites.Chip, 40, 28, TextLight, TextLight, inner: false, rim: Shade(Card, -0.3f), gloss: 0);
        Raster.Draw(sink, UiSprites.Outline, 48, 48, new Vector4(16), c =>
        {
            using var stroke = Raster.Stroke(SKColors.White, 4);
            c.DrawRoundRect(new SKRect(3, 3, 45, 45), 13, 13, stroke);
        });
        Raster.Draw(sink, UiSprites.Disc, 64, 64, Vector4.Zero, c =>
        {
            using var p = Raster.Fill(SKColors.White);
            c.DrawCircle(32, 32, 31.5f, p);
        });
        Raster.Draw(sink, UiSprites.Square, 8, 8, new Vector4(2), c =>
        {
            using var p = Raster.Fill(SKColors.White);
            c.DrawRect(0, 0, 8, 8, p);
        });
        IconFamilies.DrawAll(sink);
    }

    /// <summary>The deep tone of a button's colour that its label's outline takes.</summary>
    public static Color LabelEdge(string colour) => Shade(ButtonColour(colour), -0.62f);

    static Color ButtonColour(string colour) => colour switch
    {
        "Yellow" => Yellow,
        "Green" => Green,
        "Blue" => Blue,
        "Red" => Red,
        "Purple" => Purple,
        _ => Grey,
    };

    /// <summary>A rounded panel: gradient body, dark rim, a light line under the top edge.</summary>
    static void DrawPanel(ISpriteSink sink, string name, Color top, Color bottom, Color rim)
    {
        const int size = 64;
        Raster.Draw(sink, name, size, size, new Vector4(Corner + 4), c =>
        {
            var body = new SKRect(2, 2, size - 2, size - 2);
            using var fill = Raster.Gradient(body, Sk(top), Sk(bottom));
            c.DrawRoundRect(body, Corner, Corner, fill);
            using var shine = Raster.Stroke(Sk(Shade(top, 0.35f).WithAlpha(0.7f)), 2);
            c.DrawLine(Corner, 6, size - Corner, 6, shine);
            using var edge = Raster.Stroke(Sk(rim), 3);
            c.DrawRoundRect(body, Corner, Corner, edge);
        });
    }

    /// <summary>A button: raised body over a darker base that shows below it; pressed sinks onto the base, disabled greys.</summary>
    static void DrawButton(ISpriteSink sink, string name, Color colour, ButtonState state)
    {
        const int w = 96, h = 64, r = 20;
        if (state == ButtonState.Disabled) colour = Color.Lerp(colour, Grey, 0.75f);
        var sink8 = state == ButtonState.Pressed ? 4f : 0f;
        Raster.Draw(sink, name, w, h, new Vector4(r + 4, r + 8, r + 4, r + 4), c =>
        {
            using var baseFill = Raster.Fill(Sk(Shade(colour, -0.45f)));
            c.DrawRoundRect(new SKRect(2, 8, w - 2, h - 2), r, r, baseFill);
            var body = new SKRect(2, 2 + sink8, w - 2, h - 8 + sink8);
            var top = state == ButtonState.Pressed ? Shade(colour, -0.1f) : Shade(colour, 0.3f);
            using var fill = Raster.Gradient(body, Sk(top), Sk(Shade(colour, -0.1f)));
            c.DrawRoundRect(body, r, r, fill);
            using var gloss = Raster.Fill(Sk(Color.White.WithAlpha(state == ButtonState.Normal ? 0.28f : 0.12f)));
            c.DrawRoundRect(new SKRect(10, 6 + sink8, w - 10, h / 2f - 4 + sink8), r / 2f, r / 2f, gloss);
            using var edge = Raster.Stroke(Sk(Edge.WithAlpha(0.8f)), 2);
            c.DrawRoundRect(new SKRect(2, 2 + sink8, w - 2, h - 2), r, r, edge);
        });
    }

    /// <summary>A pill (round caps at both ends): bar tracks, bar fills and count badges; slices keep the caps.</summary>
    static void DrawPill(ISpriteSink sink, string name, int w, int h, Color top, Color bottom, bool inner, Color? rim = null, float gloss = 0.3f)
    {
        var cap = h / 2f;
        Raster.Draw(sink, name, w, h, new Vector4(cap), c =>
        {
            var body = new SKRect(1, 1, w - 1, h - 1);
            using var fill = Raster.Gradient(body, Sk(top), Sk(bottom));
            c.DrawRoundRect(body, cap - 1, cap - 1, fill);
            if (inner)
            {
                using var shadow = Raster.Stroke(Sk(Color.Black.WithAlpha(0.5f)), 2);
                c.DrawLine(cap, 3, w - cap, 3, shadow);
            }
            else if (gloss > 0)
            {
                using var shine = Raster.Fill(Sk(Color.White.WithAlpha(gloss)));
                c.DrawRoundRect(new SKRect(cap / 2, 3, w - cap / 2, h * 0.45f), cap / 2, cap / 2, shine);
            }
            if (rim is { } r)
            {
                using var edge = Raster.Stroke(Sk(r), 2);
                c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), cap - 1, cap - 1, edge);
            }
        });
    }

    /// <summary>A tab: rounded on top, square at the bottom where it meets the strip.</summary>
    static void DrawTab(ISpriteSink sink, string name, Color colour, Color rim)
    {
        const int w = 64, h = 48, r = 14;
        Raster.Draw(sink, name, w, h, new Vector4(r + 2, 4, r + 2, r + 2), c =>
        {
            using var pb = new SKPathBuilder();
            pb.AddRoundRect(new SKRoundRect(new SKRect(1, 1, w - 1, h + r), r, r));
            c.Save();
            c.ClipRect(new SKRect(0, 0, w, h));
            using var fill = Raster.Gradient(new SKRect(0, 0, w, h), Sk(Shade(colour, 0.15f)), Sk(colour));
            using var path = pb.Detach();
            c.DrawPath(path, fill);
            using var edge = Raster.Stroke(Sk(rim), 2);
            c.DrawPath(path, edge);
            c.Restore();
        });
    }

    /// <summary>A notification dot: a filled circle in a white ring.</summary>
    static void DrawDot(ISpriteSink sink, string name, int size, Color colour)
    {
        Raster.Draw(sink, name, size, size, Vector4.Zero, c =>
        {
            var mid = size / 2f;
            using var ring = Raster.Fill(SKColors.White);
            c.DrawCircle(mid, mid, mid - 0.5f, ring);
            using var fill = Raster.Gradient(new SKRect(0, 0, size, size), Sk(Shade(colour, 0.2f)), Sk(Shade(colour, -0.15f)));
            c.DrawCircle(mid, mid, mid - 3f, fill);
        });
    }
}
