using Lanefire.Engine;

namespace Lanefire.Save;

/// <summary>
/// The background writer: sleeps until woken, then runs its action once for however many wakes came in.
/// While work is left over (a failed write), it wakes again by itself after a short wait.
/// </summary>
public sealed class WorkerThread
{
    static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    readonly ManualResetEvent quitEvent = new(false);
    readonly AutoResetEvent runEvent = new(false);
    readonly Func<bool> action;
    Thread? workThread;

    public bool enableDebug;

    /// <summary>The action answers true when everything pending was written.</summary>
    public WorkerThread(Func<bool> action) => this.action = action;

    public bool IsRunning => workThread is { IsAlive: true };

    public void Start()
    {
        if (enableDebug) Log.Debug(nameof(WorkerThread), "Start BackgroundWorker");
        workThread = new Thread(Proc) { IsBackground = true, Name = "Worker" };
        workThread.Start();
    }

    public void DoWork() => runEvent.Set();

    /// <summary>Ends the thread after its current run and one last pass over what is pending; waits for it.</summary>
    public void Stop(TimeSpan wait)
    {
        if (enableDebug) Log.Debug(nameof(WorkerThread), "Stop BackgroundWorker");
        quitEvent.Set();
        if (workThread != null && workThread != Thread.CurrentThread) workThread.Join(wait);
    }

    void Proc()
    {
        if (enableDebug) Log.Debug(nameof(WorkerThread), "Begin Proc");
        WaitHandle[] handles = [runEvent, quitEvent];
        var retry = false;
        while (true)
        {
            var signalled = WaitHandle.WaitAny(handles, retry ? RetryDelay : Timeout.InfiniteTimeSpan);
            if (signalled == 1) break;
            retry = !RunOnce();
        }
        // Quitting: what is still pending is written before the thread ends.
        RunOnce();
        if (enableDebug) Log.Debug(nameof(WorkerThread), "End Proc");
    }

    bool RunOnce()
    {
        try
        {
            return action();
        }
        catch (Exception e)
        {
            Log.Error(nameof(WorkerThread), e.ToString());
            return false;
        }
    }
}
