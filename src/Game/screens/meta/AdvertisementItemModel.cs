using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>One advert offer: its table row and the player's pushed state of it (views, cool-down, availability).</summary>
public class AdvertisementItemModel : BindableObject
{
    readonly AdvertisementItem? nestData;
    readonly PropertyChangedEventHandler stateChanged;
    AdvertisementItemState nestState = new();

    public AdvertisementItemModel(string itemID) : this(itemID, GameDataSet.Instance)
    {
    }

    internal AdvertisementItemModel(string itemID, GameDataSet tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        stateChanged = OnStateChanged;
        nestData = tables.GetAdvertisementItemData(itemID);
    }

    public AdvertisementItem? NestData => nestData;
    public AdvertisementItemState NestState => nestState;
    public AdCategory Category => nestData?.Category ?? default;
    public bool IsCountDown => nestState.ItemState == AdsItemSate.CountDown;
    public bool CanViewAd => nestState.ItemState == AdsItemSate.CountDownComplete;
    public int ViewAdCount => nestState.ViewCount;

    /// <summary>Follows the service's record of this offer from now on; a null record is ignored.</summary>
    public void SetItemState(AdvertisementItemState? state)
    {
        if (state == null) return;
        nestState.PropertyChanged -= stateChanged;
        nestState = state;
        nestState.PropertyChanged += stateChanged;
        NotifyAllPropertiesChanged();
    }

    void OnStateChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(AdvertisementItemState.ItemState)) return;
        NotifyPropertyChanged(nameof(CanViewAd));
        NotifyPropertyChanged(nameof(IsCountDown));
    }
}
