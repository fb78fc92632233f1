using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Shell;

/// <summary>
/// The talking-character box and the lost-boss notice: after a lost run on the boss of level 3 or later, the boss's
/// taunt is queued as a main-menu pop-up, once per level.
/// </summary>
public sealed class AdditionalMessageViewModel : BindableComponent
{
    public const string BindName = "AdditionalMessageViewModel";

    public enum NPCType { MIA = 0, BigBoi = 1, Boss1 = 2 }

    static readonly SingletonSlot<AdditionalMessageViewModel> instance = new();

    [NotCopied] Action? exitPanelCallBack;
    [NotCopied] string? bossName, bossIconName, bossDialogue, npcMessage;
    [NotCopied] NPCType npcType;
    [NotCopied] ICommand? exitPanelCommand;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    public static AdditionalMessageViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public string? BossName { get => bossName; set => SetProperty(ref bossName, value, nameof(BossName)); }
    public string? BossIconName { get => bossIconName; set => SetProperty(ref bossIconName, value, nameof(BossIconName)); }
    public string? BossDialogue { get => bossDialogue; set => SetProperty(ref bossDialogue, value, nameof(BossDialogue)); }
    public string? NpcMessage { get => npcMessage; set => SetProperty(ref npcMessage, value, nameof(NpcMessage)); }
    public NPCType NpcType { get => npcType; set => SetProperty(ref npcType, value, nameof(NpcType)); }
    public ICommand? ExitPanelCommand => exitPanelCommand;

    protected override void OnCreate()
    {
        instance.Set(this);
        exitPanelCommand = new RelayCommand(ExitPanel);
    }

    protected override void Start()
    {
        BindUtility.AddSource(this, BindName);
        CheckFailedOnBoss();
    }

    protected override void OnDestroy()
    {
        BindUtility.RemoveSource(this);
        instance.Clear(this);
    }

    /// <summary>Opens the talking-character box with the text and the character; the callback runs when it is left.</summary>
    public void ShowNPCTalkMessage(string? message, NPCType type, Action? exitCallBack)
    {
        NpcMessage = message;
        NpcType = type;
        exitPanelCallBack = exitCallBack;
        var boxes = MessageBoxManager.Instance;
        if (boxes?.GetMessageBoxItem(ScreenPanelsContainer.NPCTalkMessageBox) == null) return;
        boxes.Open(ScreenPanelsContainer.NPCTalkMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
    }

    void ExitPanel()
    {
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        var callback = exitPanelCallBack;
        exitPanelCallBack = null;
        callback?.Invoke();
    }

    // The notice is once per level: the service keeps the level's flag once it has been shown.
    void CheckFailedOnBoss()
    {
        var info = GameGlobalManager.Instance?.GlobalLevelInfo;
        if (info == null || info.curLevelID == 0) return;
        var tables = GameDataSet.Instance;
        var level = tables.GetSubRequireLevelData(info.curLevelID);
        if (level == null || level.LevelID <= 2 || info.curStartLevelType != StartLevelType.Normal) return;
        var states = GameStateManager.Instance.StateMsg;
        if (!states.LevelStates.TryGetValue(level.LevelID, out var levelState)) return;
        if (!states.SubLevelStates.TryGetValue(info.curLevelID, out var subLevel)) return;
        if (levelState.FailedBossTutorialFlag || subLevel.UnlockState == LevelUnlockState.Finish) return;
        var boss = tables.GetLevelBossData(level.LevelBossID);
        if (boss == null) return;
        var texts = Localization.Instance;
        BossName = texts.Get(boss.ItemName);
        BossDialogue = texts.Get(boss.FailedOnBossDialogue);
        BossIconName = boss.ItemSplash;
        MainMenuViewModel.Instance?.AddMainMenuPendingPanel(PendingPanel.PendingPanelType.FailedOnBoss, null, true);
        (clientForTests ?? ClientService.Instance).ServerService?.RefreshLevelFailedOnBossTutorialFlag(level.LevelID);
    }
}
