using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The seven-day sign-in box of the main menu ("DailyRewardMessageBox"): one reward a calendar day, claimed plainly
/// (the reward box then offers its advert doubling) or doubled after an advert. Once per app run it queues itself as a
/// pop-up when a day can be claimed, and it keeps the sign-in badge. A claim sent disables both claims for the life of
/// the screen: the next one waits for the next visit of the menu.
/// </summary>
public sealed class DailyRewardViewModel : BindableComponent
{
    public const string BindName = "DailyRewardViewModel";
    public const string BoxName = ScreenPanelsContainer.DailyRewardMessageBox;
    const uint OpenedOnceFlag = 4u;

    static readonly SingletonSlot<DailyRewardViewModel> instance = new();

    [NotCopied] PlayerMessage? playerMsg;
    [NotCopied] readonly ObservableList<DailyRewardItemModel> signInItemList = [];
    [NotCopied] bool waitSignIn;
    [NotCopied] bool remainDoubleReward;
    [NotCopied] int currentDay;
    [NotCopied] DailyRewardItemModel? selectedItemModel;
    [NotCopied] bool firstPopDailyRewardMenu;
    [NotCopied] ICommand? closeCommand, signCommand, multipleRewardSignCommand, noSignCommand;
    [NotCopied] Action? onOpen, onClose;
    [NotCopied] Action<DailyRewardResult, RewardReplyMessage>? onReply;
    [NotCopied] ClientService? client;
    [NotCopied] MessageBoxManager? boxes;
    [NotCopied] bool started;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    /// <summary>The running main menu's sign-in, or null.</summary>
    public static DailyRewardViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<DailyRewardItemModel> SignInItemList => signInItemList;
    public ICommand? CloseCommand => closeCommand;
    public ICommand? SignCommand => signCommand;
    public ICommand? MultipleRewardSignCommand => multipleRewardSignCommand;

    /// <summary>The day being claimed (the day to claim, once the days are loaded).</summary>
    public DailyRewardItemModel? SelectedItemModel => selectedItemModel;

    PlayerMessage Player => playerMsg ?? PlayerCharacter.Instance.PlayerMsg;

    public int SignDoneCount => Player.SignDays;

    /// <summary>The day the view highlights.</summary>
    public int CurrentDay
    {
        get => currentDay;
        set => SetProperty(ref currentDay, value, nameof(CurrentDay));
    }

    public bool SignInComplete => TimeUtility.IsSameDay(TimeUtility.Now(), Player.LastSignTime);
    public bool CanGetAward => DailyRewardItemModel.CanClaim(Player) && SignDoneCount < Config.MaxDailyRewardDays;

    /// <summary>All seven days are taken: the hub hides its sign-in button.</summary>
    public bool ClaimedAllDailyReward => DailyRewardItemModel.CanClaim(Player) && SignDoneCount >= Config.MaxDailyRewardDays;

    public bool CanAdsGetAward => AdvertisementHelper.CheckVideoADAvailable(AdCategory.DoubleDailyReward) && CanGetAward;

    /// <summary>The highlighted day gives currency, which the advert doubles.</summary>
    public bool CurrencyReward
    {
        get
        {
            for (var i = 0; i < signInItemList.Count; i++)
                if (signInItemList[i].Day == currentDay) return signInItemList[i].NestRewardItemModel?.ItemType == ItemType.Currency;
            return false;
        }
    }

    /// <summary>Whether a claim was sent from this screen.</summary>
    public bool WaitSignIn => waitSignIn;

    ClientService Client => client ??= clientForTests ?? ClientService.Instance;

