/*
 * Hands the outcomes of service requests, notices and document pushes to whichever client code has
 * subscribed. The game service calls a raise method; for most replies it first adds one to the
 * shared replies counter, which ReplyCount exposes to the request queue, then calls the event's
 * subscribers one after another on the caller's thread. The raiser gets control back only when the
 * last subscriber has returned. An exception from a subscriber skips those after it and travels up
 * to the raiser. Outcomes are not stored here, so a listener must be attached before the outcome
 * it waits for is raised.
 */
using Lanefire.State;
using Lanefire.Data;

namespace Lanefire.Service;

// The events and their raise operations. Field-like events hold an immutable delegate that add and remove swap
// atomically: a raise calls the list as it was when it began, in subscription order, a callback added twice runs
// twice, and a removal takes away its most recent registration.
public sealed partial class ClientService
{
    /// <summary>
    /// Action types carry no parameter names, so a handler takes the meaning and order of its
    /// arguments from the raise method that invokes the event. Changing an event's type means
    /// changing its raise method and its handlers together.
    /// </summary>
    public event Action<ServerError>? NotifyErrorEvent;
    public event Action<CurrencyType, int>? NotifyPaymentErrorEvent;
    public event Action<ReturnRewardReplyMessage>? ReplyClaimExcessRewardEvent;
    /// <summary>
    /// Not the account event that GameLogin waits on: that one belongs to ClientNetworkService and
    /// its handler takes the result alone, while this one also passes the uid.
    /// </summary>
    public event Action<AccountResult, string>? ReplyCreateAccountEvent;
    /// <summary>
    /// Separate from the login event GameLogin handles, which ClientNetworkService raises with a
    /// LoginReplyMessage. A handler here gets the session id as a plain string.
    /// </summary>
    public event Action<LoginResult, string>? ReplyLoginEvent;
    public event Action<LoginResult>? ReplyLogoutEvent;
    public event Action<AccountResult>? ReplySetUsernameEvent;
    public event Action<AccountResult>? ReplySetUserIconEvent;
    public event Action<MessageBuffer>? PushPlayerDataEvent;
    public event Action<MessageBuffer>? PushInventoryDataEvent;
    /// <summary>
    /// GameStateManager subscribes in Attach and leaves in Detach. A push raised outside that span
    /// does not reach its StateMsg, and its level, sub-level and advert models gain no records from
    /// it.
    /// </summary>
    public event Action<MessageBuffer>? PushStateDataEvent;
    /// <summary>
    /// Two strings in a row: the id first, then the error. Swapping them in a handler still
    /// compiles.
    /// </summary>
    public event Action<InventoryResult, string, string>? ReplyBuyShopItemEvent;
    /// <summary>
    /// Carries no value: a handler learns only that the reply came and has to read the countdown
    /// elsewhere.
    /// </summary>
    public event Action? ReplyGetViewAdCountDownEvent;
    public event Action<ViewAdResult, ViewAdReplyMessage>? ReplyViewAdEvent;
    public event Action<TutorialResult, uint>? ReplySetTriggerTutorialStateEvent;
    public event Action<uint>? ReplyGetTriggerTutorialStateEvent;
    public event Action<EPowerupRes, string>? ReplayPowerupItemEvent;
    public event Action<InventoryResult>? ReplyBuyItemEvent;
    public event Action<InventoryResult, ItemType, string>? ReplyUpgradeItemLevelEvent;
    public event Action<InventoryResult, string>? ReplyUpgradeMasterPartialLevelEvent;
    public event Action<SelectionResult, ItemType, string>? ReplySelectedItemEvent;
    public event Action<LevelResult, StartLevelType, int>? ReplyStartStoryLevelEvent;
    /// <summary>
    /// The level's id is not an argument, unlike in the start reply, so a handler has only the
    /// start type and the reply message to go by.
    /// </summary>
    public event Action<LevelResult, StartLevelType, LevelEndReplyMessage>? ReplyEndStoryLevelEvent;
    public event Action<LevelResult, int>? ReplyClaimStoryLevelMasterRewardEvent;
    public event Action<LevelResult>? ReplyProtectStoryLevelEvent;
    public event Action<LevelResult, LevelMasterHintReplyMessage>? ReplyGetLevelMasterStatusHintEvent;
    public event Action<DailyRewardResult, RewardReplyMessage>? ReplyClaimDailyRewardEvent;
    public event Action<GachaboxResult, int, GachaboxReplyMessage>? ReplyLuckSpinEvent;
    public event Action<GachaboxResult, GachaboxReplyMessage>? ReplyOpenGachaboxEvent;
    public event Action<GachaboxResult, FreeGachaboxCountdownMessage>? ReplyGetFreeGachaboxCountdownEvent;
    public event Action<GachaboxReplyMessage>? ReplyDelayAddGachaboxRewardEvent;
    public event Action<ChallengeMissionResult, int, RewardReplyMessage>? ReplyClaimChallengeMissionRewardEvent;
    /// <summary>
    /// Old mission id first, new one second. Both are int, so the compiler does not catch a handler
    /// that takes them the other way round.
    /// </summary>
    public event Action<ChallengeMissionResult, int, int>? ReplyResetChallengeMissionEvent;
    public event Action<ChallengeMissionResult, int, RewardReplyMessage>? ReplyClaimCollectMissionRewardEvent;
    public event Action<int, RankReplyMessage>? ReplyGetLevelRankEvent;
    public event Action<RankReplyMessage>? ReplyGetRankEvent;
    public event Action<bool, TimeSpan>? ReplyHeartRefillCountdownEvent;
    public event Action<HeartResult>? ReplyBuyHeratCapacityEvent;
    public event Action<MissionResult, int>? ReplyClaimPlayerLevelRewardEvent;
    public event Action<InventoryResult, GameStartPropMessage>? ReplyUseGameStartPropEvent;
    public event Action<InventoryResult, RewardReplyMessage>? ReplyClaimFixedRewardsEvent;
    public event Action<ReviveResult>? ReplyReviveOnGameEvent;
    public event Action<InventoryResult, RewardReplyMessage>? ReplyClaimLevelBossRewardEvent;
    public event Action<UnlockItemResult, string>? ReplyUnlockCharacterEvent;
    public event Action<ClaimRewardResult, RewardReplyMessage>? ReplyClaimBattleRewardEvent;
    public event Action<InventoryResult>? ReplyUpgradeWingmanEvent;
    public event Action<InventoryResult, RewardReplyMessage>? ReplyOpenWingmanBoxEvent;
    public event Action<ClaimRewardResult, RewardReplyMessage>? ReplyClaimSubLevelRewardEvent;
    /// <summary>
    /// The event type comes before the result here, whereas most replies that carry a result put it
    /// first.
    /// </summary>
    public event Action<PlayerADScoreEvent, PlayerADScoreEventResult>? ReplyInvokeADScoreEventEvent;
    public event Action<ClaimRewardResult>? ReplyClaimDailyTicketEvent;

