using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;

namespace Lanefire.Binding;

/// <summary>
/// One shared argument object per property name, so that raising a change allocates nothing
/// once a name has been seen. A null name is the broadcast: every property may have changed.
/// </summary>
public static class PropertyChangedArgs
{
    static readonly ConcurrentDictionary<string, PropertyChangedEventArgs> byName = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<Type, bool> preparedTypes = new();

    public static readonly PropertyChangedEventArgs Broadcast = new(null);

    public static PropertyChangedEventArgs Get(string? propertyName) =>
        propertyName == null ? Broadcast : byName.GetOrAdd(propertyName, static n => new PropertyChangedEventArgs(n));

    /// <summary>
    /// Makes the arguments of every public property of a bindable type, once per type, as its first instance is made:
    /// a name first raised in play (a power-up's count-down ending mid-fight) would otherwise make its own then.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (preparedTypes.ContainsKey(type) || !preparedTypes.TryAdd(type, true)) return;
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance)) Get(p.Name);
    }
}
