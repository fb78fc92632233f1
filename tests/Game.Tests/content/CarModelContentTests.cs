/*
 * Holds the car models to the data tables: bodies, paints, mounted parts and the garage display
 * cars. The first class builds or instantiates models on a registered host, steps time where an
 * animation matters, and reads materials, bones and heights. The second turns the model names
 * found in the tables into one test case each and looks them up on a shared host. The last
 * connects an inventory cache to a display car and checks that the car follows changes to the
 * player's records.
 */
using Lanefire.Content;
using Lanefire.Content.Models;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.State;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Content;

/// <summary>The car models against the shipped tables: every decoration has its material, every body its parts.</summary>
public sealed class CarModelContentTests : HostFixture
{
    static GameDataSet T => ContentTables.Set;

    public CarModelContentTests() => GameContent.Register(host);

    [Fact]
    public void EveryDecorationHasItsMaterialsOnItsCarsBodyAndDisplayCar()
    {
        var bodies = host.Resources.Load<CarBodyAppearanceConfig>(CarModelContent.PlayerBodies)!;
        foreach (var d in T.decorateDataDictionary.Values)
        {
            var car = T.characterDataDictionary[d.SpecialCharacter];
            // Assert.Single demands exactly one matching entry and returns it, so a body listed
            // twice fails as surely as a missing one.
            var entry = Assert.Single(bodies.carAppearanceDatas, e => e.template!.Name == car.InGameAssetName);
            Assert.Contains(entry.materials, m => m.Name == d.InGameAssetName);
            // The same decoration goes by two material names: InGameAssetName on the run's body,
            // AssetName on the display car.
            var display = host.Templates.Get(car.AssetName)!.GetComponent<CharacterCustomManager>()!;
            Assert.Contains(display.bodyMaterials, m => m.Name == d.AssetName);
        }
        // The paints take a car's factory colour by number: the n-th decoration is the n-th car's factory paint.
        for (var n = 1; n <= CarBodies.Players.Length; n++)
        {
            // For n = 3, row D3 must be the default colour of Players[2]. Reordering either the
            // players or the decoration rows breaks this pairing.
            var factory = T.decorateDataDictionary["D" + n];
            Assert.True(factory.DefaultDecorate && factory.Category == DecorateCategory.Color && factory.SpecialCharacter == CarBodies.Players[n - 1].Name, factory.ItemID);
        }
        // The loop above starts from the rows, so a paint without a row would go unnoticed but for
        // this count.
        Assert.Equal(Lanefire.Content.Art.DecorationPaints.Count, T.decorateDataDictionary.Count);
    }

