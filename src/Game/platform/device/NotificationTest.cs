using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>A developer window that schedules test notifications: one every day at 15:00, one in a minute.</summary>
public sealed class NotificationTest : Component
{
    public const int PerDayID = 1, ElapseTimeID = 11;
    public const string Title = "Notification Test Debug";
    public const string PerDayButton = "Notification Per Day 15:00", ElapseTimeButton = "Notification Elapse Time 60s";
    public const string Text = "Hey,buddy,why don't you just take a relaxation,let's do something fun?";
    public const long ElapseSeconds = 60;
    static readonly TimeSpan perDayTime = new(15, 0, 0);

    public int windowID;
    public Rect windowRect = new(10, 10, 500, 100);

    protected override void Update()
    {
        var gui = DebugGui.Of(EngineHost.RequireCurrent);
        // It keeps the place it is dragged to.
        windowRect = gui.BeginWindow(windowID, windowRect, Title);
        gui.BeginRow();
        if (gui.Button(PerDayButton, 300, 100)) NotificationPerDay();
        gui.EndRow();
        gui.BeginRow();
        if (gui.Button(ElapseTimeButton, 300, 100)) NotificationElapseTime();
        gui.EndRow();
        gui.EndWindow();
    }

    /// <summary>Today's 15:00, or tomorrow's once it has passed, and every day from then on.</summary>
    static void NotificationPerDay()
    {
        var utility = SystemUtility.Instance;
        utility.CancelNotification(PerDayID);
        var now = TimeUtility.Now();
        var target = now.Date + perDayTime;
        if (target <= now) target = target.AddDays(1);
        utility.ShowNotification(PerDayID, Application.ProductName, "NotificationPerDay", Text, (long)(target - now).TotalSeconds, true);
    }

    static void NotificationElapseTime() =>
        SystemUtility.Instance.ShowNotification(ElapseTimeID, Application.ProductName, "NotificationElapseTime", Text, ElapseSeconds, false);
}
