namespace Lanefire.State;

/// <summary>
/// The player's progress through the game world, saved as "State.json" and pushed as its <see cref="StateMessageEx"/>.
/// The level-master counters and the generated rival players are saved but never pushed.
/// </summary>
public sealed partial class State : Document<StateMessageEx>
{
    public int AIAttackAmount { get; set; }
    public int AIRobbedAmount { get; set; }
    public int FakePlayerLevelID { get; set; }
    public DateTime NewFakePlayerDate { get; set; }
    public DateTime LevelRankRefreshDate { get; set; }
    public Dictionary<long, FakePlayerItem> FakePlayerItems { get; set; } = [];
    public bool RankIsNew { get; set; }
    public DateTime RankNewFakePlayerDate { get; set; }
    public DateTime RankRefreshDate { get; set; }
    public Dictionary<long, FakePlayerItem> RankFakePlayerItems { get; set; } = [];

    // A file without the level states is not a state document (another document copied over it).
    [Newtonsoft.Json.JsonRequired]
    public partial Dictionary<int, LevelState> LevelStates { get; set; }
    public partial Dictionary<int, SubLevelState> SubLevelStates { get; set; }
    public partial Dictionary<string, AdvertisementItemState> AdItemStates { get; set; }
    public partial Dictionary<int, ChallengeMissionMessage> ChallengeMissions { get; set; }
    public partial Dictionary<int, CollectMissionMessage> CollectMissions { get; set; }
    public partial Dictionary<int, ChallengeMissionMessage> NewUserChallengeMissions { get; set; }
    public partial uint TriggerTutorialState { get; set; }
    public partial DateTime LastGetMasterStatusDate { get; set; }
    public partial uint GameStorageFlagState { get; set; }

    /// <summary>The luck-spin prize drawn and paid for but not granted yet; saved only while one waits, never pushed.</summary>
    [Newtonsoft.Json.JsonProperty(NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
    public Lanefire.Data.Reward? LuckSpinPrize { get; set; }

    public LevelState? GetLevelState(int levelId) => message.LevelStates.GetValueOrDefault(levelId);

    public SubLevelState? GetSubLevelState(int subLevelId) => message.SubLevelStates.GetValueOrDefault(subLevelId);

    public ChallengeMissionMessage? GetChallengeMission(int missionId) => message.ChallengeMissions.GetValueOrDefault(missionId);

    /// <summary>A locked level with no stars and no score, opened now; a level already present is left untouched.</summary>
    public void AddLevelItem(int levelId)
    {
        if (message.LevelStates.ContainsKey(levelId)) return;
        var level = new LevelState
        {
            LevelID = levelId,
            LastStarLevel = LevelStarNumber.None,
            BestStarLevel = LevelStarNumber.None,
            BestScore = 0,
            UnlockState = LevelUnlockState.Lock,
            StartTime = Lanefire.Foundation.TimeUtility.Now(),
        };
        message.LevelStates.Add(level.LevelID, level);
    }

    /// <summary>Removes entries whose record is missing (old or hand-edited saves); answers how many went.</summary>
    internal int DropNullEntries() =>
        NullEntries.Drop(message.LevelStates) + NullEntries.Drop(message.SubLevelStates) + NullEntries.Drop(message.AdItemStates)
        + NullEntries.Drop(message.ChallengeMissions) + NullEntries.Drop(message.CollectMissions)
        + NullEntries.Drop(message.NewUserChallengeMissions) + NullEntries.Drop(FakePlayerItems) + NullEntries.Drop(RankFakePlayerItems);

    /// <summary>Does nothing: progress is never thrown away.</summary>
    public void Reset()
    {
    }
}
