using System.Collections.Concurrent;
using System.ComponentModel;

namespace Lanefire.Binding;

/// <summary>
/// One shared argument object per property name, so that raising a change allocates nothing
/// once a name has been seen. A null name is the broadcast: every property may have changed.
/// </summary>
public static class PropertyChangedArgs
{
    static readonly ConcurrentDictionary<string, PropertyChangedEventArgs> byName = new(StringComparer.Ordinal);

    public static readonly PropertyChangedEventArgs Broadcast = new(null);

    public static PropertyChangedEventArgs Get(string? propertyName) =>
        propertyName == null ? Broadcast : byName.GetOrAdd(propertyName, static n => new PropertyChangedEventArgs(n));
}
