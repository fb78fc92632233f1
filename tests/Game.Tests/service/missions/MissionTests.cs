/*
 * Covers challenge missions, which are drawn, claimed, reset and replaced after a wait, and
 * collect missions, which advance through a chain of levels. The constructor subscribes to the
 * client's reply events and stores them in lists, so a test calls the service and then reads the
 * lists, the state and the registered objectives. Delayed replacements run as tasks, so tests
 * advance the task clock to reach them. Missions waiting for a new player are handed out ahead of
 * random draws, so tests of the draw empty that list first.
 */
using Lanefire.Data;
using Lanefire.Game.Tests.Service.Story;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Missions;

public class MissionTests : StoryFixture
{
    /// <summary>
    /// Replies are kept in the order they arrive, so the newest is the last entry; Reply is null
    /// when a claim is refused.
    /// </summary>
    private readonly List<(ChallengeMissionResult Result, int Mission, RewardReplyMessage? Reply)> claims = [];
    private readonly List<(ChallengeMissionResult Result, int Old, int New)> resets = [];
    private readonly List<(ChallengeMissionResult Result, int Mission, RewardReplyMessage? Reply)> collects = [];
    private int statePushes;

    public MissionTests()
    {
        Client.ReplyClaimChallengeMissionRewardEvent += (r, id, m) => claims.Add((r, id, m));
        Client.ReplyResetChallengeMissionEvent += (r, o, n) => resets.Add((r, o, n));
        Client.ReplyClaimCollectMissionRewardEvent += (r, id, m) => collects.Add((r, id, m));
        Client.PushStateDataEvent += _ => statePushes++;
    }

    /// <summary>
    /// Throws away the fixture's set, so a test knows exactly which missions a draw has to work
    /// around.
    /// </summary>
    private void SetChallengeMissions(params int[] ids)
    {
        State.ChallengeMissions.Clear();
        foreach (var id in ids)
            State.ChallengeMissions[id] = new ChallengeMissionMessage { MissionID = id, State = MissionState.Uncompleted };
    }

    private void NoNewPlayerMissionsWaiting() => State.NewUserChallengeMissions.Clear();

    private string CategoryOf(int id) => Tables.GetChallengeMissionData(id)!.Category;

    /// <summary>
    /// The last ID is the one replaced, so the two that stay decide the draw: 1004 and 1005 force
    /// category 1, 1001 and 1002 force category 2, and 1001 with 1004 allows both.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1004, 1005, 1006 }, new[] { "1" })]
    [InlineData(new[] { 1001, 1004, 1005 }, new[] { "1", "2" })]
    [InlineData(new[] { 1001, 1002, 1004 }, new[] { "2" })]
    public void A_replacement_keeps_the_balance_of_categories(int[] set, string[] categories)
    {
        NoNewPlayerMissionsWaiting();
        SetChallengeMissions(set);
        // The tables are shared between draws. Comparing the sizes afterwards shows that leaving
        // out missions already in the set didn't remove rows from them.
        var tableSizes = Tables.categoryChallengeMissions.ToDictionary(p => p.Key, p => p.Value.Count);
        var replaced = set[^1];

        var drawn = new HashSet<int>();
        // The draw is random, so it is repeated until each allowed category can be expected to
        // turn up.
        for (var i = 0; i < 60; i++)
            drawn.Add(Service.GenerateNewChallengeMission(Tables.GetChallengeMissionData(replaced), replaced)!.MissionID);

        Assert.Equal(categories, drawn.Select(CategoryOf).Distinct().Order());
        Assert.DoesNotContain(replaced, drawn);
        Assert.All(drawn, id => Assert.DoesNotContain(id, set));
        Assert.All(drawn, id => Assert.Equal(1, Tables.GetChallengeMissionData(id)!.RequireDifficultyID));
        Assert.Equal(tableSizes, Tables.categoryChallengeMissions.ToDictionary(p => p.Key, p => p.Value.Count));
    }