    [Fact]
    public void A_bodys_animator_takes_every_parameter_the_car_states_set_and_hides_and_shows_the_body()
    {
        // Collects warnings from here on, and the test ends by requiring none, so a warning raised
        // by any of the parameter calls below fails it.
        using var log = Log.Record(LogSeverity.Warning);
        var car = CarBodies.Build("Body", CarBodies.Players[0]);
        var animator = car.GetComponent<PlayerModelCustomConfig>()!.carModelAnimator!;
        var body = car.Transform.Find("DynamicBody")!.SceneObject;
        // Read before any parameter is set, as the height the body must come back to after each
        // leap.
        var rest = body.Transform.LocalPosition.Y;
        animator.SetBool(CarBodies.HideModel, true);
        host.Step(5);
        Assert.False(body.ActiveSelf, "hidden while the wreck waits");
        animator.SetBool(CarBodies.HideModel, false);
        animator.SetTrigger(CarBodies.FlickModel);
        // Only the state after a full second is checked, since the body may go on and off while it
        // flickers.
        host.StepSeconds(1);
        Assert.True(body.ActiveSelf, "shown again once revived");
        foreach (var leap in new[] { CarBodies.Win, CarBodies.KingJump })
        {
            animator.SetTrigger(leap);
            // A quarter of a second in, the body must be in the air; the further 1.5 s allow it to
            // land. Each leap has to finish before the next trigger, or the next one would not
            // start from rest.
            host.StepSeconds(0.25f);
            Assert.True(body.Transform.LocalPosition.Y > rest + 0.2f, leap + " lifts the body");
            host.StepSeconds(1.5f);
            Assert.Equal(rest, body.Transform.LocalPosition.Y, 3);
        }
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void EveryDecorationIsPaintedInTheColourItIsNamedAfter()
    {
        // The tile says "Amber": the drop on it and the car it paints must be amber, not whatever came next.
        foreach (var d in T.decorateDataDictionary.Values)
        {
            // Skips the leading letter: "D12" gives 12, the number the paints are looked up by.
            var number = int.Parse(d.ItemID.AsSpan(1));
            var paint = Lanefire.Content.Art.DecorationPaints.NameOf(number);
            // The underscore is part of the match, so a name ending in "DarkAmber" would not pass
            // for "Amber".
            Assert.True(d.Name.EndsWith("_" + paint, StringComparison.Ordinal), $"{d.ItemID} is named {d.Name} but painted {paint}");
            Assert.Equal(d.Category == DecorateCategory.Decal, Lanefire.Content.Art.DecorationPaints.IsDecal(number));
        }
        // A car's other paints never pass for its factory paint or for each other.
        foreach (var car in T.decorateDataDictionary.Values.GroupBy(d => d.SpecialCharacter))
        {
            var colours = car.Where(d => d.Category == DecorateCategory.Color)
                .Select(d => Lanefire.Content.Art.DecorationPaints.Of(int.Parse(d.ItemID.AsSpan(1)))).ToList();
            // Starting j after i compares each pair once and no paint with itself: three colours
            // give three pairs.
            for (var i = 0; i < colours.Count; i++)
                for (var j = i + 1; j < colours.Count; j++)
                {
                    var (a, b) = (colours[i], colours[j]);
                    // Sum of the three channel differences. For example, (0.9, 0.1, 0.1) against
                    // (0.8, 0.2, 0.1) gives 0.2, which is too close, while a change of 0.4 in one
                    // channel alone is enough.
                    var distance = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                    Assert.True(distance > 0.3f, $"{car.Key}: two paints look alike ({distance:F2})");
                }
        }
    }

    [Fact]
    public void ADisplayCarShownDropsOntoTheTurntableAndSettlesOnItsWheels()
    {
        host.Scenes.Register("Stage", _ => { });
        host.Scenes.LoadScene("Stage");
        // Index 3 is the fourth car and must stay matched with Garage_C4 below, because its wheel
        // height is the expected resting height.
        var style = CarBodies.Players[3];
        var car = SceneObject.Instantiate(host.Templates.Get("Garage_C4")!);
        var body = car.GetComponent<PlayerModelCustomConfig>()!.carVisualDynamicBody!;
        // One frame lets the drop begin; the height is read while the body is still falling.
        host.Step();
        Assert.True(body.LocalPosition.Y > style.Wheel + 0.2f, "it starts above the turntable");
        host.StepSeconds(0.6f);
        Assert.Equal(style.Wheel, body.LocalPosition.Y, 0.001);
        // Shown again (the player drives another car and comes back), it drops again.
        car.SetActive(false);
        // The same instance is switched off and on, so the drop has to start from being shown and
        // not only from being created.
        car.SetActive(true);
        host.Step();
        Assert.True(body.LocalPosition.Y > style.Wheel + 0.2f);
    }

    [Fact]
    public void BodiesNameTheirPartsAndEveryMountSlotHasAPivot()
    {
        // Player, boss and king bodies are held to the same parts, so code that mounts weapons can
        // treat them alike.
        foreach (var name in CarBodies.Players.Concat(CarBodies.Bosses).Concat(CarBodies.Kings).Select(CarBodies.BodyName))
        {
            var config = host.Templates.Get(name)!.GetComponent<PlayerModelCustomConfig>()!;
            Assert.NotNull(config.AppearanceRenderer());
            Assert.NotNull(config.carShadow);
            Assert.NotNull(config.carModelAnimator);
            Assert.NotEmpty(config.bossEnterCarWheelFx);
            // Runs over every value of the enum, so a new AppearanceLocation needs a pivot on each
            // of these bodies.
            Assert.All(Enum.GetValues<AppearanceLocation>(), s => Assert.NotNull(config.carVisualDynamicBody!.Find(CarBodies.PivotName(s))));
        }
        var display = host.Templates.Get("Garage_C3")!.GetComponent<CharacterCustomManager>()!;
        Assert.All(display.bodyConfigs, b => Assert.NotNull(b.parentNode));
        Assert.True(host.Templates.Get(CarModelContent.MasterDisplayCar)!.GetComponent<CharacterCustomManager>()!.isMasterModel);
    }

    [Theory]
    [InlineData("Launcher_Rail_2", "Blue")]
    [InlineData("MainMenu/Garage_C5_Sub_Right_3", "Purple")]
    [InlineData("King_BackCannon_5", "Red")]
    public void PartModelsSwitchBetweenTheTierMaterialsAndMoveOnABone(string name, string tier)
    {
        var part = SceneObject.Instantiate(host.Templates.Get(name)!);
        // The number ending the name goes with a tier colour: in these cases 2 is Blue, 3 is
        // Purple and 5 is Red.
        Assert.Equal(tier, part.GetComponent<IAppearanceItem>()!.AppearanceRenderer()!.SharedMaterial.Name);
        var look = part.GetComponent<WeaponCustomManager>()!;
        look.ChangeWeaponColor("Green");
        // A part may have several renderers, and a colour change must reach all its targets,
        // whatever tier it started in.
        Assert.All(look.targetRenderers, r => Assert.Equal("Green", r.SharedMaterial.Name));
        var skinned = part.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Checked on the instance: its first bone must hang under the copy's own transform, not
        // under the template's, or moving the copy would leave the mesh behind.
        Assert.Same(part.Transform, skinned.Bones[0]!.Parent);
    }

    [Fact]
    public void TheRunsTablesHandOutBodiesAndPartsBySlot()
    {
        // The first name picks the body and the second the material it should wear, which the next
        // line reads back from the renderer.
        var body = host.Resources.Load<CarBodyAppearanceConfig>(CarModelContent.PlayerBodies)!.GetAppearanceObjectInGame("Body_C2", "Deco_D15_InGame");
        Assert.Equal("Deco_D15_InGame", body!.GetComponent<IAppearanceItem>()!.AppearanceRenderer()!.SharedMaterial.Name);
        Assert.NotNull(host.Resources.Load<CarBodyAppearanceConfig>(CarModelContent.KingBodies)!.GetRandomAppearanceObjectInGame());
        Assert.NotNull(host.Resources.Load<CarBodyAppearanceConfig>(CarModelContent.BossBodies)!.GetRandomAppearanceObjectInGame());
        // Comparing the name also covers a failed lookup, since a null part gives a null name.
        Assert.Equal("Launcher_Armor4_2", host.Resources.Load<CarEquipmentConfig>(CarModelContent.PlayerEquipment(AppearanceLocation.ArmorLeftBack))!
            .GetAppearanceObjectInGame("Launcher_Armor4_2")?.Name);
        Assert.Equal("King_ForntCannon_3", host.Resources.Load<CarEquipmentConfig>(CarModelContent.KingEquipment(AppearanceLocation.Center))!
            .GetAppearanceObjectInGame("King_ForntCannon_3")?.Name);
        Assert.NotNull(host.Resources.Load<CarEquipmentConfig>(CarModelContent.BossEquipment)!.GetAppearanceObjectInGame("Launcher_Flame_1"));
    }
}

/// <summary>
/// Every model name the shipped tables use resolves to a template of the content, checked case by case against one host
/// built for the class.
/// </summary>
public sealed class CarModelNameTests(ContentHostFixture content) : IClassFixture<ContentHostFixture>
{
    static GameDataSet T => ContentTables.Set;

