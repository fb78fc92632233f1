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
            var entry = Assert.Single(bodies.carAppearanceDatas, e => e.template!.Name == car.InGameAssetName);
            Assert.Contains(entry.materials, m => m.Name == d.InGameAssetName);
            var display = host.Templates.Get(car.AssetName)!.GetComponent<CharacterCustomManager>()!;
            Assert.Contains(display.bodyMaterials, m => m.Name == d.AssetName);
        }
    }

    [Fact]
    public void BodiesNameTheirPartsAndEveryMountSlotHasAPivot()
    {
        foreach (var name in CarBodies.Players.Concat(CarBodies.Bosses).Concat(CarBodies.Kings).Select(CarBodies.BodyName))
        {
            var config = host.Templates.Get(name)!.GetComponent<PlayerModelCustomConfig>()!;
            Assert.NotNull(config.AppearanceRenderer());
            Assert.NotNull(config.carShadow);
            Assert.NotNull(config.carModelAnimator);
            Assert.NotEmpty(config.bossEnterCarWheelFx);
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
        Assert.Equal(tier, part.GetComponent<IAppearanceItem>()!.AppearanceRenderer()!.SharedMaterial.Name);
        var look = part.GetComponent<WeaponCustomManager>()!;
        look.ChangeWeaponColor("Green");
        Assert.All(look.renderers, r => Assert.Equal("Green", r.SharedMaterial.Name));
        var skinned = part.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(part.Transform, skinned.Bones[0]!.Parent);
    }

    [Fact]
    public void TheRunsTablesHandOutBodiesAndPartsBySlot()
    {
        var body = host.Resources.Load<CarBodyAppearanceConfig>(CarModelContent.PlayerBodies)!.GetAppearanceObjectInGame("Body_C2", "Deco_D15_InGame");
        Assert.Equal("Deco_D15_InGame", body!.GetComponent<IAppearanceItem>()!.AppearanceRenderer()!.SharedMaterial.Name);
        Assert.NotNull(host.Resources.Load<CarBodyAppearanceConfig>(CarModelContent.KingBodies)!.GetRandomAppearanceObjectInGame());
        Assert.NotNull(host.Resources.Load<CarBodyAppearanceConfig>(CarModelContent.BossBodies)!.GetRandomAppearanceObjectInGame());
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

    readonly HeadlessHost host = content.Enter();

    public static TheoryData<string, string> NamesTheTablesUse()
    {
        var data = new TheoryData<string, string>();
        var seen = new HashSet<string>();
        void Add(string where, string name)
        {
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
        GameDataSet.UseLoaded(ContentTables.Set);
        var bag = new BagManager();
        bag.Attach(null, ContentTables.Set);
        foreach (var id in new[] { "C1_Main", "C1_Sub", "C1_Armor" }) bag.InventoryMsg.WeaponItems[id] = new WeaponItem { ItemID = id, Level = 1 };
        var record = new CharacterItem { ItemID = "C1", LockStatus = ItemLockStatus.Unlock, Color = "D1" };
        bag.InventoryMsg.CharacterItems["C1"] = record;
        var template = host.Templates.Get("Garage_C1")!;
        template.GetComponent<CharacterCustomManager>()!.bagManager = bag;
        var car = SceneObject.Instantiate(template).GetComponent<CharacterCustomManager>()!;
        host.Step();

        car.OwnerCharacterModel = bag.CharacterItemDic["C1"];
        Assert.Equal("Garage_C1_Main_1", car.Slot(AppearanceLocation.Center)!.model?.Name);
        Assert.Equal("Garage_C1_Sub_Right_1", car.Slot(AppearanceLocation.Right)!.model?.Name);
        Assert.Equal("Garage_C1_Armor_L_1", car.Slot(AppearanceLocation.ArmorLeftBack)!.model?.Name);
        Assert.Equal("Green", (car.Slot(AppearanceLocation.Center)!.customManager as WeaponCustomManager)?.CurrentColor);
        Assert.Equal("Deco_D1", car.bodyMeshRender!.SharedMaterial.Name);

        bag.InventoryMsg.WeaponItems["C1_Main"].Level = 14;
        record.Color = "D10";
        Assert.Equal("Garage_C1_Main_3", car.Slot(AppearanceLocation.Center)!.model?.Name);
        Assert.Equal("Purple", (car.Slot(AppearanceLocation.Center)!.customManager as WeaponCustomManager)?.CurrentColor);
        Assert.Equal("Deco_D10", car.bodyMeshRender.SharedMaterial.Name);
    }
}
