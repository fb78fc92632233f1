using System.Collections;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Service;

/// <summary>
/// The start-up step that brings the game service up and fills the client caches before the main menu: it
/// initialises the network core (which makes the back end manager start the in-process service), starts the caches,
/// asks for the three documents a frame apart, begins the game day, then asks for the tutorial state. The step is done
/// only once that reply has named the next scene, so the scene-loading step after it always reads its final name.
/// </summary>
public sealed class StartLogin : BindableComponent, ITask
{
    public const string NextScene = "MainMenu";
    /// <summary>The run's scene: named as the next one, it is reached the way the level screen reaches it.</summary>
    public const string RunScene = "GameScene";

    static readonly ILogger logger = new EngineLogger(typeof(StartLogin));

    /// <summary>The scene-loading step whose scene this step names; set on the scene object.</summary>
    public SceneLoadingTask? loadingTask;

    /// <summary>The scene the login names: the main menu, or the scene the game was started at by name.</summary>
    public string nextScene = NextScene;

    /// <summary>The box that tells the player the game's data cannot be read when the service fails to start.</summary>
    public string messageBoxName = "";

    [NotCopied] bool done;
    [NotCopied] float progress;
    [NotCopied] bool waitingForReply;
    [NotCopied] Action<uint>? tutorialStateReplied;
    [NotCopied] Action<LevelResult, StartLevelType, int>? runStarted;

    public float Progress => progress;
    public bool IsDone => done;

    /// <summary>Runs the first step at once, the others one a frame.</summary>
    public void StartTask() => StartRoutine(Login());

    IEnumerator Login()
    {
        // The service's texts (notifications, the factory-paint marker) come from the language tables from its start on.
        LocalServerService.Instance.Dependencies.Localization = Localization.Instance;
        try
        {
            NetworkCore.Instance.Init();
        }
        catch (Exception e) when (e is Lanefire.Data.TableDataException or InvalidOperationException)
        {
            // A table set that throws leaves no service to log in to: the step stops here with the data-error box.
            logger.Error("The game service could not start: {0}", e.Message);
            StartupBoxes.ShowDataReadError(messageBoxName, "the game service could not start: " + e.Message);
            yield break;
        }
        yield return null;

        _ = GlobalManager.Instance;
        yield return null;

        var service = ClientService.Instance.ServerService;
        if (service == null)
        {
            // No back end answered the network core: without one no document can ever arrive.
            logger.Error("No game service is running: the login cannot ask for the player's documents");
            yield break;
        }
        service.GetInventoryData();
        yield return null;

        service.GetPlayerData();
        yield return null;

        service.GetStateData();
        yield return null;

        // The game day begins at once, outside the queue, after the three pushes above.
        LocalServerService.Instance.BeginGame();
        tutorialStateReplied ??= OnTutorialStateReplied;
        ClientService.Instance.ReplyGetTriggerTutorialStateEvent += tutorialStateReplied;
        waitingForReply = true;
        (ClientService.Instance.ServerService ?? service).GetTriggerTutorialState();
    }

    void OnTutorialStateReplied(uint tutorialFlag)
    {
        StopWaiting();
        var director = GameTutorialManager.Instance;
        if (director != null) director.tutorialFlag = tutorialFlag;
        if (nextScene == RunScene && ClientService.Instance.ServerService is { } service)
        {
            StartTheRun(service);
            return;
        }
        NameNextScene(nextScene);
    }

    void NameNextScene(string scene)
    {
        if (loadingTask != null) loadingTask.sceneName = scene;
        progress = 1f;
        done = true;
    }

    // A run is only ever played as a started story level: the service settles no other. It starts the sub-level the
    // level screen offers first (the furthest one open), paid as there; one the service refuses leaves for the menu.
    void StartTheRun(IServerService service)
    {
        runStarted ??= OnRunStarted;
        ClientService.Instance.ReplyStartStoryLevelEvent += runStarted;
        service.StartStoryLevel(FurthestOpenSubLevel(), StartLevelType.Normal);
    }

    static int FurthestOpenSubLevel()
    {
        var furthest = 0;
        if (GameStateManager.Instance.StateMsg is { } state)
            foreach (var (id, subLevel) in state.SubLevelStates)
                if (subLevel.UnlockState != Lanefire.State.LevelUnlockState.Lock && id > furthest) furthest = id;
        // None open (a save that never got its first level) is refused by the service: the menu opens instead.
        return furthest;
    }

    void OnRunStarted(LevelResult result, StartLevelType type, int levelID)
    {
        ClientService.Instance.ReplyStartStoryLevelEvent -= runStarted;
        runStarted = null;
        if (result != LevelResult.Success || GameGlobalManager.Instance is not { } global)
        {
            logger.Warn("The run could not be started ({0}): the main menu opens instead", result);
            NameNextScene(NextScene);
            return;
        }
        global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = levelID, curStartLevelType = type };
        NameNextScene(RunScene);
    }

    void StopWaiting()
    {
        if (runStarted != null) ClientService.Instance.ReplyStartStoryLevelEvent -= runStarted;
        runStarted = null;
        if (!waitingForReply) return;
        waitingForReply = false;
        ClientService.Instance.ReplyGetTriggerTutorialStateEvent -= tutorialStateReplied;
    }

    protected override void OnDestroy() => StopWaiting();
}
