/*
 * Runs the garage's paint and decal choice headlessly against the running service. A test seeds
 * the save, enters the garage, opens a tab and executes a command on a decoration model, then
 * steps the host so that replies and pushed data arrive before it asserts. Results are read from
 * the shared models in the bag, the service's own inventory and the recorder's list of requests.
 * Seeding must come first, because it reloads the menu and ends by putting in a new recorder with
 * an empty list.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Garage;

/// <summary>The garage's Color and Decal tabs against the real game service.</summary>
public sealed class DecorateTests : GarageFixture
{
    // The first car's colours in the table: its factory paint (free), one for 800 gold, one for an advert, one for
    // 3000 gold; its decals: one won by advert boxes, one for diamonds.
    const string Factory = "D1", Crimson = "D10", Amber = "D11", Violet = "D12", Flames = "D13", Tiger = "D14";

    /// <summary>
    /// Looked up on each use, because ReloadMenu replaces the scene's view model and a kept
    /// reference would go on showing the old one.
    /// </summary>
    static DecorateViewModel Decorations => Scenes.FindFirst<DecorateViewModel>()!;

    static DecorateItemModel Model(string id) => Bag.DecorateItemDic[id];

    static string[] Ids(IEnumerable<DecorateItemModel> list) => [.. list.Select(m => m.ItemID)];

    void OpenTab(GarageTab tab)
    {
        Frame.OpenTab(tab);
        host.Step(2);
    }

    static void Own(params string[] ids)
    {
        // Changes only the service's items; the client's models learn of it when SaveAndPushAll
        // runs, so a caller must push afterwards.
        foreach (var id in ids) Service.Inventory.GetDecorateItem(id)!.LockStatus = ItemLockStatus.Unlock;
    }

    /// <summary>The save as it stands: what it owns was not just won, so no unlock waits to play.</summary>
    void SeedOwning(int owned, string driven, long gold = 0, long diamond = 0, params string[] decorations)
    {
        Seed(owned, driven, gold, diamond, () => Own(decorations));
        // Cleared only after Seed, because its push is what marks a newly unlocked decoration as
        // waiting; cleared earlier, the ids would be filled again.
        GameStateManager.Instance.needUnlockColorID = "";
        GameStateManager.Instance.needUnlockDecalID = "";
    }

    /// <summary>Counts a decoration's two unlock triggers as they fire.</summary>
    sealed class UnlockWatch
    {
        readonly DecorateItemModel model;
        public int Breaks, Sparks;

        public UnlockWatch(DecorateItemModel model)
        {
            this.model = model;
            // The handlers are never removed, so the counts run from construction to the end of
            // the test. The watch must therefore exist before the unlock it measures.
            model.IsPlayUnlock.SetEvent += () => Breaks++;
            model.IsPlayUnlockFx.SetEvent += () => Sparks++;
        }

        /// <summary>The unlock just began: locked, the lock breaking at half a second, sparks at one, free at one and a half.</summary>
        public void Plays(HeadlessHost host)
        {
            Assert.Equal(ItemLockStatus.Lock, model.LockState);
            // With the marks at 0.5, 1 and 1.5 seconds, the checks fall at 0.45, 0.55, 1.05 and
            // 1.55. The later steps add only the difference between two marks, which keeps the
            // 0.05 second margin past each one.
            host.StepSeconds(DecorateViewModel.UnlockSeconds - 0.05f);
            Assert.Equal(0, Breaks);
            host.StepSeconds(0.1f);
            Assert.Equal((1, 0), (Breaks, Sparks));
            host.StepSeconds(DecorateViewModel.UnlockFxSeconds - DecorateViewModel.UnlockSeconds);
            Assert.Equal((1, 1), (Breaks, Sparks));
            Assert.Equal(ItemLockStatus.Lock, model.LockState);
            host.StepSeconds(DecorateViewModel.UnlockedSeconds - DecorateViewModel.UnlockFxSeconds);
            Assert.Equal(ItemLockStatus.Unlock, model.LockState);
        }

        /// <summary>The tab opened again plays nothing more.</summary>
        public void PlaysNoMore(HeadlessHost host, Action reopen)
        {
            reopen();
            // Two seconds outlast the whole 1.5 second sequence, so a second run would have raised
            // both counts. Plays must have run on this watch before, since the counts are compared
            // with one of each.
            host.StepSeconds(2f);
            Assert.Equal((1, 1), (Breaks, Sparks));
            Assert.Equal(ItemLockStatus.Unlock, model.LockState);
        }
    }

    void ReopenColors()
    {
        OpenTab(GarageTab.Weapon);
        OpenTab(GarageTab.Color);
    }

    [Fact]
    public void The_driven_cars_colours_and_decals_are_listed_in_the_tables_order_and_the_tab_keeps_it()
    {
        SeedOwning(owned: 2, driven: "C1", decorations: Crimson);
        EnterGarage();
        OpenTab(GarageTab.Color);
        // Only Crimson was unlocked, yet all four paints are listed, and none of C2's although
        // that car is owned: the list follows the driven car, not ownership.
        Assert.Equal([Factory, Crimson, Amber, Violet], Ids(Decorations.ColorItemList));
        Assert.Equal([Flames, Tiger], Ids(Decorations.DecalItemList));
        Assert.True(Frame.HasColorTab && Frame.HasDecalTab && Frame.EnableColorTab);

        // The tiles stand in the list's order: the handed-in view sorts by position, not by a comparison that calls
        // every pair unequal.
        var tiles = Scenes.FindObject("UI/GarageMenu/TabPages/ColorTab/Tiles")!.Transform;
        // Only active children count as shown, and each tile's id is read from the item bound to
        // its data context, so this checks the order on screen and not just the view model's list.
        var shown = Enumerable.Range(0, tiles.ChildCount).Select(i => tiles.GetChild(i).SceneObject)
            .Where(t => t.ActiveSelf).Select(t => ((DecorateItemModel)t.GetComponent<DataContext>()!.Source!).ItemID);
        Assert.Equal([Factory, Crimson, Amber, Violet], shown);
        Assert.NotNull(Decorations.ColorItemCollectionView);
        Assert.Equal(4, Decorations.ColorItemCollectionView!.Count);
    }

    [Fact]
    public void A_locked_colour_cannot_be_chosen_an_unlocked_one_is_and_the_car_record_keeps_it()
    {
        SeedOwning(owned: 1, driven: "C1", decorations: Crimson);
        EnterGarage();
        OpenTab(GarageTab.Color);
        Model(Violet).SelectCommand!.Execute();
        host.Step(3);
        Assert.False(Model(Violet).IsSelect);
        Assert.Empty(requests.Calls);

        // Two choices in a row show that the second takes the mark off the first. Each recorded
        // entry is the method's name followed by its arguments, here the item type and the id.
        Model(Factory).SelectCommand!.Execute();
        host.Step(3);
        Model(Crimson).SelectCommand!.Execute();
        host.Step(3);
        Assert.Equal(["SelectedItem Decorate D1", "SelectedItem Decorate D10"], requests.Calls);
        Assert.False(Model(Factory).IsSelect);
        Assert.True(Model(Crimson).IsSelect);
        Assert.Same(Model(Crimson), Decorations.SelectedColorItem);
        Assert.Equal(Crimson, Service.Inventory.GetCharacterItem("C1")!.Color);
    }

    [Fact]
    public void With_no_decal_chosen_the_first_shows_chosen_and_a_chosen_decal_shows_chosen_after_a_restart()
    {
        SeedOwning(owned: 1, driven: "C1", decorations: Tiger);
        // Nothing has been chosen yet and only Tiger was unlocked, so the first decal in the list,
        // Flames, stands in as the selection.
        Assert.Same(Model(Flames), Decorations.SelectedDecalItem);
        Assert.True(Model(Flames).IsSelect);

        EnterGarage();
        OpenTab(GarageTab.Decal);
        var analytics = Lanefire.Platform.AnalyticsManager.Instance;
        var provider = System.Reflection.DispatchProxy.Create<Lanefire.Platform.IAnalyticsProvider, Run.RunEndTests.RecordingProvider>();
        var before = analytics.CurrentProvider;
        // The manager is shared, so the finally block must put the old provider back or later
        // tests would report to this one.
        analytics.CurrentProvider = provider;
        try
        {
            Decorations.SelectedDecalItemModel(Model(Tiger));
            host.Step(3);
        }
        finally
        {
            analytics.CurrentProvider = before;
        }
        Assert.Equal(Tiger, Service.Inventory.GetCharacterItem("C1")!.Decal);
        Assert.Equal(Tiger, Assert.Single(((Run.RunEndTests.RecordingProvider)(object)provider).Sent.OfType<Lanefire.Platform.CarPainting>()).ItemID);

        // The models outlive the menu; a new game starts them afresh.
        Model(Tiger).IsSelect = false;
        Model(Flames).IsSelect = false;
        // With both marks cleared by hand, Tiger can only be marked again by the reloaded menu
        // reading the car's stored decal.
        ReloadMenu();
        Assert.Same(Model(Tiger), Decorations.SelectedDecalItem);
        Assert.True(Model(Tiger).IsSelect);
        Assert.False(Model(Flames).IsSelect);
    }

    [Fact]
    public void A_colour_unlocked_elsewhere_plays_its_unlock_at_the_next_opening_of_the_colour_tab_and_only_once()
    {
        Seed(owned: 1, driven: "C1");
        EnterGarage();
        var amber = Model(Amber);
        var watch = new UnlockWatch(amber);
        // Won from a reward box while the garage shows the weapons.
        Own(Amber);
        Service.SaveAndPushAll();
        host.Step(3);
        Assert.Equal(Amber, GameStateManager.Instance.needUnlockColorID);
        Assert.Equal(0, watch.Breaks);

        OpenTab(GarageTab.Color);
        // Opening the tab takes the waiting id and empties it, which is why the later reopening
        // finds nothing to play.
        Assert.Equal("", GameStateManager.Instance.needUnlockColorID);
        watch.Plays(host);
        watch.PlaysNoMore(host, ReopenColors);
    }

    [Fact]
    public void A_colour_bought_on_the_tab_shows_the_reward_box_then_its_unlock_which_the_next_opening_does_not_play_again()
    {
        Seed(owned: 1, driven: "C1", gold: 1000);
        EnterGarage();
        OpenTab(GarageTab.Color);
        var crimson = Model(Crimson);
        var watch = new UnlockWatch(crimson);
        crimson.BuyCommand!.Execute();
        host.Step(3);
        Assert.Equal(["BuyItem Decorate D10"], requests.Calls);
        Assert.Equal(200, PlayerCharacter.Instance.Gold);
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        Assert.True(CollectRewardViewModel.Instance!.IsDecorateReward);
        // The gold is already spent, but the unlock holds back until the reward box is closed; its
        // half second is counted from there.
        Assert.Equal(0, watch.Breaks);

        CollectRewardViewModel.Instance.CloseCommand!.Execute();
        watch.Plays(host);
        watch.PlaysNoMore(host, ReopenColors);
    }

    [Theory]
    [InlineData(Crimson, 0L, 0L)]
    [InlineData(Violet, 2999L, 0L)]
    public void A_colour_the_player_cannot_pay_for_and_the_advert_cannot_cover_is_toasted_and_nothing_is_sent(string colour, long gold, long diamonds)
    {
        // Crimson is short by its whole price of 800 and ends in a toast; Violet is short by 1 of
        // 3000, which opens the advert shop box instead. Both are settled before any request goes
        // out.
        Seed(owned: 1, driven: "C1", gold, diamonds);
        EnterGarage();
        OpenTab(GarageTab.Color);
        Model(colour).BuyCommand!.Execute();
        host.Step(3);
        if (gold == 0) Assert.Equal(Text(TranslationID.MessageBoxHint_NotEnoughGold), LastToast);
        else Assert.Equal(ScreenPanelsContainer.AdShopMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        Assert.Empty(requests.Calls);
        Assert.Equal(ItemLockStatus.Lock, Service.Inventory.GetDecorateItem(colour)!.LockStatus);
    }

    [Fact]
    public void An_advert_colour_is_toasted_while_no_advert_is_ready_and_unlocked_for_free_by_a_watched_one()
    {
        Seed(owned: 1, driven: "C1");
        EnterGarage();
        OpenTab(GarageTab.Color);
        host.App.NetworkReachable = false;
        Model(Amber).BuyCommand!.Execute();
        host.Step(3);
        Assert.Equal(Text(TranslationID.MessageBoxHint_AdFailed), LastToast);
        Assert.Empty(requests.Calls);

        host.App.NetworkReachable = true;
        DeviceAdverts.Of(host).ShowSeconds = 0.2f;
        Model(Amber).BuyCommand!.Execute();
        // 1.5 seconds leave room for the 0.2 second advert, the purchase and the reward box to
        // follow one another.
        host.StepSeconds(1.5f);
        Assert.Equal(["BuyItem Decorate D11"], requests.Calls.Where(c => c.StartsWith("BuyItem", StringComparison.Ordinal)));
        Assert.Equal(ItemLockStatus.Unlock, Service.Inventory.GetDecorateItem(Amber)!.LockStatus);
        Assert.Equal(0, PlayerCharacter.Instance.Gold);
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
    }

    [Fact]
    public void A_new_driven_car_rebuilds_the_colours_at_once_and_the_decals_at_the_next_decal_opening()
    {
        Seed(owned: 1, driven: "C1", gold: 1_000_000);
        EnterGarage();
        OpenTab(GarageTab.Color);
        Assert.Equal([Flames, Tiger], Ids(Decorations.DecalItemList));
        // Unlocking the next car drives it.
        Cars.BuyCharacterItem("C2");
        host.Step(6);
        Assert.Equal("C2", Service.Player.SelectedCharacter);
        Assert.Equal(["D2", "D15", "D16", "D17"], Ids(Decorations.ColorItemList));
        // Still C1's decals, while the service already names C2 as the driven car: code that reads
        // this list before the decal tab opens sees the previous car.
        Assert.Equal([Flames, Tiger], Ids(Decorations.DecalItemList));

        OpenTab(GarageTab.Decal);
        Assert.Equal(["D9", "D18"], Ids(Decorations.DecalItemList));
    }

    [Fact]
    public void The_decoration_models_of_the_cache_keep_no_command_of_a_tab_that_was_left()
    {
        Seed(owned: 1, driven: "C1");
        var left = Visit();
        ReloadMenu();
        // An object with a finalizer is released only by a collection after its finalizer has run,
        // so one pass may not be enough.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(left.IsAlive);
        // The reloaded menu's view model gives commands to the models it lists, so those are left
        // out. A command left on another model could lead back to the old view model and keep it
        // alive.
        var listed = Decorations.ColorItemList.Concat(Decorations.DecalItemList).ToHashSet();
        Assert.All(Bag.DecorateItemList.Where(m => !listed.Contains(m)), m => Assert.True(m.SelectCommand == null && m.BuyCommand == null, m.ItemID));
    }

    /// <summary>
    /// Kept out of line so that no local or temporary of the test's own frame still holds the view
    /// model when the collector runs; only a weak reference leaves the method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference Visit()
    {
        EnterGarage();
        OpenTab(GarageTab.Color);
        OpenTab(GarageTab.Decal);
        LeaveGarage();
        return new WeakReference(Decorations);
    }
}
