using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanefire.Engine;

/// <summary>
/// Small typed settings by key, kept in one JSON file in the data folder. Read key by key: a bad entry falls back
/// to its default and the rest survive; a file that cannot be parsed is set aside and logged.
/// </summary>
public sealed class Preferences
{
    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly string path;

    public Preferences(string path)
    {
        this.path = path;
        Load();
    }

    public string FilePath => path;
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        entries.Clear();
        IsDirty = true;
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        IsDirty = true;
    }

    public void Save()
    {
        if (!IsDirty && File.Exists(path)) return;
        var root = new JsonObject();
        foreach (var (key, e) in entries)
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["string"] = e.Text },
            };
        }
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept dirty: the next save tries again.
            Log.Error("Preferences", $"Could not write {path}: {e.Message}");
        }
    }

    void Load()
    {
        if (!File.Exists(path)) return;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (root == null) throw new JsonException("not an object");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            var aside = AtomicFile.SetAside(path, "damaged");
            Log.Error("Preferences", $"Preferences file could not be read ({e.Message}); moved to {aside}");
            return;
        }
        foreach (var (key, node) in root)
        {
            try
            {
                if (node is not JsonObject o || o.Count != 1) throw new FormatException("entry is not a typed value");
                var (kind, value) = o.First();
                switch (kind)
                {
                    case "int": entries[key] = new Entry(Kind.Int, value!.GetValue<long>(), 0, null); break;
                    case "float": entries[key] = new Entry(Kind.Float, 0, value!.GetValue<double>(), null); break;
                    case "string": entries[key] = new Entry(Kind.String, 0, 0, value?.GetValue<string>() ?? ""); break;
                    default: throw new FormatException("unknown kind " + kind);
                }
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException or NullReferenceException)
            {
                Log.Warning("Preferences", string.Format(CultureInfo.InvariantCulture, "Preference {0} ignored: {1}", key, e.Message));
            }
        }
    }
}

/// <summary>Static access to the current host's preferences.</summary>
public static class Prefs
{
    static Preferences P => EngineHost.RequireCurrent.Preferences;
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
