/*
 * Exercises the rules for holding a level's master seat: rivals taking it over, rewards per
 * period, protections, and the attacks and robs worked out when the player next looks. Tests
 * change the state, queue numbers for the two random sources, move the clock by hand and call the
 * service, then compare the captured replies, pushes, tasks and state. Queued numbers are used in
 * order, so they must be queued before the call and in the order in which the service asks. Time
 * and events build up in the harness, so a test clears the record before a step whose replies it
 * wants to read alone.
 */
using Lanefire.Game.Tests.Data;
using Lanefire.Data;
using Lanefire.Game.Tests.Service.Shop;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Master;

public sealed class LevelMasterTests : IDisposable
{
    /// <summary>
    /// Claims and protections take a sub level ID, while the seat state is keyed by level ID: 101
    /// acts on the seat of level 1.
    /// </summary>
    private const int SubLevelOfLevel1 = 101;
    /// <summary>
    /// Not readonly, because some tests dispose it and build another with changed tables; Dispose
    /// then releases whichever one is current.
    /// </summary>
    private ShopHarness h = new();

    public void Dispose() => h.Dispose();

    private const string RewardTask = "MasterRewardTaskCallback";

    private LevelState Level(int id) => h.State.LevelStates[id];

    private List<ManualTasks.Task> RewardTasks() => h.Tasks.Of(RewardTask);

    /// <summary>The player holds level 1's seat with the given rival activity still to come, looked at last at the start.</summary>
    private LevelState HoldLevel1(int attacks, int robs)
    {
        // Winning the seat draws the day's attacks from (0, 3) and robs from (1, 4), so the queued
        // numbers are fitted to those ranges. The exact amounts are written over the draw below,
        // which lets a test hold 5 attacks or 0 robs.
        h.General.Queue(Math.Min(attacks, 2), Math.Clamp(robs, 1, 3));
        var seat = Level(1);
        h.Service.FinishAttackLevelMaster(seat);
        h.State.AIAttackAmount = attacks;
        h.State.AIRobbedAmount = robs;
        // Drops what taking the seat recorded, so later checks see only the step under test.
        h.Clear();
        return seat;
    }

    private (LevelResult Result, LevelMasterHintReplyMessage? Hint) Hint(int levelID = 1)
    {
        // Callers queue their random numbers before calling this, so the clearing has to leave the
        // queues alone. It keeps the single reply and the pushes checked afterwards down to this
        // one look.
        h.Clear();
        h.Service.GetLevelMasterStatusHint(levelID);
        var args = h.Single("ReplyGetLevelMasterStatusHint");
        return ((LevelResult)args[0]!, (LevelMasterHintReplyMessage?)args[1]);
    }

    [Fact]
    public void The_start_of_the_game_day_seats_a_rival_on_every_level_that_never_had_one()
    {
        // Nothing is called first: the seats are already filled once the harness is built.
        foreach (var seat in h.State.LevelStates.Values)
        {
            Assert.False(string.IsNullOrEmpty(seat.AiName));
            Assert.False(string.IsNullOrEmpty(seat.AiHeadIcon));
            var period = h.Tables.masterUpdateConfigDic[seat.AiDurationID!];
            // A new rival's start may be set back by up to one period, so it can seem to have been
            // there for a while.
            Assert.InRange(seat.LastAIDate, ShopHarness.Start - period.Duration, ShopHarness.Start);
            // The allowed ranges sit on the master row, reached from the seat's level through its
            // LevelMasterID.
            var master = h.Tables.levelMasterDataDictionary[h.Tables.levelDataDictionary[seat.LevelID].LevelMasterID];
            Assert.InRange(seat.AiLevel, master.AIPlayerLevelRange.MinValue, master.AIPlayerLevelRange.MaxValue);
            Assert.InRange(seat.ArmorLevel, master.AIArmorLevelRange.MinValue, master.AIArmorLevelRange.MaxValue);
        }
    }

