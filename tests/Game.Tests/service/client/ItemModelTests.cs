using System.ComponentModel;
using Lanefire.Data;
using Lanefire.Game.Tests.Data;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Client;

/// <summary>The level, sub-level and advert models as the game-state cache uses them.</summary>
public class ItemModelTests
{
    static readonly GameDataSet tables = FixtureTables.Load();

    static List<string> Watch(INotifyPropertyChanged model)
    {
        var names = new List<string>();
        model.PropertyChanged += (_, e) => names.Add(e.PropertyName ?? "<all>");
        return names;
    }

    [Fact]
    public void A_level_model_joins_its_rows_and_reads_locked_until_it_has_a_record()
    {
        var model = new LevelItemModel(tables.GetLevelData(1)!, tables);
        Assert.Equal(1, model.LevelID);
        Assert.Same(tables.GetLevelBossData("Boss1"), model.BossData);
        Assert.Same(tables.GetLevelMasterData("M1"), model.MasterData);
        Assert.Equal(LevelUnlockState.Lock, model.UnlockState);
        Assert.Empty(model.SubLevelModelList);

        var names = Watch(model);
        model.SetLevelStateMsg(null);
        Assert.Empty(names);
        var record = new LevelState { LevelID = 1, UnlockState = LevelUnlockState.Unlock };
        model.SetLevelStateMsg(record);
        Assert.Equal(["<all>"], names);
        Assert.Same(record, model.LevelStateMsg);
        Assert.Equal(LevelUnlockState.Unlock, model.UnlockState);
    }

    [Fact]
    public void A_level_model_follows_only_the_last_record_it_was_given()
    {
        var model = new LevelItemModel(tables.GetLevelData(1)!, tables);
        var first = new LevelState();
        var second = new LevelState();
        model.SetLevelStateMsg(first);
        model.SetLevelStateMsg(second);
        var names = Watch(model);
        first.ClaimState = MissionState.Completed;
        Assert.Empty(names);
        second.ClaimState = MissionState.Completed;
        second.UnlockState = LevelUnlockState.Finish;
        Assert.Equal(["ClaimState"], names);
    }

    [Fact]
    public void A_sub_level_model_relays_its_record_and_shows_locked_without_one()
    {
        var level = new LevelItemModel(tables.GetLevelData(1)!, tables);
        var model = new SubLevelItemModel(tables.GetSubLevelData(7), level);
        Assert.True(model.HasMaster);
        Assert.False(new SubLevelItemModel(null, level).HasMaster);
        model.IndexOfList = 2;
        Assert.Equal(3, model.SubLevelOrder);

        var record = new SubLevelState { LevelID = 7, UnlockState = LevelUnlockState.Finish };
        model.SetMessage(record);
        Assert.Equal(LevelUnlockState.Finish, model.UnlockStateOnShow);
        var names = Watch(model);
        record.BestScore = 90;
        Assert.Equal(["BestScore"], names);

        model.SetMessage(null);
        names.Clear();
        record.BestScore = 91;
        Assert.Empty(names);
        Assert.Equal(LevelUnlockState.Lock, model.UnlockStateOnShow);
        Assert.Equal((LevelUnlockState.Lock, 0), (model.UnlockState, model.BestScore));
    }

    [Fact]
    public void An_advert_model_starts_with_an_empty_state_and_follows_the_one_it_is_given()
    {
        var model = new AdvertisementItemModel("AD_Spin", tables);
        Assert.Equal(AdCategory.FreeLuckSpin, model.Category);
        Assert.True(model.IsCountDown);
        var names = Watch(model);
        model.SetItemState(null);
        Assert.Empty(names);
        var state = new AdvertisementItemState { ItemID = "AD_Spin", ViewCount = 2 };
        model.SetItemState(state);
        Assert.Equal(["<all>"], names);
        Assert.Equal(2, model.ViewAdCount);
        names.Clear();
        state.ViewCount = 3;
        state.ItemState = AdsItemSate.Finish;
        Assert.Equal(["CanViewAd", "IsCountDown"], names);
        Assert.False(model.CanViewAd);
    }
}