    /// <summary>
    /// Runs for each test case, as xUnit makes a new instance every time, while the fixture keeps
    /// the costly host for the whole class.
    /// </summary>
    readonly HeadlessHost host = content.Enter();

    /// <summary>
    /// Reads only the tables and no host, because xUnit calls this static method to list the cases
    /// before it makes an instance of the class.
    /// </summary>
    public static TheoryData<string, string> NamesTheTablesUse()
    {
        var data = new TheoryData<string, string>();
        var seen = new HashSet<string>();
        void Add(string where, string name)
        {
            // Repeats are judged by name alone. A model shared by several rows becomes one case,
            // labelled with the row that named it first.
            if (seen.Add(name)) data.Add(where, name);
        }
        foreach (var car in T.characterDataDictionary.Values)
        {
            Add("car " + car.ItemID, car.InGameAssetName);
            Add("car " + car.ItemID, car.AssetName);
        }
        foreach (var w in T.weaponUpgradeDataDictionary.Values)
        {
            foreach (var n in w.InGameAssetNames.valueList.Append(w.InGameAssetNames.defaultValue ?? "")) Add("weapon " + w.ItemID, n);
            foreach (var n in w.AssetName)
            {
                // A table name stands for its mirrored models too: "Garage_C1_Armor_F_1" also asks
                // for the _L_ and _R_ versions, and a _Left_ name for its _Right_ one. A name with
                // none of these marks comes out of all four lines the same, and Add keeps one. The
                // name as written must resolve as well.
                Add("weapon " + w.ItemID, "MainMenu/" + n);
                Add("weapon " + w.ItemID, "MainMenu/" + n.Replace("_Left_", "_Right_"));
                Add("weapon " + w.ItemID, "MainMenu/" + n.Replace("_F_", "_L_"));
                Add("weapon " + w.ItemID, "MainMenu/" + n.Replace("_F_", "_R_"));
            }
        }
        foreach (var m in T.masterPartialItemDic.Values)
        {
            foreach (var n in m.InGameAssetNames.valueList) Add("master " + m.ItemID, n);
            foreach (var n in m.AssetName) Add("master " + m.ItemID, "MainMenu/" + n);
        }
        // Wingman names are looked up as they stand, without the "MainMenu/" prefix of the garage
        // parts.
        foreach (var w in T.wingmanDictionary.Values)
            foreach (var n in w.EquipAssetName) Add("wingman " + w.ItemID, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(NamesTheTablesUse))]
    public void EveryModelNameTheTablesUseResolves(string where, string name)
    {
        Assert.True(host.Templates.Get(name) != null, $"{where} names {name}");
    }
}

/// <summary>A garage car of the content shown through an inventory cache built from the shipped tables.</summary>
public sealed class GarageCarContentTests : HostFixture
{
    [Fact]
    public void AGarageCarMountsItsTableWeaponsAndFollowsAnUpgradeAndARepaint()
    {
        GameContent.Register(host);
        // The same table set is made the loaded one and given to the bag, so the car and the cache
        // cannot disagree about a part.
        GameDataSet.UseLoaded(ContentTables.Set);
        var bag = new BagManager();
        bag.Attach(null, ContentTables.Set);
        foreach (var id in new[] { "C1_Main", "C1_Sub", "C1_Armor" }) bag.InventoryMsg.WeaponItems[id] = new WeaponItem { ItemID = id, Level = 1 };
        // Kept in a variable because the repaint below changes this very record after the bag has
        // taken it.
        var record = new CharacterItem { ItemID = "C1", LockStatus = ItemLockStatus.Unlock, Color = "D1" };
        bag.InventoryMsg.CharacterItems["C1"] = record;
        var template = host.Templates.Get("Garage_C1")!;
        // Nothing sets the bag on the instance later, so it has to be on the template before the
        // copy is made.
        template.GetComponent<CharacterCustomManager>()!.bagManager = bag;
        var car = SceneObject.Instantiate(template).GetComponent<CharacterCustomManager>()!;
        host.Step();

        // Giving the car its owner is what mounts the weapons and paint. The slots are read with
        // no step in between, so the mounting must be done when the assignment returns.
        car.OwnerCharacterModel = bag.CharacterItemDic["C1"];
        Assert.Equal("Garage_C1_Main_1", car.Slot(AppearanceLocation.Center)!.model?.Name);
        Assert.Equal("Garage_C1_Sub_Right_1", car.Slot(AppearanceLocation.Right)!.model?.Name);
        Assert.Equal("Garage_C1_Armor_L_1", car.Slot(AppearanceLocation.ArmorLeftBack)!.model?.Name);
        Assert.Equal("Green", (car.Slot(AppearanceLocation.Center)!.customManager as WeaponCustomManager)?.CurrentColor);
        Assert.Equal("Deco_D1", car.bodyMeshRender!.SharedMaterial.Name);

        // Only the records change; the car is not told and no frame is stepped, so it must follow
        // the inventory at once. Level 14 takes the main weapon from model 1 in Green to model 3
        // in Purple.
        bag.InventoryMsg.WeaponItems["C1_Main"].Level = 14;
        record.Color = "D10";
        Assert.Equal("Garage_C1_Main_3", car.Slot(AppearanceLocation.Center)!.model?.Name);
        Assert.Equal("Purple", (car.Slot(AppearanceLocation.Center)!.customManager as WeaponCustomManager)?.CurrentColor);
        Assert.Equal("Deco_D10", car.bodyMeshRender.SharedMaterial.Name);
    }
}
