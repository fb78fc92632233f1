using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Data;

/// <summary>The small table set under Fixtures/Full, loadable with some tables replaced.</summary>
static class FixtureTables
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "data", "Fixtures", "Full");

    public static string? ReadResource(string resourceName)
    {
        var file = Path.Combine(Root, resourceName + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>A loader over the fixture; <paramref name="overrides"/> replace tables by path ("Common/ShopItems"),
    /// a null text standing for a missing file; <paramref name="reads"/> records every resource read.</summary>
    public static DataManager Manager(IReadOnlyDictionary<string, string?>? overrides = null, List<string>? reads = null) =>
        new(name =>
        {
            reads?.Add(name);
            var path = name[(DataManager.BaseDirectory.Length + 1)..];
            if (overrides != null && overrides.TryGetValue(path, out var text)) return text;
            return ReadResource(name);
        });

    public static GameDataSet Load(IReadOnlyDictionary<string, string?>? overrides = null, List<string>? reads = null,
        IHeadIconSource? heads = null)
    {
        var set = new GameDataSet();
        set.Init(Manager(overrides, reads), heads ?? new HeadIcons("head_a", "head_b"));
        return set;
    }

    public static GameDataSet Load(string path, string text) => Load(new Dictionary<string, string?> { [path] = text });

    /// <summary>Runs <paramref name="act"/> with the console quiet and answers what it logged.</summary>
    public static LogRecorder Quietly(Action act)
    {
        var wasEnabled = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var recorder = Log.Record();
        try
        {
            act();
        }
        finally
        {
            recorder.Dispose();
            Log.ConsoleEnabled = wasEnabled;
        }
        return recorder;
    }
}

sealed class HeadIcons(params string[] names) : IHeadIconSource
{
    public IReadOnlyList<string> HeadIconNames { get; } = names;
}

/// <summary>A player's levels: the finished ones by id.</summary>
sealed class FinishedLevels(params int[] ids) : IFinishedLevelSource
{
    public bool IsLevelFinished(int levelID) => Array.IndexOf(ids, levelID) >= 0;
}

sealed class UnlockedCars(params string[] ids) : IOwnedCarSource
{
    public bool IsCarUnlocked(string characterID) => Array.IndexOf(ids, characterID) >= 0;
}
