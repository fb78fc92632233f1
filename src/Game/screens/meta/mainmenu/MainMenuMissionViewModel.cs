/*
 * Keeps the rows of the missions box in step with the mission records in the state cache. Start
 * builds a row for each challenge record the tables know, takes the first collect record, and only
 * then listens to both collections; from there the change handlers add, replace or drop rows.
 * While the box is open, Update refreshes the countdowns and tells the tutorial when the box
 * reaches the top. Claim and reset commands share the animationProtect flag, which refuses them
 * while it is set. OnDestroy undoes the subscriptions, and skips that work if Start never
 * finished.
 */
using System.Collections.Specialized;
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
/// The missions box of the main menu: the day's challenge missions, each claimed for its rewards, counting down to
/// its replacement and once reset for an advert, and the current collect mission. The rows follow the state cache's
/// mission records as the game service pushes them; the box never changes a record itself.
/// </summary>
public sealed partial class MainMenuMissionViewModel : BindableComponent
{
    public const string BindName = "MainMenuMissionViewModel";
    public const string Box = ScreenPanelsContainer.MissionMessageBox;

    static readonly SingletonSlot<MainMenuMissionViewModel> instance = new();

    /// <summary>Seconds of game time between pressing claim or reset and the request, while the row animates.</summary>
    public float delayRefreshMission = 0.6f;

    [BoundProperty, NotCopied] ObservableList<ChallengeMissionItemModel> missionItemList = [];
    /// <summary>
    /// Finds the row for a mission id when its record leaves or is pushed again. It holds the same
    /// rows as missionItemList, so both must change together, as AddChallengeRow and
    /// RemoveChallengeRow do.
    /// </summary>
    [NotCopied] readonly Dictionary<int, ChallengeMissionItemModel> challengeMissionDic = [];
    /// <summary>
    /// One wrapper serves for the whole life of the component and only its source is swapped. It
    /// starts without a source, so check ValidSource before using SourceModel.
    /// </summary>
    [NotCopied] readonly CollectMissionItemModelWrapper collectMissionModel = new(null);
    [NotCopied] bool animationProtect;
    [NotCopied] float timer;
    [NotCopied] bool inMissionMessage;
    /// <summary>
    /// True while the tutorial still has to hear that the box is on top. Start sets it, and Update
    /// clears it once the tutorial's current step is the matching one.
    /// </summary>
    [NotCopied] bool checkMissionState;
    /// <summary>
    /// The on-top state seen by the last check, so that Update acts on a change and not on every
    /// frame.
    /// </summary>
    [NotCopied] bool missionMenuOnTop;
    [NotCopied] GuideStageConfig guideToMissionMenuStage;
    [NotCopied] Queue<Reward>? pendingShowReward;
    [NotCopied] ICommand? closeCommand;
    [NotCopied] ClientService? client;
    [NotCopied] MessageBoxManager? boxes;
    [NotCopied] Action? onOpened, onClosed;
    [NotCopied] NotifyCollectionChangedEventHandler? onChallengesChanged, onCollectsChanged;
    [NotCopied] PropertyChangedEventHandler? onCollectRecordChanged;
    /// <summary>
    /// The very collections Start subscribed to, held so that OnDestroy unsubscribes from these
    /// objects without asking the state manager again.
    /// </summary>
    [NotCopied] ObservableDictionary<int, ChallengeMissionMessage>? followedChallenges;
    [NotCopied] ObservableDictionary<int, CollectMissionMessage>? followedCollects;
    /// <summary>
    /// The collect record whose PropertyChanged is being listened to, or null. UseCollectRecord
    /// sets it and DropCollectRecord clears it, which keeps the subscription to one record at a
    /// time.
    /// </summary>
    [NotCopied] CollectMissionMessage? followedCollectRecord;
    [NotCopied] bool started;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    public static MainMenuMissionViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public CollectMissionItemModelWrapper CollectMissionModel => collectMissionModel;
    public ICommand? CloseCommand => closeCommand;

    /// <summary>Whether a claim or reset waits for its reply (every claim and reset is refused meanwhile).</summary>
    public bool AnimationProtect => animationProtect;

