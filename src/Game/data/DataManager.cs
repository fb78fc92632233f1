using System.Globalization;
using Lanefire.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Converters;

namespace Lanefire.Data;

public enum FileFormat
{
    Json = 0,
    Bson = 1,
    Binary = 2,
}

/// <summary>
/// Turns a table file under the resource folder "Data" into its typed root object. Each path is read and parsed at most
/// once per engine host; the object is cached under its path, a missing file as null.
/// </summary>
public sealed class DataManager
{
    public const string BaseDirectory = "Data";

    static class Holder
    {
        internal static readonly HostSlot<DataManager> instance = new(static () => new());
    }

    public static DataManager Instance => Holder.instance.Value;

    internal FileFormat fileFormat = FileFormat.Json;
    readonly StringEnumConverter stringEnumConverter = new();
    readonly Dictionary<string, object?> dataDictionary = new(StringComparer.Ordinal);
    // The members each JSON table names at its root, so that a list left out can be told from an empty one.
    readonly Dictionary<string, HashSet<string>> rootMembers = new(StringComparer.Ordinal);
    readonly JsonSerializer jsonSerializer;
    readonly JsonSerializer bsonSerializer;
    readonly Func<string, string?> readText;
    readonly Func<string, byte[]?> readBytes;

    /// <summary>A manager over the running engine host's resources.</summary>
    internal DataManager() : this(path => EngineHost.RequireCurrent.Resources.LoadText(path),
        path => EngineHost.RequireCurrent.Resources.LoadBytes(path)) { }

    /// <summary>A manager over another resource source (tests, benchmarks).</summary>
    internal DataManager(Func<string, string?> readText, Func<string, byte[]?>? readBytes = null)
    {
        this.readText = readText;
        this.readBytes = readBytes ?? (_ => null);
        jsonSerializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            Converters = { stringEnumConverter },
            // Absent members keep the record's own defaults; present ones always get a fresh object.
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            CheckAdditionalContent = true,
            Culture = CultureInfo.InvariantCulture,
        });
        bsonSerializer = JsonSerializer.Create(new JsonSerializerSettings { ObjectCreationHandling = ObjectCreationHandling.Replace });
    }

    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (dataDictionary.TryGetValue(path, out var cached))
        {
            if (cached == null) return null;
            if (cached.GetType() != type)
            {
                Log.Error(nameof(DataManager), string.Format("Type not match, loaded={0}, expected={1}", cached.GetType(), type));
                return null;
            }
            return cached;
        }
        var loaded = LoadFromResources(path, type);
        dataDictionary.Add(path, loaded);
        return loaded;
    }

    /// <summary>Reads and parses a table without looking at or filling the cache.</summary>
    public object? LoadData(string path, Type type) => LoadFromResources(path, type);

    public object? LoadFromResources(string path, Type type)
    {
        var name = string.Format("{0}/{1}", BaseDirectory, path);
        if (fileFormat == FileFormat.Bson)
        {
            var bytes = readBytes(name);
            if (bytes == null) return NotFound(name);
            return Deserialize(name, bytes, type);
        }
        var text = readText(name);
        if (text == null) return NotFound(name);
        return Parse(path, name, text, type);
    }

    object Parse(string path, string name, string text, Type type)
    {
        var table = ParseNamed(name, text, type);
        rootMembers[path] = table.RootMembers;
        return table.Value;
    }

    /// <summary>A table parsed but not yet stored: parsing touches nothing of the manager's, so tables parse side by side.</summary>
    public sealed record ParsedTable(object Value, HashSet<string> RootMembers);

    /// <summary>Parses a table's text on any thread; <see cref="Adopt"/> stores it, on the thread that reads tables.</summary>
    public ParsedTable ParseDetached(string path, string text, Type type) =>
        ParseNamed(string.Format("{0}/{1}", BaseDirectory, path), text, type);

    ParsedTable ParseNamed(string name, string text, Type type)
    {
        if (fileFormat != FileFormat.Json) throw new NotSupportedException("Unsupported FileFormat");
        var members = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var reader = new RootMemberReader(new StringReader(text), members);
        return new ParsedTable(Parse(name, reader, jsonSerializer, type), members);
    }

    /// <summary>Stores a table parsed ahead (see <see cref="ParseDetached(string, string, Type)"/>), replacing any earlier object.</summary>
    public void Adopt(string path, ParsedTable table)
    {
        if (dataDictionary.ContainsKey(path)) Log.Warning(nameof(DataManager), string.Format("Replace data {0}", path));
        dataDictionary[path] = table.Value;
        rootMembers[path] = table.RootMembers;
    }

    /// <summary>Whether the table's file names the member at its root; null when that is not known (binary tables).</summary>
    internal bool? HasRootMember(string path, string member) =>
        rootMembers.TryGetValue(path, out var members) ? members.Contains(member) : null;

    /// <summary>A JSON reader that notes the names of the root object's members as they pass.</summary>
    sealed class RootMemberReader(TextReader text, HashSet<string> members) : JsonTextReader(text)
    {
        public override bool Read()
        {
            var more = base.Read();
            if (more && TokenType == JsonToken.PropertyName && Depth == 1 && Value is string name) members.Add(name);
            return more;
        }
    }

    static object? NotFound(string name)
    {
        Log.Error(nameof(DataManager), string.Format("File {0} is not found.", name));
        return null;
    }

    /// <summary>Parses a table's text; a broken file raises with its name and the position of the fault.</summary>
    public object Deserialize(string name, string text, Type type)
    {
        if (fileFormat != FileFormat.Json) throw new NotSupportedException("Unsupported FileFormat");
        using var reader = new JsonTextReader(new StringReader(text));
        return Parse(name, reader, jsonSerializer, type);
    }

    public object Deserialize(string name, byte[] bytes, Type type)
    {
        if (fileFormat != FileFormat.Bson) throw new NotSupportedException("Unsupported FileFormat");
        using var reader = new BsonDataReader(new MemoryStream(bytes));
        return Parse(name, reader, bsonSerializer, type);
    }

    static object Parse(string name, JsonReader reader, JsonSerializer serializer, Type type)
    {
        try
        {
            return serializer.Deserialize(reader, type)
                ?? throw new TableDataException($"Table {name} holds no object.");
        }
        catch (JsonException e)
        {
            var (line, position) = e switch
            {
                JsonReaderException r => (r.LineNumber, r.LinePosition),
                JsonSerializationException s => (s.LineNumber, s.LinePosition),
                _ => (0, 0),
            };
            throw new TableDataException($"Table {name} could not be read at line {line}, position {position}: {e.Message}", e);
        }
    }

    /// <summary>Stores a table handed in ahead of time (from an asset bundle), replacing any earlier object.</summary>
    public void PreLoad(string path, Type type, string text)
    {
        var parsed = Parse(path, string.Format("{0}/{1}", BaseDirectory, path), text, type);
        if (dataDictionary.ContainsKey(path)) Log.Warning(nameof(DataManager), string.Format("Replace data {0}", path));
        dataDictionary[path] = parsed;
    }
}
