/*
 * Moves a content rectangle inside a viewport and reports its place as a normalized position per
 * axis. Drag and wheel handlers write the content's anchored position at once, while LateUpdate
 * runs the rest: inertia and the elastic spring when nobody drags, speed sampling when somebody
 * does, then the scrollbars. ContentBounds measures the content in viewport space; the normalized
 * position and Overshoot, the correction back to the edges, both build on it. NotifyIfMoved raises
 * onValueChanged when the normalized position differs from the last one reported. OnDrag works
 * from the start points that OnBeginDrag stores.
 */
using System.Numerics;

namespace Lanefire.Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: its content moves inside the viewport when dragged or scrolled, horizontally, vertically or both,
/// with inertia after the drag and an elastic pull back at the edges. Put a rect mask on the viewport to clip.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// NaN equals nothing, so the first NotifyIfMoved finds a difference and raises the event.
    /// </summary>
    [NotCopied] Vector2 pointerStart, contentStart, velocityValue, lastNormalized = new(float.NaN);
    [NotCopied] Vector2 prevPosition;
    [NotCopied] bool draggingValue, hasPrev;
    /// <summary>
    /// SmoothDamp's own speed, kept between frames apart from velocityValue and zeroed once an axis
    /// is back inside.
    /// </summary>
    [NotCopied] Vector2 springVelocity;
    Scrollbar? hBar, vBar;
    [NotCopied] bool updatingBars;

    public RectTransform? content { get; set; }
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the elastic pull back takes, roughly.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    public float scrollSensitivity { get; set; } = 20f;

    public UiEvent<Vector2> onValueChanged { get; } = new();

    public Vector2 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    public bool isDragging => draggingValue;

    public Scrollbar? horizontalScrollbar
    {
        get => hBar;
        set { hBar?.onValueChanged.RemoveListener(OnHBar); hBar = value; hBar?.onValueChanged.AddListener(OnHBar); }
    }

    public Scrollbar? verticalScrollbar
    {
        get => vBar;
        set { vBar?.onValueChanged.RemoveListener(OnVBar); vBar = value; vBar?.onValueChanged.AddListener(OnVBar); }
    }

    /// <summary>
    /// UpdateBars writes the bars, whose events come back here. A bar clamps to 0..1, so without
    /// the guard an elastic overshoot of 1.1 would return as 1 and snap the content to the edge.
    /// </summary>
    void OnHBar(float v) { if (!updatingBars) horizontalNormalizedPosition = v; }
    void OnVBar(float v) { if (!updatingBars) verticalNormalizedPosition = v; }

    RectTransform View => viewport ?? (RectTransform)Transform;

    /// <summary>The content's rectangle in the viewport's space.</summary>
    public Rect ContentBounds()
    {
        if (content == null) return default;
        var view = View;
        Span<Vector3> c = stackalloc Vector3[4];
        content.GetWorldCorners(c);
        Matrix4x4.Invert(view.LocalToWorld, out var inv);
        // Taking the extremes of the four corners gives an upright box even when the content is
        // rotated against the viewport.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], inv);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>The content's size in layout units.</summary>
    public Vector2 contentSize => content?.rect.size ?? Vector2.Zero;

    public Vector2 viewportSize => View.rect.size;

    /// <summary>0 at the left and bottom ends, 1 at the right and top ends, per axis.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    float GetNormalized(int axis)
    {
        if (content == null) return 0;
        var b = ContentBounds();
        var v = View.rect;
        float cMin = axis == 0 ? b.xMin : b.yMin, cSize = axis == 0 ? b.width : b.height;
        float vMin = axis == 0 ? v.xMin : v.yMin, vSize = axis == 0 ? v.width : v.height;
        var hidden = cSize - vSize;
        // Content that fits has nothing hidden to divide by; it counts as 1 when it starts below
        // the view's minimum edge, otherwise 0.
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        // With a view of 0..100 and content of -60..240, 200 units are hidden and the result is 60
        // / 200 = 0.3. Overshoot gives values outside 0..1.
        return (vMin - cMin) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null || float.IsNaN(value)) return;
        var b = ContentBounds();
        var v = View.rect;
        float cMin = axis == 0 ? b.xMin : b.yMin, cSize = axis == 0 ? b.width : b.height;
        float vMin = axis == 0 ? v.xMin : v.yMin, vSize = axis == 0 ? v.width : v.height;
        // GetNormalized solved for the content's minimum: in the same layout a value of 0.5 wants
        // -100, so the delta is -40. It is measured in viewport space yet added to the anchored
        // position, which counts on both sharing scale and rotation.
        var wantedMin = vMin - value * (cSize - vSize);
        var delta = wantedMin - cMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        content.anchoredPosition = p;
        // Left alone, inertia would carry the content off the place just set; the other axis keeps
        // its speed.
        velocityValue = axis == 0 ? velocityValue with { X = 0 } : velocityValue with { Y = 0 };
        NotifyIfMoved();
    }

    /// <summary>How far the content would have to move to be back inside its allowed range, given a move.</summary>
    Vector2 Overshoot(Vector2 move)
    {
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.Zero;
        var b = ContentBounds();
        var v = View.rect;
        var o = Vector2.Zero;
        if (horizontal) o.X = Axis(b.xMin + move.X, b.xMax + move.X, v.xMin, v.xMax);
        if (vertical) o.Y = Axis(b.yMin + move.Y, b.yMax + move.Y, v.yMin, v.yMax, true);
        return o;

        static float Axis(float cMin, float cMax, float vMin, float vMax, bool topFirst = false)
        {
            if (cMax - cMin < vMax - vMin)
            {
                // Smaller than the view: it rests at the start (left, or top for vertical lists).
                return topFirst ? vMax - cMax : vMin - cMin;
            }
            // The content is at least as large as the view here, so at most one edge can show a
            // gap. In a view of 0..100, content at 10..310 gives -10 and content at -250..50 gives
            // 50.
            if (cMin > vMin) return vMin - cMin;
            if (cMax < vMax) return vMax - cMax;
            return 0;
        }
    }

    // A view that scrolls along no axis is moved by code only (a map rolled to its marked node): a drag or a wheel
    // over it moves the scroll view it sits in, as though it were not there.
    bool PassesOn => !horizontal && !vertical;

    /// <summary>
    /// The receiver found at the start of a forwarded drag, held until its end so the whole drag
    /// goes to one object.
    /// </summary>
    [NotCopied] SceneObject? passedTo;

    SceneObject? Outer => Transform.Parent is { } parent ? UiEvents.FindHandler<IDragHandler>(parent.SceneObject) : null;

    public virtual void OnInitializePotentialDrag(PointerEventData e)
    {
        velocityValue = Vector2.Zero;
        if (PassesOn && Outer is { } outer)
            UiEvents.Send<IInitializePotentialDragHandler>(outer, e, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (PassesOn)
        {
            passedTo = Outer;
            UiEvents.Send<IBeginDragHandler>(passedTo, e, static (h, d) => h.OnBeginDrag(d));
            return;
        }
        if (!IsActiveAndEnabled || content == null) return;
        // Stepping back by the event's delta keeps the movement that began the drag. If the point
        // can't be converted, no drag begins.
        if (!View.ScreenPointToLocalPoint(e.position - e.delta, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        draggingValue = true;
        hasPrev = false;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (PassesOn)
        {
            UiEvents.Send<IDragHandler>(passedTo, e, static (h, d) => h.OnDrag(d));
            return;
        }
        if (!draggingValue || content == null) return;
        if (!View.ScreenPointToLocalPoint(e.position, out var local)) return;
        // Measured from the drag's start rather than event by event, so content held at an edge
        // meets the pointer again at the same spot on the way back.
        var delta = local - pointerStart;
        var target = contentStart + new Vector2(horizontal ? delta.X : 0, vertical ? delta.Y : 0);
        var move = target - content.anchoredPosition;
        var over = Overshoot(move);
        if (over != Vector2.Zero)
        {
            if (movementType == MovementType.Clamped) target += over;
            else
            {
                var v = View.rect.size;
                // Takes back the full excess and adds the damped stretch. Pulling 50 beyond the
                // left edge of a view 100 wide gives over -50 and Rubber about -21.6, so the
                // content ends 21.6 past the edge.
                if (over.X != 0) target.X += over.X - Rubber(over.X, v.X);
                if (over.Y != 0) target.Y += over.Y - Rubber(over.Y, v.Y);
            }
        }
        content.anchoredPosition = target;
        NotifyIfMoved();
    }

    /// <summary>The stretch shown for a pull beyond the edge: less and less as it grows.</summary>
    static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    public virtual void OnEndDrag(PointerEventData e)
    {
        draggingValue = false;
        // Tests passedTo, not PassesOn, so a forwarded drag is ended even if an axis was switched
        // on meanwhile.
        if (passedTo == null) return;
        var outer = passedTo;
        passedTo = null;
        UiEvents.Send<IEndDragHandler>(outer, e, static (h, d) => h.OnEndDrag(d));
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (PassesOn)
        {
            if (Transform.Parent is { } parent) UiEvents.SendUpward<IScrollHandler>(parent.SceneObject, e, static (h, d) => h.OnScroll(d));
            return;
        }
        if (!IsActiveAndEnabled || content == null) return;
        // With one axis on, the wheel's Y drives it, whichever axis it is; a horizontal view takes
        // X when Y is 0. A delta of (0, 1) at sensitivity 20 moves a horizontal view's content 20
        // to the right and a vertical one's 20 down.
        var d = e.scrollDelta;
        // A wheel turned up shows what lies above: the content moves down.
        if (vertical && !horizontal) d = new Vector2(0, -d.Y);
        else if (horizontal && !vertical) d = new Vector2(d.Y != 0 ? d.Y : d.X, 0);
        else d = new Vector2(d.X, -d.Y);
        var p = content.anchoredPosition + d * scrollSensitivity;
        if (movementType == MovementType.Clamped) p += Overshoot(p - content.anchoredPosition);
        content.anchoredPosition = p;
        NotifyIfMoved();
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        var dt = Time.UnscaledDeltaTime;
        var pos = content.anchoredPosition;
        if (!draggingValue && dt > 0)
        {
            var over = Overshoot(Vector2.Zero);
            var p = pos;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? over.X : over.Y;
                ref var vel = ref axis == 0 ? ref velocityValue.X : ref velocityValue.Y;
                ref var spring = ref axis == 0 ? ref springVelocity.X : ref springVelocity.Y;
                ref var coord = ref axis == 0 ? ref p.X : ref p.Y;
                // The spring goes before inertia and cancels the speed, so the two don't push
                // against each other outside an edge.
                if (movementType == MovementType.Elastic && MathF.Abs(o) > 0.01f)
                {
                    coord = MathUtil.SmoothDamp(coord, coord + o, ref spring, elasticity, dt);
                    vel = 0;
                }
                else if (inertia && MathF.Abs(vel) > 1f)
                {
                    // Raising to dt makes the decay independent of the frame rate: a speed of 1000
                    // at rate 0.135 is about 367 after half a second.
                    vel *= MathF.Pow(decelerationRate, dt);
                    coord += vel * dt;
                }
                else vel = 0;
                if (MathF.Abs(o) <= 0.01f) spring = 0;
            }
            // The content has not moved yet, so the planned move is passed. This also brings in
            // content left outside by a resize.
            if (movementType == MovementType.Clamped) p += Overshoot(p - pos);
            if (p != pos) content.anchoredPosition = p;
        }
        else if (draggingValue && dt > 0 && inertia)
        {
            // Blends towards the newest speed, 20% at a dt of 0.02, so one jerky frame counts
            // little and holding still before release lets the speed die away.
            if (hasPrev) velocityValue = Vector2.Lerp(velocityValue, (pos - prevPosition) / dt, MathF.Min(1, dt * 10));
            hasPrev = true;
        }
        prevPosition = content.anchoredPosition;
        NotifyIfMoved();
        UpdateBars();
    }

    void UpdateBars()
    {
        if (hBar == null && vBar == null) return;
        updatingBars = true;
        var b = ContentBounds();
        var v = View.rect;
        if (hBar != null)
        {
            // The visible share: a view of 100 over content of 400 gives 0.25; empty content fills
            // the track.
            hBar.size = b.width <= 0 ? 1 : Math.Clamp(v.width / b.width, 0, 1);
            hBar.value = horizontalNormalizedPosition;
        }
        if (vBar != null)
        {
            vBar.size = b.height <= 0 ? 1 : Math.Clamp(v.height / b.height, 0, 1);
            vBar.value = verticalNormalizedPosition;
        }
        updatingBars = false;
    }

    void NotifyIfMoved()
    {
        var n = normalizedPosition;
        if (n == lastNormalized) return;
        // Stored before the event, so a listener that sets the same position again does not start
        // a loop.
        lastNormalized = n;
        onValueChanged.Invoke(n);
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => velocityValue = Vector2.Zero;
}
