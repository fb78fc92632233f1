/*
 * Lists what the game service sends back to the game: replies to requests, pushes of document data
 * and two notices. A request on IServerService names its answer by id in its attribute, and
 * RequestInfo turns that id into an event and a raise method of ClientService, without consulting
 * this interface. Pairing therefore goes by id, not by position or by a matching name. An
 * operation added or renamed here has to be carried through to the id, the event and the raise
 * method as well.
 */
using Lanefire.State;
using Lanefire.Data;

namespace Lanefire.Service;

/// <summary>The reply side of the protocol: one operation per event of <see cref="ClientService"/>, same order and arguments.</summary>
public interface IClientService
{
    /// <summary>
    /// No request names this, NotifyPaymentError or ReplyClaimExcessReward as its reply, so their
    /// arguments are all a receiver has to tell what caused them.
    /// </summary>
    void NotifyError(ServerError error);
    void NotifyPaymentError(CurrencyType currency, int amount);
    void ReplyClaimExcessReward(ReturnRewardReplyMessage reply);
    void ReplyCreateAccount(AccountResult result, string uid);
    void ReplyLogin(LoginResult result, string sessionId);
    void ReplyLogout(LoginResult result);
    void ReplySetUsername(AccountResult result);
    void ReplySetUserIcon(AccountResult result);
    /// <summary>
    /// Answers GetPlayerData, but handlers also push the documents they changed, so an arriving
    /// push does not prove that a pending GetPlayerData was answered.
    /// </summary>
    void PushPlayerData(MessageBuffer buffer);
    void PushInventoryData(MessageBuffer buffer);
    void PushStateData(MessageBuffer buffer);
    void ReplyBuyShopItem(InventoryResult result, string id, string error);
    void ReplyGetViewAdCountDown();
    void ReplyViewAd(ViewAdResult result, ViewAdReplyMessage replyMsg);
    void ReplySetTriggerTutorialState(TutorialResult result, uint triggerState);
    void ReplyGetTriggerTutorialState(uint triggerState);
    /// <summary>
    /// The spelling "Replay" is part of the lookup: the id ReplayPowerupItem becomes the event name
    /// ReplayPowerupItemEvent. Changing it in one place alone leaves RequestInfo with a null event
    /// or raise method.
    /// </summary>
    void ReplayPowerupItem(EPowerupRes result, string itemID);
    void ReplyBuyItem(InventoryResult result);
    void ReplyUpgradeItemLevel(InventoryResult result, ItemType itemType, string itemID);
    void ReplyUpgradeMasterPartialLevel(InventoryResult result, string itemID);
    void ReplySelectedItem(SelectionResult result, ItemType itemType, string itemID);
    void ReplyStartStoryLevel(LevelResult result, StartLevelType startLevelType, int levelID);
    void ReplyEndStoryLevel(LevelResult result, StartLevelType startLevelType, LevelEndReplyMessage reply);
    void ReplyClaimStoryLevelMasterReward(LevelResult result, int levelID);
    void ReplyProtectStoryLevel(LevelResult result);
    void ReplyGetLevelMasterStatusHint(LevelResult result, LevelMasterHintReplyMessage replyMsg);
    void ReplyClaimDailyReward(DailyRewardResult result, RewardReplyMessage reply);
    void ReplyLuckSpin(GachaboxResult result, int index, GachaboxReplyMessage reply);
    void ReplyOpenGachabox(GachaboxResult result, GachaboxReplyMessage reply);
    void ReplyGetFreeGachaboxCountdown(GachaboxResult result, FreeGachaboxCountdownMessage reply);
    void ReplyDelayAddGachaboxReward(GachaboxReplyMessage reply);
    void ReplyClaimChallengeMissionReward(ChallengeMissionResult result, int missionID, RewardReplyMessage reply);
    /// <summary>
    /// Neither id here is called missionID as in the request, so the echo by name in RaiseFailure
    /// would fill both with 0 if a Failure were declared.
    /// </summary>
    void ReplyResetChallengeMission(ChallengeMissionResult result, int oldMissionID, int newMissionID);
    void ReplyClaimCollectMissionReward(ChallengeMissionResult result, int missionID, RewardReplyMessage reply);
    void ReplyGetLevelRank(int levelID, RankReplyMessage reply);
    void ReplyGetRank(RankReplyMessage reply);
    void ReplyHeartRefillCountdown(bool result, TimeSpan timeSpan);
    void ReplyBuyHeratCapacity(HeartResult result);
    void ReplyClaimPlayerLevelReward(MissionResult result, int playerLevel);
    void ReplyUseGameStartProp(InventoryResult result, GameStartPropMessage usedPropMessage);
    void ReplyClaimFixedRewards(InventoryResult result, RewardReplyMessage reply);
    void ReplyReviveOnGame(ReviveResult result);
    void ReplyClaimLevelBossReward(InventoryResult result, RewardReplyMessage reply);
    void ReplyUnlockCharacter(UnlockItemResult result, string unlockedID);
    void ReplyClaimBattleReward(ClaimRewardResult result, RewardReplyMessage reply);
    void ReplyUpgradeWingman(InventoryResult result);
    void ReplyOpenWingmanBox(InventoryResult result, RewardReplyMessage reply);
    void ReplyClaimSubLevelReward(ClaimRewardResult result, RewardReplyMessage reply);
    /// <summary>
    /// The result comes second here, which RaiseFailure tolerates because it finds the result
    /// argument by its type, not its place.
    /// </summary>
    void ReplyInvokeADScoreEvent(PlayerADScoreEvent eventType, PlayerADScoreEventResult result);
    void ReplyClaimDailyTicket(ClaimRewardResult result);
}
