using System.Collections.Concurrent;
using Newtonsoft.Json.Serialization;

namespace Lanefire.Foundation;

/// <summary>
/// The only types that JSON with embedded type names may name: the game's own record types, each registered by the
/// code that owns it. A name outside the list is refused, so that a file can never choose what gets instantiated.
/// </summary>
public sealed class GameTypeBinder : ISerializationBinder
{
    public static readonly GameTypeBinder Instance = new();

    readonly ConcurrentDictionary<string, Type> types = new(StringComparer.Ordinal);

    public static void Register(params Type[] recordTypes)
    {
        foreach (var t in recordTypes)
        {
            ArgumentNullException.ThrowIfNull(t);
            Instance.types[t.FullName ?? t.Name] = t;
        }
    }

    public static bool IsRegistered(Type type) => Instance.types.TryGetValue(type.FullName ?? type.Name, out var t) && t == type;

    internal static void Unregister(Type type) => Instance.types.TryRemove(type.FullName ?? type.Name, out _);

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (types.TryGetValue(typeName, out var type)) return type;
        throw new Newtonsoft.Json.JsonSerializationException(
            "Type " + typeName + " is not one of the game's record types and is not read.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }
}
