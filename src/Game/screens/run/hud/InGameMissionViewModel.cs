using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>
/// The player's open missions during a run: each moves live with the run's KPI reports and announces its completion
/// in a banner, one at a time; the run's KPI values are gathered for the level end. It also keeps the pause box's
/// settings, leave and go-on commands. Reached through the HUD root; it has no instance of its own.
/// </summary>
public sealed partial class InGameMissionViewModel : BindableComponent, IKPIDataContainer, IRunMissions
{
    public const string BindName = "InGameMissionViewModel";

    /// <summary>The challenge mission whose completion opens the mission details to a player still in the tutorial.</summary>
    public const int MissionTutorialMissionID = 104;

    [NotCopied] readonly Queue<InGameMissionItemModel> complatedMissionQueue = new();
    [NotCopied] readonly List<InGameMissionItemModel> totalMissionList = [];
    [NotCopied] readonly Dictionary<KPIType, int> kpiValueDic = [];
    [BoundProperty, NotCopied] bool emptyMissionContainer;
    [NotCopied] InGameMissionItemModelWrapper currentComplateMissionModel = new(null);
    [NotCopied] InGameMissionItemModelWrapper collectMissionModel = new(null);
    [BoundProperty, NotCopied] ObservableList<InGameMissionItemModel> missionItemList = [];
    [NotCopied] Action<InGameMissionItemModel>? onMissionComplate;
    [NotCopied] Action? onPauseOpen;
    [NotCopied] Action? onPauseClose;
    [NotCopied] bool registered;
    [NotCopied] MessageBoxManager? pauseBoxes;

    /// <summary>Tests: the client whose service hears the leave request, instead of the process's own.</summary>
    internal ClientService? clientForTests;

    public InGameMissionItemModelWrapper CurrentComplateMissionModel
    {
        get => currentComplateMissionModel;
        set => SetProperty(ref currentComplateMissionModel, value ?? new InGameMissionItemModelWrapper(null), nameof(CurrentComplateMissionModel));
    }

    public InGameMissionItemModelWrapper CollectMissionModel
    {
        get => collectMissionModel;
        set => SetProperty(ref collectMissionModel, value ?? new InGameMissionItemModelWrapper(null), nameof(CollectMissionModel));
    }

    bool IRunMissions.TryGetCollectDropModel(out string? modelName)
    {
        var mission = collectMissionModel;
        modelName = mission.ValidSource ? mission.CampaignRequireModelName : null;
        return mission.ValidSource;
    }

    /// <summary>The run's KPI values by type; the level-end request sends them.</summary>
    public IReadOnlyDictionary<KPIType, int> KpiValueDic => kpiValueDic;

    /// <summary>Every mission model of the run: the challenge missions, then the collect mission.</summary>
    public IReadOnlyList<InGameMissionItemModel> TotalMissionList => totalMissionList;

    /// <summary>Whether the pause box shows the mission list: a player still in the tutorial sees it once mission 104 is done.</summary>
    public bool ShowMissionDetail
    {
        get
        {
            var tutorial = GameTutorialManager.Instance;
            if (tutorial == null || (tutorial.tutorialFlag & (uint)TutorialStorageFlag.Mission) != 0) return true;
            return GameStateManager.Instance.StateMsg.ChallengeMissions.TryGetValue(MissionTutorialMissionID, out var mission)
                && mission?.State == MissionState.Completed;
        }
    }

    public SceneObject InGameMissionViewModelObject => SceneObject;

    public ICommand? EnterSetting { get; private set; }
    public ICommand? ExitGame { get; private set; }
    public ICommand? ExitCurrent { get; private set; }

