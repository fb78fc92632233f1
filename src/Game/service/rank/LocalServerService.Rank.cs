using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// The leaderboard. The other rows are generated rivals kept in the State document: placed once around the player's
// best score, then drifting at 12:00 and 18:00 by weighted rules, with newcomers now and then.
public sealed partial class LocalServerService
{
    private const int RankListSize = 100;
    private static readonly TimeSpan[] RankRefreshTimes = [TimeSpan.FromHours(18), TimeSpan.FromHours(12)];

    public void GetRank()
    {
        var now = Clock.Now;
        var group = FirstRankRuleGroup();
        if (group != null)
        {
            if (!state.RankIsNew)
            {
                GenerateRankRivals(group.group, state.RankFakePlayerItems.Values, player.BestScore, RivalScore.Game);
                state.RankNewFakePlayerDate = now;
                state.RankIsNew = true;
                SaveState();
            }
            var (refreshed, newcomers) = (state.RankRefreshDate, state.RankNewFakePlayerDate);
            if (DriftRivals(group, state.RankFakePlayerItems.Values, RivalScore.Game, now, ref refreshed, ref newcomers))
            {
                (state.RankRefreshDate, state.RankNewFakePlayerDate) = (refreshed, newcomers);
                SaveState();
            }
        }
        var reply = new RankReplyMessage();
        var lastRank = player.lastRank;
        FillRankReply(reply, state.RankFakePlayerItems, player.BestScore, RivalScore.Game, RankListSize, ref lastRank);
        player.lastRank = lastRank;
        clientService.RaiseReplyGetRankEvent(reply);
    }

    /// <summary>
    /// A level's ranking: the level rivals placed around the player's best score on that level by the level's rule
    /// group, placed again when the rows last answered were another level's, drifting at 12:00 and 18:00. Best first;
    /// the boss is the screen's.
    /// </summary>
    public void GetLevelRank(int levelID)
    {
        var reply = new RankReplyMessage();
        var level = gameData.GetLevelData(levelID);
        var entry = level == null ? null : gameData.GetFakePlayerRuleGroupEntry(level.RankRuleGroupID);
        if (entry != null)
        {
            var now = Clock.Now;
            var best = state.GetLevelState(levelID)?.BestScore ?? 0;
            // A new save names the first level before any rival holds a level score.
            if (state.FakePlayerLevelID != levelID || !AnyLevelScore())
            {
                GenerateRankRivals(entry.group, state.FakePlayerItems.Values, best, RivalScore.Level);
                foreach (var rival in state.FakePlayerItems.Values) rival.LastRank = 0;
                state.FakePlayerLevelID = levelID;
                state.NewFakePlayerDate = now;
                SaveState();
            }
            var (refreshed, newcomers) = (state.LevelRankRefreshDate, state.NewFakePlayerDate);
            if (DriftRivals(entry, state.FakePlayerItems.Values, RivalScore.Level, now, ref refreshed, ref newcomers))
            {
                (state.LevelRankRefreshDate, state.NewFakePlayerDate) = (refreshed, newcomers);
                SaveState();
            }
            // The player's last place on a level is kept while the game runs only: no document holds it.
            var seen = levelPlayerLastRank.TryGetValue(levelID, out var lastRank);
            FillRankReply(reply, state.FakePlayerItems, best, RivalScore.Level, int.MaxValue, ref lastRank);
            levelPlayerLastRank[levelID] = lastRank;
            // A first look at a level shows where the player stands, not a fall from the top.
            if (!seen)
                foreach (var row in reply.rankList)
                    if (row.instanceId == player.InstanceId) row.isRankUp = 0;
        }
        else logger.Warn("The level {0} has no ranking rule group", levelID);
        clientService.RaiseReplyGetLevelRankEvent(levelID, reply);
    }

    private readonly Dictionary<int, int> levelPlayerLastRank = [];

    private bool AnyLevelScore()
    {
        foreach (var rival in state.FakePlayerItems.Values)
            if (rival.LevelBestScore != 0) return true;
        return false;
    }

    private bool DriftRivals(FakePlayerRuleGroupEntry entry, IEnumerable<FakePlayerItem> rivals, RivalScore score, DateTime now,
        ref DateTime refreshed, ref DateTime newcomers)
    {
        if (!RefreshDue(now, ref refreshed)) return false;
        RefreshRankRivals(entry, rivals, now, ref newcomers, score);
        return true;
    }

    /// <summary>
    /// Tested for 18:00 first and then 12:00 of today: after 18:00 the 18:00 refresh covers 12:00 too, so one request
    /// refreshes at most once, and a day the game was not opened is not caught up.
    /// </summary>
    private static bool RefreshDue(DateTime now, ref DateTime lastRefresh)
    {
        foreach (var time in RankRefreshTimes)
        {
            var refreshAt = now.Date + time;
            if (now <= refreshAt || lastRefresh >= refreshAt) continue;
            lastRefresh = refreshAt;
            return true;
        }
        return false;
    }

    private FakePlayerRuleGroupEntry? FirstRankRuleGroup()
    {
        if (gameData.rankFakePlayerRuleGroupDic != null)
            foreach (var entry in gameData.rankFakePlayerRuleGroupDic.Values) return entry;
        logger.Warn("The leaderboard has no rule group");
        return null;
    }

