/*
 * Tests the box that shows collected rewards and may multiply them for a watched advert. A test
 * opens it with one reward or a list, then usually presses the multiplier through Multiply and
 * compares the player's balance with the one read after opening. ClaimedDoubleReward marks the
 * multiplier as used up, and several tests press twice to show that nothing is paid again. The
 * remaining tests cover the close callback and a surplus held by ClaimExcessReturnRewardViewModel
 * until a matching reward is shown.
 */
using Lanefire.Data;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using static Lanefire.Screens.Meta.CollectRewardViewModel;

namespace Lanefire.Game.Tests.Screens.Meta.Rewards;

public sealed class CollectRewardViewModelTests : IDisposable
{
    readonly OffersFixture f = new();

    public void Dispose() => f.Dispose();

    CollectRewardViewModel Box => f.Rewards;

    static RewardItemModel Reward(ItemType type, string id, int amount) => new(new Reward { ItemType = type, ItemID = id, Amount = amount });

    /// <summary>
    /// Plays a whole multiplier round: press, advert, finished reply, then two frames for the
    /// grant. Tests also call it where no advert may start, to show that a stray finished reply
    /// pays nothing.
    /// </summary>
    void Multiply()
    {
        Box.DoubleRewardCommand!.Execute();
        f.H.Step();
        f.Fake.Raise(AdsResult.Finished);
        f.H.Step(2);
    }

    [Fact]
    public void A_non_currency_reward_offers_no_multiplier_and_a_car_s_decoration_names_the_car()
    {
        var decoration = Reward(ItemType.Decorate, "D1", 1);
        Box.OpenRewardItemModel(decoration, CollectStatus.DoubleReward);
        // DoubleReward was asked for, but a decoration is not currency, so the box falls back to
        // Nomal.
        Assert.Equal(CollectStatus.Nomal, Box.ItemCollectStatus);
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, f.OpenBox);
        Assert.Equal(ShowCollectStatus.OneReward, Box.CurShowCollectStatus);
        Assert.Equal(OffersFixture.Text(TranslationID.MessageBoxHint_RewardTitle), Box.MessageBoxTitle);

        var car = GameDataSet.Instance.GetCharacterItemData("C1")!;
        Assert.True(Box.IsDecorateReward);
        Assert.Equal(string.Format(OffersFixture.Text(TranslationID.Reward_DecorateForCar), Localization.Instance.Get(car.Name)), Box.DecorateCarFormat);
        Assert.Contains(Localization.Instance.Get(car.Name)!, Box.DecorateCarFormat);
        Assert.Equal(car.IconName, Box.CarIconName);

