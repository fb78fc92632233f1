/*
 * Declares the requests the game can make, each tagged with data that Protocol reads by
 * reflection. Protocol sorts the methods by metadata token, so the order of declaration is the
 * slot order: CreateAccount is slot 0, Login slot 1, and a method inserted between them would move
 * Login and those after it up by one. A method without the attribute makes the read throw, which
 * breaks the first use of Protocol as a whole, not just that request. Where Failure is set,
 * RequestInfo.RaiseFailure builds the error reply from it; where it is not, that method returns
 * without raising anything.
 */
using Lanefire.Data;

namespace Lanefire.Service;

/// <summary>
/// The game's requests. Each is a call without result whose outcome comes back as an event of
/// <see cref="ClientService"/>; the attribute names the request's id and the reply it is answered with, and the
/// request queue and the protocol checks are derived from it.
/// </summary>
public interface IServerService
{
    [Request(ServerServiceMsgType.CreateAccount, ClientServiceMsgType.ReplyCreateAccount)]
    void CreateAccount(string username, string password);

    [Request(ServerServiceMsgType.Login, ClientServiceMsgType.ReplyLogin)]
    void Login(string username, string password);

    [Request(ServerServiceMsgType.Logout, ClientServiceMsgType.ReplyLogout)]
    void Logout();

    [Request(ServerServiceMsgType.SetUsername, ClientServiceMsgType.ReplySetUsername)]
    void SetUsername(string username);

    [Request(ServerServiceMsgType.SetUserIcon, ClientServiceMsgType.ReplySetUserIcon)]
    void SetUserIcon(string icon);

    /// <summary>
    /// The reply is the ordinary data push, which has no result argument, so there is no place for
    /// a failure value.
    /// </summary>
    [Request(ServerServiceMsgType.GetPlayerData, ClientServiceMsgType.PushPlayerData)]
    void GetPlayerData();

    [Request(ServerServiceMsgType.GetInventoryData, ClientServiceMsgType.PushInventoryData)]
    void GetInventoryData();

    [Request(ServerServiceMsgType.GetStateData, ClientServiceMsgType.PushStateData)]
    void GetStateData();

    [Request(ServerServiceMsgType.BuyShopItem, ClientServiceMsgType.ReplyBuyShopItem)]
    void BuyShopItem(string id);

    [Request(ServerServiceMsgType.GetViewAdCountDown, ClientServiceMsgType.ReplyGetViewAdCountDown)]
    void GetViewAdCountDown();

    [Request(ServerServiceMsgType.ViewAd, ClientServiceMsgType.ReplyViewAd)]
    void ViewAd(AdCategory category);

    /// <summary>
    /// The parameter name matters: RaiseFailure echoes an argument only if name and type both match
    /// the reply's. A request with triggerState 6 that breaks off is answered with (Fail, 6); if
    /// the name differed on one side, the reply would carry 0 instead.
    /// </summary>
    [Request(ServerServiceMsgType.SetTriggerTutorialState, ClientServiceMsgType.ReplySetTriggerTutorialState, Failure = TutorialResult.Fail)]
    void SetTriggerTutorialState(uint triggerState);

    [Request(ServerServiceMsgType.GetTriggerTutorialState, ClientServiceMsgType.ReplyGetTriggerTutorialState)]
    void GetTriggerTutorialState();

    [Request(ServerServiceMsgType.UpgradePowerupItem, ClientServiceMsgType.ReplayPowerupItem)]
    void UpgradePowerupItem(string itemID, int upgradeLevel);

    /// <summary>
    /// The reply holds only a result, without itemType or itemID, so a caller that needs to know
    /// which purchase was answered has to remember it. UpgradeWingman and ProtectStoryLevel are
    /// alike in this.
    /// </summary>
    [Request(ServerServiceMsgType.BuyItem, ClientServiceMsgType.ReplyBuyItem)]
    void BuyItem(ItemType itemType, string itemID);

    [Request(ServerServiceMsgType.UpgradeItemLevel, ClientServiceMsgType.ReplyUpgradeItemLevel)]
    void UpgradeItemLevel(ItemType itemType, string itemID);