    [Fact]
    public void The_new_players_waiting_missions_are_handed_out_before_any_draw()
    {
        // 101 to 103 are already in the set, which leaves 104 as the waiting mission to hand out.
        var replacement = Service.GenerateNewChallengeMission(Tables.GetChallengeMissionData(101), 101)!;

        Assert.Equal(104, replacement.MissionID);
        Assert.Equal(MissionState.Uncompleted, replacement.State);
        Assert.Equal(MissionState.Uncompleted, State.NewUserChallengeMissions[104].State);
        // The replacement must be its own object; otherwise progress on it would also change the
        // waiting entry.
        Assert.NotSame(State.NewUserChallengeMissions[104], replacement);
    }

    [Fact]
    public void The_daily_reset_leaves_the_set_alone_while_mission_104_waits()
    {
        Service.ResetAllChallengeMission();
        Assert.Equal([101, 102, 103], State.ChallengeMissions.Keys.Order());

        // Only 104 holds the reset back: with the other three gone the set still stays, and once
        // 104 is removed a set of one category 1 and two category 2 missions is drawn.
        foreach (var id in new[] { 101, 102, 103 }) State.NewUserChallengeMissions.Remove(id);
        Service.ResetAllChallengeMission();
        Assert.Equal([101, 102, 103], State.ChallengeMissions.Keys.Order());

        State.NewUserChallengeMissions.Remove(104);
        Service.ResetAllChallengeMission();
        var categories = State.ChallengeMissions.Keys.Select(CategoryOf).Order().ToArray();
        Assert.Equal(["1", "2", "2"], categories);
        Assert.All(State.ChallengeMissions.Values, m => Assert.Equal(MissionState.Uncompleted, m.State));
    }

    [Fact]
    public void A_claim_grants_the_reward_and_replaces_the_mission_when_its_wait_is_over()
    {
        // Registers the objectives, so that finding none for this mission after the claim shows
        // that the claim removed it.
        Service.BeginGame();
        var mission = State.ChallengeMissions[101];
        mission.State = MissionState.Completed;
        var row = Tables.GetChallengeMissionData(101)!;
        var gold = Player.Gold;
        // Set to zero after BeginGame, so the counts below cover the claim (1) and the later
        // replacement (2).
        statePushes = 0;

        Service.ClaimChallengeMissionReward(101);

        var (result, id, reply) = claims.Single();
        Assert.Equal((ChallengeMissionResult.Success, 101), (result, id));
        Assert.Equal(row.Rewards.Count, reply!.Rewards.Count);
        // Rewards differ in kind, so a rise in any of the three is accepted.
        Assert.True(Player.Gold > gold || Player.Diamond > 0 || Player.Experience > 0);
        Assert.Equal(MissionState.Claimed, mission.State);
        Assert.Equal(Clock.Now.AddMinutes(row.RefreshNewMissionTime), mission.RefreshMissionTime);
        Assert.False(State.NewUserChallengeMissions.ContainsKey(101));
        Assert.Null(Objectives.FindWithTag(mission));
        Assert.Equal(1, statePushes);

        // One second before the wait ends the claimed mission is still in the set; two seconds
        // later it is one second overdue and 104 has taken its place.
        Tasks.Advance(TimeSpan.FromMinutes(row.RefreshNewMissionTime) - TimeSpan.FromSeconds(1));
        Assert.True(State.ChallengeMissions.ContainsKey(101));
        Tasks.Advance(TimeSpan.FromSeconds(2));
        Assert.False(State.ChallengeMissions.ContainsKey(101));
        var replacement = State.ChallengeMissions[104];
        Assert.NotNull(Objectives.FindWithTag(replacement));
        Assert.Equal(2, statePushes);
    }

