using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The main menu's view model: the hub between runs. It shows the feature buttons the player has reached, drives the
/// tutorial whenever the menu comes back on top, shows the failed-boss bubble after a lost run, owns the purchase mask
/// and opens the pop-ups other screens queue, one per return on top, in ascending type order.
/// </summary>
public partial class MainMenuViewModel : BindableComponent
{
    public const string BindName = "MainMenuViewModel";
    const float FailedBossBubbleSeconds = 5f;

    static readonly SingletonSlot<MainMenuViewModel> instance = new();

    /// <summary>The missions box's view model, set on the scene object.</summary>
    public MainMenuMissionViewModel? mainMenuMissionViewModel;

    /// <summary>The audio manager made when the menu is the first scene that needs sound.</summary>
    public SceneObject? audioManager;

    /// <summary>Seconds after which the mask box closes by itself, for a purchase reply that never comes.</summary>
    public float maskTimeout = 30f;

    [NotCopied] Routine? timeoutTask;
    [NotCopied] bool mainMenuOnTop;
    [NotCopied] bool mainMenuOnTopTutorialFlag;
    [NotCopied] bool waitAFrame;
    [NotCopied] readonly Queue<PendingPanel> pendingPanelQueue = new();
    [NotCopied] readonly List<PendingPanel> newPendingPanelList = [];
    [NotCopied] bool showHintFlag;
    [NotCopied] bool tutorialAnalyticsBubbledFlag;
    [NotCopied] bool complateTutorialBuyedCar;
    [BoundProperty, NotCopied] AnimatorTrigger failedBossShowTrigger = new();
    [BoundProperty, NotCopied] bool failedBossShowing;
    [NotCopied] float failedBossAnimTimer;
    [BoundProperty, NotCopied] bool showAD;
    [BoundProperty, NotCopied] BooleanEvent goldFlyEvent = new();
    [BoundProperty, NotCopied] BooleanEvent diamondFlyEvent = new();
    [NotCopied] ScreenManagerEx? screenManagerEx;
    [NotCopied] GameTutorialManager? director;
    [NotCopied] Action? enterMainMenu;
    [NotCopied] Action<bool>? tutorialCallBack;
    [NotCopied] PropertyChangedEventHandler? playerChanged;
    [NotCopied] bool started;

    /// <summary>Plain flag of the advert reward being claimed; no notice.</summary>
    public bool InClaimADReward { get; set; }

    /// <summary>The stored instance; else the scene's, found once per call (logged when there is none).</summary>
    public static MainMenuViewModel? Instance
    {
        get
        {
            var found = instance.GetOrFind(requireEnabled: false);
            if (found == null) Log.Warning(nameof(MainMenuViewModel), "Can not find MainMenuViewModel instance");
            return found;
        }
    }

    /// <summary>Tests: the client and caches used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    ClientService Client => clientForTests ?? ClientService.Instance;
    static GameDataSet Tables => GameDataSet.Instance;
    static PlayerCharacter Player => PlayerCharacter.Instance;

    /// <summary>Entries waiting, the sorted ones and those added since the last sort.</summary>
    public int PendingPanelCount => pendingPanelQueue.Count + newPendingPanelList.Count;

    /// <summary>Whether the mask's time-out runs.</summary>
    public bool MaskUp => timeoutTask != null;

    protected override void OnCreate()
    {
        GameAudioManager.CreateIfMissing(audioManager);
        instance.Set(this);
    }

    protected override void Start()
    {
        var service = Client.ServerService;
        var flags = GameStateManager.Instance.StateMsg.GameStorageFlagState;
        if ((flags & 1u) == 0)
        {
            service?.SetGameStorageFlagState(flags | 1u);
            var analytics = AnalyticsManager.Instance;
            SendGuide(analytics, "EnterMain");
            analytics.SendEvent(new AnalyticsData_Fernquil.register { method = "Nomal", status = "Success" });
        }
        director = GameTutorialManager.Instance;
        complateTutorialBuyedCar = director == null || (director.tutorialFlag & (uint)TutorialStorageFlag.BuyCar) != 0;
        tutorialAnalyticsBubbledFlag = complateTutorialBuyedCar && (flags & (uint)TutorialStorageFlag.Mission) == 0;
        CreateCommands();
        playerChanged = OnPlayerChanged;
        Player.PropertyChanged += playerChanged;
        if (director != null)
        {
            tutorialCallBack = OnTutorialCallBack;
            director.InTutorialStageCallBack += tutorialCallBack;
        }
        BindUtility.AddSource(this, BindName);
        screenManagerEx = ScreenManagerEx.Instance;
        enterMainMenu = OnEnterMainMenu;
        screenManagerEx?.RegisterStateEvent(ScreenPanelsContainer.MainMenu, enterMainMenu, null);
        started = true;
    }

