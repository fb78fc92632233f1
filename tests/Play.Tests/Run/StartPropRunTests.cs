/*
 * Drives the box in which start props are picked before a story run, and checks both what the box
 * shows and what the in-process service keeps. Each test calls EnterRun, which boots the game,
 * sets the owned counts, loads the run and puts a recorder in front of the service; the test then
 * works on the returned view model. A prop's count is read in two places: the box's entry, found
 * by Entry, and the service's record, found by Record. Restore runs in a finally block, because
 * the recorder sits in the shared ClientService.
 */
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Play.Tests.Shell;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

/// <summary>The start box of a story run, from the booted game with the in-process service.</summary>
public sealed class StartPropRunTests : BootedMenuFixture
{
    const string Sprint = "1007", DoubleCoin = "1008", DoubleScore = "1009";
    /// <summary>
    /// Null until EnterRun has seen the box open, hence the check in Restore.
    /// </summary>
    RecordingServerService? requests;

    /// <summary>
    /// The service's own record, not the box's entry; null when the player holds no record of the
    /// prop.
    /// </summary>
    static PowerupItem? Record(string id) => LocalServerService.Instance.Inventory.PowerupItemDataDic.GetValueOrDefault(id);

    /// <summary>Boots, gives the start props their counts, and enters a story run that waits in its start box.</summary>
    StartGamePropViewModel EnterRun(params (string id, int count)[] owned)
    {
        Boot();
        var powerups = LocalServerService.Instance.Inventory.PowerupItemDataDic;
        // Start props already in the save are dropped first, so one left out of owned has no
        // record instead of a leftover count.
        foreach (var row in GameDataSet.Instance.powerupItemDataDictionary.Values)
            if (row.PowerUpType == PowerUpType.GameStartProp) powerups.Remove(row.ItemID);
        foreach (var (id, count) in owned) powerups[id] = new PowerupItem { ItemID = id, Level = 1, Count = count, IsUnlock = true };
        LocalServerService.Instance.SyncInventory();
        // Out of the tutorial: its first level is done, so the row shows.
        if (GameTutorialManager.Instance is { } tutorial) SceneObject.DestroyImmediate(tutorial.SceneObject);
        GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = 101, curStartLevelType = StartLevelType.Normal };
        host!.Scenes.LoadScene(GameScene.Name);
        Assert.True(host.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == ScreenPanelsContainer.StartGamePropMessageBox, 300), "the start box opens");
        // Wrapped only once the box is open, so calls made during boot and loading are not among
        // those the tests count.
        requests = RecordingServerService.Wrap(ClientService.Instance.ServerService!);
        ClientService.Instance.ServerService = requests.Service;
        return StartGamePropViewModel.Instance!;
    }

    void Restore()
    {
        if (requests != null) ClientService.Instance.ServerService = requests.Inner;
    }

    /// <summary>
    /// Single throws when the id is missing or listed twice, so the lookup is itself a check.
    /// </summary>
    static PowerupItemModel Entry(StartGamePropViewModel box, string id) => box.StartGamePropList.Single(e => e.ItemID == id);

    void Start(StartGamePropViewModel box)
    {
        box.StartGameCommand.Execute();
        host!.Step(4);
    }

    [Fact]
    public void An_owned_prop_toggles_its_shown_count_and_only_the_start_props_are_listed()
    {
        // Selecting sets one of the two aside, so the shown count goes 2, 1 and back to 2. The
        // other props are listed, in this order, though none is owned.
        var box = EnterRun((Sprint, 2));
        try
        {
            Assert.Equal([Sprint, DoubleCoin, DoubleScore, "1010"], box.StartGamePropList.Select(e => e.ItemID));
            Assert.False(box.HideStartPropInTutorialLevel);
            var sprint = Entry(box, Sprint);
            Assert.Equal(2, sprint.ShowCount);
            sprint.SelectItemCommand!.Execute();
            Assert.True(sprint.IsSelected);
            Assert.Equal(1, sprint.ShowCount);
            sprint.SelectItemCommand.Execute();
            Assert.False(sprint.IsSelected);
            Assert.Equal(2, sprint.ShowCount);
        }
        finally { Restore(); }
    }

    [Fact]
    public void A_missing_prop_is_bought_when_affordable_and_else_the_gold_shortfall_is_offered_or_told()
    {
        var box = EnterRun();
        try
        {
            var coin = Entry(box, DoubleCoin);
            var price = coin.Price;
            Assert.True(price > 100);
            // The price is above 100, so this stays positive yet 50 short: at a price of 300 the
            // player would hold 250.
            LocalServerService.Instance.Player.Gold = price - 50;
            LocalServerService.Instance.SyncPlayer();
            host!.Step();
            coin.SelectItemCommand!.Execute();
            host.Step();
            Assert.Empty(requests!.Sent(nameof(IServerService.BuyShopItem)));
            Assert.False(coin.IsSelected);
            // The run has no advert offer: the toast tells the gold is missing.
            Assert.Equal(Localization.Instance.Get(TranslationID.MessageBoxHint_NotEnoughGold), ToastController.Instance!.ItemList![^1].ItemText);

            // Exactly the price, the least that can buy: the purchase goes through and leaves 0
            // gold.
            LocalServerService.Instance.Player.Gold = price;
            LocalServerService.Instance.SyncPlayer();
            host.Step();
            coin.SelectItemCommand.Execute();
            host.Step(3);
            Assert.Single(requests.Sent(nameof(IServerService.BuyShopItem)));
            // The bought prop arrives through the push, not selected.
            Assert.Equal(1, coin.Count);
            Assert.Equal(1, coin.ShowCount);
            Assert.False(coin.IsSelected);
            Assert.Equal(0, PlayerCharacter.Instance.Gold);

            // A prop no shop sells does nothing at count 0.
            var row = GameDataSet.Instance.GetPowerupItemData(Sprint)!;
            // Built by hand and passed straight to the handler, since the box lists no such entry;
            // only the name is borrowed from a real row.
            var unsold = new PowerupItemModel(new PowerupItemData { ItemID = "NoShop", ItemName = row.ItemName, PowerUpType = PowerUpType.GameStartProp }, null);
            // Counts calls of every kind, so the check below rules out any request, not just a
            // purchase.
            var calls = requests.Calls.Count;
            box.OnSelectPowerUpItem(unsold);
            host.Step();
            Assert.Equal(calls, requests.Calls.Count);
        }
        finally { Restore(); }
    }

    [Fact]
    public void Starting_with_no_prop_sends_nothing_and_the_car_steers()
    {
        // One sprint is owned but left unselected, so its record must still read 1 after the
        // start.
        var box = EnterRun((Sprint, 1));
        try
        {
            Start(box);
            Assert.Empty(requests!.Sent(nameof(IServerService.UseGameStartProp)));
            Assert.False(InputControl.Current!.IsBlocked(InputBlock.PauseGame));
            Assert.False(InputControl.Current.IsBlocked(InputBlock.InWaitStartState));
            Assert.Equal(1, Record(Sprint)!.Count);
        }
        finally { Restore(); }
    }

    [Fact]
    public void The_props_the_service_spent_switch_their_effects_on_and_no_others()
    {
        // All three are owned, two get selected and one can be spent, which tells apart owning,
        // asking and spending.
        var box = EnterRun((Sprint, 1), (DoubleCoin, 1), (DoubleScore, 1));
        try
        {
            Entry(box, Sprint).SelectItemCommand!.Execute();
            Entry(box, DoubleCoin).SelectItemCommand!.Execute();
            // The service's own count ran out before the start: it spends only the sprint.
            Record(DoubleCoin)!.Count = 0;
            Start(box);

            // The request still names both props, because the box's selection was made before the
            // service's count changed. The effects checked next must follow what was spent, not
            // what was asked for.
            Assert.Equal([[Sprint, DoubleCoin]], requests!.Sent(nameof(IServerService.UseGameStartProp)).Select(a => ((GameStartPropMessage)a[0]!).propIDList));
            var running = PlayerController.Current!.itemEffectManager!.RunningEffects.Select(e => e.effectName).ToList();
            Assert.Contains("InvincibleSpeedUp", running);
            Assert.DoesNotContain("DoubleRubleEffect", running);
            Assert.DoesNotContain("DoubleScoreEffect", running);
            Assert.Equal(0, Record(Sprint)!.Count);
            Assert.Equal(1, Record(DoubleScore)!.Count);
        }
        finally { Restore(); }
    }
}