    [Theory]
    [InlineData(4242, MissionState.Uncompleted, ChallengeMissionResult.InvalidMissionID)]
    [InlineData(101, MissionState.Uncompleted, ChallengeMissionResult.UncompletedMission)]
    [InlineData(101, MissionState.Claimed, ChallengeMissionResult.AlreadyClaimed)]
    public void Claims_that_may_not_be_paid_change_nothing(int missionID, MissionState missionState, ChallengeMissionResult expected)
    {
        State.ChallengeMissions[101].State = missionState;
        var gold = Player.Gold;
        Service.ClaimChallengeMissionReward(missionID);

        Assert.Equal((expected, missionID, (RewardReplyMessage?)null), claims.Single());
        Assert.Equal(gold, Player.Gold);
        Assert.Equal(missionState, State.ChallengeMissions[101].State);
        // A refused claim must neither save nor schedule a replacement.
        Assert.Empty(Store.Saved);
        Assert.Equal(0, Tasks.Count);
    }

    [Fact]
    public void A_reset_replaces_even_a_claimed_mission_and_counts_one_more_reset()
    {
        NoNewPlayerMissionsWaiting();
        SetChallengeMissions(1001, 1004, 1005);
        State.ChallengeMissions[1005].State = MissionState.Claimed;
        // The count moves on to the replacement: 2 on the old mission becomes 3 on the new one, so
        // changing missions doesn't start it again.
        State.ChallengeMissions[1005].ResetTimes = 2;

        Service.ResetChallengeMission(1005);
        Service.ResetChallengeMission(777);

        var (result, old, replacementID) = resets[0];
        Assert.Equal((ChallengeMissionResult.Success, 1005), (result, old));
        Assert.False(State.ChallengeMissions.ContainsKey(1005));
        Assert.Equal(3, State.ChallengeMissions[replacementID].ResetTimes);
        Assert.Equal(MissionState.Uncompleted, State.ChallengeMissions[replacementID].State);
        // An unknown mission is answered with 0 as the new ID.
        Assert.Equal((ChallengeMissionResult.InvalidMissionID, 777, 0), resets[1]);
    }

    [Fact]
    public void A_claimed_mission_whose_wait_ran_out_while_the_game_was_closed_is_replaced_at_the_start_of_the_day()
    {
        var mission = State.ChallengeMissions[102];
        mission.State = MissionState.Claimed;
        // The time is already past, so BeginGame replaces the mission itself and registers an
        // objective for the new one, without any task being advanced.
        mission.RefreshMissionTime = Clock.Now.AddMinutes(-1);

        Service.BeginGame();

        Assert.False(State.ChallengeMissions.ContainsKey(102));
        Assert.True(State.ChallengeMissions.ContainsKey(104));
        Assert.NotNull(Objectives.FindWithTag(State.ChallengeMissions[104]));
        Assert.NotNull(Objectives.FindWithTag(State.ChallengeMissions[101]));
    }

    [Fact]
    public void A_claimed_mission_still_waiting_at_the_start_of_the_day_gets_a_task_for_its_time()
    {
        var mission = State.ChallengeMissions[102];
        mission.State = MissionState.Claimed;
        mission.RefreshMissionTime = Clock.Now.AddMinutes(30);

        Service.BeginGame();

        Assert.True(State.ChallengeMissions.ContainsKey(102));
        // BeginGame schedules the 30 minutes still left. The claimed mission gets no objective, as
        // there is no progress left to follow.
        Assert.Contains(TimeSpan.FromMinutes(30), Tasks.Delays);
        Assert.Null(Objectives.FindWithTag(mission));
    }

