/*
 * Converts between a JSON object and a dictionary by walking the tokens itself, so that each
 * property name goes through TryAdd and a repeat is caught. Values are handed to the serializer in
 * both directions, which keeps its settings and other converters in effect for them.
 */
using Newtonsoft.Json;

namespace Lanefire.Data;

/// <summary>Reads a JSON object into a string-keyed dictionary in file order, refusing a key written twice
/// (the JSON reader would otherwise keep the last one silently).</summary>
public sealed class UniqueKeyDictionaryConverter<TValue> : JsonConverter<Dictionary<string, TValue>>
{
    public override Dictionary<string, TValue>? ReadJson(JsonReader reader, Type objectType, Dictionary<string, TValue>? existingValue,
        bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"Expected an object, found {reader.TokenType} at {reader.Path}.");
        // Ordinal comparison keeps keys that differ only in case apart: "Car" and "car" are two
        // entries, not a duplicate.
        var result = new Dictionary<string, TValue>(StringComparer.Ordinal);
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.Comment) continue;
            if (reader.TokenType == JsonToken.EndObject) return result;
            var key = (string)reader.Value!;
            if (!reader.Read()) break;
            // Leaves the reader on the value's last token, so the next Read reaches the following
            // name or the closing brace, even after a nested object.
            var value = serializer.Deserialize<TValue>(reader)!;
            if (!result.TryAdd(key, value))
            {
                var info = (IJsonLineInfo)reader;
                throw new JsonSerializationException($"Duplicate key {key} at {reader.Path}.", reader.Path, info.LineNumber, info.LinePosition, null);
            }
        }
        // Reached only when the input ends before the closing brace, so a truncated file fails
        // instead of giving a partial table.
        throw new JsonSerializationException("Unexpected end of an object.");
    }

    public override void WriteJson(JsonWriter writer, Dictionary<string, TValue>? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        foreach (var (key, item) in value)
        {
            writer.WritePropertyName(key);
            serializer.Serialize(writer, item);
        }
        writer.WriteEndObject();
    }
}
