/*
 * Builds the battle path from the reward table and runs the claiming of its rewards. Start creates
 * and sorts the nodes, hooks the panel and language events, then publishes the view model for
 * binding. A tap goes through OnSelectStageReward to DoClaimCurrencyReward, which sends the claim;
 * the service's reply event then ends it. currentSelectModel links these steps and blocks further
 * taps while a claim is open. Claimed flags and the badge are refreshed from the player's record
 * after building and after each reply.
 */
using System.Globalization;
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
/// The battle path: a node per score mark of the battle reward table, the player's best score marked on the highest
/// mark it reaches, a reached mark's reward claimed from the service, and the hub's badge while one waits.
/// </summary>
public sealed class BattleRewardViewModel : BindableComponent
{
    public const string BindName = "BattleRewardViewModel";
    public const string State = ScreenPanelsContainer.BattleRewardPanel;

    /// <summary>
    /// Index into battleRewardList; it stays -1 if the table has no rows.
    /// </summary>
    [NotCopied] int curBestScoreIndexOfList = -1;
    /// <summary>
    /// The node whose claim awaits its reply. While it is set, OnSelectStageReward ignores taps.
    /// </summary>
    [NotCopied] BattleRewardItemModel? currentSelectModel;
    [NotCopied] BattleRewardItemModel? curPositionModel;
    /// <summary>
    /// Keyed by reward row ID, not by score, so several IDs can lead to the same node.
    /// </summary>
    [NotCopied] readonly Dictionary<int, BattleRewardItemModel> battleRewardDic = [];
    [NotCopied] readonly Dictionary<int, BattleRewardItemModel> levelDic = [];
    [NotCopied] readonly ObservableList<BattleRewardItemModel> battleRewardList = [];
    /// <summary>
    /// Kept so that the same delegate can be unsubscribed; null when no claim is waiting.
    /// </summary>
    [NotCopied] Action<ClaimRewardResult, RewardReplyMessage>? onClaimed;
    [NotCopied] Action? onEnter, onExit;
    [NotCopied] Action? onLanguageChanged;

    public string? PlayerHeadIconName => PlayerCharacter.Instance.PlayerIcon;
    public int BestScore => PlayerCharacter.Instance.PlayerMsg.BestScore;
    public string BestScoreFormat => string.Format(CultureInfo.CurrentCulture, Localization.Instance.Get(TranslationID.BattleReward_BestScore) ?? "{0}", BestScore);
    public ObservableList<BattleRewardItemModel> BattleRewardList => battleRewardList;
    public BattleRewardItemModel? CurPositionModel => curPositionModel;
    public int CurBestScoreIndexOfList => curBestScoreIndexOfList;
    public bool Claiming => currentSelectModel != null;
    public ICommand? ExitPanelCommand { get; private set; }