    /// <summary>
    /// Leaves replies alone because a notice is not an answer: if the count was 7 when a request
    /// went out and only an error notice follows, it is still 7 and the request does not pass for
    /// answered.
    /// </summary>
    public void RaiseNotifyErrorEvent(ServerError error) { NotifyErrorEvent?.Invoke(error); }
    public void RaiseNotifyPaymentErrorEvent(CurrencyType currency, int amount) { NotifyPaymentErrorEvent?.Invoke(currency, amount); }
    /// <summary>
    /// Does not touch replies, so a comparison of ReplyCount before and after does not show that
    /// this reply was raised.
    /// </summary>
    public void RaiseReplyClaimExcessRewardEvent(ReturnRewardReplyMessage reply) { ReplyClaimExcessRewardEvent?.Invoke(reply); }
    /// <summary>
    /// Counting comes before the call so that the count holds even when a subscriber throws. With
    /// replies at 7, the raise makes it 8, a handler fails, and the request queue still reads 8 and
    /// can tell that the answer was given. Counting afterwards would leave 7, as if no reply had
    /// been raised.
    /// </summary>
    public void RaiseReplyCreateAccountEvent(AccountResult result, string uid) { replies++; ReplyCreateAccountEvent?.Invoke(result, uid); }
    public void RaiseReplyLoginEvent(LoginResult result, string sessionId) { replies++; ReplyLoginEvent?.Invoke(result, sessionId); }
    public void RaiseReplyLogoutEvent(LoginResult result) { replies++; ReplyLogoutEvent?.Invoke(result); }
    public void RaiseReplySetUsernameEvent(AccountResult result) { replies++; ReplySetUsernameEvent?.Invoke(result); }
    public void RaiseReplySetUserIconEvent(AccountResult result) { replies++; ReplySetUserIconEvent?.Invoke(result); }
    /// <summary>
    /// Pushes are not counted as replies. Each subscriber receives the same buffer object, not one
    /// of its own, so whatever one handler does to it is what the next one finds.
    /// </summary>
    public void RaisePushPlayerDataEvent(MessageBuffer buffer) { PushPlayerDataEvent?.Invoke(buffer); }
    public void RaisePushInventoryDataEvent(MessageBuffer buffer) { PushInventoryDataEvent?.Invoke(buffer); }
    /// <summary>
    /// GameStateManager deserializes the buffer inside this call, so while it is attached and no
    /// handler throws, its StateMsg has taken in the push by the time the raise returns.
    /// </summary>
    public void RaisePushStateDataEvent(MessageBuffer buffer) { PushStateDataEvent?.Invoke(buffer); }
    /// <summary>
    /// The count goes up whatever the result says: a refused purchase is still an answered request.
    /// </summary>
    public void RaiseReplyBuyShopItemEvent(InventoryResult result, string id, string error) { replies++; ReplyBuyShopItemEvent?.Invoke(result, id, error); }
    public void RaiseReplyGetViewAdCountDownEvent() { replies++; ReplyGetViewAdCountDownEvent?.Invoke(); }
    public void RaiseReplyViewAdEvent(ViewAdResult result, ViewAdReplyMessage replyMsg) { replies++; ReplyViewAdEvent?.Invoke(result, replyMsg); }
    public void RaiseReplySetTriggerTutorialStateEvent(TutorialResult result, uint triggerState) { replies++; ReplySetTriggerTutorialStateEvent?.Invoke(result, triggerState); }
    /// <summary>
    /// There is no result argument, so a failure cannot be told from the value alone. GameLogin
    /// asks for this state after the inventory, player and state documents, and the reply ends its
    /// login step.
    /// </summary>
    public void RaiseReplyGetTriggerTutorialStateEvent(uint triggerState) { replies++; ReplyGetTriggerTutorialStateEvent?.Invoke(triggerState); }
    public void RaiseReplayPowerupItemEvent(EPowerupRes result, string itemID) { replies++; ReplayPowerupItemEvent?.Invoke(result, itemID); }
    /// <summary>
    /// One counter serves the different kinds of reply: readings of 12 and then 14 tell that two
    /// were raised, not which ones.
    /// </summary>
    public void RaiseReplyBuyItemEvent(InventoryResult result) { replies++; ReplyBuyItemEvent?.Invoke(result); }
    public void RaiseReplyUpgradeItemLevelEvent(InventoryResult result, ItemType itemType, string itemID) { replies++; ReplyUpgradeItemLevelEvent?.Invoke(result, itemType, itemID); }
    public void RaiseReplyUpgradeMasterPartialLevelEvent(InventoryResult result, string itemID) { replies++; ReplyUpgradeMasterPartialLevelEvent?.Invoke(result, itemID); }
    public void RaiseReplySelectedItemEvent(SelectionResult result, ItemType itemType, string itemID) { replies++; ReplySelectedItemEvent?.Invoke(result, itemType, itemID); }
    /// <summary>
    /// A handler may send another request from here. If the service answers at once, that raise
    /// runs nested in this one, and the handlers further down this list see the later outcome
    /// before this one.
    /// </summary>
    public void RaiseReplyStartStoryLevelEvent(LevelResult result, StartLevelType startLevelType, int levelID) { replies++; ReplyStartStoryLevelEvent?.Invoke(result, startLevelType, levelID); }
    public void RaiseReplyEndStoryLevelEvent(LevelResult result, StartLevelType startLevelType, LevelEndReplyMessage reply) { replies++; ReplyEndStoryLevelEvent?.Invoke(result, startLevelType, reply); }
    public void RaiseReplyClaimStoryLevelMasterRewardEvent(LevelResult result, int levelID) { replies++; ReplyClaimStoryLevelMasterRewardEvent?.Invoke(result, levelID); }
    public void RaiseReplyProtectStoryLevelEvent(LevelResult result) { replies++; ReplyProtectStoryLevelEvent?.Invoke(result); }
    public void RaiseReplyGetLevelMasterStatusHintEvent(LevelResult result, LevelMasterHintReplyMessage replyMsg) { replies++; ReplyGetLevelMasterStatusHintEvent?.Invoke(result, replyMsg); }
    public void RaiseReplyClaimDailyRewardEvent(DailyRewardResult result, RewardReplyMessage reply) { replies++; ReplyClaimDailyRewardEvent?.Invoke(result, reply); }
    public void RaiseReplyLuckSpinEvent(GachaboxResult result, int index, GachaboxReplyMessage reply) { replies++; ReplyLuckSpinEvent?.Invoke(result, index, reply); }
    public void RaiseReplyOpenGachaboxEvent(GachaboxResult result, GachaboxReplyMessage reply) { replies++; ReplyOpenGachaboxEvent?.Invoke(result, reply); }
    public void RaiseReplyGetFreeGachaboxCountdownEvent(GachaboxResult result, FreeGachaboxCountdownMessage reply) { replies++; ReplyGetFreeGachaboxCountdownEvent?.Invoke(result, reply); }
    public void RaiseReplyDelayAddGachaboxRewardEvent(GachaboxReplyMessage reply) { replies++; ReplyDelayAddGachaboxRewardEvent?.Invoke(reply); }
    public void RaiseReplyClaimChallengeMissionRewardEvent(ChallengeMissionResult result, int missionID, RewardReplyMessage reply) { replies++; ReplyClaimChallengeMissionRewardEvent?.Invoke(result, missionID, reply); }
    public void RaiseReplyResetChallengeMissionEvent(ChallengeMissionResult result, int oldMissionID, int newMissionID) { replies++; ReplyResetChallengeMissionEvent?.Invoke(result, oldMissionID, newMissionID); }
    public void RaiseReplyClaimCollectMissionRewardEvent(ChallengeMissionResult result, int missionID, RewardReplyMessage reply) { replies++; ReplyClaimCollectMissionRewardEvent?.Invoke(result, missionID, reply); }
    /// <summary>
    /// Passes the level id in place of a result, so a handler can match the ranking to the level it
    /// asked about; the general rank reply has no such key.
    /// </summary>
    public void RaiseReplyGetLevelRankEvent(int levelID, RankReplyMessage reply) { replies++; ReplyGetLevelRankEvent?.Invoke(levelID, reply); }
    public void RaiseReplyGetRankEvent(RankReplyMessage reply) { replies++; ReplyGetRankEvent?.Invoke(reply); }
    public void RaiseReplyHeartRefillCountdownEvent(bool result, TimeSpan timeSpan) { replies++; ReplyHeartRefillCountdownEvent?.Invoke(result, timeSpan); }
    public void RaiseReplyBuyHeratCapacityEvent(HeartResult result) { replies++; ReplyBuyHeratCapacityEvent?.Invoke(result); }
    public void RaiseReplyClaimPlayerLevelRewardEvent(MissionResult result, int playerLevel) { replies++; ReplyClaimPlayerLevelRewardEvent?.Invoke(result, playerLevel); }
    public void RaiseReplyUseGameStartPropEvent(InventoryResult result, GameStartPropMessage usedPropMessage) { replies++; ReplyUseGameStartPropEvent?.Invoke(result, usedPropMessage); }
    public void RaiseReplyClaimFixedRewardsEvent(InventoryResult result, RewardReplyMessage reply) { replies++; ReplyClaimFixedRewardsEvent?.Invoke(result, reply); }
    public void RaiseReplyReviveOnGameEvent(ReviveResult result) { replies++; ReplyReviveOnGameEvent?.Invoke(result); }
    public void RaiseReplyClaimLevelBossRewardEvent(InventoryResult result, RewardReplyMessage reply) { replies++; ReplyClaimLevelBossRewardEvent?.Invoke(result, reply); }
    /// <summary>
    /// The null-conditional call guards only the invocation: with nobody subscribed the reply is
    /// still counted, though its outcome is lost.
    /// </summary>
    public void RaiseReplyUnlockCharacterEvent(UnlockItemResult result, string unlockedID) { replies++; ReplyUnlockCharacterEvent?.Invoke(result, unlockedID); }
    public void RaiseReplyClaimBattleRewardEvent(ClaimRewardResult result, RewardReplyMessage reply) { replies++; ReplyClaimBattleRewardEvent?.Invoke(result, reply); }
    public void RaiseReplyUpgradeWingmanEvent(InventoryResult result) { replies++; ReplyUpgradeWingmanEvent?.Invoke(result); }
    public void RaiseReplyOpenWingmanBoxEvent(InventoryResult result, RewardReplyMessage reply) { replies++; ReplyOpenWingmanBoxEvent?.Invoke(result, reply); }
    public void RaiseReplyClaimSubLevelRewardEvent(ClaimRewardResult result, RewardReplyMessage reply) { replies++; ReplyClaimSubLevelRewardEvent?.Invoke(result, reply); }
    public void RaiseReplyInvokeADScoreEventEvent(PlayerADScoreEvent eventType, PlayerADScoreEventResult result) { replies++; ReplyInvokeADScoreEventEvent?.Invoke(eventType, result); }
    /// <summary>
    /// A reply method added here needs the same order, count and then invoke, or the request queue
    /// misjudges a request that broke off after answering.
    /// </summary>
    public void RaiseReplyClaimDailyTicketEvent(ClaimRewardResult result) { replies++; ReplyClaimDailyTicketEvent?.Invoke(result); }
}