    [Request(ServerServiceMsgType.UpgradeMasterPartialLevel, ClientServiceMsgType.ReplyUpgradeMasterPartialLevel)]
    void UpgradeMasterPartialLevel(string itemID);

    [Request(ServerServiceMsgType.SelectedItem, ClientServiceMsgType.ReplySelectedItem)]
    void SelectedItem(ItemType itemType, string itemID);

    [Request(ServerServiceMsgType.StartStoryLevel, ClientServiceMsgType.ReplyStartStoryLevel)]
    void StartStoryLevel(int levelID, StartLevelType startLevelType);

    [Request(ServerServiceMsgType.EndStoryLevel, ClientServiceMsgType.ReplyEndStoryLevel)]
    void EndStoryLevel(LevelEndMessage message);

    [Request(ServerServiceMsgType.ClaimStoryLevelMasterReward, ClientServiceMsgType.ReplyClaimStoryLevelMasterReward)]
    void ClaimStoryLevelMasterReward(int levelID);

    [Request(ServerServiceMsgType.ProtectStoryLevel, ClientServiceMsgType.ReplyProtectStoryLevel)]
    void ProtectStoryLevel(int levelID);

    [Request(ServerServiceMsgType.GetLevelMasterStatusHint, ClientServiceMsgType.ReplyGetLevelMasterStatusHint)]
    void GetLevelMasterStatusHint(int levelID);

    [Request(ServerServiceMsgType.ClaimDailyReward, ClientServiceMsgType.ReplyClaimDailyReward)]
    void ClaimDailyReward(bool isViewAd);

    /// <summary>
    /// On a break-off the reply is InternalError with index 0 and a new, empty GachaboxReplyMessage
    /// whose ItemID is null and Amount 0. Index 0 by itself does not mean that a slot was won, so
    /// the result has to be read first.
    /// </summary>
    [Request(ServerServiceMsgType.LuckSpin, ClientServiceMsgType.ReplyLuckSpin, Failure = GachaboxResult.InternalError)]
    void LuckSpin(GachaOpenType openType);

    /// <summary>
    /// The requested gachaboxType is not echoed on a break-off, because the reply has no argument
    /// of that name; the Type inside the empty message is just the enumeration's zero value.
    /// </summary>
    [Request(ServerServiceMsgType.OpenGachabox, ClientServiceMsgType.ReplyOpenGachabox, Failure = GachaboxResult.InternalError)]
    void OpenGachabox(GachaboxType gachaboxType, bool isViewAd);

    /// <summary>
    /// The empty message of a break-off has HasCountdown false and a zero Countdown, which looks
    /// the same as a box with no countdown running. Only the InternalError result tells the two
    /// apart.
    /// </summary>
    [Request(ServerServiceMsgType.GetFreeGachaboxCountdown, ClientServiceMsgType.ReplyGetFreeGachaboxCountdown, Failure = GachaboxResult.InternalError)]
    void GetFreeGachaboxCountdown(GachaboxType gachaboxType);

    /// <summary>
    /// Takes the same message type that LuckSpin and OpenGachabox reply with. In process it passes
    /// by reference, so a received message that is handed on here must not be altered afterwards.
    /// </summary>
    [Request(ServerServiceMsgType.DelayAddGachaboxReward, ClientServiceMsgType.ReplyDelayAddGachaboxReward)]
    void DelayAddGachaboxReward(GachaboxReplyMessage rewardMessage);

    [Request(ServerServiceMsgType.ClaimChallengeMissionReward, ClientServiceMsgType.ReplyClaimChallengeMissionReward)]
    void ClaimChallengeMissionReward(int missionID);

    [Request(ServerServiceMsgType.ResetChallengeMission, ClientServiceMsgType.ReplyResetChallengeMission)]
    void ResetChallengeMission(int missionID);

    [Request(ServerServiceMsgType.ClaimCollectMissionReward, ClientServiceMsgType.ReplyClaimCollectMissionReward)]
    void ClaimCollectMissionReward(int groupID, int missionID);

    /// <summary>
    /// The reply has the level id and a list but no result argument, so it has no code with which
    /// to report an error.
    /// </summary>
    [Request(ServerServiceMsgType.GetLevelRank, ClientServiceMsgType.ReplyGetLevelRank)]
    void GetLevelRank(int levelID);