    [Fact]
    public void A_rival_keeps_the_seat_for_its_period_and_is_then_replaced()
    {
        var seat = Level(2);
        seat.AiDurationID = "MasterHold_12h";
        // Exactly twelve hours have passed, the edge at which the rival still stays; one minute
        // more, below, replaces it.
        seat.LastAIDate = ShopHarness.Start.AddHours(-12);
        seat.AiName = "Keeper";
        h.Service.BeginGame();
        Assert.Equal("Keeper", seat.AiName);

        h.Clock.Now = ShopHarness.Start.AddMinutes(1);
        // The first number picks entry 0 of the name list, checked below; the 600 queued next is
        // how many seconds the new rival's start is set back.
        h.General.Queue(0, 0);
        h.Random.Queue(600);
        h.Service.BeginGame();
        Assert.Equal(h.Tables.nameDataList[0], seat.AiName);
        Assert.Equal(h.Clock.Now.AddSeconds(-600), seat.LastAIDate);
        // Less than two periods since the old rival: the new one may look as old as that whole time.
        Assert.Contains((0, 12 * 3600 + 60), h.Random.Asked);
    }

    [Fact]
    public void Winning_the_king_challenge_takes_the_seat_releases_the_old_one_and_starts_a_reward_period()
    {
        // AttackByPlayer marks the seat the player holds. Level 2 is held first, to show that
        // winning level 1 gives it up.
        Level(2).AttackByPlayer = true;
        h.General.Queue(2, 3);
        h.Service.FinishAttackLevelMaster(Level(1));

        Assert.True(Level(1).AttackByPlayer);
        Assert.False(Level(2).AttackByPlayer);
        Assert.Equal((2, 3), (h.State.AIAttackAmount, h.State.AIRobbedAmount));
        Assert.Equal([(0, 3), (1, 4)], h.General.Asked);
        Assert.Equal(ShopHarness.Start, h.State.LastGetMasterStatusDate);
        Assert.Equal(ShopHarness.Start, Level(1).LastClaimTime);
        Assert.Equal(MissionState.Uncompleted, Level(1).ClaimState);
        Assert.Equal(TimeSpan.FromHours(4), Assert.Single(RewardTasks()).Delay);

        // Winning a seat already held must restart nothing. A spent attack amount stays at 0
        // instead of being drawn again, StartTime stays an hour back, and no second reward task is
        // added.
        h.State.AIAttackAmount = 0;
        h.Clock.Now = ShopHarness.Start.AddHours(1);
        h.Service.FinishAttackLevelMaster(Level(1));
        Assert.Equal(0, h.State.AIAttackAmount);
        Assert.Equal(ShopHarness.Start, Level(1).StartTime);
        Assert.Single(RewardTasks());
    }

    [Fact]
    public void The_master_reward_is_claimed_once_per_period()
    {
        var seat = HoldLevel1(0, 1);
        // The four hour period has only begun, so the claim is refused; the reply still carries
        // the sub level ID.
        h.Service.ClaimStoryLevelMasterReward(SubLevelOfLevel1);
        Assert.Equal([LevelResult.NotStarted, SubLevelOfLevel1], h.Single("ReplyClaimStoryLevelMasterReward"));

        h.Clock.Now = ShopHarness.Start.AddHours(4);
        // The claim depends on ClaimState, which this task moves to Completed when the period
        // ends.
        h.Tasks.Run(RewardTask);
        Assert.Equal(MissionState.Completed, seat.ClaimState);
        Assert.Equal(["PushState"], h.Pushes());

        h.Clear();
        h.Service.ClaimStoryLevelMasterReward(SubLevelOfLevel1);
        Assert.Equal([LevelResult.Success, SubLevelOfLevel1], h.Single("ReplyClaimStoryLevelMasterReward"));
        Assert.Equal((400L, 5L), (h.Player.Gold, h.Player.Diamond));
        // Paying out starts the next period at once: the state goes back to Uncompleted, the
        // period counts from now, and a new task is waiting.
        Assert.Equal((MissionState.Uncompleted, 1, h.Clock.Now), (seat.ClaimState, seat.ClaimCount, seat.LastClaimTime));
        Assert.Equal(["PushPlayer", "PushState", "PushInventory"], h.Pushes());
        Assert.Equal(SubLevelOfLevel1, Assert.Single(h.Analytics.Of<ShopAnalytics.ClaimMasterMapReward>()).LevelID);
        Assert.Single(RewardTasks());

        h.Clear();
        h.Service.ClaimStoryLevelMasterReward(SubLevelOfLevel1);
        Assert.Equal(LevelResult.NotStarted, h.Single("ReplyClaimStoryLevelMasterReward")[0]);
    }

