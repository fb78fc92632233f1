using System.Collections;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Run;

/// <summary>
/// The loader scene's view model: loads the scenes that the scene flow stored, one after another in the background,
/// with a progress value that never goes back and a random loading tip, and removes its panel when the last is in.
/// </summary>
public sealed class GameLevelLoader : BindableComponent
{
    public const string SourceName = "GameLevelLoader";

    static readonly int[] tipIds =
        [TranslationID.Loading_Tip1, TranslationID.Loading_Tip2, TranslationID.Loading_Tip3, TranslationID.Loading_Tip4, TranslationID.Loading_Tip5];

    /// <summary>Added to the engine's load progress before it is shown.</summary>
    public float offset = 0.1f;
    /// <summary>Lets a loaded scene activate as soon as its load reaches 0.9.</summary>
    public bool sceneActivation = true;
    /// <summary>Destroyed when the last scene is in.</summary>
    public SceneObject? loadingPanel;

    [NotCopied] int currentLoadIndex;
    [NotCopied] float progress = 0.01f;
    [NotCopied] int progressPercent;
    [NotCopied] string? tipsText;
    [NotCopied] int tipsPictureIndex;
    [NotCopied] bool almostDone;
    [NotCopied] SceneLoadOperation? loading;

    static readonly HostSlot<bool> sceneLoadDoneSlot = new();
    /// <summary>True once the whole stored sequence is loaded; shared by every loader.</summary>
    public static bool SceneLoadDone { get => sceneLoadDoneSlot.Value; private set => sceneLoadDoneSlot.Value = value; }

    public float Progress
    {
        get => progress;
        set => SetProperty(ref progress, value, nameof(Progress));
    }

    public int ProgressPercent
    {
        get => progressPercent;
        set => SetProperty(ref progressPercent, value, nameof(ProgressPercent));
    }

    public string? TipsText
    {
        get => tipsText;
        set => SetProperty(ref tipsText, value, nameof(TipsText));
    }

    public int TipsPictureIndex
    {
        get => tipsPictureIndex;
        set => SetProperty(ref tipsPictureIndex, value, nameof(TipsPictureIndex));
    }

    public bool AlmostDone => almostDone;
    public int CurrentLoadIndex => currentLoadIndex;

    protected override void OnCreate()
    {
        // The loads replace the loader's own scene; its object stays until the panel goes.
        SceneObject.SurviveSceneLoads();
        TipsText = Localization.Instance.Get(tipIds[RandomUtility.Range(0, tipIds.Length)]);
        SceneLoadDone = false;
        progress = 0.01f;
        progressPercent = 0;
        Lanefire.Engine.Time.TimeScale = 1;
        // What the scene just left held is garbage now; nothing is loaded that a collection would miss.
        GC.Collect();
    }

    protected override void Start()
    {
        var sequence = LevelLoaderManager.SceneSequence;
        if (currentLoadIndex < sequence.Length) LoadScene(sequence[currentLoadIndex]);
        BindUtility.AddSource(this, SourceName);
    }

    protected override void OnDestroy() => BindUtility.RemoveSource(this);

    public void LoadScene(string sceneName)
    {
        Progress = 0;
        StartRoutine(Load(sceneName));
    }

    IEnumerator Load(string sceneName)
    {
        ProgressPercent = (int)(Progress * 99);
        yield return WaitForEndOfFrame.Instance;
        loading = Scenes.LoadAsync(sceneName);
        loading.AllowSceneActivation = false;
        yield return loading;
    }

    protected override void Update()
    {
        if (loading == null) return;
        ShowLoadProgress(loading.Progress);
        if (almostDone && sceneActivation) loading.AllowSceneActivation = true;
        if (loading.IsDone)
        {
            loading = null;
            currentLoadIndex++;
            var sequence = LevelLoaderManager.SceneSequence;
            if (currentLoadIndex < sequence.Length) LoadScene(sequence[currentLoadIndex]);
            else
            {
                if (loadingPanel != null) SceneObject.Destroy(loadingPanel);
                Progress = 0.99f;
                SceneLoadDone = true;
            }
        }
        ProgressPercent = (int)(Progress * 99);
    }

    /// <summary>One frame's reading of the engine's load progress: shown with the offset, never going back, below 1.</summary>
    internal void ShowLoadProgress(float loadProgress)
    {
        Progress = Math.Clamp(loadProgress + offset, progress, 0.99f);
        almostDone = loadProgress >= 0.9f;
        ProgressPercent = (int)(Progress * 99);
    }
}
