using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>
/// The level map of the main menu: a snapping page per story level with its row of sub-levels and its boss. The player
/// picks a level by scrolling and a sub-level by tapping it, then starts a run: unlock and heart checks, the heart
/// flight, the start request, and on success the run scene through the loader.
/// </summary>
public sealed partial class LevelViewModel : BindableComponent
{
    public const string BindName = "LevelViewModel";

    /// <summary>The fragment whose presence makes a normal run give extra experience.</summary>
    public const string LevelExpPackageID = "LevelExpPackage";

    static readonly SingletonSlot<LevelViewModel> instance = new();

    [NotCopied] bool waitForStartGame;
    [BoundProperty, NotCopied] LevelItemModelWrapper curLevelModel = new(null);
    [BoundProperty, NotCopied] SubLevelItemModelWrapper curSubLevelModel = new(null);
    [BoundProperty, NotCopied] LevelItemModelWrapper selectLevelModel = new(null);
    [BoundProperty, NotCopied] SubLevelItemModelWrapper selectSubLevelModel = new(null);
    [BoundProperty, NotCopied] BooleanEvent energyFlyTrigger = new();
    [BoundProperty, NotCopied] RewardItemModelWrapper curSubLevelRewardModel = new(null);
    [BoundProperty("CurLeveProgress"), NotCopied] string curLevelProgress = "";
    [NotCopied] bool energyFlyDown;
    [NotCopied] readonly ObservableList<LevelItemModel> levelItems = [];
    [NotCopied] int selectLevelItemIndex;
    [BoundProperty, NotCopied] bool showingDialogue;
    [BoundProperty, NotCopied] AnimatorTrigger showBossDialogueTrigger = new();
    [BoundProperty, NotCopied] AnimatorTrigger rollingToCenterTrigger = new();
    [NotCopied] PageScrollView? scrollSnap;
    [NotCopied] Action<int>? scrollEnded;
    [NotCopied] ICommand? startGameCommand, clickBossCommand, backMessageBox, showCurRankCommand, claimBossRewardCommand, shareCommand;
    [NotCopied] Action<LevelResult, StartLevelType, int>? startReplied;
    [NotCopied] Action<int, RankReplyMessage>? rankReplied;
    [NotCopied] PropertyChangedEventHandler? profileChanged;
    [NotCopied] Action? enterMainMenu;
    [NotCopied] ScreenManagerEx? screens;
    [NotCopied] ClientService? client;
    [NotCopied] bool started;
    [NotCopied] MessageBoxManager? boxes;
    [NotCopied] Action? closeHeadPanel;
    [NotCopied] bool headPanelOpened;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    public static LevelViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<LevelItemModel> LevelItems => levelItems;

    /// <summary>The selected page; a new value selects that level. No notice: the scroll list already shows it.</summary>
    public int SelectLevelItemIndex
    {
        get => selectLevelItemIndex;
        set
        {
            if (selectLevelItemIndex == value) return;
            selectLevelItemIndex = value;
            if (value >= 0 && value < levelItems.Count) ReplaceLevelModel(levelItems[value]);
        }
    }

    /// <summary>Set by the heart-flight view when the heart lands (and back to false before the next flight).</summary>
    public bool EnergyFlyDown
    {
        get => energyFlyDown;
        set
        {
            if (!SetProperty(ref energyFlyDown, value, nameof(EnergyFlyDown))) return;
            if (!value || !waitForStartGame) return;
            GameAudioManager.Instance?.PlaySingleAudio(StartSound, false);
            StartRoutine(DelayStartGame());
        }
    }

    /// <summary>A start was accepted and waits for the heart to land.</summary>
    public bool WaitForStartGame => waitForStartGame;

    /// <summary>The level list's snapping scroll view; the screen follows the page it settles on.</summary>
    public PageScrollView? ScrollSnap
    {
        get => scrollSnap;
        set
        {
            if (ReferenceEquals(scrollSnap, value)) return;
            if (scrollSnap != null && scrollEnded != null) scrollSnap.onPageChangeEnd.RemoveListener(scrollEnded);
            scrollSnap = value;
            scrollEnded ??= OnScrollEnded;
            scrollSnap?.onPageChangeEnd.AddListener(scrollEnded);
        }
    }

