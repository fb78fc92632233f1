/*
 * Checks the item models over small tables, with the records that the models watch built by hand.
 * A test builds a model from a table row, hands it a record, then changes the record and reads the
 * model's properties, so the results come through change notifications as well as through the
 * first read. Player money, the bag, the game state and the tutorial director are reached through
 * process-wide instances, which is why the constructor fills the texts and Dispose puts shared
 * values back. Expected strings follow from the texts and prices set up here.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Data;
using Lanefire.Game.Tests.Service;
using Lanefire.Game.Tests.Shell.Localisation;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using static Lanefire.Game.Tests.Screens.Run.Models.ModelFixture;

namespace Lanefire.Game.Tests.Screens.Meta.Inventory;

/// <summary>The car, weapon, decoration and ability models over small tables.</summary>
public sealed class ItemModelTests : IDisposable
{
    /// <summary>
    /// W1 has ten looks but just two prices and three ability values. The lists start at row 1, so
    /// the first entry belongs to level 1: upgrading at level 1 costs 100 gold, at level 2 it costs
    /// 5 diamonds, and level 3 has damage 7.5. W2 and A1 carry a side mark in their first asset
    /// name and none in the second, which the side test relies on.
    /// </summary>
    const string Weapons = """
        { "WeaponItems": [
            { "ItemType": "Weapon", "ItemID": "W1", "Category": "Master", "Name": "w1", "IconName": "w1i" },
            { "ItemType": "Weapon", "ItemID": "W2", "Category": "Secondly" },
            { "ItemType": "Weapon", "ItemID": "A1", "Category": "Armor" }
          ],
          "WeaponItemUpgrade": [
            { "ItemID": "W1", "MaxLevel": 10, "WeaponAbility": ["W1_DMG"],
              "AssetName": ["w1_1", "w1_2", "w1_3", "w1_4", "w1_5", "w1_6", "w1_7", "w1_8", "w1_9", "w1_10"],
              "ColorName": ["c1", "c2", "c3", "c4", "c5", "c6", "c7", "c8", "c9", "c10"],
              "CurrencyColumn": { "rowStart": 1, "valueList": [{ "Currency": "Gold", "Price": 100 }, { "Currency": "Diamond", "Price": 5 }] } },
            { "ItemID": "W2", "MaxLevel": 2, "AssetName": ["Sub_Left_1_Left_", "Sub_2"], "ColorName": ["s1", "s2"],
              "CurrencyColumn": { "rowStart": 1, "valueList": [{ "Currency": "Gold", "Price": 10 }] } },
            { "ItemID": "A1", "MaxLevel": 2, "AssetName": ["Armor_F_1_F_", "Armor_2"], "ColorName": ["a1", "a2"],
              "CurrencyColumn": { "rowStart": 1, "valueList": [{ "Currency": "Gold", "Price": 10 }] } }
          ],
          "WeaponAbility": [
            { "ItemID": "W1_DMG", "AbilityAttribute": "DamagePoint", "AbilityValues": { "rowStart": 1, "valueList": [5, 6, 7.5] } }
          ] }
        """;

    readonly LocalisationHost host = new();
    readonly GameDataSet tables = FixtureTables.Load("Common/WeaponItems", Weapons);
    readonly FakeTexts texts = new();

    /// <summary>
    /// The price format takes the icon first and the amount second, so 100 gold reads
    /// "ICON_qian:100". The expected strings in the tests are built from these texts and change
    /// with them.
    /// </summary>
    public ItemModelTests()
    {
        texts.ById[TranslationID.GarageMenu_CarNotOwned] = "Unlock the car first";
        texts.ById[TranslationID.GarageMenu_PriceFormat] = "{0}:{1}";
        texts.ById[TranslationID.GarageMenu_CarUnlockLevel] = "Car level {0}";
        texts.ById[TranslationID.GarageMenu_UpgradeFree] = "Free";
    }

    /// <summary>
    /// These values live in shared instances and would leak into the next test: leftover gold would
    /// turn a refused upgrade into an allowed one, and a leftover colour or decal id would break
    /// the rows that expect null. The host goes last, after the shared state is put back.
    /// </summary>
    public void Dispose()
    {
        PlayerCharacter.Instance.PlayerMsg.TotalLevel.CharacterTotalLevel = 0;
        PlayerCharacter.Instance.PlayerMsg.Gold = 0;
        PlayerCharacter.Instance.PlayerMsg.Diamond = 0;
        GameStateManager.Instance.needUnlockColorID = null;
        GameStateManager.Instance.needUnlockDecalID = null;
        host.Dispose();
    }

    /// <summary>
    /// A null status attaches no record at all, which differs from a record that says Lock; both
    /// leave the car not owned.
    /// </summary>
    CharacterItemModel Car(string id, ItemLockStatus? status)
    {
        var car = new CharacterItemModel(tables.GetCharacterItemData(id)!, texts);
        if (status is { } lockStatus) car.SetCharacterItemModelMsg(new CharacterItem { ItemID = id, LockStatus = lockStatus });
        return car;
    }

    /// <summary>
    /// The car is set in the initialiser, before the record arrives, so the first evaluation of
    /// price and upgrade state already sees the car. A null car gives a weapon that no car vouches
    /// for.
    /// </summary>
    WeaponItemModel Weapon(string id, int level, CharacterItemModel? car)
    {
        var weapon = new WeaponItemModel(tables.GetWeaponItemData(id)!, tables, texts) { RequireCharacterModel = car };
        weapon.SetWeaponItemMsg(new WeaponItem { ItemID = id, Level = level });
        return weapon;
    }

    /// <summary>
    /// The step index is level - 1 held between 0 and 9: level 0 and level 1 both give index 0,
    /// level 5 gives index 4 and "w1_5", and level 12 stays at index 9. The description is not
    /// clamped, so level 12 reads as 12 out of 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "w1_1", "c1")]
    [InlineData(1, 0, "w1_1", "c1")]
    [InlineData(5, 4, "w1_5", "c5")]
    [InlineData(10, 9, "w1_10", "c10")]
    [InlineData(12, 9, "w1_10", "c10")]
    public void Asset_names_follow_the_level_clamped_to_the_upgrade_steps(int level, int progress, string asset, string colour)
    {
        var weapon = Weapon("W1", level, null);
        Assert.Equal((progress, asset, colour), (weapon.LevelProgress, weapon.AssetName, weapon.ColorName));
        Assert.Equal(level >= 10, weapon.IsMaxLevel);
        Assert.Equal($"{level} / <color=black>10</color>", weapon.LevelDesc);
    }

    /// <summary>
    /// The first row swaps both "Left" marks for "Right", not just the first one. In the third row
    /// "F" becomes "L" for the left side and "R" for the right. A name without the mark passes
    /// through unchanged, so W2's armor names equal its own asset name.
    /// </summary>
    [Theory]
    [InlineData("W2", 1, "Sub_Right_1_Right_", "Sub_Left_1_Left_", "Sub_Left_1_Left_")]
    [InlineData("W2", 2, "Sub_2", "Sub_2", "Sub_2")]
    [InlineData("A1", 1, "Armor_F_1_F_", "Armor_L_1_L_", "Armor_R_1_R_")]
    [InlineData("A1", 2, "Armor_2", "Armor_2", "Armor_2")]
    public void Sides_replace_every_side_mark_and_names_without_one_serve_both(string id, int level, string right,
        string armorLeft, string armorRight)
    {
        var weapon = Weapon(id, level, null);
        Assert.Equal(right, weapon.SecondlyWeaponRightAssetName);
        Assert.Equal((armorLeft, armorRight), (weapon.ArmorLeftAssetName, weapon.ArmorRightAssetName));
        Assert.Equal(weapon.ColorName, weapon.SecondlyWeaponRightColorName);
    }

    /// <summary>
    /// The rows break one condition at a time: a locked car despite plenty of gold, 99 gold against
    /// a price of 100, then exactly 100, which is enough, and last the top level with gold to
    /// spare. A locked car also replaces the price with the hint and brings the cost to 0.
    /// </summary>
    [Theory]
    [InlineData(ItemLockStatus.Lock, 1, 1_000_000, false, "Unlock the car first", 0)]
    [InlineData(ItemLockStatus.Unlock, 1, 99, false, "ICON_qian:100", 100)]
    [InlineData(ItemLockStatus.Unlock, 1, 100, true, "ICON_qian:100", 100)]
    [InlineData(ItemLockStatus.Unlock, 10, 1_000_000, false, "ICON_qian:100", 100)]
    public void A_weapon_can_be_upgraded_only_on_an_owned_car_below_its_top_with_the_price_in_hand(ItemLockStatus car,
        int level, long gold, bool can, string price, int cost)
    {
        PlayerCharacter.Instance.PlayerMsg.Gold = gold;
        var weapon = Weapon("W1", level == 10 ? 1 : level, Car("C1", car));
        // The weapon starts at level 1 and is raised through its record, because the table has no
        // price for level 10. The row expects the price read at level 1 to remain while the
        // upgrade is refused.
        if (level == 10) weapon.NestWeaponItemMsg.Level = 10;
        Assert.Equal(can, weapon.CanUpgrade);
        Assert.Equal((price, cost), (weapon.UpgradePaymentFormat, weapon.UpgradeCost));
        Assert.False(Weapon("W1", 1, null).CanUpgrade);
    }

    /// <summary>
    /// Without a director the level alone decides. With one, a weapon at its top is skipped only
    /// when the BuyCar flag is set, so flag word 0 with level 10 gives false.
    /// </summary>
    [Theory]
    [InlineData(null, 10, true)]
    [InlineData(null, 3, false)]
    [InlineData(0u, 10, false)]
    [InlineData((uint)TutorialStorageFlag.BuyCar, 10, true)]
    public void The_tutorial_skips_a_weapon_at_its_top_once_a_car_is_bought(uint? tutorialFlag, int level, bool skip)
    {
        // The pattern matches 0 but not null, so the 0 row does create a director with nothing
        // saved, while the null rows run without one.
        if (tutorialFlag is { } flag) new SceneObject("Tutorial").AddComponent<Lanefire.Screens.Run.GameTutorialManager>().tutorialFlag = flag;
        Assert.Equal(skip, Weapon("W1", level, null).TutorialShouldSkip);
    }

    [Fact]
    public void A_level_change_prices_the_next_level_and_re_reads_every_property()
    {
        // One diamond short of the 5 that level 2 costs, so the final check fails on money and not
        // on level or ownership.
        PlayerCharacter.Instance.PlayerMsg.Diamond = 4;
        var weapon = Weapon("W1", 1, Car("C1", ItemLockStatus.Unlock));
        var names = Watch(weapon);
        weapon.NestWeaponItemMsg.Level = 2;
        Assert.Contains("<all>", names);
        Assert.Equal(("ICON_zuanshi:5", 5, CurrencyType.Diamond, 2), (weapon.UpgradePaymentFormat, weapon.UpgradeCost, weapon.UpgradeCurrencyType, weapon.CurrentLevel));
        Assert.False(weapon.CanUpgrade);
    }

    /// <summary>
    /// Without a record the car still shows its price and unlock level, since both come from its
    /// table row. The watch starts after the record is attached, so the exact list proves that the
    /// unlock raises one notification, for ownership alone.
    /// </summary>
    [Fact]
    public void A_car_is_owned_once_its_record_unlocks_and_shows_its_price_and_unlock_level()
    {
        var car = Car("C2", null);
        Assert.False(car.IsOwnItem);
        Assert.Equal(("ICON_zuanshi:200", "Car level 5"), (car.PaymentFormat, car.UnlockDescription));
        var record = new CharacterItem { ItemID = "C2" };
        car.SetCharacterItemModelMsg(record);
        var names = Watch(car);
        record.LockStatus = ItemLockStatus.Unlock;
        Assert.Equal(["IsOwnItem"], names);
        Assert.True(car.IsOwnItem);
        Assert.Equal("Car level 5", car.UnlockDescription);
        Assert.Equal("", Car("C1", ItemLockStatus.Unlock).UnlockDescription);
    }

    /// <summary>
    /// A row that asks for no total level says nothing of one (not "level 0"); a car is offered for its price once the
    /// service would sell it: its total level reached and the car its row names before it owned.
    /// </summary>
    [Theory]
    [InlineData("C1", 0, null, "", true)]
    [InlineData("C2", 4, ItemLockStatus.Unlock, "Car level 5", false)]
    [InlineData("C2", 5, null, "Car level 5", false)]
    [InlineData("C2", 5, ItemLockStatus.Unlock, "Car level 5", true)]
    public void A_locked_cars_requirement_line_and_its_offer_follow_the_requirements_of_its_row(string id, int totalLevel,
        ItemLockStatus? before, string requirement, bool offered)
    {
        // C2 needs total level 5 and C1 owned. At level 4 the first condition fails, at level 5
        // with an empty bag the second fails, and the last row meets both. C1 asks for neither, so
        // it is offered at level 0.
        PlayerCharacter.Instance.PlayerMsg.TotalLevel.CharacterTotalLevel = totalLevel;
        var bag = BagManager.Instance.CharacterItemDic;
        // The bag is shared, so it is emptied before use and again at the end; a C1 left by
        // another test would satisfy C2's condition unasked.
        bag.Clear();
        if (before is { } status) bag["C1"] = Car("C1", status);
        var car = Car(id, null);
        Assert.Equal((requirement, offered), (car.UnlockDescription, car.CanPayment));
        // Owning the car ends the offer, even where the requirements are met.
        car.SetCharacterItemModelMsg(new CharacterItem { ItemID = id, LockStatus = ItemLockStatus.Unlock });
        Assert.False(car.CanPayment);
        bag.Clear();
    }

    /// <summary>While the tutorial's lesson on the secondary weapon is pending the service upgrades it free: its button
    /// says so and asks for nothing; once the lesson is saved it shows and asks its price again.</summary>
    [Fact]
    public void The_secondary_weapon_shows_free_during_its_lesson_and_its_price_after()
    {
        // The new director has no flags saved, so the lesson is pending. No gold is given in this
        // test: the upgrade is possible at first only because it is free, and impossible
        // afterwards because 10 gold are missing.
        var director = new SceneObject("Tutorial").AddComponent<Lanefire.Screens.Run.GameTutorialManager>();
        var car = Car("C1", ItemLockStatus.Unlock);
        var sub = Weapon("W2", 1, car);
        Assert.Equal(("Free", 0, true), (sub.UpgradePaymentFormat, sub.UpgradeCost, sub.CanUpgrade));
        Assert.Equal("ICON_qian:100", Weapon("W1", 1, car).UpgradePaymentFormat);
        director.tutorialFlag = (uint)TutorialStorageFlag.GarageIntro_UpgradeSubWeapon;
        // The flag word is written directly, so the price has to be worked out again by this call
        // before the texts are read.
        sub.RefreshUpgradePaymentForamt();
        Assert.Equal(("ICON_qian:10", 10, false), (sub.UpgradePaymentFormat, sub.UpgradeCost, sub.CanUpgrade));
    }

    [Fact]
    public void After_a_language_switch_a_car_not_owned_shows_its_price_and_unlock_texts_in_the_new_language()
    {
        var locked = Car("C2", null);
        var owned = Car("C1", ItemLockStatus.Unlock);
        // Reads the texts once in the old language, so that a value kept from this read would show
        // up as stale after the switch.
        _ = (locked.PaymentFormat, locked.UnlockDescription, owned.UnlockDescription);
        var names = Watch(locked);
        // The new texts must be in place before SetLanguage, since the switch is what makes the
        // model read them again. The swapped placeholders show that the whole format is applied
        // anew.
        texts.ById[TranslationID.GarageMenu_PriceFormat] = "{1} {0}";
        texts.ById[TranslationID.GarageMenu_CarUnlockLevel] = "Stufe {0}";
        Localization.Instance.SetLanguage(Language.DEU);
        Assert.Equal(("200 ICON_zuanshi", "Stufe 5"), (locked.PaymentFormat, locked.UnlockDescription));
        Assert.Equal(["<all>"], names);
        Assert.Equal("", owned.UnlockDescription);
    }

    /// <summary>
    /// D1 is recorded as a colour and D9 as a decal, never both. The record is attached first and
    /// its status changed after, because the change to Unlock is what leaves the id behind; Lock
    /// leaves both null.
    /// </summary>
    [Theory]
    [InlineData("D1", ItemLockStatus.Unlock, "D1", null)]
    [InlineData("D9", ItemLockStatus.Unlock, null, "D9")]
    [InlineData("D1", ItemLockStatus.Lock, null, null)]
    public void An_unlock_records_the_decoration_whose_animation_is_owed(string id, ItemLockStatus status, string? colour, string? decal)
    {
        var decoration = new DecorateItemModel(tables.GetDecorateItemData(id)!, tables, texts);
        var record = new DecorateItem { ItemID = id };
        decoration.SetDecorateItemMsg(record);
        record.LockStatus = status;
        Assert.Equal((colour, decal), (GameStateManager.Instance.needUnlockColorID, GameStateManager.Instance.needUnlockDecalID));
    }

    [Theory]
    [InlineData(ItemLockStatus.Unlock, 1)]
    [InlineData(ItemLockStatus.Lock, 0)]
    public void A_new_decoration_asks_for_its_red_dot_only_when_its_car_is_owned(ItemLockStatus car, int dots)
    {
        var holder = new SceneObject("RedPoints");
        // The holder stays inactive while the manager is added, so its name graph is chosen before
        // the manager becomes active.
        holder.SetActive(false);
        var manager = holder.AddComponent<RedPointManager>();
        manager.UseOwnNameGraph();
        holder.SetActive(true);
        var decoration = new DecorateItemModel(tables.GetDecorateItemData("D1")!, tables, texts) { RequireCharacterModel = Car("C1", car) };
        var record = new DecorateItem { ItemID = "D1" };
        decoration.SetDecorateItemMsg(record);
        var names = Watch(decoration);

        record.IsNew = true;
        Assert.Equal(["IsNewFlag"], names);
        Assert.Equal(dots, manager.GetCount(ObserverType.NewCharacterColor));
        record.IsNew = false;
        Assert.Equal(0, manager.GetCount(ObserverType.NewCharacterColor));
        Assert.Equal("<color=\"#00000000\"><quad name=ICON_qian size=60 /></color>500", decoration.CurrencyUnlockCostDesc);
    }

    /// <summary>
    /// Health 120.5 comes from the car, as W1 grants damage only, and an unknown attribute gives 0.
    /// Attaching and loading do not call back; the change to level 3 does so once and brings 7.5.
    /// Once the weapon is cleared, its drop to level 2 neither calls back nor replaces 7.5 with 6.
    /// </summary>
    [Fact]
    public void Abilities_sum_the_car_and_its_weapons_and_follow_a_level_change()
    {
        var car = Car("C1", ItemLockStatus.Unlock);
        var weapon = Weapon("W1", 1, car);
        var ability = new CharacterShowAbilityItemModel(car);
        var calls = 0;
        ability.SetWeaponModel(weapon, _ => calls++);
        ability.LoadAbilityData();
        Assert.Equal((120.5f, 5f, 0f), (ability.GetAbilityValue("HealthPoint"), ability.GetAbilityValue("DamagePoint"), ability.GetAbilityValue("Nothing")));

        weapon.NestWeaponItemMsg.Level = 3;
        Assert.Equal((120.5f, 7.5f, 1), (ability.GetAbilityValue("HealthPoint"), ability.GetAbilityValue("DamagePoint"), calls));
        ability.ClearWeaponModel();
        weapon.NestWeaponItemMsg.Level = 2;
        Assert.Equal((7.5f, 1), (ability.GetAbilityValue("DamagePoint"), calls));
    }
}
