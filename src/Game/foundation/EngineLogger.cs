using Lanefire.Engine;

namespace Lanefire.Foundation;

public enum LogLevel { Trace = 0, Debug = 1, Info = 2, Warn = 3, Error = 4, Fatal = 5 }

/// <summary>A class's logger. Each class keeps one, made with its own type.</summary>
public interface ILogger
{
    void Trace(string format, params object?[] args);
    void Info(string format, params object?[] args);
    void Debug(string format, params object?[] args);
    void Warn(string format, params object?[] args);
    void Error(string format, params object?[] args);
    void Fatal(string format, params object?[] args);
    void Error(Exception exception);
    void Fatal(Exception exception);
}

/// <summary>
/// Writes "level|type|message" to the engine's log for messages at or above <see cref="LogLevel"/> from classes whose
/// full name contains <see cref="TypeFilter"/>. By default only errors get through.
/// </summary>
public sealed class EngineLogger : ILogger
{
    readonly string typeName;

    public EngineLogger(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        typeName = type.FullName ?? type.Name;
    }

    static readonly HostSlot<LogLevel> logLevelSlot = new(static () => LogLevel.Error);
    public static LogLevel LogLevel { get => logLevelSlot.Value; set => logLevelSlot.Value = value; }

    static readonly HostSlot<string> typeFilterSlot = new(static () => "");
    /// <summary>Empty lets every class through; otherwise a part of the full class name (exact case).</summary>
    public static string TypeFilter { get => typeFilterSlot.Value; set => typeFilterSlot.Value = value; }

    public string TypeName => typeName;

    public bool IsEnabled(LogLevel level)
    {
        if (level < LogLevel) return false;
        var filter = TypeFilter;
        return string.IsNullOrEmpty(filter) || typeName.Contains(filter, StringComparison.Ordinal);
    }

    public void Trace(string format, params object?[] args) => Write(LogLevel.Trace, format, args);
    public void Debug(string format, params object?[] args) => Write(LogLevel.Debug, format, args);
    public void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);
    public void Warn(string format, params object?[] args) => Write(LogLevel.Warn, format, args);
    public void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);
    public void Fatal(string format, params object?[] args) => Write(LogLevel.Fatal, format, args);

    public void Error(Exception exception)
    {
        if (IsEnabled(LogLevel.Error)) Lanefire.Engine.Log.Exception(typeName, exception);
    }

    public void Fatal(Exception exception)
    {
        if (IsEnabled(LogLevel.Fatal)) Lanefire.Engine.Log.Exception(typeName, exception);
    }

    void Write(LogLevel level, string format, object?[]? args)
    {
        if (!IsEnabled(level)) return;
        // The caller's text is formatted on its own, so that braces in it (raw JSON) or in the class name never break
        // the line, and a text with no arguments is taken as it stands.
        var text = string.Format("{0}|{1}|{2}", level, typeName, FormatMessage(format, args));
        var severity = level switch
        {
            >= LogLevel.Error => LogSeverity.Error,
            LogLevel.Warn => LogSeverity.Warning,
            _ => LogSeverity.Info,
        };
        Lanefire.Engine.Log.Write(severity, typeName, text);
    }

    internal static string FormatMessage(string? format, object?[]? args)
    {
        if (format == null) return "";
        if (args == null || args.Length == 0) return format;
        try
        {
            return string.Format(format, args);
        }
        catch (FormatException)
        {
            return format + " [" + string.Join(", ", args) + "]";
        }
    }
}
