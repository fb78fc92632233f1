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
                GenerateRankRivals(group.group);
                state.RankNewFakePlayerDate = now;
                state.RankIsNew = true;
                SaveState();
            }
            foreach (var time in RankRefreshTimes)
            {
                var refreshAt = now.Date + time;
                if (now <= refreshAt || state.RankRefreshDate >= refreshAt) continue;
                RefreshRankRivals(group, now);
                state.RankRefreshDate = refreshAt;
                SaveState();
                break;
            }
        }
        clientService.RaiseReplyGetRankEvent(BuildRankReply());
    }

    /// <summary>Ranks are kept for the whole game only: the request does nothing.</summary>
    public void GetLevelRank(int levelID)
    {
    }

    private FakePlayerRuleGroupEntry? FirstRankRuleGroup()
    {
        if (gameData.rankFakePlayerRuleGroupDic != null)
            foreach (var entry in gameData.rankFakePlayerRuleGroupDic.Values) return entry;
        logger.Warn("The leaderboard has no rule group");
        return null;
    }

    private RankReplyMessage BuildRankReply()
    {
        var rows = new List<RankItem>(state.RankFakePlayerItems.Count + 1);
        foreach (var rival in state.RankFakePlayerItems.Values) rows.Add(new RankItem(rival.InstanceId, rival.BestScore, false));
        rows.Add(new RankItem(player.InstanceId, player.BestScore, true));
        // Highest first; equal scores keep their order, the player after the rivals.
        var sorted = rows.Select((row, index) => (row, index)).OrderByDescending(r => r.row.Score).ThenBy(r => r.index).Select(r => r.row).ToList();

        var reply = new RankReplyMessage();
        var count = Math.Min(RankListSize, sorted.Count);
        for (var i = 0; i < count; i++)
        {
            var position = i + 1;
            var row = sorted[i];
            if (!row.IsPlayer && state.RankFakePlayerItems.TryGetValue(row.InstanceId, out var rival))
            {
                reply.rankList.Add(new PlayerRankInfo
                {
                    instanceId = rival.InstanceId, bestScore = rival.BestScore, level = rival.Level, itemIcon = rival.ItemIcon,
                    itemName = rival.ItemName, isRankUp = position - rival.LastRank,
                });
                rival.LastRank = position;
                continue;
            }
            var info = new PlayerRankInfo
            {
                instanceId = player.InstanceId, bestScore = player.BestScore, level = player.Level, itemIcon = player.UserIcon,
                itemName = player.Username, isRankUp = position - player.lastRank,
            };
            player.lastRank = position;
            if (position == RankListSize) info.isRankUp = 0;
            reply.rankList.Add(info);
        }
        return reply;
    }

    /// <summary>Names, icons and scores for every rival: a few below the player's best score, the rest above.</summary>
    private void GenerateRankRivals(FakePlayerRuleGroup group)
    {
        var best = player.BestScore;
        var below = random.Next(13, 15);
        var i = 1;
        foreach (var rival in state.RankFakePlayerItems.Values)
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
            rival.BestScore = low < high ? random.Next(low, high) : low;
            i++;
        }
    }

    private void RefreshRankRivals(FakePlayerRuleGroupEntry entry, DateTime now)
    {
        var group = entry.group;
        var ordered = state.RankFakePlayerItems.Values.OrderByDescending(r => r.BestScore).ToList();
        for (var index = 0; index < ordered.Count; index++)
        {
            var rival = ordered[index];
            RandomEntry<FakePlayerRule>? rules = null;
            if (group.FirstHalfRange.MinValue <= index && index < group.FirstHalfRange.MaxValue) rules = entry.firstHalf;
            else if (group.SecondHalfRange.MinValue <= index && index < group.SecondHalfRange.MaxValue) rules = entry.secondHalf;
            if (rules == null || rules.TotalWeight <= 0) continue;
            var rule = rules.DrawItem(random.Next(0, rules.TotalWeight));
            if (rule != null) rival.BestScore += rule.ScoreDelta;
            if (rival.BestScore > group.MaxScore)
            {
                rival.ItemIcon = GetRandomHeadIcon();
                rival.ItemName = GetRandomName();
                rival.BestScore = random.Next(group.MinScore, group.MaxScore);
            }
        }
        if (now - state.RankNewFakePlayerDate > group.NewPlayerInterval && ordered.Count > 0)
        {
            var newcomers = RandomInRange(group.NewPlayerRange, dependencies.GeneralRandom);
            for (var n = 0; n < newcomers; n++)
            {
                var rival = ordered[dependencies.GeneralRandom.Next(0, ordered.Count)];
                rival.ItemIcon = GetRandomHeadIcon();
                rival.ItemName = GetRandomName();
            }
            state.RankNewFakePlayerDate = now;
        }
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
