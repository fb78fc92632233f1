using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The level master map: a node per story level showing who holds its seat. The player selects a level, then attacks
/// its master, robs it for a ticket, protects the seat he holds or claims its reward. Back from a run, the game
/// service's report of what rivals did becomes a queue of hint boxes that the main menu opens one after another.
/// </summary>
public sealed partial class MasterMapViewModel : BindableComponent
{
    public const string BindName = "MasterMapViewModel";

    // The master map was seen once (a bit of the State document's storage word).
    const uint SeenFlag = 0x20;

    static readonly SingletonSlot<MasterMapViewModel> instance = new();

    [NotCopied] Timer tickTimer = new(1f, ignoreScale: false);
    [NotCopied] bool inPanel;
    [NotCopied] bool firstEnterMasterMapMenu;
    [NotCopied] readonly ObservableList<LevelItemModel> levelItems = [];
    [NotCopied] readonly Dictionary<LevelItemModel, ICommand> levelCommands = new(ReferenceEqualityComparer.Instance);
    [NotCopied] readonly LevelItemModelWrapper masterSelectItemModel = new(null);
    [NotCopied] readonly LevelItemModelWrapper myRobbedItemModel = new(null);
    [NotCopied] readonly LevelItemModelWrapper mainMenuHintModel = new(null);
    [NotCopied] readonly LevelItemModelWrapper beAttackedModel = new(null);
    [NotCopied] readonly AnimatorTrigger rollingTrigger = new();
    [BoundProperty, NotCopied] bool robbedByOther;
    [NotCopied] ICommand? exitCommand, backCommand, attackCommand, robCommand, protectCommand;
    [NotCopied] ICommand? claimMasterRewardCommand, masterDefenseCommand, masterMapCommand, quickAttackCommand;
    [NotCopied] ScreenManagerEx? screens;
    [NotCopied] MessageBoxManager? boxes;
    [NotCopied] Action? enterMap, exitMap, openHint, closeHint;
    [NotCopied] PropertyChangedEventHandler? heldChanged;
    [NotCopied] InstanceManager? registry;
    [NotCopied] bool started;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    public static MasterMapViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<LevelItemModel> LevelItems => levelItems;
    public LevelItemModelWrapper MasterSelectItemModel => masterSelectItemModel;
    public LevelItemModelWrapper MyRobbedItemModel => myRobbedItemModel;
    public LevelItemModelWrapper MainMenuHintModel => mainMenuHintModel;
    public LevelItemModelWrapper BeAttackedModel => beAttackedModel;
    public AnimatorTrigger RollingTrigger => rollingTrigger;
    public bool HideEffectTemply => false;

    public ICommand? ExitCommand => exitCommand;
    public ICommand? BackCommand => backCommand;
    public ICommand? AttackCommand => attackCommand;
    public ICommand? RobCommand => robCommand;
    public ICommand? ProtectCommand => protectCommand;
    public ICommand? ClaimMasterRewardCommand => claimMasterRewardCommand;
    public ICommand? MasterDefenseCommand => masterDefenseCommand;
    public ICommand? MasterMapCommand => masterMapCommand;
    public ICommand? QuickAttackCommand => quickAttackCommand;

    /// <summary>Whether the map's state is shown.</summary>
    public bool InPanel => inPanel;

    ClientService Client => clientForTests ?? ClientService.Instance;

    protected override void OnCreate()
    {
        instance.Set(this);
        registry = InstanceManager.Instance;
        if (registry != null) registry.masterMapViewModel = this;
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        exitCommand = new RelayCommand(() => ScreenManagerEx.Instance?.PopState());
        backCommand = new RelayCommand(Back);
        attackCommand = new RelayCommand(Attack, CanAttack);
        robCommand = new RelayCommand(Rob, CanAttack);
        protectCommand = new RelayCommand(Protect, () => !waitFlyTicket);
        claimMasterRewardCommand = new RelayCommand(ClaimMasterReward);
        masterDefenseCommand = new RelayCommand(() => MainMenuViewModel.PushScreen(ScreenPanelsContainer.MasterDefense));
        masterMapCommand = new RelayCommand(EnterMap);
        quickAttackCommand = new RelayCommand(QuickAttack);
        LoadLevels();
        // The held level's reward may come due while the menu is up: its dot follows.
        heldChanged = OnHeldLevelChanged;
        myRobbedItemModel.PropertyChanged += heldChanged;
        RequestMasterStatus();
        screens = ScreenManagerEx.Instance;
        enterMap = OnEnterMap;
        exitMap = OnExitMap;
        screens?.RegisterStateEvent(ScreenPanelsContainer.MasterDefenseMapPanel, enterMap, exitMap);
        boxes = MessageBoxManager.Instance;
        openHint = OnOpenHintBox;
        closeHint = OnCloseHintBox;
        if (boxes?.GetMessageBoxItem(ScreenPanelsContainer.MasterDefenseHintMessageBox) != null)
            boxes.RegisterStateEvent(ScreenPanelsContainer.MasterDefenseHintMessageBox, openHint, closeHint);
        else boxes = null;
        BindUtility.AddSource(this, BindName);
        started = true;
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        // The registry may be gone first: it is asked for no more, so that no missing instance is reported.
        var menu = SceneObject.IsAlive(registry) ? registry : null;
        if (menu != null && ReferenceEquals(menu.masterMapViewModel, this)) menu.masterMapViewModel = null;
        if (!started) return;
        // The level models outlive the menu: what this screen set on them leaves with it, and only that (the next
        // menu's map may have set its own by now).
        foreach (var (level, command) in levelCommands)
            if (ReferenceEquals(level.MasterMapCommand, command)) level.MasterMapCommand = null;
        levelCommands.Clear();
        if (masterSelectItemModel.ValidSource) masterSelectItemModel.SourceModel.IsSelectedOnMap = false;
        myRobbedItemModel.PropertyChanged -= heldChanged;
        foreach (var wrapper in (ReadOnlySpan<LevelItemModelWrapper>)[masterSelectItemModel, myRobbedItemModel, mainMenuHintModel, beAttackedModel])
            wrapper.ReleaseSource();
        if (screens != null && SceneObject.IsAlive(screens)) screens.UnregisterStateEvent(ScreenPanelsContainer.MasterDefenseMapPanel, enterMap, exitMap);
        if (boxes != null && SceneObject.IsAlive(boxes)) boxes.UnregisterStateEvent(ScreenPanelsContainer.MasterDefenseHintMessageBox, openHint, closeHint);
        DropReplies();
        RedPointUtility.RemoveItem(BaseNodeType.MasterReward, this);
        BindUtility.RemoveSource(this);
        if (waitFlyTicket) menu?.RemoveInputBlockState(InstanceManager.IgnoreTouchType.StartGameHeartFly);
    }

