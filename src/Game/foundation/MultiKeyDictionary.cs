namespace Lanefire.Foundation;

/// <summary>A dictionary keyed by two keys, held as a map of maps.</summary>
public sealed class MultiKeyDictionary<K1, K2, V> where K1 : notnull where K2 : notnull
{
    readonly Dictionary<K1, Dictionary<K2, V>> container = [];

    /// <summary>The inner map of the first key; throws when there is none.</summary>
    public Dictionary<K2, V> this[K1 key1] => container[key1];

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var inner in container.Values) n += inner.Count;
            return n;
        }
    }

    /// <summary>Adds an entry; a repeated pair of keys throws.</summary>
    public void Add(K1 key1, K2 key2, V value)
    {
        if (!container.TryGetValue(key1, out var inner))
        {
            inner = [];
            container.Add(key1, inner);
        }
        inner.Add(key2, value);
    }

    public bool TryGetValue(K1 key1, K2 key2, out V value)
    {
        if (container.TryGetValue(key1, out var inner) && inner.TryGetValue(key2, out value!)) return true;
        value = default!;
        return false;
    }

    public bool ContainsKey(K1 key1, K2 key2) => container.TryGetValue(key1, out var inner) && inner.ContainsKey(key2);

    public bool ContainsKey(K1 key1) => container.ContainsKey(key1);
}
