/*
 * Draws the pictures for six levels, their bosses and the hub buttons through two icon families,
 * one at size 128 and one at 96. The static constructor fills both member lists, so they are
 * complete before any method here runs. For level art, DrawAll leads through the family to Draw,
 * which looks up the level's tint and picks a routine by Kind; hub buttons go straight to DrawHub.
 * The public name methods are used to register the sprites, so callers that ask through them get
 * matching names.
 */
using System.Numerics;
using Lanefire.Engine;
using SkiaSharp;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Art;

/// <summary>
/// The level map's art, under the names the level and boss rows give: each level's icon, map tile and badge, each
/// boss's portraits, backdrop and badge, and the hub's feature icons. One drawing per kind, coloured per level.
/// </summary>
public static class LevelArt
{
    /// <summary>
    /// Raising this adds rows in the static constructor, but tints has six entries, so level 7
    /// would take level 1's colour again.
    /// </summary>
    public const int Levels = 6;

    // One colour per level and its boss, warm to cold as the roads go further out.
    static readonly Color[] tints = [Hex(0xFF5A28), Hex(0xFFB21E), Hex(0x46C653), Hex(0x2BB7D9), Hex(0x3D6BFF), Hex(0xA45CFF)];

    /// <summary>
    /// Levels count from 1, hence the subtraction. Higher numbers wrap round (7 gives index 0), but
    /// 0 gives index -1 and throws.
    /// </summary>
    internal static Color Tint(int n) => tints[(n - 1) % tints.Length];

    public static string LevelIcon(int n) => "ICON_level_" + n;
    public static string MapIcon(int n) => "Map_level_" + n;
    public static string LevelBadge(int n) => "Badge_level_" + n;
    public static string BossSplash(int n) => "Splash_boss_" + n;
    public static string BossMenuSplash(int n) => "Splash_menu_boss_" + n;
    public static string BossBackdrop(int n) => "BG_boss_" + n;
    public static string BossBadge(int n) => "Badge_boss_" + n;

    enum Kind { Road, Badge, Portrait, Backdrop, BossBadge }

    /// <summary>
    /// The name travels inside the member itself, because two members can share a drawing and
    /// differ only in name.
    /// </summary>
    static readonly IconFamily<(string name, Kind kind, int n)> levelArt = new(a => a.name, (c, s, a) => Draw(c, s, a.kind, a.n), size: 128);

    /// <summary>The hub's feature buttons.</summary>
    public enum Hub { Garage, Powerup, Shop, Daily, Lottery, Rank, Mission, Wingman, Master, Start, BattleReward }

    /// <summary>
    /// The enum member's name becomes part of the sprite name, so Hub.Shop gives "ICON_hub_Shop"
    /// and renaming a member renames its sprite.
    /// </summary>
    public static string HubIcon(Hub icon) => "ICON_hub_" + icon;

    static readonly IconFamily<Hub> hubIcons = new(HubIcon, DrawHub, size: 96);

    /// <summary>
    /// Field initialisers run before this body, so both families already exist and only need
    /// filling.
    /// </summary>
    static LevelArt()
    {
        for (var n = 1; n <= Levels; n++)
        {
            // The level icon and the map tile get the same road picture under two names, as the
            // two boss splashes below share one portrait.
            levelArt.Members.Add((LevelIcon(n), Kind.Road, n));
            levelArt.Members.Add((MapIcon(n), Kind.Road, n));
            levelArt.Members.Add((LevelBadge(n), Kind.Badge, n));
            levelArt.Members.Add((BossSplash(n), Kind.Portrait, n));
            levelArt.Members.Add((BossMenuSplash(n), Kind.Portrait, n));
            levelArt.Members.Add((BossBackdrop(n), Kind.Backdrop, n));
            levelArt.Members.Add((BossBadge(n), Kind.BossBadge, n));
        }
        // Takes in the whole enum, so a new Hub member is drawn and named without being listed
        // here.
        hubIcons.Members.AddRange(Enum.GetValues<Hub>());
    }

    /// <summary>
    /// Six levels with seven names each and eleven hub buttons make 53 names.
    /// </summary>
    public static IEnumerable<string> Names => levelArt.Names.Concat(hubIcons.Names);

    public static void DrawAll(ISpriteSink sink)
    {
        levelArt.DrawAll(sink);
        hubIcons.DrawAll(sink);
    }

