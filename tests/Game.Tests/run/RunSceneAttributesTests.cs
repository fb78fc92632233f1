/*
 * Fills the client's copies of the player's data, loads the run scene and checks what the car was
 * built with: health, speed, the launcher in each slot, attribute values, weapon colours and the
 * speed gained with difficulty. The data must be in place before LoadRunScene, because the car is
 * put together from it during the load. The copies sit in shared singletons that outlive a test,
 * so Forget empties them before and after each one.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.State;
using Newtonsoft.Json.Linq;

namespace Lanefire.Game.Tests.Run;

/// <summary>The run scene assembles the player's car from the shipped tables and the client's copies of the player.</summary>
public sealed class RunSceneAttributesTests : RunSceneFixture
{
    static PlayerMessage Player => PlayerCharacter.Instance.PlayerMsg;
    static InventoryMessage Bag => BagManager.Instance.InventoryMsg;

    /// <summary>
    /// xUnit makes a new instance for each test, so this clears whatever an earlier test class left
    /// in the singletons.
    /// </summary>
    public RunSceneAttributesTests() => Forget();

    public override void Dispose()
    {
        Forget();
        base.Dispose();
    }

    /// <summary>
    /// Covers the fields these tests write. A test that sets another field of the two messages has
    /// to have it cleared here too, or the value reaches later tests.
    /// </summary>
    static void Forget()
    {
        Player.SelectedCharacter = null;
        Player.EquipedWingman = null;
        Bag.WeaponItems.Clear();
        Bag.PowerupItemDataDic.Clear();
        Bag.WingmanItems.Clear();
    }

    /// <summary>The client's copies as the first push of a new player's save fills them.</summary>
    static void NewPlayer()
    {
        var save = JObject.Parse(ContentTables.ReadText("Data/Local/NewUserData"));
        Player.SelectedCharacter = (string?)save["player"]!["SelectedCharacter"];
        Player.EquipedWingman = (string?)save["player"]!["EquipedWingman"];
        // The save keys its items by id, so the property name becomes the ItemID and the level is
        // the one value read from the entry.
        foreach (var p in ((JObject)save["inventory"]!["WeaponItems"]!).Properties())
            Bag.WeaponItems[p.Name] = new WeaponItem { ItemID = p.Name, Level = (int)p.Value["Level"]! };
        foreach (var p in ((JObject)save["inventory"]!["PowerupItemDataDic"]!).Properties())
            Bag.PowerupItemDataDic[p.Name] = new PowerupItem { ItemID = p.Name, Level = (int)p.Value["Level"]! };
    }

    void AssertAttributes(params (string Key, float Value)[] expected)
    {
        // Compared to four decimals, since the ratios are floats that have been calculated.
        foreach (var (key, value) in expected) Assert.Equal(value, Car.AttributeModifier.GetAttributeValue(key), 4);
    }

    [Fact]
    public void A_new_players_C1_starts_with_its_armour_over_the_base_and_level_4_weapons_in_its_slots()
    {
        NewPlayer();
        // The numbers below hold for C1 alone, so a changed starting car fails here first.
        Assert.Equal("C1", Player.SelectedCharacter);
        LoadRunScene();
        var model = Car.AttributeModel;
        // 100 base + C1_Armor_HP at level 4 (44); C1's fixed health is 0.
        Assert.Equal(144, model.HP);
        Assert.Equal(144, model.MaxHpInt);
        Assert.True(model.FullHP);
        Assert.Equal(22f, model.MoveSpeed);
        // The car and its attribute model must report the same speed.
        Assert.Equal(22f, Car.MoveSpeed);

        Assert.Equal("Launcher_MachineGun_1", Car.GetDefaultLauncher(AppearanceLocation.Center));
        // The damage comes from the ability data stored with the slot, which depends on the
        // weapon's level, and not from the launcher's name.
        Assert.Equal(8.6f, Car.GetDefaultLauncherAbilityData(AppearanceLocation.Center)!.GetAbilityValue("DamagePoint"), 4);
        Assert.Equal("Launcher_SideGun_1", Car.GetDefaultLauncher(AppearanceLocation.Left));
        Assert.Equal("Launcher_SideGun_1", Car.GetDefaultLauncher(AppearanceLocation.Right));
        Assert.Equal(5.4f, Car.GetDefaultLauncherAbilityData(AppearanceLocation.Right)!.GetAbilityValue("DamagePoint"), 4);
        Assert.Equal("Launcher_Armor1_1", Car.GetDefaultLauncher(AppearanceLocation.ArmorRightFrount));
        // This slot takes a wingman's launcher in the next test; here it stays empty.
        Assert.Null(Car.GetDefaultLauncher(AppearanceLocation.ExternalLeft));

        // Power-up 1006 at level 1 heals 20 more; the start-of-run sprint 1007 adds nothing.
        AssertAttributes(("MovingScorePerMinute", 6f), ("Attribute_WeaponAddScoreRatio", 0.04f), ("Prop_HpAddValue", 20f),
            ("GameStartProp_InvincibleSprint", 0f));
        // Sub-level 101: "Hp_Enemy_Normal" at enemy level 1 is 30, its first step adds no health.
        Assert.Equal(30f, Car.PerWeaponMaxDamagePoint);
        Assert.Equal(0.04f, Car.PlayerWeaponAddScoreRatio, 4);
    }

    [Fact]
    public void A_car_with_every_slot_and_a_wingman_equipped_matches_its_rows()
    {
        ChooseLevel(102, StartLevelType.Normal);
        Player.SelectedCharacter = "C3";
        Player.EquipedWingman = "Drone_Missile";
        // The item levels all differ (10, 7, 12, 3 and 4), so a value looked up with another
        // item's level would stand out.
        Bag.WeaponItems["C3_Main"] = new WeaponItem { ItemID = "C3_Main", Level = 10 };
        Bag.WeaponItems["C3_Sub"] = new WeaponItem { ItemID = "C3_Sub", Level = 7 };
        Bag.WeaponItems["C3_Armor"] = new WeaponItem { ItemID = "C3_Armor", Level = 12 };
        Bag.WingmanItems["Drone_Missile"] = new WingmanMessage { ItemID = "Drone_Missile", Level = 3 };
        Bag.PowerupItemDataDic["1006"] = new PowerupItem { ItemID = "1006", Level = 4 };
        LoadRunScene();

        // 100 base + C3's fixed 20 + C3_Armor_HP at level 12 (204).
        Assert.Equal(324, Car.AttributeModel.HP);
        Assert.Equal(324f, Car.AttributeModel.MaxHp);
        Assert.Equal(22f, Car.AttributeModel.MoveSpeed);

        // One sub weapon fills both sides and one armour fills five slots. Those five show the
        // same 204 health, yet the total of 324 above contains it once.
        var slots = new Dictionary<AppearanceLocation, (string Launcher, string Key, float Value)>
        {
            [AppearanceLocation.Center] = ("Launcher_Cannon_2", "DamagePoint", 29f),
            [AppearanceLocation.Left] = ("Launcher_Mine_2", "DamagePoint", 15.4f),
            [AppearanceLocation.Right] = ("Launcher_Mine_2", "DamagePoint", 15.4f),
            [AppearanceLocation.ArmorFront] = ("Launcher_Armor3_2", "HealthPoint", 204f),
            [AppearanceLocation.ArmorLeftFront] = ("Launcher_Armor3_2", "HealthPoint", 204f),
            [AppearanceLocation.ArmorLeftBack] = ("Launcher_Armor3_2", "HealthPoint", 204f),
            [AppearanceLocation.ArmorRightFrount] = ("Launcher_Armor3_2", "HealthPoint", 204f),
            [AppearanceLocation.ArmorRightBack] = ("Launcher_Armor3_2", "HealthPoint", 204f),
            // Drone_Missile at level 3: 10 damage and 1 s more flight.
            [AppearanceLocation.ExternalLeft] = ("Wingman_Missile_Left", "DamagePoint", 10f),
            [AppearanceLocation.ExternalRight] = ("Wingman_Missile_Right", "WingmanTime", 1f),
        };
        foreach (var (slot, (launcher, key, value)) in slots)
        {
            Assert.Equal(launcher, Car.GetDefaultLauncher(slot));
            Assert.Equal(value, Car.GetDefaultLauncherAbilityData(slot)!.GetAbilityValue(key), 4);
        }
        // A slot that no equipped item fills stays empty and gets no default.
        Assert.Null(Car.GetDefaultLauncher(AppearanceLocation.Top));

        // DamagePoint is 0 here because a weapon's damage stays with its slot's ability data and
        // is not added to the car's own attributes.
        AssertAttributes(("MovingScorePerMinute", 10f), ("Attribute_DropRubleAddValue", 2f), ("InvincibleSprintSpeedRatio", 0.04f),
            ("Prop_HpAddValue", 35f), ("DamagePoint", 0f), ("Attribute_WeaponAddScoreRatio", 0.12f));
        // Sub-level 102: enemy level 2 is 44; C3_Main's 0.12 score bonus stays under the sub-level's 0.22.
        Assert.Equal(44f, Car.PerWeaponMaxDamagePoint);
        Assert.Equal(0.12f, Car.PlayerWeaponAddScoreRatio, 4);
    }

    [Theory]
    [InlineData(3, 16, 7)]
    [InlineData(5, 2, 20)]
    public void The_colour_the_garage_shows_for_each_weapons_level_is_the_one_its_run_weapon_wears(int car, int main, int sub)
    {
        ChooseLevel(101, StartLevelType.Normal);
        Player.SelectedCharacter = "C" + car;
        // The armour shares the sub weapon's level, so two numbers per case cover three items.
        var levels = new Dictionary<string, int> { ["C" + car + "_Main"] = main, ["C" + car + "_Sub"] = sub, ["C" + car + "_Armor"] = sub };
        foreach (var (id, level) in levels) Bag.WeaponItems[id] = new WeaponItem { ItemID = id, Level = level };
        LoadRunScene();
        host.Step();

        var tables = Lanefire.Data.GameDataSet.Instance;
        // Levels count from 1 and the colour list from 0: level 16 reads entry 15.
        string Garage(string id) => tables.GetWeaponItemUpgradeData(id)!.ColorName[levels[id] - 1];
        var rig = Car.CustomModelConfig!.bulletLauncherController!;
        // Reads the material from the launcher that really sits in the slot, so the test compares
        // what is shown and not two table lookups.
        string Worn(AppearanceLocation slot) =>
            ((IAppearanceItem)rig.GetSlot(slot)!.ownerLauncher!).AppearanceRenderer()!.SharedMaterial!.Name;
        Assert.Equal(Garage("C" + car + "_Main"), Worn(AppearanceLocation.Center));
        Assert.Equal(Garage("C" + car + "_Sub"), Worn(AppearanceLocation.Left));
        Assert.Equal(Garage("C" + car + "_Sub"), Worn(AppearanceLocation.Right));
        // Armour is found through its pivot on the car's body, where the first child is the fitted
        // piece; the weapons above are reached through their launcher slots.
        var armour = Car.CustomModelConfig!.carVisualDynamicBody!.Find(Lanefire.Content.Models.CarBodies.PivotName(AppearanceLocation.ArmorFront))!;
        Assert.Equal(Garage("C" + car + "_Armor"), armour.GetChild(0).SceneObject.GetComponent<IAppearanceItem>()!.AppearanceRenderer()!.SharedMaterial!.Name);
    }

    [Fact]
    public void The_difficulty_steps_of_the_sub_level_raise_the_models_speed_as_normal_driving_time_passes()
    {
        NewPlayer();
        LoadRunScene();
        host.StepUntil(() => Car.InNomalMovingState, 200);
        // One more step after normal driving begins lets the director reach its first difficulty
        // step.
        host.Step();
        var director = LevelController.Current!;
        // Sub-level 101: the first step needs 0 s and is reached in the first frame of driving; it adds nothing.
        Assert.Equal(1, director.CurrentDifficultyData!.difficultyLevel);
        Assert.Equal(22f, Car.AttributeModel.MoveSpeed);
        var steps = new List<int>();
        // Added after the first step was reached, so the list holds later changes alone.
        director.DifficultyLevelChanged += d => steps.Add(d.difficultyLevel);
        // 24.9 and 25.1 s lie just either side of the second step's 25 s. The clock is
        // NomalGameTime, so the time before normal driving does not count.
        host.StepUntil(() => Car.NomalGameTime > 24.9f, 10_000);
        Assert.Empty(steps);
        // The second needs 25 s and adds 1.
        host.StepUntil(() => Car.NomalGameTime > 25.1f, 100);
        // A single entry shows that the event is raised once for the step and not again in each
        // frame after it.
        Assert.Equal([2], steps);
        // The step's 1 is added to the model's 22.
        Assert.Equal(23f, Car.AttributeModel.MoveSpeed);
    }
}
