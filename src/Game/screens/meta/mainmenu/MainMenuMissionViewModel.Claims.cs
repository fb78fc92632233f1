using System.Collections;
using System.Globalization;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// Claims and resets. Each waits while its row animates, then sends its request and hears its reply once; until
/// then every other claim and reset is refused. Rewards fly only when the claim succeeded, and the decorations it won
/// are shown one after another in the reward box.
/// </summary>
public sealed partial class MainMenuMissionViewModel
{
    [NotCopied] Action<ChallengeMissionResult, int, RewardReplyMessage>? onChallengeClaimed, onCollectClaimed;
    [NotCopied] Action<ChallengeMissionResult, int, int>? onReset;
    [NotCopied] Action? showNextReward;
    // The chain's next mission, pushed just before the claim's reply: taken once the claimed level's rewards flew.
    [NotCopied] MissionData? deferredCollectRow;
    [NotCopied] bool collectRowDeferred;

    /// <summary>The decorations won by the last claim, still to be shown.</summary>
    public int PendingRewardCount => pendingShowReward?.Count ?? 0;

    /// <summary>
    /// Sends a claim's or reset's request once its row has animated, and hears its reply; without a service to ask
    /// the wait ends at once.
    /// </summary>
    IEnumerator AfterDelay(Action<ClientService, IServerService> send)
    {
        yield return new WaitSeconds(delayRefreshMission);
        if (client?.ServerService is { } service) send(client, service);
        else animationProtect = false;
    }

    internal void ClaimChallenge(ChallengeMissionItemModel row)
    {
        if (row.State != MissionState.Completed || animationProtect) return;
        animationProtect = true;
        row.ClaimRewardTrigger.SetTrigger();
        var missionID = row.MissionID;
        StartRoutine(AfterDelay((replies, service) =>
        {
            service.ClaimChallengeMissionReward(missionID);
            onChallengeClaimed = (result, _, reply) => OnChallengeClaimed(row, result, reply);
            replies.ReplyClaimChallengeMissionRewardEvent += onChallengeClaimed;
        }));
    }

    void OnChallengeClaimed(ChallengeMissionItemModel row, ChallengeMissionResult result, RewardReplyMessage? reply)
    {
        client!.ReplyClaimChallengeMissionRewardEvent -= onChallengeClaimed;
        onChallengeClaimed = null;
        animationProtect = false;
        if (result != ChallengeMissionResult.Success) return;
        Fly(row);
        if (guideToMissionMenuStage is GuideStageConfig.Mission2 or GuideStageConfig.Mission)
            SendGuide("ClaimedMissionReward_" + row.MissionID.ToString(CultureInfo.InvariantCulture));
        QueueDecorations(reply);
        PlayerViewModel.Current?.SetWaitPopMenu(WaitPopLevelUpMenuType.ShowReward);
        ShowPendingRewards();
    }

    internal void ClaimCollect(CollectMissionItemModel row)
    {
        if (row.State != MissionState.Completed || animationProtect || row.NestCollectMessage is not { } record) return;
        animationProtect = true;
        row.ClaimRewardTrigger.SetTrigger();
        var (groupID, missionID) = (record.MissionGroupID, record.MissionID);
        StartRoutine(AfterDelay((replies, service) =>
        {
            service.ClaimCollectMissionReward(groupID, missionID);
            onCollectClaimed = (result, _, reply) => OnCollectClaimed(row, result, reply);
            replies.ReplyClaimCollectMissionRewardEvent += onCollectClaimed;
        }));
    }

    void OnCollectClaimed(CollectMissionItemModel row, ChallengeMissionResult result, RewardReplyMessage? reply)
    {
        client!.ReplyClaimCollectMissionRewardEvent -= onCollectClaimed;
        onCollectClaimed = null;
        animationProtect = false;
        var success = result == ChallengeMissionResult.Success;
        // The claimed level's rewards fly before the row takes its next mission's.
        if (success) Fly(row);
        if (collectRowDeferred)
        {
            collectRowDeferred = false;
            row.ReplaceNewMissionData(deferredCollectRow);
            deferredCollectRow = null;
        }
        if (!success) return;
        QueueDecorations(reply);
        ShowPendingRewards();
    }

    /// <summary>Whether a collect claim waits for its reply: the chain's next mission waits with it.</summary>
    bool DeferCollectRow(MissionData? next)
    {
        if (onCollectClaimed == null) return false;
        deferredCollectRow = next;
        collectRowDeferred = true;
        return true;
    }

    static void Fly(MissionItemModel row)
    {
        var rewards = row.RewardList;
        for (var i = 0; i < rewards.Count; i++) rewards[i].FlyEvent.Invoke(true);
    }

    void QueueDecorations(RewardReplyMessage? reply)
    {
        var queue = pendingShowReward ??= new Queue<Reward>();
        queue.Clear();
        if (reply?.Rewards == null) return;
        foreach (var reward in reply.Rewards)
            if (reward.ItemType == ItemType.Decorate) queue.Enqueue(reward);
    }

    /// <summary>Shows the next decoration won in the reward box, this same step closing it; none left lets the level-up box go.</summary>
    void ShowPendingRewards()
    {
        if (pendingShowReward is not { Count: > 0 } queue)
        {
            PlayerViewModel.Current?.RemoveWaitPopMenu(WaitPopLevelUpMenuType.ShowReward);
            return;
        }
        var reward = queue.Dequeue();
        var model = new RewardItemModel();
        model.SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount);
        showNextReward ??= ShowPendingRewards;
        var box = CollectRewardViewModel.Instance;
        if (box == null)
        {
            // Without a reward box the rest cannot be shown either: the hold ends here.
            queue.Clear();
            PlayerViewModel.Current?.RemoveWaitPopMenu(WaitPopLevelUpMenuType.ShowReward);
            return;
        }
        box.OpenRewardItemModel(model, CollectRewardViewModel.CollectStatus.Nomal, 0, showNextReward);
    }

    internal void ResetChallenge(ChallengeMissionItemModel row)
    {
        if (row.State != MissionState.Claimed || animationProtect || row.NestChallengeMessage is not { ResetTimes: <= 0 }) return;
        if (!AdvertisementHelper.CheckVideoADAvailable(AdCategory.ResetChallengeMission))
        {
            Toasts.Show(TranslationID.MessageBoxHint_AdFailed);
            return;
        }
        AdvertisementHelper.ShowVideoAD(AdCategory.ResetChallengeMission, result =>
        {
            if (result != AdsResult.Finished || !SceneObject.IsAlive(this)) return;
            animationProtect = true;
            row.RefreshMissionTrigger.SetTrigger();
            var missionID = row.MissionID;
            StartRoutine(AfterDelay((replies, service) =>
            {
                service.ResetChallengeMission(missionID);
                onReset = (_, _, _) => OnReset();
                replies.ReplyResetChallengeMissionEvent += onReset;
            }));
        });
    }

    // The new mission comes with the state push; the reply only ends the wait.
    void OnReset()
    {
        client!.ReplyResetChallengeMissionEvent -= onReset;
        onReset = null;
        animationProtect = false;
    }

    void DropReplyHandlers()
    {
        if (client == null) return;
        if (onChallengeClaimed != null) client.ReplyClaimChallengeMissionRewardEvent -= onChallengeClaimed;
        if (onCollectClaimed != null) client.ReplyClaimCollectMissionRewardEvent -= onCollectClaimed;
        if (onReset != null) client.ReplyResetChallengeMissionEvent -= onReset;
        onChallengeClaimed = onCollectClaimed = null;
        onReset = null;
    }
}
