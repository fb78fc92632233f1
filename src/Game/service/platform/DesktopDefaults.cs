using System.Collections;
using System.Security.Cryptography;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Service;

// The plain desktop stand-ins used until the device services exist: analytics, attribution and notifications go to
// the log, no advert is ever ready, and no tutorial director runs.

public sealed class LocalClock : IGameClock
{
    public DateTime Now => TimeUtility.Now();
}

/// <summary>The service's own generator, seeded once.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    /// <summary>A generator seeded with 32 bits from a cryptographic source.</summary>
    public static SeededRandom FromCryptographicSeed() => new(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue));

    public int Next(int min, int max) => max <= min ? min : random.Next(min, max);
}

/// <summary>The engine's general random numbers (picks of names and icons).</summary>
public sealed class GeneralRandom : IRandomSource
{
    public int Next(int min, int max) => RandomUtility.Range(min, max);
}

/// <summary>The timed tasks of the scene's <see cref="TimeService"/>, found when first needed.</summary>
public sealed class SceneTimedTasks : ITimedTasks
{
    public IEnumerator CreateScheduledAction(Action action, TimeSpan delay) => TimeService.CreateScheduledAction(action, delay);

    public IEnumerator CreateScheduledFramAction(Action action, int waitFrame) => TimeService.CreateScheduledFramAction(action, waitFrame);

    public void StartTask(IEnumerator task) => TimeService.Instance?.StartTask(task);

    public void StopTask(IEnumerator task) => TimeService.Instance?.StopTask(task);
}

public sealed class LoggedAnalytics : IAnalytics
{
    private const string Source = "Analytics";

    public void SendEvent(object? analyticsEvent)
    {
        if (analyticsEvent == null)
        {
            Log.Warning(Source, "event is null");
            return;
        }
        var text = analyticsEvent is string or Enum
            ? analyticsEvent.ToString()!
            : analyticsEvent.GetType().Name + " " + JsonExtension.ToJson(analyticsEvent);
        Log.Info(Source, text);
    }

    public void UseItem(string item, int number, double price) => Log.Info(Source, $"UseItem {item} {number} {price}");

    public void BonusItem(string item, int number, double price, int source) => Log.Info(Source, $"BonusItem {item} {number} {price} {source}");

    public void SetUserLevel(int level) => Log.Info(Source, $"SetUserLevel {level}");

    public void StartLevel(string level) => Log.Info(Source, $"StartLevel {level}");

    public void FinishLevel(string level, string score) => Log.Info(Source, $"FinishLevel {level} {score}");
}

public sealed class NoAdverts : IAdverts
{
    public bool ShowVideoAD(AdCategory category, Action<AdsResult> completed)
    {
        Log.Info("Adverts", $"No rewarded video for {category} on this device");
        completed?.Invoke(AdsResult.NotReady);
        return false;
    }
}

public sealed class LoggedAttribution : IAttribution
{
    public void Register() => Log.Info("Attribution", "Register");

    public void Login() => Log.Info("Attribution", "Login");
}

public sealed class LoggedNotifications : INotifications
{
    public void ShowNotification(int id, string appName, string title, string text, long delaySeconds, bool repeatDaily) =>
        Log.Info("Notifications", $"Notification {id} \"{title}\" in {delaySeconds} s{(repeatDaily ? ", daily" : "")}");

    public void CancelNotification(int id) => Log.Info("Notifications", $"Notification {id} cancelled");
}

public sealed class NoTutorialDirector : ITutorialDirector
{
    public bool Exists => false;
}

/// <summary>The tutorial counts while the scene holds its director.</summary>
public sealed class SceneTutorialDirector : ITutorialDirector
{
    public bool Exists => Lanefire.Screens.Run.GameTutorialManager.Instance != null;
}