    /// <summary>Whether the box is open.</summary>
    public bool InMissionMessage => inMissionMessage;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        client = clientForTests ?? ClientService.Instance;
        pendingShowReward = new Queue<Reward>();
        var state = GameStateManager.Instance.StateMsg;
        foreach (var (_, record) in state.ChallengeMissions) AddChallengeRow(record);
        // Must be set before the loop below: UseCollectRecord subscribes this field, and adding a
        // null handler would subscribe nothing, so later mission changes would go unseen.
        onCollectRecordChanged = OnCollectRecordChanged;
        // There is a single collect row, so the loop stops after the first record; with no records
        // the wrapper stays without a source.
        foreach (var (_, record) in state.CollectMissions)
        {
            UseCollectRecord(record);
            break;
        }
        var director = GameTutorialManager.Instance;
        // The watch is needed only while the Mission bit of the saved tutorial flag is clear;
        // without a tutorial manager it stays off.
        checkMissionState = director != null && (director.tutorialFlag & (uint)TutorialStorageFlag.Mission) == 0;
        closeCommand = new RelayCommand(ClosChallengeMissionMessageBox);
        boxes = MessageBoxManager.Instance;
        onOpened = OnBoxOpened;
        onClosed = OnBoxClosed;
        if (boxes?.GetMessageBoxItem(Box) != null) boxes.RegisterStateEvent(Box, onOpened, onClosed);
        onChallengesChanged = OnChallengesChanged;
        onCollectsChanged = OnCollectsChanged;
        followedChallenges = state.ChallengeMissions;
        followedCollects = state.CollectMissions;
        followedChallenges.CollectionChanged += onChallengesChanged;
        followedCollects.CollectionChanged += onCollectsChanged;
        // Comes after the rows and closeCommand are set, because CloseCommand is a plain getter
        // that announces no change.
        BindUtility.AddSource(this, BindName);
        started = true;
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!started) return;
        foreach (var row in missionItemList) row.UnRegisterMessageCallBack();
        DropCollectRecord();
        if (followedChallenges != null) followedChallenges.CollectionChanged -= onChallengesChanged;
        if (followedCollects != null) followedCollects.CollectionChanged -= onCollectsChanged;
        // The box manager is a scene object and may be destroyed before this component, so the
        // held reference is checked before use.
        if (boxes != null && SceneObject.IsAlive(boxes) && boxes.GetMessageBoxItem(Box) != null) boxes.UnregisterStateEvent(Box, onOpened, onClosed);
        DropReplyHandlers();
        BindUtility.RemoveSource(this);
    }

    /// <summary>The main menu's mission button.</summary>
    public void OpenChallengeMissionMessageBox() => MessageBoxManager.Instance?.Open(Box, ScreenPanelsContainer.DummyMsgBoxArgs);

    public void ClosChallengeMissionMessageBox() => MessageBoxManager.Instance?.CloseCurrentMessagebox(true);

    void OnBoxOpened()
    {
        // With no time left, the first Update after opening refreshes the countdowns at once
        // instead of a second later.
        timer = 0;
        inMissionMessage = true;
        // Each opening tells the tutorial once that the box is on top.
        missionMenuOnTop = false;
        var stage = GameTutorialManager.Instance?.CurrentTutorialStage?.guideStage ?? GuideStageConfig.None;
        guideToMissionMenuStage = stage;
        if (stage is GuideStageConfig.Mission2 or GuideStageConfig.Mission) SendGuide("EnterMissionMenu_" + stage);
    }

    void OnBoxClosed()
    {
        inMissionMessage = false;
        guideToMissionMenuStage = GuideStageConfig.None;
    }

    protected override void Update()
    {
        if (!inMissionMessage) return;
        if (checkMissionState && GameTutorialManager.Instance is { } director)
        {
            var stack = MessageBoxManager.Instance?.MsgboxNameStack;
            // The last name in the stack is the box on top; a missing or empty stack counts as not
            // on top.
            var onTop = stack is { Count: > 0 } && stack[^1] == Box;
            if (onTop != missionMenuOnTop)
            {
                missionMenuOnTop = onTop;
                if (onTop)
                {
                    director.AchiveStep(GuideStepConfig.MissionMenuOnTop);
                    // The watch ends only if the tutorial really stands at this step after the
                    // call. Otherwise it goes on, and the step is tried again the next time the
                    // box comes back on top.
                    if (director.CurrentTutorialStep?.guideStep == GuideStepConfig.MissionMenuOnTop) checkMissionState = false;
                }
            }
        }
        // The countdowns tick once a second of real time.
        timer -= Time.UnscaledDeltaTime;
        if (timer > 0) return;
        // Set to 1 rather than increased by 1, so overshoot is dropped: a frame that takes the
        // timer from 0.5 to -2.5 causes one refresh, not three.
        timer = 1;
        for (var i = 0; i < missionItemList.Count; i++) missionItemList[i].RefreshMissionRemainTime();
        // A finished chain counts down to its next group as well.
        if (collectMissionModel.ValidSource) collectMissionModel.SourceModel.RefreshMissionRemainTime();
    }

    static void SendGuide(string name)
    {
        var analytics = AnalyticsManager.Instance;
        analytics.SendEvent(new NewUserTutorialConfig { Type = name });
        analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = null, guide_id = 0, guide_name = name });
    }

    // The rows.

    /// <summary>A row for a challenge record; a record the tables do not know gets none.</summary>
    void AddChallengeRow(ChallengeMissionMessage record)
    {
        var row = GameDataSet.Instance.GetChallengeMissionData(record.MissionID);
        if (row == null) return;
        var model = new ChallengeMissionItemModel(row, record);
        // Both conditions are read whenever the command is asked, so they follow the row's current
        // state. Reset, below, does not depend on that state.
        model.ClaimRewardCommand = new RelayCommand(() => ClaimChallenge(model), () => model.State == MissionState.Completed && !animationProtect);
        model.ResetMissionCommand = new RelayCommand(() => ResetChallenge(model), () => !animationProtect);
        // A record pushed again under its id replaces the row that showed it.
        if (challengeMissionDic.TryGetValue(row.MissionID, out var old)) RemoveChallengeRow(old);
        // A replaced row also goes to the end: with rows 11, 12 and 13, pushing 12 again gives 11,
        // 13, 12.
        missionItemList.Add(model);
        // The key is the table row's id, while OnChallengesChanged looks rows up by the
        // collection's key, so records must be stored under their mission id.
        challengeMissionDic[row.MissionID] = model;
    }

    /// <summary>Takes a row out for good: it no longer follows its record nor holds the missions badge.</summary>
    void RemoveChallengeRow(ChallengeMissionItemModel model)
    {
        model.UnRegisterMessageCallBack();
        RedPointUtility.RemoveItem(BaseNodeType.Mission, model);
        missionItemList.Remove(model);
        challengeMissionDic.Remove(model.MissionID);
    }

    /// <summary>
    /// Handles added and removed entries; other actions leave the rows alone, and an added entry
    /// with a null record is skipped.
    /// </summary>
    void OnChallengesChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        switch (e.Action)
        {
            case NotifyCollectionChangedAction.Add when e.NewItems != null:
                foreach (var item in e.NewItems)
                    if (item is KeyValuePair<int, ChallengeMissionMessage> { Value: { } record }) AddChallengeRow(record);
                break;
            case NotifyCollectionChangedAction.Remove when e.OldItems != null:
                foreach (var item in e.OldItems)
                    if (item is KeyValuePair<int, ChallengeMissionMessage> pair && challengeMissionDic.TryGetValue(pair.Key, out var model))
                        RemoveChallengeRow(model);
                break;
        }
    }

    void OnCollectsChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        switch (e.Action)
        {
            case NotifyCollectionChangedAction.Add when e.NewItems != null:
                foreach (var item in e.NewItems)
                    if (item is KeyValuePair<int, CollectMissionMessage> { Value: { } record }) UseCollectRecord(record);
                break;
            case NotifyCollectionChangedAction.Remove when e.OldItems != null:
                // Only the removal of the record being shown empties the row. If record B is added
                // before A is removed, B is already followed and the late removal of A changes
                // nothing.
                foreach (var item in e.OldItems)
                    if (item is KeyValuePair<int, CollectMissionMessage> pair && ReferenceEquals(pair.Value, followedCollectRecord))
                    {
                        // Has to run before the source is cleared, since it reaches the old model
                        // through the wrapper to unregister it and release its badge.
                        DropCollectRecord();
                        collectMissionModel.ReplaceSource(null);
                    }
                break;
        }
    }

    /// <summary>Shows a collect record as the collect row, with its group and its current mission.</summary>
    void UseCollectRecord(CollectMissionMessage record)
    {
        // Lets go of the previous record while the wrapper still holds its model; after
        // ReplaceSource that model could no longer be reached from here.
        DropCollectRecord();
        var tables = GameDataSet.Instance;
        var group = tables.GetCollectMissionGroupData(record.MissionGroupID);
        var model = new CollectMissionItemModel(group, CollectRowOf(record.MissionID), record);
        model.ClaimRewardCommand = new RelayCommand(() => ClaimCollect(model), () => model.State == MissionState.Completed && !animationProtect);
        collectMissionModel.ReplaceSource(model);
        followedCollectRecord = record;
        record.PropertyChanged += onCollectRecordChanged;
    }

    /// <summary>
    /// Stops following the current collect record, and does nothing if there is none. The wrapper
    /// keeps its source, so a caller that goes on showing the row must replace it.
    /// </summary>
    void DropCollectRecord()
    {
        if (followedCollectRecord == null) return;
        var model = collectMissionModel.SourceModel;
        if (collectMissionModel.ValidSource)
        {
            model.UnRegisterMessageCallBack(onCollectRecordChanged);
            RedPointUtility.RemoveItem(BaseNodeType.Mission, model);
        }
        else followedCollectRecord.PropertyChanged -= onCollectRecordChanged;
        followedCollectRecord = null;
    }

    // A chain past its last level holds the mission id -1: no row, and nothing to look up.
    static MissionData? CollectRowOf(int missionID) => missionID < 0 ? null : GameDataSet.Instance.GetCollectMissionData(missionID);

    void OnCollectRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(CollectMissionMessage.MissionID) || sender is not CollectMissionMessage record) return;
        // A change counts only if it comes from the record behind the row on show.
        if (!collectMissionModel.ValidSource || !ReferenceEquals(collectMissionModel.SourceModel.NestCollectMessage, record)) return;
        var next = CollectRowOf(record.MissionID);
        // When DeferCollectRow returns true the row is left as it is here. Otherwise the model
        // takes the new mission in place; a step from id 7 to -1 hands it null.
        if (!DeferCollectRow(next)) collectMissionModel.SourceModel.ReplaceNewMissionData(next);
    }
}
