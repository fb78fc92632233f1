using System.Buffers;
using System.Text.Json;

namespace Lanefire.Engine;

/// <summary>
/// The desktop's stand-in of the phone's statistics and install-attribution services: every call is one JSON line
/// (UTC time, source, call, name, map of texts) in an event log in the data folder. Lines gather in memory and are
/// appended at the end of a frame that wrote one, and at quit; past 1 MB the log moves to one older file and starts
/// afresh. The log is a record for the developer, never the game's business: a failed write is logged once and the
/// game goes on.
/// </summary>
public sealed class DeviceStatistics : EngineSystem
{
    public const string FileName = "events.jsonl";
    public const string OlderFileName = "events.1.jsonl";
    public const long RotateBytes = 1024 * 1024;
    public const string UnknownDevice = "unknown";

    readonly ArrayBufferWriter<byte> pending = new(4096);
    Utf8JsonWriter? writer;
    bool failureLogged;
    bool quitting;

    public string LogPath => Path.Combine(Host.App.DataPath, FileName);
    public string OlderLogPath => Path.Combine(Host.App.DataPath, OlderFileName);

    /// <summary>Reads the device's id for the attribution account; null or empty counts as none.</summary>
    public Func<string?> ReadDeviceId { get; set; } = static () => EngineHost.Current?.App.DeviceId;

    /// <summary>The attribution service's account: the device id, or "unknown" when it cannot be read.</summary>
    public string DeviceId
    {
        get
        {
            try
            {
                var id = ReadDeviceId();
                return string.IsNullOrEmpty(id) ? UnknownDevice : id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                return UnknownDevice;
            }
        }
    }

    /// <summary>Bytes written since the last flush.</summary>
    public int PendingBytes => pending.WrittenCount;

    public static DeviceStatistics Of(EngineHost host) => host.GetSystem<DeviceStatistics>() ?? host.AddSystem(new DeviceStatistics());

    public static DeviceStatistics Current => Of(EngineHost.RequireCurrent);

    protected override void OnAttached() => Host.Quitting += OnQuitting;

    void OnQuitting()
    {
        quitting = true;
        Flush();
    }

    /// <summary>One call of a statistics or attribution service: who (source), what (call), its name and its texts.</summary>
    public void Record(string source, string call, string name, IReadOnlyList<KeyValuePair<string, string>>? map = null)
    {
        var w = writer ??= new Utf8JsonWriter(pending);
        w.Reset(pending);
        w.WriteStartObject();
        w.WriteString("time", DateTime.UtcNow);
        w.WriteString("source", source);
        w.WriteString("call", call);
        w.WriteString("name", name);
        w.WriteStartObject("map");
        if (map != null)
            for (var i = 0; i < map.Count; i++)
                w.WriteString(map[i].Key, map[i].Value);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        pending.Write("\n"u8);
        // After the quit's flush nothing else would write it.
        if (quitting) Flush();
    }

    protected internal override void EndFrame()
    {
        if (pending.WrittenCount > 0) Flush();
    }

    /// <summary>Appends what is gathered; a failure drops it and is logged the first time only.</summary>
    public void Flush()
    {
        if (pending.WrittenCount == 0) return;
        try
        {
            var path = LogPath;
            var existing = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (existing > 0 && existing + pending.WrittenCount > RotateBytes) File.Move(path, OlderLogPath, overwrite: true);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(pending.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failureLogged)
            {
                failureLogged = true;
                Log.Error(nameof(DeviceStatistics), "The event log could not be written (" + e.Message + "); its lines are dropped.");
            }
        }
        pending.ResetWrittenCount();
    }
}
