using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// Timed screen states spread over several start-up steps: each <see cref="ChangeMenuTask"/> pushes the next state,
/// first waiting until the shared timer has passed the end of the state shown before it. Steps running in between
/// shorten that wait; the last state's own duration is never waited for.
/// </summary>
public sealed class ChangeMenuTaskController : Component
{
    [Serializable]
    public sealed class Action
    {
        public float duration;
        public string menuStateName = "";
        /// <summary>The end of this state: the durations up to and including its own.</summary>
        public float time;
    }

    static readonly ILogger logger = new EngineLogger(typeof(ChangeMenuTaskController));

    public List<Action> actions = [];
    public bool enableDebug = true;
    /// <summary>The publisher's logo, shown while start-up runs.</summary>
    public SceneObject? kestoLogo;

    [NotCopied] Action? lastAction;
    [NotCopied] ChangeMenuTask? currentTask;
    [NotCopied] int stepIndex;
    [NotCopied] bool updateTimer;
    [NotCopied] Timer timer;
    [NotCopied] bool waiting, skipped;

    public bool IsShowKestoLogo => true;
    public float Elapsed => timer.Elapsed;

    protected override void OnCreate()
    {
        var sum = 0f;
        foreach (var action in actions)
        {
            sum += action.duration;
            action.time = sum;
        }
        timer = new Timer(0, false);
        kestoLogo?.SetActive(true);
    }

    protected override void Update()
    {
        if (updateTimer) timer.Update();
        // A click skips what is left of the shown state's time (the publisher's logo).
        if (waiting && Input.GetMouseButtonDown(0)) skipped = true;
    }

    public void ExecuteAction(ChangeMenuTask task)
    {
        updateTimer = true;
        currentTask = task;
        task.done = false;
        if (stepIndex >= actions.Count)
        {
            if (enableDebug) logger.Debug("All done");
            task.done = true;
            currentTask = null;
            return;
        }
        StartRoutine(Execute());
    }

    IEnumerator Execute()
    {
        if (lastAction != null && timer.Elapsed < lastAction.time)
        {
            if (enableDebug) logger.Debug("Wait for last action for {0}s", lastAction.time - timer.Elapsed);
            waiting = true;
            skipped = false;
            while (timer.Elapsed < lastAction.time && !skipped) yield return null;
            waiting = false;
        }
        if (enableDebug) logger.Debug("Execute action step {0}, t={1}", stepIndex, timer.Elapsed);
        var action = actions[stepIndex];
        ScreenManagerEx.Instance?.PushState(action.menuStateName);
        lastAction = action;
        stepIndex++;
        if (currentTask != null) currentTask.done = true;
        currentTask = null;
    }
}

/// <summary>A start-up step that pushes its controller's next timed screen state.</summary>
public sealed class ChangeMenuTask : Component, ITask
{
    public ChangeMenuTaskController? owner;

    [NotCopied] internal bool done;

    public float Progress => 0f;
    public bool IsDone => done;

    public void StartTask()
    {
        if (owner == null)
        {
            Log.Error(nameof(ChangeMenuTask), "No controller for " + SceneObject.Name);
            done = true;
            return;
        }
        owner.ExecuteAction(this);
    }
}
