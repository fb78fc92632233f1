using System.Numerics;
using Lanefire.Engine;
using SkiaSharp;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Art;

/// <summary>
/// The luck-spin wheel: the disc of its sectors under a studded gold rim, the pointer that turns over it from the
/// middle, and the light over the sector just won. Sector k spans the pointer's angles [k, k + 1) x 360 / n, counted
/// anticlockwise from straight up, as the wheel's pointer counts them.
/// </summary>
public static class SpinArt
{
    public const string Disc = "Wheel_Disc", Pointer = "Wheel_Pointer", Cap = "Wheel_Cap", Lit = "Wheel_Lit";
    public const int Sectors = 8;
    const int Size = 512, PointerSize = 256, CapSize = 96, LitSize = Size / 2;
    // The sectors' face inside the rim, as a share of the disc's side.
    const float FaceRadius = 0.43f;

    // Alternating so that neighbours always differ; the pairs repeat round the wheel.
    static readonly Color[] sectorColours = [Blue, Purple, Shade(Blue, -0.25f), Shade(Red, -0.1f)];


    public static void DrawAll(ISpriteSink sink)
    {
        Raster.Draw(sink, Disc, Size, Size, Vector4.Zero, DrawDisc);
        Raster.Draw(sink, Pointer, PointerSize, PointerSize, Vector4.Zero, DrawPointer);
        Raster.Draw(sink, Cap, CapSize, CapSize, Vector4.Zero, DrawCap);
        Raster.Draw(sink, Lit, LitSize, LitSize, Vector4.Zero, DrawLit);
    }

    /// <summary>The Skia angle (clockwise from +x, y down) of the direction the pointer shows at <paramref name="degrees"/>.</summary>
    static float SkiaAngle(float degrees) => -90f - degrees;

    static void DrawDisc(SKCanvas c)
    {
        const float mid = Size / 2f, rim = Size * 0.47f, face = Size * FaceRadius;
        using (var outer = Raster.Fill(Sk(Shade(Gold, -0.35f)))) c.DrawCircle(mid, mid, Size * 0.495f, outer);
        using (var ring = Raster.Fill(Sk(Gold))) c.DrawCircle(mid, mid, rim, ring);
        var sweep = 360f / Sectors;
        var bounds = new SKRect(mid - face, mid - face, mid + face, mid + face);
        for (var k = 0; k < Sectors; k++)
        {
            var colour = sectorColours[k % sectorColours.Length];
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(mid, mid), face, [Sk(Shade(colour, -0.3f)), Sk(Shade(colour, 0.2f))], SKShaderTileMode.Clamp),
            };
            using var pb = new SKPathBuilder();
            pb.MoveTo(mid, mid);
            pb.ArcTo(bounds, SkiaAngle((k + 1) * sweep), sweep, false);
            pb.Close();
            using var wedge = pb.Detach();
            c.DrawPath(wedge, fill);
        }
        using (var spoke = Raster.Stroke(Sk(Shade(Gold, 0.2f)), 5))
            for (var k = 0; k < Sectors; k++)
            {
                var a = SkiaAngle(k * sweep) * MathF.PI / 180f;
                c.DrawLine(mid, mid, mid + face * MathF.Cos(a), mid + face * MathF.Sin(a), spoke);
            }
        // Studs on the rim, one at each spoke and one at each sector's middle.
        using (var stud = Raster.Fill(Sk(TextLight)))
            for (var k = 0; k < Sectors * 2; k++)
            {
                var a = SkiaAngle(k * sweep / 2) * MathF.PI / 180f;
                var r = (rim + face) / 2;
                c.DrawCircle(mid + r * MathF.Cos(a), mid + r * MathF.Sin(a), 6, stud);
            }
        using var hub = Raster.Fill(Sk(Shade(Gold, -0.2f)));
        c.DrawCircle(mid, mid, Size * 0.09f, hub);
    }

    // A needle from the middle to the top edge: turned, it points at a sector.
    static void DrawPointer(SKCanvas c)
    {
        const float mid = PointerSize / 2f;
        using var pb = new SKPathBuilder();
        pb.MoveTo(mid, 2);
        pb.LineTo(mid + PointerSize * 0.09f, PointerSize * 0.3f);
        pb.LineTo(mid + PointerSize * 0.05f, mid);
        pb.LineTo(mid - PointerSize * 0.05f, mid);
        pb.LineTo(mid - PointerSize * 0.09f, PointerSize * 0.3f);
        pb.Close();
        using var needle = pb.Detach();
        IconFamilies.Outlined(c, needle, Red, PointerSize * 0.3f);
    }

    // The round cap over the needle's foot; it stays still while the needle turns, so its shine keeps to the light.
    static void DrawCap(SKCanvas c)
    {
        const float mid = CapSize / 2f;
        using var cap = new SKPathBuilder();
        cap.AddCircle(mid, mid, CapSize * 0.43f);
        using var disc = cap.Detach();
        IconFamilies.Outlined(c, disc, Gold, CapSize);
        using var shine = Raster.Fill(Sk(TextLight.WithAlpha(0.6f)));
        c.DrawCircle(mid - CapSize * 0.13f, mid - CapSize * 0.13f, CapSize * 0.1f, shine);
    }

    /// <summary>
    /// Sector 0 lit, in the quarter of the disc that holds it: the wheel's middle is the picture's lower right corner,
    /// so a copy turned about that corner by k sectors lights sector k.
    /// </summary>
    static void DrawLit(SKCanvas c)
    {
        const float mid = LitSize, face = Size * FaceRadius;
        var sweep = 360f / Sectors;
        using var pb = new SKPathBuilder();
        pb.MoveTo(mid, mid);
        pb.ArcTo(new SKRect(mid - face, mid - face, mid + face, mid + face), SkiaAngle(sweep), sweep, false);
        pb.Close();
        using var wedge = pb.Detach();
        // Brightest at the rim, where the prize sits; the sector's own colour only shows through towards the hub.
        using (var light = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(mid, mid), face,
                [Sk(Shade(Yellow, 0.2f).WithAlpha(0.5f)), Sk(Yellow.WithAlpha(0.8f)), Sk(Shade(Yellow, 0.55f).WithAlpha(0.95f))], [0.2f, 0.6f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawPath(wedge, light);
        using (var halo = Raster.Stroke(Sk(Shade(Yellow, 0.3f)), 14))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            halo.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(wedge, halo);
        }
        using var edge = Raster.Stroke(Sk(Shade(Yellow, 0.85f)), 5);
        edge.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(wedge, edge);
    }
}
