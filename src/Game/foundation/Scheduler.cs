using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>A delayed or periodic call on behalf of a scene object.</summary>
public sealed class SchedulerTask
{
    internal SchedulerTask(SceneObject target, Action method, float interval, bool autoremove)
    {
        Target = target;
        Method = method;
        Interval = interval;
        Autoremove = autoremove;
    }

    /// <summary>Removed after its first call.</summary>
    public bool Autoremove { get; }
    public float Elapsed { get; internal set; }
    public float Interval { get; internal set; }
    public Action Method { get; }
    public bool Paused { get; internal set; }
    public SceneObject Target { get; }

    public float GetRemainingTime() => Math.Clamp(Interval - Elapsed, 0f, Math.Max(Interval, 0f));

    internal bool Matches(SceneObject target, Action method) => ReferenceEquals(Target, target) && Method.Equals(method);
}

/// <summary>
/// Calls actions after a delay or every interval of scaled time, on behalf of scene objects. A task added during a
/// tick first runs at the next tick; a periodic task fires at most once a tick, carrying the excess.
/// </summary>
public class Scheduler : Component
{
    static readonly SingletonSlot<Scheduler> instance = new();

    [NotCopied] readonly List<SchedulerTask> addList = [];
    [NotCopied] readonly List<SchedulerTask> mSchedulers = [];
    [NotCopied] readonly List<SchedulerTask> removeList = [];

    public static Scheduler? Instance => instance.GetOrFind(requireEnabled: true);

    /// <summary>Tasks now counted (queued additions not included).</summary>
    public int TaskCount => mSchedulers.Count;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable()
    {
        instance.Clear(this);
    }

    public SchedulerTask CallMethodWithDelay(SceneObject target, Action action, float delay) =>
        Queue(target, action, delay, autoremove: true);

    public void ScheduleMethod(SceneObject target, Action action) => ScheduleMethod(target, action, 0);

    /// <summary>Calls the action every interval; an existing task of the same target and action is restarted instead.</summary>
    public void ScheduleMethod(SceneObject target, Action action, float interval)
    {
        var found = Restart(mSchedulers, target, action, interval) | Restart(addList, target, action, interval);
        if (!found) Queue(target, action, interval, autoremove: false);
    }

    static bool Restart(List<SchedulerTask> tasks, SceneObject target, Action action, float interval)
    {
        var found = false;
        foreach (var task in tasks)
        {
            if (!task.Matches(target, action)) continue;
            found = true;
            Log.Info(nameof(Scheduler), "Scheduler: update interval for mathod " + action.Method.Name + " from: " +
                                        task.Interval + " to: " + interval);
            task.Interval = interval;
            task.Elapsed = 0;
        }
        return found;
    }

    SchedulerTask Queue(SceneObject target, Action action, float interval, bool autoremove)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(action);
        var task = new SchedulerTask(target, action, interval, autoremove);
        addList.Add(task);
        return task;
    }

    public void PauseMethod(SceneObject target, Action action) => SetPaused(target, action, true);
    public void UnpauseMethod(SceneObject target, Action action) => SetPaused(target, action, false);
    public void PauseAllMethodForTarget(SceneObject target) => SetPaused(target, null, true);
    public void UnpauseAllMethodForTarget(SceneObject target) => SetPaused(target, null, false);

    void SetPaused(SceneObject target, Action? action, bool paused)
    {
        foreach (var task in mSchedulers)
            if (Selects(task, target, action)) task.Paused = paused;
        foreach (var task in addList)
            if (Selects(task, target, action)) task.Paused = paused;
    }

    public void UnscheduleMethod(SceneObject target, Action action) => Unschedule(target, action);
    public void UnscheduleAllMethodForTarget(SceneObject target) => Unschedule(target, null);

    public void UnscheduleTask(SchedulerTask task)
    {
        if (task != null) removeList.Add(task);
    }

    void Unschedule(SceneObject target, Action? action)
    {
        foreach (var task in mSchedulers)
            if (Selects(task, target, action)) removeList.Add(task);
        foreach (var task in addList)
            if (Selects(task, target, action)) removeList.Add(task);
    }

    static bool Selects(SchedulerTask task, SceneObject target, Action? action) =>
        action == null ? ReferenceEquals(task.Target, target) : task.Matches(target, action);

    protected override void Update() => Tick(Time.DeltaTime);

    /// <summary>One tick: queued tasks join, removed ones leave, then every task counts the delta and fires when due.</summary>
    internal void Tick(float delta)
    {
        if (addList.Count > 0)
        {
            mSchedulers.AddRange(addList);
            addList.Clear();
        }
        if (removeList.Count > 0)
        {
            foreach (var task in removeList) mSchedulers.Remove(task);
            removeList.Clear();
        }
        var count = mSchedulers.Count;
        for (var i = 0; i < count; i++) Step(mSchedulers[i], delta);
    }

    void Step(SchedulerTask task, float delta)
    {
        if (task.Target.IsDestroyed)
        {
            // Its object is gone: nothing will ever unschedule it, so it is dropped here.
            removeList.Add(task);
            return;
        }
        if (task.Paused) return;
        task.Elapsed += delta;
        if (task.Interval > task.Elapsed) return;
        task.Elapsed -= task.Interval;
        // Queued before the call, so a one-shot that throws is still removed.
        if (task.Autoremove) removeList.Add(task);
        try
        {
            task.Method();
        }
        catch (Exception e)
        {
            Log.Error(nameof(Scheduler), "Scheduled method " + task.Method.Method.Name + " of " + task.Target.Name +
                                         " threw: " + e);
        }
    }
}
