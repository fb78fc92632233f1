using Newtonsoft.Json;

namespace Lanefire.State;

/// <summary>
/// Deltas of dictionaries and collections: only what changed since the previous serialization. A record dictionary
/// travels in three sections, each in ascending key order: removed keys, added records in full, updated records' own
/// deltas. The writer compares the live dictionary with a shadow that holds the same record objects as last sent.
/// </summary>
public static partial class MessageBufferExtension
{
    // ---- record dictionaries ----

    public static void WriteMessageDictionaryDelta<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> live,
        IDictionary<TKey, TValue> shadow) where TKey : notnull where TValue : class, IMessage, IMarkable
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var scratch = DeltaScratch<TKey, TValue>.Rent();
        try
        {
            Sync(live, shadow, scratch);
            WriteCount(buffer, scratch.RemovedCount);
            for (var i = 0; i < scratch.RemovedCount; i++) ValueCodec<TKey>.Write(buffer, scratch.RemovedKeys[i]);
            WriteRecordEntries(buffer, scratch.AddedKeys, scratch.AddedValues, scratch.AddedCount);
            WriteRecordEntries(buffer, scratch.UpdatedKeys, scratch.UpdatedValues, scratch.UpdatedCount);
        }
        finally
        {
            DeltaScratch<TKey, TValue>.Return(scratch);
        }
    }

    private static void WriteRecordEntries<TKey, TValue>(MessageBuffer buffer, TKey[] keys, TValue[] records, int count)
        where TValue : IMessage
    {
        WriteCount(buffer, count);
        for (var i = 0; i < count; i++)
        {
            ValueCodec<TKey>.Write(buffer, keys[i]);
            records[i].Serialize(buffer);
        }
    }

    /// <summary>
    /// Removes, adds and updates the target's entries in place, so an observable target reports each added and removed
    /// entry and each updated record reports each field read.
    /// </summary>
    public static void ReadMessageDictionaryDelta<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target)
        where TKey : notnull where TValue : class, IMessage, new()
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(target);
        var scratch = DeltaScratch<TKey, TValue>.Rent();
        try
        {
            var removed = ReadCount(buffer);
            for (var i = 0; i < removed; i++) scratch.AddRemoved(ReadKey<TKey>(buffer));
            for (var i = 0; i < scratch.RemovedCount; i++) target.Remove(scratch.RemovedKeys[i]);

            // Every added record is read in full before any enters the target, as a fresh record of its own.
            var added = ReadCount(buffer);
            for (var i = 0; i < added; i++)
            {
                var key = ReadKey<TKey>(buffer);
                var record = new TValue();
                record.Deserialize(buffer);
                scratch.AddAdded(key, record);
            }
            for (var i = 0; i < scratch.AddedCount; i++) target.Add(scratch.AddedKeys[i], scratch.AddedValues[i]);
        }
        finally
        {
            DeltaScratch<TKey, TValue>.Return(scratch);
        }
        buffer.PopulateMessageDictionary(target);
    }

    /// <summary>
    /// Finds what changed between the live dictionary and its shadow (each output in ascending key order), brings the
    /// shadow up to date and sets every added record's flags to all ones so that it travels in full.
    /// </summary>
    public static void SyncMessageDictionary<TKey, TValue>(IDictionary<TKey, TValue> live, IDictionary<TKey, TValue> shadow,
        IDictionary<TKey, TValue> added, ICollection<TKey> removed, IDictionary<TKey, TValue> updated)
        where TKey : notnull where TValue : class, IMarkable
    {
        ArgumentNullException.ThrowIfNull(added);
        ArgumentNullException.ThrowIfNull(removed);
        ArgumentNullException.ThrowIfNull(updated);
        var scratch = DeltaScratch<TKey, TValue>.Rent();
        try
        {
            Sync(live, shadow, scratch);
            for (var i = 0; i < scratch.RemovedCount; i++) removed.Add(scratch.RemovedKeys[i]);
            for (var i = 0; i < scratch.AddedCount; i++) added.Add(scratch.AddedKeys[i], scratch.AddedValues[i]);
            for (var i = 0; i < scratch.UpdatedCount; i++) updated.Add(scratch.UpdatedKeys[i], scratch.UpdatedValues[i]);
        }
        finally
        {
            DeltaScratch<TKey, TValue>.Return(scratch);
        }
    }

    // The result equals a sorted merge of both sides by key; hash lookups find the changes and only they are sorted,
    // which keeps a push of a large, mostly unchanged dictionary cheap.
    private static void Sync<TKey, TValue>(IDictionary<TKey, TValue> live, IDictionary<TKey, TValue> shadow,
        DeltaScratch<TKey, TValue> scratch) where TKey : notnull where TValue : class, IMarkable
    {
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(shadow);
        var matched = 0;
        if (live is Dictionary<TKey, TValue> liveDictionary)
        {
            foreach (var pair in liveDictionary) Visit(pair.Key, pair.Value, shadow, scratch, ref matched);
        }
        else
        {
            foreach (var pair in live) Visit(pair.Key, pair.Value, shadow, scratch, ref matched);
        }
        if (matched < shadow.Count)
        {
            if (shadow is Dictionary<TKey, TValue> shadowDictionary)
            {
                foreach (var pair in shadowDictionary)
                    if (!live.ContainsKey(pair.Key)) scratch.AddRemoved(pair.Key);
            }
            else
            {
                foreach (var pair in shadow)
                    if (!live.ContainsKey(pair.Key)) scratch.AddRemoved(pair.Key);
            }
        }
        scratch.Sort();
        for (var i = 0; i < scratch.RemovedCount; i++) shadow.Remove(scratch.RemovedKeys[i]);
        for (var i = 0; i < scratch.AddedCount; i++)
        {
            shadow[scratch.AddedKeys[i]] = scratch.AddedValues[i];
            scratch.AddedValues[i].DirtyFlags = -1;
        }
    }

    private static void Visit<TKey, TValue>(TKey key, TValue record, IDictionary<TKey, TValue> shadow,
        DeltaScratch<TKey, TValue> scratch, ref int matched) where TKey : notnull where TValue : class, IMarkable
    {
        if (record == null) throw new ArgumentException("No record under key " + key);
        if (!shadow.TryGetValue(key, out var sent))
        {
            scratch.AddAdded(key, record);
            return;
        }
        matched++;
        if (ReferenceEquals(sent, record))
        {
            if (record.DirtyFlags != 0) scratch.AddUpdated(key, record);
            return;
        }
        // Another record under a known key goes out as a removal and an addition.
        scratch.AddRemoved(key);
        scratch.AddAdded(key, record);
    }

    // ---- plain dictionaries ----

    /// <summary>Removed keys, then added or changed entries with their values as BSON objects.</summary>
    public static void WriteDictionaryDelta<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> live,
        IDictionary<TKey, TValue> old) =>
        WritePlainDictionaryDelta(buffer, live, old, true, static (b, value) => b.WriteObject(value));

    public static void ReadDictionaryDelta<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target) =>
        ReadPlainDictionaryDelta(buffer, target, static b => b.ReadObject<TValue>()!);

    /// <summary>Removed keys, then added or changed entries with their values by type.</summary>
    public static void WritePrimitiveDictionaryDelta<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> live,
        IDictionary<TKey, TValue> old) =>
        WritePlainDictionaryDelta(buffer, live, old, false, ValueCodec<TValue>.Write);

    public static void ReadPrimitiveDictionaryDelta<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target) =>
        ReadPlainDictionaryDelta(buffer, target, ValueCodec<TValue>.Read);

    private static void WritePlainDictionaryDelta<TKey, TValue>(MessageBuffer buffer, IDictionary<TKey, TValue> live,
        IDictionary<TKey, TValue> old, bool useClone, Action<MessageBuffer, TValue> writeValue)
    {
        var added = new List<KeyValuePair<TKey, TValue>>();
        var removed = new List<TKey>();
        SyncDictionary(live, old, useClone, added, removed);
        buffer.WritePrimitiveCollection(removed);
        WriteEntries(buffer, added, writeValue);
    }

    private static void ReadPlainDictionaryDelta<TKey, TValue>(MessageBuffer buffer, IDictionary<TKey, TValue> target,
        Func<MessageBuffer, TValue> readValue)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var key in buffer.ReadPrimitiveCollection<TKey>()) target.Remove(key ?? throw new ArgumentException("Invalid key"));
        ReadEntries(buffer, target, readValue, false);
    }

    /// <summary>
    /// Sorted merge of a plain dictionary against its old copy, values compared by value (by their JSON form when
    /// <paramref name="useClone"/> is set, since cloned objects are never the same instance). The old copy is brought up
    /// to date, with deep copies when <paramref name="useClone"/> is set.
    /// </summary>
    public static void SyncDictionary<TKey, TValue>(IDictionary<TKey, TValue> live, IDictionary<TKey, TValue> old, bool useClone,
        ICollection<KeyValuePair<TKey, TValue>> added, ICollection<TKey> removed)
    {
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(old);
        var liveKeys = live.Keys.ToArray();
        var oldKeys = old.Keys.ToArray();
        var order = KeyOrder<TKey>.Comparer;
        Array.Sort(liveKeys, order);
        Array.Sort(oldKeys, order);
        var newRemoved = new List<TKey>();
        var newAdded = new List<KeyValuePair<TKey, TValue>>();
        int i = 0, j = 0;
        while (i < liveKeys.Length && j < oldKeys.Length)
        {
            var c = order.Compare(oldKeys[j], liveKeys[i]);
            if (c < 0) newRemoved.Add(oldKeys[j++]);
            else if (c > 0) newAdded.Add(new(liveKeys[i], live[liveKeys[i++]]));
            else
            {
                var key = liveKeys[i++];
                j++;
                if (ValuesEqual(old[key], live[key], useClone)) continue;
                newRemoved.Add(key);
                newAdded.Add(new(key, live[key]));
            }
        }
        while (j < oldKeys.Length) newRemoved.Add(oldKeys[j++]);
        while (i < liveKeys.Length) newAdded.Add(new(liveKeys[i], live[liveKeys[i++]]));
        foreach (var key in newRemoved)
        {
            old.Remove(key);
            removed.Add(key);
        }
        foreach (var pair in newAdded)
        {
            old.Add(pair.Key, useClone ? DeepCopy(pair.Value) : pair.Value);
            added.Add(pair);
        }
    }

    // ---- plain collections ----

    /// <summary>Removed items, then added items, both as BSON objects.</summary>
    public static void WriteCollectionDelta<T>(this MessageBuffer buffer, ICollection<T> live, ICollection<T> old)
    {
        var added = new List<T>();
        var removed = new List<T>();
        SyncCollection(live, old, true, added, removed);
        buffer.WriteCollection(removed);
        buffer.WriteCollection(added);
    }

    public static void ReadCollectionDelta<T>(this MessageBuffer buffer, ICollection<T> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Objects read from BSON are new instances: the item to remove is the first one equal by value.
        foreach (var item in buffer.ReadCollection<T>()) RemoveEqual(target, item, true);
        foreach (var item in buffer.ReadCollection<T>()) target.Add(item);
    }

    /// <summary>Removed items, then added items, by type.</summary>
    public static void WritePrimitiveCollectionDelta<T>(this MessageBuffer buffer, ICollection<T> live, ICollection<T> old)
    {
        var added = new List<T>();
        var removed = new List<T>();
        SyncCollection(live, old, false, added, removed);
        buffer.WritePrimitiveCollection(removed);
        buffer.WritePrimitiveCollection(added);
    }

    public static void ReadPrimitiveCollectionDelta<T>(this MessageBuffer buffer, ICollection<T> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var item in buffer.ReadPrimitiveCollection<T>()) target.Remove(item);
        foreach (var item in buffer.ReadPrimitiveCollection<T>()) target.Add(item);
    }

    /// <summary>
    /// Sorted merge of a plain collection against its old copy by the items' own order; items of equal order that differ
    /// by value go to both sides. The old copy is brought up to date.
    /// </summary>
    public static void SyncCollection<T>(ICollection<T> live, ICollection<T> old, bool useClone, ICollection<T> added,
        ICollection<T> removed)
    {
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(old);
        var liveItems = live.ToArray();
        var oldItems = old.ToArray();
        var order = KeyOrder<T>.Comparer;
        Array.Sort(liveItems, order);
        Array.Sort(oldItems, order);
        var newRemoved = new List<T>();
        var newAdded = new List<T>();
        int i = 0, j = 0;
        while (i < liveItems.Length && j < oldItems.Length)
        {
            var c = order.Compare(oldItems[j], liveItems[i]);
            if (c < 0) newRemoved.Add(oldItems[j++]);
            else if (c > 0) newAdded.Add(liveItems[i++]);
            else
            {
                if (!ValuesEqual(oldItems[j], liveItems[i], useClone))
                {
                    newRemoved.Add(oldItems[j]);
                    newAdded.Add(liveItems[i]);
                }
                i++;
                j++;
            }
        }
        while (j < oldItems.Length) newRemoved.Add(oldItems[j++]);
        while (i < liveItems.Length) newAdded.Add(liveItems[i++]);
        foreach (var item in newRemoved)
        {
            RemoveEqual(old, item, useClone);
            removed.Add(item);
        }
        foreach (var item in newAdded)
        {
            old.Add(useClone ? DeepCopy(item) : item);
            added.Add(item);
        }
    }

    private static bool ValuesEqual<T>(T a, T b, bool byJson) =>
        EqualityComparer<T>.Default.Equals(a, b) || (byJson && JsonConvert.SerializeObject(a) == JsonConvert.SerializeObject(b));

    private static void RemoveEqual<T>(ICollection<T> target, T item, bool byJson)
    {
        if (target.Remove(item) || !byJson) return;
        foreach (var candidate in target)
        {
            if (!ValuesEqual(candidate, item, true)) continue;
            target.Remove(candidate);
            return;
        }
    }

    private static T DeepCopy<T>(T value) => value == null ? value : JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(value))!;
}