    protected override void Update()
    {
        if (!inPanel) return;
        tickTimer.Update();
        if (!tickTimer.IsEnd) return;
        tickTimer.Reset();
        // The two clocks on show: the selected level's and the held one's (one clock when they are the same level).
        var selected = masterSelectItemModel.ValidSource ? masterSelectItemModel.SourceModel : null;
        var held = myRobbedItemModel.ValidSource ? myRobbedItemModel.SourceModel : null;
        selected?.RefreshPropertyChanged(nameof(LevelItemModel.MasterElapse));
        if (held != null && !ReferenceEquals(held, selected)) held.RefreshPropertyChanged(nameof(LevelItemModel.MasterElapse));
    }

    /// <summary>The first level of the list with that id; none when there is none.</summary>
    public LevelItemModel? GetLevelModel(int levelID)
    {
        foreach (var level in levelItems)
            if (level.LevelID == levelID) return level;
        return null;
    }

    void LoadLevels()
    {
        levelItems.Clear();
        foreach (var level in GameStateManager.Instance.LevelNodeList)
        {
            var model = level;
            var command = new RelayCommand(() => SelectLevel(model));
            model.MasterMapCommand = command;
            levelCommands[model] = command;
            levelItems.Add(model);
        }
    }

    /// <summary>Selects a level on the map (none clears the selection).</summary>
    public void SelectLevel(LevelItemModel? level)
    {
        if (masterSelectItemModel.ValidSource) masterSelectItemModel.SourceModel.IsSelectedOnMap = false;
        masterSelectItemModel.ReplaceSource(level);
        if (level != null) level.IsSelectedOnMap = true;
    }

    // The hub's master button and the way back from a rob or attack run.
    void EnterMap()
    {
        MainMenuViewModel.PushScreen(ScreenPanelsContainer.MasterDefenseMapPanel);
        AnalyticsManager.Instance.SendEvent(AnalyticData.CountEnterMasterMenu);
    }

    void QuickAttack()
    {
        Back();
        RobbedByOther = true;
        EnterMap();
    }

    static void Back() => MessageBoxManager.Instance?.CloseCurrentMessagebox(true);

    void OnEnterMap()
    {
        var flags = GameStateManager.Instance.StateMsg.GameStorageFlagState;
        if ((flags & SeenFlag) == 0)
        {
            firstEnterMasterMapMenu = true;
            Client.ServerService?.SetGameStorageFlagState(flags | SeenFlag);
            MasterDefenseViewModel.SendGuide("EnterMasterPatrol");
        }
        inPanel = true;
        // The master lesson points at the first level's buttons.
        var director = GameTutorialManager.Instance;
        if (director != null && (director.tutorialFlag & (uint)TutorialStorageFlag.KingSystem) == 0
            && director.CurrentTutorialStage?.guideStage == GuideStageConfig.MasterSystem)
        {
            SelectLevel(levelItems.Count > 0 ? levelItems[0] : null);
            return;
        }
        if (robbedByOther && beAttackedModel.ValidSource) SelectLevel(beAttackedModel.SourceModel);
        else if (myRobbedItemModel.ValidSource) SelectLevel(myRobbedItemModel.SourceModel);
        rollingTrigger.SetTrigger();
    }

    void OnExitMap()
    {
        inPanel = false;
        RobbedByOther = false;
        if (!firstEnterMasterMapMenu) return;
        firstEnterMasterMapMenu = false;
        MasterDefenseViewModel.SendGuide("ExitMasterPatrol");
    }

    /// <summary>The reward dot of the hub and the claim button: the held level's reward is ready.</summary>
    public void RefreshMasterRewardRedPoint()
    {
        if (myRobbedItemModel.ValidSource && myRobbedItemModel.ClaimState == MissionState.Completed)
            RedPointUtility.AddItem(BaseNodeType.MasterReward, this);
        else RedPointUtility.RemoveItem(BaseNodeType.MasterReward, this);
    }

    void OnHeldLevelChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName is null or nameof(LevelItemModel.ClaimState)) RefreshMasterRewardRedPoint();
    }
}
