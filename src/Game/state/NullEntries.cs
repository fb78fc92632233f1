namespace Lanefire.State;

/// <summary>Clears dictionary entries that a save holds as null, which no reader of the documents expects.</summary>
internal static class NullEntries
{
    public static int Drop<TKey, TValue>(Dictionary<TKey, TValue>? entries) where TKey : notnull where TValue : class
    {
        if (entries == null) return 0;
        List<TKey>? empty = null;
        foreach (var pair in entries)
            if (pair.Value == null) (empty ??= []).Add(pair.Key);
        if (empty == null) return 0;
        foreach (var key in empty) entries.Remove(key);
        return empty.Count;
    }
}
