/*
 * Exercises starting and ending story levels by calling the service of StoryFixture directly. The
 * constructor hooks the client's two reply events, and every reply lands in a list that the tests
 * read back next to the player, the state documents, the saved names and the analytics. A run is a
 * start followed by an end, and Run plays that pair while insisting that both succeed. Tests of
 * refusals call the service themselves, because Run would fail on them. Progress needed beforehand
 * is set with FinishThrough or written straight into the state.
 */
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Story;

public class StoryLevelTests : StoryFixture
{
    /// <summary>
    /// Replies are kept in arrival order, so [^1] is the newest one, while Single() also proves
    /// that exactly one reply came.
    /// </summary>
    private readonly List<(LevelResult Result, StartLevelType Type, int Level)> starts = [];
    private readonly List<(LevelResult Result, StartLevelType Type, LevelEndReplyMessage? Reply)> ends = [];

    /// <summary>
    /// xUnit builds a new instance for each test case, so both lists start empty and hold only the
    /// replies of that case.
    /// </summary>
    public StoryLevelTests()
    {
        Client.ReplyStartStoryLevelEvent += (r, t, l) => starts.Add((r, t, l));
        Client.ReplyEndStoryLevelEvent += (r, t, m) => ends.Add((r, t, m));
    }

    /// <summary>
    /// Plays one complete run. Both replies are checked on the way, so a refused start fails here
    /// and not later as a puzzling value. The newest reply is read straight after each call, which
    /// works only because the service answers before the call returns.
    /// </summary>
    private void Run(int subLevel, LevelEndMessage end, StartLevelType type = StartLevelType.Normal)
    {
        Service.StartStoryLevel(subLevel, type);
        Assert.Equal(LevelResult.Success, starts[^1].Result);
        Service.EndStoryLevel(end);
        Assert.Equal(LevelResult.Success, ends[^1].Result);
    }

    [Fact]
    public void An_end_without_a_start_answers_not_started_and_changes_nothing()
    {
        var gold = Player.Gold;
        Service.EndStoryLevel(new LevelEndMessage { collectRuble = 50 });

        // The cast gives the null a type, without which the tuple could not be compared with the
        // list's entries.
        Assert.Equal((LevelResult.NotStarted, StartLevelType.None, (LevelEndReplyMessage?)null), ends.Single());
        Assert.Equal(gold, Player.Gold);
        Assert.Equal(0, Player.BattleState.BattleCount);
        Assert.Empty(Store.Saved);
    }

    [Fact]
    public void A_normal_start_costs_the_hearts_of_the_sub_level_and_a_second_start_charges_again()
    {
        Service.StartStoryLevel(101, StartLevelType.Normal);
        Service.StartStoryLevel(101, StartLevelType.Normal);

        Assert.All(starts, s => Assert.Equal((LevelResult.Success, StartLevelType.Normal, 101), s));
        // The player begins with 10 hearts and sub-level 101 costs 1, so two starts leave 10 - 1 -
        // 1 = 8. The first run was never ended, yet the second start is accepted and charged in
        // full.
        Assert.Equal(8, Player.PlayerHeart.Amount);
        Assert.Equal(101, Service.startedStoryLevelID);
        Assert.Equal(2, Analytics.OfType<EnterLevel>().Count());
        Assert.Equal(["start Normal_101", "start Normal_101"], Analytics.Levels);
        // Two starts leave one entry in Tasks, not one for each start.
        Assert.Equal(1, Tasks.Count);
    }

    [Fact]
    public void While_the_tutorial_runs_the_first_level_is_free_until_it_is_finished()
    {
        Tutorial.Exists = true;
        Service.StartStoryLevel(101, StartLevelType.Normal);
        Assert.Equal(10, Player.PlayerHeart.Amount);

        // The free start depends on the state of level 1 as well as on the tutorial. With
        // Tutorial.Exists still true, finishing the level makes the next start cost a heart, from
        // 10 to 9.
        State.LevelStates[1].UnlockState = LevelUnlockState.Finish;
        Service.StartStoryLevel(101, StartLevelType.Normal);
        Assert.Equal(9, Player.PlayerHeart.Amount);
    }

    [Fact]
    public void A_start_without_hearts_answers_not_enough_and_records_no_run()
    {
        Player.PlayerHeart.Amount = 0;
        Service.StartStoryLevel(101, StartLevelType.Normal);

        Assert.Equal((LevelResult.NotEnoughHeart, StartLevelType.Normal, 101), starts.Single());
        // The type stays None, so the refused start leaves no run open that a later end could
        // settle.
        Assert.Equal(StartLevelType.None, Service.startLevelType);
        Assert.Empty(Store.Saved);
    }

