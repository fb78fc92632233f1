namespace Lanefire.State;

/// <summary>
/// Collections and dictionaries of values (by type), objects (as BSON) and records (their own delta), each behind a
/// 16-bit count. A reader given a target empties it first.
/// </summary>
public static partial class MessageBufferExtension
{
    internal static void WriteCount(MessageBuffer buffer, int count)
    {
        if (count > ushort.MaxValue) throw new ArgumentException("Count exceed max value");
        buffer.Write((ushort)count);
    }

    /// <summary>A 16-bit count, refused when the buffer has fewer bits left than it names entries.</summary>
    internal static int ReadCount(MessageBuffer buffer)
    {
        int count = buffer.ReadUInt16();
        if (count > buffer.BitsLeft) throw new ArgumentException("Count exceed max value");
        return count;
    }

    /// <summary>
    /// A dictionary key by its type. A string key whose count runs past the end reads as none: it is refused as any
    /// other bad key, before a dictionary can throw its own error for a null key.
    /// </summary>
    internal static TKey ReadKey<TKey>(MessageBuffer buffer)
    {
        var key = ValueCodec<TKey>.Read(buffer);
        return key is null ? throw new ArgumentException("Invalid key " + key) : key;
    }

    // ---- collections ----

    public static void WritePrimitiveCollection<T>(this MessageBuffer buffer, ICollection<T> items) =>
        WriteItems(buffer, items, ValueCodec<T>.Write);

    public static void ReadPrimitiveCollection<T>(this MessageBuffer buffer, ICollection<T> target) =>
        ReadItems(buffer, target, ValueCodec<T>.Read);

    public static List<T> ReadPrimitiveCollection<T>(this MessageBuffer buffer)
    {
        var list = new List<T>();
        buffer.ReadPrimitiveCollection(list);
        return list;
    }

    public static void WriteCollection<T>(this MessageBuffer buffer, ICollection<T> items) =>
        WriteItems(buffer, items, static (b, item) => b.WriteObject(item));

    public static void ReadCollection<T>(this MessageBuffer buffer, ICollection<T> target) =>
        ReadItems(buffer, target, static b => b.ReadObject<T>()!);

    public static List<T> ReadCollection<T>(this MessageBuffer buffer)
    {
        var list = new List<T>();
        buffer.ReadCollection(list);
        return list;
    }

    public static void WriteMessageCollection<T>(this MessageBuffer buffer, ICollection<T> items) where T : IMessage =>
        WriteItems(buffer, items, static (b, item) => b.WriteMessage(item));

    /// <summary>Each entry becomes a new record of the item type, filled from its delta.</summary>
    public static void ReadMessageCollection<T>(this MessageBuffer buffer, ICollection<T> target) where T : IMessage, new() =>
        ReadItems(buffer, target, NewRecord<T>);

    // ---- dictionaries ----

    public static void WritePrimitiveDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> items) =>
        WriteEntries(buffer, items, ValueCodec<TValue>.Write);

    public static void ReadPrimitiveDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target) =>
        ReadEntries(buffer, target, ValueCodec<TValue>.Read, true);

    public static Dictionary<TKey, TValue> ReadPrimitiveDictionary<TKey, TValue>(this MessageBuffer buffer) where TKey : notnull
    {
        var dictionary = new Dictionary<TKey, TValue>();
        buffer.ReadPrimitiveDictionary(dictionary);
        return dictionary;
    }

    public static void WriteDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> items) =>
        WriteEntries(buffer, items, static (b, value) => b.WriteObject(value));

    public static void ReadDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target) =>
        ReadEntries(buffer, target, static b => b.ReadObject<TValue>()!, true);

    public static Dictionary<TKey, TValue> ReadDictionary<TKey, TValue>(this MessageBuffer buffer) where TKey : notnull
    {
        var dictionary = new Dictionary<TKey, TValue>();
        buffer.ReadDictionary(dictionary);
        return dictionary;
    }

    public static void WriteMessageDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> items)
        where TValue : IMessage =>
        WriteEntries(buffer, items, static (b, record) => b.WriteMessage(record));

    /// <summary>Each entry becomes a new record of the value type, filled from its delta and added under its key.</summary>
    public static void ReadMessageDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target)
        where TValue : IMessage, new() =>
        ReadEntries(buffer, target, NewRecord<TValue>, true);

    /// <summary>Deserializes each listed entry into the record already held under its key; nothing is cleared.</summary>
    public static void PopulateMessageDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target)
        where TValue : IMessage
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = ReadCount(buffer);
        for (var i = 0; i < count; i++)
        {
            var key = ReadKey<TKey>(buffer);
            if (!target.TryGetValue(key, out var record)) throw new ArgumentException("Invalid key " + key);
            record.Deserialize(buffer);
        }
    }

    // ---- shared forms ----

    private static T NewRecord<T>(MessageBuffer buffer) where T : IMessage, new()
    {
        var record = new T();
        record.Deserialize(buffer);
        return record;
    }

    private static void WriteItems<T>(MessageBuffer buffer, ICollection<T> items, Action<MessageBuffer, T> writeItem)
    {
        ArgumentNullException.ThrowIfNull(items);
        WriteCount(buffer, items.Count);
        foreach (var item in items) writeItem(buffer, item);
    }

    private static void ReadItems<T>(MessageBuffer buffer, ICollection<T> target, Func<MessageBuffer, T> readItem)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = ReadCount(buffer);
        target.Clear();
        for (var i = 0; i < count; i++) target.Add(readItem(buffer));
    }

    private static void WriteEntries<TKey, TValue>(MessageBuffer buffer, ICollection<KeyValuePair<TKey, TValue>> entries,
        Action<MessageBuffer, TValue> writeValue)
    {
        ArgumentNullException.ThrowIfNull(entries);
        WriteCount(buffer, entries.Count);
        foreach (var pair in entries)
        {
            ValueCodec<TKey>.Write(buffer, pair.Key);
            writeValue(buffer, pair.Value);
        }
    }

    /// <summary>Reads entries and adds them; a key that repeats raises the dictionary's duplicate-key error.</summary>
    private static void ReadEntries<TKey, TValue>(MessageBuffer buffer, IDictionary<TKey, TValue> target,
        Func<MessageBuffer, TValue> readValue, bool clear)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = ReadCount(buffer);
        if (clear) target.Clear();
        for (var i = 0; i < count; i++)
        {
            var key = ReadKey<TKey>(buffer);
            target.Add(key, readValue(buffer));
        }
    }
}