    [Fact]
    public void A_seat_robbed_five_times_still_completes_its_periods_but_pays_nothing()
    {
        var seat = HoldLevel1(0, 1);
        // At the rob limit the claim still succeeds and raises ClaimCount, but gold stays at 0.
        // The state is set to Completed directly, so no task has to run.
        seat.RobbedCount = Config.MaxRobCount;
        seat.ClaimState = MissionState.Completed;
        h.Service.ClaimStoryLevelMasterReward(SubLevelOfLevel1);
        Assert.Equal(LevelResult.Success, h.Single("ReplyClaimStoryLevelMasterReward")[0]);
        Assert.Equal(0, h.Player.Gold);
        Assert.Equal(1, seat.ClaimCount);
    }

    [Theory]
    [InlineData(99999)]
    [InlineData(201)]
    public void A_claim_for_an_unknown_or_unheld_level_fails(int subLevel)
    {
        // 99999 is in no table and gives InvalidLevelID; 201 exists, but the player doesn't hold
        // its seat, so it gives NotStarted.
        h.Service.ClaimStoryLevelMasterReward(subLevel);
        Assert.Equal(subLevel == 201 ? LevelResult.NotStarted : LevelResult.InvalidLevelID, h.Single("ReplyClaimStoryLevelMasterReward")[0]);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(1, 3)]
    public void A_period_that_ran_out_while_the_game_was_closed_is_complete_and_a_running_one_is_timed_again(int hoursAgo, int hoursLeft)
    {
        var seat = HoldLevel1(0, 1);
        // Uses up the task left by taking the seat, so that a task found later can only come from
        // BeginGame. Running it also completes the period, which is why the state is put back on
        // the next line.
        h.Tasks.Run(RewardTask);
        seat.ClaimState = MissionState.Uncompleted;
        // Periods last four hours: a claim 5 hours ago is overdue and completes without a task,
        // while one from 1 hour ago leaves a task of 3 hours.
        seat.LastClaimTime = ShopHarness.Start.AddHours(-hoursAgo);
        h.Service.BeginGame();
        if (hoursLeft == 0)
        {
            Assert.Equal(MissionState.Completed, seat.ClaimState);
            Assert.Empty(RewardTasks());
        }
        else
        {
            Assert.Equal(MissionState.Uncompleted, seat.ClaimState);
            Assert.Equal(TimeSpan.FromHours(hoursLeft), Assert.Single(RewardTasks()).Delay);
        }
    }

    [Fact]
    public void Protection_costs_a_ticket_and_needs_an_unlocked_level()
    {
        var tickets = h.Player.Ticket;
        h.Service.ProtectStoryLevel(SubLevelOfLevel1);
        Assert.Equal(LevelResult.Success, h.Single("ReplyProtectStoryLevel")[0]);
        Assert.Equal((tickets - 1, 1), (h.Player.Ticket, Level(1).ProtectCount));
        Assert.Equal(["PushPlayer", "PushState"], h.Pushes());

        h.Clear();
        h.Service.ProtectStoryLevel(201);
        Assert.Equal(LevelResult.LockedLevel, h.Single("ReplyProtectStoryLevel")[0]);

        // Without a ticket the request is refused and ProtectCount keeps the 1 from the first
        // call.
        h.Player.Ticket = 0;
        h.Clear();
        h.Service.ProtectStoryLevel(SubLevelOfLevel1);
        Assert.Equal(LevelResult.LevelTicketNotEnough, h.Single("ReplyProtectStoryLevel")[0]);
        Assert.Equal(1, Level(1).ProtectCount);

        h.Clear();
        h.Service.ProtectStoryLevel(12345);
        Assert.Equal(LevelResult.InvalidLevelID, h.Single("ReplyProtectStoryLevel")[0]);
    }

    [Fact]
    public void A_player_rob_uses_up_a_protection_before_it_counts()
    {
        var seat = Level(2);
        seat.ProtectCount = 1;
        // The first rob only takes ProtectCount from 1 to 0; the second finds no protection and
        // raises RobbedCount.
        h.Service.FinishRobOtherLevelMaster(seat);
        Assert.Equal((0, 0), (seat.ProtectCount, seat.RobbedCount));
        h.Service.FinishRobOtherLevelMaster(seat);
        Assert.Equal((0, 1), (seat.ProtectCount, seat.RobbedCount));
    }

