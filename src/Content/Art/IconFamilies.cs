/*
 * Pairs a list of parameter values with one naming function and one drawing function, so that a
 * single routine paints a whole set of related icons. The static DrawAll runs the families in
 * turn; each walks its Members and hands Raster.Draw a name, a square size and a callback that
 * paints that member. The drawing methods place points as shares of the size s, and the coloured
 * shapes go through Outlined for their gradient and rim. LevelArt builds on the same family type
 * and borrows Outlined and Polygon.
 */
using System.Numerics;
using Lanefire.Engine;
using SkiaSharp;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Art;

/// <summary>One drawing function for a family of icons: each member is a parameter, named by <see cref="NameOf"/>.</summary>
public sealed class IconFamily<TParam>(Func<TParam, string> nameOf, Action<SKCanvas, float, TParam> draw, int size = 64)
{
    /// <summary>
    /// Read when drawing or listing, not at construction, so a family may start empty and be filled
    /// later, as LevelArt does in its static constructor.
    /// </summary>
    public List<TParam> Members { get; } = [];

    public string NameOf(TParam p) => nameOf(p);

    /// <summary>
    /// A deferred query: it runs again on each enumeration and so picks up members added in the
    /// meantime.
    /// </summary>
    public IEnumerable<string> Names => Members.Select(nameOf);

    public void DrawAll(ISpriteSink sink)
    {
        // The size given as width and height also goes to the callback, so a share of 1.0 in a
        // drawing method means the far edge of the picture.
        foreach (var p in Members) Raster.Draw(sink, nameOf(p), size, size, Vector4.Zero, c => draw(c, size, p));
    }
}

/// <summary>The game's icon families: stars, gems, coins, hearts, arrows and the small glyphs of buttons.</summary>
public static class IconFamilies
{
    /// <summary>
    /// Member names end up in sprite names: Glyph.Plus gives "Icon_Plus". Renaming a member renames
    /// its sprite.
    /// </summary>
    public enum Glyph { Plus, Close, Check, Lock, Shield }

    public static readonly IconFamily<bool> Stars = new(on => on ? "Icon_Star_On" : "Icon_Star_Off",
        (c, s, on) => Star(c, s, on ? Gold : Shade(Grey, -0.3f))) { Members = { true, false } };

    public static readonly IconFamily<(string name, Color colour)> Gems = new(g => "Icon_Gem_" + g.name,
        (c, s, g) => Gem(c, s, g.colour)) { Members = { ("Blue", Diamond), ("Purple", Purple), ("Green", Green), ("Red", Red) } };

    public static readonly IconFamily<(string name, Color colour)> Coins = new(k => "Icon_Coin_" + k.name,
        (c, s, k) => Coin(c, s, k.colour)) { Members = { ("Gold", Gold), ("Silver", Shade(Grey, 0.4f)) } };

    public static readonly IconFamily<bool> Hearts = new(full => full ? "Icon_Heart_Full" : "Icon_Heart_Empty",
        (c, s, full) => Heart(c, s, full)) { Members = { true, false } };

    /// <summary>
    /// Angles turn clockwise because y grows downward, so 90 swings the right-pointing base shape
    /// round to Down.
    /// </summary>
    public static readonly IconFamily<(string name, float degrees)> Arrows = new(a => "Icon_Arrow_" + a.name,
        (c, s, a) => Arrow(c, s, a.degrees)) { Members = { ("Right", 0), ("Down", 90), ("Left", 180), ("Up", 270) } };

