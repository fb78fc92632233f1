using System.Numerics;
using Lanefire.Engine;
using SkiaSharp;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Art;

/// <summary>
/// The shop's package cards, under the names the package and surprise rows give: a sliced card of the package's
/// colour, its stripes in the middle, and for a boss's surprise the boss's colour with a burst and a gold rim.
/// </summary>
public static class ShopArt
{
    const int Width = 128, Height = 148, Border = 26;

    enum Motif { Stripes, Burst }

    readonly record struct Card(string Name, Color Tint, Motif Motif);

    // Package backdrops by the rows' names; a surprise takes its boss's level colour (the second boss rules level 2).
    static readonly Card[] cards =
    [
        new("BG_Package_NoAds", Blue, Motif.Stripes),
        new("BG_Package_DailyTicket", Green, Motif.Stripes),
        new("BG_Package_WingmanCards", Purple, Motif.Stripes),
        new("BG_Package_LevelExp", Orange, Motif.Stripes),
        new("BG_Package_MissionBoost", Shade(Red, -0.1f), Motif.Stripes),
        new("BG_Package_HeartCapacity", Shade(Red, 0.2f), Motif.Stripes),
        .. Enumerable.Range(2, 5).Select(n => new Card(Surprise(n), LevelArt.Tint(n), Motif.Burst)),
    ];

    public static string Surprise(int boss) => "BG_Surprise" + boss;

    public static IEnumerable<string> Names => cards.Select(c => c.Name);

    public static void DrawAll(ISpriteSink sink)
    {
        foreach (var card in cards) Raster.Draw(sink, card.Name, Width, Height, new Vector4(Border), c => Draw(c, card));
    }

    static void Draw(SKCanvas c, Card card)
    {
        var r = new SKRect(1, 1, Width - 1, Height - 1);
        using var shape = new SKPathBuilder();
        shape.AddRoundRect(new SKRoundRect(r, 18, 18));
        using var path = shape.Detach();
        using var fill = Raster.Gradient(r, Sk(Shade(card.Tint, 0.15f)), Sk(Shade(card.Tint, -0.45f)));
        c.DrawPath(path, fill);
        c.Save();
        c.ClipPath(path);
        if (card.Motif == Motif.Burst)
        {
            using var rays = Raster.Stroke(Sk(Shade(card.Tint, 0.35f).WithAlpha(0.45f)), 9);
            for (var i = 0; i < 12; i++)
            {
                var a = MathF.PI * 2 * i / 12;
                c.DrawLine(Width / 2f, Height * 0.35f, Width / 2f + MathF.Cos(a) * Width, Height * 0.35f + MathF.Sin(a) * Width, rays);
            }
        }
        else
        {
            using var stripes = Raster.Stroke(Sk(Shade(card.Tint, 0.3f).WithAlpha(0.3f)), 10);
            for (var x = -Height; x < Width + Height; x += 26) c.DrawLine(x, Height, x + Height, 0, stripes);
        }
        c.Restore();
        using var rim = Raster.Stroke(Sk(card.Motif == Motif.Burst ? Gold : Shade(card.Tint, -0.6f)), 4);
        c.DrawPath(path, rim);
    }
}
