/*
 * Draws the item icons as vector shapes and lists their names. Each IconFamily joins three things:
 * a list of members, a function from member to icon name, and a drawing function that gets the
 * canvas, the icon's size s and the member. Short lists are written beside their family, while the
 * numbered families and the power-ups are filled by the static constructor. DrawAll passes a sink
 * to each family in turn, and the families' drawing functions lead to the Draw methods below.
 * These paint from back to front with shared helpers for paths, pens and marks, so the order of
 * their calls decides what stays visible.
 */
using Lanefire.Content.Art;
using Lanefire.Engine;
using SkiaSharp;
using static Lanefire.Content.Art.IconFamilies;
using static Lanefire.Content.Art.Palette;

namespace Lanefire.Content.Icons;

/// <summary>
/// The icons the tables name for items: one family per kind of item, each a drawing over the kit's outlined look,
/// so every car, weapon, decoration, power-up, package, wingman, boss and head reads apart at 64 px.
/// </summary>
public static class ItemIcons
{
    /// <summary>
    /// Picks the drawing in DrawToken only. The icon's name comes from the Tokens table, so several
    /// names can share one token with different stack counts.
    /// </summary>
    public enum Token { Coin, Gem, Medal, Cup, Bolt, Ticket, Exp, Play, Card, Heart }

    /// <summary>
    /// The numeric values index powerColours, so the order here and the order there must stay the
    /// same. A value added without a colour at its position makes DrawPower throw an index error.
    /// </summary>
    public enum Power { Magnet, Shield, Sprint, DoubleScore, DoubleCoin, DoubleExp, Medkit, DoubleDamage }

    /// <summary>
    /// The static constructor adds each value for each car. CarIcons names anything but Icon and
    /// Enemy as a portrait, so a further view needs its own name there or two members would share
    /// one.
    /// </summary>
    public enum CarView { Icon, Enemy, Portrait }

    /// <summary>
    /// The member's own name becomes part of the icon's name, as in ICON_weapon_C3_Sub, so renaming
    /// a slot renames its icons.
    /// </summary>
    public enum Slot { Main, Sub, Armor }

    /// <summary>
    /// Numbers run from 1 up to and including these counts. The counts also divide the colour wheel
    /// in Hue, so raising one recolours the family: car 2 has hue 45 with 8 cars and would have 40
    /// with 9.
    /// </summary>
    const int Cars = 8, Decorations = 48, Bosses = 6, Heads = 12;

    // The decoration table's decals; the rest of its rows are paint colours.
    static readonly HashSet<int> decals = [9, 13, 14, 18, 22, 23, 27, 28, 32, 33, 37, 38, 42, 43, 47, 48];

    /// <summary>Currencies, hearts, tickets, experience, adverts and box cards; a bundle draws its token stacked.</summary>
    public static readonly IconFamily<(string name, Token token, int stack)> Tokens = new(t => t.name, (c, s, t) => DrawStack(c, s, t.token, t.stack))
    {
        Members =
        {
            ("ICON_qian", Token.Coin, 1), ("ICON_shop_gold_1", Token.Coin, 2), ("ICON_shop_gold_2", Token.Coin, 3), ("ICON_shop_gold_3", Token.Coin, 4),
            ("ICON_zuanshi", Token.Gem, 1), ("ICON_shengwang", Token.Medal, 1), ("ICON_ditu_jinbei", Token.Cup, 1),
            ("ICON_tili", Token.Heart, 1), ("ICON_tili_5", Token.Heart, 3), ("ICON_menpiao", Token.Ticket, 1), ("ICON_menpiao_3", Token.Ticket, 3),
            ("ICON_jingyan", Token.Exp, 1), ("ICON_ad", Token.Play, 1), ("ICON_wingman_card", Token.Card, 1), ("ICON_wingman_card_10", Token.Card, 3),
        },
    };

    /// <summary>Power-ups on a round badge; the shop's versions sit on a square tile.</summary>
    public static readonly IconFamily<(string id, Power power, bool shop)> Powerups = new(
        p => (p.shop ? "ICON_shop_prop_" : "ICON_prop_") + p.id, (c, s, p) => DrawPower(c, s, p.power, p.shop));

    /// <summary>
    /// One car gives three names: car 3 yields ICON_car_C3, ICON_unlock_C3 and Portrait_C3. The
    /// members are added in the static constructor.
    /// </summary>
    public static readonly IconFamily<(int car, CarView view)> CarIcons = new(k => k.view switch
    {
        CarView.Icon => "ICON_car_C" + k.car,
        CarView.Enemy => "ICON_unlock_C" + k.car,
        _ => "Portrait_C" + k.car,
    }, (c, s, k) => DrawCar(c, s, k.car, k.view));

    public static readonly IconFamily<(int car, Slot slot)> Weapons = new(w => $"ICON_weapon_C{w.car}_{w.slot}", (c, s, w) => DrawWeapon(c, s, w.car, w.slot));

    public static readonly IconFamily<int> DecorationIcons = new(n => "ICON_deco_D" + n, (c, s, n) => DrawDecoration(c, s, n));

    /// <summary>Decoration pools by car (0 for the pool of every car).</summary>
    public static readonly IconFamily<int> Pools = new(car => car == 0 ? "ICON_decopool" : "ICON_decopool_C" + car, (c, s, car) => DrawPool(c, s, car));

    /// <summary>
    /// The degrees turn a barrel that points right at 0. Skia turns clockwise on screen, so 90
    /// points down, 180 left and 270 up, which is the front. The armour's 0 is not used by its
    /// drawing.
    /// </summary>
    public static readonly IconFamily<(string part, float degrees)> MasterParts = new(p => "ICON_MP_" + p.part, (c, s, p) => DrawMasterPart(c, s, p.part, p.degrees))
    {
        Members = { ("FrontCannon", 270), ("LeftCannon", 180), ("RightCannon", 0), ("BackCannon", 90), ("Armor", 0) },
    };

