using System.Collections;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The luck-spin wheel of the main menu ("LuckSpinMenu"): a free spin a day, an advert spin every two minutes and
/// spins paid in diamonds. The service draws the prize; the wheel then slows onto the won slot, the prize is asked for
/// and shown in the reward box with its advert treble. Touches are held off from the request until the reward box.
/// </summary>
public sealed partial class LuckSpinViewModel : BindableComponent
{
    public const string BindName = "LuckSpinViewModel";
    public const string State = ScreenPanelsContainer.LuckSpinMenu;
    const float RefreshSeconds = 1f, AdvertCheckSeconds = 10f;
    const uint SeenFlag = 8u;
    const int TutorialLevel = 1;

    /// <summary>Real seconds an advert spin waits for the service's answer before touches are let through again.</summary>
    public float adTimeoutSeconds = 10f;

    static readonly SingletonSlot<LuckSpinViewModel> instance = new();

    [NotCopied] readonly ObservableList<LuckSpinItemModel> itemModels = [];
    [NotCopied] Component? drawView;
    [NotCopied] LuckySpin? luckySpin;
    [BoundProperty, NotCopied] string countDown = "";
    [NotCopied] bool freeOpen;
    [BoundProperty, NotCopied] bool countdownFinish;
    [BoundProperty, NotCopied] bool luckSpinAdAvalible;
    [NotCopied] bool firstPopLuckSpinMenu;
    [NotCopied] float timer;
    [NotCopied] Timer refresh;
    [NotCopied] Routine? timeoutTask;
    [NotCopied] int pendingGrants;
    [NotCopied] ICommand? claimCommand, adClaimCommand, paymentCommand, closeCommand;
    [NotCopied] Action? onEnter, onExit, openPopUp;
    [NotCopied] Action<GachaboxResult, int, GachaboxReplyMessage>? onSpun;
    [NotCopied] Action<GachaboxReplyMessage>? onGranted;
    [NotCopied] ScreenManagerEx? screens;
    [NotCopied] ClientService? client;
    [NotCopied] bool started;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    /// <summary>The running main menu's wheel, or null.</summary>
    public static LuckSpinViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<LuckSpinItemModel> ItemModels => itemModels;

    /// <summary>The wheel's view, handed over by the view; a new one brings its pointer's <see cref="LuckySpin"/>.</summary>
    public Component? DrawView
    {
        get => drawView;
        set
        {
            if (value != null && !ReferenceEquals(value, drawView)) luckySpin = value.GetComponentInChildren<LuckySpin>(includeInactive: true);
            drawView = value;
        }
    }

    public LuckySpin? Wheel => luckySpin;

    public bool CanAdsOpenGachabox => AdvertisementHelper.CheckVideoADAvailable(AdCategory.FreeLuckSpin);

    public int Price => GameDataSet.Instance.luckSpinConfig?.Payment?.Price ?? 0;

    /// <summary>The free spin of the day is due; becoming due may queue the wheel's pop-up.</summary>
    public bool FreeOpen
    {
        get => freeOpen;
        set
        {
            if (!SetProperty(ref freeOpen, value, nameof(FreeOpen))) return;
            RefreshRedPoint();
            if (value) TryPopUp();
        }
    }

    public ICommand? ClaimCommand => claimCommand;
    public ICommand? AdClaimCommand => adClaimCommand;
    public ICommand? PaymentCommand => paymentCommand;
    public ICommand? CloseCommand => closeCommand;

    /// <summary>Whether an advert spin waits for its answer.</summary>
    public bool AdvertPending => timeoutTask != null;

