/*
 * Checks what Weapons.UpgradeWeaponItem does in the garage: the toast or advert box when no
 * upgrade can be had, the request sent when one can, and what follows a success, up to unlocking
 * the next car. Each test seeds the player's state, sets the tutorial flags where they matter,
 * enters the garage and only then picks up its item models. The last test changes the diamonds
 * instead of upgrading. Results are read after a few host steps from the recorded requests, the
 * last toast, the view models and the service.
 */
using System.ComponentModel;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Garage;

/// <summary>The weapon tab's upgrades against the real game service.</summary>
public sealed class UpgradeTests : GarageFixture
{
    static WeaponItemModel Piece(string id) => Bag.WeaponItemDic[id];

    /// <summary>
    /// Sets all 32 bits in both places that hold tutorial flags, the service's state and the
    /// Director, so the two agree. Call it between Seed and EnterGarage; a test that needs one step
    /// open clears that step's bit in both instead.
    /// </summary>
    void FinishTutorial()
    {
        Service.State.TriggerTutorialState = uint.MaxValue;
        Director.tutorialFlag = uint.MaxValue;
    }

    [Fact]
    public void A_piece_at_its_maximum_toasts_and_sends_nothing()
    {
        // The same million pays for an upgrade of this piece in the success test, so here only the
        // level can be what holds the request back.
        Seed(owned: 1, driven: "C1", gold: 1_000_000, more: () => Service.Inventory.GetWeaponItem("C1_Main")!.Level = MaxLevel("C1_Main"));
        EnterGarage();
        Weapons.UpgradeWeaponItem(Piece("C1_Main"));
        host.Step(3);
        Assert.Equal(Text(TranslationID.GarageMenu_MaxLevel), LastToast);
        Assert.Empty(requests.Calls);
    }

