/*
 * Takes a box from closed to opened on screen and tells the caller when that is over.
 * OpenEffectMessageBox stores the callback, opens the message box and starts a routine that leads
 * to PlayOpening, which plays the animation and subscribes to its completion. Completion runs
 * closeCommand, at once for a skeletal box and a second later for an ad box, and Close then shuts
 * the message box and runs the callback. Start must have run before a box is opened, since it
 * makes the command, the trigger and the two completion delegates.
 */
using System.Collections;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

public enum OpenEffectType
{
    None = 0,
    OpenBoxSkeletal = 1,
    OpenViewAdBox = 2,
}

public enum OpenViewAdBoxCategory
{
    Normal = 0,
    Middle = 1,
    Advance = 2,
}

/// <summary>
/// The box-opening box: plays a box's opening animation, fires the trigger of the bound effects, and closes itself
/// when the animation has finished, running the caller's callback once.
/// </summary>
public sealed partial class OpenEffectViewModel : BindableComponent
{
    public const string BindName = "OpenEffectViewModel";
    public const string BoxName = "OpenEffectMessageBox";
    const string KeepClose = "KeepClose";
    const string Open = "Open";

    static readonly SingletonSlot<OpenEffectViewModel> instance = new();

    public string viewAdNormalBox = "shangchengbaoxiang_01";
    public string viewAdMiddleBox = "shangchengbaoxiang_02";
    public string viewAdAdvanceBox = "shangchengbaoxiang_03";
    public SkeletonAnimation? boxSkelAnim;
    public SkeletonAnimation? openViewAdBoxNormalAnim;
    public SkeletonAnimation? openViewAdBoxMiddleAnim;
    public SkeletonAnimation? openViewAdBoxAdvanceAnim;

    /// <summary>
    /// The entry whose Complete event holds the handler; the handlers detach from this one, not
    /// from the entry they are passed.
    /// </summary>
    [NotCopied] TrackEntry? currentTrackEntry;
    [NotCopied] Action? callBack;
    [BoundProperty(PrivateSet = true), NotCopied] AnimatorTrigger? boxOpenTrigger;
    [BoundProperty(PrivateSet = true), NotCopied] ICommand? closeCommand;
    [BoundProperty, NotCopied] OpenEffectType curOpenEffectType;
    [BoundProperty, NotCopied] OpenViewAdBoxCategory adBoxCategory;
    /// <summary>
    /// Kept as a field so that the same delegate is added in PlayOpening and removed on completion.
    /// </summary>
    [NotCopied] Action<TrackEntry>? onBoxComplete;
    [NotCopied] Action<TrackEntry>? onAdBoxComplete;

    /// <summary>The running menu's box-opening box.</summary>
    public static OpenEffectViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    protected override void OnCreate() => instance.Set(this);

    protected override void Start()
    {
        BoxOpenTrigger = new AnimatorTrigger();
        CloseCommand = new RelayCommand(Close);
        onBoxComplete = OnOpenBoxComplete;
        onAdBoxComplete = OnOpenViewAdBoxComplete;
        BindingManager.Instance.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        BindingManager.Instance.RemoveSource(this);
        instance.Clear(this);
    }

    public void OpenEffectMessageBox(OpenEffectType type, Action? callBack)
    {
        CurOpenEffectType = type;
        // One callback is held at a time: a new call replaces the last one, and Close runs
        // whatever is here by then.
        this.callBack = callBack;
        switch (curOpenEffectType)
        {
            case OpenEffectType.None:
                return;
            case OpenEffectType.OpenBoxSkeletal:
                MessageBoxManager.Instance?.Open(BoxName, new MessageBoxManager.MessageBoxArgs());
                StartRoutine(PlayOpening(boxSkelAnim, onBoxComplete));
                return;
            case OpenEffectType.OpenViewAdBox:
                MessageBoxManager.Instance?.Open(BoxName, new MessageBoxManager.MessageBoxArgs());
                StartRoutine(PlayAdBoxOpening());
                return;
            default:
                MessageBoxManager.Instance?.Open(BoxName, new MessageBoxManager.MessageBoxArgs());
                return;
        }
    }

    public void OpenViewAdBoxMessageBox(OpenEffectType type, OpenViewAdBoxCategory category, Action? callBack)
    {
        // Set before the call below, because PlayAdBoxOpening picks its animation from this field,
        // not from an argument.
        AdBoxCategory = category;
        OpenEffectMessageBox(type, callBack);
    }

    public void PlayBoxOpenDemo() => OpenEffectMessageBox(OpenEffectType.OpenBoxSkeletal, static () => { });

    IEnumerator PlayAdBoxOpening()
    {
        var anim = adBoxCategory switch
        {
            OpenViewAdBoxCategory.Advance => openViewAdBoxAdvanceAnim,
            OpenViewAdBoxCategory.Middle => openViewAdBoxMiddleAnim,
            OpenViewAdBoxCategory.Normal => openViewAdBoxNormalAnim,
            _ => null,
        };
        // A known category whose animation is not set passes this check with a null anim, so
        // PlayOpening still logs, closes the box and runs the callback.
        if (adBoxCategory is not (OpenViewAdBoxCategory.Advance or OpenViewAdBoxCategory.Middle or OpenViewAdBoxCategory.Normal)) yield break;
        yield return PlayOpening(anim, onAdBoxComplete);
    }

    IEnumerator PlayOpening(SkeletonAnimation? anim, Action<TrackEntry>? onComplete)
    {
        // Holds the closed pose for two frames before Open replaces it on the same track 0.
        anim?.State.SetAnimation(0, KeepClose, false);
        yield return null;
        yield return null;
        var entry = anim?.State.SetAnimation(0, Open, false);
        if (entry == null)
        {
            // Without its animation the box would stay open with the caller waiting: it closes at once instead.
            Log.Error(nameof(OpenEffectViewModel), "The box has no \"Open\" animation; it closes at once.");
            Close();
            yield break;
        }
        currentTrackEntry = entry;
        entry.Complete += onComplete;
        // Fired only once Open has been started, so the bound effects do not play for a box that
        // closes at once.
        boxOpenTrigger?.SetTrigger();
    }

    public void OnOpenBoxComplete(TrackEntry entry)
    {
        if (currentTrackEntry != null && onBoxComplete != null) currentTrackEntry.Complete -= onBoxComplete;
        closeCommand?.Execute();
    }

    public void OnOpenViewAdBoxComplete(TrackEntry entry)
    {
        if (currentTrackEntry != null && onAdBoxComplete != null) currentTrackEntry.Complete -= onAdBoxComplete;
        StartRoutine(CloseAfterSecond());
    }

    // Real time, as the box's own animation: a tutorial step pausing the game must not hold the box open.
    IEnumerator CloseAfterSecond()
    {
        yield return new WaitRealSeconds(1f);
        closeCommand?.Execute();
    }

    void Close()
    {
        MessageBoxManager.Instance?.Close(BoxName, true);
        // The field is emptied before the call: a callback that opens the box again stores a new
        // callback here, and clearing afterwards would lose it. A second Close finds null and runs
        // nothing.
        var kept = callBack;
        callBack = null;
        kept?.Invoke();
    }
}
