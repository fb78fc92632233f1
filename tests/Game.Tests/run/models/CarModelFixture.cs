/*
 * Builds the data and scene objects that the car model tests share. The constructor fills the bag
 * with weapons and colour decorations and registers a template for each part; derived tests then
 * make cars with Car, show them on a DisplayCar and read the slots through Shown and Colour. Each
 * weapon's record is one object shared by the bag and its model, so a test raises a level by
 * writing to Record(id). Names tie the pieces together: asset names must match templates, and
 * colour names must match materials.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.State;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Run.Models;

/// <summary>
/// A display car with every mount slot, its own inventory cache holding three weapon rows and two colours, and a part
/// template under "MainMenu/" for every garage name the rows give.
/// </summary>
public abstract class CarModelFixture : HostFixture
{
    protected static readonly AppearanceLocation[] Slots = Enum.GetValues<AppearanceLocation>();
    protected readonly BagManager bag = new();
    /// <summary>
    /// The dictionary has to exist before the constructor runs, because Weapon writes its rows into
    /// it.
    /// </summary>
    readonly GameDataSet tables = new() { weaponUpgradeDataDictionary = [] };
    protected readonly List<string> templateNames = [];

    protected CarModelFixture()
    {
        // The lists run by level, level 1 at index 0. Main goes from Main_1 in Green to Main_1 in
        // Blue at level 2, a repaint only, and to Main_2 in Blue at level 3, a new model.
        Weapon("Main", WeaponCategory.Master, ["Main_1", "Main_1", "Main_2"], ["Green", "Blue", "Blue"]);
        Weapon("Sub", WeaponCategory.Secondly, ["Sub_Left_1", "Sub_Left_2", "Sub_Left_2"], ["Green", "Green", "Purple"]);
        Weapon("Armor", WeaponCategory.Armor, ["Armor_F_1", "Armor_F_2", "Armor_F_2"], ["Green", "Blue", "Purple"]);
        Weapon("Main2", WeaponCategory.Master, ["Other_Main_1"], ["Purple"]);
        Weapon("Sub2", WeaponCategory.Secondly, ["Other_Sub_Left_1"], ["Blue"]);
        // DA gets the asset name Deco_DA, the name of a body material in DisplayCar; that match
        // lets a decoration pick the body's look.
        foreach (var id in new[] { "DA", "DB" })
            bag.DecorateItemDic[id] = new DecorateItemModel(new DecorateItemData { ItemID = id, AssetName = "Deco_" + id });
        // Weapon rows give only the left or front name. The right and side names, such as
        // Sub_Right_1 for Sub_Left_1 or Armor_L_1 for Armor_F_1, are needed as templates as well.
        foreach (var name in new[] { "Main_1", "Main_2", "Sub_Left_1", "Sub_Right_1", "Sub_Left_2", "Sub_Right_2", "Armor_F_1",
                     "Armor_L_1", "Armor_R_1", "Armor_F_2", "Armor_L_2", "Armor_R_2", "Other_Main_1", "Other_Sub_Left_1",
                     "Other_Sub_Right_1", "MP_Front_1", "MP_Front_2", "MP_Back_1", "MP_Armor_1" })
            PartTemplate(name);
    }

    void Weapon(string id, WeaponCategory category, List<string> assets, List<string> colours)
    {
        tables.weaponUpgradeDataDictionary[id] = new WeaponItemUpgradeData { ItemID = id, MaxLevel = assets.Count, AssetName = assets, ColorName = colours };
        var model = new WeaponItemModel(new WeaponItemData { ItemID = id, Category = category }, tables, null);
        // This same record goes to the model and to the inventory. With two separate records, a
        // level set through Record would not reach the model.
        var record = new WeaponItem { ItemID = id, Level = 1 };
        model.SetWeaponItemMsg(record);
        bag.WeaponItemDic[id] = model;
        bag.InventoryMsg.WeaponItems[id] = record;
    }

    protected WeaponItem Record(string weaponId) => bag.InventoryMsg.WeaponItems[weaponId];

    void PartTemplate(string name)
    {
        templateNames.Add(name);
        // Registered under "MainMenu/", while the object keeps the bare name that Shown returns.
        // Its material names have to cover the colours used in the weapon rows.
        host.Templates.Register("MainMenu/" + name, () =>
        {
            var o = new SceneObject(name);
            var r = o.AddComponent<MeshRenderer>();
            var look = o.AddComponent<WeaponCustomManager>();
            look.targetRenderers = [r];
            look.colorItems = [new Material("Green", Color.Green), new Material("Blue", Color.Blue), new Material("Purple", Color.Red)];
            return o;
        });
    }

    /// <summary>
    /// Weapons and armour are given by id and looked up in the bag later, so an id without an entry
    /// can be passed to test a missing part. With owned false the car gets a locked record.
    /// </summary>
    protected CharacterItemModel Car(string id, string main, string sub, string armor, bool owned = true)
    {
        var data = new CharacterItemData { ItemID = id, MasterWeapon = main, SecondlyWeapon = sub, Armor = armor };
        var record = new CharacterItem { ItemID = owned ? id : "", LockStatus = owned ? ItemLockStatus.Unlock : ItemLockStatus.Lock };
        var model = new CharacterItemModel(data);
        model.SetCharacterItemModelMsg(record);
        return model;
    }

    /// <summary>A display car made from a template, as the scenes make theirs.</summary>
    protected CharacterCustomManager DisplayCar(bool master = false, Transform? parent = null)
    {
        var template = TemplateStore.Build(() =>
        {
            var root = new SceneObject("Garage_Test");
            var body = new SceneObject("Body", root.Transform);
            var manager = root.AddComponent<CharacterCustomManager>();
            // The bag is set on the template, so the display car reads this fixture's data from
            // its first frame.
            manager.bagManager = bag;
            manager.isMasterModel = master;
            manager.bodyMeshRender = body.AddComponent<MeshRenderer>();
            manager.bodyMaterials = [new Material("Deco_DA", Color.Yellow), new Material("Deco_DB", Color.Grey)];
            // Every location except Tank gets a mount. Tests use Tank as the slot that is not
            // there.
            manager.bodyConfigs = Slots.Where(s => s != AppearanceLocation.Tank).Select(s => new CharacterCustomManager.BodyConfig
            {
                location = s,
                parentNode = new SceneObject("Mount_" + s, root.Transform).Transform,
            }).ToArray();
            return root;
        });
        return SceneObject.Instantiate(template, parent).GetComponent<CharacterCustomManager>()!;
    }

    /// <summary>
    /// Null stands for a missing slot as well as for an empty one.
    /// </summary>
    protected static string? Shown(CharacterCustomManager car, AppearanceLocation slot) => car.Slot(slot)?.model?.Name;

    protected static string? Colour(CharacterCustomManager car, AppearanceLocation slot) =>
        (car.Slot(slot)?.customManager as WeaponCustomManager)?.CurrentColor;
}
