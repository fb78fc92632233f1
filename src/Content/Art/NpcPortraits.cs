/*
 * Paints nine portraits on a 240 by 280 canvas with one routine, driven by the rows of the looks
 * table. DrawAll hands each row to Draw, which layers body, collar, ponytail, neck, face,
 * headgear, eyes and mouth, each covering part of what came before. Across, positions are measured
 * from the centre line and partly widened by the row's Build; down, they are fixed pixels. A new
 * character needs only a new row, unless it wears new headgear.
 */
using System.Numerics;
using Lanefire.Engine;
using SkiaSharp;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Art;

/// <summary>
/// The talking characters' portraits, from the chest up, one drawing told apart by a row of colours and headgear:
/// the mechanic who guides the player, the big driver, the first boss behind his mask, and the six drivers who give
/// the challenge missions (the names the mission records carry).
/// </summary>
public static class NpcPortraits
{
    public const string Mia = "Portrait_NPC_MIA", BigBoi = "Portrait_NPC_BigBoi", Boss1 = "Portrait_NPC_Boss1";
    const int Width = 240, Height = 280;

    enum Headgear { Ponytail, Cap, HornedMask }

    /// <summary>
    /// Hair colours the ponytail and crown, but on a masked character it colours the mask. Build is
    /// a factor around 1 that widens shoulders and face.
    /// </summary>
    sealed record Look(string Name, Color Skin, Color Hair, Color Clothes, Headgear Headgear, float Build);

    /// <summary>
    /// Names and DrawAll both read this table, so a row is all that registers a portrait. Mission
    /// does no range check: a number without a row here gives a name that nothing draws.
    /// </summary>
    static readonly Look[] looks =
    [
        new(Mia, Hex(0xF4C9A4), Hex(0xE2582B), Blue, Headgear.Ponytail, 0.8f),
        new(BigBoi, Hex(0x9C6644), Hex(0x2B2B2B), Green, Headgear.Cap, 1.05f),
        new(Boss1, Hex(0xC9A27E), Hex(0x1B1B22), Purple, Headgear.HornedMask, 1f),
        new(Mission(1), Hex(0xE8B48F), Hex(0x6B3E26), Orange, Headgear.Ponytail, 0.85f),
        new(Mission(2), Hex(0x7A4B32), Hex(0x1E1E1E), Red, Headgear.Cap, 1f),
        new(Mission(3), Hex(0xF1D2B6), Hex(0xD9B23A), Green, Headgear.Ponytail, 0.8f),
        new(Mission(4), Hex(0xB98562), Hex(0x3A2A20), Blue, Headgear.Cap, 0.95f),
        new(Mission(5), Hex(0xD7A07A), Hex(0x8E2F2F), Purple, Headgear.Ponytail, 0.9f),
        new(Mission(6), Hex(0x9A6B4E), Hex(0x2F2F3A), Grey, Headgear.Cap, 1.1f),
    ];

    /// <summary>The portrait of a challenge mission's giver, 1 to 6.</summary>
    public static string Mission(int n) => "NPC_mission_" + n;

    public static IEnumerable<string> Names => looks.Select(l => l.Name);

    public static void DrawAll(ISpriteSink sink)
    {
        foreach (var look in looks) Raster.Draw(sink, look.Name, Width, Height, Vector4.Zero, c => Draw(c, look));
    }

