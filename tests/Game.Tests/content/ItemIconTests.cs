/*
 * Draws all item icons into one sprite sink and checks them against the names that the data tables
 * and the client code ask for. The sink is lazy and static, so the first test to need it triggers
 * the drawing and the others read the finished textures. The tests look for missing names, too
 * little coverage and icons that look alike within a family. The coverage test also leaves a
 * contact sheet on disk for viewing.
 */
using Lanefire.Content.Art;
using Lanefire.Content.Icons;
using Lanefire.Engine.UI;
using Lanefire.Service;
using SkiaSharp;

namespace Lanefire.Game.Tests.Content;

/// <summary>The item icons: every icon name the shipped tables give has a sprite, and the families draw something.</summary>
public sealed class ItemIconTests
{
    /// <summary>
    /// Lazy runs the drawing once even when several threads ask for it. If the drawing throws, the
    /// same exception is kept and thrown again at each later use.
    /// </summary>
    static readonly Lazy<SpriteTableSink> icons = new(() =>
    {
        var sink = new SpriteTableSink();
        ItemIcons.DrawAll(sink);
        return sink;
    });

    /// <summary>The icon names of the item tables, the head icons and the score and currency icons of the client.</summary>
    static IEnumerable<(string table, string name)> TableIconNames()
    {
        // The first part of each pair is only a label for the failure message. Names may repeat,
        // as several rows can share an icon.
        var t = ContentTables.Set;
        foreach (var row in t.currencyItemDataDictionary.Values) yield return ("currency", row.IconName);
        foreach (var row in t.heartItemDataDictionary.Values) yield return ("heart", row.IconName);
        foreach (var row in t.powerupItemDataDictionary.Values)
        {
            yield return ("power-up", row.IconName);
            yield return ("power-up shop", row.ShopIconName);
        }
        foreach (var row in t.characterDataDictionary.Values)
        {
            yield return ("car", row.IconName);
            yield return ("car image", row.CarImageName);
            yield return ("car unlock", row.UnlockEnemyCarIcon);
        }
        foreach (var row in t.weaponDataDictionary.Values) yield return ("weapon", row.IconName);
        foreach (var row in t.decorateDataDictionary.Values) yield return ("decoration", row.IconName);
        foreach (var row in t.DecorateRewardPoolDic.Values) yield return ("decoration pool", row.IconName);
        foreach (var row in t.specialItemDataDictionary.Values) yield return ("special", row.IconName);
        foreach (var row in t.packageItemDataDictionary.Values) yield return ("package", row.IconName);
        foreach (var row in t.surprisePackageDataDictionary.Values) yield return ("surprise", row.IconName);
        foreach (var row in t.wingmanDictionary.Values) yield return ("wingman", row.IconName);
        foreach (var row in t.fragmentItemDataDictionary.Values) yield return ("fragment", row.IconName);
        foreach (var row in t.advertisementItemDictionary.Values) yield return ("advert", row.ItemIcon);
        foreach (var row in t.masterPartialItemDic.Values) yield return ("master part", row.ItemIcon);
        foreach (var row in t.luckSpinSlotDic.Values) yield return ("luck spin", row.ItemIcon);
        foreach (var row in t.levelBossDataDictionary.Values) yield return ("boss", row.ItemIcon);
        foreach (var name in ContentTables.HeadIcons) yield return ("head", name);
        // These last names come from the client's conversion methods instead of table rows, so a
        // changed name in that code is caught too.
        yield return ("score", PlayerCharacter.ConvertScoreIcon());
        yield return ("map score", PlayerCharacter.ConvertMapScoreIcon());
        yield return ("currency", PlayerCharacter.ConvertCurrenyTypeToIconName(Lanefire.Data.CurrencyType.Gold));
        yield return ("currency", PlayerCharacter.ConvertCurrenyTypeToIconName(Lanefire.Data.CurrencyType.Diamond));
    }

