using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;

namespace Lanefire.Foundation;

/// <summary>
/// JSON and BSON conversion and deep copies with the library's default settings. Type names are never read or written
/// unless asked for, and then only for the game's registered record types (<see cref="GameTypeBinder"/>).
/// </summary>
public static class JsonExtension
{
    static readonly JsonSerializerSettings defaults = Settings(null);
    static readonly JsonSerializerSettings strict = StrictSettings();

    static JsonSerializerSettings StrictSettings()
    {
        var settings = Settings(null);
        settings.CheckAdditionalContent = true;
        return settings;
    }

    static JsonSerializerSettings Settings(IList<JsonConverter>? converters, bool typeNames = false)
    {
        // Explicit, so that global default settings set by anyone else never switch type names on.
        var settings = new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None };
        if (typeNames)
        {
            settings.TypeNameHandling = TypeNameHandling.Auto;
            settings.SerializationBinder = GameTypeBinder.Instance;
        }
        if (converters != null)
            foreach (var c in converters) settings.Converters.Add(c);
        return settings;
    }

    static JsonSerializerSettings With(JsonConverter[]? converters) =>
        converters is { Length: > 0 } ? Settings(converters) : defaults;

    public static string ToJson(object? obj) => JsonConvert.SerializeObject(obj, Formatting.None, defaults);

    public static string ToJson(object? obj, Formatting format) => JsonConvert.SerializeObject(obj, format, defaults);

    public static string ToJson(object? obj, Formatting format, params JsonConverter[]? converters) =>
        JsonConvert.SerializeObject(obj, format, With(converters));

    /// <summary>JSON whose objects name their class where it differs from the declared one.</summary>
    public static string ToJsonWithTypeName(object? obj) =>
        JsonConvert.SerializeObject(obj, Formatting.None, Settings(null, typeNames: true));

    /// <summary>The JSON value as the library's tree of objects, arrays and values.</summary>
    public static JToken? FromJson(string json) => JsonConvert.DeserializeObject<JToken>(json, defaults);

    public static object? FromJson(string json, Type type) => JsonConvert.DeserializeObject(json, type, defaults);

    public static T? FromJson<T>(string json) => JsonConvert.DeserializeObject<T>(json, defaults);

    public static T? FromJson<T>(string json, params JsonConverter[]? converters) =>
        JsonConvert.DeserializeObject<T>(json, With(converters));

    /// <summary>Reads embedded type names; a name that is not a registered record type fails the read.</summary>
    public static T? FromJsonWithTypeName<T>(string json) =>
        JsonConvert.DeserializeObject<T>(json, Settings(null, typeNames: true));

    /// <summary>Fills an existing object's members; text after the JSON value is an error.</summary>
    public static void PopulateFromJson(object obj, string json) => JsonConvert.PopulateObject(json, obj, strict);

    /// <summary>A deep copy of every public member through JSON; private state is not copied.</summary>
    public static T? Clone<T>(T obj) => FromJson<T>(ToJson(obj));

    public static byte[] ToBson(object? obj)
    {
        using var stream = new MemoryStream();
        using (var writer = new BsonDataWriter(stream))
            JsonSerializer.Create(defaults).Serialize(writer, obj);
        return stream.ToArray();
    }

    public static object? FromBson(byte[] data, Type type) => ReadBson(data, type, asArray: false);

    public static T? FromBson<T>(byte[] data) => (T?)ReadBson(data, typeof(T), asArray: false);

    /// <summary>Reads BSON whose root is an array.</summary>
    public static object? FromBsonCollection(byte[] data, Type type) => ReadBson(data, type, asArray: true);

    public static T? FromBsonCollection<T>(byte[] data) => (T?)ReadBson(data, typeof(T), asArray: true);

    static object? ReadBson(byte[] data, Type type, bool asArray)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new MemoryStream(data, writable: false);
        using var reader = new BsonDataReader(stream) { ReadRootValueAsArray = asArray };
        return JsonSerializer.Create(defaults).Deserialize(reader, type);
    }

    /// <summary>The entries as a BSON array of key/value records; null for no dictionary.</summary>
    public static byte[]? ToBsonDictionary<TKey, TValue>(IDictionary<TKey, TValue>? dictionary)
    {
        if (dictionary == null) return null;
        var entries = new List<KeyValuePair<TKey, TValue>>(dictionary.Count);
        foreach (var pair in dictionary) entries.Add(pair);
        return ToBson(entries);
    }

    /// <summary>A dictionary from a BSON array of key/value records; a repeated key throws.</summary>
    public static Dictionary<TKey, TValue> FromBsonDictionary<TKey, TValue>(byte[] data) where TKey : notnull
    {
        var entries = FromBsonCollection<List<KeyValuePair<TKey, TValue>>>(data) ?? [];
        var dictionary = new Dictionary<TKey, TValue>(entries.Count);
        foreach (var pair in entries) dictionary.Add(pair.Key, pair.Value);
        return dictionary;
    }
}
