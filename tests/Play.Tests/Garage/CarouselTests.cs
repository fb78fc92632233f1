/*
 * Drives the garage screen frame by frame and checks what its view models, the stage and the
 * recorded service calls show. Tests call Seed first to fix the owned and driven cars, then open
 * the garage through EnterGarage, a pushed screen state or the hub's command. Moves of the
 * carousel page wait a number of frames after opening or closing, so the checks step the host to
 * either side of that delay. Cars, Weapons and Frame are read afresh after each step, while table
 * rows, the car to jump to and the weapon models outlive a single visit and need care between
 * checks.
 */
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Garage;

/// <summary>The garage's car carousel over the booted main menu and the real game service.</summary>
public sealed class CarouselTests : GarageFixture
{
    [Fact]
    public void The_carousel_lists_the_driven_car_and_every_later_one_and_browsing_sends_nothing()
    {
        Seed(owned: 3, driven: "C3");
        // The expected list keeps the table's own key order and starts at the driven car, so C1
        // and C2 drop out although they are owned.
        var later = Tables.characterDataDictionary.Keys.SkipWhile(id => id != "C3").ToArray();
        Assert.Equal(later, Listed);
        EnterGarage();
        Assert.Equal(0, Cars.SelectedItemIndex);
        Assert.Equal("C3", Cars.CurSelectCharacter!.ItemID);
        Assert.True(Cars.IsUnlock);
        Assert.False(Cars.IsShowLeftSwitch);
        Assert.True(Cars.IsShowRightSwitch);

        // The second page has neighbours on both sides, so this step needs at least three listed
        // cars; with two, the right switch would already be gone.
        Cars.SelectedItemIndex = 1;
        Assert.True(Cars.IsShowLeftSwitch);
        Assert.True(Cars.IsShowRightSwitch);
        Assert.False(Cars.IsUnlock);
        Assert.Equal(Bag.CharacterItemDic["C4"].Name, Cars.RoleName);
        // The weapon tab follows the browsed car; its pieces are not the player's to upgrade.
        Assert.Equal(["C4_Armor", "C4_Main", "C4_Sub"], Weapons.WeaponItemList.Select(w => w.ItemID));
        Assert.All(Weapons.WeaponItemList, w => Assert.False(w.UpgradeCommand!.CanExecute()));

        Cars.SelectedItemIndex = later.Length - 1;
        Assert.True(Cars.IsShowLeftSwitch);
        Assert.False(Cars.IsShowRightSwitch);
        host.Step(3);
        // Browsing changes only the index on the client: no purchase or selection call may be
        // recorded, and the player's selected car stays C3.
        Assert.DoesNotContain(requests.Calls, c => c.StartsWith("BuyItem", StringComparison.Ordinal) || c.StartsWith("SelectedItem", StringComparison.Ordinal));
        Assert.Equal("C3", Service.Player.SelectedCharacter);

        // Leaving while a later car is browsed brings the carousel back to the driven car once its pages stand.
        Frame.CloseCommand!.Execute();
        // One frame short of the delay the index must still be the browsed one; the two further
        // steps cross the delay, and only then is it back at 0.
        host.Step(CharacterViewModel.PageDelayFrames - 1);
        Assert.Equal(later.Length - 1, Cars.SelectedItemIndex);
        host.Step(2);
        Assert.Equal(0, Cars.SelectedItemIndex);
        Assert.Equal(["C3_Armor", "C3_Main", "C3_Sub"], Weapons.WeaponItemList.Select(w => w.ItemID));
    }

    [Fact]
    public void Entering_with_a_car_just_unlocked_goes_to_its_page_five_frames_later_and_leaving_forgets_it()
    {
        Seed(owned: 3, driven: "C3");
        // Set before the screen is pushed, because entering is what reads it.
        CharacterViewModel.NewUnlockCarID = "C5";
        ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.GarageMenu);
        host.Step(CharacterViewModel.PageDelayFrames - 1);
        Assert.Equal(0, Cars.SelectedItemIndex);
        host.Step(2);
        // With C3 driven the list runs C3, C4, C5, so C5 stands at index 2.
        Assert.Equal(2, Cars.SelectedItemIndex);
        Assert.Equal("C5", Cars.CurSelectCharacter!.ItemID);

        LeaveGarage();
        Assert.Null(CharacterViewModel.NewUnlockCarID);
        Assert.Equal(0, Cars.SelectedItemIndex);

