using System.Collections;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// One notice shown as the pending box "ToastMessageBox". A second notice while one shows replaces its text, plays
/// the pop again and restarts the wait, without queuing the box twice.
/// </summary>
public sealed partial class ToastViewModel : BindableComponent
{
    public const string BindName = "ToastViewModel";

    static readonly SingletonSlot<ToastViewModel> instance = new();

    /// <summary>Real seconds a notice stays.</summary>
    public float duration = 2f;

    [BoundProperty, NotCopied] string description = "";
    [BoundProperty, NotCopied] bool inGame;
    [NotCopied] Routine? closeRoutine;
    [NotCopied] readonly AnimatorTrigger generalPopEvent = new();

    public static ToastViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public AnimatorTrigger GeneralPopEvent => generalPopEvent;

    public bool IsShowing => closeRoutine != null;

    protected override void OnCreate() => instance.Set(this);

    protected override void Start() => BindUtility.AddSource(this, BindName);

    protected override void OnDisable()
    {
        instance.Clear(this);
        // Disabling stops the routine; the next notice must queue its box again.
        closeRoutine = null;
    }

    protected override void OnDestroy() => BindUtility.RemoveSource(this);

    public void ShowText(string text, bool inGame)
    {
        if (closeRoutine == null)
            MessageBoxManager.Instance?.PendingOpen(ScreenPanelsContainer.ToastMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs, 0);
        InGame = inGame;
        Description = text;
        GeneralPopEvent.ResetTrigger();
        GeneralPopEvent.SetTrigger();
        StopRoutine(closeRoutine);
        closeRoutine = StartRoutine(CloseAfterDuration());
    }

    IEnumerator CloseAfterDuration()
    {
        yield return new WaitRealSeconds(duration);
        closeRoutine = null;
        MessageBoxManager.Instance?.ClosePending(ScreenPanelsContainer.ToastMessageBox, true);
    }
}