    /// <summary>The battle path's reward plaques, one per mark, warming from bronze to gold as the marks climb.</summary>
    public static readonly IconFamily<int> BattleRewards = new(i => "ICON_battle_reward_" + i, (c, s, i) => BattleReward(c, s, i))
    {
        Members = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 },
    };

    public static readonly IconFamily<Glyph> Glyphs = new(g => "Icon_" + g, (c, s, g) => DrawGlyph(c, s, g), size: 48)
    {
        Members = { Glyph.Plus, Glyph.Close, Glyph.Check, Glyph.Lock, Glyph.Shield },
    };

    public static void DrawAll(ISpriteSink sink)
    {
        Stars.DrawAll(sink);
        Gems.DrawAll(sink);
        Coins.DrawAll(sink);
        Hearts.DrawAll(sink);
        Arrows.DrawAll(sink);
        Glyphs.DrawAll(sink);
        BattleRewards.DrawAll(sink);
    }

    /// <summary>
    /// Fills with a gradient fitted to the path's own bounds, lighter shade to darker, then strokes
    /// the rim on top. The stroke is centred on the path, so half of it falls outside: at s = 64 it
    /// is 3.2 wide and reaches 1.6 beyond the shape, a margin the shape needs if its whole rim is
    /// to show. The path stays the caller's to dispose.
    /// </summary>
    internal static void Outlined(SKCanvas c, SKPath path, Color colour, float s)
    {
        var bounds = path.Bounds;
        using var fill = Raster.Gradient(bounds, Sk(Shade(colour, 0.35f)), Sk(Shade(colour, -0.2f)));
        c.DrawPath(path, fill);
        using var edge = Raster.Stroke(Sk(Edge), s * 0.05f);
        edge.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, edge);
    }

    /// <summary>A closed polygon through points given as shares of the icon's size.</summary>
    internal static SKPath Polygon(float s, params (float x, float y)[] points)
    {
        // At least one point is required, since points[0] is read unchecked. Points are joined in
        // the order given, so they must run round the outline. At s = 64 the pair (0.5, 0.9)
        // becomes (32, 57.6).
        using var pb = new SKPathBuilder();
        pb.MoveTo(points[0].x * s, points[0].y * s);
        for (var i = 1; i < points.Length; i++) pb.LineTo(points[i].x * s, points[i].y * s);
        pb.Close();
        // Detach passes the path out of the builder, so it outlives the builder's disposal; the
        // caller must dispose it.
        return pb.Detach();
    }

    internal static void Star(SKCanvas c, float s, Color colour)
    {
        using var pb = new SKPathBuilder();
        var mid = s / 2;
        // Ten corners, 36 degrees apart, alternate between the outer radius (even i) and the inner
        // one (odd i), which makes five tips.
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? s * 0.46f : s * 0.2f;
            // The quarter turn taken off puts corner 0 straight up.
            var a = MathF.PI * (i / 5f) - MathF.PI / 2;
            // The centre sits 0.03 low because the top tip reaches 0.46 up while the lower tips
            // reach only about 0.37 down; the margins come out near 0.07 above and 0.10 below.
            var p = new SKPoint(mid + r * MathF.Cos(a), mid + 0.03f * s + r * MathF.Sin(a));
            if (i == 0) pb.MoveTo(p);
            else pb.LineTo(p);
        }
        pb.Close();
        using var path = pb.Detach();
        Outlined(c, path, colour, s);
    }

    internal static void Gem(SKCanvas c, float s, Color colour)
    {
        using var path = Polygon(s, (0.3f, 0.15f), (0.7f, 0.15f), (0.92f, 0.4f), (0.5f, 0.9f), (0.08f, 0.4f));
        Outlined(c, path, colour, s);
        using var facet = Raster.Stroke(Sk(Color.White.WithAlpha(0.5f)), s * 0.03f);
        // The facets go on after the fill, half transparent so that the gem's colour shows
        // through: one line across at the widest height, 0.4, and two from the bottom tip up to
        // it.
        c.DrawLine(s * 0.1f, s * 0.4f, s * 0.9f, s * 0.4f, facet);
        c.DrawLine(s * 0.5f, s * 0.9f, s * 0.36f, s * 0.4f, facet);
        c.DrawLine(s * 0.5f, s * 0.9f, s * 0.64f, s * 0.4f, facet);
    }

    internal static void Coin(SKCanvas c, float s, Color colour)
    {
        using var pb = new SKPathBuilder();
        // The radius of 0.44 plus half the rim, 0.025, ends at 0.465, inside the half-width of
        // 0.5.
        pb.AddCircle(s / 2, s / 2, s * 0.44f);
        using var path = pb.Detach();
        Outlined(c, path, colour, s);
        using var ring = Raster.Stroke(Sk(Shade(colour, -0.35f)), s * 0.05f);
        c.DrawCircle(s / 2, s / 2, s * 0.3f, ring);
    }

    internal static void Heart(SKCanvas c, float s, bool full)
    {
        using var pb = new SKPathBuilder();
        // Starts at the bottom tip and returns to it. The control points mirror each other about x
        // = 0.5 (0.05 with 0.95, 0.3 with 0.7, 0.42 with 0.58), so a change on one side needs its
        // twin on the other.
        pb.MoveTo(s * 0.5f, s * 0.88f);
        pb.CubicTo(s * 0.05f, s * 0.55f, s * 0.05f, s * 0.15f, s * 0.3f, s * 0.15f);
        pb.CubicTo(s * 0.42f, s * 0.15f, s * 0.5f, s * 0.25f, s * 0.5f, s * 0.3f);
        pb.CubicTo(s * 0.5f, s * 0.25f, s * 0.58f, s * 0.15f, s * 0.7f, s * 0.15f);
        pb.CubicTo(s * 0.95f, s * 0.15f, s * 0.95f, s * 0.55f, s * 0.5f, s * 0.88f);
        pb.Close();
        using var path = pb.Detach();
        Outlined(c, path, full ? Red : Shade(Grey, -0.4f), s);
    }

    static void BattleReward(SKCanvas c, float s, int tier)
    {
        // Tiers 1 to 4 are red, 5 to 8 orange and 9 to 12 gold, with the remainder by four setting
        // the lightening: tier 7 is orange shaded by 3 * 0.08 = 0.24.
        var colour = Palette.Shade(tier > 8 ? Palette.Gold : tier > 4 ? Palette.Orange : Palette.Red, (tier % 4) * 0.08f);
        using var shield = Polygon(s, (0.18f, 0.16f), (0.82f, 0.16f), (0.82f, 0.52f), (0.5f, 0.88f), (0.18f, 0.52f));
        Outlined(c, shield, colour, s);
        using var star = Polygon(s, (0.5f, 0.26f), (0.56f, 0.42f), (0.72f, 0.42f), (0.59f, 0.52f), (0.64f, 0.68f), (0.5f, 0.58f),
            (0.36f, 0.68f), (0.41f, 0.52f), (0.28f, 0.42f), (0.44f, 0.42f));
        using var fill = Raster.Fill(Sk(TextLight));
        c.DrawPath(star, fill);
    }

    internal static void Arrow(SKCanvas c, float s, float degrees)
    {
        // The rotation applies to the fill as well as the outline, so the gradient turns with the
        // arrow. Save and Restore keep it from leaking into later drawing on this canvas.
        c.Save();
        c.RotateDegrees(degrees, s / 2, s / 2);
        using var path = Polygon(s, (0.15f, 0.38f), (0.5f, 0.38f), (0.5f, 0.18f), (0.88f, 0.5f), (0.5f, 0.82f), (0.5f, 0.62f), (0.15f, 0.62f));
        Outlined(c, path, TextLight, s);
        c.Restore();
    }

    internal static void DrawGlyph(SKCanvas c, float s, Glyph g)
    {
        using var pen = Raster.Stroke(SKColors.White, s * 0.14f);
        pen.StrokeCap = SKStrokeCap.Round;
        pen.StrokeJoin = SKStrokeJoin.Round;
        switch (g)
        {
            case Glyph.Plus:
                c.DrawLine(s * 0.5f, s * 0.2f, s * 0.5f, s * 0.8f, pen);
                c.DrawLine(s * 0.2f, s * 0.5f, s * 0.8f, s * 0.5f, pen);
                break;
            case Glyph.Close:
                c.DrawLine(s * 0.25f, s * 0.25f, s * 0.75f, s * 0.75f, pen);
                c.DrawLine(s * 0.75f, s * 0.25f, s * 0.25f, s * 0.75f, pen);
                break;
            case Glyph.Check:
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(s * 0.2f, s * 0.52f);
                pb.LineTo(s * 0.42f, s * 0.74f);
                pb.LineTo(s * 0.8f, s * 0.28f);
                using var path = pb.Detach();
                c.DrawPath(path, pen);
                break;
            }
            case Glyph.Shield:
            {
                using var path = Polygon(s, (0.5f, 0.1f), (0.86f, 0.22f), (0.8f, 0.58f), (0.5f, 0.9f), (0.2f, 0.58f), (0.14f, 0.22f));
                using var body = Raster.Fill(SKColors.White);
                c.DrawPath(path, body);
                break;
            }
            // Draws the lock, and would also catch a Glyph added without its own case.
            default:
            {
                using var body = Raster.Fill(SKColors.White);
                c.DrawRoundRect(new SKRect(s * 0.2f, s * 0.45f, s * 0.8f, s * 0.88f), s * 0.08f, s * 0.08f, body);
                // Thins the shared pen for the shackle, which is the upper half of an oval: the
                // arc starts at the left, 180, and sweeps clockwise over the top.
                pen.StrokeWidth = s * 0.1f;
                c.DrawArc(new SKRect(s * 0.3f, s * 0.12f, s * 0.7f, s * 0.6f), 180, 180, false, pen);
                break;
            }
        }
    }
}
