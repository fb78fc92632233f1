/*
 * Turns a press or drag along a track into a number, and a number into anchors for a fill and a
 * handle. ValueBar does the geometry: NormalizedAt maps a screen point to 0..1 and Show goes the
 * other way. A press or drag calls PointerAt, where Slider and Scrollbar set their value; Set then
 * clamps, stores, redraws and raises onValueChanged if the value changed. Slider maps the fraction
 * to its limits, while Scrollbar allows for the handle's length.
 */
using System.Numerics;

namespace Lanefire.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>Shared by sliders and scroll bars: a value along one axis of the own rectangle, set by pressing and dragging.</summary>
public abstract class ValueBar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public SliderDirection direction { get; set; }
    public RectTransform? handleRect { get; set; }
    public RectTransform? fillRect { get; set; }

    protected int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    protected bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>0 to 1 along the direction at a screen point, over the handle's travel area.</summary>
    protected bool NormalizedAt(Vector2 screen, out float t)
    {
        t = 0;
        // Show sets anchors, which are relative to the parent, so the pointer is measured in the
        // parent's rectangle as well.
        var area = handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? (RectTransform)Transform;
        if (!area.ScreenPointToLocalPoint(screen, out var local)) return false;
        var r = area.rect;
        var size = Axis == 0 ? r.width : r.height;
        if (size <= 0) return false;
        // In an area from -100 to 100, a local X of 50 gives 150 / 200 = 0.75, or 0.25 when
        // reversed.
        t = Math.Clamp(((Axis == 0 ? local.X - r.x : local.Y - r.y)) / size, 0, 1);
        if (Reversed) t = 1 - t;
        return true;
    }

    /// <summary>Shows a span of the travel area (from, to in 0..1 along the direction) on a rectangle.</summary>
    protected void Show(RectTransform? rt, float from, float to)
    {
        if (rt == null) return;
        // Mirrored and swapped so that from stays the smaller: 0..0.3 becomes 0.7..1.
        if (Reversed) (from, to) = (1 - to, 1 - from);
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (Axis == 0) { min.X = from; max.X = to; }
        else { min.Y = from; max.Y = to; }
        rt.anchorMin = min;
        rt.anchorMax = max;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The base call drops a press silently while not interactable, hence the second test.
        if (IsInteractable()) PointerAt(e.position);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) PointerAt(e.position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    protected abstract void PointerAt(Vector2 screen);
}

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle.</summary>
public class Slider : ValueBar
{
    float minValueField, maxValueField = 1f, valueField;
    bool wholeNumbersValue;

    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => minValueField;
        set { if (minValueField != value) { minValueField = value; Set(valueField, true); } }
    }

    public float maxValue
    {
        get => maxValueField;
        // A new limit can move the value: 8 becomes 5, with an event, when maxValue drops from 10
        // to 5.
        set { if (maxValueField != value) { maxValueField = value; Set(valueField, true); } }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersValue;
        set { if (wholeNumbersValue != value) { wholeNumbersValue = value; Set(valueField, true); } }
    }

    /// <summary>Always kept between the limits (and whole when asked).</summary>
    public float value
    {
        get => Clamp(valueField);
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal limits would divide by zero. Limits in reverse still work: from 10 to 0, a value
        // of 4 gives 0.6.
        get => maxValueField == minValueField ? 0 : (value - minValueField) / (maxValueField - minValueField);
        set => this.value = minValueField + (maxValueField - minValueField) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValueField;
        // Math.Clamp throws when its minimum exceeds its maximum, so the limits are sorted first.
        float lo = MathF.Min(minValueField, maxValueField), hi = MathF.Max(minValueField, maxValueField);
        v = Math.Clamp(v, lo, hi);
        // MathF.Round takes halves to the even number, so 2.5 becomes 2.
        return wholeNumbersValue ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        var clamped = Clamp(v);
        var changed = clamped != valueField;
        valueField = clamped;
        // Redrawn even when the value stays, since a changed limit shifts its fraction.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(clamped);
    }

    void UpdateVisuals()
    {
        var t = normalizedValue;
        Show(fillRect, 0, t);
        Show(handleRect, t, t);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected override void PointerAt(Vector2 screen)
    {
        if (NormalizedAt(screen, out var t)) normalizedValue = t;
    }
}

/// <summary>A position from 0 to 1 and a handle whose length shows the visible part.</summary>
public class Scrollbar : ValueBar
{
    float valueField, sizeField = 0.2f;
    /// <summary>
    /// The pointer's distance from the handle's centre at the press, as a share of the track; drags
    /// use it until the next press.
    /// </summary>
    [NotCopied] float grabOffset;

    public UiEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>The handle's share of the track, 0 to 1.</summary>
    public float size
    {
        get => sizeField;
        set { sizeField = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
        var changed = v != valueField;
        valueField = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        // The handle travels just the part it does not cover: value 0.5 at size 0.2 spans
        // 0.4..0.6.
        var start = valueField * (1 - sizeField);
        Show(handleRect, start, start + sizeField);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        // Grabbing the handle keeps the point under the pointer; the track jumps to the point.
        grabOffset = 0;
        if (NormalizedAt(e.position, out var t))
        {
            var start = valueField * (1 - sizeField);
            if (t >= start && t <= start + sizeField) grabOffset = t - (start + sizeField / 2);
        }
        // Comes last, because the base press calls PointerAt, which needs grabOffset.
        base.OnPointerDown(e);
    }

    protected override void PointerAt(Vector2 screen)
    {
        if (!NormalizedAt(screen, out var t)) return;
        // Undoes UpdateVisuals. With value 0.5 and size 0.2, grabbing at 0.45 makes grabOffset
        // -0.05 and the value 0.4 / 0.8 = 0.5, unmoved. A handle that fills the track can't travel
        // and gives 0.
        var travel = 1 - sizeField;
        value = travel <= 0 ? 0 : (t - grabOffset - sizeField / 2) / travel;
    }
}