    /// <summary>Packages as ribboned boxes in their colour; surprise packages as boxes with a question mark.</summary>
    public static readonly IconFamily<(string name, Color colour, bool surprise)> Packages = new(p => p.name, (c, s, p) => DrawPackage(c, s, p.colour, p.surprise))
    {
        Members =
        {
            ("ICON_Package_DailyTicket", Orange, false), ("ICON_Package_HeartCapacity", Red, false), ("ICON_Package_LevelExp", Green, false),
            ("ICON_Package_MissionBoost", Blue, false), ("ICON_Package_NoAds", Grey, false), ("ICON_Package_WingmanCards", Purple, false),
            ("ICON_Surprise2", Blue, true), ("ICON_Surprise3", Green, true), ("ICON_Surprise4", Orange, true), ("ICON_Surprise5", Red, true),
            ("ICON_Surprise6", Purple, true),
        },
    };

    /// <summary>
    /// The kind serves twice: it ends the icon's name and it selects the white mark in DrawDrone. A
    /// kind with no case there is drawn with the rocket, as Missile is.
    /// </summary>
    public static readonly IconFamily<(string kind, Color colour)> Drones = new(d => "ICON_Drone_" + d.kind, (c, s, d) => DrawDrone(c, s, d.colour, d.kind))
    {
        Members = { ("Gun", Orange), ("Laser", Red), ("Medic", Green), ("Mine", Purple), ("Missile", Blue) },
    };

    /// <summary>Fragments: a puzzle piece.</summary>
    public static readonly IconFamily<(string name, Color colour)> Fragments = new(f => f.name, (c, s, f) => DrawFragment(c, s, f.colour))
    {
        Members = { ("ICON_level_exp_package", Green) },
    };

    /// <summary>
    /// The number sets the name, the hue and the count of pips on the helmet.
    /// </summary>
    public static readonly IconFamily<int> BossIcons = new(n => "ICON_boss_" + n, (c, s, n) => DrawBoss(c, s, n));

    /// <summary>The items a collect mission's group gathers from wrecked cars.</summary>
    public enum Collectable { Gear, Fuel, Star }

    /// <summary>The collect missions' group icons: the item each chain gathers, on a disc of its own colour.</summary>
    public static readonly IconFamily<Collectable> CollectIcons = new(k => "ICON_collect_" + k, (c, s, k) => DrawCollectable(c, s, k))
    {
        Members = { Collectable.Gear, Collectable.Fuel, Collectable.Star },
    };

    /// <summary>The head icons players and rivals wear.</summary>
    public static readonly IconFamily<int> HeadIcons = new(n => "ICON_wanjia_touxiang_" + n, (c, s, n) => DrawHead(c, s, n));

    /// <summary>
    /// Static field initialisers run before this body, so the families exist by the time members
    /// are added. The runtime finishes it before outside code can use Names or DrawAll, so callers
    /// find the lists filled.
    /// </summary>
    static ItemIcons()
    {
        (string id, Power power)[] powers =
        [
            ("Magnet", Power.Magnet), ("Shield", Power.Shield), ("Sprint", Power.Sprint), ("DoubleScore", Power.DoubleScore),
            ("ExpBonus", Power.DoubleExp), ("Medkit", Power.Medkit), ("DoubleDamage", Power.DoubleDamage),
            ("StartSprint", Power.Sprint), ("StartDoubleCoin", Power.DoubleCoin), ("StartDoubleExp", Power.DoubleExp),
            ("StartDoubleScore", Power.DoubleScore),
        ];
        // Every id is added twice, as a round badge and as a shop tile: Magnet gives
        // ICON_prop_Magnet and ICON_shop_prop_Magnet. Several ids may share one power and so one
        // drawing, as Sprint and StartSprint do.
        foreach (var (id, power) in powers)
        {
            Powerups.Members.Add((id, power, false));
            Powerups.Members.Add((id, power, true));
        }
        for (var car = 1; car <= Cars; car++)
        {
            foreach (var view in Enum.GetValues<CarView>()) CarIcons.Members.Add((car, view));
            foreach (var slot in Enum.GetValues<Slot>()) Weapons.Members.Add((car, slot));
        }
        // Starts at 0, unlike the loops around it, because pool 0 is the one for every car. With 8
        // cars this makes 9 pools.
        for (var car = 0; car <= Cars; car++) Pools.Members.Add(car);
        for (var n = 1; n <= Decorations; n++) DecorationIcons.Members.Add(n);
        for (var n = 1; n <= Bosses; n++) BossIcons.Members.Add(n);
        for (var n = 1; n <= Heads; n++) HeadIcons.Members.Add(n);
    }

    /// <summary>Every icon name the families draw.</summary>
    public static IEnumerable<string> Names =>
        Tokens.Names.Concat(Powerups.Names).Concat(CarIcons.Names).Concat(Weapons.Names).Concat(DecorationIcons.Names)
            .Concat(Pools.Names).Concat(MasterParts.Names).Concat(Packages.Names).Concat(Drones.Names).Concat(Fragments.Names)
            .Concat(BossIcons.Names).Concat(HeadIcons.Names).Concat(CollectIcons.Names);

    /// <summary>
    /// Covers the same thirteen families as Names. A new family has to be added in both places, or
    /// the listed names and the drawn sprites no longer agree.
    /// </summary>
    public static void DrawAll(ISpriteSink sink)
    {
        Tokens.DrawAll(sink);
        Powerups.DrawAll(sink);
        CarIcons.DrawAll(sink);
        Weapons.DrawAll(sink);
        DecorationIcons.DrawAll(sink);
        Pools.DrawAll(sink);
        MasterParts.DrawAll(sink);
        Packages.DrawAll(sink);
        Drones.DrawAll(sink);
        Fragments.DrawAll(sink);
        BossIcons.DrawAll(sink);
        HeadIcons.DrawAll(sink);
        CollectIcons.DrawAll(sink);
    }

    /// <summary>A hue for the n-th member of a family of <paramref name="count"/>, spread round the wheel.</summary>
    static Color Hue(int n, int count, float saturation = 75, float value = 95)
    {
        // Counts from 1, so n = 1 is hue 0, and numbers past the count wrap round. For a count of
        // 8, n = 2 gives 360 * 1 / 8 = 45 and n = 9 gives 0 again. Saturation and value are
        // percentages, while the channels of the result run from 0 to 1.
        var sk = SKColor.FromHsv(360f * ((n - 1) % count) / count, saturation, value);
        return new Color(sk.Red / 255f, sk.Green / 255f, sk.Blue / 255f);
    }