    private void FillRankReply(RankReplyMessage reply, Dictionary<long, FakePlayerItem> rivals, int best, RivalScore score,
        int size, ref int playerLastRank)
    {
        var rows = new List<RankItem>(rivals.Count + 1);
        foreach (var rival in rivals.Values) rows.Add(new RankItem(rival.InstanceId, ScoreOf(rival, score), false));
        rows.Add(new RankItem(player.InstanceId, best, true));
        // Highest first; equal scores keep their order, the player after the rivals.
        var sorted = rows.Select((row, index) => (row, index)).OrderByDescending(r => r.row.Score).ThenBy(r => r.index).Select(r => r.row).ToList();

        var count = Math.Min(size, sorted.Count);
        for (var i = 0; i < count; i++)
        {
            var position = i + 1;
            var row = sorted[i];
            if (!row.IsPlayer && rivals.TryGetValue(row.InstanceId, out var rival))
            {
                reply.rankList.Add(new PlayerRankInfo
                {
                    instanceId = rival.InstanceId, bestScore = row.Score, level = rival.Level, itemIcon = rival.ItemIcon,
                    itemName = rival.ItemName, isRankUp = position - rival.LastRank,
                });
                rival.LastRank = position;
                continue;
            }
            var info = new PlayerRankInfo
            {
                instanceId = player.InstanceId, bestScore = best, level = player.Level, itemIcon = player.UserIcon,
                itemName = player.Username, isRankUp = position - playerLastRank,
            };
            playerLastRank = position;
            if (position == RankListSize) info.isRankUp = 0;
            reply.rankList.Add(info);
        }
    }

    /// <summary>Names, icons and scores for every rival: a few below the player's best score, the rest above.</summary>
    private void GenerateRankRivals(FakePlayerRuleGroup group, IEnumerable<FakePlayerItem> rivals, int best, RivalScore score)
    {
        var below = random.Next(13, 15);
        var i = 1;
        foreach (var rival in rivals)
        {
            rival.ItemIcon = GetRandomHeadIcon();
            rival.ItemName = GetRandomName();
            int low, high;
            if (i < below)
            {
                low = group.MinScore;
                high = best - group.MinScore >= 50 ? best : group.MaxScore;
            }
            else
            {
                high = group.MaxScore;
                low = best != 0 ? best : group.MinScore;
                if (low >= high) low -= (high - group.MinScore) / 5;
                // A best score far above the group's range would still invert the bounds: place them at the top.
                if (low >= high) low = high;
            }
            SetScore(rival, score, low < high ? random.Next(low, high) : low);
            i++;
        }
    }

    private void RefreshRankRivals(FakePlayerRuleGroupEntry entry, IEnumerable<FakePlayerItem> rivals, DateTime now,
        ref DateTime newcomersDate, RivalScore score)
    {
        var group = entry.group;
        var ordered = rivals.OrderByDescending(r => ScoreOf(r, score)).ToList();
        for (var index = 0; index < ordered.Count; index++)
        {
            var rival = ordered[index];
            RandomEntry<FakePlayerRule>? rules = null;
            if (group.FirstHalfRange.MinValue <= index && index < group.FirstHalfRange.MaxValue) rules = entry.firstHalf;
            else if (group.SecondHalfRange.MinValue <= index && index < group.SecondHalfRange.MaxValue) rules = entry.secondHalf;
            if (rules == null || rules.TotalWeight <= 0) continue;
            var rule = rules.DrawItem(random.Next(0, rules.TotalWeight));
            if (rule != null) SetScore(rival, score, ScoreOf(rival, score) + rule.ScoreDelta);
            if (ScoreOf(rival, score) > group.MaxScore)
            {
                rival.ItemIcon = GetRandomHeadIcon();
                rival.ItemName = GetRandomName();
                SetScore(rival, score, random.Next(group.MinScore, group.MaxScore));
            }
        }
        if (now - newcomersDate > group.NewPlayerInterval && ordered.Count > 0)
        {
            var newcomers = RandomInRange(group.NewPlayerRange, dependencies.GeneralRandom);
            for (var n = 0; n < newcomers; n++)
            {
                var rival = ordered[dependencies.GeneralRandom.Next(0, ordered.Count)];
                rival.ItemIcon = GetRandomHeadIcon();
                rival.ItemName = GetRandomName();
            }
            newcomersDate = now;
        }
    }

    /// <summary>Which of a rival's two scores a ranking reads: the whole game's or the level's.</summary>
    private enum RivalScore { Game, Level }

    private static int ScoreOf(FakePlayerItem rival, RivalScore score) => score == RivalScore.Level ? rival.LevelBestScore : rival.BestScore;

    private static void SetScore(FakePlayerItem rival, RivalScore score, int value)
    {
        if (score == RivalScore.Level) rival.LevelBestScore = value;
        else rival.BestScore = value;
    }

    /// <summary>A name from the name list, every entry equally likely; "" (logged) when the list is empty.</summary>
    public string GetRandomName() => PickAny(gameData.nameDataList, "name");

    /// <summary>A head icon from the icon list, every entry equally likely; "" (logged) when the list is empty.</summary>
    public string GetRandomHeadIcon() => PickAny(gameData.headNameList, "head icon");

    private string PickAny(List<string>? candidates, string what)
    {
        if (candidates == null || candidates.Count == 0)
        {
            logger.Warn("No {0} to pick from", what);
            return "";
        }
        return candidates[dependencies.GeneralRandom.Next(0, candidates.Count)];
    }

    /// <summary>A uniform value of an inclusive range (a range written high to low counts the same).</summary>
    private static int RandomInRange(Data.Range range, IRandomSource source)
    {
        var low = Math.Min(range.MinValue, range.MaxValue);
        var high = Math.Max(range.MinValue, range.MaxValue);
        return high == int.MaxValue ? source.Next(low, high) : source.Next(low, high + 1);
    }

    private readonly record struct RankItem(long InstanceId, int Score, bool IsPlayer);
}
