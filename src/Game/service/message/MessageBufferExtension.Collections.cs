/*
 * Writes and reads whole collections on a MessageBuffer: the count first, then the entries in
 * enumeration order. Entries go through ValueCodec, through WriteObject and ReadObject, or through
 * the IMessage methods, and the data does not say which, so a reader must match its writer in kind
 * and type arguments. Readers that take a target replace its content, and those that return a new
 * list or dictionary call them. PopulateMessageDictionary instead updates records that already
 * exist.
 */
using Lanefire.State;

namespace Lanefire.Service;

/// <summary>Collections and dictionaries of values, objects and records, each behind a 16-bit count.</summary>
public static partial class MessageBufferExtension
{
    internal static void WriteCount(MessageBuffer buffer, int count)
    {
        // A count of 65535 still fits; 65536 would lose its high bits in the cast and be written
        // as 0, leaving the reader out of step with the entries that follow. The check comes
        // before the write, so a refused collection adds nothing to the buffer.
        if (count > ushort.MaxValue) throw new ArgumentException("Count exceed max value");
        buffer.Write((ushort)count);
    }

    // ---- collections ----

    public static void WritePrimitiveCollection<T>(this MessageBuffer buffer, ICollection<T> items)
    {
        // Null is refused before anything is written, as the format has no mark for it; an empty
        // collection is simply a count of 0.
        ArgumentNullException.ThrowIfNull(items);
        WriteCount(buffer, items.Count);
        foreach (var item in items) ValueCodec<T>.Write(buffer, item);
    }

    public static void ReadPrimitiveCollection<T>(this MessageBuffer buffer, ICollection<T> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The count is read before the target is cleared, so a failure there leaves the old
        // content. A failure on a later entry leaves the target partly filled.
        int count = buffer.ReadUInt16();
        target.Clear();
        for (var i = 0; i < count; i++) target.Add(ValueCodec<T>.Read(buffer));
    }

    public static List<T> ReadPrimitiveCollection<T>(this MessageBuffer buffer)
    {
        var list = new List<T>();
        // Passing a target selects the overload above, which does the reading.
        buffer.ReadPrimitiveCollection(list);
        return list;
    }

    public static void WriteCollection<T>(this MessageBuffer buffer, ICollection<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        WriteCount(buffer, items.Count);
        foreach (var item in items) buffer.WriteObject(item);
    }

    public static void ReadCollection<T>(this MessageBuffer buffer, ICollection<T> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = buffer.ReadUInt16();
        target.Clear();
        // ReadObject may return null; the operator only quiets the compiler, so a null entry can
        // end up in the target.
        for (var i = 0; i < count; i++) target.Add(buffer.ReadObject<T>()!);
    }

    public static List<T> ReadCollection<T>(this MessageBuffer buffer)
    {
        var list = new List<T>();
        buffer.ReadCollection(list);
        return list;
    }

    public static void WriteMessageCollection<T>(this MessageBuffer buffer, ICollection<T> items) where T : IMessage
    {
        ArgumentNullException.ThrowIfNull(items);
        WriteCount(buffer, items.Count);
        foreach (var item in items) buffer.WriteMessage(item);
    }

    public static void ReadMessageCollection<T>(this MessageBuffer buffer, ICollection<T> target) where T : IMessage, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = buffer.ReadUInt16();
        target.Clear();
        for (var i = 0; i < count; i++)
        {
            // Each entry gets its own instance, filled straight from the buffer. No type name is
            // read, so T must be the concrete type that was written.
            var item = new T();
            item.Deserialize(buffer);
            target.Add(item);
        }
    }

    // ---- dictionaries ----

    public static void WritePrimitiveDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        WriteCount(buffer, items.Count);
        foreach (var pair in items)
        {
            // Key before value is the order in which the dictionary readers expect each pair.
            ValueCodec<TKey>.Write(buffer, pair.Key);
            ValueCodec<TValue>.Write(buffer, pair.Value);
        }
    }

    public static void ReadPrimitiveDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = buffer.ReadUInt16();
        target.Clear();
        for (var i = 0; i < count; i++)
        {
            var key = ValueCodec<TKey>.Read(buffer);
            // Add is used rather than the indexer, so a repeated key makes a Dictionary target
            // throw instead of silently keeping the last value.
            target.Add(key, ValueCodec<TValue>.Read(buffer));
        }
    }

    public static Dictionary<TKey, TValue> ReadPrimitiveDictionary<TKey, TValue>(this MessageBuffer buffer) where TKey : notnull
    {
        var dictionary = new Dictionary<TKey, TValue>();
        buffer.ReadPrimitiveDictionary(dictionary);
        return dictionary;
    }

    public static void WriteDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        WriteCount(buffer, items.Count);
        foreach (var pair in items)
        {
            ValueCodec<TKey>.Write(buffer, pair.Key);
            // Only the value takes the object route; the key is still written by ValueCodec, and
            // ReadDictionary mirrors this.
            buffer.WriteObject(pair.Value);
        }
    }

    public static void ReadDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = buffer.ReadUInt16();
        target.Clear();
        for (var i = 0; i < count; i++)
        {
            var key = ValueCodec<TKey>.Read(buffer);
            target.Add(key, buffer.ReadObject<TValue>()!);
        }
    }

    public static Dictionary<TKey, TValue> ReadDictionary<TKey, TValue>(this MessageBuffer buffer) where TKey : notnull
    {
        // A fresh dictionary uses the default key comparer; to keep another comparer, pass a
        // target to the overload above.
        var dictionary = new Dictionary<TKey, TValue>();
        buffer.ReadDictionary(dictionary);
        return dictionary;
    }

    public static void WriteMessageDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> items)
        where TValue : IMessage
    {
        ArgumentNullException.ThrowIfNull(items);
        WriteCount(buffer, items.Count);
        foreach (var pair in items)
        {
            ValueCodec<TKey>.Write(buffer, pair.Key);
            buffer.WriteMessage(pair.Value);
        }
    }

    public static void ReadMessageDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target)
        where TValue : IMessage, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = buffer.ReadUInt16();
        target.Clear();
        for (var i = 0; i < count; i++)
        {
            var key = ValueCodec<TKey>.Read(buffer);
            // Existing records are dropped by the clear and replaced by new instances, so
            // references to the old ones no longer follow the data.
            var record = new TValue();
            record.Deserialize(buffer);
            target.Add(key, record);
        }
    }

    /// <summary>Deserializes each listed entry into the record already held under its key; nothing is cleared.</summary>
    public static void PopulateMessageDictionary<TKey, TValue>(this MessageBuffer buffer, IDictionary<TKey, TValue> target)
        where TValue : IMessage
    {
        ArgumentNullException.ThrowIfNull(target);
        // Reads the same layout as ReadMessageDictionary. If the target holds keys 1, 2 and 3 and
        // the data lists only 2, records 1 and 3 stay untouched.
        int count = buffer.ReadUInt16();
        for (var i = 0; i < count; i++)
        {
            var key = ValueCodec<TKey>.Read(buffer);
            // An unknown key has to stop the read: no record length is stored, so its data could
            // not be skipped to reach the next entry. Entries before it have already been updated
            // by then.
            if (key == null || !target.TryGetValue(key, out var record)) throw new ArgumentException("Invalid key " + key);
            record.Deserialize(buffer);
        }
    }
}
