/*
 * Requests the leaderboard and shows it as a screen state. OpenRank sends the request and pushes
 * the state without waiting; the rows come back later through the client's reply event, whose
 * handler rebuilds the list and the leader's card. Start must have run before a reply can be
 * received, and OnDestroy undoes its registrations.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>The leaderboard of the whole game: the service's top rows with the leader repeated on its own card.</summary>
public sealed partial class RankViewModel : BindableComponent
{
    public const string BindName = "RankViewModel";
    public const string State = ScreenPanelsContainer.RankPanel;

    static readonly SingletonSlot<RankViewModel> instance = new();

    [NotCopied] ObservableList<RankItemModel> rankItems = [];
    [NotCopied] readonly RankItemModel no1Item = new();
    /// <summary>
    /// Kept in fields so that OnDestroy removes the very delegates Start registered; a lambda
    /// written anew there would not match.
    /// </summary>
    [NotCopied] Action<RankReplyMessage>? onReply;
    [NotCopied] Action? onEnter, onExit;

    public static RankViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<RankItemModel> RankItems
    {
        get => rankItems;
        set => SetProperty(ref rankItems, value, nameof(RankItems));
    }

    public RankItemModel No1Item => no1Item;
    public ICommand? YesCommand { get; private set; }

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        // YesCommand raises no change notice, so it is set before AddSource offers this object to
        // bindings.
        YesCommand = new RelayCommand(() => ScreenManagerEx.Instance?.PopState());
        onReply = OnReplyGetRank;
        ClientService.Instance.ReplyGetRankEvent += onReply;
        onEnter = () => AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.Rank);
        onExit = () => AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.Rank);
        ScreenManagerEx.Instance?.RegisterStateEvent(State, onEnter, onExit);
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        // Null when Start never ran, in which case there is no subscription to remove.
        if (onReply != null) ClientService.Instance.ReplyGetRankEvent -= onReply;
        ScreenManagerEx.Instance?.UnregisterStateEvent(State, onEnter, onExit);
        BindUtility.RemoveSource(this);
    }

    /// <summary>The hub's rank button: asks for the rows and opens the board, which fills when they arrive.</summary>
    public void OpenRank()
    {
        ClientService.Instance.ServerService?.GetRank();
        ScreenManagerEx.Instance?.PushState(State);
    }

    internal void OnReplyGetRank(RankReplyMessage reply)
    {
        // Emptied first, so a repeated reply replaces the rows instead of adding to them.
        rankItems.Clear();
        var n = 1;
        foreach (var info in reply.rankList)
        {
            var row = new RankItemModel(info, n);
            rankItems.Add(row);
            // Ranks come from the reply's order, not from scores: three entries become 1, 2 and 3,
            // and the first is copied to the card. An empty reply leaves the card unchanged.
            if (n == 1) no1Item.CopyDataFromOtherItemModel(row);
            n++;
        }
    }
}
