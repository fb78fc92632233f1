using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>Master defence on the booted menu: the cannons' prices by the real table, their dots, and the upgrades.</summary>
public sealed class MasterDefenseTests : MasterFixture
{
    const string Front = "MP_FrontCannon", Armour = "MP_Armor";

    static MasterPartialItemModel Part(string id) => Bag.MasterPartialItems.Single(p => p.ItemID == id);

    static int Dots => RedPointManager.Instance!.GetCount(ObserverType.MasterDefenseUpgrade);

    void Parts(int level, int star, params string[] ids)
    {
        foreach (var id in ids.Length == 0 ? Bag.MasterPartialItems.Select(p => p.ItemID).ToArray() : ids)
        {
            var record = Service.Inventory.GetMasterPartialItem(id)!;
            record.Level = level;
            record.StarLevel = star;
        }
        Service.SaveAndPushAll();
        host.Step(3);
    }

    void Money(long gold, long diamonds)
    {
        Service.Player.Gold = gold;
        Service.Player.Diamond = diamonds;
        Service.SaveAndPushAll();
        host.Step(3);
    }

    void Enter()
    {
        ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.MasterDefense);
        host.Step(3);
    }

    [Fact]
    public void The_next_step_is_a_star_while_the_next_level_needs_more_stars_and_a_level_after_it()
    {
        var row = Tables.GetMasterPartialItemData(Front)!;
        // The table's fifth level needs two stars.
        Assert.Equal(2, row.NeedStarLevels.GetValue(5));
        Money(0, 0);
        Parts(4, 1, Front);
        Assert.Equal((CurrencyType.Diamond, 30), (Part(Front).UpgradePayment!.Currency, Part(Front).UpgradePayment!.Price));
        Assert.Contains("quad name=ICON_zuanshi", Part(Front).UpgradePaymentFormat);

        Parts(4, 2, Front);
        var levelStep = row.CurrencyColumn.GetValue(4)!;
        Assert.Equal((levelStep.Currency, levelStep.Price), (Part(Front).UpgradePayment!.Currency, Part(Front).UpgradePayment!.Price));
        Assert.False(Part(Front).CanUpgrade);
        // Exactly the price is enough.
        Money(levelStep.Price, 0);
        Assert.True(Part(Front).CanUpgrade);
        Money(levelStep.Price - 1, 1000);
        Assert.False(Part(Front).CanUpgrade);

        // At the top there is nothing to pay, whatever the player holds.
        Parts(row.MaxLevel, row.MaxStarLevel, Front);
        Money(1_000_000, 1_000_000);
        Assert.True(Part(Front).IsMaxLevel);
        Assert.Null(Part(Front).UpgradePayment);
        Assert.Equal("", Part(Front).UpgradePaymentFormat);
        Assert.False(Part(Front).CanUpgrade);
        Assert.Equal($"{row.MaxLevel}/{row.MaxLevel}", Part(Front).LevelDesc);
    }

    [Fact]
    public void The_screen_lists_the_four_cannons_and_refreshes_their_dots_on_new_diamonds_the_armour_keeps_its_own()
    {
        Assert.Equal(["MP_FrontCannon", "MP_LeftCannon", "MP_RightCannon", "MP_BackCannon"], Defense.MasterPartialItems.Select(p => p.ItemID));
        Assert.Empty(Defense.ColorItemList);
        Money(0, 0);
        // Every part at a star step of 30 diamonds: no dots.
        Parts(4, 1);
        Assert.Equal(0, Dots);

        // The armour's own price is recomputed on its record's change: it asks for its dot, the screen never lists it.
        Money(0, 30);
        Assert.Equal(4, Dots);
        Assert.All(Defense.MasterPartialItems, p => Assert.True(p.CanUpgrade));
        Parts(5, 1, Armour);
        Assert.Equal(5, Dots);

        Money(0, 0);
        // The screen refreshes its four cannons; the armour's dot stays until its own price is looked at again.
        Assert.Equal(1, Dots);
        Assert.All(Defense.MasterPartialItems, p => Assert.False(p.CanUpgrade));
    }

    [Fact]
    public void An_upgrade_plays_its_cannons_effect_remounts_the_cannon_of_the_new_star_and_a_shortage_offers_gold()
    {
        Parts(4, 1);
        Money(0, 100);
        Enter();
        var car = MainMenuSceneController.Instance!.masterSceneNode!.GetComponentInChildren<CharacterCustomManager>(true)!;
        Assert.True(car.isMasterModel);
        Assert.Equal("Garage_MP_FrontCannon_1", car.Slot(AppearanceLocation.Center)!.assetName);
        var fx = MainMenuSceneController.Instance!.masterFrontLauncherLevelUpFx!;

        // A star step: the cannon of the second star is mounted, and the front cannon's burst plays.
        Part(Front).UpgradeCommand!.Execute();
        host.Step(3);
        Assert.Equal(2, Part(Front).CurrentStarLevel);
        Assert.Equal(70, Service.Player.Diamond);
        Assert.Equal("Garage_MP_FrontCannon_2", car.Slot(AppearanceLocation.Center)!.assetName);
        Assert.NotNull(car.Slot(AppearanceLocation.Center)!.model);
        Assert.True(fx.IsPlaying);

        // A level step short of gold: the gold advert, or the toast without one.
        Part(Front).UpgradeCommand!.Execute();
        host.Step(3);
        Assert.Equal(4, Part(Front).CurrentLevel);
        Assert.True(MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.AdShopMessageBox || LastToast == Text(237),
            "the gold advert or its toast");
    }

    [Fact]
    public void The_first_entry_sets_its_bit_once_and_is_reported_on_entering_and_leaving()
    {
        Record();
        Enter();
        Assert.True(MainMenuSceneController.Instance!.masterSceneNode!.ActiveSelf, "the master car's node shows");
        Assert.True(Defense.EnableUpgradeTab);
        Defense.ColorCommand!.Execute();
        Assert.True(Defense.EnableColorTab && !Defense.EnableUpgradeTab);
        Defense.CloseCommand!.Execute();
        host.Step(3);
        Assert.False(MainMenuSceneController.Instance.masterSceneNode.ActiveSelf);
        Enter();
        Assert.True(Defense.EnableUpgradeTab, "each entry opens on the Upgrade tab");
        Defense.CloseCommand!.Execute();
        host.Step(3);

        var flags = requests.Calls.Where(c => c.StartsWith(nameof(IServerService.SetGameStorageFlagState), StringComparison.Ordinal)).ToList();
        Assert.Single(flags);
        Assert.True((uint.Parse(flags[0].Split(' ')[1]) & 0x40) != 0);
        Assert.Equal(["EnterMasterEquip", "ExitMasterEquip"], analytics.Guides);
    }
}
