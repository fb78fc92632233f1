namespace Lanefire.Service;

/// <summary>An object of the account server's that is known by an instance id.</summary>
public class NetworkObject
{
    public int instanceID;
}

/// <summary>Instance ids for network objects, and dictionaries of them keyed by those ids.</summary>
public static class NetworkObjectUtility
{
    public const int UniqueKeyMaxIterationCount = 10;

    /// <summary>A random id whose low 31 bits are not all zero.</summary>
    public static int GenerateKey(Random? random = null)
    {
        random ??= Random.Shared;
        for (var i = 0; i < UniqueKeyMaxIterationCount; i++)
        {
            var key = Draw(random);
            if ((key & 0x7FFF_FFFF) != 0) return key;
        }
        throw new InvalidOperationException("Key generation failed");
    }

    /// <summary>A random id that none of <paramref name="keys"/> holds.</summary>
    public static int GenerateKey(ICollection<int> keys, Random? random = null) => GenerateKey(keys, null, random);

    /// <summary>A random id that neither <paramref name="keys"/> nor <paramref name="cacheKeys"/> holds.</summary>
    public static int GenerateKey(ICollection<int> keys, ICollection<int>? cacheKeys, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(keys);
        random ??= Random.Shared;
        for (var i = 0; i < UniqueKeyMaxIterationCount; i++)
        {
            var key = Draw(random);
            if (!keys.Contains(key) && (cacheKeys == null || !cacheKeys.Contains(key))) return key;
        }
        throw new InvalidOperationException("Key generation failed");
    }

    public static T CreateObject<T>(int instanceID) where T : NetworkObject, new() => new() { instanceID = instanceID };

    /// <summary>The same objects keyed by their own instance ids.</summary>
    public static Dictionary<int, T> RebuildDictionary<T>(IDictionary<int, T> dictionary) where T : NetworkObject
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var rebuilt = new Dictionary<int, T>(dictionary.Count);
        foreach (var value in dictionary.Values) rebuilt[value.instanceID] = value;
        return rebuilt;
    }

    private static int Draw(Random random) => unchecked((int)(uint)random.NextInt64(0, 1L << 32));
}
