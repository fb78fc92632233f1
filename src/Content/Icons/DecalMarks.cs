/*
 * Turns a mark's name into vector shapes on a Skia canvas, in one colour the caller gives. Draw
 * picks a shape method by name, and that method builds its paths from shares multiplied by the
 * icon's size s, then either outlines them or fills them flat. No state is kept between calls, and
 * later shapes in a method cover earlier ones, so their order matters. Paths and paints wrap
 * native memory and are disposed where they are made.
 */
using Lanefire.Content.Art;
using Lanefire.Engine;
using SkiaSharp;
using static Lanefire.Content.Art.IconFamilies;

namespace Lanefire.Content.Icons;

/// <summary>
/// The mark a decal lays on its car, drawn on its garage tile in the mark's colour: flames lick up, a tiger's wedges
/// reach in from both sides, a checker, a skull, wings, a bolt, stars, racing stripes. Coordinates are shares of the
/// icon's size; the caller clips to the tile.
/// </summary>
static class DecalMarks
{
    /// <summary>
    /// Names match exactly, case included. Null or a name without a case falls to the stripes, so a
    /// decal still gets a mark.
    /// </summary>
    public static void Draw(SKCanvas c, float s, string? mark, Color colour)
    {
        switch (mark)
        {
            case "Flames": Flames(c, s, colour); break;
            case "Tiger": Tiger(c, s, colour); break;
            case "Checker": Checker(c, s, colour); break;
            case "Skull": Skull(c, s, colour); break;
            case "Wings": Wings(c, s, colour); break;
            case "Lightning": Lightning(c, s, colour); break;
            case "Stars": Stars(c, s, colour); break;
            default: Stripes(c, s, colour); break;
        }
    }

    static void Flames(SKCanvas c, float s, Color colour)
    {
        // Three tongues from the bottom edge, the middle one tallest.
        using var pb = new SKPathBuilder();
        pb.MoveTo(s * 0.1f, s * 0.95f);
        // Each tongue continues from where the path stands, so they must run left to right, each
        // left edge equal to the right edge before it. Only the closing line returns to the
        // bottom.
        Tongue(pb, s, 0.1f, 0.36f, 0.42f);
        Tongue(pb, s, 0.36f, 0.64f, 0.16f);
        Tongue(pb, s, 0.64f, 0.9f, 0.38f);
        pb.LineTo(s * 0.9f, s * 0.95f);
        pb.Close();
        using var path = pb.Detach();
        Outlined(c, path, colour, s);
        using var core = Polygon(s, (0.4f, 0.95f), (0.5f, 0.5f), (0.6f, 0.95f));
        Outlined(c, core, Palette.Shade(colour, 0.5f), s);
    }

    static void Tongue(SKPathBuilder pb, float s, float left, float right, float tip)
    {
        // The first curve climbs to the tip, the second drops to the right edge at 0.8. The tip
        // leans 0.02 right of the middle: for 0.36 to 0.64 the middle is 0.5 and the tip sits at
        // 0.52.
        var mid = (left + right) / 2;
        pb.CubicTo(s * left, s * 0.7f, s * (mid - 0.08f), s * (tip + 0.2f), s * (mid + 0.02f), s * tip);
        pb.CubicTo(s * (mid + 0.02f), s * (tip + 0.22f), s * right, s * 0.62f, s * right, s * 0.8f);
    }

    static void Tiger(SKCanvas c, float s, Color colour)
    {
        // Wedges reaching in from the sides, alternating, each thinner towards its point.
        for (var i = 0; i < 4; i++)
        {
            // Even wedges start at the left edge, odd ones at the right. For i = 0, y is 0.15: the
            // base spans 0.04 to 0.25 on the left and the point lies at 0.74, 0.18.
            var y = 0.15f + i * 0.23f;
            var fromLeft = i % 2 == 0;
            var (edge, point) = fromLeft ? (0f, 0.74f) : (1f, 0.26f);
            using var wedge = Polygon(s, (edge, y - 0.11f), (point, y + 0.03f), (edge, y + 0.1f));
            Outlined(c, wedge, colour, s);
        }
    }

