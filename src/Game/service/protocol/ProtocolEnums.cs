/*
 * Fixes the numeric codes for the outcomes and choices that requests and replies carry. As 0 is
 * both success and the default of an enumeration, a result left unset reads as success.
 * RaiseFailure therefore needs a Failure of exactly the reply's result type; with another type it
 * would fill the result with 0. Codes hold only within their own enumeration: NotEnoughDiamond is
 * 8 in InventoryResult, 6 in GachaboxResult and 1 in ReviveResult, so a cast between them changes
 * the meaning.
 */
namespace Lanefire.Service;

// Result and argument enumerations of the game-service requests and replies. 0 means success in every result
// enumeration; values travel as signed 32-bit integers on the wire, so they are fixed here.

public enum ServerError { None = 0, InvalidSession = 1 }

public enum AccountResult
{
    Success = 0, InvalidArgument = 1, InvalidAccountID = 2, InvalidAccountPassword = 3, AccountAlreadyExists = 4,
    InvalidUsername = 5, InvalidIcon = 6, InvalidDeviceToken = 7, InvalidPlatform = 8, InvalidChannelID = 9,
    InvalidPlatformInfo = 10, NeedOnline = 11,
}

public enum LoginResult { Success = 0, InvalidArgument = 1, AccountNotExists = 2, AccountPasswordNotMatch = 3, InvalidLoginToken = 4 }

public enum InventoryResult
{
    /// <summary>
    /// Numbers 11 and 12 are not assigned; the explicit values keep ReachMaxLevel and its
    /// successors from sliding down into the gap.
    /// </summary>
    Success = 0, InvalidInstanceID = 1, InvalidItemType = 2, InvalidItemID = 3, InvalidAmount = 4, InvalidPayment = 5,
    InvalidMissionState = 6, AlreadyBought = 7, NotEnoughDiamond = 8, NotEnoughGold = 9, NeedOnline = 10,
    ReachMaxLevel = 13, AlreadyClaimed = 14, NotEnoughCard = 15, NotEnoughItem = 16,
}

/// <summary>
/// Values 0 to 3 agree with AdsResult, but NetworkNotReachable is 4 there and 6 here. A plain cast
/// would turn an unreachable network into AlreadyMaxViewCount, so that case needs mapping by name.
/// </summary>
public enum ViewAdResult
{
    Finished = 0, Skipped = 1, Failed = 2, NotReady = 3, AlreadyMaxViewCount = 4, AlreadyViewAd = 5, NetworkNotReachable = 6,
}

public enum TutorialResult { Success = 0, Fail = 1 }

public enum EPowerupRes { Success = 0, CurrenyNotEnough = 1, MaterialNotEnough = 2, MaxLevel = 3, LockItem = 4, InvalidItem = 5 }

public enum SelectionResult
{
    Success = 0, InvalidInstanceID = 1, InvalidSlot = 2, InvalidWeapon = 3, FeatureLocked = 4, AlreadySelected = 5,
    InvalidType = 6, NotMatch = 7, CountNotEnough = 8, InvalidItemType = 9,
}

public enum LevelResult
{
    Success = 0, InvalidLevelID = 1, InvalidCount = 2, LockedLevelChapter = 3, LockedLevel = 4, NotEnoughChallengeCount = 5,
    NotEnoughHeart = 6, NotEnoughStarNumber = 7, NotStarted = 8, ChallengeCountReachMax = 9,
    ResetChallengeCountReachUpperLimit = 10, ALreadyUnlockChapter = 11, InvalidChapterID = 12, NotEnoughGold = 13,
    NotEnoughRuble = 14, NotUsePayForUnlock = 15, AlreadyStartLevel = 16, LevelTicketNotEnough = 17,
}

/// <summary>
/// TypeBSuccess is a value of its own, 3, so a comparison with Success alone does not match it.
/// </summary>
public enum DailyRewardResult { Success = 0, AlreadyClaimed = 1, SignBroken = 2, TypeBSuccess = 3, NeedOnline = 4 }

public enum GachaboxResult
{
    Success = 0, InvalidGachaboxType = 1, InvalidItemType = 2, InvalidItemID = 3, InvalidAmount = 4, NotEnoughGold = 5,
    NotEnoughDiamond = 6, NeedOnline = 7, AlreadyCountdown = 8, OtherItemCountdown = 9, AlreadyCountdownComplete = 10,
    AdsFailed = 11, InternalError = 12,
}

/// <summary>
/// Shares values 0 to 4 with MissionResult and adds CantReset; the replies for collect missions use
/// this enumeration too.
/// </summary>
public enum ChallengeMissionResult { Success = 0, InvalidMissionID = 1, UncompletedMission = 2, AlreadyClaimed = 3, NeedOnline = 4, CantReset = 5 }

public enum MissionResult { Success = 0, InvalidMissionID = 1, UncompletedMission = 2, AlreadyClaimed = 3, NeedOnline = 4 }

public enum HeartResult
{
    Success = 0, InvalidShopItem = 1, InvalidItemID = 2, InvalidAmount = 3, NotEnoughGold = 4, NotEnoughRuble = 5,
    NotEnoughHeart = 6, ReachMaxContainerCapacity = 7, ReachHeartDailyBuyMaxNumber = 8, ReachContainerDailyBuyMaxNumber = 9,
}

/// <summary>
/// Fail is what a broken-off ReviveOnGame is answered with, which keeps it apart from the four
/// shortages, 1 to 4.
/// </summary>
public enum ReviveResult { Success = 0, NotEnoughDiamond = 1, NotEnoughGold = 2, NotEnoughRuble = 3, NotEnoughSoul = 4, Fail = 5 }

public enum UnlockItemResult { Success = 0, InvalidItemID = 1, AlreadyUnlocked = 2 }

public enum ClaimRewardResult { Success = 0, AlreadyClaimed = 1, UnfulfilledCondition = 2, InvalidID = 3, CantClaim = 4, AlreadyMax = 5 }

public enum PlayerADScoreEventResult { Success = 0, Fail = 1 }

/// <summary>How a run of a story level was started.</summary>
public enum StartLevelType { None = 0, Normal = 1, Rob = 2, Attack = 3, Protect = 4 }

/// <summary>Bits of a run's outcome; 0 is a lost run.</summary>
[Flags]
public enum BattleWinType { Failed = 0, BattleWinLevel = 1, BattleWinBoss = 2, BattleWinKing = 4, BattleKing = 8 }

/// <summary>How a luck spin is paid for.</summary>
public enum GachaOpenType { Free = 0, RewardAd = 1, Payment = 2 }

/// <summary>
/// Plain values, not bits, although 1, 2 and 4 occur: ADCheckNone is 5, which is also 1 | 4, so
/// test by equality. The default 0 is a real event, ClaimDailyReward, and not the "none" value.
/// </summary>
public enum PlayerADScoreEvent { ClaimDailyReward = 0, WalveLevelEndAD = 1, ViewLevelEndAD = 2, ViewShopAD = 4, ADCheckNone = 5 }

/// <summary>What a rival did to a level of the level-master map.</summary>
public enum LevelOperation { None = 0, Rob = 1, Attack = 2, Protect = 3 }

/// <summary>
/// With no "none" value, a SystemEventMessage whose type was not set reads as ForceLogout.
/// </summary>
public enum SystemEventType { ForceLogout = 0 }

/// <summary>The documents a handler changed, and so saves and pushes.</summary>
[Flags]
public enum DocDirtyFlag { None = 0, Player = 1, State = 2, Inventory = 4, All = 7 }
