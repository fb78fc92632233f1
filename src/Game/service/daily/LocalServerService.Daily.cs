namespace Lanefire.Service;

// What a new day resets, the task that runs it at local midnight, and the evening notification.
public sealed partial class LocalServerService
{
    /// <summary>The id of the daily evening notification.</summary>
    public const int dailyNotificationID = 111;

    private const int dailyNotificationTextID = 267;
    private static readonly TimeSpan dailyNotificationTime = new(19, 0, 0);

    /// <summary>Resets the advert offers, the rivals' activity, the challenge set and an expired collect chain.
    /// Saves and pushes nothing: the callers do.</summary>
    partial void DailyReset()
    {
        OnDailyResetAdverts();
        OnDailyResetLevelMaster();
        ResetAllChallengeMission();
        var now = Clock.Now;
        var expired = false;
        foreach (var collect in state.CollectMissions.Values)
            if (collect.RefreshMissionTime < now) expired = true;
        if (expired)
        {
            ResetCollectMissions();
            BeginCollectMissions();
        }
    }

    /// <summary>Every advert offer counts down anew and has no views (advert offers).</summary>
    partial void OnDailyResetAdverts();

    /// <summary>The rivals' attacks and robberies of the day, from the first level the player attacked (level master).</summary>
    partial void OnDailyResetLevelMaster();

    /// <summary>Arms the midnight reset when none is armed.</summary>
    partial void DailyResetCountdownTask()
    {
        if (dailyResetTask != null) return;
        var now = Clock.Now;
        var delay = now.Date.AddDays(1) - now;
        dailyResetTask = timeService.CreateScheduledAction(OnDailyReset, delay);
        timeService.StartTask(dailyResetTask);
    }

    /// <summary>The midnight task: the new day's reset, then that day's objectives, saved and pushed at once.</summary>
    private void OnDailyReset()
    {
        // The reset comes first so that the new challenge set already has its objectives this day.
        DailyReset();
        BeginMission();
        if (dailyResetTask != null) timeService.StopTask(dailyResetTask);
        dailyResetTask = null;
        // The day counts as reset, so a restart later this day does not reset it again.
        player.LastLogin = Clock.Now;
        SaveAndPushInventoryFirst();
        DailyResetCountdownTask();
        RefreshChallengeMissionTask();
    }

    /// <summary>The evening notification, at 19:00 every day from the next 19:00 on.</summary>
    partial void RegisterDailyNotification()
    {
        var notifications = dependencies.Notifications;
        notifications.CancelNotification(dailyNotificationID);
        var name = ProductName();
        var text = dependencies.Localization.Get(dailyNotificationTextID) ?? "";
        var now = Clock.Now;
        var target = now.Date + dailyNotificationTime;
        if (target <= now) target = target.AddDays(1);
        notifications.ShowNotification(dailyNotificationID, name, name, text, (long)(target - now).TotalSeconds, true);
    }

    private static string ProductName() =>
        Lanefire.Engine.EngineHost.Current is { } host ? host.App.ProductName : "";
}
