namespace Lanefire.Engine;

public enum LogSeverity { Debug = 0, Info = 1, Warning = 2, Error = 3 }

public readonly record struct LogEntry(LogSeverity Severity, string Source, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log: every message goes to each sink. Sinks and the minimum severity belong to the engine host (a test
/// records and quiets only its own host's messages). Thread safe, since the save writer logs too.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static readonly ConsoleLogSink console = new();
    static readonly HostSlot<ILogSink[]> sinks = new(static () => [console]);
    static readonly HostSlot<LogSeverity> minimumSeverity = new(static () => LogSeverity.Info);

    /// <summary>Messages below this severity are dropped before they reach any sink.</summary>
    public static LogSeverity MinimumSeverity
    {
        get => minimumSeverity.Value;
        set => minimumSeverity.Value = value;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Value = [.. sinks.Value, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Value = Array.FindAll(sinks.Value, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Replaces the console sink (tests keep their output quiet this way).</summary>
    public static bool ConsoleEnabled
    {
        get => Array.Exists(sinks.Value, s => s is ConsoleLogSink);
        set
        {
            lock (gate)
            {
                var rest = Array.FindAll(sinks.Value, s => s is not ConsoleLogSink);
                sinks.Value = value ? [console, .. rest] : rest;
            }
        }
    }

    public static void Write(LogSeverity severity, string source, string message)
    {
        if (severity < MinimumSeverity) return;
        var entry = new LogEntry(severity, source, message);
        var current = sinks.Value;
        foreach (var sink in current) sink.Write(entry);
    }

    public static void Debug(string source, string message) => Write(LogSeverity.Debug, source, message);
    public static void Info(string source, string message) => Write(LogSeverity.Info, source, message);
    public static void Warning(string source, string message) => Write(LogSeverity.Warning, source, message);
    public static void Error(string source, string message) => Write(LogSeverity.Error, source, message);

    public static void Exception(string source, Exception e) => Write(LogSeverity.Error, source, e.ToString());

    /// <summary>Records every message until disposed; tests read what was logged.</summary>
    public static LogRecorder Record(LogSeverity minimum = LogSeverity.Debug) => new(minimum);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Severity >= LogSeverity.Warning ? Console.Error : Console.Out;
        writer.WriteLine($"[{entry.Severity}] {entry.Source}: {entry.Message}");
    }
}

public sealed class LogRecorder : ILogSink, IDisposable
{
    readonly List<LogEntry> entries = [];
    readonly LogSeverity minimum;
    readonly LogSeverity previousMinimum;

    internal LogRecorder(LogSeverity minimum)
    {
        this.minimum = minimum;
        previousMinimum = Log.MinimumSeverity;
        if (minimum < Log.MinimumSeverity) Log.MinimumSeverity = minimum;
        Log.AddSink(this);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Contains(LogSeverity severity, string fragment) =>
        Entries.Any(e => e.Severity == severity && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(in LogEntry entry)
    {
        if (entry.Severity < minimum) return;
        lock (entries) entries.Add(entry);
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        Log.MinimumSeverity = previousMinimum;
    }
}
