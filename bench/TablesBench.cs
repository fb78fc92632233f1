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
        report.Line(ColdInFreshProcess(root));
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

    public const string ColdArgument = "--cold-tables";

    /// <summary>The first load in a process of its own, as start-up meets it: nothing compiled, no file cached by us.</summary>
    static string ColdInFreshProcess(string root)
    {
        var self = Environment.ProcessPath;
        if (self == null) return "cold load: the benchmark's own executable is unknown";
        var info = new System.Diagnostics.ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under `dotnet Lanefire.Bench.dll` the process is the host: hand it the assembly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(TablesBench).Assembly.Location);
        info.ArgumentList.Add(ColdArgument);
        info.ArgumentList.Add(root);
        var started = System.Diagnostics.Stopwatch.StartNew();
        using var child = System.Diagnostics.Process.Start(info)!;
        var output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        return $"cold first load in a fresh process: {output} (whole process {started.Elapsed.TotalMilliseconds:F0} ms)";
    }

    /// <summary>Run in the child process: one load, timed from the start of this method.</summary>
    public static int ColdLoad(string root)
    {
        Log.ConsoleEnabled = false;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var set = new GameDataSet();
        set.Init(new DataManager(new ResourceStore(root).LoadText), new NoHeads());
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Console.WriteLine($"{ms:F1} ms for {set.levelDataDictionary.Count} levels");
        return 0;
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
