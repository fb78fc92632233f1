using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Service;

/// <summary>
/// Runs delayed actions on the frame loop: after real seconds (not held by the time scale or a pause) or after a
/// number of frames. The caller keeps the task it created as its handle, starts it here and may stop it; an action
/// therefore always runs between frames, never inside a request of the game service.
/// </summary>
public sealed class TimeService : Component
{
    private static readonly SingletonSlot<TimeService> instance = new();

    private readonly Dictionary<IEnumerator, Routine> running = new(ReferenceEqualityComparer.Instance);

    /// <summary>The scene's time service, searched for again while none is known (logged when there is none).</summary>
    public static TimeService? Instance => instance.GetOrFind(requireEnabled: false);

    /// <summary>How many started tasks have neither finished nor been stopped.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var routine in running.Values)
                if (!routine.IsDone) count++;
            return count;
        }
    }

    protected override void OnDisable()
    {
        instance.Clear(this);
        running.Clear();
    }

    public void StartTask(IEnumerator task)
    {
        ArgumentNullException.ThrowIfNull(task);
        Forget();
        running[task] = StartRoutine(task);
    }

    public void StopTask(IEnumerator task)
    {
        if (task == null || !running.Remove(task, out var routine)) return;
        StopRoutine(routine);
    }

    /// <summary>A task, idle until started, that calls <paramref name="action"/> once after <paramref name="delay"/> of real time.</summary>
    public static IEnumerator CreateScheduledAction(Action action, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        return ScheduledAction(action, delay);
    }

    /// <summary>A task, idle until started, that calls <paramref name="action"/> once <paramref name="waitFrame"/> frames
    /// after it starts (0: at once).</summary>
    public static IEnumerator CreateScheduledFramAction(Action action, int waitFrame)
    {
        ArgumentNullException.ThrowIfNull(action);
        return FrameAction(action, waitFrame);
    }

    private static IEnumerator ScheduledAction(Action action, TimeSpan delay)
    {
        yield return new WaitForRealSeconds((float)delay.TotalSeconds);
        action();
    }

    private static IEnumerator FrameAction(Action action, int waitFrame)
    {
        for (var i = 0; i < waitFrame; i++) yield return null;
        action();
    }

    // Finished routines are dropped when the next task starts, so the table never grows with the game's age.
    private void Forget()
    {
        List<IEnumerator>? done = null;
        foreach (var pair in running)
            if (pair.Value.IsDone) (done ??= []).Add(pair.Key);
        if (done == null) return;
        foreach (var task in done) running.Remove(task);
    }
}

/// <summary>A wait, for routines, that lasts the given real seconds from its creation.</summary>
public sealed class WaitForRealSeconds : IEnumerator
{
    private readonly double end;

    public WaitForRealSeconds(float seconds) => end = EngineHost.RequireCurrent.Clock.RealTimeSinceStartup + seconds;

    public object? Current => null;

    public bool MoveNext() => EngineHost.RequireCurrent.Clock.RealTimeSinceStartup < end;

    public void Reset()
    {
    }
}