    public ICommand? StartGameCommand => startGameCommand;
    public ICommand? ClickBossCommand => clickBossCommand;
    public ICommand? BackMessageBox => backMessageBox;
    public ICommand? ShowCurRankCommand => showCurRankCommand;
    public ICommand? ClaimBossRewardCommand => claimBossRewardCommand;
    public ICommand? ShareCommand => shareCommand;

    ClientService Client => client ??= clientForTests ?? ClientService.Instance;
    static GameStateManager States => GameStateManager.Instance;

    protected override void OnCreate()
    {
        instance.Set(this);
        if (InstanceManager.Instance is { } registry) registry.levelViewModel = this;
    }

    protected override void Start()
    {
        States.UseLevelExpPackage = false;
        startGameCommand = new RelayCommand(StartGame);
        clickBossCommand = new RelayCommand(ClickBoss);
        backMessageBox = new RelayCommand(() => MessageBoxManager.Instance?.CloseCurrentMessagebox(true));
        showCurRankCommand = new RelayCommand(ShowCurRank);
        claimBossRewardCommand = new RelayCommand(ClaimBossReward);
        // Sharing has no place on the desktop: the button does nothing.
        shareCommand = new RelayCommand(() => { });
        LoadLevelList();
        CheckSubLevelReward();
        profileChanged = OnProfileChanged;
        PlayerCharacter.Instance.PropertyChanged += profileChanged;
        startReplied = OnReplyStartStoryLevel;
        Client.ReplyStartStoryLevelEvent += startReplied;
        screens = ScreenManagerEx.Instance;
        enterMainMenu = OnEnterMainMenu;
        screens?.RegisterStateEvent(ScreenPanelsContainer.MainMenu, enterMainMenu, null);
        boxes = MessageBoxManager.Instance;
        closeHeadPanel = CloseHeadPanel;
        if (boxes?.GetMessageBoxItem(ScreenPanelsContainer.BossMessageBox) != null)
            boxes.RegisterStateEvent(ScreenPanelsContainer.BossMessageBox, null, closeHeadPanel);
        else boxes = null;
        BindUtility.AddSource(this, BindName);
        started = true;
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!started) return;
        foreach (var level in levelItems)
        {
            level.ClearCallBack();
            level.ShowBossDialogueHintCommand = null;
        }
        PlayerCharacter.Instance.PropertyChanged -= profileChanged;
        Client.ReplyStartStoryLevelEvent -= startReplied;
        if (rankReplied != null) Client.ReplyGetLevelRankEvent -= rankReplied;
        if (screens != null && SceneObject.IsAlive(screens)) screens.UnregisterStateEvent(ScreenPanelsContainer.MainMenu, enterMainMenu, null);
        ScrollSnap = null;
        if (boxes != null && SceneObject.IsAlive(boxes)) boxes.UnregisterStateEvent(ScreenPanelsContainer.BossMessageBox, null, closeHeadPanel);
        BindUtility.RemoveSource(this);
        // The wrapped models live on in the state cache: following them would keep this menu's wrappers for good.
        curLevelModel.ReleaseSource();
        curSubLevelModel.ReleaseSource();
        selectLevelModel.ReleaseSource();
        selectSubLevelModel.ReleaseSource();
        curSubLevelRewardModel.ReleaseSource();
        if (waitForStartGame) InstanceManager.Instance?.RemoveInputBlockState(InstanceManager.IgnoreTouchType.StartGameHeartFly);
    }

    void OnEnterMainMenu()
    {
        if (selectLevelItemIndex >= 0 && selectLevelItemIndex < levelItems.Count) ReplaceLevelModel(levelItems[selectLevelItemIndex]);
        rollingToCenterTrigger.SetTrigger();
    }

    // The master's name, icon and level are the player's own while the player holds the selected level's seat.
    void OnProfileChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (selectLevelModel.ValidSource && selectLevelModel.MasterIsSelf) NotifyAllPropertiesChanged();
    }

    void OnScrollEnded(int page)
    {
        SelectLevelItemIndex = page;
        NotifyAllPropertiesChanged();
    }
}
