using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// The start-up scene's controller: runs its steps strictly one after another and drives one bar in which every step
/// has its weighted share. Published as binding source "Startup" for the loading screen.
/// </summary>
public sealed partial class StartupController : BindableComponent
{
    public const string BindName = "Startup";

    [Serializable]
    public sealed partial class TaskConfig
    {
        public SceneObject? worker;
        public float weight = 1f;
        /// <summary>The share of the bar, weight over the sum of every weight.</summary>
        public float percentage;
    }

    static readonly ILogger logger = new EngineLogger(typeof(StartupController));

    public TaskConfig[] configs = [];
    public SceneLoadingTask? loadingTask;
    public bool enableDebug = true;

    [NotCopied] ITask? currentTask;
    [NotCopied] readonly Queue<ITask> pendingList = new();
    [NotCopied] readonly Dictionary<ITask, TaskConfig> configDictionary = [];
    [BoundProperty, NotCopied] float progress;
    [NotCopied] float doneProgress;
    [NotCopied] bool done;
    [BoundProperty, NotCopied] bool showLoading = true;
    [BoundProperty, NotCopied] bool showStartGameButton;
    [NotCopied] bool published;

    [NotCopied] RelayCommand? startGame;

    public ICommand? StartGame => startGame;

    public bool IsDone => done;
    public ITask? CurrentTask => currentTask;

    protected override void OnCreate()
    {
        startGame = new RelayCommand(StartGameFunc);
        var sum = 0f;
        foreach (var config in configs) sum += config.weight;
        foreach (var config in configs)
        {
            config.percentage = sum > 0 ? config.weight / sum : 0f;
            var task = config.worker?.GetComponent<ITask>();
            if (task == null)
            {
                // Its weight stays in the sum: the bar jumps over its share when the step before it is done.
                logger.Error("Invalid worker {0}", config.worker?.Name ?? "(none)");
                continue;
            }
            pendingList.Enqueue(task);
            configDictionary[task] = config;
        }
    }

    protected override void Start()
    {
        StartNextTask();
        BindUtility.AddSource(this, BindName);
        published = true;
    }

    protected override void OnDestroy()
    {
        if (published) BindUtility.RemoveSource(this);
        published = false;
    }

    protected override void Update()
    {
        if (done)
        {
            ShowLoading = false;
            ShowStartGameButton = true;
            return;
        }
        if (currentTask == null) return;
        // Steps that finish as they start follow each other in one frame rather than a frame each.
        while (currentTask is { IsDone: true }) StartNextTask();
        if (currentTask != null) Progress = doneProgress + currentTask.Progress * configDictionary[currentTask].percentage;
    }

    void StartNextTask()
    {
        if (currentTask != null)
        {
            doneProgress += configDictionary[currentTask].percentage;
            Progress = doneProgress;
        }
        if (pendingList.Count == 0)
        {
            if (enableDebug) logger.Debug("All done");
            currentTask = null;
            Progress = 1f;
            done = true;
            return;
        }
        currentTask = pendingList.Dequeue();
        if (enableDebug) logger.Debug("Start next task {0}", configDictionary[currentTask].worker!.Name);
        currentTask.StartTask();
    }

    /// <summary>Behind the start button: activates a held background load, when there is one.</summary>
    public void StartGameFunc() => loadingTask?.ActiveTheSceneLoadedJustNow();
}
