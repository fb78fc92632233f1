using System.Collections;
using Lanefire.Data;

namespace Lanefire.Service;

// What the game service needs of the clock, random numbers, the frame loop, the device and the other subsystems,
// each through an interface of its own so that a test can hand in a manual clock, a seeded source or a fake.

/// <summary>The local time the service's day arithmetic runs on.</summary>
public interface IGameClock
{
    DateTime Now { get; }
}

/// <summary>Uniform integers in [min, max).</summary>
public interface IRandomSource
{
    int Next(int min, int max);
}

/// <summary>Delayed actions run by the engine's frame loop, between frames (see <see cref="TimeService"/>).</summary>
public interface ITimedTasks
{
    IEnumerator CreateScheduledAction(Action action, TimeSpan delay);
    IEnumerator CreateScheduledFramAction(Action action, int waitFrame);
    void StartTask(IEnumerator task);
    void StopTask(IEnumerator task);
}

/// <summary>Analytics events and the provider's spend, gain and level reports.</summary>
public interface IAnalytics
{
    /// <summary>An event name (a string or an enumeration value) or an event record.</summary>
    void SendEvent(object? analyticsEvent);
    void UseItem(string item, int number, double price);
    void BonusItem(string item, int number, double price, int source);
    void SetUserLevel(int level);
    void StartLevel(string level);
    void FinishLevel(string level, string score);
}

public enum AdsResult { Finished = 0, Skipped = 1, Failed = 2, NotReady = 3, NetworkNotReachable = 4 }

/// <summary>Rewarded adverts by offer.</summary>
public interface IAdverts
{
    /// <summary>Shows the category's rewarded video and calls <paramref name="completed"/> once with the result;
    /// false (after calling it with <see cref="AdsResult.NotReady"/>) when no video is available.</summary>
    bool ShowVideoAD(AdCategory category, Action<AdsResult> completed);
}

/// <summary>Install attribution: a new install and each login.</summary>
public interface IAttribution
{
    void Register();
    void Login();
}

/// <summary>Local notifications of the device.</summary>
public interface INotifications
{
    void ShowNotification(int id, string appName, string title, string text, long delaySeconds, bool repeatDaily);
    void CancelNotification(int id);
}

/// <summary>Texts of the current language; null where there is none.</summary>
public interface ILocalization
{
    string? Get(int textId);
    string? Get(string? textKey);
}

/// <summary>Whether the scripted tutorial's director is running.</summary>
public interface ITutorialDirector
{
    bool Exists { get; }
}

/// <summary>Receives the mission counters (KPI events) that requests post.</summary>
public interface IObjectiveSink
{
    void Post(KPIType type, int value);
}
