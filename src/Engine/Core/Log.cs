namespace Lanefire.Engine;

public enum LogSeverity { Debug = 0, Info = 1, Warning = 2, Error = 3 }

public readonly record struct LogEntry(LogSeverity Severity, string Source, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log: every message goes to each sink. Sinks and the minimum severity belong to the calling flow (the
/// program's main flow; a test, with the hosts it steps and the threads they start): a change holds for the flow and
/// what it starts from then on, so tests side by side record and quiet only their own messages. Thread safe, since the
/// save writer logs too.
/// </summary>
public static class Log
{
    sealed record Setup(ILogSink[] Sinks, LogSeverity Minimum);

    static readonly ConsoleLogSink console = new();
    static readonly Setup initial = new([console], LogSeverity.Info);
    static readonly AsyncLocal<Setup?> setup = new();

    static Setup Current => setup.Value ?? initial;

    /// <summary>Messages below this severity are dropped before they reach any sink.</summary>
    public static LogSeverity MinimumSeverity
    {
        get => Current.Minimum;
        set => setup.Value = Current with { Minimum = value };
    }

    public static void AddSink(ILogSink sink) => setup.Value = Current with { Sinks = [.. Current.Sinks, sink] };

    public static void RemoveSink(ILogSink sink) =>
        setup.Value = Current with { Sinks = Array.FindAll(Current.Sinks, s => !ReferenceEquals(s, sink)) };

    /// <summary>Replaces the console sink (tests keep their output quiet this way).</summary>
    public static bool ConsoleEnabled
    {
        get => Array.Exists(Current.Sinks, s => s is ConsoleLogSink);
        set
        {
            var rest = Array.FindAll(Current.Sinks, s => s is not ConsoleLogSink);
            setup.Value = Current with { Sinks = value ? [console, .. rest] : rest };
        }
    }

    public static void Write(LogSeverity severity, string source, string message)
    {
        var current = Current;
        if (severity < current.Minimum) return;
        var entry = new LogEntry(severity, source, message);
        foreach (var sink in current.Sinks) sink.Write(entry);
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