    [Request(ServerServiceMsgType.GetRank, ClientServiceMsgType.ReplyGetRank)]
    void GetRank();

    [Request(ServerServiceMsgType.GetHeartRefillCountdown, ClientServiceMsgType.ReplyHeartRefillCountdown)]
    void GetHeartRefillCountdown();

    [Request(ServerServiceMsgType.BuyHeratCapacity, ClientServiceMsgType.ReplyBuyHeratCapacity)]
    void BuyHeratCapacity();

    [Request(ServerServiceMsgType.ClaimPlayerLevelReward, ClientServiceMsgType.ReplyClaimPlayerLevelReward)]
    void ClaimPlayerLevelReward();

    [Request(ServerServiceMsgType.UseGameStartProp, ClientServiceMsgType.ReplyUseGameStartProp)]
    void UseGameStartProp(GameStartPropMessage propMessage);

    /// <summary>
    /// Declared without a reply, so RequestInfo leaves ReplyEvent and RaiseMethod null and
    /// RaiseFailure returns at once. A caller must not wait for an answer event; the same holds for
    /// RefreshLevelFailedOnBossTutorialFlag and SetGameStorageFlagState.
    /// </summary>
    [Request(ServerServiceMsgType.AddInventoryData)]
    void AddInventoryData(ItemType itemType, string itemID, int count);

    [Request(ServerServiceMsgType.RefreshLevelFailedOnBossTutorialFlag)]
    void RefreshLevelFailedOnBossTutorialFlag(int levelID);

    [Request(ServerServiceMsgType.ClaimFixedRewards, ClientServiceMsgType.ReplyClaimFixedRewards)]
    void ClaimFixedRewards(string itemID, int randomSeed);

    [Request(ServerServiceMsgType.ReviveOnGame, ClientServiceMsgType.ReplyReviveOnGame, Failure = ReviveResult.Fail)]
    void ReviveOnGame(int costDiamond);

    [Request(ServerServiceMsgType.ClaimLevelBossReward, ClientServiceMsgType.ReplyClaimLevelBossReward)]
    void ClaimLevelBossReward(int levelID);

    [Request(ServerServiceMsgType.UnlockCharacter, ClientServiceMsgType.ReplyUnlockCharacter)]
    void UnlockCharacter(string characterID);

    [Request(ServerServiceMsgType.ClaimBattleReward, ClientServiceMsgType.ReplyClaimBattleReward)]
    void ClaimBattleReward(int itemID);

    [Request(ServerServiceMsgType.UpgradeWingman, ClientServiceMsgType.ReplyUpgradeWingman)]
    void UpgradeWingman(string itemID);

    [Request(ServerServiceMsgType.OpenWingmanBox, ClientServiceMsgType.ReplyOpenWingmanBox)]
    void OpenWingmanBox(GachaboxType gachaboxType);

    [Request(ServerServiceMsgType.SetGameStorageFlagState)]
    void SetGameStorageFlagState(uint state);

    [Request(ServerServiceMsgType.ClaimSubLevelReward, ClientServiceMsgType.ReplyClaimSubLevelReward)]
    void ClaimSubLevelReward(int levelID);

    /// <summary>
    /// Stands before InvokeADScoreEvent here, while the two replies are in the opposite order in
    /// IClientService. The attribute joins them, so slot numbers must not be used to match requests
    /// to replies.
    /// </summary>
    [Request(ServerServiceMsgType.ClaimDailyTicket, ClientServiceMsgType.ReplyClaimDailyTicket)]
    void ClaimDailyTicket();

    /// <summary>
    /// A break-off is answered with (eventType, Fail): the event is echoed because both sides name
    /// it eventType with the same type. This lets a receiver tell which event failed.
    /// </summary>
    [Request(ServerServiceMsgType.InvokeADScoreEvent, ClientServiceMsgType.ReplyInvokeADScoreEvent, Failure = PlayerADScoreEventResult.Fail)]
    void InvokeADScoreEvent(PlayerADScoreEvent eventType);
}
