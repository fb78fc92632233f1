/*
 * Checks what the service does when the day changes, whether midnight passes during play or the
 * game starts on a later day, and when it schedules the evening notification. The story fixture
 * supplies the service, its documents and a clock that tests move. At sets the time of day,
 * BeginGame starts the game day, and Tasks.Advance lets waiting tasks come due. A restart is a
 * second service made by NewService over the same player and state.
 */
using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Service.Story;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Daily;

public class DailyResetTests : StoryFixture
{
    private readonly List<string> pushes = [];

    public DailyResetTests()
    {
        Client.PushPlayerDataEvent += _ => pushes.Add("Player");
        Client.PushInventoryDataEvent += _ => pushes.Add("Inventory");
        Client.PushStateDataEvent += _ => pushes.Add("State");
    }

    /// <summary>
    /// Adds the gap between the wanted time and the current one: at 08:00, At(23, 50) moves the
    /// offset on by 15 hours 50 minutes. The target lies on the fixture's start date, whatever the
    /// offset was before.
    /// </summary>
    private void At(int hour, int minute) => Clock.Offset += Start.Date.AddHours(hour).AddMinutes(minute) - Clock.Now;

    private void NewPlayerMissionsDone()
    {
        foreach (var id in new[] { 101, 102, 103, 104 }) State.NewUserChallengeMissions.Remove(id);
    }

    [Fact]
    public void The_midnight_reset_draws_a_new_set_whose_missions_progress_the_same_day()
    {
        NewPlayerMissionsDone();
        At(23, 50);
        Service.BeginGame();
        var evening = State.ChallengeMissions.Values.ToList();
        Assert.Equal(1, Player.BattleState.TotalGameDays);
        pushes.Clear();

        // From 23:50 this leads to 00:05, so the midnight reset comes due on the way.
        Tasks.Advance(TimeSpan.FromMinutes(15));

        Assert.Equal(["Inventory", "Player", "State"], pushes);
        var night = State.ChallengeMissions.Values.ToList();
        Assert.Equal(3, night.Count);
        Assert.All(night, m => Assert.DoesNotContain(m, evening));
        // The reset moves LastLogin to the new date but does not count another game day.
        Assert.Equal(1, Player.BattleState.TotalGameDays);
        Assert.Equal(Start.Date.AddDays(1), Player.LastLogin.Date);
        // At 00:05 the next midnight is 23 hours 55 minutes away, so the reset has scheduled its
        // successor.
        Assert.Contains(TimeSpan.FromDays(1) - TimeSpan.FromMinutes(5), Tasks.Delays);

        // A run after midnight moves the new set's missions on.
        var mission = night[0];
        var type = Tables.GetChallengeMissionData(mission.MissionID)!.Type;
        Service.StartStoryLevel(101, StartLevelType.Normal);
        Service.EndStoryLevel(new LevelEndMessage { valueDictionary = new() { [type] = 1 } });
        Assert.True(mission.CurrentValue >= 1 || mission.State == MissionState.Completed);
    }

    [Fact]
    public void A_restart_later_on_the_day_of_a_midnight_reset_does_not_reset_again()
    {
        NewPlayerMissionsDone();
        At(23, 50);
        Service.BeginGame();
        Tasks.Advance(TimeSpan.FromMinutes(15));
        var night = State.ChallengeMissions.Values.ToList();
        Service.EndGame();

        // 00:05 plus nine hours is 09:05 on the same date, so the new service finds the day
        // already handled and keeps the missions.
        Tasks.Advance(TimeSpan.FromHours(9));
        var restarted = NewService(new ObjectiveManager());
        restarted.BeginGame();

        Assert.Equal(night, State.ChallengeMissions.Values.ToList());
        Assert.Equal(1, Player.BattleState.TotalGameDays);
    }

    [Fact]
    public void A_start_on_a_later_day_resets_once_and_counts_one_game_day()
    {
        // Five days away still count as one game day and cause one reset.
        Player.LastLogin = Clock.Now.AddDays(-5);
        NewPlayerMissionsDone();
        var before = State.ChallengeMissions.Values.ToList();
        Service.BeginGame();

        Assert.All(State.ChallengeMissions.Values, m => Assert.DoesNotContain(m, before));
        Assert.Equal(1, Player.BattleState.TotalGameDays);
        Assert.True(TimeUtility.IsSameDay(Player.LastLogin, Clock.Now));
    }

    [Fact]
    public void A_collect_chain_past_its_refresh_time_is_drawn_anew_and_a_current_one_stays()
    {
        Player.LastLogin = Clock.Now.AddDays(-1);
        var current = State.CollectMissions[1];
        current.RefreshMissionTime = Clock.Now.AddDays(1);
        Service.BeginGame();
        Assert.Same(current, State.CollectMissions.Values.Single());

        // The first BeginGame moved LastLogin to today. It is set back so that the second start
        // counts as a new day again and looks at the refresh time, now a minute past.
        Player.LastLogin = Clock.Now.AddDays(-1);
        current.RefreshMissionTime = Clock.Now.AddMinutes(-1);
        NewService(new ObjectiveManager()).BeginGame();
        Assert.NotSame(current, State.CollectMissions.Values.Single());
    }

    /// <summary>
    /// Delays are in seconds. From 10:00 to 19:00 is 9 hours, or 32400; at 21:00 that hour has
    /// passed, so the next one is 22 hours away, or 79200.
    /// </summary>
    [Theory]
    [InlineData(10, 9 * 3600)]
    [InlineData(21, 22 * 3600)]
    public void The_evening_notification_is_set_for_the_next_seven_pm_every_day(int hour, long delay)
    {
        // Entries from before this point would upset the exact checks below. Creating a service is
        // enough to schedule the notification; BeginGame is not needed.
        Notifications.Shown.Clear();
        Notifications.Cancelled.Clear();
        At(hour, 0);
        NewService(new ObjectiveManager());

        Assert.Equal([LocalServerService.dailyNotificationID], Notifications.Cancelled);
        var shown = Notifications.Shown.Single();
        Assert.Equal((111, delay, true), (shown.Id, shown.Delay, shown.Daily));
    }
}
