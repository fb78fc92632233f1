using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// The last start-up step: loads the scene an earlier step named (the main menu). The synchronous load ends the
/// start-up scene at the end of its frame; the held asynchronous variant is only reached through the start button.
/// </summary>
public sealed class SceneLoadingTask : Component, ITask
{
    public const string DefaultScene = "MainMenu";
    const float ActivateAt = 0.9f;

    static readonly ILogger logger = new EngineLogger(typeof(SceneLoadingTask));

    public bool enableDebug = true;

    /// <summary>The scene loaded when the step starts; the main menu unless an earlier step names another.</summary>
    public string sceneName = DefaultScene;

    /// <summary>Runs just before the scene is loaded; the advert manager's set-up goes here once it exists.</summary>
    [NotCopied] public Action? BeforeLoad;

    [NotCopied] bool done;
    [NotCopied] SceneLoadOperation? asyncLoad;

    public float Progress => done ? 1f : Math.Clamp((asyncLoad?.Progress ?? 0f) + 0.1f, 0f, 1f);
    public bool IsDone => done;

    /// <summary>The held asynchronous load, when one was started.</summary>
    public SceneLoadOperation? AsyncLoad => asyncLoad;

    public void StartTask()
    {
        BeforeLoad?.Invoke();
        Scenes.Load(sceneName);
        done = true;
    }

    /// <summary>Loads in the background with activation held until <see cref="ActiveTheSceneLoadedJustNow"/>.</summary>
    public void StartAsyncLoad()
    {
        if (asyncLoad != null) return;
        BeforeLoad?.Invoke();
        asyncLoad = Scenes.LoadAsync(sceneName);
        asyncLoad.AllowSceneActivation = false;
        asyncLoad.Completed += _ => done = true;
    }

    /// <summary>Lets the held asynchronous load finish; nothing when none was started.</summary>
    public void ActiveTheSceneLoadedJustNow()
    {
        if (asyncLoad == null || asyncLoad.AllowSceneActivation) return;
        StartRoutine(ActivateWhenLoaded(asyncLoad));
    }

    System.Collections.IEnumerator ActivateWhenLoaded(SceneLoadOperation load)
    {
        while (load.Progress < ActivateAt) yield return null;
        if (enableDebug) logger.Debug("Activate scene {0}", sceneName);
        load.AllowSceneActivation = true;
    }
}
