using System.Text.Json;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform.Analytics;

/// <summary>One line of the device's event log.</summary>
sealed record LoggedCall(string Source, string Call, string Name, IReadOnlyList<KeyValuePair<string, string>> Map)
{
    public override string ToString() => $"{Source} {Call} {Name} {{{string.Join(", ", Map.Select(p => p.Key + ": " + p.Value))}}}";
}

/// <summary>A headless host whose analytics manager gates by a table of the test's own; the event log read back.</summary>
sealed class EventLogFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly AnalyticsManager Manager;
    public readonly Dictionary<string, AnalyticsData> Table = [];
    public readonly LogRecorder Log;
    readonly LogLevel level = EngineLogger.LogLevel;

    public EventLogFixture(params string[] tableNames)
    {
        Engine.Log.ConsoleEnabled = false;
        EngineLogger.LogLevel = LogLevel.Trace;
        Log = Engine.Log.Record();
        Host = new HeadlessHost();
        Host.Scenes.Register("Fixture", _ => { });
        Host.Scenes.LoadScene("Fixture");
        foreach (var name in tableNames) Table[name] = new AnalyticsData { EventID = name };
        Manager = AnalyticsManager.Instance;
        Manager.eventTable = Table;
    }

    public string LogPath => DeviceStatistics.Of(Host).LogPath;

    /// <summary>Every call written so far (the frame is stepped so that the log is flushed).</summary>
    public List<LoggedCall> Calls(string? source = null)
    {
        Host.Step();
        return Read(Host, source);
    }

    /// <summary>The calls in a host's event log as it stands.</summary>
    public static List<LoggedCall> Read(EngineHost host, string? source = null)
    {
        var path = DeviceStatistics.Of(host).LogPath;
        if (!File.Exists(path)) return [];
        var calls = new List<LoggedCall>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var map = root.GetProperty("map").EnumerateObject().Select(p => new KeyValuePair<string, string>(p.Name, p.Value.GetString()!)).ToList();
            var call = new LoggedCall(root.GetProperty("source").GetString()!, root.GetProperty("call").GetString()!, root.GetProperty("name").GetString()!, map);
            if (source == null || call.Source == source) calls.Add(call);
        }
        return calls;
    }

    /// <summary>The publisher's custom events, as "name {map}".</summary>
    public List<string> Events() =>
        [.. Calls(KestoAnalyticsProvider.Source).Where(c => c.Call == "customEvent").Select(c => c.ToString()["publisher customEvent ".Length..])];

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        EngineLogger.LogLevel = level;
        Engine.Log.ConsoleEnabled = true;
        if (Directory.Exists(Host.App.DataPath)) Directory.Delete(Host.App.DataPath, true);
    }
}
