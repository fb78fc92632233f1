/*
 * Tracks the pointer over a widget and shows the result on its target graphic, with a click
 * button, an on/off switch and a group of switches built on that. Pointer events, the interactable
 * setter and LateUpdate lead to UpdateTransition, which works out the state and fades a colour or
 * swaps a sprite. A Toggle routes its changes through Set, which tells the group so that the
 * others go off; the group does this by calling back into those toggles, with groupBypass marking
 * that return path.
 */
namespace Lanefire.Engine.UI;

public enum Transition { None, ColorTint, SpriteSwap }

[Serializable]
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

[Serializable]
public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, disabledSprite;
}

/// <summary>
/// Base of the widgets a pointer works: interactable flag (and the canvas groups above), the pressed and hovered
/// states, and the transition that shows them on the target graphic.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactableValue = true;
    [NotCopied] internal bool groupsAllowInteraction = true;
    [NotCopied] bool lastShownInteractable = true;
    /// <summary>
    /// shownOnce lets the first UpdateTransition through, as shown starts out equal to Normal.
    /// </summary>
    [NotCopied] bool hovered, pressed, shownOnce;
    [NotCopied] State shown;

    protected enum State { Normal, Highlighted, Pressed, Disabled }

    public bool interactable
    {
        get => interactableValue;
        set { if (interactableValue != value) { interactableValue = value; UpdateTransition(false); } }
    }

    /// <summary>
    /// Assigning this, the graphic, the colours or the sprites redraws nothing by itself; the new
    /// look appears at the next state change, enable or disable.
    /// </summary>
    public Transition transition { get; set; } = Transition.ColorTint;
    public Graphic? targetGraphic { get; set; }
    public ColorBlock colors { get; set; } = ColorBlock.Default;
    public SpriteState spriteState { get; set; }

    public bool isPointerInside => hovered;
    public bool isPointerDown => pressed;

    /// <summary>Interactable, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable() => interactableValue && groupsAllowInteraction;

    protected internal override void OnCreate()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => UpdateTransition(true);

    protected internal override void OnDisable()
    {
        // The exit and release may not arrive while disabled; flags left set would show the widget
        // hovered or pressed on its return.
        hovered = false;
        pressed = false;
        UpdateTransition(true);
    }

    protected internal override void LateUpdate()
    {
        // Canvas groups change interaction without telling us.
        if (lastShownInteractable != IsInteractable()) UpdateTransition(false);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        UpdateTransition(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        // Cleared without asking IsInteractable, so a widget disabled in mid-press does not stay
        // pressed.
        pressed = false;
        UpdateTransition(false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        // Recorded while not interactable too, so the highlight is right as soon as interaction
        // returns.
        hovered = true;
        UpdateTransition(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        hovered = false;
        UpdateTransition(false);
    }

    /// <summary>
    /// The first match wins: a pressed widget stays Pressed when the pointer slides off it, until
    /// release.
    /// </summary>
    protected State CurrentState =>
        !IsInteractable() ? State.Disabled : pressed ? State.Pressed : hovered ? State.Highlighted : State.Normal;

    void UpdateTransition(bool instant)
    {
        var state = CurrentState;
        lastShownInteractable = IsInteractable();
        // instant also repaints an unchanged state, which OnEnable and OnDisable rely on.
        if (shownOnce && state == shown && !instant) return;
        shownOnce = true;
        shown = state;
        targetGraphic ??= GetComponent<Graphic>();
        if (targetGraphic == null) return;
        var c = colors;
        switch (transition)
        {
            case Transition.ColorTint:
                var color = state switch
                {
                    State.Highlighted => c.highlightedColor,
                    State.Pressed => c.pressedColor,
                    State.Disabled => c.disabledColor,
                    _ => c.normalColor,
                } * c.colorMultiplier;
                targetGraphic.CrossFadeColor(color, instant ? 0 : c.fadeDuration);
                break;
            // Another kind of graphic matches no case and is left unchanged.
            case Transition.SpriteSwap when targetGraphic is Image image:
                var s = spriteState;
                image.overrideSprite = state switch
                {
                    State.Highlighted => s.highlightedSprite,
                    State.Pressed => s.pressedSprite,
                    State.Disabled => s.disabledSprite,
                    _ => null,
                };
                break;
        }
    }
}

/// <summary>Raises <see cref="onClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        // Asked again at the click, since interaction may have been switched off after the press.
        if (IsActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }
}

/// <summary>An on and off switch; in a group, at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOnValue;
    ToggleGroup? groupValue;
    [NotCopied] internal bool groupBypass;

    /// <summary>Shown while on.</summary>
    public Graphic? graphic { get; set; }

    public UiEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            // Leave, join, then announce: a toggle that arrives switched on turns off those
            // already on in the new group.
            groupValue?.Unregister(this);
            groupValue = value;
            value?.Register(this);
            if (value != null && isOnValue) value.NotifyOn(this, true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        // An unchanged value raises no event, but the graphic is still brought in line.
        if (isOnValue == value) { ShowGraphic(); return; }
        // The last one on in a group that may not be all off stays on.
        if (!value && !groupBypass && groupValue != null && !groupValue.allowSwitchOff && groupValue.IsOnlyOn(this)) return;
        // Stored before the group is told. Setting isOn on B while A is on makes B on first, then
        // turns A off with its event, and B's own event comes last.
        isOnValue = value;
        if (value) groupValue?.NotifyOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        // Hides by tinting clear with no fade; the graphic itself stays enabled.
        if (graphic != null) graphic.CrossFadeColor(isOnValue ? Color.White : Color.Clear, 0);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = [];

    /// <summary>
    /// While false, Toggle.Set refuses to turn off the last toggle that is on; it does not switch
    /// one on in a group that is all off.
    /// </summary>
    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var other in toggles)
            if (other != t && other.isOn) return false;
        return t.isOn;
    }

    internal void NotifyOn(Toggle on, bool notify)
    {
        // Indexed, because a listener run by ForceOff may add or remove toggles, which would make
        // a foreach throw.
        for (var i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t == on || !t.isOn) continue;
            ForceOff(t, notify);
        }
    }

    static void ForceOff(Toggle t, bool notify)
    {
        // Past the all-off guard: another toggle of the group is coming on.
        t.groupBypass = true;
        // Silent changes stay silent for the toggles they push out.
        if (notify) t.isOn = false;
        else t.SetIsOnWithoutNotify(false);
        t.groupBypass = false;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.isOn) return true;
        return false;
    }

    public void SetAllTogglesOff()
    {
        // Lifts the guard that would keep the last toggle on. The loop walks a copy, as listeners
        // may change the list.
        var old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray()) t.isOn = false;
        allowSwitchOff = old;
    }
}