    static void Checker(SKCanvas c, float s, Color colour)
    {
        const int cells = 4;
        using var fill = Raster.Fill(Palette.Sk(colour));
        var cell = s / cells;
        for (var y = 0; y < cells; y++)
            for (var x = 0; x < cells; x++)
                if ((x + y) % 2 == 0) c.DrawRect(x * cell, y * cell, cell, cell, fill);
    }

    static void Skull(SKCanvas c, float s, Color colour)
    {
        using var pb = new SKPathBuilder();
        pb.AddCircle(s * 0.5f, s * 0.42f, s * 0.27f);
        pb.AddRoundRect(new SKRect(s * 0.34f, s * 0.56f, s * 0.66f, s * 0.82f), s * 0.06f, s * 0.06f);
        using var head = pb.Detach();
        using var fill = Raster.Fill(Palette.Sk(colour));
        c.DrawPath(head, fill);
        using var eye = Raster.Fill(Palette.Sk(Palette.Edge));
        c.DrawCircle(s * 0.4f, s * 0.44f, s * 0.08f, eye);
        c.DrawCircle(s * 0.6f, s * 0.44f, s * 0.08f, eye);
        using var nose = Polygon(s, (0.5f, 0.54f), (0.45f, 0.63f), (0.55f, 0.63f));
        c.DrawPath(nose, eye);
        using var teeth = Raster.Stroke(Palette.Sk(Palette.Edge), s * 0.03f);
        // Three lines at 0.42, 0.50 and 0.58 cut the jaw, which is 0.32 wide from 0.34, into four
        // teeth of 0.08.
        for (var i = 1; i < 4; i++) c.DrawLine(s * (0.34f + 0.08f * i), s * 0.7f, s * (0.34f + 0.08f * i), s * 0.82f, teeth);
    }

    static void Wings(SKCanvas c, float s, Color colour)
    {
        // Each wing three feathers, longest on top, fanned out from the middle.
        for (var side = -1; side <= 1; side += 2)
            for (var f = 0; f < 3; f++)
            {
                var top = 0.3f + f * 0.14f;
                var reach = 0.42f - f * 0.08f;
                // Mirrors a distance from the middle to the wing's own side: the top feather's
                // 0.42 becomes 0.92 on the right and 0.08 on the left.
                float X(float share) => 0.5f + side * share;
                using var feather = Polygon(s, (X(0.04f), top), (X(reach), top - 0.06f), (X(reach - 0.06f), top + 0.1f), (X(0.04f), top + 0.12f));
                Outlined(c, feather, colour, s);
            }
    }

    static void Lightning(SKCanvas c, float s, Color colour)
    {
        using var bolt = Polygon(s, (0.6f, 0.08f), (0.26f, 0.54f), (0.46f, 0.54f), (0.36f, 0.92f), (0.76f, 0.42f), (0.55f, 0.42f), (0.68f, 0.08f));
        Outlined(c, bolt, colour, s);
    }

    static void Stars(SKCanvas c, float s, Color colour)
    {
        StarAt(c, s, 0.42f, 0.56f, 0.26f, colour);
        StarAt(c, s, 0.74f, 0.26f, 0.13f, colour);
        StarAt(c, s, 0.78f, 0.74f, 0.1f, colour);
    }

    static void StarAt(SKCanvas c, float s, float x, float y, float r, Color colour)
    {
        using var pb = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart alternate between the outer radius and 0.45 of it, which
            // makes five tips. Taking off a quarter turn puts the first tip straight up, since y
            // grows downwards.
            var radius = i % 2 == 0 ? r : r * 0.45f;
            var a = MathF.PI * (i / 5f) - MathF.PI / 2;
            var p = new SKPoint(s * (x + radius * MathF.Cos(a)), s * (y + radius * MathF.Sin(a)));
            if (i == 0) pb.MoveTo(p);
            else pb.LineTo(p);
        }
        pb.Close();
        using var path = pb.Detach();
        Outlined(c, path, colour, s);
    }

    static void Stripes(SKCanvas c, float s, Color colour)
    {
        // Two racing stripes down the middle.
        using var fill = Raster.Fill(Palette.Sk(colour));
        c.DrawRect(s * 0.3f, 0, s * 0.14f, s, fill);
        c.DrawRect(s * 0.56f, 0, s * 0.14f, s, fill);
    }
}
