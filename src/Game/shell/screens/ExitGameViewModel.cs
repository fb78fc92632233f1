using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Shell;

/// <summary>
/// Turns the back key into the platform's exit flow: the provider either answers that the game should quit or asks
/// for the game's own exit box, whose Yes quits. A running tutorial step keeps the key to itself.
/// </summary>
public sealed class ExitGameViewModel : BindableComponent
{
    public const string BindName = "ExitGameViewModel";

    [NotCopied] ServiceProviderManager? subscribed;
    [NotCopied] Action<bool>? onExitComplete;
    [NotCopied] Action? onShowExitBox;
    [NotCopied] Action<MessageBoxResult>? onExitBoxResult;

    protected override void Start()
    {
        onExitComplete = OnGameExitComplete;
        onShowExitBox = OnShowGameExitComplete;
        onExitBoxResult = OnExitBoxResult;
        // Asked quietly: a scene without the platform objects (a fixture, a tool) simply has no exit flow.
        subscribed = Scenes.FindFirst<ServiceProviderManager>(includeInactive: true) != null ? ServiceProviderManager.Instance : null;
        if (subscribed != null)
        {
            subscribed.OnGameExitComplete += onExitComplete;
            subscribed.OnShowGameExitComplete += onShowExitBox;
        }
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        if (subscribed != null && SceneObject.IsAlive(subscribed))
        {
            subscribed.OnGameExitComplete -= onExitComplete;
            subscribed.OnShowGameExitComplete -= onShowExitBox;
        }
        subscribed = null;
        BindUtility.RemoveSource(this);
    }

    protected override void Update()
    {
        if (!Input.GetKeyUp(Key.Escape)) return;
        if (TutorialSignals.Current is { InTutorialStep: true }) return;
        ServiceProviderManager.Instance?.ExitGame();
    }

    void OnGameExitComplete(bool isExit)
    {
        if (isExit) Application.Quit();
    }

    void OnShowGameExitComplete() =>
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.ExitGameMessageBox, new MessageBoxManager.MessageBoxArgs { resultCallback = onExitBoxResult });

    void OnExitBoxResult(MessageBoxResult result)
    {
        if (result == MessageBoxResult.Yes) Application.Quit();
        else if (result == MessageBoxResult.No) MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
    }
}