    [Fact]
    public void A_collect_claim_advances_the_chain_and_the_last_level_ends_it()
    {
        Service.BeginGame();
        // Cleared after BeginGame, so the record made below, one level short of the end, is the
        // only chain.
        State.CollectMissions.Clear();
        var group = Tables.GetCollectMissionGroupData(1)!;
        var record = new CollectMissionMessage
        {
            MissionGroupID = 1, CurrentLevel = group.MaxLevel - 1, MissionID = 2014, State = MissionState.Completed,
        };
        State.CollectMissions[1] = record;

        Service.ClaimCollectMissionReward(1, 2014);
        Assert.Equal(ChallengeMissionResult.Success, collects[^1].Result);
        Assert.Equal((group.MaxLevel, 2015, MissionState.Uncompleted), (record.CurrentLevel, record.MissionID, record.State));
        // Progress starts from the new row's InitialValue, not from what the previous level had
        // reached.
        Assert.Equal(Tables.GetCollectMissionData(2015)!.InitialValue, record.CurrentValue);
        Assert.NotNull(Objectives.FindWithTag(record));

        record.State = MissionState.Completed;
        Service.ClaimCollectMissionReward(1, 2015);
        Assert.Equal((ChallengeMissionResult.Success, 2015), (collects[^1].Result, collects[^1].Mission));
        // The ended chain stays in the state with mission ID -1 until its refresh at the next
        // midnight. That is why claiming 2015 again fails: the record no longer names it.
        Assert.Equal((-1, MissionState.Claimed), (record.MissionID, record.State));
        Assert.Equal(Clock.Now.Date.AddDays(1), record.RefreshMissionTime);
        Assert.Null(Objectives.FindWithTag(record));

        Service.ClaimCollectMissionReward(1, 2015);
        Assert.Equal((ChallengeMissionResult.InvalidMissionID, 2015, (RewardReplyMessage?)null), collects[^1]);
    }

    [Fact]
    public void An_uncompleted_collect_mission_cannot_be_claimed()
    {
        Service.ClaimCollectMissionReward(1, 2011);
        // Group 99 doesn't exist, so it fails as invalid before any mission state can matter.
        Service.ClaimCollectMissionReward(99, 2011);
        Assert.Equal(ChallengeMissionResult.UncompletedMission, collects[0].Result);
        Assert.Equal(ChallengeMissionResult.InvalidMissionID, collects[1].Result);
    }

    [Theory]
    [InlineData(true, 0u, true)]
    [InlineData(true, 32768u, false)]
    [InlineData(false, 0u, false)]
    public void A_new_collect_chain_raises_its_notice_only_under_the_tutorial_before_its_introduction(bool tutorial, uint intro, bool raised)
    {
        Tutorial.Exists = tutorial;
        // The notice bit 1024 starts out set, so a case that expects no notice passes only if
        // BeginGame clears it. Bit 32768 marks the introduction as done and must come through
        // unchanged.
        State.TriggerTutorialState = intro | 1024u;

        // The new player's chain has no refresh time yet, so the first day draws a new one.
        Service.BeginGame();

        var record = Assert.Single(State.CollectMissions.Values);
        Assert.Equal(MissionState.Uncompleted, record.State);
        Assert.Equal(Clock.Now.Date.AddDays(3), record.RefreshMissionTime);
        Assert.NotNull(Objectives.FindWithTag(record));
        Assert.Equal(raised, (State.TriggerTutorialState & 1024u) != 0);
        Assert.Equal(intro, State.TriggerTutorialState & 32768u);
    }

    [Fact]
    public void A_replacement_due_for_a_mission_drawn_again_meanwhile_leaves_the_new_draw_alone()
    {
        NoNewPlayerMissionsWaiting();
        SetChallengeMissions(1001, 1004, 1005);
        State.ChallengeMissions[1005].State = MissionState.Completed;
        Service.ClaimChallengeMissionReward(1005);
        // A new daily set that happens to hold the same mission again, fresh.
        var fresh = new ChallengeMissionMessage { MissionID = 1005, State = MissionState.Uncompleted };
        // The claim has already scheduled a replacement for 1005. When it falls due it finds the
        // same ID but another object, so matching by ID alone would throw away the fresh mission.
        State.ChallengeMissions[1005] = fresh;

        Tasks.Advance(TimeSpan.FromDays(1));

        Assert.Same(fresh, State.ChallengeMissions[1005]);
    }
}