    static void Draw(SKCanvas c, float s, Kind kind, int n)
    {
        var tint = Tint(n);
        switch (kind)
        {
            case Kind.Road: DrawRoad(c, s, tint); break;
            case Kind.Badge: DrawBadge(c, s, tint, n); break;
            case Kind.Portrait: DrawBoss(c, s, tint, n); break;
            case Kind.Backdrop: DrawBackdrop(c, s, tint); break;
            default: DrawBossBadge(c, s, tint, n); break;
        }
    }

    /// <summary>
    /// Coordinates are pixels here, unlike the shares Polygon takes. The caller disposes the path.
    /// </summary>
    static SKPath Circle(float x, float y, float r)
    {
        using var pb = new SKPathBuilder();
        pb.AddCircle(x, y, r);
        return pb.Detach();
    }

    // A disc of the level's land with a road running to the horizon.
    static void DrawRoad(SKCanvas c, float s, Color tint)
    {
        using var disc = Circle(s / 2, s / 2, s * 0.46f);
        IconFamilies.Outlined(c, disc, Shade(tint, -0.25f), s);
        // From here on, drawing is cut to the disc, which lets the sky, hills and road run past
        // its edge. Only Restore lifts the clip, so it has to come after the last of the scene.
        c.Save();
        c.ClipPath(disc);
        using var sky = Raster.Fill(Sk(Shade(tint, 0.45f)));
        c.DrawRect(0, 0, s, s * 0.45f, sky);
        // The hills overlap the sky's lower edge and the road starts at 0.5, above their foot at
        // 0.55, so the road must be painted after them.
        using var hills = IconFamilies.Polygon(s, (0f, 0.5f), (0.25f, 0.32f), (0.45f, 0.45f), (0.7f, 0.28f), (1f, 0.46f), (1f, 0.55f), (0f, 0.55f));
        using var hillPaint = Raster.Fill(Sk(Shade(tint, -0.45f)));
        c.DrawPath(hills, hillPaint);
        using var road = IconFamilies.Polygon(s, (0.46f, 0.5f), (0.54f, 0.5f), (0.8f, 1f), (0.2f, 1f));
        using var roadPaint = Raster.Fill(Sk(Track));
        c.DrawPath(road, roadPaint);
        using var line = Raster.Stroke(Sk(Yellow), s * 0.025f);
        for (var i = 0; i < 3; i++)
        {
            // The dashes start at 0.56, 0.71 and 0.86, each 0.07 long, so the last ends at 0.93,
            // inside the disc's lower edge at 0.96.
            var y0 = 0.56f + i * 0.15f;
            c.DrawLine(s * 0.5f, s * y0, s * 0.5f, s * (y0 + 0.07f), line);
        }
        c.Restore();
    }

    // A shield with one chevron per level.
    static void DrawBadge(SKCanvas c, float s, Color tint, int n)
    {
        using var shield = IconFamilies.Polygon(s, (0.18f, 0.14f), (0.82f, 0.14f), (0.82f, 0.55f), (0.5f, 0.9f), (0.18f, 0.55f));
        IconFamilies.Outlined(c, shield, tint, s);
        using var chevron = Raster.Stroke(Sk(TextLight), s * 0.05f);
        chevron.StrokeCap = SKStrokeCap.Round;
        for (var i = 0; i < n; i++)
        {
            // The chevrons point down, 0.085 apart. For level 6 the last starts at 0.685 with its
            // tip at 0.745, where the shield has narrowed to about the chevron's own width, so
            // more levels would need a closer step.
            var y = 0.26f + i * 0.085f;
            c.DrawLine(s * 0.32f, s * y, s * 0.5f, s * (y + 0.06f), chevron);
            c.DrawLine(s * 0.5f, s * (y + 0.06f), s * 0.68f, s * y, chevron);
        }
    }

