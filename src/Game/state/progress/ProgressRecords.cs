using Lanefire.Data;

namespace Lanefire.State;

/// <summary>Progress on one sub-level.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class SubLevelState : MessageRecord
{
    /// <summary>The sub-level's id.</summary>
    private int levelID;
    private int bestScore;
    private LevelUnlockState unlockState;
    private int battledCount;
    private int battledBossCount;
    private RewardState levelRewardState;

    /// <summary>The sub-level's id.</summary>
}

/// <summary>One rewarded-advert offer: views, the current countdown's start and its state.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class AdvertisementItemState : MessageRecord
{
    private string? itemID;
    private int viewCount;
    private DateTime startTime;
    private AdsItemSate itemState;
}

/// <summary>A ladder standing; held by no document.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class GameStateMessage : MessageRecord
{
    private LadderTournamentGroup ladderGroup;
    private long ladderScore;
    private int playerLevel;
}

/// <summary>A generated rival player of a ranking; a plain saved object, never pushed.</summary>
public sealed partial class FakePlayerItem
{
    public long InstanceId { get; set; }
    public string? ItemIcon { get; set; }
    public string? ItemName { get; set; }
    public int Level { get; set; }
    public int LevelBestScore { get; set; }
    public int BestScore { get; set; }
    public int LastRank { get; set; }
}
