/*
 * Numbers each state explicitly; an unassigned field reads as zero, the locked, starless,
 * uncompleted, unrewarded or counting-down state of its enum.
 */
namespace Lanefire.State;

public enum ItemLockStatus
{
    Lock = 0,
    Unlock = 1,
}

public enum LevelStarNumber
{
    None = 0,
    One = 1,
    Two = 2,
    Three = 3,
}

public enum LevelUnlockState
{
    Lock = 0,
    Unlock = 1,
    Finish = 2,
}

public enum MissionState
{
    Uncompleted = 0,
    Completed = 1,
    Claimed = 2,
    /// <summary>
    /// Highest in number but not the last stage, so comparing by order would rank it past Claimed.
    /// </summary>
    New = 3,
}

public enum RewardState
{
    NonReward = 0,
    CanClaim = 1,
    Claimed = 2,
}

public enum AdsItemSate
{
    CountDown = 0,
    CountDownComplete = 1,
    Finish = 2,
}