    // The boss at the wheel: a helmet with a visor slit and horns that grow with the level, over broad shoulders.
    static void DrawBoss(SKCanvas c, float s, Color tint, int n)
    {
        // Painted from back to front: the shoulders, then the horns, then the helmet over the
        // place where the horns meet the head, and last the visor with the eyes on it.
        using var shoulders = IconFamilies.Polygon(s, (0.08f, 1f), (0.16f, 0.74f), (0.36f, 0.66f), (0.64f, 0.66f), (0.84f, 0.74f), (0.92f, 1f));
        IconFamilies.Outlined(c, shoulders, Shade(tint, -0.45f), s);
        // Level 1 gives 0.08 and puts the left tip at (0.12, 0.04); each further level moves both
        // tips 0.02 outward and 0.02 up.
        var horn = 0.06f + n * 0.02f;
        using var left = IconFamilies.Polygon(s, (0.3f, 0.3f), (0.2f - horn, 0.12f - horn), (0.38f, 0.22f));
        using var right = IconFamilies.Polygon(s, (0.7f, 0.3f), (0.8f + horn, 0.12f - horn), (0.62f, 0.22f));
        IconFamilies.Outlined(c, left, Card, s);
        IconFamilies.Outlined(c, right, Card, s);
        using var helmet = IconFamilies.Polygon(s, (0.28f, 0.4f), (0.34f, 0.2f), (0.5f, 0.14f), (0.66f, 0.2f), (0.72f, 0.4f), (0.66f, 0.64f),
            (0.5f, 0.72f), (0.34f, 0.64f));
        IconFamilies.Outlined(c, helmet, tint, s);
        using var visor = IconFamilies.Polygon(s, (0.33f, 0.4f), (0.67f, 0.4f), (0.62f, 0.48f), (0.38f, 0.48f));
        using var visorPaint = Raster.Fill(Sk(Edge));
        c.DrawPath(visor, visorPaint);
        using var eyes = Raster.Fill(Sk(Yellow));
        c.DrawCircle(s * 0.43f, s * 0.44f, s * 0.025f, eyes);
        c.DrawCircle(s * 0.57f, s * 0.44f, s * 0.025f, eyes);
    }

    static void DrawBackdrop(SKCanvas c, float s, Color tint)
    {
        // The whole square is filled, with no outline or clear margin as the other kinds have.
        using var fill = Raster.Gradient(new SKRect(0, 0, s, s), Sk(Shade(tint, -0.2f)), Sk(Shade(tint, -0.7f)));
        c.DrawRect(0, 0, s, s, fill);
        using var rays = Raster.Stroke(Sk(Shade(tint, 0.2f)), s * 0.03f);
        for (var i = 0; i < 8; i++)
        {
            // Eight rays, 45 degrees apart. Each is a full s long while a corner is only about
            // 0.71 s from the centre, so they all run off the canvas.
            var a = MathF.PI * 2 * i / 8;
            c.DrawLine(s / 2, s / 2, s / 2 + MathF.Cos(a) * s, s / 2 + MathF.Sin(a) * s, rays);
        }
    }

    static void DrawBossBadge(SKCanvas c, float s, Color tint, int n)
    {
        using var disc = Circle(s / 2, s / 2, s * 0.44f);
        IconFamilies.Outlined(c, disc, Shade(tint, -0.35f), s);
        c.Save();
        // Shrinks the portrait into the disc: a share x lands at 0.15 + 0.7x, which keeps 0.5 at
        // 0.5. The shoulders' lower corner (0.08, 1) lands at (0.206, 0.82), just within the disc.
        // A change to either number can push it out.
        c.Translate(s * 0.15f, s * 0.12f);
        c.Scale(0.7f);
        // The full s is passed because the canvas already does the scaling; a reduced s would
        // shrink the boss twice.
        DrawBoss(c, s, tint, n);
        c.Restore();
    }

