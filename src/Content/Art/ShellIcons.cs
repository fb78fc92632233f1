/*
 * Holds the sprite names the shell looks up and draws the pictures that belong to it alone.
 * DrawAll sends the small icons through an icon family, which calls back into DrawIcon with each
 * member's kind, and sends the logos and the blank straight to Raster. Shapes are laid out as
 * shares of the picture's side, or of its width and height, so they scale with the size passed in.
 * Later drawing covers earlier drawing, so the order of calls within a method matters.
 */
using System.Numerics;
using Lanefire.Engine;
using SkiaSharp;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Art;

/// <summary>
/// The shell's icons under the names the tables and screens use (currencies, hearts, tickets, settings, buttons), the
/// twelve player head icons and the two logos. The currency, heart and ticket icons and the heads are the item icons'
/// drawings (src/Content/Icons), named here for the screens; only what they lack is drawn here.
/// </summary>
public static class ShellIcons
{
    public const string Gold = "ICON_qian", Diamond = "ICON_zuanshi", Heart = "ICON_tili", Ticket = "ICON_menpiao";
    public const string Settings = "ICON_shezhi", Close = "ICON_guanbi", Check = "ICON_queding", Star = "ICON_xingxing";
    public const string ArrowLeft = "ICON_jiantou_zuo", ArrowRight = "ICON_jiantou_you";
    public const string StudioLogo = "Logo_Studio", GameLogo = "Logo_Game";
    /// <summary>Nothing to see: what a bound image shows for an empty or unknown sprite name.</summary>
    public const string None = "ICON_none";
    public const int HeadCount = 12;

    /// <summary>
    /// Numbers run from 1 to HeadCount and are not checked here: 13 still gives a name, but one
    /// that HeadNames does not list.
    /// </summary>
    public static string Head(int number) => "ICON_wanjia_touxiang_" + number;

    public static IEnumerable<string> HeadNames => Enumerable.Range(1, HeadCount).Select(Head);

    enum Kind { Settings, Close, Check, Star, ArrowLeft, ArrowRight }

    static readonly IconFamily<(string name, Kind kind)> icons = new(i => i.name, (c, s, i) => DrawIcon(c, s, i.kind))
    {
        Members =
        {
            (Settings, Kind.Settings), (Close, Kind.Close), (Check, Kind.Check), (Star, Kind.Star), (ArrowLeft, Kind.ArrowLeft), (ArrowRight, Kind.ArrowRight),
        },
    };

    /// <summary>
    /// Includes the heads, though DrawAll has no call for them, and leaves out the currency, heart
    /// and ticket names.
    /// </summary>
    public static IEnumerable<string> Names => icons.Names.Concat(HeadNames).Append(StudioLogo).Append(GameLogo).Append(None);

    public static void DrawAll(ISpriteSink sink)
    {
        icons.DrawAll(sink);
        Raster.Draw(sink, StudioLogo, 256, 256, Vector4.Zero, c => DrawStudioLogo(c, 256));
        Raster.Draw(sink, GameLogo, 400, 200, Vector4.Zero, c => DrawGameLogo(c, 400, 200));
        // The empty callback leaves the canvas as Raster cleared it, so the sprite is fully
        // transparent.
        Raster.Draw(sink, None, 4, 4, Vector4.Zero, _ => { });
    }

    static void DrawIcon(SKCanvas c, float s, Kind kind)
    {
        switch (kind)
        {
            // Palette.Gold is spelled out because plain Gold in this class is the sprite name,
            // which hides the imported colour.
            case Kind.Star: IconFamilies.Star(c, s, Palette.Gold); break;
            case Kind.ArrowLeft: IconFamilies.Arrow(c, s, 180); break;
            case Kind.ArrowRight: IconFamilies.Arrow(c, s, 0); break;
            case Kind.Settings: DrawGear(c, s); break;
            case Kind.Close: OnDisc(c, s, Red, IconFamilies.Glyph.Close); break;
            // Check lands here, and so would a new Kind without its own case: it would show as a
            // green tick.
            default: OnDisc(c, s, Green, IconFamilies.Glyph.Check); break;
        }
    }

    static void OnDisc(SKCanvas c, float s, Color colour, IconFamilies.Glyph glyph)
    {
        using var pb = new SKPathBuilder();
        pb.AddCircle(s / 2, s / 2, s * 0.44f);
        using var path = pb.Detach();
        IconFamilies.Outlined(c, path, colour, s);
        c.Save();
        // Centres the glyph's box, 0.6 of the side, on the disc. At s = 100 its corners lie 42.4
        // from the middle, just inside the radius of 44. Restore then undoes the shift for
        // whatever is drawn next.
        c.Translate(s * 0.2f, s * 0.2f);
        IconFamilies.DrawGlyph(c, s * 0.6f, glyph);
        c.Restore();
    }

