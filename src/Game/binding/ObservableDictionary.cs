/*
 * Wraps a Dictionary and turns its changes into events that bindings can follow. A mutating method
 * checks its arguments, changes the inner dictionary and only then raises, so handlers see the new
 * content. Single-entry changes go through Report, while Clear and AddRange raise their own
 * collection event after RaiseProperties. A call that alters nothing, such as setting an equal
 * value, removing an absent key or clearing an empty collection, raises nothing. Lookups and
 * enumeration go straight to the inner dictionary.
 */
using System.Collections;
using System.Collections.Specialized;
using System.ComponentModel;

namespace Lanefire.Binding;

/// <summary>
/// A keyed collection of the client's documents that reports every change: "Count", "Item[]", "Keys"
/// and "Values" first (always), then one collection change of key-value pairs (while <see cref="IsNotifying"/>).
/// </summary>
public class ObservableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>,
    INotifyCollectionChanged, INotifyPropertyChanged where TKey : notnull
{
    public const string CountString = "Count";
    public const string IndexerName = "Item[]";
    public const string KeysName = "Keys";
    public const string ValuesName = "Values";
    const string DuplicateKey = "An item with the same key has already been added.";

    /// <summary>
    /// These argument objects carry only a name, so all instances of one closed type can share them
    /// and a change allocates none.
    /// </summary>
    static readonly PropertyChangedEventArgs countArgs = PropertyChangedArgs.Get(CountString);
    static readonly PropertyChangedEventArgs indexerArgs = PropertyChangedArgs.Get(IndexerName);
    static readonly PropertyChangedEventArgs keysArgs = PropertyChangedArgs.Get(KeysName);
    static readonly PropertyChangedEventArgs valuesArgs = PropertyChangedArgs.Get(ValuesName);
    static readonly NotifyCollectionChangedEventArgs resetArgs = new(NotifyCollectionChangedAction.Reset);
    /// <summary>
    /// Decides whether a set value counts as a change, and whether a pair matches in Contains and
    /// in Remove.
    /// </summary>
    static readonly EqualityComparer<TValue> valueComparer = EqualityComparer<TValue>.Default;

    /// <summary>
    /// Not readonly, because AddRange on an empty collection replaces it outright.
    /// </summary>
    Dictionary<TKey, TValue> dictionary = [];

    /// <summary>While false no collection change is raised; the four property changes still are.</summary>
    public bool IsNotifying { get; set; } = true;

    public event NotifyCollectionChangedEventHandler? CollectionChanged;
    public event PropertyChangedEventHandler? PropertyChanged;

    public int Count => dictionary.Count;
    public bool IsReadOnly => false;
    public Dictionary<TKey, TValue>.KeyCollection Keys => dictionary.Keys;
    public Dictionary<TKey, TValue>.ValueCollection Values => dictionary.Values;
    ICollection<TKey> IDictionary<TKey, TValue>.Keys => dictionary.Keys;
    ICollection<TValue> IDictionary<TKey, TValue>.Values => dictionary.Values;
    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => dictionary.Keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => dictionary.Values;

    public TValue this[TKey key]
    {
        // Throws KeyNotFoundException for a missing key, whereas the setter adds the entry.
        get => dictionary[key];
        set
        {
            RequireKey(key);
            if (dictionary.TryGetValue(key, out var old))
            {
                // The same value again is no change at all: nothing is raised.
                if (valueComparer.Equals(old, value)) return;
                dictionary[key] = value;
                // Setting "a" to 2 where it held 1 reports the new pair (a, 2) and the old pair
                // (a, 1). "Count" is raised as well, although the number of entries stays the
                // same.
                Report(NotifyCollectionChangedAction.Replace, new KeyValuePair<TKey, TValue>(key, value),
                    new KeyValuePair<TKey, TValue>(key, old));
                return;
            }
            dictionary.Add(key, value);
            Report(NotifyCollectionChangedAction.Add, new KeyValuePair<TKey, TValue>(key, value));
        }
    }

    public bool ContainsKey(TKey key) => dictionary.ContainsKey(key);

    public bool TryGetValue(TKey key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out TValue value) =>
        dictionary.TryGetValue(key, out value);

    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        dictionary.TryGetValue(item.Key, out var value) && valueComparer.Equals(value, item.Value);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)dictionary).CopyTo(array, arrayIndex);

    /// <summary>
    /// The struct enumerator lets a foreach over this type run without boxing; the two interface
    /// versions below box it.
    /// </summary>
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => dictionary.GetEnumerator();
    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => dictionary.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => dictionary.GetEnumerator();

    public void Add(TKey key, TValue value)
    {
        RequireKey(key);
        // TryAdd leaves an existing entry untouched, so a duplicate key throws with nothing
        // changed and nothing raised.
        if (!dictionary.TryAdd(key, value)) throw new ArgumentException(DuplicateKey, nameof(key));
        Report(NotifyCollectionChangedAction.Add, new KeyValuePair<TKey, TValue>(key, value));
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool Remove(TKey key)
    {
        RequireKey(key);
        // Takes the old value out in the same lookup, since the event has to carry it.
        if (!dictionary.Remove(key, out var old)) return false;
        Report(NotifyCollectionChangedAction.Remove, new KeyValuePair<TKey, TValue>(key, old));
        return true;
    }

    /// <summary>Removes the entry only when it holds an equal value.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> item)
    {
        RequireKey(item.Key);
        if (!Contains(item)) return false;
        // Reads the stored value, which may be a different instance from the equal one in the
        // item, so listeners get the object that was really held.
        var old = dictionary[item.Key];
        dictionary.Remove(item.Key);
        Report(NotifyCollectionChangedAction.Remove, new KeyValuePair<TKey, TValue>(item.Key, old));
        return true;
    }

    public void Clear()
    {
        if (dictionary.Count == 0) return;
        dictionary.Clear();
        RaiseProperties();
        // A reset names no entries, so one shared argument object will do; a listener that must
        // let go of the removed entries has to have kept track of them itself.
        if (Reporting) CollectionChanged?.Invoke(this, resetArgs);
    }

    /// <summary>Adds every entry, or none when a key is already present, and reports one addition.</summary>
    public void AddRange(IDictionary<TKey, TValue> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0) return;
        if (dictionary.Count == 0)
        {
            // Views of the old Keys and Values stay on the replaced dictionary.
            dictionary = new Dictionary<TKey, TValue>(items);
        }
        else
        {
            // Checks every key before adding any. For {a, b} plus {c, a} it throws at a while c is
            // still out; adding in this same loop would leave c behind with no event raised.
            foreach (var pair in items)
            {
                if (dictionary.ContainsKey(pair.Key)) throw new ArgumentException(DuplicateKey, nameof(items));
            }
            foreach (var pair in items) dictionary.Add(pair.Key, pair.Value);
        }
        RaiseProperties();
        // Listeners get a copy of the added pairs, so later changes to the caller's dictionary
        // don't reach the event. No index is given, so NewStartingIndex is -1.
        if (Reporting) CollectionChanged?.Invoke(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Add,
            new List<KeyValuePair<TKey, TValue>>(items)));
    }

    static void RequireKey(TKey key)
    {
        if (key is null) throw new ArgumentNullException(nameof(key));
    }

    /// <summary>
    /// Asked before the arguments are built, so with no listener no pair is boxed and no list
    /// copied. Changes made while IsNotifying is false are not replayed later: a listener has to
    /// read the collection again to catch up.
    /// </summary>
    bool Reporting => IsNotifying && CollectionChanged != null;

    void RaiseProperties()
    {
        // Delegates are immutable, so this local delivers all four names to the same handlers even
        // if one of them unsubscribes on the way.
        var handler = PropertyChanged;
        if (handler == null) return;
        handler(this, countArgs);
        handler(this, indexerArgs);
        handler(this, keysArgs);
        handler(this, valuesArgs);
    }

    void Report(NotifyCollectionChangedAction action, KeyValuePair<TKey, TValue> item)
    {
        RaiseProperties();
        // This constructor takes a single item for Add, where it lands in NewItems, or for Remove,
        // where it lands in OldItems. It rejects Replace, which needs the overload below with both
        // pairs.
        if (Reporting) CollectionChanged?.Invoke(this, new NotifyCollectionChangedEventArgs(action, (object)item));
    }

    void Report(NotifyCollectionChangedAction action, KeyValuePair<TKey, TValue> newItem, KeyValuePair<TKey, TValue> oldItem)
    {
        RaiseProperties();
        if (Reporting) CollectionChanged?.Invoke(this, new NotifyCollectionChangedEventArgs(action, (object)newItem, (object)oldItem));
    }
}
