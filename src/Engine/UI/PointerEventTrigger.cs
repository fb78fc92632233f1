namespace Lanefire.Engine.UI;

/// <summary>The pointer events a <see cref="PointerEventTrigger"/> entry can answer.</summary>
public enum PointerEventKind { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick }

/// <summary>
/// Calls its entries' callbacks when the event system sends their kind of pointer event to this object. Entries run in
/// the order they were added; an entry added or removed by a callback takes effect from the next event.
/// </summary>
public sealed class PointerEventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler
{
    public sealed class Entry(PointerEventKind kind, Action<PointerEventData> callback)
    {
        public PointerEventKind Kind { get; } = kind;
        public Action<PointerEventData> Callback { get; } = callback;
    }

    // Each copy of a template carries its own list, filled by its own components.
    [NotCopied] readonly List<Entry> entries = [];
    [NotCopied] Entry[] snapshot = [];
    [NotCopied] bool dirty;

    public IReadOnlyList<Entry> Entries => entries;

    public Entry Add(PointerEventKind kind, Action<PointerEventData> callback)
    {
        var entry = new Entry(kind, callback);
        entries.Add(entry);
        dirty = true;
        return entry;
    }

    public bool Remove(Entry entry)
    {
        var removed = entries.Remove(entry);
        dirty |= removed;
        return removed;
    }

    public void Clear()
    {
        entries.Clear();
        dirty = true;
    }

    void Raise(PointerEventKind kind, PointerEventData e)
    {
        if (dirty)
        {
            snapshot = entries.ToArray();
            dirty = false;
        }
        foreach (var entry in snapshot)
            if (entry.Kind == kind) entry.Callback(e);
    }

    public void OnPointerEnter(PointerEventData e) => Raise(PointerEventKind.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Raise(PointerEventKind.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Raise(PointerEventKind.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Raise(PointerEventKind.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Raise(PointerEventKind.PointerClick, e);
}
