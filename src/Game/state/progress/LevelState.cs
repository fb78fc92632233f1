
namespace Lanefire.State;

/// <summary>Progress on one level: stars, best score, lock state and the level-master seat with its rival.</summary>
[MessageCodeGeneration(true, true)]
public sealed class LevelState : MessageRecord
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

    public int LevelID { get => levelID; set => Set(ref levelID, value, 0, nameof(LevelID)); }
    public LevelStarNumber BestStarLevel { get => bestStarLevel; set => Set(ref bestStarLevel, value, 1, nameof(BestStarLevel)); }
    public LevelStarNumber LastStarLevel { get => lastStarLevel; set => Set(ref lastStarLevel, value, 2, nameof(LastStarLevel)); }
    public int BestScore { get => bestScore; set => Set(ref bestScore, value, 3, nameof(BestScore)); }
    public LevelUnlockState UnlockState { get => unlockState; set => Set(ref unlockState, value, 4, nameof(UnlockState)); }
    public bool BattledFlag { get => battledFlag; set => Set(ref battledFlag, value, 5, nameof(BattledFlag)); }
    public bool AttackByPlayer { get => attackByPlayer; set => Set(ref attackByPlayer, value, 6, nameof(AttackByPlayer)); }
    public int RobbedCount { get => robbedCount; set => Set(ref robbedCount, value, 7, nameof(RobbedCount)); }
    public int ProtectCount { get => protectCount; set => Set(ref protectCount, value, 8, nameof(ProtectCount)); }
    public int ClaimCount { get => claimCount; set => Set(ref claimCount, value, 9, nameof(ClaimCount)); }
    public MissionState ClaimState { get => claimState; set => Set(ref claimState, value, 10, nameof(ClaimState)); }
    public DateTime LastClaimTime { get => lastClaimTime; set => Set(ref lastClaimTime, value, 11, nameof(LastClaimTime)); }
    public DateTime StartTime { get => startTime; set => Set(ref startTime, value, 12, nameof(StartTime)); }
    public string? AiHeadIcon { get => aiHeadIcon; set => Set(ref aiHeadIcon, value, 13, nameof(AiHeadIcon)); }
    public string? AiName { get => aiName; set => Set(ref aiName, value, 14, nameof(AiName)); }
    public int AiLevel { get => aiLevel; set => Set(ref aiLevel, value, 15, nameof(AiLevel)); }
    public int CenterLauncherLevel { get => centerLauncherLevel; set => Set(ref centerLauncherLevel, value, 16, nameof(CenterLauncherLevel)); }
    public int TopLancherLevel { get => topLancherLevel; set => Set(ref topLancherLevel, value, 17, nameof(TopLancherLevel)); }
    public int LeftLauncherLevel { get => leftLauncherLevel; set => Set(ref leftLauncherLevel, value, 18, nameof(LeftLauncherLevel)); }
    public int RightLauncherLevel { get => rightLauncherLevel; set => Set(ref rightLauncherLevel, value, 19, nameof(RightLauncherLevel)); }
    public int ArmorLevel { get => armorLevel; set => Set(ref armorLevel, value, 20, nameof(ArmorLevel)); }
    public string? AiDurationID { get => aiDurationID; set => Set(ref aiDurationID, value, 21, nameof(AiDurationID)); }
    public DateTime LastAIDate { get => lastAIDate; set => Set(ref lastAIDate, value, 22, nameof(LastAIDate)); }
    public bool FailedBossTutorialFlag { get => failedBossTutorialFlag; set => Set(ref failedBossTutorialFlag, value, 23, nameof(FailedBossTutorialFlag)); }
    public int BattledBossCount { get => battledBossCount; set => Set(ref battledBossCount, value, 24, nameof(BattledBossCount)); }
    public bool ClaimedBossReward { get => claimedBossReward; set => Set(ref claimedBossReward, value, 25, nameof(ClaimedBossReward)); }

    protected override int FlaggedFieldCount => 26;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(levelID);
        if (Has(flags, 1)) buffer.Write((int)bestStarLevel);
        if (Has(flags, 2)) buffer.Write((int)lastStarLevel);
        if (Has(flags, 3)) buffer.Write(bestScore);
        if (Has(flags, 4)) buffer.Write((int)unlockState);
        if (Has(flags, 5)) buffer.Write(battledFlag);
        if (Has(flags, 6)) buffer.Write(attackByPlayer);
        if (Has(flags, 7)) buffer.Write(robbedCount);
        if (Has(flags, 8)) buffer.Write(protectCount);
        if (Has(flags, 9)) buffer.Write(claimCount);
        if (Has(flags, 10)) buffer.Write((int)claimState);
        if (Has(flags, 11)) buffer.Write(lastClaimTime);
        if (Has(flags, 12)) buffer.Write(startTime);
        if (Has(flags, 13)) buffer.Write(aiHeadIcon);
        if (Has(flags, 14)) buffer.Write(aiName);
        if (Has(flags, 15)) buffer.Write(aiLevel);
        if (Has(flags, 16)) buffer.Write(centerLauncherLevel);
        if (Has(flags, 17)) buffer.Write(topLancherLevel);
        if (Has(flags, 18)) buffer.Write(leftLauncherLevel);
        if (Has(flags, 19)) buffer.Write(rightLauncherLevel);
        if (Has(flags, 20)) buffer.Write(armorLevel);
        if (Has(flags, 21)) buffer.Write(aiDurationID);
        if (Has(flags, 22)) buffer.Write(lastAIDate);
        if (Has(flags, 23)) buffer.Write(failedBossTutorialFlag);
        if (Has(flags, 24)) buffer.Write(battledBossCount);
        if (Has(flags, 25)) buffer.Write(claimedBossReward);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) LevelID = buffer.ReadInt32();
        if (Has(flags, 1)) BestStarLevel = (LevelStarNumber)buffer.ReadInt32();
        if (Has(flags, 2)) LastStarLevel = (LevelStarNumber)buffer.ReadInt32();
        if (Has(flags, 3)) BestScore = buffer.ReadInt32();
        if (Has(flags, 4)) UnlockState = (LevelUnlockState)buffer.ReadInt32();
        if (Has(flags, 5)) BattledFlag = buffer.ReadBoolean();
        if (Has(flags, 6)) AttackByPlayer = buffer.ReadBoolean();
        if (Has(flags, 7)) RobbedCount = buffer.ReadInt32();
        if (Has(flags, 8)) ProtectCount = buffer.ReadInt32();
        if (Has(flags, 9)) ClaimCount = buffer.ReadInt32();
        if (Has(flags, 10)) ClaimState = (MissionState)buffer.ReadInt32();
        if (Has(flags, 11)) LastClaimTime = buffer.ReadDateTime();
        if (Has(flags, 12)) StartTime = buffer.ReadDateTime();
        if (Has(flags, 13)) AiHeadIcon = buffer.ReadString();
        if (Has(flags, 14)) AiName = buffer.ReadString();
        if (Has(flags, 15)) AiLevel = buffer.ReadInt32();
        if (Has(flags, 16)) CenterLauncherLevel = buffer.ReadInt32();
        if (Has(flags, 17)) TopLancherLevel = buffer.ReadInt32();
        if (Has(flags, 18)) LeftLauncherLevel = buffer.ReadInt32();
        if (Has(flags, 19)) RightLauncherLevel = buffer.ReadInt32();
        if (Has(flags, 20)) ArmorLevel = buffer.ReadInt32();
        if (Has(flags, 21)) AiDurationID = buffer.ReadString();
        if (Has(flags, 22)) LastAIDate = buffer.ReadDateTime();
        if (Has(flags, 23)) FailedBossTutorialFlag = buffer.ReadBoolean();
        if (Has(flags, 24)) BattledBossCount = buffer.ReadInt32();
        if (Has(flags, 25)) ClaimedBossReward = buffer.ReadBoolean();
    }
}
