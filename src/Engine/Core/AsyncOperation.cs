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
