/*
 * Wraps a `List<T>` and announces its changes to two audiences: first the registered listeners in
 * the order they were added, then the `CollectionChanged` handlers. Mutators alter the inner list
 * before they notify, so a callback already reads the new content. Single additions and removals
 * hand listeners the bare item and index, while the other changes go through `Raise` with one
 * event argument object for both audiences. Changes made while `IsNotifying` is false are not
 * stored for later, so a caller that silences a bulk edit must switch it back on and then call
 * `NotifyCollectionReset`.
 */
using System.Collections;
using System.Collections.Specialized;
using System.ComponentModel;

namespace Lanefire.Binding;

/// <summary>
/// A list of item models that reports every change: first the collection change (while
/// <see cref="IsNotifying"/>), then "Count" (always). Additions, insertions, removals and
/// replacements carry the index they happened at.
/// </summary>
public class ObservableList<T> : IList<T>, IList, IReadOnlyList<T>, INotifyCollectionChanged, INotifyPropertyChanged, IListChangeSource
{
    public const string CountString = "Count";
    static readonly PropertyChangedEventArgs countArgs = PropertyChangedArgs.Get(CountString);
    /// <summary>
    /// Shared by all lists of the same `T`; a reset carries no items or index, so one object serves
    /// every call.
    /// </summary>
    static readonly NotifyCollectionChangedEventArgs resetArgs = new(NotifyCollectionChangedAction.Reset);

    readonly List<T> list;
    readonly List<IListChangeListener> listeners = [];

    public ObservableList() => list = [];

    /// <summary>With room for <paramref name="capacity"/> items, so that filling it up to there grows nothing.</summary>
    public ObservableList(int capacity) => list = new List<T>(capacity);

    /// <summary>While false no collection change is raised; "Count" still is.</summary>
    public bool IsNotifying { get; set; } = true;

    public event NotifyCollectionChangedEventHandler? CollectionChanged;
    public event PropertyChangedEventHandler? PropertyChanged;

    public void AddListener(IListChangeListener listener) => listeners.Add(listener);
    public void RemoveListener(IListChangeListener listener) => listeners.Remove(listener);

