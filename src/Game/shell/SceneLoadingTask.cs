using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Shell;

/// <summary>The start-up step that loads the first scene of the game.</summary>
public sealed class SceneLoadingTask : Component, ITask
{
    public const string DefaultScene = "MainMenu";

    /// <summary>The scene loaded when the step starts; the main menu unless an earlier step names another.</summary>
    public string sceneName = DefaultScene;

    [NotCopied] bool done;

    public float Progress => done ? 1f : 0f;
    public bool IsDone => done;

    public void StartTask()
    {
        AdvertisementManager.Instance.Setup();
        Scenes.Load(sceneName);
        done = true;
    }
}
