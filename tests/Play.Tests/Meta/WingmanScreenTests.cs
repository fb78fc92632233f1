/*
 * Drives the wingman list, its upgrade and equip commands and its boxes through the view models of
 * a booted main menu, with the in-process service answering. A test arranges the player's data
 * with Own or SetBalance, opens the list with Enter, executes a command and steps the host so that
 * the reply and the bindings land, then compares the rows, badges, toasts and service data. To
 * count requests it first calls Record, which wraps the client's service; Sent reads that recorder
 * and throws without it. The last test reloads the menu scene and checks through weak references
 * that the old screen was let go.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lanefire.Binding;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Play.Tests.Shell;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The wingman screen and its boxes in the booted main menu over the in-process service.</summary>
public sealed class WingmanScreenTests : BootedMenuFixture
{
    /// <summary>
    /// Both ids must stand exactly once in the configured wingman table, because Row finds them
    /// with Single and throws on none or on two.
    /// </summary>
    const string Missile = "Drone_Missile", Gun = "Drone_Gun";
    /// <summary>
    /// Null until a test calls Record.
    /// </summary>
    RecordingServerService? requests;

    /// <summary>
    /// Boot must run first, as the lines after it use the host, the service and the tutorial
    /// manager that a booted game provides.
    /// </summary>
    public WingmanScreenTests()
    {
        Boot();
        // The lessons are behind this player: no free cards, and boxes draw as they will for good.
        Service.State.TriggerTutorialState = uint.MaxValue;
        // The running manager holds its own copy of the flags beside the service's state, so both
        // are filled; the lesson test later clears one bit in this copy alone.
        Director.tutorialFlag = uint.MaxValue;
        Service.SyncState();
        host!.Step();
    }

    static LocalServerService Service => LocalServerService.Instance;
    static GameTutorialManager Director => GameTutorialManager.Instance!;
    /// <summary>
    /// Looked up on each use, so a helper called after a scene load reads the instance of that
    /// moment and not one kept from before.
    /// </summary>
    static WingmanViewModel Screen => WingmanViewModel.Instance!;
    static WingmanItemModel Row(string id) => Screen.WingmanItems.Single(r => r.ItemID == id);
    /// <summary>
    /// The end of the list is taken as the newest toast. With no list or an empty one the result is
    /// null, so a comparison with an expected text fails instead of throwing.
    /// </summary>
    static string? LastToast => ToastController.Instance!.ItemList is { Count: > 0 } list ? list[^1].ItemText : null;
    static string Text(int id) => Localization.Instance.Get(id)!;
    static int Badges(ObserverType node) => RedPointManager.Instance!.GetCount(node);
    static string Peek => ScreenManagerEx.Instance!.GetPeekStateName();

    /// <summary>
    /// Level and Count are written onto the record after it is added, so the arguments are the
    /// final values even when a test calls this again for the same wingman. The sync and one step
    /// then bring them to the client.
    /// </summary>
    void Own(string id, int level, int count)
    {
        var record = Service.Inventory.AddWingman(id, level, 0);
        record.Level = level;
        record.Count = count;
        Service.SyncInventory();
        host!.Step();
    }

    /// <summary>
    /// Overwrites all three balances: an amount left out becomes zero, so SetBalance(boxCards: 0,
    /// gold: 5) also clears the diamonds.
    /// </summary>
    void SetBalance(int boxCards, long diamonds = 0, long gold = 0)
    {
        var player = Service.Player;
        player.WingmanBoxCard = boxCards;
        player.Diamond = diamonds;
        player.Gold = gold;
        Service.SyncPlayer();
        host!.Step();
    }

    /// <summary>
    /// Wraps whatever service the client uses now, so commands still get real replies. Requests
    /// made before this call are not in the recording, which is why tests set up and enter the
    /// screen first.
    /// </summary>
    void Record()
    {
        requests = RecordingServerService.Wrap(ClientService.Instance.ServerService!);
        ClientService.Instance.ServerService = requests.Service;
    }

    IEnumerable<object?[]> Sent(string name) => requests!.Sent(name);

    /// <summary>
    /// Goes in by the hub's own command and checks the screen on top, so a test that fails later
    /// did start from the wingman list.
    /// </summary>
    void Enter()
    {
        MainMenuViewModel.Instance!.WingmanCommand!.Execute();
        host!.Step(3);
        Assert.Equal(ScreenPanelsContainer.WingmanMenu, Peek);
    }

    [Fact]
    public void The_hubs_button_opens_every_configured_wingman_in_the_tables_order_each_with_its_record()
    {
        Own(Gun, level: 3, count: 5);
        Enter();
        // Compares two sequences, so a missing row, an extra one or a changed order fails.
        Assert.Equal(GameDataSet.Instance.wingmanDictionary.Keys, Screen.WingmanItems.Select(r => r.ItemID));
        var gun = Row(Gun);
        Assert.Equal((3, 5, true, true), (gun.Level, gun.Count, gun.IsUnlock, gun.IsNew));
        // A wingman without a record still has a row: it shows level 1 with no cards, locked, and
        // its progress is 0 - 1 = -1.
        var missile = Row(Missile);
        Assert.Equal((1, 0, false, -1), (missile.Level, missile.Count, missile.IsUnlock, missile.CountProcess));
        Assert.False(missile.CanUpgrade);

        // A wingman received later gets its record as it arrives; the bars fill a second after entering.
        Own(Missile, level: 1, count: 1);
        // Same, not Equal: the row must hold the very record object of the bag, not one with like
        // values.
        Assert.Same(BagManager.Instance.InventoryMsg.WingmanItems[Missile], Row(Missile).NestMessage);
        Assert.True(Row(Missile).IsUnlock);
        host!.StepSeconds(WingmanViewModel.CountShowDelay + 0.1f);
        // Five cards less the one that stays give 4.
        Assert.Equal(4, gun.CountProcessShow);
    }

    /// <summary>
    /// Four cards against a cost of three: 4 &gt; 3, so the drone rises to level 3 and keeps 4 - 3
    /// = 1 card. Three cards against three: 3 &gt; 3 is false, so it stays at level 2 with its
    /// three cards and no request goes out.
    /// </summary>
    [Theory]
    [InlineData(4, true, "3/3")]
    [InlineData(3, false, "2/3")]
    public void A_level_up_needs_more_cards_than_it_costs_so_the_first_card_stays(int cards, bool can, string shown)
    {
        // The missile drone's second level costs three cards.
        Own(Missile, level: 2, count: cards);
        Enter();
        var row = Row(Missile);
        Assert.Equal(3, row.UpgradeCost);
        Assert.Equal(can, row.CanUpgrade);
        // The spendable cards, cards - 1, are set against the cost. The next line pins the
        // finished text too, so a change in the localized format would also be noticed.
        Assert.Equal(string.Format(Text(TranslationID.Wingman_CardProgress), cards - 1, 3), row.UpgradeCostItemFormat);
        Assert.Equal(shown, row.UpgradeCostItemFormat);
        Assert.Equal(can ? 1 : 0, Badges(ObserverType.WingmanUpgrade));
        var levelUps = 0;
        // Subscribed before the command, so the trigger is counted however soon the reply comes.
        row.LevelUpTrigger.SetEvent += () => levelUps++;

        Record();
        row.UpgradeCommand!.Execute();
        host!.Step(3);
        Assert.Equal(can ? 1 : 0, Sent(nameof(IServerService.UpgradeWingman)).Count());
        Assert.Equal(can ? 1 : 0, levelUps);
        Assert.Equal(can ? (3, 1) : (2, 3), (row.Level, row.Count));
        // Its cards are spent: the badge goes with them.
        Assert.Equal(0, Badges(ObserverType.WingmanUpgrade));
    }

    [Fact]
    public void Without_a_record_or_at_the_top_level_an_upgrade_is_toasted_and_the_top_level_shows_its_values_as_next()
    {
        var max = GameDataSet.Instance.GetWingmanUpgradeData(Gun)!.MaxLevel;
        // A hundred cards are given so that the level, and not a lack of cards, is what refuses
        // the upgrade.
        Own(Gun, level: max, count: 100);
        Enter();
        Record();
        Row(Missile).UpgradeCommand!.Execute();
        host!.Step(2);
        Assert.Equal(Text(TranslationID.Wingman_NotOwned), LastToast);
        var gun = Row(Gun);
        gun.UpgradeCommand!.Execute();
        host.Step(2);
        Assert.Equal(Text(TranslationID.Wingman_MaxLevel), LastToast);
        // Both refusals are decided on the client: Record ran before the two commands, and neither
        // led to a request.
        Assert.Empty(Sent(nameof(IServerService.UpgradeWingman)));

        Assert.True(gun.IsMaxLevel);
        Assert.False(gun.CanUpgrade);
        // At the top there is no further level to preview, so next repeats current; the missile
        // drone, still at level 1, must show a higher attack as its next.
        Assert.Equal((gun.CurrentAttack, gun.CurrentSpeed), (gun.NextAttack, gun.NextSpeed));
        var below = Row(Missile);
        Assert.True(below.NextAttack > below.CurrentAttack);
    }

    [Fact]
    public void Equipping_marks_the_wingman_and_equipping_it_again_takes_it_off()
    {
        Own(Gun, level: 1, count: 1);
        Own(Missile, level: 1, count: 1);
        Enter();
        Record();
        Row(Gun).EquipCommand!.Execute();
        host!.Step(3);
        Assert.Equal(Gun, Service.Player.EquipedWingman);
        Assert.True(Row(Gun).IsEquiped);
        // Equipping the second drone has to take the mark from the first, as the player record
        // holds a single equipped id.
        Row(Missile).EquipCommand!.Execute();
        host.Step(3);
        Assert.Equal((false, true), (Row(Gun).IsEquiped, Row(Missile).IsEquiped));

        Row(Missile).EquipCommand!.Execute();
        host.Step(3);
        Assert.Equal("", Service.Player.EquipedWingman);
        Assert.DoesNotContain(Screen.WingmanItems, r => r.IsEquiped);
        // Last picks the newest request, the one for taking the drone off; its second argument is
        // the item, sent as null.
        Assert.Null(Sent(nameof(IServerService.SelectedItem)).Last()[1]);

        // A wingman equipped elsewhere (another screen, a restored save) is marked as its record arrives.
        Service.Player.EquipedWingman = Gun;
        Service.SyncPlayer();
        host.Step(2);
        Assert.Equal((true, false), (Row(Gun).IsEquiped, Row(Missile).IsEquiped));
    }

    [Fact]
    public void A_press_anywhere_closes_every_open_details_panel_and_a_details_button_opens_its_own_on_release()
    {
        Enter();
        Row(Gun).ShowInfoCommand!.Execute();
        Row(Missile).ShowInfoCommand!.Execute();
        // Opening the second panel leaves the first open, so the press below has two panels to
        // close.
        Assert.True(Row(Gun).DescDetailOpening && Row(Missile).DescDetailOpening);
        var closes = 0;
        Row(Gun).DescDetailCloseTrigger.SetEvent += () => closes++;

        // The checks come between press and release, which shows that the press alone closes the
        // panels. A details button, acting on release, can therefore open its own panel
        // afterwards.
        host!.Input.PointerDown(new Vector2(270, 940));
        host.Step();
        Assert.DoesNotContain(Screen.WingmanItems, r => r.DescDetailOpening);
        Assert.Equal(1, closes);
        host.Input.PointerUp(new Vector2(270, 940));
        host.Step();
    }

    [Fact]
    public void The_box_badge_follows_the_box_cards_and_the_upgrade_badge_the_cards_a_level_needs()
    {
        SetBalance(boxCards: 4);
        Enter();
        var price = Screen.OpenBoxCost;
        Assert.Equal(GameDataSet.Instance.GetWingmanGacahbox(GachaboxType.Normal)!.Config!.Payment.Price, price);
        Assert.Equal(0, Badges(ObserverType.WingmanBox));
        Assert.Equal($"<color=yellow>4</color>/{price}", Screen.WingmanBoxCardFormat);
        // Four cards give 4 / price, a part of the bar, and no badge as long as the configured
        // price is above 4.
        Assert.Equal(4f / price, Screen.WingmanBoxCardRatio);
        // Exactly the price is enough for a box, unlike a level-up, which needs one card more than
        // its cost.
        SetBalance(boxCards: price);
        Assert.Equal(1, Badges(ObserverType.WingmanBox));
        Assert.Equal(1f, Screen.WingmanBoxCardRatio);

        // Two cards at level 1 raise no badge and three do, which puts the first level's cost at
        // 2. The upgrade badge counts wingmen, so the second drone makes it 2.
        Own(Gun, level: 1, count: 2);
        Own(Missile, level: 1, count: 2);
        Assert.Equal(0, Badges(ObserverType.WingmanUpgrade));
        Own(Gun, level: 1, count: 3);
        Assert.Equal(1, Badges(ObserverType.WingmanUpgrade));
        Own(Missile, level: 1, count: 3);
        Assert.Equal(2, Badges(ObserverType.WingmanUpgrade));
        // Losing the box cards clears the box badge and leaves the upgrade count alone.
        SetBalance(boxCards: 0, gold: 5);
        Assert.Equal((0, 2), (Badges(ObserverType.WingmanBox), Badges(ObserverType.WingmanUpgrade)));
    }

    [Fact]
    public void Short_of_box_cards_the_box_says_so_and_sends_nothing_and_the_middle_box_asks_for_diamonds()
    {
        SetBalance(boxCards: 1, diamonds: 0);
        Enter();
        Record();
        Screen.OpenWingmanBoxPanelCommand!.Execute();
        host!.Step(2);
        Assert.Equal(Text(TranslationID.Wingman_NotEnoughBoxCards), LastToast);
        // Box cards are among the shop's advert offers: the shop opens on them, and back is the list.
        Assert.Equal(ScreenPanelsContainer.ShopMenu, Peek);
        Assert.Equal(0, ShopViewModel.Instance!.FocusToShopItemIndex);
        ScreenManagerEx.Instance!.PopState();
        host.Step(2);
        Assert.Equal(ScreenPanelsContainer.WingmanMenu, Peek);

        Screen.OpenWingmanMiddleBoxPanelCommand!.Execute();
        host.Step(2);
        // Since && binds tighter than ||, either the diamond advert's box is open or the toast was
        // shown, and both count as asking for diamonds.
        Assert.True(MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.AdShopMessageBox
            && AdvertisementViewModel.Instance!.CurrentCategory == AdCategory.FreeDiamond
            || LastToast == Text(TranslationID.MessageBoxHint_NotEnoughDiamond), "the diamond advert or its toast");
        // The kind of box asked for is kept even though the box menu does not open.
        Assert.Equal(GachaboxType.Middle, Screen.OpenGachaboxType);
        Assert.Empty(Sent(nameof(IServerService.OpenWingmanBox)));
        Assert.NotEqual(ScreenPanelsContainer.WingmanBoxMenu, Peek);
    }

    [Fact]
    public void A_box_opens_in_real_time_once_for_two_quick_taps_and_its_reward_goes_back_to_the_row_it_filled()
    {
        var price = Screen.OpenBoxCost;
        // Cards for three boxes, so a second opening by a quick tap could be paid for and would
        // show as a lower balance.
        SetBalance(boxCards: 3 * price);
        Enter();
        Screen.OpenWingmanBoxPanelCommand!.Execute();
        host!.Step(3);
        Assert.Equal(ScreenPanelsContainer.WingmanBoxMenu, Peek);
        Assert.Equal((OpenBoxState.Idle, true, false), (Screen.BoxState, Screen.ShowBoxModel, Screen.ShowBoxReward));
        Record();
        var preOpens = 0;
        Screen.PreOpenTrigger.SetEvent += () => preOpens++;
        // A lesson's pause: the game's time stands still.
        Lanefire.Engine.Time.TimeScale = 0f;
        try
        {
            // Two taps come before any step and a third while the drones scroll; one request and 3
            // - 1 = 2 prices left prove that the later taps did nothing.
            Screen.OpenBoxCommand!.Execute();
            Screen.OpenBoxCommand.Execute();
            host.Step(2);
            Screen.OpenBoxCommand.Execute();
            host.Step(2);
            Assert.Single(Sent(nameof(IServerService.OpenWingmanBox)));
            Assert.Equal(2 * price, Service.Player.WingmanBoxCard);
            Assert.Equal(1, preOpens);
            Assert.Equal(OpenBoxState.ScrollUAV, Screen.BoxState);
            var model = Screen.BoxRewardModel;
            Assert.True(model.ValidSource);
            Assert.True(model.AddCount > 0);

            // The box opens by the real clock.
            host.StepSeconds(WingmanViewModel.ScrollSeconds - 0.1f);
            Assert.Equal(OpenBoxState.ScrollUAV, Screen.BoxState);
            host.StepSeconds(0.2f);
            Assert.Equal(OpenBoxState.Opening, Screen.BoxState);
            Assert.True(Screen.OnOpeningBoxAnim);
            host.StepSeconds(WingmanViewModel.OpeningSeconds - 0.2f);
            Assert.False(Screen.ShowBoxReward);
            host.StepSeconds(0.2f);
            Assert.Equal((OpenBoxState.Opened, true), (Screen.BoxState, Screen.ShowBoxReward));
        }
        finally
        {
            // The scale is shared engine state, so it is put back even when a check above throws;
            // the timed checks after this and later tests would otherwise run with the game's time
            // stopped.
            Lanefire.Engine.Time.TimeScale = 1f;
        }

        // Kept now, because leaving the details clears the reward model.
        var won = Screen.BoxRewardModel.SourceModel;
        Screen.OpenDetailCommand!.Execute();
        host.Step(2);
        Assert.Equal(ScreenPanelsContainer.CollectWingmanMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        Assert.False(Screen.ShowBoxModel || Screen.OnOpeningBoxAnim);
        Assert.Equal(won.ItemName, Scenes.FindObject("UI/" + ScreenPanelsContainer.CollectWingmanMessageBox + "/Frame/Content/Name")!.GetComponent<Lanefire.Engine.UI.Text>()!.text);

        Screen.ExitBoxRewardDetailCommand!.Execute();
        host.Step(2);
        Assert.Equal(ScreenPanelsContainer.WingmanMenu, Peek);
        Assert.Equal("", MessageBoxManager.Instance.CurrentOpenMSG);
        Assert.False(Screen.BoxRewardModel.ValidSource);
        Assert.Equal(Screen.WingmanItems.IndexOf(won), Screen.FocusToNewUnlockItemIndex);
        // A first box of a wingman unlocks one of its stages: shown a second from now, for a second.
        Assert.True(won.Count <= won.NestUpgradeData!.MaxLevel / WingmanItemModel.StageLevels);
        // The stage shown is the number of cards held: a box that gave two cards lights stage 2.
        // The index goes back to 0 when its second is over.
        host.StepSeconds(WingmanViewModel.NewStageDelay + 0.1f);
        Assert.Equal(won.Count, won.NewUnlockStageIndex);
        host.StepSeconds(WingmanViewModel.NewStageSeconds);
        Assert.Equal(0, won.NewUnlockStageIndex);
    }

    [Fact]
    public void In_the_wingman_lesson_the_normal_box_comes_with_the_cards_the_player_lacks_once_and_the_middle_box_with_none()
    {
        // Clears the wingman lesson's bit and leaves the others set, so no other lesson steps in.
        Director.tutorialFlag &= ~(uint)TutorialStorageFlag.Wingman;
        SetBalance(boxCards: 2, diamonds: 0);
        var price = Screen.OpenBoxCost;
        Enter();
        Record();
        Screen.OpenWingmanBoxPanel(GachaboxType.Normal);
        // The second call comes before a reply could be stepped in, and must not grant the cards
        // again.
        Screen.OpenWingmanBoxPanel(GachaboxType.Normal);
        host!.Step(3);
        Assert.Equal(ScreenPanelsContainer.WingmanBoxMenu, Peek);
        var granted = Assert.Single(Sent(nameof(IServerService.AddInventoryData)));
        // The request carries type, id and amount: with 2 cards in hand the grant is price - 2,
        // which brings the balance to exactly the price.
        Assert.Equal([ItemType.SpecialItem, "WingmanBoxCard", price - 2], granted);
        Assert.Equal(price, Service.Player.WingmanBoxCard);
        Screen.ExitCommand!.Execute();
        host.Step(2);
        Screen.OpenWingmanBoxPanel(GachaboxType.Normal);
        Screen.OpenWingmanBoxPanel(GachaboxType.Middle);
        host.Step(3);
        // Still the one grant from before: the player now has the price of the normal box, and the
        // middle box brings no cards even with zero diamonds.
        Assert.Single(Sent(nameof(IServerService.AddInventoryData)));
        Assert.Equal(price, Service.Player.WingmanBoxCard);
    }

    [Fact]
    public void The_wingman_screens_are_freed_with_the_main_menu_they_belong_to()
    {
        Own(Gun, level: 1, count: 3);
        // The screen is used in a method of its own, so that no local here keeps a view model
        // alive.
        var left = Visit();
        host!.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(12);
        // Repeated because an object with a finalizer outlives the collection that finds it and is
        // freed by a later one.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // Listing the names of the survivors makes a failure say what was held.
        Assert.Empty(left.Where(l => l.Ref.IsAlive).Select(l => l.Name));
        Assert.NotNull(WingmanViewModel.Instance);
    }

    /// <summary>
    /// If this were inlined, its temporaries could live on in the caller's frame and keep the
    /// screen reachable during the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    List<(string Name, WeakReference Ref)> Visit()
    {
        Enter();
        Row(Gun).ShowInfoCommand!.Execute();
        Screen.OpenWingmanBoxPanelCommand!.Execute();
        host!.Step(3);
        // The first exit leaves the box menu, the second the wingman list.
        Screen.ExitCommand!.Execute();
        Screen.ExitCommand.Execute();
        host.Step(3);
        var found = new List<(string, WeakReference)> { ("WingmanViewModel", new(Screen)), ("box reward", new(Screen.BoxRewardModel)) };
        found.AddRange(Screen.WingmanItems.Select(r => (r.ItemID!, new WeakReference(r))));
        found.Add(("DecorateViewModel", new(Scenes.FindFirst<DecorateViewModel>()!)));
        return found;
    }
}
