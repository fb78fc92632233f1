using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Lanefire.Platform;

/// <summary>
/// How an event becomes a statistics service's custom event: a string or an enumeration value is its own name; a
/// record is named by its type (without enclosing class or namespace) and carries one text per public field, in
/// declaration order, numbers in plain invariant decimal and a null as the empty text.
/// </summary>
public static class AnalyticsEventText
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>Whether the event is a plain name rather than a record.</summary>
    public static bool IsName(object e) => e is string or Enum;

    public static string Name(object e) => IsName(e) ? e.ToString() ?? "" : e.GetType().Name;

    /// <summary>The record's fields as texts; none for a plain name.</summary>
    public static List<KeyValuePair<string, string>> Attributes(object e)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (IsName(e)) return list;
        foreach (var field in Fields(e.GetType()))
            list.Add(new KeyValuePair<string, string>(field.Name, Text(field.GetValue(e))));
        return list;
    }

    public static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        float f => f.ToString("0.#########", CultureInfo.InvariantCulture),
        double d => d.ToString("0.#################", CultureInfo.InvariantCulture),
        decimal m => m.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    static FieldInfo[] Fields(Type type) => fieldsByType.GetOrAdd(type, static type =>
    {
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Reflection does not promise declaration order; the metadata order is the declaration order.
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    });
}
