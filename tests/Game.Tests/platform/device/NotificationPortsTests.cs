/*
 * Follows the notices that the game service schedules through NotificationPorts into
 * DeviceUtility, which holds them as Pending and, once due, as Shown. The constructor prepares the
 * tables and texts, then initialises the service, which schedules the daily reminder. The tests
 * move time in two ways: h.Now sets the game's clock, while stepping the host advances the real
 * time on which notices fall due.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Data;
using Lanefire.Game.Tests.Service;
using Lanefire.Platform;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Platform.Device;

/// <summary>The game service's notices through the installed port, in the device stand-in's schedule.</summary>
public sealed class NotificationPortsTests : IDisposable
{
    readonly ServiceHarness h;

    public NotificationPortsTests()
    {
        var tables = ServiceHarness.FreshTables();
        // A rival that attacks the held seat at each of its hourly chances and always wins.
        var master = tables.levelMasterDataDictionary["Master1"];
        RowEdit.Set(master, r => r.FixedAIAttackPlayerInterval, TimeSpan.FromMinutes(60));
        RowEdit.Set(master, r => r.OnFixedTimeAIAttackProbability, 100);
        RowEdit.Set(master, r => r.AIAttackFailProbability, 0);
        // Initialisation is put off so that the texts below are in place before Init runs, since
        // the reminder takes its message from text 267 as it is scheduled.
        h = new ServiceHarness(newSave: true, tables: tables, init: false, ports: NotificationPorts.Install);
        h.Texts.ById[267] = "Your car is waiting";
        h.Texts.ById[141] = "Master reward";
        h.Texts.ById[140] = "The seat has paid out";
        NetworkCore.Instance.Init();
        h.Step();
    }

    public void Dispose() => h.Dispose();

    DeviceUtility Device => DeviceUtility.Of(h.Host);

    [Fact]
    public void The_installed_port_replaces_only_the_logged_notifications()
    {
        var dependencies = new ServiceDependencies();
        var analytics = dependencies.Analytics;
        NotificationPorts.Install(dependencies);
        Assert.IsNotType<LoggedNotifications>(dependencies.Notifications);
        Assert.Same(analytics, dependencies.Analytics);
    }

    [Fact]
    public void A_new_save_schedules_the_evening_reminder_for_the_next_seven_pm_every_day()
    {
        // The harness's day starts at 09:00: ten hours to go.
        var reminder = Device.FindPending(LocalServerService.dailyNotificationID)!;
        var product = h.Host.App.ProductName;
        // From 09:00 to 19:00 is ten hours, 36,000,000 ms; the repeat of 86,400,000 ms is one day.
        Assert.Equal((10 * 3600 * 1000L, 86_400_000L), (reminder.DelayMs, reminder.RepeatIntervalMs));
        Assert.Equal((product, "Your car is waiting"), (reminder.Title, reminder.Message));
        Assert.Equal(h.Host.Clock.RealTimeSinceStartup + 10 * 3600, reminder.DueTime, 1);
    }

    [Fact]
    public void The_level_master_notice_is_scheduled_with_the_seat_replaced_when_timed_again_and_gone_when_a_rival_takes_the_seat()
    {
        var seat = h.State.LevelStates[1];
        h.Service.FinishAttackLevelMaster(seat);
        h.Step();
        var notice = Device.FindPending(LocalServerService.masterRewardNoticeboardID)!;
        // The seat's notice is due in four hours, and a repeat interval of 0 means it comes once.
        Assert.Equal((4 * 3600 * 1000L, 0L), (notice.DelayMs, notice.RepeatIntervalMs));
        Assert.Equal(("Master reward", "The seat has paid out"), (notice.Title, notice.Message));

        // A later start of the game day times the running period again: the one notice is for what remains.
        h.Now = h.Now.AddHours(1);
        h.Service.BeginGame();
        h.Step();
        Assert.Single(Device.Pending, n => n.Id == LocalServerService.masterRewardNoticeboardID);
        // One of the four hours has passed, so three remain. Scheduling under the same id replaced
        // the earlier notice, hence the single entry.
        Assert.Equal(3 * 3600 * 1000L, Device.FindPending(LocalServerService.masterRewardNoticeboardID)!.DelayMs);

        h.State.AIAttackAmount = 1;
        h.Now = h.Now.AddHours(2);
        // Now three hours into the period, asking for the seat's status lets the rival's attack
        // take effect: the player loses the seat and its notice is withdrawn, while the daily
        // reminder stays.
        h.Service.GetLevelMasterStatusHint(1);
        h.Step();
        Assert.False(seat.AttackByPlayer);
        Assert.Null(Device.FindPending(LocalServerService.masterRewardNoticeboardID));
        Assert.NotNull(Device.FindPending(LocalServerService.dailyNotificationID));
    }

    [Fact]
    public void The_reminder_falling_due_while_the_game_runs_is_logged_moved_on_a_day_and_cleared_by_the_facade()
    {
        using var log = Log.Record(LogSeverity.Info);
        // Steps 36,001 seconds in one frame, one second past the reminder's due time.
        h.Host.Step(1, 10 * 3600 + 1);
        var id = LocalServerService.dailyNotificationID;
        Assert.Equal([id], Device.Shown.Select(n => n.Id));
        Assert.Contains(log.Entries, e => e.Message == $"Notification {id} \"{h.Host.App.ProductName}\" shown");
        // The next showing is counted from the due time, not from the late frame, so about 86,399
        // seconds remain; the range allows for small differences.
        Assert.InRange(Device.FindPending(id)!.DueTime - h.Host.Clock.RealTimeSinceStartup, 24 * 3600 - 2, 24 * 3600);

        // Clearing removes the notices already shown but leaves the repeating reminder pending for
        // the next day.
        SystemUtility.Instance.ClearAllNotification();
        h.Step();
        Assert.Empty(Device.Shown);
        Assert.NotNull(Device.FindPending(id));
    }
}
