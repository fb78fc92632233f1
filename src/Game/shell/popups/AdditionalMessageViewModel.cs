using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Shell;

/// <summary>
/// The main menu's notices: after a lost boss fight it queues the boss's words once per level, it raises the
/// collect-mission notice bit when due, and it opens the talking-character box for whoever asks.
/// </summary>
public sealed partial class AdditionalMessageViewModel : BindableComponent
{
    public const string BindName = "AdditionalMessageViewModel";

    /// <summary>Who speaks in the talking-character box; the box picks the portrait by it.</summary>
    public enum NPCType { MIA = 0, BigBoi = 1, Boss1 = 2 }

    /// <summary>Levels up to this one end in a lost boss fight often enough that a notice would only nag.</summary>
    const int LastQuietLevel = 2;

    static readonly SingletonSlot<AdditionalMessageViewModel> instance = new();

    [NotCopied] Action? exitPanelCallBack;
    [BoundProperty, NotCopied] string? bossName;
    [BoundProperty, NotCopied] string? bossIconName;
    [BoundProperty, NotCopied] string? bossDialogue;
    [BoundProperty, NotCopied] string? npcMessage;
    [BoundProperty, NotCopied] NPCType npcType;
    [NotCopied] ICommand? exitPanelCommand;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    public static AdditionalMessageViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ICommand? ExitPanelCommand => exitPanelCommand;

    IServerService? Server => (clientForTests ?? ClientService.Instance).ServerService;

    protected override void OnCreate()
    {
        instance.Set(this);
        exitPanelCommand = new RelayCommand(ExitPanel);
    }

    protected override void Start()
    {
        BindUtility.AddSource(this, BindName);
        CheckFailedOnBoss();
        CheckCollectMissionNotice();
    }

    protected override void OnDestroy()
    {
        BindUtility.RemoveSource(this);
        instance.Clear(this);
    }

    /// <summary>Queues the boss's words when the run just played was a story run lost at the boss of a later level.</summary>
    void CheckFailedOnBoss()
    {
        var info = GameGlobalManager.Instance?.GlobalLevelInfo;
        if (info == null || info.curLevelID == 0) return;
        var tables = GameDataSet.Instance;
        var level = tables.GetSubRequireLevelData(info.curLevelID);
        if (level == null || level.LevelID <= LastQuietLevel || info.curStartLevelType != StartLevelType.Normal) return;

        var state = GameStateManager.Instance.StateMsg;
        if (!state.LevelStates.TryGetValue(level.LevelID, out var levelState) || levelState == null) return;
        if (!state.SubLevelStates.TryGetValue(info.curLevelID, out var subLevelState) || subLevelState == null) return;
        if (levelState.FailedBossTutorialFlag || subLevelState.UnlockState == LevelUnlockState.Finish) return;

        var boss = tables.GetLevelBossData(level.LevelBossID);
        if (boss == null) return;
        var texts = Localization.Instance;
        BossName = texts.Get(boss.ItemName);
        BossDialogue = texts.Get(boss.FailedOnBossDialogue);
        BossIconName = boss.ItemSplash;
        MainMenuViewModel.Instance?.AddMainMenuPendingPanel(PendingPanel.PendingPanelType.FailedOnBoss, null, true);
        // The service keeps the flag, so the notice comes once per level, across restarts too.
        Server?.RefreshLevelFailedOnBossTutorialFlag(level.LevelID);
    }

    void CheckCollectMissionNotice()
    {
        var state = GameStateManager.Instance.StateMsg;
        if (state.CollectMissions.Count == 0) return;
        if (TutorialSignals.Current is { } tutorial && (tutorial.TutorialFlag & (uint)TutorialStorageFlag.IntroCollectMission) == 0) return;
        var bits = state.TriggerTutorialState;
        if ((bits & (uint)TutorialStorageFlag.NewCollectMissions) != 0) return;
        Server?.SetTriggerTutorialState(bits | (uint)TutorialStorageFlag.NewCollectMissions);
    }

    /// <summary>Opens the talking-character box with a message and a speaker; the callback runs once when it closes.</summary>
    public void ShowNPCTalkMessage(string? message, NPCType type, Action? exitCallBack)
    {
        NpcMessage = message;
        NpcType = type;
        exitPanelCallBack = exitCallBack;
        var boxes = MessageBoxManager.Instance;
        if (boxes?.GetMessageBoxItem(ScreenPanelsContainer.NPCTalkMessageBox) == null) return;
        boxes.Open(ScreenPanelsContainer.NPCTalkMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
    }

    void ExitPanel() => BoxCallbacks.CloseCurrentAndRunOnce(ref exitPanelCallBack);
}
