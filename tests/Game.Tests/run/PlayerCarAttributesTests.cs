/*
 * Checks how a player car's launchers, abilities and attributes are assembled from data tables,
 * the player's selection and the inventory. The Assemble helper runs the assembly, which writes
 * car-wide values into the modifier controller and returns the slots, and then initialises the
 * model from that controller. Tests read slot values from the returned object, car-wide values
 * from the controller, and final health and speed from the model. The base values come from a
 * small component on the same scene object.
 */
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

/// <summary>A car that only gives its base values, standing in for the player and enemy cars.</summary>
public sealed class BaseValuesCar : Component, ICarAttributeOwner
{
    /// <summary>
    /// Health results below build on this 100, for example 165 = 100 + 65, and speeds build on the
    /// 12 of the next field.
    /// </summary>
    public int baseHealthPoint = 100;
    public float defaultMoveSpeed = 12f;
    public CarType carType = CarType.PlayerCar;

    public int BaseHealthPoint => baseHealthPoint;
    public float DefaultMoveSpeed => defaultMoveSpeed;
    public CarType CarType => carType;
}

public sealed class PlayerCarAttributesTests : HostFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so Build runs again each time, and a
    /// test may edit these dictionaries.
    /// </summary>
    readonly GameDataSet tables = AttributeTables.Build();
    readonly SceneObject car = new("PlayerCar");
    readonly AttributeModifierController controller;
    readonly AttributeModel_Player model;

    public PlayerCarAttributesTests()
    {
        car.AddComponent<BaseValuesCar>();
        controller = car.AddComponent<AttributeModifierController>();
        model = car.AddComponent<AttributeModel_Player>();
    }

    /// <summary>
    /// Arguments left out mean no wingman equipped and nothing given for that part of the
    /// inventory. The player's car is not a parameter, so a test that needs another one calls the
    /// assembly itself.
    /// </summary>
    PlayerCarAttributes Assemble(string wingman = "", (string, int)[]? weapons = null, (string, int)[]? powerUps = null,
        (string, int)[]? wingmen = null, GameDataSet? set = null)
    {
        var result = PlayerCarAttributes.Assemble(set ?? tables, AttributeTables.Player(wingman: wingman),
            AttributeTables.Inventory(weapons, powerUps, wingmen), controller);
        // This has to follow the assembly: the model takes its values from what has been put into
        // the controller by then.
        model.InitAttribute(controller);
        return result;
    }

    [Fact]
    public void Fixed_and_armour_health_are_truncated_together_onto_the_base()
    {
        // 40 from the car and 25.5 from the unowned armour at level 1: trunc(65.5) = 65 over 100.
        Assemble();
        Assert.Equal(165, model.HP);
        Assert.Equal(165f, model.MaxHp);
        Assert.Equal(165, model.MaxHpInt);
        Assert.True(model.FullHP);
        Assert.Equal(12f, model.MoveSpeed);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 3f)]
    public void A_collectable_power_up_adds_its_level_value_and_a_start_of_run_one_adds_nothing(int level, float expected)
    {
        // The level 1 case leaves Magnet out of the inventory altogether, so an unowned power-up
        // gives 0. StartSprint is owned at level 3 in both cases and still adds nothing car-wide.
        Assemble(powerUps: level == 1 ? [("StartSprint", 3)] : [("Magnet", level), ("StartSprint", 3)]);
        Assert.Equal(expected, controller.GetAttributeValue("Prop_MagnetDuration"));
        Assert.Equal(0f, controller.GetAttributeValue("GameStartProp_InvincibleSprint"));
    }

    [Fact]
    public void Slots_take_launchers_and_abilities_at_the_owned_level_with_one_key_adding_up()
    {
        var slots = Assemble(weapons: [("Main", 3), ("Sub", 2)]);
        Assert.Equal("Launcher_Main_3", slots.GetDefaultLauncher(AppearanceLocation.Center));
        // Two abilities of the level 3 weapon share the key DamagePoint, and the slot reports
        // their sum, 10, not the last one read.
        Assert.Equal(7f + 3f, slots.GetDefaultLauncherAbilityData(AppearanceLocation.Center)!.GetAbilityValue("DamagePoint"));
        Assert.Equal(0.3f, slots.GetDefaultLauncherAbilityData(AppearanceLocation.Center)!.GetAbilityValue("Attribute_WeaponAddScoreRatio"));
        // One secondary weapon fills both sides, with the same launcher and the same ability
        // values.
        foreach (var side in (AppearanceLocation[])[AppearanceLocation.Left, AppearanceLocation.Right])
        {
            Assert.Equal("Launcher_Sub_2", slots.GetDefaultLauncher(side));
            Assert.Equal(4f, slots.GetDefaultLauncherAbilityData(side)!.GetAbilityValue("DamagePoint"));
        }
        foreach (var armour in (AppearanceLocation[])[AppearanceLocation.ArmorFront, AppearanceLocation.ArmorLeftBack,
                     AppearanceLocation.ArmorLeftFront, AppearanceLocation.ArmorRightBack, AppearanceLocation.ArmorRightFrount])
        {
            // The inventory has no armour, so its five slots use level 1.
            Assert.Equal("Launcher_Armour_1", slots.GetDefaultLauncher(armour));
            Assert.Equal(25.5f, slots.GetDefaultLauncherAbilityData(armour)!.GetAbilityValue("HealthPoint"));
        }
        // Slots that nothing fills answer null, for the launcher and for the ability data alike.
        Assert.Null(slots.GetDefaultLauncher(AppearanceLocation.Top));
        Assert.Null(slots.GetDefaultLauncherAbilityData(AppearanceLocation.Tank));

        // Owned weapons add only their global abilities car-wide, at their level; slot damage stays in the slot.
        Assert.Equal(0.3f, controller.GetAttributeValue("Attribute_WeaponAddScoreRatio"));
        Assert.Equal(2f, controller.GetAttributeValue("Attribute_DropRubleAddValue"));
        Assert.Equal(0f, controller.GetAttributeValue("DamagePoint"));
        Assert.Equal(6f, controller.GetAttributeValue("MovingScorePerMinute"));
    }

    [Fact]
    public void Unowned_weapons_count_at_level_1_in_their_slots_and_add_nothing_car_wide()
    {
        // The slot still works without ownership, with 6 damage at level 1, but the car-wide score
        // and rubble bonuses stay at 0.
        var slots = Assemble();
        Assert.Equal("Launcher_Main_1", slots.GetDefaultLauncher(AppearanceLocation.Center));
        Assert.Equal(6f, slots.GetDefaultLauncherAbilityData(AppearanceLocation.Center)!.GetAbilityValue("DamagePoint"));
        Assert.Equal(0f, controller.GetAttributeValue("Attribute_WeaponAddScoreRatio"));
        Assert.Equal(0f, controller.GetAttributeValue("Attribute_DropRubleAddValue"));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("NoSuchWingman", false)]
    [InlineData("Wing", true)]
    public void Wingman_slots_need_an_equipped_wingman_with_a_row(string wingman, bool slotted)
    {
        // Wing is owned at level 2 in all three cases, so the empty slots of the first two come
        // from what is equipped and not from what is owned.
        var slots = Assemble(wingman, wingmen: [("Wing", 2)]);
        Assert.Equal(slotted ? "Wing_Left" : null, slots.GetDefaultLauncher(AppearanceLocation.ExternalLeft));
        Assert.Equal(slotted ? "Wing_Right" : null, slots.GetDefaultLauncher(AppearanceLocation.ExternalRight));
        if (!slotted) return;
        foreach (var side in (AppearanceLocation[])[AppearanceLocation.ExternalLeft, AppearanceLocation.ExternalRight])
        {
            var ability = slots.GetDefaultLauncherAbilityData(side)!;
            Assert.Equal(3f, ability.GetAbilityValue("WingmanTime"));
            Assert.Equal(20f, ability.GetAbilityValue("DamagePoint"));
        }
    }

    [Fact]
    public void Empty_ids_and_missing_upgrade_rows_skip_their_slot_with_a_warning()
    {
        var row = tables.characterDataDictionary["Car"];
        // The row is replaced by a copy in which the secondary weapon is blank, which tests the
        // empty id. Removing the armour's upgrade row below tests the other way a slot can fail.
        tables.characterDataDictionary["Car"] = new CharacterItemData
        {
            ItemID = row.ItemID, MasterWeapon = row.MasterWeapon, SecondlyWeapon = "", Armor = row.Armor, FixedAbilitys = row.FixedAbilitys,
        };
        tables.weaponUpgradeDataDictionary.Remove("Armour");
        PlayerCarAttributes slots = null!;
        var log = FixtureQuiet(() => slots = Assemble());
        // One slot that cannot be filled does not stop the others.
        Assert.Equal("Launcher_Main_1", slots.GetDefaultLauncher(AppearanceLocation.Center));
        Assert.Null(slots.GetDefaultLauncher(AppearanceLocation.Left));
        Assert.Null(slots.GetDefaultLauncher(AppearanceLocation.ArmorFront));
        // The armour's 25.5 is gone with its row, leaving the base 100 and the car's fixed 40.
        Assert.Equal(140, model.HP);
        Assert.Contains(log, e => e.Severity == LogSeverity.Warning && e.Message.Contains("slot Left"));
        Assert.Contains(log, e => e.Severity == LogSeverity.Warning && e.Message.Contains("Armour"));
    }

    /// <summary>
    /// Both cases give no slots and plain base health, without even the fixed 40. The difference is
    /// the log: an unknown id is reported, while an empty one is accepted silently.
    /// </summary>
    [Theory]
    [InlineData("Nope", true)]
    [InlineData("", false)] // no profile yet: a run scene opened on its own
    public void An_unknown_or_missing_car_runs_on_its_base_values(string selected, bool warned)
    {
        PlayerCarAttributes slots = null!;
        var log = FixtureQuiet(() => slots = PlayerCarAttributes.Assemble(tables, AttributeTables.Player(selected), AttributeTables.Inventory(), controller));
        // The helper is bypassed here to choose the car, so the model has to be initialised by
        // hand.
        model.InitAttribute(controller);
        Assert.Equal(100, model.HP);
        Assert.Null(slots.GetDefaultLauncher(AppearanceLocation.Center));
        Assert.Equal(warned, log.Any(e => e.Severity == LogSeverity.Warning));
    }

    [Fact]
    public void One_hit_is_capped_at_an_ordinary_enemy_of_the_lowest_level_and_the_score_bonus_by_the_sub_level()
    {
        var subLevel = tables.subLevelDataDic[101];
        // Level 2 of "Hp_Enemy_Normal" is 80, raised by the first step's 0.5.
        Assert.Equal(120f, PlayerCarAttributes.PerWeaponMaxDamagePoint(tables, subLevel));

        Assemble(weapons: [("Main", 2)]);
        Assert.Equal(0.2f, PlayerCarAttributes.PlayerWeaponAddScoreRatio(controller, subLevel), 5);
        // The level 2 weapon's 0.2 is under the sub-level's limit and passes unchanged. Adding
        // another 0.2 makes 0.4, which is cut to 0.25.
        controller.AddAttributeValue("Attribute_WeaponAddScoreRatio", 0.2f);
        Assert.Equal(0.25f, PlayerCarAttributes.PlayerWeaponAddScoreRatio(controller, subLevel), 5);
    }

    [Fact]
    public void Difficulty_steps_replace_each_other_and_none_returns_to_the_default()
    {
        Assemble();
        model.OnDifficultyLevelChangedCallBack(new LevelDifficultyData { SpeedUpValue = 2f });
        Assert.Equal(14f, model.MoveSpeed);
        // The second step gives 12 + 3 = 15 and not 17, because the first step's 2 is taken away
        // before the 3 applies. A null step removes the 3 as well.
        model.OnDifficultyLevelChangedCallBack(new LevelDifficultyData { SpeedUpValue = 3f });
        Assert.Equal(15f, model.MoveSpeed);
        model.OnDifficultyLevelChangedCallBack(null);
        Assert.Equal(12f, model.MoveSpeed);
    }

    /// <summary>
    /// Runs the action while log entries are recorded and hands them back, so that a test can check
    /// for warnings as well as for the result.
    /// </summary>
    static IReadOnlyList<LogEntry> FixtureQuiet(Action act)
    {
        using var record = Log.Record(LogSeverity.Warning);
        act();
        return record.Entries;
    }
}