    [Fact]
    public void A_normal_start_uses_up_one_level_experience_package()
    {
        Inventory.AddFragmentItem("LevelExpPackage", 2);
        Service.StartStoryLevel(101, StartLevelType.Normal);
        Assert.Equal(1, Inventory.GetFragmentItem("LevelExpPackage")!.Amount);
        Assert.Contains("Inventory", Store.Saved);
    }

    /// <summary>
    /// The rows separate the reasons for a refusal: 9999 is no known sub-level, and 102 is still
    /// locked because 101 is unfinished. The remaining rows ask for a rob, an attack or a protect
    /// on sub-levels that are not finished, which answers InvalidLevelID and not LockedLevel.
    /// </summary>
    [Theory]
    [InlineData(9999, StartLevelType.Normal, LevelResult.InvalidLevelID)]
    [InlineData(102, StartLevelType.Normal, LevelResult.LockedLevel)]
    [InlineData(101, StartLevelType.Rob, LevelResult.InvalidLevelID)]
    [InlineData(105, StartLevelType.Attack, LevelResult.InvalidLevelID)]
    [InlineData(105, StartLevelType.Protect, LevelResult.InvalidLevelID)]
    public void Starts_that_may_not_be_played_are_refused(int subLevel, StartLevelType type, LevelResult expected)
    {
        // Unlocking 105 without finishing it makes sure that the last two rows are not refused
        // merely because of a lock.
        State.SubLevelStates[105].UnlockState = LevelUnlockState.Unlock;
        Service.StartStoryLevel(subLevel, type);
        Assert.Equal((expected, type, subLevel), starts.Single());
        // A refusal must come before any charge, so the 10 hearts are untouched.
        Assert.Equal(10, Player.PlayerHeart.Amount);
    }

    [Fact]
    public void A_rob_needs_a_ticket_on_a_finished_level_with_a_master_and_an_attack_needs_none()
    {
        // Rob and Attack both need 105 finished, so that is arranged first. What then separates
        // them is the ticket alone.
        FinishThrough(1, 105);
        Player.Ticket = 0;
        Service.StartStoryLevel(105, StartLevelType.Rob);
        Assert.Equal((LevelResult.LevelTicketNotEnough, StartLevelType.Rob, 105), starts[^1]);

        Service.StartStoryLevel(105, StartLevelType.Attack);
        Assert.Equal((LevelResult.Success, StartLevelType.Attack, 105), starts[^1]);

        Player.Ticket = 2;
        Service.StartStoryLevel(105, StartLevelType.Rob);
        Assert.Equal((LevelResult.Success, StartLevelType.Rob, 105), starts[^1]);
        // Only the rob took a ticket, from 2 to 1. The hearts are still 10 after a successful
        // attack and a successful rob, so neither type costs hearts.
        Assert.Equal(1, Player.Ticket);
        Assert.Equal(10, Player.PlayerHeart.Amount);
    }

    [Fact]
    public void Finishing_a_middle_sub_level_unlocks_exactly_the_next_one()
    {
        Run(101, Won(BattleWinType.BattleWinLevel));

        Assert.Equal(LevelUnlockState.Finish, State.SubLevelStates[101].UnlockState);
        Assert.Equal(LevelUnlockState.Unlock, State.SubLevelStates[102].UnlockState);
        // 103 guards against unlocking too far, and the single analytics event for 102 against
        // reporting more than was opened.
        Assert.Equal(LevelUnlockState.Lock, State.SubLevelStates[103].UnlockState);
        Assert.Equal(LevelUnlockState.Unlock, State.LevelStates[1].UnlockState);
        Assert.Equal(102, Assert.Single(Analytics.OfType<UnlockLevel>()).itemID);
    }

    [Fact]
    public void Beating_the_boss_of_the_last_sub_level_finishes_the_level_and_opens_the_next_one()
    {
        FinishThrough(1, 104);
        // With the entries of level 2 and sub-level 201 removed, the end of the run has to create
        // them. Merely changing the state of existing entries would not be enough.
        State.LevelStates.Remove(2);
        State.SubLevelStates.Remove(201);

        // The win types are flags, so one run can carry the level win and the boss win together.
        Run(105, Won(BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss));

        Assert.Equal(LevelUnlockState.Finish, State.SubLevelStates[105].UnlockState);
        Assert.Equal(1, State.SubLevelStates[105].BattledBossCount);
        Assert.Equal(LevelUnlockState.Finish, State.LevelStates[1].UnlockState);
        var next = State.LevelStates[2];
        Assert.Equal(LevelUnlockState.Unlock, next.UnlockState);
        // The times are compared exactly, which relies on the test clock standing still between
        // the end of the run and this check.
        Assert.Equal(Clock.Now, next.StartTime);
        Assert.Equal(LevelUnlockState.Unlock, State.SubLevelStates[201].UnlockState);
        // The order matters here: the level is reported before its first sub-level.
        Assert.Equal([2, 201], Analytics.OfType<UnlockLevel>().Select(u => u.itemID));
    }