    [Fact]
    public void Attack_rolls_are_one_per_whole_interval_and_stop_at_the_attacks_left()
    {
        h.Dispose();
        // The interval is set to an hour, so the number of rolls is easy to work out: 150 minutes
        // hold two whole intervals, and the last 30 minutes earn no roll.
        h = new ShopHarness(t => RowEdit.Set(t.levelMasterDataDictionary["Master1"], r => r.FixedAIAttackPlayerInterval, TimeSpan.FromMinutes(60)));
        HoldLevel1(attacks: 5, robs: 0);
        h.State.AIRobbedAmount = 0;
        h.Clock.Now = ShopHarness.Start.AddMinutes(150);
        // Both rolls of 99 miss, so no attack happens even though five are left.
        h.Random.Queue(99, 99);
        var (result, hint) = Hint();
        Assert.Equal(LevelResult.Success, result);
        Assert.Equal(2, h.Random.Asked.Count);
        Assert.Empty(hint!.AIPlayerOperationDic);
        // A look in which nothing happened leaves the date alone, so the time passed isn't used
        // up. In the second half, where an attack happens, it moves to now.
        Assert.Equal(ShopHarness.Start, h.State.LastGetMasterStatusDate);

        h.Dispose();
        h = new ShopHarness(t => RowEdit.Set(t.levelMasterDataDictionary["Master1"], r => r.FixedAIAttackPlayerInterval, TimeSpan.FromMinutes(60)));
        var seat = HoldLevel1(attacks: 1, robs: 0);
        h.State.AIRobbedAmount = 0;
        h.Clock.Now = ShopHarness.Start.AddMinutes(150);
        h.Random.Queue(10, 80);
        (result, hint) = Hint();
        // One attack was left: the roll that succeeded ends the rolling, and the fail roll (80 >= 50) lets it take the seat.
        Assert.Equal(2, h.Random.Asked.Count);
        var attacker = Assert.Single(hint!.AIPlayerOperationDic[LevelOperation.Attack]);
        Assert.False(seat.AttackByPlayer);
        Assert.Equal((seat.AiName, seat.AiHeadIcon), (attacker.name, attacker.headIconName));
        // Losing the seat wipes its counters and claim state, so nothing carries over to the next
        // holder.
        Assert.Equal((0, 0, 0, MissionState.Uncompleted), (seat.RobbedCount, seat.ProtectCount, seat.ClaimCount, seat.ClaimState));
        Assert.Equal(0, h.State.AIAttackAmount);
        Assert.Equal(h.Clock.Now, h.State.LastGetMasterStatusDate);
        Assert.Equal(["PushState", "PushPlayer"], h.Pushes());
    }

    [Fact]
    public void Protections_are_used_up_by_attacks_and_then_a_rob_takes_gold_down_to_nothing()
    {
        var seat = HoldLevel1(attacks: 2, robs: 1);
        seat.ProtectCount = 2;
        h.Player.Gold = 150;
        h.Clock.Now = ShopHarness.Start.AddHours(6);
        // Two attack rolls succeed (each uses a protection), the rob roll succeeds and beats the defence (50 >= 20).
        h.Random.Queue(0, 0, 0, 50);
        // Names and icons of the two attackers and the robber, then the robbed factor.
        h.General.Queue(0, 0, 0, 0, 0, 0, 2);

        var (_, hint) = Hint();

        Assert.True(seat.AttackByPlayer);
        Assert.Equal(0, seat.ProtectCount);
        Assert.False(hint!.AIPlayerOperationDic.ContainsKey(LevelOperation.Attack));
        var robber = Assert.Single(hint.AIPlayerOperationDic[LevelOperation.Rob]);
        var robbed = Assert.Single(robber.robbedRewards);
        // The reply names the full 300 taken, although the player had only 150; the balance stops
        // at 0 and doesn't go negative.
        Assert.Equal((ItemType.Currency, "Gold", 300), (robbed.ItemType, robbed.ItemID, robbed.Amount));
        Assert.Equal(0, h.Player.Gold);
        Assert.Equal(1, seat.RobbedCount);
        Assert.Equal((0, 0), (h.State.AIAttackAmount, h.State.AIRobbedAmount));
    }

