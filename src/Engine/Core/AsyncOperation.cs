namespace Lanefire.Engine;

/// <summary>Work that finishes on a later frame; routines can wait for it.</summary>
public abstract class AsyncOperation
{
    Action<AsyncOperation>? completed;

    public float Progress { get; protected set; }
    public bool IsDone { get; private set; }

    /// <summary>Called when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    protected internal virtual void Poll() { }

    /// <summary>Blocks until the background work behind the operation has finished (a host on a manual clock).</summary>
    protected internal virtual void AwaitWork() { }

    /// <summary>Waits for a task without throwing: its fault is read by <see cref="Poll"/>.</summary>
    protected static void AwaitTask(Task task) => ((IAsyncResult)task).AsyncWaitHandle.WaitOne();

    protected void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
