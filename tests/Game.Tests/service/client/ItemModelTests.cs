/*
 * Takes an AdvertisementItemModel built from the fixture tables through no state, an assigned
 * state and a state changed in place, checking its change notices and values at each stage.
 */
using System.ComponentModel;
using Lanefire.Data;
using Lanefire.Game.Tests.Data;
using Lanefire.Screens.Meta;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Client;

/// <summary>The advert models as the game-state cache uses them.</summary>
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
    public void An_advert_model_starts_with_an_empty_state_and_follows_the_one_it_is_given()
    {
        var model = new AdvertisementItemModel("AD_Spin", tables);
        Assert.Equal(AdCategory.FreeLuckSpin, model.Category);
        Assert.True(model.IsCountDown);
        var names = Watch(model);
        // Null leaves the model as it was, so nothing is raised. The real state below raises one
        // event without a property name, which Watch records as "<all>".
        model.SetItemState(null);
        Assert.Empty(names);
        var state = new AdvertisementItemState { ItemID = "AD_Spin", ViewCount = 2 };
        model.SetItemState(state);
        Assert.Equal(["<all>"], names);
        Assert.Equal(2, model.ViewAdCount);
        names.Clear();
        // Both writes go to the state object, not to the model, so the notices show that the model
        // listens to the state it was given.
        state.ViewCount = 3;
        state.ItemState = AdsItemSate.Finish;
        Assert.Equal(["CanViewAd", "IsCountDown"], names);
        Assert.False(model.CanViewAd);
    }
}
