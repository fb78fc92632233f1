using System.Runtime.CompilerServices;
using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Content;

/// <summary>
/// The shipped tables, loaded once through the table set from the copies beside the test assembly.
/// </summary>
static class ContentTables
{
    /// <summary>The head-icon sprites the main menu's head table holds; generated players draw from them.</summary>
    public static readonly string[] HeadIcons = [.. Enumerable.Range(1, 12).Select(i => $"ICON_wanjia_touxiang_{i}")];

    static readonly Lazy<(GameDataSet Set, List<LogEntry> Log)> loaded = new(Load);

    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "Data");

    public static GameDataSet Set => loaded.Value.Set;

    /// <summary>Everything the loader and the table set logged while the tables were read.</summary>
    public static IReadOnlyList<LogEntry> LoadLog => loaded.Value.Log;

    public static string ReadText(string resourceName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", resourceName + ".json");
        return File.ReadAllText(path);
    }

    /// <summary>The content project's README, found from this source file's place in the repository.</summary>
    public static string ReadContentReadme([CallerFilePath] string thisFile = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(thisFile)!);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "src", "Content", "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return File.ReadAllText(Path.Combine(dir!.FullName, "src", "Content", "README.md"));
    }

    static (GameDataSet, List<LogEntry>) Load()
    {
        var quiet = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            using var record = Log.Record(LogSeverity.Debug);
            var manager = new DataManager(name =>
            {
                var path = Path.Combine(AppContext.BaseDirectory, "Resources", name + ".json");
                return File.Exists(path) ? File.ReadAllText(path) : null;
            });
            var set = new GameDataSet();
            set.Init(manager, new HeadIconTable());
            return (set, [.. record.Entries]);
        }
        finally
        {
            Log.ConsoleEnabled = quiet;
        }
    }

    sealed class HeadIconTable : IHeadIconSource
    {
        public IReadOnlyList<string> HeadIconNames => HeadIcons;
    }
}
