using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>
/// What a pointer is doing, handed to the handlers. The event system keeps one per pointer id and reuses it every frame;
/// code that forwards or simulates events may make its own.
/// </summary>
public sealed class PointerEventData
{
    public int pointerId { get; set; }
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }
    public int clickCount { get; set; }
    /// <summary>The graphic the pointer is over now.</summary>
    public Graphic? hovered { get; set; }
    public SceneObject? pointerEnter { get; set; }
    public SceneObject? pointerPress { get; set; }
    public SceneObject? pointerDrag { get; set; }
    /// <summary>Handlers of the press may turn this off to start dragging at once.</summary>
    public bool useDragThreshold { get; set; } = true;
    internal bool pressed;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Sends pointer events to the running components of a scene object, or of the first ancestor that has some.</summary>
public static class UiEvents
{
    public static bool Has<T>(SceneObject o) where T : class
    {
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is T and Component { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor with a running handler of the kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (Has<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    internal static void Send<T>(SceneObject? o, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (o == null || o.IsDestroyed) return;
        // Handlers may destroy components; walk by index and re-check the count.
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not (T handler and Component { IsActiveAndEnabled: true } c)) continue;
            try { call(handler, e); }
            catch (Exception ex) { Log.Exception(c.GetType().Name, ex); }
        }
    }

    /// <summary>Sends to the first object upward that handles the event; answers it.</summary>
    internal static SceneObject? SendUpward<T>(SceneObject? start, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        Send(target, e, call);
        return target;
    }
}
