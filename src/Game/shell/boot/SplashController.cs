using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>The splash scene's timeline: each action makes a screen state current, then "Start" is loaded.</summary>
public sealed class SplashController : Component
{
    public const string NextScene = "Start";

    public enum Function { ChangeMenu = 0 }

    [Serializable]
    public sealed class Action
    {
        public float duration;
        public string stringValue = "";
        public Function function = Function.ChangeMenu;
        /// <summary>Start time, the sum of the durations before it.</summary>
        public float time;
    }

    static readonly ILogger logger = new EngineLogger(typeof(SplashController));

    public Action[] actions = [];
    public bool enableDebug = true;
    /// <summary>Whether the splash counts real time (it does not stop with the game's time scale).</summary>
    public bool ignoreTimeScale = true;

    [NotCopied] Timer timer;
    [NotCopied] Action? current;
    [NotCopied] readonly List<Action> pendingActionList = [];
    [NotCopied] float totalTimer;
    [NotCopied] bool end;

    public bool IsEnd => end;
    public float Elapsed => timer.Elapsed;

    protected override void Start()
    {
        timer = new Timer(0, ignoreTimeScale);
        totalTimer = 0;
        pendingActionList.Clear();
        foreach (var action in actions)
        {
            action.time = totalTimer;
            totalTimer += action.duration;
            pendingActionList.Add(action);
        }
        // A stable sort: equal start times keep their order in the list.
        var sorted = pendingActionList.OrderBy(a => a.time).ToList();
        pendingActionList.Clear();
        pendingActionList.AddRange(sorted);
        if (pendingActionList.Count > 0) ExecuteNext();
    }

    protected override void Update()
    {
        if (end) return;
        // A click skips the logos: a player who clicks has seen them.
        if (Input.GetMouseButtonDown(0))
        {
            OnEnd();
            return;
        }
        timer.Update();
        while (current != null && timer.Elapsed >= current.time + current.duration)
        {
            pendingActionList.Remove(current);
            current = null;
            if (pendingActionList.Count > 0) ExecuteNext();
        }
        if (current == null) OnEnd();
    }

    /// <summary>Loads "Start" once the timeline has ended.</summary>
    public void ResumeGame()
    {
        if (end) Scenes.Load(NextScene);
    }

    void ExecuteNext()
    {
        current = pendingActionList[0];
        switch (current.function)
        {
            case Function.ChangeMenu:
                ScreenManagerEx.Instance?.PushState(current.stringValue);
                break;
            default:
                logger.Error("Unhandled function {0}", current.function);
                break;
        }
        if (enableDebug) logger.Debug("Execute action={0}, value={1}, elapsed={2}", current.function, current.stringValue, timer.Elapsed);
    }

    void OnEnd()
    {
        if (enableDebug) logger.Debug("OnEnd, elapsed={0}", timer.Elapsed);
        end = true;
        Scenes.Load(NextScene);
    }
}
