/*
 * Checks how hearts come back over time, one per 15 minutes up to the capacity. Hearts sets the
 * amount, the capacity and the age of the running period, and a test then calls BeginGame,
 * DoUseHeart or GetHeartRefillCountdown and looks at the stored hearts, the refill task and the
 * events. Time moves only through Tasks.Advance, so remaining times can be compared exactly. The
 * stored start time decides how much is owed, which lets refills carry on across a closed game.
 */
using Lanefire.Game.Tests.Service.Story;

namespace Lanefire.Game.Tests.Service.Daily;

public class HeartTests : StoryFixture
{
    private static readonly TimeSpan Period = TimeSpan.FromMinutes(15);
    private readonly List<(bool Counting, TimeSpan Remaining)> countdowns = [];
    private int playerPushes;

    public HeartTests()
    {
        Client.ReplyHeartRefillCountdownEvent += (c, r) => countdowns.Add((c, r));
        Client.PushPlayerDataEvent += _ => playerPushes++;
    }

    /// <summary>
    /// Call this before the service method under test. A negative sinceStart puts the period's
    /// start in the future, as after a clock set back.
    /// </summary>
    private void Hearts(int amount, int capacity, TimeSpan sinceStart)
    {
        Player.PlayerHeart.Amount = amount;
        Player.PlayerHeart.Capacity = capacity;
        Player.PlayerHeart.RefillStartTime = Clock.Now - sinceStart;
    }

    [Fact]
    public void Hearts_refilled_while_the_game_was_closed_come_back_and_the_period_in_progress_goes_on()
    {
        // 40 minutes hold two whole periods and 10 minutes more: 2 hearts become 4, the start
        // moves to 10 minutes ago, and the next heart is 5 minutes away.
        Hearts(2, 5, TimeSpan.FromMinutes(40));
        Service.BeginGame();

        Assert.Equal(4, Player.PlayerHeart.Amount);
        Assert.Equal(Clock.Now - TimeSpan.FromMinutes(10), Player.PlayerHeart.RefillStartTime);
        Assert.NotNull(Service.heartRefillTask);

        playerPushes = 0;
        Tasks.Advance(TimeSpan.FromMinutes(5) - TimeSpan.FromSeconds(1));
        Assert.Equal(4, Player.PlayerHeart.Amount);
        Tasks.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(5, Player.PlayerHeart.Amount);
        // The fifth heart reaches the capacity, so no further task is left running.
        Assert.Null(Service.heartRefillTask);
        Assert.Equal(1, playerPushes);
    }

    [Fact]
    public void A_long_absence_fills_up_to_the_capacity_and_starts_no_task()
    {
        // Two hours would be worth eight hearts, but only one fits below the capacity.
        Hearts(4, 5, TimeSpan.FromHours(2));
        Service.BeginGame();
        Assert.Equal(5, Player.PlayerHeart.Amount);
        Assert.Null(Service.heartRefillTask);
    }

    [Fact]
    public void Hearts_above_the_capacity_are_left_alone_and_nothing_counts_down()
    {
        // The capacity limits refilling only; hearts already above it are not cut down.
        Hearts(7, 5, TimeSpan.FromHours(2));
        Service.BeginGame();
        Service.GetHeartRefillCountdown();

        Assert.Equal(7, Player.PlayerHeart.Amount);
        Assert.Null(Service.heartRefillTask);
        Assert.Equal((false, TimeSpan.Zero), countdowns.Single());
    }

