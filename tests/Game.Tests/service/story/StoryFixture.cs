using System.Collections;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;
using StateDocument = Lanefire.State.State;

namespace Lanefire.Game.Tests.Service.Story;

/// <summary>Local time that moves with the host's real time, plus jumps a test makes.</summary>
public sealed class ManualGameClock(EngineHost host, DateTime start) : IGameClock
{
    public TimeSpan Offset { get; set; }
    /// <summary>
    /// With a start of 10:00, an Offset of one hour and 30 seconds on the host, Now is 11:00:30.
    /// Offset moves game time without moving the host's own clock.
    /// </summary>
    public DateTime Now => start + Offset + TimeSpan.FromSeconds(host.Clock.RealTimeSinceStartup);
}

public sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>
    /// Holds objects because events come both as typed records and as plain strings; OfType picks
    /// one kind and keeps the order sent.
    /// </summary>
    public readonly List<object> Events = [];
    public readonly List<string> Levels = [];

    public void SendEvent(object? analyticsEvent)
    {
        if (analyticsEvent != null) Events.Add(analyticsEvent);
    }

    public void UseItem(string item, int number, double price) { }
    public void BonusItem(string item, int number, double price, int source) { }
    public void SetUserLevel(int level) { }
    public void StartLevel(string level) => Levels.Add("start " + level);
    public void FinishLevel(string level, string score) => Levels.Add("finish " + level + " " + score);

    public IEnumerable<T> OfType<T>() => Events.OfType<T>();
}

public sealed class TutorialSwitch : ITutorialDirector
{
    public bool Exists { get; set; }
}

public sealed class RecordingNotifications : INotifications
{
    public readonly List<(int Id, string Title, string Text, long Delay, bool Daily)> Shown = [];
    public readonly List<int> Cancelled = [];

    /// <summary>
    /// The app name is left out of the record, so tests cannot check it.
    /// </summary>
    public void ShowNotification(int id, string appName, string title, string text, long delaySeconds, bool repeatDaily) =>
        Shown.Add((id, title, text, delaySeconds, repeatDaily));

    /// <summary>
    /// Cancelling does not remove the entry from Shown; both lists are histories, and a test has to
    /// compare them to know what is still pending.
    /// </summary>
    public void CancelNotification(int id) => Cancelled.Add(id);
}

/// <summary>The new player's documents in memory; counts what is handed in for writing.</summary>
public sealed class MemoryStore : IDocumentStore
{
    private readonly NewUserData data;
    public readonly List<string> Saved = [];

    public MemoryStore()
    {
        data = (NewUserData)DataManager.Instance.LoadData(NewUserData.TablePath, typeof(NewUserData))!;
    }

    public bool Load() => true;
    /// <summary>
    /// Returns the same object on each call, so changes made by one service are seen by the next
    /// one built on this store.
    /// </summary>
    public Player FindPlayer() => data.player!;
    public Inventory FindInventory() => data.inventory!;
    public StateDocument FindState() => data.state!;
    /// <summary>
    /// Notes only the type's name, such as "Player", and writes nothing. Changes are already
    /// visible, because the service works on the loaded documents themselves.
    /// </summary>
    public void Update(object document) => Saved.Add(document.GetType().Name);
    public void Shutdown() { }
}

/// <summary>Delayed actions the test fires by hand, in the order they are due.</summary>
public sealed class ManualTasks(ManualGameClock clock) : ITimedTasks
{
    /// <summary>
    /// Implements IEnumerator only to fit the interface. MoveNext returns false at once, so
    /// stepping it does not run the action; Advance does.
    /// </summary>
    private sealed class Task(Action action, DateTime due) : IEnumerator
    {
        public readonly Action Action = action;
        public readonly DateTime Due = due;
        public bool Started;
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    private readonly List<Task> running = [];

    public int Count => running.Count;
    /// <summary>
    /// Time left for each queued task, worked out when enumerated; an overdue task gives a negative
    /// value.
    /// </summary>
    public IEnumerable<TimeSpan> Delays => running.Select(t => t.Due - clock.Now);

    /// <summary>
    /// The due time is fixed here, at creation, and not when the task starts. Nothing is queued
    /// until StartTask.
    /// </summary>
    public IEnumerator CreateScheduledAction(Action action, TimeSpan delay) => new Task(action, clock.Now + delay);
    /// <summary>
    /// The frame count is not used: the task is due immediately and runs at the next Advance, even
    /// one of zero length.
    /// </summary>
    public IEnumerator CreateScheduledFramAction(Action action, int waitFrame) => new Task(action, clock.Now);

    public void StartTask(IEnumerator task)
    {
        var t = (Task)task;
        t.Started = true;
        running.Add(t);
    }

    /// <summary>
    /// Stopping null, or a task that has already run or was never started, does nothing.
    /// </summary>
    public void StopTask(IEnumerator task) => running.Remove((Task)task);