    static void DrawGear(SKCanvas c, float s)
    {
        using var pb = new SKPathBuilder();
        var mid = s / 2;
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = MathF.PI * 2 * i / (teeth * 4);
            // Four points make a tooth, 11.25 degrees apart: two on the outer radius, two on the
            // inner. At s = 100, points 0 and 1 lie at 44, points 2 and 3 at 34, and point 4
            // starts the next tooth.
            var r = (i % 4) < 2 ? s * 0.44f : s * 0.34f;
            var p = new SKPoint(mid + r * MathF.Cos(a), mid + r * MathF.Sin(a));
            if (i == 0) pb.MoveTo(p);
            else pb.LineTo(p);
        }
        pb.Close();
        pb.AddCircle(mid, mid, s * 0.14f, SKPathDirection.CounterClockwise);
        using var path = pb.Detach();
        // Even-odd filling leaves the inner circle open as the axle hole, since it lies inside
        // both outlines.
        path.FillType = SKPathFillType.EvenOdd;
        IconFamilies.Outlined(c, path, Shade(Grey, 0.25f), s);
    }

    static void DrawStudioLogo(SKCanvas c, float s)
    {
        using var pb = new SKPathBuilder();
        pb.AddCircle(s / 2, s / 2, s * 0.46f);
        using var disc = pb.Detach();
        IconFamilies.Outlined(c, disc, Shade(Panel, 0.1f), s);
        // A flame over a lane mark.
        using var flame = IconFamilies.Polygon(s, (0.5f, 0.16f), (0.66f, 0.42f), (0.6f, 0.4f), (0.7f, 0.62f), (0.5f, 0.74f), (0.3f, 0.62f), (0.4f, 0.4f), (0.34f, 0.42f));
        IconFamilies.Outlined(c, flame, Orange, s);
        using var lane = Raster.Stroke(Sk(Yellow), s * 0.04f);
        lane.PathEffect = SKPathEffect.CreateDash([s * 0.08f, s * 0.05f], 0);
        // At this height the disc reaches from about 0.17 to 0.83 of the side, so the dashes stay
        // on it.
        c.DrawLine(s * 0.2f, s * 0.82f, s * 0.8f, s * 0.82f, lane);
    }

    static void DrawGameLogo(SKCanvas c, float w, float h)
    {
        using var road = Raster.Gradient(new SKRect(0, 0, w, h), Sk(Shade(Panel, 0.2f)), Sk(Night));
        c.DrawRoundRect(new SKRect(w * 0.02f, h * 0.1f, w * 0.98f, h * 0.9f), h * 0.2f, h * 0.2f, road);
        using var rim = Raster.Stroke(Sk(Yellow), h * 0.04f);
        // Half the stroke falls outside the rectangle: 4 pixels at 400 x 200, within the 8 left at
        // the sides.
        c.DrawRoundRect(new SKRect(w * 0.02f, h * 0.1f, w * 0.98f, h * 0.9f), h * 0.2f, h * 0.2f, rim);
        // Five lanes narrowing to the horizon.
        using var lane = Raster.Stroke(Sk(Color.White.WithAlpha(0.5f)), h * 0.02f);
        for (var i = 0; i < 5; i++)
        {
            // Divides as a float so that t runs 0, 0.25, 0.5, 0.75, 1. At width 400 the feet
            // spread from 80 to 320 and the tops from 176 to 224, with the middle lane upright at
            // 200.
            var t = i / 4f;
            c.DrawLine(w * (0.2f + 0.6f * t), h * 0.86f, w * (0.44f + 0.12f * t), h * 0.2f, lane);
        }
        using var flame = Raster.Gradient(new SKRect(w * 0.42f, h * 0.22f, w * 0.58f, h * 0.8f), Sk(Yellow), Sk(Red));
        // The points are already in pixels, hence the scale of 1; width and height scale
        // separately, which a single side could not do.
        using var path = IconFamilies.Polygon(1, (w * 0.5f, h * 0.2f), (w * 0.6f, h * 0.55f), (w * 0.54f, h * 0.52f), (w * 0.57f, h * 0.8f), (w * 0.43f, h * 0.8f), (w * 0.46f, h * 0.52f), (w * 0.4f, h * 0.55f));
        c.DrawPath(path, flame);
    }
}
