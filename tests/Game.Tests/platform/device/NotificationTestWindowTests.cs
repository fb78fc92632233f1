/*
 * Drives the developer notification window in a headless scene and checks what it draws and what
 * it sends to the device bridge. The constructor loads a scene holding the window and steps two
 * frames, so each test starts with its items already drawn. Tests then click or drag and read the
 * outcome from the pending notices, the log or the window's rectangle.
 */
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Shell.Debug;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform.Device;

/// <summary>The developer window that schedules test notifications, pressed as a developer would.</summary>
public sealed class NotificationTestWindowTests : DebugWindowFixture
{
    public NotificationTestWindowTests()
    {
        host.Scenes.Register("Debug", _ => new SceneObject("Windows").AddComponent<NotificationTest>().windowID = 5);
        host.Scenes.LoadScene("Debug");
        host.Step(2);
    }

    public override void Dispose()
    {
        // The daily test replaces the static LocalClock, so it is put back here, or its fixed time
        // would carry over into later tests.
        TimeUtility.ResetClocks();
        base.Dispose();
    }

    DeviceUtility Device => DeviceUtility.Of(host);

    [Fact]
    public void The_window_shows_its_two_buttons_in_rows_of_their_own()
    {
        var items = Gui.Items;
        Assert.Equal(NotificationTest.Title, items[0].Text);
        var perDay = items.Single(i => i.Text == NotificationTest.PerDayButton).Rect;
        var elapse = items.Single(i => i.Text == NotificationTest.ElapseTimeButton).Rect;
        Assert.Equal((300f, 100f, 300f, 100f), (perDay.width, perDay.height, elapse.width, elapse.height));
        Assert.True(elapse.y > perDay.yMax && items[0].Rect.yMax >= elapse.yMax, $"{perDay} above {elapse} in {items[0].Rect}");
    }

    [Theory]
    [InlineData(14, 3599)]
    [InlineData(16, 23 * 3600 - 1)]
    public void The_daily_button_cancels_its_notice_then_schedules_it_for_the_next_three_pm_in_whole_seconds(int hour, long delay)
    {
        // A quarter second past the hour: the whole seconds to go are one less than the hours make.
        TimeUtility.LocalClock = () => new DateTime(2026, 3, 10, hour, 0, 0).AddMilliseconds(250);
        // An older notice under the same id gives the button something to cancel. It is stepped
        // through before recording starts, which keeps its own scheduling line out of the exact
        // list below.
        SystemUtility.Instance.ShowNotification(NotificationTest.PerDayID, "App", "Old", "Old", 5, false);
        host.Step();
        using var log = Log.Record(LogSeverity.Info);
        Click(NotificationTest.PerDayButton);

        var lines = log.Entries.Where(e => e.Source == nameof(DeviceUtility)).Select(e => e.Message).ToList();
        // At 14:00:00.250 there are 3599.75 s left until 15:00, cut to 3599 and sent as 3599000
        // ms. At 16:00:00.250 today's 15:00 has passed, so tomorrow's is used: 82799 s.
        Assert.Equal(["Notification 1 cancelled", $"Notification 1 \"NotificationPerDay\" in {delay * 1000} ms, every 86400000 ms"], lines);
        var notice = Device.FindPending(NotificationTest.PerDayID)!;
        Assert.Equal((delay * 1000, 86_400_000L, NotificationTest.Text), (notice.DelayMs, notice.RepeatIntervalMs, notice.Message));
    }

    [Fact]
    public void The_elapse_button_schedules_its_notice_once_a_minute_from_now()
    {
        Click(NotificationTest.ElapseTimeButton);
        var notice = Device.FindPending(NotificationTest.ElapseTimeID)!;
        Assert.Equal((60_000L, false, "NotificationElapseTime", NotificationTest.Text),
            (notice.DelayMs, notice.Repeats, notice.Title, notice.Message));
    }

    [Fact]
    public void The_window_keeps_the_place_it_is_dragged_to()
    {
        Drag(new System.Numerics.Vector2(200, host.Input.ScreenHeight - 15), new System.Numerics.Vector2(50, -50));
        var window = Scenes.FindFirst<NotificationTest>()!;
        Assert.Equal((60f, 60f), (window.windowRect.x, window.windowRect.y));
    }
}