    protected override void Start()
    {
        // The path is built before AddSource below, so views that bind find the list filled.
        BuildPath();
        ExitPanelCommand = new RelayCommand(() => ScreenManagerEx.Instance?.PopState());
        onEnter = OnEnterPanel;
        onExit = () => AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.BattleReward);
        ScreenManagerEx.Instance?.RegisterStateEvent(State, onEnter, onExit);
        onLanguageChanged = OnLanguageChanged;
        Localization.Instance.LanguageChanged += onLanguageChanged;
        BindUtility.AddSource(this, BindName);
    }

    // The nodes' reward texts and the best score's line are written in the language shown.
    void OnLanguageChanged()
    {
        NotifyPropertyChanged(nameof(BestScoreFormat));
        foreach (var model in battleRewardList) model.RefreshPropertyChange(nameof(BattleRewardItemModel.RewardDescriptionText));
    }

    protected override void OnDestroy()
    {
        // A claim may still be waiting when the screen goes. Left subscribed, the handler would
        // run on a destroyed component.
        if (onClaimed != null) ClientService.Instance.ReplyClaimBattleRewardEvent -= onClaimed;
        if (onLanguageChanged != null) Localization.Instance.LanguageChanged -= onLanguageChanged;
        ScreenManagerEx.Instance?.UnregisterStateEvent(State, onEnter, onExit);
        RedPointUtility.RemoveItem(BaseNodeType.BattleReward, this);
        BindUtility.RemoveSource(this);
    }

    /// <summary>The hub's battle path button.</summary>
    public static void OpenPanel() => ScreenManagerEx.Instance?.PushState(State);

    public BattleRewardItemModel? GetBattleRewardNodeModel(int rewardID) => battleRewardDic.GetValueOrDefault(rewardID);

    public BattleRewardItemModel? GetLevelNodeModel(int levelID) => levelDic.GetValueOrDefault(levelID);

    void BuildPath()
    {
        // Read once, so that every node is judged against the same score. The nodes keep this
        // copy.
        float best = BestScore;
        var created = new List<BattleRewardItemModel>();
        var byScore = new Dictionary<int, BattleRewardItemModel>();
        foreach (var row in GameDataSet.Instance.battleRewardDictionary.Values)
        {
            // One node per distinct score. Rows with ID 1 at 100, ID 2 at 100 and ID 3 at 200 make
            // two nodes; IDs 1 and 2 both map to the first, which shows and claims row 2.
            if (!byScore.TryGetValue(row.RequireScore, out var model))
            {
                model = new BattleRewardItemModel(best);
                byScore[row.RequireScore] = model;
                created.Add(model);
            }
            // A later row of the same mark shows on the node in place of the earlier.
            model.SetBattleRewardData(row);
            battleRewardDic[row.IntItemID] = model;
        }
        // Each pass of foreach has its own variable, so each command captures its own node.
        foreach (var model in created) model.SelectCommand = new RelayCommand(() => OnSelectStageReward(model));
        // Stable, so that rows of one mark keep the table's order.
        var sorted = created.OrderBy(m => m.RequireScore).ToList();
        // Walks from the highest mark down, so the first reached node is the highest one reached.
        // With marks 100, 200 and 300 and a best score of 250, index 2 fails, index 1 is marked,
        // and index 0 just gets its list index.
        for (var i = sorted.Count - 1; i >= 0; i--)
        {
            var model = sorted[i];
            model.IndexOfList = i;
            if (curPositionModel != null || !model.ComplateStage_BestScore) continue;
            model.ShowBestScorePosition = true;
            curPositionModel = model;
            curBestScoreIndexOfList = i;
        }
        if (sorted.Count > 0)
        {
            // With a best score below the lowest mark, the path's position is its first node,
            // without the best score marker.
            curPositionModel ??= sorted[0];
            if (curBestScoreIndexOfList == -1) curBestScoreIndexOfList = sorted[^1].IndexOfList;
        }
        // The list must be filled before the refresh below, which walks it.
        foreach (var model in sorted) battleRewardList.Add(model);
        RefreshClaimedStates();
    }

    void OnEnterPanel()
    {
        if (GameTutorialManager.Instance?.CurrentTutorialStage?.guideStage == GuideStageConfig.BattleRewardIntro)
        {
            const string name = "EnterPath";
            var analytics = AnalyticsManager.Instance;
            analytics.SendEvent(new NewUserTutorialConfig { Type = name });
            analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = null, guide_id = 0, guide_name = name });
        }
        // Paired with the exit handler registered in Start, which closes the banner for the same
        // type.
        AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.BattleReward);
    }

    public void OnSelectStageReward(BattleRewardItemModel model)
    {
        if (currentSelectModel != null) return;
        // Tested before the reward, so a node with level data opens boss info and never claims.
        if (model.IsLevelStage)
        {
            if (model.ComplateStage_BestScore) LevelViewModel.Instance?.ShowBossInfo(model.RequireItemID);
            else Toast(TranslationID.BattleReward_ScoreToUnlock, model.RequireScore);
            return;
        }
        if (!model.HasReward) return;
        // Tested before the score, because a claimed node has normally reached its mark too and
        // would otherwise be claimed again.
        if (model.ClaimedReward) Toast(TranslationID.BattleReward_AlreadyClaimed);
        else if (model.ComplateStage_BestScore)
        {
            // Must be set before the call, which returns at once when no node is selected.
            currentSelectModel = model;
            DoClaimCurrencyReward();
        }
        else Toast(TranslationID.BattleReward_ScoreToClaim, model.RequireScore);
    }

    public void DoClaimCurrencyReward()
    {
        if (currentSelectModel == null) return;
        var client = ClientService.Instance;
        // Drops a handler left from an earlier claim, so that one reply is not handled twice.
        if (onClaimed != null) client.ReplyClaimBattleRewardEvent -= onClaimed;
        onClaimed = OnReplyClaimBattleReward;
        // Subscribed before the request is sent, so a reply raised during the call is still
        // caught.
        client.ReplyClaimBattleRewardEvent += onClaimed;
        client.ServerService?.ClaimBattleReward(currentSelectModel.RewardID);
    }

    void OnReplyClaimBattleReward(ClaimRewardResult result, RewardReplyMessage reply)
    {
        ClientService.Instance.ReplyClaimBattleRewardEvent -= onClaimed;
        onClaimed = null;
        // Takes the node and frees the selection before anything is notified, so views that react
        // already see Claiming as false.
        var model = currentSelectModel;
        currentSelectModel = null;
        // The flag comes from the player's record, not from the result, so the record must hold
        // the claim by the time the reply is raised.
        RefreshClaimedStates();
        if (model == null) return;
        model.RefreshPropertyChange();
        // A refused claim carries no reward: nothing flies.
        if (result == ClaimRewardResult.Success && model.IsCurrencyReward) model.RewardFlyTrigger.Invoke(true);
    }

    void RefreshClaimedStates()
    {
        // Null when the record has no claim info; the flags then stay as they are.
        var claimed = PlayerCharacter.Instance.PlayerMsg.BattleState.ClaimedRewardInfo?.ClaimedRewardLevels;
        var waiting = false;
        foreach (var model in battleRewardList)
        {
            if (!model.HasReward) continue;
            // Moves the flag from false to true and never back.
            if (!model.ClaimedReward && claimed != null && claimed.Contains(model.RewardID)) model.RefreshClaimedState(true);
            // One reached, unclaimed reward is enough to light the badge.
            if (model.ComplateStage_BestScore && !model.ClaimedReward) waiting = true;
        }
        if (waiting) RedPointUtility.AddItem(BaseNodeType.BattleReward, this);
        else RedPointUtility.RemoveItem(BaseNodeType.BattleReward, this);
    }

    static void Toast(int id, int? score = null)
    {
        // A missing text is passed on as null, unformatted.
        var text = Localization.Instance.Get(id);
        if (text != null && score is { } s) text = string.Format(CultureInfo.CurrentCulture, text, s);
        ToastController.Instance?.Show(text);
    }
}
