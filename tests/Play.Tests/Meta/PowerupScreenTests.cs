/*
 * Checks the power-up screen of the booted main menu through the in-process service. The
 * constructor, which runs before each test, boots the menu and empties the inventory, so a test
 * sees only the power-ups it hands out. A test writes to the service's own inventory or player,
 * syncs so that the change reaches the client, and steps the host where frames are needed. It then
 * reads rows, badge count and toasts from the shared singletons. Writing without the sync would
 * leave the screen on old data. Own syncs without stepping, while SetMoney does both.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Play.Tests.Shell;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The power-up screen of the booted main menu over the in-process service.</summary>
public sealed class PowerupScreenTests : BootedMenuFixture
{
    const string Magnet = "1001", Shield = "1002", StartSprint = "1007";

    public PowerupScreenTests()
    {
        Boot();
        // A new player holds every power-up; each test gives the ones it needs.
        LocalServerService.Instance.Inventory.PowerupItemDataDic.Clear();
        // Clearing the dictionary changes the service's side alone; the sync carries the empty
        // inventory to the client.
        LocalServerService.Instance.SyncInventory();
        host!.Step();
    }

    static PowerupViewModel Screen => PowerupViewModel.Instance!;

    /// <summary>
    /// Replaces any entry with the same id, so a second call moves a power-up to another level. The
    /// row can be read straight after the sync, without a step, as the price tests do.
    /// </summary>
    static void Own(string id, int level, int count = 0)
    {
        LocalServerService.Instance.Inventory.PowerupItemDataDic[id] = new PowerupItem { ItemID = id, Level = level, Count = count, IsUnlock = true };
        LocalServerService.Instance.SyncInventory();
    }

    void SetMoney(long gold, long diamonds = 0)
    {
        var player = LocalServerService.Instance.Player;
        player.Gold = gold;
        player.Diamond = diamonds;
        LocalServerService.Instance.SyncPlayer();
        host!.Step();
    }

    /// <summary>
    /// Single also guards the list: a missing or doubled row throws here instead of passing
    /// unnoticed.
    /// </summary>
    static PowerupItemModel Row(string id) => Screen.PowerupItemList.Single(r => r.ItemID == id);

    static int Badges => RedPointManager.Instance!.GetCount(ObserverType.PowerUpUpgrade);

    static string? LastToast => ToastController.Instance!.ItemList is { Count: > 0 } list ? list[^1].ItemText : null;

    static PowerupItemData Data(string id) => GameDataSet.Instance.GetPowerupItemData(id)!;

    [Fact]
    public void Only_owned_collectable_power_ups_are_listed_in_the_tables_order()
    {
        // Given out of order on purpose: Shield, StartSprint, Magnet come back as Magnet, Shield.
        // The order is therefore not that of ownership, and StartSprint stays out although three
        // are owned.
        Own(Shield, 1);
        Own(StartSprint, 1, count: 3);
        Own(Magnet, 2);
        host!.Step();
        Assert.Equal([Magnet, Shield], Screen.PowerupItemList.Select(r => r.ItemID));
        Assert.Equal(2, Row(Magnet).CurLevel);
        Assert.Equal("<color=#1F6FB0>2</color>/10", Row(Magnet).LevelFormat);
        // Level 2 of 10 fills 0.2 of the bar, compared to four decimals.
        Assert.Equal(0.2f, Row(Magnet).CurlevelFillAmountRatio, 4);
    }

    [Fact]
    public void At_the_top_level_there_is_no_price_no_upgrade_and_the_next_money_change_drops_the_badge()
    {
        // One level below the top, so there is still one upgrade to buy and the badge has
        // something to count.
        Own(Magnet, 9);
        SetMoney(1_000_000);
        Assert.True(Row(Magnet).CanUpgrade);
        Assert.Equal(1, Badges);
        Assert.NotEqual("", Row(Magnet).UpgradePayment);

        Own(Magnet, Data(Magnet).MaxItemLevel);
        host!.Step();
        Assert.Equal("", Row(Magnet).UpgradePayment);
        Assert.False(Row(Magnet).CanUpgrade);
        // The balance moves by a single coin, from 1,000,000 to 999,999, and the badge is looked
        // at only after that. Price text and CanUpgrade are checked before it, with no change of
        // money.
        SetMoney(999_999);
        Assert.Equal(0, Badges);
    }

    /// <summary>
    /// The price is 150, so 150 and 149 stand on either side of the limit. The other currency holds
    /// 1000 in the refused gold case and in both diamond cases, which shows that it cannot pay
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, 150, 0, true)]
    [InlineData(CurrencyType.Gold, 149, 1000, false)]
    [InlineData(CurrencyType.Diamond, 1000, 150, true)]
    [InlineData(CurrencyType.Diamond, 1000, 149, false)]
    public void A_row_can_be_upgraded_with_its_own_currency(CurrencyType currency, long gold, long diamonds, bool can)
    {
        SetMoney(gold, diamonds);
        var magnet = Data(Magnet);
        var row = new PowerupItemData
        {
            ItemID = "Test", ItemName = magnet.ItemName, MaxItemLevel = 10, Currency = currency, perLevelCost = magnet.perLevelCost,
            PowerUpType = PowerUpType.CollectProp,
        };
        // The inventory is empty, so this hand-made row alone can raise the badge. It does so
        // while being built, without a step, which is why the money is set first.
        var model = new PowerupItemModel(row, new PowerupItem { ItemID = "Test", Level = 1 });
        Assert.Equal(150, model.UpgradeCost);
        Assert.Equal(can, model.CanUpgrade);
        Assert.Equal(can ? 1 : 0, Badges);
        SetMoney(0, 0);
        model.RefreshRedPoint();
        Assert.Equal(0, Badges);
    }

    [Fact]
    public void Short_of_the_rows_own_currency_nothing_is_sent_and_its_advert_or_toast_is_offered()
    {
        Own(Magnet, 1);
        SetMoney(Row(Magnet).UpgradeCost - 1, 1_000_000);
        // The recorder wraps the current service and takes its place. The finally block puts the
        // inner one back, because ClientService is shared and would otherwise keep the recorder.
        var requests = RecordingServerService.Wrap(ClientService.Instance.ServerService!);
        ClientService.Instance.ServerService = requests.Service;
        try
        {
            Row(Magnet).PowerUpCommand!.Execute();
            host!.Step(2);
            Assert.Empty(requests.Sent(nameof(IServerService.UpgradePowerupItem)));
            Assert.True(MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.AdShopMessageBox
                || LastToast == Localization.Instance.Get(TranslationID.MessageBoxHint_NotEnoughGold), "the gold advert or its toast");
            // A box left open here would satisfy the diamond check below by itself.
            MessageBoxManager.Instance.CloseCurrentMessagebox(false);

            // A row priced in diamonds asks for diamonds, whatever the gold.
            var magnet = Data(Magnet);
            var diamondRow = new PowerupItemModel(new PowerupItemData
            {
                ItemID = Magnet, ItemName = magnet.ItemName, MaxItemLevel = 10, Currency = CurrencyType.Diamond, perLevelCost = magnet.perLevelCost,
            }, new PowerupItem { ItemID = Magnet, Level = 1 });
            SetMoney(1_000_000, 10);
            // Handed straight to the screen because this row is not in its list. It costs 150
            // diamonds at level 1 and only 10 are there, beside a million gold.
            Screen.Upgrade(diamondRow);
            host.Step(2);
            Assert.Empty(requests.Sent(nameof(IServerService.UpgradePowerupItem)));
            Assert.True(MessageBoxManager.Instance.CurrentOpenMSG == ScreenPanelsContainer.AdShopMessageBox
                || LastToast == Localization.Instance.Get(TranslationID.MessageBoxHint_NotEnoughDiamond), "the diamond advert or its toast");
        }
        finally
        {
            ClientService.Instance.ServerService = requests.Inner;
        }
    }

    [Fact]
    public void With_exactly_the_price_the_upgrade_goes_out_and_the_row_levels_up_once_from_the_push()
    {
        Own(Magnet, 1);
        var cost = Row(Magnet).UpgradeCost;
        SetMoney(cost);
        // Holding the row before the upgrade lets the test show that the push changes this same
        // object and does not put a new one in its place.
        var row = Row(Magnet);
        var levelUps = 0;
        row.LevelUpTrigger.SetEvent += () => levelUps++;

        row.PowerUpCommand!.Execute();
        host!.Step(3);
        Assert.Equal(1, levelUps);
        Assert.Same(row, Screen.CurPowerupItem);
        Assert.Equal(2, row.CurLevel);
        Assert.Equal(0, PlayerCharacter.Instance.Gold);
        // At level 2 the text must show the price of the next step, which the cost table gives for
        // the current level, 2.
        Assert.Contains(Data(Magnet).perLevelCost.GetValue(2).ToString(), row.UpgradePayment);

        // More frames without a new push must not fire the trigger again.
        host.Step(3);
        Assert.Equal(1, levelUps);
    }

    [Fact]
    public void Picking_a_row_shows_its_description_deselects_the_last_and_ok_leaves_the_screen()
    {
        Own(Magnet, 1);
        Own(Shield, 1);
        host!.Step();
        PowerupViewModel.EnterPowerupPanel();
        host.Step(2);
        Assert.Equal(ScreenPanelsContainer.PowerupMenu, ScreenManagerEx.Instance!.GetPeekStateName());
        Assert.True(Screen.IsInPowerupPanel);
        var pops = 0;
        Screen.ChangeDescriptinTrigger.SetEvent += () => pops++;

        Row(Magnet).SelectItemCommand!.Execute();
        Assert.Equal(Row(Magnet).Descript, Screen.Desc);
        Assert.True(Row(Magnet).IsSelected);
        Row(Shield).SelectItemCommand!.Execute();
        Assert.False(Row(Magnet).IsSelected);
        Assert.True(Row(Shield).IsSelected);
        Assert.Equal(2, pops);
        // Picking the row that is already selected is not a change, so the count stays at 2.
        Row(Shield).SelectItemCommand!.Execute();
        Assert.Equal(2, pops);

        Screen.OKCommand!.Execute();
        host.Step(2);
        Assert.False(Row(Shield).IsSelected);
        Assert.Null(Screen.CurPowerupItem);
        Assert.NotEqual(ScreenPanelsContainer.PowerupMenu, ScreenManagerEx.Instance.GetPeekStateName());
        Assert.False(Screen.IsInPowerupPanel);
    }
}
