namespace Lanefire.Foundation;

/// <summary>Picks from lists and dictionaries, list comparisons and array sizing.</summary>
public static class ArrayExtention
{
    public static T? FirstObject<T>(this IList<T>? list) => list is { Count: > 0 } ? list[0] : default;

    public static T? LastObject<T>(this IList<T>? list) => list is { Count: > 0 } ? list[^1] : default;

    /// <summary>A uniformly random element, or the default when the list is empty.</summary>
    public static T? RandomObject<T>(this IList<T>? list) =>
        list is { Count: > 0 } ? list[RandomUtility.Range(0, list.Count)] : default;

    public static TKey? RandomObjectKey<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary) =>
        dictionary == null ? default : RandomObject(new List<TKey>(dictionary.Keys));

    public static List<TKey>? RandomObjectKey<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, int count, bool repeatRandom) =>
        dictionary == null ? null : RandomListObject(new List<TKey>(dictionary.Keys), count, repeatRandom);

    /// <summary>
    /// <paramref name="count"/> random elements. Without repetition each position is drawn at most once, so a list
    /// shorter than the count gives none; an absent or empty list gives none.
    /// </summary>
    public static List<T>? RandomListObject<T>(this IList<T>? list, int count, bool repeatRandom)
    {
        if (list == null || list.Count == 0) return null;
        if (!repeatRandom && list.Count < count) return null;
        var positions = new List<int>(list.Count);
        for (var i = 0; i < list.Count; i++) positions.Add(i);
        var result = new List<T>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            var k = RandomUtility.Range(0, positions.Count);
            result.Add(list[positions[k]]);
            if (!repeatRandom) positions.RemoveAt(k);
        }
        return result;
    }

    /// <summary>Whether the array holds this very object.</summary>
    public static bool ArrayContains<T>(this T[]? array, T? value) where T : class?
    {
        if (array == null || value == null) return false;
        foreach (var item in array)
            if (ReferenceEquals(item, value)) return true;
        return false;
    }

    /// <summary>Same counts, and every present element of <paramref name="list1"/> is the same object in <paramref name="list2"/>.</summary>
    public static bool ArrayEqual<T>(this IList<T>? list1, IList<T>? list2) where T : class?
    {
        if (list1 == null || list2 == null || list1.Count != list2.Count) return false;
        for (var i = 0; i < list1.Count; i++)
            if (list1[i] != null && !ReferenceEquals(list1[i], list2[i])) return false;
        return true;
    }

    /// <summary>The elements of <paramref name="list1"/> not in <paramref name="list2"/>, then those of list2 not in list1.</summary>
    public static List<T> Diff<T>(this IList<T> list1, IList<T> list2)
    {
        var result = new List<T>();
        foreach (var item in list1)
            if (!list2.Contains(item)) result.Add(item);
        foreach (var item in list2)
            if (!list1.Contains(item)) result.Add(item);
        return result;
    }

    /// <summary>The array when long enough (or exactly as long); otherwise a new empty one, nothing copied.</summary>
    public static T[] EnsureLength<T>(this T[]? array, int desiredLength, bool ensureAtLeast)
    {
        if (array != null && (ensureAtLeast ? array.Length >= desiredLength : array.Length == desiredLength)) return array;
        return new T[desiredLength];
    }
}