    [Fact]
    public void A_level_win_alone_does_not_finish_a_sub_level_with_a_master()
    {
        FinishThrough(1, 104);
        // 105 has a master, so the boss flag is what finishes it. With the level flag alone it
        // stays unlocked and level 2 stays locked, whereas the same flag is enough for 101.
        Run(105, Won(BattleWinType.BattleWinLevel));
        Assert.Equal(LevelUnlockState.Unlock, State.SubLevelStates[105].UnlockState);
        Assert.Equal(LevelUnlockState.Lock, State.LevelStates[2].UnlockState);
    }

    [Fact]
    public void A_boss_win_on_a_finished_master_sub_level_only_counts_the_boss()
    {
        FinishThrough(1, 105);
        // Because 105 was finished beforehand, the boss count rises to 1 but the unlocking of
        // level 2 is not reported again.
        Run(105, Won(BattleWinType.BattleWinBoss));
        Assert.Equal(1, State.SubLevelStates[105].BattledBossCount);
        Assert.Empty(Analytics.OfType<UnlockLevel>());
    }

    [Fact]
    public void Finishing_the_last_sub_level_of_the_last_level_unlocks_nothing()
    {
        FinishThrough(6, 604);
        // The count is taken before the run, so an entry added for a level after the last one
        // would show up as a difference.
        var levels = State.LevelStates.Count;
        Run(605, Won(BattleWinType.BattleWinBoss));

        Assert.Equal(LevelUnlockState.Finish, State.LevelStates[6].UnlockState);
        Assert.Equal(levels, State.LevelStates.Count);
        Assert.Empty(Analytics.OfType<UnlockLevel>());
    }

    /// <summary>
    /// The rows close in on the threshold. A boss win on 204 does not open the challenge, but one
    /// on 205 does, and so do boss wins on the later 301 and 603. A level win on 205 does not, so
    /// position and boss flag are both required.
    /// </summary>
    [Theory]
    [InlineData(1, 105, BattleWinType.BattleWinBoss, false)]
    [InlineData(2, 204, BattleWinType.BattleWinBoss, false)]
    [InlineData(2, 205, BattleWinType.BattleWinBoss, true)]
    [InlineData(2, 205, BattleWinType.BattleWinLevel, false)]
    [InlineData(3, 301, BattleWinType.BattleWinBoss, true)]
    [InlineData(6, 603, BattleWinType.BattleWinBoss, true)]
    public void The_king_challenge_opens_on_a_boss_win_late_enough_in_the_game(int level, int subLevel, BattleWinType win, bool opened)
    {
        // Everything before the tested sub-level is finished so that its start is accepted. For
        // 301 the bound is 300, so FinishThrough has to cope with a bound that falls between two
        // levels.
        FinishThrough(level, subLevel - 1);
        Run(subLevel, Won(win));
        Assert.Equal(opened, Player.BattleState.ChallengedKing);
    }

    [Fact]
    public void The_king_challenge_once_open_is_never_closed_here()
    {
        Player.BattleState.ChallengedKing = true;
        // A failed run on 101 could not open the challenge itself. If the flag were worked out
        // anew after each run it would turn false here, so it may only ever be set.
        Run(101, Won(BattleWinType.Failed));
        Assert.True(Player.BattleState.ChallengedKing);
    }

    [Fact]
    public void A_lost_run_still_counts_and_credits_what_was_picked_up()
    {
        // A win type of 0 means that no win flag is set. Pickups, score and counters must still be
        // booked, and only the unlocking is left out.
        var end = new LevelEndMessage { battleWinType = 0, score = 420, collectRuble = 75, collectDiamond = 3, collectExprience = 10 };
        Run(101, end);

        Assert.Equal(1, Player.BattleState.BattleCount);
        Assert.Equal(1, State.SubLevelStates[101].BattledCount);
        Assert.True(State.LevelStates[1].BattledFlag);
        Assert.Equal(75, Player.Gold);
        Assert.Equal(3, Player.Diamond);
        Assert.Equal(10, Player.Experience);
        Assert.Equal(420, Player.BestScore);
        // One score feeds three separate records: the player's, the level's and the sub-level's.
        Assert.Equal(420, State.LevelStates[1].BestScore);
        Assert.Equal(420, State.SubLevelStates[101].BestScore);
        Assert.Equal(LevelUnlockState.Unlock, State.SubLevelStates[101].UnlockState);
        Assert.Equal(420, Assert.Single(Analytics.OfType<RunAnalytics.reputation>()).score);
        // Ending a run clears both the type and the ID, whether it was won or lost.
        Assert.Equal(StartLevelType.None, Service.startLevelType);
        Assert.Equal(0, Service.startedStoryLevelID);
    }

