/*
 * Checks the two rankings the service answers with: the general one, where the player is set among
 * 100 made-up rivals, and the one for a single level. A test sets scores, dates and the clock on
 * the harness, asks through Rank or LevelRank, then compares the reply with the rivals kept in the
 * saved state. Rivals persist between requests, so many tests ask more than once and look at what
 * changed. The ranges recorded by the scripted random source show which rule the service used for
 * a rival.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Service.Shop;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service.Rank;

public sealed class RankTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a harness with changed tables; Dispose then releases
    /// whichever is current.
    /// </summary>
    private ShopHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Clearing first leaves the records of this one request, so Asked[0] is its first draw and
    /// Single finds its reply. Clear keeps queued numbers, which is why a test can queue them
    /// before calling this.
    /// </summary>
    private RankReplyMessage Rank()
    {
        h.Clear();
        h.Service.GetRank();
        return (RankReplyMessage)h.Single("ReplyGetRank")[0]!;
    }

    /// <summary>
    /// Copies the scores in the order the state holds the rivals, so a list taken earlier doesn't
    /// change when they drift.
    /// </summary>
    private List<int> RivalScores() => [.. h.State.RankFakePlayerItems.Values.Select(r => r.BestScore)];

    /// <summary>
    /// The first draw is from (13, 15), so 13 or 14, and one less than the number drawn go below
    /// the player. The queued 14 therefore gives 13 draws from 100 to 299, and the other 87 rivals
    /// are drawn from 300 to 19999.
    /// </summary>
    [Fact]
    public void The_first_request_places_a_few_rivals_below_the_players_best_score_and_the_rest_above()
    {
        h.Player.BestScore = 300;
        h.Random.Queue(14);
        var reply = Rank();

        Assert.True(h.State.RankIsNew);
        Assert.Equal(ShopHarness.Start, h.State.RankNewFakePlayerDate);
        var scores = RivalScores();
        Assert.All(scores.Take(13), s => Assert.InRange(s, 100, 299));
        Assert.All(scores.Skip(13), s => Assert.InRange(s, 300, 19999));
        Assert.Equal((13, 15), h.Random.Asked[0]);
        Assert.Equal(13, h.Random.Asked.Count(a => a == (100, 300)));
        Assert.Equal(100 - 13, h.Random.Asked.Count(a => a == (300, 20000)));
        Assert.All(h.State.RankFakePlayerItems.Values, r => Assert.False(string.IsNullOrEmpty(r.ItemName)));
        // There are 101 candidates, 100 rivals and the player, but the list stops at 100 rows.
        Assert.Equal(100, reply.rankList.Count);
        Assert.Equal(reply.rankList.Select(r => r.bestScore).OrderDescending(), reply.rankList.Select(r => r.bestScore));
        // The new rivals go to the store for writing, yet the client is told through the reply
        // alone and gets no push.
        Assert.Empty(h.Pushes());
        Assert.Contains("State", h.Store.Updates);
    }

    /// <summary>
    /// With a best score of 120 the first group isn't squeezed into 100 to 119 but drawn from the
    /// whole range. The queued 13 makes that group 12, and the other 88 still start at the player's
    /// 120.
    /// </summary>
    [Fact]
    public void A_best_score_close_to_the_minimum_spreads_the_first_rivals_over_the_whole_range()
    {
        h.Player.BestScore = 120;
        h.Random.Queue(13);
        Rank();
        Assert.Equal(12, h.Random.Asked.Count(a => a == (100, 20000)));
        Assert.Equal(100 - 12, h.Random.Asked.Count(a => a == (120, 20000)));
    }

    /// <summary>
    /// A best score of 50000 leaves no room above it within the range, so the rivals after the
    /// first 12 are held at 20000 and the player heads the list.
    /// </summary>
    [Fact]
    public void A_best_score_far_above_the_range_puts_the_upper_rivals_at_the_top_of_it()
    {
        h.Player.BestScore = 50000;
        h.Random.Queue(13);
        var reply = Rank();
        Assert.All(RivalScores().Skip(12), s => Assert.Equal(20000, s));
        Assert.Equal(h.Player.InstanceId, reply.rankList[0].instanceId);
    }

    /// <summary>
    /// The state keeps the hour of the slot, not the time of the request: asking at 12:30 stores
    /// 12:00 and asking at 19:00 stores 18:00. A request at 19:30 finds the 18:00 slot used, so it
    /// draws no numbers and leaves the scores alone.
    /// </summary>
    [Fact]
    public void Rivals_drift_once_after_noon_and_once_after_six_and_not_again_that_evening()
    {
        Rank();
        Assert.Equal(default, h.State.RankRefreshDate);
        var before = RivalScores();

        h.Clock.Now = ShopHarness.Start.Date.AddHours(12).AddMinutes(30);
        Rank();
        Assert.Equal(ShopHarness.Start.Date.AddHours(12), h.State.RankRefreshDate);
        Assert.NotEqual(before, RivalScores());

        h.Clock.Now = ShopHarness.Start.Date.AddHours(19);
        Rank();
        Assert.Equal(ShopHarness.Start.Date.AddHours(18), h.State.RankRefreshDate);
        var drawsAt19 = h.Random.Asked.Count;
        // Asked covers the request at 19:00 alone, so 100 is at least one draw for each rival.
        Assert.True(drawsAt19 >= 100);

        var evening = RivalScores();
        h.Clock.Now = ShopHarness.Start.Date.AddHours(19).AddMinutes(30);
        Rank();
        Assert.Empty(h.Random.Asked);
        Assert.Equal(evening, RivalScores());
    }

    [Fact]
    public void A_refresh_moves_each_rival_by_the_rule_drawn_for_its_half_and_replaces_one_that_passes_the_maximum()
    {
        // Marks the rivals as already placed; otherwise the request would place them anew and
        // overwrite the scores set here.
        h.State.RankIsNew = true;
        var rivals = h.State.RankFakePlayerItems.Values.ToList();
        // Descending scores fix which rival is at which place, and so which half's table it draws
        // from.
        for (var i = 0; i < rivals.Count; i++) rivals[i].BestScore = 10000 - i;
        rivals[0].BestScore = 19990;
        h.Clock.Now = ShopHarness.Start.Date.AddHours(13);
        // Dates the last newcomers at the present moment, so that none takes over a rival in this
        // request.
        h.State.RankNewFakePlayerDate = h.Clock.Now;
        // The top rival draws Rule_Climb (+150) and is replaced at a score of 5000; the next draws Rule_Slip (-60).
        h.Random.Queue(0, 5000, 16);

        Rank();

        // The rival climbs from 19990 to 20140, over the maximum of 20000, so a fresh score is
        // drawn for it. The row object taken before the request is changed in place, which is why
        // the list still shows the result.
        Assert.Equal(5000, rivals[0].BestScore);
        Assert.Equal(10000 - 1 - 60, rivals[1].BestScore);
        Assert.Equal((0, 17), h.Random.Asked[0]);
        Assert.Equal((100, 20000), h.Random.Asked[1]);
        // Rivals from place 51 on use the second half's table (weights 2, 5, 6).
        Assert.Equal(50, h.Random.Asked.Count(a => a == (0, 13)));
    }

    /// <summary>
    /// From nine o'clock to one the next day is 28 hours, enough for newcomers. Their number comes
    /// from the general source, 2 to 6 by its range (2, 7), and the queued 6 is matched by six
    /// draws from (0, 100). Unlike the drift date, the stored date is the exact time of the
    /// request.
    /// </summary>
    [Fact]
    public void Newcomers_take_over_some_rivals_once_their_interval_has_passed()
    {
        Rank();
        var names = h.State.RankFakePlayerItems.Values.Select(r => r.ItemName).ToList();
        h.Clock.Now = ShopHarness.Start.AddDays(1).Date.AddHours(13);
        h.General.Queue(6);

        Rank();

        Assert.Equal(h.Clock.Now, h.State.RankNewFakePlayerDate);
        Assert.Equal((2, 7), h.General.Asked[0]);
        Assert.Equal(6, h.General.Asked.Count(a => a == (0, 100)));
        Assert.NotEqual(names, h.State.RankFakePlayerItems.Values.Select(r => r.ItemName).ToList());
    }

    [Fact]
    public void Each_row_reports_its_move_since_the_last_request_and_the_hundredth_place_reports_none()
    {
        h.State.RankIsNew = true;
        // Dates the last drift at the clock's present time, so the scores set below reach the
        // reply unchanged.
        h.State.RankRefreshDate = ShopHarness.Start;
        var rivals = h.State.RankFakePlayerItems.Values.ToList();
        for (var i = 0; i < rivals.Count; i++)
        {
            rivals[i].BestScore = 10000 - i * 10;
            rivals[i].LastRank = i + 1;
        }
        rivals[4].LastRank = 5;
        // At 9985 this rival moves from fifth to third, between the rivals at 9990 and 9980. The
        // reported move is new place minus old, 3 - 5 = -2, so a climb is negative.
        rivals[4].BestScore = 9985;
        // This is 9015, between the last two rivals at 9020 and 9010, which puts the player at
        // place 100 and pushes the last rival off the list.
        h.Player.BestScore = 10000 - 98 * 10 - 5;
        h.Player.lastRank = 60;

        var reply = Rank();

        var moved = reply.rankList.Single(r => r.instanceId == rivals[4].InstanceId);
        Assert.Equal(3, reply.rankList.IndexOf(moved) + 1);
        Assert.Equal(-2, moved.isRankUp);
        Assert.Equal(3, rivals[4].LastRank);
        var me = reply.rankList[99];
        Assert.Equal(h.Player.InstanceId, me.instanceId);
        // From place 60 to 100 would be a move of 40, but the hundredth row reports 0. The new
        // place is stored all the same.
        Assert.Equal(0, me.isRankUp);
        Assert.Equal(100, h.Player.lastRank);
        Assert.Equal((h.Player.Username, h.Player.UserIcon, h.Player.Level), (me.itemName, me.itemIcon, me.level));
    }

    /// <summary>
    /// A hundred rivals at 500 fill the list, so the player's 10 finds no row.
    /// </summary>
    [Fact]
    public void A_player_below_the_hundredth_place_is_not_listed()
    {
        h.State.RankIsNew = true;
        h.State.RankRefreshDate = ShopHarness.Start;
        foreach (var rival in h.State.RankFakePlayerItems.Values) rival.BestScore = 500;
        h.Player.BestScore = 10;
        var reply = Rank();
        Assert.Equal(100, reply.rankList.Count);
        Assert.DoesNotContain(reply.rankList, r => r.instanceId == h.Player.InstanceId);
    }

    /// <summary>
    /// The reply carries the level it answers for as its first argument and the ranking as its
    /// second.
    /// </summary>
    private RankReplyMessage LevelRank(int levelID)
    {
        h.Clear();
        h.Service.GetLevelRank(levelID);
        var args = h.Single("ReplyGetLevelRank");
        Assert.Equal(levelID, args[0]);
        return (RankReplyMessage)args[1]!;
    }

    [Fact]
    public void A_level_ranking_places_the_level_rivals_around_the_players_best_on_that_level_best_first()
    {
        h.State.GetLevelState(1)!.BestScore = 600;
        var reply = LevelRank(1);

        // The player's own row is one of the 26, so 25 rivals are listed.
        Assert.Equal(26, reply.rankList.Count);
        Assert.Equal(reply.rankList.Select(r => r.bestScore).OrderDescending(), reply.rankList.Select(r => r.bestScore));
        var me = Assert.Single(reply.rankList, r => r.instanceId == h.Player.InstanceId);
        Assert.Equal(600, me.bestScore);
        Assert.All(h.State.FakePlayerItems.Values, r => Assert.InRange(r.LevelBestScore, 150, 1049));
        Assert.Equal(1, h.State.FakePlayerLevelID);
        // Rivals newly placed move from nowhere; the player's first look at the level shows no move.
        Assert.All(reply.rankList, r => Assert.Equal(r == me ? 0 : reply.rankList.IndexOf(r) + 1, r.isRankUp));
        Assert.Contains("State", h.Store.Updates);
    }

    /// <summary>
    /// The first request places the rivals and the second settles them: same scores, no moves. That
    /// gives the later comparisons a steady starting point.
    /// </summary>
    [Fact]
    public void A_new_best_passes_rivals_who_each_report_their_fall_and_another_level_places_them_again()
    {
        LevelRank(1);
        var scores = h.State.FakePlayerItems.Values.Select(r => r.LevelBestScore).ToList();
        var before = LevelRank(1);
        Assert.Equal(scores, h.State.FakePlayerItems.Values.Select(r => r.LevelBestScore));
        Assert.All(before.rankList, r => Assert.Equal(0, r.isRankUp));
        var oldPlace = before.rankList.FindIndex(r => r.instanceId == h.Player.InstanceId) + 1;

        // One point more than the third row passes it, and the player takes place 3 as long as the
        // second row stays ahead of that score.
        h.State.GetLevelState(1)!.BestScore = before.rankList[2].bestScore + 1;
        var after = LevelRank(1);
        var newPlace = after.rankList.FindIndex(r => r.instanceId == h.Player.InstanceId) + 1;
        Assert.Equal(3, newPlace);
        Assert.Equal(newPlace - oldPlace, after.rankList[2].isRankUp);
        // The rivals overtaken now stand in rows 4 to oldPlace and have each dropped by one. With
        // an old place of 10 that is seven rows, 10 - 3.
        Assert.All(after.rankList.Skip(3).Take(oldPlace - 3), r => Assert.Equal(1, r.isRankUp));

        // The state holds one set of level rivals and the level they were placed for, so asking
        // about another level scores them afresh and their moves count from zero again.
        var other = LevelRank(2);
        Assert.Equal(2, h.State.FakePlayerLevelID);
        Assert.All(h.State.FakePlayerItems.Values, r => Assert.InRange(r.LevelBestScore, 250, 1799));
        Assert.All(other.rankList.Where(r => r.instanceId != h.Player.InstanceId), r => Assert.Equal(other.rankList.IndexOf(r) + 1, r.isRankUp));
    }

    /// <summary>
    /// The first request at or after noon stores 12:00 and moves the scores, and one at 14:00 finds
    /// that slot used. A level the tables don't know still gets its one reply, with an empty list.
    /// </summary>
    [Fact]
    public void A_level_ranking_drifts_once_at_noon_and_an_unknown_level_answers_empty()
    {
        LevelRank(1);
        var scores = h.State.FakePlayerItems.Values.Select(r => r.LevelBestScore).ToList();
        h.Clock.Now = ShopHarness.Start.Date.AddHours(13);
        LevelRank(1);
        Assert.Equal(ShopHarness.Start.Date.AddHours(12), h.State.LevelRankRefreshDate);
        Assert.NotEqual(scores, h.State.FakePlayerItems.Values.Select(r => r.LevelBestScore));
        scores = [.. h.State.FakePlayerItems.Values.Select(r => r.LevelBestScore)];
        h.Clock.Now = ShopHarness.Start.Date.AddHours(14);
        LevelRank(1);
        Assert.Equal(scores, h.State.FakePlayerItems.Values.Select(r => r.LevelBestScore));

        Assert.Empty(LevelRank(999).rankList);
    }

    [Fact]
    public void Picks_from_empty_name_and_icon_lists_answer_nothing_and_log()
    {
        // The old harness goes first, because its Dispose turns console logging back on and would
        // undo what the new one sets.
        h.Dispose();
        h = new ShopHarness(t =>
        {
            t.nameDataList.Clear();
            t.headNameList.Clear();
        });
        // The log level is static and shared with other tests, so it is put back in the finally
        // block even when an assertion throws.
        var level = Lanefire.Foundation.EngineLogger.LogLevel;
        Lanefire.Foundation.EngineLogger.LogLevel = Lanefire.Foundation.LogLevel.Warn;
        try
        {
            using var log = Log.Record(LogSeverity.Warning);
            Assert.Equal("", h.Service.GetRandomName());
            Assert.Equal("", h.Service.GetRandomHeadIcon());
            Rank();
            Assert.Contains(log.Entries, e => e.Message.Contains("No name to pick from"));
        }
        finally
        {
            Lanefire.Foundation.EngineLogger.LogLevel = level;
        }
    }
}