    protected override void OnCreate()
    {
        instance.Set(this);
        if (InstanceManager.Instance is { } registry) registry.dailyRewardViewModel = this;
        playerMsg = PlayerCharacter.Instance.PlayerMsg;
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        closeCommand = new RelayCommand(CloseBox);
        signCommand = new RelayCommand(Sign, () => !waitSignIn);
        multipleRewardSignCommand = new RelayCommand(MultipleRewardSign, () => !waitSignIn);
        noSignCommand = new RelayCommand(static () => { });
        LoadItems();
        RefreshRedPoint();
        BindUtility.AddSource(this, BindName);
        onOpen = OnOpenBox;
        onClose = OnCloseBox;
        boxes = MessageBoxManager.Instance;
        boxes?.RegisterStateEvent(BoxName, onOpen, onClose);
        onReply = OnReplyClaimDailyReward;
        Client.ReplyClaimDailyRewardEvent += onReply;
        started = true;
        TryPopUp();
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!started) return;
        Client.ReplyClaimDailyRewardEvent -= onReply;
        // The box manager kept from the start: when the menu is left it may be gone already, and looking for it then
        // would report it missing.
        if (boxes != null && SceneObject.IsAlive(boxes)) boxes.UnregisterStateEvent(BoxName, onOpen, onClose);
        // The days follow the player's record, which outlives the menu.
        for (var i = 0; i < signInItemList.Count; i++) signInItemList[i].Clear();
        BindUtility.RemoveSource(this);
    }

    void LoadItems()
    {
        var player = Player;
        for (var day = 1; day <= Config.MaxDailyRewardDays; day++)
        {
            var model = new DailyRewardItemModel(GameDataSet.Instance.GetDailyRewardData(day, player.RoundCount), player) { SignCommand = noSignCommand };
            signInItemList.Add(model);
            if (model.IsCurrentSign) selectedItemModel = model;
            if (model.IsSignIn || model.IsCurrentSign) CurrentDay = model.Day;
        }
        if (SignDoneCount >= Config.MaxDailyRewardDays - 1 && !SignInComplete) CurrentDay = SignDoneCount + 1;
    }

    // Once per app run, when the hub shows the sign-in and a day waits.
    void TryPopUp()
    {
        var hub = InstanceManager.Instance?.mainMenu ?? MainMenuViewModel.Instance;
        if (hub == null || !hub.ShowDailyRewardButton || !CanGetAward) return;
        var global = GlobalManager.Instance;
        if (global.isPopDailyReward) return;
        hub.AddMainMenuPendingPanel(PendingPanel.PendingPanelType.DailyReward, null, true);
        global.isPopDailyReward = true;
    }

    DailyRewardItemModel? DayToClaim()
    {
        DailyRewardItemModel? found = null;
        for (var i = 0; i < signInItemList.Count; i++)
            if (signInItemList[i].IsCurrentSign) found = signInItemList[i];
        return found;
    }

    void Sign()
    {
        selectedItemModel = DayToClaim();
        waitSignIn = true;
        remainDoubleReward = true;
        Client.ServerService?.ClaimDailyReward(false);
    }

    void MultipleRewardSign()
    {
        selectedItemModel = DayToClaim();
        if (!AdvertisementHelper.CheckVideoADAvailable(AdCategory.DoubleDailyReward))
        {
            ToastController.Instance?.Show(Localization.Instance.Get(TranslationID.MessageBoxHint_AdNotReady));
            return;
        }
        AdvertisementHelper.ShowVideoAD(AdCategory.DoubleDailyReward, result =>
        {
            if (result != AdsResult.Finished) return;
            waitSignIn = true;
            Client.ServerService?.ClaimDailyReward(true);
            if (firstPopDailyRewardMenu) AnalyticsManager.Instance.SendEvent(new NewUserTutorialConfig { Type = "AdDailyReward" });
        });
    }

    void OnReplyClaimDailyReward(DailyRewardResult result, RewardReplyMessage reply)
    {
        if (result == DailyRewardResult.Success)
        {
            NotifyPropertyChanged(nameof(CanGetAward));
            NotifyPropertyChanged(nameof(SignDoneCount));
            NotifyPropertyChanged(nameof(SignInComplete));
            CloseBox();
            if (selectedItemModel?.NestRewardItemModel is { } model && CollectRewardViewModel.Instance is { } box)
            {
                if (remainDoubleReward) box.OpenRewardItemModel(model, CollectRewardViewModel.CollectStatus.DoubleReward, model.Count);
                else
                {
                    // The service doubles only some kinds of reward: the box shows what was granted.
                    var rewards = selectedItemModel.NestDailyRewardData.Rewards;
                    var doubled = rewards.Count > 0 && Reward.CanDoubleAmount(rewards[0].ItemType);
                    box.OpenRewardItemModel(model, CollectRewardViewModel.CollectStatus.Nomal, doubled ? 2 * model.Count : model.Count);
                }
            }
        }
        RefreshRedPoint();
    }

    void RefreshRedPoint()
    {
        if (CanGetAward) RedPointUtility.AddItem(BaseNodeType.DailyReward, this);
        else RedPointUtility.RemoveItem(BaseNodeType.DailyReward, this);
    }

    /// <summary>Closes the sign-in box with its callback, when it is open.</summary>
    internal static void CloseBox()
    {
        var boxes = MessageBoxManager.Instance;
        // Closing a box that is not open would run its close callbacks again.
        if (boxes == null || !Contains(boxes.MsgboxNameStack, BoxName)) return;
        boxes.ClosePending(BoxName, true);
    }

    static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }

    void OnOpenBox()
    {
        var flags = GameStateManager.Instance.StateMsg.GameStorageFlagState;
        if ((flags & OpenedOnceFlag) == 0)
        {
            firstPopDailyRewardMenu = true;
            Client.ServerService?.SetGameStorageFlagState(flags | OpenedOnceFlag);
        }
        AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.DailySignIn);
    }

    void OnCloseBox()
    {
        if (firstPopDailyRewardMenu)
        {
            MainMenuViewModel.SendGuide(AnalyticsManager.Instance, "ExitSign");
            firstPopDailyRewardMenu = false;
        }
        AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.DailySignIn);
    }
}
