/*
 * Checks how a display car mounts, repaints and keeps its parts as the car bound to it, or a
 * record behind that car, changes. CharacterCustomManagerTests covers ordinary cars, which take
 * their parts from OwnerCharacterModel; MasterCarModelTests covers the master car, which takes
 * them from the bag's master parts. Both compare models by reference as well as by name, since a
 * remounted part can bear the same name as the one before. Most changes are asserted without
 * stepping the host, so they must take effect within the setter call.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Shell;
using Lanefire.State;
using static Lanefire.Run.AppearanceLocation;

namespace Lanefire.Game.Tests.Run.Models;

public class CharacterCustomManagerTests : CarModelFixture
{
    readonly CharacterCustomManager car;

    public CharacterCustomManagerTests()
    {
        // The frame after creation lets the display car start before a test binds a car to it.
        car = DisplayCar();
        host.Step();
    }

    /// <summary>
    /// Returns the mounted object itself, so that Assert.Same can tell a kept part from a new one
    /// of the same name.
    /// </summary>
    SceneObject? Model(AppearanceLocation slot) => car.Slot(slot)?.model;

    [Fact]
    public void AnOwnedCarMountsItsWeaponsArmourAndColoursUnderTheirMounts()
    {
        car.OwnerCharacterModel = Car("C1", "Main", "Sub", "Armor");
        // Front and back slots on one side share a part: both left armour slots show Armor_L_1,
        // both right ones Armor_R_1.
        var expected = new (AppearanceLocation Slot, string Model, string Colour)[]
        {
            (Center, "Main_1", "Green"), (Left, "Sub_Left_1", "Green"), (Right, "Sub_Right_1", "Green"),
            (ArmorFront, "Armor_F_1", "Green"), (ArmorLeftFront, "Armor_L_1", "Green"), (ArmorLeftBack, "Armor_L_1", "Green"),
            (ArmorRightFrount, "Armor_R_1", "Green"), (ArmorRightBack, "Armor_R_1", "Green"),
        };
        foreach (var (slot, model, colour) in expected)
        {
            Assert.Equal(model, Shown(car, slot));
            Assert.Equal(colour, Colour(car, slot));
            Assert.Same(car.Slot(slot)!.parentNode, Model(slot)!.Transform.Parent);
            Assert.Equal(System.Numerics.Vector3.Zero, Model(slot)!.Transform.LocalPosition);
        }
        // An ordinary car has nothing for Top; the master car mounts its back cannon there.
        Assert.Null(Model(Top));
    }

    [Fact]
    public void BindingTheSameCarAgainChangesNothingAndNoneKeepsThePartsButStopsWatching()
    {
        var c1 = Car("C1", "Main", "Sub", "Armor");
        car.OwnerCharacterModel = c1;
        var center = Model(Center);
        car.OwnerCharacterModel = c1;
        Assert.Same(center, Model(Center));

        car.OwnerCharacterModel = null;
        // Level 3 would bring Main_2 in Blue, so an unchanged model and colour show that the
        // record is no longer watched.
        Record("Main").Level = 3;
        host.Step();
        Assert.Same(center, Model(Center));
        Assert.Equal("Main_1", Shown(car, Center));
        Assert.Equal("Green", Colour(car, Center));
    }

    [Theory]
    // Level 2 keeps the main weapon's model and only repaints it; level 3 changes it.
    [InlineData("Main", 2, "Main_1", "Blue", false)]
    [InlineData("Main", 3, "Main_2", "Blue", true)]
    public void ALevelRaiseRepaintsOrRemountsOnlyThatWeapon(string weapon, int level, string model, string colour, bool remounted)
    {
        car.OwnerCharacterModel = Car("C1", "Main", "Sub", "Armor");
        var center = Model(Center);
        var left = Model(Left);
        var armour = Model(ArmorFront);
        Record(weapon).Level = level;
        Assert.Equal(model, Shown(car, Center));
        Assert.Equal(colour, Colour(car, Center));
        // A new object, not just a new name, counts as a remount. The left weapon and the armour
        // must stay the same objects, as their records did not change.
        Assert.Equal(remounted, !ReferenceEquals(center, Model(Center)));
        Assert.Same(left, Model(Left));
        Assert.Same(armour, Model(ArmorFront));
    }

    [Fact]
    public void ASecondaryOrArmourLevelRaiseRemountsBothSidesOrAllFiveArmourSlots()
    {
        car.OwnerCharacterModel = Car("C1", "Main", "Sub", "Armor");
        var center = Model(Center);
        // The row gives Sub_Left_2 for level 2, and the right side has to follow with Sub_Right_2.
        Record("Sub").Level = 2;
        Assert.Equal(("Sub_Left_2", "Sub_Right_2"), (Shown(car, Left), Shown(car, Right)));
        Record("Armor").Level = 2;
        // One armour record drives five slots, listed here as front, two left and two right.
        Assert.Equal(["Armor_F_2", "Armor_L_2", "Armor_L_2", "Armor_R_2", "Armor_R_2"],
            new[] { ArmorFront, ArmorLeftFront, ArmorLeftBack, ArmorRightFrount, ArmorRightBack }.Select(s => Shown(car, s)));
        Assert.Equal("Blue", Colour(car, ArmorRightBack));
        Assert.Same(center, Model(Center));
    }

    [Fact]
    public void ACarThePlayerDoesNotOwnKeepsThePartsOfTheCarShownBefore()
    {
        car.OwnerCharacterModel = Car("C1", "Main", "Sub", "Armor");
        var center = Model(Center);
        car.OwnerCharacterModel = Car("C2", "Main2", "Sub2", "", owned: false);
        Assert.Same(center, Model(Center));
        Assert.Equal("Sub_Left_1", Shown(car, Left));
        // Its colours still go on the parts it keeps.
        Assert.Equal("Purple", Colour(car, Center));
    }

    [Fact]
    public void ACarWithoutArmourAfterOneWithKeepsTheArmourShown()
    {
        car.OwnerCharacterModel = Car("C1", "Main", "Sub", "Armor");
        var armour = Model(ArmorFront);
        // C2 brings its own weapons, so those slots change, while the armour slots get no new part
        // and are not cleared.
        car.OwnerCharacterModel = Car("C2", "Main2", "Sub2", "");
        Assert.Equal("Other_Main_1", Shown(car, Center));
        Assert.Equal(("Other_Sub_Left_1", "Other_Sub_Right_1"), (Shown(car, Left), Shown(car, Right)));
        Assert.Same(armour, Model(ArmorFront));
    }

    [Fact]
    public void ACarWithoutArmourShownFirstMountsNothingOnTheArmourSlots()
    {
        // Here no earlier car has left armour behind, so the slots stay empty.
        car.OwnerCharacterModel = Car("C2", "Main2", "Sub2", "");
        Assert.All(new[] { ArmorFront, ArmorLeftFront, ArmorRightBack }, s => Assert.Null(Model(s)));
    }

    [Fact]
    public void TheBodyFollowsTheCarsColourDecoration()
    {
        var c1 = Car("C1", "Main", "Sub", "Armor");
        // Set before binding, so this checks the first paint; the later changes check that the
        // bound car's colour is watched.
        c1.NestCharacterItemMsg!.Color = "DA";
        car.OwnerCharacterModel = c1;
        Assert.Equal("Deco_DA", car.bodyMeshRender!.SharedMaterial.Name);
        c1.NestCharacterItemMsg!.Color = "DB";
        Assert.Equal("Deco_DB", car.bodyMeshRender.SharedMaterial.Name);
        // A colour without a body material leaves the body as it is.
        c1.NestCharacterItemMsg!.Color = "DX";
        Assert.Equal("Deco_DB", car.bodyMeshRender.SharedMaterial.Name);
    }

    [Fact]
    public void TheCarBoundToTheSurroundingInterfaceIsTheCarShown()
    {
        var panel = new SceneObject("panel");
        var context = panel.AddComponent<DataContext>();
        // The display car is placed under the panel and never given a car directly; it has to find
        // the data context among its parents.
        var bound = DisplayCar(parent: panel.Transform);
        var c1 = Car("C1", "Main", "Sub", "Armor");
        context.Source = c1;
        host.Step();
        Assert.Same(c1, bound.OwnerCharacterModel);
        Assert.Equal("Main_1", Shown(bound, Center));
        // Destruction is carried out by the next step. The managed object can still be read after
        // it, which is how the test sees the car released and the binding gone from the context.
        SceneObject.Destroy(bound.SceneObject);
        host.Step();
        Assert.Null(bound.OwnerCharacterModel);
        Assert.Empty(context.BindingList);
    }

    [Fact]
    public void AMissingSlotOrEquipmentIsLoggedAndSkipped()
    {
        using var log = Log.Record();
        // Tank has no mount. Building and repainting each log it once, which makes the two
        // messages counted below.
        Assert.False(car.BuildModelBody(Tank, "Main_1"));
        car.RefreshModelBodyMaterial(Tank, "Green");
        // No weapon in the bag has the id "Nothing". The centre stays empty, but the secondary
        // weapon is still mounted, so one missing part does not stop the rest.
        car.OwnerCharacterModel = Car("C3", "Nothing", "Sub", "");
        Assert.Equal(2, log.Messages.Count(m => m.EndsWith("|Invalid location : Tank", StringComparison.Ordinal)));
        Assert.Contains(log.Messages, m => m.Contains("Equipment Nothing of car C3", StringComparison.Ordinal));
        Assert.Null(Model(Center));
        Assert.Equal("Sub_Left_1", Shown(car, Left));
    }

    [Fact]
    public void TheAsynchronousLoadMountsOnALaterFrame()
    {
        var slot = car.Slot(Top)!;
        car.StartLoadModelBody(slot, "MP_Back_1");
        // The asset name is on the slot at once, while the model and its custom manager arrive in
        // a later frame. Code that reads the slot in between finds a name without a model.
        Assert.Equal("MP_Back_1", slot.assetName);
        Assert.Null(slot.model);
        host.Step(3);
        Assert.Equal("MP_Back_1", slot.model?.Name);
        Assert.NotNull(slot.customManager);
    }
}

/// <summary>
/// Covers the master car, whose parts follow the star level of their records, and the effect the
/// menu scene plays for it.
/// </summary>
public class MasterCarModelTests : CarModelFixture
{
    /// <summary>
    /// Kept as fields because the test raises their levels after the car is mounted.
    /// </summary>
    readonly MasterPartialItem front = new() { ItemID = "F", StarLevel = 1 };
    readonly MasterPartialItem armour = new() { ItemID = "A", StarLevel = 1 };
    readonly ParticleSystem fx;

    public MasterCarModelTests()
    {
        // Names run by star level, star 1 at index 0. Only the front cannon has a second name, so
        // only it can change its model.
        Part("F", MasterPartialCategory.ForntCannon, ["MP_Front_1", "MP_Front_2"], front);
        Part("B", MasterPartialCategory.BackCannon, ["MP_Back_1"], new MasterPartialItem { ItemID = "B", StarLevel = 1 });
        Part("A", MasterPartialCategory.Armor, ["MP_Armor_1"], armour);
        var scene = new SceneObject("menu").AddComponent<MainMenuSceneController>();
        var holder = new SceneObject("fx", scene.Transform);
        // The holder is switched off and PlayOnAwake cleared, so the effect can be playing only if
        // something started it.
        holder.SetActive(false);
        fx = holder.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        scene.masterStarLevelUpFx = fx;
    }

    void Part(string id, MasterPartialCategory category, List<string> names, MasterPartialItem record)
    {
        // The record is shared by the inventory and the model, as the fixture does for weapons.
        bag.InventoryMsg.MasterPartialItems[id] = record;
        var model = new Lanefire.Screens.Meta.MasterPartialItemModel(new MasterPartialItemData { ItemID = id, Category = category, AssetName = names });
        model.SetMasterPartialItem(record);
        bag.MasterPartialItems.Add(model);
    }

    [Fact]
    public void TheMasterCarMountsItsPartsAndPlaysTheEffectOnlyForARemountedPart()
    {
        // No owner car is set: the parts come from the bag during the first frame. The armour part
        // leaves the armour slot checked here empty, and this first mounting must not play the
        // effect.
        var car = DisplayCar(master: true);
        host.Step();
        Assert.Equal(("MP_Front_1", "MP_Back_1"), (Shown(car, Center), Shown(car, Top)));
        Assert.All(new[] { ArmorFront, Left, Right }, s => Assert.Null(car.Slot(s)!.model));
        Assert.False(fx.IsPlaying);

        var back = car.Slot(Top)!.model;
        // The armour has no model on this car, so raising it must not start the effect.
        armour.Level = 2;
        Assert.False(fx.IsPlaying);
        // A star step alone brings the next star's model.
        front.StarLevel = 2;
        Assert.Equal("MP_Front_2", Shown(car, Center));
        front.Level = 2;
        Assert.Equal("MP_Front_2", Shown(car, Center));
        // The back cannon must still be the same object after both changes to the front one.
        Assert.Same(back, car.Slot(Top)!.model);
        Assert.True(fx.IsPlaying);
    }
}
