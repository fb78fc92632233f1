using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>
/// Turns the frame's pointers into UI events: each pointer's topmost hit under the drawing order, masks and canvas
/// groups gets enter and exit, down, up and click; movement past the drag threshold starts a drag that stays with the
/// object that began it until the pointer lifts. Runs at the start of the frame, before the components update.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    readonly Dictionary<int, PointerEventData> data = [];
    readonly List<int> stale = [];
    bool enabled = true;

    /// <summary>Pixels a pressed pointer must move before a drag starts.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Off: no pointer reaches the UI (the game blocks input with this). Turning it off ends presses and drags.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value) CancelAll();
        }
    }

    public static EventSystem? Current => EngineHost.Current?.GetSystem<EventSystem>();

    /// <summary>The graphic the given pointer is over, as of this frame.</summary>
    public Graphic? HoveredGraphic(int pointerId = 0) => data.TryGetValue(pointerId, out var d) ? d.hovered : null;

    public bool IsPointerOverUi(int pointerId = 0) => HoveredGraphic(pointerId) != null;

    protected internal override void BeginFrame()
    {
        if (!enabled) return;
        var ui = Host.GetSystem<UiSystem>();
        if (ui == null) return;
        var input = Host.Input;
        var pointers = input.Pointers;
        // A press on a developer window is the debug GUI's until it lifts.
        var debug = Host.GetSystem<DebugGui>();
        for (var i = 0; i < pointers.Count; i++)
            if (debug == null || !debug.Captures(pointers[i].Id)) Process(ui, pointers[i]);

        // The mouse hovers and scrolls without a press.
        if (!input.GetPointer(0, out _))
        {
            var d = Data(0);
            var hit = debug != null && debug.IsOver(input.MousePosition) ? null : ui.Raycast(input.MousePosition);
            d.position = input.MousePosition;
            d.delta = Vector2.Zero;
            Hover(d, hit);
        }
        if (input.ScrollDelta != Vector2.Zero)
        {
            var d = Data(0);
            d.scrollDelta = input.ScrollDelta;
            UiEvents.SendUpward<IScrollHandler>(d.hovered?.SceneObject, d, static (h, e) => h.OnScroll(e));
            d.scrollDelta = Vector2.Zero;
        }

        // Touches that lifted leave what they were over.
        stale.Clear();
        foreach (var (id, d) in data)
            if (id != 0 && !d.pressed && !input.GetPointer(id, out _)) stale.Add(id);
        foreach (var id in stale)
        {
            Hover(data[id], null);
            data.Remove(id);
        }
    }

    PointerEventData Data(int id)
    {
        if (!data.TryGetValue(id, out var d))
        {
            d = new PointerEventData { pointerId = id };
            data[id] = d;
        }
        return d;
    }

    void Process(UiSystem ui, Pointer p)
    {
        var d = Data(p.Id);
        d.position = p.Position;
        d.delta = p.Delta;
        var hit = ui.Raycast(p.Position);
        var over = hit?.SceneObject;
        Hover(d, hit);

        if (p.Phase == PointerPhase.Began) Press(d, over);
        if (!d.pressed) return;

        if (p.Phase is PointerPhase.Moved or PointerPhase.Began or PointerPhase.Ended or PointerPhase.Canceled) DragStep(d);

        if (p.Phase is PointerPhase.Ended or PointerPhase.Canceled) Release(d, over, p.Phase == PointerPhase.Canceled);
    }

    void Press(PointerEventData d, SceneObject? over)
    {
        d.pressed = true;
        d.eligibleForClick = true;
        d.pressPosition = d.position;
        d.dragging = false;
        d.useDragThreshold = true;
        d.delta = Vector2.Zero;
        var down = UiEvents.SendUpward<IPointerDownHandler>(over, d, static (h, e) => h.OnPointerDown(e));
        d.pointerPress = down ?? UiEvents.FindHandler<IPointerClickHandler>(over);
        d.pointerDrag = UiEvents.FindHandler<IDragHandler>(over);
        if (d.pointerDrag != null)
            UiEvents.Send<IInitializePotentialDragHandler>(d.pointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    void DragStep(PointerEventData d)
    {
        if (d.pointerDrag == null) return;
        if (!d.dragging)
        {
            var moved = (d.position - d.pressPosition).LengthSquared();
            if (d.useDragThreshold && moved < dragThreshold * dragThreshold) return;
            if (moved == 0) return;
            d.dragging = true;
            UiEvents.Send<IBeginDragHandler>(d.pointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            // A drag on something other than the pressed object ends that press without a click.
            if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
            {
                UiEvents.Send<IPointerUpHandler>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.pointerPress = null;
            }
            d.eligibleForClick = false;
            // The first drag event carries the whole movement since the press.
            var delta = d.delta;
            d.delta = d.position - d.pressPosition;
            UiEvents.Send<IDragHandler>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
            d.delta = delta;
            return;
        }
        if (d.delta != Vector2.Zero) UiEvents.Send<IDragHandler>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    void Release(PointerEventData d, SceneObject? over, bool canceled)
    {
        var press = d.pointerPress;
        if (press != null) UiEvents.Send<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
        var clickTarget = UiEvents.FindHandler<IPointerClickHandler>(over);
        if (!canceled && press != null && d.eligibleForClick && clickTarget == press)
        {
            d.clickCount++;
            UiEvents.Send<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.dragging && d.pointerDrag != null)
            UiEvents.Send<IEndDragHandler>(d.pointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.pressed = false;
        d.dragging = false;
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.pointerDrag = null;
    }

    /// <summary>Exit for what the pointer left, enter for what it came over, stopping at the shared ancestor.</summary>
    static void Hover(PointerEventData d, Graphic? hit)
    {
        d.hovered = hit;
        var now = hit?.SceneObject;
        var old = d.pointerEnter;
        if (old == now) return;
        if (old != null && old.IsDestroyed) old = null;
        var common = CommonAncestor(old, now);
        for (var t = old?.Transform; t != null && t != common; t = t.Parent)
            UiEvents.Send<IPointerExitHandler>(t.SceneObject, d, static (h, e) => h.OnPointerExit(e));
        d.pointerEnter = now;
        for (var t = now?.Transform; t != null && t != common; t = t.Parent)
            UiEvents.Send<IPointerEnterHandler>(t.SceneObject, d, static (h, e) => h.OnPointerEnter(e));
    }

    static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }

    /// <summary>Ends every press and drag, as if the pointers lifted off nothing.</summary>
    void CancelAll()
    {
        foreach (var (_, d) in data)
        {
            if (d.pressed) Release(d, null, true);
            Hover(d, null);
        }
    }
}