        // A car the carousel does not list moves nothing.
        CharacterViewModel.NewUnlockCarID = "C1";
        EnterGarage();
        Assert.Equal(0, Cars.SelectedItemIndex);
    }

    [Fact]
    public void The_bars_show_the_browsed_cars_values_and_a_bar_whose_base_value_is_zero_shows_zero()
    {
        var row = Tables.GetCharacterItemData("C3")!;
        // A copy is needed because the next line removes entries from the row's own list; the
        // finally block refills that same list, so later tests see the full row even when an
        // assertion fails.
        var kept = row.FixedAbilitys.ToList();
        row.FixedAbilitys.RemoveAll(a => a.AbilityID == CharacterViewModel.DamageBaseValue);
        try
        {
            Seed(owned: 3, driven: "C3");
            EnterGarage();
            var bars = Cars.CharacterShowAbilityList;
            Assert.Equal(6, bars.Count);
            Assert.All(bars, b => Assert.InRange(b.ChangeEndValue, 0.01f, 1f));
            // Score: the bar's fraction times its base value, truncated.
            var scoreBase = row.FixedAbilitys.Single(a => a.AbilityID == CharacterViewModel.ScoreBaseValue).AbilityValue;
            // The cast drops the fraction: 0.5 of a base of 25 would be 12, not 13.
            Assert.Equal((int)(bars[0].ChangeEndValue * scoreBase), bars[0].AbilityValue);
            Assert.True(bars[0].AbilityValue > 0);
            // Bars 1 and 4 are the damage pair, current and target. Their base entry was removed
            // above, so the number shown is 0 although the bar's fraction still lies above zero.
            Assert.Equal(0, bars[1].AbilityValue);
            Assert.Equal(0, bars[4].AbilityValue);
            // Each target bar lies beyond the value the car has now.
            for (var i = 0; i < 3; i++) Assert.True(bars[i + 3].ChangeEndValue > bars[i].ChangeEndValue, "target of bar " + i);

            var before = bars[0].ChangeEndValue;
            Cars.SelectedItemIndex = 1;
            // The bar starts its change from where the last car's value ended, so the old end must
            // be kept before the index moves.
            Assert.Equal(before, bars[0].ChangeStartValue);
            Assert.NotEqual(before, bars[0].ChangeEndValue);
        }
        finally
        {
            row.FixedAbilitys.Clear();
            row.FixedAbilitys.AddRange(kept);
        }
    }

    [Fact]
    public void The_banner_bit_and_the_garage_stage_are_held_exactly_while_the_garage_is_open()
    {
        Seed(owned: 1, driven: "C1");
        var stage = Scenes.FindObject("Stage")!.Transform.Find("CharacterScene")!.SceneObject;
        Assert.False(AdvertisementHelper.OpenBannerState.HasFlag(AdvertisementHelper.OpenBannerType.GarageMenu));
        // The hub's garage button.
        InstanceManager.Instance!.mainMenu!.CharacterCommand!.Execute();
        host.Step(CharacterViewModel.PageDelayFrames + 2);
        Assert.Equal(ScreenPanelsContainer.GarageMenu, ScreenManagerEx.Instance!.GetPeekStateName());
        Assert.True(AdvertisementHelper.OpenBannerState.HasFlag(AdvertisementHelper.OpenBannerType.GarageMenu));
        Assert.True(stage.ActiveSelf);
        // The stage shows the driven car's own model in place of its stand-in.
        var node = stage.GetComponent<GarageCarNode>()!;
        // The engine's clone suffix is stripped before comparing; a missing model gives null and
        // fails here.
        Assert.Equal("Garage_C1", node.Model?.Name.Replace("(Clone)", ""));
        Assert.False(stage.Transform.Find("Body")!.SceneObject.ActiveSelf);
        Assert.Equal(string.Format(Text(TranslationID.GarageMenu_TotalLevel), Service.Player.TotalLevel.CharacterTotalLevel), Frame.CharacterTotalLevelFormat);
        Assert.True(Frame.EnableWeaponTab);
        Assert.True(Frame.HasColorTab && Frame.HasDecalTab);

        Assert.True(Scenes.FindObject("UI/GarageMenu/TabPages/WeaponTab")!.ActiveSelf);

        LeaveGarage();
        Assert.Equal(ScreenPanelsContainer.MainMenu, ScreenManagerEx.Instance!.GetPeekStateName());
        Assert.False(AdvertisementHelper.OpenBannerState.HasFlag(AdvertisementHelper.OpenBannerType.GarageMenu));
        Assert.False(stage.ActiveSelf);
    }

    [Fact]
    public void The_garage_offers_the_tutorial_its_buttons_and_the_hole_over_the_bars()
    {
        Seed(owned: 1, driven: "C1");
        EnterGarage();
        host.Step(3);
        // Superset lets the director hold further buttons; only these five are required.
        Assert.Superset(new HashSet<ButtonConfig>
        {
            ButtonConfig.GarageIntro_UpgradeArmor, ButtonConfig.GarageIntro_UpgradeMainWeapon, ButtonConfig.GarageIntro_UpgradeSubWeapon,
            ButtonConfig.ExitCharacterMenu, ButtonConfig.BuyCarButton,
        }, Director.Buttons.Keys.ToHashSet());
        Assert.Contains(MaskHollowObjectConfig.CarAttribute, Director.MaskHollows.Keys);
        // Each upgrade key sits on its own piece's row.
        var armour = (Component)Director.Buttons[ButtonConfig.GarageIntro_UpgradeArmor];
        // Compares by reference: the row must be bound to the very model in the bag, not an equal
        // one.
        Assert.Same(Bag.WeaponItemDic["C1_Armor"], armour.Transform.Parent!.SceneObject.GetComponent<Lanefire.Binding.DataContext>()!.Source);
    }

    [Fact]
    public void The_garages_screens_are_freed_with_the_main_menu_they_belong_to()
    {
        Seed(owned: 2, driven: "C2", gold: 100_000);
        var left = Enter();
        ReloadMenu();
        // Several rounds, since objects released by a finalizer can only be collected in a later
        // pass.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.All(left, weak => Assert.False(weak.IsAlive));
        // The weapon models of the process-wide cache hold only the new tab's commands.
        Assert.All(Bag.WeaponItemDic.Values, w => Assert.True(w.UpgradeCommand == null || Weapons.WeaponItemList.Contains(w)));
    }

    /// <summary>
    /// Kept out of line so that no local or temporary of this visit stays on the caller's stack and
    /// keeps a view model alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference[] Enter()
    {
        EnterGarage();
        Cars.SelectedItemIndex = 1;
        host.Step(3);
        LeaveGarage();
        // Taken before the menu is reloaded, so the weak references point at the old menu's view
        // models.
        return [new(Cars), new(Weapons), new(Frame)];
    }
}
