using System.Text;
using Lanefire.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Lanefire.Foundation;

/// <summary>JSON files for tools and exports; saves go through the save store instead.</summary>
public static class FileUtility
{
    public static void PrepareOutputPath(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory)) Directory.CreateDirectory(directory);
    }

    /// <summary>Indented JSON with enumerations as names, UTF-8 without a byte-order mark, replacing the file in one move.</summary>
    public static void SaveToJson(object? obj, string path)
    {
        PrepareOutputPath(path);
        var json = JsonExtension.ToJson(obj, Formatting.Indented, new StringEnumConverter());
        AtomicFile.WriteAllBytes(path, new UTF8Encoding(false).GetBytes(json));
    }

    public static T? LoadFromJson<T>(string path) => JsonExtension.FromJson<T>(File.ReadAllText(path));

    /// <summary>Appends every file of the directory, then of its subdirectories, skipping paths already listed.</summary>
    public static void GetFileListFromDirectory(string directory, List<string> list)
    {
        foreach (var file in Directory.GetFiles(directory))
            if (!list.Contains(file)) list.Add(file);
        foreach (var sub in Directory.GetDirectories(directory)) GetFileListFromDirectory(sub, list);
    }
}
