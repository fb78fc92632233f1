using Lanefire.Binding;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Screens.Run.Tutorial;

/// <summary>
/// A headless host on a fresh data folder with the shipped director object, a time controller and the in-process game
/// service logged in, so that saved bits reach the real store. Scripts are small and made by each test.
/// </summary>
public abstract class TutorialFixture : IDisposable
{
    protected readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lanefire-tutorial-" + Guid.NewGuid().ToString("N"));
    readonly bool consoleWas = Log.ConsoleEnabled;
    protected HeadlessHost host;
    protected GameTutorialManager director = null!;
    protected TimeController time = null!;

    /// <summary>The message node of the text steps: a plain object, shown and hidden by the director.</summary>
    protected SceneObject message;
    /// <summary>The word the login brought (the service adds its own bits to a new player's word).</summary>
    protected uint loginWord;

    protected TutorialFixture()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        host = NewHost();
        message = NewMessageNode();
    }

    static SceneObject NewMessageNode()
    {
        var node = new SceneObject("Message");
        node.SetActive(false);
        return node;
    }

    public virtual void Dispose()
    {
        host.Dispose();
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    HeadlessHost NewHost() => new(new EngineHostOptions { DataPath = dataFolder, RethrowExceptions = true });

    /// <summary>Builds the director with the script, logs in (the login copies the stored word into it) and starts everything.</summary>
    protected void Boot(params TutorialGuideStage[] script)
    {
        time = new SceneObject("TimeController").AddComponent<TimeController>();
        director = TutorialDirectorObject.Build();
        director.tutorialStateConfig = script;
        new SceneObject("ServerManager").AddComponent<ServerManager>();
        var steps = new SceneObject("StartUp");
        var loading = steps.AddComponent<SceneLoadingTask>();
        var login = steps.AddComponent<StartLogin>();
        login.loadingTask = loading;
        login.StartTask();
        Assert.True(host.StepUntil(() => login.IsDone, 30));
        host.Step();
        loginWord = director.tutorialFlag;
    }

    /// <summary>Quits and starts again on the same data folder.</summary>
    protected void Restart(params TutorialGuideStage[] script)
    {
        host.Dispose();
        BindingManager.Instance.Clear();
        host = NewHost();
        message = NewMessageNode();
        Boot(script);
    }

    protected static uint StoredWord => LocalServerService.Instance.State.TriggerTutorialState;

    /// <summary>Lets the queued requests run and their replies arrive.</summary>
    protected void Settle() => host.Step(3);

    protected static TutorialGuideStage Stage(GuideStageConfig id, params TutorialGuideStep[] steps) =>
        new() { guideStage = id, guideStepList = [.. steps] };

    /// <summary>A text step with one text key and no pause unless asked.</summary>
    protected TutorialGuideStep Text(GuideStepConfig signal, string key, TutorialStorageFlag saves = TutorialStorageFlag.None,
        bool pause = false) =>
        new()
        {
            guideStep = signal, tutorialType = TutorialType.Text, messageDescs = [key], messageNode = message, enablePauseGame = pause,
            savaFlag = saves != TutorialStorageFlag.None, tutorialFlag = saves,
        };

    protected string ShownText => director.TuTorialText;

    protected GuideStepConfig? Head => director.CurrentTutorialStep?.guideStep;
}
