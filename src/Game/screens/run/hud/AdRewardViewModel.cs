using System.Collections;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>
/// The won run's advert bonus: a box of the fixed rewards an advert pays, the claim after a watched advert, the
/// rewards flying to their counters and the box closing.
/// </summary>
public sealed partial class AdRewardViewModel : BindableComponent
{
    public const string BindName = "AdRewardViewModel";
    public const float CloseDelay = 2f;
    const int FirstLevelID = 1;

    static readonly SingletonSlot<AdRewardViewModel> instance = new();

    [BoundProperty, NotCopied] List<RewardItemModel> levelAdRewardList = [];
    [NotCopied] string fixedItemID = "";
    [NotCopied] bool doingItemFly;
    [BoundProperty, NotCopied] bool inClaimADReward;
    [NotCopied] bool bonusPaid;
    [NotCopied] readonly BooleanEvent getGoldReward = new();
    [NotCopied] readonly BooleanEvent getDiamondReward = new();
    [NotCopied] RelayCommand? backCommand;
    [NotCopied] RelayCommand? claimRewardCommand;
    [NotCopied] Action<AdsResult>? onAdvertShown;
    [NotCopied] Action<InventoryResult, RewardReplyMessage>? onClaimed;
    [NotCopied] ClientService? client;

    public static AdRewardViewModel? Instance
    {
        get
        {
            var found = instance.GetOrFind(requireEnabled: false);
            if (found == null) Log.Warning(nameof(AdRewardViewModel), "Can not find AdRewardViewModel instance");
            return found;
        }
    }

    public static AdRewardViewModel? Current => instance.Value;

    /// <summary>The client the claim goes through; tests hand theirs.</summary>
    public ClientService Client { get => client ?? ClientService.Instance; set => client = value; }

    public bool ADEnable => AdvertisementHelper.CheckVideoADAvailable(AdCategory.LevelReward);
    public bool DoingItemFly => doingItemFly;
    public string FixedItemID => fixedItemID;
    public BooleanEvent GetGoldReward => getGoldReward;
    public BooleanEvent GetDiamondReward => getDiamondReward;

    public ICommand BackCommand => backCommand ??= new RelayCommand(() => MessageBoxManager.Instance?.CloseCurrentMessagebox(true), () => !doingItemFly);
    public ICommand ClaimRewardCommand => claimRewardCommand ??= new RelayCommand(ClaimReward, () => !doingItemFly);

    protected override void OnCreate() => instance.Set(this);

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        levelAdRewardList = [];
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        if (onClaimed != null) Client.ReplyClaimFixedRewardsEvent -= onClaimed;
        BindUtility.RemoveSource(this);
    }

    static bool FirstLevelFinished =>
        GameStateManager.Instance.StateMsg is { } state && state.LevelStates.TryGetValue(FirstLevelID, out var level)
        && level.UnlockState == LevelUnlockState.Finish;

    /// <summary>
    /// Whether this run may be offered the bonus: a won run past the taught first level, not yet paid its bonus (a
    /// run is paid once). Cheap: the settlement's own button asks it every frame.
    /// </summary>
    public bool OfferApplies =>
        !bonusPaid && (GameTutorialManager.Instance == null || FirstLevelFinished)
        && GameGlobalManager.Instance?.GlobalLevelInfo is { battleWinFlag: not 0 };

    bool OfferStanding => fixedItemID.Length > 0 && MessageBoxManager.Instance?.CurrentOpenMSG == ScreenPanelsContainer.AdRewardMessageBox;

    /// <summary>Fills the bonus and opens its box when a won run may be offered it.</summary>
    public void ShowAdRewardMessage()
    {
        // The box already open keeps the row it shows: a second pick would pay other rewards than those on screen.
        if (OfferStanding) return;
        levelAdRewardList.Clear();
        fixedItemID = "";
        NotifyPropertyChanged(nameof(LevelAdRewardList));
        if (!OfferApplies) return;
        if (!ADEnable) return;
        var tables = GameDataSet.Instance;
        var advert = tables.GetAdvertisementItemData(AdCategory.LevelReward);
        if (advert == null || tables.GetFixedIDRewardData(advert.ItemID) is not { } row) return;
        fixedItemID = row.ItemID;
        foreach (var reward in row.Rewards)
        {
            var item = new RewardItemModel(reward);
            if (reward.ItemType == ItemType.Currency)
                item.TargetType = tables.GetCurrencyItemData(reward.ItemID)?.CurrencyType == CurrencyType.Gold
                    ? UIItemFlyManager.TargetType.SettlementAdGold
                    : UIItemFlyManager.TargetType.SettlementAdDiamond;
            levelAdRewardList.Add(item);
        }
        NotifyPropertyChanged(nameof(LevelAdRewardList));
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.AdRewardMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
    }

    void ClaimReward()
    {
        if (inClaimADReward) return;
        // The settlement's own button may be pressed before the offer was made: the bonus is shown first, and only
        // the box's claim plays the advert for the row it shows. Claimed without a row, the advert would pay nothing.
        if (!OfferStanding)
        {
            ShowAdRewardMessage();
            return;
        }
        onAdvertShown ??= OnAdvertShown;
        AdvertisementHelper.ShowVideoAD(AdCategory.LevelReward, onAdvertShown);
    }

    void OnAdvertShown(AdsResult result)
    {
        // A second advert finishing while a claim is under way claims nothing more.
        if (result != AdsResult.Finished || inClaimADReward) return;
        InClaimADReward = true;
        onClaimed ??= OnClaimed;
        Client.ReplyClaimFixedRewardsEvent -= onClaimed;
        Client.ReplyClaimFixedRewardsEvent += onClaimed;
        Client.ServerService?.ClaimFixedRewards(fixedItemID, 0);
    }

    void OnClaimed(InventoryResult result, RewardReplyMessage reply)
    {
        Client.ReplyClaimFixedRewardsEvent -= onClaimed;
        InClaimADReward = false;
        if (result != InventoryResult.Success)
        {
            // Nothing was granted: no rewards fly, the box just closes.
            Log.Warning(nameof(AdRewardViewModel), "Advert bonus refused: " + result);
            MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
            return;
        }
        bonusPaid = true;
        doingItemFly = true;
        foreach (var item in levelAdRewardList) item.DoFly(true);
        StartRoutine(CloseLater());
    }

    IEnumerator CloseLater()
    {
        yield return new WaitForRealSeconds(CloseDelay);
        doingItemFly = false;
        BackCommand.Execute();
    }
}
