/*
 * Turns pointer events on an on-screen stick into an axis vector, a pressed flag and positions,
 * and pushes them into the bound source. A press stores the finger's id, drags from that finger
 * move the knob and set the axis, and the release zeroes the axis and ends the press a moment
 * later. The axis is only stored by its setter, and Update sends it while the pressed flag is up;
 * the other values are sent by their setters as they change. Update also glides the released knob
 * back to its centre, while CancelInput puts everything to rest without a glide.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Binding;

public enum AxisOption
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}

/// <summary>
/// The on-screen stick: a knob that follows the finger inside its base, pushing the axis, the pressed flag and the
/// positions into the input source of its data context. Every binding runs from the stick to the source and resets
/// the source's value when it is removed.
/// </summary>
public class JoystickBinder : Binder, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public string inputAxisPath = "";
    public string pointerDownFlagPath = "";
    public string pointDownPositionPath = "";
    public string currentPositionPath = "";
    public string moveDeltaPath = "";
    public AxisOption axisOption = AxisOption.Both;
    /// <summary>
    /// Drag distances up to this give a zero axis; from here the axis grows until maxMovement,
    /// where it reaches full length.
    /// </summary>
    public float minMovement = 10f;
    public float maxMovement = 60f;
    public float maxMoveDistance = 80f;
    /// <summary>
    /// Read once, when CreateBindings builds the timer, so a later change has no effect on the
    /// glide until the bindings are made again.
    /// </summary>
    public float resumeTime = 0.2f;
    public RectTransform? moveItem;
    public RectTransform? bgItem;
    public Camera? guiCamera;
    public HoldClickButton? clickButton;
    public Graphic? normalInputArea;
    public Graphic? fixedInputArea;

    [NotCopied] Binding? axisBinding, downBinding, pointDownBinding, currentBinding, deltaBinding;
    [NotCopied] Foundation.Timer timer;
    [NotCopied] Vector2 bgPosition, bgOriginalPosition;
    [NotCopied] bool enableResume;
    [NotCopied] int currentFingerID = int.MinValue;
    [NotCopied] bool init;
    [NotCopied] Vector2 inputAxis, pointDownPosition, currentPosition, moveDelta;
    [NotCopied] bool pointerDown;
    [NotCopied] Action? cancel;
    [NotCopied] IJoystickInput? input;

    /// <summary>
    /// The setter only stores the value. Update writes it to the source each frame while the stick
    /// is pressed, so several changes within a frame cost one write.
    /// </summary>
    public Vector2 InputAxis
    {
        get => inputAxis;
        set { if (inputAxis != value) inputAxis = value; }
    }

    public bool PointerDown
    {
        get => pointerDown;
        set
        {
            if (pointerDown == value) return;
            pointerDown = value;
            WriteBack(downBinding);
        }
    }

    public Vector2 PointDownPosition
    {
        get => pointDownPosition;
        set => SetTracked(ref pointDownPosition, value, pointDownBinding);
    }

    public Vector2 CurrentPosition
    {
        get => currentPosition;
        set => SetTracked(ref currentPosition, value, currentBinding);
    }

    public Vector2 MoveDelta
    {
        get => moveDelta;
        set => SetTracked(ref moveDelta, value, deltaBinding);
    }

    public bool IsGlidingBack => enableResume;

    // Positions are kept only while their binding exists: without it the value stays (0, 0).
    static void SetTracked(ref Vector2 field, Vector2 value, Binding? binding)
    {
        if (binding == null || field == value) return;
        field = value;
        WriteBack(binding);
    }

    /// <summary>
    /// Without an input source at binding time the stick counts as enabled.
    /// </summary>
    bool InputEnabled => input == null || input.EnableInput;

    protected override bool CreateBindings()
    {
        timer = new Foundation.Timer(resumeTime, false);
        input = JoystickInput.Current;
        // The delegate and the input are both kept, so that ReleaseWidgets takes the same handler
        // off the same object.
        cancel = CancelInput;
        if (input != null) input.CancelJoysticker += cancel;
        const Binding.BindingMode toSource = Binding.BindingMode.OneWayToSource;
        const Binding.ControlFlags reset = Binding.ControlFlags.ResetSourceValue;
        axisBinding = AddBinding(inputAxisPath, this, nameof(InputAxis), toSource, flags: reset);
        downBinding = AddBinding(pointerDownFlagPath, this, nameof(PointerDown), toSource, flags: reset);
        // An empty path leaves the binding null, and SetTracked then ignores values set for it.
        if (!IsEmpty(pointDownPositionPath)) pointDownBinding = AddBinding(pointDownPositionPath, this, nameof(PointDownPosition), toSource, flags: reset);
        if (!IsEmpty(currentPositionPath)) currentBinding = AddBinding(currentPositionPath, this, nameof(CurrentPosition), toSource, flags: reset);
        if (!IsEmpty(moveDeltaPath)) deltaBinding = AddBinding(moveDeltaPath, this, nameof(MoveDelta), toSource, flags: reset);

        if (bgItem != null)
        {
            bgItem.SceneObject.SetActive(true);
            // The world position is saved around the anchor change, because the anchored position
            // is measured from the anchors. The base stays where it was laid out, and the value
            // stored below is now relative to its parent's centre.
            var world = bgItem.Position;
            bgItem.anchorMin = bgItem.anchorMax = new Vector2(0.5f, 0.5f);
            bgItem.Position = world;
            bgPosition = bgOriginalPosition = bgItem.anchoredPosition;
        }
        init = true;
        // Touches are caught by the fixed area alone; the normal one lets them through.
        if (fixedInputArea != null) fixedInputArea.raycastTarget = true;
        if (normalInputArea != null) normalInputArea.raycastTarget = false;
        return true;
    }

    protected override void ReleaseWidgets()
    {
        if (input != null && cancel != null) input.CancelJoysticker -= cancel;
    }

    public void OnPointerDown(PointerEventData e)
    {
        // A press made while input is off never raises the pressed flag, so the drags that follow
        // it are ignored as well.
        if (!InputEnabled)
        {
            InputAxis = Vector2.Zero;
            return;
        }
        InputAxis = Vector2.Zero;
        // The positions are written before the flag rises, so whoever reacts to the flag in the
        // source already finds this press's values where they are bound.
        PointDownPosition = e.position;
        CurrentPosition = e.position;
        if (bgItem != null) bgItem.anchoredPosition = bgPosition;
        PointerDown = true;
        // A new press stops a glide still running, which would otherwise pull the knob away from
        // the finger.
        enableResume = false;
        clickButton?.OnPointerDown(e);
        currentFingerID = e.pointerId;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!pointerDown) return;
        if (!InputEnabled)
        {
            InputAxis = Vector2.Zero;
            return;
        }
        // Only the finger that made the press steers; a second finger on the stick changes
        // nothing.
        if (e.pointerId != currentFingerID) return;
        var d = e.position - currentPosition;
        var dist = d.Length();
        // A zero distance has no direction, and dividing by it would put NaN into the knob and the
        // axis.
        var dir = dist > 0 ? d / dist : Vector2.Zero;
        // The axis option is applied to the direction, not the length: a drag of 50 along (0.6,
        // 0.8) with Horizontal puts the knob at (30, 0). The length is capped first, so the knob
        // cannot leave its base by more than maxMoveDistance.
        if (moveItem != null) moveItem.anchoredPosition = Restrict(dir) * MathF.Min(dist, maxMoveDistance);
        if (dist < minMovement) InputAxis = Vector2.Zero;
        else
        {
            if (bgItem != null && !bgItem.SceneObject.ActiveSelf) bgItem.SceneObject.SetActive(true);
            var span = maxMovement - minMovement;
            // Maps the distance to 0..1: with limits 10 and 60, a distance of 35 gives (35 - 10) /
            // 50 = 0.5, and 60 or more gives 1. When the limits are equal or crossed the axis is
            // full at once, which also keeps Math.Clamp from throwing on a minimum above its
            // maximum.
            var amount = span > 0 ? (Math.Clamp(dist, minMovement, maxMovement) - minMovement) / span : 1f;
            InputAxis = Restrict(dir * amount);
        }
        CurrentPosition = e.position;
        MoveDelta = e.delta;
    }

    Vector2 Restrict(Vector2 v) => axisOption switch
    {
        AxisOption.Horizontal => new Vector2(v.X, 0),
        AxisOption.Vertical => new Vector2(0, v.Y),
        _ => v,
    };

    public void OnPointerUp(PointerEventData e)
    {
        if (InputEnabled)
        {
            if (e.pointerId != currentFingerID) return;
            InputAxis = Vector2.Zero;
            StartRoutine(EndOfPress());
            clickButton?.OnPointerUp(e);
            enableResume = true;
            return;
        }
        // With input off the press still ends and the button still gets its release, but no glide
        // is started.
        InputAxis = Vector2.Zero;
        StartRoutine(EndOfPress());
        clickButton?.OnPointerUp(e);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (InputEnabled && clickButton != null) clickButton.OnPointerClick(e);
    }

    IEnumerator EndOfPress()
    {
        // The flag stays up for this moment so that Update can still write the zeroed axis to the
        // source; once it drops, the axis is no longer sent.
        yield return new WaitSeconds(0.1f);
        PointerDown = false;
        CurrentPosition = Vector2.Zero;
        PointDownPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        if (pointerDown) WriteBack(axisBinding);
        if (!enableResume || moveItem == null) return;
        timer.Update(Time.DeltaTime);
        // Each frame blends from where the knob is now, not from where it was released, so it
        // moves by a growing share of what is left.
        moveItem.anchoredPosition = Vector2.Lerp(moveItem.anchoredPosition, Vector2.Zero, timer.NormalizedTime);
        if (!timer.IsEnd) return;
        timer.Reset();
        enableResume = false;
    }

    /// <summary>The run paused or the input was taken away: everything back to rest at once, without a glide.</summary>
    public void CancelInput()
    {
        InputAxis = Vector2.Zero;
        if (bgItem != null)
        {
            bgItem.SceneObject.SetActive(true);
            // Before the bindings are made the stored position is still (0, 0), and restoring it
            // would move the base.
            if (init) bgItem.anchoredPosition = bgOriginalPosition;
        }
        if (moveItem != null) moveItem.anchoredPosition = Vector2.Zero;
        enableResume = false;
        PointerDown = false;
        CurrentPosition = Vector2.Zero;
        PointDownPosition = Vector2.Zero;
    }
}