        var gold = f.H.Player.Gold;
        Multiply();
        Assert.Equal(gold, f.H.Player.Gold);
        Assert.DoesNotContain(f.Fake.Calls, c => c.StartsWith("Show"));
    }

    /// <summary>
    /// The granted figure leaves out the first share: 100 gold trebled shows 300 and adds 200. For
    /// the bundles, 2 x 500 is 1000, trebled 3000, so 2000 is added.
    /// </summary>
    [Theory]
    [InlineData("Gold", 100, CollectStatus.TrebleReward, 300, 200)]
    [InlineData("Gold", 100, CollectStatus.DoubleReward, 200, 100)]
    // Two bundles of 500: the service multiplies by the bundle, so the extra is asked for in bundles.
    [InlineData("ShopGold_Medium_Bonus", 2, CollectStatus.TrebleReward, 3000, 2000)]
    public void The_multiplier_shows_k_times_the_count_and_grants_the_difference_once(string id, int amount, CollectStatus status, int shown, int granted)
    {
        var model = Reward(ItemType.Currency, id, amount);
        // The forced count of 7 differs from the amounts in the rows, so the label proves where
        // its number comes from. After the multiplier it must give way to the multiplied total.
        Box.OpenRewardItemModel(model, status, forceShowCount: 7, overrideTitle: "Prize");
        Assert.Equal($"{model.Name}x7", Box.ItemNameFormat);
        Assert.Equal("Prize", Box.MessageBoxTitle);
        Assert.Equal(status, Box.ItemCollectStatus);
        Assert.False(Box.ClaimedDoubleReward);

        var gold = f.H.Player.Gold;
        Multiply();
        Assert.Equal($"{model.Name}x{shown}", Box.ItemNameFormat);
        Assert.Equal(gold + granted, f.H.Player.Gold);
        Assert.True(Box.ClaimedDoubleReward);
        Assert.False(Box.DoubleRewardCommand!.CanExecute());

        // Counted before the second press, so that an equal count afterwards proves no further
        // advert was shown.
        var shows = f.Fake.Calls.Count(c => c.StartsWith("Show "));
        Multiply();
        Assert.Equal(gold + granted, f.H.Player.Gold);
        Assert.Equal(shows, f.Fake.Calls.Count(c => c.StartsWith("Show ")));
    }

    [Fact]
    public void A_multiplied_list_grants_each_currency_once_more_and_is_used_up()
    {
        var gold = Reward(ItemType.Currency, "Gold", 100);
        var diamonds = Reward(ItemType.Currency, "Diamond", 5);
        var car = Reward(ItemType.Character, "C2", 1);
        // The null entry is dropped and the order kept. The car stays in the list, and one
        // currency among the rewards is enough to keep the multiplier on offer.
        Box.OpenMultRewardItemModel([gold, null, diamonds, car], CollectStatus.DoubleReward);
        Assert.Equal([gold, diamonds, car], Box.CollectRewardItemModels);
        Assert.Equal(ShowCollectStatus.MultiReward, Box.CurShowCollectStatus);
        Assert.Equal(CollectStatus.DoubleReward, Box.ItemCollectStatus);

        var (g, d) = (f.H.Player.Gold, f.H.Player.Diamond);
        Multiply();
        // Doubling adds each currency's own amount once more: 100 gold and 5 diamonds.
        Assert.Equal((g + 100, d + 5), (f.H.Player.Gold, f.H.Player.Diamond));
        Assert.True(Box.ClaimedDoubleReward);
        Multiply();
        Assert.Equal((g + 100, d + 5), (f.H.Player.Gold, f.H.Player.Diamond));
    }

    [Fact]
    public void A_list_without_currency_offers_no_multiplier()
    {
        Box.OpenMultRewardItemModel([Reward(ItemType.Character, "C2", 1)], CollectStatus.TrebleReward);
        Assert.Equal(CollectStatus.Nomal, Box.ItemCollectStatus);
    }

    [Fact]
    public void Without_a_multiplier_video_the_button_is_used_up_from_the_start_and_an_unready_press_toasts()
    {
        // Has to be set before the box opens, because opening is when a missing video marks the
        // multiplier as used up.
        f.Fake.Available = false;
        Box.OpenRewardItemModel(Reward(ItemType.Currency, "Gold", 100), CollectStatus.DoubleReward);
        Assert.True(Box.ClaimedDoubleReward);

        // Cleared by hand so that the command can run at all and reach its check for a ready
        // advert.
        Box.ClaimedDoubleReward = false;
        Box.DoubleRewardCommand!.Execute();
        Assert.Equal(OffersFixture.Text(TranslationID.MessageBoxHint_AdNotReady), ToastViewModel.Instance!.Description);
        Assert.DoesNotContain(f.Fake.Calls, c => c.StartsWith("Show "));
    }

    [Fact]
    public void A_failed_multiplier_grants_nothing()
    {
        Box.OpenRewardItemModel(Reward(ItemType.Currency, "Gold", 100), CollectStatus.DoubleReward);
        var gold = f.H.Player.Gold;
        Box.DoubleRewardCommand!.Execute();
        f.Fake.Raise(AdsResult.Failed);
        f.H.Step(2);
        Assert.Equal(gold, f.H.Player.Gold);
        // The flag stays down after a failure, so the multiplier is not used up by an advert that
        // paid nothing.
        Assert.False(Box.ClaimedDoubleReward);
    }

    [Fact]
    public void The_close_callback_runs_once_however_often_the_box_is_closed()
    {
        var closed = 0;
        Box.OpenMultRewardItemModel([Reward(ItemType.Currency, "Gold", 100)], CollectStatus.Nomal, () => closed++);
        Box.CloseCommand!.Execute();
        // The second close finds the callback already spent, so the count stays at 1.
        Box.CloseCommand.Execute();
        Assert.Equal(1, closed);
        Assert.Empty(Box.CollectRewardItemModels);
        Assert.Null(f.OpenBox);
    }

    [Fact]
    public void A_returned_surplus_of_the_shown_reward_is_noted_and_cleared()
    {
        // The surplus is announced before any box opens and waits in
        // ClaimExcessReturnRewardViewModel until it is matched by item.
        ClientService.Instance.RaiseReplyClaimExcessRewardEvent(new ReturnRewardReplyMessage
        {
            ReturnRewards = [new ReturnRewardInfo { ExcessItemType = ItemType.Character, ExcessItemID = "C2", ReturnCurrencyType = CurrencyType.Gold, CurrencyAmount = 800 }],
        });
        var returns = ClaimExcessReturnRewardViewModel.Instance!;

        // The mismatch has to come first: C3 leaves the surplus for C2 waiting, whereas showing C2
        // takes it, and nothing would be left to test afterwards.
        Box.OpenRewardItemModel(Reward(ItemType.Character, "C3", 1), CollectStatus.Nomal);
        Assert.False(Box.HasReturnReward);
        Assert.NotNull(returns.GetPendingReward());

        Box.OpenRewardItemModel(Reward(ItemType.Character, "C2", 1), CollectStatus.Nomal);
        Assert.True(Box.HasReturnReward);
        Assert.Equal(string.Format(OffersFixture.Text(TranslationID.Reward_ReturnGold), 800), Box.ReturnRewardFormat);
        Assert.Null(returns.GetPendingReward());
    }
}
