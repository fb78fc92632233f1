using Lanefire.Data;

namespace Lanefire.State;

/// <summary>Progress on one sub-level.</summary>
[MessageCodeGeneration(true, true)]
public sealed class SubLevelState : MessageRecord
{
    private int levelID;
    private int bestScore;
    private LevelUnlockState unlockState;
    private int battledCount;
    private int battledBossCount;
    private RewardState levelRewardState;

    /// <summary>The sub-level's id.</summary>
    public int LevelID { get => levelID; set => Set(ref levelID, value, 0, nameof(LevelID)); }
    public int BestScore { get => bestScore; set => Set(ref bestScore, value, 1, nameof(BestScore)); }
    public LevelUnlockState UnlockState { get => unlockState; set => Set(ref unlockState, value, 2, nameof(UnlockState)); }
    public int BattledCount { get => battledCount; set => Set(ref battledCount, value, 3, nameof(BattledCount)); }
    public int BattledBossCount { get => battledBossCount; set => Set(ref battledBossCount, value, 4, nameof(BattledBossCount)); }
    public RewardState LevelRewardState { get => levelRewardState; set => Set(ref levelRewardState, value, 5, nameof(LevelRewardState)); }

    protected override int FlaggedFieldCount => 6;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(levelID);
        if (Has(flags, 1)) buffer.Write(bestScore);
        if (Has(flags, 2)) buffer.Write((int)unlockState);
        if (Has(flags, 3)) buffer.Write(battledCount);
        if (Has(flags, 4)) buffer.Write(battledBossCount);
        if (Has(flags, 5)) buffer.Write((int)levelRewardState);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) LevelID = buffer.ReadInt32();
        if (Has(flags, 1)) BestScore = buffer.ReadInt32();
        if (Has(flags, 2)) UnlockState = (LevelUnlockState)buffer.ReadInt32();
        if (Has(flags, 3)) BattledCount = buffer.ReadInt32();
        if (Has(flags, 4)) BattledBossCount = buffer.ReadInt32();
        if (Has(flags, 5)) LevelRewardState = (RewardState)buffer.ReadInt32();
    }
}

/// <summary>One rewarded-advert offer: views, the current countdown's start and its state.</summary>
[MessageCodeGeneration(true, true)]
public sealed class AdvertisementItemState : MessageRecord
{
    private string? itemID;
    private int viewCount;
    private DateTime startTime;
    private AdsItemSate itemState;

    public string? ItemID { get => itemID; set => Set(ref itemID, value, 0, nameof(ItemID)); }
    public int ViewCount { get => viewCount; set => Set(ref viewCount, value, 1, nameof(ViewCount)); }
    public DateTime StartTime { get => startTime; set => Set(ref startTime, value, 2, nameof(StartTime)); }
    public AdsItemSate ItemState { get => itemState; set => Set(ref itemState, value, 3, nameof(ItemState)); }

    protected override int FlaggedFieldCount => 4;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(itemID);
        if (Has(flags, 1)) buffer.Write(viewCount);
        if (Has(flags, 2)) buffer.Write(startTime);
        if (Has(flags, 3)) buffer.Write((int)itemState);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ItemID = buffer.ReadString();
        if (Has(flags, 1)) ViewCount = buffer.ReadInt32();
        if (Has(flags, 2)) StartTime = buffer.ReadDateTime();
        if (Has(flags, 3)) ItemState = (AdsItemSate)buffer.ReadInt32();
    }
}

/// <summary>A ladder standing; held by no document.</summary>
[MessageCodeGeneration(true, true)]
public sealed class GameStateMessage : MessageRecord
{
    private LadderTournamentGroup ladderGroup;
    private long ladderScore;
    private int playerLevel;

    public LadderTournamentGroup LadderGroup { get => ladderGroup; set => Set(ref ladderGroup, value, 0, nameof(LadderGroup)); }
    public long LadderScore { get => ladderScore; set => Set(ref ladderScore, value, 1, nameof(LadderScore)); }
    public int PlayerLevel { get => playerLevel; set => Set(ref playerLevel, value, 2, nameof(PlayerLevel)); }

    protected override int FlaggedFieldCount => 3;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write((int)ladderGroup);
        if (Has(flags, 1)) buffer.Write(ladderScore);
        if (Has(flags, 2)) buffer.Write(playerLevel);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) LadderGroup = (LadderTournamentGroup)buffer.ReadInt32();
        if (Has(flags, 1)) LadderScore = buffer.ReadInt64();
        if (Has(flags, 2)) PlayerLevel = buffer.ReadInt32();
    }
}

/// <summary>A generated rival player of a ranking; a plain saved object, never pushed.</summary>
public sealed class FakePlayerItem
{
    public long InstanceId { get; set; }
    public string? ItemIcon { get; set; }
    public string? ItemName { get; set; }
    public int Level { get; set; }
    public int LevelBestScore { get; set; }
    public int BestScore { get; set; }
    public int LastRank { get; set; }
}
