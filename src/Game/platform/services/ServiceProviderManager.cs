using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// Owns the platform's service provider and forwards the general operations to it; the provider's answers come back
/// as this manager's events. Lives on a persistent object of the start-up scene and sets its provider up when it starts.
/// </summary>
public sealed class ServiceProviderManager : Component, IServiceProviderListener
{
    static readonly SingletonSlot<ServiceProviderManager> instance = new();

    [NotCopied] IServiceProvider? currentSP;

    public event Action<bool>? StartRecordComplete;
    public event Action<bool>? StopRecordComplete;
    public event Action<bool>? OnGameExitComplete;
    public event Action? OnShowGameExitComplete;

    /// <summary>The registered manager, else the scene's; null (logged) when there is none.</summary>
    public static ServiceProviderManager? Instance
    {
        get
        {
            var current = instance.Value;
            if (current != null) return current;
            var found = Scenes.FindFirst<ServiceProviderManager>(includeInactive: true);
            if (found == null)
            {
                Log.Warning(nameof(ServiceProviderManager), "Can not find PlatformManager instance");
                return null;
            }
            instance.Set(found);
            return found;
        }
    }

    public IServiceProvider? CurrentSP
    {
        get => currentSP;
        // Tests hand in a provider of their own.
        internal set => currentSP = value;
    }

    protected override void OnCreate()
    {
        instance.Set(this);
        if (Transform.Parent == null) SceneObject.SurviveSceneLoads();
        currentSP = KestoServiceProvider.Instance;
    }

    protected override void Start() => Init();

    protected override void OnDisable() => instance.Clear(this);

    public void Init() => currentSP?.Setup(this);

    public void RateGame() => currentSP?.RateGame();
    public void ShowForum() => currentSP?.ShowForum();
    public void StartRecord() => currentSP?.StartRecord();
    public void StopRecording() => currentSP?.StopRecording();
    public void ExitGame() => currentSP?.ExitGame();
    public void SystemExitGame() => currentSP?.SystemExitGame();

    public void OnStartRecord(bool success) => StartRecordComplete?.Invoke(success);
    public void OnStopRecord(bool success) => StopRecordComplete?.Invoke(success);
    public void OnGameExit(bool isExit) => OnGameExitComplete?.Invoke(isExit);
    public void OnShowGameExit() => OnShowGameExitComplete?.Invoke();
}