    /// <summary>Moves the clock forward by <paramref name="span"/>, running each task when its time comes.</summary>
    public void Advance(TimeSpan span)
    {
        var end = clock.Now + span;
        while (true)
        {
            // Searched afresh each round, because an action may start or stop tasks; a new one due
            // before the end still runs in this call. Equal due times run in starting order. A
            // task that keeps restarting itself without delay would never let the loop end.
            var next = running.Where(t => t.Due <= end).OrderBy(t => t.Due).FirstOrDefault();
            if (next == null) break;
            // Moves to the due time so the action sees the right Now: Advance by 10 minutes with
            // tasks due at 3 and 7 stops at 3, 7 and 10. Overdue tasks do not turn the clock back.
            if (next.Due > clock.Now) clock.Offset += next.Due - clock.Now;
            // Removed before it runs, so the action sees a queue without itself and may start the
            // same task again.
            running.Remove(next);
            next.Action();
        }
        // Skipped when an action has itself moved the clock past the end.
        if (end > clock.Now) clock.Offset += end - clock.Now;
    }
}

/// <summary>
/// The game service over the shipped tables and the new player's save, on a headless host whose clock only moves
/// when the test says, with a client facade of its own.
/// </summary>
public abstract class StoryFixture : IDisposable
{
    /// <summary>A Saturday, 10:00 local.</summary>
    public static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    protected readonly HeadlessHost Host;
    protected readonly ManualGameClock Clock;
    protected readonly ManualTasks Tasks;
    protected readonly RecordingAnalytics Analytics = new();
    protected readonly TutorialSwitch Tutorial = new();
    protected readonly RecordingNotifications Notifications = new();
    protected readonly ClientService Client = ClientService.CreateForTests();
    protected readonly MemoryStore Store;
    protected readonly LocalServerService Service;
    protected readonly ObjectiveManager Objectives = new();

    /// <summary>
    /// The field initializers have already run, so Client, Analytics and Objectives are ready when
    /// NewService uses them.
    /// </summary>
    protected StoryFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new EngineHostOptions { ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        NetworkCore.Instance.Init();
        Clock = new ManualGameClock(Host, Start);
        Tasks = new ManualTasks(Clock);
        Store = new MemoryStore();
        Service = NewService(Objectives);
    }

    /// <summary>Another service over the same documents, as after a restart of the game.</summary>
    protected LocalServerService NewService(ObjectiveManager objectives)
    {
        // The new service shares store, clock, task queue, analytics and client with the earlier
        // one, so tasks already queued there stay queued. Only the objectives are its own.
        var dependencies = new ServiceDependencies
        {
            Store = () => Store,
            Tables = () => ContentTables.Set,
            Random = () => new SeededRandom(7),
            Objectives = () => objectives,
            Clock = Clock,
            TimedTasks = Tasks,
            Analytics = Analytics,
            Notifications = Notifications,
            Tutorial = Tutorial,
        };
        // The client is set before Init, so a reply raised during start-up has somewhere to go.
        var service = new LocalServerService(dependencies) { clientService = Client };
        service.Init();
        return service;
    }

    /// <summary>
    /// These shortcuts read the fixture's own Service, not another one made with NewService.
    /// </summary>
    protected Player Player => Service.Player;
    protected StateDocument State => Service.State;
    protected Inventory Inventory => Service.Inventory;
    protected GameDataSet Tables => ContentTables.Set;

    /// <summary>
    /// An override has to call this one, or the host stays alive and console logging stays off for
    /// later tests.
    /// </summary>
    public virtual void Dispose()
    {
        Host.Dispose();
        Log.ConsoleEnabled = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Marks a level and its sub-levels up to <paramref name="lastFinished"/> as finished and opens the next.</summary>
    protected void FinishThrough(int levelID, int lastFinished)
    {
        // The level must exist in the tables and list its sub-levels in ascending order. For 101,
        // 102, 103 and a last finished of 101, 101 becomes Finish, 102 Unlock, and 103 is left
        // alone.
        var level = Tables.GetLevelData(levelID)!;
        State.LevelStates[levelID].UnlockState = LevelUnlockState.Unlock;
        foreach (var sub in level.SubLevels)
        {
            State.SubLevelStates[sub].UnlockState = sub <= lastFinished ? LevelUnlockState.Finish : LevelUnlockState.Unlock;
            if (sub > lastFinished) break;
        }
        // Only when the last sub-level is finished does the level itself change from Unlock to
        // Finish; the next level is not opened.
        if (lastFinished == level.SubLevels[^1]) State.LevelStates[levelID].UnlockState = LevelUnlockState.Finish;
    }

    protected static LevelEndMessage Won(BattleWinType win, int score = 100) => new() { battleWinType = (int)win, score = score };
}
