using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Bench;

/// <summary>Loading and indexing the whole configuration table set from its files, as start-up does.</summary>
public sealed class TablesBench : IBenchmark
{
    public string Name => "tables";

    sealed class NoHeads : IHeadIconSource
    {
        public IReadOnlyList<string> HeadIconNames { get; } = ["head_1", "head_2", "head_3"];
    }

    public void Run(BenchReport report)
    {
        var root = FindTables(out var source);
        if (root == null)
        {
            report.Line("No table set found (neither the game's content nor the test fixture).");
            return;
        }
        report.Line($"Tables: {source} ({root})");
        var resources = new ResourceStore(root);
        var heads = new NoHeads();
        GameDataSet Load()
        {
            // A fresh loader each time: every file is read and parsed again, as on a cold start.
            var set = new GameDataSet();
            set.Init(new DataManager(resources.LoadText), heads);
            return set;
        }

        var loaded = Load();
        report.Line($"{loaded.levelDataDictionary.Count} levels, {loaded.subLevelDataDic.Count} sub-levels, " +
            $"{loaded.characterDataDictionary.Count} cars, {loaded.shopItemDataDictionary.Count} shop rows");
        report.Measure("load the table set", () => Load(), warmup: 5, samples: 40, targetMs: 100);
    }

    static string? FindTables(out string source)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (File.Exists(Path.Combine(content, "Data", "Common", "LevelData.json")))
        {
            source = "the game's content";
            return content;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var fixture = Path.Combine(dir.FullName, "tests", "Game.Tests", "data", "Fixtures", "Full");
            if (Directory.Exists(fixture))
            {
                source = "the test fixture";
                return fixture;
            }
        }
        source = "";
        return null;
    }
}