    [Fact]
    public void A_short_balance_offers_the_advert_or_toasts_and_sends_nothing()
    {
        Seed(owned: 1, driven: "C1");
        FinishTutorial();
        EnterGarage();
        var main = Piece("C1_Main");
        // Seed was given no gold, so the balance is short only if this piece is priced in gold.
        Assert.Equal(CurrencyType.Gold, main.UpgradeCurrencyType);
        Weapons.UpgradeWeaponItem(main);
        host.Step(3);
        Assert.Equal(ScreenPanelsContainer.AdShopMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        Assert.Null(LastToast);
        Assert.Empty(requests.Calls);
    }

    [Fact]
    public void During_the_secondary_weapon_tutorial_the_secondary_weapon_is_upgraded_with_no_gold()
    {
        Seed(owned: 1, driven: "C1");
        // The mask clears this one bit and leaves the other flags as Seed set them.
        Service.State.TriggerTutorialState &= ~(uint)TutorialStorageFlag.GarageIntro_UpgradeSubWeapon;
        Director.tutorialFlag &= ~(uint)TutorialStorageFlag.GarageIntro_UpgradeSubWeapon;
        EnterGarage();
        var sub = Piece("C1_Sub");
        var level = sub.CurrentLevel;
        Weapons.UpgradeWeaponItem(sub);
        host.Step(4);
        Assert.Contains("UpgradeItemLevel Weapon C1_Sub", requests.Calls);
        Assert.Equal(level + 1, sub.CurrentLevel);
        Assert.Equal(0, Service.Player.Gold);
    }

    [Fact]
    public void A_success_fires_the_pieces_trigger_lights_the_abilities_it_raised_and_moves_the_bars()
    {
        Seed(owned: 1, driven: "C1", gold: 1_000_000);
        FinishTutorial();
        EnterGarage();
        var main = Piece("C1_Main");
        int levelUps = 0, score = 0, damage = 0, defence = 0;
        main.LevelUpAnimateTrigger.SetEvent += () => levelUps++;
        Cars.ShowUpgradeScoreTrigger.SetEvent += () => score++;
        Cars.ShowUpgrageDamageTrigger.SetEvent += () => damage++;
        Cars.ShowUpgradeDefenceTrigger.SetEvent += () => defence++;
        var bars = Cars.CharacterShowAbilityList;
        // Taken as plain numbers before the upgrade, because the same list is read again
        // afterwards to see which bars moved and from where.
        var (scoreBefore, defenceBefore) = (bars[0].ChangeEndValue, bars[2].ChangeEndValue);
        var level = main.CurrentLevel;

        Weapons.UpgradeWeaponItem(main);
        host.Step(4);
        Assert.Equal(level + 1, main.CurrentLevel);
        Assert.Equal(1, levelUps);
        // The main weapon raises score and damage but not defence, which is why bar 2 must keep
        // its end value below.
        Assert.Equal((1, 1, 0), (score, damage, defence));
        Assert.True(bars[0].ChangeEndValue > scoreBefore);
        Assert.Equal(scoreBefore, bars[0].ChangeStartValue);
        Assert.Equal(defenceBefore, bars[2].ChangeEndValue);
        Assert.True(MainMenuSceneController.Instance!.characterMainLauncherLevelUpFx!.IsPlaying);
        Assert.DoesNotContain(requests.Calls, c => c.StartsWith("BuyItem", StringComparison.Ordinal));
    }

    [Fact]
    public void The_upgrade_that_maxes_the_driven_cars_last_piece_unlocks_the_next_car()
    {
        // Two pieces start at their maximum and the third one level under it, so a single upgrade
        // completes the car: with a maximum of 20, C1_Sub would go from 19 to 20.
        Seed(owned: 1, driven: "C1", gold: 1_000_000, more: () =>
        {
            foreach (var id in (string[])["C1_Main", "C1_Armor"]) Service.Inventory.GetWeaponItem(id)!.Level = MaxLevel(id);
            Service.Inventory.GetWeaponItem("C1_Sub")!.Level = MaxLevel("C1_Sub") - 1;
        });
        FinishTutorial();
        EnterGarage();
        Weapons.UpgradeWeaponItem(Piece("C1_Sub"));
        host.Step(6);
        Assert.Contains("BuyItem Character C2", requests.Calls);
        Assert.Contains("SelectedItem Character C2", requests.Calls);
        Assert.Equal("C2", Service.Player.SelectedCharacter);
    }

    [Fact]
    public void Maxing_the_last_car_of_the_table_unlocks_nothing()
    {
        var cars = Tables.characterDataDictionary.Count;
        // Relies on the ids running from C1 without gaps: a table of 8 cars gives C8.
        var last = "C" + cars;
        Seed(owned: cars, driven: last, gold: 10_000_000, more: () =>
        {
            foreach (var id in (string[])[last + "_Main", last + "_Armor"]) Service.Inventory.GetWeaponItem(id)!.Level = MaxLevel(id);
            Service.Inventory.GetWeaponItem(last + "_Sub")!.Level = MaxLevel(last + "_Sub") - 1;
        });
        FinishTutorial();
        EnterGarage();
        Weapons.UpgradeWeaponItem(Piece(last + "_Sub"));
        host.Step(6);
        // Proves the upgrade went through; without it, the missing BuyItem below could just mean
        // that nothing happened.
        Assert.Contains($"UpgradeItemLevel Weapon {last}_Sub", requests.Calls);
        Assert.True(Piece(last + "_Sub").IsMaxLevel);
        Assert.DoesNotContain(requests.Calls, c => c.StartsWith("BuyItem", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_of_diamonds_alone_refreshes_every_weapons_upgrade_state_and_price()
    {
        Seed(owned: 1, driven: "C1", gold: 100);
        EnterGarage();
        var changed = new Dictionary<WeaponItemModel, HashSet<string>>();
        foreach (var weapon in Bag.WeaponItemDic.Values)
        {
            // Subscribed after the garage is entered, so only later changes are collected. A null
            // property name is kept as "*", which does not satisfy the checks by name below.
            var names = changed[weapon] = [];
            weapon.PropertyChanged += (_, e) => names.Add(e.PropertyName ?? "*");
        }
        Service.Player.Diamond += 25;
        Service.SaveAndPushAll();
        host.Step(3);
        Assert.Equal(25, PlayerCharacter.Instance.Diamond);
        Assert.All(changed.Values, names =>
        {
            Assert.Contains(nameof(WeaponItemModel.CanUpgrade), names);
            Assert.Contains(nameof(WeaponItemModel.UpgradePaymentFormat), names);
        });
        // The driven car's pieces that the gold pays for hold the upgrade red dot.
        Assert.True(RedPointManager.Instance!.CharacterUpgradeIcon);
    }
}
