/*
 * Takes the HUD through the end of a run. StartLevelEnd hooks the settlement state; entering that
 * state splits the shown score into distance, damage and reward and, after a delay, opens the
 * collect-mission detail or else the experience detail. Each of the three fly-end flags, on
 * turning true, adds its part to a running target that one shared tween counts up to. Skip and
 * back then move through the details by their show and end flags. OpenSettlement opens the panel
 * and sends the tutorial and analytics signals. StopLevelEnd undoes the registration and ends the
 * tween.
 */
using System.Collections;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

// The settlement's HUD side: the score broken into its parts and counted into the total, the collect-mission and
// experience details with their skip and back, and the run's end-of-run tutorial and analytics signals.
public sealed partial class GameMenuViewModel
{
    public const float DetailDelay = 1.2f;
    public const float ScoreCountDuration = 0.5f;
    public const float AdOfferDelayAfterSkip = 1f;
    /// <summary>
    /// Single bits OR-ed into the stored game flags by OpenSettlement, for boss flag 1 and boss
    /// flag 2.
    /// </summary>
    const uint BossTutorialFirstFlag = 0x100;
    const uint BossTutorialSecondFlag = 0x200;

    [BoundProperty, NotCopied] int distanceScoreInShow;
    [BoundProperty, NotCopied] int damageScoreInShow;
    [BoundProperty, NotCopied] int rewardScoreInShow;
    [BoundProperty, NotCopied] int totalScoreChangeableExp;
    /// <summary>
    /// Sum of the parts that have arrived so far, kept apart from the shown count so that a part
    /// landing in mid-count loses nothing.
    /// </summary>
    [NotCopied] int totalScoreChangeableTargetValue;
    [NotCopied] ValueTween<float>? totalScoreChangeableTween;
    [NotCopied] Action<float>? countStep;
    [NotCopied] bool flyDistanceScoreEnd, flyDamageScoreEnd, flyRewardScoreEnd;
    [BoundProperty, NotCopied] bool showCollectTaskDropDetail;
    [BoundProperty, NotCopied] bool endShowCollectTaskDropDetail;
    [BoundProperty, NotCopied] bool showSettlementExpDetail;
    [BoundProperty, NotCopied] bool endShowSettlementExpDetail;
    [BoundProperty, NotCopied] float preCollectTaskDropRatio;
    [BoundProperty, NotCopied] float curCollectTaskDropRatio;
    [BoundProperty, NotCopied] bool endSettlement;
    [NotCopied] ICommand? quicklySettilementCommand;
    [NotCopied] Action? onEnterSettlement, onExitSettlement;
    [NotCopied] Routine? detailRoutine;

    public BooleanEvent FlyDistanceScoreTrigger { get; } = new();
    public BooleanEvent FlyDamageScoreTrigger { get; } = new();
    public BooleanEvent FlyRewardScoreTrigger { get; } = new();
    public BooleanEvent FlyToCollectFillerTrigger { get; } = new();
    public BooleanEvent FlySettlementDiamondTrigger { get; } = new();
    public BooleanEvent FlySettlementGoldTrigger { get; } = new();
    public BooleanEvent FlyToExpTrigger { get; } = new();

    public bool FlyDistanceScoreEnd
    {
        get => flyDistanceScoreEnd;
        // Counts the part on the change to true, so setting true again adds nothing. The raw
        // distance score decides whether to count, but the amount added is the displayed part,
        // which OnEnterSettlement must have set by then.
        set { if (SetProperty(ref flyDistanceScoreEnd, value, nameof(FlyDistanceScoreEnd)) && value && MoveDistanceScore > 0) CountScoreUp(DistanceScoreInShow); }
    }

    public bool FlyDamageScoreEnd
    {
        get => flyDamageScoreEnd;
        set { if (SetProperty(ref flyDamageScoreEnd, value, nameof(FlyDamageScoreEnd)) && value && TotalDamageScore > 0) CountScoreUp(DamageScoreInShow); }
    }

    public bool FlyRewardScoreEnd
    {
        get => flyRewardScoreEnd;
        set { if (SetProperty(ref flyRewardScoreEnd, value, nameof(FlyRewardScoreEnd)) && value && DropCollectionScore > 0) CountScoreUp(RewardScoreInShow); }
    }

    public ICommand QuicklySettilementCommand => quicklySettilementCommand ??= new RelayCommand(QuicklySettlement, CanQuicklySettle);

    void StartLevelEnd()
    {
        onEnterSettlement ??= OnEnterSettlement;
        onExitSettlement ??= OnExitSettlement;
        ScreenManagerEx.Instance?.RegisterStateEvent(SettlementMenuState, onEnterSettlement, onExitSettlement);
    }

