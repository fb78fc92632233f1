/*
 * Turns one table of tiers into named sprites: DrawAll walks the table, hands the sink a body and
 * a lid for each row through Raster.Draw, then adds the single glow. Names walks the same table,
 * so the list of names and the drawn set stay in step. Shapes are the same for each tier and only
 * the wood and trim colours differ. Nothing is kept between calls; the drawing methods work in
 * pixels of their own picture, whose sizes are the public constants.
 */
using System.Numerics;
using SkiaSharp;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Art;

/// <summary>
/// The reward boxes of the opening effect: a body and a lid per tier (the plain box and the three advert boxes) and
/// one shared glow, drawn once at load. The opening box moves the lid and the glow as bones.
/// </summary>
public static class BoxArt
{
    /// <summary>
    /// The member names become part of the sprite names, so renaming one renames its pictures too.
    /// </summary>
    public enum Tier { Plain, Normal, Middle, Advance }

    public const int BodyWidth = 220, BodyHeight = 150, LidWidth = 240, LidHeight = 84, GlowSize = 320;
    public const string Glow = "Box_Glow";

    /// <summary>
    /// A tier without a row here gets no sprites and is absent from Names, though Body and Lid
    /// would still build a name for it.
    /// </summary>
    static readonly (Tier tier, Engine.Color wood, Engine.Color trim)[] tiers =
    [
        (Tier.Plain, Hex(0x9A5B2C), Shade(Grey, 0.2f)),
        (Tier.Normal, Blue, Shade(Grey, 0.45f)),
        (Tier.Middle, Purple, Gold),
        (Tier.Advance, Red, Gold),
    ];

    /// <summary>
    /// Body(Tier.Middle) gives "Box_Body_Middle"; DrawAll registers the picture under this same
    /// string.
    /// </summary>
    public static string Body(Tier tier) => "Box_Body_" + tier;
    public static string Lid(Tier tier) => "Box_Lid_" + tier;

    /// <summary>
    /// Two names a tier and the glow make nine for the four rows; the query runs again on each
    /// enumeration.
    /// </summary>
    public static IEnumerable<string> Names => tiers.SelectMany(t => new[] { Body(t.tier), Lid(t.tier) }).Append(Glow);

    public static void DrawAll(ISpriteSink sink)
    {
        foreach (var (tier, wood, trim) in tiers)
        {
            Raster.Draw(sink, Body(tier), BodyWidth, BodyHeight, Vector4.Zero, c => DrawBody(c, wood, trim));
            Raster.Draw(sink, Lid(tier), LidWidth, LidHeight, Vector4.Zero, c => DrawLid(c, wood, trim));
        }
        Raster.Draw(sink, Glow, GlowSize, GlowSize, Vector4.Zero, DrawGlow);
    }

    static void DrawBody(SKCanvas c, Engine.Color wood, Engine.Color trim)
    {
        // The inset leaves room for the 6 pixel edge stroke, half of which (3 pixels) falls
        // outside the rectangle.
        var r = new SKRect(6, 4, BodyWidth - 6, BodyHeight - 4);
        using var fill = Raster.Gradient(r, Sk(Shade(wood, 0.15f)), Sk(Shade(wood, -0.35f)));
        using var edge = Raster.Stroke(Sk(Shade(wood, -0.6f)), 6);
        using var band = Raster.Fill(Sk(trim));
        c.DrawRoundRect(r, 12, 12, fill);
        // Planks, then the metal bands at the corners and the lock plate.
        using var plank = Raster.Stroke(Sk(Shade(wood, -0.45f)), 3);
        // Lines fall at y = 48, 92 and 136; the next, 180, is past the limit of 140.
        for (var y = 48f; y < BodyHeight - 10; y += 44f) c.DrawLine(12, y, BodyWidth - 12, y, plank);
        c.DrawRect(24, 4, 22, BodyHeight - 8, band);
        c.DrawRect(BodyWidth - 46, 4, 22, BodyHeight - 8, band);
        // Stroked after the planks and bands so that their ends are covered by the outline; the
        // lock plate then goes over it.
        c.DrawRoundRect(r, 12, 12, edge);
        var plate = new SKRect(BodyWidth / 2f - 22, 0, BodyWidth / 2f + 22, 52);
        c.DrawRoundRect(plate, 8, 8, band);
        using var hole = Raster.Fill(Sk(Edge));
        c.DrawCircle(BodyWidth / 2f, 22, 7, hole);
        c.DrawRect(BodyWidth / 2f - 3, 22, 6, 16, hole);
    }

    static void DrawLid(SKCanvas c, Engine.Color wood, Engine.Color trim)
    {
        var r = new SKRect(4, 6, LidWidth - 4, LidHeight - 4);
        using var pb = new SKPathBuilder();
        pb.MoveTo(r.Left, r.Bottom);
        pb.LineTo(r.Left, r.Top + 30);
        // The control point lies above the picture at y = -18, but the curve only goes halfway to
        // it: it peaks at y = 9, leaving room for the stroke.
        pb.QuadTo(r.MidX, r.Top - 24, r.Right, r.Top + 30);
        pb.LineTo(r.Right, r.Bottom);
        pb.Close();
        using var path = pb.Detach();
        using var fill = Raster.Gradient(r, Sk(Shade(wood, 0.35f)), Sk(Shade(wood, -0.15f)));
        using var edge = Raster.Stroke(Sk(Shade(wood, -0.6f)), 6);
        using var band = Raster.Fill(Sk(trim));
        c.DrawPath(path, fill);
        c.Save();
        // The bands start at y = 0, above the curved top, so the clip trims them to the lid. It is
        // lifted before the edge is drawn, or the outer half of the stroke would be lost.
        c.ClipPath(path);
        c.DrawRect(28, 0, 22, LidHeight, band);
        c.DrawRect(LidWidth - 50, 0, 22, LidHeight, band);
        c.Restore();
        c.DrawPath(path, edge);
    }

    static void DrawGlow(SKCanvas c)
    {
        var centre = new SKPoint(GlowSize / 2f, GlowSize / 2f);
        using var rays = new SKPaint { IsAntialias = true, Color = Sk(Yellow.WithAlpha(0.55f)) };
        for (var i = 0; i < 12; i++)
        {
            var a0 = i * MathF.Tau / 12f;
            // Each ray is 10 degrees wide and starts 30 degrees after the last, leaving gaps of
            // 20.
            var a1 = a0 + MathF.Tau / 36f;
            using var pb = new SKPathBuilder();
            pb.MoveTo(centre);
            pb.LineTo(centre.X + MathF.Cos(a0) * GlowSize / 2f, centre.Y + MathF.Sin(a0) * GlowSize / 2f);
            pb.LineTo(centre.X + MathF.Cos(a1) * GlowSize / 2f, centre.Y + MathF.Sin(a1) * GlowSize / 2f);
            pb.Close();
            using var ray = pb.Detach();
            c.DrawPath(ray, rays);
        }
        // Drawn over the rays to hide where they meet; the last stop is fully transparent, so the
        // disc ends at its radius of 102.4 pixels without a hard rim.
        using var core = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(centre, GlowSize * 0.32f,
                [Sk(Engine.Color.White), Sk(Yellow.WithAlpha(0.8f)), Sk(Yellow.WithAlpha(0f))], [0f, 0.35f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(centre, GlowSize * 0.32f, core);
    }
}
