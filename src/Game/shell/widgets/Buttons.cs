/*
 * Adds pointer events, a bound hold flag, alpha-tested hits, an invisible hit area, a mirrored
 * transition and toast clicks to the engine's buttons and graphics. The two button classes
 * override the pointer handlers: the base class handles the event first, then a ButtonPressEvent
 * calls its listeners synchronously. ImageTweenColor learns of presses through calls to its public
 * methods, but polls its source button each frame for the interactable state.
 * ShowMessageButtonControl subscribes to a button's click in Start and unsubscribes in OnDestroy.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>An event without argument raised by the button variants.</summary>
public sealed class ButtonPressEvent
{
    readonly List<Action> listeners = [];

    public void AddListener(Action listener) => listeners.Add(listener);
    /// <summary>
    /// Delegates compare by target and method, and one call takes out one entry, so a listener
    /// added twice needs two removals.
    /// </summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>
    /// Calls the newest listener first. With three listeners the order is 2, 1, 0, so one that
    /// removes itself shifts only entries already called. The bounds check covers larger removals:
    /// if listener 2 empties the list, indexes 1 and 0 are skipped.
    /// </summary>
    public void Invoke()
    {
        // A listener may remove itself.
        for (var i = listeners.Count - 1; i >= 0; i--)
            if (i < listeners.Count) listeners[i]();
    }
}

/// <summary>A button that also reports press, release, enter and exit, after its own handling.</summary>
public class CustomButton : Button
{
    public ButtonPressEvent onPress { get; } = new();
    public ButtonPressEvent onPressRelease { get; } = new();
    public ButtonPressEvent onPointerEnter { get; } = new();
    public ButtonPressEvent onPointerExit { get; } = new();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        onPressRelease.Invoke();
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        onPointerEnter.Invoke();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        onPointerExit.Invoke();
    }
}

/// <summary>A button held while pressed; its hold flag is written to the source through its own binding.</summary>
public class HoldClickButton : Button
{
    public ButtonPressEvent onPress { get; } = new();
    public ButtonPressEvent onPressRelease { get; } = new();
    /// <summary>
    /// While this is null or unbound, the hold flag still changes but is written nowhere.
    /// </summary>
    [NotCopied] public Binding.Binding? holdBinding;
    [NotCopied] bool buttonHold;

    public bool ButtonHold
    {
        get => buttonHold;
        set
        {
            // Setting the value already held writes nothing, so a binding that hands back the
            // value just written does not start another write.
            if (buttonHold == value) return;
            buttonHold = value;
            UpdateSource();
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The source is written before onPress runs, so listeners find the new hold value there.
        // If the flag was already set through the property, the write is skipped but the event is
        // still raised.
        if (!buttonHold)
        {
            buttonHold = true;
            UpdateSource();
        }
        onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (buttonHold)
        {
            buttonHold = false;
            UpdateSource();
        }
        onPressRelease.Invoke();
    }

    void UpdateSource()
    {
        if (holdBinding is { IsBound: true }) holdBinding.UpdateSource();
    }
}

/// <summary>An image whose transparent pixels let pointer hits through.</summary>
public class AlphaRaycastImage : Image
{
    public float curAlphaHitTestMinimumThreshold = 0.1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Copied once, at creation; a later change to the field does not reach the image.
        alphaHitTestMinimumThreshold = curAlphaHitTestMinimumThreshold;
    }
}

/// <summary>A graphic that takes pointer hits over its rectangle and draws nothing.</summary>
public class NonDrawingGraphic : Graphic
{
    protected override void OnPopulateMesh(UiMesh m) => m.Clear();
}

/// <summary>
/// ImageTweenColor tests for SpriteSwap alone, so another value, such as an unset 0, is treated as
/// a tint.
/// </summary>
public enum TweenTransition
{
    ColorTint = 1,
    SpriteSwap = 2,
}

/// <summary>Mirrors a button's transition on another image: its sprites or its colours, cross-faded in real time.</summary>
public class ImageTweenColor : Component
{
    public Selectable? sourceButton;
    public SpriteState m_SpriteState;
    public TweenTransition m_Transition = TweenTransition.ColorTint;
    public Image? image;
    [NotCopied] bool isPointerDown;
    /// <summary>
    /// The source button's state as last applied; Update compares against it so that a fade starts
    /// on a change and not every frame.
    /// </summary>
    [NotCopied] bool interactable;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        // A release may not arrive while this is disabled, so an old press is forgotten. The state
        // is then applied without a fade, so the image does not visibly drift from an outdated
        // look.
        isPointerDown = false;
        if (sourceButton == null || image == null) return;
        interactable = sourceButton.IsInteractable();
        ApplyState(instant: true);
    }

    protected override void Update()
    {
        if (sourceButton == null || image == null) return;
        var now = sourceButton.IsInteractable();
        if (now == interactable) return;
        interactable = now;
        ApplyState(instant: false);
    }

    void ApplyState(bool instant)
    {
        if (m_Transition == TweenTransition.SpriteSwap) image!.overrideSprite = interactable ? null : m_SpriteState.disabledSprite;
        else Tint(interactable ? sourceButton!.colors.normalColor : sourceButton!.colors.disabledColor, instant);
    }

    void Tint(Color colour, bool instant)
    {
        if (instant) image!.CrossFadeColor(colour, 0);
        else image!.CrossFadeColor(colour, sourceButton!.colors.fadeDuration);
    }

    /// <summary>
    /// Guards press and release, so a disabled button keeps its disabled look when clicked.
    /// </summary>
    bool Usable => SceneObject.ActiveInHierarchy && sourceButton != null && image != null && sourceButton.IsInteractable();

    public void OnButtonPressed()
    {
        if (!Usable) return;
        isPointerDown = true;
        Pressed();
    }

    public void OnButtonRelease()
    {
        if (!Usable) return;
        isPointerDown = false;
        if (m_Transition == TweenTransition.SpriteSwap) image!.overrideSprite = null;
        else Tint(sourceButton!.colors.normalColor, instant: false);
    }

    public void OnPointerEnter()
    {
        // Restores the pressed look when the pointer is dragged back during a press. This works
        // because OnPointerExit changes the look but leaves isPointerDown set.
        if (isPointerDown && image != null && sourceButton != null) Pressed();
    }

    public void OnPointerExit()
    {
        if (image == null || sourceButton == null) return;
        ApplyState(instant: false);
    }

    void Pressed()
    {
        if (m_Transition == TweenTransition.SpriteSwap) image!.overrideSprite = m_SpriteState.pressedSprite;
        else Tint(sourceButton!.colors.pressedColor, instant: false);
    }
}

/// <summary>A button that shows a toast with the localised text of its key on every click.</summary>
public class ShowMessageButtonControl : Component
{
    public string translateID = "";
    public Button? requireButton;
    /// <summary>
    /// Kept so that OnDestroy removes the delegate that Start added; null means nothing was
    /// subscribed. The button may be destroyed before this component, hence the alive check there.
    /// </summary>
    [NotCopied] Action? clicked;

    protected override void Start()
    {
        requireButton ??= GetComponent<Button>();
        if (requireButton == null) return;
        clicked = OnClick;
        requireButton.onClick.AddListener(clicked);
    }

    protected override void OnDestroy()
    {
        if (clicked != null && SceneObject.IsAlive(requireButton)) requireButton!.onClick.RemoveListener(clicked);
    }

    /// <summary>
    /// The text is looked up at each click, not stored in Start. Without a toast controller the
    /// lookup is skipped too.
    /// </summary>
    void OnClick() => ToastController.Instance?.Show(Localization.Instance.Get(translateID));
}
