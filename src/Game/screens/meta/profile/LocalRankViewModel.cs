using System.Collections;
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// A level's ranking: the level's boss on rank 1, the rivals and the player below, and how far the player's row has
/// moved since the ranking before, which the list rolls once the screen is open.
/// </summary>
public partial class LocalRankViewModel : BindableComponent
{
    public const string BindName = "LocalRankViewModel";
    public const string State = ScreenPanelsContainer.LocalRankPanel;
    /// <summary>Where the new player's row rolls from during the lesson, so that the roll always shows.</summary>
    public const int TutorialBeforeIndex = 26;
    /// <summary>Real seconds from the panel's opening to the roll's start.</summary>
    public const float RollDelay = 0.5f;

    [NotCopied] RankItemModel? playerRankModel;
    [NotCopied] ObservableList<RankItemModel> rankItems = [];
    [NotCopied] int curRankIndex;
    [BoundProperty] int beforeRankIndex;
    [BoundProperty] Vector2 rankPosition;
    [NotCopied] readonly AnimatorTrigger changeRankTrigger = new(), focusToPlayerRankTrigger = new();
    [NotCopied] LevelItemModel? currentLevelItem;
    [NotCopied] bool showRankChangeAnim;
    [NotCopied] bool modifyRankOnRankTutorialStep;
    [NotCopied] int shownLevelID = -1;
    [NotCopied] Action<bool>? onTutorialStep;
    [NotCopied] Action<int, RankReplyMessage>? onOwnReply;
    [NotCopied] Action? onEnter, onExit;
    [NotCopied] Routine? rollRoutine;

    /// <summary>The rank list's binder, set by the view; none until the list is shown.</summary>
    public ListRankChangeBinder? RankChangeBinder { get; set; }

    public ObservableList<RankItemModel> RankItems
    {
        get => rankItems;
        set => SetProperty(ref rankItems, value, nameof(RankItems));
    }

    public RankItemModel? PlayerRankModel => playerRankModel;
    public AnimatorTrigger ChangeRankTrigger => changeRankTrigger;
    public AnimatorTrigger FocusToPlayerRankTrigger => focusToPlayerRankTrigger;
    public bool ShowRankChangeAnim => showRankChangeAnim;
    public LevelItemModel? CurrentLevelItem => currentLevelItem;

    /// <summary>Set while the lesson of the second run is on: the player's row rolls from far below.</summary>
    internal bool ModifyRankOnRankTutorialStep
    {
        get => modifyRankOnRankTutorialStep;
        set => modifyRankOnRankTutorialStep = value;
    }
    public ICommand? YesCommand { get; private set; }

    /// <summary>The player's row, counted from 0; the level map shows it as the player's rank on the level.</summary>
    public int CurRankIndex
    {
        get => curRankIndex;
        set
        {
            if (!SetProperty(ref curRankIndex, value, nameof(CurRankIndex))) return;
            PlayerCharacter.Instance.CurLevelPlayerRank = value + 1;
        }
    }

    public int BossScore => currentLevelItem?.BossScore ?? 0;
    public string BossScoreFormat => string.Format(Localization.Instance.CurrentCulture, Localization.Instance.Get(TranslationID.LocalRank_BossScore) ?? "{0}", BossScore);
    public string? BadgeIconName => currentLevelItem?.BadgeIconName;
    public string? LevelMapIconName => currentLevelItem?.LevelMapIconName;
    public string? LevelForamtName => currentLevelItem?.LevelForamtName;
    public string? WheelIcon => currentLevelItem?.WheelIcon;

    protected override void Start()
    {
        YesCommand = new RelayCommand(() => ScreenManagerEx.Instance?.PopState());
        if (GameTutorialManager.Instance is { } tutorial)
        {
            modifyRankOnRankTutorialStep = tutorial.CurrentTutorialStage?.guideStage == GuideStageConfig.SecondStartGame;
            onTutorialStep = OnTutorialStep;
            tutorial.InTutorialStepCallBack += onTutorialStep;
        }
        onEnter = OnEnterPanel;
        onExit = OnExitPanel;
        ScreenManagerEx.Instance?.RegisterStateEvent(State, onEnter, onExit);
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        if (onTutorialStep != null && GameTutorialManager.Instance is { } tutorial) tutorial.InTutorialStepCallBack -= onTutorialStep;
        if (onOwnReply != null) ClientService.Instance.ReplyGetLevelRankEvent -= onOwnReply;
        ScreenManagerEx.Instance?.UnregisterStateEvent(State, onEnter, onExit);
        BindUtility.RemoveSource(this);
    }