    protected override void Start()
    {
        onMissionComplate = QueueComplatedMission;
        EnterSetting = new RelayCommand(OpenSetting);
        ExitGame = new RelayCommand(OpenExitGame);
        ExitCurrent = new RelayCommand(CloseAndResume);
        if (RunLevel.CurStartLevelType == StartLevelType.Normal)
        {
            LoadChallengeMissions();
            LoadCollectMission();
        }
        onPauseOpen = () => AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.GamePause);
        onPauseClose = () => AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.GamePause);
        pauseBoxes = MessageBoxManager.Instance;
        pauseBoxes?.RegisterStateEvent(ScreenPanelsContainer.GameTaskMessageBox, onPauseOpen, onPauseClose);
        InGameKPIManager.Instance.RegisterContainer(this);
        registered = true;
        BindUtility.AddSource(this, BindName);
    }

    protected override void Update()
    {
        // A rival's chase message goes first; the banners then follow one another as each animation ends.
        if (complatedMissionQueue.Count == 0 || currentComplateMissionModel.ValidSource) return;
        if (GameMenuViewModel.Instance is { MessageAIQueueEmpty: false }) return;
        var model = complatedMissionQueue.Dequeue();
        currentComplateMissionModel.ReplaceSource(model);
        NotifyPropertyChanged(nameof(CurrentComplateMissionModel));
        model.MissionComplateTrigger.SetTrigger();
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < totalMissionList.Count; i++) totalMissionList[i].OnMissionComplateCallBack = null;
        if (registered) InGameKPIManager.Instance.UnRegisterContainer(this);
        registered = false;
        // The box manager may have gone first with the scene; searching for it then would only complain.
        if (pauseBoxes != null && SceneObject.IsAlive(pauseBoxes))
            pauseBoxes.UnregisterStateEvent(ScreenPanelsContainer.GameTaskMessageBox, onPauseOpen, onPauseClose);
        pauseBoxes = null;
        BindUtility.RemoveSource(this);
    }

    /// <summary>The completion banner's animation has ended.</summary>
    public void AnimDo_EndOfShowComlatedMissionModel()
    {
        currentComplateMissionModel.ReplaceSource(null);
        NotifyPropertyChanged(nameof(CurrentComplateMissionModel));
    }

    public void UpdateKPIData(int value, KPIType type)
    {
        for (var i = 0; i < totalMissionList.Count; i++)
            if (totalMissionList[i].DataType == type) totalMissionList[i].CurrentDoneProgress = value;
        kpiValueDic[type] = value;
    }

    public void UpdateKPIDataWithMax(int value, KPIType type)
    {
        for (var i = 0; i < totalMissionList.Count; i++)
        {
            var mission = totalMissionList[i];
            if (mission.DataType == type && !mission.IsDone && mission.CurrentDoneProgress <= value) mission.CurrentDoneProgress = value;
        }
        kpiValueDic[type] = Math.Max(kpiValueDic.GetValueOrDefault(type), value);
    }

    public void AddKPIData(int value, KPIType type)
    {
        for (var i = 0; i < totalMissionList.Count; i++)
        {
            var mission = totalMissionList[i];
            if (mission.DataType == type && !mission.IsDone) mission.CurrentDoneProgress += value;
        }
        kpiValueDic[type] = kpiValueDic.GetValueOrDefault(type) + value;
    }

    void QueueComplatedMission(InGameMissionItemModel model) => complatedMissionQueue.Enqueue(model);

    void LoadChallengeMissions()
    {
        var tables = GameDataSet.Instance;
        foreach (var (id, entry) in GameStateManager.Instance.StateMsg.ChallengeMissions)
        {
            if (entry == null || entry.State == MissionState.Claimed) continue;
            if (tables.GetChallengeMissionData(id) is not { } row || tables.GetKPIConfig(row.Type) is not { } config) continue;
            var start = config.Operation == KPIValueOperation.Add ? entry.CurrentValue : row.InitialValue;
            var model = new InGameMissionItemModel(config, row, start)
            {
                NpcIconName = entry.NpcIcon,
                InGameMissionType = MissionType.Daily,
            };
            model.OnMissionComplateCallBack = onMissionComplate;
            AddRewards(model, row);
            missionItemList.Add(model);
            totalMissionList.Add(model);
        }
        EmptyMissionContainer = missionItemList.Count == 0;
    }

    void LoadCollectMission()
    {
        var tables = GameDataSet.Instance;
        CollectMissionMessage? entry = null;
        foreach (var candidate in GameStateManager.Instance.StateMsg.CollectMissions.Values)
        {
            if (candidate?.State != MissionState.Uncompleted) continue;
            entry = candidate;
            break;
        }
        if (entry == null) return;
        var group = tables.GetCollectMissionGroupData(entry.MissionGroupID);
        if (group == null || tables.GetCollectMissionData(entry.MissionID) is not { } row || tables.GetKPIConfig(row.Type) is not { } config) return;
        var model = new InGameMissionItemModel(config, row, entry.CurrentValue)
        {
            NpcIconName = entry.NpcIcon,
            InGameMissionType = MissionType.CollectTask,
            GroupMissionCurrentLevel = entry.CurrentLevel,
            GroupMissionMaxLevel = group.MaxLevel,
            MissionIconName = group.GroupIconName,
            CampaignRequireModelName = group.DropModelName,
        };
        model.OnMissionComplateCallBack = onMissionComplate;
        AddRewards(model, row);
        CollectMissionModel = new InGameMissionItemModelWrapper(model);
        totalMissionList.Add(model);
        PreCollectedTaskCount = entry.CurrentValue;
    }

    /// <summary>The collect mission's stored count when the run began; the level end adds the run's pickups to it.</summary>
    public int PreCollectedTaskCount { get; private set; }

    static void AddRewards(InGameMissionItemModel model, MissionData row)
    {
        for (var i = 0; i < row.Rewards.Count; i++) model.RewardList.Add(new RewardItemModel(row.Rewards[i]));
    }

    void OpenSetting()
    {
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.SettingMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
        // The settings box restores the mask when it closes.
        if (Camera.Main is { } camera) camera.CullingMask = 0;
    }

    void OpenExitGame()
    {
        var args = new MessageBoxManager.MessageBoxArgs { resultCallback = OnExitGameResult };
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.ExitGameMessageBox, args);
    }

    void OnExitGameResult(MessageBoxResult result)
    {
        if (result != MessageBoxResult.Yes) return;
        // A run left midway counts as started and ended with nothing: no score, rewards or win bits.
        (clientForTests ?? ClientService.Instance).ServerService?.EndStoryLevel(new LevelEndMessage());
        LevelLoaderManager.LoadScene(ScreenPanelsContainer.MainMenu);
    }

    // The director's resume closes the box as it puts the level time back to normal.
    void CloseAndResume()
    {
        if (LevelController.Current is { } director) director.ResetPauseOnBattleState();
        else MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
    }
}
