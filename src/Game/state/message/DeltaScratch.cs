namespace Lanefire.State;

/// <summary>
/// Reusable work arrays of one dictionary delta, so that a steady push allocates nothing. One is kept per key and
/// value type and thread; a nested use while it is out gets a fresh one.
/// </summary>
internal sealed class DeltaScratch<TKey, TValue> where TValue : class
{
    [ThreadStatic] private static DeltaScratch<TKey, TValue>? spare;

    public TKey[] RemovedKeys = new TKey[8];
    public TKey[] AddedKeys = new TKey[8];
    public TValue[] AddedValues = new TValue[8];
    public TKey[] UpdatedKeys = new TKey[8];
    public TValue[] UpdatedValues = new TValue[8];
    public int RemovedCount;
    public int AddedCount;
    public int UpdatedCount;

    public static DeltaScratch<TKey, TValue> Rent()
    {
        var scratch = spare ?? new DeltaScratch<TKey, TValue>();
        spare = null;
        return scratch;
    }

    public static void Return(DeltaScratch<TKey, TValue> scratch)
    {
        // Drop the references so that the scratch keeps no record alive.
        Array.Clear(scratch.RemovedKeys, 0, scratch.RemovedCount);
        Array.Clear(scratch.AddedKeys, 0, scratch.AddedCount);
        Array.Clear(scratch.AddedValues, 0, scratch.AddedCount);
        Array.Clear(scratch.UpdatedKeys, 0, scratch.UpdatedCount);
        Array.Clear(scratch.UpdatedValues, 0, scratch.UpdatedCount);
        scratch.RemovedCount = scratch.AddedCount = scratch.UpdatedCount = 0;
        spare = scratch;
    }

    public void AddRemoved(TKey key)
    {
        if (RemovedCount == RemovedKeys.Length) Array.Resize(ref RemovedKeys, RemovedCount * 2);
        RemovedKeys[RemovedCount++] = key;
    }

    public void AddAdded(TKey key, TValue value) => Append(ref AddedKeys, ref AddedValues, ref AddedCount, key, value);

    public void AddUpdated(TKey key, TValue value) => Append(ref UpdatedKeys, ref UpdatedValues, ref UpdatedCount, key, value);

    public void Sort()
    {
        var order = KeyOrder<TKey>.Comparer;
        if (RemovedCount > 1) Array.Sort(RemovedKeys, 0, RemovedCount, order);
        if (AddedCount > 1) Array.Sort(AddedKeys, AddedValues, 0, AddedCount, order);
        if (UpdatedCount > 1) Array.Sort(UpdatedKeys, UpdatedValues, 0, UpdatedCount, order);
    }

    private static void Append(ref TKey[] keys, ref TValue[] values, ref int count, TKey key, TValue value)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref values, count * 2);
        }
        keys[count] = key;
        values[count++] = value;
    }
}