    /// <summary>Opens the ranking of a level, asking for its rows when those shown are another level's.</summary>
    public void OpenLocalRank(LevelItemModel? levelItem)
    {
        currentLevelItem = levelItem;
        NotifyAllPropertiesChanged();
        if (levelItem != null && levelItem.LevelID != shownLevelID)
        {
            if (onOwnReply != null) ClientService.Instance.ReplyGetLevelRankEvent -= onOwnReply;
            onOwnReply = OnOwnReply;
            ClientService.Instance.ReplyGetLevelRankEvent += onOwnReply;
            ClientService.Instance.ServerService?.GetLevelRank(levelItem.LevelID);
        }
        ScreenManagerEx.Instance?.PushState(State);
    }

    void OnOwnReply(int levelID, RankReplyMessage reply)
    {
        ClientService.Instance.ReplyGetLevelRankEvent -= onOwnReply;
        onOwnReply = null;
        // The level map may have handed the same reply over already.
        if (levelID == shownLevelID) return;
        var self = PlayerCharacter.Instance.PlayerMsg.InstanceId;
        var rank = 0;
        for (var i = 0; i < reply.rankList.Count; i++)
            if (reply.rankList[i].instanceId == self) rank = i + 2;
        OnReplyGetLevelRankEvent(levelID, reply, LevelViewModel.RankScroll(rank, reply.rankList.Count));
    }

    /// <summary>A level's rows as the service sent them, the boss put first, and where the list opens.</summary>
    public void OnReplyGetLevelRankEvent(int levelID, RankReplyMessage? replyMsg, float scrollViewPosition)
    {
        if (replyMsg == null) return;
        shownLevelID = levelID;
        var data = GameDataSet.Instance;
        var items = new ObservableList<RankItemModel>();
        var level = data.GetLevelData(levelID);
        var boss = level == null ? null : data.GetLevelBossData(level.LevelBossID);
        if (boss != null)
        {
            var bossInfo = new PlayerRankInfo
            {
                instanceId = IdGenerater.GenerateId(), bestScore = boss.LevelBossScore,
                itemName = Localization.Instance.Get(boss.ItemName), itemIcon = boss.ItemIcon,
            };
            items.Add(new RankItemModel(bossInfo, 1) { IsBoss = true });
        }
        playerRankModel = null;
        var rows = replyMsg.rankList;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = new RankItemModel(rows[i], i + 2) { PlayerScore = rows[i].bestScore };
            items.Add(row);
            if (!row.IsSelf) continue;
            playerRankModel = row;
            CurRankIndex = row.RankNo - 1;
            if (modifyRankOnRankTutorialStep) row.IsRankUp = CurRankIndex - TutorialBeforeIndex;
            BeforeRankIndex = Math.Clamp(CurRankIndex - row.IsRankUp, 0, rows.Count);
            showRankChangeAnim = BeforeRankIndex != CurRankIndex;
        }
        // Replaced as a whole, so the rolling list takes its new rows in one go.
        rankItems = items;
        RankPosition = scrollViewPosition > 1 ? new Vector2(0, 1) : new Vector2(0, 1 - scrollViewPosition);
    }

    void OnEnterPanel()
    {
        if (playerRankModel != null) playerRankModel.PlayerName = PlayerCharacter.Instance.PlayerName;
        NotifyPropertyChanged(nameof(RankItems));
        AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.LocalRank);
        if (rollRoutine != null) StopRoutine(rollRoutine);
        rollRoutine = StartRoutine(RollLater());
    }

    void OnExitPanel()
    {
        if (rollRoutine != null) StopRoutine(rollRoutine);
        rollRoutine = null;
        AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.LocalRank);
    }

    // The list's rows take their places a frame or two after the panel opens; the roll waits until they stand.
    IEnumerator RollLater()
    {
        yield return new WaitRealSeconds(RollDelay);
        rollRoutine = null;
        if (showRankChangeAnim) changeRankTrigger.SetTrigger();
        else focusToPlayerRankTrigger.SetTrigger();
        // Rolled once: opening again only focuses the player's row.
        showRankChangeAnim = false;
    }

    void OnTutorialStep(bool inStep)
    {
        if (!inStep || GameTutorialManager.Instance is not { } tutorial) return;
        if (tutorial.CurrentTutorialStage?.guideStage != GuideStageConfig.SecondStartGame) return;
        if (tutorial.CurrentTutorialStep is not { tutorialType: TutorialType.MaskHollow, hollowObjectConfig: MaskHollowObjectConfig.MainMenuRank }) return;
        const string name = "LeftLeaderboard";
        var analytics = AnalyticsManager.Instance;
        analytics.SendEvent(new NewUserTutorialConfig { Type = name });
        analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = null, guide_id = 0, guide_name = name });
    }
}
