/*
 * Paints one fixed scene in plain pixel coordinates on a 960 by 540 canvas, stored under the name
 * the tutorial script gives. Draw works from back to front, and the order matters because each
 * layer covers the one before: sky, ground and moon, then Skyline, Road, the far car, the tracers
 * and the near car. The Horizon height ties the layers together, as the sky ends, the towers stand
 * and the road begins there. Nothing is random, so each run paints the same picture.
 */
using System.Numerics;
using SkiaSharp;

namespace Lanefire.Content.Art;

/// <summary>
/// The intro's full-screen picture: an armed car racing down a night highway toward the city, a rival's tail lights
/// ahead and tracer fire between them.
/// </summary>
public static class IntroArt
{
    public const int Width = 960;
    public const int Height = 540;
    /// <summary>
    /// Moving this shifts the sky's end, the towers' feet and the road's far end together, but the
    /// cars, moon and tracers have their own fixed positions.
    /// </summary>
    const float Horizon = 250f;

    public static void DrawAll(ISpriteSink sink) =>
        Raster.Draw(sink, Lanefire.Content.Scenes.TutorialScript.IntroPicture, Width, Height, Vector4.Zero, Draw);

    static void Draw(SKCanvas c)
    {
        using (var sky = Raster.Gradient(new SKRect(0, 0, Width, Horizon), new SKColor(18, 16, 48), new SKColor(120, 52, 96)))
            c.DrawRect(0, 0, Width, Horizon, sky);
        using (var ground = Raster.Gradient(new SKRect(0, Horizon, Width, Height), new SKColor(34, 30, 44), new SKColor(12, 12, 18)))
            c.DrawRect(0, Horizon, Width, Height - Horizon, ground);
        using (var moon = Raster.Fill(new SKColor(250, 236, 200)))
            c.DrawCircle(770, 80, 34, moon);
        Skyline(c);
        Road(c);
        Car(c, new SKPoint(Width / 2f + 40, 300), 0.28f, new SKColor(70, 70, 80), rival: true);
        // Four dashes climb from (460, 430) to (517, 302), close to the rival's base at (520,
        // 300). They are painted before the near car, which covers any part lying beneath it.
        using (var tracer = Raster.Stroke(new SKColor(255, 220, 90), 4))
            for (var i = 0; i < 4; i++)
                c.DrawLine(Width / 2f - 20 + i * 14, 430 - i * 34, Width / 2f - 14 + i * 17, 404 - i * 34, tracer);
        Car(c, new SKPoint(Width / 2f - 40, 500), 1f, new SKColor(210, 56, 40), rival: false);
    }

    // Towers on the horizon, lit windows in a fixed pattern so the picture is the same every time.
    static void Skyline(SKCanvas c)
    {
        using var tower = Raster.Fill(new SKColor(28, 24, 52));
        using var window = Raster.Fill(new SKColor(255, 210, 110));
        var x = 0f;
        // Widths cycle through 40, 64, 88, 52 and 76, which add up to 320, so fifteen towers fill
        // the 960 pixels exactly. Heights run from 60 to 168 on a cycle of seven, so no pairing of
        // width and height repeats within the picture.
        for (var i = 0; x < Width; i++)
        {
            var w = 40f + (i * 37 % 5) * 12f;
            var h = 60f + (i * 53 % 7) * 18f;
            // Each tower is 4 narrower than its slot, leaving a strip of sky between neighbours.
            c.DrawRect(x, Horizon - h, w - 4, h, tower);
            for (var row = 0; row < h / 16 - 1; row++)
                for (var col = 0; col < (w - 12) / 12; col++)
                    if ((i + row * 3 + col * 5) % 4 == 0)
                        c.DrawRect(x + 6 + col * 12, Horizon - h + 8 + row * 16, 5, 7, window);
            x += w;
        }
    }