    void StopLevelEnd()
    {
        // A null delegate means StartLevelEnd never ran, so there is nothing to unregister.
        if (onEnterSettlement != null) ScreenManagerEx.Instance?.UnregisterStateEvent(SettlementMenuState, onEnterSettlement, onExitSettlement);
        // The tween's step writes to this view model, so it must not outlive the HUD.
        totalScoreChangeableTween?.Kill();
    }

    void OnEnterSettlement()
    {
        Lanefire.Combat.ScoreAddController.Instance?.ClearPops();
        // Reward and damage come first because distance is what remains of the total. The
        // remainder also takes up the fractions the casts drop: with a total of 61, reward 10.6
        // and damage 20.7 show as 10 and 20, and distance as 31.
        RewardScoreInShow = (int)DropCollectionScore;
        DamageScoreInShow = (int)TotalDamageScore;
        // The parts add up to the shown score even where the cap clipped it.
        DistanceScoreInShow = TotalScoreInShow - RewardScoreInShow - DamageScoreInShow;
        GameAudioManager.Instance?.PlaySingleAudio(AudioName.Checkout, false);
        // Entering again replaces a wait still under way, so two routines never open details side
        // by side.
        if (detailRoutine != null) StopRoutine(detailRoutine);
        detailRoutine = StartRoutine(ShowDetailLater());
        AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.Settlement);
    }

    void OnExitSettlement() => AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.Settlement);

    IEnumerator ShowDetailLater()
    {
        yield return new WaitForRealSeconds(DetailDelay);
        var mission = RunMissions;
        var collect = mission?.CollectMissionModel;
        // A valid collect model also proves that the mission is not null, which the null-forgiving
        // access below relies on. With nothing dropped, or no valid mission, the experience detail
        // opens directly.
        if (CollectTaskDropItem > 0 && collect is { ValidSource: true })
        {
            var target = collect.SourceModel.TargetValue;
            // A mission without a target has no bar to fill.
            PreCollectTaskDropRatio = target > 0 ? mission!.PreCollectedTaskCount * 0.1f / target : 0;
            CurCollectTaskDropRatio = target > 0 ? collect.SourceModel.CurrentDoneProgress / target : 0;
            ShowCollectTaskDropDetail = true;
        }
        else ShowSettlementExpDetail = true;
    }

    /// <summary>
    /// Adds a part to the target and restarts the count from the number on screen. For parts 30 and
    /// 50: the first runs 0 to 30; if the second lands while 18 shows, the count goes on from 18 to
    /// 80.
    /// </summary>
    void CountScoreUp(int part)
    {
        totalScoreChangeableTargetValue += part;
        // One tween counts every part up, each time from the score shown: a part's arrival makes nothing.
        if (totalScoreChangeableTween is { } tween)
        {
            tween.From(TotalScoreChangeableExp).ChangeEnd(totalScoreChangeableTargetValue);
            tween.Restart();
            return;
        }
        countStep ??= value => TotalScoreChangeableExp = (int)value;
        tween = Tweens.Float(TotalScoreChangeableExp, totalScoreChangeableTargetValue, ScoreCountDuration, countStep);
        tween.SetUpdate(true).SetTarget(this);
        totalScoreChangeableTween = tween;
    }

    /// <summary>
    /// True while a detail is open and not yet ended. Once the collect detail is skipped this turns
    /// false, until back opens the experience detail.
    /// </summary>
    bool CanQuicklySettle() =>
        (ShowCollectTaskDropDetail && !EndShowCollectTaskDropDetail) || (ShowSettlementExpDetail && !EndShowSettlementExpDetail);

    /// <summary>
    /// Ends one detail per call: the return after the collect detail keeps the same press from
    /// ending the experience detail too.
    /// </summary>
    void QuicklySettlement()
    {
        if (ShowCollectTaskDropDetail && !EndShowCollectTaskDropDetail)
        {
            EndShowCollectTaskDropDetail = true;
            return;
        }
        if (!ShowSettlementExpDetail || EndShowSettlementExpDetail) return;
        EndShowSettlementExpDetail = true;
        // Sets the growing experience straight to the player's final total, as the skip leaves no
        // time for it to climb.
        if (GameSettlementViewModel.Instance is { } settlement) settlement.PlayerLevelModel.GrowingTotalExp = PlayerCharacter.Instance.TotalExp;
        StartRoutine(OfferAdvertLater());
    }

    static IEnumerator OfferAdvertLater()
    {
        yield return new WaitForRealSeconds(AdOfferDelayAfterSkip);
        AdRewardViewModel.Instance?.ShowAdRewardMessage();
    }

    /// <summary>The settlement's back: from the collect-mission detail to the experience detail, then to the menu.</summary>
    void BackFromSettlement()
    {
        // One step per call. Before either detail is open, during the opening delay, back does
        // nothing.
        if (ShowCollectTaskDropDetail)
        {
            ShowCollectTaskDropDetail = false;
            ShowSettlementExpDetail = true;
        }
        else if (ShowSettlementExpDetail) LevelLoaderManager.LoadScene(MainMenuScene);
    }

    void OpenSettlement(StartLevelType startType)
    {
        if (GameSettlementViewModel.Instance is { } settlement) settlement.OpenSettlementPanel();
        else ScreenManagerEx.Instance?.PushState(SettlementMenuState);
        if (GameTutorialManager.Instance is not { } tutorial) return;
        var analytics = AnalyticsManager.Instance;
        var bossFlag = LevelController.Current?.TutorialAnalyticsBossFlag ?? 0;
        // Zero means no tutorial boss in this level, so neither the events nor the storage flags
        // are sent.
        if (bossFlag != 0)
        {
            var win = battleWinType;
            // The level win is tested first. For boss flag 2: no level win gives LoseBoss_2, level
            // and boss wins give KillBoss_2, a level win alone gives LoseBossFight_2.
            var format = !win.HasFlag(BattleWinType.BattleWinLevel) ? "LoseBoss_{0}"
                : win.HasFlag(BattleWinType.BattleWinBoss) ? "KillBoss_{0}"
                : "LoseBossFight_{0}";
            var name = string.Format(CultureInfo.InvariantCulture, format, bossFlag);
            analytics.SendEvent(new NewUserTutorialConfig { Type = name });
            analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = "", guide_id = 0, guide_name = name });
            var flags = GameStateManager.Instance.StateMsg?.GameStorageFlagState ?? 0;
            // OR keeps the bits already stored: 0x3 with boss flag 2 becomes 0x203. A flag other
            // than 1 or 2 adds no bit.
            flags |= bossFlag == 2 ? BossTutorialSecondFlag : bossFlag == 1 ? BossTutorialFirstFlag : 0;
            Client.ServerService?.SetGameStorageFlagState(flags);
        }
        // Read before the AchiveStage calls below, which may change the current stage, so the
        // event names the stage this run was played in.
        var stage = tutorial.CurrentTutorialStage?.guideStage ?? GuideStageConfig.None;
        if (stage is GuideStageConfig.FirstStartGame or GuideStageConfig.SecondStartGame)
            analytics.SendEvent(new NewUserTutorialConfig { Type = "ComplateGame_" + stage });
        tutorial.AchiveStage(GuideStageConfig.FirstStartGame);
        tutorial.AchiveStage(GuideStageConfig.SecondStartGame);
        tutorial.AchiveStep(GuideStepConfig.ComplateGame);
        SendEndPlayRecords(startType);
    }

    /// <summary>The run's end-of-play records: its result, each hit the car took and what destroyed it.</summary>
    void SendEndPlayRecords(StartLevelType startType)
    {
        var analytics = AnalyticsManager.Instance;
        // A normal run succeeds by the boss win, any other type by the king win; a normal run with
        // just BattleWinLevel is recorded as Fail.
        var won = startType == StartLevelType.Normal
            ? battleWinType.HasFlag(BattleWinType.BattleWinBoss)
            : battleWinType.HasFlag(BattleWinType.BattleWinKing);
        analytics.SendEvent(new AnalyticsData_Fernquil.gt_end_play
        {
            ectype_type = startType.ToString(),
            ectype_id = GameGlobalManager.Instance?.GlobalLevelInfo?.curLevelID ?? RunLevel.CurLevelID,
            ectype_name = "",
            ranking = PlayerCharacter.Instance.CurLevelPlayerRank.ToString(CultureInfo.InvariantCulture),
            duration = (int)TotalGameTime,
            result = won ? "Success" : "Fail",
            distance = (int)MoveDistanceScore,
            damage = 0,
            exp = CollectedExp,
        });
        if (PlayerController.Current is not { } player) return;
        foreach (var hit in player.beHurtValue)
            analytics.SendEvent(new AnalyticsData_Fernquil.Hurt_Block { block_name = hit.senderName, damage = hit.damagePoint });
        // The last hit in the list is named as the cause of death. The count check matters because
        // indexing from the end of an empty list throws.
        if (player.HP <= 0 && player.beHurtValue.Count > 0)
            analytics.SendEvent(new AnalyticsData_Fernquil.Death_Method { enemy_name = player.beHurtValue[^1].senderName });
    }
}