    static void Draw(SKCanvas c, Look look)
    {
        const float mid = Width / 2f;
        // The canvas allows 120 on each side of the centre, so the widest Build here, 1.1, gives
        // 110 and fits, while anything above 1.2 would be cut off.
        var shoulders = 100f * look.Build;
        // The shape runs 40 past the bottom so that most of the curve of its lower corners falls
        // off the canvas and the chest looks cut straight.
        using (var body = Raster.Fill(Sk(look.Clothes)))
            c.DrawRoundRect(new SKRect(mid - shoulders, 196, mid + shoulders, Height + 40), 60, 60, body);
        using (var collar = Raster.Fill(Sk(Shade(look.Clothes, -0.3f))))
            c.DrawRect(new SKRect(mid - 26, 190, mid + 26, 214), collar);

        // Drawn before the face, which then covers the tail's inner side and makes it hang behind
        // the head.
        if (look.Headgear == Headgear.Ponytail)
            using (var tail = Raster.Fill(Sk(look.Hair)))
                c.DrawOval(new SKRect(mid + 48, 70, mid + 100, 190), tail);

        // The square root makes the face vary less than the shoulders: Build 0.8 gives a
        // half-width of about 55 and 1.1 about 65, against shoulders of 80 and 110.
        var faceHalf = 62f * MathF.Sqrt(look.Build);
        using (var neck = Raster.Fill(Sk(Shade(look.Skin, -0.15f))))
            c.DrawRect(new SKRect(mid - 22, 160, mid + 22, 200), neck);
        using (var face = Raster.Fill(Sk(look.Skin)))
            c.DrawOval(new SKRect(mid - faceHalf, 52, mid + faceHalf, 184), face);

        switch (look.Headgear)
        {
            case Headgear.Ponytail:
                // The upper half of an oval, slightly wider than the face; its flat side lies at y
                // = 95, above the eyes.
                using (var hair = Raster.Fill(Sk(look.Hair)))
                    c.DrawArc(new SKRect(mid - faceHalf - 4, 40, mid + faceHalf + 4, 150), 180, 180, true, hair);
                break;
            case Headgear.Cap:
                using (var cap = Raster.Fill(Sk(Red)))
                {
                    c.DrawArc(new SKRect(mid - faceHalf, 36, mid + faceHalf, 136), 180, 180, true, cap);
                    // The peak sticks out 44 on the right only. At Build 1.1 it ends near x = 229,
                    // still inside the 240.
                    c.DrawRoundRect(new SKRect(mid - faceHalf, 78, mid + faceHalf + 44, 94), 8, 8, cap);
                }
                break;
            case Headgear.HornedMask:
                using (var horn = Raster.Fill(Sk(Card)))
                {
                    // Set 12 in from each side of the face; the last argument is the direction the
                    // tip leans, -1 for left and 1 for right.
                    Horn(c, horn, mid - faceHalf + 12, -1);
                    Horn(c, horn, mid + faceHalf - 12, 1);
                }
                using (var mask = Raster.Fill(Sk(look.Hair)))
                    c.DrawRoundRect(new SKRect(mid - faceHalf, 92, mid + faceHalf, 132), 18, 18, mask);
                break;
        }

        // The boss's eyes glow through the mask; the others look out plainly.
        var eye = look.Headgear == Headgear.HornedMask ? Red : TextDark;
        // Must follow the headgear: the mask spans y = 92 to 132 and would cover eyes centred at
        // 112.
        using (var eyes = Raster.Fill(Sk(eye)))
        {
            c.DrawCircle(mid - 24, 112, 8, eyes);
            c.DrawCircle(mid + 24, 112, 8, eyes);
        }
        using var mouth = Raster.Stroke(Sk(TextDark), 5);
        mouth.StrokeCap = SKStrokeCap.Round;
        if (look.Headgear == Headgear.HornedMask) c.DrawLine(mid - 20, 156, mid + 20, 150, mouth);
        else c.DrawArc(new SKRect(mid - 22, 130, mid + 22, 162), 20, 140, false, mouth);
    }

    /// <summary>
    /// A triangle with its foot around x and its tip at y = 18, 30 to the given side. With Build 1
    /// the left foot is at x = 70 and its tip at 40.
    /// </summary>
    static void Horn(SKCanvas c, SKPaint paint, float x, int side)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(x - 14, 80);
        pb.LineTo(x + side * 30, 18);
        pb.LineTo(x + 14, 74);
        pb.Close();
        using var path = pb.Detach();
        c.DrawPath(path, paint);
    }
}