    [Fact]
    public void Every_icon_name_of_the_tables_resolves_to_a_sprite()
    {
        // All unresolved names are gathered before asserting, so one run reports the full list,
        // and Distinct keeps a shared missing icon from filling it.
        var missing = TableIconNames().Where(n => icons.Value.Get(n.name) == null).Select(n => $"{n.table}: '{n.name}'").Distinct().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Each_icon_is_drawn_once_and_covers_enough_of_its_square_to_read()
    {
        var names = ItemIcons.Names.ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var name in names)
        {
            var texture = icons.Value.Get(name)!.texture;
            Assert.Equal((64, 64), (texture.Width, texture.Height));
            var opaque = 0;
            // A pixel takes four bytes with alpha last, so starting at 3 and stepping by 4 reads
            // only alpha. An alpha of exactly 128 does not count as opaque.
            for (var i = 3; i < texture.Pixels!.Length; i += 4)
                if (texture.Pixels![i] > 128) opaque++;
            // Integer division makes the limit 4096 / 5 = 819, so an icon needs at least 820
            // opaque pixels.
            Assert.True(opaque > 64 * 64 / 5, $"{name} covers only {opaque} pixels");
        }
        // Reached only when every icon has passed. Nothing asserts on the sheet's content, but an
        // error in writing it fails the test.
        WriteSheet(names);
    }

    [Fact]
    public void Members_of_a_family_differ_from_each_other()
    {
        string[][] families =
        [
            [.. ItemIcons.CarIcons.Names], [.. ItemIcons.Weapons.Names], [.. ItemIcons.HeadIcons.Names],
            [.. ItemIcons.Packages.Names], [.. ItemIcons.Drones.Names], [.. ItemIcons.BossIcons.Names], [.. ItemIcons.Tokens.Names],
        ];
        foreach (var family in families) Assert.Equal(family.Length, family.Select(Look).Distinct().Count());

        // Decorations of one paint or mark (the crimson of two cars) share their icon; all others differ.
        var decorations = Enumerable.Range(1, DecorationPaints.Count).ToList();
        // Factory paint shares one name across cars yet should look different on each, so every
        // factory decoration gets a key of its own, such as "car 1" and "car 9". Other decorations
        // are grouped by paint name.
        var paints = decorations.GroupBy(n => DecorationPaints.NameOf(n) == DecorationPaints.Factory ? "car " + n : DecorationPaints.NameOf(n)).ToList();
        // The number of looks must equal the number of groups. With the next check, that each
        // group has a single look, this means no two groups can look alike.
        Assert.Equal(paints.Count, decorations.Select(n => Look("ICON_deco_D" + n)).Distinct().Count());
        Assert.All(paints, p => Assert.Single(p.Select(n => Look("ICON_deco_D" + n)).Distinct()));
    }

    /// <summary>
    /// Hashes the raw pixel bytes, so a difference in one pixel is enough to make two icons count
    /// as different.
    /// </summary>
    static string Look(string name) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(icons.Value.Get(name)!.texture.Pixels!));

    // A contact sheet of every icon on a dark and a light ground, for the eye.
    static void WriteSheet(List<string> names)
    {
        const int cell = 72, columns = 16;
        // Rounds up to whole rows: 16 names give 31 / 16 = 1 row and 17 give 32 / 16 = 2.
        var rows = (names.Count + columns - 1) / columns;
        // The sheet is twice as high as the rows need: the upper half keeps the dark ground and
        // the lower half gets the light one.
        using var sheet = new SKBitmap(columns * cell, rows * cell * 2);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x14, 0x1A, 0x2E));
        using var light = new SKPaint { Color = new SKColor(0xE9, 0xEE, 0xF7) };
        canvas.DrawRect(0, rows * cell, columns * cell, rows * cell, light);
        for (var i = 0; i < names.Count; i++)
        {
            var t = icons.Value.Get(names[i])!.texture;
            // The colour and alpha type must match the texture's byte layout, because the next
            // line copies the bytes straight into the bitmap's memory without conversion.
            using var bitmap = new SKBitmap(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(t.Pixels!, 0, bitmap.GetPixels(), t.Pixels!.Length);
            // The offset of 4 centres a 64-pixel icon in its 72-pixel cell. Icon 17 falls in
            // column 1, row 1, and so lands at 76, 76.
            var x = i % columns * cell + 4;
            var y = i / columns * cell + 4;
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, x, y, SKSamplingOptions.Default);
            canvas.DrawImage(image, x, y + rows * cell, SKSamplingOptions.Default);
        }
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        // Create replaces the sheet of an earlier run.
        using var file = File.Create(Path.Combine(folder, "item-icons.png"));
        sheet.Encode(file, SKEncodedImageFormat.Png, 100);
    }
}