    [Fact]
    public void Using_a_heart_when_full_starts_a_period_that_a_second_use_does_not_restart()
    {
        // At full hearts the old start time means nothing, so the three days earn no hearts. The
        // first use sets the start to now and schedules one full period.
        Hearts(5, 5, TimeSpan.FromDays(3));
        Service.DoUseHeart(1);
        var task = Service.heartRefillTask;
        var start = Player.PlayerHeart.RefillStartTime;
        Assert.Equal(Clock.Now, start);
        Assert.Equal([Period], Tasks.Delays);

        Tasks.Advance(TimeSpan.FromMinutes(3));
        Service.DoUseHeart(1);

        Assert.Equal(3, Player.PlayerHeart.Amount);
        Assert.Same(task, Service.heartRefillTask);
        Assert.Equal(start, Player.PlayerHeart.RefillStartTime);
        Service.GetHeartRefillCountdown();
        // The second use kept the first start, so 3 of the 15 minutes are gone and 12 remain.
        Assert.Equal((true, TimeSpan.FromMinutes(12)), countdowns.Single());
    }

    [Fact]
    public void Using_more_hearts_than_held_leaves_none()
    {
        Hearts(1, 5, TimeSpan.Zero);
        Service.DoUseHeart(3);
        Assert.Equal(0, Player.PlayerHeart.Amount);
    }

    [Fact]
    public void An_overdue_countdown_restores_the_hearts_saves_and_pushes_them_and_counts_the_next_period()
    {
        // 20 minutes are one period and 5 minutes: 3 hearts become 4 and 10 minutes remain.
        // BeginGame was not called, so the countdown request itself restores the heart and starts
        // the task.
        Hearts(3, 5, TimeSpan.FromMinutes(20));

        Service.GetHeartRefillCountdown();

        Assert.Equal(4, Player.PlayerHeart.Amount);
        Assert.Equal((true, TimeSpan.FromMinutes(10)), countdowns.Single());
        Assert.Contains("Player", Store.Saved);
        Assert.Equal(1, playerPushes);
        Assert.NotNull(Service.heartRefillTask);
    }

    [Fact]
    public void An_overdue_countdown_that_fills_up_answers_that_nothing_counts_down()
    {
        // 50 minutes are worth three hearts, but one fills the capacity, so the answer is false
        // with zero time and the hearts are still pushed once.
        Hearts(4, 5, TimeSpan.FromMinutes(50));
        Service.GetHeartRefillCountdown();
        Assert.Equal(5, Player.PlayerHeart.Amount);
        Assert.Equal((false, TimeSpan.Zero), countdowns.Single());
        Assert.Equal(1, playerPushes);
    }

    [Fact]
    public void A_countdown_in_time_changes_nothing()
    {
        // 4 minutes into the period no heart is due: the answer is 15 - 4 = 11 minutes, with no
        // save and no push.
        Hearts(3, 5, TimeSpan.FromMinutes(4));
        Service.GetHeartRefillCountdown();
        Assert.Equal((true, TimeSpan.FromMinutes(11)), countdowns.Single());
        Assert.Empty(Store.Saved);
        Assert.Equal(0, playerPushes);
    }

    [Fact]
    public void A_clock_set_back_restores_nothing_and_the_period_ends_a_period_after_the_stored_start()
    {
        // The start lies 5 minutes ahead, so the period ends 5 + 15 = 20 minutes from now, and the
        // stored start is left alone.
        Hearts(3, 5, TimeSpan.FromMinutes(-5));
        var start = Player.PlayerHeart.RefillStartTime;
        Service.BeginGame();

        Assert.Equal(3, Player.PlayerHeart.Amount);
        Assert.Equal(start, Player.PlayerHeart.RefillStartTime);
        Assert.Contains(TimeSpan.FromMinutes(20), Tasks.Delays);
    }

    [Fact]
    public void A_second_refill_task_is_refused_and_the_first_goes_on()
    {
        Hearts(3, 5, TimeSpan.FromMinutes(5));
        Service.BeginGame();
        var task = Service.heartRefillTask;
        Service.DoUseHeart(1);
        Assert.Same(task, Service.heartRefillTask);
        // The filter leaves out waits of an hour or more, which are not for hearts. A single
        // 10-minute delay shows that using a heart scheduled no second refill.
        Assert.Equal(TimeSpan.FromMinutes(10), Tasks.Delays.Single(d => d < TimeSpan.FromHours(1)));
    }
}
