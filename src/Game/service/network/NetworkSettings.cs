using Lanefire.Engine;
using Newtonsoft.Json;

namespace Lanefire.Service;

/// <summary>
/// The networked mode's shared secrets and the transport's time-outs, read from the game's settings file
/// "Settings/NetworkSettings". Every peer of the game must hold the same connection key and key text, so the
/// defaults never change; neither value is ever written to the log.
/// </summary>
public sealed class NetworkSettings
{
    public const string ResourcePath = "Settings/NetworkSettings";

    /// <summary>The application identifier exchanged when connecting; a peer with another one is not connected.</summary>
    public string connectionKey = "Tovrin";

    /// <summary>The text the message cipher's key is derived from.</summary>
    public string keyText = "Kestrel";

    /// <summary>Milliseconds without a packet from the server before the connection is closed.</summary>
    public int disconnectTimeout = 5000;

    /// <summary>Milliseconds between two connection attempts.</summary>
    public int reconnectDelay = 500;

    /// <summary>Connection attempts before the connection is reported as failed.</summary>
    public int maxConnectAttempts = 10;

    /// <summary>Milliseconds between two latency checks.</summary>
    public int pingInterval = 1000;

    /// <summary>The settings file's values over the defaults; a missing or broken file keeps the defaults.</summary>
    public static NetworkSettings Load()
    {
        var settings = new NetworkSettings();
        var text = EngineHost.Current?.Resources.Locate(ResourcePath) is { } file ? File.ReadAllText(file) : null;
        return text == null ? settings : Parse(text);
    }

    /// <summary>Values over the defaults, key by key: one unusable value falls back to its default alone.</summary>
    internal static NetworkSettings Parse(string text)
    {
        var read = new NetworkSettings();
        try
        {
            JsonConvert.PopulateObject(text, read);
        }
        catch (JsonException)
        {
            // The message could quote the file's secrets: say only that it was ignored.
            Log.Error(nameof(NetworkSettings), "The network settings file could not be read; the built-in settings apply.");
            return new NetworkSettings();
        }
        var settings = new NetworkSettings();
        if (!string.IsNullOrEmpty(read.connectionKey)) settings.connectionKey = read.connectionKey;
        if (!string.IsNullOrEmpty(read.keyText)) settings.keyText = read.keyText;
        if (read.disconnectTimeout > 0) settings.disconnectTimeout = read.disconnectTimeout;
        if (read.reconnectDelay > 0) settings.reconnectDelay = read.reconnectDelay;
        if (read.maxConnectAttempts > 0) settings.maxConnectAttempts = read.maxConnectAttempts;
        if (read.pingInterval > 0) settings.pingInterval = read.pingInterval;
        return settings;
    }

    // A settings object can reach a log line through a debugger or a careless format: it never shows its secrets.
    public override string ToString() =>
        $"NetworkSettings(disconnectTimeout={disconnectTimeout}, reconnectDelay={reconnectDelay}, maxConnectAttempts={maxConnectAttempts}, pingInterval={pingInterval})";
}