    static void DrawHub(SKCanvas c, float s, Hub icon)
    {
        // Start and BattleReward take the fallback green, as would a new member.
        var colour = icon switch
        {
            Hub.Garage => Orange, Hub.Powerup => Purple, Hub.Shop => Gold, Hub.Daily => Green, Hub.Lottery => Red,
            Hub.Rank => Yellow, Hub.Mission => Blue, Hub.Wingman => Diamond, Hub.Master => Shade(Red, -0.2f), _ => Green,
        };
        using var disc = Circle(s / 2, s / 2, s * 0.45f);
        IconFamilies.Outlined(c, disc, colour, s);
        using var glyph = Raster.Fill(Sk(TextLight));
        using var edge = Raster.Stroke(Sk(TextLight), s * 0.06f);
        edge.StrokeCap = SKStrokeCap.Round;
        switch (icon)
        {
            case Hub.Garage:
                // A car from the side.
                c.DrawRoundRect(s * 0.2f, s * 0.45f, s * 0.6f, s * 0.16f, s * 0.05f, s * 0.05f, glyph);
                // The cabin's foot meets the body's top at 0.45, and as every part has the same
                // paint they merge into one silhouette.
                using (var cabin = IconFamilies.Polygon(s, (0.32f, 0.45f), (0.4f, 0.33f), (0.6f, 0.33f), (0.68f, 0.45f))) c.DrawPath(cabin, glyph);
                c.DrawCircle(s * 0.33f, s * 0.64f, s * 0.07f, glyph);
                c.DrawCircle(s * 0.67f, s * 0.64f, s * 0.07f, glyph);
                break;
            case Hub.Powerup:
                using (var bolt = IconFamilies.Polygon(s, (0.55f, 0.15f), (0.3f, 0.55f), (0.48f, 0.55f), (0.42f, 0.85f), (0.7f, 0.42f), (0.52f, 0.42f))) c.DrawPath(bolt, glyph);
                break;
            case Hub.Shop:
                c.DrawRect(s * 0.28f, s * 0.4f, s * 0.44f, s * 0.36f, glyph);
                // The handle's ends stop at 0.39, and the stroke's round caps carry them 0.03
                // further, into the bag's top at 0.4.
                c.DrawArc(new SKRect(s * 0.36f, s * 0.24f, s * 0.64f, s * 0.54f), 180, 180, false, edge);
                break;
            case Hub.Daily:
                c.DrawRect(s * 0.26f, s * 0.3f, s * 0.48f, s * 0.44f, glyph);
                // Painted in the disc's own colour, so the line looks like a gap cut through the
                // page; the mission sheet's lines do the same.
                using (var mark = Raster.Stroke(Sk(colour), s * 0.06f)) c.DrawLine(s * 0.26f, s * 0.4f, s * 0.74f, s * 0.4f, mark);
                break;
            case Hub.Lottery:
                c.DrawCircle(s / 2, s / 2, s * 0.26f, edge);
                // Each line is a full diameter, so four of them over half a turn make eight
                // spokes.
                for (var i = 0; i < 4; i++)
                {
                    var a = MathF.PI * i / 4;
                    c.DrawLine(s / 2 - MathF.Cos(a) * s * 0.26f, s / 2 - MathF.Sin(a) * s * 0.26f, s / 2 + MathF.Cos(a) * s * 0.26f, s / 2 + MathF.Sin(a) * s * 0.26f, edge);
                }
                break;
            // The battle path: a flag on a pole over the road's end.
            case Hub.BattleReward:
                c.DrawRect(s * 0.34f, s * 0.22f, s * 0.06f, s * 0.56f, glyph);
                using (var flag = IconFamilies.Polygon(s, (0.4f, 0.22f), (0.7f, 0.32f), (0.4f, 0.44f))) c.DrawPath(flag, glyph);
                c.DrawRect(s * 0.26f, s * 0.74f, s * 0.48f, s * 0.06f, glyph);
                break;
            case Hub.Rank:
                // The three bars differ in top and height but all end at 0.74, and an edit has to
                // keep that sum to leave them on one base line.
                c.DrawRect(s * 0.22f, s * 0.5f, s * 0.16f, s * 0.24f, glyph);
                c.DrawRect(s * 0.42f, s * 0.3f, s * 0.16f, s * 0.44f, glyph);
                c.DrawRect(s * 0.62f, s * 0.42f, s * 0.16f, s * 0.32f, glyph);
                break;
            case Hub.Mission:
                c.DrawRect(s * 0.3f, s * 0.22f, s * 0.4f, s * 0.56f, glyph);
                using (var lines = Raster.Stroke(Sk(colour), s * 0.04f))
                    for (var i = 0; i < 3; i++) c.DrawLine(s * 0.37f, s * (0.36f + i * 0.13f), s * 0.63f, s * (0.36f + i * 0.13f), lines);
                break;
            case Hub.Wingman:
                // A drone from above: four rotors on crossed arms round its body, as the wingman screen's own icons.
                c.DrawLine(s * 0.32f, s * 0.32f, s * 0.68f, s * 0.68f, edge);
                c.DrawLine(s * 0.68f, s * 0.32f, s * 0.32f, s * 0.68f, edge);
                using (var rotor = Raster.Stroke(Sk(TextLight), s * 0.045f))
                    foreach (var (x, y) in new[] { (0.3f, 0.3f), (0.7f, 0.3f), (0.3f, 0.7f), (0.7f, 0.7f) }) c.DrawCircle(s * x, s * y, s * 0.1f, rotor);
                c.DrawCircle(s / 2, s / 2, s * 0.12f, glyph);
                break;
            case Hub.Master:
                using (var crown = IconFamilies.Polygon(s, (0.24f, 0.7f), (0.24f, 0.34f), (0.38f, 0.5f), (0.5f, 0.28f), (0.62f, 0.5f), (0.76f, 0.34f), (0.76f, 0.7f))) c.DrawPath(crown, glyph);
                break;
            // The play triangle of Start; a Hub member without its own case would get it too.
            default:
                using (var play = IconFamilies.Polygon(s, (0.38f, 0.28f), (0.74f, 0.5f), (0.38f, 0.72f))) c.DrawPath(play, glyph);
                break;
        }
    }
}