    [Fact]
    public void A_rob_fended_off_is_listed_as_a_protection()
    {
        HoldLevel1(attacks: 0, robs: 1);
        h.Player.Gold = 150;
        h.Clock.Now = ShopHarness.Start.AddHours(2);
        // The rob roll of 0 succeeds, but 19 is just under the defence of 20, so the robber is
        // beaten and the gold stays.
        h.Random.Queue(0, 19);
        var (_, hint) = Hint();
        Assert.Single(hint!.AIPlayerOperationDic[LevelOperation.Protect]);
        Assert.Empty(hint.AIPlayerOperationDic[LevelOperation.Protect][0].robbedRewards);
        Assert.Equal(150, h.Player.Gold);
    }

    [Fact]
    public void A_look_at_a_level_the_player_does_not_hold_simulates_nothing()
    {
        HoldLevel1(attacks: 2, robs: 3);
        // Unlocked by hand, since a locked level would be refused before the question of who holds
        // it matters.
        Level(2).UnlockState = LevelUnlockState.Unlock;
        h.Player.Gold = 1000;
        h.Clock.Now = ShopHarness.Start.AddDays(1);
        var (result, hint) = Hint(2);
        Assert.Equal(LevelResult.Success, result);
        Assert.Empty(hint!.AIPlayerOperationDic);
        // A whole day has passed, yet no number is drawn and level 1's waiting attacks and robs
        // are kept for a look at that level.
        Assert.Empty(h.Random.Asked);
        Assert.Equal((2, 3, 1000L), (h.State.AIAttackAmount, h.State.AIRobbedAmount, h.Player.Gold));
    }

    [Fact]
    public void A_hint_for_a_locked_or_unknown_level_fails_without_a_hint()
    {
        Assert.Equal((LevelResult.LockedLevel, null), Hint(2));
        Assert.Equal((LevelResult.InvalidLevelID, null), Hint(999));
    }

    [Fact]
    public void The_daily_reset_draws_the_days_rival_activity_for_the_held_seat()
    {
        HoldLevel1(attacks: 0, robs: 1);
        // These replace the 0 attacks and 1 rob set up above, so the result can only come from the
        // new draw.
        h.General.Queue(2, 3);
        h.Service.DrawRivalActivityOfTheDay();
        Assert.Equal((2, 3), (h.State.AIAttackAmount, h.State.AIRobbedAmount));
    }

    [Fact]
    public void The_device_is_told_when_the_held_seats_reward_will_be_ready_until_a_rival_takes_the_seat()
    {
        HoldLevel1(attacks: 1, robs: 0);
        Assert.Equal(4 * 3600, h.Notifications.Scheduled[LocalServerService.masterRewardNoticeboardID]);

        h.Clock.Now = ShopHarness.Start.AddHours(3);
        // The attack roll of 0 succeeds and 99 beats the seat, so the rival takes it one hour
        // before the reward is due and the notice is withdrawn.
        h.Random.Queue(0, 99);
        Hint();
        Assert.False(h.Notifications.Scheduled.ContainsKey(LocalServerService.masterRewardNoticeboardID));
    }

    [Fact]
    public void A_master_row_without_rival_periods_leaves_the_seat_alone_and_does_not_crash()
    {
        h.Dispose();
        // The periods are cleared while the harness is being built, because the first rivals are
        // seated at that point.
        h = new ShopHarness(t => t.levelMasterDataDictionary["Master1"].UpdateConfig.Clear());
        var seat = Level(1);
        Assert.True(string.IsNullOrEmpty(seat.AiDurationID));
        Assert.True(string.IsNullOrEmpty(seat.AiName));

        // An attack that takes the seat still seats a rival, with no period to hold it by.
        HoldLevel1(attacks: 1, robs: 0);
        h.Clock.Now = ShopHarness.Start.AddHours(3);
        h.Random.Queue(0, 99);
        Hint();
        Assert.False(seat.AttackByPlayer);
        Assert.Null(seat.AiDurationID);
        // Starting the day again must cope with a seated rival whose period ID is null, and leave
        // it null.
        h.Service.BeginGame();
        Assert.Null(seat.AiDurationID);
    }
}