    /// <summary>A first visit's step, as the two analytics records of the new player's guide.</summary>
    internal static void SendGuide(AnalyticsManager analytics, string name)
    {
        analytics.SendEvent(new NewUserTutorialConfig { Type = name });
        analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = null, guide_id = 0, guide_name = name });
    }

    protected override void Update()
    {
        if (failedBossShowing)
        {
            failedBossAnimTimer += Time.UnscaledDeltaTime;
            if (failedBossAnimTimer > FailedBossBubbleSeconds)
            {
                FailedBossShowing = false;
                failedBossShowTrigger.SetTrigger();
            }
        }
        if (!waitAFrame)
        {
            waitAFrame = true;
            return;
        }
        UpdatePendingPanel();
        UpdateTutorial();
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!started) return;
        if (screenManagerEx != null && SceneObject.IsAlive(screenManagerEx))
            screenManagerEx.UnregisterStateEvent(ScreenPanelsContainer.MainMenu, enterMainMenu, null);
        Player.PropertyChanged -= playerChanged;
        if (director != null) director.InTutorialStageCallBack -= tutorialCallBack;
        BindUtility.RemoveSource(this);
        AdvertisementHelper.ClearBannerState();
        StopRoutine(timeoutTask);
        timeoutTask = null;
    }

    void OnEnterMainMenu()
    {
        NotifyPropertyChanged(nameof(LevelExpPackageAmount));
        NotifyPropertyChanged(nameof(HashLevelExpPackage));
    }

    void OnPlayerChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(PlayerMessage.Level)) return;
        NotifyPropertyChanged(nameof(ExceedNewUserLevel));
        NotifyPropertyChanged(nameof(ShowWingmanButton));
        NotifyPropertyChanged(nameof(ShowMissionSystemButton));
    }

    /// <summary>
    /// The main menu is on top when the screen stack shows its start state and no message box is open.
    /// </summary>
    public static bool IsMainMenuOnTop()
    {
        var screens = ScreenManagerEx.Instance;
        if (screens == null || screens.CurrentState?.name != screens.startState) return false;
        var boxes = MessageBoxManager.Instance;
        return boxes == null || boxes.MsgboxNameStack.Count == 0;
    }

    // The level map's unlock animations and the master map's defence hint hold the queue and the tutorial back.
    static bool ShowingMainMenuAnim => InstanceManager.Instance?.levelViewModel is { } level && level.ShowingMainMenuAnim;

    static bool HasPendingDefenseHint => InstanceManager.Instance?.masterMapViewModel is { HasPendingDefenseHint: true };

    // Bound properties: the feature buttons by progress.

    bool NoDirector => GameTutorialManager.Instance == null;
    uint TutorialWord => GameTutorialManager.Instance?.tutorialFlag ?? 0;

    bool SubLevelFinished(int subLevelID) =>
        GameStateManager.Instance.SubLevelNodeDic.TryGetValue(subLevelID, out var model) && model.UnlockState == LevelUnlockState.Finish;

    public bool ShouPowerUpButton => SubLevelFinished(203) || NoDirector;
    public bool ShowWingmanButton => SubLevelFinished(102) || NoDirector;

    public bool ShowDailyRewardButton =>
        NoDirector || GameStateManager.Instance.StateMsg.SubLevelStates.TryGetValue(201, out var state) && state.UnlockState == LevelUnlockState.Finish;

    public bool ShowMasterSystemButton => Player.PlayerMsg.BattleState.ChallengedKing || NoDirector;

    public bool ShowMissionSystemButton =>
        NoDirector || (TutorialWord & (uint)TutorialStorageFlag.Mission) != 0 || Player.Level > 12;

    public bool ExceedNewUserLevel => NoDirector || (TutorialWord & (uint)TutorialStorageFlag.BuyCar) != 0;

    public int LevelExpPackageAmount => BagManager.Instance.GetFragmentItemModelAmount(LevelViewModel.LevelExpPackageID);
    public bool HashLevelExpPackage => LevelExpPackageAmount > 0;

    public bool ClaimedAllDailyReward => InstanceManager.Instance?.dailyRewardViewModel is { } daily && daily.ClaimedAllDailyReward;

    public bool ADEnable => AdvertisementHelper.CheckVideoADAvailable(AdCategory.LevelReward);
    public bool IsCN => false;
    public string GoldIcon => PlayerCharacter.ConvertCurrenyTypeToIconName(CurrencyType.Gold);
    public string DiamondIcon => PlayerCharacter.ConvertCurrenyTypeToIconName(CurrencyType.Diamond);
}
