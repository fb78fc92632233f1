using System.Collections;
using Lanefire.Foundation;

namespace Lanefire.Service;

/// <summary>
/// One time-out at a time on the scene's <see cref="TimeService"/>, in real seconds. Starting one while another runs
/// stops the earlier (logged as an error), which would otherwise fire as well and undo what came between.
/// </summary>
public sealed class TimeoutTask(ILogger logger, bool logsStartAndStop)
{
    IEnumerator? task;

    public bool IsRunning => task != null;

    public void Start(Action callback, float seconds)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (logsStartAndStop) logger.Info("StartTimeout");
        if (task != null)
        {
            logger.Error("Task is already started");
            Stop();
        }
        var service = TimeService.Instance;
        if (service == null) return;
        IEnumerator? started = null;
        started = TimeService.CreateScheduledAction(() =>
        {
            if (task == started) task = null;
            callback();
        }, TimeSpan.FromSeconds(seconds));
        task = started;
        service.StartTask(started);
    }

    public void Stop()
    {
        if (task == null) return;
        if (logsStartAndStop) logger.Info("StopTimeout");
        TimeService.Instance?.StopTask(task);
        task = null;
    }
}
