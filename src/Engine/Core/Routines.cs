/*
 * Runs coroutines: iterator bodies that pause at a yield and go on once their wait is over.
 * RoutineRunner.Start runs a body at once up to its first wait; later each Step, given the phase
 * of the frame, asks Ready of the unfinished routines and calls Advance on those that may go on.
 * SetWait turns a yielded object into a frame or time on the Clock, and Ready tests that or polls
 * the object itself. A started routine is listed with both runner and owner: Stop takes it from
 * the owner's list at once, and Step sweeps it from the runner's.
 */
using System.Collections;

namespace Lanefire.Engine;

public enum RoutinePhase { Update, EndOfFrame }

/// <summary>Resume after this many frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = frames;
}

/// <summary>Resume after drawing, at the end of this frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume after this many seconds of scaled time; held while the time scale is 0. Reusable.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine; its owner's deactivation or destruction stops it.</summary>
public sealed class Routine
{
    /// <summary>
    /// The top is the innermost body; one that yielded another IEnumerator lies beneath it until
    /// that one ends.
    /// </summary>
    readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    /// <summary>
    /// Measured on Clock.Time for WaitSeconds and on Clock.UnscaledTime for WaitRealSeconds; other
    /// waits do not read it.
    /// </summary>
    internal double resumeAt;
    internal int resumeFrame;
    internal RoutinePhase phase = RoutinePhase.Update;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>
    /// A second call does nothing. The runner's list is left alone, so this can be called while
    /// Step is running; a routine waiting on this one also resumes, since Ready reads the same
    /// IsDone.
    /// </summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        wait = null;
        Owner.routines?.Remove(this);
    }

    /// <summary>Runs until the next yield that waits. Answers false once finished.</summary>
    internal void Advance(Clock clock)
    {
        while (!IsDone)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineHost.Current?.ReportException(Owner, e);
                Stop();
                return;
            }
            // The body may have stopped its own routine inside MoveNext, which empties the stack;
            // the Pop below would then throw.
            if (IsDone) return;
            if (!moved)
            {
                // The body underneath continues in this same call, so the end of a nested body
                // costs no frame.
                stack.Pop();
                if (stack.Count == 0) { Stop(); return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            SetWait(y, clock);
            return;
        }
    }

    void SetWait(object? y, Clock clock)
    {
        wait = y;
        // Set anew at each yield, or a routine that once waited for the end of a frame would stay
        // in that phase.
        phase = RoutinePhase.Update;
        switch (y)
        {
            case null:
                resumeFrame = clock.FrameCount + 1;
                break;
            case WaitFrames f:
                // Counts below 1 wait one frame: at frame 10, WaitFrames(3) gives 13 and
                // WaitFrames(0) gives 11.
                resumeFrame = clock.FrameCount + Math.Max(1, f.Frames);
                break;
            case WaitForEndOfFrame:
                phase = RoutinePhase.EndOfFrame;
                // The phase alone holds it back: yielded in the Update step of frame 10, it is
                // ready in the EndOfFrame step of frame 10.
                resumeFrame = clock.FrameCount;
                break;
            case WaitSeconds s:
                // The deadline is stored in the routine and not in the wait object, so one
                // WaitSeconds can serve several routines at once.
                resumeAt = clock.Time + s.Seconds;
                break;
            case WaitRealSeconds r:
                resumeAt = clock.UnscaledTime + r.Seconds;
                break;
        }
    }

    internal bool Ready(Clock clock, RoutinePhase now)
    {
        if (now != phase) return false;
        switch (wait)
        {
            case null:
            case WaitFrames:
            case WaitForEndOfFrame:
                return clock.FrameCount >= resumeFrame;
            case WaitSeconds:
                // The small allowance accepts a clock that rounding, in summing the frame deltas,
                // has left just short of the deadline.
                return clock.Time >= resumeAt - 1e-9;
            case WaitRealSeconds:
                return clock.UnscaledTime >= resumeAt - 1e-9;
            case WaitUntil u:
                return u.Condition();
            case WaitWhile w:
                return !w.Condition();
            case AsyncOperation op:
                return op.IsDone;
            case Routine r:
                return r.IsDone;
            default:
                // Anything else waits one frame, as a plain yield does.
                return true;
        }
    }
}

public sealed class RoutineRunner
{
    readonly EngineHost host;
    readonly List<Routine> routines = [];
    /// <summary>
    /// Reused by Step to avoid a new list per call. A Step entered from within another would empty
    /// it under the outer loop.
    /// </summary>
    readonly List<Routine> snapshot = [];

    internal RoutineRunner(EngineHost host) => this.host = host;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning(owner.GetType().Name, $"Routine not started: {owner.Name} is inactive.");
            // Marks it done, so the caller still gets a Routine, and one that waits on it does not
            // hang.
            routine.Stop();
            return routine;
        }
        (owner.routines ??= []).Add(routine);
        // Listed before the first Advance, so a body that finishes or stops during it is also
        // taken out of the owner's list.
        routines.Add(routine);
        routine.Advance(host.Clock);
        return routine;
    }

    internal void Step(RoutinePhase phase)
    {
        if (routines.Count == 0) return;
        snapshot.Clear();
        // Advance can start routines and so change the live list; those started during this loop
        // first get their turn in a later Step.
        snapshot.AddRange(routines);
        var clock = host.Clock;
        for (var i = 0; i < snapshot.Count; i++)
        {
            var r = snapshot[i];
            if (r.IsDone) continue;
            bool ready;
            try
            {
                ready = r.Ready(clock, phase);
            }
            catch (Exception e)
            {
                // A throwing condition ends its own routine, and the others still get their turn.
                host.ReportException(r.Owner, e);
                r.Stop();
                continue;
            }
            if (ready) r.Advance(clock);
        }
        snapshot.Clear();
        routines.RemoveAll(static r => r.IsDone);
    }

    internal void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list == null) return;
        // From the end, as a stop takes only its own routine out of the list: no copy of it is needed.
        for (var i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Stop();
    }

    /// <summary>
    /// Covers this object's components and not its children; SyncTree and DisableTree call it for
    /// each object they visit.
    /// </summary>
    internal void StopOwnedBy(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c.routines is { Count: > 0 }) StopAll(c);
        }
    }
}
