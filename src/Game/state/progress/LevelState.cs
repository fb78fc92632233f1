/*
 * Holds one level's progress as private fields only; RecordGenerator writes the public properties
 * and wire code from them. Field order is part of the wire format: a field's position is its flag
 * bit, so levelID has bit 0 and claimedBossReward bit 25, and inserting or moving a field
 * renumbers those after it.
 */
namespace Lanefire.State;

/// <summary>Progress on one level: stars, best score, lock state and the level-master seat with its rival.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class LevelState : MessageRecord
{
    private int levelID;
    private LevelStarNumber bestStarLevel;
    private LevelStarNumber lastStarLevel;
    private int bestScore;
    private LevelUnlockState unlockState;
    private bool battledFlag;
    private bool attackByPlayer;
    private int robbedCount;
    private int protectCount;
    private int claimCount;
    private MissionState claimState;
    private DateTime lastClaimTime;
    private DateTime startTime;
    private string? aiHeadIcon;
    private string? aiName;
    private int aiLevel;
    private int centerLauncherLevel;
    private int topLancherLevel;
    private int leftLauncherLevel;
    private int rightLauncherLevel;
    private int armorLevel;
    private string? aiDurationID;
    private DateTime lastAIDate;
    private bool failedBossTutorialFlag;
    private int battledBossCount;
    private bool claimedBossReward;
}
