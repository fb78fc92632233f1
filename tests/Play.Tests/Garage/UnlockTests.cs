/*
 * Buys cars through the character view model and follows the purchase from the request, through
 * the service's reply, to the save, the boxes and the tutorial. A test seeds the owned cars, the
 * money and where needed the total level, calls BuyCharacterItem and steps a few frames before
 * asserting. Seeding comes first: it puts in a new recorder, so an Answer set earlier would be
 * lost with the old one.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Garage;

/// <summary>The unlock of the next car from the garage, against the real game service.</summary>
public sealed class UnlockTests : GarageFixture
{
    static uint StoredWord => Service.State.TriggerTutorialState;

    void ClearTutorialBits(TutorialStorageFlag bits)
    {
        // The word is held twice, in the service's state and in the running director, so both
        // copies are cleared to keep them in step. The inverted mask spares the other bits: 0110
        // without 0100 leaves 0010.
        Service.State.TriggerTutorialState &= ~(uint)bits;
        Director.tutorialFlag &= ~(uint)bits;
    }

    [Theory]
    [InlineData("C3")] // the driven car
    [InlineData("C2")] // owned
    [InlineData("C1")] // owned, not in the carousel
    [InlineData("C99")] // no such car
    public void Buying_the_driven_an_owned_or_an_unknown_car_sends_nothing(string car)
    {
        Seed(owned: 3, driven: "C3", gold: 1_000_000);
        Cars.BuyCharacterItem(car);
        host.Step(3);
        Assert.Empty(requests.Calls);
        Assert.Equal("C3", Service.Player.SelectedCharacter);
    }

    [Theory]
    [InlineData("C3", 10)]
    [InlineData("C5", 36)]
    public void A_shortage_reply_offers_the_currencys_advert_and_no_toast(string car, int totalLevel)
    {
        // Every earlier car owned and the total level reached: one coin of the price is missing, which the advert covers.
        var number = int.Parse(car.AsSpan(1));
        var price = Tables.GetCharacterItemData(car)!.Payment;
        // Only the price's own currency is filled, to one below the price; the other stays 0.
        var gold = price.Currency == CurrencyType.Gold ? price.Price - 1 : 0;
        var diamond = price.Currency == CurrencyType.Diamond ? price.Price - 1 : 0;
        // For C5 this owns C1 to C4 and drives C4. The total level is set in the callback, so it
        // is in place before the save is pushed.
        Seed(owned: number - 1, driven: "C" + (number - 1), gold, diamond, () => Service.Player.TotalLevel.CharacterTotalLevel = totalLevel);
        EnterGarage();
        Cars.BuyCharacterItem(car);
        host.Step(3);
        Assert.Contains("BuyItem Character " + car, requests.Calls);
        Assert.Equal(ScreenPanelsContainer.AdShopMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        Assert.Equal(price.Currency == CurrencyType.Gold ? AdCategory.FreeGold : AdCategory.FreeDiamond, AdvertisementViewModel.Instance!.CurrentCategory);
        Assert.Null(LastToast);
        Assert.False(Bag.CharacterItemDic[car].IsOwnItem);
    }

    [Fact]
    public void A_shortage_the_advert_cannot_cover_is_toasted()
    {
        // No gold at all, so the whole price is missing. The total level is granted so that it
        // cannot be the ground for refusal.
        Seed(owned: 2, driven: "C2", more: () => Service.Player.TotalLevel.CharacterTotalLevel = 10);
        Cars.BuyCharacterItem("C3");
        host.Step(3);
        Assert.Equal(Text(TranslationID.MessageBoxHint_NotEnoughGold), LastToast);
        Assert.Equal("", MessageBoxManager.Instance!.CurrentOpenMSG);
    }

    [Fact]
    public void A_success_drives_the_car_shows_it_in_the_unlock_box_and_after_the_box_plays_the_car_effect_and_signals_the_tutorial()
    {
        Seed(owned: 2, driven: "C2", gold: 1_000_000, more: () => Service.Player.TotalLevel.CharacterTotalLevel = 10);
        ClearTutorialBits(TutorialStorageFlag.CarAttribute);
        // A one-step stage that waits for the bought car and saves its bit, so the signals show in the save.
        Director.tutorialStateConfig =
        [
            new TutorialGuideStage
            {
                guideStage = GuideStageConfig.CarAttribute,
                guideStepList = [new TutorialGuideStep { guideStep = GuideStepConfig.ComplateBuyCar, tutorialType = TutorialType.None, savaFlag = true, tutorialFlag = TutorialStorageFlag.CarAttribute }],
            },
        ];
        EnterGarage();
        var gold = Service.Player.Gold;
        Cars.BuyCharacterItem("C3");
        host.Step(4);

        Assert.Equal("C3", Service.Player.SelectedCharacter);
        Assert.Same(Bag.CharacterItemDic["C3"], Bag.CurrentCharacterItem);
        Assert.Equal(gold - Tables.GetCharacterItemData("C3")!.Payment.Price, Service.Player.Gold);
        Assert.Equal(1, Cars.SelectedItemIndex);
        Assert.True(Cars.IsUnlock);
        Assert.Equal(["C3_Armor", "C3_Main", "C3_Sub"], Weapons.WeaponItemList.Select(w => w.ItemID));
        Assert.Equal(ScreenPanelsContainer.UnlockMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        var box = Scenes.FindFirst<UnlockItemViewModel>()!;
        Assert.Equal("C3", box.RewardModel!.ItemID);

        var starFx = MainMenuSceneController.Instance!.characterStarLevelUpFx!;
        // Buying alone must not signal the tutorial: the bit is still unset while the unlock box
        // is open.
        Assert.Equal(0u, StoredWord & (uint)TutorialStorageFlag.CarAttribute);
        box.CloseCommand!.Execute();
        host.Step();
        Assert.False(starFx.IsPlaying);
        // The effect waits a moment after the box closes: one frame later it is not yet playing, a
        // quarter of a second later it is.
        host.StepSeconds(0.25f);
        host.Step(3);
        Assert.True(starFx.IsPlaying);
        Assert.NotEqual(0u, StoredWord & (uint)TutorialStorageFlag.CarAttribute);
    }

    [Fact]
    public void The_tutorial_car_stays_free_after_a_refused_purchase()
    {
        Seed(owned: 1, driven: "C1");
        ClearTutorialBits(TutorialStorageFlag.BuyCar);
        // Returning true keeps the request from the service, though it is still recorded; the
        // refusal is raised by hand in its place. Other requests go through.
        requests.Answer = (method, _) =>
        {
            if (method.Name != nameof(IServerService.BuyItem)) return false;
            ClientService.Instance.RaiseReplyBuyItemEvent(InventoryResult.NeedOnline);
            return true;
        };
        Cars.BuyCharacterItem("C2");
        host.Step(4);
        Assert.DoesNotContain(requests.Calls, c => c.StartsWith(nameof(IServerService.SetTriggerTutorialState), StringComparison.Ordinal));
        // A refused purchase must leave the bit clear, because the second attempt below relies on
        // the car still being free.
        Assert.Equal(0u, StoredWord & (uint)TutorialStorageFlag.BuyCar);

        requests.Answer = null;
        Cars.BuyCharacterItem("C2");
        host.Step(4);
        Assert.Equal("C2", Service.Player.SelectedCharacter);
        // The save started without gold, so the completed purchase shows that the car cost
        // nothing.
        Assert.Equal(0, Service.Player.Gold);
        Assert.NotEqual(0u, StoredWord & (uint)TutorialStorageFlag.BuyCar);
    }
}