    [Fact]
    public void Negative_amounts_of_a_run_count_as_nothing()
    {
        // The balances start above the negative amounts so that a subtraction would be visible:
        // 100 - 40 would give 60 gold and 10 - 5 would give 5 diamonds.
        Player.Gold = 100;
        Player.Diamond = 10;
        Player.BestScore = 0;
        Run(101, new LevelEndMessage { score = -50, collectRuble = -40, collectDiamond = -5, collectExprience = -30 });

        Assert.Equal(100, Player.Gold);
        Assert.Equal(10, Player.Diamond);
        Assert.Equal(0, Player.Experience);
        Assert.Equal(0, State.SubLevelStates[101].BestScore);
        // A score of -50 counts as 0, which does not beat a best of 0, so no reputation is sent.
        Assert.Empty(Analytics.OfType<RunAnalytics.reputation>());
    }

    [Fact]
    public void A_score_equal_to_the_best_sends_no_reputation_and_a_lower_one_keeps_every_best()
    {
        Run(101, Won(BattleWinType.Failed, 300));
        Run(101, Won(BattleWinType.Failed, 300));
        Run(101, Won(BattleWinType.Failed, 200));

        // Only the first 300 beats the record of 0. The second equals it and 200 is below it, so
        // the comparison has to be strictly greater.
        Assert.Single(Analytics.OfType<RunAnalytics.reputation>());
        Assert.Equal(300, Player.BestScore);
        Assert.Equal(300, State.LevelStates[1].BestScore);
        Assert.Equal(300, State.SubLevelStates[101].BestScore);
    }

    [Fact]
    public void The_end_reply_names_the_run_that_ended()
    {
        // An attack is accepted only on a finished master sub-level, hence the preparation up to
        // and including 105.
        FinishThrough(1, 105);
        Run(105, Won(BattleWinType.Failed), StartLevelType.Attack);

        var (_, type, reply) = ends.Single();
        // The service clears its own start type when the run ends, so the reply must carry the
        // type as it was before that.
        Assert.Equal(StartLevelType.Attack, type);
        Assert.Equal(StartLevelType.Attack, reply!.startLevelType);
        Assert.Empty(reply.rewards);
        Assert.Single(Analytics.OfType<AttackMaster>());
        Assert.Equal("finish Attack_105 100", Analytics.Levels[^1]);
    }

    [Fact]
    public void Kpi_values_of_unknown_types_are_dropped_and_negative_ones_count_as_zero()
    {
        // The new player's first missions count finished runs (101) and cars destroyed over runs (102).
        var runs = State.ChallengeMissions[101];
        // Both missions are fetched before BeginGame and read after the run, so the test also
        // relies on BeginGame keeping these same objects.
        var cars = State.ChallengeMissions[102];
        Service.BeginGame();
        var end = new LevelEndMessage
        {
            valueDictionary = new()
            {
                [KPIType.None] = 50,
                [(KPIType)99] = 50,
                [KPIType.ComplateGameCount] = -5,
                [KPIType.KillAnyCar] = 3,
            },
        };
        Run(101, end);

        // The dictionary that was sent is inspected itself: the service cleans it in place,
        // dropping None and the undefined 99 and turning -5 into 0.
        Assert.Equal([KPIType.ComplateGameCount, KPIType.KillAnyCar], end.valueDictionary.Keys);
        Assert.Equal(0, end.valueDictionary[KPIType.ComplateGameCount]);
        Assert.Equal(0, runs.CurrentValue);
        // KillAnyCar also reaches its accumulative twin.
        Assert.Equal(3, cars.CurrentValue);
    }

    [Fact]
    public void A_run_completes_missions_and_under_the_tutorial_claims_the_new_players_ones()
    {
        Tutorial.Exists = true;
        Service.BeginGame();
        var claims = new List<(ChallengeMissionResult, int)>();
        Client.ReplyClaimChallengeMissionRewardEvent += (r, id, _) => claims.Add((r, id));
        // The target comes from the table, so one run reaches it exactly, whatever number the
        // table holds.
        var target = Tables.GetChallengeMissionData(101)!.TargetValue;

        Run(101, new LevelEndMessage { valueDictionary = new() { [KPIType.ComplateGameCount] = target } });

        // No claim is requested by the test. With the tutorial present, ending the run claims the
        // finished mission by itself, once, and then takes it out of the new player's list.
        Assert.Equal([(ChallengeMissionResult.Success, 101)], claims);
        Assert.Equal(MissionState.Claimed, State.ChallengeMissions[101].State);
        Assert.False(State.NewUserChallengeMissions.ContainsKey(101));
    }
}
