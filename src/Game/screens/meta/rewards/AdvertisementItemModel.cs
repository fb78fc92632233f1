using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Screens.Run;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>One advert offer: its table row and the player's pushed state of it (views, cool-down, availability).</summary>
public partial class AdvertisementItemModel : BindableObject
{
    readonly AdvertisementItem? nestData;
    readonly PropertyChangedEventHandler stateChanged;
    readonly RewardItemModel? rewardItemModel;
    AdvertisementItemState nestState = new();
    [BoundProperty] string countDownFormat = "";
    [BoundProperty] ICommand? claimCommand;

    public AdvertisementItemModel(string itemID) : this(itemID, GameDataSet.Instance)
    {
    }

    public AdvertisementItemModel(AdCategory category) : this(GameDataSet.Instance.GetAdvertisementItemData(category), GameDataSet.Instance)
    {
    }

    internal AdvertisementItemModel(string itemID, GameDataSet tables) : this(tables?.GetAdvertisementItemData(itemID), tables!)
    {
    }

    AdvertisementItemModel(AdvertisementItem? row, GameDataSet tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        stateChanged = OnStateChanged;
        nestData = row;
        // The models live with the game-state cache for the whole process, so the reward follows the process's language.
        if (row is { RewardItems.Count: > 0 }) rewardItemModel = new RewardItemModel(row.RewardItems[0], tables, null, lastsForProcess: true);
    }

    public AdvertisementItem? NestData => nestData;
    public AdvertisementItemState NestState => nestState;
    public RewardItemModel? RewardItemModel => rewardItemModel;
    public AdCategory Category => nestData?.Category ?? default;
    public bool IsCountDown => nestState.ItemState == AdsItemSate.CountDown;
    public bool CanViewAd => nestState.ItemState == AdsItemSate.CountDownComplete;
    public int ViewAdCount => nestState.ViewCount;
    public string RewardIcon => rewardItemModel?.IconName ?? "";
    public int RewardAmount => rewardItemModel?.Count ?? 0;

    /// <summary>Seconds of cool-down left, as of the service's last reply (negative once run out and not yet flipped).</summary>
    public double CountDownTotalSeconds { get; set; }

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