    ClientService Client => client ??= clientForTests ?? ClientService.Instance;
    static LotteryStateMessage? Lottery => PlayerCharacter.Instance.PlayerMsg.LotteryState;
    static bool Blocked => InstanceManager.Instance is { } registry && (registry.InputBlockState & InstanceManager.IgnoreTouchType.LukySpineRolling) != 0;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        foreach (var slot in GameDataSet.Instance.luckSpinSlotDic.Values) itemModels.Add(new LuckSpinItemModel(slot));
        claimCommand = new RelayCommand(FreeSpin);
        adClaimCommand = new RelayCommand(AdvertSpin);
        paymentCommand = new RelayCommand(PaidSpin);
        closeCommand = new RelayCommand(Close);
        screens = ScreenManagerEx.Instance;
        onEnter = OnEnterMenu;
        onExit = OnExitMenu;
        screens?.RegisterStateEvent(State, onEnter, onExit);
        BindUtility.AddSource(this, BindName);
        onSpun = OnReplyLuckSpin;
        Client.ReplyLuckSpinEvent += onSpun;
        started = true;
        if (TimeUtility.Now() >= (Lottery?.GachaDate ?? DateTime.MinValue))
        {
            FreeOpen = true;
            CountDown = Localization.Instance.Get(TranslationID.LuckSpin_Ready) ?? "";
        }
        refresh = new Timer(RefreshSeconds, true);
        // The first refresh at once: the screen opens with its countdown rather than a second without one.
        RefreshCountDown();
        RefreshRedPoint();
        LuckSpinAdAvalible = CanAdsOpenGachabox;
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!started) return;
        Client.ReplyLuckSpinEvent -= onSpun;
        if (onGranted != null) Client.ReplyDelayAddGachaboxRewardEvent -= onGranted;
        if (screens != null && SceneObject.IsAlive(screens)) screens.UnregisterStateEvent(State, onEnter, onExit);
        BindUtility.RemoveSource(this);
    }

    protected override void Update()
    {
        refresh.Update();
        if (refresh.IsEnd)
        {
            refresh.Reset();
            RefreshCountDown();
        }
        timer += Time.DeltaTime;
        if (timer <= AdvertCheckSeconds) return;
        timer = 0;
        LuckSpinAdAvalible = CanAdsOpenGachabox;
    }

    /// <summary>The free spin's due state and the advert spin's countdown, as of now.</summary>
    void RefreshCountDown()
    {
        var now = TimeUtility.Now();
        var lottery = Lottery;
        FreeOpen = now >= (lottery?.GachaDate ?? DateTime.MinValue);
        var remaining = Config.LuckSpinViewAdInterval - (now - (lottery?.ViewAdGachaDate ?? DateTime.MinValue));
        if (remaining <= TimeSpan.Zero)
        {
            CountdownFinish = true;
            CountDown = Localization.Instance.Get(TranslationID.LuckSpin_Ready) ?? "";
        }
        else
        {
            CountdownFinish = false;
            // Whole seconds left, rounded up: the last second reads 00:00:01 and the full interval 00:02:00.
            CountDown = AdvertisementViewModel.FormatCountDown(TimeSpan.FromSeconds(Math.Ceiling(remaining.TotalSeconds)));
        }
    }

    // At most once a process, once the first level is behind the player.
    void TryPopUp()
    {
        if (GameTutorialManager.Instance != null && !GameStateManager.Instance.IsLevelFinished(TutorialLevel)) return;
        var global = GlobalManager.Instance;
        if (global.isPopLuckSpin) return;
        var hub = InstanceManager.Instance?.mainMenu ?? MainMenuViewModel.Instance;
        if (hub == null) return;
        hub.AddMainMenuPendingPanel(PendingPanel.PendingPanelType.LuckySpin, openPopUp ??= OpenFromPopUp, true);
        global.isPopLuckSpin = true;
    }

    // The pop-up always opens the wheel: the hub's queue moves on only when the menu is left and shown again, so a
    // pop-up that opened nothing would hold back the ones after it.
    void OpenFromPopUp() => MainMenuViewModel.PushScreen(State);

    void RefreshRedPoint()
    {
        if (freeOpen || CanAdsOpenGachabox) RedPointUtility.AddItem(BaseNodeType.PrizeWheel, this);
        else RedPointUtility.RemoveItem(BaseNodeType.PrizeWheel, this);
    }

    void OnEnterMenu()
    {
        var flags = GameStateManager.Instance.StateMsg.GameStorageFlagState;
        if ((flags & SeenFlag) != 0) return;
        firstPopLuckSpinMenu = true;
        Client.ServerService?.SetGameStorageFlagState(flags | SeenFlag);
    }

    void OnExitMenu()
    {
        if (!firstPopLuckSpinMenu) return;
        MainMenuViewModel.SendGuide(AnalyticsManager.Instance, "BacktoMian");
        firstPopLuckSpinMenu = false;
    }

    static void PlayButton() => GameAudioManager.Instance?.PlaySingleAudio(AudioName.Buttom, false);

    void FreeSpin()
    {
        PlayButton();
        if (drawView == null) return;
        Request(GachaOpenType.Free);
    }

    void PaidSpin()
    {
        PlayButton();
        if (!CanPay() || drawView == null || luckySpin is not { CanDraw: true }) return;
        Request(GachaOpenType.Payment);
    }

    void AdvertSpin()
    {
        PlayButton();
        if (!CanAdsOpenGachabox)
        {
            Toast(TranslationID.MessageBoxHint_AdNotReady);
            NotifyPropertyChanged(nameof(CanAdsOpenGachabox));
            return;
        }
        if (drawView == null || luckySpin is not { CanDraw: true }) return;
        Request(GachaOpenType.RewardAd);
        if (firstPopLuckSpinMenu) AnalyticsManager.Instance.SendEvent(new NewUserTutorialConfig { Type = "AdLuckSpin" });
        StopRoutine(timeoutTask);
        timeoutTask = StartRoutine(AdvertTimeout());
    }

    /// <summary>The player holds the price in the spin's currency; if not, the currency is offered for an advert.</summary>
    bool CanPay()
    {
        var payment = GameDataSet.Instance.luckSpinConfig?.Payment;
        var currency = payment?.Currency ?? CurrencyType.Diamond;
        var player = PlayerCharacter.Instance;
        var balance = currency == CurrencyType.Gold ? player.Gold : player.Diamond;
        if (balance >= Price) return true;
        PowerupViewModel.OfferCurrency(currency, Price - balance);
        return false;
    }

    void Request(GachaOpenType type)
    {
        for (var i = 0; i < itemModels.Count; i++) itemModels[i].SelectedItemStatus = ItemStatus.UnSelect;
        Client.ServerService?.LuckSpin(type);
        InstanceManager.Instance?.SetInputBlockState(InstanceManager.IgnoreTouchType.LukySpineRolling);
    }

    IEnumerator AdvertTimeout()
    {
        yield return new WaitRealSeconds(adTimeoutSeconds);
        timeoutTask = null;
        Unblock();
        NotifyPropertyChanged(nameof(CanAdsOpenGachabox));
        RefreshRedPoint();
    }

    void OnReplyLuckSpin(GachaboxResult result, int index, GachaboxReplyMessage reply)
    {
        if (timeoutTask != null)
        {
            StopRoutine(timeoutTask);
            timeoutTask = null;
        }
        NotifyPropertyChanged(nameof(CanAdsOpenGachabox));
        RefreshRedPoint();
        // A spin may have used the free one or started the advert interval: the countdown runs from now.
        refresh.Reset();
        RefreshCountDown();
        switch (result)
        {
            case GachaboxResult.Success:
                // A wheel that cannot turn now (none, or still settling) still hands the prize over.
                if (luckySpin is not { CanDraw: true } wheel)
                {
                    Settle(index, reply);
                    return;
                }
                wheel.StartSpin();
                wheel.StopSpin(index - 1, () => Settle(index, reply));
                return;
            case GachaboxResult.NotEnoughDiamond:
                Toast(TranslationID.LuckSpin_NotEnoughDiamond);
                MessageBoxManager.Instance?.CloseCurrentMessagebox(false);
                PowerupViewModel.OfferCurrency(CurrencyType.Diamond);
                break;
            case GachaboxResult.AdsFailed:
                Toast(TranslationID.MessageBoxHint_AdNotReady);
                break;
            case GachaboxResult.InternalError:
                Toast(TranslationID.LuckSpin_InternalError);
                break;
        }
        Unblock();
    }

    /// <summary>The pointer rests on the won slot: the prize is asked for, and the slot lit.</summary>
    void Settle(int index, GachaboxReplyMessage reply)
    {
        if (onGranted == null)
        {
            onGranted = OnGranted;
            Client.ReplyDelayAddGachaboxRewardEvent += onGranted;
        }
        pendingGrants++;
        Client.ServerService?.DelayAddGachaboxReward(reply);
        for (var i = 0; i < itemModels.Count; i++)
            itemModels[i].SelectedItemStatus = itemModels[i].Index == index ? ItemStatus.Select : ItemStatus.UnSelect;
    }

    void OnGranted(GachaboxReplyMessage granted)
    {
        if (--pendingGrants <= 0)
        {
            pendingGrants = 0;
            Client.ReplyDelayAddGachaboxRewardEvent -= onGranted;
            onGranted = null;
        }
        Unblock();
        // No prize was waiting (already granted): there is nothing to show.
        if (granted == null || granted.ItemType == ItemType.None) return;
        var model = new RewardItemModel(new Reward(granted.ItemType, granted.ItemID ?? "", granted.Amount));
        CollectRewardViewModel.Instance?.OpenRewardItemModel(model, CollectRewardViewModel.CollectStatus.TrebleReward);
    }

    static void Unblock() => InstanceManager.Instance?.RemoveInputBlockState(InstanceManager.IgnoreTouchType.LukySpineRolling);

    static void Toast(int textId) => ToastController.Instance?.Show(Localization.Instance.Get(textId));

    void Close()
    {
        PlayButton();
        // Not while a spin is on its way: its prize is handed over on this screen.
        if (Blocked) return;
        screens?.PopState();
    }
}