    static void Road(SKCanvas c)
    {
        var mid = Width / 2f;
        using (var asphalt = Raster.Fill(new SKColor(52, 50, 60)))
            Quad(c, asphalt, new(mid - 30, Horizon), new(mid + 30, Horizon), new(mid + 460, Height), new(mid - 460, Height));
        using var line = Raster.Fill(new SKColor(240, 230, 170));
        // Squaring the fraction crowds the dashes near the horizon and stretches them toward the
        // viewer, which gives the perspective. The first is about 1.5 pixels tall; the last, with
        // t from 0.73 to 0.86, runs from y = 463 to 500 and is about 15 to 18 wide.
        for (var i = 0; i < 7; i++)
        {
            var t0 = MathF.Pow(i / 7f, 2f);
            var t1 = MathF.Pow((i + 0.5f) / 7f, 2f);
            float Y(float t) => Horizon + t * (Height - Horizon);
            float W(float t) => 1f + t * 9f;
            Quad(c, line, new(mid - W(t0), Y(t0)), new(mid + W(t0), Y(t0)), new(mid + W(t1), Y(t1)), new(mid - W(t1), Y(t1)));
        }
    }

    /// <summary>
    /// Corners must come in order round the shape, or the sides cross. The caller keeps ownership
    /// of the paint.
    /// </summary>
    static void Quad(SKCanvas c, SKPaint paint, SKPoint a, SKPoint b, SKPoint d, SKPoint e)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(a);
        pb.LineTo(b);
        pb.LineTo(d);
        pb.LineTo(e);
        pb.Close();
        using var path = pb.Detach();
        c.DrawPath(path, paint);
    }

    // A car seen from behind: body, roof, wheels and lights; the player's carries a gun on its roof.
    static void Car(SKCanvas c, SKPoint bottom, float scale, SKColor body, bool rival)
    {
        c.Save();
        // The origin becomes the car's bottom centre, with negative y going up. Translating before
        // scaling keeps the position in canvas pixels, so only the car shrinks: at 0.28 the
        // 260-wide body is about 73 across.
        c.Translate(bottom.X, bottom.Y);
        c.Scale(scale);
        // The tyres come first so that the body hides their tops; the roof then overlaps the body
        // and the glass lies on the roof.
        using (var tyre = Raster.Fill(new SKColor(16, 16, 20)))
        {
            c.DrawRoundRect(new SKRect(-120, -40, -80, 10), 8, 8, tyre);
            c.DrawRoundRect(new SKRect(80, -40, 120, 10), 8, 8, tyre);
        }
        using (var paint = Raster.Fill(body))
            c.DrawRoundRect(new SKRect(-130, -110, 130, -20), 22, 22, paint);
        // The roof is the body colour at 70 percent, with fractions cut off by the cast: 56 gives
        // 39.
        using (var roof = Raster.Fill(new SKColor((byte)(body.Red * 0.7f), (byte)(body.Green * 0.7f), (byte)(body.Blue * 0.7f))))
            c.DrawRoundRect(new SKRect(-80, -170, 80, -100), 18, 18, roof);
        using (var glass = Raster.Fill(new SKColor(120, 170, 220)))
            c.DrawRoundRect(new SKRect(-66, -160, 66, -112), 10, 10, glass);
        using (var light = Raster.Fill(rival ? new SKColor(255, 40, 40) : new SKColor(255, 120, 60)))
        {
            c.DrawRoundRect(new SKRect(-122, -92, -84, -70), 6, 6, light);
            c.DrawRoundRect(new SKRect(84, -92, 122, -70), 6, 6, light);
        }
        if (!rival)
            using (var gun = Raster.Fill(new SKColor(60, 64, 72)))
            {
                c.DrawRoundRect(new SKRect(-30, -200, 30, -168), 8, 8, gun);
                // Seen from behind, the forward barrel is a short stub over the turret.
                c.DrawRoundRect(new SKRect(-10, -220, 10, -196), 4, 4, gun);
            }
        c.Restore();
    }
}