    /// <summary>
    /// Takes canvas units, already multiplied by s, where Polygon is given s and plain shares. The
    /// caller owns the returned path and disposes it.
    /// </summary>
    static SKPath Circle(float x, float y, float r)
    {
        using var pb = new SKPathBuilder();
        pb.AddCircle(x, y, r);
        return pb.Detach();
    }

    /// <summary>
    /// The four numbers are the edges left, top, right and bottom in canvas units, not a width and
    /// height. The caller disposes the path.
    /// </summary>
    static SKPath Rounded(float l, float t, float r, float b, float radius)
    {
        using var pb = new SKPathBuilder();
        pb.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return pb.Detach();
    }

    /// <summary>
    /// Round caps reach half the pen's width past each end of a line. Drawings that need flat ends
    /// set the cap to Butt on the pen they get back. The caller disposes it.
    /// </summary>
    static SKPaint Pen(SKColor colour, float width)
    {
        var pen = Raster.Stroke(colour, width);
        pen.StrokeCap = SKStrokeCap.Round;
        pen.StrokeJoin = SKStrokeJoin.Round;
        return pen;
    }

    // Marks are drawn as shapes: the kit draws without fonts, and shapes stay legible at every size.
    static void StarMark(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var pb = new SKPathBuilder();
        // Even points lie on the outer radius and odd ones at 0.45 of it, 36 degrees apart, so
        // five tips appear with the first straight up. Position and radius are in canvas units,
        // and the star is filled without an outline.
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? r : r * 0.45f;
            var a = MathF.PI * (i / 5f) - MathF.PI / 2;
            var p = new SKPoint(x + radius * MathF.Cos(a), y + radius * MathF.Sin(a));
            if (i == 0) pb.MoveTo(p);
            else pb.LineTo(p);
        }
        pb.Close();
        using var path = pb.Detach();
        using var fill = Raster.Fill(colour);
        c.DrawPath(path, fill);
    }

    /// <summary>Upward chevrons: growth, for experience.</summary>
    static void ChevronMark(SKCanvas c, float x, float y, float w, int count, SKColor colour, float s)
    {
        // The width w sets the chevrons' shape and spacing, while s sets only the thickness of the
        // pen. y is the tip of the topmost one, and each next tip lies 0.55 of w lower. With y at
        // 0.3 s, w at 0.4 s and a count of 3, the tips fall at 0.30, 0.52 and 0.74 s.
        using var pen = Pen(colour, s * 0.07f);
        for (var i = 0; i < count; i++)
        {
            var cy = y + i * w * 0.55f;
            c.DrawLine(x - w / 2, cy + w * 0.35f, x, cy, pen);
            c.DrawLine(x, cy, x + w / 2, cy + w * 0.35f, pen);
        }
    }

    static void QuestionMark(SKCanvas c, float x, float y, float h, SKColor colour, float s)
    {
        // y is where the hook ends and the stem starts, not the middle of the mark. The arc starts
        // at 200 degrees and sweeps 250, so it ends at 450, which is 90: the bottom of its oval,
        // exactly at x, y. The whole mark reaches from half of h above y to a little more than
        // 0.42 of h below.
        using var pen = Pen(colour, s * 0.075f);
        c.DrawArc(new SKRect(x - h * 0.28f, y - h * 0.5f, x + h * 0.28f, y), 200, 250, false, pen);
        c.DrawLine(x, y, x, y + h * 0.16f, pen);
        using var dot = Raster.Fill(colour);
        c.DrawCircle(x, y + h * 0.42f, s * 0.045f, dot);
    }

    // Stacked copies shrink and step down and right, the front one whole.
    static void DrawStack(SKCanvas c, float s, Token token, int stack)
    {
        // A single token keeps its full size and gets no shift, so the transform below changes
        // nothing for it.
        var scale = stack == 1 ? 1f : 0.78f;
        for (var i = 0; i < stack; i++)
        {
            // Shifts are spread evenly round the middle: a stack of 3 gets -0.14, 0 and 0.14 of s,
            // a stack of 2 gets -0.07 and 0.07. Dividing by 2f keeps the halves that whole-number
            // division would drop.
            var shift = stack == 1 ? 0f : (i - (stack - 1) / 2f) * s * 0.14f;
            c.Save();
            // The first term centres the shrunken copy, leaving 0.11 of s on each side at scale
            // 0.78. Moving before scaling keeps the shift in full-size units, and the save and
            // restore stop one copy's transform from adding to the next.
            c.Translate(s * (1 - scale) / 2 + shift, s * (1 - scale) / 2 + shift * 0.6f);
            c.Scale(scale);
            DrawToken(c, s, token);
            c.Restore();
        }
    }

    static void DrawToken(SKCanvas c, float s, Token token)
    {
        // Each case paints its largest shape first and its marks on top. Values without a case,
        // Card among them, are drawn as the card.
        switch (token)
        {
            case Token.Coin:
            {
                using var coin = Circle(s / 2, s / 2, s * 0.42f);
                Outlined(c, coin, Gold, s);
                using var ring = Raster.Stroke(Sk(Shade(Gold, -0.35f)), s * 0.05f);
                c.DrawCircle(s / 2, s / 2, s * 0.29f, ring);
                StarMark(c, s / 2, s / 2, s * 0.17f, Sk(Shade(Gold, -0.3f)));
                break;
            }
            case Token.Gem:
            {
                using var gem = Polygon(s, (0.28f, 0.18f), (0.72f, 0.18f), (0.92f, 0.42f), (0.5f, 0.9f), (0.08f, 0.42f));
                Outlined(c, gem, Palette.Diamond, s);
                using var facet = Raster.Stroke(Sk(Color.White.WithAlpha(0.6f)), s * 0.03f);
                // The crossing line lies at 0.42, the height of the gem's two side corners, and
                // the other two lines rise to it from the bottom point at 0.5, 0.9.
                c.DrawLine(s * 0.1f, s * 0.42f, s * 0.9f, s * 0.42f, facet);
                c.DrawLine(s * 0.5f, s * 0.9f, s * 0.36f, s * 0.42f, facet);
                c.DrawLine(s * 0.5f, s * 0.9f, s * 0.64f, s * 0.42f, facet);
                break;
            }
            case Token.Medal:
            {
                // Goes down before the disc, whose top edge at 0.30 then hides the ribbon's lower
                // ends at 0.4.
                using var ribbon = Polygon(s, (0.3f, 0.05f), (0.45f, 0.05f), (0.55f, 0.4f), (0.7f, 0.05f), (0.55f, 0.05f), (0.45f, 0.4f));
                Outlined(c, ribbon, Red, s);
                using var disc = Circle(s / 2, s * 0.62f, s * 0.32f);
                Outlined(c, disc, Gold, s);
                StarMark(c, s / 2, s * 0.62f, s * 0.2f, SKColors.White);
                break;
            }
            case Token.Cup:
            {
                using var cup = Polygon(s, (0.2f, 0.15f), (0.8f, 0.15f), (0.72f, 0.5f), (0.58f, 0.6f), (0.58f, 0.75f), (0.72f, 0.85f),
                    (0.28f, 0.85f), (0.42f, 0.75f), (0.42f, 0.6f), (0.28f, 0.5f));
                Outlined(c, cup, Gold, s);
                using var handle = Pen(Sk(Edge), s * 0.06f);
                // Angles grow clockwise from the right. From 90 the half turn passes through the
                // left side, and from 270 through the right, so the two handles bulge away from
                // the cup.
                c.DrawArc(new SKRect(s * 0.06f, s * 0.2f, s * 0.3f, s * 0.45f), 90, 180, false, handle);
                c.DrawArc(new SKRect(s * 0.7f, s * 0.2f, s * 0.94f, s * 0.45f), 270, 180, false, handle);
                break;
            }
            case Token.Bolt:
            {
                using var bolt = Polygon(s, (0.58f, 0.05f), (0.2f, 0.55f), (0.46f, 0.55f), (0.38f, 0.95f), (0.8f, 0.4f), (0.54f, 0.4f));
                Outlined(c, bolt, Yellow, s);
                break;
            }
            case Token.Heart:
                // Hearts are what a run costs: the same heart the shell's counters show.
                IconFamilies.Heart(c, s, true);
                break;
            case Token.Ticket:
            {
                using var ticket = Rounded(s * 0.08f, s * 0.26f, s * 0.92f, s * 0.74f, s * 0.08f);
                Outlined(c, ticket, Orange, s);
                using var dash = Pen(Sk(Color.White.WithAlpha(0.8f)), s * 0.04f);
                // Dash and gap scale with s, so the perforation looks the same at each size: the
                // line is 0.4 of s long and a dash with its gap takes 0.1, which makes four.
                dash.PathEffect = SKPathEffect.CreateDash([s * 0.05f, s * 0.05f], 0);
                c.DrawLine(s * 0.3f, s * 0.3f, s * 0.3f, s * 0.7f, dash);
                StarMark(c, s * 0.62f, s * 0.5f, s * 0.15f, SKColors.White);
                break;
            }
            case Token.Exp:
            {
                using var disc = Circle(s / 2, s / 2, s * 0.42f);
                Outlined(c, disc, Green, s);
                ChevronMark(c, s / 2, s * 0.3f, s * 0.4f, 3, SKColors.White, s);
                break;
            }
            case Token.Play:
            {
                using var screen = Rounded(s * 0.08f, s * 0.18f, s * 0.92f, s * 0.82f, s * 0.12f);
                Outlined(c, screen, Purple, s);
                using var play = Polygon(s, (0.4f, 0.32f), (0.68f, 0.5f), (0.4f, 0.68f));
                using var white = Raster.Fill(SKColors.White);
                c.DrawPath(play, white);
                break;
            }
            default:
            {
                using var card = Rounded(s * 0.2f, s * 0.08f, s * 0.8f, s * 0.92f, s * 0.08f);
                Outlined(c, card, Blue, s);
                DrawRotor(c, s, s / 2, s / 2, s * 0.16f, SKColors.White);
                break;
            }
        }
    }

    /// <summary>
    /// Indexed by the number of the Power value, one entry for each in the order of the enum.
    /// </summary>
    static readonly Color[] powerColours = [Red, Blue, Orange, Purple, Shade(Blue, -0.35f), Green, Shade(Red, 0.3f), Shade(Orange, -0.2f)];

    static void DrawPower(SKCanvas c, float s, Power power, bool shop)
    {
        var colour = powerColours[(int)power];
        // The shape under the mark is the only difference between the shop's icon and the other
        // one. Its path is disposed as soon as it is painted, since the marks below need only the
        // canvas.
        using (var back = shop ? Rounded(s * 0.06f, s * 0.06f, s * 0.94f, s * 0.94f, s * 0.16f) : Circle(s / 2, s / 2, s * 0.44f))
            Outlined(c, back, colour, s);
        using var white = Raster.Fill(SKColors.White);
        using var pen = Pen(SKColors.White, s * 0.1f);
        switch (power)
        {
            case Power.Magnet:
                // Flat caps give the magnet square pole ends. The arc is the lower half of its
                // oval and ends at height 0.52, where the two legs start upwards, so the horseshoe
                // opens at the top.
                pen.StrokeCap = SKStrokeCap.Butt;
                c.DrawArc(new SKRect(s * 0.28f, s * 0.3f, s * 0.72f, s * 0.74f), 0, 180, false, pen);
                c.DrawLine(s * 0.33f, s * 0.52f, s * 0.33f, s * 0.28f, pen);
                c.DrawLine(s * 0.67f, s * 0.52f, s * 0.67f, s * 0.28f, pen);
                break;
            case Power.Shield:
            {
                using var shield = Polygon(s, (0.5f, 0.2f), (0.74f, 0.3f), (0.7f, 0.58f), (0.5f, 0.8f), (0.3f, 0.58f), (0.26f, 0.3f));
                c.DrawPath(shield, white);
                break;
            }
            case Power.Sprint:
            {
                using var arrow = Polygon(s, (0.24f, 0.3f), (0.5f, 0.5f), (0.24f, 0.7f), (0.36f, 0.5f));
                // Each chevron has a notched back, and the second starts at 0.46, just before the
                // first one's tip at 0.5, so the two read as one moving sign.
                using var arrow2 = Polygon(s, (0.46f, 0.3f), (0.76f, 0.5f), (0.46f, 0.7f), (0.58f, 0.5f));
                c.DrawPath(arrow, white);
                c.DrawPath(arrow2, white);
                break;
            }
            case Power.Medkit:
                c.DrawLine(s * 0.5f, s * 0.28f, s * 0.5f, s * 0.72f, pen);
                c.DrawLine(s * 0.28f, s * 0.5f, s * 0.72f, s * 0.5f, pen);
                break;
            case Power.DoubleDamage:
            {
                using var flame = Polygon(s, (0.5f, 0.18f), (0.7f, 0.48f), (0.64f, 0.78f), (0.36f, 0.78f), (0.3f, 0.48f), (0.44f, 0.5f));
                c.DrawPath(flame, white);
                // Painted in the badge's own colour after the white flame, so the star looks cut
                // out of it.
                StarMark(c, s * 0.5f, s * 0.62f, s * 0.1f, Sk(colour));
                break;
            }
            default:
                // The doubling power-ups carry their currency's letter beside the x2.
                // Doubling: the thing doubled, twice.
                foreach (var x in new[] { 0.36f, 0.64f })
                {
                    // Score gets stars and coins get rimmed discs. What is left gets chevrons,
                    // which is DoubleExp now and would be any later power without a case of its
                    // own.
                    if (power == Power.DoubleScore) StarMark(c, s * x, s * 0.5f, s * 0.15f, SKColors.White);
                    else if (power == Power.DoubleCoin)
                    {
                        using var coin = Raster.Fill(Sk(Gold));
                        using var rim = Raster.Stroke(SKColors.White, s * 0.04f);
                        c.DrawCircle(s * x, s * 0.5f, s * 0.13f, coin);
                        c.DrawCircle(s * x, s * 0.5f, s * 0.13f, rim);
                    }
                    else ChevronMark(c, s * x, s * 0.38f, s * 0.22f, 2, SKColors.White, s);
                }
                break;
        }
    }

    /// <summary>
    /// y is the height of the shoulder line as a share of s, and everything hangs from it. At 0.5
    /// the roof is at 0.36, the wheel centres at 0.72 and the tyres end at 0.82. The wheels come
    /// last so that they cover the lower edge of the body.
    /// </summary>
    static void DrawCarBody(SKCanvas c, float s, Color colour, float y)
    {
        using var body = Polygon(s, (0.08f, y + 0.18f), (0.16f, y + 0.04f), (0.34f, y), (0.42f, y - 0.14f), (0.7f, y - 0.14f),
            (0.8f, y), (0.92f, y + 0.06f), (0.92f, y + 0.2f), (0.08f, y + 0.22f));
        Outlined(c, body, colour, s);
        using var glass = Raster.Fill(Sk(Shade(Palette.Diamond, -0.3f)));
        using var window = Polygon(s, (0.45f, y - 0.1f), (0.67f, y - 0.1f), (0.74f, y), (0.4f, y));
        c.DrawPath(window, glass);
        using var tyre = Raster.Fill(Sk(Edge));
        using var hub = Raster.Fill(Sk(Grey));
        foreach (var x in new[] { 0.27f, 0.74f })
        {
            c.DrawCircle(s * x, s * (y + 0.22f), s * 0.1f, tyre);
            c.DrawCircle(s * x, s * (y + 0.22f), s * 0.045f, hub);
        }
    }

    static void DrawCar(SKCanvas c, float s, int car, CarView view)
    {
        // Weapons and pools take the same hue from the car's number, so the icons of one car match
        // across the families.
        var colour = Hue(car, Cars);
        switch (view)
        {
            case CarView.Icon:
            {
                using var tile = Rounded(s * 0.04f, s * 0.04f, s * 0.96f, s * 0.96f, s * 0.14f);
                Outlined(c, tile, Panel, s);
                DrawCarBody(c, s, colour, 0.5f);
                break;
            }
            case CarView.Enemy:
            {
                // The rival car this one's unlock brings: a red-ringed silhouette.
                using var ring = Circle(s / 2, s / 2, s * 0.45f);
                Outlined(c, ring, Shade(Red, -0.3f), s);
                // Reuses the side view of the plain icon at the same height. Only the shaded
                // colour and the round ground tell the two apart.
                DrawCarBody(c, s, Shade(colour, -0.55f), 0.5f);
                break;
            }
            default:
            {
                // Head-on: the grille, lights and wheels of the car.
                using var disc = Circle(s / 2, s / 2, s * 0.46f);
                Outlined(c, disc, Shade(colour, 0.5f), s);
                // The body spans 0.36 to 0.72. The roof stands on its upper edge and the two
                // wheels, drawn as plain rectangles, hang from its lower edge, so moving the body
                // means moving these as well.
                using var body = Rounded(s * 0.16f, s * 0.36f, s * 0.84f, s * 0.72f, s * 0.1f);
                Outlined(c, body, colour, s);
                using var roof = Polygon(s, (0.3f, 0.36f), (0.36f, 0.22f), (0.64f, 0.22f), (0.7f, 0.36f));
                Outlined(c, roof, Shade(colour, -0.2f), s);
                using var light = Raster.Fill(SKColors.LightYellow);
                c.DrawCircle(s * 0.28f, s * 0.5f, s * 0.06f, light);
                c.DrawCircle(s * 0.72f, s * 0.5f, s * 0.06f, light);
                using var grille = Raster.Fill(Sk(Edge));
                c.DrawRect(s * 0.38f, s * 0.54f, s * 0.24f, s * 0.08f, grille);
                c.DrawRect(s * 0.18f, s * 0.72f, s * 0.14f, s * 0.1f, grille);
                c.DrawRect(s * 0.68f, s * 0.72f, s * 0.14f, s * 0.1f, grille);
                break;
            }
        }
    }

    static void DrawWeapon(SKCanvas c, float s, int car, Slot slot)
    {
        var colour = Hue(car, Cars);
        // The tile must be down before the slot's shape, and it carries a shade of the car's hue.
        // The shape itself uses the plain hue, with grey metal for the smaller pieces.
        using (var tile = Rounded(s * 0.04f, s * 0.04f, s * 0.96f, s * 0.96f, s * 0.14f)) Outlined(c, tile, Shade(colour, -0.45f), s);
        var metal = Shade(Grey, 0.3f);
        switch (slot)
        {
            case Slot.Main:
            {
                // The barrel runs down to 0.6 and the turret starts at 0.52. Drawn second, the
                // turret hides the barrel's foot and the two look joined.
                using var barrel = Rounded(s * 0.42f, s * 0.12f, s * 0.58f, s * 0.6f, s * 0.04f);
                Outlined(c, barrel, metal, s);
                using var turret = Rounded(s * 0.22f, s * 0.52f, s * 0.78f, s * 0.86f, s * 0.12f);
                Outlined(c, turret, colour, s);
                break;
            }
            case Slot.Sub:
                // These are left edges. Each pod is 0.24 wide, so the pair covers 0.20 to 0.44 and
                // 0.56 to 0.80, mirrored about the middle. Each tip is drawn over the top of its
                // pod.
                foreach (var x in new[] { 0.2f, 0.56f })
                {
                    using var pod = Rounded(s * x, s * 0.22f, s * (x + 0.24f), s * 0.82f, s * 0.1f);
                    Outlined(c, pod, colour, s);
                    using var tip = Polygon(s, (x + 0.02f, 0.24f), (x + 0.12f, 0.1f), (x + 0.22f, 0.24f));
                    Outlined(c, tip, metal, s);
                }
                break;
            default:
            {
                using var plate = Polygon(s, (0.5f, 0.12f), (0.84f, 0.26f), (0.78f, 0.62f), (0.5f, 0.9f), (0.22f, 0.62f), (0.16f, 0.26f));
                Outlined(c, plate, colour, s);
                using var rivet = Raster.Fill(Sk(metal));
                c.DrawCircle(s * 0.34f, s * 0.32f, s * 0.04f, rivet);
                c.DrawCircle(s * 0.66f, s * 0.32f, s * 0.04f, rivet);
                c.DrawCircle(s * 0.5f, s * 0.62f, s * 0.04f, rivet);
                break;
            }
        }
    }

    static void DrawDecoration(SKCanvas c, float s, int n)
    {
        // Multiplying by 7 spreads neighbours apart: each next number moves 7 steps of 7.5
        // degrees, or 52.5 in all. Because 7 and 48 share no factor, the 48 numbers still land on
        // 48 different hues. Number 1 gives 45 and number 2 gives 97.5.
        var colour = Hue(n * 7, Decorations, 80, 90);
        using var tile = Rounded(s * 0.06f, s * 0.06f, s * 0.94f, s * 0.94f, s * 0.2f);
        if (!decals.Contains(n))
        {
            // A paint colour: a drop of the colour on a light tile.
            Outlined(c, tile, Card, s);
            using var drop = new SKPathBuilder();
            // The outline starts at the tip and goes clockwise through the right side, the bottom
            // and the left side back to the tip. Each curve begins where the last one ended, so
            // their order cannot change.
            drop.MoveTo(s * 0.5f, s * 0.14f);
            drop.CubicTo(s * 0.62f, s * 0.36f, s * 0.8f, s * 0.5f, s * 0.8f, s * 0.64f);
            drop.CubicTo(s * 0.8f, s * 0.82f, s * 0.66f, s * 0.9f, s * 0.5f, s * 0.9f);
            drop.CubicTo(s * 0.34f, s * 0.9f, s * 0.2f, s * 0.82f, s * 0.2f, s * 0.64f);
            drop.CubicTo(s * 0.2f, s * 0.5f, s * 0.38f, s * 0.36f, s * 0.5f, s * 0.14f);
            drop.Close();
            using var path = drop.Detach();
            Outlined(c, path, colour, s);
            return;
        }
        // A decal: stripes of the colour across a dark tile, clipped to it.
        Outlined(c, tile, Panel, s);
        // The stripes run past the tile at both ends, so the clip trims them to its rounded shape.
        // The save has to come before the clip, because restoring is the way to lift it again.
        c.Save();
        c.ClipPath(tile, antialias: true);
        using var stripe = Pen(Sk(colour), s * 0.1f);
        stripe.StrokeCap = SKStrokeCap.Butt;
        // Gives 2, 3 or 4 stripes by the remainder of the number: decal 9 has 2, decal 13 has 3
        // and decal 14 has 4.
        var count = 2 + n % 3;
        for (var i = 0; i < count; i++)
        {
            // Splits the middle 0.8 of the tile into equal parts and centres a stripe in each.
            // With 2 stripes the centres are 0.3 and 0.7, and the first leans from 0 at the bottom
            // to 0.6 at the top.
            var x = s * (0.1f + 0.8f * (i + 0.5f) / count);
            c.DrawLine(x - s * 0.3f, s, x + s * 0.3f, 0, stripe);
        }
        c.Restore();
        // The stripes have covered the inner half of the tile's outline, so it is drawn again.
        // This waits for the restore, as the clip would cut off the outer half of the stroke.
        using var edge = Raster.Stroke(Sk(Edge), s * 0.05f);
        c.DrawPath(tile, edge);
    }

    static void DrawPool(SKCanvas c, float s, int car)
    {
        // Car 0 must be handled before Hue, which counts from 1.
        var colour = car == 0 ? Purple : Hue(car, Cars);
        using var bucket = Polygon(s, (0.2f, 0.34f), (0.8f, 0.34f), (0.72f, 0.9f), (0.28f, 0.9f));
        Outlined(c, bucket, colour, s);
        using var handle = Pen(Sk(Edge), s * 0.05f);
        // The upper half of an oval centred at height 0.34. Its ends fall inside the rim, which
        // spans 0.28 to 0.40 and is drawn afterwards to cover them.
        c.DrawArc(new SKRect(s * 0.2f, s * 0.1f, s * 0.8f, s * 0.58f), 180, 180, false, handle);
        using var rim = Rounded(s * 0.14f, s * 0.28f, s * 0.86f, s * 0.4f, s * 0.05f);
        Outlined(c, rim, Shade(colour, 0.35f), s);
        QuestionMark(c, s / 2, s * 0.62f, s * 0.36f, SKColors.White, s);
    }

    static void DrawMasterPart(SKCanvas c, float s, string part, float degrees)
    {
        using (var disc = Circle(s / 2, s / 2, s * 0.45f)) Outlined(c, disc, Shade(Gold, -0.5f), s);
        // Only this exact name gets the plate. Any other part is drawn as a cannon turned by its
        // degrees.
        if (part == "Armor")
        {
            using var plate = Polygon(s, (0.5f, 0.16f), (0.8f, 0.28f), (0.74f, 0.6f), (0.5f, 0.86f), (0.26f, 0.6f), (0.2f, 0.28f));
            Outlined(c, plate, Gold, s);
            return;
        }
        c.Save();
        c.RotateDegrees(degrees, s / 2, s / 2);
        // Reaches from the centre to 0.9 on the right before the turn. The turret, with a radius
        // of 0.2, is laid over the inner end, so only the stretch from 0.7 outwards shows.
        using var barrel = Rounded(s * 0.5f, s * 0.42f, s * 0.9f, s * 0.58f, s * 0.04f);
        Outlined(c, barrel, Shade(Grey, 0.3f), s);
        c.Restore();
        using var turret = Circle(s / 2, s / 2, s * 0.2f);
        Outlined(c, turret, Gold, s);
    }

    static void DrawPackage(SKCanvas c, float s, Color colour, bool surprise)
    {
        using var box = Rounded(s * 0.12f, s * 0.34f, s * 0.88f, s * 0.9f, s * 0.06f);
        Outlined(c, box, colour, s);
        using var lid = Rounded(s * 0.06f, s * 0.22f, s * 0.94f, s * 0.4f, s * 0.05f);
        Outlined(c, lid, Shade(colour, 0.25f), s);
        using var ribbon = Raster.Fill(Sk(surprise ? Purple : Gold));
        // Runs from the top of the lid at 0.22 to the foot of the box at 0.9, so it must follow
        // both. The two loops of the bow meet above it at 0.5.
        c.DrawRect(s * 0.44f, s * 0.22f, s * 0.12f, s * 0.68f, ribbon);
        using var bow = Pen(Sk(surprise ? Purple : Gold), s * 0.07f);
        c.DrawOval(new SKRect(s * 0.28f, s * 0.06f, s * 0.5f, s * 0.22f), bow);
        c.DrawOval(new SKRect(s * 0.5f, s * 0.06f, s * 0.72f, s * 0.22f), bow);
        // Sits left of the ribbon: with a height of 0.3 the hook is about 0.17 wide round 0.26,
        // which ends well short of the ribbon's edge at 0.44.
        if (surprise) QuestionMark(c, s * 0.26f, s * 0.66f, s * 0.3f, SKColors.White, s);
    }

    /// <summary>
    /// The centre and the arm length r are in canvas units, while s sets the thickness of the pen
    /// and the size of the hub. Changing r alone therefore leaves the strokes as they are.
    /// </summary>
    static void DrawRotor(SKCanvas c, float s, float x, float y, float r, SKColor colour)
    {
        using var pen = Pen(colour, s * 0.04f);
        c.DrawLine(x - r, y, x + r, y, pen);
        c.DrawLine(x, y - r, x, y + r, pen);
        using var hub = Raster.Fill(colour);
        c.DrawCircle(x, y, s * 0.04f, hub);
    }

    static void DrawDrone(SKCanvas c, float s, Color colour, string kind)
    {
        // The arms cross under everything else. The rotors, slightly see-through, go over their
        // ends, and the body then hides the crossing in the middle.
        using var arms = Pen(Sk(Edge), s * 0.06f);
        c.DrawLine(s * 0.2f, s * 0.2f, s * 0.8f, s * 0.8f, arms);
        c.DrawLine(s * 0.8f, s * 0.2f, s * 0.2f, s * 0.8f, arms);
        using var rotor = Raster.Fill(Sk(Shade(Grey, 0.4f).WithAlpha(0.85f)));
        using var rim = Raster.Stroke(Sk(Edge), s * 0.03f);
        foreach (var (x, y) in new[] { (0.2f, 0.2f), (0.8f, 0.2f), (0.2f, 0.8f), (0.8f, 0.8f) })
        {
            c.DrawCircle(s * x, s * y, s * 0.15f, rotor);
            c.DrawCircle(s * x, s * y, s * 0.15f, rim);
        }
        using var body = Circle(s / 2, s / 2, s * 0.24f);
        Outlined(c, body, colour, s);
        using var mark = Raster.Fill(SKColors.White);
        using var line = Pen(SKColors.White, s * 0.06f);
        switch (kind)
        {
            case "Gun": c.DrawRect(s * 0.44f, s * 0.34f, s * 0.12f, s * 0.28f, mark); break;
            case "Laser": c.DrawLine(s * 0.36f, s * 0.64f, s * 0.64f, s * 0.36f, line); break;
            case "Medic":
                c.DrawLine(s * 0.5f, s * 0.38f, s * 0.5f, s * 0.62f, line);
                c.DrawLine(s * 0.38f, s * 0.5f, s * 0.62f, s * 0.5f, line);
                break;
            case "Mine": c.DrawCircle(s / 2, s / 2, s * 0.1f, mark); break;
            // Reached by Missile and by any kind that has no case above.
            default:
            {
                using var rocket = Polygon(s, (0.5f, 0.34f), (0.6f, 0.62f), (0.4f, 0.62f));
                c.DrawPath(rocket, mark);
                break;
            }
        }
    }

    static void DrawFragment(SKCanvas c, float s, Color colour)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(s * 0.18f, s * 0.3f);
        pb.LineTo(s * 0.4f, s * 0.3f);
        // Without a forced move, ArcTo first draws a line from the current point to the start of
        // the arc, which keeps the outline in one piece. This arc goes over the top from 0.4 to
        // 0.6 and forms the upper knob. The second starts at the top of its oval and bulges to the
        // right.
        pb.ArcTo(new SKRect(s * 0.4f, s * 0.12f, s * 0.6f, s * 0.32f), 180, 180, false);
        pb.LineTo(s * 0.82f, s * 0.3f);
        pb.LineTo(s * 0.82f, s * 0.5f);
        pb.ArcTo(new SKRect(s * 0.8f, s * 0.48f, s * 0.96f, s * 0.68f), 270, 180, false);
        pb.LineTo(s * 0.82f, s * 0.86f);
        pb.LineTo(s * 0.18f, s * 0.86f);
        pb.Close();
        using var piece = pb.Detach();
        Outlined(c, piece, colour, s);
        ChevronMark(c, s * 0.5f, s * 0.5f, s * 0.3f, 2, SKColors.White, s);
    }

    static void DrawBoss(SKCanvas c, float s, int n)
    {
        // Six bosses give hues 60 degrees apart, so boss 1 has 0 and boss 4 has 180.
        var colour = Hue(n, Bosses, 70, 80);
        using var ring = Circle(s / 2, s / 2, s * 0.46f);
        Outlined(c, ring, Shade(colour, -0.5f), s);
        using var helmet = Polygon(s, (0.22f, 0.42f), (0.32f, 0.18f), (0.5f, 0.12f), (0.68f, 0.18f), (0.78f, 0.42f), (0.7f, 0.78f),
            (0.5f, 0.88f), (0.3f, 0.78f));
        Outlined(c, helmet, colour, s);
        using var visor = Raster.Fill(Sk(Edge));
        using var eyes = Polygon(s, (0.28f, 0.44f), (0.46f, 0.5f), (0.46f, 0.58f), (0.3f, 0.54f));
        // Mirrors the other eye about the middle: each x here is 1 minus its partner, so a change
        // to one needs the same change to the other.
        using var eyes2 = Polygon(s, (0.72f, 0.44f), (0.54f, 0.5f), (0.54f, 0.58f), (0.7f, 0.54f));
        c.DrawPath(eyes, visor);
        c.DrawPath(eyes2, visor);
        // Pips count the boss's order, so bosses never look alike.
        using var pip = Raster.Fill(SKColors.White);
        // The row stays centred whatever its length. For n = 3 the pips sit at 0.42, 0.50 and
        // 0.58, and for n = 2 at 0.46 and 0.54, which needs the division by 2f.
        for (var i = 0; i < n; i++) c.DrawCircle(s * (0.5f + (i - (n - 1) / 2f) * 0.08f), s * 0.72f, s * 0.03f, pip);
    }

    static void DrawHead(SKCanvas c, float s, int n)
    {
        var colour = Hue(n, Heads, 55, 90);
        using var disc = Circle(s / 2, s / 2, s * 0.46f);
        Outlined(c, disc, colour, s);
        c.Save();
        // Slightly smaller than the disc's 0.46, so the shoulders, which run on to 1.1 and past
        // the icon, end inside the ring.
        using var clip = Circle(s / 2, s / 2, s * 0.44f);
        c.ClipPath(clip, antialias: true);
        // Three skin tones take turns by the remainder of n, so heads 1, 4, 7 and 10 share one.
        var skin = Hex(n % 3 == 0 ? 0x8D5A3Bu : n % 3 == 1 ? 0xF1C7A0u : 0xC98E62u);
        using var shoulders = Rounded(s * 0.16f, s * 0.7f, s * 0.84f, s * 1.1f, s * 0.2f);
        // Five steps of 30 degrees put the clothing 150 degrees round the wheel from the disc.
        // Numbers above 7 pass the count and wrap: n = 8 gives hue 0.
        Outlined(c, shoulders, Shade(Hue(n + 5, Heads), -0.3f), s);
        using var head = Circle(s / 2, s * 0.44f, s * 0.2f);
        Outlined(c, head, skin, s);
        // Helmets and caps alternate so that neighbours differ in shape as well as colour.
        using var hat = Raster.Fill(Sk(Shade(colour, -0.45f)));
        // Even numbers get a filled half oval, closed through its centre at height 0.4, and odd
        // ones a flat band. Both come after the head, because they lie over its upper part.
        if (n % 2 == 0) c.DrawArc(new SKRect(s * 0.28f, s * 0.2f, s * 0.72f, s * 0.6f), 180, 180, true, hat);
        else c.DrawRect(s * 0.3f, s * 0.22f, s * 0.4f, s * 0.1f, hat);
        c.Restore();
    }

    static void DrawCollectable(SKCanvas c, float s, Collectable kind)
    {
        // The disc uses a shade of this colour, so the item drawn on it in a lighter or different
        // colour stands out.
        var back = kind switch { Collectable.Gear => Shade(Grey, 0.2f), Collectable.Fuel => Red, _ => Purple };
        using var disc = Circle(s / 2, s / 2, s * 0.46f);
        Outlined(c, disc, Shade(back, -0.35f), s);
        switch (kind)
        {
            case Collectable.Gear:
            {
                using var pb = new SKPathBuilder();
                const int teeth = 8;
                for (var i = 0; i < teeth * 4; i++)
                {
                    var a = MathF.PI * 2 * i / (teeth * 4);
                    // Each tooth takes four points of 11.25 degrees, two on the outer radius and
                    // two on the inner. For i = 0 and 1 the radius is 0.38 of s, for 2 and 3 it is
                    // 0.28, and then the next tooth begins.
                    var r = (i % 4) < 2 ? s * 0.38f : s * 0.28f;
                    var p = new SKPoint(s / 2 + r * MathF.Cos(a), s / 2 + r * MathF.Sin(a));
                    if (i == 0) pb.MoveTo(p);
                    else pb.LineTo(p);
                }
                pb.Close();
                pb.AddCircle(s / 2, s / 2, s * 0.11f, SKPathDirection.CounterClockwise);
                using var gear = pb.Detach();
                // With even-odd filling the small circle inside the teeth becomes a hole, through
                // which the disc behind shows. It has to be set before the gear is painted.
                gear.FillType = SKPathFillType.EvenOdd;
                Outlined(c, gear, Shade(Grey, 0.45f), s);
                break;
            }
            case Collectable.Fuel:
            {
                // A jerrycan: the body with its cut corner, the spout and the handle's slot.
                using var can = Polygon(s, (0.3f, 0.24f), (0.62f, 0.24f), (0.74f, 0.36f), (0.74f, 0.84f), (0.26f, 0.84f), (0.26f, 0.3f));
                Outlined(c, can, Orange, s);
                using var spout = Polygon(s, (0.64f, 0.14f), (0.76f, 0.14f), (0.8f, 0.26f), (0.7f, 0.3f));
                Outlined(c, spout, Shade(Orange, -0.3f), s);
                using var pen = Pen(Sk(Shade(Orange, -0.45f)), s * 0.05f);
                // Two strokes crossing at 0.5, 0.61 mark the face of the can, so they come after
                // the body.
                c.DrawLine(s * 0.34f, s * 0.46f, s * 0.66f, s * 0.76f, pen);
                c.DrawLine(s * 0.66f, s * 0.46f, s * 0.34f, s * 0.76f, pen);
                break;
            }
            default:
                // Covers Star and any later kind without a case. The star is filled flat, without
                // the outline that the gear and the can have.
                StarMark(c, s / 2, s * 0.52f, s * 0.36f, Sk(Gold));
                break;
        }
    }
}