    public int Count => list.Count;
    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => list[index];
        set
        {
            // Read before the overwrite because the Replace event needs both values. An equal
            // value is still written and reported.
            var old = list[index];
            list[index] = value;
            if (Reporting) Raise(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Replace, value, old, index));
            RaiseCount();
        }
    }

    /// <summary>
    /// Returns the struct enumerator, so `foreach` over the concrete type allocates nothing; the
    /// interface forms below box it. Changing the list inside the loop makes the next step throw.
    /// </summary>
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();

    public int IndexOf(T item) => list.IndexOf(item);
    public bool Contains(T item) => list.Contains(item);
    public void CopyTo(T[] array, int arrayIndex) => list.CopyTo(array, arrayIndex);
    public List<T> GetRange(int index, int count) => list.GetRange(index, count);

    public void Add(T item)
    {
        list.Add(item);
        // The index is taken after the append: adding to three items makes the count 4 and reports
        // index 3.
        RaiseAdded(item, list.Count - 1);
        RaiseCount();
    }

    public void Insert(int index, T item)
    {
        list.Insert(index, item);
        RaiseAdded(item, index);
        RaiseCount();
    }

    public void RemoveAt(int index)
    {
        // Fetched first because the item is gone after the removal; a bad index also throws here,
        // before anything changes or is raised.
        var old = list[index];
        list.RemoveAt(index);
        RaiseRemoved(old, index);
        RaiseCount();
    }

    /// <summary>Removes the first equal item. The removal is reported even when the item was absent (index -1).</summary>
    public bool Remove(T item)
    {
        var index = list.IndexOf(item);
        if (index >= 0) list.RemoveAt(index);
        RaiseRemoved(item, index);
        RaiseCount();
        return index >= 0;
    }

    public void AddRange(IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var start = list.Count;
        // Copying enumerates the source just once, so the list and the event hold the same items
        // even for a lazy query, and a source that throws midway leaves the list untouched.
        var added = new List<T>(items);
        list.AddRange(added);
        if (Reporting) Raise(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Add, added, start));
        RaiseCount();
    }

    public void RemoveRange(int index, int count)
    {
        // The event needs the items after they have left the list. `GetRange` also rejects a bad
        // range before anything is removed.
        var removed = list.GetRange(index, count);
        list.RemoveRange(index, count);
        if (Reporting) Raise(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Remove, removed, index));
        RaiseCount();
    }

    public void Clear()
    {
        list.Clear();
        if (Reporting) Raise(resetArgs);
        RaiseCount();
    }

    public void Sort()
    {
        list.Sort();
        NotifyCollectionMove();
    }

    public void Sort(Comparison<T> comparison)
    {
        list.Sort(comparison);
        NotifyCollectionMove();
    }

    public void Sort(IComparer<T>? comparer)
    {
        list.Sort(comparer);
        NotifyCollectionMove();
    }

    /// <summary>Reports a reorder: a move whose new items are the whole list in its present order.</summary>
    public void NotifyCollectionMove()
    {
        // Both indexes are 0 whatever really moved, so receivers must reread the whole order:
        // sorting 3, 1, 2 reports the items 1, 2, 3 at 0 from 0.
        if (Reporting) Raise(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Move, list, 0, 0));
        RaiseCount();
    }

    public void NotifyCollectionReset()
    {
        if (Reporting) Raise(resetArgs);
        RaiseCount();
    }

    /// <summary>
    /// Checked before event arguments are built, so a list nobody follows allocates none.
    /// </summary>
    bool Reporting => IsNotifying && (CollectionChanged != null || listeners.Count > 0);

    void Raise(NotifyCollectionChangedEventArgs args)
    {
        for (var i = 0; i < listeners.Count; i++) listeners[i].OnListChanged(args);
        CollectionChanged?.Invoke(this, args);
    }

    // Listeners hear single items as they are; event arguments are made only for handlers of the collection change.
    void RaiseAdded(T item, int index)
    {
        // Tests only the flag, not `Reporting`, since the loop and the null-conditional call below
        // already do nothing without receivers.
        if (!IsNotifying) return;
        for (var i = 0; i < listeners.Count; i++) listeners[i].OnItemAdded(item, index);
        CollectionChanged?.Invoke(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Add, item, index));
    }

    void RaiseRemoved(T item, int index)
    {
        if (!IsNotifying) return;
        for (var i = 0; i < listeners.Count; i++) listeners[i].OnItemRemoved(item, index);
        CollectionChanged?.Invoke(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Remove, item, index));
    }

    void RaiseCount() => PropertyChanged?.Invoke(this, countArgs);

    // Untyped forms: a value of the wrong type is an error where it would be stored, absent where it is looked for.
    static bool IsT(object? value, out T item)
    {
        if (value is T t)
        {
            item = t;
            return true;
        }
        item = default!;
        return value == null && default(T) == null;
    }

    static T RequireT(object? value) =>
        IsT(value, out var item) ? item : throw new ArgumentException($"The value is not of type {typeof(T).Name}.", nameof(value));

    object? IList.this[int index]
    {
        get => list[index];
        // The type check runs before the typed indexer, so a wrong value throws with the list
        // unchanged and nothing raised.
        set => this[index] = RequireT(value);
    }

    int IList.Add(object? value)
    {
        Add(RequireT(value));
        return list.Count - 1;
    }

    bool IList.Contains(object? value) => IsT(value, out var item) && list.Contains(item);
    int IList.IndexOf(object? value) => IsT(value, out var item) ? list.IndexOf(item) : -1;
    void IList.Insert(int index, object? value) => Insert(index, RequireT(value));

    void IList.Remove(object? value)
    {
        // A value of the wrong type raises nothing at all, unlike an absent item of the right
        // type, which `Remove` still reports.
        if (IsT(value, out var item)) Remove(item);
    }

    bool IList.IsFixedSize => false;
    bool ICollection.IsSynchronized => false;
    object ICollection.SyncRoot => ((ICollection)list).SyncRoot;

    void ICollection.CopyTo(Array array, int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array is T[] typed)
        {
            list.CopyTo(typed, index);
            return;
        }
        var element = array.GetType().GetElementType();
        // Either direction of assignability is let through: ints can go into an `object[]`, and a
        // list of objects may hold only ints and so fit an `int[]`. The second case is settled
        // item by item below.
        if (array.Rank != 1 || element == null || !(element.IsAssignableFrom(typeof(T)) || typeof(T).IsAssignableFrom(element)))
            throw new ArgumentException("Invalid array type", nameof(array));
        try
        {
            // `SetValue` boxes or unboxes as needed. An item that does not fit ends the copy with
            // an `ArgumentException`, and the items before it stay in the array.
            for (var i = 0; i < list.Count; i++) array.SetValue(list[i], index + i);
        }
        catch (InvalidCastException e)
        {
            throw new ArgumentException("Invalid array type", nameof(array), e);
        }
    }
}
